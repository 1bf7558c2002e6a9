using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The last frame's picture, kept as one texture the size of the window. It is drawn into with the
/// same projection, blending and scissor rules as the window itself, and shown one texel to one
/// pixel with blending off, so showing it gives the window exactly the pixels drawing into the
/// window would have. Everything drawn into it is opaque (it starts from the opaque bars' colour).
/// The window's thread only.
/// </summary>
internal sealed class KeptFrame : IDisposable
{
    private RenderTexture2D _target;
    private bool _failed;

    /// <summary>Whether the kept picture exists at this window size.</summary>
    public bool Fits(int width, int height) => _target.Id != 0 && _target.Texture.Width == width && _target.Texture.Height == height;

    /// <summary>Makes the kept picture at the window's size if it is not that already (what it held is lost); false when the driver gives none.</summary>
    public bool Make(int width, int height)
    {
        if (Fits(width, height)) return true;
        if (_failed) return false;
        Release();
        _target = LoadColourOnly(width, height);
        if (_target.Id == 0 || _target.Texture.Id == 0)
        {
            // Without render textures everything is drawn every frame, as it always could be.
            _failed = true;
            Release();
            return false;
        }
        RL.SetTextureFilter(_target.Texture, TextureFilter.Point);
        RL.SetTextureWrap(_target.Texture, TextureWrap.Clamp);
        return true;
    }

    /// <summary>
    /// A render target of colour alone: the game draws flat pictures back to front and never tests
    /// depth, so the depth buffer Raylib's own render texture comes with would be as large again for nothing.
    /// </summary>
    private static unsafe RenderTexture2D LoadColourOnly(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return default;
        var tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (tex == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            RL.UnloadRenderTexture(target);
            return default;
        }
        return target;
    }

    public void Begin() => RL.BeginTextureMode(_target);

    public void End() => RL.EndTextureMode();

    /// <summary>
    /// Lays the kept picture over the whole window (within the scissor box, if any), blended: for
    /// a picture drawn over transparency, whose colours carry their coverage (premultiplied).
    /// </summary>
    public void LayOver()
    {
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        RL.BeginBlendMode(BlendMode.AlphaPremultiply);
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
    }

    /// <summary>Puts the kept picture over the whole window as it is, replacing what was there.</summary>
    public void Show()
    {
        var w = _target.Texture.Width;
        var h = _target.Texture.Height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // A render texture's rows run bottom to top: the negative height turns it the right way up.
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>The kept picture's colour buffer, 4 bytes a pixel (it has no depth buffer); 0 when there is none.</summary>
    public long Bytes => _target.Id == 0 ? 0 : 4L * _target.Texture.Width * _target.Texture.Height;

    private void Release()
    {
        if (_target.Id != 0) RL.UnloadRenderTexture(_target);
        _target = default;
    }

    public void Dispose() => Release();
}
