namespace Brackenhold.Engine.Tests.Physics;

/// <summary>Writes every physics callback its object receives to a shared log, as "object+other" / "object-other" / "object*other".</summary>
public sealed class PhysicsRecorder : MonoBehaviour
{
    public List<string> Log { get; set; } = new();
    public List<Collision2D> Collisions { get; } = new();

    protected override void OnTriggerEnter2D(Collider2D other) => Log.Add($"{Name}+{other.Name}");
    protected override void OnTriggerExit2D(Collider2D other) => Log.Add($"{Name}-{other.Name}");

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        Log.Add($"{Name}*{collision.GameObject.Name}");
        Collisions.Add(collision);
    }
}
