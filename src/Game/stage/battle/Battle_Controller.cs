using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The battle hub of the game scene.</summary>
public class Battle_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates the hub; absent outside it.</summary>
    public static Battle_Controller? Instance => EngineHost.Current?.Singletons.Get<Battle_Controller>();

    public Battle_Cave m_Cave = new();
    public Battle_Zeus m_Zeus = new();
    public Battle_Gamro m_Gamro = new();
    public Battle_Defense m_Defense = new();
    public Battle_Boss m_Boss = new();
    public Battle_Bounty m_Bounty = new();
    public Battle_Training m_Training = new();

    /// <summary>HP and attack of one enemy and of one boss of the running side battle, and the gold of one kill; set when a battle starts.</summary>
    public BigInteger m_nEnemy_HP, m_nEnemy_ATK, m_nBoss_HP, m_nBoss_ATK, m_nGold;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Battle_Controller>(), this)) Host.Singletons.Set<Battle_Controller>(null);
    }

    /// <summary>Sets up the seven side modes; they have no screens to set up.</summary>
    public virtual void Init() { }

    /// <summary>Per frame after start-up: the modes' ticket refills and running timers.</summary>
    public virtual void Tick_Time() { }

    /// <summary>
    /// The middle of every side battle's fade: the castle shell takes the equipped castle skin, no spawn point and
    /// layer 0; an empty tag sends the allies out at once, "Fixed_Spawn" holds them until the content starts.
    /// </summary>
    public static void Init_Castle_Shell(string sTag) =>
        GameManager.Instance?.Get_Accessor_Castle()?.Init(Player.Instance.Get_Castle_Skin_Castle_Equip(),
            Accessor_Base.eAccessorType.E_CASTLE, null, 0, sTag);

    /// <summary>The castle of the game scene, when it exists.</summary>
    public static AI_Castle? Get_Castle() => GameManager.Instance?.m_accessor_Castle?.Get_AI() as AI_Castle;

    /// <summary>Whether the castle is in fever now; no castle, no fever.</summary>
    public static bool Get_IsCastle_Fever() => Get_Castle()?.Get_IsFever() ?? false;
}
