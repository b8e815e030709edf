/*
 * Checks how local position, rotation and scale combine into world values, and how setting a world
 * position works back to a local one. Expected points are worked out by hand and compared through
 * Near. The cases cover parents that are turned, scaled, mirrored or tilted, then reparenting, and
 * finally the version number that tells readers a transform has moved.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.Core;

[Collection("Scene")]
public class TransformTests
{
    /// <summary>
    /// Compares to four decimals, since sines and cosines do not give exact results.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
        Assert.Equal(expected.Z, actual.Z, 4);
    }

    [Fact]
    public void World_positions_compose_through_turned_scaled_and_mirrored_parents_and_set_back_exactly()
    {
        using var host = TestHost.Create();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(1, 2, 0);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = new GameObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        // (1, 0) scaled by 2 and turned a quarter: (0, 2), then moved by (1, 2).
        Near(new Vector3(1, 4, 0), child.Transform.Position);

        // Backwards: (-3, 2) less (1, 2) is (-4, 0), turned back a quarter is (0, 4), and divided
        // by the scale of 2 is (0, 2).
        child.Transform.Position = new Vector3(-3, 2, 0);
        Near(new Vector3(-3, 2, 0), child.Transform.Position);
        Near(new Vector3(0, 2, 0), child.Transform.LocalPosition);

        var unit = new GameObject("Unit");
        unit.Transform.Position = new Vector3(5, 0, 0);
        unit.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var ray = new GameObject("Ray", unit.Transform);
        ray.Transform.LocalPosition = new Vector3(0.5f, 0.6f, 0);
        Near(new Vector3(4.5f, 0.6f, 0), ray.Transform.Position);
        // No scale was set to a negative value; the half turn about y alone is reported as
        // mirroring, with an X scale of -1.
        Assert.True(ray.Transform.IsMirroredX);
        Assert.Equal(-1f, ray.Transform.LossyScale.X, 4);
    }

    /// <summary>
    /// First case: (1, 0) turned by 30 degrees is (0.866, 0.5), and the half turn about y flips x
    /// to -0.866. In the other order y would come out as -0.5. A 60 degree tilt multiplies by cos
    /// 60 = 0.5, so 2 becomes 1.
    /// </summary>
    [Theory]
    // A unit facing the other way mirrors its tilt: z turns first, then the turn about y.
    [InlineData(0f, 180f, 30f, 1f, 0f, -0.8660f, 0.5f)]
    [InlineData(0f, 180f, 30f, 0f, 1f, 0.5f, 0.8660f)]
    // A card turned over about x, lying on its side: the height flips, not the width.
    [InlineData(180f, 0f, 90f, 0f, 1f, -1f, 0f)]
    [InlineData(180f, 0f, 90f, 1f, 0f, 0f, -1f)]
    // Halfway through a turn about x or y the drawn height or width is squashed.
    [InlineData(60f, 0f, 0f, 2f, 2f, 2f, 1f)]
    [InlineData(0f, 60f, 0f, 2f, 2f, 1f, 2f)]
    public void Turns_about_x_and_y_flip_or_squash_the_drawn_shape_after_the_turn_about_z(
        float rx, float ry, float rz, float lx, float ly, float wx, float wy)
    {
        using var host = TestHost.Create();
        var unit = new GameObject("Unit");
        unit.Transform.LocalEulerAngles = new Vector3(rx, ry, rz);
        var point = new GameObject("Point", unit.Transform);
        point.Transform.LocalPosition = new Vector3(lx, ly, 0);
        // World z is expected to stay 0 even when tilted: a turn about x or y squashes the shape
        // but gives it no depth.
        Near(new Vector3(wx, wy, 0), point.Transform.Position);

        point.Transform.Position = new Vector3(wx, wy, 0); // and back, through the inverse
        Near(new Vector3(lx, ly, 0), point.Transform.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_or_the_local_one_as_asked()
    {
        using var host = TestHost.Create();
        var spawn = new GameObject("Spawn");
        spawn.Transform.Position = new Vector3(-3, -1, 0);
        var unit = new GameObject("Unit");
        unit.Transform.Position = new Vector3(2, 2, 0);
        // World position stays by default, so the local one becomes (2, 2) - (-3, -1) = (5, 3).
        // Detaching with worldPositionStays false then turns that local value into the world
        // position.
        unit.Transform.SetParent(spawn.Transform);
        Near(new Vector3(2, 2, 0), unit.Transform.Position);
        unit.Transform.SetParent(null, worldPositionStays: false);
        Near(new Vector3(5, 3, 0), unit.Transform.Position);
        Assert.Throws<InvalidOperationException>(() => spawn.Transform.SetParent(spawn.Transform));
    }

    [Fact]
    public void Moving_a_parent_changes_the_version_of_every_descendant()
    {
        using var host = TestHost.Create();
        var a = new GameObject("A");
        var b = new GameObject("B", a.Transform);
        var c = new GameObject("C", b.Transform);
        // Read once before the moves, so that the later read must notice the change and not return
        // the earlier result. Versions are compared for inequality only; the size of the step does
        // not matter.
        _ = c.Transform.Position;
        var before = (b.Transform.Version, c.Transform.Version);
        a.Transform.Position = new Vector3(1, 0, 0);
        a.Transform.Position = new Vector3(2, 0, 0); // twice before anyone reads
        Assert.NotEqual(before.Item1, b.Transform.Version);
        Assert.NotEqual(before.Item2, c.Transform.Version);
        Near(new Vector3(2, 0, 0), c.Transform.Position);
    }
}
