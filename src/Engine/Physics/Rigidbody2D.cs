using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>How a body moves.</summary>
public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts with solid colliders.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or by its transform; pushes nothing, is pushed by nothing.</summary>
    Kinematic,
    /// <summary>Does not move.</summary>
    Static,
}

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in mass-units per second squared, applied over the next physics step.</summary>
    Force,
    /// <summary>A change of momentum applied at once.</summary>
    Impulse,
}

/// <summary>
/// A 2D body on the same object as its colliders. The physics phase of each frame integrates it
/// (one fixed step a frame) and moves the object's transform; contacts of its solid colliders with
/// other solid colliders stop it and raise <see cref="Component.OnCollisionEnter2D"/> once per contact.
/// Deactivating its object or disabling it takes it out of the world and stops it.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private Vector2 _pendingForce;

    internal int WorldIndex = -1;

    // The world the body is in, told when the body starts or stops needing a step of its own.
    internal PhysicsWorld? World;
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private bool _simulated = true;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set { _bodyType = value; World?.BodyChanged(this); }
    }

    /// <summary>Multiplies the world's gravity for this body.</summary>
    public float GravityScale { get; set; } = 1f;

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => _velocity;
        set { _velocity = value; World?.BodyChanged(this); }
    }
    public float Mass { get; set; } = 1f;
    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag { get; set; }
    /// <summary>Friction with the surfaces it rests on: tangential speed lost per unit of normal speed stopped.</summary>
    public float Friction { get; set; } = 0.4f;
    /// <summary>A body that is not simulated keeps its place and its velocity.</summary>
    public bool Simulated
    {
        get => _simulated;
        set { _simulated = value; World?.BodyChanged(this); }
    }

    public bool IsDynamic => BodyType == RigidbodyType2D.Dynamic;

    /// <summary>The body's world position (the object's).</summary>
    public Vector2 Position
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// <summary>Adds a force (applied over the next step) or an impulse (applied now).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic) return;
        var m = Mass > 0 ? Mass : 1f;
        if (mode == ForceMode2D.Impulse) Velocity += force / m;
        else
        {
            _pendingForce += force;
            World?.BodyChanged(this);
        }
    }

    /// <summary>True when a step would change nothing: a kinematic body standing still (the game's units walk by
    /// their transforms), a static or unsimulated one, with no force left over from when it was dynamic.</summary>
    internal bool Resting => _pendingForce == Vector2.Zero
        && !(_simulated && (_bodyType == RigidbodyType2D.Dynamic || (_bodyType == RigidbodyType2D.Kinematic && _velocity != Vector2.Zero)));

    /// <summary>Moves the body to a point (teleports; contacts are found at the next step).</summary>
    public void MovePosition(Vector2 position) => Position = position;

    protected override void OnEnable()
    {
        Host.Physics.Register(this);
    }

    // A body that leaves the world (its object pooled, say) comes back at rest.
    protected override void OnDisable()
    {
        Host.Physics.Unregister(this);
        _pendingForce = Vector2.Zero;
        Velocity = Vector2.Zero;
    }

    // The world steps only bodies that are not resting, and is told again when a step leaves one at rest.
    internal void Integrate(Vector2 gravity, float dt)
    {
        if (!Simulated || BodyType == RigidbodyType2D.Static)
        {
            _pendingForce = Vector2.Zero;
            World?.BodyChanged(this);
            return;
        }
        var v = Velocity;
        if (BodyType == RigidbodyType2D.Dynamic)
        {
            var m = Mass > 0 ? Mass : 1f;
            v += (gravity * GravityScale + _pendingForce / m) * dt;
            if (Drag > 0) v *= MathF.Max(0f, 1f - Drag * dt);
        }
        _pendingForce = Vector2.Zero;
        _velocity = v;
        if (v != Vector2.Zero)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X + v.X * dt, p.Y + v.Y * dt, p.Z);
        }
    }
}
