using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The two ad boosts (attack, gold).</summary>
public class AdsContent_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static AdsContent_Controller? Instance => EngineHost.Current?.Singletons.Get<AdsContent_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<AdsContent_Controller>(), this)) Host.Singletons.Set<AdsContent_Controller>(null);
    }

    public enum eContent
    {
        E_ATK_INCREASE = 0,
        E_GOLD_INCREASE = 1,
    }

    public virtual void Init() { }

    public virtual void Refresh_Text() { }

    public virtual void Refresh_Tick_Time() { }

    /// <summary>A boost's multiplier part; 0 while it is off, which it is until ads can start it.</summary>
    public virtual float Get_Ability(eContent eKind) => 0f;

    /// <summary>Called once a boost has started: an attack boost changes the castle's shown attack.</summary>
    public virtual void Enable_Content(eContent eKind)
    {
        if (eKind == eContent.E_ATK_INCREASE)
            (GameManager.Instance?.Get_Accessor_Castle() as Accessor_Castle)?.Refresh_Atk_Text();
    }
}
