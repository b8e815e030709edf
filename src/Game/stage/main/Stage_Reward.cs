/*
 * Runs the stage reward pages on claim state held by the Player: a page number, a pass flag and
 * two arrays in which a value above 0 means claimed. Init creates one row per entry of the
 * free-claim array, and the rows then supply the reward amounts that the badges and claim-all add
 * up, so Init has to run before those are useful. Claims and purchases change the Player's state
 * first and redraw afterwards. Next_Page clears that state for the following page and reuses the
 * same rows.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The stage reward pages: ten milestone rows a page, one every 200 stages, paying jelly currencies for the
/// stage record; the page's pass adds a second reward to every row. A page is turned once every free reward
/// (and, with the pass, every pass reward) is claimed; turning without the pass loses its pass rewards.
/// </summary>
public partial class Stage_Reward : MonoBehaviour
{
    /// <summary>
    /// Lowest stage record that opens the panel; a record of exactly 200 passes.
    /// </summary>
    public const int STAGE_GATE = 200;
    /// <summary>
    /// Stored as 1 or 0. A missing value is read as 1, so the page-turn warning is on until the
    /// player switches it off.
    /// </summary>
    public const string PREF_NOTICE = "StageReward_Notice";
    public const int TEXT_PAGE = 7604, TEXT_PAGE_LOCKED = 7608, TEXT_PAGE_CONFIRM = 7609, TEXT_INCLUDE = 7610, TEXT_PURCHASED = 7611;
    public const int TEXT_NOTHING = 9003, TEXT_GATE = 9580, TEXT_CONFIRM = 501, TEXT_CANCEL = 503;
    /// <summary>The rows' marks: the pass cell's lock and a claimed cell's check.</summary>
    public const int TEXT_LOCKED = 99011, TEXT_CLAIMED = 99012;

    public Transform? m_tr_Money;
    public GameObject? m_obj_Alarm_Out, m_obj_Alarm_In, m_obj_Alarm_NextPage;
    public Label? m_txt_Page;
    /// <summary>
    /// Optional row template, which must carry a Stage_Reward_Object; when null, Build_Row makes
    /// the rows.
    /// </summary>
    public ITemplate? m_prefab;
    public Transform? m_tr_Content;
    /// <summary>
    /// Rows in claim-array order, rebuilt by Init. Totals, redraws and claim-all walk this list, so
    /// while it is empty nothing is claimable.
    /// </summary>
    public List<Stage_Reward_Object> m_listObj = new();
    public GameObject? m_obj_PurchaseBtn;
    public Stage_Reward_InApp_Object? m_InApp_Object;
    public Toggle? m_tgNotice;

    /// <summary>The recycling list the rows live in (absent when the scene places its own rows).</summary>
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>The panel, hidden until opened.</summary>
    public GameObject? m_panel;

    private static Player P => Player.Instance;

    private static string Text_Of(int nId) => Language.Instance.Get_Text(nId);

    private static void Toast(string sText) => EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(sText);

    public void Init()
    {
        // Comes before the rows because it may create m_tr_Content, the parent they are placed
        // under.
        if (m_panel == null) Build_Default();
        // Makes a repeated Init possible: without dropping the old rows here and from both lists,
        // each reward would be counted twice.
        foreach (var row in m_listObj) GameObject.Destroy(row.GameObject);
        m_listObj.Clear();
        m_reuseScrollView?.m_arrReuseContent.Clear();
        // A player whose state did not load has no claims array: the page then shows no row.
        int nRows = P.m_nArrBase_StageReward_Count_Base?.Length ?? 0;
        for (int i = 0; i < nRows; i++)
        {
            var row = Create_Row(i);
            // Set before the row's own Init, so the row already knows its page while initialising.
            row.m_StageReward = this;
            row.Init(i);
            m_listObj.Add(row);
            m_reuseScrollView?.Add_Cell(row.GameObject);
        }
        m_reuseScrollView?.Refresh();
        m_obj_PurchaseBtn?.SetActive(!P.m_isBase_StageReward_Purchase);
        Refresh_Page_Text();
        // Set without notifying, so showing the stored choice does not run OnValueChanged_Notice
        // and write it back.
        m_tgNotice?.SetIsOnWithoutNotify(EngineHost.Current!.Prefs.GetInt(PREF_NOTICE, 1) == 1);
        Check_Alarm();
    }

    /// <summary>The panel's widgets when the scene places none: a hidden panel under this object.</summary>
    private void Build_Default()
    {
        // The assignments below use ??=, so widgets that are already set are kept and just the
        // gaps are filled.
        m_panel = GameObject.CreateUi("Panel_StageReward", Transform);
        GameObject Obj(string sName, Transform parent) => GameObject.CreateUi(sName, parent);
        m_tr_Money ??= Obj("Money", m_panel.Transform).Transform;
        // Placed under this object and not under the panel, so the outer badge can show while the
        // panel is closed.
        m_obj_Alarm_Out ??= Obj("Alarm_Out", Transform);
        m_obj_Alarm_In ??= Obj("Alarm_In", m_panel.Transform);
        m_obj_Alarm_NextPage ??= Obj("Alarm_NextPage", m_panel.Transform);
        m_txt_Page ??= Obj("Text_Page", m_panel.Transform).AddComponent<Label>();
        m_tr_Content ??= Obj("Content", m_panel.Transform).Transform;
        m_obj_PurchaseBtn ??= Obj("Button_Purchase", m_panel.Transform);
        m_InApp_Object ??= Obj("InApp", m_panel.Transform).AddComponent<Stage_Reward_InApp_Object>();
        if (m_tgNotice == null)
        {
            m_tgNotice = Obj("Toggle_Notice", m_panel.Transform).AddComponent<Toggle>();
            // Wired just for a toggle created here; one assigned beforehand needs its own
            // listener, as Build adds.
            m_tgNotice.OnValueChanged.AddListener(_ => OnValueChanged_Notice(m_tgNotice));
        }
        m_obj_Alarm_Out.SetActive(false);
        m_panel.SetActive(false);
    }

    private Stage_Reward_Object Create_Row(int i)
    {
        var parent = m_tr_Content ?? Transform;
        if (m_prefab != null)
            return m_prefab.Instantiate(parent).GetComponent<Stage_Reward_Object>()
                ?? throw new InvalidOperationException($"The stage reward row template '{m_prefab.Name}' has no Stage_Reward_Object.");
        return Build_Row(parent, i);
    }

    public void Refresh_Page_Text()
    {
        // The page is stored from zero and shown from one: stored 0 reads as page 1.
        if (m_txt_Page != null) m_txt_Page.Text = string.Format(Text_Of(TEXT_PAGE), P.m_nBase_StageReward_Page + 1);
    }

    /// <summary>Inner badge while anything is claimable, next-page badge while every free reward is claimed, outer badge for either.</summary>
    public void Check_Alarm()
    {
        int nSum = 0;
        foreach (var row in m_listObj) nSum += row.Get_Reward_Total();
        bool isIn = nSum > 0;
        bool isNext = Get_IsReceiveAll_Base();
        m_obj_Alarm_In?.SetActive(isIn);
        m_obj_Alarm_NextPage?.SetActive(isNext);
        m_obj_Alarm_Out?.SetActive(isIn || isNext);
    }

    /// <summary>
    /// Reports the badge as Check_Alarm last left it; nothing is recomputed.
    /// </summary>
    public bool Get_IsAlarm_Out() => m_obj_Alarm_Out != null && m_obj_Alarm_Out.ActiveSelf;

    /// <summary>
    /// Leaves the badges alone, so callers follow it with Check or Check_Alarm.
    /// </summary>
    public void Refresh()
    {
        foreach (var row in m_listObj) row.Refresh();
        m_obj_PurchaseBtn?.SetActive(!P.m_isBase_StageReward_Purchase);
    }

    public void Check()
    {
        foreach (var row in m_listObj) row.Check();
        Check_Alarm();
    }

    /// <summary>Every row's free-amount label, after a boost level was bought.</summary>
    public void Refresh_Base_Reard_Text_All()
    {
        foreach (var row in m_listObj) row.Refresh_Reward_Base_Text();
    }

    /// <summary>
    /// The length test matters because All is true for an empty array: without it, a player with no
    /// claims loaded could turn the page. For example, 1, 1, 0 gives false and 1, 1, 1 gives true.
    /// </summary>
    public bool Get_IsReceiveAll_Base() => P.m_nArrBase_StageReward_Count_Base is { Length: > 0 } arr && arr.All(n => n > 0);

    public bool Get_IsReceiveAll_Add() => P.m_nArrBase_StageReward_Count_Add is { Length: > 0 } arr && arr.All(n => n > 0);

    public void OnClick_Open()
    {
        if (P.m_nBase_Stage_Arrival >= STAGE_GATE)
        {
            if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
            UtilManager.Instance.Set_CurrEscape(OnClick_Close);
            m_panel?.SetActive(true);
            return;
        }
        Toast(string.Format(Text_Of(TEXT_GATE), ItemCodeManager.Get_Stage_ToString(STAGE_GATE)));
    }

    /// <summary>
    /// Undoes OnClick_Open: the money display goes back, the escape action is reset and the panel
    /// is hidden.
    /// </summary>
    public void OnClick_Close()
    {
        MoneyController.Instance?.Move_Origin();
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_panel?.SetActive(false);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    /// <summary>
    /// Just starts the purchase; the pass is granted in Success_Purchase.
    /// </summary>
    public void OnClick_Purchase()
    {
        if (m_InApp_Object == null) return;
        Store_Controller.instance?.Purchase(m_InApp_Object, SpriteManager.Get_Sprite("Store_Stage_Reward"),
            string.Format(Text_Of(TEXT_INCLUDE), P.m_nBase_StageReward_Page + 1), m_panel?.Transform ?? Transform);
    }

    /// <summary>The shop granted the page's pass: saved, the rows redrawn, and a toast.</summary>
    public void Success_Purchase()
    {
        // Must precede Refresh, which reads this flag to hide the purchase button.
        P.Set_Base_StageReward_Purchase(true);
        Refresh();
        Check();
        Toast(string.Format(Text_Of(TEXT_PURCHASED), P.m_nBase_StageReward_Page + 1));
    }

    /// <summary>Claims every claimable reward at once through the reward popup.</summary>
    public void OnClick_Receive_All()
    {
        int nTotal = 0, nPassSum = 0;
        foreach (var row in m_listObj)
        {
            // Amounts are read before the row is marked claimed, since the popup total is built
            // from them. Rows of 10 free plus 20 pass and 5 free plus 0 pass give nTotal 35 and
            // nPassSum 20: the first three currencies show 35 each, the last two 20 each.
            int nBase = row.Get_Reward_Base(), nAdd = row.Get_Reward_Add();
            nTotal += nBase + nAdd;
            nPassSum += nAdd;
            if (nBase + nAdd > 0)
            {
                row.Success_Get_Base();
                row.Success_Get_Add();
            }
        }
        // With nothing claimable, no row was touched and the popup stays closed.
        if (nTotal <= 0)
        {
            Toast(Text_Of(TEXT_NOTHING));
            return;
        }
        var reward = RewardController.Instance;
        string sTotal = nTotal.ToString(System.Globalization.CultureInfo.InvariantCulture);
        reward.Add_Reward(RewardController.eType.E_RJ, sTotal, false);
        reward.Add_Reward(RewardController.eType.E_RBJ, sTotal, false);
        reward.Add_Reward(RewardController.eType.E_JP, sTotal, false);
        if (nPassSum > 0)
        {
            string sPass = nPassSum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            reward.Add_Reward(RewardController.eType.E_BJ, sPass, false);
            reward.Add_Reward(RewardController.eType.E_WJ, sPass, false);
        }
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);
        Check_Alarm();
    }

    public void OnClick_NextPage()
    {
        if (!Get_IsReceiveAll_Base())
        {
            Toast(Text_Of(TEXT_PAGE_LOCKED));
            return;
        }
        // With the pass, both sets must be claimed, so nothing can be lost and no confirmation is
        // asked.
        if (P.m_isBase_StageReward_Purchase)
        {
            if (Get_IsReceiveAll_Add()) Next_Page();
            else Toast(Text_Of(TEXT_PAGE_LOCKED));
            return;
        }
        // Without the pass, turning gives up its rewards, so the player is asked unless the
        // warning is off.
        if (EngineHost.Current!.Prefs.GetInt(PREF_NOTICE, 1) != 1)
        {
            Next_Page();
            return;
        }
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_PopUp(Text_Of(TEXT_PAGE_CONFIRM), Text_Of(TEXT_CONFIRM),
            Text_Of(TEXT_CANCEL), OnClick_Next_Page_Confirm, OnClick_Next_Page_Cancel, m_panel?.Transform ?? Transform);
    }

    public void OnClick_Next_Page_Confirm()
    {
        // Puts the escape action back first, then turns the page.
        OnClick_Next_Page_Cancel();
        Next_Page();
    }

    /// <summary>
    /// Makes escape close the reward panel again once the popup is answered; the confirm path uses
    /// it too.
    /// </summary>
    public void OnClick_Next_Page_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Close);

    /// <summary>The next page: no pass, every claim cleared, the page number up.</summary>
    public void Next_Page()
    {
        var player = P;
        player.Set_Base_StageReward_Purchase(false);
        // Fill changes the Player's arrays in place, so the two Save calls must follow. It throws
        // on a null array; OnClick_NextPage has already ruled that out for the free claims.
        Array.Fill(player.m_nArrBase_StageReward_Count_Base, 0);
        Array.Fill(player.m_nArrBase_StageReward_Count_Add, 0);
        player.Save_Base_StageReward_Count_Base();
        player.Save_Base_StageReward_Count_Add();
        // Raised before the redraws below, which show the new page's state.
        player.Set_Base_StageReward_Page(player.m_nBase_StageReward_Page + 1);
        Refresh_Page_Text();
        Refresh();
        Check_Alarm();
        SoundManager.Instance.Play_EffectSound("Page", false);
    }

    public void OnValueChanged_Notice(Toggle tg) => EngineHost.Current!.Prefs.SetInt(PREF_NOTICE, tg.IsOn ? 1 : 0);
}
