using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The picker of the mercenary team: the drawn mercenaries that stand in no slot, best grade first, then highest level;
/// the first is chosen. Equip puts the chosen one into the slot being filled; cancel (and the back key) closes it.
/// </summary>
public class Upgrade_Mercenary_Left_Slot_Equip : MonoBehaviour
{
    public const int TEXT_NONE_LEFT = 4032;

    public Func<Transform, int, Upgrade_Mercenary_Left_Slot_Equip_Object>? m_fnBuild;
    public Transform? m_tr_Content;
    public ReuseScrollView? m_reuseScrollView;
    public Button? m_btn_Equip;
    public Transform? m_tr_Panel_Select;
    public List<Upgrade_Mercenary_Left_Slot_Equip_Object> m_listObj = new();
    public Upgrade_Mercenary_Left_Slot_Equip_Object? m_selectObj;
    public int m_nEquip_Slot_Index = -1;
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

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
    public void Init(int nSlot)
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
        m_nEquip_Slot_Index = nSlot;
        Init_Equip_Obejct(candidates);
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
        m_reuseScrollView?.Refresh();
    }

    public void Init_Equip_Obejct(List<int> candidates)
    {
        var parent = m_tr_Content ?? m_reuseScrollView?.m_tr_Content ?? Transform;
        while (m_listObj.Count < candidates.Count)
        {
            int i = m_listObj.Count;
            var cell = m_fnBuild != null ? m_fnBuild(parent, i) : new GameObject(string.Format("Cell_{0}", i), parent).AddComponent<Upgrade_Mercenary_Left_Slot_Equip_Object>();
            cell.m_equip = this;
            m_listObj.Add(cell);
            m_reuseScrollView?.Add_Cell(cell.GameObject);
        }
        foreach (var cell in m_listObj) cell.Release();
        for (int i = 0; i < candidates.Count; i++) m_listObj[i].Init(candidates[i]);
        Select(m_listObj[0]);
    }

    public void Select(Upgrade_Mercenary_Left_Slot_Equip_Object cell)
    {
        m_selectObj = cell;
        if (m_tr_Panel_Select == null) return;
        m_tr_Panel_Select.SetParent(cell.Transform, false);
        m_tr_Panel_Select.LocalPosition = System.Numerics.Vector3.Zero;
        m_tr_Panel_Select.SetAsFirstSibling();
        m_tr_Panel_Select.GameObject.SetActive(true);
    }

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

    public void OnClick_Cancel()
    {
        Upgrade_Mercenary_Controller.Back_To_Screen();
        Release();
    }

    public void Release()
    {
        m_selectObj = null;
        m_nEquip_Slot_Index = -1;
        m_tr_Panel_Select?.GameObject.SetActive(false);
        Panel.SetActive(false);
    }
}

/// <summary>One mercenary of the picker: its grade panel, thumbnail, type, grade side, level and name.</summary>
public class Upgrade_Mercenary_Left_Slot_Equip_Object : MonoBehaviour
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
