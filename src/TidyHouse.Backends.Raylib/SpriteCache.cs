using System.Numerics;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The game's pictures as textures. SVG files are parsed once and drawn with Skia at the size they
/// take on screen (rounded up to a <see cref="RasterSize"/> step); each picture keeps one texture,
/// drawn again larger only when the picture shows larger than it has so far, so every copy of a
/// picture (all the sparkles of a burst) shares one texture and batches. PNG files load as they are.
/// A missing or broken picture is reported once and shows as a magenta checker so it is easy to spot.
/// Textures hold premultiplied colour, matching the premultiplied blending the renderer uses.
/// </summary>
internal sealed unsafe class SpriteCache : IDisposable
{
    private enum Source { Svg, Png, Broken }

    private sealed class Entry
    {
        public Source Source;
        public SKSvg? Svg;
        public Vector2 Size;
        public Texture2D Clamped, Repeating;
        public int ClampedLong, RepeatingLong;
    }

    private readonly string _spritesDir;
    private readonly Log _log;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private Texture2D _placeholder;

    public SpriteCache(string spritesDir, Log log)
    {
        _spritesDir = spritesDir;
        _log = log;
        _placeholder = MakePlaceholder();
    }

    /// <summary>Reads a picture's file ahead of its first draw (after a scene load), so drawing starts without a hitch.</summary>
    public void Prepare(string asset)
    {
        if (!string.IsNullOrEmpty(asset)) Find(asset);
    }

    /// <summary>The texture to draw <paramref name="asset"/> with on a quad of <paramref name="quadPixels"/>; repeating ones wrap for scrolling.</summary>
    public Texture2D Get(string asset, Vector2 quadPixels, bool repeat)
    {
        var e = Find(asset);
        switch (e.Source)
        {
            case Source.Svg:
            {
                var (w, h) = RasterSize.For(e.Size, quadPixels);
                var longSide = Math.Max(w, h);
                ref var tex = ref repeat ? ref e.Repeating : ref e.Clamped;
                ref var have = ref repeat ? ref e.RepeatingLong : ref e.ClampedLong;
                if (longSide > have)
                {
                    var fresh = Rasterise(e, w, h, repeat);
                    if (fresh.Id == 0) return _placeholder;
                    if (tex.Id != 0) RL.UnloadTexture(tex);
                    tex = fresh;
                    have = longSide;
                }
                return tex;
            }
            case Source.Png:
            {
                ref var tex = ref repeat ? ref e.Repeating : ref e.Clamped;
                if (tex.Id == 0) tex = LoadPng(asset, repeat);
                return tex.Id == 0 ? _placeholder : tex;
            }
            default: return _placeholder;
        }
    }

    private Entry Find(string asset)
    {
        if (_entries.TryGetValue(asset, out var e)) return e;
        e = Open(asset);
        _entries[asset] = e;
        return e;
    }

    private Entry Open(string asset)
    {
        var path = Path.Combine(_spritesDir, asset);
        var name = "sprites/" + asset;
        var broken = new Entry { Source = Source.Broken };
        if (!File.Exists(path))
        {
            _log.ErrorOnce("missing asset " + name, $"picture {name}: the file is missing; a checker shows in its place");
            return broken;
        }
        var ext = Path.GetExtension(asset).ToLowerInvariant();
        if (ext == ".png")
        {
            var img = RL.LoadImage(path);
            if (img.Data == null)
            {
                _log.Error($"picture {name}: not a PNG that can be read; a checker shows in its place");
                return broken;
            }
            var size = new Vector2(img.Width, img.Height);
            RL.UnloadImage(img);
            return new Entry { Source = Source.Png, Size = size };
        }
        if (ext != ".svg")
        {
            _log.Error($"picture {name}: only .svg and .png pictures are drawn; a checker shows in its place");
            return broken;
        }
        SKSvg? svg = null;
        try
        {
            svg = new SKSvg();
            var picture = svg.Load(path);
            if (picture == null)
            {
                _log.Error($"picture {name}: the SVG could not be read; a checker shows in its place");
                svg.Dispose();
                return broken;
            }
            var cull = picture.CullRect;
            if (!HasSize(svg.SourceDocument) || !(cull.Width > 0) || !(cull.Height > 0))
            {
                _log.Error($"picture {name}: the SVG has no size (check its width, height and viewBox); a checker shows in its place");
                svg.Dispose();
                return broken;
            }
            return new Entry { Source = Source.Svg, Svg = svg, Size = new Vector2(cull.Width, cull.Height) };
        }
        catch (Exception ex)
        {
            // Any parse fault in one picture must not take the game down: it is logged and drawn as a checker.
            _log.Error($"picture {name}: the SVG could not be read ({ex.GetType().Name}: {FirstLine(ex.Message)}); a checker shows in its place");
            svg?.Dispose();
            return broken;
        }
    }

