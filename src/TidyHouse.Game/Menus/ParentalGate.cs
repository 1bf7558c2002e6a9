using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The grown-ups' question before anything leaves the game (a web page, the store): a sum written in
/// words with three answers, which a young child cannot read. The right answer does what was asked;
/// a wrong one, closing the panel or the back key does nothing.
/// </summary>
public sealed class ParentalGate : Component
{
    public TextRenderer? question;
    public List<TextRenderer> answers = new();

    private Action? _onPass;
    private int _right;

    private static readonly string[] Words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten"];

    public bool IsOpen => gameObject.activeSelf && _onPass != null;

    /// <summary>The number of the answer button that is right (for tests).</summary>
    internal int RightChoice => _right + 1;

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
        var r = World.Random;
        var a = r.Range(2, 10);
        var b = r.Range(1, 11 - a);
        var sum = a + b;
        _onPass = onPass;
        if (question != null) question.text = $"For grown-ups:\nwhat is {Words[a]} plus {Words[b]}?";
        // three different answers, the right one in a random place
        var choices = new List<int> { sum };
        while (choices.Count < Math.Min(3, answers.Count))
        {
            var wrong = r.Range(Math.Max(2, sum - 4), sum + 5);
            if (!choices.Contains(wrong)) choices.Add(wrong);
        }
        _right = r.Range(0, choices.Count);
        (choices[0], choices[_right]) = (choices[_right], choices[0]);
        for (var i = 0; i < answers.Count && i < choices.Count; i++) answers[i].text = choices[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
        gameObject.SetActive(true);
    }

    /// <summary>Answer buttons pass their number, 1 to 3.</summary>
    public void Answer(int choice)
    {
        if (_onPass == null) return;
        var pass = choice - 1 == _right ? _onPass : null;
        if (pass == null) Log.Info("parental gate: wrong answer, nothing opened");
        Close();
        pass?.Invoke();
    }

    public void Close()
    {
        _onPass = null;
        gameObject.SetActive(false);
    }
}
