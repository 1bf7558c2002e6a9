namespace TidyHouse.Game;

/// <summary>
/// Log lines made of a fixed text and a thing's name, built once for each pair and kept, so that
/// a line written every time a cloth passes over the dust, or every time the helping hand shows,
/// builds no text.
/// </summary>
public static class LogTexts
{
    private static readonly Dictionary<(string, string, string, string), string> Joined = new();

    /// <summary>The four parts one after the other, the same string every time for the same parts.</summary>
    public static string Join(string a, string b, string c = "", string d = "")
    {
        lock (Joined)
        {
            if (!Joined.TryGetValue((a, b, c, d), out var line)) Joined[(a, b, c, d)] = line = string.Concat(a, b, c, d);
            return line;
        }
    }
}
