namespace Brackenhold;

/// <summary>A slot of the boss-head team: always of that team, whatever target its screen passes.</summary>
public class Head_Left_Slot_Object : Upgrade_Slot_Base
{
    public override void Init(eTarget eTarget, int nIndex, string sCondition) =>
        base.Init(Upgrade_Slot_Base.eTarget.E_HEAD, nIndex, sCondition);
}
