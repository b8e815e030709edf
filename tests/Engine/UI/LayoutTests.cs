/*
 * Checks where layout groups place children and how a fitter sizes their parent, and separately
 * which camera Camera.Main returns. The layout tests build rectangles, step a frame so that layout
 * runs, then compare sizes and centres in design space, where y grows upwards.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.UI;

[Collection("Scene")]
public sealed class LayoutTests
{
    [Fact]
    public void A_vertical_group_stacks_active_children_from_the_top_and_a_fitter_sizes_it_to_them()
    {
        using var d = SceneDriver.Start();
        var canvas = UiTestKit.Canvas();
        var list = UiTestKit.Rect("List", canvas.Transform, new Vector2(360, 640), new Vector2(300, 10));
        list.Pivot = new Vector2(0.5f, 1);
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        // The expected values below use 5 as the left padding and 20 both above and below the
        // children.
        group.Padding = new Padding(5, 5, 20, 20);
        list.GameObject.AddComponent<ContentSizeFitter>();
        var a = UiTestKit.Rect("A", list, Vector2.Zero, new Vector2(100, 50));
        var hidden = UiTestKit.Rect("Hidden", list, Vector2.Zero, new Vector2(100, 500));
        hidden.GameObject.SetActive(false);
        var b = UiTestKit.Rect("B", list, Vector2.Zero, new Vector2(200, 30));
        d.Step();

        // The sum is 130: the inactive child adds neither its 500 of height nor a second spacing.
        Assert.Equal(20 + 50 + 10 + 30 + 20, list.Size.Y);
        var top = d.Host.Ui.GetDesignCenter(list).Y + list.Size.Y / 2;
        // Centres are compared, so half of the child's own height is subtracted too: 25 for A and
        // 15 for B.
        Assert.Equal(top - 20 - 25, d.Host.Ui.GetDesignCenter(a).Y, 3);
        Assert.Equal(top - 20 - 50 - 10 - 15, d.Host.Ui.GetDesignCenter(b).Y, 3);
        // The list's left edge is 360 - 150 = 210; adding 5 of padding and half of A's width gives
        // 265.
        Assert.Equal(360 - 150 + 5 + 50, d.Host.Ui.GetDesignCenter(a).X, 3); // upper-left alignment

        hidden.GameObject.SetActive(true);
        d.Step();
        // Once active, the middle child brings its height and one more spacing, so the list grows
        // to 640.
        Assert.Equal(20 + 50 + 10 + 500 + 10 + 30 + 20, list.Size.Y);
    }

    [Fact]
    public void A_horizontal_group_centres_its_row_when_asked()
    {
        using var d = SceneDriver.Start();
        var canvas = UiTestKit.Canvas();
        var row = UiTestKit.Rect("Row", canvas.Transform, new Vector2(360, 640), new Vector2(400, 100));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.Spacing = 20;
        var a = UiTestKit.Rect("A", row, Vector2.Zero, new Vector2(100, 40));
        var b = UiTestKit.Rect("B", row, Vector2.Zero, new Vector2(100, 60));
        d.Step();
        // 220 wide in 400: starts 90 in, so A's centre is 160 + 90 + 50.
        Assert.Equal(new Vector2(300, 640), d.Host.Ui.GetDesignCenter(a));
        // B starts after A and the spacing, at 160 + 90 + 100 + 20 = 370, so its centre is 420.
        // Both centres share y = 640 although the heights differ.
        Assert.Equal(new Vector2(420, 640), d.Host.Ui.GetDesignCenter(b));
    }

    [Fact]
    public void The_main_camera_is_made_when_missing_and_survives_a_scene_load()
    {
        using var d = SceneDriver.Start();
        var host = d.Host;
        host.Scenes.Register("Next", _ => { });
        // The first read makes the camera; the second must return the same one rather than make
        // another.
        var cam = Camera.Main;
        Assert.Same(cam, Camera.Main);
        host.Scenes.LoadScene("Next");
        d.Step(2);
        Assert.Same(cam, Camera.Main);
        Assert.False(cam.IsDestroyed);

        // An active camera from the scene takes precedence over the one made on demand, which
        // becomes the main camera again when the scene's own is deactivated.
        var own = new GameObject("Scene Camera").AddComponent<Camera>();
        Assert.Same(own, Camera.Main);
        own.GameObject.SetActive(false);
        Assert.Same(cam, Camera.Main);
    }
}
