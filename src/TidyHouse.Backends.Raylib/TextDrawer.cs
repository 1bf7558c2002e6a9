using System.Numerics;
using System.Text;
using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Draws the game's text in its rounded font. The font is loaded once, large, so titles stay crisp;
/// each distinct text is split into lines once and kept ready (as the bytes the native side reads),
/// so drawing a frame of text allocates nothing.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>The font's pixel size in its atlas: large enough for a big title on a full-HD screen.</summary>
    public const int AtlasSize = 128;

    private readonly record struct LayoutKey(string Text, float WrapInLines);

    private sealed class Layout
    {
        public byte[][] Lines = [];
        /// <summary>Each line's width in line heights.</summary>
        public float[] Widths = [];
    }

    private readonly Dictionary<LayoutKey, Layout> _layouts = new();
    private readonly List<string> _scratch = new();
    private readonly Func<string, float> _measure;
    private Font _font;
    private readonly bool _ownFont;

    public TextDrawer(string fontPath, Log log)
    {
        _measure = MeasureInLines;
        if (File.Exists(fontPath))
        {
            var codepoints = Codepoints();
            _font = RL.LoadFontEx(fontPath, AtlasSize, codepoints, codepoints.Length);
            _ownFont = _font.Texture.Id != 0 && _font.GlyphCount > 0 && _font.Texture.Id != RL.GetFontDefault().Texture.Id;
        }
        if (!_ownFont)
        {
            log.Error($"font {fontPath}: missing or unreadable; text uses the plain built-in font");
            _font = RL.GetFontDefault();
        }
        Premultiply(ref _font, _ownFont);
    }

    /// <summary>Basic Latin and Latin-1 (every letter the game's languages need), plus the typographic
    /// dashes, quotes and dots that words like "Let’s" and "Well done…" are written with.</summary>
    private static int[] Codepoints()
    {
        int[] extra = [0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC];
        var all = new int[95 + 96 + extra.Length];
        for (var i = 0; i < 95; i++) all[i] = 32 + i;
        for (var i = 0; i < 96; i++) all[95 + i] = 160 + i;
        extra.CopyTo(all, 95 + 96);
        return all;
    }

    /// <summary>Font atlases come as white with coverage in alpha; the renderer blends premultiplied colour.</summary>
    private static void Premultiply(ref Font font, bool own)
    {
        var img = RL.LoadImageFromTexture(font.Texture);
        if (img.Data == null) return;
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageAlphaPremultiply(ref img);
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        if (tex.Id == 0) return;
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        if (own) RL.UnloadTexture(font.Texture);
        font.Texture = tex;
    }

    private float MeasureInLines(string s)
    {
        var bytes = Utf8(s);
        fixed (byte* p = bytes)
            return RL.MeasureTextEx(_font, (sbyte*)p, _font.BaseSize, 0).X / _font.BaseSize;
    }

    private static byte[] Utf8(string s)
    {
        var n = Encoding.UTF8.GetByteCount(s);
        var bytes = new byte[n + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }

    private Layout LayoutOf(string text, float wrapInLines)
    {
        var key = new LayoutKey(text, wrapInLines);
        if (_layouts.TryGetValue(key, out var layout)) return layout;
        if (_layouts.Count > 512) _layouts.Clear(); // a counter that keeps changing must not grow this forever
        TextLayout.Wrap(text, wrapInLines, _measure, _scratch);
        layout = new Layout { Lines = new byte[_scratch.Count][], Widths = new float[_scratch.Count] };
        for (var i = 0; i < _scratch.Count; i++)
        {
            layout.Lines[i] = Utf8(_scratch[i]);
            layout.Widths[i] = MeasureInLines(_scratch[i]);
        }
        _layouts[key] = layout;
        return layout;
    }

    /// <summary>Draws a text item; its font size is the line height in world units, turned and scaled with its object.</summary>
    public void Draw(in DrawItem item, in Matrix3x2 view, float pixelsPerUnit, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(item.Text) || !(item.FontSize > 0)) return;
        var m = item.Transform;
        var anchor = Vector2.Transform(new Vector2(m.M31, m.M32), view);
        var up = new Vector2(m.M21, m.M22).Length();
        var linePx = item.FontSize * up * pixelsPerUnit;
        if (!(linePx >= 1f)) return;
        // World angles turn counter-clockwise with y up; the window's y runs down, so the angle flips.
        var degrees = -MathF.Atan2(m.M12, m.M11) * (180f / MathF.PI);
        var layout = LayoutOf(item.Text, item.MaxWidth > 0 ? item.MaxWidth / item.FontSize : 0f);
        var n = layout.Lines.Length;
        for (var i = 0; i < n; i++)
        {
            var origin = TextLayout.LineOrigin(item.Align, layout.Widths[i] * linePx, i, n, linePx);
            fixed (byte* p = layout.Lines[i])
                RL.DrawTextPro(_font, (sbyte*)p, anchor, -origin, degrees, linePx, 0, tint);
        }
    }

    public void Dispose()
    {
        if (_ownFont) RL.UnloadFont(_font);
        else if (_font.Texture.Id != 0 && _font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadTexture(_font.Texture);
        _font = default;
    }
}
