namespace TidyHouse.Engine;

/// <summary>What a timed routine yields to pause: game seconds, real seconds or a number of frames.
/// Yielding null waits one frame; yielding another IEnumerator runs it to its end first.</summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static Wait Frames(int frames) => new WaitFrames(frames);
}

/// <summary>
/// Game seconds to wait. A routine that waits again and again (a blink, a pulse) may keep one and set
/// its length before each yield, so that it makes no garbage frame after frame: the length is read
/// when the routine yields it.
/// </summary>
public sealed class WaitSeconds(float seconds) : Wait { public float Duration { get; set; } = seconds; }
public sealed class WaitRealSeconds(float seconds) : Wait { public float Duration { get; } = seconds; }
public sealed class WaitFrames(int frames) : Wait { public int Count { get; } = frames; }
