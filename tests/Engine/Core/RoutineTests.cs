/*
 * Pins down when a routine started on a component goes on: which frame, and which phase of that
 * frame. Most tests start local iterators through a Runner, step a headless host by whole frames
 * and compare the log or the frame numbers noted. Stepping is 1/60 s a frame, so 0.1 s means 6
 * frames. The expected values encode the order inside a frame: physics step, Update and
 * LateUpdate, then end of frame, with ordinary resumptions ahead of Update. The later tests cover
 * how routines end: by handle, deactivation, exception or destruction.
 */
using System.Collections;

namespace Brackenhold.Engine.Tests.Core;

/// <summary>
/// Test classes that share this collection name are not run in parallel with each other.
/// </summary>
[Collection("Scene")]
public class RoutineTests
{
    /// <summary>Runs the routines tests hand it and notes the frame and phase each step ran in.</summary>
    private sealed class Runner : MonoBehaviour
    {
        public List<string> Log { get; } = new();
        /// <summary>
        /// Holds the last phase reached and is not reset between frames. A routine resumed before
        /// Update therefore reads "setup" in frame 1 and "late", left over from the frame before,
        /// from frame 2 on.
        /// </summary>
        public string Phase = "setup";

        /// <summary>
        /// An entry reads frame:phase:what, so "2:late:c" is step c, run in frame 2 before that
        /// frame's Update.
        /// </summary>
        public void Note(string what) => Log.Add($"{Host.Time.FrameCount}:{Phase}:{what}");

        protected override void Update() => Phase = "update";
        protected override void LateUpdate() => Phase = "late";
    }

