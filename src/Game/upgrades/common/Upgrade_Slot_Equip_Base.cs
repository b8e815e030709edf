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
/// What every team picker (ants, mercenaries, boss heads) shares: the popup opened for the slot being filled (with the
/// back key), the marker under the chosen cell, and letting go of the choice as it closes.
/// </summary>
public abstract class Upgrade_Slot_Picker_Base : MonoBehaviour, IUpgrade_Slot_Picker
{
    public Button? m_btn_Equip;

    /// <summary>The marker under the chosen cell.</summary>
    public Transform? m_tr_Panel_Select;

    /// <summary>The slot being filled; -1 while the picker is closed.</summary>
    public int m_nEquip_Slot_Index = -1;

    /// <summary>The shown panel (this object unless set).</summary>
    public GameObject? m_panel;

    protected GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    /// <summary>Opens for a slot: the team's candidates, or its answer when there is none.</summary>
    public abstract void Init(int nSlot);

    /// <summary>Closes the picker and goes back to the team's screen (also the back key while it is open).</summary>
    public abstract void OnClick_Cancel();

    /// <summary>Opens for a slot: fills the cells, takes the back key and shows the popup on top.</summary>
    protected void Show(int nSlot, Action fill)
    {
        m_nEquip_Slot_Index = nSlot;
        fill();
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
    }

    /// <summary>Puts the marker under a cell, or hides it when there is none.</summary>
    protected void Place_Marker(Transform? trCell)
    {
        if (m_tr_Panel_Select == null) return;
        m_tr_Panel_Select.SetParent(trCell ?? Transform, false);
        m_tr_Panel_Select.LocalPosition = System.Numerics.Vector3.Zero;
        m_tr_Panel_Select.SetAsFirstSibling();
        m_tr_Panel_Select.GameObject.SetActive(trCell != null);
    }

    /// <summary>Forgets the team's chosen unit.</summary>
    protected abstract void Forget_Choice();

    /// <summary>Forgets the choice and hides the picker.</summary>
    public void Release()
    {
        Forget_Choice();
        m_nEquip_Slot_Index = -1;
        if (m_tr_Panel_Select != null) m_tr_Panel_Select.GameObject.SetActive(false);
        Panel.SetActive(false);
    }
}

/// <summary>
/// A team picker (ants, mercenaries): a popup listing the units that can go into the slot being filled, one cell a
/// unit, with a marker under the chosen one. The team's picker says which units qualify, what placing one redraws and
/// where cancel goes back to; the cells, the choice, opening and closing are the same for every team.
/// </summary>
public abstract class Upgrade_Slot_Equip_Base<TCell> : Upgrade_Slot_Picker_Base where TCell : Component, IUpgrade_Slot_Equip_Object, new()
{
    /// <summary>Makes one cell under the list (the screen kit's cell when the screen sets none).</summary>
    public Func<Transform, int, TCell>? m_fnBuild;

    public Transform? m_tr_Content;
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>The cells, grown on demand and never shrunk.</summary>
    public List<TCell> m_listObj = new();

    public TCell? m_selectObj;

    /// <summary>Ties a new cell to this picker, so that its tap chooses it here.</summary>
    protected abstract void Attach(TCell cell);

    /// <summary>Opens for a slot with the units that qualify (at least one), the first chosen.</summary>
    protected void Open(int nSlot, List<int> candidates)
    {
        Show(nSlot, () => Init_Equip_Obejct(candidates));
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
        Place_Marker(cell.Transform);
    }

    protected override void Forget_Choice() => m_selectObj = null;
}
