using System.Numerics;

namespace TidyHouse.Engine;

/// <summary>
/// The engine's world: the loaded scene, the objects kept across loads, and the frame loop.
///
/// Frame order (kept in this one place):
///   1. time advances; input is read
///   2. components added since the last frame get their Start
///   3. pointer press / drag / release go to the pressed object's components
///   4. Update of every running component
///   5. delayed calls, then timed routines
///   6. tweens, with their completions
///   7. trigger contacts
///   8. a requested scene load happens
/// Drawing (by the host) comes after the frame.
///
/// Changes at the pass's edge: a component destroyed during a pass (an update, a call by name, the
/// contacts, the completions, the routines) is marked at once and gets nothing more, but it leaves
/// the lists only at the frame's end; a component added during a pass takes part from the next
/// frame. So every live component gets each call once a frame, whatever the others do meanwhile.
///
/// A component that throws from any of the engine's calls is named once per operation in the log,
/// with its object and scene, and switched off; the frame goes on (<see cref="Faulted"/>).
/// </summary>
public sealed class World
{
    private readonly List<GameObject> _sceneObjects = new();
    private readonly List<GameObject> _keptObjects = new();
    private readonly List<Component> _updaters = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<GameObject> _deadComponentsOn = new();
    private bool _updatersDirty;
    private long _sequence;
    private string? _pendingScene;

    public World(WorldOptions options)
    {
        AssetsRoot = options.AssetsRoot;
        Log = options.Log ?? new Log();
        Settings = options.Settings ?? Settings.InMemory(Log);
        Application = options.Application ?? new HeadlessApplication();
        Audio = options.Audio ?? new HeadlessAudio(AssetsRoot);
        Sound = new SoundMix(this);
        Texts = new TextTables(AssetsRoot, Log);
        Seed = options.Seed;
        Random = new RandomSource(options.Seed);
        EffectsRandom = new RandomSource(options.Seed ^ 0x5eed);
        Time = new GameTime();
        Clock = options.Clock ?? new SystemClock();
        Scheduler = new Scheduler(this);
        Tweens = new TweenService(this);
        Input = new PointerInput(options.Input ?? new ScriptedInput());
        Physics = new Physics(this);
        Rendering = new RenderRegistry(this);
        Types = new ComponentTypes(options.ComponentAssemblies);
        Scenes = new SceneLoader(this, options.AddedScenes);
    }

    public string AssetsRoot { get; }
    public Log Log { get; }
    public Settings Settings { get; }
    public IApplication Application { get; }
    public IAudio Audio { get; }
    /// <summary>Less motion for a child who is easily overwhelmed: nothing shakes, no confetti bursts,
    /// other bursts smaller, endless hops and rocks at half pace.</summary>
    public bool ReducedMotion { get; set; }
    /// <summary>The group volumes and the language of the spoken lines.</summary>
    public SoundMix Sound { get; }
    /// <summary>The words shown on the screen, in the chosen language (see <see cref="TextTables"/>).</summary>
    public TextTables Texts { get; }
    /// <summary>What <see cref="Random"/> and <see cref="EffectsRandom"/> were seeded from: with the same input, the same game.</summary>
    public int Seed { get; }
    public RandomSource Random { get; }
    /// <summary>Draws for looks only (particles, shakes), so the game's own draws stay put when effects change.</summary>
    public RandomSource EffectsRandom { get; }
    public GameTime Time { get; }
    /// <summary>The date and time of day on the player's computer (a replay's is the run's, see <see cref="ReplayClock"/>).</summary>
    public IWallClock Clock { get; set; }
    public Scheduler Scheduler { get; }
    public TweenService Tweens { get; }
    public PointerInput Input { get; }
    public Physics Physics { get; }
    public RenderRegistry Rendering { get; }
    internal ComponentTypes Types { get; }
    public SceneLoader Scenes { get; }

    private bool _inBackground;

    /// <summary>
    /// The game is not being looked at (its window lost the focus or was minimised): its frames
    /// still run, but each one lasts no time, so every animation, wait and task holds where it is,
    /// and the sound pauses; back in front, everything goes on from there. (A run record keeps
    /// those frames as lasting nothing, so a replay holds still just where the run did.)
    /// </summary>
    public bool InBackground
    {
        get => _inBackground;
        set
        {
            if (_inBackground == value) return;
            _inBackground = value;
            Audio.Paused = value;
            Log.Info(value ? "game paused: the window is in the background" : "game goes on: the window is in front");
        }
    }

    /// <summary>The logical screen the game is laid out for; the host letterboxes it into the window.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public string SceneName { get; internal set; } = "";
    internal string SceneNameLoading { get; private set; } = "";

    internal long NextSequence() => ++_sequence;

