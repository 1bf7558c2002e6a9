using System.Collections;

namespace TidyHouse.Engine;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The world calls the lifecycle hooks that a
/// subclass overrides; which ones it overrides is worked out once per type (see <see cref="ComponentKind"/>).
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;
    public TweenService Tweens => gameObject.World.Tweens;
    public Log Log => gameObject.World.Log;
    public string name => gameObject.name;
    public string tag => gameObject.tag;

    internal bool Started;
    internal bool Destroyed;
    internal ComponentKind Kind = null!;
    /// <summary>The operations that have thrown (each is logged once); null while all is well.</summary>
    internal HashSet<string>? FailedOperations;

    /// <summary>Whether the component takes part: a disabled one gets no Update, pointer or contact calls.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Destroyed || gameObject == null || !gameObject.activeInHierarchy) return;
            if (value) { World.QueueStart(this); RunOnEnable(); }
            else { World.Scheduler.StopOwnedBy(this); RunOnDisable(); }
        }
    }

    internal void RunOnEnable()
    {
        try { OnEnable(); }
        catch (Exception e) { World.Faulted(this, nameof(OnEnable), e); }
    }

    internal void RunOnDisable()
    {
        try { OnDisable(); }
        catch (Exception e) { World.Faulted(this, nameof(OnDisable), e); }
    }

    /// <summary>True when the component runs: enabled, alive and on an active object.</summary>
    public bool isActiveAndEnabled => _enabled && !Destroyed && gameObject.activeInHierarchy;

    // Lifecycle hooks. Start runs once, before the first frame in which the component takes part.
    protected internal virtual void Awake() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Update() { }
    protected internal virtual void OnDestroy() { }

    // Pointer: press on this object's hit area, every held frame after it, release wherever the pointer is.
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerDrag() { }
    protected internal virtual void OnPointerUp() { }

    /// <summary>Another object's trigger area has just started to overlap this object's.</summary>
    protected internal virtual void OnContact(BoxArea other) { }

    /// <summary>Engine components register themselves with the world's subsystems here.</summary>
    internal virtual void Attach() { }
    internal virtual void Detach() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    public Routine StartCoroutine(IEnumerator routine) => World.Scheduler.Start(this, routine);
    public void StopCoroutine(Routine routine) => World.Scheduler.Stop(routine);
    public void StopAllCoroutines() => World.Scheduler.StopOwnedBy(this);

    /// <summary>Calls the public operation <paramref name="methodName"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string methodName, float seconds) => World.Scheduler.Invoke(this, methodName, seconds);
    public void CancelInvoke() => World.Scheduler.CancelInvokes(this);

    public GameObject? Find(string objectName) => World.Find(objectName);
}
