using System.Numerics;
using System.Reflection;
using Raylib_cs;
using SkiaSharp;
using Svg.Skia;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The game's pictures as textures. SVG files are drawn with Skia at the size they take on screen
/// (rounded up to a <see cref="RasterSize"/> step); each picture keeps one texture, drawn again
/// larger only when the picture shows larger than it has so far, so every copy of a picture (all
/// the sparkles of a burst) shares one texture and batches. PNG files load as they are. A missing
/// or broken picture is reported once and shows as a magenta checker so it is easy to spot.
/// Textures hold premultiplied colour, matching the premultiplied blending the renderer uses.
///
/// Drawn pictures are kept in a <see cref="SpriteDiskCache"/>, with each SVG's own size, so a
/// later run reads them back and parses an SVG only when it must be drawn at a size not kept yet.
///
/// Threads: before the first frame, a loading thread may read files and draw pictures here
/// (<see cref="Prepare"/>, <see cref="Preload"/>) while the window opens; from the first frame on,
/// everything is on the window's thread, which alone makes textures.
/// </summary>
internal sealed unsafe class SpriteCache : IDisposable
{
    private enum Source { Svg, Png, Broken }

    /// <summary>A picture drawn ahead, waiting for the window's thread to make it a texture.</summary>
    private sealed class Raster(int width, int height, byte[] chain)
    {
        public readonly int Width = width, Height = height;
        /// <summary>The picture and its mipmaps, as <see cref="MipChain"/> lays them out.</summary>
        public readonly byte[] Chain = chain;
        public int LongSide => Math.Max(Width, Height);
    }

    private sealed class Entry
    {
        public Source Source;
        public string Name = "";
        public string Path = "";
        /// <summary>The picture's key in the disk cache; null when there is no disk cache.</summary>
        public string? Key;
        /// <summary>The parsed SVG, made when a size must be drawn that the disk cache does not hold.</summary>
        public SKSvg? Svg;
        public Vector2 Size;
        public Texture2D Clamped, Repeating;
        public int ClampedLong, RepeatingLong;
        /// <summary>Whether the picture is one colour all over; null until it is first asked for large.</summary>
        public bool? Flat;
        public Raster? PendingClamped, PendingRepeating;
    }

    /// <summary>The largest picture file read: the game's own drawings are a few tens of KB, and a file far past this is no picture of ours.</summary>
    public const long MaxFileBytes = 4L * 1024 * 1024;

    private readonly string _spritesDir;
    private readonly Log _log;
    private readonly Lazy<SpriteDiskCache?> _diskMaker;
    private SpriteDiskCache? _disk;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private Texture2D _placeholder;
    private int _diskProblems;

    /// <param name="disk">Makes the cache of drawn pictures kept between runs (on first use, so on the
    /// loading thread: it loads the SVG library to learn its version); null, or making null, to draw every one afresh.</param>
    public SpriteCache(string spritesDir, Log log, Func<SpriteDiskCache?>? disk)
    {
        _spritesDir = spritesDir;
        _log = log;
        _diskMaker = new Lazy<SpriteDiskCache?>(disk ?? (() => null), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Starts reading the pictures the last run's first frame showed; on a worker, so at once.</summary>
    public void PrefetchFirstFrame() => Task.Run(() => _diskMaker.Value?.PrefetchFirstFrame());

    /// <summary>
    /// The disk cache for this run: the user's cache folder, its keys salted with the versions of the
    /// SVG and drawing libraries, over the pictures the build drew for the first scenes (see
    /// <see cref="ShippedFolder"/>); null without a home folder.
    /// </summary>
    public static SpriteDiskCache? UserDiskCache(string assetsRoot)
    {
        var folder = SpriteDiskCache.DefaultFolder();
        if (folder == null) return null;
        return new SpriteDiskCache(folder, Salt, ShippedFolder(assetsRoot));
    }

    /// <summary>What drawn pixels depend on besides the SVG's bytes: the SVG and drawing libraries' versions.</summary>
    public static string Salt => $"svg {VersionOf(typeof(SKSvg))} skia {VersionOf(typeof(SKCanvas))}";

    /// <summary>The pictures drawn when the game was built lie beside the assets they were drawn from, in <c>picture-cache</c>.</summary>
    public static string ShippedFolder(string assetsRoot) =>
        Path.Combine(Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(assetsRoot))) ?? ".", "picture-cache");

