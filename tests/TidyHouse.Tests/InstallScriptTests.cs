/*
 * Runs the packaged install and uninstall scripts against a small imitation of the unpacked
 * archive and compares the home before and after. The test builds the archive folder, lists the
 * home, installs, adds a settings file as the game would, then runs the installed copy of
 * uninstall.sh. With --purge the settings must go too; without it they must stay. Everything lives
 * under one random root, which is deleted even when an assert fails.
 */
using System.Diagnostics;

namespace TidyHouse.Tests;

/// <summary>The Linux archive's install.sh and uninstall.sh, run on a stand-in of the unpacked game in a throw-away home.</summary>
public class InstallScriptTests
{
    private static readonly string Packaging = Path.Combine(RepoFolder.Root, "packaging");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Install_then_uninstall_leaves_the_home_as_it_was_and_keeps_the_settings_unless_purged(bool purge)
    {
        var root = Path.Combine(Path.GetTempPath(), "th-install-" + Guid.NewGuid().ToString("N"));
        // The space in the name catches any path the scripts leave unquoted.
        var home = Path.Combine(root, "home with space");
        var unpacked = Path.Combine(root, "TidyHouse-1.0.0-linux-x64");
        try
        {
            Directory.CreateDirectory(Path.Combine(home, ".local", "share", "applications"));
            // Another program's menu entry, which must survive; it also means the applications
            // folder exists before the install and has to remain.
            File.WriteAllText(Path.Combine(home, ".local", "share", "applications", "other.desktop"), "x");
            MakeUnpackedGame(unpacked);
            // Taken after the setup and before the install, so it holds just what the uninstall
            // has to leave.
            var before = Listing(home);

            Run(Path.Combine(unpacked, "install.sh"), home);
            var dest = Path.Combine(home, ".local", "share", "tidyhouse");
            Assert.True(File.Exists(Path.Combine(dest, "TidyHouse")));
            Assert.False(File.Exists(Path.Combine(dest, "install.sh")));
            var entry = File.ReadAllLines(Path.Combine(home, ".local", "share", "applications", "tidyhouse.desktop"));
            // The quotes belong to the expected line: the path contains a space, and Exec would
            // otherwise be split at it.
            Assert.Contains($"Exec=\"{dest}/TidyHouse\"", entry);
            Assert.Contains("Icon=tidyhouse", entry);
            foreach (var size in new[] { 48, 64, 128, 256 })
                Assert.True(File.Exists(Path.Combine(home, ".local", "share", "icons", "hicolor", $"{size}x{size}", "apps", "tidyhouse.png")), size.ToString());

            // The player's own files, as the game would leave them.
            var settings = Path.Combine(home, ".config", "tidyhouse", "settings.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(settings)!);
            File.WriteAllText(settings, "privacy=1\n");
            Run(Path.Combine(dest, "uninstall.sh"), home, purge ? "--purge" : null);

            Assert.False(Directory.Exists(dest));
            Assert.Equal(!purge, File.Exists(settings));
            // A non-recursive delete throws if the folder is not empty, so after a purge this also
            // proves that .config/tidyhouse is gone. Without a purge the kept settings are deleted
            // along with it. Either way .config is out of the listing compared next.
            if (purge) Directory.Delete(Path.Combine(home, ".config"));   // the one folder the stand-in game made
            else Directory.Delete(Path.Combine(home, ".config"), true);
            Assert.Equal(before, Listing(home));
        }
        finally { Directory.Delete(root, true); }
    }

    private static void MakeUnpackedGame(string dir)
    {
        Directory.CreateDirectory(Path.Combine(dir, "icons"));
        Directory.CreateDirectory(Path.Combine(dir, "assets", "scenes"));
        File.WriteAllText(Path.Combine(dir, "TidyHouse"), "#!/bin/sh\n");
        // The bits are rwxr-xr-x (octal 755), as a program has once unpacked; File.WriteAllText
        // alone sets no execute bit.
        File.SetUnixFileMode(Path.Combine(dir, "TidyHouse"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(dir, "assets", "scenes", "scenes.yaml"), "scenes: []\n");
        foreach (var size in new[] { 48, 64, 128, 256 })
            File.Copy(Path.Combine(Packaging, "icon", $"tidyhouse-{size}.png"), Path.Combine(dir, "icons", $"tidyhouse-{size}.png"));
        foreach (var f in new[] { "install.sh", "uninstall.sh", "tidyhouse.desktop" })
            File.Copy(Path.Combine(Packaging, "linux", f), Path.Combine(dir, f));
    }

    private static void Run(string script, string home, string? arg = null)
    {
        // Passing the script to sh means it needs no execute bit of its own, and ArgumentList
        // hands over a path with spaces as one argument.
        var psi = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(script);
        if (arg != null) psi.ArgumentList.Add(arg);
        psi.Environment["HOME"] = home;
        // The expected paths are all built from HOME, so folders set in the tester's own session
        // must not reach the scripts.
        foreach (var v in new[] { "XDG_DATA_HOME", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" }) psi.Environment.Remove(v);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{Path.GetFileName(script)} exited {p.ExitCode}: {err}");
    }

    /// <summary>
    /// Relative paths in ordinal order make two listings comparable item by item, as the file
    /// system promises no order. Names are compared, not contents.
    /// </summary>
    private static string[] Listing(string dir) =>
        Directory.EnumerateFileSystemEntries(dir, "*", SearchOption.AllDirectories).Select(e => Path.GetRelativePath(dir, e)).Order(StringComparer.Ordinal).ToArray();
}
