namespace Brackenhold;

/// <summary>One RJ line of the mercenary screen: a row of "Mercenary_RJ".</summary>
public class Upgrade_Mercenary_RJ_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Mercenary_RJ);
