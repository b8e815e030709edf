using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Public and guild chat.</summary>
public class ChatManager : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static ChatManager? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    public virtual void Init() { }

}
