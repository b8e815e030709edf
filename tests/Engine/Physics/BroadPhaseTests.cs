/*
 * Checks which collider pairs the physics step reports, and in what order, by stepping a seeded
 * host and comparing the callbacks with an expected result. The random test keeps a set of current
 * partners on each object, filled by enters and emptied by exits, and holds it against a
 * brute-force pass over the pairs after each step. The two ordering tests write to one list
 * through PhysicsRecorder and compare it whole, so an extra, missing or swapped event fails them.
 * Objects are created without naming a host, so the host has to be created first, and the shared
 * xUnit collection keeps these classes from running in parallel.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Physics;

/// <summary>The step's search for overlapping pairs, against the exact overlap of every pair: whatever the
/// sizes, turns and shapes, and wherever the colliders wander, the pairs in contact are exactly the ones
/// that overlap, and new ones are told in the order of their left edges.</summary>
[Collection("Scene")]
public class BroadPhaseTests
{
    /// <summary>Keeps the set of colliders its object overlaps, from the enters and exits it hears.</summary>
    private sealed class ContactSet : MonoBehaviour
    {
        public readonly HashSet<Collider2D> Touching = new();
        /// <summary>
        /// Add returns false for a collider already in the set, so a second enter with no exit
        /// between fails at the event itself.
        /// </summary>
        protected override void OnTriggerEnter2D(Collider2D other) => Assert.True(Touching.Add(other), $"{Name} entered {other.Name} twice");
        protected override void OnTriggerExit2D(Collider2D other) => Assert.True(Touching.Remove(other), $"{Name} left {other.Name} without entering");
    }

    [Theory]
    [InlineData(1, 120)]
    [InlineData(2, 300)]
    [InlineData(3, 40)]
    public void The_pairs_in_contact_are_exactly_the_overlapping_pairs_as_colliders_wander(int seed, int count)
    {
        using var host = TestHost.Create(seed);
        // One generator feeds positions, turns, sizes and moves in sequence, so adding or removing
        // a draw changes the whole scene that follows it.
        var random = new Random(seed);
        var layerA = host.Layers.NameToLayer("ANT");
        var layerB = host.Layers.NameToLayer("ENEMY");
        host.Physics.IgnoreLayerCollision(layerB, layerB);
        var colliders = new List<Collider2D>();
        for (var i = 0; i < count; i++)
        {
            // Remainders by 3, 4 and 5 mix layer, turn and shape: collider 9 is a turned box on
            // ENEMY, collider 17 a turned circle on ANT.
            var go = new GameObject("C" + i) { Layer = i % 3 == 0 ? layerB : layerA };
            go.Transform.Position = new Vector3((float)random.NextDouble() * 12 - 6, (float)random.NextDouble() * 8 - 4, 0);
            if (i % 4 == 1) go.Transform.LocalEulerAngles = new Vector3(0, 0, random.Next(0, 90));
            Collider2D c;
            if (i % 5 == 2) c = go.AddComponent<CircleCollider2D>().With(x => x.Radius = 0.1f + (float)random.NextDouble() * 0.5f);
            else c = go.AddComponent<BoxCollider2D>().With(x => x.Size = new Vector2(0.1f + (float)random.NextDouble(), 0.1f + (float)random.NextDouble()));
            c.IsTrigger = true;
            go.AddComponent<ContactSet>();
            colliders.Add(c);
        }
        // A floor and a wall far larger than the rest: they meet everything in reach, and each other.
        var floor = new GameObject("Floor").AddComponent<BoxCollider2D>().With(x => { x.Size = new Vector2(30, 0.5f); x.IsTrigger = true; });
        floor.Transform.Position = new Vector3(0, -2, 0);
        floor.GameObject.AddComponent<ContactSet>();
        var wall = new GameObject("Wall").AddComponent<BoxCollider2D>().With(x => { x.Size = new Vector2(0.5f, 20); x.IsTrigger = true; });
        wall.Transform.Position = new Vector3(1, 0, 0);
        wall.GameObject.AddComponent<ContactSet>();
        colliders.Add(floor);
        colliders.Add(wall);

        for (var step = 0; step < 40; step++)
        {
            // Take(count) leaves out the floor and the wall, which were added last and stay put.
            // The others shift by at most 0.3 on each axis, so some pairs last while others begin
            // or end.
            foreach (var c in colliders.Take(count))
            {
                var p = c.Transform.Position;
                c.Transform.Position = p + new Vector3((float)random.NextDouble() * 0.6f - 0.3f, (float)random.NextDouble() * 0.6f - 0.3f, 0);
            }
            host.Step();
            foreach (var a in colliders)
            {
                // The expected set is rebuilt from the positions the step has just judged; moving
                // anything between the step and this line would make the two sides disagree.
                var expected = colliders.Where(b => b != a && Meets(host, a, b)).ToHashSet();
                var heard = a.GameObject.GetComponent<ContactSet>()!.Touching;
                Assert.True(expected.SetEquals(heard),
                    $"step {step}, {a.Name}: overlaps {string.Join(",", expected.Select(x => x.Name).Order())}; heard {string.Join(",", heard.Select(x => x.Name).Order())}");
            }
        }
        // Guards against a hollow pass, since colliders that had drifted apart would match empty
        // sets with empty sets. With 120 colliders, more than 30 contacts must remain after the
        // last step.
        Assert.True(host.Physics.ContactCount > count / 4, $"only {host.Physics.ContactCount} contacts: the test meets too few pairs");
        Assert.Contains(wall, floor.GameObject.GetComponent<ContactSet>()!.Touching);
    }

    /// <summary>
    /// The layer rule has to be applied here as well: two ENEMY colliders may overlap in shape and
    /// still must not be heard.
    /// </summary>
    private static bool Meets(EngineHost host, Collider2D a, Collider2D b) =>
        !host.Physics.GetIgnoreLayerCollision(a.GameObject.Layer, b.GameObject.Layer) && host.Physics.IsTouching(a, b);

    [Fact]
    public void New_pairs_are_told_in_the_order_of_their_left_edges_whatever_order_the_colliders_came_in()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        var probe = new GameObject("Probe");
        // At -5 the probe covers x from -7 to -3, clear of the leftmost box edge at -1.45, so the
        // three pairs begin together in the second step.
        probe.Transform.Position = new Vector3(-5, 0, 0);
        probe.AddComponent<BoxCollider2D>().With(x => { x.Size = new Vector2(4, 1); x.IsTrigger = true; });
        probe.AddComponent<PhysicsRecorder>().Log = log;
        // Made right to left and up and down, all inside the probe's reach once it arrives.
        foreach (var (name, x, y) in new[] { ("Right", 1.5f, 0.3f), ("Left", -1.2f, -0.3f), ("Middle", 0.2f, 0f), ("Far", 40f, 0f) })
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, y, 0);
            go.AddComponent<BoxCollider2D>().With(c => { c.Size = new Vector2(0.5f, 0.5f); c.IsTrigger = true; });
        }
        host.Step();
        // The probe now covers -2 to 2. The left edges inside it are -1.45, -0.05 and 1.25, giving
        // Left, Middle, Right; Far begins at 39.75 and stays out.
        probe.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(["Probe+Left", "Probe+Middle", "Probe+Right"], log);
    }

    [Fact]
    public void New_pairs_are_told_by_left_edge_across_zero_and_ended_pairs_in_the_order_they_began()
    {
        using var host = TestHost.Create();
        var log = new List<string>();
        GameObject Trigger(string name, float x, bool listens)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, 0, 0);
            go.AddComponent<BoxCollider2D>().With(c => { c.Size = new Vector2(0.5f, 0.5f); c.IsTrigger = true; });
            if (listens) go.AddComponent<PhysicsRecorder>().Log = log;
            return go;
        }
        // Three pairs met in one step, made right, left, middle: told left to right, negative edges first.
        var units = new List<GameObject>();
        // The pairs start at left edges 1.75, -3.25 and -0.35. Two negative edges of different
        // size show that -3.25 is told before -0.35. Mates have no recorder, so a pair writes one
        // line.
        foreach (var (name, x) in new[] { ("Right", 2f), ("Left", -3f), ("Middle", -0.1f) })
        {
            Trigger(name, x, listens: true);
            units.Add(Trigger(name + "Mate", x + 0.2f, listens: false));
        }
        host.Step();
        Assert.Equal(["Left+LeftMate", "Middle+MiddleMate", "Right+RightMate"], log);

        // They end together after beginning again one step apart, middle, right, left: told in that order.
        foreach (var u in units) u.Transform.Position += new Vector3(0, 5, 0);
        host.Step();
        log.Clear();
        // The indices follow creation order (0 Right, 1 Left, 2 Middle). Starting them as Middle,
        // Right, Left differs from both creation order and left-edge order, so the exits below can
        // match only the order of beginning.
        foreach (var i in new[] { 2, 0, 1 })
        {
            units[i].Transform.Position -= new Vector3(0, 5, 0);
            host.Step();
        }
        log.Clear();
        foreach (var u in units) u.Transform.Position += new Vector3(0, 5, 0);
        host.Step();
        Assert.Equal(["Middle-MiddleMate", "Right-RightMate", "Left-LeftMate"], log);
    }
}

internal static class ComponentSetup
{
    /// <summary>
    /// Returns the very component it was given, after running the setter on it, so adding and
    /// configuring fit in one expression. The setter runs when the component is already attached.
    /// </summary>
    public static T With<T>(this T component, Action<T> set)
    {
        set(component);
        return component;
    }
}
