namespace TidyHouse.Engine;

/// <summary>Where the game keeps its files for this user: settings under the config folder, logs under the state folder.</summary>
public static class UserPaths
{
    /// <summary>The game's folder in each of these places, as the game named it at start-up (<see cref="GameIdentity"/>).</summary>
    public static string AppFolder => GameIdentity.Folder;

    public static string ConfigDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), GameIdentity.WindowsFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(Home(), ".config", AppFolder);
    }

    public static string StateDir()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameIdentity.WindowsFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        return Path.Combine(Home(), ".local", "state", AppFolder);
    }

    private static string Home()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? "";
        // An empty or relative home would put the files under the current directory, so callers
        // get an exception instead.
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            throw new InvalidOperationException("no home folder is known for this user, so there is nowhere to keep the game's settings");
        return home;
    }
}
