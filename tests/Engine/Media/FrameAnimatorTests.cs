/*
 * Checks how a frame animator picks a sprite from the time spent in its current state. Animator
 * builds one from the shared Data and Sprites, and the test then starts a state with Play. Some
 * tests move time by hand through Advance, while the routine test lets the host's frames do it. A
 * host has to exist before the first GameObject is made, so each test creates it first.
 */
using System.Collections;
using Brackenhold.Content.Animation;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Media;

[Collection("Scene")]
public class FrameAnimatorTests
{
    /// <summary>
    /// Shared by the tests and only read. A name that is not here makes the lookup in Animator give
    /// null.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Sprites =
        new[] { "Dust_0", "Dust_1", "Dust_2", "Spin_0", "Spin_1" }.ToDictionary(n => n, n => RecordingGraphics.Sprite(n));

    /// <summary>
    /// Effect lasts 3 / 20 = 0.15 s and stops; Animation lasts 2 / 10 = 0.2 s and repeats. The
    /// times used in the tests follow from these numbers.
    /// </summary>
    private static FrameAnimationData Data() => FrameAnimationData.Parse("""
        { "name": "Effect_DUST_0_Animator", "states": {
            "Effect": { "frames": ["Dust_0", "Dust_1", "Dust_2"], "fps": 20, "loop": false },
            "Animation": { "frames": ["Spin_0", "Spin_1"], "fps": 10, "loop": true } } }
        """, "test");

    private static FrameAnimator Animator(GameObject go)
    {
        var a = go.AddComponent<FrameAnimator>();
        a.SpriteSource = n => Sprites.GetValueOrDefault(n);
        a.Animation = Data();
        return a;
    }

    [Fact]
    public void A_state_shows_its_frames_in_turn_reports_its_length_and_holds_the_last_frame()
    {
        using var host = TestHost.Create();
        var a = Animator(new GameObject("Effect"));
        a.Play("Effect");
        Assert.Equal(0.15f, a.CurrentStateLength, 5);
        Assert.Equal("Dust_0", a.CurrentSprite!.Name);
        Assert.True(a.IsPlaying);

        // The frame is the state time multiplied by fps, rounded down: 0.06 x 20 = 1.2 gives 1,
        // then 0.11 x 20 = 2.2 gives 2. At 1.11 s the result is far past the end and is held at
        // the last frame.
        a.Advance(0.06f);
        Assert.Equal("Dust_1", a.CurrentSprite!.Name);
        a.Advance(0.05f);
        Assert.Equal("Dust_2", a.CurrentSprite!.Name);
        a.Advance(1f);
        Assert.Equal("Dust_2", a.CurrentSprite!.Name);
        Assert.False(a.IsPlaying);
        Assert.Equal("Effect", a.CurrentState);
    }

    [Fact]
    public void A_looping_state_wraps_and_playing_again_starts_over()
    {
        using var host = TestHost.Create();
        var a = Animator(new GameObject("Arrow"));
        a.Play("Animation");
        a.Advance(0.25f);
        Assert.Equal(("Spin_0", true), (a.CurrentSprite!.Name, a.IsPlaying)); // 2.5 frames in: frame 2 wraps to 0
        // 0.35 s in all is 3.5 frames, and frame 3 wraps to 1.
        a.Advance(0.1f);
        Assert.Equal("Spin_1", a.CurrentSprite!.Name);
        a.Play("Animation");
        Assert.Equal("Spin_0", a.CurrentSprite!.Name);
        Assert.Equal(0f, a.StateTime);
    }

    [Fact]
    public void It_drives_the_sprite_renderer_beside_it_or_else_draws_the_frame_itself()
    {
        using var host = TestHost.Create();
        var withRenderer = new GameObject("Child");
        var renderer = withRenderer.AddComponent<SpriteRenderer>();
        var driving = Animator(withRenderer);
        driving.Play("Animation");
        Assert.Equal("Spin_0", renderer.Sprite!.Name);
        var g = new RecordingGraphics();
        driving.Draw(g.Context());
        // Has to be checked before the second animator draws, because both draw into the same
        // recorder.
        Assert.Empty(g.Quads);

        var alone = Animator(new GameObject("Alone"));
        alone.Play("Effect");
        alone.Draw(g.Context());
        Assert.Single(g.Quads);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        using var host = TestHost.Create();
        var a = Animator(new GameObject("Effect"));
        a.Play("Effect");
        // Does not throw: the state already playing stays and the bad name goes to the log.
        a.Play("Explode");
        Assert.Equal("Effect", a.CurrentState);
        Assert.Contains(host.Log.Recent, l => l.Contains("Explode"));
    }

    [Fact]
    public void An_effect_routine_waits_for_the_state_length_by_frames()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Effect");
        var a = Animator(go);
        var player = go.AddComponent<EffectPlayer>();
        player.StartRoutine(player.Play(a));
        var frames = host.StepUntil(() => player.Released, 60);
        // 0.01 s (one frame) and then 0.15 s (nine frames) of engine time
        Assert.Equal(10, frames);
        Assert.Equal("Dust_2", a.CurrentSprite!.Name);
    }

    private sealed class EffectPlayer : MonoBehaviour
    {
        public bool Released;

        public IEnumerator Play(FrameAnimator a)
        {
            // Play comes before CurrentStateLength is read, since the length belongs to the state
            // that Play selects.
            a.Play("Effect");
            yield return new WaitForSeconds(0.01f);
            yield return new WaitForSeconds(a.CurrentStateLength);
            Released = true;
        }
    }
}
