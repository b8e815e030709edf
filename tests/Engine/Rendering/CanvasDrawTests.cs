/*
 * Checks what the renderer sends to the graphics layer for labels, panels, scroll views and
 * canvases, using a platform that records draw calls in place of drawing them. A test builds a
 * small scene, runs one or more frames and reads the recorder's calls, which hold the latest frame
 * only. Design space has y going up and window space y going down, so expected heights are turned
 * over with 1280 - y. Corners run from top-left clockwise: top-left, top-right, bottom-right,
 * bottom-left. Tests that need the font return early when it cannot be loaded.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.UI;

namespace Brackenhold.Engine.Tests.Rendering;

[Collection("Scene")]
public sealed class CanvasDrawTests
{
    /// <summary>
    /// Hands out the platform as well as the host, because a test reads the recorded calls from it
    /// and may resize its window between frames.
    /// </summary>
    private static EngineHost Start(out RecordingPlatform platform)
    {
        // One window pixel a design pixel keeps the expected numbers readable.
        platform = new RecordingPlatform { WindowSize = new Vector2(720, 1280) };
        return new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
    }

    /// <summary>
    /// The rectangle is centred at (360, 640) and measures 400 by 100, so it covers x 160 to 560
    /// and, in window space, y 590 to 690. Upper-left alignment starts the text at (160, 590), the
    /// point the expected positions are counted from.
    /// </summary>
    private static Label MakeLabel(Transform parent, string text, Font font)
    {
        var rt = UiTestKit.Rect("Label", parent, new Vector2(360, 640), new Vector2(400, 100));
        var l = rt.GameObject.AddComponent<Label>();
        l.Font = font;
        l.Text = text;
        l.Alignment = TextAnchor.UpperLeft;
        return l;
    }

    /// <summary>
    /// Picks glyph calls of exactly one outline width. The default 0 gives the text itself and
    /// leaves its outline pictures out.
    /// </summary>
    private static List<RecordingGraphics.Call> Glyphs(RecordingPlatform p, int outline = 0) =>
        p.Recorder.Calls.Where(c => c.Kind == "glyph" && c.Outline == outline).ToList();

    /// <summary>
    /// Compares to three decimals, since scaled glyph positions carry rounding in their last
    /// digits.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    // Atlas pixels to window pixels at a 32-pixel size (one window pixel a design pixel here).
    private const float K = 32f / Font.AtlasSize;

    [Fact]
    public void A_label_draws_a_quad_a_glyph_from_the_layout_positions_with_tag_colours_and_the_label_alpha()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var l = MakeLabel(canvas.Transform, "Gold <color=#ffcc00>1,500</color>", font);
        l.Color = new Color(1, 1, 1, 0.5f);
        host.RunFrame(EngineTime.FixedStep);

        var glyphs = Glyphs(p);
        Assert.Equal("Gold1,500", string.Concat(glyphs.Select(g => g.What))); // the space has no picture
        // The box's top-left is at (160, 690) in design space: window (160, 590); each glyph is its atlas box scaled.
        var offset = RecordingGraphics.GlyphOffset * K;
        AssertNear(new Vector2(160, 590) + offset, glyphs[0].Corners[0]);
        AssertNear(new Vector2(160 + RecordingGraphics.GlyphWidth * K, 590) + offset, glyphs[0].Corners[1]);
        Assert.Equal(RecordingGraphics.GlyphHeight * K, glyphs[0].Corners[3].Y - glyphs[0].Corners[0].Y, 3);
        Assert.Equal(160 + font.GetAdvance('G', 32) + offset.X, glyphs[1].Corners[0].X, 3);
        // The fifth picture is the 1. Measuring "Gold " with its space shows that the space still
        // takes up width although it draws nothing.
        Assert.Equal(160 + font.MeasureWidth("Gold ", 32) + offset.X, glyphs[4].Corners[0].X, 3);
        Assert.All(glyphs.Take(4), g => Assert.All(g.Colors, c => Assert.Equal(new Color(1, 1, 1, 0.5f), c)));
        // The tag gives the colour and the label the alpha: cc is 204, and 204 / 255 = 0.8, with
        // the label's 0.5 kept.
        Assert.All(glyphs.Skip(4), g => Assert.Equal(new Color(1, 0.8f, 0, 0.5f), g.Color));
        Assert.Contains((int)'1', font.Codepoints);
        Assert.Null(glyphs[0].Clip); // inside the window and nothing clips it: no scissor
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
        // Half a turn about y maps the box onto itself, so text that began at its left end now
        // belongs at its right end, from 560 - w to 560. The glyphs and their order must still
        // read from left to right.
        l.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        host.RunFrame(EngineTime.FixedStep);
        var glyphs = Glyphs(p);
        Assert.Equal("Gold", string.Concat(glyphs.Select(g => g.What)));
        Assert.Equal(560 - w + RecordingGraphics.GlyphOffset.X * K, glyphs[0].Corners[0].X, 2); // the box's right end, as the mirror shows it
        Assert.True(glyphs[0].Corners[1].X > glyphs[0].Corners[0].X, "a mirrored glyph");
        Assert.True(glyphs[1].Corners[0].X > glyphs[0].Corners[0].X, "the text runs backwards");

        l.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        host.RunFrame(EngineTime.FixedStep);
        var turned = Glyphs(p)[0].Corners;
        // A quarter turn anticlockwise on screen: the text runs up the window.
        var along = Vector2.Normalize(turned[1] - turned[0]);
        Assert.Equal(0, along.X, 3);
        Assert.Equal(-1, along.Y, 3);
    }

    [Fact]
    public void An_outline_is_one_wider_picture_a_glyph_drawn_under_all_the_text_and_bold_without_a_bold_face_draws_twice()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var l = MakeLabel(canvas.Transform, "<b>B</b>C", font);
        l.OutlineColor = Color.Black;
        l.OutlineWidth = 2;
        host.RunFrame(EngineTime.FixedStep); // the first frame asks the font for the outlines
        // The calls checked below come from this second frame, once the outline pictures asked for
        // in the first are there to be drawn.
        host.RunFrame(EngineTime.FixedStep);

        // Two design pixels around 32-pixel text: three atlas pixels, in quarters.
        var width = Font.OutlineWidthFor(2, 32);
        // Three atlas pixels counted in quarters make 12. Scaled back to the 32-pixel text they
        // are the two window pixels checked further down.
        Assert.Equal(12, width);
        Assert.Contains(new GlyphOutline('B', width), font.Outlines);
        var calls = p.Recorder.Calls.Where(c => c.Kind == "glyph").ToList();
        // The bold B comes twice and the plain C once. The outlines of the whole text come before
        // its first fill; outlining glyph by glyph would lay a later outline over an earlier
        // letter.
        Assert.Equal(["B", "B", "C", "B", "B", "C"], calls.Select(c => c.What));
        Assert.Equal([width, width, width, 0, 0, 0], calls.Select(c => c.Outline));
        Assert.All(calls.Take(3), c => Assert.Equal(Color.Black, c.Color));
        // The outline reaches two window pixels past its glyph all round.
        AssertNear(calls[3].Corners[0] - new Vector2(2, 2), calls[0].Corners[0]);
        AssertNear(calls[3].Corners[2] + new Vector2(2, 2), calls[0].Corners[2]);
        Assert.True(calls[4].Corners[0].X > calls[3].Corners[0].X); // the faux-bold copy, outlined too
        // The second outline must be shifted by as much as the second fill, or the thickened
        // letter would stick out of its border on one side.
        Assert.Equal(calls[4].Corners[0].X - calls[3].Corners[0].X, calls[1].Corners[0].X - calls[0].Corners[0].X, 3);
    }

    [Fact]
    public void A_gradient_colours_each_glyphs_corners_down_the_line_and_across_the_label()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var l = MakeLabel(canvas.Transform, "보스", font);
        // Red has no green in it, so the green channel alone tells how far down the gradient a
        // corner lies.
        var gradient = TextGradient.Vertical(Color.Yellow, Color.Red);
        l.Gradient = gradient;
        host.RunFrame(EngineTime.FixedStep);

        var glyphs = Glyphs(p);
        Assert.Equal(2, glyphs.Count);
        // Yellow at the top of the character box, red at its bottom; a corner takes the colour where it lies.
        float top = RecordingGraphics.GlyphOffset.Y / Font.AtlasSize, bottom = (RecordingGraphics.GlyphOffset.Y + RecordingGraphics.GlyphHeight) / Font.AtlasSize;
        Assert.All(glyphs, g =>
        {
            Assert.Equal(gradient.At(0, top).G, g.Colors[0].G, 3);
            Assert.Equal(gradient.At(0, top).G, g.Colors[1].G, 3);
            Assert.Equal(gradient.At(0, bottom).G, g.Colors[2].G, 3);
            Assert.Equal(gradient.At(0, bottom).G, g.Colors[3].G, 3);
        });
        // Makes sure that the colour really changes down the glyph; a flat gradient would also
        // satisfy comparisons made with the gradient's own values.
        Assert.True(glyphs[0].Colors[0].G > glyphs[0].Colors[3].G + 0.5f);
        Assert.All(glyphs, g => Assert.Null(g.Clip)); // no bands, no scissor

        // Left to right, the corners follow the label's rectangle (400 pixels from x 160).
        l.Gradient = new TextGradient(Color.Red, Color.Blue, Color.Red, Color.Blue);
        host.RunFrame(EngineTime.FixedStep);
        var across = Glyphs(p);
        // Blue grows with the distance across the label's 400 pixels and not across the text: a
        // corner at x 260 would have 100 / 400 = 0.25.
        Assert.Equal((across[1].Corners[1].X - 160) / 400, across[1].Colors[1].B, 3);
        Assert.True(across[0].Colors[0].R > across[1].Colors[1].R);
    }

    [Fact]
    public void A_scroll_view_clips_what_crosses_its_viewport_edge_and_only_that()
    {
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        var root = UiTestKit.Rect("Scroll", canvas.Transform, new Vector2(360, 640), new Vector2(300, 400));
        // The content is centred on the viewport and taller than it, running from 300 below its
        // bottom edge to 300 above its top. A child at height y in the content therefore lies at y
        // - 300 in the viewport.
        var content = UiTestKit.Rect("Content", root, new Vector2(150, 200), new Vector2(300, 1000));
        var view = root.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        // In viewport heights, which run from 0 to 400, the cell covers 150 to 250 and lies
        // inside. The edge panel covers -50 to 50 and is cut, and the last one covers -300 to -200
        // and is not seen.
        var cell = UiTestKit.Panel("Cell", content, new Vector2(150, 500), new Vector2(100, 100));
        cell.Sprite = RecordingPlatform.MakeSprite("cell");
        var edge = UiTestKit.Panel("Edge", content, new Vector2(150, 300), new Vector2(100, 100));
        edge.Sprite = RecordingPlatform.MakeSprite("edge");
        var scrolledAway = UiTestKit.Panel("Away", content, new Vector2(150, 50), new Vector2(100, 100));
        scrolledAway.Sprite = RecordingPlatform.MakeSprite("away");
        var outside = UiTestKit.Panel("Outside", canvas.Transform, new Vector2(50, 50), new Vector2(10, 10));
        outside.Sprite = RecordingPlatform.MakeSprite("outside");
        host.RunFrame(EngineTime.FixedStep);

        // Window coordinates: 360 - 150 = 210 and 640 - 200 = 440. The viewport is centred in the
        // window, so its top comes out the same with y up or down.
        var viewport = new Rect(210, 440, 300, 400);
        Assert.Null(p.Recorder.Calls.Single(k => k.What == "cell").Clip); // wholly inside: nothing to cut
        Assert.Equal(viewport, p.Recorder.Calls.Single(k => k.What == "edge").Clip); // across the viewport's bottom edge
        Assert.DoesNotContain(p.Recorder.Calls, k => k.What == "away"); // wholly outside the viewport: not drawn at all
        Assert.Null(p.Recorder.Calls.Single(k => k.What == "outside").Clip); // the letterbox is the whole window
        // The scissor must be off when the frame ends, or it would go on cutting whatever is drawn
        // next.
        Assert.Null(p.Recorder.Scissor);
        Assert.Equal(2, p.Recorder.ScissorChanges); // on for the cell across the edge, off after the list
    }

    [Fact]
    public void The_letterbox_bars_are_kept_clear_by_a_scissor_and_the_background_by_a_quad_only_when_the_window_has_bars()
    {
        using var host = Start(out var p);
        var background = host.Renderer.MainCamera.BackgroundColor;
        // At 900 wide the panel runs from -90 to 810, past both sides of the 720-pixel design
        // area, so it would spill into any bars.
        UiTestKit.Panel("Wide", UiTestKit.Canvas().Transform, new Vector2(360, 640), new Vector2(900, 100)).Sprite = RecordingPlatform.MakeSprite("wide");
        host.RunFrame(EngineTime.FixedStep);
        // No bars: the background is the clear colour, nothing is drawn for it and nothing clips.
        Assert.Equal(background, p.LastClear);
        Assert.DoesNotContain(p.Recorder.Calls, k => k.Kind == "quad");
        Assert.Null(p.Recorder.Calls.Single(k => k.What == "wide").Clip);

        // A see-through background is still blended over black, not cleared to.
        host.Renderer.MainCamera.BackgroundColor = background.WithAlpha(0.5f);
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(Color.Black, p.LastClear);
        Assert.Equal(("quad", background.WithAlpha(0.5f)), (p.Recorder.Calls[0].Kind, p.Recorder.Calls[0].Color));
        // The opaque colour is put back so that the quad in the next frame can be there only
        // because of the bars.
        host.Renderer.MainCamera.BackgroundColor = background;

        // The height still fits at a scale of 1, so the 720-pixel picture keeps its size and sits
        // in the middle: (1000 - 720) / 2 = 140.
        p.WindowSize = new Vector2(1000, 1280); // 140 pixels of bar either side
        host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(Color.Black, p.LastClear);
        var quad = p.Recorder.Calls.First();
        Assert.Equal(("quad", background), (quad.Kind, quad.Color));
        Assert.Equal([new Vector2(140, 0), new Vector2(860, 0), new Vector2(860, 1280), new Vector2(140, 1280)], quad.Corners);
        // The panel would now reach from 50 to 950 in the window, so it is cut to the picture area
        // from 140 to 860.
        Assert.Equal(new Rect(140, 0, 720, 1280), p.Recorder.Calls.Single(k => k.What == "wide").Clip);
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

        // Only the unit moves; the canvas follows as its child. Two units make 200 pixels to the
        // right and leave the height alone.
        unit.Transform.LocalPosition = new Vector3(2, 0, 0);
        host.RunFrame(EngineTime.FixedStep);
        var after = p.Recorder.Calls.Single(k => k.What == "hp").Corners;
        Assert.Equal(before[0] + new Vector2(200, 0), after[0]);
        // The centre lookup must agree with what was drawn: 360 + 200 = 560 across, and the same
        // height as before.
        Assert.Equal(new Vector2(560, 1280 - 740), host.Ui.GetWindowCenter(bar.RectTransform));
    }

    [Fact]
    public void A_world_sprite_inside_an_overlay_canvas_draws_in_tree_order_a_unit_to_a_hundred_pixels()
    {
        using var host = Start(out var p);
        var canvas = UiTestKit.Canvas();
        UiTestKit.Panel("Back", canvas.Transform, new Vector2(360, 640), new Vector2(400, 400)).Sprite = RecordingPlatform.MakeSprite("back");
        // The rectangle of 10 by 10 gives the sprite its place only. Its drawn size of 100 comes
        // from the picture, as the corners below show.
        var fx = UiTestKit.Rect("Confetti", canvas.Transform, new Vector2(360, 640), new Vector2(10, 10));
        var sr = fx.GameObject.AddComponent<SpriteRenderer>();
        sr.Sprite = RecordingPlatform.MakeSprite("piece"); // 100 pixels at 100 a unit: one unit
        sr.SortingOrder = -100; // ignored inside a canvas: the tree decides
        UiTestKit.Panel("Front", canvas.Transform, new Vector2(360, 640), new Vector2(50, 50)).Sprite = RecordingPlatform.MakeSprite("front");
        host.RunFrame(EngineTime.FixedStep);

        // If the sorting order of -100 counted here, the piece would come before the back panel.
        Assert.Equal(["back", "piece", "front"], p.Recorder.Calls.Where(c => c.Kind == "sprite").Select(c => c.What));
        var piece = p.Recorder.Calls.Single(c => c.What == "piece").Corners;
        Assert.Equal(new Vector2(310, 590), piece[0]);
        Assert.Equal(new Vector2(410, 690), piece[2]);
    }

    /// <summary>
    /// Writes one line for each thing it is told, in order, so a frame can be compared as a plain
    /// list. Positions are rounded to whole pixels to keep those lines short.
    /// </summary>
    private sealed class Observer : IDrawObserver
    {
        public readonly List<string> Seen = new();
        public void Frame() => Seen.Add("frame");
        /// <summary>
        /// The cast works because textures made by the recording platform carry a name; another
        /// platform's textures would make it throw.
        /// </summary>
        public void Sprite(ITexture texture, Rect source, ReadOnlySpan<Vector2> corners, Color tint) => Seen.Add("sprite " + ((RecordingGraphics.Texture)texture).Name);
        public void Quad(ReadOnlySpan<Vector2> corners, Color color) => Seen.Add("quad");
        public void Label(Font font, string text, Vector2 topLeft, float size, Color color) => Seen.Add($"label {text} {topLeft.X:0} {topLeft.Y:0} {size:0}");
    }

    [Fact]
    public void An_observer_is_told_each_sprite_quad_and_label_a_frame_draws_and_nothing_when_unset()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        using var host = Start(out _);
        var unit = new GameObject("Unit").AddComponent<SpriteRenderer>();
        unit.Sprite = RecordingPlatform.MakeSprite("unit");
        var canvas = UiTestKit.Canvas();
        // A panel without a sprite is drawn as a plain quad, which gives the observer its quad
        // line.
        UiTestKit.Panel("Plate", canvas.Transform, new Vector2(360, 640), new Vector2(100, 100));
        MakeLabel(canvas.Transform, "Boss", font).OutlineColor = Color.Black;
        var observer = new Observer();
        host.Renderer.Observer = observer;
        host.RunFrame(EngineTime.FixedStep);
        // The world's sprite, the plate, then the label once however many quads its glyphs and outline take.
        Assert.Equal(["frame", "sprite unit", "quad", "label Boss 160 590 32"], observer.Seen);

        host.Renderer.Observer = null;
        host.RunFrame(EngineTime.FixedStep);
        // The four lines are those of the first frame. Another frame after the observer was unset
        // must add none.
        Assert.Equal(4, observer.Seen.Count);
    }
}
