using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Public and guild chat.</summary>
public class ChatManager : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static ChatManager? Instance => EngineHost.Current?.Singletons.Get<ChatManager>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<ChatManager>(), this)) Host.Singletons.Set<ChatManager>(null);
    }

    public virtual void Init() { }

}
