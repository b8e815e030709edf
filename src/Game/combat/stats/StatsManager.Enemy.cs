/*
 * Turns a stage number into enemy and boss strength, and sums the bonuses that weaken them or
 * raise rewards. Enemy attack is the root: enemy HP is five times it, boss attack scales it by
 * boss code and stage, and boss HP scales boss attack, so a change to the curve moves all four.
 * The totals take the decreases off last. The curve needs four chart constants, which are kept in
 * State and loaded when it is first asked for a stage of 9 or more.
 */
using System.Collections.Immutable;
using System.Numerics;
using static Brackenhold.StatsManager.eTier;
using static Brackenhold.StatsProviders;
using static Brackenhold.StatsProviders.eProvider;

namespace Brackenhold;

// The enemy side: one strength curve of a stage number for every fight, its decreases, speeds, attack
// types and the drop chances of giants and bosses; and the reward bonuses.
public partial class StatsManager
{
    public static BigInteger nEnemy_Leveling_0 { get => State.nEnemy_Leveling_0; set => State.nEnemy_Leveling_0 = value; }
    public static BigInteger nEnemy_Leveling_1 { get => State.nEnemy_Leveling_1; set => State.nEnemy_Leveling_1 = value; }
    public static BigInteger nEnemy_Leveling_2 { get => State.nEnemy_Leveling_2; set => State.nEnemy_Leveling_2 = value; }
    public static BigInteger nEnemy_Leveling_3 { get => State.nEnemy_Leveling_3; set => State.nEnemy_Leveling_3 = value; }

    /// <summary>
    /// Only the exact text LONG means ranged; any other text, a null or empty one included, falls
    /// to melee.
    /// </summary>
    private static AI_Base.eAttack_Type Attack_Type(string sText) =>
        sText == "LONG" ? AI_Base.eAttack_Type.E_LONG : AI_Base.eAttack_Type.E_MELEE;

    /// <summary>
    /// Codes from 100 on are cave enemies with a chart of their own, so code 103 reads cave row 3.
    /// </summary>
    public static AI_Base.eAttack_Type Get_Enemy_Attack_Type(int nCode) => nCode >= 100
        ? Attack_Type(ItemCodeManager.Get_Cave_Enemy_Atk_Type_Text(nCode - 100))
        : Attack_Type(ItemCodeManager.Get_Enemy_Atk_Type_Text(nCode));

    public static AI_Base.eAttack_Type Get_Boss_Attack_Type(int nCode) => Attack_Type(ItemCodeManager.Get_Boss_Atk_Type_Text(nCode));

    // The constants come from the running host's chart store; another host (a new sign-in, a test) reads its own.
    private static void Load_Enemy_Leveling(HostState state)
    {
        state.nEnemy_Leveling_0 = Leveling(0);
        state.nEnemy_Leveling_1 = Leveling(1);
        state.nEnemy_Leveling_2 = Leveling(2);
        state.nEnemy_Leveling_3 = Leveling(3);
    }

    private static BigInteger Leveling(int nRow) => ItemCodeManager.Get_Enemy_Leveling_Stats(nRow);

    /// <summary>Enemy attack before decreases: 1 below stage 9, then the curve (the chart's four constants weigh in from s = 300).</summary>
    public static BigInteger Get_Enemy_ATK_OnlyCalc(BigInteger n)
    {
        if (n < 9) return BigInteger.One;
        var state = State;
        // Constant 0 doubles as the loaded flag: while it is zero, all four are read again.
        if (state.nEnemy_Leveling_0.IsZero) Load_Enemy_Leveling(state);
        BigInteger s = n + 1;
        // The divisions drop fractions, so S climbs in steps: 1 up to s = 1499, 2 at 1500, and 26
        // at 7500 (1 + 5 + 20).
        BigInteger S = 1 + s / 1500 + 20 * (s / 7500) + 200 * (s / 15000) + 1000 * (s / 38500) + 4000 * (s / 75000) + 10000 * (s / 150000);
        // An extra factor for late stages: 1 below stage 749999, 2 from there, then one more every
        // 75000 stages.
        BigInteger G = n < 749999 ? BigInteger.One : 2 + (n - 749999) / 75000;
        BigInteger P = 20 + state.nEnemy_Leveling_0 * (s / 300) + state.nEnemy_Leveling_1 * (s / 1500) + state.nEnemy_Leveling_2 * (s / 7500)
            + state.nEnemy_Leveling_3 * (s / 15000);
        BigInteger Q = P * s;
        // The divisors are those of the gold curve. At stage 9, s is 10 and Q starts at 20 * 10 =
        // 200; divisors 2, 5 and 10 give factors 6, 3 and 2, the rest give 1, so the attack is
        // 7200.
        foreach (int d in s_arrGold_Divisor) Q *= 1 + s / d;
        return Q * S * G;
    }

