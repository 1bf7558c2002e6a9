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

    /// <summary>The font as the worker leaves it: glyphs, their places in the atlas, and the atlas's pixels.</summary>
    private sealed class Prepared
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int GlyphCount;
        /// <summary>Premultiplied grey and coverage (grey-alpha texels) with the mipmaps, as <see cref="MipChain"/> lays them out.</summary>
        public byte[] Chain = [];
        public int Width, Height;
    }

    /// <summary>The space left around each glyph in the atlas, as Raylib leaves it for its fonts.</summary>
    private const int GlyphPadding = 4;

    private readonly Dictionary<LayoutKey, Layout> _layouts = new();
    private readonly List<string> _scratch = new();
    private readonly Func<string, float> _measure;
    private readonly string _fontPath;
    private readonly Log _log;
    private Task<Prepared?>? _preparing;
    private Font _font;
    private bool _ownFont;

    /// <summary>
    /// Starts laying out the font's atlas on a worker at once; the texture is made on the window's
    /// thread the first time text is drawn, so this may run before the window is open.
    /// </summary>
    public TextDrawer(string fontPath, Log log, string? assetsRoot = null)
    {
        _measure = MeasureInLines;
        _fontPath = fontPath;
        _log = log;
        _preparing = Task.Run(() =>
        {
            RaylibHost.QuietRaylib();
            return Prepare(fontPath, assetsRoot == null ? [] : TextTables.CharactersUsed(assetsRoot));
        });
    }

    /// <summary>Basic Latin and Latin-1, the typographic dashes, quotes and dots that words like "Let’s"
    /// and "Well done…" are written with, and every other letter the language tables use (Polish "ł", "ż").</summary>
    internal static int[] Codepoints(IEnumerable<int> tables)
    {
        var all = new SortedSet<int>([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        for (var i = 32; i < 127; i++) all.Add(i);
        for (var i = 160; i < 256; i++) all.Add(i);
        all.UnionWith(tables);
        return [.. all];
    }

    /// <summary>
    /// The font's glyphs and atlas, made on the processor only (no window needed): the same atlas
    /// Raylib makes for a font it loads, turned to premultiplied colour (font atlases come as white
    /// with coverage in alpha; the renderer blends premultiplied). Null when the file is missing or unreadable.
    /// </summary>
    private static Prepared? Prepare(string fontPath, IEnumerable<int> tables)
    {
        byte[] file;
        try { file = File.ReadAllBytes(fontPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var codepoints = Codepoints(tables);
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, AtlasSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, AtlasSize, GlyphPadding, 0);
        if (atlas.Data == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            if (atlas.Data != null) RL.UnloadImage(atlas);
            RL.UnloadFontData(glyphs, codepoints.Length);
            if (recs != null) RL.MemFree(recs);
            return null;
        }
        var w = atlas.Width;
        var h = atlas.Height;
        var chain = new byte[MipChain.TotalBytes(w, h, 2)];
        var texels = new ReadOnlySpan<byte>(atlas.Data, w * h * 2);
        // White at the glyph's coverage, premultiplied and rounded as Raylib's own premultiplying rounds it.
        for (var i = 0; i < texels.Length; i += 2)
        {
            var grey = texels[i];
            var a = texels[i + 1];
            chain[i] = a == 0 ? (byte)0 : a == 255 ? grey : (byte)(grey * (a / 255f));
            chain[i + 1] = a;
        }
        RL.UnloadImage(atlas);
        MipChain.Fill(chain, w, h, 2);
        return new Prepared { Glyphs = glyphs, Recs = recs, GlyphCount = codepoints.Length, Chain = chain, Width = w, Height = h };
    }

    /// <summary>Makes the font's texture once the worker is done; the window's thread only.</summary>
    private void EnsureFont()
    {
        if (_preparing == null) return;
        Prepared? ready;
        try { ready = _preparing.GetAwaiter().GetResult(); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.Error($"font {_fontPath}: it could not be laid out ({e.GetType().Name}: {e.Message})");
            ready = null;
        }
        _preparing = null;
        if (ready != null)
        {
            // Grey-alpha texels show as (grey, grey, grey, alpha): premultiplied white at the glyph's coverage.
            var image = new Raylib_cs.Image
            {
                Width = ready.Width, Height = ready.Height, Format = PixelFormat.UncompressedGrayAlpha,
                Mipmaps = MipChain.LevelCount(ready.Width, ready.Height),
            };
            Texture2D tex;
            fixed (byte* p = ready.Chain)
            {
                image.Data = p;
                tex = RL.LoadTextureFromImage(image);
            }
            if (tex.Id != 0)
            {
                RL.SetTextureFilter(tex, TextureFilter.Trilinear);
                RL.SetTextureWrap(tex, TextureWrap.Clamp);
                _font = new Font
                {
                    BaseSize = AtlasSize, GlyphCount = ready.GlyphCount, GlyphPadding = GlyphPadding,
                    Texture = tex, Recs = ready.Recs, Glyphs = ready.Glyphs,
                };
                _ownFont = true;
                return;
            }
            RL.UnloadFontData(ready.Glyphs, ready.GlyphCount);
            RL.MemFree(ready.Recs);
        }
        _log.Error($"font {_fontPath}: missing or unreadable; text uses the plain built-in font");
        _font = RL.GetFontDefault();
        PremultiplyDefault(ref _font);
    }

    /// <summary>The built-in font's atlas too comes as white with coverage in alpha: a premultiplied copy of it.</summary>
    private static void PremultiplyDefault(ref Font font)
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
        font.Texture = tex;
    }

    private float MeasureInLines(string s)
    {
        var bytes = Utf8(s);
        fixed (byte* p = bytes)
            return RL.MeasureTextEx(_font, (sbyte*)p, _font.BaseSize, 0).X / _font.BaseSize;
    }

    /// <summary>The bytes the native side reads; a no-break space (French "Quitter le jeu ?") is drawn
    /// and measured as a space, the wrapping having already kept its two sides together.</summary>
    private static byte[] Utf8(string s)
    {
        s = s.Replace('\u00A0', ' ');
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

    /// <summary>How many lines a text is drawn as, at this line height and wrap width (world units; 0 keeps each line whole).</summary>
    internal int LineCount(string text, float fontSize, float maxWidth)
    {
        EnsureFont();
        return LayoutOf(text, maxWidth > 0 ? maxWidth / fontSize : 0f).Lines.Length;
    }

    /// <summary>The font's atlas (with its mipmaps) and the texts laid out and kept.</summary>
    internal (long AtlasBytes, int Layouts) Footprint() =>
        (_font.Texture.Id == 0 ? 0 : MipChain.TotalBytes(_font.Texture.Width, _font.Texture.Height, 2), _layouts.Count);

    /// <summary>Draws a text item; its font size is the line height in world units, turned and scaled with its object.</summary>
    public void Draw(in DrawItem item, in Matrix3x2 view, float pixelsPerUnit, Raylib_cs.Color tint)
    {
        if (string.IsNullOrEmpty(item.Text) || !(item.FontSize > 0)) return;
        EnsureFont();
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

    /// <summary>
    /// The window pixels a text item can cover, generously: a square about its anchor wide enough
    /// for its longest line and all its lines at any angle, with room for the glyphs' overhang.
    /// </summary>
    public PixelRect Bounds(in DrawItem item, in Matrix3x2 view, float pixelsPerUnit, int windowWidth, int windowHeight)
    {
        if (string.IsNullOrEmpty(item.Text) || !(item.FontSize > 0)) return default;
        EnsureFont();
        var m = item.Transform;
        var anchor = Vector2.Transform(new Vector2(m.M31, m.M32), view);
        var linePx = item.FontSize * new Vector2(m.M21, m.M22).Length() * pixelsPerUnit;
        if (!(linePx >= 1f)) return default;
        var layout = LayoutOf(item.Text, item.MaxWidth > 0 ? item.MaxWidth / item.FontSize : 0f);
        var widest = 0f;
        foreach (var w in layout.Widths) widest = MathF.Max(widest, w);
        var reach = (widest + layout.Lines.Length + 1f) * linePx;
        return PixelRect.Around(anchor - new Vector2(reach), anchor + new Vector2(reach), windowWidth, windowHeight);
    }

    public void Dispose()
    {
        if (_preparing != null)
        {
            // Never drawn with: free what the worker made.
            try
            {
                if (_preparing.GetAwaiter().GetResult() is { } unused)
                {
                    RL.UnloadFontData(unused.Glyphs, unused.GlyphCount);
                    RL.MemFree(unused.Recs);
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException) { }
            _preparing = null;
            return;
        }
        if (_ownFont) RL.UnloadFont(_font);
        else if (_font.Texture.Id != 0 && _font.Texture.Id != RL.GetFontDefault().Texture.Id) RL.UnloadTexture(_font.Texture);
        _font = default;
    }
}
