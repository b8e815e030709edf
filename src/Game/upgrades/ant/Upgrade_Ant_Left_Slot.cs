using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The ant team's slot row: one slot per row of "Ant_Slot", locked until its condition is met, then empty or holding
/// an ant. Open slots come first in index order, locked ones after them; the picker fills an empty slot.
/// </summary>
public class Upgrade_Ant_Left_Slot : MonoBehaviour
{
    public const string CHART_NAME = "Ant_Slot";

    /// <summary>The slots in chart order.</summary>
    public List<Upgrade_Ant_Left_Slot_Object> m_listObj = new();

    /// <summary>Where the slots are placed; this object when none is given.</summary>
    public Transform? m_tr_Content;

    /// <summary>Makes one slot widget under the row (the screen kit's slot when the screen sets none).</summary>
    public Func<Transform, int, Upgrade_Ant_Left_Slot_Object>? m_fnBuild;

    public Upgrade_Ant_Left_Slot_Equip? m_Equip;

    /// <summary>One slot per chart row, each initialised with its condition, then ordered.</summary>
    public void Init()
    {
        Upgrade_Slot_Base.Build_Row(m_listObj, m_tr_Content ?? Transform, m_fnBuild, CHART_NAME, ItemCodeManager.Get_Ant_Slot_Max(), Upgrade_Slot_Base.eTarget.E_ANT);
        Refresh_SiblingIndex();
    }

    /// <summary>Re-tests every slot's condition; open slots move ahead of locked ones when one opened.</summary>
    public void Check_Unlock() => Upgrade_Slot_Base.Check_Unlock_All(m_listObj);

    public void Refresh_SiblingIndex() => Upgrade_Slot_Base.Refresh_SiblingIndex_All(m_listObj);

    /// <summary>Opens the picker for an empty slot.</summary>
    public void Equip(int nSlot) => m_Equip?.Init(nSlot);

    /// <summary>Every slot draws its ant again (after a grade-up).</summary>
    public void Refresh_Equip_Image()
    {
        foreach (var slot in m_listObj) slot.Refresh_Equip();
    }

    public Upgrade_Ant_Left_Slot_Object? Get_Slot_Object(int nSlot) => nSlot >= 0 && nSlot < m_listObj.Count ? m_listObj[nSlot] : null;

    public Upgrade_Ant_Left_Slot_Equip? Get_Equip() => m_Equip;
}
