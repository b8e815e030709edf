using System.Numerics;
using System.Text.Json;
using Brackenhold.Content;
using Brackenhold.Content.Templates;

namespace Brackenhold.Engine;

/// <summary>
/// An object template read from JSON (see the content formats): a tree of named objects with tag,
/// layer, active flag, transform or UI rect, components and children. The JSON is checked once when
/// the template is loaded; components are made by the host's <see cref="ComponentRegistry"/>, so a
/// template can only name types the engine or the game registered. Main thread.
/// </summary>
public sealed class DataTemplate : ITemplate
{
    private readonly Node _root;

    // The content model, turned once into what building needs: vectors, and each component as the
    // JSON object its registry factory reads.
    private sealed record Node(TemplateNode Data, Vector3 Position, Vector3 Rotation, Vector3 Scale,
        (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Size, Vector2 Pos)? Rect,
        (string Type, JsonElement Fields)[] Components, Node[] Children);

    public DataTemplate(string name, TemplateData data, string source)
    {
        Name = name;
        Source = source;
        Data = data;
        _root = Prepare(data.Root, source, "");
    }

    public string Name { get; }
    /// <summary>Where the template was read from, for error messages.</summary>
    public string Source { get; }
    public TemplateData Data { get; }

    /// <summary>Reads and checks a template; a malformed one raises <see cref="ContentFormatException"/>
    /// naming <paramref name="source"/> and the object.</summary>
    public static DataTemplate Parse(string name, ReadOnlyMemory<byte> json, string source)
        => new(name, TemplateData.Parse(json, source), source);

    /// <summary>
    /// Builds the tree under <paramref name="parent"/>. Everything is made under an inactive root, the
    /// child-path references are resolved, then the root takes its own active flag, so the components'
    /// Awake and OnEnable run once, with the whole tree and its references in place. A component type
    /// the registry does not know fails naming the template; the half-built tree is removed.
    /// </summary>
    public GameObject Instantiate(Transform? parent)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        var root = Create(_root, parent, host);
        root.SetActive(false);
        try
        {
            var context = new TemplateContext(Name, root, host.Assets);
            Fill(_root, root, context, host);
            context.Finish();
        }
        catch (Exception e)
        {
            host.DestroyNow(root);
            if (e is InvalidDataException or ContentFormatException) throw;
            throw new InvalidDataException($"Template '{Name}' ({Source}) could not be built: {e.Message}", e);
        }
        root.SetActive(_root.Data.Active);
        return root;
    }

    private static GameObject Create(Node node, Transform? parent, EngineHost host)
    {
        var go = node.Rect != null ? GameObject.CreateUi(node.Data.Name, parent) : new GameObject(node.Data.Name, parent);
        if (node.Data.Tag != null) go.Tag = node.Data.Tag;
        if (node.Data.Layer != null) go.Layer = host.Layers.NameToLayer(node.Data.Layer);
        if (node.Rect is { } r && go.Transform is RectTransform rt)
            rt.Set(r.AnchorMin, r.AnchorMax, r.Pivot, r.Size, r.Pos);
        else
            go.Transform.LocalPosition = node.Position;
        go.Transform.LocalEulerAngles = node.Rotation;
        go.Transform.LocalScale = node.Scale;
        return go;
    }

    private static void Fill(Node node, GameObject go, TemplateContext context, EngineHost host)
    {
        foreach (var (type, fields) in node.Components)
            host.Components.Create(type, go, fields, context);
        foreach (var childNode in node.Children)
        {
            var child = Create(childNode, go.Transform, host);
            if (!childNode.Data.Active) child.SetActive(false);
            Fill(childNode, child, context, host);
        }
    }

    private static Node Prepare(TemplateNode n, string source, string path)
    {
        var here = path.Length == 0 ? n.Name : path + "/" + n.Name;
        if (string.IsNullOrEmpty(n.Name)) throw new ContentFormatException(source, $"{(path.Length == 0 ? "the root" : path)}: an object has no name");
        if (n.Name.Contains('/')) throw new ContentFormatException(source, $"{here}: an object name holds a '/', which child paths use");
        (Vector2, Vector2, Vector2, Vector2, Vector2)? rect = null;
        if (n.Rect is { } r)
            rect = (V2(r.AnchorMin, "anchorMin"), V2(r.AnchorMax, "anchorMax"), V2(r.Pivot, "pivot"), V2(r.Size, "size"), V2(r.Pos, "pos"));
        var components = n.Components.Select(c => (c.Type, ComponentJson(c))).ToArray();
        return new Node(n, V3(n.Position, 0f, "position"), V3(n.Rotation, 0f, "rotation"), V3(n.Scale, 1f, "scale"), rect,
            components, n.Children.Select(c => Prepare(c, source, here)).ToArray());

        Vector2 V2(float[]? f, string field) => f is { Length: >= 2 }
            ? new Vector2(f[0], f[1])
            : throw new ContentFormatException(source, $"{here}: \"rect.{field}\" needs 2 numbers");

        Vector3 V3(float[]? f, float fill, string field) => f is { Length: >= 2 }
            ? new Vector3(f[0], f[1], f.Length > 2 ? f[2] : fill)
            : throw new ContentFormatException(source, $"{here}: \"{field}\" needs at least 2 numbers");
    }

    private static JsonElement ComponentJson(TemplateComponent c)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("type", c.Type);
            foreach (var (k, v) in c.Fields)
            {
                w.WritePropertyName(k);
                v.WriteTo(w);
            }
            w.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
        return doc.RootElement.Clone();
    }

    public override string ToString() => $"DataTemplate({Name})";
}
