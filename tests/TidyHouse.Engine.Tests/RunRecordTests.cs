/*
 * Checks recording a run's input and playing it back. Sample makes varied frames, Record steps a
 * world that reads them through a RecordingInput and returns the bytes, and ReplayInput.Open reads
 * those bytes again for PlayBack or a headless host. The tests compare what comes back with what
 * went in, then cut, alter or fill the record, or break its header or its stream. Most lean on the
 * frame ends that Record returns or on the layout of the bytes.
 */
using System.Numerics;
using System.Text;
using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

/// <summary>The run record's own rules: what goes in comes out bit for bit; a cut record plays to its cut; damage and other versions are refused.</summary>
public class RunRecordTests
{
    private const string Version = "3.1.4";

    /// <summary>A source that hands out a list of frames, one per read.</summary>
    private sealed class Frames(IReadOnlyList<InputState> frames) : IInputSource
    {
        /// <summary>
        /// Reading past the last frame throws, so a test must not step more often than it has
        /// frames.
        /// </summary>
        private int _next;
        public InputState Read() => frames[_next++];
    }

    /// <summary>Frames with every kind of change: pointer on and off whole pixels (and out of 16 bits), presses and
    /// releases inside a frame, the back key, typed characters, the steering keys and a gamepad's stick, the window
    /// resized and losing focus, and uneven deltas.</summary>
    private static (List<InputState> states, List<float> deltas) Sample(int count)
    {
        var states = new List<InputState>();
        var deltas = new List<float>();
        var pointers = new[] { new Vector2(640, 360), new Vector2(640.25f, 359.5f), new Vector2(-12, 800), new Vector2(-0f, 3), new Vector2(40000, 2), new Vector2(1e-7f, 719.999f) };
        var typed = new[] { '\0', '7', '\r', 'é', '\0', '\0' };
        // Each delta lasts four frames, so the record meets both repeated and changed ones, among
        // them a zero and a quarter of a second.
        float[] times = [1 / 60f, 1 / 60f, 0.0169f, 0, 0.25f, 1 / 12f, 1 / 60f];
        // The differing periods make the flags meet in many combinations: frame 0 has the pointer
        // held, pressed and released at once, frame 7 has it held and pressed, and frame 3 has
        // none of these.
        for (var i = 0; i < count; i++)
        {
            states.Add(new InputState
            {
                Pointer = pointers[i / 3 % pointers.Length],
                PointerHeld = i % 5 < 3,
                PointerPressed = i % 7 == 0,
                PointerReleased = i % 11 == 0,
                BackHeld = i % 13 < 2,
                BackPressed = i % 17 == 0,
                BackReleased = i % 19 == 0,
                Typed = typed[i % typed.Length],
                Keys = i % 23 < 4 ? NavKeys.Left | NavKeys.Finger : i % 23 < 6 ? NavKeys.Previous : NavKeys.None,
                KeysPressed = i % 23 == 0 ? NavKeys.Left : i % 29 == 3 ? NavKeys.Next | NavKeys.Enter : NavKeys.None,
                Stick = i % 31 < 10 ? new Vector2(0.3f, -1f) : i % 31 < 12 ? new Vector2(i / 1000f, 0.5f) : Vector2.Zero,
                WindowWidth = (ushort)(i < count / 2 ? 1280 : 1920),
                WindowHeight = (ushort)(i < count / 2 ? 720 : 1080),
                WindowFocused = i % 50 < 40,
            });
            deltas.Add(times[i / 4 % times.Length]);
        }
        return (states, deltas);
    }

    /// <summary>A world with nothing in it that reads its input from <paramref name="input"/>.</summary>
    private static World Reading(IInputSource input) => new(new WorldOptions { AssetsRoot = Path.GetTempPath(), Input = input });

    /// <summary>
    /// The 125 milliseconds make the clock check fail if the header keeps whole seconds only.
    /// </summary>
    private static readonly DateTime StartedAt = new(2026, 12, 31, 23, 59, 58, 125);

    /// <summary>Records the frames as a world reads them; the record's bytes and where in them each frame's own bytes end.</summary>
    private static (byte[] bytes, List<long> frameEnds) Record(List<InputState> states, List<float> deltas, bool end = true, long limit = long.MaxValue)
    {
        var stream = new MemoryStream();
        var recorder = new RecordingInput(new Frames(states));
        var world = Reading(recorder);
        // Begin takes the world, and the world takes the recorder as its input, so the recorder is
        // made first and begun last, before any step.
        recorder.Begin(stream, new RecordHeader { GameVersion = Version, Seed = -7, Scene = "Room", Settings = [new("music_volume", 40)], Clock = StartedAt }, world, limit);
        // Stream length after each step. After every CheckEvery frames a 9-byte check follows,
        // which is taken off again, so that a cut inside the check still counts the frame before
        // it as whole.
        var ends = new List<long>();
        for (var i = 0; i < states.Count; i++)
        {
            world.Step(deltas[i]);
            // A check that follows a frame is not part of the frame.
            ends.Add(stream.Length - (recorder.Recording && recorder.Frames > 0 && recorder.Frames % FrameCodec.CheckEvery == 0 && recorder.Frames == i + 1 ? 9 : 0));
        }
        // Left out when the test wants the recorder to finish by itself at its limit.
        if (end) recorder.End();
        return (stream.ToArray(), ends);
    }

