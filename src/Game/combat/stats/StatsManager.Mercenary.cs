/*
 * Computes what a mercenary brings to a fight: HP, attack, attack against bosses, critical damage,
 * speeds and chances. Each stat has a table of bonus entries; the four composed stats, the speeds
 * and the damage reduction have one table per attack type, the chances one for all types. HP and
 * attack pass a base and the tiers of their table to Compose. Boss attack starts from the finished
 * attack instead, and critical damage from an amount the caller gives. Speeds raise a fixed base
 * by a percent, and chances are plain sums.
 */
using System.Collections.Immutable;
using System.Numerics;
using static Brackenhold.StatsManager.eTier;
using static Brackenhold.StatsProviders.eProvider;

namespace Brackenhold;

// The mercenaries' numbers, per attack type and, for the grade ability, per code. Every mercenary starts from the
// strongest owned ant's base values (the castle's while no ant is owned). All four composed totals scale in single
// precision, the Percent tier in double.
public partial class StatsManager
{
    /// <summary>
    /// Hands Jelly_Lines one provider triple each for the plain, Final and Super values; swapping
    /// two triples would put bonuses in the wrong tier. The tables pass row 0 for HP, 1 for ATK, 2
    /// for critical damage and 3 for critical chance.
    /// </summary>
    private static IEnumerable<Share> Mercenary_Lines(eTier eTier, int nRow) => Jelly_Lines(eTier, nRow,
        new(Mercenary_RJ_Ability, Mercenary_RBJ_Ability, Mercenary_JP_Ability),
        new(Mercenary_RJ_Ability_Final, Mercenary_RBJ_Ability_Final, Mercenary_JP_Ability_Final),
        new(Mercenary_RJ_Ability_Super, Mercenary_RBJ_Ability_Super, Mercenary_JP_Ability_Super));

    /// <summary>
    /// Built once per attack type k. Typed entries name a row for each type and k picks one, as
    /// MELEE_HP and LONG_HP near the end show, while Two entries name rows that count for both
    /// types. The grade ability is the one Own entry and depends on the mercenary's code, which is
    /// why just the Percent getter and the total take nCode.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Mercenary_HP = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 19, 26, k), Typed(Percent, Booty_Ability, 13, 17, k), Typed(Percent, Guild_Relic_Ab, 19, 26, k),
        Mercenary_Lines(Percent, 0), Own(Percent, Mercenary_Grade_Ability), S(Percent, Mercenary_Level_Ability),
        Two(Percent, Mercenary_Collection_Ability, 6, 11), S(Percent, Castle_Grade_Ability, GRADE_MERCENARY_HP_ATK), Two(Percent, Relic_Ability, 40, 47),
        LevelEffects(Percent), S(Percent, Guild_Skill_Ab, 23), S(Percent, Guild_Relic_LevelEffect), Two(Percent, Guild_Relic_Ab, 40, 47),
        S(Percent, Cave_Upgrade_Ability, 7), S(Percent, Cave_Mercenary_Possess, 4), S(Percent, Zeus_WJ_Ab, 9),

        S(Multiple, Cave_Mercenary_Equip, 4), S(Multiple, Jewel_Ability, 4), S(Multiple, Zeus_LToken_Ab, 9), S(Multiple, Zeus_ZPoint_Ab, 9),

        Typed(Final, Castle_Ability_Final, 21, 25, k), Typed(Final, Relic_Right_Ability_Final, 19, 26, k), Typed(Final, Booty_Ability_Final, 13, 17, k),
        Typed(Final, Guild_Relic_Ab_Final, 19, 26, k), S(Final, Castle_Skin_Final, SKIN_WEAPON), S(Final, Castle_Ability_Final, 9),
        Mercenary_Lines(Final, 0), Two(Final, Mercenary_Collection_Ability_Final, 6, 11), Two(Final, Relic_Right_Ability_Final, 40, 47),
        S(Final, Jewel_Ability_Final, 4), LevelEffects(Final), S(Final, Guild_Skill_Ab, 38), S(Final, Guild_Skill_Ab_Final, 23),
        Two(Final, Guild_Relic_Ab_Final, 40, 47), S(Final, Guild_Relic_LevelEffect_Final), S(Final, Cave_Mercenary_Final_Equip, 4),
        S(Final, Cave_Upgrade_Ability_Final, 7), S(Final, Zeus_WJ_Ability_Final, 9), S(Final, Zeus_LToken_Ab, 54), S(Final, Zeus_ZPoint_Ab, 55),
        S(Final, Zeus_ZPoint_Ab_Fianl, 9), S(Final, Event_Boost, 0),

