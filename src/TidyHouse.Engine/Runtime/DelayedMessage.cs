namespace TidyHouse.Engine;

/// <summary>
/// Scene data's way to start something by itself: after <see cref="delay"/> seconds of game time,
/// calls <see cref="operation"/> on the <see cref="target"/> object (once, or every <see cref="repeat"/> seconds).
/// </summary>
public sealed class DelayedMessage : Component
{
    public GameObject? target;
    [OperationName(nameof(target))] public string operation = "";
    public float delay;
    public float repeat;

    private double _due;

    protected internal override void Start() => _due = World.Time.TimeExact + delay;

    protected internal override void Update()
    {
        if (World.Time.TimeExact + 1e-6 < _due) return;
        target?.SendMessage(operation);
        if (repeat > 0) _due += repeat;
        else enabled = false;
    }
}
