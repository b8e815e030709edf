namespace Brackenhold;

/// <summary>One JP line of the ant screen: a row of "Ant_Upgrade_JP".</summary>
public class Upgrade_Ant_JP_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Ant_JP);
