/*
 * Holds a tree of objects with their components and converts it to and from JSON. Parse builds the
 * tree by running ReadNode on the root, which calls itself for each child and passes down a path
 * for error messages. ToJson walks the tree through WriteNode and leaves out values that match a
 * new node's defaults, so reading and writing must change together. Component fields stay as JSON
 * elements copied out of the parsed document, and typed getters interpret them on demand, giving a
 * fallback for an absent field or a wrong kind.
 */
using System.Text.Json;

namespace Brackenhold.Content.Templates;

/// <summary>A UI object's rectangle, in design pixels.</summary>
public sealed record TemplateRect
{
    /// <summary>
    /// A member the file leaves out keeps its default, so a rect that gives only a size of [40, 20]
    /// still has 0.5 anchors and pivot and a zero position.
    /// </summary>
    public float[] AnchorMin { get; init; } = [0.5f, 0.5f];
    public float[] AnchorMax { get; init; } = [0.5f, 0.5f];
    public float[] Pivot { get; init; } = [0.5f, 0.5f];
    public float[] Size { get; init; } = [100f, 100f];
    public float[] Pos { get; init; } = [0f, 0f];
}

/// <summary>
/// One component of a template node: its type and its other fields as raw JSON, which the
/// component's own reader interprets (the engine's kinds, or the game's controllers).
/// </summary>
public sealed class TemplateComponent
{
    /// <summary>
    /// The dictionary passed in is kept, not copied, so later changes to it show through Fields.
    /// Its elements must outlive the document they were parsed from, which is why ReadComponent
    /// clones them.
    /// </summary>
    public TemplateComponent(string type, IReadOnlyDictionary<string, JsonElement>? fields = null)
    {
        Type = type;
        Fields = fields ?? new Dictionary<string, JsonElement>();
    }

    public string Type { get; }
    public IReadOnlyDictionary<string, JsonElement> Fields { get; }

    /// <summary>Builds a component from an object's public properties (e.g. an anonymous object), names as written.</summary>
    public static TemplateComponent Create(string type, object? fields = null)
    {
        var dict = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        if (fields != null)
        {
            // Fresh default options, not ContentJson.Options, leave names without camelCase and
            // keep null properties as JSON null instead of dropping them.
            var el = JsonSerializer.SerializeToElement(fields, fields.GetType(), new JsonSerializerOptions());
            foreach (var p in el.EnumerateObject()) dict[p.Name] = p.Value.Clone();
        }
        return new TemplateComponent(type, dict);
    }

    /// <summary>
    /// A field holding JSON null counts as present, as it does for Get; the typed getters see a
    /// wrong kind there and return the fallback.
    /// </summary>
    public bool Has(string field) => Fields.ContainsKey(field);

    public JsonElement? Get(string field) => Fields.TryGetValue(field, out var v) ? v : null;

    public string? GetString(string field, string? fallback = null) =>
        Fields.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : fallback;

    public float GetFloat(string field, float fallback) =>
        Fields.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetSingle() : fallback;

    /// <summary>
    /// A number not written as a whole number within int range, such as 1.5, gives the fallback
    /// instead of being rounded.
    /// </summary>
    public int GetInt(string field, int fallback) =>
        Fields.TryGetValue(field, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i) ? i : fallback;

    public bool GetBool(string field, bool fallback) =>
        Fields.TryGetValue(field, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    /// <summary>A number array such as [x, y]; missing or short arrays give <paramref name="fallback"/>.</summary>
    public float[] GetFloats(string field, params float[] fallback)
    {
        if (!Fields.TryGetValue(field, out var v) || v.ValueKind != JsonValueKind.Array) return fallback;
        var list = new List<float>();
        foreach (var x in v.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number) return fallback;
            list.Add(x.GetSingle());
        }
        // The fallback's length is the minimum, not the exact size: with a two-number fallback,
        // [1] gives the fallback and [1, 2, 3] comes back with all three. The fallback is the
        // caller's own array, not a copy.
        return list.Count >= fallback.Length ? list.ToArray() : fallback;
    }

    /// <summary>A "#rrggbb" or "#rrggbbaa" colour; missing or malformed gives <paramref name="fallback"/>.</summary>
    public ColorRgba GetColor(string field, ColorRgba fallback) =>
        ColorRgba.TryParse(GetString(field), out var c) ? c : fallback;
}

