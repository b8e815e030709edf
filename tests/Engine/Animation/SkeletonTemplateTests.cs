/*
 * Checks that a template from an asset bundle turns into a working SkeletonAnimation. The
 * constructor writes a zip with one skeleton and four templates and opens it in a fresh host; the
 * tests then load a template by name and instantiate it. Two templates are sound, one with
 * settings and one bare, and two refer to a skeleton or animation that does not exist. The
 * skeleton JSON is shared with SkeletonTests, so edits to its skins or event times reach these
 * assertions too.
 */
using System.Text;
using Brackenhold.Content.Bundle;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Animation;

/// <summary>
/// xUnit runs the classes of one collection one after another. The tests need that because
/// Instantiate is given no host and so relies on shared state.
/// </summary>
[Collection("Scene")]
public sealed class SkeletonTemplateTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "bh-skel-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly EngineHost _host;

    /// <summary>
    /// xUnit makes a new instance for each test case, so the cases do not share a host or a bundle.
    /// The zip has to be complete before OpenBundle reads it.
    /// </summary>
    public SkeletonTemplateTests()
    {
        Directory.CreateDirectory(_work);
        _host = TestHost.Create();
        var w = new AssetBundleWriter();
        w.Add("Ant_0_SkeletonData", AssetKind.Skeleton, Encoding.UTF8.GetBytes(SkeletonTests.UnitJson), ".json");
        Template(w, "Ant_0", """{ "type": "SkeletonAnimation", "skeleton": "Ant_0_SkeletonData", "skin": "Level/Level_1", "animation": "Walk", "timeScale": 2, "order": 30, "color": "#ff000080" }""");
        Template(w, "Plain", """{ "type": "SkeletonAnimation", "skeleton": "Ant_0_SkeletonData" }""");
        Template(w, "Missing", """{ "type": "SkeletonAnimation", "skeleton": "Nobody_SkeletonData" }""");
        Template(w, "BadAnimation", """{ "type": "SkeletonAnimation", "skeleton": "Ant_0_SkeletonData", "animation": "Fly" }""");
        var path = Path.Combine(_work, "bundle.zip");
        w.WriteZip(path);
        Assert.True(_host.Assets.OpenBundle(path));
    }

    /// <summary>
    /// With $$ the double braces are the holes and single braces stay literal JSON. The name serves
    /// as both asset key and node name, and component is pasted in as raw JSON.
    /// </summary>
    private static void Template(AssetBundleWriter w, string name, string component) =>
        w.Add(name, AssetKind.Template, Encoding.UTF8.GetBytes($$"""{ "name": "{{name}}", "components": [ {{component}} ] }"""), ".json");

    public void Dispose()
    {
        // The host goes first: a bundle file still open in the folder would make the delete fail
        // on Windows.
        _host.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    [Fact]
    public void A_template_builds_a_skeleton_with_its_skin_animation_and_settings()
    {
        var ant = GameObject.Instantiate(_host.Assets.LoadTemplate("Ant_0")!);
        var anim = ant.GetComponent<SkeletonAnimation>()!;
        Assert.Equal("Ant_0", anim.SkeletonData!.Name);
        // Skin Level/Level_1 swaps the body's sprite from Body to Body_1, so this shows that the
        // skin was applied.
        Assert.Equal("Body_1", anim.Skeleton.FindPart("body")!.SpriteName);
        Assert.Equal("Walk", anim.AnimationState.GetCurrent(0)!.AnimationName);
        // The template does not mention looping, so a start animation loops by default.
        Assert.True(anim.AnimationState.GetCurrent(0)!.Loop);
        Assert.Equal(2f, anim.TimeScale);
        Assert.Equal(30, anim.SortingOrder);
        Assert.Equal(128 / 255f, anim.Color.A, 3);

        var heard = new List<string>();
        // Subscribing after Instantiate still catches Move_Start at time 0, because it fires in
        // the first step and not when the animation is set.
        anim.AnimationState.Event += (_, n) => heard.Add(n);
        _host.Step(20); // 20 frames at twice the speed: 0.67 s of the walk, past Move_End at 0.6
        Assert.Equal(new[] { "Move_Start", "Move_End" }, heard);

        var plain = GameObject.Instantiate(_host.Assets.LoadTemplate("Plain")!).GetComponent<SkeletonAnimation>()!;
        // Without "animation" track 0 stays empty, and without "skin" the body keeps its default
        // sprite.
        Assert.Null(plain.AnimationState.GetCurrent(0));
        Assert.Equal("Body", plain.Skeleton.FindPart("body")!.SpriteName);
    }

    [Theory]
    [InlineData("Missing", "Nobody_SkeletonData")]
    [InlineData("BadAnimation", "\"Fly\"")]
    public void A_template_naming_missing_skeleton_parts_fails_naming_them(string template, string named)
    {
        var t = _host.Assets.LoadTemplate(template)!;
        // The template itself loads; the bad reference shows up on instantiating. ThrowsAny and
        // ToString let the names sit in a wrapped inner exception.
        var e = Assert.ThrowsAny<Exception>(() => GameObject.Instantiate(t));
        Assert.Contains(named, e.ToString());
        Assert.Contains(template, e.ToString());
    }
}
