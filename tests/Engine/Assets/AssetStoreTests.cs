/*
 * Exercises the asset store end to end: each test writes a small bundle or resource folder to
 * disk, opens it through a real host and checks what the loaders return. The constructor prepares
 * a resource folder and registers a component factory for a probe, whose fields show when its
 * Awake ran and what it could see by then. Lookups go to the resources first and then to the open
 * bundle, and loaded assets are cached until the bundle closes or everything is unloaded. A
 * missing name gives null and a log line, while damaged content throws an error naming its entry.
 */
using System.Text;
using Brackenhold.Content;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;
using Brackenhold.Engine.Tests.Audio;

namespace Brackenhold.Engine.Tests.Assets;

/// <summary>Records what a template's factory and lifecycle saw.</summary>
public sealed class Probe : MonoBehaviour
{
    /// <summary>
    /// Filled by the factory's deferred step, not while the component is being added; it stays null
    /// when the template gives no target.
    /// </summary>
    public GameObject? Target;
    public string? Note;
    public int AwakeCount;
    public bool AwakeSawTarget;
    public bool AwakeSawChildren;

    protected override void Awake()
    {
        // Counting, instead of setting a flag, lets the tests catch a second wake as well as a
        // missing one.
        AwakeCount++;
        // Both flags freeze the state at wake time, so a reference or child that arrives later
        // cannot make them true.
        AwakeSawTarget = Target != null;
        AwakeSawChildren = Transform.ChildCount > 0;
    }
}

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters here because
/// game objects are created without naming the host they belong to.
/// </summary>
[Collection("Scene")]
public sealed class AssetStoreTests : IDisposable
{
    /// <summary>
    /// One tree holding the cases the first test needs: a reference two levels down, an empty path
    /// from a grandchild back to the root, an inactive child, a child with its own layer and a
    /// child laid out by a rectangle.
    /// </summary>
    private const string EnemyTemplate = """
        {
          "name": "Enemy_0", "tag": "Enemy", "layer": "ENEMY",
          "position": [1, 2, 0], "rotation": [0, 180, 10], "scale": [2, 2, 1],
          "components": [ { "type": "Probe", "target": "Body/Ray", "note": "root" } ],
          "children": [
            { "name": "Body", "position": [0, 0.5, 0],
              "children": [ { "name": "Ray", "position": [0.5, 0, 0], "components": [ { "type": "Probe", "target": "" } ] } ] },
            { "name": "Hidden", "active": false, "components": [ { "type": "Probe" } ] },
            { "name": "Panel_Hp", "layer": "UI",
              "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "pivot": [0, 1], "size": [120, 16], "pos": [4, -8] } }
          ]
        }
        """;

    /// <summary>
    /// The random suffix gives each test instance its own folder, because xunit constructs the
    /// class anew for every case.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "bh-assets-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly EngineHost _host;

    public AssetStoreTests()
    {
        Directory.CreateDirectory(_work);
        var resources = new AssetBundleWriter();
        // This folder holds a clip that is only in the resources, and a text whose name a later
        // bundle repeats with other content to show which source wins.
        resources.Add("Sounds/Click", AssetKind.Audio, TestWav.Make(0.1f), ".wav");
        resources.Add("Shared", AssetKind.Text, Encoding.UTF8.GetBytes("from resources"), ".txt");
        resources.WriteFolder(Path.Combine(_work, "Resources"));
        _host = new EngineHost(new EngineHostOptions
        {
            TemporaryDataFolder = true,
            LogToConsole = false,
            ResourceFolder = Path.Combine(_work, "Resources"),
        });
        // The factory gets the object being built, the component's JSON fields and a build
        // context. Both fields are optional, so a probe without them is still valid.
        _host.Components.Register("Probe", static (go, fields, ctx) =>
        {
            var p = go.AddComponent<Probe>();
            if (fields.TryGetProperty("note", out var note)) p.Note = note.GetString();
            if (fields.TryGetProperty("target", out var t))
            {
                var path = t.GetString()!;
                // The lookup waits until the tree is built, so a path may name a child whatever
                // the order in which objects and components are made. A path that leads nowhere
                // therefore fails in this later step, not in the factory.
                ctx.AfterBuild(() => p.Target = ctx.ResolvePath(path));
            }
            return p;
        });
    }