/// <summary>An 8-bit colour as templates write it.</summary>
public readonly record struct ColorRgba(byte R, byte G, byte B, byte A)
{
    public static readonly ColorRgba White = new(255, 255, 255, 255);

    /// <summary>
    /// On failure color is left at White, so only the return value tells a bad text from a real
    /// white.
    /// </summary>
    public static bool TryParse(string? text, out ColorRgba color)
    {
        color = White;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), System.Globalization.NumberStyles.HexNumber, null, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and 255 goes below: "#ff8000" becomes
        // 0xFF8000FF, which splits into 255, 128, 0 and 255.
        if (text.Length == 7) v = (v << 8) | 0xFF;
        color = new ColorRgba((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    public override string ToString() => $"#{R:x2}{G:x2}{B:x2}{A:x2}";
}

/// <summary>One object of a template tree.</summary>
public sealed class TemplateNode
{
    /// <summary>
    /// These initial values are what ReadNode leaves in place for an absent field, and WriteNode
    /// relies on them when it skips one.
    /// </summary>
    public string Name { get; set; } = "";
    public string? Tag { get; set; }
    public string? Layer { get; set; }
    public bool Active { get; set; } = true;
    public float[] Position { get; set; } = [0f, 0f, 0f];
    public float[] Rotation { get; set; } = [0f, 0f, 0f];
    public float[] Scale { get; set; } = [1f, 1f, 1f];
    /// <summary>Set for UI objects, which are placed by their rectangle instead of their position.</summary>
    public TemplateRect? Rect { get; set; }
    public List<TemplateComponent> Components { get; set; } = new();
    public List<TemplateNode> Children { get; set; } = new();

    public TemplateComponent? Component(string type) => Components.FirstOrDefault(c => c.Type == type);

    public TemplateNode? Child(string name) => Children.FirstOrDefault(c => c.Name == name);

    /// <summary>Follows a '/'-separated child path; "" is this node.</summary>
    public TemplateNode? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        TemplateNode? node = this;
        // Each part takes the first child of that name, and a miss ends the search. An empty part,
        // as in "a//b", looks for a child with an empty name, which ReadNode refuses to read.
        foreach (var part in path.Split('/'))
        {
            node = node.Child(part);
            if (node == null) return null;
        }
        return node;
    }

    /// <summary>This node and every descendant, depth first, parents before children.</summary>
    public IEnumerable<TemplateNode> DescendantsAndSelf()
    {
        // Runs lazily as the caller iterates, so adding or removing children of a node still being
        // walked makes the loop throw; collect the nodes in a list before editing the tree.
        yield return this;
        foreach (var c in Children)
            foreach (var d in c.DescendantsAndSelf())
                yield return d;
    }
}

/// <summary>An object template: a tree of nodes the engine instantiates by name.</summary>
public sealed class TemplateData
{
    public TemplateData(TemplateNode root) => Root = root;

    public TemplateNode Root { get; }
    public string Name => Root.Name;

    /// <summary>The component types the engine itself provides; the game registers its own beside them.</summary>
    public static readonly IReadOnlySet<string> EngineComponentTypes = new HashSet<string>(StringComparer.Ordinal)
    {
        "SpriteRenderer", "BoxCollider2D", "CircleCollider2D", "Rigidbody2D", "SkeletonAnimation",
        "FrameAnimator", "ParticleSystem2D", "Canvas", "CanvasGroup", "Image", "Label", "Button",
        "Toggle", "ScrollView", "InputField",
    };

    public static TemplateData Load(string path) => Parse(ContentJson.ReadFile(path), path);

    public static TemplateData Parse(string json, string source) => Parse(System.Text.Encoding.UTF8.GetBytes(json), source);

    /// <summary>Reads a template; any structural fault throws <see cref="ContentFormatException"/> naming <paramref name="source"/> and the node.</summary>
    public static TemplateData Parse(ReadOnlyMemory<byte> json, string source)
    {
        // Disposing the document ends the life of its elements, so the finished tree may hold only
        // plain values and cloned elements.
        using var doc = ContentJson.ParseDocument(json, source);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new ContentFormatException(source, "a template must be a JSON object");
        var root = ReadNode(doc.RootElement, source, "");
        return new TemplateData(root);
    }

    /// <summary>
    /// The path chains child names from the root, without the root's own name, so an error gives a
    /// node in the form Root.Find takes. The element must be an object, which Parse and the child
    /// loop check before calling.
    /// </summary>
    private static TemplateNode ReadNode(JsonElement el, string source, string path)
    {
        var node = new TemplateNode();
        string where = path.Length == 0 ? "the root" : $"node \"{path}\"";
        foreach (var p in el.EnumerateObject())
        {
            // Three kinds of failure meet here: a wrong value kind raises
            // InvalidOperationException, a bad rect JsonException, and the checks in Vector and
            // ReadComponent FormatException.
            try
            {
                switch (p.Name)
                {
                    case "name": node.Name = p.Value.GetString() ?? ""; break;
                    case "tag": node.Tag = p.Value.ValueKind == JsonValueKind.Null ? null : p.Value.GetString(); break;
                    case "layer": node.Layer = p.Value.ValueKind == JsonValueKind.Null ? null : p.Value.GetString(); break;
                    case "active": node.Active = p.Value.GetBoolean(); break;
                    case "position": node.Position = Vector(p.Value, 3, 0f); break;
                    case "rotation": node.Rotation = Vector(p.Value, 3, 0f); break;
                    case "scale": node.Scale = Vector(p.Value, 3, 1f); break;
                    case "rect": node.Rect = p.Value.Deserialize<TemplateRect>(ContentJson.Options); break;
                    case "components":
                        foreach (var c in p.Value.EnumerateArray()) node.Components.Add(ReadComponent(c));
                        break;
                    case "children":
                        break; // read below, once the node's own name is known
                    default:
                        break; // unknown fields are ignored so newer builders stay readable
                }
            }
            catch (Exception e) when (e is InvalidOperationException or JsonException or FormatException)
            {
                throw new ContentFormatException(source, $"{where}: field \"{p.Name}\" is malformed ({e.Message})", e);
            }
        }
        if (el.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
                throw new ContentFormatException(source, $"{where}: \"children\" must be an array");
            foreach (var c in children.EnumerateArray())
            {
                if (c.ValueKind != JsonValueKind.Object)
                    throw new ContentFormatException(source, $"{where}: a child must be an object");
                // The name is read ahead of the recursion because the child's path needs it:
                // "Title" under "Panel" is read with "Panel/Title". A name that is not text counts
                // as missing.
                string childName = c.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
                if (childName.Length == 0)
                    throw new ContentFormatException(source, $"{where}: a child has no name");
                node.Children.Add(ReadNode(c, source, path.Length == 0 ? childName : $"{path}/{childName}"));
            }
        }
        return node;

        TemplateComponent ReadComponent(JsonElement c)
        {
            if (c.ValueKind != JsonValueKind.Object || !c.TryGetProperty("type", out var t) || t.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(t.GetString()))
                throw new FormatException("a component needs a \"type\" text");
            var fields = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            // The type is kept out of the fields because WriteNode writes it separately, ahead of
            // them.
            foreach (var f in c.EnumerateObject())
                if (f.Name != "type") fields[f.Name] = f.Value.Clone();
            return new TemplateComponent(t.GetString()!, fields);
        }
    }

    private static float[] Vector(JsonElement el, int length, float fill)
    {
        // Missing entries keep the fill, so a scale of [2, 3] becomes [2, 3, 1]. Entries past the
        // length are counted but not read, and fewer than two throw.
        var v = new float[length];
        Array.Fill(v, fill);
        int i = 0;
        foreach (var x in el.EnumerateArray())
        {
            if (i < length) v[i] = x.GetSingle();
            i++;
        }
        if (i < 2) throw new FormatException($"expected at least 2 numbers, got {i}");
        return v;
    }

    /// <summary>Writes the template in the compact form the bundle stores.</summary>
    public byte[] ToJson()
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, so it must be disposed, which flushes it, before the
        // stream is copied.
        using (var w = new Utf8JsonWriter(ms))
            WriteNode(w, Root);
        return ms.ToArray();
    }

    private static void WriteNode(Utf8JsonWriter w, TemplateNode n)
    {
        w.WriteStartObject();
        w.WriteString("name", n.Name);
        if (n.Tag != null) w.WriteString("tag", n.Tag);
        if (n.Layer != null) w.WriteString("layer", n.Layer);
        // Only false is written, since a node without the field reads back as active.
        if (!n.Active) w.WriteBoolean("active", false);
        if (n.Rect != null)
        {
            w.WritePropertyName("rect");
            JsonSerializer.Serialize(w, n.Rect, ContentJson.Options);
        }
        WriteVector(w, "position", n.Position, 0f);
        WriteVector(w, "rotation", n.Rotation, 0f);
        WriteVector(w, "scale", n.Scale, 1f);
        if (n.Components.Count > 0)
        {
            w.WriteStartArray("components");
            foreach (var c in n.Components)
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
            w.WriteEndArray();
        }
        if (n.Children.Count > 0)
        {
            w.WriteStartArray("children");
            foreach (var c in n.Children) WriteNode(w, c);
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, float[] v, float def)
    {
        // Skips the vector only when every entry is the default; a position of [0, 5, 0] is
        // written whole. The default passed in must equal the initial value in TemplateNode, or a
        // skipped vector would read back changed.
        if (v.All(x => x == def)) return;
        w.WriteStartArray(name);
        foreach (var x in v) w.WriteNumberValue(x);
        w.WriteEndArray();
    }
}
