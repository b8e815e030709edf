/*
 * Reads optional component settings out of a template's JSON and turns them into typed values.
 * Each public reader asks TryGet whether the field is present, returns the caller's fallback if it
 * is not, and otherwise converts the value or throws the exception that Bad builds. Color and Enum
 * go through String first, so a value that is not text fails there, before any parsing. No state
 * is kept between calls; the context serves only to name the template in an error.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Brackenhold.Engine;

/// <summary>
/// Reads the optional fields of a component in an object template, each with its default; a field of
/// the wrong shape fails naming the template, the component and the field.
/// </summary>
internal static class ComponentFieldReader
{
    public static float Float(JsonElement fields, string name, float fallback, TemplateContext context, string type)
    {
        if (!TryGet(fields, name, out var v)) return fallback;
        // The kind is tested first because TryGetSingle throws on an element that is not a number,
        // which would bypass the message from Bad.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f)) return f;
        throw Bad(context, type, name, "a number");
    }

    public static int Int(JsonElement fields, string name, int fallback, TemplateContext context, string type)
    {
        if (!TryGet(fields, name, out var v)) return fallback;
        // TryGetInt32 returns false for 2.5 and for 3000000000, so fractions and overflow are
        // refused rather than rounded or wrapped.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) return i;
        throw Bad(context, type, name, "a whole number");
    }

    public static bool Bool(JsonElement fields, string name, bool fallback, TemplateContext context, string type)
    {
        if (!TryGet(fields, name, out var v)) return fallback;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Bad(context, type, name, "true or false"),
        };
    }

    public static string? String(JsonElement fields, string name, string? fallback, TemplateContext context, string type)
    {
        if (!TryGet(fields, name, out var v)) return fallback;
        if (v.ValueKind == JsonValueKind.String) return v.GetString();
        throw Bad(context, type, name, "a text");
    }

    public static Vector2 Vector2(JsonElement fields, string name, Vector2 fallback, TemplateContext context, string type)
    {
        if (!TryGet(fields, name, out var v)) return fallback;
        // The length must be exactly two: [1, 2] gives (1, 2), while [1] and [1, 2, 3] fail.
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 2
            && v[0].TryGetSingle(out var x) && v[1].TryGetSingle(out var y))
            return new Vector2(x, y);
        throw Bad(context, type, name, "an array of two numbers");
    }

    /// <summary>A colour written "#rrggbb" or "#rrggbbaa".</summary>
    public static Color Color(JsonElement fields, string name, Color fallback, TemplateContext context, string type)
    {
        // Null is passed as the fallback so that a missing field can be told from a text; the real
        // fallback is applied on the next line.
        var s = String(fields, name, null, context, type);
        if (s == null) return fallback;
        if (Engine.Color.TryParseHex(s, out var c)) return c;
        throw Bad(context, type, name, "a colour \"#rrggbb\" or \"#rrggbbaa\"");
    }

    /// <summary>One of the names of an enumeration, case as written in the enumeration.</summary>
    public static T Enum<T>(JsonElement fields, string name, T fallback, TemplateContext context, string type) where T : struct, System.Enum
    {
        var s = String(fields, name, null, context, type);
        if (s == null) return fallback;
        // TryParse also accepts numeric text such as "99", so IsDefined is needed to turn away
        // values that no member has.
        if (System.Enum.TryParse<T>(s, ignoreCase: false, out var e) && System.Enum.IsDefined(e)) return e;
        throw Bad(context, type, name, "one of " + string.Join(", ", System.Enum.GetNames<T>().Select(n => '"' + n + '"')));
    }

    private static bool TryGet(JsonElement fields, string name, out JsonElement value)
    {
        value = default;
        // TryGetProperty throws on anything but an object, so a component without a field object
        // takes every default instead.
        if (fields.ValueKind != JsonValueKind.Object) return false;
        if (!fields.TryGetProperty(name, out value)) return false;
        // An explicit JSON null counts as absent and yields the fallback, not an error.
        return value.ValueKind != JsonValueKind.Null;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw themselves, even
    /// inside a switch expression.
    /// </summary>
    private static InvalidDataException Bad(TemplateContext context, string type, string field, string expected) =>
        new(string.Format(CultureInfo.InvariantCulture,
            "Template '{0}': component {1} field '{2}' must be {3}.", context.TemplateName, type, field, expected));
}
