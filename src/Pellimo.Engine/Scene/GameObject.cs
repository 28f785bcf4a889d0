using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pellimo.Engine;

/// <summary>A node of the scene: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Scene? _scene;
    private int _layer;
    private int _activeVersion = -1;
    private bool _active;

    /// <summary>Where this object sits in its scene's root list, or -1.</summary>
    internal int RootSlot = -1;

    /// <summary>Creates an object at the root of the world's active scene (or under a parent).</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(World.Current, name, parent, null) { }

    internal GameObject(World world, string name, Transform? parent, Scene? scene)
    {
        World = world;
        this.name = name;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        if (parent is not null)
        {
            transform.AttachRaw(parent);
            _layer = 0;
        }
        else
        {
            _scene = scene ?? world.Scenes.ActiveSceneForNewObjects;
            _scene?.AddRoot(this);
        }
    }

    /// <summary>Creates a template: an object outside every scene that is only ever copied.</summary>
    public static GameObject CreateTemplate(string name) => new(World.Current, name, null, Scene.Templates);

    public World World { get; }
    public Transform transform { get; }
    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(layer));
    }

    public bool activeSelf => _activeSelf;

    /// <summary>Active itself and through all its parents, and living in a scene (templates never are).</summary>
    public bool activeInHierarchy
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            // Asked by every pass for every component, so inlined; the walk up is redone only after a change here
            // or above, or a scene unloaded.
            var version = World.ActivationVersion;
            if (_activeVersion == version) return _active;
            _active = FindActiveInHierarchy();
            _activeVersion = version;
            return _active;
        }
    }

    // Through the parent's own cached answer, so after a change each object walks one step, not the whole chain.
    private bool FindActiveInHierarchy()
    {
        if (!_activeSelf || IsDestroyed) return false;
        var parent = transform.parent;
        return parent is null ? _scene is { IsLive: true } : parent.gameObject.activeInHierarchy;
    }

    public bool IsTemplate => transform.root.gameObject._scene == Scene.Templates;

    public Scene? scene => transform.root.gameObject._scene;

    public bool CompareTag(string t) => tag == t;

    public IReadOnlyList<Component> Components => _components;

    // The list itself, so the engine's walks call no interface and box no enumerator.
    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = activeInHierarchy;
        _activeSelf = value;
        ForgetActiveBelow();
        ApplyActivationChange(was);
    }

    // Switching, moving or destroying an object changes the answer only here and below, so the rest keep theirs.
    // A destroyed object and all below it answer "inactive" for good, so a destroyed tree is not walked again.
    internal void ForgetActiveBelow()
    {
        _activeVersion = -1;
        var children = transform.ChildList;
        for (var i = 0; i < children.Count; i++)
            if (children[i].gameObject is { IsDestroyed: false } child) child.ForgetActiveBelow();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    public Component AddComponent([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        _components.Add(c);
        ComponentsVersion++;
        World.Lifecycle.OnComponentAdded(c);
    }

    internal void RemoveComponentLink(Component c)
    {
        _components.Remove(c);
        ComponentsVersion++;
    }

    internal void AppendComponentRaw(Component c)
    {
        _components.Add(c);
        ComponentsVersion++;
    }

    /// <summary>Changes whenever a component is added or removed.</summary>
    internal int ComponentsVersion;

    /// <summary>
    /// What <c>GetComponent&lt;RectTransform&gt;()</c> answers, which layout asks of every ancestor of every element:
    /// found again only after the components change or the one found is destroyed.
    /// </summary>
    internal RectTransform? LiveRect
    {
        get
        {
            if (_liveRectVersion != ComponentsVersion || _liveRect is { IsDestroyed: true })
            {
                _liveRect = GetComponent<RectTransform>();
                _liveRectVersion = ComponentsVersion;
            }
            return _liveRect;
        }
    }

    private RectTransform? _liveRect;
    private int _liveRectVersion = -1;

    /// <summary>What <c>GetComponent&lt;Canvas&gt;()</c> answers, asked of every ancestor to find an element's canvas; kept as <see cref="LiveRect"/> is.</summary>
    internal Canvas? LiveCanvas
    {
        get
        {
            if (_liveCanvasVersion != ComponentsVersion || _liveCanvas is { IsDestroyed: true })
            {
                _liveCanvas = GetComponent<Canvas>();
                _liveCanvasVersion = ComponentsVersion;
            }
            return _liveCanvas;
        }
    }

    private Canvas? _liveCanvas;
    private int _liveCanvasVersion = -1;

    /// <summary>What the interface passes need to know of the components, as of <see cref="UiKindsVersion"/>.</summary>
    internal UiKinds UiKinds;
    internal RectTransform? UiRect;
    internal int UiKindsVersion = -1;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !IsTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.ChildList)
        {
            if (!includeInactive && !child.gameObject._activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeSelf) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.ChildList) child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Calls the named method (no argument or one) on every component of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null) => MessageDispatch.Send(this, methodName, argument);

    internal void OnParentChanged(Scene? oldScene)
    {
        if (transform.parent is null)
        {
            _scene = oldScene;
            _scene?.AddRoot(this);
        }
        else if (_scene is not null)
        {
            _scene.RemoveRoot(this);
            _scene = null;
        }
        ForgetActiveBelow();
    }

    internal void MoveToScene(Scene target)
    {
        if (transform.parent is not null) transform.SetParent(null);
        if (_scene == target) return;
        var was = activeInHierarchy;
        _scene?.RemoveRoot(this);
        _scene = target;
        ForgetActiveBelow();
        target.AddRoot(this);
        ApplyActivationChange(was);
    }

    internal void DetachFromScene()
    {
        _scene?.RemoveRoot(this);
        _scene = null;
        ForgetActiveBelow();
    }

    internal int SceneRootIndex() => _scene?.RootIndex(this) ?? 0;

    internal void ApplyActivationChange(bool wasActive)
    {
        var now = activeInHierarchy;
        if (now == wasActive) return;
        if (now) World.Lifecycle.ActivateTree(this);
        else World.Lifecycle.DeactivateTree(this);
    }

    internal void SetActiveSelfRaw(bool value)
    {
        _activeSelf = value;
        ForgetActiveBelow();
    }

    public static GameObject Instantiate(GameObject template) => template.World.Instantiate(template);
    public static GameObject Instantiate(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
        => template.World.Instantiate(template, position, rotation, parent);
    public static void Destroy(EngineObject? obj, float delay = 0f) => World.Current.Destroy(obj, delay);
}
