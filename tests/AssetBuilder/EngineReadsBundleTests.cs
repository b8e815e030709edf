/*
 * Runs the engine in a headless host against the built outputs, to show that what the builder
 * writes is what the engine can load, instantiate and play. The first class opens the bundle in
 * its constructor and has no resource folder, so its loads are answered by the bundle. The second
 * does the reverse, with the resource folder set and no bundle open. Tests collect failures and
 * assert at the end, and several also require the host's log to hold no warning or error.
 */
using Brackenhold.Content.Bundle;
using Brackenhold.Engine;

namespace Brackenhold.AssetBuilder.Tests;

/// <summary>
/// The built bundle opened the way the game opens it: the engine's asset store in a headless host.
/// Every asset the game asks for must load and decode there, every template must build its tree
/// with the engine's own components, and every unit's attack must raise its strike and release
/// events when the skeleton is played frame by frame.
/// </summary>
[Collection(BuiltBundleCollection.Name)]
public sealed class EngineReadsBundleTests : IDisposable
{
    /// <summary>
    /// Step for stepping animations by hand, one sixtieth of a second.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly BuiltBundle _built;
    private readonly EngineHost _host;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own host and
    /// log, while the built bundle stays shared.
    /// </summary>
    public EngineReadsBundleTests(BuiltBundle built)
    {
        _built = built;
        // No resource folder: every load below must come from the bundle itself.
        _host = new EngineHost(new EngineHostOptions
        {
            TemporaryDataFolder = true,
            LogToConsole = false,
            ResourceFolder = Path.Combine(built.Folder, "no-resources"),
        });
        // If the bundle does not open, the recent log lines become the failure message, since the
        // call itself only returns false.
        Assert.True(_host.Assets.OpenBundle(built.BundlePath), string.Join("\n", _host.Log.Recent));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_listed_asset_loads_through_the_engine_store()
    {
        var failures = new List<string>();
        foreach (var row in BundleContentsTests.RequiredAssets())
        {
            var (kind, name) = ((AssetKind)row[0], (string)row[1]);
            object? loaded;
            // A loader can fail by throwing or by returning null. Both are recorded against the
            // asset and the loop goes on, so one bad asset does not hide the next.
            try
            {
                loaded = kind switch
                {
                    AssetKind.Sprite => _host.Assets.LoadSprite(name),
                    AssetKind.Template => _host.Assets.LoadTemplate(name),
                    AssetKind.Skeleton => _host.Assets.LoadSkeletonData(name),
                    AssetKind.Frames => _host.Assets.LoadFrameAnimation(name),
                    AssetKind.Audio => _host.Assets.LoadAudioClip(name),
                    AssetKind.Font => _host.Assets.LoadFont(name),
                    _ => throw new InvalidOperationException($"no loader for {kind}"),
                };
            }
            catch (Exception e)
            {
                failures.Add($"{AssetKinds.ToName(kind)} {name}: {e.Message}");
                continue;
            }
            if (loaded is null) failures.Add($"{AssetKinds.ToName(kind)} {name}: not found");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
        // Catches loads that returned something but logged a complaint on the way.
        Assert.Equal(0, _host.Log.WarningCount + _host.Log.ErrorCount);
    }

    [Fact]
    public void Every_template_instantiates_and_its_sprites_and_skeletons_resolve()
    {
        var failures = new List<string>();
        foreach (var entry in _built.Bundle.Manifest.OfKind(AssetKind.Template))
        {
            // The log is shared by the whole loop, so the count is taken before each template and
            // compared afterwards. That ties a new warning to the template that caused it.
            int warningsBefore = _host.Log.WarningCount + _host.Log.ErrorCount;
            GameObject go;
            try
            {
                go = _host.Assets.LoadTemplate(entry.Name)!.Instantiate(null);
            }
            catch (Exception e)
            {
                failures.Add($"{entry.Name}: {e.Message}");
                continue;
            }
            Assert.Equal(entry.Name, go.Name);
            // Inactive children are included, so a skeleton on a node that starts switched off is
            // checked as well.
            foreach (var sk in go.GetComponentsInChildren<SkeletonAnimation>(includeInactive: true))
            {
                // An uninitialised skeleton is reported and skipped, because the loop below needs
                // its data.
                if (!sk.IsValid) { failures.Add($"{entry.Name}: skeleton not initialised"); continue; }
                foreach (var part in sk.Skeleton.Data.Parts)
                    if (part.Sprite is { } s && sk.SpriteSource(s) is null) failures.Add($"{entry.Name}: part sprite {s} missing");
            }
            if (_host.Log.WarningCount + _host.Log.ErrorCount > warningsBefore)
                failures.Add($"{entry.Name}: " + string.Join(" | ", _host.Log.Recent.TakeLast(3)));
            GameObject.Destroy(go);
        }
        // One frame is run after the Destroy calls, and an exception that escapes it fails the
        // test.
        _host.RunFrame(Frame);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void Every_unit_attack_raises_its_strike_then_its_release_when_played()
    {
        var failures = new List<string>();
        foreach (var entry in _built.Bundle.Manifest.OfKind(AssetKind.Skeleton))
        {
            var data = _host.Assets.LoadSkeletonData(entry.Name)!;
            // The level-up hammer is no unit.
            if (data.Name == Art.HammerArt.Skeleton_Name) continue;
            // Boss_Zeus has Attack_0 to Attack_3; every other unit has a single "Attack".
            var attacks = data.Name == "Boss_Zeus" ? Enumerable.Range(0, 4).Select(c => $"Attack_{c}") : ["Attack"];
            foreach (var attack in attacks)
            {
                var state = new AnimationState(data);
                var heard = new List<string>();
                state.Event += (_, name) => heard.Add(name);
                var track = state.SetAnimation(0, attack, false);
                // Plays at most 600 frames, which is 10 seconds, so an animation that never
                // completes is reported instead of hanging the test.
                for (int i = 0; i < 60 * 10 && !track.IsComplete; i++) state.Update(Frame);
                if (!track.IsComplete) failures.Add($"{entry.Name}: \"{attack}\" never completes");
                // IndexOf gives the first position or -1 when the event was not raised. Hearing
                // Attack_End and then Attack gives strike 1 and release 0, which fails, as does a
                // missing event.
                int strike = heard.IndexOf("Attack"), release = heard.IndexOf("Attack_End");
                if (strike < 0 || release < 0 || strike > release)
                    failures.Add($"{entry.Name}: \"{attack}\" raised [{string.Join(", ", heard)}]");
            }
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_hammer_strikes_twice_with_Sound_then_raises_End_once_per_swing_in_its_looping_animation()
    {
        var data = _host.Assets.LoadSkeletonData("Hammer_SkeletonData")!;
        Assert.NotNull(data);
        var state = new AnimationState(data);
        var heard = new List<string>();
        state.Event += (_, name) => heard.Add(name);
        var track = state.SetAnimation(0, "animation", true);
        // The track loops, yet IsComplete is expected to turn true after the first pass. Stopping
        // there leaves exactly one swing in the list, so the comparison below can demand the
        // precise sequence.
        for (int i = 0; i < 60 * 10 && !track.IsComplete; i++) state.Update(Frame);
        Assert.True(track.IsComplete);
        Assert.Equal(new[] { "Sound", "Sound", "End" }, heard);
        Assert.All(data.Parts, p => Assert.NotNull(_host.Assets.LoadSprite(p.Sprite!)));
    }
}

/// <summary>The app's own resources, read by the engine before any bundle is downloaded (the log-in scene).</summary>
[Collection(BuiltBundleCollection.Name)]
public sealed class EngineReadsResourcesTests(BuiltBundle built)
{
    [Fact]
    public void The_log_in_scene_assets_load_from_the_resources_alone()
    {
        using var host = new EngineHost(new EngineHostOptions
        {
            TemporaryDataFolder = true,
            LogToConsole = false,
            ResourceFolder = built.ResourcesPath,
        });
        Assert.True(host.Assets.HasResources);
        // Proves that the loads below cannot have been answered by a bundle.
        Assert.False(host.Assets.IsBundleOpen);
        Assert.NotNull(host.Assets.LoadFont("Main"));
        Assert.NotNull(host.Assets.LoadAudioClip("Sounds/Click"));
        Assert.NotNull(host.Assets.LoadAudioClip("BGM_Login"));
        Assert.NotNull(host.Assets.LoadSprite("Login_Logo"));
        Assert.NotNull(host.Assets.LoadSprite("Login_Background"));
        Assert.Contains("\"Code\"", host.Assets.LoadText("LanguagePack"));
        foreach (var unit in ResourceBuilder.IntroUnits)
        {
            var data = host.Assets.LoadSkeletonData(unit + "_SkeletonData");
            Assert.NotNull(data);
            // Takes the parts' own sprites and those of all skins; OfType<string> drops the nulls
            // of parts without a picture. Distinct below avoids loading a sprite twice when
            // several skins use it.
            var sprites = data!.Parts.Select(p => p.Sprite).Concat(data.Skins.Values.SelectMany(s => s.Values)).OfType<string>();
            foreach (var sprite in sprites.Distinct())
                Assert.True(host.Assets.LoadSprite(sprite) != null, $"{unit}: {sprite}");
        }
        Assert.Equal(0, host.Log.WarningCount + host.Log.ErrorCount);
    }
}
