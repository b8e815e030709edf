/*
 * Shows one owned head in a cell that the screen's controller recycles. The controller's
 * Get_Head_Object calls Init to bind a head and draw it, and Release_Head_Object_All calls Release
 * to unbind and hide it. The look is fixed by the mode handed to Init, but a tap reads the
 * controller's mode at that moment, so after a mode change the cells must be drawn again for the
 * two to agree. The cell only forwards taps to the panel that owns the current mode.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One pooled head cell: picture on its grade's background, level and step, lock, equip and check marks,
/// and (by mode) the name or the star. A tap does what the screen's mode says.</summary>
public class Upgrade_Head_Object : MonoBehaviour
{
    public const int TEXT_STEP = 5030;

    public Item_Head? m_head;
    public Image? m_img_BG, m_img_Head, m_img_Star;
    public GameObject? m_panel_Level, m_panel_Step, m_panel_Name;
    public Label? m_txt_Level, m_txt_Step, m_txt_Name;
    public GameObject? m_obj_Lock, m_obj_Equip, m_obj_Check;

    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;

    public void Init(Item_Head head, Transform parent, Upgrade_Head_Controller.eStatus eStatus)
    {
        m_head = head;
        // A recycled cell may still hang under the panel that used it last, so it is moved when
        // the parent differs.
        if (Transform.Parent != parent) Transform.SetParent(parent, false);
        if (m_img_BG != null) m_img_BG.Sprite = SpriteManager.Get_Sprite_Gacha_Star_BG(head.m_nGrade);
        if (m_img_Head != null) UiKit.Set_Icon(m_img_Head, SpriteManager.Get_Sprite(string.Format("Thumbnail_Boss_{0}", head.m_nCode)));
        Refresh_Level_Text();
        Refresh_Lock_Image();
        // A slot index of 0 or more means equipped; a negative one hides the mark.
        m_obj_Equip?.SetActive(head.m_nEquipSlot >= 0);
        // A reused cell can still carry the tick of its previous use, so it starts unticked.
        m_obj_Check?.SetActive(false);
        bool isName = eStatus == Upgrade_Head_Controller.eStatus.E_SLOT;
        m_panel_Name?.SetActive(isName);
        if (isName && m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Head_Name(head.m_nCode);
        bool isStar = eStatus == Upgrade_Head_Controller.eStatus.E_DECOMPSE;
        if (m_img_Star != null)
        {
            m_img_Star.GameObject.SetActive(isStar);
            if (isStar) UiKit.Set_Icon(m_img_Star, SpriteManager.Get_Sprite_Star(head.m_nGrade));
        }
        GameObject.SetActive(true);
    }

    public void Release()
    {
        // With no head bound, a tap returns early and Get_Code and Get_Grade answer -1.
        m_head = null;
        GameObject.SetActive(false);
    }

    public void OnClick_Select()
    {
        var screen = Screen;
        if (m_head == null || screen == null) return;
        switch (screen.m_eStatus)
        {
            case Upgrade_Head_Controller.eStatus.E_LIST:
                screen.m_Right?.m_List?.Select(this, m_head, Transform);
                break;
            case Upgrade_Head_Controller.eStatus.E_SLOT:
                screen.m_Left?.m_Slot?.m_Equip?.Select(this);
                break;
            case Upgrade_Head_Controller.eStatus.E_STEP_UP:
                screen.m_Left?.m_Info?.m_StepUp?.m_Select?.Tap(this);
                break;
            case Upgrade_Head_Controller.eStatus.E_DECOMPSE:
                screen.m_Right?.m_Decompose?.Tap(this);
                break;
        }
    }

    /// <summary>
    /// Hides the badge of a number that is zero: level 5 with step 0 shows Lv.5 and no step badge.
    /// </summary>
    public void Refresh_Level_Text()
    {
        if (m_head == null) return;
        m_panel_Level?.SetActive(m_head.m_nLevel > 0);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format("Lv.{0}", m_head.m_nLevel);
        m_panel_Step?.SetActive(m_head.m_nStep > 0);
        if (m_txt_Step != null) m_txt_Step.Text = string.Format(Language.Instance.Get_Text(TEXT_STEP), m_head.m_nStep);
    }

    public void Refresh_Lock_Image() => m_obj_Lock?.SetActive(m_head?.m_isLock ?? false);

    public void Set_SiblingIndex(int nIndex) => Transform.SetSiblingIndex(nIndex);

    public Item_Head? Get_Head() => m_head;
    public int Get_Code() => m_head?.m_nCode ?? -1;
    public int Get_Grade() => m_head?.m_nGrade ?? -1;
    public bool Get_IsLock() => m_head?.m_isLock ?? false;
    /// <summary>
    /// The mark's active state is the cell's only record of being ticked, so hiding the mark also
    /// unticks it.
    /// </summary>
    public bool Get_Is_Check() => m_obj_Check != null && m_obj_Check.ActiveSelf;
}
