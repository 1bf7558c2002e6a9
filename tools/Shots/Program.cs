// Plays the game in a real window with a scripted child and saves screenshots at the moments
// worth looking at: the living room at the start, with each tool in use, and at the end; and
// every menu scene on the way from the splash to the room selection; the kitchen and the bedroom
// (with its toy places and the torn rug) the same way;
// free play with two backgrounds, a toy dragged and a toy's trick, and the toy and background
// selection mid-fling; the grown-ups' question, its lock and the grown-ups' corner; the bath at
// the start, with its tools in use, in the tub game and at the end; play without a mouse: the
// keyboard's hand on a tool, and switch scanning's highlight in the room selection and on a tool;
// every room of the room list at its start; the play time set in the corner and the goodbye
// when it is over; and the whole house's finale (from the selection's house badge, every room clean).
//
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run --project tools/Shots -- OUTDIR [living|kitchen|bedroom|menus|play|grownups|bath|keys|rooms|goodbye|house]
//   ... -- OUTDIR grownups:de     the grown-ups' question, its lock and the corner in another language of the list
using System.Numerics;
using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;
using TidyHouse.Game;

var outDir = args.Length > 0 ? args[0] : "out/shots";
var which = args.Length > 1 ? args[1] : "all";
Directory.CreateDirectory(outDir);
var assets = FindAssets() ?? throw new InvalidOperationException("no assets folder found above the tool");

if (which is "all" or "living") Living();
if (which is "all" or "kitchen") Kitchen();
if (which is "all" or "bedroom") Bedroom();
if (which is "all" or "menus") Menus();
if (which is "all" or "play") FreePlayShots();
if (which is "all" or "grownups") GrownUps("");
if (which.StartsWith("grownups:", StringComparison.Ordinal)) GrownUps(which["grownups:".Length..]);
if (which is "all" or "bath") Bath();
if (which is "all" or "keys") Keys();
if (which is "all" or "rooms") EveryRoom();
if (which is "all" or "goodbye") GoodbyeShots();
if (which is "all" or "house") HouseShots();
return 0;

// Every room of the room list as the child first sees it, the girl come in and talking: a room
// added to the list has its picture here without a line of its own.
void EveryRoom()
{
    foreach (var room in Rooms.All)
    {
        using var s = new Session(assets, room.Scene, outDir);
        s.Finger.Wait(2.2f);
        s.Shot("rooms-" + room.Scene + "-start");
    }
}

void Keys()
{
    using (var s = new Session(assets, TidyHouse.Game.LivingRoom.Room.Scene, outDir))
    {
        var f = s.Finger;
        f.Wait(9.7f);
        // Toys and rubbish with the finger, to reach the first tool.
        foreach (var toy in s.Children("ToyParent"))
        {
            f.Press(toy);
            f.DragTo(LivingRoom.Plan.Toys!.Trip!.In, 10);
            f.Release();
        }
        f.Wait(7.7f);
        foreach (var piece in s.Children("BinItemParent"))
        {
            f.Press(piece);
            f.DragTo(LivingRoom.Plan.Rubbish.Trip!.In + new Vector2(0, 0.21f), 10);
            f.Release();
        }
        f.Wait(6);
        // Then the keyboard: Tab to the spider brush, Space picks it up, an arrow carries it.
        var hand = s.World.Input.Cursor;
        for (var i = 0; i < 10 && hand.Focused?.name != "spiderBrush"; i++) { s.Input.KeyTap(NavKeys.Next); f.Frames(1); }
        f.Frames(20);
        s.Shot("keys-1-hand-on-tool");
        s.Input.Key(NavKeys.Finger, true); f.Frames(3); s.Input.Key(NavKeys.Finger, false);
        s.Input.Key(NavKeys.Right | NavKeys.Up, true); f.Frames(40); s.Input.Key(NavKeys.Right | NavKeys.Up, false);
        f.Frames(5);
        s.Shot("keys-2-tool-carried");
    }
    using (var s = new Session(assets, "Selection", outDir))
    {
        s.World.Input.Cursor.Scanning.Chosen = true;
        s.Finger.Wait(1);
        s.Shot("keys-3-scanning-selection");
        s.Finger.Wait(1.5f);
        s.Shot("keys-4-scanning-next-card");
    }
    using (var s = new Session(assets, TidyHouse.Game.Bedroom.Room.Scene, outDir))
    {
        // The hand over the bedroom's dark night window and its wardrobe.
        s.Finger.Wait(1);
        s.Input.MoveTo(new Vector2(900, 160));
        s.Finger.Frames(1);
        s.Input.Key(NavKeys.Left, true); s.Finger.Frames(20); s.Input.Key(NavKeys.Left, false);
        s.Finger.Frames(2);
        s.Shot("keys-5-hand-in-the-bedroom");
    }
}

