using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// One running game: its scenes, clock, routines, tweens, physics, input, audio, store and log.
/// Hosts own a world and drive its frames; each thread sees the world it is running as <see cref="Current"/>.
/// </summary>
public sealed class World : IDisposable
{
    [ThreadStatic] private static World? _current;

    private readonly List<(EngineObject Obj, long DueTicks)> _pendingDestroy = new();
    private readonly List<(EngineObject Obj, long DueTicks)> _destroyBatch = new();
    internal readonly Instantiator.Scratch CloneScratch = new();

    // Slots of the world-local values (WorldLocal); the count is the process's, a slot's content this world's.
    private static int _localSlots;
    private object?[] _locals = [];

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        _current = this;
        Time = new GameClock();
        Log = new EngineLog(Options.LogDirectory, Options.EchoLogToConsole, Options.ConsoleLogLevel, Options.AppName);
        Random = new Rng(Options.Seed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Input = new InputState();
        UI = new UISystem(this);
        Audio = new AudioSystem(this, Options.AudioBackend);
        Rendering = new RenderRegistry();
        Screen = new ScreenInfo();
        Prefs = Options.PrefsDirectory is { } dir ? PrefsStore.Open(dir, Log) : PrefsStore.InMemory(Log);
        Prefs.SavesInBackground = Options.SavePrefsInBackground;
        App = new AppPlatform(this, Options);
        Background = new BackgroundWork();
    }

    /// <summary>The world whose frame this thread is running (or that it created last).</summary>
    public static World Current => _current ?? throw new InvalidOperationException("No world is running on this thread.");
    public static World? CurrentOrNull => _current;

    public WorldOptions Options { get; }
    public GameClock Time { get; }
    public EngineLog Log { get; }
    public Rng Random { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public TweenManager Tweens { get; }
    public PhysicsWorld Physics { get; }
    public InputState Input { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public RenderRegistry Rendering { get; }
    public ScreenInfo Screen { get; }
    public PrefsStore Prefs { get; }
    public AppPlatform App { get; }
    public BackgroundWork Background { get; }
    internal Lifecycle Lifecycle { get; }
    internal InvokeScheduler Invokes { get; }

    /// <summary>Changes whenever an object changes parent.</summary>
    internal int HierarchyVersion;

    /// <summary>Changes whenever a collider registers with its transform.</summary>
    internal int ColliderEnables;

    /// <summary>Changes when a scene is unloaded, which every object's activity hangs on; a change to one object forgets only the answers below it.</summary>
    internal int ActivationVersion;

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>
    /// One frame: the answers of background jobs done since the last, physics steps owed (each after the Starts due),
    /// UI pointer events, Starts due, Update, routines, delayed calls, tweens, LateUpdate, then pending destroys and
    /// scene loads, then the store saves what changed.
    /// Rendering is the host's, after this returns.
    /// </summary>
    public void RunFrame(long realDeltaTicks)
    {
        _current = this;
        Background.Deliver();
        FrameStarting?.Invoke();
        var steps = Time.BeginFrame(realDeltaTicks);
        for (var i = 0; i < steps; i++)
        {
            Time.AdvanceFixed();
            // Start comes before a component's first FixedUpdate and before the step can send it contacts.
            Lifecycle.RunStarts();
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixedUpdate();
                Physics.Step();
                Routines.RunFixedPass();
            }
            finally
            {
                Time.InFixedStep = false;
            }
        }
        Scenes.AdvanceBackgroundLoads();
        UI.ProcessPointer();
        Lifecycle.RunStarts();
        Lifecycle.RunUpdate();
        Routines.RunFramePass();
        Invokes.Run();
        Tweens.Update();
        Audio.Update(Time.unscaledDeltaTime);
        Lifecycle.RunLateUpdate();
        ApplyPendingDestroys();
        Scenes.ApplyPendingLoad();
        Input.EndFrame();
        Prefs.SaveIfDirty();
        FrameEnded?.Invoke();
    }

    /// <summary>Runs first in every frame, before the clock moves: what happened since the last frame is outside any frame.</summary>
    public event Action? FrameStarting;

    /// <summary>Runs last in every frame, after the store has saved.</summary>
    public event Action? FrameEnded;

    /// <summary>Runs once as the world closes, after its background work and before its log: for files kept open.</summary>
    public event Action? Closing;

    public GameObject Instantiate(GameObject template, Transform? parent = null)
    {
        var go = Instantiator.Clone(this, template, parent);
        Place(go, parent);
        return go;
    }

    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var go = Instantiator.Clone(this, template, parent);
        go.transform.SetPositionAndRotation(position, rotation);
        Place(go, parent, keepWorld: true);
        return go;
    }

    public T Instantiate<T>(T template, Transform? parent = null) where T : Component
        => Instantiate(template.gameObject, parent).GetComponent<T>()!;

    public T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => Instantiate(template.gameObject, position, rotation, parent).GetComponent<T>()!;

