using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>An everyday quest: today's progress and claim, both reset at the daily reset.</summary>
public class Quest_Everyday_Object : Quest_Base
{
    /// <summary>The claimed mark over the claim button.</summary>
    public GameObject? m_obj_ClearText;

    private bool Is_Claimed => P.Get_Quest_Everyday_Clear(m_nIndex);

    public override void Init(Quest_Controller.eType eKind, int nIndex)
    {
        base.Init(eKind, nIndex);
        if (Is_Claimed)
        {
            m_obj_Lock?.SetActive(true);
            m_obj_ClearText?.SetActive(true);
        }
        else
        {
            m_obj_ClearText?.SetActive(false);
        }
    }

    public override int Get_Curr() => P.Get_Quest_Everyday_Curr(m_nIndex);

    public override void Set_Curr(int n) => P.Set_Quest_Everyday_Curr(m_nIndex, Sum(Get_Curr(), n));

    public override bool Get_IsAlarm() => !Is_Claimed && Get_Curr() >= m_nObject;

    public override bool Receive(bool isSound)
    {
        if (Is_Claimed || Get_Curr() < m_nObject) return false;
        Clear(isSound);
        return true;
    }

    /// <summary>Marks the quest claimed (saving today's quest keys), pays, and lets the all-clear count it.</summary>
    public override void Clear(bool isSound)
    {
        P.Set_IsQuest_Everyday_Clear(m_nIndex, true);
        m_obj_Lock?.SetActive(true);
        m_obj_ClearText?.SetActive(true);
        base.Clear(isSound);
        Check_Alarm();
        (m_list as Quest_Everyday)?.m_allClear?.Check_AllClear();
    }

    public override void Check_Alarm() => Check_List_Alarm();

    public void Next_Day()
    {
        m_obj_ClearText?.SetActive(false);
        Refresh_Object_Text();
        Refresh_Reward_Text();
    }
}
