using System.Buffers;
using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// A named node of a scene: a transform, an active flag, a tag, a layer and components.
/// Created on the main thread only, inside the current <see cref="EngineHost"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    // The components whose type overrides a trigger or collision callback, in component order: the physics
    // step tells only these, without reaching for every component of every object in a contact.
    private Component[] _physicsListeners = [];
    private int _physicsListenerCount;
    private bool _activeSelf = true;
    internal bool ActiveInHierarchyCached;
    internal bool DestroyRequested;
    private static int _nextId;
    // Tells objects apart where a reference would cost more (the physics step's packed boxes).
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    public EngineHost Host { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    /// <summary>Physics layer index, see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>Creates an object at the root of the active scene (or under <paramref name="parent"/>).</summary>
    public GameObject(string name, Transform? parent = null) : this(name, parent, rect: false) { }

    /// <summary>Creates an object whose transform is a UI rect transform.</summary>
    public static GameObject CreateUi(string name, Transform? parent = null) => new(name, parent, rect: true);

    private GameObject(string name, Transform? parent, bool rect)
    {
        Host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running: create objects inside a host's frame or set-up.");
        Name = name;
        Transform = rect ? new RectTransform(this) : new Transform(this);
        Scene = parent?.GameObject.Scene ?? Host.Scenes.ActiveScene;
        if (parent != null)
        {
            Transform.AttachTo(parent);
            Layer = parent.GameObject.Layer;
        }
        else
        {
            Scene.AddRoot(this);
            Host.Renderer.DrawSetChanged();
        }
        ActiveInHierarchyCached = _activeSelf && (parent == null || parent.GameObject.ActiveInHierarchy);
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCached && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;
    /// <summary>The components as the list itself, for the engine's per-frame walks (no interface calls).</summary>
    internal List<Component> ComponentList => _components;

    // The hierarchy version (RenderSystem.HierarchyVersion) at which this subtree was last found to hold no
    // renderer drawn outside a canvas, and the one at which it was found to hold one.
    internal int WorldFreeAt = -1;
    internal int WorldHeldAt = -1;

    /// <summary>Activates or deactivates the object; components get OnEnable/OnDisable at once, and
    /// deactivation stops every routine started on the object's components.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        Host.Renderer.ActivityChanged(this);
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var now = _activeSelf && (parent == null || parent.GameObject.ActiveInHierarchyCached);
        if (now == ActiveInHierarchyCached) return;
        ActiveInHierarchyCached = now;
        // Handlers may add or remove components and children, so each pass walks a copy; the copies
        // are rented because pooled objects switch on and off all the time.
        var n = _components.Count;
        if (n > 0)
        {
            var snapshot = ArrayPool<Component>.Shared.Rent(n);
            _components.CopyTo(snapshot);
            try
            {
                for (var i = 0; i < n; i++)
                {
                    if (now) snapshot[i].HandleObjectActivated();
                    else snapshot[i].HandleObjectDeactivated();
                }
            }
            finally
            {
                Array.Clear(snapshot, 0, n);
                ArrayPool<Component>.Shared.Return(snapshot);
            }
        }
        var children = Transform.Children;
        var m = children.Count;
        if (m > 0)
        {
            var snapshot = ArrayPool<Transform>.Shared.Rent(m);
            for (var i = 0; i < m; i++) snapshot[i] = children[i];
            try
            {
                for (var i = 0; i < m; i++) snapshot[i].GameObject.RefreshActiveInHierarchy();
            }
            finally
            {
                Array.Clear(snapshot, 0, m);
                ArrayPool<Transform>.Shared.Return(snapshot);
            }
        }
        // Colliders and bodies join or leave the physics world through their own enable and disable,
        // so contacts are settled at the next step.
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    /// <summary>Adds a component made elsewhere (templates create components through the registry).</summary>
    public Component AddComponent(Component c)
    {
        AttachComponent(c);
        return c;
    }

    private void AttachComponent(Component c)
    {
        if (c.GameObject != null) throw new InvalidOperationException("A component belongs to one object only.");
        c.Bind(this);
        _components.Add(c);
        Host.Renderer.DrawSetChanged();
        if (c.FrameOverrides.Physics)
        {
            if (_physicsListenerCount == _physicsListeners.Length) Array.Resize(ref _physicsListeners, Math.Max(2, _physicsListenerCount * 2));
            _physicsListeners[_physicsListenerCount++] = c;
        }
        c.HandleAdded();
    }

    internal void RemoveComponent(Component c)
    {
        _components.Remove(c);
        Host.Renderer.DrawSetChanged();
        var i = Array.IndexOf(_physicsListeners, c, 0, _physicsListenerCount);
        if (i < 0) return;
        _physicsListenerCount--;
        Array.Copy(_physicsListeners, i + 1, _physicsListeners, i, _physicsListenerCount - i);
        _physicsListeners[_physicsListenerCount] = null!;
    }

    /// <summary>How many components take trigger or collision callbacks (see <see cref="PhysicsListener"/>).</summary>
    internal int PhysicsListenerCount => _physicsListenerCount;

    internal Component PhysicsListener(int i) => _physicsListeners[i];

    /// <summary>The array of physics listeners, for a loop that asks for it ahead of the callbacks.</summary>
    internal Component[] PhysicsListeners => _physicsListeners;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if ((includeInactive || ActiveInHierarchy) && GetComponent<T>() is { } own) return own;
        var children = Transform.Children; // an index loop: foreach over the read-only list would box
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> list, bool includeInactive)
        {
            if (!includeInactive && !go.ActiveInHierarchy) return;
            list.AddRange(go.GetComponents<T>());
            foreach (var child in go.Transform.Children) Collect(child.GameObject, list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyRequested) return;
        go.Host.RequestDestroy(go);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.GameObject.Host.RequestDestroy(c);
    }

    /// <summary>Keeps a root object alive when the next scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go)
    {
        var root = go.Transform.Root.GameObject;
        root.Host.Scenes.MoveToPersistent(root);
    }

    /// <summary>Builds a copy of a template under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(ITemplate template, Transform? parent = null) => template.Instantiate(parent);

    public static GameObject Instantiate(ITemplate template, Vector3 position, Transform? parent = null)
    {
        var go = template.Instantiate(parent);
        go.Transform.Position = position;
        return go;
    }

    /// <summary>Finds an active object by name anywhere in the loaded scenes.</summary>
    public static GameObject? Find(string name)
    {
        var host = EngineHost.Current;
        if (host == null) return null;
        foreach (var root in host.Scenes.AllRoots())
        {
            var hit = FindIn(root, name);
            if (hit != null) return hit;
        }
        return null;

        static GameObject? FindIn(GameObject go, string name)
        {
            if (!go.ActiveInHierarchy) return null;
            if (go.Name == name) return go;
            foreach (var c in go.Transform.Children)
            {
                var hit = FindIn(c.GameObject, name);
                if (hit != null) return hit;
            }
            return null;
        }
    }

    /// <summary>Called by the host when the object is finally removed.</summary>
    internal void FinishDestroy()
    {
        foreach (var child in Transform.ChildrenSnapshot()) child.GameObject.FinishDestroy();
        if (IsDestroyed) return;
        if (ActiveInHierarchyCached)
        {
            foreach (var c in _components.ToArray()) c.HandleObjectDeactivated();
            ActiveInHierarchyCached = false;
        }
        foreach (var c in _components.ToArray()) c.HandleDestroyed();
        IsDestroyed = true;
        Host.Renderer.DrawSetChanged();
        if (Transform.Parent == null) Scene.RemoveRoot(this);
        Transform.DetachFromParent();
    }

    public override string ToString() => $"GameObject({Name})";
}

/// <summary>Something that can build an object tree: a data template from the asset bundle or code.</summary>
public interface ITemplate
{
    string Name { get; }
    GameObject Instantiate(Transform? parent);
}

/// <summary>A template made by code, for scenes built in C#.</summary>
public sealed class CodeTemplate(string name, Func<Transform?, GameObject> build) : ITemplate
{
    private readonly Func<Transform?, GameObject> _build = build;

    public string Name { get; } = name;
    public GameObject Instantiate(Transform? parent) => _build(parent);
}
