using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;
using static Brackenhold.StatsProviders;

namespace Brackenhold;

/// <summary>
/// The final numbers of every stat. Nothing is cached: every call asks the providers (<see cref="StatsProviders"/>)
/// for their shares now and puts the base through the five tiers Percent, Multiple, Final, Super and Multiple_End
/// in exact big-integer arithmetic.
/// </summary>
public partial class StatsManager : MonoBehaviour
{
    public static StatsManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<StatsManager>("StatsManager");

    public const float RemoveAds_Multiple = 2f;
    public const float FeverBounus_Multiple = 2f;
    public const float EverydayTicket_Multiple = 2f;

    /// <summary>What the stats keep between calls: the enemy curve's chart constants and the castle gold
    /// line's feed. It belongs to the running host, so another host (a new sign-in, a test) starts afresh.</summary>
    private sealed class HostState
    {
        public BigInteger nEnemy_Leveling_0, nEnemy_Leveling_1, nEnemy_Leveling_2, nEnemy_Leveling_3;
        public Func<BigInteger> s_fnCastle_Gold_Base_HP = Gold_Line_HP;
        public Func<BigInteger> s_fnCastle_Gold_Base_ATK = Gold_Line_ATK;
    }

    private static HostState State => HostLocal.Of<HostState>();

    public enum eRelic_Ab
    {
        E_CASTLE_HP = 0,
        E_CASTLE_ATK = 1,
        E_CASTLE_CRI = 2,
        E_CASTLE_BOSS_ATK = 3,
        E_CASTLE_DMG_REDUCE = 4,
        E_ANT_MELEE_HP = 5,
        E_ANT_MELEE_ATK = 6,
        E_ANT_MELEE_CRI = 7,
        E_ANT_MELEE_BOSS_ATK = 8,
        E_ANT_MELEE_DMG_REDUCE = 9,
        E_ANT_MELEE_ATK_SPD = 10,
        E_ANT_MELEE_MOVE_SPD = 11,
        E_ANT_LONG_HP = 12,
        E_ANT_LONG_ATK = 13,
        E_ANT_LONG_CRI = 14,
        E_ANT_LONG_BOSS_ATK = 15,
        E_ANT_LONG_DMG_REDUCE = 16,
        E_ANT_LONG_ATK_SPD = 17,
        E_ANT_LONG_MOVE_SPD = 18,
        E_MERCENARY_MELEE_HP = 19,
        E_MERCENARY_MELEE_ATK = 20,
        E_MERCENARY_MELEE_CRI = 21,
        E_MERCENARY_MELEE_BOSS_ATK = 22,
        E_MERCENARY_MELEE_DMG_REDUCE = 23,
        E_MERCENARY_MELEE_ATK_SPD = 24,
        E_MERCENARY_MELEE_MOVE_SPD = 25,
        E_MERCENARY_LONG_HP = 26,
        E_MERCENARY_LONG_ATK = 27,
        E_MERCENARY_LONG_CRI = 28,
        E_MERCENARY_LONG_BOSS_ATK = 29,
        E_MERCENARY_LONG_DMG_REDUCE = 30,
        E_MERCENARY_LONG_ATK_SPD = 31,
        E_MERCENARY_LONG_MOVE_SPD = 32,
        E_ANT_ALL_HP = 33,
        E_ANT_ALL_ATK = 34,
        E_ANT_ALL_CRI = 35,
        E_ANT_ALL_BOSS_ATK = 36,
        E_ANT_ALL_DMG_REDUCE = 37,
        E_ANT_ALL_ATK_SPD = 38,
        E_ANT_ALL_MOVE_SPD = 39,
        E_MERCENARY_ALL_HP = 40,
        E_MERCENARY_ALL_ATK = 41,
        E_MERCENARY_ALL_CRI = 42,
        E_MERCENARY_ALL_BOSS_ATK = 43,
        E_MERCENARY_ALL_DMG_REDUCE = 44,
        E_MERCENARY_ALL_ATK_SPD = 45,
        E_MERCENARY_ALL_MOVE_SPD = 46,
        E_UNIT_ALL_HP = 47,
        E_UNIT_ALL_ATK = 48,
        E_UNIT_ALL_CRI = 49,
        E_UNIT_ALL_BOSS_ATK = 50,
        E_UNIT_ALL_DMG_REDUCE = 51,
        E_UNIT_ALL_ATK_SPD = 52,
        E_UNIT_ALL_MOVE_SPD = 53,
        E_ENEMY_HP_DECREASE = 54,
        E_ENEMY_ATK_DECREASE = 55,
        E_ENEMY_GIANT_REWARD_INCREASE = 56,
        E_BARRIER_TIME = 57,
        E_GOLD_INCREASE = 58,
        E_ADS_GOLD_INCREASE = 59,
        E_ADS_ATK_INCREASE = 60,
        E_BOX_REWARD_INCREASE = 61,
        E_FEVER_TIME = 62,
        E_CASTLE_DOUBLE = 63,
        E_CASTLE_BOMB = 64,
        E_TOTAL = 65,
    }

