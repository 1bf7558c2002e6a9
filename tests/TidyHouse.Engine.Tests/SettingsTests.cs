using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

public sealed class SettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "th-settings-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, "nested", "settings.txt");

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    [Fact]
    public void Missing_file_reads_defaults_and_values_survive_a_new_instance()
    {
        var log = new Log();
        var s = Settings.AtPath(FilePath, log);
        Assert.Equal(0, s.GetInt("privacy"));
        Assert.False(s.HasKey("privacy"));
        s.SetInt("privacy", 1);
        s.SetInt("rateus", 1);
        var again = Settings.AtPath(FilePath, log);                 // as a new process would
        Assert.Equal(1, again.GetInt("privacy"));
        Assert.True(again.HasKey("rateus"));
        again.DeleteAll();
        Assert.False(Settings.AtPath(FilePath, log).HasKey("privacy"));
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    [Theory]
    [InlineData("privacy=yes\n")]
    [InlineData("garbage without equals\n")]
    [InlineData("rateus=99999999999999999999\n")]
    public void A_corrupt_file_gives_defaults_one_line_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        var log = new Log();
        var s = Settings.AtPath(FilePath, log);
        Assert.Equal(0, s.GetInt("privacy"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(FilePath));
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        s.SetInt("privacy", 1);
        Assert.Equal(1, Settings.AtPath(FilePath, new Log()).GetInt("privacy"));
    }

    [Fact]
    public void The_user_folder_follows_XDG_CONFIG_HOME_and_never_the_working_directory()
    {
        var old = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", _dir);
            if (!OperatingSystem.IsWindows()) Assert.Equal(Path.Combine(_dir, "tidyhouse"), UserPaths.ConfigDir());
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
        var psi = LinkOpener.StartInfoFor(url);
        Assert.Equal(allowed, psi != null);
        if (psi != null)
        {
            Assert.False(psi.UseShellExecute);
            Assert.Single(psi.ArgumentList);
        }
    }
}
