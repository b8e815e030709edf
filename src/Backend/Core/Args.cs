using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend;

/// <summary>Typed, length-checked reading of a request's "args" object. Every failure is a "400".</summary>
internal sealed class Args(JsonObject obj)
{
    public JsonObject Raw { get; } = obj;

    public bool Has(string name) => Raw[name] is not null;

    public string Text(string name, int maxLength, bool required = true, int minLength = 0)
    {
        var node = Raw[name];
        if (node is null)
        {
            if (required) throw BackendError.BadParameter($"'{name}' is required");
            return "";
        }
        if (node is not JsonValue v || !v.TryGetValue(out string? s))
            throw BackendError.BadParameter($"'{name}' must be a text");
        if (s.Length > maxLength)
            throw BackendError.TooLarge($"'{name}' is longer than {maxLength}");
        if (s.Length < minLength)
            throw BackendError.BadParameter($"'{name}' is shorter than {minLength}");
        return s;
    }

    public string? OptionalText(string name, int maxLength) => Has(name) ? Text(name, maxLength) : null;

    public long Integer(string name, long min, long max, long? fallback = null)
    {
        var node = Raw[name];
        if (node is null)
            return fallback ?? throw BackendError.BadParameter($"'{name}' is required");
        long value;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out long n)) value = n;
        else if (node is JsonValue t && t.TryGetValue(out string? s)
                 && long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p)) value = p;
        else throw BackendError.BadParameter($"'{name}' must be a whole number");
        if (value < min || value > max)
            throw BackendError.BadParameter($"'{name}' must lie between {min} and {max}");
        return value;
    }

    /// <summary>A number to add with, as a JSON number or as text; beyond about 7.9e28 either way it is a "400".</summary>
    public decimal Number(string name)
    {
        var node = Raw[name] ?? throw BackendError.BadParameter($"'{name}' is required");
        string? text = null;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number) text = v.ToJsonString();
        else if (node is JsonValue t && t.GetValueKind() == JsonValueKind.String) text = t.GetValue<string>();
        if (text is not null && text.Length <= TypedValues.MaxNumberLength
            && decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
        throw BackendError.BadParameter($"'{name}' must be a number of at most 64 characters between about -7.9e28 and 7.9e28");
    }

    public bool Flag(string name, bool fallback)
    {
        var node = Raw[name];
        if (node is null) return fallback;
        if (node is JsonValue v && v.TryGetValue(out bool b)) return b;
        throw BackendError.BadParameter($"'{name}' must be true or false");
    }

    public JsonObject Object(string name)
    {
        return Raw[name] as JsonObject ?? throw BackendError.BadParameter($"'{name}' must be an object");
    }

    public JsonArray Array(string name)
    {
        return Raw[name] as JsonArray ?? throw BackendError.BadParameter($"'{name}' must be an array");
    }

    public string Table() => Names.RequireIdentifier(Text("table", Names.MaxLength), "table");
}
