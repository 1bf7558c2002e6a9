using System.Collections;

namespace TidyHouse.Engine;

/// <summary>A running timed routine, owned by the component that started it.</summary>
public sealed class Routine
{
    internal Component Owner = null!;
    internal readonly Stack<IEnumerator> Stack = new();
    internal double ResumeAtGame = double.NegativeInfinity;
    internal double ResumeAtReal = double.NegativeInfinity;
    internal int ResumeAtFrame;
    public bool IsDone { get; internal set; }
}

/// <summary>
/// Timed routines and delayed calls by name. Both belong to a component: they end when its object
/// is deactivated or destroyed, when the component is disabled, and when the scene ends.
/// </summary>
public sealed class Scheduler
{
    private struct Delayed(Component owner, string method, double due)
    {
        public readonly Component Owner = owner;
        public readonly string Method = method;
        public readonly double Due = due;
        /// <summary>Fired or cancelled: it leaves the list at the end of the pass.</summary>
        public bool Done;
    }

    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Delayed> _delayed = new();
    private const double Epsilon = 1e-6;

    internal Scheduler(World world) { _world = world; }

    public int RoutineCount => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner };
        r.Stack.Push(body);
        _routines.Add(r);
        Step(r); // the first step runs at once
        return r;
    }

    public void Stop(Routine r) => r.IsDone = true;

    public void StopOwnedBy(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        CancelInvokes(owner);
    }

    public void Invoke(Component owner, string method, float seconds) =>
        _delayed.Add(new Delayed(owner, method, _world.Time.TimeExact + Math.Max(0, seconds)));

    // Cancelling only marks: the list is walked by index while calls run, so nothing moves under it.
    public void CancelInvokes(Component owner)
    {
        for (var i = 0; i < _delayed.Count; i++)
            if (_delayed[i].Owner == owner) Cancel(i);
    }

    internal void StopAllOf(Predicate<Component> match)
    {
        foreach (var r in _routines) if (match(r.Owner)) r.IsDone = true;
        for (var i = 0; i < _delayed.Count; i++)
            if (match(_delayed[i].Owner)) Cancel(i);
    }

    private void Cancel(int i)
    {
        var d = _delayed[i];
        d.Done = true;
        _delayed[i] = d;
    }

    /// <summary>Runs the delayed calls that are due, then resumes the routines whose wait is over.
    /// Calls and routines started meanwhile wait for the next frame (a routine's first step runs at once).</summary>
    internal void Tick()
    {
        var now = _world.Time.TimeExact + Epsilon;
        var calls = _delayed.Count;
        for (var i = 0; i < calls; i++)
        {
            var d = _delayed[i];
            if (d.Done || d.Due > now) continue;
            Cancel(i);
            if (d.Owner.isActiveAndEnabled) Messages.Call(d.Owner, d.Method);
        }
        _delayed.RemoveAll(static d => d.Done);

        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone || !r.Owner.isActiveAndEnabled) { r.IsDone = true; continue; }
            if (_world.Time.TimeExact + Epsilon < r.ResumeAtGame) continue;
            if (_world.Time.RealTimeExact + Epsilon < r.ResumeAtReal) continue;
            if (_world.Time.frameCount < r.ResumeAtFrame) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private void Step(Routine r)
    {
        while (r.Stack.Count > 0 && !r.IsDone)
        {
            var top = r.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                r.IsDone = true;
                _world.Faulted(r.Owner, RoutineName(top), e);
                return;
            }
            if (!more) { r.Stack.Pop(); continue; }
            var y = top.Current;
            r.ResumeAtGame = double.NegativeInfinity;
            r.ResumeAtReal = double.NegativeInfinity;
            r.ResumeAtFrame = 0;
            switch (y)
            {
                case null: r.ResumeAtFrame = _world.Time.frameCount + 1; return;
                case WaitSeconds s: r.ResumeAtGame = _world.Time.TimeExact + s.Duration; return;
                case WaitRealSeconds s: r.ResumeAtReal = _world.Time.RealTimeExact + s.Duration; return;
                case WaitFrames f: r.ResumeAtFrame = _world.Time.frameCount + Math.Max(1, f.Count); return;
                case IEnumerator nested: r.Stack.Push(nested); continue;
                default: r.ResumeAtFrame = _world.Time.frameCount + 1; return;
            }
        }
        r.IsDone = true;
    }

    /// <summary>The routine's method name, as the compiler names its iterator ("&lt;Blink&gt;d__4" is Blink).</summary>
    private static string RoutineName(System.Collections.IEnumerator e)
    {
        var n = e.GetType().Name;
        var open = n.IndexOf('<');
        var close = n.IndexOf('>');
        return open >= 0 && close > open + 1 ? n[(open + 1)..close] : n;
    }
}
