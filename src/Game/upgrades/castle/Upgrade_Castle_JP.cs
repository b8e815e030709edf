namespace Brackenhold;

/// <summary>The castle's JP tab: one line per row of "Castle_Upgrade_JP" and their values by row (0 HP %, 1 attack %,
/// 2 gold %, 3 critical damage %, 4 critical chance, 5 double shot, 6 bomb shot).</summary>
public class Upgrade_Castle_JP : Upgrade_Jelly_Tab<Upgrade_Castle_JP_Object>;
