using System.Numerics;
using Brackenhold.Engine.Tests.UI;

namespace Brackenhold.Engine.Tests.Rendering;

[Collection("Scene")]
public sealed class CanvasDrawTests
{
    private static EngineHost Start(out RecordingPlatform platform)
    {
        // One window pixel a design pixel keeps the expected numbers readable.
        platform = new RecordingPlatform { WindowSize = new Vector2(720, 1280) };
        return new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
    }

    private static Label MakeLabel(Transform parent, string text, Font font)
    {
        var rt = UiTestKit.Rect("Label", parent, new Vector2(360, 640), new Vector2(400, 100));
        var l = rt.GameObject.AddComponent<Label>();
        l.Font = font;
        l.Text = text;
        l.Alignment = TextAnchor.UpperLeft;
        return l;
    }

    [Fact]
    public void A_label_draws_its_runs_at_the_layout_positions_with_tag_colours_and_the_label_alpha()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var l = MakeLabel(canvas.Transform, "Gold <color=#ffcc00>1,500</color>", font);
        l.Color = new Color(1, 1, 1, 0.5f);
        host.RunFrame(EngineTime.FixedStep);

        var texts = p.Recorder.Calls.Where(c => c.Kind == "text").ToList();
        Assert.Equal(["Gold ", "1,500"], texts.Select(t => t.What));
        // The box's top-left is at (160, 690) in design space: window (160, 590).
        Assert.Equal(new Vector2(160, 590), texts[0].Corners[0]);
        Assert.Equal(160 + font.MeasureWidth("Gold ", 32), texts[1].Corners[0].X, 3);
        Assert.Equal(32, texts[0].Size);
        Assert.Equal(new Color(1, 0.8f, 0, 0.5f), texts[1].Color);
        Assert.Contains((int)'1', font.Codepoints);
    }

    [Fact]
    public void A_mirrored_label_stays_readable_in_its_mirrored_place_and_a_turned_one_turns_its_text()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var l = MakeLabel(canvas.Transform, "Gold", font);
        var w = font.MeasureWidth("Gold", 32);
        l.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        host.RunFrame(EngineTime.FixedStep);
        var text = p.Recorder.Calls.Single(c => c.Kind == "text");
        Assert.Equal(560 - w, text.Corners[0].X, 2); // the box's right end, as the mirror shows it
        Assert.Equal(0, text.Rotation, 3);

        l.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(-90, p.Recorder.Calls.Single(c => c.Kind == "text").Rotation, 2); // a quarter turn anticlockwise on screen
    }

    [Fact]
    public void Outline_draws_eight_offset_copies_under_the_text_and_bold_without_a_bold_face_draws_twice()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var l = MakeLabel(canvas.Transform, "<b>B</b>", font);
        l.OutlineColor = Color.Black;
        l.OutlineWidth = 2;
        host.RunFrame(EngineTime.FixedStep);

        var texts = p.Recorder.Calls.Where(c => c.Kind == "text").ToList();
        Assert.Equal(10, texts.Count);
        Assert.All(texts.Take(8), t => Assert.Equal(Color.Black, t.Color));
        var origin = texts[8].Corners[0];
        var offsets = texts.Take(8).Select(t => t.Corners[0] - origin).ToHashSet();
        Assert.Equal(8, offsets.Count);
        Assert.All(offsets, o => Assert.True(MathF.Max(MathF.Abs(o.X), MathF.Abs(o.Y)) == 2));
        Assert.True(texts[9].Corners[0].X > origin.X); // the faux-bold copy
    }

    [Fact]
    public void A_gradient_colours_bands_of_the_character_box_from_top_to_bottom()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var l = MakeLabel(canvas.Transform, "보스", font);
        l.Gradient = TextGradient.Vertical(Color.Yellow, Color.Red);
        host.RunFrame(EngineTime.FixedStep);

        var bands = p.Recorder.Calls.Where(c => c.Kind == "text").ToList();
        Assert.Equal(4, bands.Count);
        Assert.True(bands[0].Color.G > bands[3].Color.G); // yellow at the top, red at the bottom
        Assert.All(bands, b => Assert.NotNull(b.Clip));
        Assert.True(bands[0].Clip!.Value.Y < bands[3].Clip!.Value.Y);
    }

    [Fact]
    public void A_scroll_view_clips_its_content_to_the_viewport()
    {
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var root = UiTestKit.Rect("Scroll", canvas.Transform, new Vector2(360, 640), new Vector2(300, 400));
        var content = UiTestKit.Rect("Content", root, new Vector2(150, 200), new Vector2(300, 1000));
        var view = root.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        var cell = UiTestKit.Panel("Cell", content, new Vector2(150, 500), new Vector2(100, 100));
        cell.Sprite = RecordingPlatform.MakeSprite("cell");
        var scrolledAway = UiTestKit.Panel("Away", content, new Vector2(150, 50), new Vector2(100, 100));
        scrolledAway.Sprite = RecordingPlatform.MakeSprite("away");
        var outside = UiTestKit.Panel("Outside", canvas.Transform, new Vector2(50, 50), new Vector2(10, 10));
        outside.Sprite = RecordingPlatform.MakeSprite("outside");
        host.RunFrame(EngineTime.FixedStep);

        var c = p.Recorder.Calls.Single(k => k.What == "cell");
        Assert.Equal(new Rect(210, 440, 300, 400), c.Clip);
        Assert.DoesNotContain(p.Recorder.Calls, k => k.What == "away"); // wholly outside the viewport: not drawn at all
        var o = p.Recorder.Calls.Single(k => k.What == "outside");
        Assert.Equal(new Rect(0, 0, 720, 1280), o.Clip); // only the letterbox
    }

    [Fact]
    public void A_world_canvas_follows_its_unit()
    {
        using var host = Start(out var p);
        var unit = new GameObject("Enemy");
        var canvasGo = GameObject.CreateUi("Canvas", unit.Transform);
        var c = canvasGo.AddComponent<Canvas>();
        c.Mode = CanvasMode.World;
        var rt = (RectTransform)canvasGo.Transform;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(100, 10), Vector2.Zero);
        rt.LocalPosition = new Vector3(0, 1, 0);
        var bar = UiTestKit.Stretch("Progress", rt).GameObject.AddComponent<Image>();
        bar.Sprite = RecordingPlatform.MakeSprite("hp");

        host.RunFrame(EngineTime.FixedStep);
        var before = p.Recorder.Calls.Single(k => k.What == "hp").Corners;
        // A canvas 100 x 10 pixels at 100 pixels a unit: one unit wide, centred one unit above the unit.
        Assert.Equal(new Vector2(310, 1280 - 745), before[0]);
        Assert.Equal(new Vector2(410, 1280 - 735), before[2]);

        unit.Transform.LocalPosition = new Vector3(2, 0, 0);
        host.RunFrame(EngineTime.FixedStep);
        var after = p.Recorder.Calls.Single(k => k.What == "hp").Corners;
        Assert.Equal(before[0] + new Vector2(200, 0), after[0]);
        Assert.Equal(new Vector2(560, 1280 - 740), host.Ui.GetWindowCenter(bar.RectTransform));
    }

    [Fact]
    public void A_world_sprite_inside_an_overlay_canvas_draws_in_tree_order_a_unit_to_a_hundred_pixels()
    {
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        UiTestKit.Panel("Back", canvas.Transform, new Vector2(360, 640), new Vector2(400, 400)).Sprite = RecordingPlatform.MakeSprite("back");
        var fx = UiTestKit.Rect("Confetti", canvas.Transform, new Vector2(360, 640), new Vector2(10, 10));
        var sr = fx.GameObject.AddComponent<SpriteRenderer>();
        sr.Sprite = RecordingPlatform.MakeSprite("piece"); // 100 pixels at 100 a unit: one unit
        sr.SortingOrder = -100; // ignored inside a canvas: the tree decides
        UiTestKit.Panel("Front", canvas.Transform, new Vector2(360, 640), new Vector2(50, 50)).Sprite = RecordingPlatform.MakeSprite("front");
        host.RunFrame(EngineTime.FixedStep);

        Assert.Equal(["back", "piece", "front"], p.Recorder.Calls.Where(c => c.Kind == "sprite").Select(c => c.What));
        var piece = p.Recorder.Calls.Single(c => c.What == "piece").Corners;
        Assert.Equal(new Vector2(310, 590), piece[0]);
        Assert.Equal(new Vector2(410, 690), piece[2]);
    }
}
