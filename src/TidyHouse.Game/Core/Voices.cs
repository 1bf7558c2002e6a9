using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>
/// The spoken lines of the rooms: a voice line, a cheer, an end line, and the idle hint's line of a
/// task. They go through the <see cref="Speaker"/>, so they never talk over each other.
/// </summary>
public static class Voices
{
    public static void Voice(World w) => SceneObjects.PlaySound(w, "random" + Number(w.Random.Range(1, 15)));
    public static void Cheer(World w) => SceneObjects.PlaySound(w, "v" + Number(w.Random.Range(1, 10)), Saying.Cheer);
    /// <summary>A thing put where it belongs (a toy, rubbish, a stitch): a voice line, then a cheer.</summary>
    public static void Praise(World w)
    {
        Voice(w);
        Cheer(w);
    }

    public static void EndLine(World w) => SceneObjects.PlaySound(w, "task" + Number(w.Random.Range(1, 8)), Saying.End);

    /// <summary>What to do in a task, said kindly: the sound "hint " + the task's name ("hint toys", "hint dust").</summary>
    public static void Hint(World w, string task) => SceneObjects.PlaySound(w, HintSound(task));

    public static string HintSound(string task)
    {
        lock (HintSounds)
        {
            if (!HintSounds.TryGetValue(task, out var name)) HintSounds[task] = name = "hint " + task;
            return name;
        }
    }

    // Built once per task, so a hint does not build text each time it shows.
    private static readonly Dictionary<string, string> HintSounds = new(StringComparer.Ordinal);

    // Numbered names are built once, so a press does not build text.
    private static readonly string[] Numbers = Enumerable.Range(0, 16).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
