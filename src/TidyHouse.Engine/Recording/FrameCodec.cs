using System.Buffers.Binary;
using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// The frames of a run record, in binary, each one only what changed since the frame before:
///
///   a frame     one flags byte (bits 0-2 pointer held / pressed / released since the last frame,
///               3 the pointer moved, 4 it moved to a point that is not whole pixels, 5 a new
///               delta, 7 a second flags byte follows; bit 6 is never set in a frame)
///               then, as its flags say: the pointer (two 16-bit whole pixels, or two 32-bit
///               floats), the delta (32-bit float), the second flags byte (bits 0-2 back key
///               held / pressed / released, 3 a typed character follows (16 bits), 4 the window
///               follows (16-bit width, 16-bit height, a byte: bit 0 it has the focus, bit 1 the
///               game was in the background, holding still), 5 the steering keys follow
///               (held, pressed: a byte each), 6 the gamepad's stick follows (two 32-bit floats);
///               bit 7 never set)
///   a check     0x41, the number of frames so far and a hash of every byte since the last check
///               (32 bits each): written every <see cref="CheckEvery"/> frames, so that damage inside
///               a record shows instead of replaying into another game
///   the end     0x42, why it ended (0 the game ended, 1 the record was full), and the world's
///               fingerprint after the last frame (<see cref="WorldFingerprint"/>, 32 bits)
///
/// All numbers are little-endian. An idle frame at a steady frame rate is one byte; a dragging
/// finger in a window about ten.
/// </summary>
public static class FrameCodec
{
    public const int CheckEvery = 240;
    /// <summary>The longest a frame and a check after it can be.</summary>
    public const int MaxFrameBytes = 48;

    internal const byte Held = 1, Pressed = 2, Released = 4, Moved = 8, MovedExact = 16, NewDelta = 32, Marker = 64, More = 128;
    internal const byte BackHeld = 1, BackPressed = 2, BackReleased = 4, Typed = 8, Window = 16, Keys = 32, Stick = 64, MoreUnused = 0x80;
    internal const byte Check = Marker | 1, End = Marker | 2;

    public enum Ending : byte { Ended = 0, Full = 1 }

    /// <summary>32-bit FNV-1a, carried on from <paramref name="hash"/>: small, quick, and enough to see damage.</summary>
    internal static uint Hash(uint hash, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) hash = (hash ^ b) * 16777619u;
        return hash;
    }

    internal const uint HashStart = 2166136261u;

    /// <summary>What the decoder and the encoder both remember of the frame before.</summary>
    internal struct Last
    {
        public Vector2 Pointer;
        public Vector2 Stick;
        public NavKeys Keys;
        public uint DeltaBits;
        public ushort Width, Height;
        public bool Focused;
        public bool Background;

        /// <summary>Remembers the frame just written or read, for the next one to be told against.</summary>
        public void Remember(in InputState s, uint deltaBits, bool background)
        {
            Pointer = s.Pointer;
            Stick = s.Stick;
            Keys = s.Keys;
            DeltaBits = deltaBits;
            Width = s.WindowWidth;
            Height = s.WindowHeight;
            Focused = s.WindowFocused;
            Background = background;
        }
    }

    /// <summary>Writes one frame into <paramref name="into"/> (at least <see cref="MaxFrameBytes"/>); its length.</summary>
    internal static int Encode(in InputState s, float delta, bool background, ref Last last, Span<byte> into)
    {
        byte f = 0, m = 0;
        if (s.PointerHeld) f |= Held;
        if (s.PointerPressed) f |= Pressed;
        if (s.PointerReleased) f |= Released;
        if (s.BackHeld) m |= BackHeld;
        if (s.BackPressed) m |= BackPressed;
        if (s.BackReleased) m |= BackReleased;
        if (s.Typed != '\0') m |= Typed;
        if (s.WindowWidth != last.Width || s.WindowHeight != last.Height || s.WindowFocused != last.Focused || background != last.Background) m |= Window;
        if (s.Keys != last.Keys || s.KeysPressed != NavKeys.None) m |= Keys;
        if (s.Stick != last.Stick) m |= Stick;
        var n = 1;
        if (s.Pointer != last.Pointer)
        {
            f |= Moved;
            if (IsWholePixel(s.Pointer.X) && IsWholePixel(s.Pointer.Y))
            {
                BinaryPrimitives.WriteInt16LittleEndian(into[n..], (short)s.Pointer.X);
                BinaryPrimitives.WriteInt16LittleEndian(into[(n + 2)..], (short)s.Pointer.Y);
                n += 4;
            }
            else
            {
                f |= MovedExact;
                BinaryPrimitives.WriteSingleLittleEndian(into[n..], s.Pointer.X);
                BinaryPrimitives.WriteSingleLittleEndian(into[(n + 4)..], s.Pointer.Y);
                n += 8;
            }
        }
        var bits = BitConverter.SingleToUInt32Bits(delta);
        if (bits != last.DeltaBits)
        {
            f |= NewDelta;
            BinaryPrimitives.WriteUInt32LittleEndian(into[n..], bits);
            n += 4;
        }
        if (m != 0)
        {
            f |= More;
            into[n++] = m;
            if ((m & Typed) != 0) { BinaryPrimitives.WriteUInt16LittleEndian(into[n..], s.Typed); n += 2; }
            if ((m & Window) != 0)
            {
                BinaryPrimitives.WriteUInt16LittleEndian(into[n..], s.WindowWidth);
                BinaryPrimitives.WriteUInt16LittleEndian(into[(n + 2)..], s.WindowHeight);
                into[n + 4] = (byte)((s.WindowFocused ? 1 : 0) | (background ? 2 : 0));
                n += 5;
            }
            if ((m & Keys) != 0)
            {
                into[n] = (byte)s.Keys;
                into[n + 1] = (byte)s.KeysPressed;
                n += 2;
            }
            if ((m & Stick) != 0)
            {
                BinaryPrimitives.WriteSingleLittleEndian(into[n..], s.Stick.X);
                BinaryPrimitives.WriteSingleLittleEndian(into[(n + 4)..], s.Stick.Y);
                n += 8;
            }
        }
        into[0] = f;
        last.Remember(s, bits, background);
        return n;
    }

    // -0 would come back as 0: only values that come back bit for bit count as whole.
    private static bool IsWholePixel(float v) =>
        v == MathF.Floor(v) && v >= short.MinValue && v <= short.MaxValue && BitConverter.SingleToInt32Bits(v) != int.MinValue;

    internal static int EncodeCheck(int frames, uint hash, Span<byte> into)
    {
        into[0] = Check;
        BinaryPrimitives.WriteInt32LittleEndian(into[1..], frames);
        BinaryPrimitives.WriteUInt32LittleEndian(into[5..], hash);
        return 9;
    }
}

