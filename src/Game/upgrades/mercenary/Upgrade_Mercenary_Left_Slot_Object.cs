/*
 * Draws one slot of the mercenary team from the player's slot data and passes its taps and unlocks
 * on to the rest of the mercenary screen. The picker writes the slot data first and then calls
 * Refresh_Equip, which reads it again. The unlock overrides run the base step first, then reorder
 * the slot row, show a notice or advance the tutorial. The row, info panel and list are reached
 * through Screen, and a call to one that is missing is skipped.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A slot of the mercenary team: always of that team, whatever target its screen passes. It shows the
/// mercenary standing in it; a tap on an empty slot opens the picker, on another mercenary selects it, on the selected
/// one takes it out.</summary>
public class Upgrade_Mercenary_Left_Slot_Object : Upgrade_Slot_Base
{
    public const int TEXT_OPENED = 4033;

    public Image? m_img_Equip_BG, m_img_Equip_Grade, m_img_Equip_Star;
    public GameObject? m_obj_Level;
    public Label? m_txt_Equip_Level;

    private static Upgrade_Mercenary_Controller? Screen => GameManager.Instance?.m_Upgrade_Mercenary_Controller;
    private static Player P => Player.Instance;

    public override void Init(eTarget eTarget, int nIndex, string sCondition) =>
        base.Init(Upgrade_Slot_Base.eTarget.E_MERCENARY, nIndex, sCondition);

    public override void Refresh_Equip()
    {
        base.Refresh_Equip();
        var data = Get_Slot_Data();
        // Missing data, an index past its end or a negative entry leaves the slot as the base call
        // drew it; -1 is what the picker stores to empty a slot.
        if (data == null || m_nIndex >= data.Length || data[m_nIndex] < 0) return;
        int nCode = data[m_nIndex];
        int nGrade = P.Get_Mercenary_Bigger_Grade(nCode);
        if (m_img_Equip_Icon != null) UiKit.Set_Icon(m_img_Equip_Icon, SpriteManager.Get_Sprite(string.Format("Thumbnail_Mercenary_{0}", nCode)));
        if (m_img_Equip_BG != null) UiKit.Set_Icon(m_img_Equip_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade));
        if (m_img_Equip_Grade != null) UiKit.Set_Icon(m_img_Equip_Grade, SpriteManager.Get_Sprite_Gacha_Grade_Side(nGrade));
        int nLevel = P.Get_Mercenary_Level(nCode);
        m_obj_Level?.SetActive(nLevel > 0);
        if (m_txt_Equip_Level != null) m_txt_Equip_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
        int nStep = P.Get_Mercenary_Step(nCode);
        if (m_img_Equip_Star != null)
        {
            // Step 0 has no star, so the image is hidden and no sprite is looked up; step 3 loads
            // Icon_Star_3.
            m_img_Equip_Star.GameObject.SetActive(nStep > 0);
            if (nStep > 0) UiKit.Set_Icon(m_img_Equip_Star, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nStep)));
        }
        if (m_img_Equip_Type != null) UiKit.Set_Icon(m_img_Equip_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Mercenary_Attack_Type(nCode)));
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info");
    }

    public override void Unlock_Castle()
    {
        base.Unlock_Castle();
        Toast(Language.Instance.Get_Text(TEXT_OPENED));
    }

    public override void Unlock_InApp()
    {
        base.Unlock_InApp();
        // Reordering comes after the base unlock, because open slots stand before locked ones in
        // the row.
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
        Toast(Language.Instance.Get_Text(TEXT_OPENED));
    }

    public override void Unlock_RBJ() => Ask_RBJ();

    public override void Unlock_RBJ_Confirm()
    {
        base.Unlock_RBJ_Confirm();
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
        // Stops once the tutorials are finished or when no controller exists. Tutorial 12 is
        // tested before 66, so one confirmation advances at most one of them.
        if (Tutorial_Controller.Get_IsSuccessTutorial() || Tutorial_Controller.Instance is not { } tutorial) return;
        if (tutorial.Get_IsTutorial(12)) tutorial.Check_Tutorial(12, 1);
        else if (tutorial.Get_IsTutorial(66)) tutorial.Check_Tutorial(66, 1);
    }

    public override void Unlock_RBJ_Cancel() => Upgrade_Mercenary_Controller.Back_To_Screen();

    public override void Unlock_BJ_Confirm()
    {
        base.Unlock_BJ_Confirm();
        Screen?.m_Left?.m_Slot?.Refresh_SiblingIndex();
    }

    /// <summary>A tap on an open slot: the picker for an empty one; another mercenary is selected; the selected one leaves.</summary>
    public override void OnClick_Select() => Tap_Open_Slot(
        nSlot => Screen?.m_Left?.m_Slot?.Equip(nSlot),
        () => Screen?.m_Left?.m_Info?.m_nSelect,
        nCode => Screen?.m_Right?.m_List?.m_Top?.Get_Object(nCode)?.OnClick_Select(),
        nCode =>
        {
            // The info button and the list cell are refreshed by the code that left the slot, as
            // both lie outside this slot's own redraw.
            Screen?.m_Left?.m_Info?.Refresh_Button(nCode);
            Screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
        });

    private static void Toast(string sText) => NoticeController.Instance?.Open_Notice(sText);
}
