using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A slot of the boss-head team: always of that team, whatever target its screen passes. It shows the head in
/// it; a tap on an empty slot opens the picker, on another head selects it, on the head shown in the panel takes it out.</summary>
public class Head_Left_Slot_Object : Upgrade_Slot_Base
{
    /// <summary>The tutorial step a bought slot finishes.</summary>
    public const int TUTORIAL_SLOT = 126;

    public const int TEXT_OPENED = 4033, TEXT_OPENED_STAGE = 5063, TEXT_NO_HEAD = 5061, TEXT_STEP = 5030;

    public Image? m_img_Equip_BG, m_img_Equip_Grade;
    public GameObject? m_obj_Level, m_obj_Grade;
    public Label? m_txt_Equip_Level, m_txt_Equip_Grade;

    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;

    public override void Init(eTarget eTarget, int nIndex, string sCondition) =>
        base.Init(Upgrade_Slot_Base.eTarget.E_HEAD, nIndex, sCondition);

    public Item_Head? Get_Head()
    {
        var equip = Player.Instance.m_arrHead_Slot_Equip;
        return equip != null && m_nIndex < equip.Length ? equip[m_nIndex] : null;
    }

    public override void Refresh_Equip()
    {
        base.Refresh_Equip();
        var data = Get_Slot_Data();
        if (data == null || data[m_nIndex] < 0 || Get_Head() is not { } head) return;
        if (m_img_Equip_Icon != null) UiKit.Set_Icon(m_img_Equip_Icon, SpriteManager.Get_Sprite(string.Format("Thumbnail_Boss_{0}", head.m_nCode)));
        if (m_img_Equip_BG != null) m_img_Equip_BG.Sprite = SpriteManager.Get_Sprite_Gacha_Star_BG(head.m_nGrade);
        if (m_img_Equip_Grade != null) UiKit.Set_Icon(m_img_Equip_Grade, SpriteManager.Get_Sprite_Star(head.m_nGrade));
        m_obj_Level?.SetActive(head.m_nLevel > 0);
        if (m_txt_Equip_Level != null) m_txt_Equip_Level.Text = string.Format("Lv.{0}", head.m_nLevel);
        m_obj_Grade?.SetActive(head.m_nStep > 0);
        if (m_txt_Equip_Grade != null) m_txt_Equip_Grade.Text = string.Format(Language.Instance.Get_Text(TEXT_STEP), head.m_nStep);
        if (m_img_Equip_Type != null) UiKit.Set_Icon(m_img_Equip_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Head_Attack_Type(head.m_nCode)));
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Head_Name(head.m_nCode);
    }

    public override void Unlock_Castle()
    {
        base.Unlock_Castle();
        Toast(TEXT_OPENED);
    }

    public override void Unlock_Stage()
    {
        base.Unlock_Stage();
        Toast(TEXT_OPENED_STAGE);
    }

    public override void Unlock_Castle_Step_Up()
    {
        base.Unlock_Castle_Step_Up();
        Toast(TEXT_OPENED_STAGE);
    }

    public override void Unlock_InApp()
    {
        base.Unlock_InApp();
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
        Toast(TEXT_OPENED);
    }

    public override void Unlock_RBJ() => Ask_RBJ();

    /// <summary>The popup's confirm: the base pays and opens (or says the RBJ are short) and hands the back key to the
    /// screen; then the rows are placed again and the tutorial's slot step, when current, is reported. A plain cancel
    /// only hands the back key back.</summary>
    public override void Unlock_RBJ_Confirm()
    {
        base.Unlock_RBJ_Confirm();
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
        if (!Tutorial_Controller.Get_IsSuccessTutorial() && Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_SLOT))
            tutorial.Check_Tutorial(TUTORIAL_SLOT);
    }

    public override void Unlock_RBJ_Cancel() => Upgrade_Head_Controller.Back_To_Screen();

    /// <summary>A bought BJ slot moves in front of the still-closed ones too.</summary>
    public override void Unlock_BJ_Confirm()
    {
        base.Unlock_BJ_Confirm();
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
    }

    public override void OnClick_Select()
    {
        if (!m_isOpen) return;
        var screen = Screen;
        var player = Player.Instance;
        var head = Get_Head();
        if (head != null)
        {
            if (screen?.m_Left?.m_Info?.m_head == head)
            {
                Player.Instance.Unequip_Head(head);
                screen.m_Right?.m_List?.Refresh();
                screen.m_Left.m_Info.Refresh_Text(head);
                return;
            }
            var list = screen?.m_Right?.m_List;
            if (list == null) return;
            list.OnClick_Tab(head.m_nGrade);
            list.Get_Object(head)?.OnClick_Select();
            return;
        }
        if (player.m_listHead.Any(h => h.m_nEquipSlot < 0)) screen?.m_Left?.m_Slot?.Equip(m_nIndex);
        else Toast(TEXT_NO_HEAD);
    }

    private static void Toast(int nText) => NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(nText));
}
