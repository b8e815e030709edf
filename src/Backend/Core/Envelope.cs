using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend;

/// <summary>An answer body written straight to the output, for stored JSON (charts, rows) that need no re-parsing.</summary>
internal sealed class RawBody(Action<Utf8JsonWriter> write)
{
    public Action<Utf8JsonWriter> Write { get; } = write;
}

/// <summary>Writes the answer envelope: {"ok", "status", "errorCode", "message", "body"}.</summary>
internal static class Envelope
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static string Ok(object? body) => Write(true, "200", "", "", body);

    public static string Fail(BackendError error) => Write(false, error.Status, error.ErrorCode, error.Message, null);

    private static string Write(bool ok, string status, string errorCode, string message, object? body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteBoolean("ok", ok);
            w.WriteString("status", status);
            w.WriteString("errorCode", errorCode);
            w.WriteString("message", message);
            w.WritePropertyName("body");
            switch (body)
            {
                case null: w.WriteStartObject(); w.WriteEndObject(); break;
                case RawBody raw: raw.Write(w); break;
                case JsonNode node: node.WriteTo(w); break;
                default: throw new InvalidOperationException("unsupported body type " + body.GetType());
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The one text form of instants on the wire: ISO-8601 UTC with milliseconds.</summary>
    public static string Iso(DateTime utc) =>
        utc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
}
