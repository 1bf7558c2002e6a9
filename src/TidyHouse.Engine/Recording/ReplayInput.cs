namespace TidyHouse.Engine;

/// <summary>Where a host takes its frames' deltas from instead of its own clock: a replay's record.</summary>
public interface IFrameSource
{
    /// <summary>Moves on to the next frame and says how long it was; false when there are no more.</summary>
    bool NextFrame(out float delta);
    /// <summary>Whether the game was in the background (holding still) in the frame moved on to.</summary>
    bool InBackground { get; }
}

/// <summary>
/// A run record played back: the header to start the same game with, and the recorded frames, each
/// with its input (which the world reads as from a device) and its delta (which the host steps by).
/// Made with <see cref="Open"/>, which reads the whole record through first, so that a damaged or
/// foreign one is refused before anything is played.
/// </summary>
public sealed class ReplayInput : IInputSource, IFrameSource
{
    private readonly byte[] _data;
    private FrameReader _reader;
    private InputState _now;
    private bool _done;

    private ReplayInput(byte[] data, RecordHeader header, int framesStart, int frames, FrameReader.Result last, FrameCodec.Ending ending, uint fingerprint)
    {
        EndFingerprint = fingerprint;
        _data = data;
        Header = header;
        FrameCount = frames;
        Complete = last == FrameReader.Result.End;
        Ending = ending;
        _reader = new FrameReader(data, framesStart);
    }

    public RecordHeader Header { get; }
    /// <summary>How many frames the record holds.</summary>
    public int FrameCount { get; }
    /// <summary>The record ends with its end mark; otherwise the run was stopped (a crash, a kill) or the file was cut.</summary>
    public bool Complete { get; }
    public FrameCodec.Ending Ending { get; }
    /// <summary>The recorded world's fingerprint after its last frame (when <see cref="Complete"/>).</summary>
    public uint EndFingerprint { get; }

    /// <summary>
    /// Whether <paramref name="world"/>, having played every frame, stands where the recorded run
    /// did; null when that cannot be told (the record has no end mark, or not all of it was played).
    /// </summary>
    public bool? EndedAsRecorded(World world) =>
        Complete && FramesPlayed == FrameCount ? WorldFingerprint.Of(world) == EndFingerprint : null;
    /// <summary>Frames handed out so far.</summary>
    public int FramesPlayed => _reader.Frames;

    /// <summary>The longest record read: a record of ten hours of play is far smaller.</summary>
    public const int MaxBytes = 256 * 1024 * 1024;

    /// <summary>Reads a record through; throws <see cref="RecordException"/> when it cannot be replayed by this game version.</summary>
    public static ReplayInput Open(byte[] data, string gameVersion)
    {
        if (data.Length > MaxBytes) throw new RecordException($"it is larger than any record ({data.Length} bytes)");
        var header = RecordHeader.Parse(data, gameVersion, out var start);
        var check = new FrameReader(data, start);
        FrameReader.Result r;
        while ((r = check.Next(out _, out _)) == FrameReader.Result.Frame) { }
        return new ReplayInput(data, header, start, check.Frames, r, check.Ending, check.EndFingerprint);
    }

    /// <summary>
    /// Reads the record file at <paramref name="path"/>: only a regular file, its size checked on the
    /// opened handle and the read bounded (a named pipe, a device or a folder is refused at once);
    /// IO failures become <see cref="RecordException"/> too.
    /// </summary>
    public static ReplayInput OpenFile(string path, string gameVersion)
    {
        byte[] data;
        try { data = PlainFile.ReadSmall(path, MaxBytes) ?? throw new RecordException("there is no such file"); }
        catch (IOException e) { throw new RecordException(e.Message); }
        catch (UnauthorizedAccessException e) { throw new RecordException($"it cannot be read ({e.Message})"); }
        return Open(data, gameVersion);
    }

    public bool NextFrame(out float delta)
    {
        delta = 0;
        if (_done) return false;
        if (_reader.Next(out _now, out delta) == FrameReader.Result.Frame) return true;
        _done = true;
        _now = default;
        return false;
    }

    public bool InBackground => _reader.Background;

    /// <summary>The input of the frame the host last moved on to.</summary>
    public InputState Read() => _now;
}
