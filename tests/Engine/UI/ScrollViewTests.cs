/*
 * Drives a scroll view holding a grid of buttons through simulated pointer input and checks
 * layout, tap against drag, bounds, clipping and coasting. Each test starts the scene, builds the
 * widgets with MakeGrid, then steps once before it reads any position, because the cells get their
 * places from the grid and not from their own setup. Positions are in design pixels with Y
 * pointing up, and DesignToWindow converts them for the pointer. The buttons write their events to
 * a shared list, which shows whether a gesture ended as a click.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.UI;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other, so the scene tests
/// take turns.
/// </summary>
[Collection("Scene")]
public sealed class ScrollViewTests
{
    /// <summary>A 300 x 400 vertical list in the middle of the screen with 3 columns of 100 x 100 cells.</summary>
    private static (ScrollView View, RectTransform Content, List<Button> Cells) MakeGrid(int cells, List<string> log)
    {
        var canvas = UiTestKit.Canvas();
        var root = UiTestKit.Rect("Scroll", canvas.Transform, new Vector2(360, 640), new Vector2(300, 400));
        root.GameObject.AddComponent<Image>();
        var content = (RectTransform)GameObject.CreateUi("Content", root).Transform;
        // Anchored along the parent's top edge with the pivot at the top, the content grows
        // downwards, and AnchoredPosition.Y is the distance scrolled: 0 at the top, larger further
        // down the list.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 0), Vector2.Zero);
        var view = root.GameObject.AddComponent<ScrollView>();
        view.Content = content;
        // Without coasting, a drag leaves the content exactly where the pointer put it, so tests
        // can compare positions; the fling test turns it on again.
        view.Inertia = false;
        view.SetGrid(3, new Vector2(100, 100), new Vector2(0, 10));
        var list = new List<Button>();
        for (var i = 0; i < cells; i++)
            list.Add(UiTestKit.Button("Cell" + i, content, Vector2.Zero, new Vector2(10, 10), log));
        return (view, content, list);
    }

    [Fact]
    public void The_grid_places_cells_in_fixed_columns_and_the_content_grows_to_hold_the_rows()
    {
        using var d = SceneDriver.Start();
        var (_, content, cells) = MakeGrid(7, new List<string>());
        d.Step();
        // Seven cells in three columns need three rows, with two gaps between them: 320.
        Assert.Equal(3 * 100 + 2 * 10, content.Size.Y);
        // Cell 4: second row, second column; its centre 150 from the left, 110 + 50 below the top.
        var c4 = d.Host.Ui.GetDesignCenter(cells[4].RectTransform);
        Assert.Equal(new Vector2(210 + 150, 840 - 160), c4);
        Assert.Equal(new Vector2(100, 100), cells[6].RectTransform.Size);
    }

    [Fact]
    public void A_small_move_is_still_a_tap_on_the_cell_and_a_longer_one_scrolls_without_clicking()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var (view, content, cells) = MakeGrid(15, log);
        d.Step();
        var ui = d.Host.Ui;
        var start = ui.GetDesignCenter(cells[1].RectTransform);

        d.PointerDownAt(ui.DesignToWindow(start));
        // Half the threshold keeps the gesture a tap, whatever the threshold is set to.
        d.MovePointer(ui.DesignToWindow(start + new Vector2(0, ui.DragThreshold / 2)));
        d.PointerUp();
        Assert.Equal(["Cell1:down", "Cell1:up", "Cell1:click"], log);
        Assert.Equal(0, content.AnchoredPosition.Y, 3);

        log.Clear();
        d.PointerDownAt(ui.DesignToWindow(start));
        // Four moves of 20 make 80, inside the 140 that five rows can scroll (540 - 400), so the
        // bounds do not cut the distance short.
        for (var i = 1; i <= 4; i++) d.MovePointer(ui.DesignToWindow(start + new Vector2(0, 20 * i)));
        d.PointerUp();
        Assert.Equal(["Cell1:down", "Cell1:up"], log);
        // The move that crosses the threshold counts too: the content follows the pointer all the way.
        Assert.Equal(80, content.AnchoredPosition.Y, 1);
        Assert.True(view.VerticalNormalizedPosition < 1);
    }

    [Fact]
    public void The_content_stays_inside_its_bounds_and_normalized_position_spans_them()
    {
        using var d = SceneDriver.Start();
        var (view, content, _) = MakeGrid(15, new List<string>()); // 5 rows: 540 high in a 400 view
        d.Step();
        Assert.Equal(1f, view.VerticalNormalizedPosition, 3);
        // Normalized position runs against the scroll distance: 1 is the top (0), 0 is the bottom
        // (140) and 0.5 is halfway (70).
        view.VerticalNormalizedPosition = 0;
        Assert.Equal(140, content.AnchoredPosition.Y, 3);
        view.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(70, content.AnchoredPosition.Y, 3);

        // Dragging far down past the top stops at the top.
        var ui = d.Host.Ui;
        var p = new Vector2(360, 640);
        d.PointerDownAt(ui.DesignToWindow(p));
        // The content starts 70 down from the step above, so 500 of downward drag would carry it
        // to -430 if nothing held it at 0.
        for (var i = 1; i <= 5; i++) d.MovePointer(ui.DesignToWindow(p - new Vector2(0, 100 * i)));
        d.PointerUp();
        Assert.Equal(0, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Cells_outside_the_viewport_are_clipped_out_of_hits()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var (_, _, cells) = MakeGrid(15, log);
        d.Step();
        // Row 4 (cells 12..14) lies below the 400-pixel viewport.
        var below = d.Host.Ui.GetDesignCenter(cells[12].RectTransform);
        // 440 is the viewport's bottom edge (640 - 200). Cell 12 has its centre 490 below the top
        // at 840, so at 350, which makes the raycast a real test of clipping.
        Assert.True(below.Y < 440);
        var hit = d.Host.Ui.Raycast(below);
        Assert.NotEqual(cells[12].GameObject, hit);
    }

    [Fact]
    public void After_a_fling_the_content_coasts_slows_down_and_stops_inside_its_bounds()
    {
        using var d = SceneDriver.Start();
        var (view, content, _) = MakeGrid(30, new List<string>()); // 10 rows: 1090 high in a 400 view
        view.Inertia = true;
        d.Step();
        var ui = d.Host.Ui;
        var p = new Vector2(360, 500);
        d.PointerDownAt(ui.DesignToWindow(p));
        for (var i = 1; i <= 3; i++) d.MovePointer(ui.DesignToWindow(p + new Vector2(0, 30 * i)));
        d.PointerUp();

        float StepMove()
        {
            var before = content.AnchoredPosition.Y;
            d.Step();
            return content.AnchoredPosition.Y - before;
        }
        var early = StepMove();
        d.Step(20);
        var later = StepMove();
        Assert.True(early > 0);
        Assert.InRange(later, 0, early * 0.9f);
        d.Step(600);
        Assert.Equal(Vector2.Zero, view.Velocity);
        // The lower bound is the 90 already dragged, since coasting must not run backwards; the
        // upper one is the whole scroll range, 690.
        Assert.InRange(content.AnchoredPosition.Y, 90, 1090 - 400 + 0.01f); // it may coast to the end, never past
    }
}
