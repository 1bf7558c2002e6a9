using Raylib_cs;
using TidyHouse.Engine;
using RL = Raylib_cs.Raylib;

namespace TidyHouse.Backends.Raylib;

/// <summary>The platform as the game asks for it in a desktop window: links, quitting and borderless full screen.</summary>
internal sealed class RaylibApplication(Log log) : IApplication
{
    public bool QuitRequested { get; private set; }
    public string identifier => "com.tidyhouse.game";

    public bool fullScreen
    {
        get => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != fullScreen) RL.ToggleBorderlessWindowed();
        }
    }

    public bool OpenURL(string url) => LinkOpener.Open(url, log);
    public void Quit() => QuitRequested = true;
    public void SetLandscapeLeft() { }
}
