/*
 * Checks when the engine calls a component's lifecycle methods and how frames, pausing, quitting
 * and queued work fit around them. LifecycleProbe writes entries such as "2:A.Update" to a
 * journal, which the tests compare with the expected sequence. To catch Awake and OnEnable, a test
 * deactivates the object, attaches the probe and activates it again, because the journal is set
 * after AddComponent returns. Frames run when a test calls host.Step, so the number in an entry is
 * known: 0 before the first step, and that of the last finished frame between steps.
 */
namespace Brackenhold.Engine.Tests.Core;

/// <summary>Notes every lifecycle call with the frame it came in.</summary>
public sealed class LifecycleProbe : MonoBehaviour
{
    public List<string>? Journal;
    public Action<LifecycleProbe>? OnUpdate;

    private void Note(string what) => Journal?.Add($"{Host.Time.FrameCount}:{Name}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update()
    {
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationQuit() => Note("Quit");
}

[Collection("Scene")]
public class LifecycleTests
{
    private static LifecycleProbe Probe(GameObject go, List<string> journal)
    {
        // Awake and OnEnable run inside AddComponent on an active object, before the journal is set:
        // tests that want them add to an inactive object and activate it.
        var p = go.AddComponent<LifecycleProbe>();
        p.Journal = journal;
        return p;
    }

    [Fact]
    public void A_component_wakes_and_enables_on_adding_starts_before_its_first_update_and_is_destroyed_at_the_end_of_a_frame()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var go = new GameObject("A");
        go.SetActive(false);
        Probe(go, journal);
        go.SetActive(true);
        Assert.Equal(new[] { "0:A.Awake", "0:A.OnEnable" }, journal);

        host.Step(2);
        // Destroyed between frames 2 and 3, the object still gets the whole of frame 3 and goes at
        // its end; the fourth step adds nothing.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        host.Step(2);
        Assert.Equal(new[]
        {
            "0:A.Awake", "0:A.OnEnable",
            "1:A.Start", "1:A.Update", "1:A.LateUpdate",
            "2:A.Update", "2:A.LateUpdate",
            "3:A.Update", "3:A.LateUpdate", "3:A.OnDisable", "3:A.OnDestroy",
        }, journal);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("A"));
    }

    [Fact]
    public void What_an_update_adds_starts_next_frame_and_what_it_destroys_goes_at_the_end_of_the_frame()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var spawner = new GameObject("S");
        spawner.SetActive(false);
        var p = Probe(spawner, journal);
        spawner.SetActive(true);
        GameObject? spawned = null;
        var victim = new GameObject("V");
        victim.SetActive(false);
        Probe(victim, journal);
        // Built under an inactive parent, so child and parent wake together when the victim is
        // activated.
        var child = new GameObject("VChild", victim.Transform);
        Probe(child, journal);
        victim.SetActive(true);
        host.Step();
        journal.Clear();

        p.OnUpdate = self =>
        {
            // Clears itself first, so that the spawning happens in frame 2 alone.
            self.OnUpdate = null;
            spawned = new GameObject("N");
            spawned.SetActive(false);
            Probe(spawned, journal);
            spawned.SetActive(true);
            GameObject.Destroy(victim);
            Assert.False(victim.IsDestroyed);
            Assert.NotNull(victim.Transform.Find("VChild"));
        };
        host.Step(2);
        var frame2 = journal.Where(l => l.StartsWith("2:")).ToList();
        Assert.Contains("2:N.Awake", frame2);
        Assert.DoesNotContain("2:N.Start", frame2);
        Assert.DoesNotContain("2:N.Update", frame2);
        Assert.Contains("2:V.LateUpdate", frame2);
        // Children go with their parent, at the end of the frame, after every late update.
        var end = frame2.SkipWhile(l => !l.EndsWith("OnDisable")).ToList();
        // The tail starts at the first OnDisable, so an exact match also shows that no late update
        // came after it. The child is finished before its parent.
        Assert.Equal(new[] { "2:VChild.OnDisable", "2:VChild.OnDestroy", "2:V.OnDisable", "2:V.OnDestroy" }, end);
        Assert.Equal(new[] { "3:N.Start", "3:N.Update", "3:N.LateUpdate" }, journal.Where(l => l.StartsWith("3:N")));
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void A_disabled_component_wakes_but_neither_enables_starts_nor_updates_until_enabled()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var go = new GameObject("D");
        go.SetActive(false);
        var p = Probe(go, journal);
        // Disabled while the object is inactive, so that activating it brings Awake alone.
        p.Enabled = false;
        go.SetActive(true);
        host.Step(2);
        Assert.Equal(new[] { "0:D.Awake" }, journal);

