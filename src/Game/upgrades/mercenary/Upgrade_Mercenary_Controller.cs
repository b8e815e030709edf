using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The mercenary screen.</summary>
public class Upgrade_Mercenary_Controller : MonoBehaviour
{
    public Upgrade_Mercenary_Left? m_Left;
    public Upgrade_Mercenary_Right? m_Right;

    public virtual void Init() { }

    public virtual void Tick_Time() { }

    /// <summary>The all-mercenary level bonus of top-grade mercenaries, percent points; none owned yet.</summary>
    public double m_dMercenary_Level_Ability;

    /// <summary>Grade abilities by mercenary code; empty: no mercenary is owned, so none has a grade ability.</summary>
    public double[] m_dArrGrade_Ability = Array.Empty<double>();

    /// <summary>The stored grade ability of a mercenary code; 0 for a code never owned.</summary>
    public double Get_Grade_Ability(int nCode) =>
        nCode >= 0 && nCode < m_dArrGrade_Ability.Length ? m_dArrGrade_Ability[nCode] : 0d;
}
