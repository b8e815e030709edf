namespace Brackenhold;

/// <summary>One RBJ line of the mercenary screen: a row of "Mercenary_RBJ".</summary>
public class Upgrade_Mercenary_RBJ_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Mercenary_RBJ);