    private void Place(GameObject go, Transform? parent, bool keepWorld = false)
    {
        // The copy waited outside every scene; now it joins the live world and wakes.
        if (parent is not null) go.transform.SetParent(parent, keepWorld);
        else go.MoveToScene(Scenes.ActiveSceneForNewObjects);
        if (go.activeInHierarchy) Lifecycle.ActivateTree(go);
    }

    /// <summary>Destroys at the end of the frame (or after a delay of game time).</summary>
    public void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj is Transform) throw new InvalidOperationException("Destroy the GameObject, not its transform.");
        var due = delaySeconds > 0f ? Time.ScaledTicks + GameClock.ToTicks(delaySeconds) : long.MinValue;
        _pendingDestroy.Add((obj, due));
    }

    /// <summary>Destroys at once: OnDisable and OnDestroy run before this returns.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case { IsDestroyed: true }:
                return;
            case GameObject go:
                DestroyTree(go);
                break;
            case Transform:
                throw new InvalidOperationException("Destroy the GameObject, not its transform.");
            case Component c:
                Lifecycle.DestroyComponent(c);
                c.gameObject.RemoveComponentLink(c);
                break;
        }
    }

    private void DestroyTree(GameObject go)
    {
        if (go.activeInHierarchy) Lifecycle.DeactivateTree(go);
        DestroyComponents(go);
        var parent = go.transform.parent;
        if (parent is not null) parent.RemoveChildLink(go.transform);
        else go.DetachFromScene();
    }

    // The children as they were when their parent went: an OnDestroy may parent or unparent others meanwhile.
    // One list serves every level as a stack, each level reading and then dropping its own stretch at the end.
    private readonly List<Transform> _destroyChildren = new();

    private void DestroyComponents(GameObject go)
    {
        var from = _destroyChildren.Count;
        _destroyChildren.AddRange(go.transform.ChildList);
        var to = _destroyChildren.Count;
        for (var i = from; i < to; i++) DestroyComponents(_destroyChildren[i].gameObject);
        _destroyChildren.RemoveRange(from, to - from);
        var comps = go.ComponentList;
        for (var i = comps.Count - 1; i >= 0; i--)
        {
            var c = comps[i];
            if (c is Transform) continue;
            Lifecycle.DestroyComponent(c);
        }
        go.transform.IsDestroyed = true;
        go.IsDestroyed = true;
        go.ForgetActiveBelow();
    }

    private void ApplyPendingDestroys()
    {
        if (_pendingDestroy.Count == 0) return;
        _destroyBatch.Clear();
        var now = Time.ScaledTicks;
        var kept = 0;
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var p = _pendingDestroy[i];
            if (p.DueTicks <= now) _destroyBatch.Add(p);
            else _pendingDestroy[kept++] = p;
        }
        _pendingDestroy.RemoveRange(kept, _pendingDestroy.Count - kept);
        foreach (var (obj, _) in _destroyBatch) DestroyImmediate(obj);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in AllComponents(includeInactive))
            if (c is T t) return t;
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in AllComponents(includeInactive))
            if (c is T t) list.Add(t);
        return list;
    }

    public GameObject? Find(string name)
    {
        foreach (var root in AllRoots())
        {
            var found = FindActive(root, name);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in Scenes.DontDestroyScene.GetRootGameObjects()) yield return r;
        foreach (var r in Scenes.GetActiveScene().GetRootGameObjects()) yield return r;
    }

    internal IEnumerable<Component> AllLiveComponents() => AllComponents(false);

    private IEnumerable<Component> AllComponents(bool includeInactive)
    {
        foreach (var root in AllRoots().ToArray())
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive))
                if (c is not Transform && (includeInactive || c.gameObject.activeInHierarchy))
                    yield return c;
    }

    private static GameObject? FindActive(GameObject go, string name)
    {
        if (!go.activeSelf) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.ChildList)
        {
            var f = FindActive(c.gameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>App notifications from the host, forwarded to every listening component.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        App.SetFocus(hasFocus);
        Lifecycle.Broadcast(HookKind.Focus, c => c.OnApplicationFocus(hasFocus));
    }

    public void NotifyPause(bool paused)
    {
        App.SetPause(paused);
        Lifecycle.Broadcast(HookKind.Pause, c => c.OnApplicationPause(paused));
    }

    public void NotifyQuit()
    {
        Lifecycle.Broadcast(HookKind.Quit, c => c.OnApplicationQuit());
        // What the game stored on quit must reach the disk even if the process ends before another frame.
        Prefs.Flush();
    }

    internal static int NewLocalSlot() => Interlocked.Increment(ref _localSlots) - 1;

    internal ref object? Local(int slot)
    {
        if (slot >= _locals.Length) Array.Resize(ref _locals, Math.Max(slot + 1, Volatile.Read(ref _localSlots)));
        return ref _locals[slot];
    }

    public void Dispose()
    {
        try
        {
            Background.WaitAll();
        }
        finally
        {
            Audio.Dispose();
            Prefs.Flush();
            Closing?.Invoke();
            Log.Dispose();
        }
        if (_current == this) _current = null;
    }
}
