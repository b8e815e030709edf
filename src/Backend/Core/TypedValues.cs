using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend;

/// <summary>
/// The typed values stored and served: one-key objects "S" (text), "N" (a number as text), "BOOL", "L" (a list
/// whose null elements are empty slots) and "M" (a map). Anything else is refused before it is stored.
/// </summary>
public static class TypedValues
{
    public const int MaxDepth = 32;
    public const int MaxMapKeyLength = 256;

    /// <summary>Checks a column set (column name to typed value) and gives a normalised copy ("N" always text).</summary>
    public static JsonObject CheckColumns(JsonObject values, int maxColumns = 256)
    {
        if (values.Count > maxColumns)
            throw BackendError.TooLarge($"at most {maxColumns} columns in one write");
        var copy = new JsonObject();
        foreach (var (name, value) in values)
        {
            if (!Names.IsIdentifier(name))
                throw BackendError.BadParameter("column names must match [A-Za-z0-9_]{1,64}");
            if (IsServiceColumn(name))
                throw BackendError.BadParameter($"'{name}' is kept by the service and cannot be written");
            copy[name] = Check(value, 0);
        }
        return copy;
    }

    /// <summary>Columns the service adds to every row it gives back.</summary>
    public static bool IsServiceColumn(string name) =>
        name is "inDate" or "owner_inDate" or "updatedAt" or "createdAt";

    /// <summary>Checks a map of typed values whose keys are free texts (game-log parameters, for example).</summary>
    public static JsonObject CheckMap(JsonObject map)
    {
        var copy = new JsonObject();
        foreach (var (key, value) in map)
        {
            if (key.Length is 0 or > MaxMapKeyLength) throw BackendError.BadParameter("map keys must hold 1 to 256 characters");
            copy[key] = Check(value, 0);
        }
        return copy;
    }

    /// <summary>
    /// Checks one value and gives its normalised copy. A JSON null, or an object with no kind key, is an empty
    /// slot (a null element of a list, a field without a value) and is kept as null.
    /// </summary>
    private static JsonNode? Check(JsonNode? node, int depth)
    {
        if (node is null || node is JsonObject { Count: 0 }) return null;
        if (depth > MaxDepth) throw BackendError.BadParameter("values are nested too deeply");
        if (node is not JsonObject obj || obj.Count != 1)
            throw BackendError.BadParameter("a typed value is an object with exactly one of S, N, BOOL, L, M");
        var (kind, inner) = obj.First();
        switch (kind)
        {
            case "S":
                if (inner is JsonValue s && s.GetValueKind() == JsonValueKind.String)
                    return new JsonObject { ["S"] = s.GetValue<string>() };
                throw BackendError.BadParameter("\"S\" carries a text");
            case "N":
                return new JsonObject { ["N"] = NumberText(inner) };
            case "BOOL":
                if (inner is JsonValue b && b.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
                    return new JsonObject { ["BOOL"] = b.GetValue<bool>() };
                throw BackendError.BadParameter("\"BOOL\" carries true or false");
            case "L":
                if (inner is not JsonArray list) throw BackendError.BadParameter("\"L\" carries an array");
                var outList = new JsonArray();
                foreach (var item in list) outList.Add(Check(item, depth + 1));
                return new JsonObject { ["L"] = outList };
            case "M":
                if (inner is not JsonObject map) throw BackendError.BadParameter("\"M\" carries an object");
                var outMap = new JsonObject();
                foreach (var (key, value) in map)
                {
                    if (key.Length > MaxMapKeyLength) throw BackendError.BadParameter("map keys hold at most 256 characters");
                    outMap[key] = Check(value, depth + 1);
                }
                return new JsonObject { ["M"] = outMap };
            default:
                throw BackendError.BadParameter($"unknown value kind '{kind}'");
        }
    }

    /// <summary>The longest number text kept, either form.</summary>
    public const int MaxNumberLength = 64;

    /// <summary>
    /// One rule for a number, sent as a JSON number or as text: at most 64 characters that read as a finite
    /// number (so 1e400 is refused either way). It is kept as the text it was sent as.
    /// </summary>
    private static string NumberText(JsonNode? inner)
    {
        string? text = null;
        if (inner is JsonValue v)
        {
            if (v.GetValueKind() == JsonValueKind.Number) text = v.ToJsonString();
            else if (v.GetValueKind() == JsonValueKind.String) text = v.GetValue<string>();
        }
        if (text is not null && IsNumberText(text)) return text;
        throw BackendError.BadParameter("\"N\" carries a finite number of at most 64 characters, as a number or as text");
    }

    public static bool IsNumberText(string text) =>
        text.Length <= MaxNumberLength
        && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
        && double.IsFinite(d);

    /// <summary>Reads the number of an "N" value (absent: 0) for adding to; any other kind, or a number beyond
    /// what sums are kept exact in (about 7.9e28 either way), is a "400".</summary>
    public static decimal ReadNumber(JsonNode? value, string column)
    {
        if (value is null) return 0;
        if (value is JsonObject o && o["N"] is JsonValue n && n.TryGetValue(out string? s))
        {
            if (decimal.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)) return d;
            if (IsNumberText(s))
                throw BackendError.BadParameter($"column '{column}' holds a number too large to add to");
        }
        throw BackendError.BadParameter($"column '{column}' does not hold a number");
    }

    public static JsonObject Text(string s) => new() { ["S"] = s };

    public static JsonObject Number(decimal d) => new() { ["N"] = d.ToString(CultureInfo.InvariantCulture) };

    public static JsonObject Number(long n) => new() { ["N"] = n.ToString(CultureInfo.InvariantCulture) };
}
