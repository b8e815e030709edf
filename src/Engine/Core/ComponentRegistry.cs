using System.Text.Json;

namespace Brackenhold.Engine;

/// <summary>
/// Creates components named in object templates. The engine registers its own kinds; the game adds
/// its controllers. A template can only name a type found here, so bundle data never picks code.
/// </summary>
public sealed class ComponentRegistry
{
    /// <summary>Builds a component from its template fields. References to other objects are
    /// resolved through <see cref="TemplateContext"/> after the whole tree exists.</summary>
    public delegate Component Factory(GameObject owner, JsonElement fields, TemplateContext context);

    private readonly Dictionary<string, Factory> _factories = new(StringComparer.Ordinal);

    public void Register(string typeName, Factory factory) => _factories[typeName] = factory;

    /// <summary>Registers a type with no template fields.</summary>
    public void Register<T>(string? typeName = null) where T : Component, new()
        => _factories[typeName ?? typeof(T).Name] = static (go, _, _) => go.AddComponent<T>();

    public bool IsKnown(string typeName) => _factories.ContainsKey(typeName);
    public IEnumerable<string> Names => _factories.Keys;

    public Component Create(string typeName, GameObject owner, JsonElement fields, TemplateContext context)
    {
        if (!_factories.TryGetValue(typeName, out var f))
            throw new InvalidDataException($"Template '{context.TemplateName}' names component type '{typeName}', which is not registered.");
        return f(owner, fields, context);
    }
}

/// <summary>What a component factory can use while a template is being built.</summary>
public sealed class TemplateContext
{
    private readonly List<Action> _late = new();

    public TemplateContext(string templateName, GameObject root, AssetStore assets)
    {
        TemplateName = templateName;
        Root = root;
        Assets = assets;
    }

    public string TemplateName { get; }
    public GameObject Root { get; }
    public AssetStore Assets { get; }

    /// <summary>Runs after every object and component of the tree exists (for child-path references).</summary>
    public void AfterBuild(Action action) => _late.Add(action);

    /// <summary>Resolves a child path relative to the template's root ("" is the root itself).</summary>
    public GameObject ResolvePath(string path)
    {
        if (string.IsNullOrEmpty(path) || path == ".") return Root;
        return Root.Transform.Find(path)?.GameObject
            ?? throw new InvalidDataException($"Template '{TemplateName}' refers to a missing child '{path}'.");
    }

    internal void RunLate()
    {
        foreach (var a in _late) a();
        _late.Clear();
    }

    public void Finish() => RunLate();
}