    public void Dispose()
    {
        // The host goes first so that it has let go of its files before the folder is deleted.
        _host.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    private string WriteBundle(Action<AssetBundleWriter> fill)
    {
        var writer = new AssetBundleWriter();
        fill(writer);
        // The path is the same on every call, so a second bundle written in one test would replace
        // the first; tests put everything they need into one call.
        var path = Path.Combine(_work, "Bundle", "FF00250.pakvelt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        writer.WriteZip(path);
        return path;
    }

    private static void AddTemplate(AssetBundleWriter w, string name, string json)
        => w.Add(name, AssetKind.Template, Encoding.UTF8.GetBytes(json), ".json");

    /// <summary>
    /// The quotes are part of the match, so a longer name that merely contains this one is not
    /// counted.
    /// </summary>
    private int WarningsAbout(string name) => _host.Log.Recent.Count(l => l.Contains("[WARN]") && l.Contains($"'{name}'"));

    [Fact]
    public void A_template_builds_its_tree_with_children_by_path_and_resolved_references()
    {
        Assert.True(_host.Assets.OpenBundle(WriteBundle(w => AddTemplate(w, "Enemy_0", EnemyTemplate))));
        var template = Assert.IsAssignableFrom<ITemplate>(_host.Assets.LoadTemplate("Enemy_0"));
        // Loading twice gives the same template object; only instantiating makes new game objects.
        Assert.Same(template, _host.Assets.LoadTemplate("Enemy_0"));
        var parent = new GameObject("Field");

        var enemy = GameObject.Instantiate(template, parent.Transform);
        Assert.Same(parent.Transform, enemy.Transform.Parent);
        Assert.Equal(("Enemy_0", "Enemy", _host.Layers.NameToLayer("ENEMY")), (enemy.Name, enemy.Tag, enemy.Layer));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), enemy.Transform.LocalPosition);
        Assert.Equal(new System.Numerics.Vector3(2, 2, 1), enemy.Transform.LocalScale);
        // The rotation is written in degrees as x, y, z, so the 180 in the middle has to come back
        // as Y.
        Assert.Equal(180f, enemy.Transform.LocalEulerAngles.Y);
        Assert.True(enemy.ActiveInHierarchy);

        var ray = enemy.Transform.Find("Body/Ray")!.GameObject;
        Assert.Equal(enemy.Layer, ray.Layer); // children without a layer take their parent's
        var probe = enemy.GetComponent<Probe>()!;
        Assert.Equal("root", probe.Note);
        Assert.Same(ray, probe.Target);
        Assert.Same(enemy, ray.GetComponent<Probe>()!.Target); // "" is the template's root
        // Awake ran once, after the whole tree and its references existed.
        Assert.Equal(1, probe.AwakeCount);
        Assert.True(probe.AwakeSawTarget);
        Assert.True(probe.AwakeSawChildren);

        var hidden = enemy.Transform.Find("Hidden")!.GameObject;
        Assert.False(hidden.ActiveSelf);
        // The component exists on the inactive child, but its Awake is held back until the object
        // becomes active.
        Assert.Equal(0, hidden.GetComponent<Probe>()!.AwakeCount);

        // A "rect" entry makes the child carry a RectTransform, and its own "layer" overrides the
        // one it would take from the parent.
        var panel = Assert.IsType<RectTransform>(enemy.Transform.Find("Panel_Hp"));
        Assert.Equal(_host.Layers.NameToLayer("UI"), panel.GameObject.Layer);
        Assert.Equal((new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(120, 16), new System.Numerics.Vector2(4, -8)),
            (panel.AnchorMin, panel.SizeDelta, panel.AnchoredPosition));

        // References must be resolved per instance: the second tree's probe points to the second
        // tree's Ray, not to the one built earlier.
        var second = template.Instantiate(null);
        Assert.NotSame(enemy, second);
        Assert.Same(second.Transform.Find("Body/Ray")!.GameObject, second.GetComponent<Probe>()!.Target);
    }