void Living()
{
    using var s = new Session(assets, TidyHouse.Game.LivingRoom.Room.Scene, outDir);
    var f = s.Finger;
    f.Wait(2.2f);
    s.Shot("room-1-start");
    f.Wait(7.5f);
    var toys = s.Children("ToyParent");
    var basket = LivingRoom.Plan.Toys!.Trip!.In;
    // A child who waits is shown the way: the helping hand, halfway from the bear to the basket.
    var hint = s.Obj("idle hand").GetComponent<IdleHint>()!;
    f.WaitUntil(() => hint.Showing, 10);
    f.Wait(IdleHint.AppearTime + IdleHint.PressTime + IdleHint.GlideTime / 2);
    s.Shot("room-1b-idle-hand");
    for (var i = 0; i < toys.Count; i++)
    {
        f.Press(toys[i]);
        if (i == 0) { f.DragTo(basket + new Vector2(1.6f, 0.2f), 20); s.Shot("room-2-toy-held"); }
        f.DragTo(basket, 15);
        f.Release();
    }
    f.Wait(1.1f);
    s.Shot("room-3-toys-in-basket");
    f.Wait(6.6f);
    FeedTheBin(s, new Vector2(-2.2f, -0.5f), LivingRoom.Plan.Rubbish.Trip!.In + new Vector2(0, 0.21f), "banana", "room-4-bin-open");
    f.Wait(6);
    CleanWithTheFourTools(s, ["Spider1", "Spider2", "Spider3"], Vector2.Zero,
        ["room-5-spider-brush", "room-6-dust-cloth", "room-7-stain-tool", "room-8-wiper"]);
    f.Wait(4.5f);
    SprayToTheEnd(s, "room-9-spray", "room-10-end");
}

void Kitchen()
{
    using var s = new Session(assets, TidyHouse.Game.Kitchen.Room.Scene, outDir);
    var f = s.Finger;
    f.Wait(2.2f);
    s.Shot("kitchen-1-start");
    f.Wait(7.5f);
    var bin = new Vector2(-3.96f, -1.2f);
    FeedTheBin(s, bin + new Vector2(1.4f, 0.6f), bin, "eggshell", "kitchen-2-bin-open");
    f.Wait(0.4f);
    s.Shot("kitchen-3-rubbish-eaten");
    f.Wait(6);
    s.Shot("kitchen-4-brush-waits");
    CleanWithTheFourTools(s, ["Spider", "Spider2", "Spider3"], Vector2.Zero,
        ["kitchen-4-spider-brush-in-use", "kitchen-5-dust-cloth", "kitchen-6-stain-tool", "kitchen-7-wiper"]);
    f.Wait(4.5f);
    SprayToTheEnd(s, "kitchen-8-spray", "kitchen-9-end");
}

// The play time set in the corner to ten minutes, played out in the menu, and the goodbye: at
// once, with the girl yawning, with the lamps out, and with the grown-ups' choices.
void HouseShots()
{
    using var s = new Session(assets, "Selection", outDir, deleteSettings: true);
    foreach (var room in Rooms.All) s.World.Settings.Set(room.Sticker.Key, 1);
    s.World.Settings.Set(SettingKeys.house_clean, 1);
    s.World.LoadSceneNow("Selection");
    var f = s.Finger;
    f.Wait(1);
    s.Shot("house-1-selection-badge");
    f.Tap(s.Obj("house badge"));
    f.Wait(2.2f);
    s.Shot("house-2-first-sticker-flies");
    var finish = s.World.FindObjectOfType<HouseFinish>()!;
    while (finish.Lit < finish.windows.Count) f.Frames(1);
    f.Wait(1.2f);
    s.Shot("house-3-every-window-shines-confetti");
    while (s.World.Find("next")?.GetComponent<rightarrow>() == null) f.Frames(1);
    f.Wait(1);
    s.Shot("house-4-next-arrow");
}

