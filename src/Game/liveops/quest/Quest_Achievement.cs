using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The achievement tab: one row per row of "Quest_Achievement", each climbing level by level.</summary>
public class Quest_Achievement : Quest_List<Quest_Achievement_Object>
{
    protected override string Chart => Player.CHART_QUEST_ACHIEVEMENT;

    protected override Quest_Controller.eType Kind => Quest_Controller.eType.E_ACHIEVEMENT;

    protected override Quest_Achievement_Object Build_Row(Transform parent, int nIndex) =>
        Quest_Controller.Build_Row<Quest_Achievement_Object>(parent, nIndex, Quest_Controller.eRow.E_ACHIEVEMENT);

    /// <summary>
    /// The undoubled total of every achievement level claimed so far (base x L x (L + 1) / 2 per row), whatever the
    /// rows' reward kinds: the shop grants it as RBJ when the attendance double is bought.
    /// </summary>
    public int Get_Reward_OnlyStore()
    {
        long nSum = 0;
        foreach (var row in m_listObj)
        {
            long nLevel = P.Get_Quest_Achievement_Level(row.m_nIndex);
            if (nLevel >= 1) nSum += row.m_nReward_Num * nLevel * (nLevel + 1) / 2;
        }
        return (int)Math.Min(int.MaxValue, nSum);
    }

    private static Player P => Player.Instance;
}
