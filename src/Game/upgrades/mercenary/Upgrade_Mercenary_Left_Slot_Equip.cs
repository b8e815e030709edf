using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The picker of the mercenary team: the drawn mercenaries that stand in no slot, best grade first, then highest level;
/// the first is chosen. Equip puts the chosen one into the slot being filled; cancel (and the back key) closes it.
/// </summary>
public class Upgrade_Mercenary_Left_Slot_Equip : Upgrade_Slot_Equip_Base<Upgrade_Mercenary_Left_Slot_Equip_Object>
{
    public const int TEXT_NONE_LEFT = 4032;

    /// <summary>The drawn mercenaries in no slot, by code, then sorted by best grade and level, highest first.</summary>
    public static List<int> Get_Candidates(Player player)
    {
        var held = new HashSet<int>(player.m_nArrMercenary_Slot.Where(v => v >= 0));
        var list = new List<int>();
        for (int c = 0; c <= ItemCodeManager.Get_Mercenary_Max_Code(); c++)
            if (player.Get_Is_Mercenary_Possession(c) && !held.Contains(c)) list.Add(c);
        return list.OrderByDescending(player.Get_Mercenary_Bigger_Grade).ThenByDescending(player.Get_Mercenary_Level).ToList();
    }

    /// <summary>Opens for a slot; with no candidate an empty slot says so and a held slot is emptied.</summary>
    public override void Init(int nSlot)
    {
        var player = Player.Instance;
        var candidates = Get_Candidates(player);
        if (candidates.Count == 0)
        {
            if (player.Get_Mercenary_Slot(nSlot) < 0) NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NONE_LEFT));
            else
            {
                player.Set_Mercenary_Slot(nSlot, -1);
                GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
            }
            return;
        }
        Open(nSlot, candidates);
    }

    protected override void Attach(Upgrade_Mercenary_Left_Slot_Equip_Object cell) => cell.m_equip = this;

    /// <summary>The chosen mercenary goes into the slot being filled (saved); the slot and its list cell redraw.</summary>
    public void OnClick_Equip()
    {
        if (m_selectObj == null || m_nEquip_Slot_Index < 0) return;
        int nCode = m_selectObj.Get_Mercenary_Code(), nSlot = m_nEquip_Slot_Index;
        Player.Instance.Set_Mercenary_Slot(nSlot, nCode);
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        screen?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
        screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
        if (screen?.m_Left?.m_Info is { } info) info.Refresh_Button(info.m_nSelect);
        OnClick_Cancel();
    }

    public override void OnClick_Cancel()
    {
        Upgrade_Mercenary_Controller.Back_To_Screen();
        Release();
    }
}

/// <summary>One mercenary of the picker: its grade panel, thumbnail, type, grade side, level and name.</summary>
public class Upgrade_Mercenary_Left_Slot_Equip_Object : MonoBehaviour, IUpgrade_Slot_Equip_Object
{
    public int m_nCode = -1;
    public Image? m_img_BG, m_img_Mercenary, m_img_Grade, m_img_Type;
    public GameObject? m_obj_Level;
    public Label? m_txt_Level, m_txt_Name;
    internal Upgrade_Mercenary_Left_Slot_Equip? m_equip;

    public void Init(int nCode)
    {
        m_nCode = nCode;
        var player = Player.Instance;
        int nGrade = player.Get_Mercenary_Bigger_Grade(nCode);
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade));
        if (m_img_Mercenary != null) UiKit.Set_Icon(m_img_Mercenary, SpriteManager.Get_Sprite(string.Format("Thumbnail_Mercenary_{0}", nCode)));
        if (m_img_Type != null) UiKit.Set_Icon(m_img_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Mercenary_Attack_Type(nCode)));
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite_Gacha_Grade_Side(nGrade));
        int nLevel = player.Get_Mercenary_Level(nCode);
        m_obj_Level?.SetActive(nLevel > 0);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info");
        GameObject.SetActive(true);
    }

    public void Select() => m_equip?.Select(this);
    public void OnClick_Select() => Select();
    public int Get_Mercenary_Code() => m_nCode;
    public void Release() => GameObject.SetActive(false);
}
