/*
 * Checks rays and overlap queries against boxes and circles whose edges can be worked out by hand.
 * Tests place colliders through Unit, then query at once without stepping, so the answers have to
 * come from the current transforms and switches. Between them they fix the rules callers lean on:
 * nearest first, creation order on a tie, edges and full ray length included, and layers chosen by
 * a bit mask.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.Core;

namespace Brackenhold.Engine.Tests.Physics;

[Collection("Scene")]
public class QueryTests
{
    /// <summary>
    /// Builds a box that stands on its object's position: the offset of 0.6 lifts a height of 1.2
    /// to y from 0 to 1.2. With the default width it covers x - 0.4 to x + 0.4, which is why the
    /// rays here run at y 0.5.
    /// </summary>
    private static BoxCollider2D Unit(string name, float x, int layer, float width = 0.8f, bool trigger = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = new Vector3(x, 0, 0);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(width, 1.2f);
        c.Offset = new Vector2(0, 0.6f);
        c.IsTrigger = trigger;
        return c;
    }

    [Fact]
    public void A_zero_length_ray_finds_only_a_collider_that_covers_its_start()
    {
        using var host = TestHost.Create();
        var enemy = host.Layers.NameToLayer("ENEMY");
        var mask = 1 << enemy;
        Unit("Enemy", 1f, enemy);

        // The box covers x from 0.6 to 1.4, so 0.7 lies inside. A start inside a collider gives
        // distance 0 and the start itself as the hit point.
        var inside = host.Physics.Raycast(new Vector2(0.7f, 0.5f), Vector2.UnitX, 0f, mask);
        Assert.NotNull(inside);
        Assert.Equal("Enemy", inside.Value.GameObject.Name);
        Assert.Equal(0f, inside.Value.Distance);
        Assert.Equal(new Vector2(0.7f, 0.5f), inside.Value.Point);

        // Just short of the box, pointing at it: a melee unit does not reach.
        Assert.Null(host.Physics.Raycast(new Vector2(0.5f, 0.5f), Vector2.UnitX, 0f, mask));
        // On its edge counts as covered.
        Assert.NotNull(host.Physics.Raycast(new Vector2(0.6f, 0.5f), -Vector2.UnitX, 0f, mask));
    }

    [Fact]
    public void The_nearest_collider_along_the_ray_comes_first_whatever_the_creation_order()
    {
        using var host = TestHost.Create();
        var enemy = host.Layers.NameToLayer("ENEMY");
        var mask = 1 << enemy;
        // Far is made before Near, so an answer in creation order would fail. Their facing edges
        // are at 3.6 and 1.6, and Behind ends at -1.6, which only the backward ray can reach.
        Unit("Far", 4f, enemy);
        Unit("Near", 2f, enemy);
        Unit("Behind", -2f, enemy);

        var hit = host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 5f, mask);
        Assert.Equal("Near", hit!.Value.GameObject.Name);
        Assert.Equal(1.6f, hit.Value.Distance, 4);
        Assert.Equal(new Vector2(1.6f, 0.5f), hit.Value.Point);
        // The normal points out of the face that was hit, back towards the ray's start.
        Assert.Equal(-Vector2.UnitX, hit.Value.Normal);

        var all = host.Physics.RaycastAll(new Vector2(0, 0.5f), Vector2.UnitX, float.PositiveInfinity, mask);
        Assert.Equal(new[] { "Near", "Far" }, all.Select(h => h.GameObject.Name));

        var back = host.Physics.Raycast(new Vector2(0, 0.5f), -Vector2.UnitX, float.PositiveInfinity, mask);
        Assert.Equal("Behind", back!.Value.GameObject.Name);
        Assert.Equal(1.6f, back.Value.Distance, 4);
    }

    /// <summary>
    /// The box's near edge is at 2 - 0.4 = 1.6: a ray of 1.59 falls short, and one of exactly 1.6
    /// hits, so the end of the ray counts.
    /// </summary>
    [Theory]
    [InlineData(1.59f, false)]
    [InlineData(1.6f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_exactly_its_length(float length, bool hits)
    {
        using var host = TestHost.Create();
        var enemy = host.Layers.NameToLayer("ENEMY");
        Unit("Enemy", 2f, enemy);
        var hit = host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, length, 1 << enemy);
        Assert.Equal(hits, hit != null);
    }

    [Fact]
    public void The_mask_keeps_out_other_layers_even_when_they_are_nearer()
    {
        using var host = TestHost.Create();
        var ant = host.Layers.NameToLayer("ANT");
        var enemy = host.Layers.NameToLayer("ENEMY");
        Unit("Ally", 1f, ant);
        Unit("Foe", 3f, enemy);

        // A mask has one bit for each layer number. Ally's edge at 0.6 is nearer than Foe's at
        // 2.6, so the layer has to be filtered before the nearest is picked.
        Assert.Equal("Foe", host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 10f, 1 << enemy)!.Value.GameObject.Name);
        Assert.Equal("Ally", host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 10f, host.Layers.GetMask("ANT", "ENEMY"))!.Value.GameObject.Name);
        Assert.Null(host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 10f, host.Layers.GetMask("FLOOR")));
    }

    [Fact]
    public void Rays_see_what_moved_this_frame_and_not_what_was_switched_off()
    {
        using var host = TestHost.Create();
        var enemy = host.Layers.NameToLayer("ENEMY");
        var c = Unit("Enemy", 10f, enemy);
        Assert.Null(host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 5f, 1 << enemy));

        // No step runs between the move and the query. The near edge goes from 9.6, beyond the
        // ray's 5, to 2.6.
        c.Transform.Position = new Vector3(3, 0, 0);
        Assert.NotNull(host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 5f, 1 << enemy));

        c.GameObject.SetActive(false);
        Assert.Null(host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 5f, 1 << enemy));
        // The object is made active again first, so that the next miss can come only from the
        // disabled collider.
        c.GameObject.SetActive(true);
        c.Enabled = false;
        Assert.Null(host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 5f, 1 << enemy));
    }

    [Fact]
    public void A_ray_starting_inside_two_colliders_picks_the_older_one_however_often_they_were_switched()
    {
        using var host = TestHost.Create();
        // First covers -0.2 to 0.6 and Second -0.6 to 0.2, so both hold x 0 at distance 0 and only
        // age can decide between them.
        var first = Unit("First", 0.2f, 0);
        var second = Unit("Second", -0.2f, 0);
        var third = Unit("Third", 5f, 0);
        Assert.Equal("First", host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 0f)!.Value.GameObject.Name);
        first.Enabled = false;
        third.Enabled = false;
        // Switching First off and on must not move it behind Second, or the winner of a tie would
        // depend on past switching.
        first.Enabled = true;
        third.Enabled = true;
        Assert.Equal("First", host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX, 0f)!.Value.GameObject.Name);
        Assert.Equal(new[] { "First", "Second", "Third" },
            host.Physics.RaycastAll(new Vector2(0, 0.5f), Vector2.UnitX).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Triggers_can_be_left_out_of_queries()
    {
        using var host = TestHost.Create();
        Unit("Trigger", 1f, 0);
        Unit("Solid", 3f, 0, trigger: false);
        host.Physics.QueriesHitTriggers = false;
        Assert.Equal("Solid", host.Physics.Raycast(new Vector2(0, 0.5f), Vector2.UnitX)!.Value.GameObject.Name);
        // The point lies inside the trigger box, so the null shows that the setting covers overlap
        // queries as well as rays.
        Assert.Null(host.Physics.OverlapPoint(new Vector2(1f, 0.5f)));
    }

    [Fact]
    public void Rays_hit_circles_at_their_rim_and_diagonal_rays_work()
    {
        using var host = TestHost.Create();
        var go = new GameObject("Ball");
        go.Transform.Position = new Vector3(3, 3, 0);
        go.AddComponent<CircleCollider2D>().Radius = 1f;

        // The direction has length 1.414, yet the distance is in world units: the centre is 4.243
        // away, less the radius of 1 gives 3.243. The static Physics2D call reaches the same scene
        // as the host.
        var hit = Physics2D.Raycast(Vector2.Zero, new Vector2(1, 1), 10f);
        Assert.Equal(MathF.Sqrt(18) - 1, hit!.Value.Distance, 4);
        Assert.Equal(Vector2.Normalize(new Vector2(-1, -1)).X, hit.Value.Normal.X, 4);
        // Along the x axis the ray passes 2 below the circle's lowest point at y 2.
        Assert.Null(Physics2D.Raycast(Vector2.Zero, new Vector2(1, 0), 10f));
    }

    [Fact]
    public void Overlap_queries_find_point_and_circle_contacts()
    {
        using var host = TestHost.Create();
        var enemy = host.Layers.NameToLayer("ENEMY");
        Unit("A", 0f, enemy);
        Unit("B", 2f, enemy);

        Assert.Equal("A", host.Physics.OverlapPoint(new Vector2(0.3f, 1f), 1 << enemy)!.GameObject.Name);
        Assert.Null(host.Physics.OverlapPoint(new Vector2(1f, 1f), 1 << enemy));
        Assert.Null(host.Physics.OverlapPoint(new Vector2(0.3f, 1f), 1 << 0));
        // A covers x -0.4 to 0.4 and B 1.6 to 2.4. This circle reaches 1.65 and just enters B; the
        // next one spans 0.3 to 1.7 and enters both. Names are sorted there, so the order of
        // results is left open.
        Assert.Equal("B", host.Physics.OverlapCircle(new Vector2(1.4f, 0.6f), 0.25f)!.GameObject.Name);
        Assert.Equal(new[] { "A", "B" }, host.Physics.OverlapCircleAll(new Vector2(1f, 0.6f), 0.7f).Select(c => c.GameObject.Name).Order());
    }
}
