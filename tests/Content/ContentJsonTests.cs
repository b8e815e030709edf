using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Brackenhold.Content.Animation;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Templates;

namespace Brackenhold.Content.Tests;

/// <summary>
/// The content files are read through metadata generated at build time; a file must read and write exactly as it did
/// through reflection, or a bundle built by one would not be the bundle read by the other (and its file ids change).
/// </summary>
public class ContentJsonTests
{
    private static readonly JsonSerializerOptions Reflection = new(ContentJson.Options) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    private const string Skeleton = """
    {
      "name": "Enemy_0",
      "parts": [
        { "name": "body", "x": 0, "y": 0.5, "sprite": "Enemy_0_Body" },
        { "name": "arm", "parent": "body", "x": 0.3, "rotation": 10, "scaleX": -1, "sprite": "Enemy_0_Arm", "order": 1 }
      ],
      "skins": { "default": { "body": "Enemy_0_Body" }, "Level_1": { "body": "Enemy_1_Body" } },
      "animations": {
        "Attack": {
          "duration": 0.6,
          "timelines": { "arm": { "translate": [[0, 0, 0], [0.3, 0.2, -0.2]], "rotate": [[0, 0], [0.3, -15]], "scale": [[0, 1, 1]] } },
          "events": [ { "name": "Attack", "time": 0.3 }, { "time": 0.5 } ]
        },
        "Idle": { "duration": 1 }
      }
    }
    """;

    private const string Frames = """{ "name": "Dust", "states": { "Effect": { "frames": ["F0", "F1"], "fps": 10 }, "Spin": { "frames": ["S0"], "loop": true } } }""";

    private const string Manifest = """
    {
      "version": "4",
      "entries": [
        { "name": "Ant_0_Body", "kind": "sprite", "path": "sprites/Ant_0_Body.png", "pivot": [0.5, 0], "ppu": 100 },
        { "name": "Page_0", "kind": "atlas", "path": "atlases/Page_0.png" },
        { "name": "Arrow", "kind": "sprite", "path": "atlases/Page_0.png", "atlas": "Page_0", "rect": [0, 8, 16, 4] },
        { "name": "Ant_0_SkeletonData", "kind": "skeleton", "path": "skeletons/Ant_0.json" },
        { "name": "Hit_0", "kind": "audio", "path": "audio/Hit_0.wav" }
      ]
    }
    """;

    // The pivot left out: it keeps its default.
    private const string Rect = """{ "anchorMin": [0, 1], "anchorMax": [1, 1], "size": [0, 90], "pos": [0, -45] }""";

    private static string RoundTrip<T>(string json, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(JsonSerializer.Deserialize<T>(json, options), options);

    [Theory]
    [InlineData("skeleton")]
    [InlineData("frames")]
    [InlineData("manifest")]
    [InlineData("template rect")]
    public void A_content_file_reads_and_writes_through_the_generated_metadata_as_through_reflection(string kind)
    {
        var (generated, reflected, type) = kind switch
        {
            "skeleton" => (RoundTrip<SkeletonData>(Skeleton, ContentJson.Options), RoundTrip<SkeletonData>(Skeleton, Reflection), typeof(SkeletonData)),
            "frames" => (RoundTrip<FrameAnimationData>(Frames, ContentJson.Options), RoundTrip<FrameAnimationData>(Frames, Reflection), typeof(FrameAnimationData)),
            "manifest" => (RoundTrip<AssetManifest>(Manifest, ContentJson.Options), RoundTrip<AssetManifest>(Manifest, Reflection), typeof(AssetManifest)),
            _ => (RoundTrip<TemplateRect>(Rect, ContentJson.Options), RoundTrip<TemplateRect>(Rect, Reflection), typeof(TemplateRect)),
        };
        Assert.Equal(reflected, generated);
        // The shared settings use the generated code for the files a start reads, reflection for the template rectangle.
        var resolver = ContentJson.Options.GetTypeInfo(type).OriginatingResolver;
        Assert.Equal(kind != "template rect", resolver is JsonSerializerContext);
    }

    [Fact]
    public void The_manifest_read_through_the_generated_metadata_keeps_its_checks()
    {
        var m = AssetManifest.Parse(System.Text.Encoding.UTF8.GetBytes(Manifest), "manifest.json");
        Assert.Equal(AssetKind.Atlas, m.Find("Page_0", AssetKind.Atlas)!.Kind);
        Assert.Equal(new[] { 0, 8, 16, 4 }, m.Find("Arrow", AssetKind.Sprite)!.Rect!);
        // A required member missing fails as it did: an error naming the file.
        var e = Assert.Throws<ContentFormatException>(() =>
            AssetManifest.Parse("""{ "entries": [ { "name": "A", "path": "sprites/A.png" } ] }"""u8, "broken.json"));
        Assert.Contains("broken.json", e.Message);
    }
}
