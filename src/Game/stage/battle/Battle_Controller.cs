using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The battle hub of the game scene.</summary>
public class Battle_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates the hub; absent outside it.</summary>
    public static Battle_Controller? Instance;

    public Battle_Cave m_Cave = new();
    public Battle_Zeus m_Zeus = new();
    public Battle_Gamro m_Gamro = new();
    public Battle_Defense m_Defense = new();
    public Battle_Boss m_Boss = new();
    public Battle_Bounty m_Bounty = new();
    public Battle_Training m_Training = new();

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    /// <summary>Sets up the seven side modes; their screens come with the battle modes.</summary>
    public virtual void Init() { }

    /// <summary>Per frame after start-up: the modes' ticket refills and running timers.</summary>
    public virtual void Tick_Time() { }
}
