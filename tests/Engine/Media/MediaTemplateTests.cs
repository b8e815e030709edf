/*
 * Checks that component templates in an asset bundle turn into working media components. The
 * constructor writes a small bundle to a temporary folder and opens it in a new host; the tests
 * then load templates by name and instantiate them. xUnit makes a new instance for each test case,
 * so each gets its own folder, bundle and host, and Dispose removes them.
 */
using System.Text;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Media;

[Collection("Scene")]
public sealed class MediaTemplateTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "bh-media-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly EngineHost _host;

    public MediaTemplateTests()
    {
        Directory.CreateDirectory(_work);
        _host = TestHost.Create();
        var w = new AssetBundleWriter();
        // 2 x 2 pixels at 4 bytes each make the 16 bytes.
        var png = Png.Encode(2, 2, new byte[16]);
        foreach (var n in new[] { "Dust_0", "Dust_1", "Gold" }) w.Add(n, AssetKind.Sprite, png, ".png");
        w.Add("Effect_DUST_0_Animator", AssetKind.Frames, Encoding.UTF8.GetBytes(
            """{ "name": "Effect_DUST_0_Animator", "states": { "Effect": { "frames": ["Dust_0", "Dust_1"], "fps": 20 } } }"""), ".json");
        Template(w, "Effect_DUST_0", """{ "type": "FrameAnimator", "animation": "Effect_DUST_0_Animator", "state": "Effect", "order": 7 }""");
        // The bundle still opens with this template and BadPreset in it; they fail later, when a
        // test loads and instantiates them.
        Template(w, "BadState", """{ "type": "FrameAnimator", "animation": "Effect_DUST_0_Animator", "state": "Boom" }""");
        Template(w, "Coins", """{ "type": "ParticleSystem2D", "preset": "Coins", "sprite": "Gold", "playOnAwake": true, "order": 3 }""");
        Template(w, "BadPreset", """{ "type": "ParticleSystem2D", "preset": "Snow" }""");
        var path = Path.Combine(_work, "bundle.zip");
        w.WriteZip(path);
        Assert.True(_host.Assets.OpenBundle(path));
    }

    /// <summary>
    /// With $$ the doubled braces insert values and single ones stay literal JSON. The component
    /// text goes in as it is, so it must be a valid JSON object.
    /// </summary>
    private static void Template(AssetBundleWriter w, string name, string component) =>
        w.Add(name, AssetKind.Template, Encoding.UTF8.GetBytes($$"""{ "name": "{{name}}", "components": [ {{component}} ] }"""), ".json");

    public void Dispose()
    {
        // The host goes first, because a file that is still open cannot be deleted on every
        // platform.
        _host.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    [Fact]
    public void Templates_build_an_animator_playing_its_state_and_a_particle_system_playing_on_awake()
    {
        var effect = GameObject.Instantiate(_host.Assets.LoadTemplate("Effect_DUST_0")!).GetComponent<FrameAnimator>()!;
        Assert.Equal(("Effect", 7, true), (effect.CurrentState, effect.SortingOrder, effect.IsPlaying));
        Assert.Equal(0.1f, effect.CurrentStateLength, 5);
        Assert.Equal("Dust_0", effect.CurrentSprite!.Name);
        // 4 frames are 4 / 60 = 0.067 s, and 0.067 x 20 = 1.33 gives frame 1. The state ends at
        // 0.1 s.
        _host.Step(4);
        Assert.Equal("Dust_1", effect.CurrentSprite!.Name);

        var coins = GameObject.Instantiate(_host.Assets.LoadTemplate("Coins")!).GetComponent<ParticleSystem2D>()!;
        Assert.Equal(ParticlePreset.Coins, coins.Preset);
        Assert.Equal("Gold", coins.Sprite!.Name);
        Assert.True(coins.IsPlaying);
        Assert.Equal(3, coins.SortingOrder);
    }

    [Theory]
    [InlineData("BadState", "Boom")]
    [InlineData("BadPreset", "preset")]
    public void A_template_with_a_wrong_field_fails_naming_it(string template, string named)
    {
        // Accepts any exception type and searches ToString, which includes inner exceptions. The
        // search is case-sensitive, so the name BadPreset does not itself satisfy "preset".
        var e = Assert.ThrowsAny<Exception>(() => GameObject.Instantiate(_host.Assets.LoadTemplate(template)!));
        Assert.Contains(named, e.ToString());
        Assert.Contains(template, e.ToString());
    }
}
