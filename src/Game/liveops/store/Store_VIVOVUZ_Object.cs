using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A cell of the pass page: one pass level, sold only while no pass is held.</summary>
public class Store_VIVOVUZ_Object : Store_Object_Base
{
    public Image? m_img_BG, m_img_Exp;

    public override void Refresh_Image()
    {
        if (m_img_Icon != null) UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite($"Store_VIVOVUZ_{m_nIndex}"));
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite($"Store_VIVOVUZ_Panel_{m_nIndex}"));
        if (m_img_Exp != null) UiKit.Set_Icon(m_img_Exp, SpriteManager.Get_Sprite($"Store_VIVOVUZ_Exp_{m_nIndex}"));
        (m_img_BG, m_img_Exp) = (null, null);
    }

    /// <summary>While a pass is held nothing sells: text 542 on the held level, 543 on the others; else the price.</summary>
    public override void Refresh_Price_Text()
    {
        var player = Player.Instance;
        bool isHeld = player.Get_Store_IsVIVOVUZ();
        if (m_txt_Price != null)
            m_txt_Price.Text = !isHeld ? "₩ " + Grouped(Price()) : Language.Instance.Get_Text(player.Get_Store_VIVOVUZ_Level() == m_nIndex ? 542 : 543);
        if (m_btn_Purchase != null) m_btn_Purchase.Interactable = !isHeld;
    }

    public override string Get_InApp_ID() => m_jd?.InApp_id ?? "";

    /// <summary>Refused in training (toast 549); a free level after an advertisement (at once with remove-ads); any other through the store's purchase.</summary>
    public override void OnClick_Purchase()
    {
        if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_BATTLE_TRAINING)
        {
            EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(549));
            return;
        }
        if (Get_Price() == "0")
        {
            if (Player.Instance.Get_Store_RemoveAds()) Success_ShowAds();
            else AdsManager.Instance.ShowAds(Success_ShowAds);
            return;
        }
        Store_Controller.instance?.Purchase(this, m_img_Icon?.Sprite, m_txt_Include?.Text ?? "", Store_Controller.instance.m_panel?.Transform);
    }
}
