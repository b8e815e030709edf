namespace Brackenhold;

/// <summary>The mercenary upgrade lines shared by all mercenaries. The jelly tabs hold the values every mercenary reads by
/// row (0 HP %, 1 attack %, 2 critical damage %, 3 critical chance), each 0 until its tab has started.</summary>
public class Upgrade_Mercenary_Right_Upgrade : Upgrade_Jelly_Host<Upgrade_Mercenary_RJ_Object, Upgrade_Mercenary_RBJ_Object, Upgrade_Mercenary_JP_Object>;
