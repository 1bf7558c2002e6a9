using System.Reflection;

namespace TidyHouse.Engine;

/// <summary>The component classes a scene file may name, by their class name.</summary>
internal sealed class ComponentTypes
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    public ComponentTypes(IEnumerable<Assembly> extra)
    {
        Add(typeof(Component).Assembly);
        foreach (var a in extra) Add(a);
    }

    private static readonly HashSet<Assembly> SetUp = new();

    private void Add(Assembly a)
    {
        if (a.GetCustomAttribute<GameSetupAttribute>() is { } setup)
            lock (SetUp)
                if (SetUp.Add(a))
                    setup.Setup.GetMethod("Apply", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes)?.Invoke(null, null);
        foreach (var t in a.GetTypes())
            if (t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) != null)
                _byName[t.Name] = t;
    }

    public Type? Find(string name) => _byName.GetValueOrDefault(name);
}

/// <summary>Marks a text field that names an operation to be called on the object in another field,
/// so that a scene file that names an operation nobody has is refused at load.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class OperationNameAttribute(string targetField) : Attribute
{
    public string TargetField { get; } = targetField;
}
