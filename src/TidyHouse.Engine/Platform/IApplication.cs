namespace TidyHouse.Engine;

/// <summary>What the game asks of the platform beyond drawing and sound.</summary>
public interface IApplication
{
    /// <summary>Opens a web address in the user's browser; only http and https are ever opened.</summary>
    bool OpenURL(string url);
    void Quit();
    bool QuitRequested { get; }
    /// <summary>The application identifier, as a store would know the game.</summary>
    string identifier { get; }
    bool fullScreen { get; set; }
    /// <summary>Keeps the picture in landscape; a desktop window always is, so this does nothing there.</summary>
    void SetLandscapeLeft();
}

/// <summary>The application without a window: records what was asked, opens nothing.</summary>
public sealed class HeadlessApplication : IApplication
{
    public List<string> OpenedUrls { get; } = new();
    public bool QuitRequested { get; private set; }
    public string identifier { get; init; } = GameIdentity.ApplicationId;
    public bool fullScreen { get; set; }

    public bool OpenURL(string url)
    {
        if (!LinkOpener.IsAllowed(url)) return false;
        OpenedUrls.Add(url);
        return true;
    }

    public void Quit() => QuitRequested = true;
    public void SetLandscapeLeft() { }
}
