using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The final numbers of every stat, composed from what the collections and upgrades provide.</summary>
public class StatsManager : MonoBehaviour
{
    /// <summary>Extra treasure boxes that can be held; nothing adds to it before its providers are built.</summary>
    public static float Get_TreasureBox_Num_Add() => 0f;

    /// <summary>Percent added to the currencies dropped by giants and stage bosses; nothing adds to it before its providers are built.</summary>
    public static float Get_Giant_And_Boss_Reward_Percent() => 0f;
}