    public static BigInteger Get_Enemy_HP_OnlyCalc(int nStage) => 5 * Get_Enemy_ATK_OnlyCalc(nStage);

    /// <summary>
    /// The decrease comes off the finished curve, so 25 percent turns the 7200 of stage 9 into
    /// 5400.
    /// </summary>
    public static BigInteger Get_Enemy_Total_ATK(int nStage) => Decrease(Get_Enemy_ATK_OnlyCalc(nStage), Get_Enemy_ATK_Decrease());

    public static BigInteger Get_Enemy_Total_HP(int nStage) => Decrease(Get_Enemy_HP_OnlyCalc(nStage), Get_Enemy_HP_Decrease());

    public static BigInteger Get_Boss_ATK_OnlyCalc(int nCode, int nStage)
    {
        BigInteger A = Get_Enemy_ATK_OnlyCalc(nStage);
        int s = nStage + 1;
        // Codes with remainder 4 or 5 start higher and step every 30 stages, the others every 10.
        // At stage 29 (s = 30) that is 15 + 60 = 75 against 15 + 30 = 45.
        int F = nCode % 6 < 4
            ? 5 * (s / 10) + 300 * (s / 300) + 1500 * (s / 1500) + 30
            : 15 * (s / 30) + 300 * (s / 300) + 1500 * (s / 1500) + 60;
        return A * F * (s / 1500 + 1);
    }

    public static BigInteger Get_Boss_HP_Only_Calc(int nCode, int nStage)
    {
        int s = nStage + 1;
        // The factor is 10 below stage 299; at stage 1499 it is 5 + 5 + 10 = 20. Boss attack
        // already holds the stage growth, so HP grows faster than attack.
        return Get_Boss_ATK_OnlyCalc(nCode, nStage) * (s / 300 + 5 * (s / 1500) + 10);
    }

    public static BigInteger Get_Boss_Total_ATK(int nCode, int nStage) => Decrease(Get_Boss_ATK_OnlyCalc(nCode, nStage), Get_Boss_ATK_Decrease());

    public static BigInteger Get_Boss_Total_HP(int nCode, int nStage) => Decrease(Get_Boss_HP_Only_Calc(nCode, nStage), Get_Boss_HP_Decrease());

    /// <summary>v less p percent of it; 100 or more gives zero or less (not clamped).</summary>
    public static BigInteger Decrease(BigInteger v, double dPercent) => v - v * T(dPercent * 100.0) / 10000;

    public static readonly ImmutableArray<Share> s_Enemy_HP_Decrease = Table(P(Relic_Ability, (int)eRelic_Ab.E_ENEMY_HP_DECREASE),
        P(Guild_Relic_Ab, 54), P(Zeus_ZPoint_Ab, 42), P(Gamro_Ability, 47));
    public static readonly ImmutableArray<Share> s_Enemy_ATK_Decrease = Table(P(Relic_Ability, (int)eRelic_Ab.E_ENEMY_ATK_DECREASE),
        P(Guild_Relic_Ab, 55), P(Zeus_ZPoint_Ab, 43), P(Gamro_Ability, 48));
    /// <summary>
    /// Bosses share the relic rows of the plain enemies but get none of the guild, Zeus or Gamro
    /// decreases.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Boss_HP_Decrease = Table(P(Relic_Ability, (int)eRelic_Ab.E_ENEMY_HP_DECREASE));
    public static readonly ImmutableArray<Share> s_Boss_ATK_Decrease = Table(P(Relic_Ability, (int)eRelic_Ab.E_ENEMY_ATK_DECREASE));

