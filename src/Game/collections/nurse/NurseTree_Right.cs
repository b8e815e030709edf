using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The nurse-tree screen's crystal upgrades.</summary>
public class NurseTree_Right : MonoBehaviour
{
    /// <summary>Per tree, the value of every crystal-upgrade row; empty while nothing is bought.</summary>
    public Dictionary<int, float[]> m_dicAbility = new();

    /// <summary>The sum over every tree of one crystal upgrade; 0 while nothing is bought.</summary>
    public float Get_Ability_All_NurseTree(int nIndex)
    {
        float sum = 0f;
        foreach (var values in m_dicAbility.Values)
            if (nIndex >= 0 && nIndex < values.Length) sum += values[nIndex];
        return sum;
    }

    /// <summary>The value of a tree's crystal upgrade; 0 while nothing is bought.</summary>
    public float Get_Ability(int nTree, int nIndex) =>
        m_dicAbility.TryGetValue(nTree, out var row) && nIndex >= 0 && nIndex < row.Length ? row[nIndex] : 0f;
}
