using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The everyday all-clear: once five everyday quests were claimed today it pays 2500 each of RJ, RBJ and JP and 2500
/// BJ (each doubled by the attendance double), once a day.
/// </summary>
public class Quest_Everyday_AllClear : Quest_Base
{
    public const int OBJECT = 5, REWARD = 2500, REWARD_BJ = 2500;

    public int m_nReaward_Num_BJ;
    public Label? m_txt_Reward_BJ;
    public GameObject? m_obj_ClearText;

    /// <summary>The everyday list whose claims it counts.</summary>
    public Quest_Everyday? m_Everyday;

    private static bool Is_Claimed => P.Get_IsQuest_Everyday_AllClear();

    /// <summary>Fixed amounts and target: the row is not a chart row.</summary>
    public override void Init(Quest_Controller.eType eKind, int nIndex)
    {
        m_nIndex = nIndex;
        m_sReward = "";
        m_nReward_Num = REWARD;
        m_nReaward_Num_BJ = REWARD_BJ;
        m_nObject = OBJECT;
        Refresh_Reward_Text();
        m_obj_ClearText?.SetActive(false);
        Check_AllClear();
    }

    /// <summary>The everyday quests claimed today.</summary>
    public override int Get_Curr()
    {
        var player = P;
        var claimed = player.m_isArrQuest_Everyday_Clear;
        int nLength = player.m_nArrQuest_Everyday_Curr?.Length ?? 0, nCount = 0;
        for (int i = 0; i < nLength; i++)
            if (claimed != null && i < claimed.Length && claimed[i]) nCount++;
        return nCount;
    }

    /// <summary>Re-tests the row after a claim: progress and badges while unclaimed, the claimed marks once claimed.</summary>
    public void Check_AllClear()
    {
        if (!Is_Claimed)
        {
            Add_Curr(0);
            return;
        }
        m_obj_Lock?.SetActive(true);
        m_obj_ClearText?.SetActive(true);
    }

    public override void Refresh_Reward_Text()
    {
        if (m_txt_Reward != null) m_txt_Reward.Text = Reward_Text(Get_Reward());
        if (m_txt_Reward_BJ != null) m_txt_Reward_BJ.Text = Reward_Text(Doubled(m_nReaward_Num_BJ));
    }

    public override bool Get_IsAlarm() => !Is_Claimed && Get_Curr() >= m_nObject;

    public override bool Receive(bool isSound)
    {
        if (Get_Curr() < m_nObject || Is_Claimed) return false;
        Clear(isSound);
        return true;
    }

    /// <summary>Pays the four currencies (each saved) with a toast each, and marks today's all-clear claimed.</summary>
    public override void Clear(bool isSound)
    {
        int a = Doubled(m_nReward_Num), b = Doubled(m_nReaward_Num_BJ);
        Pay("RJ", a);
        Pay("RBJ", a);
        Pay("JP", a);
        Pay("BJ", b);
        P.Set_Quest_Everyday_AllClear(true);
        Check_AllClear();
        Check_Alarm();
        if (isSound) SoundManager.Instance.Play_EffectSound(SOUND_CLEAR, true);
    }

    public override void Check_Alarm() => Check_List_Alarm();

    public void Next_Day()
    {
        m_obj_ClearText?.SetActive(false);
        Refresh_Object_Text();
        Refresh_Reward_Text();
    }
}
