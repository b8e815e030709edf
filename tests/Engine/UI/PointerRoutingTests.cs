/*
 * Checks which object receives a pointer press, and which events follow, when canvases, siblings,
 * groups and disabled buttons overlap. The tests start a SceneDriver, build a small canvas with
 * UiTestKit, step a frame and then move or press the pointer through the driver. Buttons from
 * UiTestKit append entries such as "Fire:down" to the list they are given, so comparing the whole
 * list checks the target and the event order together. Where a test has several phases, it clears
 * that list between them.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.UI;

[Collection("Scene")]
public sealed class PointerRoutingTests
{
    /// <summary>
    /// Centre of the 720 by 1280 design space. Controls placed here overlap on purpose, so a click
    /// at this point has to choose between them.
    /// </summary>
    private static readonly Vector2 Mid = new(360, 640);

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_panel_over_a_button_blocks_the_click_only_while_its_group_blocks_raycasts(bool blocks, bool clickReaches)
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Button("Fire", canvas.Transform, Mid, new Vector2(200, 100), log);
        // The overlay is created after the button, so it is the later sibling and lies on top. Its
        // Image gives the pointer something to hit, and the group's flag decides whether that hit
        // counts.
        var overlay = UiTestKit.Stretch("Overlay", canvas.Transform);
        overlay.GameObject.AddComponent<Image>();
        var group = overlay.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        d.Step();

        d.Click(button.RectTransform);

        Assert.Equal(clickReaches, log.Contains("Fire:click"));
        Assert.True(d.Host.Ui.IsPointerOverUi); // the button or the panel is under the pointer
    }

    [Fact]
    public void A_full_screen_image_blocks_what_is_below_but_a_later_sibling_without_raycast_target_does_not()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Button("Fire", canvas.Transform, Mid, new Vector2(200, 100), log);
        var decoration = UiTestKit.Stretch("Glow", canvas.Transform).GameObject.AddComponent<Image>();
        decoration.RaycastTarget = false;
        d.Step();
        d.Click(button.RectTransform);
        Assert.Equal(["Fire:down", "Fire:up", "Fire:click"], log);

        log.Clear();
        decoration.RaycastTarget = true;
        // The test calls no Step of its own after setting RaycastTarget, so the click has to see
        // the new value directly.
        d.Click(button.RectTransform);
        Assert.Empty(log);
    }

    [Fact]
    public void The_topmost_target_wins_by_canvas_sort_order_then_hierarchy_order()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        // The low canvas is created second, so creation order alone would put it on top; sort
        // order has to win.
        var high = UiTestKit.Canvas("High", sortOrder: 5);
        var low = UiTestKit.Canvas("Low", sortOrder: 1);
        UiTestKit.Button("LowButton", low.Transform, Mid, new Vector2(100, 100), log);
        var highFirst = UiTestKit.Button("HighFirst", high.Transform, Mid, new Vector2(100, 100), log);
        UiTestKit.Button("HighLast", high.Transform, Mid, new Vector2(100, 100), log);
        d.Step();

        // Click aims at a position, not at an object. All three buttons share the same centre, so
        // the topmost one gets the events: here HighLast, the later sibling on the higher canvas.
        d.Click(highFirst.RectTransform);
        Assert.Equal(["HighLast:down", "HighLast:up", "HighLast:click"], log);

        log.Clear();
        // 0 is below the other canvas's 1, so LowButton is now on top.
        high.SortOrder = 0;
        d.Click(highFirst.RectTransform);
        Assert.Equal(["LowButton:down", "LowButton:up", "LowButton:click"], log);

        log.Clear();
        high.SortOrder = 5;
        // With the high canvas back on top, moving HighFirst to the end of its siblings puts it
        // above HighLast.
        highFirst.Transform.SetAsLastSibling();
        d.Click(highFirst.RectTransform);
        Assert.Equal(["HighFirst:down", "HighFirst:up", "HighFirst:click"], log);
    }

    [Fact]
    public void A_click_on_a_child_label_goes_to_the_button_above_it_and_inactive_objects_are_never_hit()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Button("Buy", canvas.Transform, Mid, new Vector2(200, 100), log);
        var caption = UiTestKit.Stretch("Caption", button.Transform).GameObject.AddComponent<Label>();
        // Makes the caption, not the button, the object that is hit, so the click has to travel up
        // to the parent button.
        caption.RaycastTarget = true;
        // Last sibling and larger than the button, so it would take the click if inactive objects
        // could be hit.
        var cover = UiTestKit.Panel("Cover", canvas.Transform, Mid, new Vector2(300, 300));
        cover.GameObject.SetActive(false);
        d.Step();

        // Raycast takes design coordinates and returns the object actually hit, before any search
        // for a parent that handles clicks.
        Assert.Same(caption.GameObject, d.Host.Ui.Raycast(Mid));
        d.Click(button.RectTransform);
        Assert.Equal(["Buy:down", "Buy:up", "Buy:click"], log);
    }

    [Fact]
    public void Pointer_down_hold_and_up_come_in_order_and_a_release_elsewhere_clicks_nothing()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Button("Plus", canvas.Transform, Mid, new Vector2(200, 100), log);
        var held = 0;
        var counter = button.GameObject.AddComponent<HoldCounter>();
        counter.Button = button;
        counter.OnHeldFrame = () => held++;
        d.Step();

        d.PointerDown(button.RectTransform);
        Assert.Equal(["Plus:down"], log);
        Assert.True(button.IsPressed);
        d.Hold(30);
        Assert.Equal(["Plus:down"], log);
        // Hold asks for 30 frames; 31 leaves room for one more frame in which the button is seen
        // as pressed, outside the hold itself.
        Assert.InRange(held, 30, 31);
        d.PointerUp();
        Assert.Equal(["Plus:down", "Plus:up", "Plus:click"], log);
        Assert.False(button.IsPressed);

        log.Clear();
        d.PointerDown(button.RectTransform);
        // The button spans x 260 to 460 and y 590 to 690, so (40, 40) is well outside. The pressed
        // button still gets its up event, but no click.
        d.MovePointer(d.Host.Ui.DesignToWindow(new Vector2(40, 40)));
        d.PointerUp();
        Assert.Equal(["Plus:down", "Plus:up"], log);
    }

    /// <summary>
    /// Counts pressed frames by polling IsPressed in Update, since holding adds nothing to the log.
    /// It does nothing while either field is null.
    /// </summary>
    private sealed class HoldCounter : MonoBehaviour
    {
        public Button? Button;
        public Action? OnHeldFrame;
        protected override void Update()
        {
            if (Button is { IsPressed: true }) OnHeldFrame?.Invoke();
        }
    }

    [Fact]
    public void A_disabled_button_gets_no_events_looks_grey_and_still_blocks_what_is_below()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var canvas = UiTestKit.Canvas();
        // Larger than the disabled button and centred behind it, so an empty log shows that the
        // press was absorbed and did not fall through.
        UiTestKit.Button("Below", canvas.Transform, Mid, new Vector2(300, 300), log);
        var button = UiTestKit.Button("Upgrade", canvas.Transform, Mid, new Vector2(200, 100), log);
        button.Interactable = false;
        d.Step();

        d.Click(button.RectTransform);
        Assert.Empty(log);
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.StateTint);

        button.Interactable = true;
        // Gives the button a frame to refresh its tint before the colour is compared.
        d.Step();
        Assert.Equal(Color.White, button.TargetGraphic.StateTint);
        d.Click(button.RectTransform);
        Assert.Equal(["Upgrade:down", "Upgrade:up", "Upgrade:click"], log);
    }

    [Fact]
    public void A_group_with_interaction_off_disables_the_buttons_below_it()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var canvas = UiTestKit.Canvas();
        var panel = UiTestKit.Stretch("Popup", canvas.Transform);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var button = UiTestKit.Button("Ok", panel, Mid, new Vector2(200, 100), log);
        // The button's own Interactable is left alone; the group on its parent is enough to make
        // IsInteractable false and apply the disabled tint.
        group.Interactable = false;
        d.Step();
        d.Click(button.RectTransform);
        Assert.Empty(log);
        Assert.False(button.IsInteractable);
        Assert.Equal(button.DisabledTint, button.TargetGraphic!.StateTint);
    }

    [Fact]
    public void Taps_on_empty_space_are_not_over_the_ui_and_escape_is_left_to_the_game()
    {
        using var d = SceneDriver.Start();
        var log = new List<string>();
        var canvas = UiTestKit.Canvas();
        var button = UiTestKit.Button("Menu", canvas.Transform, new Vector2(100, 100), new Vector2(100, 100), log);
        d.Step();
        // The button covers only 50 to 150 on both axes, so the centre of the screen is empty
        // canvas, which does not count as UI.
        d.MovePointer(d.Host.Ui.DesignToWindow(Mid));
        Assert.False(d.Host.Ui.IsPointerOverUi);
        d.MovePointer(d.Host.Ui.GetWindowCenter(button.RectTransform));
        Assert.True(d.Host.Ui.IsPointerOverUi);

        var sawBack = false;
        // The flag is gathered with |= at the end of each frame, so one frame with BackKeyDown set
        // is enough, whichever frame of PressBack it is.
        d.Host.FrameEnded += () => sawBack |= d.Host.Input.BackKeyDown;
        d.PressBack();
        Assert.True(sawBack);
        Assert.Empty(log);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_mark_and_a_group_keeps_one_on()
    {
        using var d = SceneDriver.Start();
        var canvas = UiTestKit.Canvas();
        var groupGo = GameObject.CreateUi("Tabs", canvas.Transform);
        var group = groupGo.AddComponent<ToggleGroup>();
        // The toggles are children of the canvas, not of the group's object; setting Group is what
        // joins them.
        Toggle MakeToggle(string name, float x)
        {
            var img = UiTestKit.Panel(name, canvas.Transform, new Vector2(x, 600), new Vector2(100, 100));
            var check = UiTestKit.Panel("Check", img.Transform, new Vector2(50, 50), new Vector2(40, 40));
            // The check mark sits at the toggle's centre, where the click lands, so it must not
            // take the hit itself.
            check.RaycastTarget = false;
            var t = img.GameObject.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            return t;
        }
        var a = MakeToggle("A", 200);
        var b = MakeToggle("B", 500);
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("A=" + v));
        b.OnValueChanged.AddListener(v => changes.Add("B=" + v));
        d.Step();
        Assert.False(a.Graphic!.Enabled);

        d.Click(a.RectTransform);
        Assert.True(a.IsOn);
        Assert.True(a.Graphic.Enabled);
        d.Click(b.RectTransform);
        Assert.Equal(["A=True", "A=False", "B=True"], changes); // the old one is off before the new one reports
        Assert.False(a.Graphic.Enabled);
        // The toggle is already on, so this click would turn it off if it were not in the group.
        d.Click(b.RectTransform); // a group without switch-off keeps the one that is on
        Assert.True(b.IsOn);
        Assert.Same(b, group.ActiveToggle);
    }
}