    private static Runner NewRunner(string name = "Runner") => new GameObject(name).AddComponent<Runner>();

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_null_resumes_it_next_frame()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        IEnumerator Routine()
        {
            r.Note("a");
            yield return null;
            r.Note("b");
            yield return null;
            r.Note("c");
        }
        // StartRoutine itself runs the body up to its first yield, which is why "a" is logged in
        // frame 0 before any step.
        var h = r.StartRoutine(Routine());
        Assert.Equal(new[] { "0:setup:a" }, r.Log);
        host.Step(3);
        // The routine phase comes before Update, so each resumption sees the previous frame's late phase.
        Assert.Equal(new[] { "0:setup:a", "1:setup:b", "2:late:c" }, r.Log);
        Assert.True(h.IsFinished);
    }

    /// <summary>
    /// The frame count is the time times 60, with a minimum of one: 0.15 s gives 9 frames, while 0
    /// s and 0.01 s still cost one because a wait never resumes in the frame that yields it. The
    /// exact multiples also guard against rounding that would make a wait one frame late.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.01f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.15f, 9)]
    [InlineData(1f, 60)]
    [InlineData(2f, 120)]
    public void Wait_for_seconds_resumes_in_the_first_frame_that_reaches_the_time(float seconds, int frames)
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        var done = false;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(seconds);
            done = true;
        }
        host.Step(5); // start mid-run, not at time 0
        r.StartRoutine(Routine());
        var start = host.Time.FrameCount;
        host.StepUntil(() => done, 200);
        Assert.Equal(frames, host.Time.FrameCount - start);
    }

    [Fact]
    public void A_cached_wait_waits_its_full_time_every_time_it_is_yielded_by_any_routine()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        // The elapsed time must belong to the waiting routine and not to this shared object, or
        // the second user would disturb the first.
        var tenth = new WaitForSeconds(0.1f); // the game keeps one instance per exact float
        var resumed = new List<long>();
        IEnumerator Loop()
        {
            for (var i = 0; i < 3; i++)
            {
                yield return tenth;
                resumed.Add(host.Time.FrameCount);
            }
        }
        var other = new List<long>();
        IEnumerator Late()
        {
            yield return tenth;
            other.Add(host.Time.FrameCount);
        }
        r.StartRoutine(Loop());
        host.Step(3);
        r.StartRoutine(Late()); // the same instance, yielded while the first routine waits on it
        host.Step(30);
        // Loop started at frame 0 and waits 6 frames three times over; Late started after frame 3,
        // so it is due at 3 + 6 = 9.
        Assert.Equal(new long[] { 6, 12, 18 }, resumed);
        Assert.Equal(new long[] { 9 }, other);
    }

    [Fact]
    public void Real_time_waits_count_the_frames_own_delta_like_scaled_ones()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        var frames = new List<long>();
        IEnumerator Routine()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            frames.Add(host.Time.FrameCount);
            yield return new WaitForSeconds(0.5f);
            frames.Add(host.Time.FrameCount);
        }
        r.StartRoutine(Routine());
        // Five frames make only 0.45 s, so the 0.5 s wait ends in the sixth. The next wait counts
        // from that moment, 0.54 s, and is due at 1.04 s.
        for (var i = 0; i < 6; i++) host.RunFrame(0.09f); // 0.54 s in frame 6
        Assert.Equal(new long[] { 6 }, frames);
        host.RunFrame(5f); // a stall counts only up to the delta cap: 0.64 s
        for (var i = 0; i < 4; i++) host.RunFrame(0.09f); // 1.00 s in frame 11
        Assert.Equal(new long[] { 6 }, frames);
        // This frame brings the clock to 1.09 s, past 1.04 s. Had the second wait been counted
        // from the ideal 0.5 s, it would have been due around frame 11 already.
        host.RunFrame(0.09f);
        Assert.Equal(new long[] { 6, 12 }, frames);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_in_the_same_frame()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        IEnumerator Routine()
        {
            // Moves the routine into frame 1's ordinary resumption, so that "before" and "end"
            // fall in one frame on either side of Update and LateUpdate.
            yield return null;
            r.Note("before");
            yield return WaitForEndOfFrame.Instance;
            r.Note("end");
            // Yielded during the end-of-frame phase itself, this waits for the end of the next
            // frame and does not resume again in the same one.
            yield return WaitForEndOfFrame.Instance;
            r.Note("next end");
        }
        r.StartRoutine(Routine());
        host.Step(2);
        Assert.Equal(new[] { "1:setup:before", "1:late:end", "2:late:next end" }, r.Log);
    }

    [Fact]
    public void Wait_until_and_wait_while_resume_in_the_first_frame_their_condition_allows()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        var open = false;
        var busy = true;
        IEnumerator Until()
        {
            yield return new WaitUntil(() => open);
            r.Note("until");
        }
        IEnumerator While()
        {
            yield return new WaitWhile(() => busy);
            r.Note("while");
        }
        r.StartRoutine(Until());
        r.StartRoutine(While());
        host.Step(3);
        Assert.Empty(r.Log);
        // Changed between frames 3 and 4, so the condition is first seen true in frame 4; busy is
        // cleared one frame later and shows in frame 5.
        open = true;
        host.Step();
        busy = false;
        host.Step();
        Assert.Equal(new[] { "4:late:until", "5:late:while" }, r.Log);
    }

    [Fact]
    public void Nested_routines_run_to_their_end_first_and_a_handle_can_be_waited_on()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        var other = NewRunner("Other");
        IEnumerator Inner(string tag)
        {
            yield return null;
            r.Note(tag);
        }
        IEnumerator Outer(RoutineHandle wait)
        {
            // Yielding an enumerator runs it as a nested routine. When Inner ends in frame 1,
            // Outer goes on in the same phase without losing a frame, hence two entries with the
            // same frame number.
            yield return Inner("inner");
            r.Note("after inner");
            yield return wait;
            r.Note("after handle");
        }
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.1f);
        }
        // Runs on another component, which shows that a handle can be waited on across owners.
        var slow = other.StartRoutine(Slow());
        r.StartRoutine(Outer(slow));
        host.Step(8); // the slow one ends in frame 6; its waiter goes on in the same routine phase
        Assert.Equal(new[] { "1:setup:inner", "1:setup:after inner", "6:late:after handle" }, r.Log);
    }

    [Fact]
    public void Wait_for_fixed_update_resumes_right_after_the_next_physics_step()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        IEnumerator Routine()
        {
            yield return WaitForFixedUpdate.Instance;
            r.Note("fixed");
        }
        r.StartRoutine(Routine());
        host.Step(2);
        // The phase still reads "setup", so the physics step of frame 1 ran ahead of that frame's
        // Update.
        Assert.Equal(new[] { "1:setup:fixed" }, r.Log);
    }

    [Fact]
    public void Stopping_by_handle_stops_that_routine_only_and_stopping_all_stops_the_rest()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        var ticks = new Dictionary<string, int> { ["a"] = 0, ["b"] = 0, ["c"] = 0 };
        IEnumerator Tick(string name)
        {
            while (true)
            {
                ticks[name]++;
                yield return null;
            }
        }
        // Starting counts as the first tick, so after two frames each counter stands at 3; b and c
        // then reach 5 while a stays.
        var a = r.StartRoutine(Tick("a"));
        r.StartRoutine(Tick("b"));
        r.StartRoutine(Tick("c"));
        host.Step(2);
        r.StopRoutine(a);
        r.StopRoutine(a); // twice is fine
        r.StopRoutine(null);
        host.Step(2);
        Assert.True(a.IsFinished);
        Assert.Equal((3, 5, 5), (ticks["a"], ticks["b"], ticks["c"]));
        r.StopAllRoutines();
        host.Step(2);
        Assert.Equal((3, 5, 5), (ticks["a"], ticks["b"], ticks["c"]));
        // Stopped routines must also leave the host's list, not just stop ticking.
        Assert.Equal(0, host.Routines.Count);
    }

    [Fact]
    public void Deactivating_the_object_or_a_parent_stops_its_routines_for_good_but_disabling_the_component_does_not()
    {
        using var host = TestHost.Create();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child", parent.Transform);
        var r = child.AddComponent<Runner>();
        var own = new GameObject("Own").AddComponent<Runner>();
        var ticks = new List<string>();
        IEnumerator Tick(string name)
        {
            while (true)
            {
                // 0.05 s is 3 frames, so both routines tick in frame 3 and "own" again in frames 6
                // and 9.
                yield return new WaitForSeconds(0.05f);
                ticks.Add(name);
            }
        }
        var h = r.StartRoutine(Tick("child"));
        own.StartRoutine(Tick("own"));
        // Disabling affects only the component, not the active state of its object, so this
        // routine keeps ticking.
        own.Enabled = false;
        host.Step(3);
        Assert.Equal(new[] { "child", "own" }, ticks);

        // Deactivating the parent reaches the child's routine through the hierarchy, and the
        // handle reads finished at once, without waiting for a step.
        parent.SetActive(false);
        Assert.True(h.IsFinished);
        parent.SetActive(true); // reactivation does not bring it back
        host.Step(6);
        Assert.Equal(new[] { "child", "own", "own", "own" }, ticks);

        // An inactive object cannot start one.
        child.SetActive(false);
        // A refused start still returns a handle, already finished, so callers need no null check.
        Assert.True(r.StartRoutine(Tick("late")).IsFinished);
        Assert.Contains(host.Log.Recent, l => l.Contains("Routine not started"));
    }

    [Fact]
    public void A_routine_that_throws_is_logged_and_ended_and_the_others_go_on()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        var later = false;
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
        IEnumerator Good()
        {
            yield return null;
            yield return null;
            later = true;
        }
        // Started before Good on purpose: the exception in frame 1 must not cut short the pass
        // over the routines that follow.
        var bad = r.StartRoutine(Bad());
        r.StartRoutine(Good());
        host.Step(2);
        Assert.True(bad.IsFinished);
        Assert.True(later);
        Assert.Contains(host.Log.Recent, l => l.Contains("broken routine"));
    }

    [Fact]
    public void A_routine_can_stop_itself_and_destroying_its_component_stops_it()
    {
        using var host = TestHost.Create();
        var r = NewRunner();
        // Assigned only when StartRoutine returns, after the first step has run. Selfish must
        // therefore yield once before it uses the handle.
        RoutineHandle? self = null;
        var steps = 0;
        IEnumerator Selfish()
        {
            steps++;
            yield return null;
            steps++;
            // Stopping takes effect at the next yield: the body runs on to it, and the third
            // increment is never reached.
            r.StopRoutine(self);
            yield return null;
            steps++;
        }
        self = r.StartRoutine(Selfish());
        var victim = NewRunner("Victim");
        var victimSteps = 0;
        IEnumerator Forever()
        {
            while (true) { victimSteps++; yield return null; }
        }
        victim.StartRoutine(Forever());
        // Destruction is deferred. Frame 1 still resumes the victim once, which makes two steps
        // with the one at start.
        GameObject.Destroy(victim);
        host.Step(4);
        Assert.Equal(2, steps);
        Assert.Equal(2, victimSteps); // at start and in the frame of the destroy, then never
    }
}
