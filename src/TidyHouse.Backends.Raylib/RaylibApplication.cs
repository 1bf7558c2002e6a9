using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// The platform as the game asks for it in a desktop window: links, quitting and borderless full
/// screen. On a desktop full screen is the player's choice (<c>--fullscreen</c>, F11, Alt+Enter,
/// through <see cref="SetPlayerFullScreen"/>); the game's own requests, made for phones (the start
/// menu asks to leave full screen), do nothing here, as its landscape request does nothing either.
/// The first scene may load before the window is open; until then the choice is only remembered,
/// and the host applies it once the window is there.
/// </summary>
internal sealed class RaylibApplication(Log log) : IApplication
{
    private bool _windowOpen;
    private bool _wantFullScreen;

    public bool QuitRequested { get; private set; }
    public string identifier => GameIdentity.ApplicationId;

    public bool fullScreen
    {
        get => _windowOpen ? RL.IsWindowState(ConfigFlags.BorderlessWindowMode) : _wantFullScreen;
        set { }
    }

    public void SetPlayerFullScreen(bool value)
    {
        if (!_windowOpen) _wantFullScreen = value;
        else if (value != fullScreen) RL.ToggleBorderlessWindowed();
    }

    /// <summary>The window is open: full screen, if asked for before, happens now.</summary>
    public void WindowOpened()
    {
        _windowOpen = true;
        if (_wantFullScreen) SetPlayerFullScreen(true);
    }

    public bool OpenURL(string url) => LinkOpener.Open(url, log);
    public void Quit() => QuitRequested = true;
    public void SetLandscapeLeft() { }
}
