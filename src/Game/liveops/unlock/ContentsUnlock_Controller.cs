using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The content unlocks.</summary>
public class ContentsUnlock_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static ContentsUnlock_Controller? Instance => EngineHost.Current?.Singletons.Get<ContentsUnlock_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<ContentsUnlock_Controller>(), this)) Host.Singletons.Set<ContentsUnlock_Controller>(null);
    }

    public virtual void Init() { }

    /// <summary>A new stage record: panels whose unlock stage it reached show the unlock popup; none is watched yet.</summary>
    public virtual void Check_Unlock_Content(int nRecord) { }

}
