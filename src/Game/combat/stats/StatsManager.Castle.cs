/*
 * Works out the castle's HP, attack, critical damage, boss attack and smaller combat values by
 * summing shares listed in static tables, so a stat's sources are changed in its table and not in
 * its getters. Table builds each list once, at static initialisation, from single shares and the
 * groups made by Lines and LevelEffects. For the four large stats a tier getter sums one tier,
 * while the total getter gives a starting value and the tiers to Compose. HP and attack start from
 * the gold line read through State, critical damage from the hit passed in, boss attack from the
 * finished total attack.
 */
using System.Collections.Immutable;
using System.Numerics;
using static Brackenhold.StatsManager.eTier;
using static Brackenhold.StatsProviders.eProvider;

namespace Brackenhold;

// The castle's numbers. Each table lists, tier by tier, every provider call that feeds the stat
// (two indices of one provider are two calls, both added).
public partial class StatsManager
{
    /// <summary>
    /// The same grade index is listed in the HP table and in the attack table, so a new number here
    /// moves both stats together.
    /// </summary>
    private const int GRADE_CASTLE_HP_ATK = 0;            // Upgrade_Castle_Info_Grade.eAbility.E_CASTLE_HP_ATK
    private const int COLL_CASTLE_HP_ATK = 0;             // Upgrade_Mercenary_Right_Collection.eStats
    /// <summary>
    /// Shared by the critical damage and boss attack tables, in their Percent and Final tiers;
    /// neither the HP nor the attack table reads it.
    /// </summary>
    private const int COLL_CASTLE_CRI_BOSSATK = 1;
    /// <summary>
    /// Listed in the Percent and Final tiers of the HP, attack, critical damage and boss attack
    /// tables, so this one number drives eight shares.
    /// </summary>
    private const int COLL_CASTLE_HP_ATK_CRI_BOSSATK = 10;
    /// <summary>
    /// The castle skin feeds HP, attack and critical damage through this same index, in the Final
    /// and Super tiers; the boss attack table has no skin share of its own.
    /// </summary>
    private const int SKIN_CASTLE = 0;                    // Castle_Left_Skin_New.eType.E_CASTLE
    private const int ADS_ATK_INCREASE = 0;               // AdsContent_Controller.eContent
    private const int ADS_GOLD_INCREASE = 1;
    private const int LE_NORMAL = 0, LE_UPGRADE = 1;

    /// <summary>
    /// Leaving out the index means index 0, as in S(Percent, Head_Level_Step). The tier given here
    /// decides where the value counts, whatever the provider's name says: Guild_Skill_Ab, for one,
    /// is listed under Percent with index 17 and under Final with index 32.
    /// </summary>
    private static Share S(eTier eTier, StatsProviders.eProvider eProvider, int nIndex = 0) => new(eTier, eProvider, nIndex);

    /// <summary>
    /// Gives the three castle lines' shares for one stat. The row means the same stat in each tier:
    /// 0 is HP, 1 attack, 3 critical damage, 4 critical chance, 5 double shot and 6 bomb shot.
    /// </summary>
    private static IEnumerable<Share> Lines(eTier eTier, int nRow)
    {
        // Pass only Percent, Final or Super. The last arm takes whatever is left, so Multiple
        // would pair the Super providers with the Multiple tier without an error.
        var (rj, rbj, jp) = eTier switch
        {
            Percent => (Castle_RJ_Ability, Castle_RBJ_Ability, Castle_JP_Ability),
            Final => (Castle_RJ_Ability_Final, Castle_RBJ_Ability_Final, Castle_JP_Ability_Final),
            _ => (Castle_RJ_Ability_Super, Castle_RBJ_Ability_Super, Castle_JP_Ability_Super),
        };
        return new[] { S(eTier, rj, nRow), S(eTier, rbj, nRow), S(eTier, jp, nRow) };
    }

    /// <summary>
    /// Gives six shares, two for each of three kinds, and takes no stat index: the HP and attack
    /// tables therefore get the same level effects.
    /// </summary>
    private static IEnumerable<Share> LevelEffects(eTier eTier)
    {
        // Only Percent and Final have providers here. Any tier other than Percent gets the Final
        // ones, so a call with Super would count the Final values in the Super tier.
        var kinds = eTier == Percent
            ? new[] { Relic_LevelEffect, Booty_LevelEffect, Jewel_LevelEffect }
            : new[] { Relic_LevelEffect_Final, Booty_LevelEffect_Final, Jewel_LevelEffect_Final };
        // The normal and the upgrade effect are separate provider calls, so both have to be
        // listed; with one of them dropped, that part of the bonus would be missing from HP and
        // attack alike.
        foreach (var k in kinds)
        {
            yield return S(eTier, k, LE_NORMAL);
            yield return S(eTier, k, LE_UPGRADE);
        }
    }