void GoodbyeShots()
{
    using var s = new Session(assets, "MainMenu", outDir, deleteSettings: true);
    var f = s.Finger;
    f.Wait(2.3f);
    f.Tap(s.Obj("GDPR ok"));
    var gate = s.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;
    f.Tap(s.Obj("grownups"));
    foreach (var c in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture)) f.Tap(s.Obj("key" + c));
    f.Tap(s.Obj("key check"));
    f.Tap(s.Obj("play time"));
    f.Wait(0.3f);
    s.Shot("goodbye-1-corner-play-time");
    f.Tap(s.Obj("corner close"));
    // Ten minutes of the menu stepped without drawing; the goodbye is drawn.
    while (s.World.SceneName != PlayTime.GoodbyeScene) { s.World.Step(HostOptions.FixedDelta); s.World.Audio.Update(HostOptions.FixedDelta); }
    f.Wait(0.5f);
    s.Shot("goodbye-2-shown");
    f.Wait(3.5f);
    s.Shot("goodbye-3-yawn");
    f.Wait(9f);
    s.Shot("goodbye-4-lamps-out");
    f.Tap(s.Obj("grownups"));
    s.Shot("goodbye-5-grown-ups-choices");
}

void GrownUps(string language)
{
    using var s = new Session(assets, "MainMenu", outDir, deleteSettings: true, language: language);
    var f = s.Finger;
    f.Wait(2.3f);
    f.Tap(s.Obj("GDPR ok"));
    var gate = s.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;
    f.Tap(s.Obj("grownups"));
    f.Tap(s.Obj("key4"));
    s.Shot("grownups-1-question");
    for (var i = 0; i < ParentalGate.WrongBeforeLock; i++)
    {
        Type(gate.Answer == 99 ? 11 : gate.Answer + 1);
        f.Tap(s.Obj("key check"));
    }
    s.Shot("grownups-2-locked");
    while (gate.IsLocked) f.Frames(30);
    f.Frames(2);
    Type(gate.Answer);
    f.Tap(s.Obj("key check"));
    f.Wait(0.3f);
    s.Shot("grownups-3-corner");
    f.Press(s.Obj("music slider"));
    f.DragTo(ScriptedFinger.Xy(s.Obj("music slider")) + new Vector2(-0.6f, 0), 10);
    f.Release();
    f.Tap(s.Obj("language 2"));
    f.Tap(s.Obj("calm switch"));
    f.Tap(s.Obj("reset stickers"));
    s.Shot("grownups-4-reset-stickers");

    void Type(int n)
    {
        foreach (var c in n.ToString(System.Globalization.CultureInfo.InvariantCulture)) f.Tap(s.Obj("key" + c));
    }
}

void Bath()
{
    using var s = new Session(assets, TidyHouse.Game.Bath.Room.Scene, outDir);
    var f = s.Finger;
    f.Wait(2.2f);
    s.Shot("bath-1-start");
    f.Wait(7.5f);
    FeedTheBin(s, new Vector2(-2.8f, -0.4f), new Vector2(-4.01f, -1.0f), "toothpaste", "bath-2-bin-open");
    f.Wait(6);
    CleanWithTheFourTools(s, ["Spider", "Spider2", "Spider3"], new Vector2(0, 0.14f),
        ["bath-3-spider-brush", "bath-4-dust-cloth", "bath-5-stain-tool", "bath-6-wiper"]);
    f.Wait(3);
    s.Shot("bath-7-tub-button");
    f.Tap(s.Obj("TubBtnParent"));
    f.Wait(0.6f);
    s.Shot("bath-8-tub-tap-hint");
    f.Wait(2.5f);
    var germs = s.Children("Germs");
    s.Shot("bath-9-tub-germs");
    // Where germs overlap the tap takes the one on top, so tap whichever is still there.
    for (var taps = 0; GameManager.Instance.GermDeadCount < 5 && taps < 20; taps++)
    {
        f.Press(germs.First(g => !g.IsDestroyed));
        f.Frames(4);
        if (taps == 1) s.Shot("bath-10-germ-pop");
        f.Release();
        f.Wait(0.6f);
    }
    f.Wait(0.5f);
    s.Shot("bath-11-tub-clean");
    f.Wait(4.5f);
    SprayToTheEnd(s, "bath-12-spray", "bath-13-end");
}

