using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Drawn SVG pictures kept on disk between runs, so a later start loads the pixels instead of
/// parsing and drawing the SVG again. Two kinds of file sit in one folder, both named by the
/// picture's key (a hash of the SVG file's bytes, the cache format and the drawing library's
/// versions): <c>KEY.size</c> holds the picture's own size, <c>KEY-WxH.px</c> its pixels drawn at
/// W by H with their mipmaps (premultiplied RGBA, laid out as <see cref="MipChain"/> does),
/// deflated in slices of <see cref="SliceBytes"/> that are read back side by side. One more file,
/// <c>first-frame.list</c>, names the pictures the last run's first frame showed, so the next
/// run can start reading them (<see cref="PrefetchFirstFrame"/>) before its scene has even loaded.
///
/// A second, read-only folder may come with the game: the pictures its first scenes show, drawn
/// when the game was built (<see cref="WriteShippedList"/>), so that even a first start, with the
/// user's folder still empty, reads pixels instead of drawing them. Its <c>shipped.list</c> names
/// the format and drawing libraries it was made with and each picture's key; a list made for
/// another version is not used at all, and a picture whose file has changed since is drawn afresh
/// (each noted once among the problems). Nothing in it is ever deleted or written.
///
/// Every file is written whole under a temporary name and then renamed, so a reader sees an old
/// file or a new one, never half of one. A file that is short, damaged or of another format is a
/// miss: it is deleted and drawn afresh. Nothing here throws for a disk problem, and nothing logs:
/// the loading thread and the writer may both run here while the window thread logs, so problems
/// are queued and <see cref="TakeProblems"/> hands them to whoever owns the log.
/// </summary>
internal sealed class SpriteDiskCache
{
    /// <summary>Bump when the files' layout or the way pixels are drawn changes: old files are then never read.</summary>
    public const int FormatVersion = 2;

    private const uint PixelsMagic = 0x50534854; // "THSP" in file order
    private const uint SizeMagic = 0x5A534854;   // "THSZ"
    private const int PixelsHeader = 24;         // magic, version, width, height, raw length, slice count; then each slice's deflated length
    /// <summary>Raw bytes in each deflated slice of a pixels file (the last one may be shorter).</summary>
    public const int SliceBytes = 1 << 20;
    private const int SizeFileLength = 16;       // magic, version, width, height (floats)
    private const int MaxSide = 16384;

    private readonly string _salt;
    private readonly ConcurrentQueue<string> _problems = new();
    private readonly object _writeLock = new();
    private Task _writes = Task.CompletedTask;
    private volatile bool _folderMade;
    private readonly ConcurrentDictionary<string, byte[]> _prefetched = new(StringComparer.Ordinal);
    private volatile Task? _prefetch;
    private string[] _firstFrameListed = [];
    /// <summary>The shipped folder, when it has a list made for this format and these libraries; else null.</summary>
    private readonly string? _shipped;
    /// <summary>The shipped list: each picture's asset name and the key it was drawn under.</summary>
    private readonly Dictionary<string, string> _shippedKeys = new(StringComparer.Ordinal);
    private readonly HashSet<string> _shippedKeySet = new(StringComparer.Ordinal);

    /// <param name="folder">Where the files go; it is made on the first write.</param>
    /// <param name="salt">Anything else the pixels depend on (the drawing library's versions); part of every key.</param>
    /// <param name="shipped">The pictures that came with the game (read only), or null.</param>
    public SpriteDiskCache(string folder, string salt, string? shipped = null)
    {
        Folder = folder;
        _salt = salt;
        if (shipped != null && ReadShippedList(shipped)) _shipped = shipped;
    }

    public string Folder { get; }

    /// <summary>The name of the list in a folder of pictures made by the build.</summary>
    public const string ShippedListName = "shipped.list";

    /// <summary>Whether the shipped pictures are read (their list is there and made for this format and these libraries).</summary>
    public bool UsesShipped => _shipped != null;

    private string[] ShippedHeader() => ["tidyhouse shipped pictures", $"format {FormatVersion}", $"salt {_salt}"];

