using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A team's slot row (ants, mercenaries, boss heads): one slot per row of the team's chart, locked until its condition is met, then
/// empty or holding a unit; open slots come first in index order, locked ones after them; the team's picker fills an
/// empty slot. The team's row says which chart, how many slots at most and which team it is.
/// </summary>
public abstract class Upgrade_Slot_Row_Base<TSlot, TEquip> : MonoBehaviour
    where TSlot : Upgrade_Slot_Base, new()
    where TEquip : MonoBehaviour, IUpgrade_Slot_Picker
{
    /// <summary>The slots in chart order.</summary>
    public List<TSlot> m_listObj = new();

    /// <summary>Where the slots are placed; this object when none is given.</summary>
    public Transform? m_tr_Content;

    /// <summary>Makes one slot widget under the row (the screen kit's slot when the screen sets none).</summary>
    public Func<Transform, int, TSlot>? m_fnBuild;

    public TEquip? m_Equip;

    /// <summary>The display position locked slots move to: the row's last.</summary>
    protected virtual int Locked_Sibling_Index => Upgrade_Slot_Base.LOCKED_SIBLING_INDEX;

    /// <summary>Makes the row again from the team's chart (<paramref name="sChart"/>, at most <paramref name="nMax"/>
    /// slots) and places the open slots first.</summary>
    protected void Build(string sChart, int nMax, Upgrade_Slot_Base.eTarget eTarget)
    {
        Upgrade_Slot_Base.Build_Row(m_listObj, m_tr_Content ?? Transform, m_fnBuild, sChart, nMax, eTarget);
        Refresh_SiblingIndex();
    }

    /// <summary>Re-tests every slot's condition; open slots move ahead of locked ones when one opened.</summary>
    public void Check_Unlock() => Upgrade_Slot_Base.Check_Unlock_All(m_listObj, Locked_Sibling_Index);

    public void Refresh_SiblingIndex() => Upgrade_Slot_Base.Refresh_SiblingIndex_All(m_listObj, Locked_Sibling_Index);

    /// <summary>Every slot draws its unit again (after grade-ups, level-ups, steps and grants).</summary>
    public void Refresh_Equip_Image()
    {
        foreach (var slot in m_listObj) slot.Refresh_Equip();
    }

    /// <summary>Opens the picker for a slot.</summary>
    public void Equip(int nSlot) => m_Equip?.Init(nSlot);

    public TSlot? Get_Slot_Object(int nSlot) => nSlot >= 0 && nSlot < m_listObj.Count ? m_listObj[nSlot] : null;

    public TEquip? Get_Equip() => m_Equip;
}
