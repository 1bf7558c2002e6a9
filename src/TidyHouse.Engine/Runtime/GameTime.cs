namespace TidyHouse.Engine;

/// <summary>
/// The clock the world runs on: game time (scaled), real time and the frame's delta.
/// It is advanced once per frame by the frame loop; nothing else keeps time.
/// </summary>
public sealed class GameTime
{
    /// <summary>Longest frame delta taken: a hitch (window drag, debugger) must not teleport the game.</summary>
    public float MaxDelta { get; set; } = 0.1f;
    public float timeScale { get; set; } = 1f;

    public double TimeExact { get; private set; }
    public double RealTimeExact { get; private set; }
    public float time => (float)TimeExact;
    public float realtimeSinceStartup => (float)RealTimeExact;
    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public int frameCount { get; private set; }
    /// <summary>This frame's delta as the host measured it, before any clamping: a run record keeps
    /// it, so that a replay steps the clock (and the sound's) exactly as the run did.</summary>
    public float RealDelta { get; private set; }

    public void Advance(float realDelta)
    {
        RealDelta = realDelta;
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        unscaledDeltaTime = MathF.Min(realDelta, MaxDelta);
        deltaTime = unscaledDeltaTime * timeScale;
        TimeExact += deltaTime;
        RealTimeExact += unscaledDeltaTime;
        frameCount++;
    }
}