    private static List<(InputState, float)> PlayBack(ReplayInput replay)
    {
        // NextFrame must come before Read: it moves to the next frame and gives the delta, and
        // Read then gives that frame's input.
        var frames = new List<(InputState, float)>();
        while (replay.NextFrame(out var d)) frames.Add((replay.Read(), d));
        return frames;
    }

    [Fact]
    public void Every_kind_of_input_and_delta_comes_back_bit_for_bit_with_the_start_as_recorded()
    {
        var (states, deltas) = Sample(700);
        var (bytes, _) = Record(states, deltas);
        var replay = ReplayInput.Open(bytes, Version);
        Assert.Equal((-7, "Room"), (replay.Header.Seed, replay.Header.Scene));
        Assert.Equal([new("music_volume", 40)], replay.Header.Settings);
        Assert.Equal(StartedAt, replay.Header.Clock);                 // a replay's clock starts where the run's did, to the millisecond
        Assert.True(replay.Complete);
        Assert.Equal(FrameCodec.Ending.Ended, replay.Ending);
        var back = PlayBack(replay);
        Assert.Equal(states, back.Select(f => f.Item1));
        // Compared as bits, since float equality would let a negative zero pass for zero.
        Assert.Equal(deltas.Select(BitConverter.SingleToInt32Bits), back.Select(f => BitConverter.SingleToInt32Bits(f.Item2)));
        Assert.False(replay.NextFrame(out _));                         // and no more after the end
    }

    [Fact]
    public void A_replay_holds_still_in_the_background_just_where_the_run_did()
    {
        static GameObject Mover(World w)
        {
            var go = w.CreateObject("mover");
            w.Tweens.MoveTo(go, new TweenArgs { x = 2, time = 2 });
            return go;
        }
        var stream = new MemoryStream();
        var recorder = new RecordingInput(new ScriptedInput());
        var run = Reading(recorder);
        recorder.Begin(stream, new RecordHeader { GameVersion = Version, Seed = 1, Scene = "Room" }, run);
        var moved = Mover(run);
        for (var i = 0; i < 150; i++)
        {
            // Frames 30 to 99 are away, which leaves 80 in front, or 1.33 seconds. The two-second
            // move is then still under way, so a replay that paused at other frames would end at
            // another position.
            run.InBackground = i is >= 30 and < 100;                    // away for 70 frames
            run.Step(1 / 60f);
        }
        recorder.End();

        var replay = ReplayInput.Open(stream.ToArray(), Version);
        // InBackground is not set on this world, so its pauses have to come from the record.
        var again = Reading(replay);
        var replayed = Mover(again);
        HeadlessHost.Run(again, new HostOptions { Replay = replay });
        Assert.Equal(run.Log.Lines, again.Log.Lines);                   // paused and went on at the same frames
        Assert.Equal(2, run.Log.Lines.Count);
        Assert.Equal(moved.transform.position, replayed.transform.position);
        Assert.Equal(run.Time.TimeExact, again.Time.TimeExact);
        Assert.True(replay.EndedAsRecorded(again));
    }

    [Fact]
    public void A_record_cut_at_any_byte_plays_every_whole_frame_before_the_cut_or_is_refused_when_its_header_is_cut()
    {
        var (states, deltas) = Sample(500);
        var (bytes, ends) = Record(states, deltas);
        // The full length is left out, so no part here may count as complete.
        for (var cut = 0; cut < bytes.Length; cut++)
        {
            var part = bytes[..cut];
            ReplayInput replay;
            try { replay = ReplayInput.Open(part, Version); }
            catch (RecordException e)
            {
                // The first frame's end is the outer bound for a refusal; once the header is
                // whole, a cut before that point may also open with zero frames.
                Assert.True(cut < ends[0], $"cut at {cut}: {e.Message}");
                Assert.Contains(cut == 0 ? "empty" : "cut off inside its header", e.Message);
                continue;
            }
            // A frame ending exactly at the cut is whole: with ends at 100 and 110, a cut at 109
            // keeps one frame and a cut at 110 keeps two.
            var whole = ends.Count(e => e <= cut);
            Assert.False(replay.Complete);
            Assert.Equal(whole, replay.FrameCount);
            Assert.Equal(states.Take(whole), PlayBack(replay).Select(f => f.Item1));
        }
    }