void Bedroom()
{
    using var s = new Session(assets, TidyHouse.Game.Bedroom.Room.Scene, outDir);
    var f = s.Finger;
    f.Wait(2.2f);
    s.Shot("bedroom-1-start");
    f.Wait(7.5f);
    (string Toy, string Place)[] places = [("bunny", "1"), ("boat", "2"), ("dino", "3"), ("drum", "4")];
    foreach (var (toy, place) in places)
    {
        f.Press(s.Obj(toy));
        var at = ScriptedFinger.Xy(s.Obj(place));
        if (toy == "boat") { f.DragTo(at + new Vector2(1.3f, -0.9f), 20); s.Shot("bedroom-2-toy-held-its-place-glows"); }
        f.DragTo(at, 15);
        f.Release();
    }
    f.Wait(0.5f);
    s.Shot("bedroom-3-toys-on-their-places");
    f.Wait(4.5f);
    FeedTheBin(s, new Vector2(-2.4f, -0.8f), new Vector2(-3.55f, -1.3f), "apple", "bedroom-4-bin-open");
    f.Wait(6);
    CleanWithTheFourTools(s, ["Spider", "Spider2", "Spider3"], Vector2.Zero,
        ["bedroom-5-spider-brush", "bedroom-6-dust-cloth", "bedroom-7-stain-tool", "bedroom-8-wiper"]);
    f.Wait(4.5f);
    s.Shot("bedroom-9-torn-rug-offered");
    f.Tap(s.Obj("RugBtnParent"));
    f.Wait(3.2f);
    // The needle's point sits at its left end: it comes down onto each stitch from above the rug.
    var point = new Vector2(-0.72f, -0.1f);
    f.Press(s.Obj("Needle"));
    for (var i = 1; i <= 12; i++)
    {
        var at = ScriptedFinger.Xy(s.Obj("stitch" + i)) - point;
        f.DragTo(at + new Vector2(0, 0.8f), 6);
        f.DragTo(at, 4);
        if (i == 7) s.Shot("bedroom-10-stitching");
        f.DragTo(at + new Vector2(0, 0.8f), 4);
    }
    f.Release();
    f.Wait(0.6f);
    s.Shot("bedroom-11-rug-mended");
    f.Wait(5.5f);
    SprayToTheEnd(s, "bedroom-12-spray", "bedroom-13-end");
}

// The rooms' shared middle and end, each room's own places passed in.

// Every piece of rubbish held until the bin's mouth opens, carried near, shown once, then let go in the mouth.
void FeedTheBin(Session s, Vector2 near, Vector2 mouth, string shownPiece, string shot)
{
    var f = s.Finger;
    foreach (var piece in s.Children("BinItemParent"))
    {
        f.Press(piece);
        f.Frames(40);
        f.DragTo(near, 15);
        if (piece.name == shownPiece) s.Shot(shot);
        f.DragTo(mouth, 8);
        f.Release();
    }
}

// The spider brush, the dust cloth, the stain tool and the wiper in turn, each shown at its first piece.
void CleanWithTheFourTools(Session s, string[] spiders, Vector2 brushGrip, string[] shots)
{
    var f = s.Finger;
    Clean(s, "spiderBrush", brushGrip, spiders, shots[0]);
    f.Wait(3.5f);
    Clean(s, "dustRemover", Vector2.Zero, ["Dust1", "Dust2", "Dust3"], shots[1]);
    f.Wait(4.5f);
    Clean(s, "teaCleaner", new Vector2(0, -0.15f), ["Blackwater1", "Blackwater2", "Blackwater3"], shots[2]);
    f.Wait(4.5f);
    Clean(s, "Waiper", new Vector2(0, -0.6f), ["Water2", "Water1"], shots[3]);
}

// The spray waved about and let go, then the finale.
void SprayToTheEnd(Session s, string sprayShot, string endShot)
{
    var f = s.Finger;
    f.Press(s.Obj("sprayBottle"));
    f.DragTo(new Vector2(0.5f, 1.2f), 50);
    s.Shot(sprayShot);
    f.DragTo(new Vector2(-1.5f, 0.5f), 60);
    f.Release();
    f.Wait(10);
    s.Shot(endShot);
}

void Clean(Session s, string tool, Vector2 grip, string[] dirt, string shot)
{
    var f = s.Finger;
    f.Press(s.Obj(tool));
    for (var i = 0; i < dirt.Length; i++)
    {
        var at = ScriptedFinger.Xy(s.Obj(dirt[i])) - grip;
        f.Rub(at, i == 0 ? 2 : 6);
        if (i == 0)
        {
            f.DragTo(at, 6);
            s.Shot(shot);
            f.Rub(at, 4);
        }
    }
    f.Release();
}