/// <summary>
/// Reads the frames of a run record one by one, as they were written. What a reader meets: a
/// frame, the record's end mark, or the end of the bytes (a record cut off, or a run that was
/// stopped before it could write its end). Damage throws <see cref="RecordException"/>.
/// </summary>
public struct FrameReader
{
    private readonly byte[] _data;
    private int _at;
    private FrameCodec.Last _last;
    private int _frames;
    private int _sinceCheck;
    private int _framesSinceCheck;

    public FrameReader(byte[] data, int start)
    {
        _data = data;
        _at = start;
        _last = default;
        _frames = 0;
        _sinceCheck = start;
        _framesSinceCheck = 0;
    }

    public enum Result { Frame, End, Cut }

    /// <summary>Frames read so far.</summary>
    public readonly int Frames => _frames;
    /// <summary>Why the record ended, once <see cref="Next"/> has said <see cref="Result.End"/>.</summary>
    public FrameCodec.Ending Ending { get; private set; }
    /// <summary>The recorded world's fingerprint after the last frame, read with the end mark.</summary>
    public uint EndFingerprint { get; private set; }
    private const int EndBytes = 6;
    /// <summary>Whether the recorded game was in the background (holding still) in the frame last read.</summary>
    public readonly bool Background => _last.Background;
    /// <summary>Where the reader stands in the record's bytes.</summary>
    public readonly int Position => _at;

