using System.Collections.Concurrent;
using System.Reflection;

namespace TidyHouse.Engine;

/// <summary>
/// Calls of an operation by its name as text: the scene data's buttons, tween completions and
/// delayed calls reach the game's steps this way. Lookups are cached per (type, name), misses too.
/// An object that is switched off or destroyed takes no calls.
/// </summary>
public static class Messages
{
    private sealed record Entry(MethodInfo? NoArg, MethodInfo? IntArg);

    private static readonly ConcurrentDictionary<(Type, string), Entry> Cache = new();
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public;

    private static Entry Lookup(Type type, string name) => Cache.GetOrAdd((type, name), static key =>
    {
        MethodInfo? none = null, withInt = null;
        foreach (var m in key.Item1.GetMethods(Flags))
        {
            if (m.Name != key.Item2 || m.IsGenericMethodDefinition) continue;
            var ps = m.GetParameters();
            if (ps.Length == 0) none ??= m;
            else if (ps.Length == 1 && ps[0].ParameterType == typeof(int)) withInt ??= m;
        }
        return new Entry(none, withInt);
    });

    /// <summary>Whether some public operation of that name exists on the type (for scene-file checks).</summary>
    public static bool Has(Type type, string name)
    {
        var e = Lookup(type, name);
        return e.NoArg != null || e.IntArg != null;
    }

    public static void Send(GameObject? target, string? name) => Send(target, name, 0, false);

    public static void Send(GameObject? target, string? name, int value) => Send(target, name, value, true);

    /// <summary>Invokes the operation on one component (delayed calls are addressed to their component).</summary>
    public static bool Call(Component c, string? name)
    {
        if (string.IsNullOrEmpty(name) || c.Destroyed) return false;
        var e = Lookup(c.GetType(), name);
        if (e.NoArg == null && e.IntArg == null) return false;
        Invoke(c, e, name, 0, false);
        return true;
    }

    private static void Send(GameObject? target, string? name, int value, bool hasValue)
    {
        if (target == null || string.IsNullOrEmpty(name)) return;
        var comps = target.Components;
        // A step may add components (they are not called now), destroy some (they are skipped) or
        // switch the object off (then the rest get nothing); destroyed ones leave the list only at
        // the frame's end, so the places here hold.
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
        {
            if (target.IsDestroyed || !target.activeInHierarchy) return;
            var c = comps[i];
            if (c.Destroyed) continue;
            var e = Lookup(c.GetType(), name);
            if (e.NoArg != null || e.IntArg != null) Invoke(c, e, name, value, hasValue);
        }
    }

    /// <summary>One component's step; if it throws, the world logs it and switches the component off.</summary>
    private static void Invoke(Component c, Entry e, string name, int value, bool hasValue)
    {
        try
        {
            if (hasValue && e.IntArg != null) e.IntArg.Invoke(c, [value]);
            else if (e.NoArg != null) e.NoArg.Invoke(c, null);
            else e.IntArg!.Invoke(c, [0]);
        }
        catch (TargetInvocationException ex)
        {
            c.World.Faulted(c, name, ex);
        }
    }
}
