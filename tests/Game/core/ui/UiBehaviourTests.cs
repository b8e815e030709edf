/*
 * Drives small UI components frame by frame and checks what they show: sprite animations, fades,
 * the pulsing badge, click sounds, images filled by sprite name, the drag threshold and a gradient
 * tint. Private helpers build the objects, and tests that need sprites first write a bundle into a
 * temporary folder and load it. Timing is checked by counting driver steps, at 60 to the second,
 * so the expected ranges follow from a component's speed. The temporary folder belongs to the test
 * instance and goes away in Dispose, while each test owns and disposes its driver.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class UiBehaviourTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The zip has to be on disk before Load reads it, and its path comes from the bundle manager,
    /// which is asked after the driver has started. The caller owns the returned driver and must
    /// dispose it.
    /// </summary>
    private SceneDriver StartWithBundle()
    {
        var driver = SceneDriver.Start(resourceFolder: GameAssets.WriteResources(_temp.Sub("Resources")));
        var bundles = AssetBundleManager.Instance;
        GameAssets.BundleWriter().WriteZip(Path.Combine(bundles.GetDefaultDataPath(), AssetBundleManager.BundleFileName));
        bundles.Load();
        return driver;
    }

    /// <summary>
    /// The highest index is inclusive, so 4 means five sprites, Effect_Frame_0 to Effect_Frame_4,
    /// named by adding the index to sAnim_Name. The fields are set before any frame has run.
    /// </summary>
    private static Animation_UI NewAnimation(int speed, bool loop)
    {
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        var go = GameObject.CreateUi("Effect", canvas.Transform);
        go.AddComponent<Image>();
        var anim = go.AddComponent<Animation_UI>();
        anim.sAnim_Name = "Effect_Frame";
        anim.m_nMaxIndex = 4;
        anim.m_nSpeed = speed;
        anim.m_isLoop = loop;
        return anim;
    }

    /// <summary>The sprite shown after each frame, "-" once the object is hidden.</summary>
    private static List<string> Shown(SceneDriver driver, Animation_UI anim, int frames)
    {
        var shown = new List<string>();
        var image = anim.GetComponent<Image>()!;
        for (int i = 0; i < frames; i++)
        {
            driver.Step();
            shown.Add(anim.GameObject.ActiveSelf ? image.Sprite?.Name ?? "none" : "-");
        }
        return shown;
    }

    /// <summary>
    /// Folds equal neighbours into one entry with a count: A, A, B becomes (A, 2), (B, 1). A sprite
    /// that comes back later gets a new entry, so the order of a loop is kept.
    /// </summary>
    private static List<(string Name, int Frames)> Runs(List<string> shown)
    {
        var runs = new List<(string, int)>();
        foreach (var s in shown)
        {
            // The list holds value tuples, so the last entry is replaced as a whole; its count
            // cannot be raised in place.
            if (runs.Count > 0 && runs[^1].Item1 == s) runs[^1] = (s, runs[^1].Item2 + 1);
            else runs.Add((s, 1));
        }
        return runs;
    }

    /// <summary>
    /// The frames per sprite shrink as speed grows: 6 or 7 at speed 1, 3 or 4 at speed 2, and one
    /// at speed 10. The range leaves room for a sprite's time not falling on a whole number of
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(1, 6, 7)]
    [InlineData(2, 3, 4)]
    [InlineData(10, 1, 1)]
    public void A_one_shot_animation_shows_each_frame_for_its_time_then_hides_and_is_free(int speed, int minFrames, int maxFrames)
    {
        using var driver = StartWithBundle();
        var anim = NewAnimation(speed, loop: false);

        // At speed 1 the four sprites after frame 0 take at most 4 x 7 = 28 frames, so 60 leave
        // enough for frame 0 and for the hidden stretch at the end.
        var runs = Runs(Shown(driver, anim, 60));

        // Frame 0 goes up when the animation starts; at speed 10 the same rendered frame already steps past it.
        Assert.Equal(speed < 10, runs[0].Name == "Effect_Frame_0");
        // Frame 0 is dropped because it is missing at speed 10, which lets one expected list serve
        // all three speeds.
        var after = runs.SkipWhile(r => r.Name == "Effect_Frame_0").ToList();
        Assert.Equal(new[] { "Effect_Frame_1", "Effect_Frame_2", "Effect_Frame_3", "Effect_Frame_4", "-" }, after.Select(r => r.Name));
        // The last run is the hidden one. Its length depends only on how many of the 60 frames
        // were left, so it is kept out of the range check.
        foreach (var (_, frames) in after.SkipLast(1)) Assert.InRange(frames, minFrames, maxFrames);
        Assert.True(anim.Get_Is_Pool());
    }

    [Fact]
    public void A_looping_animation_starts_over_and_a_restart_keeps_the_last_sprite_until_the_next_step()
    {
        using var driver = StartWithBundle();
        var anim = NewAnimation(10, loop: true);
        // At speed 10 each frame shows a new sprite, so seven frames give seven runs. The start
        // frame steps past 0, and 0 turns up only after 4, when the loop wraps.
        var runs = Runs(Shown(driver, anim, 7));
        Assert.Equal(new[] { "Effect_Frame_1", "Effect_Frame_2", "Effect_Frame_3", "Effect_Frame_4", "Effect_Frame_0", "Effect_Frame_1", "Effect_Frame_2" }, runs.Select(r => r.Name));

        var once = NewAnimation(10, loop: false);
        // Four frames bring the animation to its last sprite while the object is still visible,
        // just before it would hide.
        Shown(driver, once, 4);
        Assert.Equal("Effect_Frame_4", once.GetComponent<Image>()!.Sprite!.Name);
        // The restart takes the object out of the free state at once but leaves the old sprite up.
        // The next step then shows frame 1, just as a first start does at this speed.
        once.Start_Animation();
        Assert.Equal("Effect_Frame_4", once.GetComponent<Image>()!.Sprite!.Name);
        Assert.False(once.Get_Is_Pool());
        Assert.Equal(new[] { "Effect_Frame_1" }, Shown(driver, once, 1));
    }

    /// <summary>
    /// The controller finds the CanvasGroup by itself: m_canvasGroup is never assigned here, though
    /// the tests read it.
    /// </summary>
    private static CanvasGroupController NewFade()
    {
        var go = GameObject.CreateUi("Group");
        go.AddComponent<CanvasGroup>();
        return go.AddComponent<CanvasGroupController>();
    }

    [Fact]
    public void A_fade_out_ends_at_the_first_step_at_or_below_a_tenth_then_hides_and_calls_back_once()
    {
        using var driver = SceneDriver.Start();
        var fade = NewFade();
        int calls = 0;
        fade.Alpha_Down(2f, () => calls++);
        Assert.False(fade.m_canvasGroup!.BlocksRaycasts);

        int steps = driver.StepUntil(() => !fade.ActiveSelf(), 60, "the fade-out to end");

        // At 2 per second, alpha falls from 1 to 0.1 in 0.9 / 2 = 0.45 seconds, about 27 frames. A
        // fade that ran all the way to 0 would need 0.5 seconds and miss the range. The rest is
        // cut off, so alpha then reads exactly 0.
        Assert.InRange(steps / 60f, 0.43f, 0.47f);
        Assert.Equal(1, calls);
        Assert.Equal(0f, fade.Get_Alpha());
        driver.Step(5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Hiding_during_a_fade_out_drops_it_without_the_callback()
    {
        using var driver = SceneDriver.Start();
        var fade = NewFade();
        int calls = 0;
        fade.Alpha_Down(2f, () => calls++);
        driver.Step(5);

        // Five frames in, alpha is only down to about 0.83. Hiding the object ends the fade there:
        // alpha goes to 0, the flag is cleared and the callback is lost.
        fade.GameObject.SetActive(false);
        fade.GameObject.SetActive(true);
        // A second is more than the whole fade needs, so a fade that had survived the hiding would
        // have called back and hidden the object by now.
        driver.Step(60);

        Assert.Equal(0, calls);
        Assert.Equal(0f, fade.Get_Alpha());
        Assert.False(fade.m_isAlphaDown);
        Assert.True(fade.ActiveSelf());
    }

    [Fact]
    public void A_fade_in_shows_blocks_input_and_calls_back_when_full_and_direct_fades_act_at_once()
    {
        using var driver = SceneDriver.Start();
        var fade = NewFade();
        fade.GameObject.SetActive(false);
        int calls = 0;
        // Alpha_Up switches the hidden object on by itself, starts from alpha 0 and blocks input
        // from the first moment, not only when the fade is complete.
        fade.Alpha_Up(3f, () => calls++);
        Assert.True(fade.ActiveSelf());
        Assert.True(fade.m_canvasGroup!.BlocksRaycasts);
        Assert.Equal(0f, fade.Get_Alpha());

        int steps = driver.StepUntil(() => calls > 0, 60, "the fade-in to end");
        // From 0 to 1 at 3 per second takes a third of a second, which is 20 frames, give or take
        // one for rounding.
        Assert.InRange(steps, 19, 21);
        Assert.False(fade.m_isAlphaUp);

        // The direct form calls back before it returns, so the count is 2 without a step.
        // Direct_AlphaUp below also accepts null for the callback.
        fade.Direct_Alpha_Down(() => calls++);
        Assert.Equal(2, calls);
        Assert.False(fade.ActiveSelf());
        Assert.False(fade.m_canvasGroup.BlocksRaycasts);
        fade.Direct_AlphaUp(null);
        Assert.True(fade.ActiveSelf());
        Assert.Equal(1f, fade.Get_Alpha());
        fade.Set_BlockRayCast(false);
        Assert.False(fade.m_canvasGroup.BlocksRaycasts);
    }

    /// <summary>
    /// The custom colour is given on a scale of 0 to 255, so 255, 0, 51 becomes 1, 0, 0.2, which
    /// differs from the image's own colour in green. The badge is handed over switched off, and
    /// Enable is what shows it.
    /// </summary>
    private static Flicker_UI NewBadge(bool custom)
    {
        var go = GameObject.CreateUi("RedDot");
        go.AddComponent<Image>().Color = new Color(1f, 0.2f, 0.2f, 1f);
        var badge = go.AddComponent<Flicker_UI>();
        badge.m_isCustomColor = custom;
        (badge.R, badge.G, badge.B) = (255, 0, 51);
        go.SetActive(false);
        return badge;
    }

    /// <summary>
    /// The second value is the number of frames for alpha to go from 1 to 0 and back. With 102 the
    /// badge is invisible at index 51, with 40 at index 20.
    /// </summary>
    [Theory]
    [InlineData(true, 102)]
    [InlineData(false, 40)]
    public void A_badge_pulse_takes_its_cycle_and_showing_it_again_keeps_the_phase(bool custom, int cycle)
    {
        using var driver = SceneDriver.Start();
        var badge = NewBadge(custom);
        badge.Enable(true);
        Assert.True(badge.Get_Is_Enable());
        var image = badge.GetComponent<Image>()!;
        Assert.Equal(1f, image.Color.A);

        var alphas = new List<float>();
        // Two full cycles are recorded so that the second can be compared with the first value for
        // value, which would reveal any drift.
        for (int i = 0; i < cycle * 2; i++)
        {
            driver.Step();
            alphas.Add(image.Color.A);
        }
        // The colour goes on before each step: the first frame still shows full alpha, and so does the frame a cycle later.
        Assert.Equal(1f, alphas[0], 3);
        Assert.Equal(1f, alphas[cycle], 3);
        Assert.Equal(0f, alphas[cycle / 2], 3);
        Assert.Equal(alphas.Take(cycle), alphas.Skip(cycle));
        // The same alpha is put on both sides, so the comparison covers only the three colour
        // channels.
        if (custom) Assert.Equal(new Color(1f, 0f, 0.2f, alphas[3]), image.Color with { A = alphas[3] });

        // Moves the pulse off its starting point. At full alpha, keeping the phase and starting
        // over would look the same.
        driver.Step(5);
        float before = image.Color.A;
        bool direction = badge.m_isAlphaDown;
        badge.Enable(true);
        Assert.Equal(before, image.Color.A);
        Assert.Equal(direction, badge.m_isAlphaDown);

        // Only hiding resets the pulse: after it, the badge starts again from full alpha.
        badge.Enable(false);
        Assert.False(badge.Get_Is_Enable());
        badge.Enable(true);
        Assert.Equal(1f, image.Color.A);
    }

    [Fact]
    public void A_button_with_the_click_behaviour_plays_the_click_sound()
    {
        using var driver = SceneDriver.Start(resourceFolder: GameAssets.WriteResources(_temp.Sub("Resources")));
        SoundManager.Instance.Init();
        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        // This test clicks through the driver, so the button gets a canvas, a size and an image.
        // The test further down calls Click on the button directly and builds none of them.
        var go = GameObject.CreateUi("Button", canvas.Transform);
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200, 80), Vector2.Zero);
        go.AddComponent<Image>();
        go.AddComponent<Button>();
        go.AddComponent<ButtonSoundController>();
        driver.Step();
        Assert.False(SoundManager.Instance.m_audioSource_Effect!.IsPlayingAnything);

        driver.Click(go);

        Assert.NotNull(SoundManager.Instance.m_clickSoundClip);
        Assert.Equal(SoundManager.ClickSoundResource, SoundManager.Instance.m_clickSoundClip!.Name);
        Assert.True(SoundManager.Instance.m_audioSource_Effect.IsPlayingAnything);
    }

    [Fact]
    public void An_image_named_by_sprite_shows_it_from_the_bundle_once()
    {
        using var driver = StartWithBundle();
        var go = GameObject.CreateUi("Icon");
        var image = go.AddComponent<Image>();
        var match = go.AddComponent<MatchImage>();
        match.m_sName = "Booty_Public";
        var missing = GameObject.CreateUi("Missing");
        var missingImage = missing.AddComponent<Image>();
        // A name the bundle does not hold must leave the image empty without stopping the step
        // that fills the other one.
        missing.AddComponent<MatchImage>().m_sName = "No_Such_Sprite";

        driver.Step();

        Assert.Equal("Booty_Public", image.Sprite!.Name);
        // Once the sprite is set the component switches itself off, so the lookup is not repeated
        // on later frames.
        Assert.False(match.Enabled);
        Assert.Null(missingImage.Sprite);
    }

    [Fact]
    public void A_click_sound_added_before_its_button_still_hears_the_clicks()
    {
        using var driver = SceneDriver.Start(resourceFolder: GameAssets.WriteResources(_temp.Sub("Resources")));
        SoundManager.Instance.Init();
        var go = GameObject.CreateUi("Button");
        // There is no Button on the object yet when the sound component is added, so it has to
        // find the button later, at the latest during the step below.
        go.AddComponent<ButtonSoundController>();
        var button = go.AddComponent<Button>();
        driver.Step();

        button.Click();

        Assert.True(SoundManager.Instance.m_audioSource_Effect!.IsPlayingAnything);
    }

    [Fact]
    public void The_drag_threshold_follows_the_screen_density_only_with_an_event_system()
    {
        using var driver = SceneDriver.Start();
        var ui = driver.Host.Ui;
        float before = ui.DragThreshold;
        new GameObject("NoEventSystem").AddComponent<EventSystem_Custom>();
        Assert.Equal(before, ui.DragThreshold);

        var go = new GameObject("EventSystem");
        // The object stays switched off until eventSystem is set, so the component first becomes
        // active with it in place. An active object would start without one, as in the case above,
        // and leave the threshold alone.
        go.SetActive(false);
        var custom = go.AddComponent<EventSystem_Custom>();
        custom.eventSystem = ui;
        go.SetActive(true);

        // 0.5 cm at the headless screen's 96 dpi is 18.9 pixels, truncated.
        Assert.Equal(18f, ui.DragThreshold);
        Assert.Equal(96f, driver.Host.Platform.Dpi);
    }

    [Fact]
    public void A_gradient_tint_follows_its_position()
    {
        using var driver = SceneDriver.Start();
        var go = new GameObject("Tinted");
        var tint = go.AddComponent<Test_Gradient>();
        tint.m_renderer = go.AddComponent<SpriteRenderer>();
        tint.m_gradient = new ColorGradient().Add(0f, Color.Black).Add(1f, Color.White);
        tint.m_t = 0.25f;
        // The tint is applied during a step, not when m_t is set. A quarter of the way from black
        // to white gives 0.25 in the red channel.
        driver.Step();
        Assert.Equal(0.25f, tint.m_renderer.Color.R, 4);
    }
}