        Typed(Super, Castle_Ability_Super, 21, 25, k), S(Super, Castle_Skin_Super, SKIN_WEAPON), S(Super, Castle_Ability_Super, 9),
        Mercenary_Lines(Super, 0), S(Super, Guild_Skill_Ab_Super, 38), S(Super, NurseTree_Total, 0), S(Super, Cave_Upgrade_Ability_Super, 7),
        S(Super, Zeus_WJ_Ability_Super, 9), S(Super, Zeus_LToken_Ab, 67), S(Super, Zeus_LToken_Ability_Super, 9), S(Super, Zeus_ZPoint_Ab, 68),
        S(Super, Zeus_ZPoint_Ab_Super, 55), S(Super, Gamro_Ability, 9),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_MELEE_HP, (int)eHead_Ab.E_MERCENARY_LONG_HP, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_ALL_HP, (int)eHead_Ab.E_ALL_UNIT_HP)));

    /// <summary>
    /// Follows the HP table entry by entry, with relic rows 19 and 26 becoming 20 and 27. The
    /// castle grade, the weapon skin and the guild relic level effect are the same entries in both
    /// tables, so they raise HP and ATK alike. The ads entry in Multiple_End has no counterpart in
    /// HP.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Mercenary_ATK = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 20, 27, k), Typed(Percent, Booty_Ability, 14, 18, k), Typed(Percent, Guild_Relic_Ab, 20, 27, k),
        Mercenary_Lines(Percent, 1), Own(Percent, Mercenary_Grade_Ability), S(Percent, Mercenary_Level_Ability),
        Two(Percent, Mercenary_Collection_Ability, 7, 12), S(Percent, Castle_Grade_Ability, GRADE_MERCENARY_HP_ATK), Two(Percent, Relic_Ability, 41, 48),
        LevelEffects(Percent), S(Percent, Guild_Skill_Ab, 24), S(Percent, Guild_Relic_LevelEffect), Two(Percent, Guild_Relic_Ab, 41, 48),
        S(Percent, Cave_Upgrade_Ability, 8), S(Percent, Cave_Mercenary_Possess, 5), S(Percent, Zeus_WJ_Ab, 10),

        S(Multiple, Cave_Mercenary_Equip, 5), S(Multiple, Jewel_Ability, 5), S(Multiple, Zeus_LToken_Ab, 10), S(Multiple, Zeus_ZPoint_Ab, 10),

        Typed(Final, Castle_Ability_Final, 22, 26, k), Typed(Final, Relic_Right_Ability_Final, 20, 27, k), Typed(Final, Booty_Ability_Final, 14, 18, k),
        Typed(Final, Guild_Relic_Ab_Final, 20, 27, k), S(Final, Castle_Skin_Final, SKIN_WEAPON), S(Final, Castle_Ability_Final, 10),
        Mercenary_Lines(Final, 1), Two(Final, Mercenary_Collection_Ability_Final, 7, 12), Two(Final, Relic_Right_Ability_Final, 41, 48),
        S(Final, Jewel_Ability_Final, 5), LevelEffects(Final), S(Final, Guild_Skill_Ab, 39), S(Final, Guild_Skill_Ab_Final, 24),
        Two(Final, Guild_Relic_Ab_Final, 41, 48), S(Final, Guild_Relic_LevelEffect_Final), S(Final, Cave_Mercenary_Final_Equip, 5),
        S(Final, Cave_Upgrade_Ability_Final, 8), S(Final, Zeus_WJ_Ability_Final, 10), S(Final, Zeus_LToken_Ab, 55), S(Final, Zeus_ZPoint_Ab, 56),
        S(Final, Zeus_ZPoint_Ab_Fianl, 10), S(Final, Event_Boost, 1),

        Typed(Super, Castle_Ability_Super, 22, 26, k), S(Super, Castle_Skin_Super, SKIN_WEAPON), S(Super, Castle_Ability_Super, 10),
        Mercenary_Lines(Super, 1), S(Super, Guild_Skill_Ab_Super, 39), S(Super, NurseTree_Total, 1), S(Super, Cave_Upgrade_Ability_Super, 8),
        S(Super, Zeus_WJ_Ability_Super, 10), S(Super, Zeus_LToken_Ab, 68), S(Super, Zeus_LToken_Ability_Super, 10), S(Super, Zeus_ZPoint_Ab, 69),
        S(Super, Zeus_ZPoint_Ab_Super, 56), S(Super, Gamro_Ability, 10),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_MELEE_ATK, (int)eHead_Ab.E_MERCENARY_LONG_ATK, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_ALL_ATK, (int)eHead_Ab.E_ALL_UNIT_ATK), S(Multiple_End, Ads_Ability, ADS_ATK_INCREASE)));

    /// <summary>
    /// Holds only what counts against bosses, because these tiers are applied on top of a finished
    /// ATK: a bonus of the ATK table repeated here would count twice. It has no jelly lines, level
    /// effects or grade ability, so its Percent getter needs no code.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Mercenary_Boss_ATK = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 22, 29, k), Typed(Percent, Booty_Ability, 16, 20, k), Typed(Percent, Guild_Relic_Ab, 22, 29, k),
        Two(Percent, Mercenary_Collection_Ability, 9, 14), Two(Percent, Relic_Ability, 43, 50), Two(Percent, Guild_Relic_Ab, 43, 50),
        S(Percent, Zeus_WJ_Ab, 12),

        S(Multiple, Zeus_LToken_Ab, 12), S(Multiple, Zeus_ZPoint_Ab, 12),

        Typed(Final, Castle_Ability_Final, 23, 27, k), Typed(Final, Relic_Right_Ability_Final, 22, 29, k), Typed(Final, Booty_Ability_Final, 16, 20, k),
        Typed(Final, Guild_Relic_Ab_Final, 22, 29, k), S(Final, Castle_Ability_Final, 11), Two(Final, Mercenary_Collection_Ability_Final, 9, 14),
        Two(Final, Relic_Right_Ability_Final, 43, 50), Two(Final, Guild_Relic_Ab_Final, 43, 50), S(Final, Zeus_WJ_Ability_Final, 12),
        S(Final, Zeus_LToken_Ab, 57), S(Final, Zeus_ZPoint_Ab, 57), S(Final, Zeus_ZPoint_Ab_Fianl, 12),

        Typed(Super, Castle_Ability_Super, 23, 27, k), S(Super, Castle_Ability_Super, 11), S(Super, NurseTree_Total, 3),
        S(Super, Zeus_WJ_Ability_Super, 12), S(Super, Zeus_LToken_Ab, 69), S(Super, Zeus_LToken_Ability_Super, 12), S(Super, Zeus_ZPoint_Ab, 70),
        S(Super, Zeus_ZPoint_Ab_Super, 57), S(Super, Gamro_Ability, 11),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_MELEE_BOSS_ATK, (int)eHead_Ab.E_MERCENARY_LONG_BOSS_ATK, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_ALL_BOSS_ATK, (int)eHead_Ab.E_ALL_UNIT_BOSS_ATK)));

    /// <summary>
    /// Rows cannot be worked out from the boss-ATK table by a fixed offset. Zeus_LToken_Ab has
    /// critical damage before boss ATK in Final (56 and 57) but after it in Super (70 and 69), and
    /// Zeus_WJ_Ab has 11 here and 12 there while Castle_Ability_Final has 12 here and 11 there.
    /// Look up each provider's own order before adding an entry.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Mercenary_Cri_Dmg = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 21, 28, k), Typed(Percent, Booty_Ability, 15, 19, k), Typed(Percent, Guild_Relic_Ab, 21, 28, k),
        Mercenary_Lines(Percent, 2), Two(Percent, Mercenary_Collection_Ability, 8, 13), Two(Percent, Relic_Ability, 42, 49),
        S(Percent, Guild_Skill_Ab, 25), Two(Percent, Guild_Relic_Ab, 42, 49), S(Percent, Cave_Upgrade_Ability, 9), S(Percent, Zeus_WJ_Ab, 11),

        S(Multiple, Cave_Mercenary_Equip, 6), S(Multiple, Jewel_Ability, 6), S(Multiple, Zeus_LToken_Ab, 11), S(Multiple, Zeus_ZPoint_Ab, 11),

        Typed(Final, Castle_Ability_Final, 24, 28, k), Typed(Final, Relic_Right_Ability_Final, 21, 28, k), Typed(Final, Booty_Ability_Final, 15, 19, k),
        Typed(Final, Guild_Relic_Ab_Final, 21, 28, k), S(Final, Castle_Skin_Final, SKIN_WEAPON), S(Final, Castle_Ability_Final, 12),
        Mercenary_Lines(Final, 2), Two(Final, Mercenary_Collection_Ability_Final, 8, 13), Two(Final, Relic_Right_Ability_Final, 42, 49),
        S(Final, Jewel_Ability_Final, 6), S(Final, Guild_Skill_Ab, 40), S(Final, Guild_Skill_Ab_Final, 25), Two(Final, Guild_Relic_Ab_Final, 42, 49),
        S(Final, Cave_Mercenary_Final_Equip, 6), S(Final, Cave_Upgrade_Ability_Final, 9), S(Final, Zeus_WJ_Ability_Final, 11),
        S(Final, Zeus_LToken_Ab, 56), S(Final, Zeus_ZPoint_Ab, 58), S(Final, Zeus_ZPoint_Ab_Fianl, 11),

        Typed(Super, Castle_Ability_Super, 24, 28, k), S(Super, Castle_Skin_Super, SKIN_WEAPON), S(Super, Castle_Ability_Super, 12),
        Mercenary_Lines(Super, 2), S(Super, Guild_Skill_Ab_Super, 40), S(Super, NurseTree_Total, 2), S(Super, Cave_Upgrade_Ability_Super, 9),
        S(Super, Zeus_WJ_Ability_Super, 11), S(Super, Zeus_LToken_Ab, 70), S(Super, Zeus_LToken_Ability_Super, 11), S(Super, Zeus_ZPoint_Ab, 71),
        S(Super, Zeus_ZPoint_Ab_Super, 58), S(Super, Gamro_Ability, 12),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_MELEE_CRI, (int)eHead_Ab.E_MERCENARY_LONG_CRI, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_MERCENARY_ALL_CRI, (int)eHead_Ab.E_ALL_UNIT_CRI)));

    /// <summary>
    /// The relic rows for mercenaries lie in blocks of seven that start at 19, 26, 40 and 47, each
    /// in the order HP, ATK, critical damage, boss ATK, damage reduction, attack speed, move speed.
    /// Attack speed is the sixth, hence 24, 31, 45 and 52.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Mercenary_Atk_Speed = Per_Type(k => Table(
        Both_Relics_Typed(24, 31, k), Both_Relics(45), Both_Relics(52), P(Zeus_LToken_Ab, 28), P(Zeus_ZPoint_Ab, 28), P(Gamro_Ability, 33)));
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Mercenary_Move_Speed = Per_Type(k => Table(
        Both_Relics_Typed(25, 32, k), Both_Relics(46), Both_Relics(53), P(Zeus_LToken_Ab, 31), P(Zeus_ZPoint_Ab, 31), P(Gamro_Ability, 36)));
    /// <summary>
    /// Fifth in each relic block, hence 23, 30, 44 and 51. Unlike the two speed tables it has no
    /// Zeus_LToken_Ab entry.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Mercenary_Dmg_Reduce = Per_Type(k => Table(
        Both_Relics_Typed(23, 30, k), Both_Relics(44), Both_Relics(51), P(Zeus_ZPoint_Ab, 41), P(Gamro_Ability, 46)));
    /// <summary>
    /// One list serves melee and ranged, so the getter takes no type.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Mercenary_Cri_Prob = Table(Mercenary_Lines(Percent, 3), P(Guild_Skill_Ab, 15),
        P(Cave_Upgrade_Ability, 12), P(Zeus_WJ_Ab, 15), P(Zeus_LToken_Ab, 15), P(Zeus_ZPoint_Ab, 15), P(Gamro_Ability, 15));
    public static readonly ImmutableArray<Share> s_Mercenary_Cri_Prob_X2 = Table(P(Zeus_LToken_Ab, 73), P(Zeus_ZPoint_Ab, 74), P(Gamro_Ability, 18));
    /// <summary>
    /// From here to the clone list, every row is one below the row the heads use for the same
    /// provider and chance: NurseCrystal_All is 11 here and 12 in s_Head_Rage. Copying a row from
    /// the head lists unchanged would give mercenaries the heads' bonus.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Mercenary_Rage = Table(P(NurseCrystal_All, 11), P(Guild_Skill_Ab, 5), P(Cave_Upgrade_Ability, 16),
        P(Zeus_WJ_Ab, 19), P(Zeus_LToken_Ab, 19), P(Zeus_ZPoint_Ab, 19), P(Gamro_Ability, 24));
    public static readonly ImmutableArray<Share> s_Mercenary_Miss = Table(P(Guild_Skill_Ab, 8), P(Cave_Upgrade_Ability, 22), P(Zeus_WJ_Ab, 25),
        P(Zeus_LToken_Ab, 25), P(Zeus_ZPoint_Ab, 25), P(Gamro_Ability, 30));
    public static readonly ImmutableArray<Share> s_Mercenary_Resurrection = Table(P(Guild_Skill_Ab, 11), P(Cave_Upgrade_Ability, 19),
        P(Zeus_WJ_Ab, 22), P(Zeus_LToken_Ab, 22), P(Zeus_ZPoint_Ab, 22), P(Gamro_Ability, 27));
    public static readonly ImmutableArray<Share> s_Mercenary_DoubleAttack = Table(P(Zeus_WJ_Ab, 28), P(Zeus_LToken_Ab, 34), P(Zeus_ZPoint_Ab, 34),
        P(Gamro_Ability, 39), P(Guild_Skill_Ab, 30));
    public static readonly ImmutableArray<Share> s_Mercenary_Clone = Table(P(Zeus_WJ_Ab, 31), P(Zeus_LToken_Ab, 37), P(Zeus_ZPoint_Ab, 37),
        P(Gamro_Ability, 42), P(Guild_Skill_Ab, 27));

    // ---- bases: the strongest owned ant's, else the castle's ----

    public static BigInteger Get_Mercenary_Base_HP()
    {
        // A negative code means no ant is owned; 0 is a real code, so the test must include it.
        // The mercenary's own code and type play no part in the base.
        int c = Strongest_Ant();
        return c >= 0 ? Get_Ant_Base_HP(c) : Get_Castle_Base_HP();
    }

    public static BigInteger Get_Mercenary_Base_ATK()
    {
        // Strongest_Ant is asked again here, and the test matches the one for HP. Changing it in
        // one place only could pair an ant's HP with the castle's ATK.
        int c = Strongest_Ant();
        return c >= 0 ? Get_Ant_Base_ATK(c) : Get_Castle_Base_ATK();
    }

    // ---- HP ----

    public static double Get_Mercenary_Percent_HP(int nCode, AI_Base.eAttack_Type eType) => Sum(Of(s_Mercenary_HP, eType), Percent, nCode);
    /// <summary>
    /// The 1 makes an empty tier neutral. Entries add up before they multiply: 0.5 and 0.25 give
    /// 1.75, not 1.5 * 1.25.
    /// </summary>
    public static float Get_Mercenary_Multiple_HP(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_HP, eType), Multiple);
    /// <summary>
    /// Final and Super are percent points, so they carry no 1 and read 0 when nothing is owned.
    /// </summary>
    public static float Get_Mercenary_Final_Percent_HP(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_HP, eType), Final);
    public static float Get_Mercenary_Super_Percent_HP(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_HP, eType), Super);
    public static float Get_Mercenary_Multiple_End_HP(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_HP, eType), Multiple_End);
    /// <summary>
    /// Does not go through the getters above: Read_Tiers takes the tiers straight from the same
    /// table. A new bonus therefore belongs in the table, since one added inside a getter would
    /// show there but not in the total.
    /// </summary>
    public static BigInteger Get_Mercenary_Total_HP(int nCode, AI_Base.eAttack_Type eType) =>
        Compose(Get_Mercenary_Base_HP(), Read_Tiers(Of(s_Mercenary_HP, eType), nCode), ePrecision.Single);

    // ---- ATK ----

    public static double Get_Mercenary_Percent_ATK(int nCode, AI_Base.eAttack_Type eType) => Sum(Of(s_Mercenary_ATK, eType), Percent, nCode);
    public static float Get_Mercenary_Multiple_ATK(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_ATK, eType), Multiple);
    public static float Get_Mercenary_Final_Percent_ATK(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_ATK, eType), Final);
    public static float Get_Mercenary_Super_Percent_ATK(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_ATK, eType), Super);
    /// <summary>
    /// Includes the ads bonus besides the head abilities, so it can be higher than its HP
    /// counterpart with equal head bonuses.
    /// </summary>
    public static float Get_Mercenary_Multiple_End_ATK(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_ATK, eType), Multiple_End);
    /// <summary>
    /// The base ignores the code and only the grade ability depends on it, so two mercenaries of
    /// one type differ in ATK by their grade abilities alone.
    /// </summary>
    public static BigInteger Get_Mercenary_Total_ATK(int _nCode, AI_Base.eAttack_Type _eAttackType) =>
        Compose(Get_Mercenary_Base_ATK(), Read_Tiers(Of(s_Mercenary_ATK, _eAttackType), _nCode), ePrecision.Single);

    // ---- boss ATK: the ATK chain, then the boss-ATK tiers ----

    public static double Get_Mercenary_Percent_Boss_ATK(AI_Base.eAttack_Type eType) => Sum(Of(s_Mercenary_Boss_ATK, eType), Percent);
    public static float Get_Mercenary_Multiple_Boss_ATK(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_Boss_ATK, eType), Multiple);
    public static float Get_Mercenary_Final_Percent_Boss_ATK(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_Boss_ATK, eType), Final);
    public static float Get_Mercenary_Super_Percent_Boss_ATK(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_Boss_ATK, eType), Super);
    public static float Get_Mercenary_Multiple_End_Boss_ATK(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_Boss_ATK, eType), Multiple_End);
    /// <summary>
    /// Two chains in a row. Because the second one starts from the finished ATK, equal bonuses
    /// stack: 100 percent in the Percent tier of each makes four times the amount, not three. The
    /// code has an effect only in the first chain.
    /// </summary>
    public static BigInteger Get_Mercenary_Total_Boss_ATK(int nCode, AI_Base.eAttack_Type eType) =>
        Compose(Get_Mercenary_Total_ATK(nCode, eType), Read_Tiers(Of(s_Mercenary_Boss_ATK, eType), nCode), ePrecision.Single);

    // ---- critical damage, from the hit's own amount ----

    public static double Get_Mercenary_Percent_Cri_Dmg(AI_Base.eAttack_Type eType) => Sum(Of(s_Mercenary_Cri_Dmg, eType), Percent);
    public static float Get_Mercenary_Multiple_Cri_Dmg(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_Cri_Dmg, eType), Multiple);
    public static float Get_Mercenary_Final_Percent_Cri_Dmg(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_Cri_Dmg, eType), Final);
    public static float Get_Mercenary_Super_Percent_Cri_Dmg(AI_Base.eAttack_Type eType) => (float)Sum(Of(s_Mercenary_Cri_Dmg, eType), Super);
    public static float Get_Mercenary_Multiple_End_Cri_Dmg(AI_Base.eAttack_Type eType) => 1f + (float)Sum(Of(s_Mercenary_Cri_Dmg, eType), Multiple_End);
    /// <summary>
    /// Bonuses already inside nAtk stay in it, and nothing of the base or the ATK tiers is read
    /// here, so the caller must pass a finished hit and not a base value. No code is passed, which
    /// works because this table has no Own entry.
    /// </summary>
    public static BigInteger Get_Mercenary_Total_Cri_Dmg(AI_Base.eAttack_Type eType, BigInteger nAtk) =>
        Compose(nAtk, Read_Tiers(Of(s_Mercenary_Cri_Dmg, eType)), ePrecision.Single);

    // ---- rates and chances ----

    public static float Get_Mercenary_Percent_Atk_Speed(AI_Base.eAttack_Type eType) => Sum_Single(Of(s_Mercenary_Atk_Speed, eType));

    /// <summary>Attacks a second: 2.3 melee, 1.8 ranged, 0.8 for any other type, raised by the percent.</summary>
    public static float Get_Mercenary_Total_Atk_Speed(AI_Base.eAttack_Type eType)
    {
        float b = eType switch { AI_Base.eAttack_Type.E_MELEE => 2.3f, AI_Base.eAttack_Type.E_LONG => 1.8f, _ => 0.8f };
        float p = Get_Mercenary_Percent_Atk_Speed(eType);
        // Each step is stored as a float, so the order of the products decides the last digits;
        // the head's attack speed scales by 0.01 first and may round differently. For melee with
        // 10 percent, x goes from 23 to 0.23 and the result is about 2.53.
        float x = b * p;
        x *= 0.01f;
        return b + x;
    }

    public static float Get_Mercenary_Percent_Move_Speed(AI_Base.eAttack_Type eType) => Sum_Single(Of(s_Mercenary_Move_Speed, eType));

    /// <summary>Units a second towards the enemies: 2.0 for code 106, 2.5 for every other code (the plain mercenaries
    /// pass -1), raised by the percent.</summary>
    public static float Get_Mercenary_Total_Move_Speed(AI_Base.eAttack_Type eType, int nCode)
    {
        // Only the base depends on the code; the percent depends on the type. With 20 percent,
        // code 106 moves at about 2.4 and the others at 3.0.
        float b = nCode == 106 ? 2.0f : 2.5f;
        float p = Get_Mercenary_Percent_Move_Speed(eType);
        float x = b * p;
        x *= 0.01f;
        return b + x;
    }

    /// <summary>
    /// The sum is made as a float and only widened on return, so the double carries no more
    /// precision than the other rates.
    /// </summary>
    public static double Get_Mercenary_Dmg_Reduce(AI_Base.eAttack_Type eType) => Sum_Single(Of(s_Mercenary_Dmg_Reduce, eType));
    /// <summary>
    /// The sum is returned as it is, with no cap at 100, so a caller that needs a limit has to set
    /// it.
    /// </summary>
    public static float Get_Mercenary_Cri_Prob() => Sum_Single(s_Mercenary_Cri_Prob);
    public static float Get_Mercenary_Cri_Prob_X2() => Sum_Single(s_Mercenary_Cri_Prob_X2);
    public static float Get_Mercenary_Rage_Prob() => Sum_Single(s_Mercenary_Rage);
    public static float Get_Mercenary_Miss_Prob() => Sum_Single(s_Mercenary_Miss);
    public static float Get_Mercenary_Resurrection_Prob() => Sum_Single(s_Mercenary_Resurrection);
    public static float Get_Mercenary_DoubleAttack_Prob() => Sum_Single(s_Mercenary_DoubleAttack);
    /// <summary>
    /// Unlike the speeds, these chances have no base: this one comes wholly from the five providers
    /// in its list and is 0 when none of them gives anything.
    /// </summary>
    public static float Get_Mercenary_Clone_Prob() => Sum_Single(s_Mercenary_Clone);
}
