/*
 * Checks 2D bodies: falling, forces, body types, collisions, template fields and the memory cost
 * of a step. Floor and Drop build the usual scene, and their recorders write to one shared log, so
 * a single landing adds two entries, one from each side. The host advances 1/60 s per step, and
 * the expected speeds and distances are worked out from that. Most tests set up a body, step the
 * host and compare its position, velocity or log.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Physics;

[Collection("Scene")]
public class BodyTests
{
    /// <summary>
    /// Centred at y -3 and 1 high, so its top is at -2.5; it reaches from x -10 to 10. It has a
    /// collider but no body, and gravity leaves it in place.
    /// </summary>
    private static GameObject Floor(List<string> log)
    {
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0, -3, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 1);
        floor.AddComponent<PhysicsRecorder>().Log = log;
        return floor;
    }

    /// <summary>
    /// The body starts out dynamic with a mass of 1, which the tests count on unless they set
    /// something else. The x argument keeps several drops apart so that they do not touch.
    /// </summary>
    private static Rigidbody2D Drop(List<string> log, float y = 0, float gravityScale = 1, float x = 0)
    {
        var drop = new GameObject("Drop");
        drop.Transform.Position = new Vector3(x, y, 0);
        drop.AddComponent<CircleCollider2D>().Radius = 0.25f;
        drop.AddComponent<PhysicsRecorder>().Log = log;
        var body = drop.AddComponent<Rigidbody2D>();
        body.GravityScale = gravityScale;
        return body;
    }

    [Fact]
    public void A_dynamic_body_falls_onto_the_floor_meets_it_once_and_rests_on_top()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Floor(log);
        var body = Drop(log);
        host.Step(180);

        // Sorted, because the test does not depend on which side is told first.
        Assert.Equal(new[] { "Drop*Floor", "Floor*Drop" }, log.Order());
        Assert.Equal(-2.25f, body.Position.Y, 2); // floor top -2.5 plus radius
        Assert.Equal(0f, body.Velocity.Y, 1);
        var seen = body.GetComponent<PhysicsRecorder>()!.Collisions.Single();
        Assert.Equal("Floor", seen.Collider.Name);
        Assert.Equal("Drop", seen.OtherCollider.Name);
        Assert.Equal(1f, seen.Normal.Y, 3);
        // Falling 2.25 units gives a speed of about sqrt(2 x 9.81 x 2.25) = 6.6, so the recorded
        // value must be from before the landing stopped the body.
        Assert.True(seen.RelativeVelocity.Y < -5f);
    }

    [Fact]
    public void Gravity_scale_multiplies_the_fall()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var one = Drop(log, x: 0);
        var two = Drop(log, gravityScale: 2, x: 2);
        var none = Drop(log, gravityScale: 0, x: 4);
        host.Step(30);
        // v = g * scale * t after half a second
        Assert.Equal(-9.81f * 0.5f, one.Velocity.Y, 3);
        Assert.Equal(-9.81f, two.Velocity.Y, 3);
        Assert.Equal(0f, none.Position.Y);
        // Both started at y 0, so the ratio of positions is the ratio of distances fallen.
        Assert.Equal(2f, two.Position.Y / one.Position.Y, 3);
    }

    [Fact]
    public void An_impulse_changes_speed_at_once_and_a_force_over_one_step()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var kicked = Drop(log, gravityScale: 0);
        kicked.Mass = 2;
        kicked.AddForce(new Vector2(4, 6), ForceMode2D.Impulse);
        // An impulse is divided by the mass and added without waiting for a step: (4, 6) / 2 = (2,
        // 3).
        Assert.Equal(new Vector2(2, 3), kicked.Velocity);

        var pushed = Drop(log, gravityScale: 0, x: 3);
        // Acts over one step of 1/60 s on a mass of 1: 60 / 60 = 1 across and 300 / 60 = 5 up.
        pushed.AddForce(new Vector2(60, 300));
        Assert.Equal(Vector2.Zero, pushed.Velocity);
        host.Step();
        Assert.Equal(1f, pushed.Velocity.X, 4);
        Assert.Equal(5f, pushed.Velocity.Y, 4);
        host.Step();
        Assert.Equal(5f, pushed.Velocity.Y, 4); // the force was used up in one step
    }

    [Fact]
    public void A_thrown_drop_goes_up_comes_down_and_lands_once()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Floor(log);
        // The drop's underside is at -2.25, a quarter unit above the floor, so there is no contact
        // before the throw that would add to the log.
        var body = Drop(log, y: -2f, gravityScale: 2);
        // Gives an upward speed of 350 / 60 = 5.8, less 0.33 for the first step's gravity at scale
        // 2. That lifts the drop by roughly 0.8, well past the -1.8 limit.
        body.AddForce(new Vector2(-30, 350));
        var peak = float.MinValue;
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            peak = MathF.Max(peak, body.Position.Y);
        }
        Assert.True(peak > -1.8f, $"peak {peak}");
        Assert.Equal(2, log.Count);
        Assert.True(body.Position.X < 0);
    }

    [Fact]
    public void Kinematic_and_static_bodies_ignore_gravity_and_a_kinematic_one_follows_its_velocity()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var k = Drop(log);
        k.BodyType = RigidbodyType2D.Kinematic;
        k.Velocity = new Vector2(6, 0);
        var s = Drop(log, x: -3);
        s.BodyType = RigidbodyType2D.Static;
        host.Step(60);
        // 6 units per second for 60 frames. The y check below is exact, as gravity must not touch
        // the body at all.
        Assert.Equal(6f, k.Position.X, 3);
        Assert.Equal(0f, k.Position.Y);
        Assert.Equal(new Vector2(-3, 0), s.Position);
    }

    // A body that has stood still for a while, then one change: the step must take it up again from that frame on
    // (or leave it be) exactly as it would have taken a body that was never left out of the step.
    [Theory]
    [InlineData("velocity", 0.1f, 0f)]
    [InlineData("dynamic", 0f, -9.81f / 3600)]
    [InlineData("simulated again with a velocity", 0.1f, 0f)]
    [InlineData("unsimulated with a velocity", 0f, 0f)]
    [InlineData("static with a velocity", 0f, 0f)]
    [InlineData("stopped", 0f, 0f)]
    [InlineData("force left over from dynamic", 0f, 0f)]
    [InlineData("switched off and on while moving", 0f, 0f)]
    public void A_resting_kinematic_body_moves_again_from_the_step_after_a_change(string change, float dx, float dy)
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var body = Drop(log, gravityScale: 1);
        body.BodyType = RigidbodyType2D.Kinematic;
        // Gives the body time at rest, so that the change below has to bring it back into the
        // step.
        host.Step(5);
        Assert.Equal(Vector2.Zero, body.Position);
        // Each name in the theory data needs a case here; one without a case would test a body
        // that nothing was done to.
        switch (change)
        {
            case "velocity":
                // 6 / 60 = 0.1 in the single step that follows the switch.
                body.Velocity = new Vector2(6, 0);
                break;
            case "dynamic":
                // Gravity changes the velocity first and the new velocity then moves the body:
                // -9.81 / 60, and again / 60, gives the -9.81 / 3600 expected. Moving first would
                // give 0.
                body.BodyType = RigidbodyType2D.Dynamic;
                break;
            case "simulated again with a velocity":
                body.Simulated = false;
                body.Velocity = new Vector2(6, 0);
                // The time spent unsimulated is not made up: after the switch back the body moves
                // 0.1 for one step, not 0.4 for four.
                host.Step(3);
                Assert.Equal(Vector2.Zero, body.Position);
                body.Simulated = true;
                break;
            case "unsimulated with a velocity":
                body.Velocity = new Vector2(6, 0);
                body.Simulated = false;
                break;
            case "static with a velocity":
                body.Velocity = new Vector2(6, 0);
                body.BodyType = RigidbodyType2D.Static;
                break;
            case "stopped":
                body.Velocity = new Vector2(6, 0);
                host.Step(2);
                body.Velocity = Vector2.Zero;
                // The two steps moved it to x 0.2. Putting it back at zero makes the expected 0
                // show that no movement is left.
                body.Position = Vector2.Zero;
                break;
            case "force left over from dynamic":
                // A force added while dynamic and never applied is dropped by the first step that sees the body
                // static; it must not come back when the body turns dynamic again.
                body.BodyType = RigidbodyType2D.Dynamic;
                // Without gravity the expected y stays 0, and a force that survived would show in
                // x: 600 / 60 = 10 units per second, or 0.167 in one step.
                body.GravityScale = 0;
                body.AddForce(new Vector2(600, 0));
                body.BodyType = RigidbodyType2D.Static;
                host.Step();
                body.BodyType = RigidbodyType2D.Dynamic;
                break;
            case "switched off and on while moving":
                body.Velocity = new Vector2(6, 0);
                // Switching the body off and on loses its velocity, so the expected move is 0 and
                // not 0.1.
                body.Enabled = false;
                body.Enabled = true;
                break;
        }
        host.Step();
        Assert.Equal(dx, body.Position.X, 4);
        Assert.Equal(dy, body.Position.Y, 5);
    }

    [Fact]
    public void A_pooled_body_comes_back_at_rest_and_lands_again_with_a_new_collision()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Floor(log);
        var body = Drop(log, y: -1f, gravityScale: 2);
        host.Step(60);
        Assert.Equal(2, log.Count);

        body.GameObject.SetActive(false);
        // Lifts the body off the floor while it is inactive, so it has to fall and meet the floor
        // anew. From y 0 at scale 2 that takes about 0.48 s, inside the 60 frames.
        body.Position = new Vector2(0, 0);
        body.GameObject.SetActive(true);
        Assert.Equal(Vector2.Zero, body.Velocity);
        host.Step(60);
        Assert.Equal(4, log.Count);
    }

    [Fact]
    public void A_body_whose_collider_is_switched_off_falls_through_the_floor()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        Floor(log);
        var body = Drop(log);
        // The collider alone is switched off; the body still falls, about 19.6 units in 2 s.
        body.GetComponent<CircleCollider2D>()!.Enabled = false;
        host.Step(120);
        Assert.Empty(log);
        Assert.True(body.Position.Y < -3f);
    }

    [Fact]
    public void Template_fields_build_colliders_and_bodies()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Drop");
        var ctx = new TemplateContext("Drop", go, host.Assets);
        using var doc = System.Text.Json.JsonDocument.Parse("""
            { "box": { "size": [0.8, 1.2], "offset": [0, 0.6], "isTrigger": true, "enabled": false },
              "circle": { "radius": 0.3 },
              "body": { "bodyType": "Kinematic", "gravityScale": 2 } }
            """);
        // Components are created by type name from their JSON fields. Fields left out keep their
        // defaults, as the circle's isTrigger does.
        var box = (BoxCollider2D)host.Components.Create("BoxCollider2D", go, doc.RootElement.GetProperty("box"), ctx);
        var circle = (CircleCollider2D)host.Components.Create("CircleCollider2D", go, doc.RootElement.GetProperty("circle"), ctx);
        var body = (Rigidbody2D)host.Components.Create("Rigidbody2D", go, doc.RootElement.GetProperty("body"), ctx);
        Assert.Equal(new Vector2(0.8f, 1.2f), box.Size);
        Assert.Equal(new Vector2(0, 0.6f), box.Offset);
        Assert.True(box.IsTrigger);
        Assert.False(box.Enabled);
        Assert.Equal(0.3f, circle.Radius);
        Assert.False(circle.IsTrigger);
        Assert.Equal(RigidbodyType2D.Kinematic, body.BodyType);
        Assert.Equal(2f, body.GravityScale);
        // The circle was created before the body, so the link must not depend on the order of
        // creation.
        Assert.Same(body, circle.AttachedRigidbody);

        using var bad = System.Text.Json.JsonDocument.Parse("""{ "bodyType": "Floaty" }""");
        // An unknown enum name must fail with the field and the template's name in the message,
        // and not fall back to a default.
        var e = Assert.Throws<InvalidDataException>(() => host.Components.Create("Rigidbody2D", go, bad.RootElement, ctx));
        Assert.Contains("bodyType", e.Message);
        Assert.Contains("Drop", e.Message);
    }

    [Fact]
    public void The_steady_step_of_many_moving_triggers_allocates_nothing()
    {
        using var host = TestHost.Create();
        // What a frame of this host costs without physics, so only the step's own share is judged.
        host.Step(30);
        // Measured after the warm-up frames and before the triggers exist, so it can be subtracted
        // from the later figure.
        var baseline = Allocated(host, 30);
        for (var i = 0; i < 300; i++)
        {
            var go = new GameObject("U" + i);
            // Steps of 0.05 between boxes 0.6 wide, in five rows 0.3 apart with boxes 0.8 high,
            // make each box overlap many others.
            go.Transform.Position = new Vector3(i * 0.05f - 7, (i % 5) * 0.3f, 0);
            var c = go.AddComponent<BoxCollider2D>();
            c.IsTrigger = true;
            c.Size = new Vector2(0.6f, 0.8f);
            // Neighbours move in opposite directions, so pairs keep changing during the measured
            // frames.
            go.AddComponent<Walker>().Speed = i % 2 == 0 ? 1.5f : -1.5f;
        }
        host.Step(30); // warm up: the contact table and lists reach their size
        var withPhysics = Allocated(host, 30);
        // Guards against a hollow pass: with few contacts the step would have little to allocate
        // for.
        Assert.True(host.Physics.ContactCount > 100);
        Assert.True(withPhysics - baseline < 512, $"{withPhysics - baseline} bytes more than an empty frame in 30 frames");
    }

    /// <summary>
    /// Counts bytes allocated on the calling thread. The counter only grows, so a garbage
    /// collection in between does not distort the difference.
    /// </summary>
    private static long Allocated(EngineHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    private sealed class Walker : MonoBehaviour
    {
        public float Speed;
        private float _t;
        protected override void Update()
        {
            _t += Host.Time.DeltaTime;
            // Back and forth so pairs keep starting and ending.
            var p = Transform.Position;
            // The sign of the sine flips about every pi / 3 = 1.05 s, or 63 frames. The small
            // 0.001 keeps the sign from being 0, which would stop the walker, when the sine is
            // exactly 0.
            Transform.Position = p with { X = p.X + Speed * Host.Time.DeltaTime * MathF.Sign(MathF.Sin(_t * 3f) + 0.001f) };
        }
    }
}
