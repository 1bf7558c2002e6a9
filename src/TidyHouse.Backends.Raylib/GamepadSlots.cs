using TidyHouse.Engine;

namespace TidyHouse.Backends.Raylib;

/// <summary>
/// Which gamepads are plugged in, checked once a frame: one connected or removed while playing is
/// picked up or let go with one log line, and the first one plugged in is the one that plays.
/// </summary>
internal sealed class GamepadSlots
{
    /// <summary>The slots the window library numbers its gamepads in.</summary>
    public const int Count = 4;

    private readonly bool[] _present = new bool[Count];
    private readonly Log _log;

    public GamepadSlots(Log log) { _log = log; }

    /// <summary>The slot of the gamepad that plays, or -1 when none is plugged in.</summary>
    public int Playing { get; private set; } = -1;

    public void Update(Func<int, bool> available, Func<int, string> name)
    {
        Playing = -1;
        for (var i = 0; i < Count; i++)
        {
            var now = available(i);
            if (now != _present[i])
            {
                _present[i] = now;
                if (now) _log.Info($"gamepad connected: \"{name(i)}\" in slot {i}");
                else _log.Info($"gamepad removed from slot {i}");
            }
            if (now && Playing < 0) Playing = i;
        }
    }
}
