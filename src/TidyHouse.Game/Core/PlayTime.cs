using System.Globalization;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The play time a grown-up allows each day (<see cref="SettingKeys.play_time"/>, set in the
/// grown-ups' corner). It counts only while the game is played: not while its window is in the
/// background or minimised, not while the corner is open, not in the goodbye. Today's date and the
/// seconds played are stored together as play goes (every <see cref="SaveEvery"/> s of play, when play
/// stops for the background or the corner, and at each turn: time over, goodbye, more time), so closing and opening the game gives no time back;
/// the first play on a new day starts a new budget.
///
/// The computer's clock may lie, and a record may be damaged. A stored day later than today (the
/// clock was set back) keeps the seconds played and takes today's date: no second budget comes of
/// it, and the next day is a new day as ever. A record that makes no sense (no such day, seconds
/// below nothing) counts as a new day: one day's budget, never more, and never a lock past today.
///
/// When the time is over the child is not cut off mid-task: the goodbye waits for a calm moment,
/// the end of the step under way (a piece of dirt cleaned, a toy or some rubbish put away, a task
/// done) or at the latest <see cref="CalmWait"/> s after the time, and never while something is
/// held or dragged. Outside a room it comes as soon as nothing is held. Kept for the run, made on
/// first use.
/// </summary>
public sealed class PlayTime : Component
{
    public const string GoodbyeScene = "Goodbye";
    /// <summary>The longest the goodbye waits for the end of a step, in seconds of play after the time is over.</summary>
    public const float CalmWait = 60f;
    /// <summary>What the grown-up's "Play 10 more minutes" gives.</summary>
    public const int MoreMinutes = 10;
    /// <summary>How often, in seconds of play, the time played is stored.</summary>
    public const float SaveEvery = 10f;
    private const int SecondsInADay = 86400;

    public enum Stage { Playing, Over, Goodbye }

    /// <summary>Playing; the time is over and the goodbye waits for a calm moment; or the goodbye shows.</summary>
    public Stage Now { get; private set; }
    /// <summary>Seconds played today, less the more minutes a grown-up gave.</summary>
    public double Played => _played;
    /// <summary>Today as the play time knows it (20261231).</summary>
    public int Day => _day;
    /// <summary>The grown-ups' corner is open: a grown-up's time, not the child's.</summary>
    public bool InCorner { get; set; }
    /// <summary>The scene the child was in when the goodbye came, and goes back to after more time.</summary>
    public string? ReturnTo { get; private set; }

    private int LimitMinutes => World.Settings.Get(SettingKeys.play_time);
    private double Budget => LimitMinutes * 60.0;
    /// <summary>A play time is set and today's is all played.</summary>
    public bool Spent => LimitMinutes > 0 && _played >= Budget;

    private double _played;
    private int _day;
    private float _unsaved, _sinceOver;
    private bool _stepEnded;
    private string? _scene;
    private bool _inRoom;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<World, PlayTime> OfWorld = new();

    /// <summary>The world's play time, made (and kept across scenes) on first use from the stored record.</summary>
    public static PlayTime Of(World w)
    {
        if (OfWorld.TryGetValue(w, out var p) && !p.gameObject.IsDestroyed) return p;
        var go = w.CreateObject("PlayTime");
        w.DontDestroyOnLoad(go);
        p = go.AddComponent<PlayTime>();
        p.ReadRecord();
        OfWorld.AddOrUpdate(w, p);
        return p;
    }

    /// <summary>The world's play time if anything has asked for it yet.</summary>
    public static PlayTime? Find(World w) => OfWorld.TryGetValue(w, out var p) && !p.gameObject.IsDestroyed ? p : null;

    /// <summary>
    /// The scene the game starts in: <paramref name="first"/>, or the goodbye straight away when a
    /// play time is set and today's is played already (more time then leads on to <paramref name="first"/>).
    /// </summary>
    public static string SceneToStart(World w, string first)
    {
        if (w.Settings.Get(SettingKeys.play_time) == 0) return first;
        var p = Of(w);
        if (!p.Spent) return first;
        w.Log.Info($"play time over: today's {p.LimitMinutes} minutes were played already");
        p.ReturnTo = first;
        p.Now = Stage.Goodbye;
        return GoodbyeScene;
    }

    /// <summary>A step of a room's task ended (a piece cleaned, a toy put away, a task done): a calm moment for the goodbye.</summary>
    public static void StepEnded(World w)
    {
        if (Find(w) is { Now: Stage.Over } p) p._stepEnded = true;
    }

    /// <summary>The limit was set or changed in the corner: said in the log; a limit already played ends the time when the corner closes.</summary>
    public void LimitChanged()
    {
        var minutes = LimitMinutes;
        Log.Info(minutes == 0 ? "play time: off" : $"play time: {minutes} minutes a day ({(int)(_played / 60)} played today)");
        if (minutes == 0 && Now == Stage.Over) Now = Stage.Playing;
    }

    protected override void Update()
    {
        if (LimitMinutes == 0)
        {
            if (Now == Stage.Over) Now = Stage.Playing;
            return;
        }
        CheckDay();
        if (Now == Stage.Goodbye) return;
        if (World.InBackground || InCorner)
        {
            // Nobody plays now, and the window may well be closed next: what was played is kept.
            if (_unsaved > 0) Save();
            return;
        }
        var dt = World.Time.unscaledDeltaTime;
        _played += dt;
        _unsaved += dt;
        if (_unsaved >= SaveEvery) Save();
        if (Now == Stage.Playing && _played >= Budget)
        {
            Now = Stage.Over;
            _sinceOver = 0;
            _stepEnded = false;
            Log.Info($"play time over: {LimitMinutes} minutes played today; the goodbye waits for a calm moment");
            Save();
            return;
        }
        if (Now != Stage.Over) return;
        _sinceOver += dt;
        if (CalmNow()) ShowGoodbye();
    }

    /// <summary>Nothing held or dragged, and the step under way has ended, or the wait is over, or this is no room.</summary>
    private bool CalmNow()
    {
        if (World.Input.Held || World.Input.PressedObject != null) return false;
        if (!ReferenceEquals(_scene, World.SceneName))
        {
            _scene = World.SceneName;
            _inRoom = World.FindObjectOfType<RoomController>() != null;
        }
        return !_inRoom || _stepEnded || _sinceOver >= CalmWait;
    }

    private void ShowGoodbye()
    {
        ReturnTo = World.SceneName;
        Now = Stage.Goodbye;
        Save();
        World.LoadScene(GoodbyeScene);
    }

    /// <summary>The grown-up's "Play 10 more minutes": ten minutes of play from now, then the goodbye again; back where the child was.</summary>
    public void MoreTime()
    {
        _played = Math.Max(0, Math.Min(_played, Budget) - MoreMinutes * 60);
        Now = Stage.Playing;
        Save();
        Log.Info($"goodbye: the grown-up chose {MoreMinutes} more minutes");
        World.LoadScene(BackTo);
    }

    /// <summary>Where play goes on after the goodbye: the scene the child was in, or the main menu.</summary>
    private string BackTo => ReturnTo is { Length: > 0 } r && r != GoodbyeScene ? r : "MainMenu";

    /// <summary>What was played today, on disk now (the game is about to end).</summary>
    public void Store() => Save();

    /// <summary>The goodbye scene shows: nothing counts while it does, whoever brought it.</summary>
    public void AtGoodbye()
    {
        if (Now == Stage.Goodbye) return;
        ReturnTo ??= "MainMenu";
        Now = Stage.Goodbye;
        Save();
    }

    // ---------- the day and its record ----------

    private static int DayOf(DateTime t) => t.Year * 10000 + t.Month * 100 + t.Day;

    private static bool IsDay(int day) =>
        DateTime.TryParseExact(day.ToString("D8", CultureInfo.InvariantCulture), "yyyyMMdd", CultureInfo.InvariantCulture, DateTimeStyles.None, out _);

    private void ReadRecord()
    {
        _day = DayOf(World.Clock.Now);
        var s = World.Settings;
        if (!s.HasKey(SettingKeys.play_day.Name)) return;
        var stored = s.GetInt(SettingKeys.play_day.Name);
        var seconds = s.GetInt(SettingKeys.play_seconds.Name);
        if (!IsDay(stored) || seconds < 0)
        {
            Log.Warning($"play time: the stored record (day {stored}, {seconds} s) makes no sense; today counts as a new day");
            Save();
            return;
        }
        // More than a day's seconds can only be a damaged record: today is played, tomorrow is new.
        seconds = Math.Min(seconds, SecondsInADay);
        if (stored == _day) _played = seconds;
        else if (stored > _day)
        {
            _played = seconds;
            Log.Info($"play time: the computer's clock is behind the stored day {stored}; the time played is kept for today");
        }
        Save();
    }

    private void CheckDay()
    {
        var today = DayOf(World.Clock.Now);
        if (today == _day) return;
        var goodbye = Now == Stage.Goodbye;
        if (today > _day)
        {
            _played = 0;
            Now = Stage.Playing;
            Log.Info("play time: a new day, a new play time");
        }
        else Log.Info("play time: the computer's clock went back; the time played is kept for today");
        _day = today;
        Save();
        // The goodbye left showing overnight keeps nobody out of the new day.
        if (goodbye && Now == Stage.Playing) World.LoadScene(BackTo);
    }

    private void Save()
    {
        _unsaved = 0;
        World.Settings.Set((SettingKeys.play_day, _day), (SettingKeys.play_seconds, (int)Math.Min(_played, SecondsInADay)));
    }
}
