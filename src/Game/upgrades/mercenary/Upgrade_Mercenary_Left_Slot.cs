namespace Brackenhold;

/// <summary>
/// The mercenary team's slot row: one slot per row of "Mercenary_Slot", locked until its condition is met, then empty
/// or holding a mercenary. Open slots come first in index order, locked ones after them; the picker fills an empty slot.
/// </summary>
public class Upgrade_Mercenary_Left_Slot : Upgrade_Slot_Row_Base<Upgrade_Mercenary_Left_Slot_Object, Upgrade_Mercenary_Left_Slot_Equip>
{
    public const string CHART_NAME = "Mercenary_Slot";

    public void Init() => Build(CHART_NAME, ItemCodeManager.Get_Mercenary_Slot_Max(), Upgrade_Slot_Base.eTarget.E_MERCENARY);
}
