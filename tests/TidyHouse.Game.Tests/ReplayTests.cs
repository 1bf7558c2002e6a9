using System.Globalization;
using System.Numerics;
using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>
/// A run recorded while a scripted child plays, then replayed from the record alone the way the
/// program replays one: the same log, line for line, the same scene, and every object where it was,
/// to the bit.
/// </summary>
[Collection("game")]
public class ReplayTests
{
    /// <summary>What a new run of the program starts with: the run-wide fields as they are at launch.</summary>
    private static void NewRun()
    {
        BgSoundController.Forget();
        more_game.counter = 1;
        FreePlay.SelectedBg = FreePlay.SelectedToy = FreePlay.FirstChoice;
        TweenMoveHelperSplash.playTweenForOnce = true;
    }

    /// <summary>A host that measures its frames unevenly, with a hitch now and then longer than the world takes in one step.</summary>
    private static Func<float> UnevenFrames(int seed)
    {
        var r = new System.Random(seed);
        var n = 0;
        return () => ++n % 97 == 0 ? 0.25f : (float)(1 / 90.0 + r.NextDouble() * (1 / 40.0 - 1 / 90.0));
    }

    /// <summary>A world made from a record's header alone, as the program makes one, with its first scene loaded.</summary>
    private static (World world, ReplayInput replay) Start(byte[] record)
    {
        NewRun();
        var replay = ReplayInput.Open(record, GameInfo.Version);
        var log = new Log();
        var world = new World(new WorldOptions
        {
            AssetsRoot = Play.GameAssets, Log = log, Settings = replay.Header.NewSettings(log), Seed = replay.Header.Seed,
            Input = replay, Application = new HeadlessApplication(), ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = Rooms.Scenes,
        });
        if (replay.Header.Clock is { } startedAt) world.Clock = new ReplayClock(startedAt, world.Time);
        GameSettings.Apply(world);
        Assert.True(world.LoadSceneNow(PlayTime.SceneToStart(world, replay.Header.Scene)));
        return (world, replay);
    }

    /// <summary>Replays a record as the program does, stepped by the headless host.</summary>
    internal static (World world, ReplayInput replay) Replay(byte[] record, int frames = 0)
    {
        var (world, replay) = Start(record);
        Assert.Equal(0, HeadlessHost.Run(world, new HostOptions { Replay = replay, Frames = frames }));
        return (world, replay);
    }

    /// <summary>
    /// Every live object: its name, whether it is shown, its place, turn, size and opacity to the bit,
    /// and how often its sound was played (which voice lines and cheers the draws picked); and the pointer.
    /// </summary>
    internal static string[] Snapshot(World w) => w.AllObjects.Select(g =>
    {
        var t = g.transform;
        var alpha = g.GetComponent<SpriteRenderer>()?.color.a ?? -1;
        var played = g.GetComponent<AudioSource>()?.PlayCount ?? -1;
        return string.Create(CultureInfo.InvariantCulture,
            $"{g.name} {g.activeSelf} {Bits(t.position)} {BitConverter.SingleToInt32Bits(t.localEulerAngles.Z):x} {Bits(t.localScale)} {BitConverter.SingleToInt32Bits(alpha):x} {played}");
    }).Append(Bits(new Vector3(w.Input.Position, 0))).ToArray();

    private static string Bits(Vector3 v) =>
        $"{BitConverter.SingleToInt32Bits(v.X):x},{BitConverter.SingleToInt32Bits(v.Y):x},{BitConverter.SingleToInt32Bits(v.Z):x}";

    private static string[] Texts(World w) => w.Log.Lines.Select(l => l.Level + " " + l.Text).ToArray();

    /// <summary>Replays a record frame by frame, failing at the first frame whose world is not where the run's was after it.</summary>
    private static (World world, ReplayInput replay) ReplayFrameByFrame(byte[] record, List<uint> played)
    {
        var (world, replay) = Start(record);
        for (var frame = 0; replay.NextFrame(out var delta); frame++)
        {
            world.Step(delta);
            world.Audio.Update(delta);
            if (WorldFingerprint.Of(world) != played[frame])
                Assert.Fail($"frame {frame + 1} in {world.SceneName} went otherwise than in the run");
        }
        Assert.Equal(played.Count, replay.FramesPlayed);
        return (world, replay);
    }

