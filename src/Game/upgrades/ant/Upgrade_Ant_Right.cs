namespace Brackenhold;

/// <summary>The ant screen's upgrade lines. The jelly tabs hold the values every ant reads by row (0 HP %, 1 attack %,
/// 2 critical damage %, 3 critical chance), each 0 until its tab has started.</summary>
public partial class Upgrade_Ant_Right : Upgrade_Jelly_Host<Upgrade_Ant_RJ_Object, Upgrade_Ant_RBJ_Object, Upgrade_Ant_JP_Object>
{
}
