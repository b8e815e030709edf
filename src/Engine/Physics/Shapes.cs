/*
 * Builds oriented boxes and circles in world space and answers overlap, containment and ray
 * questions about them. The Box and Circle factories fill in the bounds once, so a shape whose
 * centre, axes or size is changed afterwards keeps stale bounds. Overlap picks a routine by the
 * kinds of the two shapes, and each routine returns a signed depth with a unit normal from the
 * first shape to the second. Ray tries Contains first, then solves a quadratic for a circle or
 * clips against the two pairs of faces of a box.
 */
using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// A collider's shape placed in the world: an oriented box (centre, two unit axes, half extents) or a
/// circle. Rebuilt only when the collider's transform or its own settings change.
/// </summary>
internal struct WorldShape
{
    /// <summary>
    /// Selects which fields count: a circle leaves Half at zero, a box leaves Radius at zero.
    /// </summary>
    public bool IsCircle;
    public Vector2 Center;
    /// <summary>
    /// Both axes must be unit length and perpendicular, since dot products with them are read
    /// directly as local coordinates.
    /// </summary>
    public Vector2 AxisX;
    public Vector2 AxisY;
    public Vector2 Half;
    public float Radius;
    public float MinX, MinY, MaxX, MaxY;

    public static WorldShape Box(Vector2 center, Vector2 axisX, Vector2 axisY, Vector2 half)
    {
        var s = new WorldShape { Center = center, AxisX = axisX, AxisY = axisY, Half = half };
        // Each half extent adds its axis's share of the world direction. With half extents (2, 1)
        // turned 45 degrees, ex is 0.707 * 2 + 0.707 * 1, about 2.12.
        var ex = MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y;
        var ey = MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y;
        s.MinX = center.X - ex; s.MaxX = center.X + ex;
        s.MinY = center.Y - ey; s.MaxY = center.Y + ey;
        return s;
    }

    public static WorldShape Circle(Vector2 center, float radius)
    {
        var s = new WorldShape { IsCircle = true, Center = center, Radius = radius, AxisX = Vector2.UnitX, AxisY = Vector2.UnitY };
        s.MinX = center.X - radius; s.MaxX = center.X + radius;
        s.MinY = center.Y - radius; s.MaxY = center.Y + radius;
        return s;
    }

    public readonly Rect Aabb => new(MinX, MinY, MaxX - MinX, MaxY - MinY);

    public readonly bool Contains(Vector2 p)
    {
        var d = p - Center;
        if (IsCircle) return d.LengthSquared() <= Radius * Radius;
        // Points exactly on an edge count as inside.
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector2.Dot(d, AxisY)) <= Half.Y;
    }
}

/// <summary>Overlap, penetration and ray tests between world shapes.</summary>
internal static class ShapeMath
{
    /// <summary>
    /// Signed overlap of two shapes: positive when they interpenetrate (by that depth along
    /// <paramref name="normal"/>, which points from <paramref name="a"/> to <paramref name="b"/>),
    /// zero when touching, negative when apart (a lower bound of the gap).
    /// </summary>
    public static float Overlap(in WorldShape a, in WorldShape b, out Vector2 normal)
    {
        if (a.IsCircle && b.IsCircle) return CircleCircle(a, b, out normal);
        if (a.IsCircle)
        {
            // BoxCircle wants the box first, so the arguments are swapped and the normal negated
            // to point from a to b again.
            var d = BoxCircle(b, a, out var n);
            normal = -n;
            return d;
        }
        if (b.IsCircle) return BoxCircle(a, b, out normal);
        return BoxBox(a, b, out normal);
    }

    private static float CircleCircle(in WorldShape a, in WorldShape b, out Vector2 normal)
    {
        var d = b.Center - a.Center;
        var len = d.Length();
        // Coinciding centres give no direction, so up is used rather than dividing by zero.
        normal = len > 1e-7f ? d / len : Vector2.UnitY;
        return a.Radius + b.Radius - len;
    }

    // Normal points from the box to the circle.
    private static float BoxCircle(in WorldShape box, in WorldShape circle, out Vector2 normal)
    {
        var p = circle.Center - box.Center;
        var lx = Vector2.Dot(p, box.AxisX);
        var ly = Vector2.Dot(p, box.AxisY);
        var inside = MathF.Abs(lx) <= box.Half.X && MathF.Abs(ly) <= box.Half.Y;
        if (inside)
        {
            // Centre inside the box: push out through the nearest face.
            var dx = box.Half.X - MathF.Abs(lx);
            var dy = box.Half.Y - MathF.Abs(ly);
            // For half extents (2, 1), radius 0.5 and a local centre of (1.5, 0), dx is 0.5 and dy
            // is 1, so the push is 1 along AxisX.
            if (dx < dy)
            {
                normal = box.AxisX * (lx < 0 ? -1 : 1);
                return dx + circle.Radius;
            }
            normal = box.AxisY * (ly < 0 ? -1 : 1);
            return dy + circle.Radius;
        }
        // Clamping the local centre to the half extents gives the box's nearest point to it.
        var cx = Math.Clamp(lx, -box.Half.X, box.Half.X);
        var cy = Math.Clamp(ly, -box.Half.Y, box.Half.Y);
        var closest = box.Center + box.AxisX * cx + box.AxisY * cy;
        var diff = circle.Center - closest;
        var dist = diff.Length();
        normal = dist > 1e-7f ? diff / dist : box.AxisY;
        return circle.Radius - dist;
    }

