using TidyHouse.Engine;

namespace TidyHouse.Game.Tests;

/// <summary>The grown-ups' question: what it asks, how it is answered, and how it locks a tapping child out.</summary>
[Collection("game")]
public class GateTests
{
    private static (Play p, ParentalGate gate) MenuWithGateOpen()
    {
        more_game.counter = 1;                                    // no rate-us prompt over the menu in this visit
        var p = new Play("MainMenu");
        p.Tap(p.Obj("GDPR ok"));
        var gate = p.World.AllObjects.Single(g => g.name == "ParentGate").GetComponent<ParentalGate>()!;
        p.Tap(p.Obj("moreGames"));
        Assert.True(gate.IsOpen);
        return (p, gate);
    }

    private static void AnswerWrong(Play p, ParentalGate gate)
    {
        p.TypeOnPad(gate.Answer == 99 ? 11 : gate.Answer + 1);
        p.Tap(p.Obj("key check"));
    }

    [Fact]
    public void Answers_range_evenly_over_11_to_99_with_both_parts_at_least_two()
    {
        var r = new RandomSource(7);
        var counts = new int[100];
        for (var i = 0; i < 10_000; i++)
        {
            var (a, b) = ParentalGate.DrawSum(r);
            Assert.True(a >= 2 && b >= 2, $"{a} + {b}");
            counts[a + b]++;
        }
        for (var n = 0; n < 100; n++)
            if (n is < 11 or > 99) Assert.Equal(0, counts[n]);
            else Assert.InRange(counts[n], 1, 300);               // no answer in more than 3% of questions
    }

    [Fact]
    public void The_right_answer_typed_on_the_pad_or_the_keyboard_opens_the_link_and_a_third_digit_starts_over()
    {
        var (p, gate) = MenuWithGateOpen();
        using var _ = p;
        Assert.Matches(@"^Grown-ups:\nwhat is [a-z\-]+\nplus [a-z\-]+\?$", gate.question!.text);
        p.TypeOnPad(123);                                        // "12", then "3" starts over
        Assert.Equal("3", gate.Typed);
        p.Tap(p.Obj("key erase"));
        Assert.Equal("", gate.Typed);
        foreach (var c in gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            p.Input.Type(c);
            p.Frames(1);
        }
        p.Input.Type('\r');                                       // Enter checks
        p.Frames(2);
        Assert.False(gate.IsOpen);
        Assert.Single(p.App.OpenedUrls);
    }

    /// <summary>The keyboard's Backspace, which is also the back key, as it comes from the window: held over frames, or down and up between two.</summary>
    private static void Backspace(Play p, bool quick)
    {
        p.Input.Type('\b');
        if (quick) { p.Input.BackTap(); p.Frames(1); }
        else { p.Input.BackKey(true); p.Frames(3); p.Input.BackKey(false); }
        p.Frames(2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Backspace_takes_back_a_typed_digit_and_leaves_the_gate_open_while_escape_closes_it(bool quick)
    {
        var (p, gate) = MenuWithGateOpen();
        using var _ = p;
        var answer = gate.Answer.ToString(System.Globalization.CultureInfo.InvariantCulture);
        p.Input.Type(answer[0] == '9' ? '1' : '9'); p.Frames(1);   // a slip of the finger
        Backspace(p, quick);
        Assert.True(gate.IsOpen);
        Assert.Equal("", gate.Typed);
        Backspace(p, quick);                                        // nothing left to take back: still open
        Assert.True(gate.IsOpen);
        foreach (var c in answer) { p.Input.Type(c); p.Frames(1); }
        Assert.Equal(answer, gate.Typed);

        p.Input.BackKey(true); p.Frames(3); p.Input.BackKey(false); p.Frames(2);   // Escape
        Assert.False(gate.IsOpen);
        Assert.Empty(p.App.OpenedUrls);
        Assert.Null(p.World.Find("RateUs"));                        // the back key went to the gate only
    }

    [Fact]
    public void Three_wrong_answers_lock_for_30_s_each_further_three_double_it_and_a_right_answer_ends_the_locks()
    {
        var (p, gate) = MenuWithGateOpen();
        using var _ = p;
        var locks = new List<float>();
        for (var round = 0; round < 7; round++)
        {
            for (var i = 0; i < 3; i++)
            {
                Assert.False(gate.IsLocked);
                AnswerWrong(p, gate);
            }
            var start = p.World.Time.time;
            Assert.True(gate.IsLocked);
            Assert.True(p.Obj("gate locked").activeSelf);         // "Ask a grown-up" instead of the pad
            Assert.Null(p.World.Find("key5"));
            p.Tap(new System.Numerics.Vector2(1.7f, 0.4f));       // where the 5 was: the pad is gone; the keyboard does nothing either
            p.Input.Type('5'); p.Frames(1);
            Assert.Equal("", gate.Typed);
            while (gate.IsLocked) p.Frames(6);
            locks.Add(MathF.Round(p.World.Time.time - start));
            p.Frames(1);
            Assert.NotNull(p.World.Find("key5"));                 // and a new question
        }
        Assert.Equal(new[] { 30f, 60f, 120f, 240f, 480f, 600f, 600f }, locks);
        Assert.Empty(p.App.OpenedUrls);

        // Closing the gate and asking again does not lift the count: one more wrong answer is not yet a lock,
        // but the right one ends it all.
        p.Tap(p.Obj("gate close"));
        p.Tap(p.Obj("privacyButton"));
        AnswerWrong(p, gate);
        p.TypeOnPad(gate.Answer);
        p.Tap(p.Obj("key check"));
        Assert.Single(p.App.OpenedUrls);
        p.Tap(p.Obj("moreGames"));
        for (var i = 0; i < 2; i++) AnswerWrong(p, gate);
        Assert.False(gate.IsLocked);
        AnswerWrong(p, gate);
        p.Frames(1);
        Assert.True(gate.IsLocked);
        p.Wait(31);
        Assert.False(gate.IsLocked);                              // back to a first lock of 30 s
    }

    /// <summary>A child tapping anywhere at random, 2.5 taps a second, in the main menu with the privacy note accepted.</summary>
    public static int MonkeyOpenings(int seed, float minutes) => MonkeyOpenings(seed, minutes, out _, out _);

    public static int MonkeyOpenings(int seed, float minutes, out int wrongAnswers, out int locks)
    {
        more_game.counter = 1;
        using var p = new Play("MainMenu", seed);
        p.Tap(p.Obj("GDPR ok"));
        var r = new Random(seed);
        var frames = (int)(minutes * 60 * 60);
        for (var f = 0; f < frames; f += 24)                      // a tap every 24 frames: 2.5 a second
        {
            var at = new System.Numerics.Vector2(r.NextSingle() * 1280, r.NextSingle() * 720);
            p.Input.Press(at);
            p.Frames(6);
            p.Input.Release();
            p.Frames(18);
            if (p.World.SceneName != "MainMenu") p.World.LoadScene("MainMenu"); // the play button leads on: come back
        }
        wrongAnswers = p.Lines.Count(l => l == "parental gate: wrong answer, nothing opened");
        locks = p.Lines.Count(l => l.StartsWith("parental gate: locked for"));
        return p.App.OpenedUrls.Count;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_child_tapping_at_random_for_minutes_opens_nothing(int seed) => Assert.Equal(0, MonkeyOpenings(seed, 4));
}