    public enum eBooty_Ab
    {
        E_GOLD_INCREASE = 0,
        E_CASTLE_HP = 1,
        E_CASTLE_ATK = 2,
        E_CASTLE_CRI = 3,
        E_CASTLE_BOSS_ATK = 4,
        E_ANT_MELEE_HP = 5,
        E_ANT_MELEE_ATK = 6,
        E_ANT_MELEE_CRI = 7,
        E_ANT_MELEE_BOSS_ATK = 8,
        E_ANT_LONG_HP = 9,
        E_ANT_LONG_ATK = 10,
        E_ANT_LONG_CRI = 11,
        E_ANT_LONG_BOSS_ATK = 12,
        E_MERCENARY_MELEE_HP = 13,
        E_MERCENARY_MELEE_ATK = 14,
        E_MERCENARY_MELEE_CRI = 15,
        E_MERCENARY_MELEE_BOSS_ATK = 16,
        E_MERCENARY_LONG_HP = 17,
        E_MERCENARY_LONG_ATK = 18,
        E_MERCENARY_LONG_CRI = 19,
        E_MERCENARY_LONG_BOSS_ATK = 20,
        E_TOTAL = 21,
    }

    public enum eHead_Ab
    {
        E_CASTLE_HP = 0,
        E_CASTLE_ATK = 1,
        E_CASTLE_CRI = 2,
        E_CASTLE_BOSS_ATK = 3,
        E_ANT_MELEE_HP = 4,
        E_ANT_MELEE_ATK = 5,
        E_ANT_MELEE_CRI = 6,
        E_ANT_MELEE_BOSS_ATK = 7,
        E_ANT_LONG_HP = 8,
        E_ANT_LONG_ATK = 9,
        E_ANT_LONG_CRI = 10,
        E_ANT_LONG_BOSS_ATK = 11,
        E_MERCENARY_MELEE_HP = 12,
        E_MERCENARY_MELEE_ATK = 13,
        E_MERCENARY_MELEE_CRI = 14,
        E_MERCENARY_MELEE_BOSS_ATK = 15,
        E_MERCENARY_LONG_HP = 16,
        E_MERCENARY_LONG_ATK = 17,
        E_MERCENARY_LONG_CRI = 18,
        E_MERCENARY_LONG_BOSS_ATK = 19,
        E_ANT_ALL_HP = 20,
        E_ANT_ALL_ATK = 21,
        E_ANT_ALL_CRI = 22,
        E_ANT_ALL_BOSS_ATK = 23,
        E_MERCENARY_ALL_HP = 24,
        E_MERCENARY_ALL_ATK = 25,
        E_MERCENARY_ALL_CRI = 26,
        E_MERCENARY_ALL_BOSS_ATK = 27,
        E_CASTLE_HP_ATK_CRI = 28,
        E_ALL_UNIT_HP = 29,
        E_ALL_UNIT_ATK = 30,
        E_ALL_UNIT_CRI = 31,
        E_ALL_UNIT_BOSS_ATK = 32,
        E_TOTAL = 33,
    }

    public enum eRelic_LevelEffect { E_NORMAL = 0, E_UPGRADE = 1, E_TOTAL = 2 }

    public enum eBooty_LevelEffect { E_NORMAL = 0, E_UPGRADE = 1, E_TOTAL = 2 }