        // OnEnable runs at once and is stamped with the finished frame 2; Start waits for frame 3.
        // The second off and on brings no further Start.
        p.Enabled = true;
        host.Step();
        p.Enabled = false;
        p.Enabled = true;
        host.Step();
        Assert.Equal(new[]
        {
            "0:D.Awake", "2:D.OnEnable",
            "3:D.Start", "3:D.Update", "3:D.LateUpdate",
            "3:D.OnDisable", "3:D.OnEnable",
            "4:D.Update", "4:D.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_its_children_and_reactivating_enables_them_without_a_second_awake()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var root = new GameObject("R");
        root.SetActive(false);
        var child = new GameObject("C", root.Transform);
        Probe(child, journal);
        // Inactive in its own right, so activating the root does not wake it: its probe writes
        // nothing, which the final list confirms.
        var hidden = new GameObject("H", root.Transform);
        hidden.SetActive(false);
        Probe(hidden, journal);
        root.SetActive(true);
        host.Step();
        root.SetActive(false);
        // ActiveSelf is the object's own switch, ActiveInHierarchy also depends on its parents;
        // only the latter changes here.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        host.Step();
        root.SetActive(true);
        host.Step();
        Assert.Equal(new[]
        {
            "0:C.Awake", "0:C.OnEnable", "1:C.Start", "1:C.Update", "1:C.LateUpdate",
            "1:C.OnDisable", "2:C.OnEnable", "3:C.Update", "3:C.LateUpdate",
        }, journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_object_and_its_other_components()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var go = new GameObject("O");
        go.SetActive(false);
        var a = Probe(go, journal);
        var b = go.AddComponent<Other>();
        go.SetActive(true);
        host.Step();
        GameObject.Destroy(a);
        // Still found, because the component is removed at the end of the next frame and not by
        // the call.
        Assert.Same(a, go.GetComponent<LifecycleProbe>());
        host.Step();
        Assert.Null(go.GetComponent<LifecycleProbe>());
        Assert.Same(b, go.GetComponent<Other>());
        Assert.False(go.IsDestroyed);
        Assert.Equal(new[] { "2:O.OnDisable", "2:O.OnDestroy" }, journal.TakeLast(2));
    }

    private sealed class Other : MonoBehaviour;

    [Fact]
    public void A_failing_awake_or_update_is_logged_and_the_rest_of_the_frame_runs()
    {
        using var host = TestHost.Create();
        var journal = new List<string>();
        var bad = new GameObject("Bad");
        // Added first, so its Update comes before Good's and an exception that got out would keep
        // Good from running. AddComponent returns normally although Awake throws, and the
        // component is updated all the same.
        bad.AddComponent<Throwing>();
        var good = new GameObject("Good");
        good.SetActive(false);
        Probe(good, journal);
        good.SetActive(true);
        host.Step(2);
        Assert.Contains("2:Good.Update", journal);
        Assert.Contains(host.Log.Recent, l => l.Contains("awake failed"));
        Assert.Contains(host.Log.Recent, l => l.Contains("update failed"));
    }

    private sealed class Throwing : MonoBehaviour
    {
        protected override void Awake() => throw new InvalidOperationException("awake failed");
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    [Fact]
    public void While_minimised_nothing_runs_and_pause_is_told_on_both_edges_then_quit_runs_once()
    {
        var platform = new HeadlessPlatform();
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
        var journal = new List<string>();
        var go = new GameObject("P");
        go.SetActive(false);
        Probe(go, journal);
        go.SetActive(true);
        host.Step();
        journal.Clear();

        platform.IsMinimized = true;
        host.Step(3);
        Assert.Equal(new[] { "1:P.Pause(True)" }, journal);
        Assert.Equal(1, host.Time.FrameCount);

        platform.IsMinimized = false;
        // The restore is told before the frame count goes up, hence the 1, and the same step then
        // runs frame 2.
        host.Step();
        Assert.Equal(new[] { "1:P.Pause(True)", "1:P.Pause(False)", "2:P.Update", "2:P.LateUpdate" }, journal);

        host.App.Quit();
        // The second step would show a repeated quit call, as the count below must be exactly one.
        host.Step(2);
        Assert.Equal(1, journal.Count(l => l.EndsWith("Quit")));
        Assert.True(host.HasQuit);
    }

    private sealed class SavesOnPause : MonoBehaviour
    {
        protected override void OnApplicationPause(bool paused)
        {
            // The call also comes on resuming, with false; that one saves nothing.
            if (paused) Host.SaveFile.Save("Paused", 1);
        }
    }

    [Fact]
    public void What_a_pause_handler_saves_is_on_disk_before_the_next_frame()
    {
        var platform = new HeadlessPlatform();
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
        new GameObject("P").AddComponent<SavesOnPause>();
        host.Step();
        platform.IsMinimized = true;
        // One minimised step has to both tell the handler and write the file: not dirty means
        // nothing is left waiting.
        host.Step();
        Assert.False(host.SaveFile.IsDirty);
        Assert.Contains("\"Paused\"", File.ReadAllText(host.SaveFile.FilePath));
    }

    private sealed class Stepper : MonoBehaviour
    {
        /// <summary>
        /// Created with the component, so unlike with LifecycleProbe nothing is missed when it is
        /// added to an active object.
        /// </summary>
        public readonly List<string> Journal = new();
        protected override void Start() => Journal.Add($"{Host.Time.FrameCount}:Start");
        protected override void FixedUpdate() => Journal.Add($"{Host.Time.FrameCount}:Fixed:{Host.Time.FixedDeltaTime:0.#####}");
        protected override void OnTriggerEnter2D(Collider2D other) => Journal.Add($"{Host.Time.FrameCount}:Trigger");
        protected override void Update() => Journal.Add($"{Host.Time.FrameCount}:Update");
    }

    [Fact]
    public void The_fixed_step_runs_once_a_frame_after_start_and_before_physics_and_update()
    {
        using var host = TestHost.Create();
        var s = new GameObject("Fade").AddComponent<Stepper>();
        // Both boxes sit at the origin and overlap. The trigger is entered once, in frame 1; in
        // frame 2 the overlap merely goes on, so no second entry appears.
        s.GameObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        new GameObject("Other").AddComponent<BoxCollider2D>();
        host.Step(2);
        Assert.Equal(new[] { "1:Start", "1:Fixed:0.01667", "1:Trigger", "1:Update", "2:Fixed:0.01667", "2:Update" }, s.Journal);

        // First the component is off, then the object: frames 3 and 4 both pass without a note.
        s.Enabled = false;
        host.Step();
        s.Enabled = true;
        s.GameObject.SetActive(false);
        host.Step();
        Assert.Equal(6, s.Journal.Count); // disabled or inactive: no fixed step
        s.GameObject.SetActive(true);
        host.Step();
        // Entry 6 is the first after the gap: the fixed step of frame 5, with no second Start
        // before it.
        Assert.Equal("5:Fixed:0.01667", s.Journal[6]);
    }

    [Fact]
    public void Work_queued_from_other_threads_runs_on_the_main_thread_at_the_next_frame_in_order()
    {
        using var host = TestHost.Create();
        // Filled by the queued actions, which run on the main thread, so it needs no lock.
        var ran = new List<(int Index, bool OnMain, long Frame)>();
        var workers = Enumerable.Range(0, 4).Select(i => new Thread(() =>
        {
            for (var k = 0; k < 25; k++)
            {
                // The copy matters: a for loop has one k for all its rounds, so a lambda that
                // captured k would see its later value. Thread 2, round 7 gives 207, and 207 / 100
                // gives the thread back.
                var index = i * 100 + k;
                host.RunOnMainThread(() => ran.Add((index, host.IsMainThread, host.Time.FrameCount)));
            }
        })).ToArray();
        foreach (var w in workers) w.Start();
        foreach (var w in workers) w.Join();
        Assert.Empty(ran);
        // Starts as true, so that the false below must have come from the other thread.
        var workerIsMain = true;
        var probe = new Thread(() => workerIsMain = host.IsMainThread);
        probe.Start();
        probe.Join();
        Assert.False(workerIsMain);

        // A failing action is logged and does not hold up those queued after it, such as the next
        // one.
        host.RunOnMainThread(() => throw new InvalidOperationException("service callback failed"));
        // The inner action is queued while the queue is being worked off, so the count after this
        // step is 100 and not 101.
        host.RunOnMainThread(() => host.RunOnMainThread(() => ran.Add((-1, true, host.Time.FrameCount))));
        host.Step();
        Assert.Equal(100, ran.Count);
        // The frame count has already gone up to 1 when the queue runs.
        Assert.All(ran, r => Assert.True(r.OnMain && r.Frame == 1));
        for (var i = 0; i < 4; i++) // each thread's work keeps its order
            Assert.Equal(Enumerable.Range(i * 100, 25), ran.Where(r => r.Index / 100 == i).Select(r => r.Index));
        Assert.Contains(host.Log.Recent, l => l.Contains("service callback failed"));
        host.Step();
        Assert.Equal((-1, true, 2L), ran[^1]); // queued while the queue ran: the next frame
    }
}
