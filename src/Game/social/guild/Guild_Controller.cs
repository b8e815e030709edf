using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The guild screens.</summary>
public class Guild_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static Guild_Controller? Instance => EngineHost.Current?.Singletons.Get<Guild_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Guild_Controller>(), this)) Host.Singletons.Set<Guild_Controller>(null);
    }

    /// <summary>The start-up guild refresh; a player outside any guild has nothing to ask for yet.</summary>
    public virtual void Init(bool isOpen, float fDelay, UtilManager.void_json? callback) { }

    public virtual string Get_Guild_Name() => "-";

    public virtual void Next_Day() { }

    // Guild skills and relics: a player outside any guild has none, so every bonus is 0.
    public virtual double Get_Skill_Ab(int nIndex) => 0d;

    public virtual float Get_Skill_Ab_Final(int nIndex) => 0f;

    public virtual float Get_Skill_Ab_Super(int nIndex) => 0f;

    public virtual double Get_Relic_Ab(int nIndex) => 0d;

    public virtual float Get_Relic_Ab_Final(int nIndex) => 0f;

    public virtual double Get_Relic_LevelEffect() => 0d;

    public virtual float Get_Relic_LevelEffect_Final() => 0f;

}
