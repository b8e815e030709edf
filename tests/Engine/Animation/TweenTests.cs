/*
 * Checks tweens, which move a value of an object to a target over time as the host steps. Tests
 * create a host, start tweens through Do... calls on transforms or components, and step by frames
 * of 1/60 s, so 0.1 s is 6 frames and 3 frames is halfway. Linear easing is used where a midway
 * value is compared. The host's Tweens object holds the running tweens and is asked how many are
 * active or belong to an object. Completion callbacks are counted to show that they run once or
 * not at all.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Animation;

[Collection("Scene")]
public class TweenTests
{
    [Fact]
    public void A_linear_move_ends_on_its_target_after_its_time_and_completes_once()
    {
        using var host = TestHost.Create();
        var unit = new GameObject("Unit");
        unit.Transform.Position = new Vector3(1, 2, 3);
        var completed = 0;
        var tween = unit.Transform.DoMoveX(1.7f, 0.1f).SetEase(Ease.Linear).OnComplete(() => completed++);

        host.Step(3);
        // Half of the way from 1 to 1.7. Y stays untouched, since DoMoveX drives one axis.
        Assert.Equal(1.35f, unit.Transform.Position.X, 4);
        Assert.Equal(2f, unit.Transform.Position.Y);
        Assert.True(tween.IsActive);

        host.Step(3);
        Assert.Equal(1.7f, unit.Transform.Position.X); // exact, not within rounding
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);

        // Further steps must not call back again, and the finished tween has to leave the active
        // list.
        host.Step(5);
        Assert.Equal(1, completed);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Takes the values from the enum, so a newly added ease is tested without editing this
        // list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_ends_at_1_and_a_tween_with_it_ends_exactly_on_target(Ease ease)
    {
        // Compared without tolerance: an ease that ended at 0.9999 would leave objects slightly
        // off their target.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));

        using var host = TestHost.Create();
        var go = new GameObject("Card");
        go.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
        go.Transform.DoScale(new Vector3(0.7f, 1.9f, 1), 0.5f).SetEase(ease);
        host.Step(30);
        // Exact even for eases that overshoot on the way, after 30 frames for 0.5 s.
        Assert.Equal(new Vector3(0.7f, 1.9f, 1), go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Eases_follow_their_curves(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.OutBack)]
    public void Overshooting_eases_pass_their_target_before_settling(Ease ease)
    {
        var max = 0f;
        // Samples the 99 inner hundredths. The end value 1 is left out, and the peak must pass it
        // by more than 0.01 to rule out rounding.
        for (var i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.01f, $"{ease} peaks at {max}");
    }

    [Fact]
    public void Killing_an_objects_tweens_stops_them_where_they_stand_without_completion()
    {
        using var host = TestHost.Create();
        var unit = new GameObject("Unit");
        var other = new GameObject("Other");
        var completed = 0;
        unit.Transform.DoMoveX(6f, 1f).SetEase(Ease.Linear).OnComplete(() => completed++);
        unit.Transform.DoScale(2f, 1f).OnComplete(() => completed++);
        var untouched = other.Transform.DoMoveX(6f, 1f);
        host.Step(30);
        var x = unit.Transform.Position.X;

        // Returns the number stopped: the move and the scale of this transform, not the tween of
        // the other object.
        Assert.Equal(2, host.Tweens.KillAll(unit.Transform));
        // Brings the total to 90 frames, enough for the other object's 1 s tween to finish.
        host.Step(60);
        Assert.Equal(x, unit.Transform.Position.X);
        Assert.Equal(0, completed);
        Assert.True(untouched.IsComplete);
    }

    [Fact]
    public void Killing_with_completion_jumps_to_the_end_and_runs_the_callback()
    {
        using var host = TestHost.Create();
        var notice = new GameObject("Notice");
        var completed = 0;
        notice.Transform.DoLocalMove(new Vector3(-1270, 100, 0), 0.1f).OnComplete(() => completed++);
        // No frame has run yet, so the jump to the end must work for a tween that has not started
        // moving. The kill is asked of the GameObject although the tween was made on its
        // transform.
        Assert.Equal(1, notice.DoKill(complete: true));
        Assert.Equal(new Vector3(-1270, 100, 0), notice.Transform.LocalPosition);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_tween_of_an_inactive_object_keeps_running_but_one_of_a_destroyed_object_stops()
    {
        using var host = TestHost.Create();
        var pooled = new GameObject("Pooled");
        var doomed = new GameObject("Doomed");
        var completed = new List<string>();
        pooled.Transform.DoMoveY(1f, 0.1f).OnComplete(() => completed.Add("pooled"));
        doomed.Transform.DoMoveY(1f, 0.1f).OnComplete(() => completed.Add("doomed"));
        // Deactivated before the first step, so the whole tween runs while the object is inactive.
        pooled.SetActive(false);
        host.Step();
        // Destroyed after one of six frames, with the tween under way; its callback must not run
        // in the ten frames that follow.
        GameObject.Destroy(doomed);
        host.Step(10);
        Assert.Equal(new[] { "pooled" }, completed);
        Assert.Equal(1f, pooled.Transform.Position.Y);
    }

    [Fact]
    public void A_completion_can_start_the_next_tween_from_where_the_first_ended()
    {
        using var host = TestHost.Create();
        var number = new GameObject("Damage");
        var done = false;
        // The second tween is created inside the frame that ends the first and starts moving in
        // the next one. Three frames later it is halfway from 2 to 1.5, at 1.75.
        number.Transform.DoScale(2f, 0.1f).SetEase(Ease.Linear).OnComplete(() =>
            number.Transform.DoScale(1.5f, 0.1f).SetEase(Ease.Linear).OnComplete(() => done = true));
        host.Step(6);
        // A scale given as one number sets X and Y and leaves Z at 1.
        Assert.Equal(new Vector3(2, 2, 1), number.Transform.LocalScale);
        host.Step(3);
        Assert.Equal(1.75f, number.Transform.LocalScale.X, 4);
        host.Step(3);
        Assert.True(done);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1), number.Transform.LocalScale);
    }

    [Fact]
    public void The_start_value_is_read_when_the_tween_first_moves()
    {
        using var host = TestHost.Create();
        var drop = new GameObject("Drop");
        drop.Transform.DoMove(new Vector3(4, 4, 0), 0.1f).SetEase(Ease.Linear);
        drop.Transform.Position = new Vector3(2, 2, 0); // placed after the tween was made, same frame
        host.Step(3);
        // Halfway from 2 to 4. Had the start been read when the tween was made, at 0, the result
        // would be 2.
        Assert.Equal(3f, drop.Transform.Position.X, 4);
    }

    [Fact]
    public void Rotations_run_straight_through_each_axis()
    {
        using var host = TestHost.Create();
        var card = new GameObject("Card");
        card.Transform.DoLocalRotate(new Vector3(180, 0, 0), 0.1f).SetEase(Ease.Linear);
        var spinner = new GameObject("Spinner");
        // A full turn has the same orientation at both ends, so a tween that took the shortest way
        // would not move at all.
        spinner.Transform.DoRotate(new Vector3(0, 0, 360), 0.1f).SetEase(Ease.Linear);
        host.Step(3);
        Assert.Equal(90f, card.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(180f, spinner.Transform.EulerAngles.Z, 3);
        host.Step(3);
        Assert.Equal(new Vector3(180, 0, 0), card.Transform.LocalEulerAngles);
        // The angle is read back as 360 and not folded to 0, and 180 about X is not turned into an
        // equal set of other angles.
        Assert.Equal(360f, spinner.Transform.EulerAngles.Z);
    }

    [Fact]
    public void A_fade_drives_the_alpha_of_anything_fadeable()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Fader");
        // DoFade works through the IFadeable interface, so this small component is enough to test
        // it.
        var f = go.AddComponent<Fadeable>();
        f.Alpha = 1;
        var done = false;
        f.DoFade(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);
        host.Step(15);
        Assert.Equal(0.5f, f.Alpha, 3);
        host.Step(15);
        Assert.True(done);
        Assert.Equal(0f, f.Alpha);
        // Fades of a component belong to its object.
        f.DoFade(1f, 1f);
        // The finished first fade no longer counts. The new one was started on the component but
        // is found under its GameObject.
        Assert.Equal(1, host.Tweens.CountOf(go));
    }

    private sealed class Fadeable : MonoBehaviour, IFadeable
    {
        public float Alpha { get; set; }
    }

    [Fact]
    public void Delays_wait_before_moving_and_yoyo_loops_go_back_and_forth()
    {
        using var host = TestHost.Create();
        var a = new GameObject("A");
        // The delay takes the first 6 frames, so this one moves in frames 7 to 12, while B is
        // already on its way back.
        a.Transform.DoMoveX(1f, 0.1f).SetEase(Ease.Linear).SetDelay(0.1f);
        var b = new GameObject("B");
        var completed = 0;
        // Loops count single passes: two with Yoyo go there and back, 12 frames in all, and end on
        // the start value. The callback waits for the last pass.
        b.Transform.DoMoveX(1f, 0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        host.Step(6);
        Assert.Equal(0f, a.Transform.Position.X, 4);
        Assert.Equal(1f, b.Transform.Position.X, 4);
        host.Step(3);
        Assert.Equal(0.5f, a.Transform.Position.X, 3);
        Assert.Equal(0.5f, b.Transform.Position.X, 3);
        host.Step(3);
        Assert.Equal(1f, a.Transform.Position.X);
        Assert.Equal(0f, b.Transform.Position.X, 4);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_failing_completion_is_logged_and_the_frame_goes_on()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Go");
        var after = false;
        // A duration of 0 completes in the first step. The failing tween is made first, so that
        // the second callback shows the update went on after the exception.
        go.Transform.DoMoveX(1f, 0f).OnComplete(() => throw new InvalidOperationException("boom"));
        go.Transform.DoMoveY(1f, 0f).OnComplete(() => after = true);
        host.Step();
        Assert.True(after);
        Assert.Contains(host.Log.Recent, l => l.Contains("boom"));
    }
}
