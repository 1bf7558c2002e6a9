namespace TidyHouse.Engine;

/// <summary>What a world is built from: where the assets are and the services the host provides.</summary>
public sealed class WorldOptions
{
    /// <summary>The folder holding scenes/, sprites/, audio/ and fonts/.</summary>
    public required string AssetsRoot { get; init; }
    public Log? Log { get; init; }
    public Settings? Settings { get; init; }
    public IInputSource? Input { get; init; }
    public IAudio? Audio { get; init; }
    public IApplication? Application { get; init; }
    /// <summary>The date and time of day: the computer's clock unless given.</summary>
    public IWallClock? Clock { get; init; }
    public int Seed { get; init; } = Environment.TickCount;
    /// <summary>Assemblies whose component classes scene files may name (the engine's own is always in).</summary>
    public IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies { get; init; } = [];
    /// <summary>
    /// Scenes the game lists besides those of scenes/scenes.yaml, after them and checked the same
    /// way (a scene file each, no name twice): the game's rooms, from its own list of rooms.
    /// </summary>
    public IReadOnlyList<string> AddedScenes { get; init; } = [];
}
