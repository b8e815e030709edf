namespace Brackenhold;

/// <summary>One RJ line of the castle screen: a row of "Castle_Upgrade_RJ".</summary>
public class Upgrade_Castle_RJ_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Castle_RJ);
