using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold;

/// <summary>Reads the entries of a cloud record's inner map (field name to typed value); a missing entry raises.</summary>
internal static class ItemMap
{
    public static JsonNode Entry(JsonObject map, string name) =>
        map[name] ?? throw new FormatException($"The record has no entry \"{name}\".");

    public static int Int(JsonObject map, string name) =>
        int.Parse(TypedValue.GetText(Entry(map, name)), NumberStyles.Integer, CultureInfo.InvariantCulture);

    public static float Float(JsonObject map, string name) =>
        float.Parse(TypedValue.GetText(Entry(map, name)), NumberStyles.Float, CultureInfo.InvariantCulture);

    public static bool Bool(JsonObject map, string name) => bool.Parse(TypedValue.GetText(Entry(map, name)));

    public static IReadOnlyList<JsonNode?> List(JsonObject map, string name) => TypedValue.GetList(Entry(map, name));
}
