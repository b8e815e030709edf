using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Brackenhold.Backend;

/// <summary>
/// Reads a request's JSON strictly, so that what is stored is exactly what was sent: the text must be valid UTF-8
/// (or, in-process, UTF-16 without lone surrogates), no escape may leave a lone surrogate, and no object may name
/// a key twice. Each of these is a "400".
/// </summary>
internal static class RequestJson
{
    public const int MaxDepth = 64;

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The UTF-8 form of an in-process request.</summary>
    public static byte[] Encode(string request)
    {
        try
        {
            return Strict.GetBytes(request);
        }
        catch (EncoderFallbackException)
        {
            throw BackendError.BadParameter("the request holds a lone surrogate");
        }
    }

    public static JsonObject Parse(ReadOnlySpan<byte> utf8)
    {
        if (!Utf8.IsValid(utf8)) throw BackendError.BadParameter("the request is not valid UTF-8");
        Check(utf8);
        return JsonNode.Parse(utf8, documentOptions: new JsonDocumentOptions { MaxDepth = MaxDepth }) as JsonObject
               ?? throw BackendError.BadParameter("a request is a JSON object");
    }

    private static void Check(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        // The keys seen so far in each open object (null for an array).
        var open = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        open.Push(new HashSet<string>(StringComparer.Ordinal));
                        break;
                    case JsonTokenType.StartArray:
                        open.Push(null);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        open.Pop();
                        break;
                    case JsonTokenType.PropertyName:
                        var name = Text(ref reader);
                        if (!open.Peek()!.Add(name))
                            throw BackendError.BadParameter($"the key '{Shorten(name)}' appears twice in one object");
                        break;
                    case JsonTokenType.String when reader.ValueIsEscaped:
                        Text(ref reader);
                        break;
                }
            }
        }
        catch (JsonException)
        {
            throw BackendError.BadParameter("the request is not valid JSON");
        }
    }

    private static string Text(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            throw BackendError.BadParameter("a text in the request holds a lone surrogate");
        }
    }

    private static string Shorten(string name) => name.Length <= 64 ? name : name[..64] + "...";
}