    [Fact]
    public void A_byte_changed_anywhere_in_the_frames_is_refused_as_damage()
    {
        // Long enough for two checks, so damage is tried in the stretch before each.
        var (states, deltas) = Sample(2 * FrameCodec.CheckEvery);
        var (bytes, ends) = Record(states, deltas);
        // The marker is 8 bytes with its two newlines, so this is the first byte after the header.
        var framesStart = bytes.AsSpan().IndexOf("\nframes\n"u8) + 8;
        for (var at = framesStart; at < bytes.Length - 6; at++)          // the end mark aside
        {
            // A low bit, several bits and the high bit; XOR with a value other than zero is sure
            // to change the byte.
            foreach (var flip in new byte[] { 0x01, 0x5A, 0x80 })
            {
                var damaged = (byte[])bytes.Clone();
                damaged[at] ^= flip;
                // Opening alone must throw: the damage is found before any frame is played.
                var e = Assert.Throws<RecordException>(() => ReplayInput.Open(damaged, Version));
                Assert.Contains("damaged", e.Message);
            }
        }
    }

    /// <summary>
    /// The first two rows differ from this game in one thing each, the game version or the format
    /// number, and either is enough for a refusal.
    /// </summary>
    [Theory]
    [InlineData("TidyHouse run record\nformat 1\ngame 3.0\nseed 1\nscene Room\nframes\n", "made by TidyHouse 3.0 (record format 1), and this is TidyHouse 3.1.4")]
    [InlineData("TidyHouse run record\nformat 2\ngame 3.1.4\nseed 1\nscene Room\nframes\n", "(record format 2)")]
    [InlineData("TidyHouse run record\ngame 3.1.4\nseed 1\nscene Room\nframes\n", "no format line")]
    [InlineData("TidyHouse run record\nformat 1\ngame 3.1.4\nseed one\nscene Room\nframes\n", "the line \"seed one\"")]
    [InlineData("TidyHouse run record\nformat 1\ngame 3.1.4\nseed 1\nframes\n", "no seed or no scene")]
    [InlineData("TidyHouse run record\nformat 1\ngame 3.1.4\nseed 1\nscene Room\nsetting a=b 3\nframes\n", "the setting \"a=b\"")]
    [InlineData("PK\u0003\u0004 a zip file", "not a TidyHouse run record")]
    [InlineData("", "empty")]
    public void A_record_of_another_version_or_a_broken_header_is_refused_saying_why(string header, string says)
    {
        // One frame (a new delta of 0) and the end mark after the header.
        var bytes = header == "" ? [] : Encoding.UTF8.GetBytes(header).Concat(new byte[] { 0x20, 0, 0, 0, 0, 0x42, 0, 1, 2, 3, 4 }).ToArray();
        // NewSettings is inside the call as well, so a header refused on opening and a setting
        // refused when applied both count.
        var e = Assert.Throws<RecordException>(() => ReplayInput.Open(bytes, Version).Header.NewSettings(new Log()));
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void A_full_record_ends_with_its_mark_and_the_game_reads_on()
    {
        var (states, deltas) = Sample(600);
        var (bytes, _) = Record(states, deltas, end: false, limit: 1000);
        // The limit covers the end mark too, so the recorder has to stop while there is still room
        // for it.
        Assert.True(bytes.Length <= 1000);
        var replay = ReplayInput.Open(bytes, Version);
        Assert.True(replay.Complete);
        Assert.Equal(FrameCodec.Ending.Full, replay.Ending);
        // At most 599 shows that recording stopped early, while Record still stepped the world
        // through all 600 frames.
        Assert.InRange(replay.FrameCount, 50, 599);
        Assert.Equal(states.Take(replay.FrameCount), PlayBack(replay).Select(f => f.Item1));
    }

    [Fact]
    public void A_record_whose_disk_fails_stops_and_the_game_reads_on()
    {
        var log = new Log();
        var (states, _) = Sample(10);
        var recorder = new RecordingInput(new Frames(states), log);
        var stream = new MemoryStream();
        var world = Reading(recorder);
        recorder.Begin(stream, new RecordHeader { GameVersion = Version, Seed = 1, Scene = "Room" }, world);
        world.Step(1 / 60f);
        // Writing to a disposed MemoryStream throws, which stands for the failing disk.
        stream.Dispose();                                                 // as a disk that went away
        // Starts at 1 because the step above took frame 0. The recorder is read directly, and each
        // read must still give the source's frame.
        for (var i = 1; i < states.Count; i++) Assert.Equal(states[i], recorder.Read());
        Assert.False(recorder.Recording);
        // Nine reads follow the failure, yet the warning is logged once.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("the run record cannot be written any more"));
    }
}
