namespace TidyHouse.Game;

/// <summary>
/// The flags and counters that the tools, the contact handlers, the rooms and the tub game share.
/// One object for the whole run, made on first use; never stored, never reset as a whole
/// (each room start resets its own flags).
/// </summary>
public sealed class GameManager
{
    private static GameManager? _instance;

    public static GameManager Instance => _instance ??= new GameManager();

    internal GameManager() { }

    public float spiderBrushRotation1 = 135;
    public float spiderBrushRotation2 = 10;
    public float spiderBrushRotation3 = -60;
    public float spiderBrushRotation4 = 196;
    public bool rotation2;
    public bool rotation3;
    public bool rotation4;
    public bool dust1;
    public bool dust2;
    public int _toyCountr;
    public int _stichCountr;
    public int GermDeadCount;

    /// <summary>What every room does when it starts: the spider and dust flags go back to false.</summary>
    public void ResetRoomFlags()
    {
        rotation2 = rotation3 = rotation4 = false;
        dust1 = dust2 = false;
    }
}