    // ---------- objects ----------

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _sceneObjects.Add(go);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Every live object: the scene's and those kept across loads.</summary>
    public IEnumerable<GameObject> AllObjects
    {
        get
        {
            foreach (var g in _sceneObjects) if (!g.IsDestroyed) yield return g;
            foreach (var g in _keptObjects) if (!g.IsDestroyed) yield return g;
        }
    }

    /// <summary>The first active object with exactly this name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var g in _sceneObjects) if (g.name == name && !g.IsDestroyed && g.activeInHierarchy) return g;
        foreach (var g in _keptObjects) if (g.name == name && !g.IsDestroyed && g.activeInHierarchy) return g;
        return null;
    }

    /// <summary>The first component of that type on an active object, in scene order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var g in AllObjects)
        {
            if (!g.activeInHierarchy) continue;
            var c = g.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var g in AllObjects) if (g.activeInHierarchy) g.GetComponents(list);
        return list;
    }

    internal Component AttachComponent(GameObject go, Component c)
    {
        if (go.IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed '{go.name}'");
        c.gameObject = go;
        c.Kind = ComponentKind.Of(c.GetType());
        go.AddComponentInternal(c);
        if (c.Kind.HasUpdate) _updaters.Add(c);
        c.Attach();
        try { c.Awake(); }
        catch (Exception e) { Faulted(c, nameof(c.Awake), e); }
        if (go.activeInHierarchy && c.enabled)
        {
            c.RunOnEnable();
            QueueStart(c);
        }
        return c;
    }

    internal void QueueStart(Component c)
    {
        if (!c.Started) _startQueue.Add(c);
    }

    /// <summary>Removes a component at once: it gets no further calls of any kind.
    /// (It leaves its object's list at the frame's end, so a pass under way is not disturbed.)</summary>
    public void Destroy(Component c)
    {
        if (c.Destroyed) return;
        Retire(c, c.isActiveAndEnabled);
        if (!c.gameObject.HasDeadComponents)
        {
            c.gameObject.HasDeadComponents = true;
            _deadComponentsOn.Add(c.gameObject);
        }
    }

    /// <summary>Destroys an object and its children at once.</summary>
    public void Destroy(GameObject go)
    {
        if (go.IsDestroyed) return;
        var wasActive = go.activeInHierarchy;
        for (var i = go.transform.childCount - 1; i >= 0; i--) Destroy(go.transform.GetChild(i).gameObject);
        var comps = go.Components;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (!c.Destroyed) Retire(c, wasActive && c.enabled);
        }
        go.IsDestroyed = true;
        go.transform.parent?.DetachChildForDestroy(go.transform);
        Tweens.KillAll(go);
        _destroyQueue.Add(go);
    }

    private void Retire(Component c, bool wasRunning)
    {
        c.Destroyed = true;
        Scheduler.StopOwnedBy(c);
        if (wasRunning) c.RunOnDisable();
        try { c.OnDestroy(); }
        catch (Exception e) { Faulted(c, nameof(c.OnDestroy), e); }
        c.Detach();
        if (c.Kind.HasUpdate) _updatersDirty = true;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        var root = go;
        while (root.transform.parent != null) root = root.transform.parent.gameObject;
        MarkKept(root);
    }

    private void MarkKept(GameObject go)
    {
        if (go.DontDestroyOnLoad) return;
        go.DontDestroyOnLoad = true;
        if (_sceneObjects.Remove(go)) _keptObjects.Add(go);
        foreach (var c in go.transform.Children) MarkKept(c.gameObject);
    }

    internal void OnReparented(GameObject go)
    {
        // A child follows its parent's fate across scene loads.
        var p = go.transform.parent;
        if (p != null && p.gameObject.DontDestroyOnLoad) MarkKept(go);
    }

    internal void OnHierarchyActiveChanged(GameObject go, bool active)
    {
        // The hooks may add components or children: those already know their state.
        var comps = go.Components;
        for (int i = 0, n = comps.Count; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || !c.enabled) continue;
            if (active) { c.RunOnEnable(); QueueStart(c); }
            else { Scheduler.StopOwnedBy(c); c.RunOnDisable(); }
        }
        var children = go.transform.Children;
        for (int i = 0, n = children.Count; i < n && i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (child.activeSelf && !child.IsDestroyed) OnHierarchyActiveChanged(child, active);
        }
    }

    // ---------- faults ----------

    /// <summary>
    /// A component threw from one of the engine's calls: the log names it once per operation (the
    /// exception's type and message, the object and the scene), it is switched off, and the frame
    /// goes on. A child's game does not close because one effect failed.
    /// </summary>
    internal void Faulted(Component c, string operation, Exception e)
    {
        if (e is System.Reflection.TargetInvocationException { InnerException: { } inner }) e = inner;
        if ((c.FailedOperations ??= new HashSet<string>(StringComparer.Ordinal)).Add(operation))
        {
            var scene = SceneNameLoading.Length > 0 ? SceneNameLoading : SceneName; // the new one while it loads
            Log.Error($"{c.GetType().Name}.{operation} on \"{c.gameObject.name}\" in scene {scene} threw " +
                      $"{e.GetType().Name}: {e.Message}; the component is switched off");
        }
        if (!c.Destroyed) c.enabled = false;
    }

    // ---------- scenes ----------

    /// <summary>
    /// Asks for a scene by name; it loads at the end of the frame. A name the scene list does not
    /// have is refused here; a listed scene whose file is missing or broken fails at the load, and
    /// play goes on in the fallback scene.
    /// </summary>
    public bool LoadScene(string? name)
    {
        if (!Scenes.IsListed(name))
        {
            Log.Warning($"scene load refused: \"{name}\" is not in the scene list");
            return false;
        }
        _pendingScene = name;
        return true;
    }

    public bool LoadScene(int index)
    {
        var list = Scenes.SceneList;
        if (index < 0 || index >= list.Count)
        {
            Log.Warning($"scene load refused: there is no scene at position {index} of the scene list");
            return false;
        }
        return LoadScene(list[index]);
    }

    /// <summary>Loads a scene at once (used to start the game; in play, loads wait for the frame's end).</summary>
    public bool LoadSceneNow(string name)
    {
        var def = Scenes.Parse(name);
        if (def == null) return false;
        UnloadScene();
        SceneNameLoading = name;
        Scenes.Instantiate(def);
        SceneName = name;
        Log.Info($"scene loaded: {name}");
        RunStarts();
        return true;
    }

    /// <summary>
    /// A scene that fails to load in play must not leave the child where it was with no way on
    /// (a splash would wait for ever): the scene list's fallback loads instead, or failing that the
    /// first of its scenes that loads. The failed scene's own fault is already in the log.
    /// </summary>
    private void LoadFallback(string failed)
    {
        var list = Scenes.List;
        var tried = new HashSet<string>(StringComparer.Ordinal) { failed };
        var candidates = list.Fallback != null ? list.Names.Prepend(list.Fallback) : list.Names;
        foreach (var next in candidates)
        {
            if (!tried.Add(next)) continue;
            Log.Warning($"scene \"{failed}\" could not be loaded; going on to \"{next}\"");
            if (LoadSceneNow(next)) return;
        }
        Log.Error($"scene \"{failed}\" could not be loaded and no other scene of the scene list loads");
    }

    private void UnloadScene()
    {
        Scheduler.StopAllOf(static c => !c.gameObject.DontDestroyOnLoad);
        Tweens.KillScene();
        Input.CancelPress();
        for (var i = _sceneObjects.Count - 1; i >= 0; i--)
        {
            var g = _sceneObjects[i];
            if (g.transform.parent == null) Destroy(g);
        }
        _sceneObjects.Clear();
        FlushDestroyed();
    }

    // ---------- the frame ----------

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    public void Step(float realDelta)
    {
        Time.Advance(_inBackground ? 0 : realDelta);
        Input.Poll(this);
        RunStarts();
        Input.Dispatch(this);
        // Nothing leaves this list before the frame's end; components added meanwhile wait for the next frame.
        for (int i = 0, n = _updaters.Count; i < n; i++)
        {
            var c = _updaters[i];
            if (!c.Started || !c.isActiveAndEnabled) continue;
            try { c.Update(); }
            catch (Exception e) { Faulted(c, nameof(c.Update), e); }
        }
        Scheduler.Tick();
        Tweens.Tick();
        Physics.Tick();
        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            if (!LoadSceneNow(name)) LoadFallback(name);
        }
        FlushDestroyed();
        DropDestroyedComponents();
    }

    private void RunStarts()
    {
        // Starts may add components; those start in the same pass.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.Started || !c.isActiveAndEnabled) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) { Faulted(c, nameof(c.Start), e); }
        }
        _startQueue.Clear();
    }

    /// <summary>The frame's edge: destroyed components leave the lists that the passes walk.</summary>
    private void DropDestroyedComponents()
    {
        if (_deadComponentsOn.Count > 0)
        {
            foreach (var g in _deadComponentsOn) g.RemoveDestroyedComponents();
            _deadComponentsOn.Clear();
        }
        if (_updatersDirty)
        {
            _updaters.RemoveAll(static c => c.Destroyed);
            _updatersDirty = false;
        }
    }

    private void FlushDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        foreach (var g in _destroyQueue)
        {
            _sceneObjects.Remove(g);
            _keptObjects.Remove(g);
        }
        _destroyQueue.Clear();
    }
}
