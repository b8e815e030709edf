namespace Brackenhold;

/// <summary>
/// The head slots: one row per row of "Head_Slot" (at most 15), each opening by its condition or a payment. Open rows
/// come first in slot order, closed ones after them. Equip and unequip are the player's (<see cref="Player.Equip_Head"/>),
/// so the slot value, the slot record, the head's own slot and the ability totals always change together.
/// </summary>
public class Head_Left_Slot : Upgrade_Slot_Row_Base<Head_Left_Slot_Object, Head_Left_Slot_Equip>
{
    public const string CHART_NAME = "Head_Slot";

    /// <summary>Makes one slot row under the content (the row's slot builder).</summary>
    public Func<Engine.Transform, int, Head_Left_Slot_Object>? m_prefab
    {
        get => m_fnBuild;
        set => m_fnBuild = value;
    }

    protected override int Locked_Sibling_Index => ItemCodeManager.Get_Head_Slot_Max();

    public void Init()
    {
        Build(CHART_NAME, ItemCodeManager.Get_Head_Slot_Max(), Upgrade_Slot_Base.eTarget.E_HEAD);
        m_Equip?.Init();
    }
}