void Menus()
{
    using var s = new Session(assets, "Splash", outDir, deleteSettings: true);
    var f = s.Finger;
    f.Wait(1.2f);
    s.Shot("menu-1-splash");
    f.Wait(1.6f);
    f.Wait(0.8f);
    s.Shot("menu-2-logo-words");
    f.Wait(4);
    s.Shot("menu-3-start-menu");
    f.Tap(s.Obj("play"));
    f.Wait(3.2f);
    s.Shot("menu-4-interlude");
    f.Tap(s.Obj("next"));
    f.Wait(2.3f);
    s.Shot("menu-5-main-menu-privacy");
    f.Tap(s.Obj("GDPR ok"));
    s.Shot("menu-6-main-menu");
    f.Tap(s.Obj("moreGames"));
    s.Shot("menu-7-grown-ups-question");
    f.Tap(s.Obj("gate close"));
    f.Back();
    f.Back();
    s.Shot("menu-8-back-key-rate-us");
    f.Back();
    f.Tap(s.Obj("play1"));
    f.Wait(0.5f);
    s.Shot("menu-9-selection");
}

void FreePlayShots()
{
    FreePlay.SelectedBg = FreePlay.FirstChoice;
    FreePlay.SelectedToy = FreePlay.FirstChoice;
    using var s = new Session(assets, "Selection", outDir);
    var f = s.Finger;
    f.Tap(s.Obj("free play"));
    f.Wait(0.5f);
    s.Shot("play-1-garden-ball");
    f.Tap(s.Obj("choose"));
    f.Wait(1);
    var row = ScriptedFinger.Xy(s.Obj("BgRow"));
    f.Press(row + new Vector2(0.95f, 0));
    f.DragTo(row - new Vector2(0.95f, 0), 8);
    f.Release();
    f.Frames(12);
    s.Shot("play-2-selection-mid-fling");
    f.Wait(2.5f);
    s.Shot("play-3-selection-at-rest");
    var last = s.Obj("bg 4");
    f.Tap(s.Obj("BgForward"));
    f.Wait(1);
    f.Tap(last);
    f.Wait(0.3f);
    s.Shot("play-4-night-grid");
    f.Tap(s.Obj("toy button 6"));
    f.Wait(1.2f);
    var rocket = s.Obj("rocket");
    f.Press(rocket);
    f.DragTo(ScriptedFinger.Xy(rocket) + new Vector2(-2.2f, -1.1f), 20);
    s.Shot("play-5-night-rocket-held");
    f.Release();
    f.Wait(0.8f);
    f.Press(rocket);
    f.Release();
    f.Frames(28);
    s.Shot("play-6-rocket-trick");
}

static string? FindAssets()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "assets", "scenes", "scenes.yaml"))) return Path.Combine(dir.FullName, "assets");
    return null;
}

/// <summary>One window, one world, one scripted finger.</summary>
sealed class Session : IDisposable
{
    private readonly RaylibHost _host;
    private readonly string _outDir;
    private readonly string _settingsDir = Path.Combine(Path.GetTempPath(), "tidyhouse-shots-" + Environment.ProcessId);
    public readonly World World;
    public readonly ScriptedFinger Finger;
    public readonly ScriptedInput Input = new();

    private readonly string _suffix;

    public Session(string assets, string scene, string outDir, bool deleteSettings = false, string language = "")
    {
        _outDir = outDir;
        _suffix = language.Length > 0 ? "-" + language : "";
        var log = new Log { Capture = false, Verbose = true };
        _host = new RaylibHost(new HostOptions { Mute = true, FixedStep = true }, log, assets);
        if (deleteSettings && Directory.Exists(_settingsDir)) Directory.Delete(_settingsDir, true);
        var input = Input;
        World = new World(new WorldOptions
        {
            AssetsRoot = assets, Log = log, Input = input, Seed = 3,
            Settings = Settings.AtPath(Path.Combine(_settingsDir, "settings.txt"), log),
            Application = new HeadlessApplication(),
            ComponentAssemblies = [typeof(GameInfo).Assembly], AddedScenes = Rooms.Scenes,
        });
        if (language.Length > 0)
        {
            var place = World.Texts.Languages.ToList().FindIndex(l => l.Code == language);
            if (place < 0) throw new InvalidOperationException("no language " + language + " on the list");
            World.Settings.Set(SettingKeys.voice_language, place);
        }
        GameSettings.Apply(World);
        if (!World.LoadSceneNow(scene)) throw new InvalidOperationException("scene " + scene + " did not load");
        Finger = new ScriptedFinger(World, input, () => _host.RunFrame(World, HostOptions.FixedDelta));
    }

    public GameObject Obj(string name) => World.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" in {World.SceneName}");

    public List<GameObject> Children(string parent) => Obj(parent).transform.Children.Select(c => c.gameObject).ToList();

    public void Shot(string name) => _host.SaveScreenshot(World, Path.Combine(_outDir, name + _suffix + ".png"));

    public void Dispose() => _host.Dispose();
}
