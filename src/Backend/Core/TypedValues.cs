using System.Buffers;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Brackenhold.Backend;

/// <summary>
/// The typed values stored and served: one-key objects "S" (text), "N" (a number as text), "BOOL", "L" (a list
/// whose null elements are empty slots) and "M" (a map). Anything else is refused before it is stored.
/// </summary>
public static partial class TypedValues
{
    public const int MaxDepth = 32;
    public const int MaxMapKeyLength = 256;

    /// <summary>
    /// Checks a column set (column name to typed value, as the request holds it) and gives each column's normalised
    /// value as stored JSON (UTF-8; "N" always text, an empty slot null), in the order sent. The request's text
    /// is read in place and written straight to the stored form.
    /// </summary>
    /// <remarks>A set whose stored form passes <paramref name="maxBytes"/> (a row's limit) is a "413" as soon as it
    /// does, before the rest is written.</remarks>
    public static List<(string Name, byte[] Json)> CheckColumns(JsonElement values, int maxColumns = 256, int maxBytes = MaxRowBytes)
    {
        var written = 0L;
        var columns = new List<(string Name, byte[] Json)>();
        var buffer = new ArrayBufferWriter<byte>(1024);
        using var w = new Utf8JsonWriter(buffer, StoredWriter);
        var r = new Utf8JsonReader(JsonMarshal.GetRawUtf8Value(values), new JsonReaderOptions { MaxDepth = RequestJson.MaxDepth });
        r.Read();
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            if (columns.Count == maxColumns)
                throw BackendError.TooLarge($"at most {maxColumns} columns in one write");
            var name = r.GetString()!;
            if (!Names.IsIdentifier(name))
                throw BackendError.BadParameter("column names must match [A-Za-z0-9_]{1,64}");
            if (IsServiceColumn(name))
                throw BackendError.BadParameter($"'{name}' is kept by the service and cannot be written");
            r.Read();
            buffer.ResetWrittenCount();
            w.Reset(buffer);
            Write(ref r, w, 0, maxBytes - written);
            w.Flush();
            written += buffer.WrittenCount;
            columns.Add((name, buffer.WrittenSpan.ToArray()));
        }
        return columns;
    }

    /// <summary>A row's stored text: its checked columns as one JSON object.</summary>
    public static string RowText(List<(string Name, byte[] Json)> columns)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, StoredWriter))
        {
            w.WriteStartObject();
            foreach (var (name, json) in columns)
            {
                w.WritePropertyName(name);
                w.WriteRawValue(json, skipInputValidation: true);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Columns the service adds to every row it gives back.</summary>
    public static bool IsServiceColumn(string name) =>
        name is "inDate" or "owner_inDate" or "updatedAt" or "createdAt";

    /// <summary>Checks a map of typed values whose keys are free texts (game-log parameters, for example); gives it as stored text.</summary>
    public static string CheckMap(JsonElement map)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, StoredWriter))
        {
            var r = new Utf8JsonReader(JsonMarshal.GetRawUtf8Value(map), new JsonReaderOptions { MaxDepth = RequestJson.MaxDepth });
            r.Read();
            w.WriteStartObject();
            while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
            {
                var key = r.GetString()!;
                if (key.Length is 0 or > MaxMapKeyLength) throw BackendError.BadParameter("map keys must hold 1 to 256 characters");
                w.WritePropertyName(key);
                r.Read();
                Write(ref r, w, 0, long.MaxValue);
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static readonly JsonWriterOptions StoredWriter = new() { Encoder = Json.Stored.Encoder, SkipValidation = true };

    /// <summary>
    /// Checks one value (the reader on its first token; left on its last) and writes its normalised form. A JSON
    /// null, or an object with no kind key, is an empty slot (a null element of a list, a field without a value)
    /// and is written as null.
    /// </summary>
    private static void Write(ref Utf8JsonReader r, Utf8JsonWriter w, int depth, long maxBytes)
    {
        if (w.BytesCommitted + w.BytesPending > maxBytes) throw TooLarge();
        if (r.TokenType == JsonTokenType.Null)
        {
            w.WriteNullValue();
            return;
        }
        if (r.TokenType != JsonTokenType.StartObject)
            throw BackendError.BadParameter("a typed value is an object with exactly one of S, N, BOOL, L, M");
        r.Read();
        if (r.TokenType == JsonTokenType.EndObject)
        {
            w.WriteNullValue();
            return;
        }
        if (depth > MaxDepth) throw BackendError.BadParameter("values are nested too deeply");
        var kind = KindOf(ref r);
        r.Read();
        w.WriteStartObject();
        switch (kind)
        {
            case 'S':
                if (r.TokenType != JsonTokenType.String) throw BackendError.BadParameter("\"S\" carries a text");
                // A text is never shorter stored than a sixth of its escaped form, nor than its plain one.
                if (r.ValueSpan.Length > (r.ValueIsEscaped ? Math.Min(maxBytes, long.MaxValue / 6) * 6 : maxBytes)) throw TooLarge();
                w.WritePropertyName("S"u8);
                if (r.ValueIsEscaped) w.WriteStringValue(r.GetString());
                else w.WriteStringValue(r.ValueSpan);
                break;
            case 'N':
                w.WriteString("N"u8, NumberText(ref r));
                break;
            case 'B':
                if (r.TokenType is not (JsonTokenType.True or JsonTokenType.False))
                    throw BackendError.BadParameter("\"BOOL\" carries true or false");
                w.WriteBoolean("BOOL"u8, r.TokenType == JsonTokenType.True);
                break;
            case 'L':
                if (r.TokenType != JsonTokenType.StartArray) throw BackendError.BadParameter("\"L\" carries an array");
                w.WriteStartArray("L"u8);
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) Write(ref r, w, depth + 1, maxBytes);
                w.WriteEndArray();
                break;
            default:
                if (r.TokenType != JsonTokenType.StartObject) throw BackendError.BadParameter("\"M\" carries an object");
                w.WriteStartObject("M"u8);
                while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    if (r.ValueIsEscaped)
                    {
                        var key = r.GetString()!;
                        if (key.Length > MaxMapKeyLength) throw BackendError.BadParameter("map keys hold at most 256 characters");
                        w.WritePropertyName(key);
                    }
                    else
                    {
                        if (r.ValueSpan.Length > MaxMapKeyLength && Encoding.UTF8.GetCharCount(r.ValueSpan) > MaxMapKeyLength)
                            throw BackendError.BadParameter("map keys hold at most 256 characters");
                        w.WritePropertyName(r.ValueSpan);
                    }
                    r.Read();
                    Write(ref r, w, depth + 1, maxBytes);
                }
                w.WriteEndObject();
                break;
        }
        r.Read();
        if (r.TokenType != JsonTokenType.EndObject)
            throw BackendError.BadParameter("a typed value is an object with exactly one of S, N, BOOL, L, M");
        w.WriteEndObject();
    }

    /// <summary>The largest stored row, in UTF-8 bytes.</summary>
    public const int MaxRowBytes = 1024 * 1024;

    private static BackendError TooLarge() => BackendError.TooLarge("a row holds at most 1 MB (1048576 bytes of UTF-8)");

    /// <summary>The kind key of a typed value: 'S', 'N', 'B' (BOOL), 'L' or 'M'.</summary>
    private static char KindOf(ref Utf8JsonReader r)
    {
        if (r.ValueTextEquals("S"u8)) return 'S';
        if (r.ValueTextEquals("N"u8)) return 'N';
        if (r.ValueTextEquals("BOOL"u8)) return 'B';
        if (r.ValueTextEquals("L"u8)) return 'L';
        if (r.ValueTextEquals("M"u8)) return 'M';
        throw BackendError.BadParameter($"unknown value kind '{r.GetString()}'");
    }

    /// <summary>The longest number text kept, either form.</summary>
    public const int MaxNumberLength = 64;

    /// <summary>
    /// One rule for a number, sent as a JSON number or as text: at most 64 characters of a JSON number's own form
    /// (no blanks, no "+" before it, no leading zeros, no "Infinity") that read as a finite number (so 1e400 is
    /// refused either way). That text is its canonical form, kept as it was sent.
    /// </summary>
    private static string NumberText(ref Utf8JsonReader r)
    {
        var text = r.TokenType switch
        {
            JsonTokenType.Number => Encoding.UTF8.GetString(r.ValueSpan),
            JsonTokenType.String => r.GetString(),
            _ => null,
        };
        if (text is not null && IsNumberText(text)) return text;
        throw BackendError.BadParameter("\"N\" carries a finite number of at most 64 characters in JSON's number form, as a number or as text");
    }

    public static bool IsNumberText(string text) =>
        text.Length <= MaxNumberLength
        && NumberForm().IsMatch(text)
        && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
        && double.IsFinite(d);

    /// <summary>A JSON number: the one text form of a number both ends write and read alike.</summary>
    [GeneratedRegex(@"\A-?(?:0|[1-9][0-9]*)(?:\.[0-9]+)?(?:[eE][+-]?[0-9]+)?\z", RegexOptions.CultureInvariant)]
    private static partial Regex NumberForm();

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
