using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The repeat tab: one row per row of "T_Quest_Repeat", claimable again and again.</summary>
public class Quest_Repeat : Quest_List<Quest_Repeat_Object>
{
    protected override string Chart => Player.CHART_QUEST_REPEAT;

    protected override Quest_Controller.eType Kind => Quest_Controller.eType.E_REPEAT;

    protected override Quest_Repeat_Object Build_Row(Transform parent, int nIndex) =>
        Quest_Controller.Build_Row<Quest_Repeat_Object>(parent, nIndex, Quest_Controller.eRow.E_REPEAT);
}
