/*
 * Checks when trigger enters and exits are raised and who hears them as objects move, turn,
 * switch, change layer or are destroyed. The usual course is to build overlapping or separate
 * boxes with Box, change one thing, step the host and compare the shared log. Events come out of a
 * step, so a change shows in the log only after the next one, and the log is cleared between
 * phases to keep earlier events out of the comparison. Where both sides report, the log is sorted
 * first, which leaves the order between the two objects open. The last test steps nothing and
 * reads collider geometry directly.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Physics;

[Collection("Scene")]
public class TriggerTests
{
    /// <summary>
    /// Makes a square collider centred on its object, with a recorder writing to the given log.
    /// Passing one list to several boxes gathers both sides of a pair in one place. The object
    /// comes back so that a test can set its layer or add components before the first step.
    /// </summary>
    private static GameObject Box(string name, float x, float y, List<string> log, bool trigger = true, float size = 1f)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, y, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(size, size);
        c.IsTrigger = trigger;
        go.AddComponent<PhysicsRecorder>().Log = log;
        return go;
    }

    [Fact]
    public void A_body_moved_by_its_transform_enters_once_and_exits_when_they_part()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Arrow", 0, 0, log);
        var unit = Box("Unit", 5, 0, log, trigger: false);
        host.Step(2);
        Assert.Empty(log);

        // The unit now covers x 0.4 to 1.4 and the arrow ends at 0.5, an overlap of 0.1. One
        // trigger among the two is enough for both objects to hear the enter.
        unit.Transform.Position = new Vector3(0.9f, 0, 0);
        host.Step();
        Assert.Equal(new[] { "Arrow+Unit", "Unit+Arrow" }, log.Order());

        log.Clear();
        unit.Transform.Position = new Vector3(0.5f, 0.2f, 0);
        host.Step(3);
        Assert.Empty(log); // still overlapping: no second enter

        unit.Transform.Position = new Vector3(3, 0, 0);
        host.Step();
        Assert.Equal(new[] { "Arrow-Unit", "Unit-Arrow" }, log.Order());
    }

    [Fact]
    public void A_parent_moving_carries_its_child_collider_into_the_trigger()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Bomb", 0, 0, log);
        var lane = new GameObject("Lane");
        lane.Transform.Position = new Vector3(-10, 0, 0);
        var unit = Box("Unit", 0, 0, log, trigger: false);
        // With worldPositionStays false the unit keeps its local position of 0, which puts it at
        // world x -10 under the lane. Keeping the world position would leave it on the bomb, and
        // the empty log below would fail.
        unit.Transform.SetParent(lane.Transform, worldPositionStays: false);
        host.Step();
        Assert.Empty(log);

        // Only the parent's transform is written. The child's collider has to follow although
        // nothing touched the child itself.
        lane.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Contains("Bomb+Unit", log);
    }

    [Fact]
    public void Activating_an_object_that_overlaps_enters_and_deactivating_it_exits()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Bomb", 0, 0, log);
        var unit = Box("Unit", 0.3f, 0, log, trigger: false);
        // Switched off before the first step, so the overlap at 0.3 has never been reported when
        // the object becomes active.
        unit.SetActive(false);
        host.Step(2);
        Assert.Empty(log);

        unit.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "Bomb+Unit", "Unit+Bomb" }, log.Order());

        log.Clear();
        unit.SetActive(false);
        host.Step();
        // The inactive object hears nothing; the one left behind hears the exit.
        Assert.Equal(new[] { "Bomb-Unit" }, log);
    }

    [Fact]
    public void A_collider_switched_on_while_overlapping_enters_and_switched_off_exits()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Arrow", 0, 0, log);
        var unit = Box("Unit", 0, 0.4f, log, trigger: false);
        var collider = unit.GetComponent<BoxCollider2D>()!;
        collider.Enabled = false;
        host.Step(2);
        Assert.Empty(log);

        collider.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "Arrow+Unit", "Unit+Arrow" }, log.Order());

        log.Clear();
        // Only the collider goes off while its object stays active, so both sides hear the exit,
        // unlike when the whole object is deactivated.
        collider.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "Arrow-Unit", "Unit-Arrow" }, log.Order());
    }

    [Fact]
    public void Destroying_an_overlapping_object_sends_the_exit_to_the_other()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Arrow", 0, 0, log);
        var unit = Box("Unit", 0, 0, log, trigger: false);
        host.Step();
        log.Clear();

        // The second entry an exit would normally bring is missing because the destroyed object no
        // longer listens. The collider count then shows that the unit has left the physics world
        // as well.
        GameObject.Destroy(unit);
        host.Step(2);
        Assert.Equal(new[] { "Arrow-Unit" }, log);
        Assert.Equal(1, host.Physics.ColliderCount);
    }

    [Fact]
    public void Switched_off_and_on_again_within_a_frame_the_overlap_goes_on_without_events()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Arrow", 0, 0, log);
        var unit = Box("Unit", 0, 0, log, trigger: false);
        host.Step();
        log.Clear();

        // Both switches fall between two steps. The step finds the pair overlapping as before, so
        // neither an exit nor a new enter is due.
        unit.SetActive(false);
        unit.SetActive(true);
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void Solid_colliders_without_a_dynamic_body_raise_nothing()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Wall", 0, 0, log, trigger: false);
        Box("Unit", 0.2f, 0, log, trigger: false);
        host.Step(3);
        Assert.Empty(log);
        // The empty log alone could mean that a contact was kept but not told; the count shows
        // that none is held.
        Assert.Equal(0, host.Physics.ContactCount);
    }

    [Fact]
    public void Ignored_layer_pairs_never_meet_and_others_still_do()
    {
        using var host = TestHost.Create();
        var ant = host.Layers.NameToLayer("ANT");
        var enemy = host.Layers.NameToLayer("ENEMY");
        host.Physics.IgnoreLayerCollision(ant, ant);
        var log = new List<string>();
        // The three boxes sit at 0, 0.2 and 0.4 and overlap one another. The layers are set before
        // the first step, so the pair A1 and A2 is ignored from the start and only the two pairs
        // with E speak.
        Box("A1", 0, 0, log).Layer = ant;
        Box("A2", 0.2f, 0, log).Layer = ant;
        Box("E", 0.4f, 0, log).Layer = enemy;
        host.Step();
        Assert.Equal(new[] { "A1+E", "A2+E", "E+A1", "E+A2" }, log.Order());
        Assert.True(host.Physics.GetIgnoreLayerCollision(ant, ant));
        Assert.False(host.Physics.GetIgnoreLayerCollision(ant, enemy));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_object_s_own_colliders_never_meet_but_each_meets_another_object(bool withBody)
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var unit = Box("Unit", 0, 0, log);
        // The circle lies wholly inside the object's own box, and both are triggers, so only their
        // shared owner keeps them from meeting. The theory repeats this with a kinematic body on
        // the object, where the outcome must be the same.
        unit.AddComponent<CircleCollider2D>().With(c => { c.Radius = 0.4f; c.IsTrigger = true; });
        if (withBody) unit.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        host.Step(2);
        Assert.Empty(log);

        Box("Arrow", 0.3f, 0, log);
        host.Step();
        // One enter for each of the unit's colliders, on both sides.
        Assert.Equal(["Arrow+Unit", "Arrow+Unit", "Unit+Arrow", "Unit+Arrow"], log.Order());
    }

    [Fact]
    public void An_object_moved_to_an_ignored_layer_while_overlapping_exits_and_enters_again_when_moved_back()
    {
        using var host = TestHost.Create();
        var ant = host.Layers.NameToLayer("ANT");
        var enemy = host.Layers.NameToLayer("ENEMY");
        host.Physics.IgnoreLayerCollision(ant, ant);
        var log = new List<string>();
        Box("A", 0, 0, log).Layer = ant;
        var other = Box("B", 0.2f, 0, log);
        other.Layer = enemy;
        host.Step(3);
        Assert.Equal(["A+B", "B+A"], log.Order());

        log.Clear();
        // Nothing moves here. The change of layer alone ends the pair, and the three steps show
        // that the exit comes once and the enter does not return while the layers are ignored.
        other.Layer = ant;
        host.Step(3);
        Assert.Equal(["A-B", "B-A"], log.Order());

        log.Clear();
        other.Layer = enemy;
        host.Step();
        Assert.Equal(["A+B", "B+A"], log.Order());
    }

    [Fact]
    public void Every_enabled_component_of_both_objects_hears_the_enter_and_disabled_ones_do_not()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var arrow = Box("Arrow", 0, 0, log);
        // The arrow now has three recorders: the one from Box, this one, and a disabled one.
        // Separate lists tell which component heard the event, since the text written would be the
        // same for them.
        var second = arrow.AddComponent<PhysicsRecorder>();
        var secondLog = new List<string>();
        second.Log = secondLog;
        var muted = arrow.AddComponent<PhysicsRecorder>();
        var mutedLog = new List<string>();
        muted.Log = mutedLog;
        muted.Enabled = false;
        Box("Unit", 0, 0, log, trigger: false);
        host.Step();
        Assert.Contains("Arrow+Unit", log);
        Assert.Equal(new[] { "Arrow+Unit" }, secondLog);
        Assert.Empty(mutedLog);
    }

    [Fact]
    public void A_callback_that_deactivates_its_object_gets_the_exit_sent_only_to_the_other_side()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var arrow = Box("Arrow", 0, 0, log);
        arrow.AddComponent<ReleaseOnHit>();
        Box("Unit", 0, 0, log, trigger: false);
        host.Step();
        // The enter reached ReleaseOnHit and switched the arrow off during the step. The log is
        // cleared without a check because this test is about the exit, which comes in the next
        // step.
        Assert.False(arrow.ActiveSelf);
        log.Clear();
        host.Step();
        Assert.Equal(new[] { "Unit-Arrow" }, log);
    }

    [Fact]
    public void Callbacks_reach_the_overriding_components_in_order_as_they_come_and_go()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var arrow = new GameObject("Arrow");
        var box = arrow.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        // An override declared on a base class counts; the component added by a callback hears the same enter.
        arrow.AddComponent<InheritedListener>().Log = log;
        var adder = arrow.AddComponent<AddsListenerOnEnter>();
        adder.Log = log;
        // The unit records into a list of its own, so its side of the pair does not mix with the
        // arrow's ordered log.
        var unit = Box("Unit", 5, 0, new List<string>(), trigger: false);
        host.Step();
        unit.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(new[] { "inherited:Arrow+Unit", "adder:Arrow+Unit", "added:Arrow+Unit" }, log);

        log.Clear();
        GameObject.Destroy(adder.Added);
        // The overlap goes on through this step, so nothing is logged. It gives the destruction
        // time to take effect before the unit leaves and the exit is told.
        host.Step();
        unit.Transform.Position = new Vector3(5, 0, 0);
        host.Step();
        Assert.Equal(new[] { "inherited:Arrow-Unit", "adder:Arrow-Unit" }, log);
    }

    /// <summary>
    /// Holds the two callbacks on the base class, so InheritedListener receives events without
    /// declaring any override of its own. Label marks which kind of listener wrote a line.
    /// </summary>
    private abstract class ListenerBase : MonoBehaviour
    {
        public List<string> Log { get; set; } = new();
        protected virtual string Label => "inherited";
        protected override void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Label}:{Name}+{other.Name}");
        protected override void OnTriggerExit2D(Collider2D other) => Log.Add($"{Label}:{Name}-{other.Name}");
    }

    private sealed class InheritedListener : ListenerBase
    {
    }

    private sealed class AddedListener : ListenerBase
    {
        protected override string Label => "added";
    }

    private sealed class AddsListenerOnEnter : MonoBehaviour
    {
        public List<string> Log { get; set; } = new();
        public AddedListener? Added { get; private set; }

        protected override void OnTriggerEnter2D(Collider2D other)
        {
            Log.Add($"adder:{Name}+{other.Name}");
            // Without this check a later enter would add a second listener and lose the reference
            // to the first, which the test needs in order to destroy it.
            if (Added != null) return;
            Added = GameObject.AddComponent<AddedListener>();
            // The list is handed over before this callback returns, so the enter that the new
            // listener hears next lands in the shared log and not in its own default list.
            Added.Log = Log;
        }

        protected override void OnTriggerExit2D(Collider2D other) => Log.Add($"adder:{Name}-{other.Name}");
    }

    private sealed class ReleaseOnHit : MonoBehaviour
    {
        /// <summary>
        /// Deactivates the object from inside its own callback, while the step is still handing out
        /// events.
        /// </summary>
        protected override void OnTriggerEnter2D(Collider2D other) => GameObject.SetActive(false);
    }

    [Theory]
    // circle at x, box 1x1 at origin: touching at 1.0 (0.5 + 0.5), apart beyond
    [InlineData(0.99f, true)]
    [InlineData(1.0f, true)]
    [InlineData(1.02f, false)]
    public void Circle_and_box_meet_when_their_edges_touch(float x, bool meets)
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Box", 0, 0, log, trigger: false);
        var arrow = new GameObject("Arrow");
        arrow.Transform.Position = new Vector3(x, 0, 0);
        var circle = arrow.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.IsTrigger = true;
        host.Step();
        // The arrow has no recorder, so the box's side is the one to look for. At 1.02 the gap is
        // 0.02; at exactly 1.0 touching edges count as meeting.
        Assert.Equal(meets, log.Contains("Box+Arrow"));
    }

    [Fact]
    public void A_circle_misses_the_corner_of_a_box_that_its_bounds_overlap()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Box("Box", 0, 0, log, trigger: false);
        var arrow = new GameObject("Arrow");
        // The circle's bounds begin at 0.4 on both axes and so cut into the box, which ends at
        // 0.5. Only a test of the real shape keeps this pair apart.
        arrow.Transform.Position = new Vector3(0.9f, 0.9f, 0);
        var circle = arrow.AddComponent<CircleCollider2D>();
        circle.IsTrigger = true;
        circle.Radius = 0.5f; // corner at (0.5, 0.5) is 0.566 away
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void A_box_turned_45_degrees_reaches_further_along_its_diagonal()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var turned = Box("Turned", 0, 0, log);
        Box("Probe", 0.85f, 0, log, trigger: false, size: 0.5f);
        host.Step();
        Assert.Empty(log); // unturned: 0.5 + 0.25 < 0.85

        // The object turns in place without moving, so a changed rotation alone has to refresh the
        // collider.
        turned.Transform.LocalEulerAngles = new Vector3(0, 0, 45); // half diagonal 0.707 + 0.25 > 0.85
        host.Step();
        Assert.Contains("Turned+Probe", log);
    }

    [Fact]
    public void Offsets_follow_scale_and_a_turn_about_y_mirrors_them()
    {
        using var host = TestHost.Create();
        var unit = new GameObject("Unit");
        unit.Transform.Position = new Vector3(2, 0, 0);
        // The z scale of 0 flattens the object, so its transform cannot be inverted; the x and y
        // results must still come out right.
        unit.Transform.LocalScale = new Vector3(2, 2, 0);
        var box = unit.AddComponent<BoxCollider2D>();
        box.Offset = new Vector2(0.5f, 0.25f);
        box.Size = new Vector2(1, 1);

        // Scale applies to offset and size: the centre is 2 + 0.5 * 2 = 3 across and 0.25 * 2 =
        // 0.5 up, and the width is 1 * 2 = 2.
        var b = box.Bounds;
        Assert.Equal(3f, b.Center.X, 4);
        Assert.Equal(0.5f, b.Center.Y, 4);
        Assert.Equal(2f, b.Width, 4);

        // Half a turn about y negates x, so the offset of 1 now points left and the centre falls
        // at 2 - 1 = 1. Height and width stay as they were.
        unit.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        b = box.Bounds;
        Assert.Equal(1f, b.Center.X, 4);
        Assert.Equal(0.5f, b.Center.Y, 4);
        Assert.Equal(2f, b.Width, 4);

        var arrow = unit.AddComponent<CircleCollider2D>();
        arrow.Offset = new Vector2(1, 0);
        arrow.Radius = 0.25f;
        // The circle's offset of 1 scales to 2 and is mirrored, putting its centre at 0. The point
        // at 4 is where it would lie without the mirror.
        Assert.True(arrow.OverlapPoint(new Vector2(0, 0)));
        Assert.False(arrow.OverlapPoint(new Vector2(4, 0)));
    }
}