    /// <summary>An SVG has a size of its own when it gives a viewBox, or a width and height that are not percentages.</summary>
    private static bool HasSize(Svg.SvgDocument? doc) =>
        doc != null
        && ((doc.ViewBox.Width > 0 && doc.ViewBox.Height > 0)
            || (doc.Width.Type != Svg.SvgUnitType.Percentage && doc.Width.Value > 0
                && doc.Height.Type != Svg.SvgUnitType.Percentage && doc.Height.Value > 0));

    private static string FirstLine(string s)
    {
        var i = s.IndexOfAny(['\r', '\n']);
        return i < 0 ? s : s[..i];
    }

    private Texture2D Rasterise(Entry e, int w, int h, bool repeat)
    {
        var picture = e.Svg!.Picture!;
        var cull = picture.CullRect;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        var pixels = bitmap.GetPixels();
        if (bitmap.RowBytes == w * 4) return Upload((void*)pixels, w, h, repeat);
        // Rows padded by Skia: pack them tightly for the upload.
        var packed = new byte[w * h * 4];
        fixed (byte* dst = packed)
        {
            for (var y = 0; y < h; y++)
                Buffer.MemoryCopy((byte*)pixels + (long)y * bitmap.RowBytes, dst + (long)y * w * 4, w * 4, w * 4);
            return Upload(dst, w, h, repeat);
        }
    }

    private Texture2D LoadPng(string asset, bool repeat)
    {
        var img = RL.LoadImage(Path.Combine(_spritesDir, asset));
        if (img.Data == null) return default;
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageAlphaPremultiply(ref img);
        var tex = Upload(img.Data, img.Width, img.Height, repeat);
        RL.UnloadImage(img);
        return tex;
    }

    /// <summary>Premultiplied RGBA pixels to a mipmapped, smoothly filtered texture.</summary>
    internal static Texture2D Upload(void* rgba, int w, int h, bool repeat)
    {
        var image = new RlImage { Data = rgba, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = RL.LoadTextureFromImage(image);
        if (tex.Id == 0) return tex;
        RL.GenTextureMipmaps(ref tex);
        // Bilinear over mipmaps takes the nearest level: sharp at about the drawn size, no shimmer when shrunk.
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private static Texture2D MakePlaceholder()
    {
        const int n = 64, cell = 8, edge = 3;
        var px = new uint[n * n];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            uint c;
            if (x < edge || y < edge || x >= n - edge || y >= n - edge) c = 0xFF302028; // dark outline (ABGR in memory order RGBA)
            else c = ((x / cell + y / cell) & 1) == 0 ? 0xFFFF00FF : 0xFFFFFFFF; // magenta and white
            px[y * n + x] = c;
        }
        Texture2D tex;
        fixed (uint* p = px) tex = Upload(p, n, n, repeat: true);
        // Hard-edged squares, so it never passes for a real picture gone blurry.
        if (tex.Id != 0) RL.SetTextureFilter(tex, TextureFilter.Point);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values)
        {
            if (e.Clamped.Id != 0) RL.UnloadTexture(e.Clamped);
            if (e.Repeating.Id != 0) RL.UnloadTexture(e.Repeating);
            e.Svg?.Dispose();
        }
        _entries.Clear();
        if (_placeholder.Id != 0) RL.UnloadTexture(_placeholder);
        _placeholder = default;
    }
}
