namespace TidyHouse.Engine;

/// <summary>
/// What the game tells the engine about itself at start-up, before anything else runs: its name,
/// its application identifier (as a store knows it), the name of its folders in the user's config,
/// state and cache places ("game" on Linux and macOS, "Game" on Windows, by custom), and the first
/// line of its run records. The engine itself names no game; a folder or record asked for before
/// the game set them is a fault of the start-up, said plainly.
/// </summary>
public static class GameIdentity
{
    private static string? _name, _applicationId, _folder, _windowsFolder, _recordMagic;

    /// <summary>The game's name, as its messages say it.</summary>
    public static string Name => _name ?? NotSet(nameof(Name));

    /// <summary>The application identifier; empty until the game sets it (a world of engine parts alone has none).</summary>
    public static string ApplicationId => _applicationId ?? "";
    public static string Folder => _folder ?? NotSet(nameof(Folder));
    public static string WindowsFolder => _windowsFolder ?? NotSet(nameof(WindowsFolder));
    public static string RecordMagic => _recordMagic ?? NotSet(nameof(RecordMagic));

    /// <summary>Sets the game's facts; the same facts again change nothing, different ones are refused (two games in one process).</summary>
    public static void Set(string name, string applicationId, string folder, string windowsFolder, string recordMagic)
    {
        lock (typeof(GameIdentity))
        {
            if (_name != null && (_name, _applicationId, _folder, _windowsFolder, _recordMagic) != (name, applicationId, folder, windowsFolder, recordMagic))
                throw new InvalidOperationException($"the game's identity is set already (as {_name})");
            if (folder.Length == 0 || windowsFolder.Length == 0 || folder.IndexOfAny(['/', '\\']) >= 0 || windowsFolder.IndexOfAny(['/', '\\']) >= 0)
                throw new ArgumentException("a folder name must be one plain name");
            (_name, _applicationId, _folder, _windowsFolder, _recordMagic) = (name, applicationId, folder, windowsFolder, recordMagic);
        }
    }

    private static string NotSet(string what) =>
        throw new InvalidOperationException($"the game did not set its {what} at start-up (GameIdentity.Set)");
}

/// <summary>
/// Marks the class (in a component assembly) whose static <c>Apply()</c> sets the game's facts up:
/// its <see cref="GameIdentity"/> and its pictures for the particle presets. A world built with
/// that assembly's components runs it once, so every world of the game starts with them.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class GameSetupAttribute(Type setup) : Attribute
{
    public Type Setup { get; } = setup;
}
