using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The stage reward pages: ten milestone rows a page, one every 200 stages, paying jelly currencies for the
/// stage record; the page's pass adds a second reward to every row. A page is turned once every free reward
/// (and, with the pass, every pass reward) is claimed; turning without the pass loses its pass rewards.
/// </summary>
public class Stage_Reward : MonoBehaviour
{
    public const int STAGE_GATE = 200;
    public const string PREF_NOTICE = "StageReward_Notice";
    public const int TEXT_PAGE = 7604, TEXT_PAGE_LOCKED = 7608, TEXT_PAGE_CONFIRM = 7609, TEXT_INCLUDE = 7610, TEXT_PURCHASED = 7611;
    public const int TEXT_NOTHING = 9003, TEXT_GATE = 9580, TEXT_CONFIRM = 501, TEXT_CANCEL = 503;
    /// <summary>The rows' marks: the pass cell's lock and a claimed cell's check.</summary>
    public const int TEXT_LOCKED = 99011, TEXT_CLAIMED = 99012;

    public Transform? m_tr_Money;
    public GameObject? m_obj_Alarm_Out, m_obj_Alarm_In, m_obj_Alarm_NextPage;
    public Label? m_txt_Page;
    public ITemplate? m_prefab;
    public Transform? m_tr_Content;
    public List<Stage_Reward_Object> m_listObj = new();
    public GameObject? m_obj_PurchaseBtn;
    public Stage_Reward_InApp_Object? m_InApp_Object;
    public Toggle? m_tgNotice;

    /// <summary>The panel, hidden until opened.</summary>
    public GameObject? m_panel;

    private static Player P => Player.Instance;

    private static string Text_Of(int nId) => Language.Instance.Get_Text(nId);

    private static void Toast(string sText) => EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(sText);

    public void Init()
    {
        if (m_panel == null) Build_Default();
        foreach (var row in m_listObj) GameObject.Destroy(row.GameObject);
        m_listObj.Clear();
        // A player whose state did not load has no claims array: the page then shows no row.
        int nRows = P.m_nArrBase_StageReward_Count_Base?.Length ?? 0;
        for (int i = 0; i < nRows; i++)
        {
            var row = Create_Row(i);
            row.m_StageReward = this;
            row.Init(i);
            m_listObj.Add(row);
        }
        m_obj_PurchaseBtn?.SetActive(!P.m_isBase_StageReward_Purchase);
        Refresh_Page_Text();
        m_tgNotice?.SetIsOnWithoutNotify(EngineHost.Current!.Prefs.GetInt(PREF_NOTICE, 1) == 1);
        Check_Alarm();
    }

