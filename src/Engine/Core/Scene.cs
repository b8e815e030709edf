namespace Brackenhold.Engine;

/// <summary>A set of root objects loaded together.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    public string Name { get; }
    public bool IsPersistent { get; }

    internal Scene(string name, bool persistent = false)
    {
        Name = name;
        IsPersistent = persistent;
    }

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndex(GameObject go) => _roots.IndexOf(go);

    internal void SetRootIndex(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    public override string ToString() => $"Scene({Name})";
}

/// <summary>Progress of an asynchronous scene load; the scene is built once progress reaches 0.9
/// and <see cref="AllowSceneActivation"/> is true.</summary>
public sealed class SceneLoadOperation
{
    public string SceneName { get; }
    /// <summary>0 to 0.9 while loading, 1 once the scene is built.</summary>
    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(string name) => SceneName = name;
    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>
/// Scenes are built by C# code registered under a name. Loading one destroys the objects of the
/// current scene (the persistent ones stay) and runs the builder at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Action<Scene>> _builders = new();
    private readonly Scene _persistent = new("DontDestroyOnLoad", persistent: true);
    private string? _pendingLoad;
    private SceneLoadOperation? _async;
    private int _asyncFrames;

    /// <summary>Frames an asynchronous load takes before the scene is built, so progress can be shown.</summary>
    public int AsyncLoadFrames { get; set; } = 10;

    internal SceneManager(EngineHost host)
    {
        _host = host;
        ActiveScene = new Scene("Untitled");
    }

    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene => _persistent;

    public void Register(string name, Action<Scene> build) => _builders[name] = build;
    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.");
        _pendingLoad = name;
    }

    /// <summary>Builds a scene now (host set-up and tests).</summary>
    public void LoadSceneImmediate(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.");
        SwitchTo(name);
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.");
        _async = new SceneLoadOperation(name);
        _asyncFrames = 0;
        return _async;
    }

    internal IEnumerable<GameObject> AllRoots()
    {
        foreach (var r in ActiveScene.Roots.ToArray()) yield return r;
        foreach (var r in _persistent.Roots.ToArray()) yield return r;
    }

    internal void MoveToPersistent(GameObject root)
    {
        if (root.Scene == _persistent) return;
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root, _persistent);
        _persistent.AddRoot(root);
        _host.Renderer.DrawSetChanged();
    }

    internal static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) SetSceneRecursive(children[i].GameObject, scene);
    }

    /// <summary>End of frame: advances an asynchronous load and performs a pending one.</summary>
    internal void EndOfFrame()
    {
        if (_async != null)
        {
            _asyncFrames++;
            _async.Progress = Math.Min(0.9f, 0.9f * _asyncFrames / Math.Max(1, AsyncLoadFrames));
            if (_async.Progress >= 0.9f && _async.AllowSceneActivation)
            {
                var op = _async;
                _async = null;
                SwitchTo(op.SceneName);
                op.Progress = 1f;
                op.IsDone = true;
                op.RaiseCompleted();
            }
        }
        if (_pendingLoad != null)
        {
            var name = _pendingLoad;
            _pendingLoad = null;
            SwitchTo(name);
        }
    }

    private void SwitchTo(string name)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) _host.DestroyNow(root);
        ActiveScene = new Scene(name);
        _host.Log.Info($"Scene '{name}' loading");
        _builders[name](ActiveScene);
        SceneLoaded?.Invoke(ActiveScene);
    }

    /// <summary>Raised after a scene's builder ran.</summary>
    public event Action<Scene>? SceneLoaded;
}
