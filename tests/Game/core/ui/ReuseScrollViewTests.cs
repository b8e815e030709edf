/*
 * Checks how a scroll list switches off the children of a row that has left the space between two
 * markers, and switches them on again when it returns. NewList places the markers and NewRow
 * builds a row with its children; a test moves the row by setting its position and calls
 * CheckReuse itself. Each test starts a driver before making objects but steps no frames, so state
 * changes only through these direct calls. The row remembers which marker hid it, which makes the
 * result depend on earlier checks as well as on the position.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class ReuseScrollViewTests
{
    private static T NewRow<T>(string name, Vector3 position, int children, out List<GameObject> kids) where T : ReuseContent_Base, new()
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        kids = new List<GameObject>();
        for (int i = 0; i < children; i++) kids.Add(new GameObject($"{name}_{i}", go.Transform));
        var row = go.AddComponent<T>();
        // The two row types each have their own child list, so it is set by type; a row of another
        // type would get none.
        if (row is ReuseContent_Y y) y.m_arrChildObj = kids;
        if (row is ReuseContent_X x) x.m_arrChildObj = kids;
        return row;
    }

    /// <summary>
    /// The row type decides the axis: the first marker is the top for a vertical row and the left
    /// for a horizontal one.
    /// </summary>
    private static ReuseScrollView NewList(Vector3 first, Vector3 second)
    {
        var list = new GameObject("List").AddComponent<ReuseScrollView>();
        list.m_hideTopTr = new GameObject("Top") { Transform = { Position = first } }.Transform;
        list.m_hideBottomTr = new GameObject("Bottom") { Transform = { Position = second } }.Transform;
        return list;
    }

    /// <summary>
    /// The markers themselves count as outside: a row at 100 is hidden, one at 99.999 is shown.
    /// </summary>
    [Theory]
    [InlineData(100f, false)]
    [InlineData(150f, false)]
    [InlineData(99.999f, true)]
    [InlineData(0f, true)]
    [InlineData(-100f, false)]
    [InlineData(-200f, false)]
    public void A_vertical_row_is_hidden_at_or_beyond_either_marker(float y, bool shown)
    {
        using var driver = SceneDriver.Start();
        var list = NewList(new Vector3(0, 100, 0), new Vector3(0, -100, 0));
        var row = NewRow<ReuseContent_Y>("Row", new Vector3(0, y, 0), 3, out var kids);
        list.AddReuseContent(row);

        list.CheckReuse();

        Assert.All(kids, k => Assert.Equal(shown, k.ActiveSelf));
        // m_nCount is the number of children handled by the last switch, so a row that was never
        // hidden still has 0.
        Assert.Equal(shown ? 0 : 3, row.m_nCount);
        Assert.Equal(y >= 100f, row.m_isHideTop);
        Assert.Equal(y <= -100f, row.m_isHideBottom);
        Assert.Equal(1, list.nCount);
    }

    [Fact]
    public void A_row_that_jumps_from_above_to_below_is_shown_first_and_hidden_at_the_next_check()
    {
        using var driver = SceneDriver.Start();
        var list = NewList(new Vector3(0, 100, 0), new Vector3(0, -100, 0));
        var row = NewRow<ReuseContent_Y>("Row", new Vector3(0, 300, 0), 2, out var kids);
        list.AddReuseContent(row);
        list.CheckReuse();
        Assert.True(row.m_isHideTop);

        row.Transform.Position = new Vector3(0, -300, 0);
        // A hidden row is tested only against the marker that hid it. At -300 it is no longer
        // above the top, so this check clears that flag and shows the children; only the next one
        // compares it with the bottom.
        list.CheckReuse();
        Assert.All(kids, k => Assert.True(k.ActiveSelf));
        Assert.False(row.m_isHideTop || row.m_isHideBottom);

        list.CheckReuse();
        Assert.All(kids, k => Assert.False(k.ActiveSelf));
        Assert.True(row.m_isHideBottom);

        row.Transform.Position = Vector3.Zero;
        list.CheckReuse();
        Assert.All(kids, k => Assert.True(k.ActiveSelf));
    }

    [Theory]
    [InlineData(200f, false)]
    [InlineData(199f, true)]
    [InlineData(-200f, false)]
    [InlineData(-199f, true)]
    public void A_horizontal_row_takes_the_first_marker_as_left_and_the_second_as_right(float x, bool shown)
    {
        using var driver = SceneDriver.Start();
        var list = NewList(new Vector3(-200, 0, 0), new Vector3(200, 0, 0));
        var row = NewRow<ReuseContent_X>("Cell", new Vector3(x, 0, 0), 2, out var kids);
        list.AddReuseContent(row);

        list.CheckReuse();

        Assert.All(kids, k => Assert.Equal(shown, k.ActiveSelf));
        Assert.Equal(x >= 200f, row.m_isHide_Right);
        Assert.Equal(x <= -200f, row.m_isHide_Left);
    }

    [Fact]
    public void Fixed_inactive_hides_only_the_children_handled_by_the_last_switch()
    {
        using var driver = SceneDriver.Start();
        var list = NewList(new Vector3(0, 100, 0), new Vector3(0, -100, 0));
        var row = NewRow<ReuseContent_Y>("Row", Vector3.Zero, 3, out var kids);
        list.AddReuseContent(row);

        // Nothing has been switched yet, so the count is 0 and no child is touched.
        row.Fixed_Inactive();
        Assert.All(kids, k => Assert.True(k.ActiveSelf));

        // Going out and back leaves all three children visible but the count at 3.
        row.Transform.Position = new Vector3(0, 500, 0);
        list.CheckReuse();
        row.Transform.Position = Vector3.Zero;
        list.CheckReuse();
        // Joins after the last switch, so the count stays at 3 and Fixed_Inactive stops before
        // this fourth child.
        kids.Add(new GameObject("Late", row.Transform));
        row.m_arrChildObj = kids;
        row.Fixed_Inactive();

        Assert.All(kids.Take(3), k => Assert.False(k.ActiveSelf));
        Assert.True(kids[3].ActiveSelf);
    }

    [Fact]
    public void A_list_without_rows_does_nothing()
    {
        using var driver = SceneDriver.Start();
        var list = NewList(Vector3.Zero, Vector3.Zero);
        list.CheckReuse();
        Assert.Equal(0, list.nCount);
        // A plain base row, attached to no object, must accept a check without throwing.
        new ReuseContent_Base().CheckReuse(list.m_hideTopTr!, list.m_hideBottomTr!);
    }
}
