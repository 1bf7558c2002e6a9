/*
 * Turns a scene's YAML text into live game objects in two stages. Parse and ParseText first read
 * and check the text into a SceneDef, a tree of plain definitions, without creating any game
 * object; Instantiate then builds the objects and components of that tree in the world. Field
 * values are converted while parsing into functions that take a Resolver, so references to other
 * objects are settled only once those objects exist. Parse logs a SceneFileException and returns
 * null, so its result needs a null check before it goes to Instantiate.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace TidyHouse.Engine;

/// <summary>
/// Reads scene files (assets/scenes/NAME.yaml) and the scene list (assets/scenes/scenes.yaml).
///
/// A scene file has an optional "include:" (files of shared templates, see <see cref="SceneTemplates"/>),
/// an optional "templates:" mapping and an "objects:" list. An object has
/// name, tag, active, position, rotation (z, or [x, y, z]), scale (a number or [x, y(, z)]),
/// use (a template whose keys it overrides), components (class name -> fields) and children.
/// Fields take numbers, bools, text, [x, y(, z)] vectors, "#rrggbb(aa)" colours, enum names or
/// numbers, the names of other objects (for object and component references) and lists.
/// Anything unknown is refused with one message that names the file, the object and the problem.
/// </summary>
public sealed class SceneLoader
{
    private readonly World _world;
    private readonly IReadOnlyList<string> _added;
    /// <summary>
    /// Null until List is first used, then kept for the life of this loader: later changes to
    /// scenes.yaml are not seen, and its faults are logged by that one read.
    /// </summary>
    private SceneList? _sceneList;

    internal SceneLoader(World world, IReadOnlyList<string> added)
    {
        _world = world;
        _added = added;
    }

    public string ScenesDir => Path.Combine(_world.AssetsRoot, "scenes");

    /// <summary>The scene list, read once, with the scenes the game adds to it.</summary>
    public SceneList List => _sceneList ??= Engine.SceneList.Read(ScenesDir, _world.Log, _added);

    /// <summary>The scenes in their order; position 0 is the first scene.</summary>
    public IReadOnlyList<string> SceneList => List.Names;

    /// <summary>
    /// The match is exact, including case. Null and empty names count as not listed, and the first
    /// call may trigger the read of the scene list.
    /// </summary>
    public bool IsListed(string? name) => !string.IsNullOrEmpty(name) && SceneList.Contains(name);

    /// <summary>
    /// Both tests are needed, because SceneList.Read keeps a listed name even when it has no scene
    /// file. The file is looked for on each call, and IsListed has ruled out null before PathOf
    /// runs.
    /// </summary>
    public bool Exists(string? name) => IsListed(name) && File.Exists(PathOf(name!));

    private string PathOf(string name) => Path.Combine(ScenesDir, name + ".yaml");

    // ---------- parse ----------

    internal sealed class ObjectDef
    {
        public string Name = "";
        /// <summary>
        /// The names from the root down, joined by slashes: a Cup under Shelf under Room has the
        /// path "Room/Shelf/Cup". References may use it to tell apart objects that share a name.
        /// </summary>
        public string Path = "";
        public string? Tag;
        public bool Active = true;
        /// <summary>
        /// Null means the file did not give the key, and Create then leaves that part of the
        /// transform as the world made it.
        /// </summary>
        public Vector3? Position, Rotation, Scale;
        public readonly List<ComponentDef> Components = new();
        public readonly List<ObjectDef> Children = new();
    }

    internal sealed class ComponentDef
    {
        public Type Type = null!;
        /// <summary>
        /// Each value is a function, run by Instantiate, since a reference cannot be turned into an
        /// object before the objects are made.
        /// </summary>
        public readonly List<(MemberInfo Member, Func<Resolver, object?> Value)> Fields = new();
        /// <summary>
        /// Used only for the checks at the end of ParseText; Instantiate does not read it.
        /// TargetName is null when the operation is named but its target field is missing or empty.
        /// </summary>
        public readonly List<(string Operation, string TargetField, string? TargetName)> Bindings = new();
    }

    internal sealed class SceneDef
    {
        public string Name = "";
        public readonly List<ObjectDef> Roots = new();
    }

    /// <summary>Reads and checks a scene file; on a fault logs one line and returns null.</summary>
    internal SceneDef? Parse(string name)
    {
        var file = $"scenes/{name}.yaml";
        try
        {
            string text;
            // Failures to read the file are turned into SceneFileException here so that the one
            // handler below logs them in the same way as faults in the content.
            try { text = File.ReadAllText(PathOf(name)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SceneFileException($"scene file {file}: cannot be read: {e.Message}");
            }
            return ParseText(name, text);
        }
        catch (SceneFileException e)
        {
            _world.Log.Error(e.Message);
            return null;
        }
    }

    /// <summary>
    /// Throws at the first fault instead of returning a partial definition. The stages run in
    /// order: top-level keys, templates, objects, then the references and operations that need all
    /// objects known.
    /// </summary>
    internal SceneDef ParseText(string name, string text)
    {
        var file = $"scenes/{name}.yaml";
        var root = LoadYaml(text, file) as YamlMappingNode
                   ?? throw new SceneFileException($"scene file {file}: the top level must be a mapping with an \"objects:\" list");
        // Runs before the search for "objects:", so a misspelt "object:" is reported as an unknown
        // key with its line, not just as a missing list.
        foreach (var kv in root.Children)
        {
            var key = Scalar(kv.Key);
            if (key is not ("templates" or "include" or "objects"))
                throw new SceneFileException($"scene file {file}: unknown top-level key '{key}' (line {kv.Key.Start.Line})");
        }
        // Needed before any object is read, because ParseObject expands each object through these
        // templates.
        var templates = SceneTemplates.Read(ScenesDir, file, root);
        // YAML scalar nodes compare by content, so a newly made node works as the key. An empty
        // list passes and gives a scene without objects.
        if (!root.Children.TryGetValue(new YamlScalarNode("objects"), out var objs) || objs is not YamlSequenceNode seq)
            throw new SceneFileException($"scene file {file}: missing the \"objects:\" list");

        var ctx = new ParseContext(file, templates);
        var def = new SceneDef { Name = name };
        foreach (var n in seq) def.Roots.Add(ParseObject(n, "", 1, ctx));

        // References and bound operations are checked once every object is known.
        var byName = new Dictionary<string, ObjectDef>(StringComparer.Ordinal);
        var byPath = new Dictionary<string, ObjectDef>(StringComparer.Ordinal);
        // TryAdd keeps the first of several objects with the same name or path. Instantiate fills
        // its maps in the same parent-first order, so the object checked here is the one a field
        // later receives; keep the two in step.
        foreach (var o in Walk(def.Roots)) { byName.TryAdd(o.Name, o); byPath.TryAdd(o.Path, o); }
        // A path match wins over a name match, as in Resolver.Object.
        foreach (var (o, r, needs) in ctx.References)
        {
            var target = byPath.GetValueOrDefault(r) ?? byName.GetValueOrDefault(r)
                         ?? throw new SceneFileException($"scene file {file}: object '{o}': refers to an object '{r}' that the scene does not have");
            // A subclass of the wanted type satisfies the reference. The type is null for
            // GameObject fields, where the object's existence is enough.
            if (needs != null && !target.Components.Any(c => needs.IsAssignableFrom(c.Type)))
                throw new SceneFileException($"scene file {file}: object '{o}': refers to the {needs.Name} of '{r}', which has none");
        }
        foreach (var o in Walk(def.Roots))
        foreach (var c in o.Components)
        foreach (var (op, field, target) in c.Bindings)
        {
            if (target == null)
                throw new SceneFileException($"scene file {file}: object '{o.Path}': {c.Type.Name} names the operation '{op}' but its '{field}' is not set");
            // The plain indexer relies on the loop above: a target recorded in ctx.References has
            // already been found in one of the two maps.
            var t = byPath.GetValueOrDefault(target) ?? byName[target];
            // Checked on component types alone, since no component exists yet.
            if (!t.Components.Any(tc => Messages.Has(tc.Type, op)))
                throw new SceneFileException($"scene file {file}: object '{o.Path}': {c.Type.Name} names the operation '{op}', which no component of '{t.Path}' has");
        }
        return def;
    }

    /// <summary>
    /// Yields each object before its children, and siblings in file order. The first-wins rule for
    /// duplicate names rests on this order.
    /// </summary>
    private static IEnumerable<ObjectDef> Walk(IEnumerable<ObjectDef> list)
    {
        foreach (var o in list)
        {
            yield return o;
            foreach (var c in Walk(o.Children)) yield return c;
        }
    }

    /// <summary>
    /// Shared by the whole recursive parse of one scene, so that references collect in one list.
    /// They cannot be checked on the spot, as an object may refer to one that comes later in the
    /// file.
    /// </summary>
    private sealed class ParseContext(string file, SceneTemplates templates)
    {
        public readonly string File = file;
        public readonly SceneTemplates Templates = templates;
        public readonly List<(string Object, string Ref, Type? Component)> References = new();
    }

    /// <summary>
    /// How deep objects may nest (a scene's own are a handful of levels). Every frame walks each
    /// object's parents, so a scene nested thousands deep would load and then crawl; it is refused.
    /// </summary>
    public const int MaxDepth = 32;

    /// <summary>
    /// A root has depth 1, so with MaxDepth at 32 an object on level 32 is accepted and its child
    /// is refused.
    /// </summary>
    private ObjectDef ParseObject(YamlNode node, string parentPath, int depth, ParseContext ctx)
    {
        if (node is not YamlMappingNode map)
            throw new SceneFileException($"scene file {ctx.File}: line {node.Start.Line}: an object must be a mapping");
        if (depth > MaxDepth)
            throw new SceneFileException($"scene file {ctx.File}: line {node.Start.Line}: objects nest deeper than {MaxDepth} levels (children of children of ...)");
        // From here on the expanded map is used, so the keys read below, the name among them, may
        // have come from a template.
        map = ctx.Templates.Expand(map, ctx.File);
        // Read ahead of the other keys so that the path is known for error messages and for
        // children, wherever "name:" stands in the map.
        var name = map.Children.TryGetValue(new YamlScalarNode("name"), out var nn) ? Scalar(nn) : "";
        if (string.IsNullOrEmpty(name))
            throw new SceneFileException($"scene file {ctx.File}: line {map.Start.Line}: an object has no name");
        var o = new ObjectDef { Name = name, Path = parentPath.Length == 0 ? name : parentPath + "/" + name };
        string Where() => $"scene file {ctx.File}: object '{o.Path}'";

        foreach (var kv in map.Children)
        {
            var key = Scalar(kv.Key);
            // The converters throw FormatException with only the problem; the handler below adds
            // the file, object and place. A SceneFileException from a nested child is not a
            // FormatException, so it passes through and still names the child.
            try
            {
                switch (key)
                {
                    // Both are already dealt with: the name was read above and "use" belongs to
                    // the template expansion.
                    case "name": case "use": break;
                    case "tag": o.Tag = Scalar(kv.Value); break;
                    case "active": o.Active = (bool)ConvertScalar(kv.Value, typeof(bool)); break;
                    case "position": o.Position = Vec3(kv.Value, 0); break;
                    // A single number turns about z: 90 becomes (0, 0, 90). A two-number list
                    // gives x and y, with z at 0.
                    case "rotation": o.Rotation = kv.Value is YamlScalarNode ? new Vector3(0, 0, Float(kv.Value)) : Vec3(kv.Value, 0); break;
                    // A single number scales x and y only: 2 becomes (2, 2, 1). A list without z
                    // also gets 1, so [2, 3] becomes (2, 3, 1) and depth is not flattened to zero.
                    case "scale": o.Scale = kv.Value is YamlScalarNode ? new Vector3(Float(kv.Value), Float(kv.Value), 1) : Vec3(kv.Value, 1); break;
                    case "components":
                        if (kv.Value is not YamlMappingNode comps) throw new FormatException("\"components:\" must map class names to their fields");
                        foreach (var c in comps.Children)
                        {
                            // Has its own handler so that the message points at the component's
                            // key, not at the "components:" key above it.
                            try { o.Components.Add(ParseComponent(Scalar(c.Key), c.Value, o, ctx)); }
                            catch (FormatException e) { throw new SceneFileException($"{Where()}: {e.Message} ({ctx.Templates.At(c.Key)})"); }
                        }
                        break;
                    case "children":
                        if (kv.Value is not YamlSequenceNode kids) throw new FormatException("\"children:\" must be a list of objects");
                        foreach (var k in kids) o.Children.Add(ParseObject(k, o.Path, depth + 1, ctx));
                        break;
                    default: throw new FormatException($"unknown key '{key}'");
                }
            }
            catch (FormatException e)
            {
                throw new SceneFileException($"{Where()}: {e.Message} ({ctx.Templates.At(kv.Key)})");
            }
        }
        return o;
    }

    /// <summary>
    /// Reads one component's fields without creating it. Faults leave as FormatException, for
    /// ParseObject to add the object and the place.
    /// </summary>
    private ComponentDef ParseComponent(string typeName, YamlNode fields, ObjectDef o, ParseContext ctx)
    {
        var type = _world.Types.Find(typeName)
                   ?? throw new FormatException($"unknown component '{typeName}'");
        var def = new ComponentDef { Type = type };
        // A class name with nothing after it, or with "~", is a component that keeps its default
        // field values.
        if (fields is YamlScalarNode { Value: null or "" or "~" }) return def;
        if (fields is not YamlMappingNode fm) throw new FormatException($"the fields of {typeName} must be a mapping");
        foreach (var f in fm.Children)
        {
            var fname = Scalar(f.Key);
            // A public field is preferred to a property of the same name, and a property counts
            // only if its setter is public. Names must match in case.
            MemberInfo? member = type.GetField(fname, BindingFlags.Instance | BindingFlags.Public);
            if (member == null && type.GetProperty(fname, BindingFlags.Instance | BindingFlags.Public) is { } prop && prop.GetSetMethod() != null)
                member = prop;
            if (member == null) throw new FormatException($"{typeName} has no field '{fname}'");
            var mtype = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            Func<Resolver, object?> value;
            // Puts the class and field in front of the message: "enabled: maybe" on a
            // SpriteRenderer gives "SpriteRenderer.enabled: 'maybe' is not a true/false".
            try { value = Converter(f.Value, mtype, o.Path, ctx); }
            catch (FormatException e) { throw new FormatException($"{typeName}.{fname}: {e.Message}"); }
            def.Fields.Add((member, value));
        }
        // Operation names bound to a target: checked against the target's components once all objects are read.
        foreach (var m in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var attr = m.GetCustomAttribute<OperationNameAttribute>();
            if (attr == null) continue;
            // An absent or empty operation name means nothing is to be called, so no binding is
            // recorded and the target may stay unset as well.
            var op = fm.Children.TryGetValue(new YamlScalarNode(m.Name), out var opNode) ? Scalar(opNode) : "";
            if (string.IsNullOrEmpty(op)) continue;
            var target = fm.Children.TryGetValue(new YamlScalarNode(attr.TargetField), out var tn) ? Scalar(tn) : null;
            // A null target is recorded, not refused here; ParseText reports it together with the
            // object's path.
            def.Bindings.Add((op, attr.TargetField, string.IsNullOrEmpty(target) ? null : target));
        }
        return def;
    }

    /// <summary>
    /// Splits the work in two: the text is checked and converted now, so faults surface while
    /// parsing, and the returned function supplies the value when Instantiate fills the field.
    /// Lists call it again for each element, so lists of references work too.
    /// </summary>
    private Func<Resolver, object?> Converter(YamlNode node, Type type, string objectPath, ParseContext ctx)
    {
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            var refName = Scalar(node);
            // An empty value or "~" is a deliberate null reference, so it is not recorded for
            // checking.
            if (string.IsNullOrEmpty(refName) || refName == "~") return _ => null;
            var isObject = type == typeof(GameObject);
            ctx.References.Add((objectPath, refName, isObject ? null : type));
            if (isObject) return resolve => resolve.Object(refName);
            return resolve => resolve.Component(refName, type);
        }
        // Gives the element type for an array or a List<T>, and null for any other type, which is
        // then read as a single value.
        var elem = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        if (elem != null && type != typeof(string))
        {
            if (node is not YamlSequenceNode seq) throw new FormatException("expected a list");
            // ToList makes the elements convert now. Left lazy, their faults and references would
            // turn up only after ParseText had finished its checks.
            var parts = seq.Children.Select(n => Converter(n, elem, objectPath, ctx)).ToList();
            // Builds a new array or list on each call, so two builds of the same definition do not
            // share one collection.
            return resolve =>
            {
                if (type.IsArray)
                {
                    var arr = Array.CreateInstance(elem, parts.Count);
                    for (var i = 0; i < parts.Count; i++) arr.SetValue(parts[i](resolve), i);
                    return arr;
                }
                var list = (IList)Activator.CreateInstance(type)!;
                foreach (var p in parts) list.Add(p(resolve));
                return list;
            };
        }
        var v = ConvertValue(node, type);
        return _ => v;
    }

    private static object ConvertValue(YamlNode node, Type type)
    {
        // A third number is accepted and dropped: [3, 4, 5] becomes (3, 4).
        if (type == typeof(Vector2)) { var v = Vec3(node, 0); return new Vector2(v.X, v.Y); }
        if (type == typeof(Vector3)) return Vec3(node, 0);
        if (type == typeof(Color))
        {
            // Text is read as a hex colour and anything else must be a list of numbers. Without a
            // fourth number alpha is 1, so [1, 0.5, 0] is opaque.
            if (node is YamlScalarNode s)
                return Color.TryParseHex(s.Value ?? "", out var c) ? c : throw new FormatException($"'{s.Value}' is not a colour (#rrggbb or #rrggbbaa)");
            var f = Floats(node);
            if (f.Length is < 3 or > 4) throw new FormatException("a colour is [r, g, b] or [r, g, b, a]");
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1);
        }
        return ConvertScalar(node, type);
    }

    /// <summary>
    /// Numbers are read with the invariant culture, so "0.5" means the same whatever the computer's
    /// language. A failed parse falls through to the throw at the end, as does a type with no
    /// conversion here.
    /// </summary>
    private static object ConvertScalar(YamlNode node, Type type)
    {
        if (node is not YamlScalarNode s) throw new FormatException($"expected a single {Friendly(type)}");
        var text = s.Value ?? "";
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) return text;
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f)) return f;
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out var d)) return d;
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i)) return i;
        if (type == typeof(bool) && bool.TryParse(text, out var b)) return b;
        if (type.IsEnum)
        {
            // A number must belong to a defined member of the enum.
            if (int.TryParse(text, NumberStyles.Integer, inv, out var n) && Enum.IsDefined(type, n)) return Enum.ToObject(type, n);
            // Enum.TryParse would also accept a number that no member has, so numeric text is kept
            // away from it. Member names must match in case.
            if (!int.TryParse(text, out _) && Enum.TryParse(type, text, false, out var e)) return e!;
            throw new FormatException($"'{text}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        throw new FormatException($"'{text}' is not a {Friendly(type)}");
    }

    private static string Friendly(Type t) => t == typeof(float) || t == typeof(double) ? "number" : t == typeof(int) ? "whole number" : t == typeof(bool) ? "true/false" : t.Name;

    private static float Float(YamlNode n) => (float)ConvertScalar(n, typeof(float));

    private static float[] Floats(YamlNode n) =>
        n is YamlSequenceNode seq ? seq.Children.Select(Float).ToArray() : throw new FormatException("expected a list of numbers");

    /// <summary>
    /// Needs exactly two or three numbers, and defaultZ fills a missing third: [3, 4] with defaultZ
    /// 1 gives (3, 4, 1).
    /// </summary>
    private static Vector3 Vec3(YamlNode n, float defaultZ)
    {
        var f = Floats(n);
        return f.Length switch
        {
            2 => new Vector3(f[0], f[1], defaultZ),
            3 => new Vector3(f[0], f[1], f[2]),
            _ => throw new FormatException("a vector is [x, y] or [x, y, z]"),
        };
    }

    /// <summary>
    /// A null value reads as empty text, so callers test for empty; a list or mapping is refused
    /// with its line.
    /// </summary>
    private static string Scalar(YamlNode n) => n is YamlScalarNode s ? s.Value ?? "" : throw new FormatException($"expected a single value (line {n.Start.Line})");

    /// <summary>
    /// Returns the root of the first YAML document, or null when the text holds none; ParseText
    /// refuses that null as a missing mapping.
    /// </summary>
    internal static YamlNode? LoadYaml(string text, string file)
    {
        try
        {
            var stream = new YamlStream();
            stream.Load(new StringReader(text));
            return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
        }
        catch (YamlException e)
        {
            throw new SceneFileException($"scene file {file}: not valid YAML at line {e.Start.Line}: {e.InnerException?.Message ?? e.Message}");
        }
    }

    // ---------- build ----------

    /// <summary>Finds the objects and components that fields refer to, by path or by name.</summary>
    internal sealed class Resolver(Dictionary<string, GameObject> byPath, Dictionary<string, GameObject> byName, Dictionary<GameObject, List<Component>> components)
    {
        /// <summary>
        /// Path first, then name, the same order ParseText checked with. Changing one alone could
        /// give a field a different object from the one that was checked.
        /// </summary>
        public GameObject? Object(string name) => byPath.GetValueOrDefault(name) ?? byName.GetValueOrDefault(name);

        /// <summary>
        /// Looks in the lists of components just made, not on the object itself, because fields are
        /// filled before anything is attached. The first match in file order wins.
        /// </summary>
        public Component? Component(string name, Type type)
        {
            var go = Object(name);
            return go != null && components.TryGetValue(go, out var list) ? list.FirstOrDefault(type.IsInstanceOfType) : null;
        }
    }

    /// <summary>
    /// Only reads the definition, so the same one can be built more than once. It expects a
    /// SceneDef that passed ParseText, as the references are not reported again here.
    /// </summary>
    internal void Instantiate(SceneDef def)
    {
        var created = new List<(ObjectDef Def, GameObject Go)>();
        foreach (var r in def.Roots) Create(r, null, created);

        var byPath = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        var byName = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var (d, go) in created) { byPath.TryAdd(d.Path, go); byName.TryAdd(d.Name, go); }

        // Every component is made first, so that fields can refer to components of other objects;
        // then the fields are filled; then they attach, so set-up code sees its fields.
        var made = new Dictionary<GameObject, List<Component>>();
        // Keeps parents before children and components in file order, which is also the order in
        // which they attach.
        var pending = new List<(GameObject Go, Component C, ComponentDef Def)>();
        foreach (var (d, go) in created)
        {
            var list = new List<Component>();
            made[go] = list;
            foreach (var cd in d.Components)
            {
                // ComponentTypes registers only concrete classes with a public parameterless
                // constructor, so the type can be created this way.
                var c = (Component)Activator.CreateInstance(cd.Type)!;
                list.Add(c);
                pending.Add((go, c, cd));
            }
        }
        var resolver = new Resolver(byPath, byName, made);
        foreach (var (_, c, cd) in pending)
        foreach (var (member, value) in cd.Fields)
        {
            // The component has no gameObject yet, so a file that sets "enabled" changes just the
            // flag: the setter returns before it queues Start or calls OnEnable and OnDisable.
            var v = value(resolver);
            if (member is FieldInfo fi) fi.SetValue(c, v);
            else ((PropertyInfo)member).SetValue(c, v);
        }
        // An object may remove itself while its components attach (a second copy of the music, say).
        foreach (var (go, c, _) in pending) if (!go.IsDestroyed) _world.AttachComponent(go, c);
        // A separate pass, so that set-up code has run on all the components first. The destroyed
        // test is repeated because a later attachment may have removed an earlier object.
        foreach (var (go, c, _) in pending) if (!go.IsDestroyed) CheckAssets(go, c);
    }

    /// <summary>
    /// Creates the parent first, since each child is created under its transform. Position,
    /// rotation and scale are therefore local to the parent.
    /// </summary>
    private void Create(ObjectDef d, GameObject? parent, List<(ObjectDef, GameObject)> created)
    {
        var go = _world.CreateObject(d.Name, parent?.transform);
        if (d.Tag != null) go.tag = d.Tag;
        if (d.Position is { } p) go.transform.localPosition = p;
        if (d.Rotation is { } r) go.transform.localEulerAngles = r;
        if (d.Scale is { } s) go.transform.localScale = s;
        // Done before any component attaches, so the components of this object and of its children
        // attach to objects that are already inactive in the hierarchy.
        if (!d.Active) go.SetActive(false);
        created.Add((d, go));
        foreach (var c in d.Children) Create(c, go, created);
    }

    /// <summary>One clear line per missing picture or sound; the scene still loads and the host draws a placeholder.</summary>
    private void CheckAssets(GameObject go, Component c)
    {
        // Runs after the fields are filled and the components attached, so it sees the names they
        // hold by then. Component classes not named here have nothing checked.
        switch (c)
        {
            case SpriteRenderer s: Check("sprites", s.sprite, go); break;
            case Image im: Check("sprites", im.sprite, go); break;
            case ParticleSystem ps: Check("sprites", ps.EffectiveSprite, go); break;
            case AudioSource a:
                Check("audio", a.clip, go);
                _world.Sound.ClipOf(a); // a spoken line missing in the chosen language is named now, not when first heard
                break;
            case KitSprite k: foreach (var f in k.collection) Check("sprites", f, go); break;
            case SpriteAnimator an: foreach (var f in an.frames) Check("sprites", f, go); break;
        }
    }

    private void Check(string folder, string file, GameObject go)
    {
        // An empty name means no picture or sound was chosen, which is not a fault.
        if (string.IsNullOrEmpty(file)) return;
        var rel = folder + "/" + file;
        if (File.Exists(Path.Combine(_world.AssetsRoot, folder, file))) return;
        // The first argument names only the folder and file, so objects that lack the same asset
        // share one key, while the message names the object at hand.
        _world.Log.ErrorOnce("missing asset " + rel, $"missing asset {rel} (used by '{go.name}' in scene {_world.SceneNameLoading})");
    }
}
