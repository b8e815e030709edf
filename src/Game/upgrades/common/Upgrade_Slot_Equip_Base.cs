using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A cell of a team picker: shows one unit by its code, or hides while the picker does not need it.</summary>
public interface IUpgrade_Slot_Equip_Object
{
    void Init(int nCode);

    void Release();
}

/// <summary>A team's picker as its slot row sees it: opened for a slot to fill.</summary>
public interface IUpgrade_Slot_Picker
{
    void Init(int nSlot);
}

/// <summary>
/// A team picker (ants, mercenaries): a popup listing the units that can go into the slot being filled, one cell a
/// unit, with a marker under the chosen one. The team's picker says which units qualify, what placing one redraws and
/// where cancel goes back to; the cells, the choice, opening and closing are the same for every team.
/// </summary>
public abstract class Upgrade_Slot_Equip_Base<TCell> : MonoBehaviour, IUpgrade_Slot_Picker where TCell : Component, IUpgrade_Slot_Equip_Object, new()
{
    /// <summary>Makes one cell under the list (the screen kit's cell when the screen sets none).</summary>
    public Func<Transform, int, TCell>? m_fnBuild;

    public Transform? m_tr_Content;
    public ReuseScrollView? m_reuseScrollView;

    public Button? m_btn_Equip;

    /// <summary>The marker under the chosen cell.</summary>
    public Transform? m_tr_Panel_Select;

    /// <summary>The cells, grown on demand and never shrunk.</summary>
    public List<TCell> m_listObj = new();

    public TCell? m_selectObj;

    /// <summary>The slot being filled; -1 while the picker is closed.</summary>
    public int m_nEquip_Slot_Index = -1;

    /// <summary>The shown panel (this object unless set).</summary>
    public GameObject? m_panel;

    protected GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    /// <summary>Opens for a slot: the team's candidates, or its answer when there is none.</summary>
    public abstract void Init(int nSlot);

    /// <summary>Ties a new cell to this picker, so that its tap chooses it here.</summary>
    protected abstract void Attach(TCell cell);

    /// <summary>Closes the picker and goes back to the team's screen (also the back key while it is open).</summary>
    public abstract void OnClick_Cancel();

    /// <summary>Opens for a slot with the units that qualify (at least one), the first chosen.</summary>
    protected void Open(int nSlot, List<int> candidates)
    {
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
            var cell = m_fnBuild != null ? m_fnBuild(parent, i) : new GameObject(string.Format("Cell_{0}", i), parent).AddComponent<TCell>();
            Attach(cell);
            m_listObj.Add(cell);
            m_reuseScrollView?.Add_Cell(cell.GameObject);
        }
        foreach (var cell in m_listObj) cell.Release();
        for (int i = 0; i < candidates.Count; i++) m_listObj[i].Init(candidates[i]);
        Select(m_listObj[0]);
    }

    public void Select(TCell cell)
    {
        m_selectObj = cell;
        if (m_tr_Panel_Select == null) return;
        m_tr_Panel_Select.SetParent(cell.Transform, false);
        m_tr_Panel_Select.LocalPosition = System.Numerics.Vector3.Zero;
        m_tr_Panel_Select.SetAsFirstSibling();
        m_tr_Panel_Select.GameObject.SetActive(true);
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
