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
                        if (reader.ValueIsEscaped && Text(ref reader).Contains('\0'))
                            throw BackendError.BadParameter("a key in the request holds the character U+0000");
                        if (!open.Peek()!.Add(ref reader, utf8))
                            throw BackendError.BadParameter($"the key '{Shorten(Text(ref reader))}' appears twice in one object");
                        break;
                    case JsonTokenType.String when reader.ValueIsEscaped:
                        // Only an escape can bring U+0000 in (JSON forbids it raw), so only escaped texts are read.
                        if (Text(ref reader).Contains('\0'))
                            throw BackendError.BadParameter("a text in the request holds the character U+0000");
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