    [Fact]
    public void Engine_components_in_a_template_take_their_fields()
    {
        // These types are not registered by this class, so their factories come with the host.
        // Values such as "Kinematic" are matched to the enum by name, and "enabled" is honoured on
        // a component just as "active" is on an object.
        _host.Assets.OpenBundle(WriteBundle(w => AddTemplate(w, "Enemy_1", """
            { "name": "Enemy_1", "layer": "ENEMY",
              "components": [ { "type": "BoxCollider2D", "size": [0.8, 1.2], "offset": [0, 0.6], "isTrigger": true },
                              { "type": "Rigidbody2D", "bodyType": "Kinematic", "gravityScale": 0 } ],
              "children": [ { "name": "Hit", "components": [ { "type": "CircleCollider2D", "radius": 0.25, "enabled": false } ] } ] }
            """)));
        var enemy = _host.Assets.LoadTemplate("Enemy_1")!.Instantiate(null);
        var box = enemy.GetComponent<BoxCollider2D>()!;
        Assert.Equal((new System.Numerics.Vector2(0.8f, 1.2f), new System.Numerics.Vector2(0, 0.6f), true), (box.Size, box.Offset, box.IsTrigger));
        var body = enemy.GetComponent<Rigidbody2D>()!;
        Assert.Equal((RigidbodyType2D.Kinematic, 0f), (body.BodyType, body.GravityScale));
        var hit = enemy.Transform.Find("Hit")!.GameObject.GetComponent<CircleCollider2D>()!;
        Assert.Equal((0.25f, false), (hit.Radius, hit.Enabled));
    }

    [Fact]
    public void Bundle_sprites_named_in_a_template_are_the_cached_sprites()
    {
        _host.Assets.OpenBundle(WriteBundle(w =>
        {
            w.Add("Enemy_1_Body", AssetKind.Sprite, Png.Encode(8, 8, new byte[8 * 8 * 4]), ".png");
            AddTemplate(w, "Enemy_1", """
                { "name": "Enemy_1", "children": [ { "name": "Body", "components": [ { "type": "SpriteRenderer", "sprite": "Enemy_1_Body", "order": 3 } ] } ] }
                """);
        }));
        var body = _host.Assets.LoadTemplate("Enemy_1")!.Instantiate(null).Transform.Find("Body")!.GameObject.GetComponent<SpriteRenderer>()!;
        // The renderer has to hold the very sprite the store returns by name; a separate copy
        // would mean a second texture for the same picture.
        Assert.Same(_host.Assets.LoadSprite("Enemy_1_Body"), body.Sprite);
        Assert.Equal(3, body.SortingOrder);
    }

    [Fact]
    public void The_shipped_font_loads_from_the_resources_with_hangul_glyphs()
    {
        // The test needs a real font file, so a machine without one fails here with a clear
        // message and does not pass silently.
        var ttf = UI.UiTestKit.FindNanumGothic() ?? throw new FileNotFoundException("NanumGothic.ttf is neither in content/fonts nor installed");
        var resources = new AssetBundleWriter();
        resources.Add("Main", AssetKind.Font, File.ReadAllBytes(ttf), ".ttf");
        resources.WriteFolder(Path.Combine(_work, "Resources"));
        _host.Assets.UnloadAll(); // forget the resource manifest read so far

        var font = _host.Assets.LoadFont("Main")!;
        // The text mixes Hangul, a space and Latin letters, so a font covering just one of the
        // scripts would not pass.
        Assert.True(font.HasGlyphs("골드 획득 Gold"));
        Assert.Same(font, _host.Assets.LoadFont("Main"));
    }

