namespace Brackenhold;

/// <summary>One JP line of the mercenary screen: a row of "Mercenary_JP".</summary>
public class Upgrade_Mercenary_JP_Object() : Upgrade_Jelly_Object(Upgrade_Jelly_Owner.Mercenary_JP);
