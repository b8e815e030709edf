/*
 * Runs whole frames against a recording platform and checks what was sent to the graphics, in
 * which order and with which corners. Tests build a scene with SpriteAt and UiTestKit, run a
 * frame, then read names through Drawn or single calls from the recorder. The two large theories
 * first draw unchanged frames, then make one named change and look at the frame after it, so an
 * order kept from earlier frames has to be renewed. The later tests check geometry and colour:
 * camera mapping, mirroring, culling, group alpha and partly filled images.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.UI;

namespace Brackenhold.Engine.Tests.Rendering;

/// <summary>
/// Test classes in one xunit collection do not run in parallel. That matters here because objects
/// and Camera.Main are reached without naming a host.
/// </summary>
[Collection("Scene")]
public sealed class RenderOrderTests
{
    /// <summary>
    /// Without a window size the platform keeps its own 540 by 960, which is 0.75 window pixels to
    /// a design pixel; pass 720 by 1280 for one to one. The caller disposes the host.
    /// </summary>
    private static EngineHost Start(out RecordingPlatform platform, Vector2? window = null)
    {
        platform = new RecordingPlatform();
        if (window is { } w) platform.WindowSize = w;
        return new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
    }

    /// <summary>
    /// Names what the last frame drew, in call order. Plain coloured quads are left out since they
    /// carry no name; a sprite gives its texture's name and a glyph its character.
    /// </summary>
    private static List<string> Drawn(RecordingPlatform p) =>
        p.Recorder.Calls.Where(c => c.Kind is "sprite" or "glyph").Select(c => c.What).ToList();

    /// <summary>
    /// The name goes to both the object and the texture, which is how Drawn can tell sprites apart.
    /// MakeSprite's defaults, 100 pixels at 100 pixels per unit, make it one world unit square.
    /// Sprites of equal order draw in the order of these calls, so the sequence of calls in a test
    /// matters.
    /// </summary>
    private static SpriteRenderer SpriteAt(string name, Vector3 pos, int order, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = RecordingPlatform.MakeSprite(name);
        r.SortingOrder = order;
        return r;
    }

    [Fact]
    public void World_sprites_draw_by_sorting_order_then_creation_and_canvases_draw_above_in_their_order()
    {
        using var host = Start(out var p);
        // Castle and enemy share order 5 with ground made between them, so the result shows both
        // rules: order 0 goes first, then the tie falls to the one made earlier.
        SpriteAt("castle", Vector3.Zero, 5);
        SpriteAt("ground", Vector3.Zero, 0);
        SpriteAt("enemy", Vector3.Zero, 5);
        var hidden = SpriteAt("hidden", Vector3.Zero, 1);
        hidden.GameObject.SetActive(false);

        // The canvas with the higher order is made first, so creation order alone would put popup
        // before bar.
        var top = UiTestKit.Canvas("Top", sortOrder: 10);
        UiTestKit.Panel("popup", top.Transform, new Vector2(360, 640), new Vector2(100, 100)).Sprite = RecordingPlatform.MakeSprite("popup");
        var hud = UiTestKit.Canvas("Hud", sortOrder: 0);
        var bar = UiTestKit.Panel("bar", hud.Transform, new Vector2(360, 640), new Vector2(100, 100));
        bar.Sprite = RecordingPlatform.MakeSprite("bar");
        // A child of bar, made before bar's sibling later: the expected bar, icon, later is a
        // parent, then its children, then the next sibling.
        var icon = UiTestKit.Panel("icon", bar.Transform, new Vector2(50, 50), new Vector2(10, 10));
        icon.Sprite = RecordingPlatform.MakeSprite("icon");
        var later = UiTestKit.Panel("later", hud.Transform, new Vector2(360, 640), new Vector2(10, 10));
        later.Sprite = RecordingPlatform.MakeSprite("later");

        var unit = new GameObject("Unit");
        unit.Transform.LocalPosition = new Vector3(1, 0, 0);
        var hpCanvasGo = GameObject.CreateUi("Canvas", unit.Transform);
        var hpCanvas = hpCanvasGo.AddComponent<Canvas>();
        // World mode puts hp among the world's drawing: after the sprites, yet before the HUD.
        hpCanvas.Mode = CanvasMode.World;
        var hp = UiTestKit.Panel("hp", hpCanvasGo.Transform, Vector2.Zero, new Vector2(100, 10));
        hp.Sprite = RecordingPlatform.MakeSprite("hp");

        host.RunFrame(EngineTime.FixedStep);

        Assert.Equal(["ground", "castle", "enemy", "hp", "bar", "icon", "later", "popup"], Drawn(p));
        // No clip rectangle may be left in force once the frame is done.
        Assert.Null(p.Recorder.Scissor);
    }

    [Fact]
    public void A_new_sorting_order_a_renderer_turned_off_or_a_new_one_reorders_the_next_frame()
    {
        using var host = Start(out var p);
        var a = SpriteAt("a", Vector3.Zero, 1);
        SpriteAt("b", Vector3.Zero, 2);
        var c = SpriteAt("c", Vector3.Zero, 3);
        host.RunFrame(EngineTime.FixedStep);
        host.RunFrame(EngineTime.FixedStep); // the same renderers again: drawn in the same order
        Assert.Equal(["a", "b", "c"], Drawn(p));

        // From 1 to 5, past c at 3, so a moves from first to last although it was made first.
        a.SortingOrder = 5;
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(["b", "c", "a"], Drawn(p));

        c.Enabled = false;
        // Made last but with the lowest order, so d must come first; c leaves in the same frame,
        // which tests a removal and an addition together.
        SpriteAt("d", Vector3.Zero, 0);
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(["d", "b", "a"], Drawn(p));
    }

    // After frames that drew a, b, c unchanged (the list kept from the frame before), each change that decides
    // what the world draws shows in the next frame.
    [Theory]
    [InlineData("b off", "a c")]
    [InlineData("b's parent off", "a c")]
    [InlineData("b's parent off and on again", "a b c")]
    [InlineData("b's renderer off", "a c")]
    [InlineData("b's renderer removed", "a c")]
    [InlineData("b destroyed", "a c")]
    [InlineData("b's order", "a c b")]
    [InlineData("b under an inactive object", "a c")]
    [InlineData("b under a canvas", "a c b")] // the canvas draws it, above the world
    [InlineData("a renderer added to an object", "a b c d")]
    [InlineData("a new object", "a b c d")]
    [InlineData("a new scene", "c e")]
    [InlineData("a renderer added deep below an object with none", "a b c d")]
    [InlineData("b's parent given a canvas", "a c b")]
    [InlineData("the canvas above b switched off", "a b c")]
    [InlineData("b put first among its siblings", "a b c")]
    public void A_frame_after_unchanged_frames_sees_each_change_to_what_the_world_draws(string change, string expected)
    {
        using var host = Start(out var p);
        // Only the "a new scene" case loads this. Its e has order 9, so it follows the surviving c
        // at order 3.
        host.Scenes.Register("Next", _ => SpriteAt("e", Vector3.Zero, 9));
        SpriteAt("a", Vector3.Zero, 1);
        var parent = new GameObject("Parent");
        // Under a parent of its own, so that b can be hidden or handed to a canvas by changing
        // only the object above it.
        var b = SpriteAt("b", Vector3.Zero, 2, parent.Transform);
        var c = SpriteAt("c", Vector3.Zero, 3);
        // Lets c outlive the scene change, which is why that case expects "c e" while a and b are
        // gone.
        GameObject.DontDestroyOnLoad(c.GameObject);
        var bare = new GameObject("Bare");
        // Two levels below Bare with no renderer anywhere on the way, so a renderer added here
        // appears in a branch that had nothing to draw.
        var bareChild = new GameObject("Bare child", new GameObject("Bare middle", bare.Transform).Transform);
        var off = new GameObject("Off");
        off.SetActive(false);
        var canvasGo = GameObject.CreateUi("Canvas");
        canvasGo.AddComponent<Canvas>();
        // The second frame draws an unchanged scene, so the change below meets an order that has
        // already been used again.
        host.RunFrame(EngineTime.FixedStep);
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(["a", "b", "c"], Drawn(p));

        switch (change)
        {
            case "b off": b.GameObject.SetActive(false); break;
            case "b's parent off": parent.SetActive(false); break;
            case "b's parent off and on again":
                parent.SetActive(false);
                // A frame with the parent off has to be drawn in between; switching off and on
                // without one would leave nothing for the renderer to notice.
                host.RunFrame(EngineTime.FixedStep);
                Assert.Equal(["a", "c"], Drawn(p));
                parent.SetActive(true);
                break;
            case "b's renderer off": b.Enabled = false; break;
            // Destroying gets a frame of its own here and in the next case, so the final reading
            // comes one frame later than for a plain switch-off.
            case "b's renderer removed": GameObject.Destroy(b); host.RunFrame(EngineTime.FixedStep); break;
            case "b destroyed": GameObject.Destroy(b.GameObject); host.RunFrame(EngineTime.FixedStep); break;
            // 5 lies above c's 3, giving a, c, b.
            case "b's order": b.SortingOrder = 5; break;
            case "b under an inactive object": b.Transform.SetParent(off.Transform); break;
            case "b under a canvas": b.Transform.SetParent(canvasGo.Transform); break;
            case "a renderer added to an object":
                var r = bare.AddComponent<SpriteRenderer>();
                r.Sprite = RecordingPlatform.MakeSprite("d");
                r.SortingOrder = 4;
                break;
            case "a new object": SpriteAt("d", Vector3.Zero, 4); break;
            case "a renderer added deep below an object with none":
                var deep = bareChild.AddComponent<SpriteRenderer>();
                deep.Sprite = RecordingPlatform.MakeSprite("d");
                deep.SortingOrder = 4;
                break;
            // b keeps order 2, below c's 3, but now belongs to a canvas and so draws after the
            // world's sprites.
            case "b's parent given a canvas": parent.AddComponent<Canvas>(); break;
            case "the canvas above b switched off":
                // First b moves to the canvas and is drawn last; with that canvas disabled it must
                // return to the world's list, at its own order 2 between a and c.
                b.Transform.SetParent(canvasGo.Transform);
                host.RunFrame(EngineTime.FixedStep);
                Assert.Equal(["a", "c", "b"], Drawn(p));
                canvasGo.GetComponent<Canvas>()!.Enabled = false;
                break;
            // Sibling position must not outweigh sorting order: b stays between 1 and 3 wherever
            // it stands under its parent. The frames in between make both moves happen after a
            // drawn frame.
            case "b put first among its siblings":
                new GameObject("Sibling", parent.Transform);
                host.RunFrame(EngineTime.FixedStep);
                b.Transform.SetAsLastSibling();
                host.RunFrame(EngineTime.FixedStep);
                b.Transform.SetAsFirstSibling();
                break;
            case "a new scene": host.Scenes.LoadSceneImmediate("Next"); break;
        }
        host.RunFrame(EngineTime.FixedStep);
        // The expected names are one string split at spaces, so sprite names used here must not
        // contain any.
        Assert.Equal(expected.Split(' '), Drawn(p));
    }

    [Theory]
    [InlineData("the number off", "bar popup")]
    [InlineData("the number off and on again", "bar number popup")]
    [InlineData("the HUD's order raised", "number popup bar")]
    [InlineData("the HUD switched off", "number popup")]
    [InlineData("the popup put under the HUD", "bar popup number")]
    [InlineData("the number made a world canvas", "number bar popup")]
    [InlineData("a new canvas between", "bar number new popup")]
    [InlineData("the pool given a canvas above the popup", "bar popup number")]
    [InlineData("the pool's canvas switched off again", "bar number popup")]
    public void A_frame_after_unchanged_frames_sees_each_change_to_the_canvases_and_their_order(string change, string expected)
    {
        // The starting orders are 0 for the HUD, 5 for the number and 10 for the popup, far enough
        // apart for the cases to slip 7 between them or go above them with 20.
        using var host = Start(out var p);
        var hud = UiTestKit.Canvas("Hud", sortOrder: 0);
        UiTestKit.Panel("bar", hud.Transform, new Vector2(360, 640), new Vector2(100, 100)).Sprite = RecordingPlatform.MakeSprite("bar");
        var top = UiTestKit.Canvas("Top", sortOrder: 10);
        UiTestKit.Panel("popup", top.Transform, new Vector2(360, 640), new Vector2(100, 100)).Sprite = RecordingPlatform.MakeSprite("popup");
        // A pooled number: a canvas of its own under a plain holder, as damage numbers are.
        var pool = GameObject.CreateUi("Pool");
        var number = UiTestKit.Canvas("Number", sortOrder: 5);
        // The pool has no canvas yet, so the number still sorts by its own 5. Cases below give the
        // pool one and change that.
        number.Transform.SetParent(pool.Transform);
        UiTestKit.Panel("number", number.Transform, new Vector2(360, 640), new Vector2(100, 100)).Sprite = RecordingPlatform.MakeSprite("number");
        host.RunFrame(EngineTime.FixedStep);
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(["bar", "number", "popup"], Drawn(p));

        switch (change)
        {
            case "the number off": number.GameObject.SetActive(false); break;
            case "the number off and on again":
                number.GameObject.SetActive(false);
                host.RunFrame(EngineTime.FixedStep);
                Assert.Equal(["bar", "popup"], Drawn(p));
                number.GameObject.SetActive(true);
                break;
            case "the HUD's order raised": hud.SortOrder = 20; break;
            case "the HUD switched off": hud.Enabled = false; break;
            // Once nested, Top draws as part of the HUD and its own 10 no longer counts: popup
            // follows bar directly, ahead of the number at 5.
            case "the popup put under the HUD": top.Transform.SetParent(hud.Transform); break;
            // A world canvas draws before the screen canvases, so the number passes bar even
            // though the HUD's order is lower.
            case "the number made a world canvas": number.Mode = CanvasMode.World; break;
            case "a new canvas between":
                UiTestKit.Panel("new", UiTestKit.Canvas("New", sortOrder: 7).Transform, new Vector2(360, 640), new Vector2(100, 100))
                    .Sprite = RecordingPlatform.MakeSprite("new");
                break;
            case "the pool given a canvas above the popup":
                // The number now draws with the pool's canvas at 20 instead of at its own 5, and
                // so lands after popup at 10.
                pool.AddComponent<Canvas>().SortOrder = 20;
                break;
            case "the pool's canvas switched off again":
                var poolCanvas = pool.AddComponent<Canvas>();
                poolCanvas.SortOrder = 20;
                host.RunFrame(EngineTime.FixedStep);
                Assert.Equal(["bar", "popup", "number"], Drawn(p));
                // With the canvas above it disabled, the number must count as a canvas of its own
                // again, at 5 between bar and popup.
                poolCanvas.Enabled = false;
                break;
        }
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(expected.Split(' '), Drawn(p));
    }

    [Fact]
    public void The_camera_maps_world_units_at_a_hundred_design_pixels_and_its_shake_moves_the_view()
    {
        using var host = Start(out var p);
        var cam = Camera.Main;
        // Half the view's height in world units: 6.4 times 100 is 640, half of the 1280 design
        // pixels.
        Assert.Equal(6.4f, cam.OrthographicSize);
        Assert.Equal(new Vector2(360, 640), cam.WorldToScreen(Vector2.Zero));
        // One unit right and two up from the centre: 360 + 100 = 460 and 640 + 200 = 840. Screen y
        // grows upwards here, and ScreenToWorld must undo the sum exactly.
        Assert.Equal(new Vector2(460, 840), cam.WorldToScreen(new Vector2(1, 2)));
        Assert.Equal(new Vector2(1, 2), cam.ScreenToWorld(new Vector2(460, 840)));

        // 540 x 960 window: 0.75 window pixels a design pixel, no bars.
        Assert.Equal(new Vector2(270, 480), host.Renderer.WorldToWindow(Vector2.Zero));
        // The camera goes half a unit right, so the world slides left by 0.5 x 100 x 0.75 = 37.5
        // window pixels.
        cam.Offset = new Vector2(0.5f, 0);
        Assert.Equal(new Vector2(270 - 37.5f, 480), host.Renderer.WorldToWindow(Vector2.Zero));

        // A sprite one unit square at the origin covers 75 x 75 window pixels there.
        SpriteAt("box", Vector3.Zero, 0);
        // The offset has to be cleared before drawing, or the box would lie 37.5 pixels too far
        // left. Centred on (270, 480), it then reaches 37.5 pixels to each side; corner 0 is its
        // top left and corner 2 its bottom right.
        cam.Offset = Vector2.Zero;
        host.RunFrame(EngineTime.FixedStep);
        var box = p.Recorder.Calls.Single(c => c.What == "box");
        Assert.Equal(new Vector2(232.5f, 442.5f), box.Corners[0]);
        Assert.Equal(new Vector2(307.5f, 517.5f), box.Corners[2]);
    }

    [Fact]
    public void A_mirrored_unit_draws_its_sprite_flipped_and_flip_x_flips_it_back()
    {
        using var host = Start(out var p);
        var r = SpriteAt("ant", Vector3.Zero, 0);
        host.RunFrame(EngineTime.FixedStep);
        var normal = p.Recorder.Calls.Single(c => c.What == "ant").Corners;
        Assert.True(normal[0].X < normal[1].X); // top-left is left of top-right

        // Half a turn about y negates x, so the corner that was top left ends up on the right.
        // FlipX below swaps the sides once more while the turn stays, and the two cancel out.
        r.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        host.RunFrame(EngineTime.FixedStep);
        var mirrored = p.Recorder.Calls.Single(c => c.What == "ant").Corners;
        Assert.True(mirrored[0].X > mirrored[1].X);

        r.FlipX = true;
        host.RunFrame(EngineTime.FixedStep);
        var back = p.Recorder.Calls.Single(c => c.What == "ant").Corners;
        Assert.True(back[0].X < back[1].X);
    }

    [Fact]
    public void Sprites_far_outside_the_view_are_culled()
    {
        using var host = Start(out var p);
        // The 540-pixel window shows 540 / 75 = 7.2 units, 3.6 to each side of the centre. near
        // spans 2.5 to 3.5 and is inside; far starts at 29.5.
        SpriteAt("near", new Vector3(3, 0, 0), 0);
        SpriteAt("far", new Vector3(30, 0, 0), 0);
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(["near"], Drawn(p));
    }

    [Fact]
    public void Group_alpha_multiplies_the_colours_below_it_and_grey_images_ask_for_the_grey_look()
    {
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var panel = UiTestKit.Stretch("Panel", canvas.Transform);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var img = UiTestKit.Panel("Icon", panel, new Vector2(360, 640), new Vector2(50, 50));
        img.Sprite = RecordingPlatform.MakeSprite("icon");
        img.Color = new Color(1, 1, 1, 0.8f);
        img.Grayscale = true;
        host.RunFrame(EngineTime.FixedStep);
        var call = p.Recorder.Calls.Single(c => c.What == "icon");
        // 0.8 from the image times 0.5 from the group above it. The group sits on the parent
        // panel, so the factor must reach down to children.
        Assert.Equal(0.4f, call.Color.A, 4);
        Assert.True(call.Grayscale);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 310, 335, 630, 650)] // the left quarter
    [InlineData(FillMethod.Horizontal, 1, 385, 410, 630, 650)] // the right quarter
    [InlineData(FillMethod.Vertical, 0, 310, 410, 630, 635)]   // the bottom quarter
    [InlineData(FillMethod.Vertical, 1, 310, 410, 645, 650)]   // the top quarter
    public void Fill_amount_cuts_the_image_from_its_origin(FillMethod method, int origin, float x0, float x1, float y0, float y1)
    {
        using var host = Start(out var p, new Vector2(720, 1280)); // one window pixel a design pixel
        var canvas = UiTestKit.Canvas();
        // Centred on (360, 640), the full image spans x 310 to 410 and y 630 to 650. A quarter is
        // 25 pixels across or 5 upwards, and origin 1 measures it from the right or the top.
        var img = UiTestKit.Panel("Bar", canvas.Transform, new Vector2(360, 640), new Vector2(100, 20));
        img.Sprite = RecordingPlatform.MakeSprite("bar");
        img.FillMethod = method;
        img.FillOrigin = origin;
        img.FillAmount = 0.25f;
        host.RunFrame(EngineTime.FixedStep);
        var c = p.Recorder.Calls.Single(k => k.What == "bar").Corners;
        // Corners come top-left first; the window's y runs down from the top.
        Assert.Equal(new Vector2(x0, 1280 - y1), c[0]);
        Assert.Equal(new Vector2(x1, 1280 - y0), c[2]);

        // An empty fill must send no call at all, not a quad without width.
        img.FillAmount = 0;
        host.RunFrame(EngineTime.FixedStep);
        Assert.DoesNotContain(p.Recorder.Calls, k => k.What == "bar");
    }
}
