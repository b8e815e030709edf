/*
 * Checks the scene driver, which starts an engine host, steps it frame by frame and feeds it
 * pointer, key and text input. Tests hold the driver in a using, so its host is gone before the
 * next one starts. The input tests put an InputLog in the scene, let the driver act, and compare
 * what the log saw with the frame it saw it on. The layout tests map a 720 x 1280 design space,
 * with y pointing up, into windows of other shapes.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.Hosting;

/// <summary>
/// EngineHost.Current is shared state, so the classes that start a host sit in one xUnit
/// collection, whose tests do not run in parallel with each other.
/// </summary>
[Collection("Scene")]
public sealed class SceneDriverTests
{
    private sealed class Marker;

    /// <summary>Records what the frame loop's input looked like on each frame.</summary>
    private sealed class InputLog : MonoBehaviour
    {
        public readonly List<(long Frame, string What, Vector2 At)> Events = new();

        protected override void Update()
        {
            // The checks below are independent, so one frame can add several entries. A frame
            // without typing has empty text, while one without a paste has null.
            var input = Host.Input;
            var frame = Host.Time.FrameCount;
            if (input.PointerDown) Events.Add((frame, "down", input.PointerPosition));
            if (input.PointerUp) Events.Add((frame, "up", input.PointerPosition));
            if (input.BackKeyDown) Events.Add((frame, "back", input.PointerPosition));
            if (input.TypedText.Length > 0) Events.Add((frame, "text:" + input.TypedText, input.PointerPosition));
            if (input.PastedText != null) Events.Add((frame, "paste:" + input.PastedText, input.PointerPosition));
        }
    }

    [Fact]
    public void Disposing_clears_the_hosts_singletons_and_deletes_its_data_folder()
    {
        string folder;
        using (var driver = SceneDriver.Start(h => h.Singletons.Set(new Marker())))
        {
            folder = driver.Host.DataFolder;
            driver.Step(3);
            Assert.NotNull(driver.Host.Singletons.Get<Marker>());
            Assert.Same(driver.Host, EngineHost.Current);
            Assert.True(Directory.Exists(folder));
        }

        Assert.Null(EngineHost.Current);
        Assert.False(Directory.Exists(folder));
        using var next = SceneDriver.Start();
        Assert.Null(next.Host.Singletons.Get<Marker>());
        Assert.NotEqual(folder, next.Host.DataFolder);
    }

    [Fact]
    public void A_failing_set_up_disposes_the_host_so_the_next_test_can_start()
    {
        // Start throws before it hands back a driver, so the caller has nothing to dispose. Start
        // itself has to take the host down, or Current would stay set.
        Assert.Throws<InvalidOperationException>(() => SceneDriver.Start(_ => throw new InvalidOperationException("boom")));
        Assert.Null(EngineHost.Current);
        using var driver = SceneDriver.Start();
        driver.Step();
    }

    [Fact]
    public void Step_until_counts_frames_and_times_out_naming_the_limit()
    {
        using var driver = SceneDriver.Start();

        var took = driver.StepUntil(() => driver.Host.Time.FrameCount >= 10, maxFrames: 50);
        Assert.Equal(10, took);
        // The condition is tested before a frame is run, so a limit of 0 succeeds when it already
        // holds.
        Assert.Equal(0, driver.StepUntil(() => true, maxFrames: 0));

        var e = Assert.Throws<TimeoutException>(() => driver.StepUntil(() => false, maxFrames: 25, what: "The boss"));
        Assert.Contains("25 frames", e.Message);
        Assert.Contains("The boss", e.Message);
        // 10 frames from the first wait, 0 from the second and 25 from the one that timed out.
        Assert.Equal(35, driver.Host.Time.FrameCount);
    }

    [Fact]
    public void Same_seed_gives_the_same_rolls()
    {
        float[] Rolls()
        {
            // Disposed before Rolls returns, so the second call gets a new host with the same
            // seed.
            using var d = SceneDriver.Start(seed: 1234);
            return Enumerable.Range(0, 5).Select(_ => d.Host.Random.Range(0f, 100f)).ToArray();
        }
        Assert.Equal(Rolls(), Rolls());
    }

    [Fact]
    public void Click_puts_the_pointer_down_then_up_on_the_widget_centre_in_consecutive_frames()
    {
        using var driver = SceneDriver.Start();
        var log = new GameObject("Log").AddComponent<InputLog>();
        var widget = GameObject.CreateUi("Button");
        var rt = (RectTransform)widget.Transform;
        rt.Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(200, 100), new Vector2(360, 640));
        // Uses up frame 1, so the two frames of the click are 2 and 3.
        driver.Step();

        driver.Click(widget);

        // The design centre (360, 640) is the middle of the default 540 x 960 window.
        Assert.Equal(new[] { (2L, "down", new Vector2(270, 480)), (3L, "up", new Vector2(270, 480)) }, log.Events);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)]   // wide: bars left and right
    [InlineData(400, 1400)]   // tall: bars above and below
    public void A_click_reaches_the_button_it_names_whatever_the_window_shape(float w, float h)
    {
        using var driver = SceneDriver.Start();
        driver.Platform.WindowSize = new Vector2(w, h);
        var clicks = new List<string>();
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        Button Make(string name, Vector2 centre)
        {
            var go = GameObject.CreateUi(name, canvas.Transform);
            ((RectTransform)go.Transform).Set(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(120, 80), centre);
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.OnClick.AddListener(() => clicks.Add(name));
            return b;
        }
        // Spans 10 to 130 across and 1190 to 1270 up, close to the design's top left corner, so a
        // mapping that ignored the bars would miss it. At 1200 x 700 the scale is 700 / 1280 =
        // 0.547 and each side bar is about 403 wide.
        var corner = Make("Corner", new Vector2(70, 1230));
        var centre = Make("Centre", new Vector2(360, 640));
        driver.Step();

        driver.Click(corner.GameObject).Click(centre.GameObject).Click(corner.GameObject);

        Assert.Equal(new[] { "Corner", "Centre", "Corner" }, clicks);
    }

    [Fact]
    public void Hold_keeps_the_pointer_down_until_it_is_lifted()
    {
        using var driver = SceneDriver.Start();
        var log = new GameObject("Log").AddComponent<InputLog>();
        var held = 0;
        driver.PointerDownAt(new Vector2(10, 20));
        for (var i = 0; i < 30; i++)
        {
            driver.Hold(1);
            if (driver.Host.Input.PointerHeld) held++;
        }
        driver.PointerUp();

        Assert.Equal(30, held);
        Assert.False(driver.Host.Input.PointerHeld);
        Assert.Equal(new[] { "down", "up" }, log.Events.Select(e => e.What));
        // PointerDownAt runs a frame of its own, 30 held frames follow, and PointerUp runs the
        // next one, which is 31 after the first.
        Assert.Equal(31, log.Events[1].Frame - log.Events[0].Frame);
    }

    [Fact]
    public void Back_key_typing_and_paste_arrive_on_exactly_one_frame_each()
    {
        using var driver = SceneDriver.Start();
        var log = new GameObject("Log").AddComponent<InputLog>();

        // Each input call runs one frame and each Step an idle one, so input lands on frames 1, 3
        // and 5. Input that lingered would be logged again on an idle frame.
        driver.PressBack().Step().Type("성을 지켜라 ok").Step().Paste("붙여넣기").Step();

        Assert.Equal(new[] { (1L, "back"), (3L, "text:성을 지켜라 ok"), (5L, "paste:붙여넣기") },
            log.Events.Select(e => (e.Frame, e.What)));
    }

    [Fact]
    public void A_quit_host_refuses_more_frames()
    {
        using var driver = SceneDriver.Start();
        driver.Host.App.Quit();
        // The first step after Quit still returns normally; the refusal comes with the second.
        driver.Step();
        Assert.True(driver.Host.HasQuit);
        Assert.Throws<InvalidOperationException>(() => driver.Step());
    }

    [Theory]
    [InlineData(540, 960, 0, 0, 0, 960)]
    [InlineData(540, 960, 720, 1280, 540, 0)]
    [InlineData(1080, 960, 0, 0, 270, 960)]      // wide window: bars left and right
    [InlineData(1080, 960, 720, 1280, 810, 0)]
    [InlineData(540, 1460, 0, 0, 0, 1210)]       // tall window: bars above and below
    [InlineData(540, 1460, 360, 640, 270, 730)]
    public void Design_space_is_letterboxed_into_the_window(float w, float h, float dx, float dy, float wx, float wy)
    {
        using var driver = SceneDriver.Start();
        driver.Platform.WindowSize = new Vector2(w, h);
        // The scale is the smaller of w / 720 and h / 1280, the leftover is split into two equal
        // bars, and y is flipped. For 540 x 1460 the scale is 0.75 and each bar (1460 - 960) / 2 =
        // 250, so design (360, 640) lands at x 270 and y 250 + 960 - 480 = 730.
        var p = driver.Host.Ui.DesignToWindow(new Vector2(dx, dy));
        Assert.Equal(wx, p.X, 3);
        Assert.Equal(wy, p.Y, 3);
    }
}
