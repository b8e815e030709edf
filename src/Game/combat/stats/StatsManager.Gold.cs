/*
 * Works out the gold of one kill: a whole-number curve over the stage gives the base, and Compose
 * raises it by five bonus tiers. Each tier getter sums its own entries of one table, and three of
 * them also add what the player has bought, read from Player.Instance. The table alone therefore
 * does not hold the full bonus.
 */
using System.Collections.Immutable;
using System.Numerics;
using static Brackenhold.StatsManager.eTier;
using static Brackenhold.StatsProviders.eProvider;

namespace Brackenhold;

// Gold per kill: a growth curve over the stage, through the tiers with the gold bonuses.
public partial class StatsManager
{
    /// <summary>
    /// Each divisor k puts a factor 1 + stage / k into the curve, so 1500 and 3000, listed twice,
    /// count squared. Enemy attack multiplies by the same list, so an edit here also changes the
    /// strength of enemies and bosses.
    /// </summary>
    private static readonly ImmutableArray<int> s_arrGold_Divisor =
    [
        2, 5, 10, 30, 50, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500, 1500,
        1600, 1700, 1800, 1900, 2000, 2100, 2200, 2300, 2400, 2500, 2600, 2700, 2800, 2900, 3000, 3000,
    ];

    /// <summary>
    /// The row decides the tier as much as the provider does: Zeus_LToken_Ab feeds Multiple from
    /// row 0, Final from 45 and Super from 58.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Gold = Table(
        S(Percent, Castle_Gold_Increase), Lines(Percent, 2), S(Percent, Relic_Ability, (int)eRelic_Ab.E_GOLD_INCREASE),
        S(Percent, Booty_Ability, (int)eBooty_Ab.E_GOLD_INCREASE), S(Percent, Guild_Skill_Ab, 16), S(Percent, Guild_Relic_Ab, (int)eRelic_Ab.E_GOLD_INCREASE),
        S(Percent, Cave_Upgrade_Ability, 0), S(Percent, Cave_Mercenary_Possess, 6), S(Percent, Zeus_WJ_Ab, 0),

        S(Multiple, Jewel_Ability, 6), S(Multiple, Zeus_LToken_Ab, 0), S(Multiple, Zeus_ZPoint_Ab, 0),

        S(Final, Castle_Ability_Final, 0), Lines(Final, 2), S(Final, Castle_Skin_Set_Final), S(Final, Relic_Right_Ability_Final, (int)eRelic_Ab.E_GOLD_INCREASE),
        S(Final, Booty_Ability_Final, (int)eBooty_Ab.E_GOLD_INCREASE), S(Final, Jewel_Ability_Final, 6), S(Final, Guild_Skill_Ab, 41),
        S(Final, Guild_Skill_Ab_Final, 16), S(Final, Guild_Relic_Ab_Final, (int)eRelic_Ab.E_GOLD_INCREASE), S(Final, Cave_Upgrade_Ability_Final, 0),
        S(Final, Zeus_WJ_Ability_Final, 0), S(Final, Zeus_LToken_Ab, 45), S(Final, Zeus_ZPoint_Ab, 46), S(Final, Zeus_ZPoint_Ab_Fianl, 0),
        S(Final, StatsProviders.eProvider.Stage_Boost), S(Final, Event_Boost, 2),

        S(Super, Castle_Ability_Super, 0), S(Super, Castle_StepUp_Super_Gold), Lines(Super, 2), S(Super, Castle_Skin_Set_Super),
        S(Super, Guild_Skill_Ab_Super, 41), S(Super, Cave_Upgrade_Ability_Super, 0), S(Super, Zeus_WJ_Ability_Super, 0), S(Super, Zeus_LToken_Ab, 58),
        S(Super, Zeus_LToken_Ability_Super, 0), S(Super, Zeus_ZPoint_Ab, 59), S(Super, Zeus_ZPoint_Ab_Super, 46), S(Super, Gamro_Ability, 0),

        S(Multiple_End, Ads_Ability, ADS_GOLD_INCREASE), S(Multiple_End, Head_Step_Gold_Multiple));

    /// <summary>Gold one kill is worth at a stage, with every bonus.</summary>
    public static BigInteger Get_Gold_Total(int _nStage) =>
        Compose(Get_Gold_Base(_nStage), Get_Gold_Percent(), Get_Gold_Multiple(), Get_Gold_Final_Percent(), Get_Gold_Super_Percent(),
            Get_Gold_Multiple_End(), ePrecision.Gold);

    /// <summary>The curve before bonuses; at least 1 for every stage from 0 on.</summary>
    public static BigInteger Get_Gold_Base(BigInteger _nStage)
    {
        BigInteger b = 39;
        foreach (int k in s_arrGold_Divisor) b *= 1 + _nStage / k;
        // Multiplying before the one division keeps the rounding loss below 1. At stage 10 the
        // factors are 6, 3 and 2, so b is 1404 and the result 11 * 1404 / 106 = 145.
        BigInteger g = (_nStage + 1) * b / (106 + _nStage / 100);
        // Stages 0 and 1 give 39 / 106 and 78 / 106, which both drop to 0, so they are lifted to
        // 1.
        return g <= 0 ? BigInteger.One : g;
    }

    public static double Get_Gold_Percent() => Sum(s_Gold, Percent);

    public static float Get_Gold_Multiple()
    {
        float f = 1f + (float)Sum(s_Gold, Multiple);
        var player = Player.Instance;
        // Store bonuses join the same sum as the table's, so they add to each other and do not
        // multiply.
        if (player.m_isStore_RemoveAds) f += RemoveAds_Multiple;
        if (player.m_isStore_FeverBonus) f += FeverBounus_Multiple;
        if (player.m_isStore_EverydayTicket) f += EverydayTicket_Multiple;
        return f;
    }

    public static float Get_Gold_Final_Percent() => Growth_Bonus(Player.Instance.m_nStore_Growth) + (float)Sum(s_Gold, Final);

    /// <summary>
    /// Level 0 is a bought pass worth 40, so a player without one must hold -1 and not 0.
    /// </summary>
    public static float Get_Gold_Super_Percent() => Pass_Bonus(Player.Instance.m_nStore_VIVOVUZ_Level) + (float)Sum(s_Gold, Super);

    public static float Get_Gold_Multiple_End() => 1f + (float)Sum(s_Gold, Multiple_End);

    /// <summary>Final bonus of the growth pass by bought level; nothing outside 1-5.</summary>
    public static float Growth_Bonus(int nLevel) => nLevel switch { 1 => 10, 2 => 20, 3 => 40, 4 => 80, 5 => 150, _ => 0 };

    /// <summary>Super bonus of the pass by level; nothing outside 0-3 (-1 is no pass).</summary>
    public static float Pass_Bonus(int nLevel) => nLevel switch { 0 => 40, 1 => 90, 2 => 250, 3 => 400, _ => 0 };
}
