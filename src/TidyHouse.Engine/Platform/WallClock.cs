namespace TidyHouse.Engine;

/// <summary>
/// The date and time of day on the player's computer, as the game asks for it (today's play time
/// is kept by the date). Passed to the world, so that tests set the day they need, and a replay
/// sees the day its run saw.
/// </summary>
public interface IWallClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }
}

/// <summary>The computer's own clock.</summary>
public sealed class SystemClock : IWallClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>
/// The clock as a recorded run saw it: the time it started at, moved on by the frames played since
/// (a frame in the background lasts nothing, as it did in the run).
/// </summary>
public sealed class ReplayClock(DateTime start, GameTime time) : IWallClock
{
    public DateTime Now => start.AddSeconds(time.RealTimeExact);
}
