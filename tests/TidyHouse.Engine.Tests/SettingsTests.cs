/*
 * Checks that integer settings survive in a text file of key=value lines through bad content,
 * failed writes and several copies writing at once. Most tests put raw text in place with Open,
 * change values through Settings, and then open the same path again, because a fresh instance
 * shows what is on disk rather than what is in memory. Problems are judged by the lines in a Log
 * and by the .bad files left beside the settings file. The last two tests turn to the user's
 * config folder and to which addresses may be opened.
 */
using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case and every row gets a folder of
    /// its own. Nothing is created here, which leaves the first write to make the missing folders.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "th-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "nested", "settings.txt");

    /// <summary>
    /// A test that never wrote a file has no folder to delete; the DirectoryNotFoundException this
    /// raises is an IOException and is swallowed.
    /// </summary>
    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Missing_file_reads_defaults_and_values_survive_a_new_instance()
    {
        var log = new Log();
        var s = Settings.AtPath(FilePath, log);
        Assert.Equal(0, s.GetInt("privacy"));
        // GetInt gives 0 for an absent key, so only HasKey can tell absent from stored as 0.
        Assert.False(s.HasKey("privacy"));
        s.SetInt("privacy", 1);
        s.SetInt("rateus", 1);
        var again = Settings.AtPath(FilePath, log);                 // as a new process would
        Assert.Equal(1, again.GetInt("privacy"));
        Assert.True(again.HasKey("rateus"));
        again.DeleteAll();
        Assert.False(Settings.AtPath(FilePath, log).HasKey("privacy"));
        // A file that does not exist yet is a normal first start and must not be logged.
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    private Settings Open(string content, Log log)
    {
        // Writes around Settings, so that a test can place text Settings itself would not produce.
        // WriteAllText adds no byte-order mark, so a file has one only where a row spells it out.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        return Settings.AtPath(FilePath, log);
    }

    private LogLine OnlyLine(Log log) => Assert.Single(log.Lines);

    /// <summary>
    /// The expected numbers are privacy and rateus; a 0 for rateus means that the row does not set
    /// it.
    /// </summary>
    [Theory]
    [InlineData("privacy = 1\n rateus\t=1 \n", 1, 1)]              // spaces around keys and values
    [InlineData("privacy=1\r\nrateus=1\r\n", 1, 1)]                 // written on Windows
    [InlineData("\uFEFFprivacy=1\r\nrateus=1\r\n", 1, 1)]           // and by an editor that puts a byte-order mark first
    [InlineData("\uFEFF\r\nprivacy=1", 1, 0)]
    [InlineData("# a note\n\nprivacy=+1\n", 1, 0)]
    [InlineData("privacy=0\nprivacy=1\n", 1, 0)]                    // the last word counts
    public void Good_files_read_without_a_line(string content, int privacy, int rateus)
    {
        var log = new Log();
        var s = Open(content, log);
        Assert.Equal(privacy, s.GetInt("privacy"));
        Assert.Equal(rateus, s.GetInt("rateus"));
        Assert.Empty(log.Lines);
        Assert.False(File.Exists(FilePath + ".bad"));
    }

    /// <summary>
    /// Line numbers count from 1, and all bad lines of a file share one log line. A key with a
    /// space inside, an empty key, and a number too large for an int are as bad as a line without
    /// an equals sign.
    /// </summary>
    [Theory]
    [InlineData("privacy=yes\n", "line 1 is", 0, 0)]
    [InlineData("garbage without equals\n", "line 1 is", 0, 0)]
    [InlineData("rateus=99999999999999999999\n", "line 1 is", 0, 0)]
    [InlineData("privacy=1\npri vacy=1\n=1\nrateus=1\n", "lines 2, 3 are", 1, 1)]
    [InlineData("privacy=1\nrateus=1 2\n", "line 2 is", 1, 0)]
    public void Bad_lines_are_set_aside_the_good_ones_kept_and_the_whole_original_too(string content, string which, int privacy, int rateus)
    {
        var log = new Log();
        var s = Open(content, log);
        Assert.Equal(privacy, s.GetInt("privacy"));
        Assert.Equal(rateus, s.GetInt("rateus"));
        var line = OnlyLine(log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(FilePath, line.Text);
        Assert.Contains(which, line.Text);
        // The .bad file holds the full text, good lines included, so nothing the user wrote is
        // lost when the settings file is reduced.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));

        var again = new Log();                                    // the file now holds only the good lines
        var next = Settings.AtPath(FilePath, again);
        Assert.Equal(privacy, next.GetInt("privacy"));
        Assert.Empty(again.Lines);
        next.SetInt("privacy", 1);
        Assert.Equal(1, Settings.AtPath(FilePath, new Log()).GetInt("privacy"));
    }

    /// <summary>
    /// A save has to read the file again and lay only this copy's own changes over it. If two wrote
    /// back everything it read at the start, its volume change would reset sticker_living from 1 to
    /// 0.
    /// </summary>
    [Fact]
    public void Two_copies_open_at_once_each_write_only_what_they_changed()
    {
        var log = new Log();
        Open("music_volume=80\nsticker_living=0\nrateus=1\n", log);
        var one = Settings.AtPath(FilePath, log);
        var two = Settings.AtPath(FilePath, log);
        one.SetInt("sticker_living", 1);                            // a sticker earned in one copy
        two.SetInt("music_volume", 40);                             // the volume turned down in the other
        two.DeleteKey("rateus");
        one.SetInt("privacy", 1);
        // One sees 40 only because its own save of privacy, just above, read the file again.
        Assert.Equal(40, one.GetInt("music_volume"));               // a save reads what the other wrote
        var file = Settings.AtPath(FilePath, log);
        // All returns the entries sorted by key. Rateus, deleted by two, must not come back
        // through one's later save.
        Assert.Equal([new("music_volume", 40), new("privacy", 1), new("sticker_living", 1)], file.All());
        // One saved sticker_living and privacy earlier. Those changes are done with, so its next
        // save must not bring them back after the reset, and calm_mode is left alone in the file.
        two.DeleteAll();                                            // resetting is this copy's change too
        one.SetInt("calm_mode", 1);
        Assert.Equal([new("calm_mode", 1)], Settings.AtPath(FilePath, log).All());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Settings_that_belong_together_are_written_in_one_go_and_as_this_copys_own_changes()
    {
        var log = new Log();
        Open("music_volume=80\n", log);
        // The arguments are the name, the default, the lowest and the highest value; a number
        // outside the two bounds is refused when it is set.
        var day = new SettingKey("day", 0, 0, 99991231);
        var seconds = new SettingKey("seconds", 0, 0, 86400);
        var one = Settings.AtPath(FilePath, log);
        var two = Settings.AtPath(FilePath, log);
        one.Set((day, 20261231), (seconds, 300));
        Assert.Equal([new("day", 20261231), new("music_volume", 80), new("seconds", 300)], Settings.AtPath(FilePath, log).All());
        // Two was opened before the pair was written and does not hold it, yet its save must leave
        // both keys in the file.
        two.SetInt("music_volume", 40);                             // the other copy writes over what it changed only
        Assert.Equal([new("day", 20261231), new("music_volume", 40), new("seconds", 300)], Settings.AtPath(FilePath, log).All());
        // One value refused: neither is taken, in memory or on disk.
        Assert.Throws<ArgumentOutOfRangeException>(() => one.Set((day, 20270101), (seconds, -1)));
        // The day came first and was valid, so it stays at 20261231 only if every value is checked
        // before the first is stored.
        Assert.Equal(20261231, one.GetInt("day"));
        Assert.Equal(20261231, Settings.AtPath(FilePath, log).GetInt("day"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public async Task Two_processes_writing_at_the_same_time_lose_none_of_each_others_keys()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        const int each = 150;
        // The writer is a program of its own in the test output folder, because two instances in
        // one process would not show whether the file is guarded between processes.
        var writer = Path.Combine(AppContext.BaseDirectory, "SettingsWriter.dll");
        // ToList starts each process once; without it every loop below would run the query again
        // and start new ones.
        var copies = new[] { "left_", "right_" }.Select(prefix =>
        {
            var info = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { writer, FilePath, prefix, each.ToString() }) info.ArgumentList.Add(a);
            return System.Diagnostics.Process.Start(info)!;
        }).ToList();
        // Waiting for both to be ready before either is told to go takes the start-up time out of
        // the race. Otherwise the first could finish before the second began.
        foreach (var p in copies) Assert.Equal("ready", p.StandardOutput.ReadLine());
        foreach (var p in copies) p.StandardInput.WriteLine("go");  // both start writing together
        foreach (var p in copies)
        {
            // Reading starts before the wait, since a child that fills its error pipe would block
            // and never exit. The wait gives up after two minutes.
            var err = p.StandardError.ReadToEndAsync();
            await p.WaitForExitAsync(new CancellationTokenSource(TimeSpan.FromMinutes(2)).Token);
            Assert.True(p.ExitCode == 0, await err);
            p.Dispose();
        }
        var log = new Log();
        var all = Settings.AtPath(FilePath, log).All();
        // Each copy is expected to leave key prefix + i with the value i + 1, so 300 entries in
        // all. Ordinal order puts left_10 before left_2, and All must return the same order.
        var expected = new[] { "left_", "right_" }.SelectMany(p => Enumerable.Range(0, each).Select(i => new KeyValuePair<string, int>(p + i, i + 1)))
            .OrderBy(kv => kv.Key, StringComparer.Ordinal);
        Assert.Equal(expected, all);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_the_changes_are_written_when_it_can_be()
    {
        var log = new Log();
        var s = Open("privacy=1\n", log);
        // Writing fails as in a read-only folder (tests may run as a user that writes anywhere):
        // where the game writes its next file there stands a folder.
        var blocker = Path.Combine(Path.GetDirectoryName(FilePath)!, $".settings.txt.{Environment.ProcessId}.tmp");
        Directory.CreateDirectory(blocker);
        // Three saves fail in a row here, but only the first may log.
        s.SetInt("rateus", 1);
        s.SetInt("music_volume", 30);
        s.DeleteKey("privacy");
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"settings file {FilePath} could not be written", line.Text);
        Assert.Equal(1, s.GetInt("rateus"));                        // the run goes on with them in memory

        Directory.Delete(blocker);
        // One successful save must carry all that was held back: both values set and the removal
        // of privacy.
        s.SetInt("calm_mode", 1);
        Assert.Equal($"settings file {FilePath} is written again", log.Lines[^1].Text);
        Assert.Equal([new("calm_mode", 1), new("music_volume", 30), new("rateus", 1)], Settings.AtPath(FilePath, log).All());
        Directory.CreateDirectory(blocker);
        // The success in between ends the quiet, so this failure logs the second error.
        s.SetInt("calm_mode", 0);                                   // failing again is said again
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
        Directory.Delete(blocker);
    }

    [Fact]
    public void A_value_outside_its_range_reads_as_the_default_and_cannot_be_stored()
    {
        // A flag defaults to 0 and accepts 1 but not 2.
        var notice = SettingKey.Flag("privacy");
        var volume = new SettingKey("volume", 7, 0, 10);
        // Both lines are well-formed integers, so it is the key's range, applied in Get, that
        // turns 11 into the default 7. The bounds themselves are allowed, as storing 10 shows.
        var s = Open("privacy=-1\nvolume=11\n", new Log());
        Assert.Equal(0, s.Get(notice));
        Assert.Equal(7, s.Get(volume));
        Assert.Throws<ArgumentOutOfRangeException>(() => s.Set(notice, 2));
        s.Set(volume, 10);
        s.Set(notice, 1);
        Assert.Equal(10, s.Get(volume));
        Assert.Equal(1, Settings.AtPath(FilePath, new Log()).Get(notice));
    }

    /// <summary>What may sit where the settings file should be, beside a plain file.</summary>
    public static TheoryData<string> Oddities => new() { "named pipe", "link to an endless device", "folder", "too large", "not text" };

    /// <summary>
    /// Each row puts one oddity at the settings path and expects the same outcome: defaults, one
    /// error, the thing moved to .bad, and the path free for a new file.
    /// </summary>
    [Theory]
    [MemberData(nameof(Oddities))]
    public async Task What_is_not_a_small_text_file_is_moved_aside_without_waiting_and_gives_defaults(string oddity)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        switch (oddity)
        {
            case "named pipe":
                if (!OperatingSystem.IsLinux()) return;
                // Opening a pipe for reading normally waits until someone opens it for writing, so
                // Settings must find out what it has before it reads. The mode is octal 600, read
                // and write for the owner.
                Assert.Equal(0, mkfifo(FilePath, 0x180));
                break;
            case "link to an endless device":
                if (!OperatingSystem.IsLinux()) return;
                // Reading this device never reaches an end, so neither a read to the end nor trust
                // in a reported length would do.
                File.CreateSymbolicLink(FilePath, "/dev/zero");
                break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            // Ten bytes times 7000 is 70,000, above the limit of 65,536. Every line is good, so
            // only the size can be the reason for refusal.
            case "too large": File.WriteAllText(FilePath, string.Concat(Enumerable.Repeat("privacy=1\n", 7000))); break;
            case "not text": File.WriteAllBytes(FilePath, [0x70, 0x3D, 0xC3, 0x28, 0x0A]); break;
        }
        var log = new Log();
        // Opening runs as a task of its own, so a hang shows up as the 20-second delay finishing
        // first instead of stopping the whole test run.
        var opening = Task.Run(() => Settings.AtPath(FilePath, log));
        Assert.Same(opening, await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(20))));   // never waits on a pipe
        var settings = await opening;
        Assert.Equal(0, settings.GetInt("privacy"));
        var line = OnlyLine(log);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(FilePath, line.Text);
        Assert.Contains("moved it aside as " + FilePath + ".bad", line.Text);
        // Moved, not copied: a pipe or folder left here would stand in the way of the next save.
        Assert.False(Path.Exists(FilePath));
        settings.SetInt("privacy", 1);                             // and a good file takes its place
        Assert.Equal(1, Settings.AtPath(FilePath, new Log()).GetInt("privacy"));
    }

    [Theory]
    [InlineData(64 * 1024, true)]
    [InlineData(64 * 1024 + 1, false)]
    public void A_file_is_read_up_to_64_KiB_and_not_a_byte_more(int size, bool read)
    {
        const string tail = "\nprivacy=1\n";
        var log = new Log();
        // One "#", the filler and the 11 characters of the tail add up to exactly size, and all
        // are ASCII, so characters equal bytes. The setting sits at the very end, where a read cut
        // short would miss it.
        var s = Open("#" + new string('x', size - 1 - tail.Length) + tail, log);
        // The refused file has been moved whole, so its full length is found under .bad.
        Assert.Equal(size, new FileInfo(FilePath + (read ? "" : ".bad")).Length);
        Assert.Equal(read ? 1 : 0, s.GetInt("privacy"));
        Assert.Equal(read ? 0 : 1, log.Lines.Count);
    }

    /// <summary>
    /// The first bad file takes .bad, and later ones count on from .bad.2, so an earlier copy is
    /// never overwritten.
    /// </summary>
    [Fact]
    public void Every_bad_file_is_kept_each_under_its_own_name()
    {
        Open("first=bad\n", new Log());
        Open("second=bad\n", new Log());
        File.WriteAllBytes(FilePath, [0xFF, 0xFE]);
        Settings.AtPath(FilePath, new Log());
        Assert.Equal("first=bad\n", File.ReadAllText(FilePath + ".bad"));
        Assert.Equal("second=bad\n", File.ReadAllText(FilePath + ".bad.2"));
        Assert.Equal([0xFF, 0xFE], File.ReadAllBytes(FilePath + ".bad.3"));
    }

    [Fact]
    public void Temporary_files_left_by_a_killed_copy_are_removed_at_start_but_not_a_running_copys()
    {
        if (OperatingSystem.IsWindows()) return;
        var dir = Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(dir);
        // Looks for a process number with no entry under /proc, so the file named after it belongs
        // to no running process.
        var gone = Enumerable.Range(4_000_000, 1000).First(pid => !Directory.Exists($"/proc/{pid}"));
        string Tmp(int pid) => Path.Combine(dir, $".settings.txt.{pid}.tmp");
        foreach (var pid in new[] { gone, Environment.ProcessId, 1 }) File.WriteAllText(Tmp(pid), "privacy=1\n");
        File.WriteAllText(Path.Combine(dir, ".other.txt.5.tmp"), "");
        var log = new Log();
        Settings.AtPath(FilePath, log);
        Assert.False(File.Exists(Tmp(gone)));
        // A file under this process's own number goes too, although the process is running; it was
        // there before this copy opened its settings.
        Assert.False(File.Exists(Tmp(Environment.ProcessId)));
        Assert.True(File.Exists(Tmp(1)));                        // pid 1 runs: it may be writing
        // Only names built from settings.txt are cleaned up; another file's temporary is left even
        // if its process is gone.
        Assert.True(File.Exists(Path.Combine(dir, ".other.txt.5.tmp")));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Returns 0 on success. The library is looked up at the first call, which happens only on
    /// Linux, so the declaration does no harm elsewhere.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);

    [Fact]
    public void The_user_folder_follows_XDG_CONFIG_HOME_and_never_the_working_directory()
    {
        // The variable belongs to the whole process, so it is put back even when an assertion
        // fails; a null old value removes it again.
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _dir);
            if (!OperatingSystem.IsWindows()) Assert.Equal(Path.Combine(_dir, "tidyhouse"), UserPaths.ConfigDir());
            // A relative value would otherwise be resolved against the working directory, so an
            // absolute path must be returned in spite of it.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", "relative/dir");
            Assert.True(Path.IsPathRooted(UserPaths.ConfigDir()));
        }
        finally { Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", old); }
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/games?x=1&y=2", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("https://example.org/\n--flag", false)]
    [InlineData("; rm -rf /", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened_and_as_one_argument(string url, bool allowed)
    {
        // Null is the refusal. The scheme alone does not decide: an https address with a line
        // break in it is refused as well.
        var psi = LinkOpener.StartInfoFor(url);
        Assert.Equal(allowed, psi != null);
        if (psi != null)
        {
            // With no shell and a single argument, the "&" in games?x=1&y=2 stays part of the
            // address instead of splitting a command.
            Assert.False(psi.UseShellExecute);
            Assert.Single(psi.ArgumentList);
        }
    }
}
