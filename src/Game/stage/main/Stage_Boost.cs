using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The stage-skip boost: its outer button (on/off and charges) and its inner panel (explanation, use button,
/// pack uses left, automatic refill). While on, every won main-stage fight jumps to the next multiple of the
/// jump and spends a charge. A pack of charges costs one rewarded advertisement, or one use for an owner of
/// the advertisement removal. The bought boost level adds a gold bonus (<see cref="m_fAbility"/>).
/// </summary>
public partial class Stage_Boost : MonoBehaviour
{
    public const int TEXT_EXP = 7575;
    public const int TEXT_USE_OFF = 75;
    public const int TEXT_USE_ON = 76;
    public const int TEXT_NO_USES = 77;
    public const int TEXT_WATCH_ADS = 4009;
    public const int TEXT_GATE = 9580;
    public const int STAGE_GATE = 1500;

    public Image? m_img_Out, m_img_In;
    public Label? m_txt_Out_OnOff;
    public Label? m_txt_Out_Count;
    public Label? m_txt_In_Exp;
    public Label? m_txt_In_Btn;
    public Label? m_txt_In_AdsCount;
    public Toggle? m_tg_OnOff_Auto;

    /// <summary>The boost's gold bonus, percent points in the Final tier of gold.</summary>
    public float m_fAbility;

    /// <summary>Further labels a scene may place for the pack uses and the explanation; written like the inner ones.</summary>
    public Label? m_txt_AdsCount;
    public Label? m_txt_Exp;

    /// <summary>The inner panel, hidden until opened.</summary>
    public GameObject? m_panel;

    public virtual void Init()
    {
        if (m_panel == null) Build_Default();
        Refersh_Out_Image();
        Refresh_Out_OnOff_Text();
        Refresh_Out_Count_Text();
        Refresh_In_Image();
        Refresh_In_Exp_Text();
        Refresh_In_Btn_Text();
        Refresh_In_AdsCount();
        Refresh_OnOff_Auto();
        Refresh_Ability();
    }

    /// <summary>The panel's widgets when the scene places none: a hidden panel under this object.</summary>
    private void Build_Default()
    {
        var root = GameObject.CreateUi("Boost", Transform);
        Label Text(string sName, Transform parent)
        {
            var o = GameObject.CreateUi(sName, parent);
            return o.AddComponent<Label>();
        }
        m_img_Out ??= GameObject.CreateUi("Image_Out", root.Transform).AddComponent<Image>();
        m_txt_Out_OnOff ??= Text("Text_OnOff", root.Transform);
        m_txt_Out_Count ??= Text("Text_Count", root.Transform);
        m_panel = GameObject.CreateUi("Panel_Boost", root.Transform);
        m_img_In ??= GameObject.CreateUi("Image_In", m_panel.Transform).AddComponent<Image>();
        m_txt_In_Exp ??= Text("Text_Exp", m_panel.Transform);
        m_txt_In_Btn ??= Text("Text_Btn", m_panel.Transform);
        m_txt_In_AdsCount ??= Text("Text_AdsCount", m_panel.Transform);
        if (m_tg_OnOff_Auto == null)
        {
            m_tg_OnOff_Auto = GameObject.CreateUi("Toggle_Auto", m_panel.Transform).AddComponent<Toggle>();
            m_tg_OnOff_Auto.OnValueChanged.AddListener(_ => OnValueChanged_OnOff_Auto(m_tg_OnOff_Auto));
        }
        m_panel.SetActive(false);
    }

    private static Player P => Player.Instance;

    private static string Text_Of(int nId) => Language.Instance.Get_Text(nId);

    private static void Toast(string sText) => EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(sText);

    public void Refersh_Out_Image()
    {
        if (m_img_Out != null) UiKit.Set_Icon(m_img_Out, SpriteManager.Get_Sprite(string.Format("Boost_{0}", P.m_nStore_Boost_Level)));
    }

    public void Refresh_In_Image()
    {
        if (m_img_In != null) UiKit.Set_Icon(m_img_In, SpriteManager.Get_Sprite(string.Format("Boost_{0}", P.m_nStore_Boost_Level)));
    }

    public void Refresh_Out_OnOff_Text()
    {
        if (m_txt_Out_OnOff != null)
            m_txt_Out_OnOff.Text = P.m_isStore_Boost_On ? "<color=#50ff50>ON</color>" : "<color=#ff5050>OFF</color>";
    }

    /// <summary>The charges left; the label shows only while some are.</summary>
    public void Refresh_Out_Count_Text()
    {
        if (m_txt_Out_Count == null) return;
        int n = P.m_nStore_Boost_Count_Remain;
        m_txt_Out_Count.Text = n.ToString(CultureInfo.InvariantCulture);
        m_txt_Out_Count.GameObject.SetActive(n > 0);
    }

    /// <summary>The explanation with the number of stages one boosted win jumps.</summary>
    public void Refresh_In_Exp_Text()
    {
        string s = string.Format(CultureInfo.CurrentCulture, Text_Of(TEXT_EXP), ItemCodeManager.Get_Stage_Boost_Add());
        if (m_txt_In_Exp != null) m_txt_In_Exp.Text = s;
        if (m_txt_Exp != null) m_txt_Exp.Text = s;
    }

    /// <summary>The use button's label for the boost's state.</summary>
    public static int Get_Btn_Text_Id(bool isOn, bool isRemoveAds, int nCountRemain)
    {
        if (isOn) return TEXT_USE_ON;
        if (isRemoveAds) return TEXT_USE_OFF;
        return nCountRemain <= 0 ? TEXT_WATCH_ADS : TEXT_USE_OFF;
    }

    public void Refresh_In_Btn_Text()
    {
        if (m_txt_In_Btn != null)
            m_txt_In_Btn.Text = Text_Of(Get_Btn_Text_Id(P.m_isStore_Boost_On, P.m_isStore_RemoveAds, P.m_nStore_Boost_Count_Remain));
    }

    /// <summary>The pack uses left today, as a plain number.</summary>
    public void Refresh_In_AdsCount()
    {
        string s = P.Get_Store_Boost_Ads_Count_Total().ToString(CultureInfo.InvariantCulture);
        if (m_txt_In_AdsCount != null) m_txt_In_AdsCount.Text = s;
        if (m_txt_AdsCount != null) m_txt_AdsCount.Text = s;
    }

    /// <summary>The automatic-refill switch shows only to owners of the advertisement removal.</summary>
    public void Refresh_OnOff_Auto()
    {
        if (m_tg_OnOff_Auto == null) return;
        m_tg_OnOff_Auto.GameObject.SetActive(P.m_isStore_RemoveAds);
        m_tg_OnOff_Auto.SetIsOnWithoutNotify(P.m_isStore_Boost_OnOff_Auto);
    }

    public void OnValueChanged_OnOff_Auto(Toggle tg) => P.Set_Store_IsBoost_OnOff_Auto(tg.IsOn);

    /// <summary>Switches the boost on or off; off without charges, it costs a pack first.</summary>
    public void OnClick_Use()
    {
        var player = P;
        if (player.m_isStore_Boost_On) player.Set_Store_IsBoost_On(false);
        else if (player.m_nStore_Boost_Count_Remain > 0) player.Set_Store_IsBoost_On(true);
        else
        {
            if (player.Get_Store_Boost_Ads_Count_Total() <= 0)
            {
                Toast(Text_Of(TEXT_NO_USES));
                return;
            }
            if (player.m_isStore_RemoveAds) Success_ShowAds();
            else AdsManager.Instance.ShowAds(Success_ShowAds);
        }
        Refresh_Out_OnOff_Text();
        Refresh_In_Btn_Text();
    }

    /// <summary>One pack: a use spent, the charges set to a full pack (not added), the boost on.</summary>
    public void Success_ShowAds()
    {
        var player = P;
        AdsManager.Instance.Ads_Quest();
        player.Minus_Store_Boost_Ads_Count(1);
        player.Set_Store_Boost_Count_Remain(ItemCodeManager.Get_Store_Boost_Count_Max());
        player.Set_Store_IsBoost_On(true);
        Refresh_Out_OnOff_Text();
        Refresh_Out_Count_Text();
        Refresh_In_Btn_Text();
        Refresh_In_AdsCount();
    }

    /// <summary>After the last charge of a boosted win: an owner of the advertisement removal with the refill on gets the next pack at once.</summary>
    public void Check_OnOff_Auto()
    {
        var player = P;
        if (player.m_isStore_RemoveAds && !player.m_isStore_Boost_On && player.m_nStore_Boost_Count_Remain <= 0
            && player.Get_Store_Boost_Ads_Count_Total() > 0 && player.m_isStore_Boost_OnOff_Auto)
            OnClick_Use();
    }

    public void Refresh_Ability() => m_fAbility = ItemCodeManager.Get_Store_Boost_Final_Gold_Ab();

    public float Get_Ability() => m_fAbility;

    public void OnClick_Open()
    {
        if (P.m_nBase_Stage_Arrival >= STAGE_GATE)
        {
            UtilManager.Instance.Set_CurrEscape(OnClick_Close);
            m_panel?.SetActive(true);
            return;
        }
        Toast(string.Format(Text_Of(TEXT_GATE), ItemCodeManager.Get_Stage_ToString(STAGE_GATE)));
    }

    public void OnClick_Close()
    {
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_panel?.SetActive(false);
    }

    public void OnClick_Go_Store()
    {
        OnClick_Close();
        var store = Store_Controller.instance;
        store?.OnClick_Open();
        store?.OnClick_Tab(10);
        store?.m_Boost?.OnClick_Tab(1);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;
}
