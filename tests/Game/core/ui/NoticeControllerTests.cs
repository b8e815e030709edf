/*
 * Drives the notice controller frame by frame and checks its toasts, its two popups and its boss
 * warning. Start builds a canvas and creates the controller on it, so it has to run before a test
 * reads NoticeController.Instance or Lines. A test then calls one of the Open methods, steps
 * frames, clicks or presses back, and reads the result from the controller's fields. Timing is
 * counted in stepped frames at 60 to the second, so the expected numbers are frame counts rather
 * than clock time.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class NoticeControllerTests
{
    /// <summary>
    /// setUp runs before the canvas and the controller exist, so a preference or a hub registered
    /// there is already in place when the controller is created.
    /// </summary>
    private static SceneDriver Start(Action<EngineHost>? setUp = null) => SceneDriver.Start(host =>
    {
        setUp?.Invoke(host);
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        NoticeController.Create(canvas.Transform);
    });

    /// <summary>
    /// Holds the lines that are showing and also those that are free for reuse, so a test that
    /// wants only the visible ones must filter by Get_IsPool. The order is that of the line
    /// objects, not the age of their texts.
    /// </summary>
    private static List<Notice_Object> Lines => NoticeController.Instance.m_listNoticeObj!;

    private static float LocalY(Notice_Object line) => line.Transform.LocalPosition.Y;

    [Fact]
    public void Three_toasts_in_one_frame_stack_upwards_from_the_start_point()
    {
        using var driver = Start();
        var notices = NoticeController.Instance;

        notices.Open_Notice("one");
        notices.Open_Notice("two");
        notices.Open_Notice("three");

        Assert.Equal(3, Lines.Count);
        // The newest line sits at 0 and each new toast pushes the older ones up by 48: "one" goes
        // from 0 to 48 to 96.
        Assert.Equal(new[] { 96f, 48f, 0f }, Lines.Select(LocalY));
        Assert.Equal(new[] { "one", "two", "three" }, Lines.Select(l => l.m_txt_Notice!.Text));
        Assert.All(Lines, l => Assert.False(l.Get_IsPool()));
        Assert.Equal(3, notices.m_nEnableNotice);
        var anchor = notices.m_tr_Notice!.Position;
        // The start point is compared in world space, because the line and its anchor need not
        // share a parent.
        Assert.Equal(anchor.X, Lines[2].Transform.Position.X, 3);
        Assert.Equal(anchor.Y, Lines[2].Transform.Position.Y, 3);
    }

    [Fact]
    public void A_fourth_toast_takes_the_place_of_the_oldest_line_showing()
    {
        using var driver = Start();
        var notices = NoticeController.Instance;
        for (int i = 0; i < 3; i++) notices.Open_Notice("t" + i);
        // Ten frames are far less than the 120 a line shows for, so all three lines are still
        // taken when the fourth toast comes.
        driver.Step(10);

        notices.Open_Notice("t3");

        Assert.Equal(3, Lines.Count);
        Assert.Equal(3, notices.m_nEnableNotice);
        // The object that showed t0 is rewritten in place, so t3 appears first in the list
        // although it is the newest. It restarts at 0, while t1 moves from 48 to 96 and t2 from 0
        // to 48.
        Assert.Equal(new[] { "t3", "t1", "t2" }, Lines.Select(l => l.m_txt_Notice!.Text));
        Assert.Equal(new[] { 0f, 96f, 48f }, Lines.Select(LocalY));
        Assert.All(Lines, l => Assert.False(l.Get_IsPool()));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(11)]
    [InlineData(30)]
    public void However_many_toasts_come_at_most_three_show_and_the_count_stays_true(int nToasts)
    {
        using var driver = Start();
        var notices = NoticeController.Instance;
        notices.Open_Notice("early");
        driver.Step(115); // the first line is about to fade out by itself
        for (int i = 0; i < nToasts; i++) notices.Open_Notice("Booty normal effect Level up! " + i);

        var showing = Lines.Where(l => !l.Get_IsPool()).ToList();
        Assert.Equal(3, showing.Count);
        // Only the last three texts may survive: with 11 toasts these are numbers 8, 9 and 10.
        // Both sides are sorted because reuse mixes up the list order.
        Assert.Equal(Enumerable.Range(nToasts - 3, 3).Select(i => "Booty normal effect Level up! " + i).OrderBy(t => t),
            showing.Select(l => l.m_txt_Notice!.Text).OrderBy(t => t));
        Assert.Equal(new[] { 0f, 48f, 96f }, showing.Select(LocalY).OrderBy(y => y));
        // Three lines show, but one more object may have been made; a burst of 30 toasts must not
        // make the list grow with it.
        Assert.True(Lines.Count <= 4, $"{Lines.Count} lines made");
        Assert.Equal(3, notices.m_nEnableNotice);

        // Four seconds leave ample room for two seconds of showing and about half a second of
        // fading. The counter has to return to exactly 0, which it would miss if taking over a
        // showing line counted it twice.
        driver.StepUntil(() => Lines.All(l => l.Get_IsPool()), 60 * 4, "every line to be free");
        Assert.Equal(0, notices.m_nEnableNotice);
    }

    [Fact]
    public void A_line_shows_for_two_seconds_then_fades_out_and_is_reused()
    {
        using var driver = Start();
        var notices = NoticeController.Instance;
        notices.Open_Notice("hello");
        notices.Open_Notice("again");
        var first = Lines[0];
        var fade = first.m_canvasGroupController!;

        // One frame short of two seconds, the line must still be at full alpha with no fade begun.
        driver.Step(119);
        Assert.False(fade.m_isAlphaDown);
        Assert.True(fade.Get_Alpha() >= 1f);
        // StepUntil returns the number of frames it stepped, so adding the 119 already taken gives
        // the frame on which the fade began.
        int fadeStart = driver.StepUntil(() => fade.m_isAlphaDown, 5, "the fade-out to start");
        int fadeFrames = driver.StepUntil(() => first.Get_IsPool(), 60, "the line to be free");
        Assert.InRange(119 + fadeStart, 120, 121);
        // At 60 frames a second this range accepts 26, 27 or 28 frames, since 26 / 60 is 0.433 and
        // 28 / 60 is 0.467.
        Assert.InRange(fadeFrames / 60f, 0.43f, 0.47f);
        driver.StepUntil(() => Lines.All(l => l.Get_IsPool()), 10, "every line to be free");
        Assert.Equal(0, notices.m_nEnableNotice);

        notices.Open_Notice("reused");
        Assert.Equal(2, Lines.Count);
        // Comparing the object itself, with the count still at 2, proves that a free line was
        // taken and no new one made.
        Assert.Same(first, Lines.First(l => !l.Get_IsPool()));
        Assert.Equal("reused", first.m_txt_Notice!.Text);
        Assert.True(first.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_line_released_directly_vanishes_and_is_free()
    {
        using var driver = Start();
        NoticeController.Instance.Open_Notice("gone");
        var line = Lines[0];
        // No frame is stepped after this call, so the line must be free, inactive and at zero
        // alpha by the time it returns, without a fade.
        line.Release_Direct();
        Assert.True(line.Get_IsPool());
        Assert.False(line.GameObject.ActiveSelf);
        Assert.Equal(0f, line.m_canvasGroupController!.Get_Alpha());
    }

    /// <summary>
    /// Each callback logs its own name, so comparing the whole log catches a wrong answer, a
    /// repeated one and an extra one alike.
    /// </summary>
    private sealed class Answers
    {
        public readonly List<string> Log = new();
        public void Confirm1() => Log.Add("confirm 1");
        public void Cancel1() => Log.Add("cancel 1");
        public void Confirm2() => Log.Add("confirm 2");
        public void Cancel2() => Log.Add("cancel 2");
    }

    [Fact]
    public void A_second_popup_is_ignored_while_one_is_open()
    {
        using var driver = Start();
        var notices = NoticeController.Instance;
        var answers = new Answers();
        var screen = GameObject.CreateUi("Screen", GameObject.Find("Canvas")!.Transform);

        notices.Open_PopUp("first?", "yes", "no", answers.Confirm1, answers.Cancel1, screen.Transform);
        // Differs from the first call in text, labels, callbacks and parent, so anything it
        // managed to replace would show in the checks below.
        notices.Open_PopUp("second?", "ok", "back", answers.Confirm2, answers.Cancel2, null);

        var popup = notices.m_popUp!;
        Assert.Equal("first?", popup.m_txt_Content!.Text);
        Assert.Equal("yes", popup.m_txt_Confirm!.Text);
        Assert.Equal("no", popup.m_txt_Cancel!.Text);
        Assert.Same(screen.Transform, popup.Transform.Parent);
        // The label's parent is the object that takes the click, which sends the answer through
        // the UI instead of calling the callback directly.
        driver.Click(popup.m_txt_Confirm.Transform.Parent!.GameObject);

        Assert.Equal(new[] { "confirm 1" }, answers.Log);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(popup.Get_IsOpen());
    }

    [Fact]
    public void The_back_key_cancels_the_two_button_popup_which_goes_home_under_the_hub()
    {
        var hubObject = (GameObject?)null;
        using var driver = Start(host =>
        {
            // Kept inactive: only its popup anchor is wanted, not the hub's start-up.
            hubObject = new GameObject("GameManager");
            // Has to come before AddComponent, so that the hub component is never on an active
            // object.
            hubObject.SetActive(false);
            var hub = hubObject.AddComponent<GameManager>();
            hub.m_tr_Review = GameObject.CreateUi("Review").Transform;
            // Registered by hand so that GameManager.Instance finds this hub although it never
            // starts up.
            host.Singletons.Set<GameManager>(hub);
        });
        var notices = NoticeController.Instance;
        var answers = new Answers();
        // Would log "options" if the back key went past the open popup to the final handler.
        UtilManager.Instance.Set_FinalEscape(() => answers.Log.Add("options"));
        notices.Open_PopUp("quit?", "yes", "no", answers.Confirm1, answers.Cancel1, GameObject.Find("Canvas")!.Transform);

        driver.PressBack();

        Assert.Equal(new[] { "cancel 1" }, answers.Log);
        Assert.False(notices.m_popUp!.GameObject.ActiveSelf);
        // The popup was opened under the canvas, so finding it under m_tr_Review shows that
        // closing moved it.
        Assert.Same(GameManager.Instance!.m_tr_Review, notices.m_popUp.Transform.Parent);
    }

    [Fact]
    public void The_scrolling_popup_confirms_on_the_back_key_and_stays_where_it_was_lent()
    {
        using var driver = Start();
        var notices = NoticeController.Instance;
        var answers = new Answers();
        var screen = GameObject.CreateUi("Screen", GameObject.Find("Canvas")!.Transform);
        // This popup has a single answer, so the back key has nothing to cancel and must run the
        // confirm callback.
        notices.Open_Popup_Scroll("failed:\n<color=#ff5050>Stage</color>", "exit", answers.Confirm1, screen.Transform);
        notices.Open_Popup_Scroll("other", "ok", answers.Confirm2, null);

        Assert.Equal("failed:\n<color=#ff5050>Stage</color>", notices.m_pupup_Scroll!.m_txt_Content!.Text);
        driver.PressBack();

        Assert.Equal(new[] { "confirm 1" }, answers.Log);
        Assert.False(notices.m_pupup_Scroll.GameObject.ActiveSelf);
        Assert.Same(screen.Transform, notices.m_pupup_Scroll.Transform.Parent);
    }

    /// <summary>The banner's alpha each frame from the opening call until it hides (NaN once hidden).</summary>
    private static List<float> RecordWarning(SceneDriver driver, int frames)
    {
        // Steps before it samples, so index 0 is the state after the first frame. NaN keeps a
        // hidden banner apart from one that is shown with an alpha of 0.
        var warning = NoticeController.Instance.m_warning!;
        var alphas = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            driver.Step();
            alphas.Add(warning.GameObject.ActiveSelf ? warning.m_img_Panel!.Color.A : float.NaN);
        }
        return alphas;
    }

    [Fact]
    public void The_boss_warning_scales_up_then_pulses_three_times_of_51_frames_and_hides()
    {
        using var driver = Start();
        var warning = NoticeController.Instance.m_warning!;
        NoticeController.Instance.Open_Warning("BOSS");
        Assert.True(warning.GameObject.ActiveSelf);
        Assert.Equal(0f, warning.Transform.LocalScale.X);
        Assert.Equal("BOSS", warning.m_txt_Warning!.Text);

        var alphas = RecordWarning(driver, 200);

        // A pulse is recognised by 0.98, one step of 0.02 below full alpha, so these are the
        // indices of the first faded frames.
        var pulseStarts = alphas.Select((a, i) => (a, i)).Where(p => p.a == 0.98f).Select(p => p.i).ToList();
        Assert.Equal(3, pulseStarts.Count);
        int first = pulseStarts[0];
        // The scale-up takes 0.1 s, so the first pulse starts after six or seven frames.
        Assert.InRange(first, 5, 6);
        // With a first index of 6 the pulses start at 6, 57 and 108. A pulse lasts 51 frames
        // because 0.98 less 50 further steps of 0.02 ends just below zero, at -0.02.
        Assert.Equal(new[] { first, first + 51, first + 102 }, pulseStarts);
        Assert.All(alphas.Take(first), a => Assert.Equal(1f, a));
        // The 153 frames are three pulses of 51. Pulse starts are left out of the step check
        // because the alpha jumps back up there.
        for (int i = first; i < first + 153; i++)
        {
            Assert.False(float.IsNaN(alphas[i]), $"hidden too early at frame {i}");
            if (!pulseStarts.Contains(i)) Assert.Equal(alphas[i - 1] - 0.02f, alphas[i], 5);
        }
        // With a first index of 6 this is index 159, well inside the 200 frames recorded.
        Assert.True(float.IsNaN(alphas[first + 153]), "shown after the third pulse");
        Assert.Equal(3, warning.m_nCount);
        Assert.Equal(1f, warning.Transform.LocalScale.X);
    }

    [Fact]
    public void Closing_the_warning_during_a_pulse_hides_it_for_good()
    {
        using var driver = Start();
        var warning = NoticeController.Instance.m_warning!;
        NoticeController.Instance.Open_Warning("BOSS");
        // Thirty frames end inside the first pulse, which starts on the sixth or seventh frame and
        // lasts 51, so no pulse has been completed yet.
        driver.Step(30);
        Assert.True(warning.GameObject.ActiveSelf);

        NoticeController.Instance.Close_Warning();
        // Two whole pulses take 102 frames, so a pulse sequence that kept running after the close
        // would have time to show the banner again.
        var after = RecordWarning(driver, 120);

        Assert.All(after, a => Assert.True(float.IsNaN(a)));
        Assert.Equal(0, warning.m_nCount);
    }

    [Fact]
    public void With_the_boss_alarm_off_the_warning_never_shows()
    {
        using var driver = Start(host => host.Prefs.SetInt("BossAlarm", 0));
        NoticeController.Instance.Open_Warning("BOSS");
        // Twenty frames outlast the 0.1 s scale-up, so a banner that was merely late would be
        // seen.
        Assert.All(RecordWarning(driver, 20), a => Assert.True(float.IsNaN(a)));
    }
}
