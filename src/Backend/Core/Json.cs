using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brackenhold.Backend;

internal static class Json
{
    /// <summary>Keeps Korean and other non-ASCII text readable in stored JSON; the text is data, never markup.</summary>
    public static readonly JsonSerializerOptions Stored = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
