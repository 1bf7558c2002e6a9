using YamlDotNet.RepresentationModel;

namespace TidyHouse.Engine;

/// <summary>
/// The templates a scene file may use: its own "templates:" and those of the files it names under
/// "include:" (paths inside the scenes folder, e.g. shared/room.yaml). An included file holds only
/// "templates:" and perhaps "include:" of its own; a scene's own template replaces an included one
/// of the same name, and two included files may not both define one.
///
/// An object that says "use: T" gets T's keys under its own: components merge field by field, and
/// children merge by name (a child named like one of T's overrides that child's keys; others are
/// added). Every node read from an included file remembers its file, so that a fault found later
/// is reported at "line N of scenes/FILE".
/// </summary>
internal sealed class SceneTemplates
{
    private readonly Dictionary<string, (YamlMappingNode Node, string File)> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<YamlNode, string> _origin = new(ReferenceEqualityComparer.Instance);

    private SceneTemplates() { }

    /// <summary>Where a node stands: "line N" in the scene file itself, "line N of scenes/FILE" in an included one.</summary>
    public string At(YamlNode n) => _origin.TryGetValue(n, out var f) ? $"line {n.Start.Line} of {f}" : $"line {n.Start.Line}";

    /// <summary>The templates of a scene file (its root mapping already read) and of everything it includes.</summary>
    public static SceneTemplates Read(string scenesDir, string file, YamlMappingNode root)
    {
        var t = new SceneTemplates();
        var own = new Dictionary<string, (YamlMappingNode, string)>(StringComparer.Ordinal);
        if (Child(root, "include") is { } inc) t.ReadIncludes(scenesDir, file, inc, [file]);
        if (Child(root, "templates") is { } tm) Collect(tm, file, own);
        foreach (var kv in own) t._byName[kv.Key] = kv.Value;
        return t;
    }

