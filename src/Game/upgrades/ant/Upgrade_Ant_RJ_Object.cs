namespace Brackenhold;

/// <summary>One RJ line of the ant screen: a row of "Ant_Upgrade_RJ".</summary>
public class Upgrade_Ant_RJ_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Ant_RJ);
