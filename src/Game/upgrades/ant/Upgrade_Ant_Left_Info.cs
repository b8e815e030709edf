using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The selected ant's info panel.</summary>
public class Upgrade_Ant_Left_Info : MonoBehaviour
{
    public int m_nSelect_Ant;

    /// <summary>The grade-up bonus that applies to every ant; no ant graded up yet.</summary>
    public double m_dAnt_GradeUp_Ab_All;

    /// <summary>An ant's level-milestone bonus, percent points: 0, no ant having reached a milestone.</summary>
    public float Get_Level_Effect(int nCode) => 0f;

    /// <summary>An ant's own grade-up bonus: 0, no ant having been graded up.</summary>
    public double Get_GradeUp_Ab_Mine(int nCode) => 0d;

    public virtual void Refresh_Text(int nCode) { }
}
