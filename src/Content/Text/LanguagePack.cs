using System.Text.Json;

namespace Brackenhold.Content.Text;

/// <summary>
/// The language pack: text ids ("Code") with one text per language column ("Kor", "Eng").
/// Read from a JSON array of objects; every member but "Code" is a language.
/// </summary>
public sealed class LanguagePack
{
    public const string Korean = "Kor";
    public const string English = "Eng";

    private readonly Dictionary<string, Dictionary<string, string>> _texts;

    private LanguagePack(List<string> codes, List<string> languages, Dictionary<string, Dictionary<string, string>> texts)
    {
        Codes = codes;
        Languages = languages;
        _texts = texts;
    }

    /// <summary>Text ids in file order.</summary>
    public IReadOnlyList<string> Codes { get; }
    /// <summary>Language columns in first-seen order.</summary>
    public IReadOnlyList<string> Languages { get; }

    public bool Has(string code) => _texts.ContainsKey(code);

    public bool TryGet(string code, string language, out string text)
    {
        text = "";
        return _texts.TryGetValue(code, out var row) && row.TryGetValue(language, out text!);
    }

    /// <summary>The text, or null when the id or the language is missing.</summary>
    public string? Get(string code, string language) => TryGet(code, language, out var t) ? t : null;

    public static LanguagePack Load(string path) => Parse(ContentJson.ReadFile(path), path);

    public static LanguagePack Parse(string json, string source) => Parse(System.Text.Encoding.UTF8.GetBytes(json), source);

    public static LanguagePack Parse(ReadOnlyMemory<byte> json, string source)
    {
        using var doc = ContentJson.ParseDocument(json, source);
        if (doc.RootElement.ValueKind != JsonValueKind.Array)
            throw new ContentFormatException(source, "the language pack must be a JSON array");
        var codes = new List<string>();
        var languages = new List<string>();
        var texts = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        int i = 0;
        foreach (var item in doc.RootElement.EnumerateArray())
        {
            // Text ids are numbers in practice; a hand-edited pack may write them unquoted.
            string? code = item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("Code", out var c) ? null
                : c.ValueKind == JsonValueKind.String ? c.GetString()
                : c.ValueKind == JsonValueKind.Number ? c.GetRawText()
                : null;
            if (string.IsNullOrEmpty(code))
                throw new ContentFormatException(source, $"item {i} has no \"Code\" text");
            if (texts.ContainsKey(code))
                throw new ContentFormatException(source, $"item {i}: code \"{code}\" appears twice");
            var row = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in item.EnumerateObject())
            {
                if (p.Name == "Code") continue;
                if (p.Value.ValueKind != JsonValueKind.String)
                    throw new ContentFormatException(source, $"code \"{code}\": \"{p.Name}\" must be a text");
                row[p.Name] = p.Value.GetString()!;
                if (!languages.Contains(p.Name)) languages.Add(p.Name);
            }
            texts[code] = row;
            codes.Add(code);
            i++;
        }
        return new LanguagePack(codes, languages, texts);
    }

    /// <summary>Writes the pack as an array of {"Code", languages...}, Korean and other texts unescaped.</summary>
    public byte[] ToJson()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            foreach (var code in Codes)
            {
                w.WriteStartObject();
                w.WriteString("Code", code);
                foreach (var (lang, text) in _texts[code]) w.WriteString(lang, text);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        return ms.ToArray();
    }

    /// <summary>Ids whose text for some language is missing or blank, as "code/language".</summary>
    public IEnumerable<string> FindGaps(IEnumerable<string> requiredLanguages)
    {
        var req = requiredLanguages.ToList();
        foreach (var code in Codes)
            foreach (var lang in req)
                if (!_texts[code].TryGetValue(lang, out var t) || string.IsNullOrWhiteSpace(t))
                    yield return $"{code}/{lang}";
    }
}
