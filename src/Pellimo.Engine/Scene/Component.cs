using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Pellimo.Engine;

/// <summary>
/// Base of every piece of behaviour or data attached to a GameObject. Lifecycle methods are called by the
/// world in the documented order; only overridden ones cost anything per frame.
/// </summary>
// The world finds a component's hooks and message targets, and the copier its fields, on its own type.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
    | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields
    | DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledActive; // OnEnable has run and OnDisable has not since
    internal bool QueuedForStart;
    internal List<Routine>? Routines;
    internal int ListSlot; // which of its per-frame list entries is live
    internal int RenderSlot = -1; // where it sits in the one render list that holds it, if any

    // The throw lives apart so this, asked everywhere, stays small enough to inline.
    public GameObject gameObject => _gameObject ?? NotAttached();
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Disabled components get no updates; they still receive trigger events and keep their routines.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _gameObject is { activeInHierarchy: true } && !IsDestroyed;

    internal void Attach(GameObject go)
    {
        _gameObject = go;
        Attached();
    }

    /// <summary>Just put on its object, made new or cloned, before it wakes: room for later is made here.</summary>
    internal virtual void Attached() { }

    private static GameObject NotAttached() => throw new InvalidOperationException("Component is not attached");

    internal bool EnabledFlag { get => _enabled; set => _enabled = value; }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Engine-side hooks run around OnEnable/OnDisable, for components that register with a system.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }

    /// <summary>Resets engine-side state that a field-for-field copy must not share.</summary>
    internal virtual void AfterClone() { }

    /// <summary>Put away for reuse: what its next life will need can be made now rather than mid-play.</summary>
    internal virtual void BeforePark() { }

    // Convenience forwards, so behaviours read like the game logic they implement.
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();

    /// <summary>Starts a routine that runs up to its first wait before this call returns.</summary>
    public Routine? StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);
    /// <summary>Starts a routine that gives no handle back, so a routine started per event allocates nothing.</summary>
    public void StartCoroutineUnheld(IEnumerator routine) => World.Routines.StartUnheld(this, routine);
    public void StopCoroutine(Routine? routine) => routine?.Stop();
    public void StopCoroutine(IEnumerator routine) => World.Routines.Stop(this, routine);
    public void StopAllCoroutines() => World.Routines.StopAll(this);
    /// <summary>Makes room for this many routines running at once, so the first ones started mid-race need no list grown.</summary>
    protected void ReserveRoutines(int count) => (Routines ??= new List<Routine>(count)).EnsureCapacity(count);

    /// <summary>Calls <paramref name="action"/> after the seconds of game time, even if this object is switched off meanwhile.</summary>
    public void Invoke(Action action, float delaySeconds) => World.Invokes.Add(this, action, delaySeconds);

    /// <summary>Cancels every pending <see cref="Invoke"/> of this component.</summary>
    public void CancelInvoke() => World.Invokes.Cancel(this, null);

    /// <summary>Cancels the pending <see cref="Invoke"/> calls of this component that call <paramref name="action"/>.</summary>
    public void CancelInvoke(Action action) => World.Invokes.Cancel(this, action);

    protected GameObject Instantiate(GameObject template) => World.Instantiate(template);
    protected GameObject Instantiate(GameObject template, Transform? parent) => World.Instantiate(template, parent);
    protected GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => World.Instantiate(template, position, rotation, parent);
    protected T Instantiate<T>(T template) where T : Component => World.Instantiate(template);
    protected T Instantiate<T>(T template, Transform? parent) where T : Component => World.Instantiate(template, parent);
    protected T Instantiate<T>(T template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component
        => World.Instantiate(template, position, rotation, parent);
    protected void Destroy(EngineObject? obj, float delaySeconds = 0f) => World.Destroy(obj, delaySeconds);
    protected void DestroyImmediate(EngineObject? obj) => World.DestroyImmediate(obj);
    protected void DontDestroyOnLoad(GameObject go) => World.Scenes.DontDestroyOnLoad(go);
    protected T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.FindObjectOfType<T>(includeInactive);
    protected List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.FindObjectsOfType<T>(includeInactive);

    /// <summary>Used by instantiation: a field-for-field copy, detached from any object.</summary>
    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._gameObject = null;
        c.Awoken = false;
        c.Started = false;
        c.EnabledActive = false;
        c.QueuedForStart = false;
        c.Routines = null;
        c.IsDestroyed = false;
        c.RenewId();
        c.AfterClone();
        return c;
    }
}