    /// <summary>A library's package version (its assembly version may stay put across releases).</summary>
    private static string VersionOf(Type type) =>
        type.Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? type.Assembly.GetName().Version?.ToString() ?? "?";

    /// <summary>Reads a picture's file ahead of its first draw (after a scene load), so drawing starts without a hitch.</summary>
    public void Prepare(string asset)
    {
        if (string.IsNullOrEmpty(asset)) return;
        var e = Find(asset);
        _named.Add(e);
        // A picture let go at an earlier scene change is parsed again, as when first read, unless
        // the disk cache will give it back drawn.
        if (e.Source == Source.Svg && e.Svg == null && e.Key == null) Parse(e);
    }

    // The pictures the scene being shown names, gathered by Prepare between BeginScene and ReleaseOthers.
    private readonly HashSet<Entry> _named = new();

    private int _scenesBegun;

    /// <summary>A new scene is about to name its pictures (through <see cref="Prepare"/>).</summary>
    public void BeginScene()
    {
        _named.Clear();
        // What was read ahead was for the first scene: by the second, anything left of it goes.
        if (_scenesBegun++ == 1) _disk?.DropPrefetched();
    }

    /// <summary>
    /// Lets go of the textures and parsed SVGs of every picture the new scene does not name, so a
    /// long session holds only what its current scene shows, not every scene it has been through.
    /// What is known of a picture (its file, size and disk-cache key) stays, and coming back reads
    /// it from the disk cache. A picture shown later without being named (one set by code) is
    /// simply made again on its first draw. On the window's thread once it is open.
    /// </summary>
    public void ReleaseOthers()
    {
        foreach (var e in _entries.Values)
        {
            if (_named.Contains(e)) continue;
            Unload(e);
        }
    }

    /// <summary>What the pictures hold now: textures (with their mipmaps, as the driver keeps them), parsed SVGs, pictures drawn ahead, and the largest texture.</summary>
    internal (int Textures, long TextureBytes, int Parsed, long PendingBytes, string Largest) Footprint()
    {
        int textures = 0, parsed = 0;
        long bytes = 0, pending = 0, largest = 0;
        var largestName = "";
        foreach (var e in _entries.Values)
        {
            foreach (var t in (ReadOnlySpan<Texture2D>)[e.Clamped, e.Repeating])
            {
                if (t.Id == 0) continue;
                textures++;
                var b = MipChain.TotalBytes(t.Width, t.Height, 4);
                bytes += b;
                if (b > largest) { largest = b; largestName = $"{e.Name} {t.Width}x{t.Height}"; }
            }
            if (e.Svg != null) parsed++;
            pending += (e.PendingClamped?.Chain.Length ?? 0) + (e.PendingRepeating?.Chain.Length ?? 0);
        }
        return (textures, bytes, parsed, pending, largestName);
    }

    /// <summary>Whether anything of the picture is held: a texture, a parsed SVG or a picture drawn ahead.</summary>
    internal bool Holds(string asset) =>
        _entries.TryGetValue(asset, out var e)
        && (e.Clamped.Id != 0 || e.Repeating.Id != 0 || e.Svg != null || e.PendingClamped != null || e.PendingRepeating != null);

    private void Unload(Entry e)
    {
        if (e.Clamped.Id != 0 || e.Repeating.Id != 0) Generation++;
        if (e.Clamped.Id != 0) RL.UnloadTexture(e.Clamped);
        if (e.Repeating.Id != 0) RL.UnloadTexture(e.Repeating);
        e.Clamped = e.Repeating = default;
        e.ClampedLong = e.RepeatingLong = 0;
        e.PendingClamped = e.PendingRepeating = null;
        e.Svg?.Dispose();
        e.Svg = null;
    }

    /// <summary>A picture to draw ahead of its first frame at a quad of <paramref name="quadPixels"/>.</summary>
    public readonly record struct Request(string Asset, Vector2 QuadPixels, bool Repeat);

