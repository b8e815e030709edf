/*
 * Works out the ants' combat numbers from tables of provider shares. Tables that differ by attack
 * type are built once by Per_Type, one for each slot, and the getters pick one with Of and sum a
 * single tier of it. The totals start from a base (HP or ATK bought with gold, or a given damage),
 * collect the tiers with Read_Tiers and pass both to Compose; boss ATK starts from the finished
 * ATK total. Speeds, damage reduction and chances are single sums by Sum_Single, and the speeds
 * then apply them to a base rate. No result is stored here, so each call sums again.
 */
using System.Collections.Immutable;
using System.Numerics;
using static Brackenhold.StatsManager.eTier;
using static Brackenhold.StatsProviders.eProvider;

namespace Brackenhold;

// The ants' numbers, per ant code and attack type. Part of the bonuses reach every ant, part only the melee or only
// the ranged ones, and the level milestones and grade-ups only the one ant code. Each table lists, tier by tier,
// every provider call that feeds the stat; a table is kept per attack type (melee, ranged, any other type, which
// takes neither the melee nor the ranged shares).
public partial class StatsManager
{
    /// <summary>
    /// Used as the Castle_Grade_Ability index in both the HP and the ATK table, so the same grade
    /// bonus raises the two stats.
    /// </summary>
    private const int GRADE_ANT_HP_ATK = 1;               // Upgrade_Castle_Info_Grade.eAbility.E_ANT_HP_ATK
    private const int GRADE_MERCENARY_HP_ATK = 2;         // Upgrade_Castle_Info_Grade.eAbility.E_MERCENARY_HP_ATK
    /// <summary>
    /// SKIN_BARRIER is the skin index in the Final and Super tiers of ant HP, ATK and critical
    /// damage; the boss ATK table has no skin share.
    /// </summary>
    private const int SKIN_BARRIER = 1, SKIN_WEAPON = 2;  // Castle_Left_Skin_New.eType
    /// <summary>
    /// Also the position of the third table that Per_Type builds, so it must stay 2 as long as
    /// melee and ranged hold 0 and 1.
    /// </summary>
    private const int TYPE_OTHER = 2;

    /// <summary>The table slot of an attack type: melee, ranged, or any other type.</summary>
    private static int Type_Slot(AI_Base.eAttack_Type eType) => eType switch
    {
        AI_Base.eAttack_Type.E_MELEE => 0,
        AI_Base.eAttack_Type.E_LONG => 1,
        _ => TYPE_OTHER,
    };

    /// <summary>A provider call whose index follows the attack type: nothing for a type that is neither.</summary>
    private static IEnumerable<Share> Typed(eTier eTier, StatsProviders.eProvider eProvider, int nMelee, int nRanged, int nSlot) =>
        nSlot switch
        {
            0 => new[] { S(eTier, eProvider, nMelee) },
            1 => new[] { S(eTier, eProvider, nRanged) },
            _ => Array.Empty<Share>(),
        };

    /// <summary>Two indices of one provider: two calls, both added.</summary>
    private static IEnumerable<Share> Two(eTier eTier, StatsProviders.eProvider eProvider, int nFirst, int nSecond) =>
        new[] { S(eTier, eProvider, nFirst), S(eTier, eProvider, nSecond) };

    /// <summary>A share of one unit's own: the unit's code is its index.</summary>
    private static Share Own(eTier eTier, StatsProviders.eProvider eProvider) => new(eTier, eProvider, 0, true);

    /// <summary>The providers of a team's three upgrade lines (RJ, RBJ, JP) at one tier.</summary>
    private readonly record struct Jelly_Providers(StatsProviders.eProvider RJ, StatsProviders.eProvider RBJ, StatsProviders.eProvider JP);

    /// <summary>A team's three upgrade lines at one tier: row <paramref name="nRow"/> of each line's provider of that tier
    /// (the Percent, Final or Super one).</summary>
    private static IEnumerable<Share> Jelly_Lines(eTier eTier, int nRow, Jelly_Providers percent, Jelly_Providers final, Jelly_Providers super)
    {
        // Each of the three sets names the lines' providers for one tier, and this picks the set
        // that belongs to eTier. The tier must be Percent, Final or Super: another one would take
        // the Super set yet keep its own tag, and so count in the wrong sum. With Final and row 1
        // the result is three shares tagged Final, each with index 1 of a line's Final provider.
        var (rj, rbj, jp) = eTier switch { Percent => percent, Final => final, _ => super };
        return new[] { S(eTier, rj, nRow), S(eTier, rbj, nRow), S(eTier, jp, nRow) };
    }

