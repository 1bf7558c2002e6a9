using TidyHouse.Backends.Raylib;
using TidyHouse.Engine;

namespace TidyHouse.Window.Tests;

/// <summary>
/// Words written in a table with their own line breaks (the privacy note, the rating question, the
/// line about the game) are laid out in the game's font as written, in every language: no line runs
/// wider than its box and wraps again, leaving a word alone on a line of its own.
/// </summary>
[Collection("window")]
public class LineBreakTests(WindowFixture window)
{
    public static TheoryData<string> Codes()
    {
        var world = new World(new WorldOptions
        {
            AssetsRoot = Path.Combine(AppContext.BaseDirectory, "assets"), Input = new ScriptedInput(),
            Settings = Settings.InMemory(new Log()),
        });
        return new(world.Texts.Languages.Select(l => l.Code));
    }

    [WindowTheory]
    [MemberData(nameof(Codes))]
    public void Every_text_broken_into_lines_in_its_table_is_drawn_in_those_lines(string code)
    {
        using var drawer = new TextDrawer(Path.Combine(window.Assets, "fonts", "Andika-Bold.ttf"), new Log(), window.Assets);
        var world = window.NewWorld(new ScriptedInput());
        world.Texts.Language = code;
        var rewrapped = new List<string>();
        var looked = 0;
        foreach (var scene in world.Scenes.SceneList.Where(s => s != "Demo"))
        {
            Assert.True(world.LoadSceneNow(scene), scene);
            world.Step(WindowFixture.Dt);
            foreach (var t in world.AllObjects.Select(g => g.GetComponent<TextRenderer>()).OfType<TextRenderer>())
            {
                if (t.key.Length == 0 || !t.text.Contains('\n') || !(t.maxWidth > 0)) continue;
                looked++;
                var written = t.text.Split('\n').Length;
                var drawn = drawer.LineCount(t.text, t.fontSize, t.maxWidth);
                if (drawn != written) rewrapped.Add($"{scene} '{t.name}' ({t.key}): written in {written} lines, drawn in {drawn}: \"{t.text.Replace("\n", "\\n")}\"");
            }
        }
        Assert.True(looked > 0, "some texts with their own line breaks were looked at");
        Assert.True(rewrapped.Count == 0, string.Join("\n", rewrapped));
    }
}