    [Fact]
    public void An_inactive_template_root_stays_inactive_and_wakes_when_activated()
    {
        _host.Assets.OpenBundle(WriteBundle(w => AddTemplate(w, "Popup", """
            { "name": "Popup", "active": false, "components": [ { "type": "Probe", "target": "Close" } ], "children": [ { "name": "Close" } ] }
            """)));
        var popup = _host.Assets.LoadTemplate("Popup")!.Instantiate(null);
        // Instantiating keeps the root's "active": false, so the caller decides when the popup
        // wakes.
        Assert.False(popup.ActiveSelf);
        var probe = popup.GetComponent<Probe>()!;
        Assert.Equal(0, probe.AwakeCount);
        // References are already in place before activation, which is why the late Awake still
        // sees its target.
        popup.SetActive(true);
        Assert.Equal(1, probe.AwakeCount);
        Assert.True(probe.AwakeSawTarget);
    }

    /// <summary>
    /// Both templates are well formed and load without error; they fail only when instantiated. The
    /// first names a component type nobody registered, on a child, and the second a path that
    /// matches no object.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Bad_0", "children": [ { "name": "A", "components": [ { "type": "Rocket" } ] } ] }""", "Rocket")]
    [InlineData("""{ "name": "Bad_0", "components": [ { "type": "Probe", "target": "Nowhere/Ray" } ] }""", "Nowhere/Ray")]
    public void A_template_naming_an_unknown_type_or_child_fails_naming_the_template_and_leaves_nothing(string json, string named)
    {
        _host.Assets.OpenBundle(WriteBundle(w => AddTemplate(w, "Bad_0", json)));
        var template = _host.Assets.LoadTemplate("Bad_0")!;
        // With a null parent the new object would become a scene root, so an unchanged root count
        // shows that the half-built tree was removed after the failure.
        var rootsBefore = _host.Scenes.ActiveScene.Roots.Count;

        var e = Assert.Throws<InvalidDataException>(() => template.Instantiate(null));
        Assert.Contains("'Bad_0'", e.Message);
        Assert.Contains(named, e.Message);
        Assert.Equal(rootsBefore, _host.Scenes.ActiveScene.Roots.Count);
    }

    /// <summary>
    /// In order: no name, a component without a type, a slash in a name, which paths use as
    /// separator, a position that is not an array, and JSON cut off before its end.
    /// </summary>
    [Theory]
    [InlineData("""{ "children": [] }""")]
    [InlineData("""{ "name": "T", "components": [ { "note": "no type" } ] }""")]
    [InlineData("""{ "name": "T", "children": [ { "name": "A/B" } ] }""")]
    [InlineData("""{ "name": "T", "position": "up" }""")]
    [InlineData("""{ "name": "T" """)]
    public void A_malformed_template_fails_at_load_naming_the_bundle_entry(string json)
    {
        var bundle = WriteBundle(w => AddTemplate(w, "T", json));
        _host.Assets.OpenBundle(bundle);
        // The error belongs to loading, before any object is made. Its message uses the entry's
        // path in the bundle, built from the kind's folder, the name and the extension.
        var e = Assert.Throws<ContentFormatException>(() => _host.Assets.LoadTemplate("T"));
        Assert.Contains("templates/T.json", e.Message);
    }

    [Fact]
    public void Resources_come_first_the_bundle_second_and_a_miss_is_null_logged_once()
    {
        var clickBefore = _host.Assets.LoadAudioClip("Sounds/Click"); // resources work before any bundle
        Assert.NotNull(clickBefore);
        Assert.Equal(0.1f, clickBefore.Length, 3);
        // This miss must not be remembered for good, because the same name is found below once a
        // bundle is open.
        Assert.Null(_host.Assets.LoadText("OnlyBundle"));

        _host.Assets.OpenBundle(WriteBundle(w =>
        {
            w.Add("Shared", AssetKind.Text, Encoding.UTF8.GetBytes("from bundle"), ".txt");
            // The text starts with a byte-order mark, which the expected string below leaves out.
            w.Add("OnlyBundle", AssetKind.Text, Encoding.UTF8.GetBytes("\uFEFF번들"), ".txt");
        }));
        Assert.Equal("from resources", _host.Assets.LoadText("Shared"));
        Assert.Equal("번들", _host.Assets.LoadText("OnlyBundle")); // found now that the bundle is open, byte-order mark dropped
        Assert.True(_host.Assets.Has("OnlyBundle"));
        Assert.False(_host.Assets.Has("Nothing"));

        Assert.Null(_host.Assets.LoadSprite("Nothing"));
        Assert.Null(_host.Assets.LoadSprite("Nothing"));
        // One warning covers both failed loads, and the Has call before them adds none.
        Assert.Equal(1, WarningsAbout("Nothing"));
        Assert.Null(_host.Assets.LoadSprite("Shared")); // a text is not a sprite
        // A name that exists under another kind gets its own message, which tells a wrong loader
        // call apart from a missing asset.
        Assert.Contains(_host.Log.Recent, l => l.Contains("'Shared' is a text, not a sprite"));
    }