    /// <summary>
    /// The row picks the stat and is the same in all three lines: the tables here use 0 for HP, 1
    /// for ATK, 2 for critical damage and 3 for critical chance. Boss ATK, the speeds and the other
    /// chances take nothing from these lines.
    /// </summary>
    private static IEnumerable<Share> Ant_Lines(eTier eTier, int nRow) => Jelly_Lines(eTier, nRow, new(Ant_RJ_Ability, Ant_RBJ_Ability, Ant_JP_Ability),
        new(Ant_RJ_Ability_Final, Ant_RBJ_Ability_Final, Ant_JP_Ability_Final), new(Ant_RJ_Ability_Super, Ant_RBJ_Ability_Super, Ant_JP_Ability_Super));

    /// <summary>
    /// Runs the builder with 0, 1 and 2, the numbers Type_Slot gives the types. The position in the
    /// result is the slot, so reordering these calls would hand melee ants the ranged shares. The
    /// third table still holds each share that does not go through Typed.
    /// </summary>
    private static ImmutableArray<ImmutableArray<Share>> Per_Type(Func<int, ImmutableArray<Share>> build) =>
        [build(0), build(1), build(TYPE_OTHER)];

    /// <summary>
    /// A type that is neither melee nor ranged lands on the third table, so the lookup cannot run
    /// out of range.
    /// </summary>
    private static ImmutableArray<Share> Of(ImmutableArray<ImmutableArray<Share>> tables, AI_Base.eAttack_Type eType) => tables[Type_Slot(eType)];

    /// <summary>
    /// Typed entries name the melee index first and the ranged one second: Relic_Ability gives 5
    /// for k = 0, 12 for k = 1 and neither for k = 2, while its indices 33 and 47 count for all
    /// three. The two Own shares are the only ones that depend on the ant code, and both sit in
    /// Percent, so the other tiers can be summed without a code. A provider can feed several tiers
    /// under different indices, as Zeus_LToken_Ab does with 5, 50 and 63; these are separate calls
    /// and not repeats.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Ant_HP = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 5, 12, k), Typed(Percent, Booty_Ability, 5, 9, k), Typed(Percent, Guild_Relic_Ab, 5, 12, k),
        Ant_Lines(Percent, 0), Own(Percent, Ant_Level_Effect), Own(Percent, Ant_GradeUp_Mine), S(Percent, Ant_GradeUp_All),
        S(Percent, Castle_Grade_Ability, GRADE_ANT_HP_ATK), Two(Percent, Mercenary_Collection_Ability, 2, 11), Two(Percent, Relic_Ability, 33, 47),
        LevelEffects(Percent), S(Percent, Guild_Skill_Ab, 20), S(Percent, Guild_Relic_LevelEffect), Two(Percent, Guild_Relic_Ab, 33, 47),
        S(Percent, Cave_Upgrade_Ability, 4), S(Percent, Cave_Mercenary_Possess, 2), S(Percent, Zeus_WJ_Ab, 5),

        S(Multiple, Cave_Mercenary_Equip, 2), S(Multiple, Jewel_Ability, 2), S(Multiple, Zeus_LToken_Ab, 5), S(Multiple, Zeus_ZPoint_Ab, 5),

