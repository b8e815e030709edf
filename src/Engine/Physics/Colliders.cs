using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Base of the box and circle colliders. An enabled collider on an active object takes part in the
/// physics step and in the world's queries; switching it on while it overlaps something gives a
/// trigger enter at the next step, switching it off (or deactivating or destroying its object) an exit.
/// Settings are read on the main thread; the world shape follows the transform, mirrors included
/// (an offset of a unit turned 180 degrees about y points the other way).
/// </summary>
public abstract class Collider2D : Component
{
    private static int _nextId;
    private Vector2 _offset;
    private int _shapeTransformVersion = int.MinValue;
    private int _settingsVersion;
    private int _shapeSettingsVersion = -1;
    internal WorldShape Shape;

    internal readonly int Id = Interlocked.Increment(ref _nextId);
    internal int WorldIndex = -1;
    internal bool InPacked;
    internal Rigidbody2D? Body;

    /// <summary>A trigger reports enter and exit and never pushes bodies.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the object's local space (scaled and mirrored with it).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; SettingsChanged(); }
    }

    /// <summary>The body this collider moves with (a body on the same object), if any.</summary>
    public Rigidbody2D? AttachedRigidbody => Body;

    /// <summary>The world-space bounding rectangle of the shape as it stands now.</summary>
    public Rect Bounds
    {
        get
        {
            RefreshShape();
            return Shape.Aabb;
        }
    }

    /// <summary>True when the world point lies inside or on the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        RefreshShape();
        return Shape.Contains(point);
    }

    /// <summary>Marks the shape for rebuilding after a setting changed.</summary>
    protected void SettingsChanged() => _settingsVersion++;

    protected override void OnEnable() => Host.Physics.Register(this);
    protected override void OnDisable() => Host.Physics.Unregister(this);

    /// <summary>Brings the world shape up to date with the transform and settings.</summary>
    internal void RefreshShape()
    {
        var v = Transform.Version;
        if (v == _shapeTransformVersion && _settingsVersion == _shapeSettingsVersion) return;
        _shapeTransformVersion = v;
        _shapeSettingsVersion = _settingsVersion;
        var m = Transform.WorldMatrix;
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        var center = Vector2.Transform(_offset, m);
        Shape = BuildShape(center, ax, ay);
    }

    internal void ForceRefresh()
    {
        _shapeTransformVersion = int.MinValue;
        RefreshShape();
    }

    /// <summary>Builds the world shape from the centre and the world axes (scaled, not normalised).</summary>
    private protected abstract WorldShape BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY);
}

/// <summary>A rectangle of <see cref="Size"/> (local units) centred on <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; SettingsChanged(); }
    }

    private protected override WorldShape BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY)
    {
        var lx = axisX.Length();
        var ly = axisY.Length();
        var ux = lx > 1e-9f ? axisX / lx : (ly > 1e-9f ? new Vector2(axisY.Y / ly, -axisY.X / ly) : Vector2.UnitX);
        var uy = ly > 1e-9f ? axisY / ly : new Vector2(-ux.Y, ux.X);
        var half = new Vector2(MathF.Abs(_size.X) * 0.5f * lx, MathF.Abs(_size.Y) * 0.5f * ly);
        return WorldShape.Box(center, ux, uy, half);
    }
}

/// <summary>A circle of <see cref="Radius"/> (local units, scaled by the larger axis scale).</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; SettingsChanged(); }
    }

    private protected override WorldShape BuildShape(Vector2 center, Vector2 axisX, Vector2 axisY)
    {
        var scale = MathF.Max(axisX.Length(), axisY.Length());
        return WorldShape.Circle(center, MathF.Abs(_radius) * scale);
    }
}

/// <summary>
/// What <see cref="Component.OnCollisionEnter2D"/> receives: seen from the receiving object, <see cref="Collider"/> is the other object's collider
/// and <see cref="OtherCollider"/> its own.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The collider of the other object.</summary>
    public Collider2D Collider { get; init; } = null!;
    /// <summary>The receiving object's own collider.</summary>
    public Collider2D OtherCollider { get; init; } = null!;
    /// <summary>The other object.</summary>
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    /// <summary>Unit normal at the contact, pointing from the other collider towards the receiver.</summary>
    public Vector2 Normal { get; init; }
    /// <summary>An approximate world point of the contact.</summary>
    public Vector2 Point { get; init; }
    /// <summary>Velocity of the receiver relative to the other object when they met.</summary>
    public Vector2 RelativeVelocity { get; init; }
}