    [Fact]
    public void The_bundle_opens_once_and_closing_it_drops_only_its_assets()
    {
        var missing = Path.Combine(_work, "none.pakvelt");
        // Failing to open is reported by false and an error in the log, not by an exception, both
        // for a missing file and for one that is no archive.
        Assert.False(_host.Assets.OpenBundle(missing));
        Assert.Contains(_host.Log.Recent, l => l.Contains("[ERROR]") && l.Contains(missing));
        var garbage = Path.Combine(_work, "garbage.pakvelt");
        File.WriteAllText(garbage, "this is no zip");
        Assert.False(_host.Assets.OpenBundle(garbage));
        Assert.False(_host.Assets.IsBundleOpen);

        var first = WriteBundle(w => w.Add("Hit_0", AssetKind.Audio, TestWav.Make(0.5f), ".wav"));
        Assert.True(_host.Assets.OpenBundle(first));
        // True here means that a bundle is open, not that this path was opened; the check on
        // BundlePath confirms that the first one stayed.
        Assert.True(_host.Assets.OpenBundle(garbage)); // already open: nothing reopened
        Assert.Equal(Path.GetFullPath(first), Path.GetFullPath(_host.Assets.BundlePath!));

        var hit = _host.Assets.LoadAudioClip("Hit_0")!;
        // One clip comes from the bundle and one from the resources, so closing the bundle can be
        // seen to unload the first and keep the second cached.
        var click = _host.Assets.LoadAudioClip("Sounds/Click")!;
        _host.Assets.CloseBundle();
        Assert.False(_host.Assets.IsBundleOpen);
        Assert.True(hit.IsUnloaded);
        Assert.Null(_host.Assets.LoadAudioClip("Hit_0"));
        Assert.Same(click, _host.Assets.LoadAudioClip("Sounds/Click"));

        _host.Assets.UnloadAll();
        Assert.True(click.IsUnloaded);
        Assert.Equal(0, _host.Assets.CachedCount);
        // After unloading, the name still loads, but as a new object; references held from before
        // point to an unloaded clip.
        Assert.NotSame(click, _host.Assets.LoadAudioClip("Sounds/Click"));
    }