    /// <summary>
    /// Draws (or reads back from the disk cache) the pictures of <paramref name="requests"/> at their
    /// sizes, several at once, ready for the window's thread to upload on their first draw. No textures are made here.
    /// </summary>
    public void Preload(IEnumerable<Request> requests)
    {
        // One job per picture and wrapping, at the largest size asked for.
        var list = new List<(Entry Entry, bool Repeat, int W, int H)>();
        foreach (var r in requests)
        {
            if (string.IsNullOrEmpty(r.Asset)) continue;
            var e = Find(r.Asset);
            if (e.Source != Source.Svg) continue;
            var (w, h) = SizeToDraw(e, r.QuadPixels);
            var at = list.FindIndex(j => j.Entry == e && j.Repeat == r.Repeat);
            if (at < 0) list.Add((e, r.Repeat, w, h));
            else if (Math.Max(w, h) > Math.Max(list[at].W, list[at].H)) list[at] = (e, r.Repeat, w, h);
        }

        // Kept pictures read back side by side; SVGs are parsed one at a time (the parser is not
        // known to be safe on several threads), then those are drawn side by side too.
        var rasters = new Raster?[list.Count];
        Parallel.For(0, list.Count, i => rasters[i] = ReadBack(list[i].Entry, list[i].W, list[i].H));
        for (var i = 0; i < list.Count; i++)
            if (rasters[i] == null) Parse(list[i].Entry);
        Parallel.For(0, list.Count, i => rasters[i] ??= list[i].Entry.Svg != null ? Draw(list[i].Entry, list[i].W, list[i].H) : null);

        for (var i = 0; i < list.Count; i++)
        {
            if (rasters[i] is not { } raster) continue;
            var e = list[i].Entry;
            if (list[i].Repeat) e.PendingRepeating = raster;
            else e.PendingClamped = raster;
        }
        if (_disk != null)
        {
            _disk.RememberFirstFrame(list.Where(j => j.Entry.Key != null).Select(j => (j.Entry.Key!, j.W, j.H)));
            _disk.DropPrefetched();
        }
        ReportDiskProblems();
    }

    // What the build has drawn for shipping: each picture, wrapping and size once.
    private readonly HashSet<(Entry, bool, int, int)> _drawnForShipping = new();

    /// <summary>
    /// For the pictures the build ships: draws each picture of <paramref name="requests"/> at the size
    /// a window would first draw it at, storing it in the disk cache; a picture shown larger than
    /// before is drawn at that size too, as <see cref="Get"/> would. With <paramref name="firstFrame"/>,
    /// these are noted as the first frame's, for a first start to read ahead. No textures are made.
    /// </summary>
    internal void DrawForShipping(IEnumerable<Request> requests, bool firstFrame)
    {
        var listed = new List<(string, int, int)>();
        foreach (var r in requests)
        {
            if (string.IsNullOrEmpty(r.Asset)) continue;
            var e = Find(r.Asset);
            if (e.Source != Source.Svg || e.Key == null) continue;
            // As the window sizes it: a flat picture at its smallest (its look at that size is shipped too, for every large one).
            var (w, h) = SizeToDraw(e, r.QuadPixels);
            if (firstFrame) listed.Add((e.Key, w, h));
            ref var have = ref r.Repeat ? ref e.RepeatingLong : ref e.ClampedLong;
            if (Math.Max(w, h) <= have) continue;
            have = Math.Max(w, h);
            if (_drawnForShipping.Add((e, r.Repeat, w, h)) && Parse(e)) Draw(e, w, h);
        }
        // as the window's first frame reads them: each picture once, at the largest size it shows at
        if (firstFrame) _disk?.RememberFirstFrame(listed.GroupBy(p => p.Item1).Select(g => g.MaxBy(p => Math.Max(p.Item2, p.Item3))));
        ReportDiskProblems();
    }

    /// <summary>The SVG pictures read so far and their keys in the disk cache.</summary>
    internal IEnumerable<(string Asset, string Key)> KnownKeys() =>
        _entries.Where(p => p.Value.Source == Source.Svg && p.Value.Key != null).Select(p => (p.Key, p.Value.Key!));

    /// <summary>Lets go of pictures drawn ahead that were never shown (the scene moved on first).</summary>
    public void DropPending()
    {
        foreach (var e in _entries.Values) e.PendingClamped = e.PendingRepeating = null;
    }

