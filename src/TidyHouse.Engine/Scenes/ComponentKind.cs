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
    /// <summary>Its object is picked up and carried by a press (<see cref="CarriedByPointerAttribute"/>).</summary>
    public readonly bool Carried;
    /// <summary>A press on its object's area does something: it takes the pointer calls, or reads the pointer itself (<see cref="PressableAttribute"/>).</summary>
    public readonly bool Pressable;

    private ComponentKind(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasPointer = Overrides(t, "OnPointerDown") || Overrides(t, "OnPointerDrag") || Overrides(t, "OnPointerUp");
        HasContact = Overrides(t, "OnContact");
        Carried = t.IsDefined(typeof(CarriedByPointerAttribute), true);
        Pressable = HasPointer || t.IsDefined(typeof(PressableAttribute), true);
    }

    public static ComponentKind Of(Type t) => Cache.GetOrAdd(t, static x => new ComponentKind(x));

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    }
}
