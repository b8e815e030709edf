/*
 * Compares recorded draw calls, not pixels, to show that a label's kept quads are renewed when
 * they must be. Build makes a host with one label, Change applies an edit by name, and Draw runs
 * three frames with that edit made before the first or before the third, returning the third frame
 * as text. The theory wants both routes to give the same text, and a text that differs from an
 * unedited label's. The fact keeps one host alive and compares its frames with one another.
 * Without the font, both tests return before they assert anything.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine.Tests.UI;

namespace Brackenhold.Engine.Tests.Rendering;

/// <summary>
/// Labels keep the glyph quads they placed in the window and send them again while nothing changed: every
/// change to a label, its place or what fades or tints it must show in the very next frame, exactly as a
/// label made that way draws.
/// </summary>
[Collection("Scene")]
public sealed class LabelRedrawTests
{
    /// <summary>
    /// Handles to one built scene, so that Change can reach the label, the holder and group above
    /// it and the button beside it. Whoever calls Build owns Host and has to dispose it; both
    /// callers do so with a using.
    /// </summary>
    private sealed class Scene
    {
        public required EngineHost Host;
        public required RecordingPlatform Platform;
        public required RectTransform Holder;
        public required CanvasGroup Group;
        public required Label Label;
        public required Button Button;
    }

    private static Scene Build(Font font)
    {
        var platform = new RecordingPlatform { WindowSize = new Vector2(720, 1280) };
        var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
        var canvas = UiTestKit.Canvas();
        var holder = UiTestKit.Rect("Holder", canvas.Transform, new Vector2(360, 640), new Vector2(500, 300));
        var group = holder.GameObject.AddComponent<CanvasGroup>();
        // Stretched over the holder, 50 pixels in from its sides and 100 from its top and bottom.
        var rt = UiTestKit.Rect("Label", holder, new Vector2(250, 150), new Vector2(400, 100));
        // The negative size is relative to the stretched anchors: 500 - 100 = 400 wide and 300 -
        // 200 = 100 high. The label therefore follows its holder, and "parent resized" (300 by
        // 260) leaves it 200 by 60 without touching the label itself.
        rt.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-100, -200), Vector2.Zero);
        var label = rt.GameObject.AddComponent<Label>();
        label.Font = font;
        label.FontSize = 32;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 2;
        label.Alignment = TextAnchor.UpperLeft;
        label.Text = "12<b>3</b> <color=#ffcc00>Gold</color>";
        // Sits on the label's own object so that "disabled tint" can change the label's colours
        // from outside, by way of Interactable and not through a property of the label.
        var button = rt.GameObject.AddComponent<Button>();
        return new Scene { Host = host, Platform = platform, Holder = holder, Group = group, Label = label, Button = button };
    }

    /// <summary>
    /// Makes one named edit and runs no frame, so the caller decides whether the label has been
    /// drawn before it. The names must match the theory's InlineData.
    /// </summary>
    private static void Change(string change, Scene s)
    {
        var l = s.Label;
        switch (change)
        {
            case "text": l.Text = "45<b>6</b> <color=#ffcc00>Gems</color>"; break;
            case "font size": l.FontSize = 24; break;
            case "colour": l.Color = new Color(0.2f, 0.9f, 0.4f); break;
            case "alpha": l.Alpha = 0.5f; break;
            case "group alpha": s.Group.Alpha = 0.25f; break;
            case "disabled tint": s.Button.Interactable = false; break;
            case "outline colour": l.OutlineColor = new Color(0.5f, 0, 0); break;
            case "no outline": l.OutlineColor = null; break;
            case "gradient": l.Gradient = TextGradient.Vertical(Color.Yellow, Color.Red); break;
            case "alignment": l.Alignment = TextAnchor.LowerRight; break;
            case "moved": l.RectTransform.AnchoredPosition += new Vector2(30, -12); break;
            case "parent moved": s.Holder.AnchoredPosition += new Vector2(-40, 25); break;
            case "turned": l.Transform.LocalEulerAngles = new Vector3(0, 0, 30); break;
            case "mirrored": s.Holder.LocalEulerAngles = new Vector3(0, 180, 0); break;
            case "resized": l.RectTransform.SetSize(new Vector2(200, 150)); break;
            case "parent resized": s.Holder.SetSize(new Vector2(300, 260)); break;
            case "rich text off": l.RichText = false; break;
            case "wrapped": l.Text = "12 3 Gold Gold Gold Gold Gold Gold Gold"; break;
            // A misspelt name fails here with its own text instead of passing for an edit that did
            // nothing.
            default: throw new ArgumentException(change);
        }
    }

    // What a frame sent: every quad with its corners and colours, rounded so two hosts' floats compare.
    private static List<string> Draw(Font font, string? before, string? after)
    {
        var s = Build(font);
        using var host = s.Host;
        // Made before any frame has run, so the label is never drawn in its unedited state.
        if (before != null) Change(before, s);
        // The first frame asks the font for the outlines; the second draws with them.
        host.RunFrame(EngineTime.FixedStep);
        host.RunFrame(EngineTime.FixedStep);
        if (after != null) Change(after, s);
        // Just one frame lies between the late edit and the reading; a second one would let a
        // label that redraws a frame late pass. The early edit gets the same three frames, so both
        // routes are read at the same age.
        host.RunFrame(EngineTime.FixedStep);
        // BeginFrame clears the recorder, so these are the third frame's calls alone. Corners are
        // in window pixels, and the strings keep the order in which the calls came, so a changed
        // drawing order shows as a difference too.
        return s.Platform.Recorder.Calls.Select(c => string.Join(" ",
            new[] { c.Kind, c.What, c.Outline.ToString(CultureInfo.InvariantCulture), c.Clip?.ToString() ?? "-" }
                .Concat(c.Corners.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.000},{p.Y:0.000}")))
                .Concat(c.Colors.Select(k => string.Create(CultureInfo.InvariantCulture, $"{k.R:0.000}/{k.G:0.000}/{k.B:0.000}/{k.A:0.000}")))))
            .ToList();
    }

    [Theory]
    [InlineData("text")]
    [InlineData("font size")]
    [InlineData("colour")]
    [InlineData("alpha")]
    [InlineData("group alpha")]
    [InlineData("disabled tint")]
    [InlineData("outline colour")]
    [InlineData("no outline")]
    [InlineData("gradient")]
    [InlineData("alignment")]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("turned")]
    [InlineData("mirrored")]
    [InlineData("resized")]
    [InlineData("parent resized")]
    [InlineData("rich text off")]
    [InlineData("wrapped")]
    public void A_label_changed_after_it_was_drawn_draws_in_the_next_frame_as_one_made_that_way(string change)
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        var still = Draw(font, null, null);
        var changed = Draw(font, null, change);
        var made = Draw(font, change, null);
        // Guards the next assertion: if an edit had no visible effect, made and changed would be
        // equal even when stale quads were sent.
        Assert.NotEqual(still, made); // the change shows at all
        Assert.Equal(made, changed);
    }

    [Fact]
    public void A_still_label_sends_the_same_quads_every_frame_and_a_change_then_a_change_back_restores_them()
    {
        var font = UiTestKit.LoadNanumGothic();
        if (font == null) return;
        var s = Build(font);
        using var host = s.Host;
        List<RecordingGraphics.Call> Frame()
        {
            host.RunFrame(EngineTime.FixedStep);
            // The copy is needed because the recorder reuses one list and clears it when a frame
            // begins; without it first and again would be the same object.
            return s.Platform.Recorder.Calls.ToList();
        }
        // Dropped on purpose: the font is only asked for its outlines in this frame, so the next
        // is the first worth comparing.
        Frame();
        var first = Frame();
        Assert.Equal(16, first.Count(c => c.Kind == "glyph")); // "12", "3" twice (faux bold) and "Gold": outlines, then fills
        var again = Frame();
        Assert.Equal(first.Select(c => (c.What, c.Outline, c.Color)), again.Select(c => (c.What, c.Outline, c.Color)));
        Assert.Equal(first.SelectMany(c => c.Corners), again.SelectMany(c => c.Corners));

        s.Label.RectTransform.AnchoredPosition += new Vector2(10, 0);
        var moved = Frame();
        // In each pair First is the moved call and Second the earlier one. The 720 by 1280 window
        // has one pixel to a design pixel, so a move of 10 shifts the corners by 10.
        Assert.All(moved.Zip(first), p => Assert.Equal(p.Second.Corners[0].X + 10, p.First.Corners[0].X, 3));
        s.Label.RectTransform.AnchoredPosition -= new Vector2(10, 0);
        s.Label.Alpha = 0.4f;
        var faded = Frame();
        // Fading may alter colours only, so the corners must match exactly, with the label back at
        // its old place. The alpha check below covers outline and fill quads alike.
        Assert.Equal(first.SelectMany(c => c.Corners), faded.SelectMany(c => c.Corners));
        Assert.All(faded, c => Assert.Equal(0.4f, c.Color.A, 3));
        s.Label.Alpha = 1f;
        var back = Frame();
        Assert.Equal(first.Select(c => (c.What, c.Outline, c.Color)), back.Select(c => (c.What, c.Outline, c.Color)));
        Assert.Equal(first.SelectMany(c => c.Corners), back.SelectMany(c => c.Corners));
    }
}
