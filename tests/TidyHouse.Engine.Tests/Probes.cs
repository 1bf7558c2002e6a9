/*
 * Components that the engine's tests attach to objects to make engine calls visible: a callback
 * appends a short line to a list, and the test reads the list afterwards. Probe and LateProbe
 * write to one static journal and Routines has another, so lines from several instances stand in
 * the order they happened. ContactProbe and PointerProbe keep a list per instance.
 */
using System.Collections;
using TidyHouse.Engine;

namespace TidyHouse.Engine.Tests;

/// <summary>A component that writes what happens to it into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Static, so it outlives the world that filled it: clear it before a part of a test that looks
    /// for new lines.
    /// </summary>
    public static List<string> Journal = new();
    public string label = "p";
    public int number;
    public GameObject? other;
    public List<float> values = new();

    protected internal override void Awake() => Journal.Add($"{label}.Awake");
    protected internal override void OnEnable() => Journal.Add($"{label}.OnEnable");
    protected internal override void Start() => Journal.Add($"{label}.Start@{World.Time.frameCount}");
    protected internal override void Update() => Journal.Add($"{label}.Update@{World.Time.frameCount}");
    protected internal override void OnDisable() => Journal.Add($"{label}.OnDisable");
    protected internal override void OnDestroy() => Journal.Add($"{label}.OnDestroy");

    /// <summary>
    /// The two overloads write different text, "Step()" or "Step(4)", so the journal shows which
    /// one a call by name picked.
    /// </summary>
    public void Step() => Journal.Add($"{label}.Step()");
    public void Step(int n) => Journal.Add($"{label}.Step({n})");
    public void OnlyInt(int n) => Journal.Add($"{label}.OnlyInt({n})");
    public void AddLate() => gameObject.AddComponent<LateProbe>();
}

public sealed class LateProbe : Component
{
    protected internal override void Start() => Probe.Journal.Add($"late.Start@{World.Time.frameCount}");
    protected internal override void Update() => Probe.Journal.Add($"late.Update@{World.Time.frameCount}");
}

public sealed class Routines : Component
{
    public static List<string> Journal = new();

    public void Begin() => StartCoroutine(Body());

    /// <summary>
    /// The frame numbers in the journal measure the waits: at 60 frames a second, half a second is
    /// about 30 frames.
    /// </summary>
    private IEnumerator Body()
    {
        Journal.Add($"first@{World.Time.frameCount}");
        yield return Wait.Seconds(0.5f);
        Journal.Add($"half@{World.Time.frameCount}");
        yield return Wait.Frames(2);
        Journal.Add($"frames@{World.Time.frameCount}");
        // The outer routine goes on when the inner one has run out, so "nested" comes before
        // "after nested".
        yield return Nested();
        Journal.Add("after nested");
    }

    private IEnumerator Nested()
    {
        yield return null;
        Journal.Add("nested");
    }

    public void Ping() => Journal.Add($"ping@{World.Time.frameCount}");

    /// <summary>One wait kept and yielded again with a new length, as a routine that goes round for ever does.</summary>
    public void BeginWithOneWait() => StartCoroutine(OneWait());

    private IEnumerator OneWait()
    {
        var wait = new WaitSeconds(0.5f);
        Journal.Add($"first@{World.Time.frameCount}");
        yield return wait;
        Journal.Add($"half@{World.Time.frameCount}");
        // Changed between two yields of the same object, so the second wait has to read the new
        // length and start counting afresh.
        wait.Duration = 0.25f;
        yield return wait;
        Journal.Add($"quarter@{World.Time.frameCount}");
    }
}

public sealed class ContactProbe : Component
{
    public List<string> seen = new();
    protected internal override void OnContact(BoxArea other) => seen.Add(other.gameObject.name);
}

public sealed class PointerProbe : Component
{
    public List<string> events = new();
    public bool removeOnDrag;
    protected internal override void OnPointerDown() => events.Add("down");
    protected internal override void OnPointerDrag()
    {
        events.Add("drag");
        // Destroys the probe inside its own drag callback, after the event is noted, so a later
        // "drag" or "up" in the list would show that a destroyed component was still called.
        if (removeOnDrag) World.Destroy(this);
    }
    protected internal override void OnPointerUp() => events.Add("up");
}

public sealed class Button : Component
{
    public GameObject? target;
    /// <summary>
    /// Ties the text to the object in target: a scene load fails when no component of that object
    /// has an operation of this name.
    /// </summary>
    [OperationName(nameof(target))] public string action = "";
}
