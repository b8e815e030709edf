namespace Brackenhold;

/// <summary>
/// The ant team's slot row: one slot per row of "Ant_Slot", locked until its condition is met, then empty or holding
/// an ant. Open slots come first in index order, locked ones after them; the picker fills an empty slot.
/// </summary>
public class Upgrade_Ant_Left_Slot : Upgrade_Slot_Row_Base<Upgrade_Ant_Left_Slot_Object, Upgrade_Ant_Left_Slot_Equip>
{
    public const string CHART_NAME = "Ant_Slot";

    /// <summary>One slot per chart row, each initialised with its condition, then ordered.</summary>
    public void Init() => Build(CHART_NAME, ItemCodeManager.Get_Ant_Slot_Max(), Upgrade_Slot_Base.eTarget.E_ANT);
}