    public static double Get_Enemy_HP_Decrease() => Sum(s_Enemy_HP_Decrease, Percent);
    public static double Get_Enemy_ATK_Decrease() => Sum(s_Enemy_ATK_Decrease, Percent);
    public static double Get_Boss_HP_Decrease() => Sum(s_Boss_HP_Decrease, Percent);
    public static double Get_Boss_ATK_Decrease() => Sum(s_Boss_ATK_Decrease, Percent);

    /// <summary>
    /// Fixed speeds without bonuses. The mercenaries' base attack speeds have the same numbers but
    /// are written out separately, so a change here does not reach them.
    /// </summary>
    public static float Get_Enemy_ATK_Spd(AI_Base.eAttack_Type eType) => eType switch
    {
        AI_Base.eAttack_Type.E_MELEE => 2.3f,
        AI_Base.eAttack_Type.E_LONG => 1.8f,
        _ => 0.8f,
    };

    /// <summary>
    /// Enemy and boss speeds are negative, where the mercenaries' and heads' are positive; losing
    /// the sign would turn the walk around.
    /// </summary>
    public static float Get_Enemy_Move_Spd() => -4.62f;
    public static float Get_Enemy_Giant_Move_Spd() => -3.5f;
    public static float Get_Boss_ATK_Spd() => 1.4f;
    public static float Get_Boss_Move_Spd(int nCode) => nCode is 16 or 17 ? -5.76f : -3.0f;

    /// <summary>
    /// The guild skill is added to the base and does not scale it: a bonus of 2 gives 7.
    /// </summary>
    public static float Get_Booty_Drop_Prob() => 5f + (float)Get(Guild_Skill_Ab, 0);
    public static float Get_Boss_Piece_Drop_Prob() => 10f + (float)Get(Guild_Skill_Ab, 1);
    public static float Get_Boss_Mileage_Drop_Prob() => 1f;

    // ---- reward bonuses ----

    public static readonly ImmutableArray<Share> s_Giant_And_Boss_Reward = Table(P(Relic_Ability, (int)eRelic_Ab.E_ENEMY_GIANT_REWARD_INCREASE), P(Guild_Relic_Ab, 56));
    public static readonly ImmutableArray<Share> s_TreasureBox_Percent = Table(P(Relic_Ability, (int)eRelic_Ab.E_BOX_REWARD_INCREASE), P(Guild_Relic_Ab, 61),
        P(Cave_Upgrade_Ability, 24), P(Zeus_LToken_Ab, 39), P(Gamro_Ability, 51));
    public static readonly ImmutableArray<Share> s_TreasureBox_Num_Add = Table(P(Cave_Upgrade_Ability, 25), P(Zeus_LToken_Ab, 40), P(Gamro_Ability, 52));
    public static readonly ImmutableArray<Share> s_Gamro_Mercenary_Piece = Table(P(Gamro_Ability, 58));

    /// <summary>
    /// The reward getters return the bare bonus with no 1 added, so no bonus reads as 0 and not as
    /// a neutral factor.
    /// </summary>
    public static float Get_Giant_And_Boss_Reward_Percent() => Sum_Single(s_Giant_And_Boss_Reward);
    public static float Get_TreasureBox_Percent() => Sum_Single(s_TreasureBox_Percent);
    public static float Get_TreasureBox_Num_Add() => Sum_Single(s_TreasureBox_Num_Add);
    public static float Get_Battle_Gamro_Mercenary_Piece_Percent() => Sum_Single(s_Gamro_Mercenary_Piece);
}