    private void ReadIncludes(string scenesDir, string from, YamlNode list, List<string> chain)
    {
        var items = list switch
        {
            YamlScalarNode s => [s],
            YamlSequenceNode seq => seq.Children,
            _ => throw new SceneFileException($"scene file {from}: \"include:\" must be a file name or a list of them ({At(list)})"),
        };
        foreach (var item in items)
        {
            var rel = item is YamlScalarNode { Value: { Length: > 0 } v } ? v.Replace('\\', '/') : null;
            if (rel == null || Path.IsPathRooted(rel) || rel.Split('/').Any(p => p is ".." or "." or ""))
                throw new SceneFileException($"scene file {from}: {At(item)}: an include names a file inside the scenes folder, like shared/room.yaml");
            var file = "scenes/" + rel;
            if (chain.Contains(file))
                throw new SceneFileException($"scene file {from}: {At(item)}: {file} includes itself ({string.Join(" -> ", chain)} -> {file})");
            string text;
            try { text = File.ReadAllText(Path.Combine(scenesDir, rel)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SceneFileException($"scene file {from}: {At(item)}: the included file {file} cannot be read: {e.Message}");
            }
            var root = SceneLoader.LoadYaml(text, file) as YamlMappingNode
                       ?? throw new SceneFileException($"scene file {file}: an included file must be a mapping with \"templates:\"");
            foreach (var n in root.AllNodes) _origin[n] = file;
            foreach (var kv in root.Children)
            {
                var key = kv.Key is YamlScalarNode k ? k.Value : null;
                if (key is not ("templates" or "include"))
                    throw new SceneFileException($"scene file {file}: line {kv.Key.Start.Line}: an included file holds only \"templates:\" and \"include:\", not '{key}'");
            }
            if (Child(root, "include") is { } inner) ReadIncludes(scenesDir, file, inner, [.. chain, file]);
            if (Child(root, "templates") is not { } tm) continue;
            var found = new Dictionary<string, (YamlMappingNode, string)>(StringComparer.Ordinal);
            Collect(tm, file, found);
            foreach (var (name, def) in found)
            {
                if (_byName.TryGetValue(name, out var had) && had.File != file)
                    throw new SceneFileException($"scene file {file}: line {def.Item1.Start.Line}: template '{name}' is also defined in {had.File}");
                _byName[name] = def;
            }
        }
    }

    private static void Collect(YamlNode templates, string file, Dictionary<string, (YamlMappingNode, string)> into)
    {
        if (templates is not YamlMappingNode tm) throw new SceneFileException($"scene file {file}: \"templates:\" must be a mapping");
        foreach (var t in tm.Children)
        {
            var name = t.Key is YamlScalarNode s ? s.Value ?? "" : "";
            into[name] = (t.Value as YamlMappingNode
                ?? throw new SceneFileException($"scene file {file}: template '{name}' must be a mapping (line {t.Value.Start.Line})"), file);
        }
    }

    /// <summary>Merges the template named by "use:" under the object's own keys (templates may use templates).</summary>
    public YamlMappingNode Expand(YamlMappingNode map, string file, int depth = 0)
    {
        if (Child(map, "use") is not { } useNode) return map;
        var tname = useNode is YamlScalarNode s ? s.Value ?? "" : "";
        if (!_byName.TryGetValue(tname, out var template))
            throw new SceneFileException($"scene file {file}: {At(useNode)}: unknown template '{tname}'");
        if (depth > 8) throw new SceneFileException($"scene file {file}: {At(useNode)}: template '{tname}' uses itself");
        return Merge(Expand(template.Node, file, depth + 1), map, expanding: true);
    }

    /// <summary>
    /// The keys of <paramref name="over"/> over those of <paramref name="under"/>. When a template is
    /// being expanded its "use" is spent; when two children merge, the "use" stays for later.
    /// </summary>
    private static YamlMappingNode Merge(YamlMappingNode under, YamlMappingNode over, bool expanding)
    {
        var merged = new YamlMappingNode();
        foreach (var kv in under.Children) if (!expanding || !IsKey(kv.Key, "use")) merged.Children[kv.Key] = kv.Value;
        foreach (var kv in over.Children)
        {
            if (expanding && IsKey(kv.Key, "use")) continue;
            merged.Children.TryGetValue(kv.Key, out var below);
            if (IsKey(kv.Key, "components") && below is YamlMappingNode bc && kv.Value is YamlMappingNode oc)
                merged.Children[kv.Key] = MergeComponents(bc, oc);
            else if (IsKey(kv.Key, "children") && below is YamlSequenceNode bk && kv.Value is YamlSequenceNode ok)
                merged.Children[kv.Key] = MergeChildren(bk, ok);
            else merged.Children[kv.Key] = kv.Value;
        }
        return merged;
    }

    private static YamlMappingNode MergeComponents(YamlMappingNode under, YamlMappingNode over)
    {
        var comps = new YamlMappingNode();
        foreach (var c in under.Children) comps.Children[c.Key] = c.Value;
        foreach (var c in over.Children)
        {
            if (comps.Children.TryGetValue(c.Key, out var baseFields) && baseFields is YamlMappingNode bf && c.Value is YamlMappingNode of)
            {
                var fields = new YamlMappingNode();
                foreach (var f in bf.Children) fields.Children[f.Key] = f.Value;
                foreach (var f in of.Children) fields.Children[f.Key] = f.Value;
                comps.Children[c.Key] = fields;
            }
            else comps.Children[c.Key] = c.Value;
        }
        return comps;
    }

    /// <summary>A child named like one below overrides that child's keys in its place; any other child is added.</summary>
    private static YamlSequenceNode MergeChildren(YamlSequenceNode under, YamlSequenceNode over)
    {
        var list = new List<YamlNode>(under.Children);
        foreach (var child in over.Children)
        {
            var name = NameOf(child);
            var at = name == null ? -1 : list.FindIndex(c => NameOf(c) == name);
            if (at >= 0) list[at] = Merge((YamlMappingNode)list[at], (YamlMappingNode)child, expanding: false);
            else list.Add(child);
        }
        return new YamlSequenceNode(list);
    }

    private static string? NameOf(YamlNode n) => n is YamlMappingNode m && Child(m, "name") is YamlScalarNode s ? s.Value : null;

    private static bool IsKey(YamlNode key, string name) => key is YamlScalarNode s && s.Value == name;

    private static YamlNode? Child(YamlMappingNode m, string key) => m.Children.TryGetValue(new YamlScalarNode(key), out var v) ? v : null;
}
