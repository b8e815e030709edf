namespace Brackenhold.Engine;

/// <summary>
/// The game's <c>Instance</c> singletons live here, one registry per host: a new host starts with
/// none and disposing the host forgets them all, so tests never share state.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, object> _items = new();

    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var o) ? (T)o : null;

    public void Set<T>(T? value) where T : class
    {
        if (value == null) _items.Remove(typeof(T));
        else _items[typeof(T)] = value;
    }

    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var o)) return (T)o;
        var made = create();
        _items[typeof(T)] = made;
        return made;
    }

    /// <summary>A component on an object of its own, created on first use and kept across scenes
    /// when <paramref name="persistent"/>.</summary>
    public T GetOrCreateComponent<T>(string objectName, bool persistent = true) where T : Component, new()
    {
        if (_items.TryGetValue(typeof(T), out var o) && o is T live && !live.IsDestroyed) return live;
        var go = new GameObject(objectName);
        if (persistent) GameObject.DontDestroyOnLoad(go);
        var c = go.AddComponent<T>();
        _items[typeof(T)] = c;
        return c;
    }

    internal void Clear() => _items.Clear();
}
