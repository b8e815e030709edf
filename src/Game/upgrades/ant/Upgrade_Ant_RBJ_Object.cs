namespace Brackenhold;

/// <summary>One RBJ line of the ant screen: a row of "Ant_Upgrade_RBJ".</summary>
public class Upgrade_Ant_RBJ_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Ant_RBJ);
