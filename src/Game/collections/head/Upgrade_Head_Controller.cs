using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen.</summary>
public class Upgrade_Head_Controller : MonoBehaviour
{
    public Head_Left? m_Left;
    public Head_Right? m_Right;

    public virtual void Init() { }

    public virtual void Tick_Time() { }

    /// <summary>Level and step abilities of the equipped heads (castle HP and ATK, percent points); none equipped yet.</summary>
    public double m_dAb_Level_Step;

    /// <summary>Step gold multiples of the equipped heads, a multiplier part of gold.</summary>
    public float m_fAb_Step_Gold_Multiple;

    /// <summary>The equipped heads' main and sub abilities for a stat; 0 while no head is equipped.</summary>
    public float Get_Ability_Main_Sub(StatsManager.eHead_Ab eAb) => 0f;

    /// <summary>Copies the piece tab's alarm dot onto the screen's own; the screen shows neither, so nothing changes.</summary>
    public virtual void Check_Alarm() { }
}