        Typed(Final, Castle_Ability_Final, 13, 17, k), Typed(Final, Relic_Right_Ability_Final, 5, 12, k), Typed(Final, Booty_Ability_Final, 5, 9, k),
        Typed(Final, Guild_Relic_Ab_Final, 5, 12, k), S(Final, Castle_Skin_Final, SKIN_BARRIER), S(Final, Castle_Ability_Final, 5), Ant_Lines(Final, 0),
        Two(Final, Mercenary_Collection_Ability_Final, 2, 11), Two(Final, Relic_Right_Ability_Final, 33, 47), S(Final, Jewel_Ability_Final, 2),
        LevelEffects(Final), S(Final, Guild_Skill_Ab, 35), S(Final, Guild_Skill_Ab_Final, 20), Two(Final, Guild_Relic_Ab_Final, 33, 47),
        S(Final, Guild_Relic_LevelEffect_Final), S(Final, Cave_Mercenary_Final_Equip, 2), S(Final, Cave_Upgrade_Ability_Final, 4),
        S(Final, Zeus_WJ_Ability_Final, 5), S(Final, Zeus_LToken_Ab, 50), S(Final, Zeus_ZPoint_Ab, 51), S(Final, Zeus_ZPoint_Ab_Fianl, 5),
        S(Final, Event_Boost, 0),

