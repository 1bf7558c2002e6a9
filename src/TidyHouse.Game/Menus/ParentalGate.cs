using System.Globalization;
using System.Runtime.CompilerServices;
using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The grown-ups' question before anything leaves the game (a web page, the store) and before the
/// grown-ups' corner: a sum written in words ("Grown-ups: what is fourteen plus nine?") whose answer,
/// 11 to 99, is typed on a large number pad or the keyboard's digits and checked. A child who cannot
/// read gets nowhere by tapping: a wrong answer brings a new question, three wrong answers lock the
/// gate for 30 s, and each further three double the lock, up to 10 minutes; a right answer ends the
/// locks. The lock holds for the whole run, whichever scene or panel asks next.
/// </summary>
public sealed class ParentalGate : Component
{
    public TextRenderer? question;
    /// <summary>Shows the digits typed so far.</summary>
    public TextRenderer? entry;
    /// <summary>The question, the entry and the pad: hidden while the gate is locked.</summary>
    public GameObject? pad;
    /// <summary>The "Ask a grown-up" picture shown while the gate is locked.</summary>
    public GameObject? lockedPicture;

    public const int Lowest = 11, Highest = 99;
    public const float FirstLock = 30f, LongestLock = 600f;
    public const int WrongBeforeLock = 3;

    private Action? _onPass;
    private int _answer;
    private string _typed = "";

    public bool IsOpen => gameObject.activeSelf && _onPass != null;
    public bool IsLocked => Locks.Of(World).Until > World.Time.TimeExact;

    /// <summary>The answer of the question shown (for tests).</summary>
    internal int Answer => _answer;
    internal string Typed => _typed;

    /// <summary>Opens the gate named "ParentGate" in this scene; <paramref name="onPass"/> runs only after the right answer.</summary>
    public static void Ask(World world, string reason, Action onPass)
    {
        var gate = world.AllObjects.FirstOrDefault(g => g.name == "ParentGate")?.GetComponent<ParentalGate>();
        if (gate == null)
        {
            world.Log.Error($"scene {world.SceneName} has no \"ParentGate\": {reason} stays closed");
            return;
        }
        gate.Open(onPass);
    }

    private void Open(Action onPass)
    {
        _onPass = onPass;
        gameObject.SetActive(true);
        NewQuestion();
        ShowLock();
    }

    /// <summary>A sum whose answer is drawn evenly from 11 to 99, the two parts at least 2 each.</summary>
    public static (int a, int b) DrawSum(RandomSource r)
    {
        var sum = r.Range(Lowest, Highest + 1);
        var a = r.Range(2, sum - 1);
        return (a, sum - a);
    }

    private void NewQuestion()
    {
        var (a, b) = DrawSum(World.Random);
        _answer = a + b;
        _typed = "";
        if (question != null)
        {
            var lang = World.Texts.Language;
            if (!NumberWords.Has(lang))
                Log.ErrorOnce("number words " + lang, $"the language '{lang}' has no number words; the grown-ups' question says its numbers in English");
            question.text = World.Texts.Format("gate.question", NumberWords.Of(lang, a), NumberWords.Of(lang, b));
        }
        ShowEntry();
    }

    protected override void Update()
    {
        if (_onPass == null) return;
        if (pad != null && !pad.activeSelf && !IsLocked) { NewQuestion(); ShowLock(); }
        var c = World.Input.Typed;
        if (c is >= '0' and <= '9') Type(c);
        else if (c == '\r') Check();
        else if (c == '\b') TakeBack();
    }

    // The keyboard's Backspace is the back key as well; a grown-up presses it to take back a digit.
    private bool _erasing;
    private int _erasedInFrame = -1;

    /// <summary>Backspace typed: the last digit goes, once, whichever of this and <see cref="Back"/> sees it first in its frame.</summary>
    private void TakeBack()
    {
        if (_erasedInFrame == World.Time.frameCount) return;
        _erasedInFrame = World.Time.frameCount;
        _erasing = true;
        Erase();
    }

    /// <summary>
    /// The back key while the gate is open: Escape closes it; Backspace only takes back a digit
    /// (its erase comes as a typed '\b', in this frame or an earlier one of the same press).
    /// </summary>
    public void Back()
    {
        if (World.Input.Typed == '\b') TakeBack();
        var erased = _erasing;
        _erasing = false;
        if (!erased) Close();
    }

    /// <summary>The pad's keys pass 1 to 9 for their digit and 10 for the 0.</summary>
    public void Key(int number)
    {
        if (number is >= 1 and <= 10) Type((char)('0' + number % 10));
    }

    private void Type(char digit)
    {
        if (_onPass == null || IsLocked) return;
        // Two digits at most: a third starts the number over, so a long run of taps is not an answer.
        _typed = _typed.Length >= 2 ? digit.ToString() : _typed + digit;
        ShowEntry();
    }

    public void Erase()
    {
        if (_typed.Length > 0) _typed = _typed[..^1];
        ShowEntry();
    }

    public void Check()
    {
        if (_onPass == null || IsLocked) return;
        var locks = Locks.Of(World);
        if (int.TryParse(_typed, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n == _answer)
        {
            locks.Wrong = 0;
            var pass = _onPass;
            Close();
            pass();
            return;
        }
        locks.Wrong++;
        Log.Info("parental gate: wrong answer, nothing opened");
        if (locks.Wrong % WrongBeforeLock == 0)
        {
            var times = locks.Wrong / WrongBeforeLock - 1;
            var seconds = Math.Min(LongestLock, FirstLock * MathF.Pow(2, Math.Min(times, 10)));
            locks.Until = World.Time.TimeExact + seconds;
            Log.Info($"parental gate: locked for {seconds.ToString(CultureInfo.InvariantCulture)} s");
        }
        NewQuestion();
        ShowLock();
    }

    public void Close()
    {
        _erasing = false;
        _onPass = null;
        _typed = "";
        gameObject.SetActive(false);
    }

    private void ShowEntry()
    {
        if (entry != null) entry.text = _typed.Length == 0 ? "_ _" : _typed.Length == 1 ? _typed + " _" : _typed;
    }

    private void ShowLock()
    {
        var locked = IsLocked;
        pad?.SetActive(!locked);
        lockedPicture?.SetActive(locked);
    }

    /// <summary>The wrong answers and the lock of this run's world, kept apart from any one scene.</summary>
    private sealed class Locks
    {
        private static readonly ConditionalWeakTable<World, Locks> All = new();
        public int Wrong;
        public double Until = double.NegativeInfinity;
        public static Locks Of(World w) => All.GetOrCreateValue(w);
    }
}