    private static float BoxBox(in WorldShape a, in WorldShape b, out Vector2 normal)
    {
        var t = b.Center - a.Center;
        var best = float.PositiveInfinity;
        normal = Vector2.UnitY;
        // Axis-aligned pairs share their axes; testing two is enough.
        var count = IsAligned(a, b) ? 2 : 4;
        for (var i = 0; i < count; i++)
        {
            var l = i switch { 0 => a.AxisX, 1 => a.AxisY, 2 => b.AxisX, _ => b.AxisY };
            var ra = a.Half.X * MathF.Abs(Vector2.Dot(a.AxisX, l)) + a.Half.Y * MathF.Abs(Vector2.Dot(a.AxisY, l));
            var rb = b.Half.X * MathF.Abs(Vector2.Dot(b.AxisX, l)) + b.Half.Y * MathF.Abs(Vector2.Dot(b.AxisY, l));
            var d = Vector2.Dot(t, l);
            var o = ra + rb - MathF.Abs(d);
            // The axis of least overlap wins, and a tie keeps the earlier one. Unit boxes of half
            // extent 1 set 1.5 apart along X overlap by 0.5 there and 2 along Y, giving 0.5 and
            // normal (1, 0).
            if (o < best)
            {
                best = o;
                normal = d < 0 ? -l : l;
            }
        }
        return best;
    }

    /// <summary>
    /// A box turned a quarter turn fails this test and merely takes the four-axis path.
    /// </summary>
    private static bool IsAligned(in WorldShape a, in WorldShape b) =>
        MathF.Abs(a.AxisX.Y) < 1e-6f && MathF.Abs(b.AxisX.Y) < 1e-6f;

    /// <summary>Distance along a unit direction at which a ray from <paramref name="origin"/> enters
    /// the shape: 0 when the origin lies inside; false when it misses within <paramref name="maxDistance"/>.</summary>
    public static bool Ray(in WorldShape s, Vector2 origin, Vector2 dir, float maxDistance, out float distance, out Vector2 normal)
    {
        distance = 0;
        normal = -dir;
        // Comes before the length check, so a ray of zero length still hits a shape it starts in.
        if (s.Contains(origin)) return true;
        if (maxDistance <= 0) return false;
        if (s.IsCircle)
        {
            var m = origin - s.Center;
            var b = Vector2.Dot(m, dir);
            var c = m.LengthSquared() - s.Radius * s.Radius;
            // The origin is outside and the ray heads away from the centre.
            if (c > 0 && b > 0) return false;
            var disc = b * b - c;
            if (disc < 0) return false;
            // The nearer root, valid only for a unit dir. From (-5, 0) along +X at a radius 1
            // circle on the origin, b is -5, c is 24 and t is 4.
            var t = -b - MathF.Sqrt(disc);
            if (t < 0 || t > maxDistance) return false;
            distance = t;
            var p = origin + dir * t;
            var n = p - s.Center;
            normal = n.LengthSquared() > 0 ? Vector2.Normalize(n) : -dir;
            return true;
        }
        var rel = origin - s.Center;
        var lo = new Vector2(Vector2.Dot(rel, s.AxisX), Vector2.Dot(rel, s.AxisY));
        var ld = new Vector2(Vector2.Dot(dir, s.AxisX), Vector2.Dot(dir, s.AxisY));
        var tMin = 0f;
        var tMax = maxDistance;
        var hitAxis = -1;
        var hitSign = 0f;
        for (var i = 0; i < 2; i++)
        {
            var o = i == 0 ? lo.X : lo.Y;
            var d = i == 0 ? ld.X : ld.Y;
            var h = i == 0 ? s.Half.X : s.Half.Y;
            // A ray parallel to these faces would divide by almost zero; it misses unless it
            // already runs between them.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (o < -h || o > h) return false;
                continue;
            }
            var inv = 1f / d;
            var t1 = (-h - o) * inv;
            var t2 = (h - o) * inv;
            var sign = -1f;
            // Keeps t1 as the entry. A ray going up the axis enters by the negative face, hence
            // sign -1; the swap means it goes down and enters by the positive one.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            if (t1 > tMin) { tMin = t1; hitAxis = i; hitSign = sign; }
            if (t2 < tMax) tMax = t2;
            // The ray leaves one pair of faces, or runs out of length, before entering the other.
            if (tMin > tMax) return false;
        }
        distance = tMin;
        normal = hitAxis switch
        {
            0 => s.AxisX * hitSign,
            1 => s.AxisY * hitSign,
            _ => -dir,
        };
        return true;
    }
}
