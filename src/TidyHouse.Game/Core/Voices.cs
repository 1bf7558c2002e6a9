using TidyHouse.Engine;

namespace TidyHouse.Game;

/// <summary>The spoken lines: a voice line "random1".."random14", a cheer "v1".."v9", an end line "task1".."task7".</summary>
public static class Voices
{
    public static void Voice(World w) => SceneObjects.PlaySound(w, "random" + Number(w.Random.Range(1, 15)));
    public static void Cheer(World w) => SceneObjects.PlaySound(w, "v" + Number(w.Random.Range(1, 10)));
    public static void EndLine(World w) => SceneObjects.PlaySound(w, "task" + Number(w.Random.Range(1, 8)));

    // Numbered names are built once, so a press does not build text.
    private static readonly string[] Numbers = Enumerable.Range(0, 16).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
    private static string Number(int n) => n >= 0 && n < Numbers.Length ? Numbers[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
