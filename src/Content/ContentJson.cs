using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;

namespace Brackenhold.Content;

/// <summary>Shared JSON settings so every content file is read and written the same way.</summary>
public static class ContentJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DictionaryKeyPolicy = null,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = false,
        // The content types' metadata comes from code generated at build time, so a start does not build it by
        // reflection (the manifest alone is some 1,700 entries); any other type still goes through reflection.
        TypeInfoResolver = JsonTypeInfoResolver.Combine(ContentJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Deserialises <paramref name="json"/>, turning any failure into an error that names <paramref name="source"/>.</summary>
    public static T Deserialize<T>(ReadOnlySpan<byte> json, string source)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(StripBom(json), Options)
                ?? throw new ContentFormatException(source, "the file holds JSON null");
        }
        catch (JsonException e)
        {
            throw new ContentFormatException(source, $"invalid JSON ({e.Message})", e);
        }
    }

    public static T Deserialize<T>(string json, string source) =>
        Deserialize<T>(System.Text.Encoding.UTF8.GetBytes(json), source);

    public static JsonDocument ParseDocument(ReadOnlyMemory<byte> json, string source)
    {
        try
        {
            var span = json.Span;
            int skip = span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF ? 3 : 0;
            return JsonDocument.Parse(json[skip..], DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentFormatException(source, $"invalid JSON ({e.Message})", e);
        }
    }

    public static byte[] Serialize<T>(T value) => JsonSerializer.SerializeToUtf8Bytes(value, Options);

    internal static ReadOnlySpan<byte> StripBom(ReadOnlySpan<byte> s) =>
        s.Length >= 3 && s[0] == 0xEF && s[1] == 0xBB && s[2] == 0xBF ? s[3..] : s;

    internal static byte[] ReadFile(string path)
    {
        try { return System.IO.File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentFormatException(path, $"cannot read the file ({e.Message})", e);
        }
    }
}

/// <summary>The content files' types, with the settings of <see cref="ContentJson.Options"/>. A type with init-only
/// members that have defaults stays with reflection (the template rectangle): generated code sets every init-only
/// member, so one missing from the file would lose its default.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals)]
[JsonSerializable(typeof(SkeletonData))]
[JsonSerializable(typeof(FrameAnimationData))]
[JsonSerializable(typeof(AssetManifest))]
internal sealed partial class ContentJsonContext : JsonSerializerContext;
