namespace Brackenhold;

/// <summary>The allies' clone chances: the castle rolls them when it fills its queues. No bonus feeds them, so every
/// chance is 0.</summary>
public partial class StatsManager
{
    public static float Get_Ant_Clone_Prob() => 0f;

    public static float Get_Mercenary_Clone_Prob() => 0f;

    public static float Get_Head_Clone_Prob() => 0f;
}
