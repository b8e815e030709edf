using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The picker of the ant team: the owned ants that stand in no slot, strongest first; the first is chosen. Equip puts
/// the chosen ant into the slot being filled; cancel (and the back key) closes it.
/// </summary>
public class Upgrade_Ant_Left_Slot_Equip : MonoBehaviour
{
    /// <summary>Makes one cell under the list (the screen kit's cell when the screen sets none).</summary>
    public Func<Transform, int, Upgrade_Ant_Left_Slot_Equip_Object>? m_fnBuild;

    public Transform? m_tr_Content;
    public ReuseScrollView? m_reuseScrollView;

    public Button? m_btn_Equip;

    /// <summary>The marker under the chosen cell.</summary>
    public Transform? m_tr_Panel_Select;

    /// <summary>The cells, grown on demand and never shrunk.</summary>
    public List<Upgrade_Ant_Left_Slot_Equip_Object> m_listObj = new();

    public Upgrade_Ant_Left_Slot_Equip_Object? m_selectObj;

    /// <summary>The slot being filled; -1 while the picker is closed.</summary>
    public int m_nEquip_Slot_Index = -1;

    /// <summary>The shown panel (this object unless set).</summary>
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    /// <summary>The owned ants in no slot, by code; then sorted strongest first (total attack of the ant's type).</summary>
    public static List<int> Get_Candidates(Player player)
    {
        var held = new HashSet<int>(player.m_nArrAnt_Slot.Where(v => v >= 0));
        var list = new List<int>();
        for (int nCode = 0; nCode < player.m_nArrAnt_Level.Length; nCode++)
            if (player.m_nArrAnt_Level[nCode] >= 0 && !held.Contains(nCode)) list.Add(nCode);
        var atk = list.ToDictionary(c => c, c => StatsManager.Get_Ant_Total_ATK(c, StatsManager.Get_Ant_Attack_Type(c)));
        return list.OrderByDescending(c => atk[c]).ToList();
    }

    /// <summary>Opens for a slot, or says that every owned ant already stands in a slot.</summary>
    public void Init(int nSlot)
    {
        var candidates = Get_Candidates(Player.Instance);
        if (candidates.Count == 0)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(3014));
            return;
        }
        m_nEquip_Slot_Index = nSlot;
        Init_Equip_Obejct(candidates);
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
        m_reuseScrollView?.Refresh();
    }

    /// <summary>Shows one cell per candidate in order and chooses the first.</summary>
    public void Init_Equip_Obejct(List<int> candidates)
    {
        var parent = m_tr_Content ?? m_reuseScrollView?.m_tr_Content ?? Transform;
        while (m_listObj.Count < candidates.Count)
        {
            int i = m_listObj.Count;
            var cell = m_fnBuild != null ? m_fnBuild(parent, i) : new GameObject(string.Format("Cell_{0}", i), parent).AddComponent<Upgrade_Ant_Left_Slot_Equip_Object>();
            cell.m_equip = this;
            m_listObj.Add(cell);
            m_reuseScrollView?.Add_Cell(cell.GameObject);
        }
        foreach (var cell in m_listObj) cell.Release();
        for (int i = 0; i < candidates.Count; i++) m_listObj[i].Init(candidates[i]);
        Select(m_listObj[0]);
    }

    public void Select(Upgrade_Ant_Left_Slot_Equip_Object cell)
    {
        m_selectObj = cell;
        if (m_tr_Panel_Select != null)
        {
            m_tr_Panel_Select.SetParent(cell.Transform, false);
            m_tr_Panel_Select.LocalPosition = System.Numerics.Vector3.Zero;
            m_tr_Panel_Select.SetAsFirstSibling();
            m_tr_Panel_Select.GameObject.SetActive(true);
        }
    }

    /// <summary>The chosen ant goes into the slot being filled (saved), which redraws; the panel and the ant's line follow.</summary>
    public void OnClick_Equip()
    {
        if (m_selectObj == null || m_nEquip_Slot_Index < 0) return;
        int nCode = m_selectObj.Get_Ant_Code();
        int nSlot = m_nEquip_Slot_Index;
        Player.Instance.Set_Ant_Slot(nSlot, nCode);
        var screen = GameManager.Instance?.m_Upgrade_Ant_Controller;
        screen?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
        screen?.m_Left?.m_Info?.Refresh_Button(screen.m_Left.m_Info.m_nSelect_Ant);
        screen?.m_Right?.Get_Gold_Object(nCode)?.Refresh_BG();
        OnClick_Cancel();
    }

    public void OnClick_Cancel()
    {
        Upgrade_Ant_Controller.Back_To_Screen();
        Release();
    }

    /// <summary>Forgets the choice and hides the picker.</summary>
    public void Release()
    {
        m_selectObj = null;
        m_nEquip_Slot_Index = -1;
        if (m_tr_Panel_Select != null) m_tr_Panel_Select.GameObject.SetActive(false);
        Panel.SetActive(false);
    }
}