        Typed(Super, Castle_Ability_Super, 13, 17, k), S(Super, Castle_Skin_Super, SKIN_BARRIER), S(Super, Castle_Ability_Super, 5), Ant_Lines(Super, 0),
        S(Super, Guild_Skill_Ab_Super, 35), S(Super, NurseTree_Total, 0), S(Super, Cave_Upgrade_Ability_Super, 4), S(Super, Zeus_WJ_Ability_Super, 5),
        S(Super, Zeus_LToken_Ab, 63), S(Super, Zeus_LToken_Ability_Super, 5), S(Super, Zeus_ZPoint_Ab, 64), S(Super, Zeus_ZPoint_Ab_Super, 51),
        S(Super, Gamro_Ability, 5),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_MELEE_HP, (int)eHead_Ab.E_ANT_LONG_HP, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_ALL_HP, (int)eHead_Ab.E_ALL_UNIT_HP)));

    /// <summary>
    /// Follows s_Ant_HP call for call with the stat's own indices one higher, such as 6 and 13 for
    /// the relics where HP has 5 and 12. The castle grade, the skin, the grade-ups and the level
    /// effects keep the same index in both tables, so they raise HP and ATK together. The
    /// advertisement bonus at the end has no counterpart in HP.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Ant_ATK = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 6, 13, k), Typed(Percent, Booty_Ability, 6, 10, k), Typed(Percent, Guild_Relic_Ab, 6, 13, k),
        Ant_Lines(Percent, 1), Own(Percent, Ant_Level_Effect), Own(Percent, Ant_GradeUp_Mine), S(Percent, Ant_GradeUp_All),
        S(Percent, Castle_Grade_Ability, GRADE_ANT_HP_ATK), Two(Percent, Mercenary_Collection_Ability, 3, 12), Two(Percent, Relic_Ability, 34, 48),
        LevelEffects(Percent), S(Percent, Guild_Skill_Ab, 21), S(Percent, Guild_Relic_LevelEffect), Two(Percent, Guild_Relic_Ab, 34, 48),
        S(Percent, Cave_Upgrade_Ability, 5), S(Percent, Cave_Mercenary_Possess, 3), S(Percent, Zeus_WJ_Ab, 6),

        S(Multiple, Cave_Mercenary_Equip, 3), S(Multiple, Jewel_Ability, 3), S(Multiple, Zeus_LToken_Ab, 6), S(Multiple, Zeus_ZPoint_Ab, 6),

        Typed(Final, Castle_Ability_Final, 14, 18, k), Typed(Final, Relic_Right_Ability_Final, 6, 13, k), Typed(Final, Booty_Ability_Final, 6, 10, k),
        Typed(Final, Guild_Relic_Ab_Final, 6, 13, k), S(Final, Castle_Skin_Final, SKIN_BARRIER), S(Final, Castle_Ability_Final, 6), Ant_Lines(Final, 1),
        Two(Final, Mercenary_Collection_Ability_Final, 3, 12), Two(Final, Relic_Right_Ability_Final, 34, 48), S(Final, Jewel_Ability_Final, 3),
        LevelEffects(Final), S(Final, Guild_Skill_Ab, 36), S(Final, Guild_Skill_Ab_Final, 21), Two(Final, Guild_Relic_Ab_Final, 34, 48),
        S(Final, Guild_Relic_LevelEffect_Final), S(Final, Cave_Mercenary_Final_Equip, 3), S(Final, Cave_Upgrade_Ability_Final, 5),
        S(Final, Zeus_WJ_Ability_Final, 6), S(Final, Zeus_LToken_Ab, 51), S(Final, Zeus_ZPoint_Ab, 52), S(Final, Zeus_ZPoint_Ab_Fianl, 6),
        S(Final, Event_Boost, 1),

        Typed(Super, Castle_Ability_Super, 14, 18, k), S(Super, Castle_Skin_Super, SKIN_BARRIER), S(Super, Castle_Ability_Super, 6), Ant_Lines(Super, 1),
        S(Super, Guild_Skill_Ab_Super, 36), S(Super, NurseTree_Total, 1), S(Super, Cave_Upgrade_Ability_Super, 5), S(Super, Zeus_WJ_Ability_Super, 6),
        S(Super, Zeus_LToken_Ab, 64), S(Super, Zeus_LToken_Ability_Super, 6), S(Super, Zeus_ZPoint_Ab, 65), S(Super, Zeus_ZPoint_Ab_Super, 52),
        S(Super, Gamro_Ability, 6),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_MELEE_ATK, (int)eHead_Ab.E_ANT_LONG_ATK, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_ALL_ATK, (int)eHead_Ab.E_ALL_UNIT_ATK), S(Multiple_End, Ads_Ability, ADS_ATK_INCREASE)));

    /// <summary>
    /// Holds no Own share, level effect or castle grade, so the result is the same for each ant
    /// code of a type. Take care with the indices, because providers do not number the stats in one
    /// order: Relic_Ability has critical damage at 7 and boss ATK at 8, while Castle_Ability_Final
    /// has boss ATK at 15 and critical damage at 16. An index therefore cannot be carried over from
    /// one provider to another by counting on.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Ant_Cri_Dmg = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 7, 14, k), Typed(Percent, Booty_Ability, 7, 11, k), Typed(Percent, Guild_Relic_Ab, 7, 14, k),
        Ant_Lines(Percent, 2), Two(Percent, Mercenary_Collection_Ability, 4, 13), Two(Percent, Relic_Ability, 35, 49),
        S(Percent, Guild_Skill_Ab, 22), Two(Percent, Guild_Relic_Ab, 35, 49), S(Percent, Cave_Upgrade_Ability, 6), S(Percent, Zeus_WJ_Ab, 7),

        S(Multiple, Cave_Mercenary_Equip, 6), S(Multiple, Jewel_Ability, 6), S(Multiple, Zeus_LToken_Ab, 7), S(Multiple, Zeus_ZPoint_Ab, 7),

        Typed(Final, Castle_Ability_Final, 16, 20, k), Typed(Final, Relic_Right_Ability_Final, 7, 14, k), Typed(Final, Booty_Ability_Final, 7, 11, k),
        Typed(Final, Guild_Relic_Ab_Final, 7, 14, k), S(Final, Castle_Skin_Final, SKIN_BARRIER), S(Final, Castle_Ability_Final, 8), Ant_Lines(Final, 2),
        Two(Final, Mercenary_Collection_Ability_Final, 4, 13), Two(Final, Relic_Right_Ability_Final, 35, 49), S(Final, Jewel_Ability_Final, 6),
        S(Final, Guild_Skill_Ab, 37), S(Final, Guild_Skill_Ab_Final, 22), Two(Final, Guild_Relic_Ab_Final, 35, 49),
        S(Final, Cave_Mercenary_Final_Equip, 6), S(Final, Cave_Upgrade_Ability_Final, 6), S(Final, Zeus_WJ_Ability_Final, 7),
        S(Final, Zeus_LToken_Ab, 52), S(Final, Zeus_ZPoint_Ab, 54), S(Final, Zeus_ZPoint_Ab_Fianl, 7),

        Typed(Super, Castle_Ability_Super, 16, 20, k), S(Super, Castle_Skin_Super, SKIN_BARRIER), S(Super, Castle_Ability_Super, 8), Ant_Lines(Super, 2),
        S(Super, Guild_Skill_Ab_Super, 37), S(Super, NurseTree_Total, 2), S(Super, Cave_Upgrade_Ability_Super, 6), S(Super, Zeus_WJ_Ability_Super, 7),
        S(Super, Zeus_LToken_Ab, 66), S(Super, Zeus_LToken_Ability_Super, 7), S(Super, Zeus_ZPoint_Ab, 67), S(Super, Zeus_ZPoint_Ab_Super, 54),
        S(Super, Gamro_Ability, 8),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_MELEE_CRI, (int)eHead_Ab.E_ANT_LONG_CRI, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_ALL_CRI, (int)eHead_Ab.E_ALL_UNIT_CRI)));

    /// <summary>
    /// A shorter table than the other three: the upgrade lines, guild skills, cave, jewels and
    /// skins give nothing to boss ATK directly. They still count against a boss through ordinary
    /// ATK, because Get_Ant_Total_Boss_ATK applies these tiers on top of the whole ATK total.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Ant_Boss_ATK = Per_Type(k => Table(
        Typed(Percent, Relic_Ability, 8, 15, k), Typed(Percent, Booty_Ability, 8, 12, k), Typed(Percent, Guild_Relic_Ab, 8, 15, k),
        Two(Percent, Mercenary_Collection_Ability, 5, 14), Two(Percent, Relic_Ability, 36, 50), Two(Percent, Guild_Relic_Ab, 36, 50),
        S(Percent, Zeus_WJ_Ab, 8),

        S(Multiple, Zeus_LToken_Ab, 8), S(Multiple, Zeus_ZPoint_Ab, 8),

        Typed(Final, Castle_Ability_Final, 15, 19, k), Typed(Final, Relic_Right_Ability_Final, 8, 15, k), Typed(Final, Booty_Ability_Final, 8, 12, k),
        Typed(Final, Guild_Relic_Ab_Final, 8, 15, k), S(Final, Castle_Ability_Final, 7), Two(Final, Mercenary_Collection_Ability_Final, 5, 14),
        Two(Final, Relic_Right_Ability_Final, 36, 50), Two(Final, Guild_Relic_Ab_Final, 36, 50), S(Final, Zeus_WJ_Ability_Final, 8),
        S(Final, Zeus_LToken_Ab, 53), S(Final, Zeus_ZPoint_Ab, 53), S(Final, Zeus_ZPoint_Ab_Fianl, 8),

        Typed(Super, Castle_Ability_Super, 15, 19, k), S(Super, Castle_Ability_Super, 7), S(Super, NurseTree_Total, 3), S(Super, Zeus_WJ_Ability_Super, 8),
        S(Super, Zeus_LToken_Ab, 65), S(Super, Zeus_LToken_Ability_Super, 8), S(Super, Zeus_ZPoint_Ab, 66), S(Super, Zeus_ZPoint_Ab_Super, 53),
        S(Super, Gamro_Ability, 7),

        Typed(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_MELEE_BOSS_ATK, (int)eHead_Ab.E_ANT_LONG_BOSS_ATK, k),
        Two(Multiple_End, Head_Main_Sub, (int)eHead_Ab.E_ANT_ALL_BOSS_ATK, (int)eHead_Ab.E_ALL_UNIT_BOSS_ATK)));

    // Single-value stats: plain single-precision sums. The relic and guild-relic shares by type are one call each.
    private static IEnumerable<Share> Both_Relics(int n) => new[] { P(Relic_Ability, n), P(Guild_Relic_Ab, n) };

    /// <summary>
    /// The relics and guild relics use the same index for these stats, so one pair of numbers
    /// serves both. Slot 0 gives two shares, slot 1 two others, and slot 2 an empty sequence.
    /// </summary>
    private static IEnumerable<Share> Both_Relics_Typed(int nMelee, int nRanged, int k) =>
        Typed(Percent, Relic_Ability, nMelee, nRanged, k).Concat(Typed(Percent, Guild_Relic_Ab, nMelee, nRanged, k));

    /// <summary>
    /// A melee ant takes relic indices 10, 38 and 52, a ranged one 17, 38 and 52, and any other
    /// type only 38 and 52. Move speed and damage reduction below are built in the same way.
    /// </summary>
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Ant_Atk_Speed = Per_Type(k => Table(
        Both_Relics_Typed(10, 17, k), Both_Relics(38), Both_Relics(52), P(Zeus_LToken_Ab, 27), P(Zeus_ZPoint_Ab, 27), P(Gamro_Ability, 32)));
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Ant_Move_Speed = Per_Type(k => Table(
        Both_Relics_Typed(11, 18, k), Both_Relics(39), Both_Relics(53), P(Zeus_LToken_Ab, 30), P(Zeus_ZPoint_Ab, 30), P(Gamro_Ability, 35)));
    public static readonly ImmutableArray<ImmutableArray<Share>> s_Ant_Dmg_Reduce = Per_Type(k => Table(
        Both_Relics_Typed(9, 16, k), Both_Relics(37), Both_Relics(51), P(Zeus_ZPoint_Ab, 40), P(Gamro_Ability, 45)));
    /// <summary>
    /// From here on the tables have no attack-type slots, so their getters take no argument and
    /// give one value for all ants.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Ant_Cri_Prob = Table(Ant_Lines(Percent, 3), P(Guild_Skill_Ab, 14), P(Cave_Upgrade_Ability, 11),
        P(Zeus_WJ_Ab, 14), P(Zeus_LToken_Ab, 14), P(Zeus_ZPoint_Ab, 14), P(Gamro_Ability, 14));
    public static readonly ImmutableArray<Share> s_Ant_Cri_Prob_X2 = Table(P(Zeus_LToken_Ab, 72), P(Zeus_ZPoint_Ab, 73), P(Gamro_Ability, 17));
    /// <summary>
    /// Rage is the only chance in this group that also draws on NurseCrystal_All.
    /// </summary>
    public static readonly ImmutableArray<Share> s_Ant_Rage = Table(P(Guild_Skill_Ab, 4), P(Cave_Upgrade_Ability, 15), P(Zeus_WJ_Ab, 18),
        P(Zeus_LToken_Ab, 18), P(Zeus_ZPoint_Ab, 18), P(Gamro_Ability, 23), P(NurseCrystal_All, 10));
    public static readonly ImmutableArray<Share> s_Ant_Miss = Table(P(Guild_Skill_Ab, 7), P(Cave_Upgrade_Ability, 21), P(Zeus_WJ_Ab, 24),
        P(Zeus_LToken_Ab, 24), P(Zeus_ZPoint_Ab, 24), P(Gamro_Ability, 29));
    public static readonly ImmutableArray<Share> s_Ant_Resurrection = Table(P(Guild_Skill_Ab, 10), P(Cave_Upgrade_Ability, 18), P(Zeus_WJ_Ab, 21),
        P(Zeus_LToken_Ab, 21), P(Zeus_ZPoint_Ab, 21), P(Gamro_Ability, 26));
    public static readonly ImmutableArray<Share> s_Ant_DoubleAttack = Table(P(Guild_Skill_Ab, 29), P(Zeus_WJ_Ab, 27), P(Zeus_LToken_Ab, 33),
        P(Zeus_ZPoint_Ab, 33), P(Gamro_Ability, 38));
    public static readonly ImmutableArray<Share> s_Ant_Clone = Table(P(Guild_Skill_Ab, 26), P(Zeus_WJ_Ab, 30), P(Zeus_LToken_Ab, 36),
        P(Zeus_ZPoint_Ab, 36), P(Gamro_Ability, 41));

    // ---- ant HP: F and S widened to double ----

    /// <summary>The ant's HP bought with gold on its line; 0 for an ant not owned or outside the game scene.</summary>
    public static BigInteger Get_Ant_Base_HP(int _nCode) =>
        GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Right?.Get_Ant_HP_Base(_nCode) ?? BigInteger.Zero;
    /// <summary>
    /// The code is passed on for the Own shares, which read the bonus of this one ant. The getters
    /// for the other tiers leave it out because their shares do not use it.
    /// </summary>
    public static double Get_Ant_Percent_HP(int _nCode, AI_Base.eAttack_Type _eAttackType) => Sum(Of(s_Ant_HP, _eAttackType), Percent, _nCode);
    /// <summary>
    /// The shares of this tier are fractions added to 1, so no bonus gives a factor of 1, and
    /// shares of 0.2 and 0.3 give 1.5. They add up among themselves before anything is multiplied.
    /// </summary>
    public static float Get_Ant_Multiple_HP(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_HP, _eAttackType), Multiple);
    /// <summary>
    /// Unlike the multiples, this is the bare sum in percent, with no 1 added: no bonus gives 0.
    /// </summary>
    public static float Get_Ant_Final_Percent_HP(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_HP, _eAttackType), Final);
    public static float Get_Ant_Super_Percent_HP(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_HP, _eAttackType), Super);
    /// <summary>
    /// A factor of its own, kept apart from Multiple, so head bonuses multiply with the rest and do
    /// not add to it.
    /// </summary>
    public static float Get_Ant_Multiple_End_HP(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_HP, _eAttackType), Multiple_End);
    /// <summary>
    /// Reads the tiers from the table itself and not through the getters above. A bonus added only
    /// to a getter would thus change the displayed figure but not the HP; it has to go into the
    /// table to reach both.
    /// </summary>
    public static BigInteger Get_Ant_Total_HP(int _nCode, AI_Base.eAttack_Type _eAttackType) =>
        Compose(Get_Ant_Base_HP(_nCode), Read_Tiers(Of(s_Ant_HP, _eAttackType), _nCode), ePrecision.Wide);

    // ---- ant ATK, critical damage and boss ATK: single precision ----

    public static BigInteger Get_Ant_Base_ATK(int _nCode) =>
        GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Right?.Get_Ant_ATK_Base(_nCode) ?? BigInteger.Zero;
    /// <summary>
    /// Like the HP percent, it depends on the ant code through the level milestones and grade-ups.
    /// </summary>
    public static double Get_Ant_Percent_ATK(int _nCode, AI_Base.eAttack_Type _eAttackType) => Sum(Of(s_Ant_ATK, _eAttackType), Percent, _nCode);
    public static float Get_Ant_Multiple_ATK(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_ATK, _eAttackType), Multiple);
    public static float Get_Ant_Final_Percent_ATK(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_ATK, _eAttackType), Final);
    public static float Get_Ant_Super_Percent_ATK(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_ATK, _eAttackType), Super);
    public static float Get_Ant_Multiple_End_ATK(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_ATK, _eAttackType), Multiple_End);
    /// <summary>
    /// Composed in single precision where HP uses Wide. A float holds about seven significant
    /// digits, so switching the mode can change the lower digits of a large total.
    /// </summary>
    public static BigInteger Get_Ant_Total_ATK(int _nCode, AI_Base.eAttack_Type _eAttackType) =>
        Compose(Get_Ant_Base_ATK(_nCode), Read_Tiers(Of(s_Ant_ATK, _eAttackType), _nCode), ePrecision.Single);

    /// <summary>
    /// Takes no code, since the table has no Own share; this is what lets the stat sheet show it
    /// for a whole attack type.
    /// </summary>
    public static double Get_Ant_Percent_Cri_Dmg(AI_Base.eAttack_Type _eAttackType) => Sum(Of(s_Ant_Cri_Dmg, _eAttackType), Percent);
    public static float Get_Ant_Multiple_Cri_Dmg(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_Cri_Dmg, _eAttackType), Multiple);
    public static float Get_Ant_Final_Percent_Cri_Dmg(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_Cri_Dmg, _eAttackType), Final);
    public static float Get_Ant_Super_Percent_Cri_Dmg(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_Cri_Dmg, _eAttackType), Super);
    public static float Get_Ant_Multiple_End_Cri_Dmg(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_Cri_Dmg, _eAttackType), Multiple_End);

    /// <summary>Damage of a critical ant hit whose normal damage is <paramref name="_nAtk"/>; no share depends on the code.</summary>
    public static BigInteger Get_Ant_Total_Cri_Dmg(int _nCode, AI_Base.eAttack_Type _eAttackType, BigInteger _nAtk) =>
        Compose(_nAtk, Read_Tiers(Of(s_Ant_Cri_Dmg, _eAttackType), _nCode), ePrecision.Single);

    /// <summary>
    /// Covers only the boss shares. The ordinary ATK percent is not included, as it has already
    /// been applied in the total that these tiers build on.
    /// </summary>
    public static double Get_Ant_Percent_Boss_ATK(AI_Base.eAttack_Type _eAttackType) => Sum(Of(s_Ant_Boss_ATK, _eAttackType), Percent);
    public static float Get_Ant_Multiple_Boss_ATK(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_Boss_ATK, _eAttackType), Multiple);
    public static float Get_Ant_Final_Percent_Boss_ATK(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_Boss_ATK, _eAttackType), Final);
    public static float Get_Ant_Super_Percent_Boss_ATK(AI_Base.eAttack_Type _eAttackType) => (float)Sum(Of(s_Ant_Boss_ATK, _eAttackType), Super);
    public static float Get_Ant_Multiple_End_Boss_ATK(AI_Base.eAttack_Type _eAttackType) => 1f + (float)Sum(Of(s_Ant_Boss_ATK, _eAttackType), Multiple_End);

    /// <summary>ATK against a boss: the ATK chain first, then the boss-ATK tiers on its result.</summary>
    public static BigInteger Get_Ant_Total_Boss_ATK(int _nCode, AI_Base.eAttack_Type _eAttackType) =>
        Compose(Get_Ant_Total_ATK(_nCode, _eAttackType), Read_Tiers(Of(s_Ant_Boss_ATK, _eAttackType), _nCode), ePrecision.Single);

    // ---- rates and chances ----

    public static float Get_Ant_Percent_Atk_Speed(AI_Base.eAttack_Type _eAttackType) => Sum_Single(Of(s_Ant_Atk_Speed, _eAttackType));

    /// <summary>Attacks a second: 2.3 for melee, 1.8 for every other type, raised by the percent.</summary>
    public static float Get_Ant_Total_Atk_Speed(AI_Base.eAttack_Type _eAttackType)
    {
        // Each type is raised from its own base: with a bonus of 10 percent melee goes from 2.3 to
        // 2.53, and ranged from 1.8 to 1.98.
        float b = _eAttackType == AI_Base.eAttack_Type.E_MELEE ? 2.3f : 1.8f;
        float p = Get_Ant_Percent_Atk_Speed(_eAttackType);
        float x = p * 0.01f;
        return b + b * x;
    }

    public static float Get_Ant_Percent_Move_Speed(AI_Base.eAttack_Type _eAttackType) => Sum_Single(Of(s_Ant_Move_Speed, _eAttackType));

    /// <summary>Units a second: 2.5 raised by the percent (a percent of -100 stops the ant).</summary>
    public static float Get_Ant_Total_Move_Speed(AI_Base.eAttack_Type _eAttackType)
    {
        // A bonus of 20 gives 0.2, then 0.5 after scaling, and 3 in the end. The base is the same
        // for all types; only the percent differs. These are float steps, so regrouping them can
        // change the last digit.
        float p = Get_Ant_Percent_Move_Speed(_eAttackType);
        float x = p * 0.01f;
        x *= 2.5f;
        return x + 2.5f;
    }

    /// <summary>
    /// Added up in single precision like the rates above and only then widened, so the double
    /// carries no extra accuracy.
    /// </summary>
    public static double Get_Ant_Dmg_Reduce(AI_Base.eAttack_Type _eAttackType) => Sum_Single(Of(s_Ant_Dmg_Reduce, _eAttackType));
    /// <summary>
    /// In percent, not as a fraction: the stat sheet prints this number with a % sign and no
    /// scaling, so 12.5 means 12.5 percent. The sum is returned as it is, with no upper limit
    /// applied here.
    /// </summary>
    public static float Get_Ant_Cri_Prob() => Sum_Single(s_Ant_Cri_Prob);
    public static float Get_Ant_Cri_Prob_X2() => Sum_Single(s_Ant_Cri_Prob_X2);
    public static float Get_Ant_Rage_Prob() => Sum_Single(s_Ant_Rage);
    public static float Get_Ant_Miss_Prob() => Sum_Single(s_Ant_Miss);
    public static float Get_Ant_Resurrection_Prob() => Sum_Single(s_Ant_Resurrection);
    public static float Get_Ant_DoubleAttack_Prob() => Sum_Single(s_Ant_DoubleAttack);
    public static float Get_Ant_Clone_Prob() => Sum_Single(s_Ant_Clone);
}
