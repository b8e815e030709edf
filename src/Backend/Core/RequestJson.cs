using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Brackenhold.Backend;

/// <summary>
/// Reads a request's JSON strictly, so that what is stored is exactly what was sent: the text must be valid UTF-8
/// (or, in-process, UTF-16 without lone surrogates), no escape may leave a lone surrogate, no object may name
/// a key twice, and no text or key may hold U+0000 (PostgreSQL cannot keep it, and the protocol forbids it).
/// Each of these is a "400".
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

    /// <summary>The checked request as a document (its buffers are pooled: dispose it when the request is done).</summary>
    public static JsonDocument Parse(ReadOnlyMemory<byte> utf8)
    {
        if (!Utf8.IsValid(utf8.Span)) throw BackendError.BadParameter("the request is not valid UTF-8");
        Check(utf8.Span);
        var document = JsonDocument.Parse(utf8, new JsonDocumentOptions { MaxDepth = MaxDepth });
        if (document.RootElement.ValueKind == JsonValueKind.Object) return document;
        document.Dispose();
        throw BackendError.BadParameter("a request is a JSON object");
    }

    /// <summary>The keys of one open object: spans of the request's own bytes while they are few and plain, texts
    /// once an escaped key comes or they grow many.</summary>
    private sealed class Keys
    {
        private const int MaxSpans = 16;
        private readonly List<(int Start, int Length)> _spans = [];
        private HashSet<string>? _texts;

        public void Clear()
        {
            _spans.Clear();
            _texts = null;
        }

        /// <summary>False when the key was seen already.</summary>
        public bool Add(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
        {
            if (_texts is null && !reader.ValueIsEscaped && _spans.Count < MaxSpans)
            {
                var name = reader.ValueSpan;
                foreach (var (start, length) in _spans)
                    if (utf8.Slice(start, length).SequenceEqual(name)) return false;
                _spans.Add(((int)reader.TokenStartIndex + 1, name.Length));
                return true;
            }
            if (_texts is null)
            {
                _texts = new HashSet<string>(StringComparer.Ordinal);
                foreach (var (start, length) in _spans) _texts.Add(Encoding.UTF8.GetString(utf8.Slice(start, length)));
                _spans.Clear();
            }
            return _texts.Add(Text(ref reader));
        }
    }

    private static void Check(ReadOnlySpan<byte> utf8)
    {
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
        // The keys seen so far in each open object (null for an array); the sets are reused level by level.
        var open = new Stack<Keys?>();
        var spare = new Stack<Keys>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject:
                        open.Push(spare.TryPop(out var keys) ? keys : new Keys());
                        break;
                    case JsonTokenType.StartArray:
                        open.Push(null);
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        if (open.Pop() is { } done)
                        {
                            done.Clear();
                            spare.Push(done);
                        }
                        break;
                    case JsonTokenType.PropertyName:
                        if (reader.ValueIsEscaped)
                        {
                            // No key of the protocol holds more than 256 characters, each at most six bytes escaped.
                            if (reader.ValueSpan.Length > MaxKeyBytes)
                                throw BackendError.BadParameter("a key in the request is longer than 256 characters");
                            CheckEscaped(reader.ValueSpan, "key");
                        }
                        if (!open.Peek()!.Add(ref reader, utf8))
                            throw BackendError.BadParameter($"the key '{Shorten(Text(ref reader))}' appears twice in one object");
                        break;
                    case JsonTokenType.String when reader.ValueIsEscaped:
                        CheckEscaped(reader.ValueSpan, "text");
                        break;
                }
            }
        }
        catch (JsonException)
        {
            throw BackendError.BadParameter("the request is not valid JSON");
        }
    }

    private const int MaxKeyBytes = 6 * 256;

    /// <summary>
    /// Checks a text's escapes as sent, without decoding it (a text may be megabytes long): a "\\uD800" style
    /// escape must pair a high surrogate with a low one, and none may stand for U+0000. Only an escape can bring
    /// either in: the bytes around them are valid UTF-8 already, and JSON forbids a raw U+0000.
    /// </summary>
    private static void CheckEscaped(ReadOnlySpan<byte> escaped, string what)
    {
        var highPending = false;
        for (var i = 0; i < escaped.Length; i++)
        {
            if (escaped[i] != (byte)'\\')
            {
                if (highPending) break;
                continue;
            }
            i++;
            if (escaped[i] != (byte)'u')
            {
                if (highPending) break;
                continue;
            }
            var unit = 0;
            for (var k = 1; k <= 4; k++) unit = unit * 16 + HexValue(escaped[i + k]);
            i += 4;
            if (unit is >= 0xD800 and <= 0xDBFF)
            {
                if (highPending) break;
                highPending = true;
            }
            else if (unit is >= 0xDC00 and <= 0xDFFF)
            {
                if (!highPending) throw BackendError.BadParameter($"a {what} in the request holds a lone surrogate");
                highPending = false;
            }
            else
            {
                if (highPending) break;
                if (unit == 0) throw BackendError.BadParameter($"a {what} in the request holds the character U+0000");
            }
        }
        if (highPending) throw BackendError.BadParameter($"a {what} in the request holds a lone surrogate");
    }

    /// <summary>One hex digit of a "\\u" escape (the reader has checked it is one).</summary>
    private static int HexValue(byte b) => b switch
    {
        >= (byte)'0' and <= (byte)'9' => b - '0',
        >= (byte)'a' and <= (byte)'f' => b - 'a' + 10,
        _ => b - 'A' + 10,
    };

    /// <summary>
    /// The request's "op" when the text is a JSON object naming one at its top level, found without decoding
    /// anything else (the arguments are skipped over); null otherwise. The limit on a request's size depends on it.
    /// </summary>
    public static string? PeekOp(ReadOnlySpan<byte> utf8)
    {
        try
        {
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = MaxDepth });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var isOp = reader.ValueTextEquals("op"u8);
                reader.Read();
                if (isOp)
                    return reader.TokenType == JsonTokenType.String && reader.ValueSpan.Length <= 64 ? reader.GetString() : null;
                reader.Skip();
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Malformed: the strict reading says how.
        }
        return null;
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
