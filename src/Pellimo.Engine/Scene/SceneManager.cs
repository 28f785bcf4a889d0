namespace Pellimo.Engine;

/// <summary>
/// Scenes are builders registered by name in build order. Loading replaces every object that does not
/// survive loads; it takes effect at the end of the frame, after pending destroys.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly List<(string Name, Action<Scene> Build)> _buildList = new();
    private Scene? _pendingScene;
    private Scene _active;
    private readonly Scene _dontDestroy;
    private PendingLoad? _pending;
    private readonly List<AsyncOperation> _background = new();

    internal SceneManager(World world)
    {
        _world = world;
        _active = new Scene("(untitled)", -1, true) { isLoaded = true };
        _dontDestroy = new Scene("DontDestroyOnLoad", -1, true) { isLoaded = true };
    }

    /// <summary>Raised after a scene has been built and its objects woken.</summary>
    public event Action<Scene>? sceneLoaded;

    public Scene GetActiveScene() => _active;
    public Scene DontDestroyScene => _dontDestroy;
    public int sceneCountInBuildSettings => _buildList.Count;

    internal Scene ActiveSceneForNewObjects => _pendingScene ?? _active;

    /// <summary>Adds a scene to the build list; its index is its position in the list.</summary>
    public int Register(string name, Action<Scene> build)
    {
        if (_buildList.Exists(s => s.Name == name)) throw new ArgumentException($"Scene '{name}' is registered twice.");
        _buildList.Add((name, build));
        return _buildList.Count - 1;
    }

    public int GetBuildIndex(string name) => _buildList.FindIndex(s => s.Name == name);

    public void LoadScene(string name) => LoadScene(ResolveIndex(name));

    public void LoadScene(int buildIndex)
    {
        CheckIndex(buildIndex);
        _pending = new PendingLoad(buildIndex, null);
    }

    public AsyncOperation LoadSceneAsync(string name) => LoadSceneAsync(ResolveIndex(name));

    /// <summary>Starts a background load; progress climbs to 0.9, then the scene activates once allowed.</summary>
    public AsyncOperation LoadSceneAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new AsyncOperation(buildIndex);
        _background.Add(op);
        return op;
    }

    public void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.MoveToScene(_dontDestroy);

    /// <summary>Frames a background load spends before it reaches 0.9.</summary>
    public int BackgroundLoadFrames { get; set; } = 6;

    internal void AdvanceBackgroundLoads()
    {
        for (var i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            op.FramesSpent++;
            op.progress = MathF.Min(0.9f, 0.9f * op.FramesSpent / Math.Max(1, BackgroundLoadFrames));
            if (op.progress >= 0.9f && op.allowSceneActivation && _pending is null)
            {
                _pending = new PendingLoad(op.BuildIndex, op);
                _background.RemoveAt(i);
                i--;
            }
        }
    }

    /// <summary>Applies a requested load; called by the world at the end of the frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pending is not { } load) return;
        _pending = null;
        var (name, build) = _buildList[load.BuildIndex];

        var old = _active;
        foreach (var root in old.GetRootGameObjects().ToArray()) _world.DestroyImmediate(root);
        old.isLoaded = false;
        old.IsLive = false;
        _world.ActivationVersion++;

        var scene = new Scene(name, load.BuildIndex, true);
        _pendingScene = scene;
        _world.Lifecycle.Suspend();
        try
        {
            build(scene);
        }
        finally
        {
            _pendingScene = null;
            _active = scene;
            scene.isLoaded = true;
            _world.Lifecycle.Resume();
        }
        foreach (var root in scene.GetRootGameObjects().ToArray())
            if (root.activeInHierarchy) _world.Lifecycle.ActivateTree(root);

        if (load.Operation is { } op)
        {
            op.progress = 1f;
            op.isDone = true;
        }
        sceneLoaded?.Invoke(scene);
    }

    private int ResolveIndex(string name)
    {
        var i = GetBuildIndex(name);
        if (i < 0) throw new ArgumentException($"Scene '{name}' is not in the build list.");
        return i;
    }

    private void CheckIndex(int i)
    {
        if (i < 0 || i >= _buildList.Count) throw new ArgumentOutOfRangeException(nameof(i), $"No scene at build index {i}.");
    }

    private readonly record struct PendingLoad(int BuildIndex, AsyncOperation? Operation);
}
