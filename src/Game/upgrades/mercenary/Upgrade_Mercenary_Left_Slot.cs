using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The mercenary team's slot row: one slot per row of "Mercenary_Slot", locked until its condition is met, then empty
/// or holding a mercenary. Open slots come first in index order, locked ones after them; the picker fills an empty slot.
/// </summary>
public class Upgrade_Mercenary_Left_Slot : MonoBehaviour
{
    public const string CHART_NAME = "Mercenary_Slot";

    /// <summary>The slots in chart order.</summary>
    public List<Upgrade_Mercenary_Left_Slot_Object> m_listObj = new();

    /// <summary>Where the slots are placed; this object when none is given.</summary>
    public Transform? m_tr_Content;

    /// <summary>Makes one slot widget under the row.</summary>
    public Func<Transform, int, Upgrade_Mercenary_Left_Slot_Object>? m_fnBuild;

    public Upgrade_Mercenary_Left_Slot_Equip? m_Equip;

    public void Init()
    {
        Upgrade_Slot_Base.Build_Row(m_listObj, m_tr_Content ?? Transform, m_fnBuild, CHART_NAME, ItemCodeManager.Get_Mercenary_Slot_Max(), Upgrade_Slot_Base.eTarget.E_MERCENARY);
        Refresh_SiblingIndex();
    }

    /// <summary>Re-tests every slot's condition; open slots move ahead of locked ones when one opened.</summary>
    public void Check_Unlock() => Upgrade_Slot_Base.Check_Unlock_All(m_listObj);

    public void Refresh_SiblingIndex() => Upgrade_Slot_Base.Refresh_SiblingIndex_All(m_listObj);

    public void Refresh_Equip_Image() => Refresh_All_Object();

    /// <summary>Every slot draws its mercenary again (after grants, level-ups and steps).</summary>
    public void Refresh_All_Object()
    {
        foreach (var slot in m_listObj) slot.Refresh_Equip();
    }

    /// <summary>Opens the picker for a slot.</summary>
    public void Equip(int nSlot) => m_Equip?.Init(nSlot);

    public Upgrade_Mercenary_Left_Slot_Object? Get_Slot_Object(int nSlot) => nSlot >= 0 && nSlot < m_listObj.Count ? m_listObj[nSlot] : null;

    public Upgrade_Mercenary_Left_Slot_Equip? Get_Equip() => m_Equip;
}
