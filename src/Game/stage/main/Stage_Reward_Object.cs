using System.Collections.Immutable;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One milestone row of a stage reward page: a free reward (RJ, RBJ, JP) and a pass reward (RJ, RBJ, JP, BJ,
/// WJ), each claimable once the stage record reaches the row's target; the pass reward only with the page's pass.
/// </summary>
public class Stage_Reward_Object : MonoBehaviour
{
    public const int STAGE_STEP = 200;
    public const int PAGE_STAGES = 2000;
    public const int BASE_BASE = 100, BASE_INCREASE = 50, BASE_MAX = 1000;
    public const int ADD_BASE = 1000, ADD_INCREASE = 500, ADD_MAX = 10000;
    public const int TEXT_NOT_CLAIMABLE = 5013;
    public const int TEXT_TARGET = 7607;
    private static readonly ImmutableArray<int> s_arrTutorial_Claim = [62, 93, 130];

    public int m_nIndex;
    public int m_nStage_Arrival;
    public Label? m_txt_Rewrad_Base;
    public Label? m_txt_Reward_Add;
    public GameObject? m_obj_Check_Base;
    public GameObject? m_obj_Check_Add;
    public Label? m_txt_Stage;
    public GameObject? m_obj_Lock;

    /// <summary>The panel the row belongs to; its badges follow every claim.</summary>
    public Stage_Reward? m_StageReward;

    // ---- row rules ----

    public static int Get_Reward_Standard_Stage() => STAGE_STEP;

    /// <summary>The stage record row i of page p asks for.</summary>
    public static int Get_Target_Stage(int nIndex, int nPage) => STAGE_STEP * nIndex + PAGE_STAGES * nPage + STAGE_STEP;

    /// <summary>The free amount of a page before the boost's bonus.</summary>
    public static int Get_Base_Amount(int nPage) => Math.Min(BASE_BASE + BASE_INCREASE * nPage, BASE_MAX);

    /// <summary>The free amount paid with the boost level's stage-reward bonus q (percent).</summary>
    public static int Get_Base_Paid(int nPage, float q)
    {
        int b = Get_Base_Amount(nPage);
        return b + (int)Math.Floor(q * 0.01 * b);
    }

    public static int Get_Add_Amount(int nPage) => Math.Min(ADD_BASE + ADD_INCREASE * nPage, ADD_MAX);

    private static Player P => Player.Instance;

    private int Page => P.m_nBase_StageReward_Page;

    public bool Get_IsClaimed_Base() => P.m_nArrBase_StageReward_Count_Base[m_nIndex] > 0;

    public bool Get_IsClaimed_Add() => P.m_nArrBase_StageReward_Count_Add[m_nIndex] > 0;

    private bool Get_IsReached() => P.m_nBase_Stage_Arrival >= Get_Target_Stage(m_nIndex, Page);

    // ---- operations ----

    public void Init(int nIndex)
    {
        m_nIndex = nIndex;
        Refresh();
    }

    public void Refresh()
    {
        m_nStage_Arrival = Get_Target_Stage(m_nIndex, Page);
        Check();
        Refresh_Reward_Base_Text();
        if (m_txt_Reward_Add != null) m_txt_Reward_Add.Text = string.Format("x{0}", Get_Reward_Add_OnlyText().ToString("N0"));
        m_obj_Check_Base?.SetActive(Get_IsClaimed_Base());
        m_obj_Check_Add?.SetActive(Get_IsClaimed_Add());
        m_obj_Lock?.SetActive(!P.m_isBase_StageReward_Purchase);
    }

    /// <summary>The target label: red while the record is short of it, green once reached.</summary>
    public void Check()
    {
        if (m_txt_Stage == null) return;
        string sFormat = P.m_nBase_Stage_Arrival < m_nStage_Arrival ? "<color=#ff5050>{0}\n{1}</color>" : "<color=#50ff50>{0}\n{1}</color>";
        m_txt_Stage.Text = string.Format(sFormat, ItemCodeManager.Get_Stage_ToString(m_nStage_Arrival), Language.Instance.Get_Text(TEXT_TARGET));
    }

    public void Refresh_Reward_Base_Text()
    {
        if (m_txt_Rewrad_Base != null)
            m_txt_Rewrad_Base.Text = string.Format("x{0}", Get_Base_Paid(Page, Get_Reward_Base_Add_Percent()).ToString("N0"));
    }

    /// <summary>The free amount paid now, 0 when it is not claimable.</summary>
    public int Get_Reward_Base() => !Get_IsClaimed_Base() && Get_IsReached() ? Get_Base_Paid(Page, Get_Reward_Base_Add_Percent()) : 0;

    /// <summary>The pass amount claimable now, 0 without the pass, when claimed or not reached.</summary>
    public int Get_Reward_Add() =>
        P.m_isBase_StageReward_Purchase && !Get_IsClaimed_Add() && Get_IsReached() ? Get_Add_Amount(Page) : 0;

    public int Get_Reward_Total() => Get_Reward_Base() + Get_Reward_Add();

    public int Get_Reward_Base_OnlyText() => Get_Base_Amount(Page);

    public int Get_Reward_Add_OnlyText() => Get_Add_Amount(Page);

    public float Get_Reward_Base_Add_Percent() => ItemCodeManager.Get_Store_Boost_Stage_Reward_Ab();

    private static void Toast(int nId, int n) =>
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(string.Format(Language.Instance.Get_Text(nId), n));

    public void OnClick_Get_Base()
    {
        if (Get_IsClaimed_Base()) return;
        if (!Pay(Get_Reward_Base(), isPass: false)) return;
        Success_Get_Base();
        m_StageReward?.Check_Alarm();
    }

    public void OnClick_Get_Add()
    {
        if (Get_IsClaimed_Add()) return;
        if (!Pay(Get_Reward_Add(), isPass: true)) return;
        Success_Get_Add();
        m_StageReward?.Check_Alarm();
    }

    /// <summary>
    /// Pays a claim of n: RJ, RBJ and JP, and for the pass reward BJ and WJ too, each with its toast.
    /// Nothing claimable (n of 0 or less) shows the refusal and pays nothing.
    /// </summary>
    private bool Pay(int n, bool isPass)
    {
        if (n <= 0)
        {
            EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(TEXT_NOT_CLAIMABLE));
            return false;
        }
        var player = P;
        player.Add_RJ(n);
        Toast(721, n);
        player.Add_RBJ(n);
        Toast(722, n);
        player.Add_JP(n);
        Toast(723, n);
        if (isPass)
        {
            player.Add_BJ(n);
            Toast(724, n);
            player.Add_WJ(n);
            Toast(725, n);
        }
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", false);
        return true;
    }

    public void Success_Get_Base()
    {
        var player = P;
        if (!Get_IsClaimed_Base())
        {
            player.Set_Base_StageReward_Count_Base(m_nIndex, player.m_nArrBase_StageReward_Count_Base[m_nIndex] + 1);
            m_obj_Check_Base?.SetActive(true);
        }
        if (Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        foreach (int nStep in s_arrTutorial_Claim)
        {
            if (!tutorial.Get_IsTutorial(nStep)) continue;
            tutorial.Check_Tutorial(nStep, 1);
            return;
        }
    }

    public void Success_Get_Add()
    {
        var player = P;
        if (!player.m_isBase_StageReward_Purchase || Get_IsClaimed_Add()) return;
        player.Set_Base_StageReward_Count_Add(m_nIndex, player.m_nArrBase_StageReward_Count_Add[m_nIndex] + 1);
        m_obj_Check_Add?.SetActive(true);
    }

    public void Success_Get_Total()
    {
        Success_Get_Base();
        Success_Get_Add();
    }
}
