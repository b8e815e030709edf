using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The content unlocks.</summary>
public class ContentsUnlock_Controller : MonoBehaviour
{
    /// <summary>The contents that open with the highest stage reached.</summary>
    public enum eContent
    {
        E_MERCENARY = 0, E_RELIC = 1, E_BATTLE = 2, E_HEAD = 3, E_CHAT = 4, E_EVENT = 5, E_STAGE_REWARD = 6, E_CAVE = 7,
        E_JEWEL = 8, E_GUILD = 9, E_ZEUS = 10, E_NURSE_TREE = 11, E_GAMRO = 12,
    }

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