    public Result Next(out InputState state, out float delta)
    {
        state = default;
        delta = 0;
        while (true)
        {
            var start = _at;
            if (_at >= _data.Length) return Result.Cut;
            var f = _data[_at];
            if (f == FrameCodec.Check)
            {
                if (_data.Length - _at < 9) return Result.Cut;
                var frames = BinaryPrimitives.ReadInt32LittleEndian(_data.AsSpan(_at + 1));
                var hash = BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(_at + 5));
                var expected = FrameCodec.Hash(FrameCodec.HashStart, _data.AsSpan(_sinceCheck, _at - _sinceCheck));
                if (frames != _frames || hash != expected)
                    throw new RecordException($"it is damaged before byte {_at} (frame {_frames}: its check does not match)");
                _at += 9;
                _sinceCheck = _at;
                _framesSinceCheck = 0;
                continue;
            }
            if (f == FrameCodec.End)
            {
                if (_data.Length - _at < EndBytes) return Result.Cut;
                var why = _data[_at + 1];
                // A check that is due comes before the end too (the recorder writes it with its frame).
                if (why > (byte)FrameCodec.Ending.Full || _data.Length != _at + EndBytes || _framesSinceCheck == FrameCodec.CheckEvery)
                    throw new RecordException($"it is damaged at byte {_at} (its end mark is not the end)");
                Ending = (FrameCodec.Ending)why;
                EndFingerprint = BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(_at + 2));
                _at += EndBytes;
                return Result.End;
            }
            // Every so many frames a check must come: anything else means the bytes went astray.
            if ((f & FrameCodec.Marker) != 0 || _framesSinceCheck == FrameCodec.CheckEvery) throw Damaged(start);
            var n = 1;
            var s = new InputState
            {
                PointerHeld = (f & FrameCodec.Held) != 0,
                PointerPressed = (f & FrameCodec.Pressed) != 0,
                PointerReleased = (f & FrameCodec.Released) != 0,
                Pointer = _last.Pointer,
                Stick = _last.Stick,
                Keys = _last.Keys,
                WindowWidth = _last.Width, WindowHeight = _last.Height, WindowFocused = _last.Focused,
            };
            var bits = _last.DeltaBits;
            var background = _last.Background;
            if ((f & FrameCodec.Moved) != 0)
            {
                if ((f & FrameCodec.MovedExact) != 0)
                {
                    if (!Has(start, n + 8)) return Result.Cut;
                    s.Pointer = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(start + n)), BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(start + n + 4)));
                    if (!float.IsFinite(s.Pointer.X) || !float.IsFinite(s.Pointer.Y)) throw Damaged(start);
                    n += 8;
                }
                else
                {
                    if (!Has(start, n + 4)) return Result.Cut;
                    s.Pointer = new Vector2(BinaryPrimitives.ReadInt16LittleEndian(_data.AsSpan(start + n)), BinaryPrimitives.ReadInt16LittleEndian(_data.AsSpan(start + n + 2)));
                    n += 4;
                }
            }
            else if ((f & FrameCodec.MovedExact) != 0) throw Damaged(start);
            if ((f & FrameCodec.NewDelta) != 0)
            {
                if (!Has(start, n + 4)) return Result.Cut;
                bits = BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(start + n));
                n += 4;
            }
            if ((f & FrameCodec.More) != 0)
            {
                if (!Has(start, n + 1)) return Result.Cut;
                var m = _data[start + n++];
                if ((m & FrameCodec.MoreUnused) != 0 || m == 0) throw Damaged(start);
                s.BackHeld = (m & FrameCodec.BackHeld) != 0;
                s.BackPressed = (m & FrameCodec.BackPressed) != 0;
                s.BackReleased = (m & FrameCodec.BackReleased) != 0;
                if ((m & FrameCodec.Typed) != 0)
                {
                    if (!Has(start, n + 2)) return Result.Cut;
                    s.Typed = (char)BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(start + n));
                    n += 2;
                }
                if ((m & FrameCodec.Window) != 0)
                {
                    if (!Has(start, n + 5)) return Result.Cut;
                    s.WindowWidth = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(start + n));
                    s.WindowHeight = BinaryPrimitives.ReadUInt16LittleEndian(_data.AsSpan(start + n + 2));
                    var window = _data[start + n + 4];
                    if (window > 3) throw Damaged(start);
                    s.WindowFocused = (window & 1) != 0;
                    background = (window & 2) != 0;
                    n += 5;
                }
                if ((m & FrameCodec.Keys) != 0)
                {
                    if (!Has(start, n + 2)) return Result.Cut;
                    s.Keys = (NavKeys)_data[start + n];
                    s.KeysPressed = (NavKeys)_data[start + n + 1];
                    n += 2;
                }
                if ((m & FrameCodec.Stick) != 0)
                {
                    if (!Has(start, n + 8)) return Result.Cut;
                    s.Stick = new Vector2(BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(start + n)), BinaryPrimitives.ReadSingleLittleEndian(_data.AsSpan(start + n + 4)));
                    if (!float.IsFinite(s.Stick.X) || !float.IsFinite(s.Stick.Y)) throw Damaged(start);
                    n += 8;
                }
            }
            delta = BitConverter.UInt32BitsToSingle(bits);
            // A host never measures a frame as negative, endless or not a number.
            if (!float.IsFinite(delta) || delta < 0) throw Damaged(start);
            _at = start + n;
            _last.Remember(s, bits, background);
            _frames++;
            _framesSinceCheck++;
            state = s;
            return Result.Frame;
        }
    }

    private readonly bool Has(int start, int bytes) => _data.Length - start >= bytes;

    private readonly RecordException Damaged(int at) => new($"it is damaged at byte {at} (frame {_frames + 1} cannot be read)");
}
