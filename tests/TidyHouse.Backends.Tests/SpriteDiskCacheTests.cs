/*
 * Exercises SpriteDiskCache on real files, from keys through stored pixels and sizes to the list
 * of first-frame pictures. Most tests follow one path: KeyOf turns the picture's bytes into a key,
 * a Store call writes under it, and a Load call with the same key and size reads it back or gives
 * null. Cache makes a new instance over the same folder, which stands for another run of the
 * program, with nothing left in memory. Failures do not throw; they are collected and read with
 * TakeProblems.
 */
using System.Numerics;
using System.Text;
using Svg.Skia;
using TidyHouse.Backends.Raylib;

namespace TidyHouse.Backends.Tests;

/// <summary>
/// The drawn pictures kept between runs: keys, hits and misses, damaged files, the writes, and the
/// first frame's pictures read ahead. Each test has a folder of its own under the temp folder.
/// </summary>
public sealed class SpriteDiskCacheTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "tidyhouse-cache-test-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The last two parts match what DefaultFolder adds to the user's cache folder; the
    /// XDG_CACHE_HOME test compares the two, so they must change together.
    /// </summary>
    private string Folder => Path.Combine(_root, "tidyhouse", "sprites");

    public void Dispose()
    {
        // Some tests write nothing, so there may be no folder to delete.
        try { Directory.Delete(_root, true); } catch (DirectoryNotFoundException) { }
    }

    private SpriteDiskCache Cache(string salt = "svg 1 skia 1") => new(Folder, salt);

    private static readonly byte[] House = Encoding.UTF8.GetBytes(
        """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 40 30"><rect x="2" y="8" width="36" height="20" fill="#f4c27a"/></svg>""");

    /// <summary>A whole mip chain of premultiplied texels that differ from one another.</summary>
    private static byte[] Chain(int w, int h, int seed = 1)
    {
        var random = new Random(seed);
        var chain = new byte[MipChain.TotalBytes(w, h, 4)];
        // Only level 0 is made here, with colour drawn from 0 up to alpha; Fill derives the
        // smaller levels from it. A fixed seed gives the same bytes on each call, and another seed
        // gives a different picture of the same size.
        for (var i = 0; i < w * h * 4; i += 4)
        {
            var a = random.Next(256);
            chain[i] = (byte)random.Next(a + 1);
            chain[i + 1] = (byte)random.Next(a + 1);
            chain[i + 2] = (byte)random.Next(a + 1);
            chain[i + 3] = (byte)a;
        }
        MipChain.Fill(chain, w, h, 4);
        return chain;
    }

    // ---------- keys ----------

    [Fact]
    public void A_key_follows_the_file_bytes_and_the_drawing_libraries()
    {
        var key = Cache().KeyOf(House);
        // Thirty-two lower-case hex digits, the form ParseListed takes at the start of a line.
        Assert.Matches("^[0-9a-f]{32}$", key);
        Assert.Equal(key, Cache().KeyOf(House.ToArray()));

        var edited = House.ToArray();
        // The tenth byte from the end is the last digit of the fill colour. The length stays the
        // same, so only the content can change the key. The copy keeps the shared House bytes as
        // they are for other tests.
        edited[^10] ^= 1; // one colour digit changed
        Assert.NotEqual(key, Cache().KeyOf(edited));
        Assert.NotEqual(key, Cache("svg 2 skia 1").KeyOf(House)); // a newer library may draw differently
    }

    // ---------- pixels ----------

    [Theory]
    [InlineData(37, 23)]     // odd sizes, one slice
    [InlineData(1, 1)]
    [InlineData(700, 500)]   // more than one slice
    public void Stored_pixels_come_back_byte_for_byte(int w, int h)
    {
        var chain = Chain(w, h);
        var cache = Cache();
        var key = cache.KeyOf(House);
        cache.StorePixels(key, w, h, chain);

        // Read through a second instance, so the bytes must come from the disk and not from the
        // memory of the one that wrote them.
        Assert.Equal(chain, Cache().LoadPixels(key, w, h));
        Assert.Empty(Directory.GetFiles(Folder, "*.tmp"));
    }

    [Fact]
    public void Another_size_or_picture_or_no_folder_at_all_is_a_miss()
    {
        var cache = Cache();
        var key = cache.KeyOf(House);
        Assert.Null(cache.LoadPixels(key, 16, 12)); // the folder does not exist yet
        cache.StorePixels(key, 16, 12, Chain(16, 12));

        // The size is part of the lookup: a picture stored at 16x12 does not answer for 20x15.
        Assert.Null(cache.LoadPixels(key, 20, 15));
        Assert.Null(cache.LoadPixels(cache.KeyOf("<svg/>"u8), 16, 12));
        Assert.Null(Cache("svg 2 skia 1").LoadPixels(Cache("svg 2 skia 1").KeyOf(House), 16, 12));
        // Storing pixels does not store the picture's own size; the two are kept and asked for
        // separately.
        Assert.False(cache.TryLoadSize(key, out _));
        Assert.Empty(cache.TakeProblems()); // a miss is no problem
    }

    /// <summary>
    /// Each case changes the bytes in place and keeps the file's length, so the damage must be
    /// found from the content. The version is changed at byte 4, the size at byte 8, and the
    /// checksum at the very end.
    /// </summary>
    public static TheoryData<string, Action<byte[]>> Damage => new()
    {
        { "a flipped byte in the pixels", bytes => bytes[bytes.Length / 2] ^= 0x5A },
        { "a flipped byte in the checksum", bytes => bytes[^1] ^= 0x01 },
        { "another format version", bytes => bytes[4]++ },
        { "another size in the header", bytes => bytes[8]++ },
        { "zeros", bytes => Array.Clear(bytes) },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_a_miss_that_goes_and_is_replaced(string what, Action<byte[]> damage)
    {
        const int w = 64, h = 48;
        var cache = Cache();
        var key = cache.KeyOf(House);
        cache.StorePixels(key, w, h, Chain(w, h));
        var path = cache.PixelsPath(key, w, h);
        var bytes = File.ReadAllBytes(path);
        damage(bytes);
        File.WriteAllBytes(path, bytes);

        // Loading comes first because it is the load that finds the damage, deletes the file and
        // notes the problem checked below.
        Assert.Null(cache.LoadPixels(key, w, h));
        Assert.False(File.Exists(path), what);
        Assert.Contains(cache.TakeProblems(), p => p.Contains("damaged"));

        // Another seed gives different pixels, so the old picture coming back would fail the
        // comparison.
        var fresh = Chain(w, h, seed: 2);
        cache.StorePixels(key, w, h, fresh);
        Assert.Equal(fresh, cache.LoadPixels(key, w, h));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    public void A_cut_short_file_is_a_miss(int cut)
    {
        var cache = Cache();
        var key = cache.KeyOf(House);
        // The picture is large enough for more than one slice, so the missing tail is at the end
        // of a longer file: once a single byte, once 25.
        cache.StorePixels(key, 700, 500, Chain(700, 500));
        var path = cache.PixelsPath(key, 700, 500);
        var bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..^cut]);

        Assert.Null(cache.LoadPixels(key, 700, 500));
        Assert.False(File.Exists(path));
    }

    // ---------- a picture's own size ----------

    [Fact]
    public void A_picture_s_size_is_kept_and_a_damaged_one_is_a_miss()
    {
        var cache = Cache();
        var key = cache.KeyOf(House);
        // The half in 30.5 shows that the size is kept as fractions and not rounded to whole
        // pixels.
        cache.StoreSize(key, new Vector2(40, 30.5f));
        Assert.True(Cache().TryLoadSize(key, out var size));
        Assert.Equal(new Vector2(40, 30.5f), size);

        // Three bytes are too few for two floats, so the file cannot be read as a size and has to
        // go.
        File.WriteAllBytes(cache.SizePath(key), [1, 2, 3]);
        Assert.False(cache.TryLoadSize(key, out _));
        Assert.False(File.Exists(cache.SizePath(key)));
    }

    // ---------- writing ----------

    [Fact]
    public void Writes_handed_to_the_writer_are_on_disk_after_a_flush()
    {
        var cache = Cache();
        var key = cache.KeyOf(House);
        // Four sizes from 8x6 to 32x24 under one key, each with its own seed, so a write that
        // landed under the wrong size would show.
        var chains = Enumerable.Range(1, 4).Select(i => (W: 8 * i, H: 6 * i, Chain: Chain(8 * i, 6 * i, i))).ToList();
        foreach (var (w, h, chain) in chains) cache.StorePixelsLater(key, w, h, chain);

        // Flush waits for the writes handed over before it and answers true when they finished in
        // time; loading without it could come before the files exist.
        Assert.True(cache.Flush(TimeSpan.FromSeconds(30)));
        foreach (var (w, h, chain) in chains) Assert.Equal(chain, cache.LoadPixels(key, w, h));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        Directory.CreateDirectory(_root);
        // A plain file takes the name of the parent folder, so making the folder fails on any
        // system.
        File.WriteAllText(Path.Combine(_root, "tidyhouse"), "a file where the folder should be");
        var cache = Cache();
        var key = cache.KeyOf(House);

        cache.StorePixels(key, 8, 6, Chain(8, 6));
        cache.StoreSize(key, new Vector2(4, 3));

        // The failed writes leave nothing to find, and the load is an ordinary miss.
        Assert.Null(cache.LoadPixels(key, 8, 6));
        Assert.Contains(cache.TakeProblems(), p => p.Contains("cannot be written"));
    }

    // ---------- the first frame read ahead ----------

    [Fact]
    public void The_last_first_frame_s_pictures_are_read_ahead_by_the_next_run()
    {
        var cache = Cache();
        var key = cache.KeyOf(House);
        var big = Chain(96, 64);
        cache.StorePixels(key, 96, 64, big);
        // The same picture is given twice and must be listed once, as a line of key, space and
        // size.
        cache.RememberFirstFrame([(key, 96, 64), (key, 96, 64)]);
        Assert.Equal([$"{key} 96x64"], File.ReadAllLines(cache.FirstFramePath));

        var next = Cache();
        next.PrefetchFirstFrame();
        next.RememberFirstFrame([(key, 96, 64)]); // waits for the reading ahead; the list stays as it is
        // With the file gone, the next load can only be answered from what was read ahead.
        File.Delete(next.PixelsPath(key, 96, 64));
        Assert.Equal(big, next.LoadPixels(key, 96, 64)); // read before its file went
        Assert.Null(next.LoadPixels(key, 96, 64));       // handed out once; after that it is the disk's again

        // The file was deleted above and is put back so that the second half has something to read
        // ahead.
        cache.StorePixels(key, 96, 64, big);
        var unused = Cache();
        unused.PrefetchFirstFrame();
        unused.DropPrefetched();
        // Memory let go and file deleted: a result here could only come from pixels that
        // DropPrefetched failed to release.
        File.Delete(unused.PixelsPath(key, 96, 64));
        Assert.Null(unused.LoadPixels(key, 96, 64)); // let go of, since the first frame did not ask for it
    }

    /// <summary>
    /// A line needs a 32-digit hex key, one space and two sizes above zero. The line that looks
    /// like a path has exactly 32 characters before the space, so it is refused for its characters
    /// and not its length. Anything else gives null instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef 40x30", true)]
    [InlineData("0123456789abcdef0123456789abcdef 0x30", false)]
    [InlineData("0123456789abcdef0123456789abcdef 40x30x2", false)]
    [InlineData("0123456789abcdef 40x30", false)]
    [InlineData("../../../../etc/passwd0123456789 40x30", false)]
    [InlineData("", false)]
    public void Only_well_formed_lines_of_the_list_are_read(string line, bool read) =>
        Assert.Equal(read, SpriteDiskCache.ParseListed(line) != null);

    // ---------- with Skia's pixels ----------

    [Fact]
    public void A_drawn_SVG_keeps_its_premultiplied_pixels_through_the_cache()
    {
        // Soft edges and a half-transparent fill: the texels where straight and premultiplied colour differ.
        var svgText = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 64 48">
              <defs><radialGradient id="g"><stop offset="0" stop-color="#ff8040"/><stop offset="1" stop-color="#2060ff" stop-opacity="0"/></radialGradient></defs>
              <circle cx="30" cy="22" r="19" fill="url(#g)"/>
              <rect x="6" y="30" width="40" height="12" rx="5" fill="#40c060" fill-opacity="0.45"/>
            </svg>
            """;
        using var svg = new SKSvg();
        var picture = svg.Load(new MemoryStream(Encoding.UTF8.GetBytes(svgText)));
        Assert.NotNull(picture);
        const int w = 77, h = 58;
        var chain = new byte[MipChain.TotalBytes(w, h, 4)];
        // DrawSvg fills level 0 only, so Fill must follow before the chain is whole and can be
        // stored.
        SpriteCache.DrawSvg(picture!, w, h, chain);
        MipChain.Fill(chain, w, h, 4);

        // Counts texels that are neither empty nor opaque. Without enough of them the check on
        // premultiplied colour would pass on a picture that could not tell the two forms apart.
        var partial = 0;
        for (var i = 0; i < w * h * 4; i += 4)
        {
            Assert.True(chain[i] <= chain[i + 3] && chain[i + 1] <= chain[i + 3] && chain[i + 2] <= chain[i + 3], $"texel {i / 4} is not premultiplied");
            if (chain[i + 3] is > 0 and < 255) partial++;
        }
        Assert.True(partial > 100, "the picture should have soft texels to test with");

        var cache = Cache();
        var key = cache.KeyOf(Encoding.UTF8.GetBytes(svgText));
        cache.StorePixels(key, w, h, chain);
        // The picture is drawn a second time instead of reusing the stored array, so the cached
        // pixels are held to a fresh drawing.
        var again = new byte[chain.Length];
        SpriteCache.DrawSvg(picture!, w, h, again);
        MipChain.Fill(again, w, h, 4);
        Assert.Equal(again, Cache().LoadPixels(key, w, h)); // what the cache gives is what drawing gives
    }

    [Fact]
    public void The_user_s_cache_folder_follows_XDG_CACHE_HOME()
    {
        if (OperatingSystem.IsWindows()) return;
        // Environment variables belong to the whole process, so the old value is kept and put back
        // in the finally block even when a check fails.
        var before = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _root);
            Assert.Equal(Folder, SpriteDiskCache.DefaultFolder());
            // A relative path is passed over in favour of .cache. Only the end of the result is
            // compared, since the folder before it depends on the user.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative/not/allowed");
            Assert.EndsWith(Path.Combine(".cache", "tidyhouse", "sprites"), SpriteDiskCache.DefaultFolder());
        }
        finally { Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before); }
    }
}