    private static void AssertSameRun(Play played, World replayed)
    {
        Assert.Equal(Texts(played.World), Texts(replayed));
        Assert.Equal(played.World.SceneName, replayed.SceneName);
        Assert.Equal(Snapshot(played.World), Snapshot(replayed));
    }


    [Fact]
    public void The_living_room_cleaned_to_its_end_replays_to_the_same_log_scene_and_positions()
    {
        NewRun();
        var record = new MemoryStream();
        byte[] bytes;
        var frames = new List<uint>();
        using (var p = new Play("workingScene", seed: 1234, recordTo: record, frameTime: UnevenFrames(5), afterFrame: w => frames.Add(WorldFingerprint.Of(w))))
        {
            var toys = p.Children("ToyParent");
            p.WaitForAllDraggable("ToyParent", 15);
            p.Wait(3.5f);
            // Half-way along the first toy's way to the basket, held: where it is then follows the finger exactly.
            p.Press(toys[0]);
            p.DragTo((Play.Xy(toys[0]) + new Vector2(-3.56f, -1.33f)) / 2 + new Vector2(0.013f, 0.007f), 9);
            var midway = Snapshot(p.World);
            var midwayFrame = p.World.Time.frameCount;
            p.Release();
            foreach (var toy in toys)
            {
                p.Press(toy);
                p.DragTo(new Vector2(-3.56f, -1.33f), 15);
                p.Release();
            }
            p.WaitForAllDraggable("BinItemParent", 15);
            p.Wait(3.5f);
            p.FeedTheBin(new Vector2(-3.55f, -1.3f));
            p.WaitAndCleanWith("spiderBrush", Vector2.Zero, ["Spider1", "Spider2", "Spider3"], seconds: 15, settle: 1.5f);
            p.WaitAndCleanWith("dustRemover", Vector2.Zero, ["Dust1", "Dust2", "Dust3"], seconds: 15, settle: 1.5f);
            p.WaitAndCleanWith("teaCleaner", Play.Sponge, ["Blackwater1", "Blackwater2", "Blackwater3"], seconds: 15, settle: 1.5f);
            p.WaitAndCleanWith("Waiper", Play.Blade, ["Water2", "Water1"], seconds: 15, settle: 1.5f);
            p.WaitUntil(() => p.World.Find("sprayBottle")?.GetComponent<dg>() != null, 15, "the spray");
            p.Press(p.Obj("sprayBottle"));
            p.DragTo(new Vector2(0, 1), 60);
            p.Release();
            p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 20, "the end arrow");
            Assert.Contains("WaterWorkingComplete", p.Lines);           // the room really was cleaned
            p.Wait(1);
            p.Tap(p.Obj("home"));
            Assert.Equal("Selection", p.World.SceneName);
            Assert.Empty(p.Errors);

            p.Recorder!.End();
            bytes = record.ToArray();
            var (replayed, replay) = Replay(bytes);
            Assert.True(replay.Complete);
            Assert.Equal(p.World.Time.frameCount, replay.FrameCount);
            Assert.True(replay.EndedAsRecorded(replayed));
            AssertSameRun(p, replayed);
            Assert.Equal(midway, Snapshot(Replay(bytes, midwayFrame).world));
            // A hop that starts late lands where it would have: only every frame tells.
            AssertSameRun(p, ReplayFrameByFrame(bytes, frames).world);
        }
    }

    [Fact]
    public void The_menus_walked_with_taps_back_keys_and_typed_answers_replay_the_same()
    {
        NewRun();
        var record = new MemoryStream();
        using var p = new Play("Splash", seed: 99, recordTo: record, frameTime: UnevenFrames(8));
        p.WaitUntil(() => p.World.SceneName == "LogoScene", 5, "the logo");
        p.Wait(5);                                                      // the title and the buttons fly in
        p.Tap(p.Obj("play"));
        Assert.Equal("Scene7", p.World.SceneName);
        p.WaitUntil(() => p.World.Find("next")?.GetComponent<rightarrow>() != null, 10, "the arrow");
        p.Finger.Click(p.Obj("next"));                                   // a click quicker than a frame
        Assert.Equal("MainMenu", p.World.SceneName);
        p.Tap(p.Obj("GDPR ok"));

        // The grown-ups' question, answered on the keyboard, and a volume changed in the corner.
        p.Tap(p.Obj("grownups"));
        var gate = p.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;
        foreach (var c in gate.Answer.ToString(CultureInfo.InvariantCulture)) { p.Input.Type(c); p.Frames(1); }
        p.Tap(p.Obj("key check"));
        var slider = p.Obj("music slider");
        p.Press(Play.Xy(slider));
        p.DragTo(Play.Xy(slider) + new Vector2(-0.6f, 0), 8);
        p.Release();
        Assert.Equal(25, p.World.Settings.Get(SettingKeys.music_volume));
        p.Tap(p.Obj("corner close"));
        p.Wait(1);
        p.Tap(p.Obj("play1"));
        Assert.Equal("Selection", p.World.SceneName);
        p.Tap(p.Obj("living room"));
        p.Wait(2);
        p.Input.BackTap();                                              // a back key quicker than a frame
        p.Frames(3);
        Assert.Equal("Selection", p.World.SceneName);
        p.Tap(p.Obj("home"));
        Assert.Equal("MainMenu", p.World.SceneName);
        Assert.Empty(p.Errors);

        p.Recorder!.End();
        var (replayed, replay) = Replay(record.ToArray());
        AssertSameRun(p, replayed);
        Assert.True(replay.EndedAsRecorded(replayed));
        Assert.Equal(25, replayed.Settings.Get(SettingKeys.music_volume));  // the change lived in the replay's own settings
    }

    /// <summary>
    /// A toddler on everything at once (taps, clicks quicker than a frame, drags, the back key, the
    /// steering keys, the stick, typed digits) in every scene, on an uneven clock: the replay must
    /// match wherever the scene leads. Anything in the game that draws outside the seeded random or
    /// reads the wall clock shows here.
    /// </summary>
    [Theory]
    [MemberData(nameof(MonkeyTests.Scenes), MemberType = typeof(MonkeyTests))]
    public void A_toddler_mashing_any_scene_replays_the_same(string scene)
    {
        NewRun();
        var record = new MemoryStream();
        var played = new List<uint>();
        using var p = new Play(scene, seed: 31, recordTo: record, frameTime: UnevenFrames(3), afterFrame: w => played.Add(WorldFingerprint.Of(w)));
        NavKeys[] keys = [NavKeys.Left, NavKeys.Right, NavKeys.Up, NavKeys.Down, NavKeys.Finger, NavKeys.Enter, NavKeys.Next, NavKeys.Previous];
        var r = new System.Random(scene.Length * 7919);
        var pos = new Vector2(640, 360);
        for (var frame = 0; frame < 1500; frame++)
        {
            switch (r.Next(100))
            {
                case < 5: pos = new Vector2(r.Next(0, 1280), r.Next(0, 720)); p.Input.Press(pos); break;
                case < 8: p.Input.Click(new Vector2(r.Next(0, 1280), r.Next(0, 720)) + new Vector2(0.5f, 0.25f)); break;
                case < 12: p.Input.Release(); break;
                case < 35:
                    pos = Vector2.Clamp(pos + new Vector2(r.Next(-60, 61), r.Next(-60, 61)) / 3f, Vector2.Zero, new Vector2(1279, 719));
                    p.Input.MoveTo(pos);
                    break;
                case < 38: p.Input.Key(keys[r.Next(keys.Length)], r.Next(2) == 0); break;
                case < 40: p.Input.KeyTap(keys[r.Next(keys.Length)]); break;
                case < 41: p.Input.Stick(r.Next(3) == 0 ? Vector2.Zero : new Vector2(r.Next(-10, 11) / 10f, r.Next(-10, 11) / 10f)); break;
                case < 43: p.Input.Type((char)('0' + r.Next(10))); break;
                case 99 when frame > 1000: p.Input.BackTap(); break;     // late: rooms get far enough to hop their toys
            }
            p.Frames(1);
        }
        p.Recorder!.End();
        var (replayed, replay) = ReplayFrameByFrame(record.ToArray(), played);
        AssertSameRun(p, replayed);
        Assert.True(replay.EndedAsRecorded(replayed));
    }
}
