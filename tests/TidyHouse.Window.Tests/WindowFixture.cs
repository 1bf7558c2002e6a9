using System.Runtime.InteropServices;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using TidyHouse.Game;
using TidyHouse.Tests;

namespace TidyHouse.Window.Tests;

/// <summary>
/// A test that opens a real window: on the display there is, or else on a virtual display of its
/// own (Xvfb, which CI installs). Where there is neither it is skipped, saying so, since the window
/// library would crash.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!WindowFixture.CanOpenWindow) Skip = WindowFixture.NoDisplay;
    }
}

/// <inheritdoc cref="WindowFactAttribute"/>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowFixture.CanOpenWindow) Skip = WindowFixture.NoDisplay;
    }
}

/// <summary>One 1280x720 game window for the whole collection (the window library has one per process), muted, its picture cache in a scratch folder.</summary>
public sealed class WindowFixture : IDisposable
{
    public const string NoDisplay = "needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set, and Xvfb is not installed";
    public const float Dt = 1f / 60f;

    private static bool HasDisplay =>
        !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public static bool CanOpenWindow => HasDisplay || OnPath("Xvfb");

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, program)));

    // The window library reads DISPLAY from the process's own environment, which the runtime's
    // SetEnvironmentVariable does not change on Unix.
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);

    private readonly VirtualDisplay? _display;

    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "th-window-" + Guid.NewGuid().ToString("N"));
    public readonly RaylibHost Host;
    public readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    public WindowFixture()
    {
        Directory.CreateDirectory(_scratch);
        if (!HasDisplay)
        {
            _display = VirtualDisplay.Start() ?? throw new InvalidOperationException("Xvfb is on the path but did not start");
            Environment.SetEnvironmentVariable("DISPLAY", _display.Name);
            SetNativeEnvironment("DISPLAY", _display.Name, 1);
        }
        // The drawn-picture cache goes to the scratch folder, not the user's own.
        Environment.SetEnvironmentVariable("XDG_CACHE_HOME", _scratch);
        Host = new RaylibHost(new HostOptions { Mute = true, FixedStep = true, Width = 1280, Height = 720, Title = "TidyHouse tests" },
            new Log { Capture = false }, Assets);
    }

    public World NewWorld(ScriptedInput input) => new(new WorldOptions
    {
        AssetsRoot = Assets, Input = input, Seed = 42, Application = new HeadlessApplication(),
        Settings = Settings.AtPath(Path.Combine(_scratch, "settings.txt"), new Log()),
        ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = Rooms.Scenes,
    });

    public void Dispose()
    {
        Host.Dispose();
        _display?.Dispose();
        try { Directory.Delete(_scratch, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

[CollectionDefinition("window", DisableParallelization = true)]
public class WindowCollection : ICollectionFixture<WindowFixture>;
