using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The everyday tab: one row per row of "T_Quest_Everyday", claimable once a day, and the all-clear row above them
/// that pays once five of them were claimed today. Progress of a quest claimed today is ignored until the reset.
/// </summary>
public class Quest_Everyday : Quest_List<Quest_Everyday_Object>
{
    public Quest_Everyday_AllClear? m_allClear;

    protected override string Chart => Player.CHART_QUEST_EVERYDAY;

    protected override Quest_Controller.eType Kind => Quest_Controller.eType.E_EVERYDAY;

    protected override Quest_Everyday_Object Build_Row(Transform parent, int nIndex) =>
        Quest_Controller.Build_Row<Quest_Everyday_Object>(parent, nIndex, Quest_Controller.eRow.E_EVERYDAY);

    /// <summary>The all-clear row is set up first, with the chart rows and index -1.</summary>
    protected override void Init_Before()
    {
        if (m_allClear == null) return;
        m_allClear.m_list = this;
        m_allClear.m_Everyday = this;
        m_allClear.Init(Quest_Controller.eType.E_EVERYDAY, -1);
    }

    public override void Add_Curr(int nIndex, int n)
    {
        if (Row(nIndex) is not { } row || Player.Instance.Get_Quest_Everyday_Clear(nIndex)) return;
        row.Add_Curr(n);
    }

    /// <summary>The all-clear row first, then the quests in order: a fifth quest claimed in the same pass leaves the
    /// all-clear for the next.</summary>
    public override int Receive_All()
    {
        int nCount = m_allClear != null && m_allClear.Receive(false) ? 1 : 0;
        return nCount + base.Receive_All();
    }

    protected override bool Any_Alarm() => (m_allClear?.Get_IsAlarm() ?? false) || base.Any_Alarm();

    public override void Refresh_Reward_Text()
    {
        m_allClear?.Refresh_Reward_Text();
        base.Refresh_Reward_Text();
    }

    /// <summary>After the daily reset cleared the progress: every row shows its fresh day.</summary>
    public void Next_Day()
    {
        m_allClear?.Next_Day();
        foreach (var row in m_listObj) row.Next_Day();
        Check_Alarm();
    }

    public Quest_Everyday_AllClear? Get_AllClear() => m_allClear;
}