    /// <summary>The panel's widgets when the scene places none: a hidden panel under this object.</summary>
    private void Build_Default()
    {
        m_panel = GameObject.CreateUi("Panel_StageReward", Transform);
        GameObject Obj(string sName, Transform parent) => GameObject.CreateUi(sName, parent);
        m_tr_Money ??= Obj("Money", m_panel.Transform).Transform;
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

    /// <summary>The height of a row made by code and the gap under it; rows stack down from the top of the content.</summary>
    public const float ROW_WIDTH = 660f, ROW_HEIGHT = 46f, ROW_GAP = 4f;

    /// <summary>
    /// A row made by code: the target stage on the left, the free reward (RJ, RBJ, JP) as a claim button, the pass
    /// reward (and BJ, WJ) as a second claim button under its lock while the pass is not bought, each with its
    /// claimed mark over it.
    /// </summary>
    public static Stage_Reward_Object Build_Row(Transform parent, int i)
    {
        var go = GameObject.CreateUi(string.Format("Row_{0}", i), parent);
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(ROW_WIDTH, ROW_HEIGHT), new Vector2(0, -(ROW_HEIGHT + ROW_GAP) * i));
        go.AddComponent<Image>().Color = i % 2 == 0 ? new Color(0.2f, 0.19f, 0.26f, 1f) : new Color(0.17f, 0.16f, 0.22f, 1f);
        var row = go.AddComponent<Stage_Reward_Object>();
        row.m_txt_Stage = NoticeController.MakeLabel("Text_Stage", go.Transform, new Vector2(150, ROW_HEIGHT), new Vector2(-250, 0), 16);
        row.m_txt_Stage.LineSpacing = 0.9f;

        (GameObject Cell, Label Amount) Cell(string sName, float x, Color color, string[] icons, Action onClick)
        {
            var (button, label) = NoticeController.MakeButton(sName, go.Transform, new Vector2(210, ROW_HEIGHT - 4), new Vector2(x, 0), color);
            button.OnClick.AddListener(onClick);
            label.FontSize = 20;
            label.Transform.LocalPosition = new System.Numerics.Vector3(35, 0, 0);
            ((RectTransform)label.Transform).SizeDelta = new Vector2(130, ROW_HEIGHT - 4);
            for (int k = 0; k < icons.Length; k++)
            {
                var icon = GameObject.CreateUi("Icon_" + icons[k], button.Transform);
                ((RectTransform)icon.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
                    new Vector2(20, 20), new Vector2(-88 + 22 * (k % 3), k < 3 ? (icons.Length > 3 ? 10 : 0) : -10));
                var image = icon.AddComponent<Image>();
                image.Sprite = SpriteManager.Get_Sprite(icons[k]);
                image.PreserveAspect = true;
                image.RaycastTarget = false;
            }
            return (button.GameObject, label);
        }
        GameObject Mark(string sName, Transform parent, Color color, string sText, bool isLock)
        {
            var mark = GameObject.CreateUi(sName, parent);
            ((RectTransform)mark.Transform).Stretch();
            var image = mark.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = false;
            // The caption stands alone in the middle of the cell: the shade under it all but hides the icons and
            // the amount, so nothing of the cell shows through the letters.
            var text = NoticeController.MakeLabel("Text", mark.Transform, new Vector2(200, ROW_HEIGHT - 8), Vector2.Zero, 18);
            text.BestFit = true;
            text.Wrap = false;
            text.Text = sText;
            text.OutlineColor = new Color(0f, 0f, 0f, 0.85f);
            if (isLock) text.Color = new Color(1f, 0.8f, 0.3f);
            return mark;
        }

        var (baseCell, baseAmount) = Cell("Button_Get_Base", -45, new Color(0.3f, 0.42f, 0.6f), new[] { "RJ", "RBJ", "JP" }, row.OnClick_Get_Base);
        var (addCell, addAmount) = Cell("Button_Get_Add", 200, new Color(0.55f, 0.4f, 0.2f), new[] { "RJ", "RBJ", "JP", "BJ", "WJ" }, row.OnClick_Get_Add);
        row.m_txt_Rewrad_Base = baseAmount;
        row.m_txt_Reward_Add = addAmount;
        row.m_obj_Check_Base = Mark("Check_Base", baseCell.Transform, new Color(0.1f, 0.33f, 0.15f, 0.97f), Language.Instance.Get_Text(TEXT_CLAIMED), false);
        row.m_obj_Check_Add = Mark("Check_Add", addCell.Transform, new Color(0.1f, 0.33f, 0.15f, 0.97f), Language.Instance.Get_Text(TEXT_CLAIMED), false);
        // The marks let taps through: a locked pass cell still answers that its reward cannot be claimed.
        row.m_obj_Lock = Mark("Lock", addCell.Transform, new Color(0.07f, 0.06f, 0.09f, 0.97f), Language.Instance.Get_Text(TEXT_LOCKED), true);
        return row;
    }

    public void Refresh_Page_Text()
    {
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

    public bool Get_IsAlarm_Out() => m_obj_Alarm_Out != null && m_obj_Alarm_Out.ActiveSelf;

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

    public void OnClick_Close()
    {
        MoneyController.Instance?.Move_Origin();
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_panel?.SetActive(false);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    public void OnClick_Purchase()
    {
        if (m_InApp_Object == null) return;
        Store_Controller.instance?.Purchase(m_InApp_Object, SpriteManager.Get_Sprite("Store_Stage_Reward"),
            string.Format(Text_Of(TEXT_INCLUDE), P.m_nBase_StageReward_Page + 1), m_panel?.Transform ?? Transform);
    }

    /// <summary>The shop granted the page's pass: saved, the rows redrawn, and a toast.</summary>
    public void Success_Purchase()
    {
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
            int nBase = row.Get_Reward_Base(), nAdd = row.Get_Reward_Add();
            nTotal += nBase + nAdd;
            nPassSum += nAdd;
            if (nBase + nAdd > 0)
            {
                row.Success_Get_Base();
                row.Success_Get_Add();
            }
        }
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
        if (P.m_isBase_StageReward_Purchase)
        {
            if (Get_IsReceiveAll_Add()) Next_Page();
            else Toast(Text_Of(TEXT_PAGE_LOCKED));
            return;
        }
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
        OnClick_Next_Page_Cancel();
        Next_Page();
    }

    public void OnClick_Next_Page_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Close);

    /// <summary>The next page: no pass, every claim cleared, the page number up.</summary>
    public void Next_Page()
    {
        var player = P;
        player.Set_Base_StageReward_Purchase(false);
        Array.Fill(player.m_nArrBase_StageReward_Count_Base, 0);
        Array.Fill(player.m_nArrBase_StageReward_Count_Add, 0);
        player.Save_Base_StageReward_Count_Base();
        player.Save_Base_StageReward_Count_Add();
        player.Set_Base_StageReward_Page(player.m_nBase_StageReward_Page + 1);
        Refresh_Page_Text();
        Refresh();
        Check_Alarm();
        SoundManager.Instance.Play_EffectSound("Page", false);
    }

    public void OnValueChanged_Notice(Toggle tg) => EngineHost.Current!.Prefs.SetInt(PREF_NOTICE, tg.IsOn ? 1 : 0);
}
