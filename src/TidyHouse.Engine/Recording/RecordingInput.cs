namespace TidyHouse.Engine;

/// <summary>
/// The devices as another source reports them, passed on unchanged, and written frame by frame into
/// a run record: each frame's input and delta the moment the world reads them, straight to the
/// stream, so a run that crashes or is killed keeps its record up to its last frame. Nothing else
/// in the game knows it is being recorded.
///
/// The record starts once <see cref="Begin"/> has written its header; frames read before that are
/// not kept (a world reads none before its first step). A record that reaches its size limit is
/// ended there with a mark that says so, and the game plays on unrecorded.
/// </summary>
public sealed class RecordingInput : IInputSource, IDisposable
{
    private readonly IInputSource _inner;
    private readonly Log? _log;
    private Stream? _stream;
    private World? _world;
    private long _limit;
    private long _written;
    private FrameCodec.Last _last;
    private uint _hash = FrameCodec.HashStart;
    private int _frames;
    private bool _ended;

    public RecordingInput(IInputSource inner, Log? log = null)
    {
        _inner = inner;
        _log = log;
    }

    /// <summary>
    /// A record file opened for writing with no buffer in front of it: each frame goes to the system
    /// as it is written, so a run that is killed or crashes keeps every frame up to its last.
    /// </summary>
    public static FileStream CreateFile(string path) =>
        new(path, FileMode.Create, FileAccess.Write, FileShare.Read | FileShare.Delete, bufferSize: 0);

    /// <summary>Frames written so far.</summary>
    public int Frames => _frames;
    /// <summary>Bytes written so far, header included.</summary>
    public long BytesWritten => _written;
    public bool Recording => _stream != null && !_ended;

    /// <summary>
    /// Starts the record on <paramref name="stream"/> (which this then owns) with its header;
    /// <paramref name="world"/> is the one reading this input: its frame delta goes beside each
    /// frame's input, and its fingerprint at the end goes into the end mark.
    /// </summary>
    public void Begin(Stream stream, RecordHeader header, World world, long limit = long.MaxValue)
    {
        _stream = stream;
        _world = world;
        _limit = limit;
        var bytes = header.ToBytes();
        Write(bytes);
    }

    public InputState Read()
    {
        var state = _inner.Read();
        if (_stream == null || _ended) return state;
        Span<byte> frame = stackalloc byte[FrameCodec.MaxFrameBytes];
        var n = FrameCodec.Encode(state, _world!.Time.RealDelta, _world.InBackground, ref _last, frame);
        // Room is kept for a check after the frame and the end mark after that.
        if (_written + n + 9 + 6 > _limit)
        {
            End(FrameCodec.Ending.Full);
            _log?.Info($"the run record is full ({_written} bytes, {_frames} frames): the rest of this run is not recorded");
            return state;
        }
        _hash = FrameCodec.Hash(_hash, frame[..n]);
        _frames++;
        if (_frames % FrameCodec.CheckEvery == 0)
        {
            n += FrameCodec.EncodeCheck(_frames, _hash, frame[n..]);
            _hash = FrameCodec.HashStart;
        }
        Write(frame[..n]);
        return state;
    }

    /// <summary>Marks the record as ending here: a replay then knows the run ended, and was not cut short.</summary>
    public void End() => End(FrameCodec.Ending.Ended);

    private void End(FrameCodec.Ending why)
    {
        if (_stream == null || _ended) return;
        // Read at the start of a frame (a full record) or after the last (the run's end): either way the world after the last frame recorded.
        Span<byte> mark = stackalloc byte[6];
        mark[0] = FrameCodec.End;
        mark[1] = (byte)why;
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(mark[2..], WorldFingerprint.Of(_world!));
        Write(mark);
        _ended = true;
    }

    private void Write(ReadOnlySpan<byte> bytes)
    {
        try
        {
            _stream!.Write(bytes);
            _stream.Flush();
            _written += bytes.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk must not end a child's game: the record stops, the game goes on.
            _ended = true;
            _log?.Warning($"the run record cannot be written any more ({e.Message}): the rest of this run is not recorded");
        }
    }

    public void Dispose()
    {
        End();
        _stream?.Dispose();
        _stream = null;
    }
}
