using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace TidyHouse.Engine;

/// <summary>
/// The scene list, scenes/scenes.yaml: the game's scenes in order (position 0 starts the game)
/// under "scenes:", and under "fallback:" the scene to go to when a scene cannot be loaded in play.
/// Every fault gets its own line naming the file (and the line of the file where there is one);
/// the good entries are kept.
/// </summary>
public sealed class SceneList
{
    public const string File = "scenes/scenes.yaml";

    private SceneList(IReadOnlyList<string> names, string? fallback)
    {
        Names = names;
        Fallback = fallback;
    }

    public IReadOnlyList<string> Names { get; }

    /// <summary>Where play goes on when a scene fails to load; null when the list names none (the first scene that loads, then).</summary>
    public string? Fallback { get; }

    /// <param name="added">Scenes the game lists after the file's own (its rooms), each checked as the file's are.</param>
    public static SceneList Read(string scenesDir, Log log, IReadOnlyList<string>? added = null)
    {
        var path = Path.Combine(scenesDir, "scenes.yaml");
        var names = new List<string>();
        string? fallback = null;
        void Fault(string what) => log.Error($"scene list {File}: {what}");

        YamlNode? root;
        try
        {
            if (!System.IO.File.Exists(path))
            {
                log.Error($"scene list {File} is missing (there is no {path})");
                return new SceneList(names, null);
            }
            var stream = new YamlStream();
            stream.Load(new StringReader(System.IO.File.ReadAllText(path)));
            root = stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"scene list {File} could not be read: {e.Message}");
            return new SceneList(names, null);
        }
        catch (YamlException e)
        {
            Fault($"not valid YAML at line {e.Start.Line}: {e.InnerException?.Message ?? e.Message}");
            return new SceneList(names, null);
        }

        if (root is not YamlMappingNode top)
        {
            Fault("expected a \"scenes:\" list of scene names at the top level");
            return new SceneList(names, null);
        }
        YamlNode? scenes = null;
        foreach (var (keyNode, value) in top.Children)
        {
            var key = (keyNode as YamlScalarNode)?.Value;
            if (key == "scenes") scenes = value;
            else if (key == "fallback")
            {
                if (value is YamlScalarNode { Value: { Length: > 0 } f }) fallback = f;
                else Fault($"\"fallback:\" must be one scene name (line {value.Start.Line})");
            }
            else Fault($"unknown top-level key '{key}' (line {keyNode.Start.Line}); it has \"scenes:\" and \"fallback:\"");
        }

        if (scenes is not YamlSequenceNode seq)
        {
            Fault(scenes == null ? "has no \"scenes:\" list" : $"\"scenes:\" must be a list of scene names (line {scenes.Start.Line})");
            return new SceneList(names, fallback);
        }
        foreach (var entry in seq)
        {
            if (entry is not YamlScalarNode { Value: { Length: > 0 } name } || name.IndexOfAny(['/', '\\']) >= 0)
                Fault($"entry at line {entry.Start.Line} is not a scene name");
            else if (names.Contains(name))
                Fault($"'{name}' is listed twice (line {entry.Start.Line})");
            else
            {
                names.Add(name);
                if (!System.IO.File.Exists(Path.Combine(scenesDir, name + ".yaml")))
                    Fault($"'{name}' (line {entry.Start.Line}) has no scene file scenes/{name}.yaml");
            }
        }
        if (names.Count == 0 && seq.Children.Count == 0) Fault("lists no scenes");
        foreach (var name in added ?? [])
        {
            if (names.Contains(name)) Fault($"'{name}', a scene the game adds itself, is listed in the file too");
            else
            {
                names.Add(name);
                if (!System.IO.File.Exists(Path.Combine(scenesDir, name + ".yaml")))
                    Fault($"'{name}' (one of the game's rooms) has no scene file scenes/{name}.yaml");
            }
        }
        if (fallback != null && !names.Contains(fallback))
        {
            Fault($"the fallback '{fallback}' is not one of its scenes");
            fallback = null;
        }
        return new SceneList(names, fallback);
    }
}
