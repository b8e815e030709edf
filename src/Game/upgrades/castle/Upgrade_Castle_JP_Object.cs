namespace Brackenhold;

/// <summary>One JP line of the castle screen: a row of "Castle_Upgrade_JP".</summary>
public class Upgrade_Castle_JP_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Castle_JP);