    [Fact]
    public void Sprites_keep_the_manifest_pivot_and_scale_and_make_one_texture()
    {
        var png = Png.Encode(40, 20, new byte[40 * 20 * 4]);
        _host.Assets.OpenBundle(WriteBundle(w =>
        {
            // World size is pixels divided by pixels per unit: 40 / 20 = 2 wide and 20 / 20 = 1
            // high. The next entry gives neither pivot nor scale and gets the centre and 100.
            w.Add("Gold", AssetKind.Sprite, png, ".png", pivot: [0.5f, 0f], ppu: 20f);
            w.Add("Plain", AssetKind.Sprite, png, ".png");
            w.Add("Broken", AssetKind.Sprite, Encoding.ASCII.GetBytes("not a png"), ".png");
        }));
        var gold = _host.Assets.LoadSprite("Gold")!;
        Assert.Equal((40, 20), (gold.Texture.Width, gold.Texture.Height));
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0f), gold.Pivot);
        Assert.Equal(new System.Numerics.Vector2(2f, 1f), gold.WorldSize);
        Assert.Same(gold, _host.Assets.LoadSprite("Gold"));
        var plain = _host.Assets.LoadSprite("Plain")!;
        Assert.Equal((new System.Numerics.Vector2(0.5f, 0.5f), 100f), (plain.Pivot, plain.PixelsPerUnit));

        // The writer stored these bytes without decoding them, so the bad picture shows up only
        // when it is loaded, and opening the bundle and loading its neighbours still work.
        var e = Assert.Throws<ContentFormatException>(() => _host.Assets.LoadSprite("Broken"));
        Assert.Contains("sprites/Broken.png", e.Message);
    }

    [Fact]
    public void Skeletons_frame_animations_and_fonts_load_by_name()
    {
        _host.Assets.OpenBundle(WriteBundle(w =>
        {
            w.Add("Boss_6_SkeletonData", AssetKind.Skeleton, Encoding.UTF8.GetBytes("""
                { "name": "Boss_6", "parts": [ { "name": "body", "sprite": "Boss_6_Body" } ],
                  "skins": { "default": { "body": "Boss_6_Body" } },
                  "animations": { "Idle": { "duration": 1, "timelines": {}, "events": [ { "name": "Step", "time": 0.5 } ] } } }
                """), ".json");
            w.Add("Effect_DUST_0_Animator", AssetKind.Frames, Encoding.UTF8.GetBytes("""
                { "name": "Effect_DUST_0_Animator", "states": { "Effect": { "frames": ["A", "B"], "fps": 20, "loop": false } } }
                """), ".json");
            w.Add("Main", AssetKind.Font, Encoding.ASCII.GetBytes("not a font"), ".ttf");
        }));
        var skeleton = _host.Assets.LoadSkeletonData("Boss_6_SkeletonData")!;
        // No skin is given, and the part's own sprite and the default skin agree on the answer.
        Assert.Equal("Boss_6_Body", skeleton.SpriteFor("body", null));
        Assert.Equal(0.5f, Assert.Single(skeleton.Animation("Idle")!.Events).Time);
        var frames = _host.Assets.LoadFrameAnimation("Effect_DUST_0_Animator")!;
        // Two frames at 20 frames per second last 2 / 20 = 0.1 seconds.
        Assert.Equal(0.1f, frames.States["Effect"].Duration, 4);
        Assert.Null(_host.Assets.LoadSkeletonData("Boss_6")); // the name is the asset's, suffix included

        var e = Assert.Throws<ContentFormatException>(() => _host.Assets.LoadFont("Main"));
        Assert.Contains("fonts/Main.ttf", e.Message);
    }

    [Fact]
    public void A_sound_a_sprite_and_a_template_may_share_a_name()
    {
        // The picture is 4 by 2 pixels with four bytes each, so the size check below cannot pass
        // with width and height swapped.
        var png = Png.Encode(4, 2, new byte[4 * 2 * 4]);
        _host.Assets.OpenBundle(WriteBundle(w =>
        {
            w.Add("Bomb", AssetKind.Audio, TestWav.Make(0.25f), ".wav");
            w.Add("Bomb", AssetKind.Sprite, png, ".png");
            AddTemplate(w, "Bomb", """{ "name": "Bomb", "tag": "Enemy" }""");
        }));

        Assert.Equal(0.25f, _host.Assets.LoadAudioClip("Bomb")!.Length, 3);
        Assert.Equal((4, 2), (_host.Assets.LoadSprite("Bomb")!.Texture.Width, _host.Assets.LoadSprite("Bomb")!.Texture.Height));
        Assert.Equal("Enemy", _host.Assets.LoadTemplate("Bomb")!.Instantiate(null).Tag);
        // The raw bytes come back exactly as added, chosen by kind among the three entries of that
        // name.
        Assert.Equal(png, _host.Assets.LoadBytes("Bomb", AssetKind.Sprite));
        Assert.True(_host.Assets.Has("Bomb", AssetKind.Audio));
        Assert.False(_host.Assets.Has("Bomb", AssetKind.Font));
        Assert.Null(_host.Assets.LoadFont("Bomb"));
        Assert.Equal(1, WarningsAbout("Bomb")); // only the font miss was logged
    }
}
