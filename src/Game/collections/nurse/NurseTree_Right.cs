using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The nurse-tree screen's crystal upgrades.</summary>
public class NurseTree_Right : MonoBehaviour
{
    /// <summary>Crystal-upgrade values by tree, then by upgrade index; null until the screen has built them.</summary>
    public float[][]? m_fArrAbility;

    /// <summary>The value of a tree's crystal upgrade; 0 while the screen has not built its values.</summary>
    public float Get_Ability(int nTree, int nIndex)
    {
        if (m_fArrAbility == null || nTree < 0 || nTree >= m_fArrAbility.Length) return 0f;
        var row = m_fArrAbility[nTree];
        return row != null && nIndex >= 0 && nIndex < row.Length ? row[nIndex] : 0f;
    }
}
