using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A slot of the ant team: always of that team, whatever target its screen passes. It shows the ant standing
/// in it; a tap on an empty slot opens the picker, on another ant selects it, on the selected ant takes it out.</summary>
public class Upgrade_Ant_Left_Slot_Object : Upgrade_Slot_Base
{
    public Image? m_img_Equip_Grade;

    private static Upgrade_Ant_Controller? Screen => GameManager.Instance?.m_Upgrade_Ant_Controller;

    public override void Init(eTarget eTarget, int nIndex, string sCondition) =>
        base.Init(Upgrade_Slot_Base.eTarget.E_ANT, nIndex, sCondition);

    /// <summary>The ant in the slot: its thumbnail of its grade, its star, its attack type and its name.</summary>
    public override void Refresh_Equip()
    {
        base.Refresh_Equip();
        var data = Get_Slot_Data();
        if (data == null || data[m_nIndex] < 0) return;
        int nCode = data[m_nIndex];
        int nGrade = Player.Instance.m_nArrAnt_Grade[nCode];
        if (m_img_Equip_Icon != null) UiKit.Set_Icon(m_img_Equip_Icon, SpriteManager.Get_Sprite(string.Format("Thumbnail_Ant_{0}_{1}", nCode, nGrade)));
        if (m_img_Equip_Grade != null)
        {
            m_img_Equip_Grade.GameObject.SetActive(nGrade > 0);
            if (nGrade > 0) UiKit.Set_Icon(m_img_Equip_Grade, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nGrade)));
        }
        if (m_img_Equip_Type != null) UiKit.Set_Icon(m_img_Equip_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Ant_Attack_Type(nCode)));
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Ant_Name(nCode);
    }

    public override void Unlock_Castle()
    {
        base.Unlock_Castle();
        Toast(Language.Instance.Get_Text(3013));
    }

    public override void Unlock_Stage()
    {
        base.Unlock_Stage();
        Toast(Language.Instance.Get_Text(3013));
    }

    public override void Unlock_RBJ() => Ask_RBJ();

    public override void Unlock_RBJ_Confirm()
    {
        base.Unlock_RBJ_Confirm();
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
        if (!Tutorial_Controller.Get_IsSuccessTutorial() && Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(100))
            tutorial.Check_Tutorial(100, 1);
    }

    public override void Unlock_RBJ_Cancel() => Upgrade_Ant_Controller.Back_To_Screen();

    /// <summary>A bought BJ slot moves in front of the still-locked ones too.</summary>
    public override void Unlock_BJ_Confirm()
    {
        base.Unlock_BJ_Confirm();
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
    }

    /// <summary>A tap on an open slot: the picker for an empty one; another ant is selected; the selected ant leaves.</summary>
    public override void OnClick_Select() => Tap_Open_Slot(
        nSlot => Screen?.m_Left?.m_Slot?.Equip(nSlot),
        () => Screen?.m_Left?.m_Info?.m_nSelect_Ant,
        nCode => Screen?.m_Right?.Get_Gold_Object(nCode)?.OnClick_Select(),
        nCode =>
        {
            Screen?.m_Left?.m_Info?.Refresh_Button(nCode);
            Screen?.m_Right?.Get_Gold_Object(nCode)?.Refresh_BG();
        });

    private static void Toast(string sText) => NoticeController.Instance?.Open_Notice(sText);
}
