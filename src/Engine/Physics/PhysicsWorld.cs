namespace Brackenhold.Engine;

/// <summary>2D trigger and collision physics; stepped once a frame in the physics phase.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineHost _host;

    internal PhysicsWorld(EngineHost host) => _host = host;

    /// <summary>Moves dynamic bodies and fires trigger and collision callbacks.</summary>
    internal void Step(float dt) { }

    /// <summary>An object was activated or deactivated: its colliders join or leave the world.</summary>
    internal void OnObjectActiveChanged(GameObject go, bool active) { }
}

/// <summary>Base of the box and circle colliders.</summary>
public abstract class Collider2D : Component
{
}

/// <summary>What a collision callback receives.</summary>
public sealed class Collision2D
{
    public Collider2D Collider { get; init; } = null!;
    public Collider2D OtherCollider { get; init; } = null!;
    public GameObject GameObject => Collider.GameObject;
}
