/*
 * Reads the language list, then checks each language's voice table against the first one's and
 * looks for a rendered clip per line. It compares only keys and file sizes, so neither wording nor
 * sound is checked.
 */
namespace TidyHouse.Tests;

/// <summary>The voice tool's tables: one for each language on the game's list, all saying the same lines, each line rendered.</summary>
public class VoiceTableTests
{
    /// <summary>
    /// Splits at the first bar only, so "a|b|c" gives key "a" and value "b|c"; a key written twice
    /// in one table throws.
    /// </summary>
    private static Dictionary<string, string> Lines(string file) =>
        File.ReadAllLines(file).Where(l => l.Contains('|') && !l.StartsWith('#'))
            .Select(l => l.Split('|', 2)).ToDictionary(p => p[0], p => p[1]);

    [Fact]
    public void Every_language_on_the_list_has_a_voice_table_with_the_english_lines_each_rendered_into_its_folder()
    {
        var languages = File.ReadAllLines(Path.Combine(RepoFolder.Root, "assets", "lang", "languages.txt"))
            .Where(l => l.Contains('|') && !l.StartsWith('#')).Select(l => l.Split('|')[0]).ToList();
        Assert.Equal(8, languages.Count);
        // The list's first entry serves as the base language, so its order matters.
        var english = Lines(Path.Combine(RepoFolder.Root, "tools", "voices", languages[0] + ".txt"));
        Assert.True(english.Count > 40, "the English lines were read");
        foreach (var code in languages)
        {
            var table = Lines(Path.Combine(RepoFolder.Root, "tools", "voices", code + ".txt"));
            Assert.True(table.TryGetValue("voice", out var voice) && voice.Length > 0, $"{code}.txt names its espeak-ng voice");
            // Both sides are sorted, so tables may order their lines differently.
            Assert.Equal(english.Keys.Order(), table.Keys.Order());
            var folder = code == languages[0] ? "" : code;          // the base language's clips are the audio folder itself
            foreach (var name in table.Keys.Where(k => k != "voice"))
            {
                var clip = new FileInfo(Path.Combine(RepoFolder.Root, "assets", "audio", folder, name + ".wav"));
                // Exists comes first because Length throws for a missing file.
                Assert.True(clip.Exists && clip.Length > 10_000, $"{code}: {name}.wav is rendered");
            }
        }
    }
}