    private bool ReadShippedList(string folder)
    {
        var path = Path.Combine(folder, ShippedListName);
        string[] lines;
        try
        {
            if (!File.Exists(path)) return false;
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"{path}: cannot be read ({e.Message}); the pictures are drawn afresh");
            return false;
        }
        var header = ShippedHeader();
        if (lines.Length < header.Length || !lines.AsSpan(0, header.Length).SequenceEqual(header))
        {
            var made = string.Join(", ", lines.Skip(1).Take(2));
            _problems.Enqueue($"{path}: made for another version of the game ({(made == "" ? "no version given" : made)}; " +
                              $"this one draws with format {FormatVersion}, {_salt}); its pictures are not used and are drawn afresh");
            return false;
        }
        foreach (var line in lines.Skip(header.Length))
        {
            var space = line.LastIndexOf(' ');
            if (space <= 0) continue;
            var key = line[(space + 1)..];
            if (key.Length != 32 || !key.All(Uri.IsHexDigit)) continue;
            _shippedKeys[line[..space]] = key;
            _shippedKeySet.Add(key);
        }
        return true;
    }

    /// <summary>
    /// Compares a picture's key with the one it was shipped under: a picture whose file has changed
    /// since the game was built is noted (its shipped pixels are never read, being under another key).
    /// </summary>
    public void CheckShipped(string asset, string key)
    {
        if (_shipped != null && _shippedKeys.TryGetValue(asset, out var was) && was != key)
            _problems.Enqueue($"{Path.Combine(_shipped, ShippedListName)}: sprites/{asset} has changed since its picture was drawn for shipping; " +
                              "the shipped one is not used and it is drawn afresh");
    }

    /// <summary>Writes the list that makes this folder a shipped one: the format, the libraries, and each picture's asset name and key.</summary>
    public void WriteShippedList(IEnumerable<(string Asset, string Key)> pictures)
    {
        var text = new StringBuilder();
        foreach (var line in ShippedHeader()) text.Append(line).Append('\n');
        foreach (var (asset, key) in pictures.OrderBy(p => p.Asset, StringComparer.Ordinal)) text.Append(asset).Append(' ').Append(key).Append('\n');
        WriteWhole(Path.Combine(Folder, ShippedListName), file => file.Write(Encoding.UTF8.GetBytes(text.ToString())));
    }

    /// <summary>The shipped copy of a file named as in the user's folder, when the shipped pictures hold that key.</summary>
    private string? ShippedPath(string key, string userPath) =>
        _shipped != null && _shippedKeySet.Contains(key) ? Path.Combine(_shipped, Path.GetFileName(userPath)) : null;

    /// <summary>
    /// The user's cache folder for drawn pictures: <c>$XDG_CACHE_HOME/tidyhouse/sprites</c>
    /// (<c>~/.cache/tidyhouse/sprites</c> by default), <c>%LOCALAPPDATA%\TidyHouse\cache\sprites</c> on
    /// Windows; null when the user has no home folder to keep it in.
    /// </summary>
    public static string? DefaultFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return string.IsNullOrEmpty(local) ? null : Path.Combine(local, "TidyHouse", "cache", "sprites");
        }
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tidyhouse", "sprites");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        return string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) ? null : Path.Combine(home, ".cache", "tidyhouse", "sprites");
    }

    /// <summary>
    /// The key of an SVG file's bytes: 32 hex digits, the same for the same bytes, format and salt.
    /// Two 64-bit hashes of our own over them, not a cryptographic one: telling pictures apart needs
    /// no secrecy, and a cryptographic hash would load the system's cryptography library, several
    /// megabytes of memory, for that alone.
    /// </summary>
    public string KeyOf(ReadOnlySpan<byte> svg)
    {
        var head = Encoding.UTF8.GetBytes($"tidyhouse sprites {FormatVersion} {_salt}\n");
        var a = Hash64(svg, Hash64(head, 0xcbf29ce484222325UL));
        var b = Hash64(svg, Hash64(head, 0x84222325cbf29ce4UL ^ (ulong)svg.Length));
        Span<byte> digest = stackalloc byte[16];
        BitConverter.TryWriteBytes(digest, a);
        BitConverter.TryWriteBytes(digest[8..], b);
        return Convert.ToHexStringLower(digest);
    }

    /// <summary>FNV-1a over the bytes from <paramref name="seed"/>, each step and the end stirred as MurmurHash3 stirs its last word.</summary>
    private static ulong Hash64(ReadOnlySpan<byte> bytes, ulong seed)
    {
        var h = seed;
        foreach (var x in bytes)
        {
            h = (h ^ x) * 0x100000001b3UL;
            h ^= h >> 29;
        }
        h ^= h >> 33;
        h *= 0xff51afd7ed558ccdUL;
        h ^= h >> 33;
        h *= 0xc4ceb9fe1a85ec53UL;
        return h ^ (h >> 33);
    }

    public string SizePath(string key) => Path.Combine(Folder, key + ".size");
    public string FirstFramePath => Path.Combine(Folder, "first-frame.list");
    public string PixelsPath(string key, int width, int height) => Path.Combine(Folder, $"{key}-{width}x{height}.px");

    // ---------- reading ----------

    /// <summary>The picture's own size as stored for <paramref name="key"/>, or false when it is not stored (or not readable).</summary>
    public bool TryLoadSize(string key, out Vector2 size)
    {
        size = default;
        var path = SizePath(key);
        if (!File.Exists(path))
        {
            if (ShippedPath(key, path) is not { } shipped) return false;
            path = shipped;
        }
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"{path}: cannot be read ({e.Message})");
            return false;
        }
        var ok = bytes.Length == SizeFileLength
                 && BinaryPrimitives.ReadUInt32LittleEndian(bytes) == SizeMagic
                 && BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)) == FormatVersion;
        if (ok)
        {
            size = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(8)), BinaryPrimitives.ReadSingleLittleEndian(bytes.AsSpan(12)));
            ok = size.X > 0 && size.Y > 0 && float.IsFinite(size.X) && float.IsFinite(size.Y);
        }
        if (!ok) Discard(path);
        return ok;
    }

    /// <summary>
    /// The picture stored for <paramref name="key"/> at width x height: its whole <see cref="MipChain"/>
    /// (RGBA), or null on a miss. Safe to call from several threads at once.
    /// </summary>
    public byte[]? LoadPixels(string key, int width, int height)
    {
        var prefetch = _prefetch;
        if (prefetch != null)
        {
            try { prefetch.Wait(); } catch (AggregateException) { }
            if (_prefetched.TryRemove(PixelsPath(key, width, height), out var ready)) return ready;
        }
        var chain = new byte[MipChain.TotalBytes(width, height, 4)];
        return TryLoadPixels(key, width, height, chain) ? chain : null;
    }

    /// <summary>
    /// Fills <paramref name="chain"/> (the picture's whole <see cref="MipChain"/>, RGBA) with what is
    /// stored for <paramref name="key"/> at width x height; false on a miss. Safe to call from several threads at once.
    /// </summary>
    public bool TryLoadPixels(string key, int width, int height, byte[] chain)
    {
        var path = PixelsPath(key, width, height);
        var raw = MipChain.TotalBytes(width, height, 4);
        if (chain.Length < raw) throw new ArgumentException("the array is shorter than the picture's chain", nameof(chain));
        if (ReadPixels(path, width, height, raw, chain) is { } found) return found;
        return ShippedPath(key, path) is { } shipped && ReadPixels(shipped, width, height, raw, chain) == true;
    }

    /// <summary>Reads one pixels file into <paramref name="chain"/>: true when it was whole, false when it was not (it goes), null when there is none.</summary>
    private bool? ReadPixels(string path, int width, int height, int raw, byte[] chain)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (FileNotFoundException) { return null; }
        catch (DirectoryNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"{path}: cannot be read ({e.Message})");
            return false;
        }

        var slices = (raw + SliceBytes - 1) / SliceBytes;
        var span = file.AsSpan();
        var ok = file.Length >= PixelsHeader + 4 * slices
                 && BinaryPrimitives.ReadUInt32LittleEndian(span) == PixelsMagic
                 && BinaryPrimitives.ReadInt32LittleEndian(span[4..]) == FormatVersion
                 && BinaryPrimitives.ReadInt32LittleEndian(span[8..]) == width
                 && BinaryPrimitives.ReadInt32LittleEndian(span[12..]) == height
                 && BinaryPrimitives.ReadInt32LittleEndian(span[16..]) == raw
                 && BinaryPrimitives.ReadInt32LittleEndian(span[20..]) == slices;
        var starts = new int[slices + 1];
        if (ok)
        {
            long at = PixelsHeader + 4L * slices;
            for (var i = 0; i < slices && ok; i++)
            {
                starts[i] = (int)at;
                var len = BinaryPrimitives.ReadInt32LittleEndian(span[(PixelsHeader + 4 * i)..]);
                ok = len > 0;
                at += len;
            }
            ok = ok && at == file.Length;
            starts[slices] = file.Length;
        }
        if (ok)
        {
            // Each slice ends with its own checksum, which the inflater checks once it reads to the end.
            var bad = 0;
            Parallel.For(0, slices, i =>
            {
                var into = chain.AsSpan(i * SliceBytes, Math.Min(SliceBytes, raw - i * SliceBytes));
                try
                {
                    using var inflate = new ZLibStream(new MemoryStream(file, starts[i], starts[i + 1] - starts[i], false), CompressionMode.Decompress);
                    if (inflate.ReadAtLeast(into, into.Length, false) != into.Length || inflate.ReadByte() != -1) Interlocked.Increment(ref bad);
                }
                catch (InvalidDataException) { Interlocked.Increment(ref bad); }
            });
            ok = bad == 0;
        }
        if (!ok) Discard(path);
        return ok;
    }

    // ---------- the first frame's pictures ----------

    /// <summary>
    /// Starts reading, on a worker, the pictures the last run's first frame showed; <see cref="LoadPixels"/>
    /// then hands them out (waiting for the worker if it is still at it). Pictures not asked for are dropped
    /// with <see cref="DropPrefetched"/>.
    /// </summary>
    public void PrefetchFirstFrame()
    {
        if (_prefetch != null) return;
        _prefetch = Task.Run(() =>
        {
            // the user's own list, or on a first start the one that came with the game
            var list = File.Exists(FirstFramePath) || _shipped == null ? FirstFramePath : Path.Combine(_shipped, Path.GetFileName(FirstFramePath));
            string[] lines;
            try
            {
                if (!File.Exists(list)) return;
                lines = File.ReadAllLines(list);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
            _firstFrameListed = lines;
            var wanted = new List<(string Key, int W, int H)>();
            foreach (var line in lines)
                if (ParseListed(line) is { } item) wanted.Add(item);
            Parallel.ForEach(wanted, item =>
            {
                var chain = new byte[MipChain.TotalBytes(item.W, item.H, 4)];
                if (TryLoadPixels(item.Key, item.W, item.H, chain)) _prefetched[PixelsPath(item.Key, item.W, item.H)] = chain;
            });
        });
    }

    /// <summary>Notes the pictures this run's first frame shows, for the next run to read ahead; rewritten only when they changed.</summary>
    public void RememberFirstFrame(IEnumerable<(string Key, int Width, int Height)> pictures)
    {
        var lines = pictures.Select(p => $"{p.Key} {p.Width}x{p.Height}").Distinct().ToArray();
        try { _prefetch?.Wait(); } catch (AggregateException) { }
        if (lines.SequenceEqual(_firstFrameListed)) return;
        _firstFrameListed = lines;
        var text = string.Concat(lines.Select(l => l + "\n"));
        WriteWhole(FirstFramePath, file => file.Write(Encoding.UTF8.GetBytes(text)));
    }

    /// <summary>Lets go of read-ahead pictures nobody asked for.</summary>
    public void DropPrefetched()
    {
        try { _prefetch?.Wait(); } catch (AggregateException) { }
        _prefetched.Clear();
    }

    /// <summary>A line of the first frame's list: "KEY WxH"; null for anything else.</summary>
    internal static (string Key, int W, int H)? ParseListed(string line)
    {
        var parts = line.Split(' ');
        if (parts.Length != 2 || parts[0].Length != 32 || !parts[0].All(Uri.IsHexDigit)) return null;
        var size = parts[1].Split('x');
        if (size.Length != 2 || !int.TryParse(size[0], out var w) || !int.TryParse(size[1], out var h)
            || w < 1 || h < 1 || w > MaxSide || h > MaxSide) return null;
        return (parts[0], w, h);
    }

    // ---------- writing ----------

    /// <summary>Stores the picture's own size, at once.</summary>
    public void StoreSize(string key, Vector2 size)
    {
        var bytes = new byte[SizeFileLength];
        BinaryPrimitives.WriteUInt32LittleEndian(bytes, SizeMagic);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(8), size.X);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(12), size.Y);
        WriteWhole(SizePath(key), file => file.Write(bytes));
    }

    /// <summary>
    /// Stores <paramref name="chain"/> (the picture's whole <see cref="MipChain"/>, RGBA) on a writer of
    /// its own, so the caller does not wait for the deflating; the array must not change afterwards.
    /// <see cref="Flush"/> waits for it.
    /// </summary>
    public void StorePixelsLater(string key, int width, int height, byte[] chain)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || chain.Length < MipChain.TotalBytes(width, height, 4))
            throw new ArgumentException($"no {width}x{height} picture chain in {chain.Length} bytes");
        lock (_writeLock)
            _writes = _writes.ContinueWith(_ => StorePixels(key, width, height, chain), CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Stores <paramref name="chain"/> (the picture's whole <see cref="MipChain"/>, RGBA), at once.</summary>
    public void StorePixels(string key, int width, int height, ReadOnlySpan<byte> chain)
    {
        var raw = MipChain.TotalBytes(width, height, 4);
        var slices = (raw + SliceBytes - 1) / SliceBytes;
        var header = new byte[PixelsHeader + 4 * slices];
        BinaryPrimitives.WriteUInt32LittleEndian(header, PixelsMagic);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), height);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), raw);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(20), slices);
        var packed = new MemoryStream(raw / 8 + 64);
        for (var i = 0; i < slices; i++)
        {
            var start = packed.Length;
            using (var deflate = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                deflate.Write(chain.Slice(i * SliceBytes, Math.Min(SliceBytes, raw - i * SliceBytes)));
            BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(PixelsHeader + 4 * i), checked((int)(packed.Length - start)));
        }
        WriteWhole(PixelsPath(key, width, height), file =>
        {
            file.Write(header);
            packed.Position = 0;
            packed.CopyTo(file);
        });
    }

    /// <summary>Waits (at most <paramref name="timeout"/>) for the pictures handed to the writer to be on disk.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task writes;
        lock (_writeLock) writes = _writes;
        try { return writes.Wait(timeout); }
        catch (AggregateException) { return true; } // each write reports its own problems
    }

    /// <summary>What went wrong since the last call (unreadable or unwritable files), for the log.</summary>
    public List<string> TakeProblems()
    {
        var list = new List<string>();
        while (_problems.TryDequeue(out var p)) list.Add(p);
        return list;
    }

    private void WriteWhole(string path, Action<FileStream> write)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            if (!_folderMade)
            {
                Directory.CreateDirectory(Folder);
                _folderMade = true;
            }
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1 << 16))
                write(file);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _problems.Enqueue($"{path}: cannot be written ({e.Message})");
            TryDelete(temp);
        }
    }

    /// <summary>A stored file that cannot be used goes, so the fresh drawing takes its place (a shipped one stays: it is not ours to delete).</summary>
    private void Discard(string path)
    {
        _problems.Enqueue($"{path}: damaged or of another format; drawn afresh");
        if (_shipped == null || !Path.GetFullPath(path).StartsWith(Path.GetFullPath(_shipped) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            TryDelete(path);
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
