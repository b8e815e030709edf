namespace Brackenhold;

/// <summary>A slot of the cave-mercenary team (the current preset): always of that team, whatever target its screen passes.</summary>
public class Battle_Cave_Left_Slot_Object : Upgrade_Slot_Base
{
    public override void Init(eTarget eTarget, int nIndex, string sCondition) =>
        base.Init(Upgrade_Slot_Base.eTarget.E_MERCENARY_CAVE, nIndex, sCondition);
}