    public enum eJewel_LevelEffect { E_NORMAL = 0, E_UPGRADE = 1, E_TOTAL = 2 }

    public enum eTier { Percent, Multiple, Final, Super, Multiple_End }

    /// <summary>How the scaling factors are rounded before truncation; truncation makes the choice visible.</summary>
    public enum ePrecision
    {
        /// <summary>Multiple and Multiple_End in single precision; Percent, Final and Super in double.</summary>
        Wide,
        /// <summary>Percent in double, every other tier in single precision.</summary>
        Single,
        /// <summary>Percent, Multiple, Final and Super in double; Multiple_End in single precision.</summary>
        Gold,
    }

    /// <summary>One provider call feeding a tier: the operation and the row, index or enumeration value passed. A share
    /// of one unit's own (an ant's level milestones, a mercenary's grade) passes the unit's code instead.</summary>
    public readonly record struct Share(eTier Tier, eProvider Provider, int Index = 0, bool IsCode = false)
    {
        public int Index_For(int nCode) => IsCode ? nCode : Index;
    }

    /// <summary>The five tiers of one composed stat, read now.</summary>
    public readonly record struct Tiers(double Percent, float Multiple, float Final, float Super, float Multiple_End)
    {
        public static readonly Tiers Neutral = new(0, 1, 0, 0, 1);
    }

    // ---- the chain ----

    private static BigInteger T(double x) => new(Math.Truncate(x));

    /// <summary>Base through the five tiers: each step multiplies first and divides after, dropping remainders toward zero.</summary>
    public static BigInteger Compose(BigInteger nBase, double dPercent, float fMultiple, float fFinal, float fSuper, float fMultiple_End, ePrecision ePrecision)
    {
        BigInteger v = nBase;
        v += v * T(dPercent * 100.0) / 10000;
        BigInteger m = ePrecision == ePrecision.Gold ? T((double)fMultiple * 1000.0) : T(Single(fMultiple * 1000f));
        v = v * m / 1000;
        v += v * (ePrecision == ePrecision.Single ? T(Single(fFinal * 100f)) : T((double)fFinal * 100.0)) / 10000;
        v += v * (ePrecision == ePrecision.Single ? T(Single(fSuper * 100f)) : T((double)fSuper * 100.0)) / 10000;
        v = v * T(Single(fMultiple_End * 1000f)) / 1000;
        return v;
    }

    public static BigInteger Compose(BigInteger nBase, Tiers tiers, ePrecision ePrecision) =>
        Compose(nBase, tiers.Percent, tiers.Multiple, tiers.Final, tiers.Super, tiers.Multiple_End, ePrecision);

    // Forces a value to single precision, so no wider intermediate reaches the truncation.
    private static float Single(float f) => f;

    /// <summary>The sum of one tier's shares: Percent accumulated in double, the others in single precision.
    /// <paramref name="nCode"/> is the unit code passed to the shares of one unit's own.</summary>
    public static double Sum(ImmutableArray<Share> arrShare, eTier eTier, int nCode = 0)
    {
        double dSum = 0;
        float fSum = 0;
        foreach (var share in arrShare)
        {
            if (share.Tier != eTier) continue;
            double value = Get(share.Provider, share.Index_For(nCode));
            if (eTier == eTier.Percent) dSum += value;
            else fSum += (float)value;
        }
        return eTier == eTier.Percent ? dSum : fSum;
    }

    /// <summary>The tiers of a stat from its share table; the multiplier tiers start at 1.</summary>
    public static Tiers Read_Tiers(ImmutableArray<Share> arrShare, int nCode = 0) => new(
        Sum(arrShare, eTier.Percent, nCode),
        1f + (float)Sum(arrShare, eTier.Multiple, nCode),
        (float)Sum(arrShare, eTier.Final, nCode),
        (float)Sum(arrShare, eTier.Super, nCode),
        1f + (float)Sum(arrShare, eTier.Multiple_End, nCode));

    /// <summary>A plain single-precision sum of provider shares.</summary>
    public static float Sum_Single(ImmutableArray<Share> arrShare)
    {
        float fSum = 0;
        foreach (var share in arrShare) fSum += (float)Get(share.Provider, share.Index);
        return fSum;
    }
}
