namespace TidyHouse.Engine;

/// <summary>A named object of the scene: a transform, a tag, an active flag and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    internal GameObject(World world, string name)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
        Sequence = world.NextSequence();
    }

    public World World { get; }
    public string name { get; set; }
    public string tag { get; set; } = "Untagged";
    public Transform transform { get; }
    public bool IsDestroyed { get; internal set; }
    public bool DontDestroyOnLoad { get; internal set; }

    /// <summary>Creation order; breaks ties in drawing and hit tests the same way every frame.</summary>
    internal long Sequence { get; }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>The animations running on this object, so a new one meets only its own kin.</summary>
    internal List<Tween>? Tweens;

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf || t.gameObject.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) World.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)World.AttachComponent(this, new T());

    /// <summary>Adds a component whose fields <paramref name="setUp"/> fills before it attaches, as a scene file's fields are.</summary>
    public T AddComponent<T>(Action<T> setUp) where T : Component, new()
    {
        var c = new T();
        setUp(c);
        return (T)World.AttachComponent(this, c);
    }

    public Component AddComponent(Type type) => World.AttachComponent(this, (Component)Activator.CreateInstance(type)!);

    internal void AddComponentInternal(Component c) => _components.Add(c);

    /// <summary>Set when a component of this object was destroyed and still waits to leave the list.</summary>
    internal bool HasDeadComponents;

    internal void RemoveDestroyedComponents()
    {
        _components.RemoveAll(static c => c.Destroyed);
        HasDeadComponents = false;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var c = child.gameObject.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the public operation <paramref name="methodName"/> on every component that has one.</summary>
    public void SendMessage(string? methodName) => Messages.Send(this, methodName);

    /// <summary>As <see cref="SendMessage(string?)"/>, passing one integer.</summary>
    public void SendMessage(string? methodName, int value) => Messages.Send(this, methodName, value);

    public override string ToString() => name;
}