    /// <summary>The texture to draw <paramref name="asset"/> with on a quad of <paramref name="quadPixels"/>; repeating ones wrap for scrolling.</summary>
    public Texture2D Get(string asset, Vector2 quadPixels, bool repeat)
    {
        var e = Find(asset);
        switch (e.Source)
        {
            case Source.Svg:
            {
                var (w, h) = SizeToDraw(e, quadPixels);
                var longSide = Math.Max(w, h);
                ref var tex = ref repeat ? ref e.Repeating : ref e.Clamped;
                ref var have = ref repeat ? ref e.RepeatingLong : ref e.ClampedLong;
                ref var pending = ref repeat ? ref e.PendingRepeating : ref e.PendingClamped;
                if (pending != null)
                {
                    Replace(ref tex, ref have, pending, repeat);
                    pending = null;
                }
                if (longSide > have)
                {
                    var raster = ReadBackForUpload(e, w, h) ?? (Parse(e) ? Draw(e, w, h) : null);
                    ReportDiskProblems();
                    if (raster == null || !Replace(ref tex, ref have, raster, repeat)) return Placeholder();
                }
                return tex.Id == 0 ? Placeholder() : tex;
            }
            case Source.Png:
            {
                ref var tex = ref repeat ? ref e.Repeating : ref e.Clamped;
                if (tex.Id == 0)
                {
                    tex = LoadPng(asset, repeat);
                    Generation++;
                }
                return tex.Id == 0 ? Placeholder() : tex;
            }
            default: return Placeholder();
        }
    }

    /// <summary>Pictures asked for at this long side or more are first checked for being one flat colour.</summary>
    internal const int FlatCheckFrom = 256;

    /// <summary>
    /// The size to draw the picture at for a quad of <paramref name="quadPixels"/>: its
    /// <see cref="RasterSize"/>, but the smallest there is for a picture of one flat colour (a dim
    /// over the whole screen), which shows the same stretched over any quad: a 1536x1536 texture
    /// of one colour would hold 12 MB for nothing.
    /// </summary>
    private (int W, int H) SizeToDraw(Entry e, Vector2 quadPixels)
    {
        var size = RasterSize.For(e.Size, quadPixels);
        return FlatPicturesSmall && Math.Max(size.Width, size.Height) >= FlatCheckFrom && IsFlat(e) ? Smallest(e) : size;
    }

    /// <summary>Whether pictures of one flat colour are kept at their smallest size (on; tests turn it off to compare).</summary>
    internal bool FlatPicturesSmall { get; set; } = true;

    /// <summary>The size of the texture the picture holds now (the clamped one); (0, 0) when it holds none.</summary>
    internal (int Width, int Height) TextureSize(string asset) =>
        _entries.TryGetValue(asset, out var e) && e.Clamped.Id != 0 ? (e.Clamped.Width, e.Clamped.Height) : (0, 0);

    private static (int W, int H) Smallest(Entry e) =>
        RasterSize.For(e.Size, e.Size * (RasterSize.Smallest / MathF.Max(e.Size.X, e.Size.Y)));

    /// <summary>Whether the picture is one colour all over, told once a run from the picture at its smallest size.</summary>
    private bool IsFlat(Entry e)
    {
        if (e.Flat is { } known) return known;
        var (w, h) = Smallest(e);
        var small = ReadBack(e, w, h) ?? (Parse(e) ? Draw(e, w, h) : null);
        e.Flat = small != null && OneColour(small.Chain.AsSpan(0, w * h * 4));
        return e.Flat.Value;
    }

    internal static bool OneColour(ReadOnlySpan<byte> rgba)
    {
        var texels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(rgba);
        return texels.Length > 0 && !texels.ContainsAnyExcept(texels[0]);
    }

    /// <summary>
    /// Moves on whenever a texture is made, replaced or let go, so a picture kept from earlier
    /// frames (the renderer's back layer) knows that drawing it again could now look different.
    /// </summary>
    public int Generation { get; private set; }

    private bool Replace(ref Texture2D tex, ref int have, Raster raster, bool repeat)
    {
        Generation++;
        Texture2D fresh;
        fixed (byte* p = raster.Chain)
            fresh = Upload(p, raster.Width, raster.Height, repeat);
        if (fresh.Id == 0) return false;
        if (tex.Id != 0) RL.UnloadTexture(tex);
        tex = fresh;
        have = raster.LongSide;
        return true;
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
        var broken = new Entry { Source = Source.Broken, Name = name, Path = path };
        if (!File.Exists(path))
        {
            _log.ErrorOnce("missing asset " + name, $"picture {name}: the file is missing; a checker shows in its place");
            return broken;
        }
        // Refused by its size alone, before a byte of it is read.
        var bytes = new FileInfo(path).Length;
        if (bytes > MaxFileBytes)
        {
            _log.ErrorOnce("picture too large " + name,
                $"picture {name}: the file is {bytes / (1024 * 1024)} MB, larger than any picture ({MaxFileBytes / (1024 * 1024)} MB at most); a checker shows in its place");
            return broken;
        }
        var ext = System.IO.Path.GetExtension(asset).ToLowerInvariant();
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
            return new Entry { Source = Source.Png, Name = name, Path = path, Size = size };
        }
        if (ext != ".svg")
        {
            _log.Error($"picture {name}: only .svg and .png pictures are drawn; a checker shows in its place");
            return broken;
        }

