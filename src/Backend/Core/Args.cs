using System.Globalization;
using System.Text.Json;

namespace Brackenhold.Backend;

/// <summary>
/// Typed, length-checked reading of a request's "args" object (or of one object inside it). Every failure is a
/// "400". It reads the request's parsed document in place: nothing is copied into a tree of its own.
/// </summary>
internal sealed class Args
{
    private static readonly JsonElement EmptyObject = JsonDocument.Parse("{}").RootElement.Clone();

    public Args(JsonElement obj)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw BackendError.BadParameter("arguments are a JSON object");
        Raw = obj;
    }

    /// <summary>Arguments of a request that has none.</summary>
    public static Args Empty => new(EmptyObject);

    public JsonElement Raw { get; }

    /// <summary>The member, or null when it is absent or a JSON null.</summary>
    public JsonElement? Get(string name) =>
        Raw.TryGetProperty(name, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    public bool Has(string name) => Get(name) is not null;

    public string Text(string name, int maxLength, bool required = true, int minLength = 0)
    {
        if (Get(name) is not { } node)
        {
            if (required) throw BackendError.BadParameter($"'{name}' is required");
            return "";
        }
        if (node.ValueKind != JsonValueKind.String) throw BackendError.BadParameter($"'{name}' must be a text");
        var s = node.GetString()!;
        if (s.Length > maxLength)
            throw BackendError.TooLarge($"'{name}' is longer than {maxLength}");
        if (s.Length < minLength)
            throw BackendError.BadParameter($"'{name}' is shorter than {minLength}");
        // No store keeps a text holding U+0000 the same way (PostgreSQL refuses it), so no text may hold one.
        if (s.Contains('\0'))
            throw BackendError.BadParameter($"'{name}' holds the character U+0000");
        return s;
    }

    public string? OptionalText(string name, int maxLength) => Has(name) ? Text(name, maxLength) : null;

    public long Integer(string name, long min, long max, long? fallback = null)
    {
        if (Get(name) is not { } node)
            return fallback ?? throw BackendError.BadParameter($"'{name}' is required");
        long value;
        if (node.ValueKind == JsonValueKind.Number && node.TryGetInt64(out var n)) value = n;
        else if (node.ValueKind == JsonValueKind.String
                 && TypedValues.IsNumberText(node.GetString()!)
                 && long.TryParse(node.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p)) value = p;
        else throw BackendError.BadParameter($"'{name}' must be a whole number");
        if (value < min || value > max)
            throw BackendError.BadParameter($"'{name}' must lie between {min} and {max}");
        return value;
    }

    /// <summary>A number to add with, as a JSON number or as text; beyond about 7.9e28 either way it is a "400".</summary>
    public decimal Number(string name)
    {
        var node = Get(name) ?? throw BackendError.BadParameter($"'{name}' is required");
        var text = node.ValueKind switch
        {
            JsonValueKind.Number => node.GetRawText(),
            JsonValueKind.String => node.GetString(),
            _ => null,
        };
        if (text is not null && TypedValues.IsNumberText(text)
            && decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        throw BackendError.BadParameter($"'{name}' must be a number of at most 64 characters between about -7.9e28 and 7.9e28");
    }

    public bool Flag(string name, bool fallback)
    {
        if (Get(name) is not { } node) return fallback;
        return node.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw BackendError.BadParameter($"'{name}' must be true or false"),
        };
    }

    public JsonElement Object(string name) =>
        Get(name) is { ValueKind: JsonValueKind.Object } o ? o : throw BackendError.BadParameter($"'{name}' must be an object");

    public JsonElement Array(string name) =>
        Get(name) is { ValueKind: JsonValueKind.Array } a ? a : throw BackendError.BadParameter($"'{name}' must be an array");

    public string Table() => Names.RequireIdentifier(Text("table", Names.MaxLength), "table");
}