    /// <summary>
    /// Flattens single shares and groups of shares into one list, keeping their order and any
    /// duplicates, so a share listed twice stays in the table twice. The parameter type is object,
    /// so the compiler does not check the parts: anything that is neither a Share nor a sequence of
    /// Share fails on the cast while the class's static fields are being initialised, which makes
    /// the whole class unusable.
    /// </summary>
    private static ImmutableArray<Share> Table(params object[] parts) =>
        parts.SelectMany(p => p is Share s ? new[] { s } : (IEnumerable<Share>)p).ToImmutableArray();

    /// <summary>Castle HP (relic, booty and head indices are the castle HP values of their enumerations).</summary>
    public static readonly ImmutableArray<Share> s_Castle_HP = Table(
        Lines(Percent, 0), S(Percent, Castle_Grade_Ability, GRADE_CASTLE_HP_ATK),
        S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_HP_ATK), S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Percent, Head_Level_Step), S(Percent, Relic_Ability, (int)eRelic_Ab.E_CASTLE_HP), LevelEffects(Percent),
        S(Percent, Booty_Ability, (int)eBooty_Ab.E_CASTLE_HP), S(Percent, Guild_Skill_Ab, 17), S(Percent, Guild_Relic_Ab, (int)eRelic_Ab.E_CASTLE_HP),
        S(Percent, Guild_Relic_LevelEffect), S(Percent, Cave_Upgrade_Ability, 1), S(Percent, Cave_Mercenary_Possess, 0), S(Percent, Zeus_WJ_Ab, 1),

        S(Multiple, Cave_Mercenary_Equip, 0), S(Multiple, Jewel_Ability, 0), S(Multiple, Zeus_LToken_Ab, 1), S(Multiple, Zeus_ZPoint_Ab, 1),

        S(Final, Castle_Skin_Final, SKIN_CASTLE), S(Final, Castle_Ability_Final, 1), Lines(Final, 0),
        S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_HP_ATK), S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Final, Relic_Right_Ability_Final, (int)eRelic_Ab.E_CASTLE_HP), S(Final, Booty_Ability_Final, (int)eBooty_Ab.E_CASTLE_HP),
        S(Final, Jewel_Ability_Final, 0), LevelEffects(Final), S(Final, Guild_Skill_Ab, 32), S(Final, Guild_Skill_Ab_Final, 17),
        S(Final, Guild_Relic_Ab_Final, (int)eRelic_Ab.E_CASTLE_HP), S(Final, Guild_Relic_LevelEffect_Final), S(Final, Cave_Mercenary_Final_Equip, 0),
        S(Final, Cave_Upgrade_Ability_Final, 1), S(Final, Zeus_WJ_Ability_Final, 1), S(Final, Zeus_LToken_Ab, 46), S(Final, Zeus_ZPoint_Ab, 47),
        S(Final, Zeus_ZPoint_Ab_Fianl, 1), S(Final, Event_Boost, 0),

        S(Super, Castle_Skin_Super, SKIN_CASTLE), S(Super, Castle_Ability_Super, 1), Lines(Super, 0), S(Super, Guild_Skill_Ab_Super, 32),
        S(Super, NurseTree_Total, 0), S(Super, Cave_Upgrade_Ability_Super, 1), S(Super, Zeus_WJ_Ability_Super, 1), S(Super, Zeus_LToken_Ab, 59),
        S(Super, Zeus_LToken_Ability_Super, 1), S(Super, Zeus_ZPoint_Ab, 60), S(Super, Zeus_ZPoint_Ab_Super, 47), S(Super, Gamro_Ability, 1),

        S(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_CASTLE_HP), S(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_CASTLE_HP_ATK_CRI));

    /// <summary>
    /// Mirrors the HP table: the indices written as plain numbers are one higher than there, such
    /// as Guild_Skill_Ab 18 against 17 and Zeus_LToken_Ab 47 against 46. The grade, collection,
    /// skin and level effect shares are the same as for HP. The ad share at the end has no
    /// counterpart in the HP table.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Castle_ATK = Table(
        Lines(Percent, 1), S(Percent, Castle_Grade_Ability, GRADE_CASTLE_HP_ATK),
        S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_HP_ATK), S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Percent, Head_Level_Step), S(Percent, Relic_Ability, (int)eRelic_Ab.E_CASTLE_ATK), LevelEffects(Percent),
        S(Percent, Booty_Ability, (int)eBooty_Ab.E_CASTLE_ATK), S(Percent, Guild_Skill_Ab, 18), S(Percent, Guild_Relic_Ab, (int)eRelic_Ab.E_CASTLE_ATK),
        S(Percent, Guild_Relic_LevelEffect), S(Percent, Cave_Upgrade_Ability, 2), S(Percent, Cave_Mercenary_Possess, 1), S(Percent, Zeus_WJ_Ab, 2),

        S(Multiple, Cave_Mercenary_Equip, 1), S(Multiple, Jewel_Ability, 1), S(Multiple, Zeus_LToken_Ab, 2), S(Multiple, Zeus_ZPoint_Ab, 2),

        S(Final, Castle_Skin_Final, SKIN_CASTLE), S(Final, Castle_Ability_Final, 2), Lines(Final, 1),
        S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_HP_ATK), S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Final, Relic_Right_Ability_Final, (int)eRelic_Ab.E_CASTLE_ATK), S(Final, Booty_Ability_Final, (int)eBooty_Ab.E_CASTLE_ATK),
        S(Final, Jewel_Ability_Final, 1), LevelEffects(Final), S(Final, Guild_Skill_Ab, 33), S(Final, Guild_Skill_Ab_Final, 18),
        S(Final, Guild_Relic_Ab_Final, (int)eRelic_Ab.E_CASTLE_ATK), S(Final, Guild_Relic_LevelEffect_Final), S(Final, Cave_Mercenary_Final_Equip, 1),
        S(Final, Cave_Upgrade_Ability_Final, 2), S(Final, Zeus_WJ_Ability_Final, 2), S(Final, Zeus_LToken_Ab, 47), S(Final, Zeus_ZPoint_Ab, 48),
        S(Final, Zeus_ZPoint_Ab_Fianl, 2), S(Final, Event_Boost, 1),

        S(Super, Castle_Skin_Super, SKIN_CASTLE), S(Super, Castle_Ability_Super, 2), Lines(Super, 1), S(Super, Guild_Skill_Ab_Super, 33),
        S(Super, NurseTree_Total, 1), S(Super, Cave_Upgrade_Ability_Super, 2), S(Super, Zeus_WJ_Ability_Super, 2), S(Super, Zeus_LToken_Ab, 60),
        S(Super, Zeus_LToken_Ability_Super, 2), S(Super, Zeus_ZPoint_Ab, 61), S(Super, Zeus_ZPoint_Ab_Super, 48), S(Super, Gamro_Ability, 2),

        S(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_CASTLE_ATK), S(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_CASTLE_HP_ATK_CRI),
        S(Multiple_End, Ads_Ability, ADS_ATK_INCREASE));

    /// <summary>Critical damage. The guild relics' Final share of castle critical damage counts in the Super tier.</summary>
    public static readonly ImmutableArray<Share> s_Castle_Cri_Dmg = Table(
        Lines(Percent, 3),
        S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_CRI_BOSSATK), S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Percent, Relic_Ability, (int)eRelic_Ab.E_CASTLE_CRI), S(Percent, Booty_Ability, (int)eBooty_Ab.E_CASTLE_CRI), S(Percent, Guild_Skill_Ab, 19),
        S(Percent, Guild_Relic_Ab, (int)eRelic_Ab.E_CASTLE_CRI), S(Percent, Cave_Upgrade_Ability, 3), S(Percent, Zeus_WJ_Ab, 3),

        S(Multiple, Cave_Mercenary_Equip, 6), S(Multiple, Jewel_Ability, 6), S(Multiple, Zeus_LToken_Ab, 3), S(Multiple, Zeus_ZPoint_Ab, 3),

        S(Final, Castle_Skin_Final, SKIN_CASTLE), S(Final, Castle_Ability_Final, 4), Lines(Final, 3),
        S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_CRI_BOSSATK), S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Final, Relic_Right_Ability_Final, (int)eRelic_Ab.E_CASTLE_CRI), S(Final, Booty_Ability_Final, (int)eBooty_Ab.E_CASTLE_CRI),
        S(Final, Jewel_Ability_Final, 6), S(Final, Guild_Skill_Ab, 34), S(Final, Guild_Skill_Ab_Final, 19), S(Final, Cave_Mercenary_Final_Equip, 6),
        S(Final, Cave_Upgrade_Ability_Final, 3), S(Final, Zeus_WJ_Ability_Final, 3), S(Final, Zeus_LToken_Ab, 48), S(Final, Zeus_ZPoint_Ab, 50),
        S(Final, Zeus_ZPoint_Ab_Fianl, 3),

        S(Super, Castle_Skin_Super, SKIN_CASTLE), S(Super, Castle_Ability_Super, 4), Lines(Super, 3), S(Super, Guild_Skill_Ab_Super, 34),
        S(Super, Guild_Relic_Ab_Final, (int)eRelic_Ab.E_CASTLE_CRI), S(Super, NurseTree_Total, 2), S(Super, Cave_Upgrade_Ability_Super, 3),
        S(Super, Zeus_WJ_Ability_Super, 3), S(Super, Zeus_LToken_Ab, 62), S(Super, Zeus_LToken_Ability_Super, 3), S(Super, Zeus_ZPoint_Ab, 63),
        S(Super, Zeus_ZPoint_Ab_Super, 50), S(Super, Gamro_Ability, 4),

        S(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_CASTLE_CRI), S(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_CASTLE_HP_ATK_CRI));

    /// <summary>
    /// Holds only the boss bonus, since the attack shares are already in the total attack it is
    /// applied to. Do not derive its indices from the critical damage table by a fixed step,
    /// because the order of the two stats differs by provider: Castle_Ability_Final has boss attack
    /// at 3 and critical damage at 4, while Zeus_WJ_Ab has critical damage at 3 and boss attack at
    /// 4.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Castle_Boss_ATK = Table(
        S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_CRI_BOSSATK), S(Percent, Mercenary_Collection_Ability, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Percent, Relic_Ability, (int)eRelic_Ab.E_CASTLE_BOSS_ATK), S(Percent, Booty_Ability, (int)eBooty_Ab.E_CASTLE_BOSS_ATK),
        S(Percent, Guild_Relic_Ab, (int)eRelic_Ab.E_CASTLE_BOSS_ATK), S(Percent, Zeus_WJ_Ab, 4),

        S(Multiple, Zeus_LToken_Ab, 4), S(Multiple, Zeus_ZPoint_Ab, 4),

        S(Final, Castle_Ability_Final, 3),
        S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_CRI_BOSSATK), S(Final, Mercenary_Collection_Ability_Final, COLL_CASTLE_HP_ATK_CRI_BOSSATK),
        S(Final, Relic_Right_Ability_Final, (int)eRelic_Ab.E_CASTLE_BOSS_ATK), S(Final, Booty_Ability_Final, (int)eBooty_Ab.E_CASTLE_BOSS_ATK),
        S(Final, Guild_Relic_Ab_Final, (int)eRelic_Ab.E_CASTLE_BOSS_ATK), S(Final, Zeus_WJ_Ability_Final, 4), S(Final, Zeus_LToken_Ab, 49),
        S(Final, Zeus_ZPoint_Ab, 49), S(Final, Zeus_ZPoint_Ab_Fianl, 4),

        S(Super, Castle_Ability_Super, 3), S(Super, NurseTree_Total, 3), S(Super, Zeus_WJ_Ability_Super, 4), S(Super, Zeus_LToken_Ab, 61),
        S(Super, Zeus_LToken_Ability_Super, 4), S(Super, Zeus_ZPoint_Ab, 62), S(Super, Zeus_ZPoint_Ab_Super, 49), S(Super, Gamro_Ability, 3),

        S(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_CASTLE_BOSS_ATK));

    // Single-value stats: plain single-precision sums.
    private static Share P(StatsProviders.eProvider e, int n) => new(Percent, e, n);

    /// <summary>
    /// Takes the lines' Percent providers only; their Final and Super counterparts do not feed the
    /// single values.
    /// </summary>
    private static Share[] Lines_Single(int nRow) => Lines(Percent, nRow).ToArray();

    /// <summary>
    /// The three Zeus providers share index 16 here, but Gamro_Ability has its own numbering and
    /// uses 20, so the indices cannot be copied across.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Castle_DoubleShot = Table(Lines_Single(5), P(Relic_Ability, (int)eRelic_Ab.E_CASTLE_DOUBLE),
        P(Guild_Relic_Ab, (int)eRelic_Ab.E_CASTLE_DOUBLE), P(Guild_Skill_Ab, 2), P(Cave_Upgrade_Ability, 13), P(Zeus_WJ_Ab, 16),
        P(Zeus_LToken_Ab, 16), P(Zeus_ZPoint_Ab, 16), P(Gamro_Ability, 20));
    /// <summary>
    /// Unlike double and bomb shot, triple shot gets nothing from the castle lines, relics or
    /// guild.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Castle_TripleShot = Table(P(Zeus_LToken_Ab, 75), P(Zeus_ZPoint_Ab, 76), P(Gamro_Ability, 21), P(NurseCrystal_All, 8));
    public static readonly ImmutableArray<Share> s_Castle_BombShot = Table(Lines_Single(6), P(Relic_Ability, (int)eRelic_Ab.E_CASTLE_BOMB),
        P(Guild_Relic_Ab, (int)eRelic_Ab.E_CASTLE_BOMB), P(Guild_Skill_Ab, 3), P(Cave_Upgrade_Ability, 14), P(Zeus_WJ_Ab, 17),
        P(Zeus_LToken_Ab, 17), P(Zeus_ZPoint_Ab, 17), P(Gamro_Ability, 22));
    public static readonly ImmutableArray<Share> s_Castle_Cri_Prob = Table(Lines_Single(4), P(Guild_Skill_Ab, 13), P(Cave_Upgrade_Ability, 10),
        P(Zeus_WJ_Ab, 13), P(Zeus_LToken_Ab, 13), P(Zeus_ZPoint_Ab, 13), P(Gamro_Ability, 13));
    /// <summary>
    /// A stat separate from the critical chance above, with its own indices; the two are summed by
    /// different getters and never added together here.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Castle_Cri_Prob_X2 = Table(P(Zeus_LToken_Ab, 71), P(Zeus_ZPoint_Ab, 72), P(Gamro_Ability, 16));
    public static readonly ImmutableArray<Share> s_Castle_Atk_Speed = Table(P(Zeus_LToken_Ab, 74), P(Zeus_ZPoint_Ab, 75), P(Gamro_Ability, 19));
    public static readonly ImmutableArray<Share> s_Castle_Dmg_Reduce = Table(P(Relic_Ability, (int)eRelic_Ab.E_CASTLE_DMG_REDUCE),
        P(Guild_Relic_Ab, (int)eRelic_Ab.E_CASTLE_DMG_REDUCE), P(Zeus_ZPoint_Ab, 39), P(Gamro_Ability, 44));
    public static readonly ImmutableArray<Share> s_Castle_Miss = Table(P(NurseCrystal_All, 9));
    /// <summary>
    /// Lists only the bonus time. The fixed 5 is added in Get_Castle_Fever_Time, so a sum taken
    /// straight from this table is 5 too short.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Castle_Fever = Table(P(Relic_Ability, (int)eRelic_Ab.E_FEVER_TIME),
        P(Guild_Relic_Ab, (int)eRelic_Ab.E_FEVER_TIME), P(Zeus_ZPoint_Ab, 45), P(Gamro_Ability, 50));
    /// <summary>
    /// Bonus time only, as with fever; Get_Barrier_Invincible_Time adds the fixed 1.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Castle_Barrier = Table(P(Relic_Ability, (int)eRelic_Ab.E_BARRIER_TIME),
        P(Guild_Relic_Ab, (int)eRelic_Ab.E_BARRIER_TIME), P(Zeus_ZPoint_Ab, 44), P(Gamro_Ability, 49));

    // ---- castle HP ----

    /// <summary>Base HP bought on the castle's gold line; 0 outside the game scene, which builds the line.</summary>
    public static BigInteger Get_Castle_Base_HP() => Castle_Gold_Base_HP();
    /// <summary>
    /// The Percent sum is returned as it is and stays in double precision, while the other tier
    /// getters narrow theirs to float.
    /// </summary>
    public static double Get_Castle_Percent_HP() => Sum(s_Castle_HP, Percent);
    /// <summary>
    /// Returns a ready factor: shares of 0.2 and 0.3 give 1.5, and no bonus gives 1, which leaves a
    /// product unchanged.
    /// </summary>
    public static float Get_Castle_Multiple_HP() => 1f + (float)Sum(s_Castle_HP, Multiple);
    /// <summary>
    /// Returns the bare sum without the leading 1, unlike the Multiple getters, so no bonus gives 0
    /// and a caller must not multiply by it directly.
    /// </summary>
    public static float Get_Castle_Final_Percent_HP() => (float)Sum(s_Castle_HP, Final);
    public static float Get_Castle_Super_Percent_HP() => (float)Sum(s_Castle_HP, Super);
    /// <summary>
    /// The head shares are added before the 1, so 0.2 and 0.3 make 1.5 and not 1.2 times 1.3, which
    /// is 1.56.
    /// </summary>
    public static float Get_Castle_Multiple_End_HP() => 1f + (float)Sum(s_Castle_HP, Multiple_End);
    /// <summary>
    /// Reads the tiers from the table itself and not through the getters above, so a change made in
    /// one of those getters does not reach the total.
    /// </summary>
    public static BigInteger Get_Castle_Total_HP() => Compose(Get_Castle_Base_HP(), Read_Tiers(s_Castle_HP), ePrecision.Wide);

    // ---- castle ATK ----

    public static BigInteger Get_Castle_Base_ATK() => Castle_Gold_Base_ATK();
    public static double Get_Castle_Percent_ATK() => Sum(s_Castle_ATK, Percent);
    public static float Get_Castle_Multiple_ATK() => 1f + (float)Sum(s_Castle_ATK, Multiple);
    public static float Get_Castle_Final_Percent_ATK() => (float)Sum(s_Castle_ATK, Final);
    public static float Get_Castle_Super_Percent_ATK() => (float)Sum(s_Castle_ATK, Super);
    /// <summary>
    /// The ad share joins the head shares in one sum and is not a factor of its own: head shares of
    /// 0.5 and an ad share of 1 give 2.5, not 3.
    /// </summary>
    public static float Get_Castle_Multiple_End_ATK() => 1f + (float)Sum(s_Castle_ATK, Multiple_End);
    /// <summary>
    /// Also the castle's part of Get_Total_ATK and the starting value of the boss attack, so a
    /// change here moves all three.
    /// </summary>
    public static BigInteger Get_Castle_Total_ATK() => Compose(Get_Castle_Base_ATK(), Read_Tiers(s_Castle_ATK), ePrecision.Wide);

    // ---- castle critical damage ----

    public static double Get_Castle_Percent_Cri_Dmg() => Sum(s_Castle_Cri_Dmg, Percent);
    public static float Get_Castle_Multiple_Cri_Dmg() => 1f + (float)Sum(s_Castle_Cri_Dmg, Multiple);
    public static float Get_Castle_Final_Percent_Cri_Dmg() => (float)Sum(s_Castle_Cri_Dmg, Final);
    public static float Get_Castle_Super_Percent_Cri_Dmg() => (float)Sum(s_Castle_Cri_Dmg, Super);
    public static float Get_Castle_Multiple_End_Cri_Dmg() => 1f + (float)Sum(s_Castle_Cri_Dmg, Multiple_End);

    /// <summary>Damage of a critical castle hit whose normal damage is <paramref name="_nAtk"/>.</summary>
    public static BigInteger Get_Castle_Total_Cri_Dmg(BigInteger _nAtk) => Compose(_nAtk, Read_Tiers(s_Castle_Cri_Dmg), ePrecision.Wide);

    // ---- castle boss ATK: the chain runs again on the total ATK ----

    public static double Get_Castle_Percent_Boss_ATK() => Sum(s_Castle_Boss_ATK, Percent);
    public static float Get_Castle_Multiple_Boss_ATK() => 1f + (float)Sum(s_Castle_Boss_ATK, Multiple);
    public static float Get_Castle_Final_Percent_Boss_ATK() => (float)Sum(s_Castle_Boss_ATK, Final);
    public static float Get_Castle_Super_Percent_Boss_ATK() => (float)Sum(s_Castle_Boss_ATK, Super);
    public static float Get_Castle_Multiple_End_Boss_ATK() => 1f + (float)Sum(s_Castle_Boss_ATK, Multiple_End);
    /// <summary>
    /// Attack tiers are applied first and boss tiers on top of that result, so a share added to the
    /// attack table raises boss attack too and must not be listed again in the boss table. This
    /// chain asks Compose for Single precision where the other castle totals ask for Wide.
    /// </summary>
    public static BigInteger Get_Castle_Total_Boss_ATK() => Compose(Get_Castle_Total_ATK(), Read_Tiers(s_Castle_Boss_ATK), ePrecision.Single);

    // ---- single values ----

    public static float Get_Castle_DoubleShot() => Sum_Single(s_Castle_DoubleShot);
    public static float Get_Castle_TripleShot() => Sum_Single(s_Castle_TripleShot);
    public static float Get_Castle_BombShot() => Sum_Single(s_Castle_BombShot);
    public static float Get_Castle_Cri_Prob() => Sum_Single(s_Castle_Cri_Prob);
    public static float Get_Castle_Cri_Prob_X2() => Sum_Single(s_Castle_Cri_Prob_X2);
    public static float Get_Castle_Percent_Atk_Speed() => Sum_Single(s_Castle_Atk_Speed);

    /// <summary>Time between castle shots; a percent of 100 or more gives 0 or less (not clamped).</summary>
    public static float Get_Castle_Total_Atk_Speed()
    {
        float r = ItemCodeManager.Get_Castle_Attack_Reload_Time();
        float p = Get_Castle_Percent_Atk_Speed();
        // The percent is turned into a negative fraction, so the addition below shortens the time:
        // a reload of 2 and a percent of 25 give 2 times -0.25, which is -0.5, and a result of
        // 1.5. With 0 percent the reload time comes back unchanged.
        float shrink = r * (p * -0.01f);
        return r + shrink;
    }

    /// <summary>
    /// The sum is made in single precision and only widened on return, so the double carries no
    /// extra digits.
    /// </summary>
    public static double Get_Castle_Dmg_Reduce() => Sum_Single(s_Castle_Dmg_Reduce);
    public static float Get_Castle_Miss_Prob() => Sum_Single(s_Castle_Miss);
    /// <summary>
    /// The 5 is the time without any bonus; shares adding up to 2.5 give 7.5.
    /// </summary>
    public static float Get_Castle_Fever_Time() => Sum_Single(s_Castle_Fever) + 5f;
    public static float Get_Barrier_Invincible_Time() => Sum_Single(s_Castle_Barrier) + 1f;

    // The castle gold line's bought values; the castle upgrade screen owns them.
    private static BigInteger Castle_Gold_Base_HP() => State.s_fnCastle_Gold_Base_HP();
    /// <summary>
    /// Calls the function anew on each read and keeps no copy, so attack bought on the gold line
    /// shows in the next total.
    /// </summary>
    private static BigInteger Castle_Gold_Base_ATK() => State.s_fnCastle_Gold_Base_ATK();

    /// <summary>The castle gold line's base HP and ATK (fields <c>m_nBase_HP</c>, <c>m_nBase_ATK</c>); 0 outside the game scene.
    /// A test feeds its own values here; a new host reads the line again.</summary>
    public static Func<BigInteger> s_fnCastle_Gold_Base_HP { get => State.s_fnCastle_Gold_Base_HP; set => State.s_fnCastle_Gold_Base_HP = value; }
    /// <summary>
    /// Setting this replaces the source for the base attack, and through it for total attack, boss
    /// attack and the castle's part of the army total. The function is held in State, not in a
    /// field of this class.
    /// </summary>
    public static Func<BigInteger> s_fnCastle_Gold_Base_ATK { get => State.s_fnCastle_Gold_Base_ATK; set => State.s_fnCastle_Gold_Base_ATK = value; }

    /// <summary>
    /// Reads the line directly, past s_fnCastle_Gold_Base_HP, so a function set there has no effect
    /// on this result. A null at any step of the chain gives 0 and no exception.
    /// </summary>
    public static BigInteger Gold_Line_HP() => GameManager.Instance?.m_Upgrade_Castle_Controller?.m_castle_Gold?.m_nBase_HP ?? BigInteger.Zero;
    public static BigInteger Gold_Line_ATK() => GameManager.Instance?.m_Upgrade_Castle_Controller?.m_castle_Gold?.m_nBase_ATK ?? BigInteger.Zero;
}