        var e = new Entry { Source = Source.Svg, Name = name, Path = path };
        _disk ??= _diskMaker.Value;
        if (_disk != null)
        {
            try
            {
                e.Key = _disk.KeyOf(File.ReadAllBytes(path));
                _disk.CheckShipped(asset, e.Key);
                if (_disk.TryLoadSize(e.Key, out e.Size)) return e;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _log.Error($"picture {name}: the file cannot be read ({ex.Message}); a checker shows in its place");
                return broken;
            }
        }
        if (!Parse(e)) return broken;
        if (e.Key != null) _disk!.StoreSize(e.Key, e.Size);
        return e;
    }

    /// <summary>Parses the entry's SVG unless it is parsed already; a fault is logged and leaves the entry broken.</summary>
    private bool Parse(Entry e)
    {
        if (e.Svg != null) return true;
        if (e.Source != Source.Svg) return false;
        SKSvg? svg = null;
        string? fault = null;
        try
        {
            svg = new SKSvg();
            var picture = svg.Load(e.Path);
            if (picture == null) fault = "the SVG could not be read";
            else
            {
                var cull = picture.CullRect;
                if (!HasSize(svg.SourceDocument) || !(cull.Width > 0) || !(cull.Height > 0))
                    fault = "the SVG has no size (check its width, height and viewBox)";
                else
                {
                    e.Svg = svg;
                    e.Size = new Vector2(cull.Width, cull.Height);
                    return true;
                }
            }
        }
        catch (Exception ex)
        {
            // Any parse fault in one picture must not take the game down: it is logged and drawn as a checker.
            fault = $"the SVG could not be read ({ex.GetType().Name}: {FirstLine(ex.Message)})";
        }
        _log.Error($"picture {e.Name}: {fault}; a checker shows in its place");
        svg?.Dispose();
        e.Source = Source.Broken;
        return false;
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

    /// <summary>The picture at width x height from the disk cache, with its mipmaps; null when it is not kept there.</summary>
    private Raster? ReadBack(Entry e, int w, int h)
    {
        if (_disk == null || e.Key == null) return null;
        return _disk.LoadPixels(e.Key, w, h) is { } chain ? new Raster(w, h, chain) : null;
    }

    // Pictures read back on the window's thread go up as textures at once, so one buffer serves
    // them all: a scene's first frame would otherwise hold a copy of every texture it makes until
    // the next collection.
    private byte[] _uploadBuffer = [];

    /// <summary>
    /// Once a scene's first pictures are up: lets go of the upload buffer (as large as the largest
    /// picture read back; later pictures are few) and of the parsed SVGs whose drawings the disk
    /// cache keeps (a picture shown larger later is read or parsed again then). Without a disk
    /// cache the parsed SVGs stay, as they would have to be parsed again at every size.
    /// </summary>
    public void ReleaseLoadingMemory()
    {
        _uploadBuffer = [];
        foreach (var e in _entries.Values)
        {
            if (e.Svg == null || e.Key == null || e.PendingClamped != null || e.PendingRepeating != null) continue;
            e.Svg.Dispose();
            e.Svg = null;
        }
    }

    /// <summary>As <see cref="ReadBack"/>, into the one upload buffer; the result is good until the next call. The window's thread only.</summary>
    private Raster? ReadBackForUpload(Entry e, int w, int h)
    {
        if (_disk == null || e.Key == null) return null;
        if (_scenesBegun <= 1) return ReadBack(e, w, h);              // it may be among the pictures read ahead
        var bytes = MipChain.TotalBytes(w, h, 4);
        if (_uploadBuffer.Length < bytes) _uploadBuffer = new byte[bytes];
        return _disk.TryLoadPixels(e.Key, w, h, _uploadBuffer) ? new Raster(w, h, _uploadBuffer) : null;
    }

    /// <summary>Draws the parsed SVG at width x height with its mipmaps, and hands it to the disk cache. Safe on any thread.</summary>
    private Raster Draw(Entry e, int w, int h)
    {
        var chain = new byte[MipChain.TotalBytes(w, h, 4)];
        DrawSvg(e.Svg!.Picture!, w, h, chain);
        MipChain.Fill(chain, w, h, 4);
        if (e.Key != null) _disk!.StorePixelsLater(e.Key, w, h, chain);
        return new Raster(w, h, chain);
    }

    /// <summary>Draws <paramref name="picture"/> stretched over width x height into the first w x h x 4 bytes of <paramref name="into"/>, premultiplied RGBA.</summary>
    internal static void DrawSvg(SKPicture picture, int w, int h, byte[] into)
    {
        var cull = picture.CullRect;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        fixed (byte* p = into)
        {
            using var surface = SKSurface.Create(info, (IntPtr)p, w * 4)
                                ?? throw new InvalidOperationException($"Skia could not draw at {w}x{h}");
            var canvas = surface.Canvas;
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(w / cull.Width, h / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
    }

    /// <summary>Disk cache troubles go to the log once a run: the game draws on without the cache.</summary>
    private void ReportDiskProblems()
    {
        if (_disk == null) return;
        foreach (var p in _disk.TakeProblems())
            if (_diskProblems++ == 0) _log.Warning($"picture cache: {p} (further cache notes are not logged)");
    }

    private Texture2D LoadPng(string asset, bool repeat)
    {
        var img = RL.LoadImage(Path.Combine(_spritesDir, asset));
        if (img.Data == null) return default;
        RL.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        RL.ImageAlphaPremultiply(ref img);
        var chain = new byte[MipChain.TotalBytes(img.Width, img.Height, 4)];
        new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(chain);
        MipChain.Fill(chain, img.Width, img.Height, 4);
        Texture2D tex;
        fixed (byte* p = chain) tex = Upload(p, img.Width, img.Height, repeat);
        RL.UnloadImage(img);
        return tex;
    }

    /// <summary>
    /// Premultiplied RGBA pixels with their mipmaps (the whole <see cref="MipChain"/>) to a smoothly
    /// filtered texture, every level going up at once.
    /// </summary>
    internal static Texture2D Upload(void* chain, int w, int h, bool repeat)
    {
        var image = new RlImage { Data = chain, Width = w, Height = h, Format = PixelFormat.UncompressedR8G8B8A8, Mipmaps = MipChain.LevelCount(w, h) };
        var tex = RL.LoadTextureFromImage(image);
        if (tex.Id == 0) return tex;
        // Bilinear over mipmaps takes the nearest level: sharp at about the drawn size, no shimmer when shrunk.
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        RL.SetTextureWrap(tex, repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    /// <summary>The magenta checker, made on the window's thread the first time something needs it.</summary>
    private Texture2D Placeholder()
    {
        if (_placeholder.Id == 0)
        {
            _placeholder = MakePlaceholder();
            Generation++;
        }
        return _placeholder;
    }

    private static Texture2D MakePlaceholder()
    {
        const int n = 64, cell = 8, edge = 3;
        var px = new uint[MipChain.TotalBytes(n, n, 4) / 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            uint c;
            if (x < edge || y < edge || x >= n - edge || y >= n - edge) c = 0xFF302028; // dark outline (ABGR in memory order RGBA)
            else c = ((x / cell + y / cell) & 1) == 0 ? 0xFFFF00FF : 0xFFFFFFFF; // magenta and white
            px[y * n + x] = c;
        }
        MipChain.Fill(System.Runtime.InteropServices.MemoryMarshal.AsBytes(px.AsSpan()), n, n, 4);
        Texture2D tex;
        fixed (uint* p = px) tex = Upload(p, n, n, repeat: true);
        // Hard-edged squares, so it never passes for a real picture gone blurry.
        if (tex.Id != 0) RL.SetTextureFilter(tex, TextureFilter.Point);
        return tex;
    }

    public void Dispose()
    {
        Generation++;
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
        if (_placeholder.Id != 0) RL.UnloadTexture(_placeholder);
        _placeholder = default;
        // Pictures drawn this run are worth keeping: give the writer a moment to finish.
        _disk?.Flush(TimeSpan.FromSeconds(5));
        ReportDiskProblems();
    }
}
