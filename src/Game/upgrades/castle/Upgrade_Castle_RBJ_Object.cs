namespace Brackenhold;

/// <summary>One RBJ line of the castle screen: a row of "Castle_Upgrade_RBJ".</summary>
public class Upgrade_Castle_RBJ_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Castle_RBJ);
