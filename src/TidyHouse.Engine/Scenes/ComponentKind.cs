using System.Collections.Concurrent;
using System.Reflection;

namespace TidyHouse.Engine;

/// <summary>
/// Per component type: which hooks the type overrides, so the world dispatches only those.
/// </summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    public readonly bool HasUpdate;
    public readonly bool HasPointer;
    public readonly bool HasContact;

    private ComponentKind(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasPointer = Overrides(t, "OnPointerDown") || Overrides(t, "OnPointerDrag") || Overrides(t, "OnPointerUp");
        HasContact = Overrides(t, "OnContact");
    }

    public static ComponentKind Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentKind(x));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
