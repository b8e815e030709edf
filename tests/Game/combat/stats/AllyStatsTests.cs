/*
 * Checks the combat figures of ants, mercenaries and heads, and the army total built from them,
 * against values worked by hand. AllyStatsRig prepares the player, the castle's base values and
 * the ant base arrays; a test then feeds single bonuses into provider slots and calls the
 * StatsManager functions directly. A percent part of 50 means x 1.5 and a multiplier part of 1
 * means x 2; parts of one tier add up, and tiers multiply. TotalAttackTests fills the player's
 * slots and compares the sum with its separate parts.
 */
using System.Numerics;
using Brackenhold.Engine;
using static Brackenhold.AI_Base.eAttack_Type;
using static Brackenhold.StatsManager;
using static Brackenhold.StatsProviders;

namespace Brackenhold.Game.Tests;

/// <summary>
/// A fresh player with the shipped charts and a sleeping hub holding the ant screen, whose base arrays are built from
/// the player's ant levels. Castle base HP 1000 and ATK 100 come from the gold line's feed.
/// </summary>
public sealed class AllyStatsRig : IDisposable
{
    /// <summary>
    /// Created by an initializer, so the host is already running when the constructor body asks for
    /// Player.Instance.
    /// </summary>
    public GameTestHost Test { get; } = new();
    public Player Player { get; }
    public GameManager Hub { get; }
    public Upgrade_Ant_Right Ants { get; }

    /// <summary>
    /// The order matters. Player.Init comes before the levels, which are written over the fresh
    /// player's, and the levels come before the ant screen's Init, which reads them into the base
    /// arrays. A level changed after this point does not reach the ant figures unless
    /// Set_Ant_ATK_Base writes the entry as well. Ants not listed in owned count as not owned,
    /// while a listed level of 0 is an owned ant.
    /// </summary>
    public AllyStatsRig(params (int Code, int Level)[] owned)
    {
        s_fnCastle_Gold_Base_HP = static () => 1000;
        s_fnCastle_Gold_Base_ATK = static () => 100;
        Player = Player.Instance;
        Player.Init();
        foreach (var (code, level) in owned) Player.m_nArrAnt_Level[code] = level;
        var hubObject = new GameObject("GameManager");
        // Switched off before the hub component is added, so that its start-up does not run. For
        // the same reason the controller is initialised by hand below.
        hubObject.SetActive(false);
        Hub = hubObject.AddComponent<GameManager>();
        EngineHost.Current!.Singletons.Set<GameManager>(Hub);
        Hub.m_Upgrade_Ant_Controller = hubObject.AddComponent<Upgrade_Ant_Controller>();
        Hub.m_Upgrade_Ant_Controller.Init();
        Ants = Hub.m_Upgrade_Ant_Controller.m_Right!;
    }

    /// <summary>Feeds one provider slot the value at one index and 0 elsewhere.</summary>
    public static void Feed(eProvider e, int nIndex, double value) => Set(e, n => n == nIndex ? value : 0);

    public void Dispose() => Test.Dispose();
}

/// <summary>
/// Feed and Set replace a provider's whole function. A second feed to the same provider therefore
/// drops the first, and a test that needs several indices at once passes Set a function covering
/// them all.
/// </summary>
public sealed class AllyStatsTests
{
    // ---- no bonuses ----

    [Theory]
    [InlineData(0, E_MELEE, 2.3f)]
    [InlineData(1, E_LONG, 1.8f)]
    public void With_no_bonuses_an_ant_has_its_base_values_its_type_s_rate_and_speed_2_5(int nCode, AI_Base.eAttack_Type eType, float fRate)
    {
        // The two ants have different levels and attack types, so a mix-up of either would show.
        // With no bonus at all, HP is five times the attack, boss attack equals attack, and
        // critical damage passes through unchanged, including zero.
        using var rig = new AllyStatsRig((0, 3), (1, 1));
        Assert.Equal(eType, Get_Ant_Attack_Type(nCode));
        var nAtk = ItemCodeManager.Get_Ant_ATK(nCode, rig.Player.m_nArrAnt_Level[nCode]);
        Assert.Equal(nAtk, Get_Ant_Total_ATK(nCode, eType));
        Assert.Equal(nAtk * 5, Get_Ant_Total_HP(nCode, eType));
        Assert.Equal(nAtk, Get_Ant_Total_Boss_ATK(nCode, eType));
        Assert.Equal(fRate, Get_Ant_Total_Atk_Speed(eType));
        Assert.Equal(2.5f, Get_Ant_Total_Move_Speed(eType));
        Assert.Equal(BigInteger.Zero, Get_Ant_Total_Cri_Dmg(nCode, eType, 0));
        Assert.Equal(new BigInteger(777), Get_Ant_Total_Cri_Dmg(nCode, eType, 777));
        Assert.Equal(0d, Get_Ant_Dmg_Reduce(eType));
        Assert.Equal(new[] { 0f, 0f, 0f, 0f, 0f, 0f, 0f }, new[] { Get_Ant_Cri_Prob(), Get_Ant_Cri_Prob_X2(), Get_Ant_Rage_Prob(),
            Get_Ant_Miss_Prob(), Get_Ant_Resurrection_Prob(), Get_Ant_DoubleAttack_Prob(), Get_Ant_Clone_Prob() });
    }

    [Theory]
    [InlineData(E_MELEE, 2.3f, 2.5f)]
    [InlineData(E_LONG, 1.8f, 2.5f)]
    [InlineData(E_TOTAL, 0.8f, 2.5f)]
    public void With_no_bonuses_a_mercenary_attacks_at_its_type_s_rate_and_moves_at_2_5(AI_Base.eAttack_Type eType, float fRate, float fMove)
    {
        using var rig = new AllyStatsRig();
        Assert.Equal(fRate, Get_Mercenary_Total_Atk_Speed(eType));
        Assert.Equal(fMove, Get_Mercenary_Total_Move_Speed(eType, -1));
        Assert.Equal(fMove, Get_Mercenary_Total_Move_Speed(eType, 3));
        // Code 106 has its own slower base of 2.0 that applies whatever the attack type; -1 and 3
        // use the common 2.5.
        Assert.Equal(2.0f, Get_Mercenary_Total_Move_Speed(eType, 106));
    }

    [Theory]
    [InlineData(0, 2.5f)]
    [InlineData(15, 2.5f)]
    [InlineData(16, 4.0f)]
    [InlineData(17, 4.0f)]
    public void With_no_bonuses_a_head_attacks_1_4_times_a_second_and_codes_16_and_17_run(int nCode, float fMove)
    {
        using var rig = new AllyStatsRig();
        Assert.Equal(1.4f, Get_Head_Total_Atk_Speed());
        Assert.Equal(fMove, Get_Head_Total_Move_Speed(nCode));
    }

    [Fact]
    public void Rates_follow_their_percents_and_a_move_percent_of_minus_100_stops_the_unit()
    {
        using var rig = new AllyStatsRig();
        AllyStatsRig.Feed(eProvider.Gamro_Ability, 32, 50);   // ant attack speed
        AllyStatsRig.Feed(eProvider.Zeus_LToken_Ab, 30, -100); // ant move speed
        // Half as much again: 2.3 x 1.5 = 3.45 and 1.8 x 1.5 = 2.7. A move percent of -100 leaves
        // 2.5 x 0 = 0.
        Assert.Equal(3.45f, Get_Ant_Total_Atk_Speed(E_MELEE), 4);
        Assert.Equal(2.7f, Get_Ant_Total_Atk_Speed(E_LONG), 4);
        Assert.Equal(0f, Get_Ant_Total_Move_Speed(E_MELEE));

        // This replaces the ant attack-speed feed above. Each expected rate is a base times its
        // percent: 0.8 x 1.5 = 1.2 and 2.0 x 1.1 = 2.2 for mercenaries, 1.4 x 2 = 2.8 and 4.0 x
        // 1.5 = 6.0 for heads. The percents thus work on the special bases of codes 106 and 16
        // too.
        Set(eProvider.Gamro_Ability, n => n switch { 33 => 50, 36 => 10, 34 => 100, 37 => 50, _ => 0 });
        Assert.Equal(1.2f, Get_Mercenary_Total_Atk_Speed(E_TOTAL), 4);
        Assert.Equal(2.2f, Get_Mercenary_Total_Move_Speed(E_LONG, 106), 4);
        Assert.Equal(2.8f, Get_Head_Total_Atk_Speed(), 4);
        Assert.Equal(6.0f, Get_Head_Total_Move_Speed(16), 4);
    }

    // ---- bonuses by attack type and by code ----

    [Fact]
    public void Melee_and_ranged_ants_take_only_their_own_type_s_bonuses_and_every_ant_the_shared_ones()
    {
        using var rig = new AllyStatsRig((0, 1), (1, 1));
        var nMelee = Get_Ant_Total_HP(0, E_MELEE);
        var nRanged = Get_Ant_Total_HP(1, E_LONG);
        AllyStatsRig.Feed(eProvider.Relic_Ability, (int)eRelic_Ab.E_ANT_LONG_HP, 50);
        Assert.Equal(nMelee, Get_Ant_Total_HP(0, E_MELEE));
        // Multiplied before dividing, because BigInteger division truncates: 3 / 2 alone would be
        // 1.
        Assert.Equal(nRanged * 3 / 2, Get_Ant_Total_HP(1, E_LONG));
        // A type that is neither takes neither share.
        Assert.Equal(nRanged, Get_Ant_Total_HP(1, E_TOTAL));

        // Same provider as before, so the ranged bonus is gone now. That is why the ranged ant
        // stands at x 1.5 again and not at x 2.
        AllyStatsRig.Feed(eProvider.Relic_Ability, (int)eRelic_Ab.E_ANT_ALL_HP, 50);
        Assert.Equal(nMelee * 3 / 2, Get_Ant_Total_HP(0, E_MELEE));
        Assert.Equal(nRanged * 3 / 2, Get_Ant_Total_HP(1, E_LONG));
        Assert.Equal(nRanged * 3 / 2, Get_Ant_Total_HP(1, E_TOTAL));

        // The heads' share sits in the last tier: a multiplier part, by type.
        Set(eProvider.Relic_Ability, _ => 0);
        AllyStatsRig.Feed(eProvider.Head_Main_Sub, (int)eHead_Ab.E_ANT_MELEE_ATK, 1);
        // The fed 1 is added to a factor of one, so the melee attack doubles while the ranged ant
        // keeps its base.
        Assert.Equal(Get_Ant_Base_ATK(0) * 2, Get_Ant_Total_ATK(0, E_MELEE));
        Assert.Equal(Get_Ant_Base_ATK(1), Get_Ant_Total_ATK(1, E_LONG));
    }

    [Fact]
    public void Milestones_and_own_grade_ups_raise_only_their_ant_and_the_all_ant_grade_up_every_ant()
    {
        using var rig = new AllyStatsRig((0, 1), (2, 1));
        var n0 = Get_Ant_Total_ATK(0, E_MELEE);
        var n2 = Get_Ant_Total_ATK(2, E_MELEE);
        AllyStatsRig.Feed(eProvider.Ant_Level_Effect, 2, 100);
        AllyStatsRig.Feed(eProvider.Ant_GradeUp_Mine, 2, 50);
        Assert.Equal(n0, Get_Ant_Total_ATK(0, E_MELEE));
        // Milestone and own grade-up share a tier and add: 100 + 50 = 150 percent, a factor of
        // 2.5. Multiplied in turn they would give 3. HP takes the same percents.
        Assert.Equal(n2 * 5 / 2, Get_Ant_Total_ATK(2, E_MELEE));
        Assert.Equal(150d, Get_Ant_Percent_HP(2, E_MELEE));
        Assert.Equal(0d, Get_Ant_Percent_HP(0, E_MELEE));

        Set(eProvider.Ant_GradeUp_All, _ => 10);
        // The all-ant grade-up joins the same sum: ant 0 goes from 0 to 10 percent and ant 2 from
        // 150 to 160.
        Assert.Equal(n0 * 11 / 10, Get_Ant_Total_ATK(0, E_MELEE));
        Assert.Equal(160d, Get_Ant_Percent_ATK(2, E_MELEE));
    }

    [Fact]
    public void An_ant_s_boss_attack_runs_the_attack_chain_first_and_the_boss_tiers_after()
    {
        using var rig = new AllyStatsRig((1, 2));
        var nAtk = Get_Ant_Total_ATK(1, E_LONG);
        AllyStatsRig.Feed(eProvider.Gamro_Ability, 6, 100);    // Super ATK
        AllyStatsRig.Feed(eProvider.Zeus_WJ_Ab, 8, 50);        // Percent boss ATK
        Assert.Equal(nAtk * 2, Get_Ant_Total_ATK(1, E_LONG));
        // Doubled by the attack chain, then raised by half in the boss tier: 2 x 1.5 = 3 times the
        // starting attack. A boss chain that started from the base value would give only 1.5.
        Assert.Equal(nAtk * 3, Get_Ant_Total_Boss_ATK(1, E_LONG));
    }

    [Fact]
    public void Two_mercenaries_of_one_type_differ_only_by_their_grade_ability_and_the_ad_boost_raises_only_attack()
    {
        using var rig = new AllyStatsRig();
        var hp = Get_Mercenary_Total_HP(0, E_MELEE);
        var atk = Get_Mercenary_Total_ATK(0, E_MELEE);
        // With no ant owned a mercenary starts from the castle's base values.
        Assert.Equal((new BigInteger(1000), new BigInteger(100)), (hp, atk));
        AllyStatsRig.Feed(eProvider.Mercenary_Grade_Ability, 4, 20);
        Assert.Equal((hp, atk), (Get_Mercenary_Total_HP(0, E_MELEE), Get_Mercenary_Total_ATK(0, E_MELEE)));
        // The grade ability is looked up by the mercenary's code, so feeding index 4 leaves code 0
        // alone. Code 4 gets 20 percent: 1000 becomes 1200 and 100 becomes 120.
        Assert.Equal((hp * 6 / 5, atk * 6 / 5), (Get_Mercenary_Total_HP(4, E_MELEE), Get_Mercenary_Total_ATK(4, E_MELEE)));

        Set(eProvider.Mercenary_Grade_Ability, _ => 0);
        AllyStatsRig.Feed(eProvider.Ads_Ability, 0, 1);        // the attack boost, a multiplier part
        Assert.Equal(atk * 2, Get_Mercenary_Total_ATK(0, E_MELEE));
        Assert.Equal(hp, Get_Mercenary_Total_HP(0, E_MELEE));
        // Boss attack starts from the total attack, which already holds the boost. Applying it
        // again in the boss tiers would give x 4.
        Assert.Equal(atk * 2, Get_Mercenary_Total_Boss_ATK(0, E_MELEE));   // carried by the higher attack only
        Assert.Equal(new BigInteger(300), Get_Mercenary_Total_Cri_Dmg(E_MELEE, 300));
    }

    [Fact]
    public void Mercenaries_start_from_the_strongest_owned_ant()
    {
        // Ant 3 is owned at level 0 and still beats ant 0 at level 5, so the choice does not go by
        // the highest level. It also shows that level 0 counts as owned.
        using var rig = new AllyStatsRig((0, 5), (3, 0));
        Assert.Equal(3, rig.Player.Get_Bigger_Ant_Code());
        Assert.Equal(Get_Ant_Base_HP(3), Get_Mercenary_Base_HP());
        Assert.Equal(Get_Ant_Base_ATK(3), Get_Mercenary_Base_ATK());
        Assert.Equal(Get_Ant_Base_ATK(3), Get_Mercenary_Total_ATK(7, E_LONG));
    }

    [Fact]
    public void The_ant_screen_builds_its_base_values_from_the_saved_levels()
    {
        using var rig = new AllyStatsRig((0, 0), (1, 10));
        // One entry per code, and codes start at 0, hence the highest code plus one.
        Assert.Equal(ItemCodeManager.Get_Ant_Code_Max() + 1, rig.Ants.m_nArr_Ant_ATK_Base.Length);
        Assert.Equal(new BigInteger(186), Get_Ant_Base_ATK(0));     // level 0 shows half the base attack
        Assert.Equal(new BigInteger(930), Get_Ant_Base_HP(0));
        // Ant 1 at level 10: 1,653,168 at level 1 (the ant formula, worked in the line tests) times 100.
        Assert.Equal(new BigInteger(165_316_800), Get_Ant_Base_ATK(1));
        Assert.Equal(new BigInteger(826_584_000), Get_Ant_Base_HP(1));
        Assert.Equal(BigInteger.Zero, Get_Ant_Base_ATK(2));         // not owned
        // A code beyond the array must answer zero and not throw.
        Assert.Equal(BigInteger.Zero, Get_Ant_Base_HP(99));         // not an ant
        // A gold line that bought a level writes the ant's entry again.
        rig.Ants.Set_Ant_ATK_Base(2, 5);
        // Ant 2 was not owned when the array was built. Its new entry is used at once, and with no
        // bonuses the total equals it.
        Assert.Equal(new BigInteger(5), Get_Ant_Total_ATK(2, E_MELEE));
    }

    // ---- heads ----

    [Theory]
    [InlineData(5.0f, 100, 4.9f, 9.9f)]      // 5 x 0.01f is a hair below 0.05 and becomes 0.049
    [InlineData(3.0f, 100, 3.0f, 6.0f)]
    [InlineData(12.345f, 0, 0f, 12.345f)]
    [InlineData(12.345f, 10, 1.23f, 13.575f)]
    [InlineData(0.5f, 50, 0.25f, 0.75f)]
    public void A_head_gains_a_truncated_hundredth_of_its_ability_per_level(float fAbility, int nLevel, float fGain, float fTotal)
    {
        // The gain per level is cut to three decimals first and multiplied by the level
        // afterwards. For 12.345 a level gives 0.12345, cut to 0.123, and ten levels give 1.23;
        // cutting after the multiplication would leave 1.234. Level 0 gains nothing, so the total
        // is the ability itself.
        Assert.Equal(fGain, Get_Head_Main_Sub_Ability_Increase(nLevel, fAbility));
        Assert.Equal(fTotal, Get_Head_Total_Main_Sub_Ability(nLevel, fAbility));
    }

    [Fact]
    public void Head_milestones_and_steps_sum_what_the_level_and_step_have_reached()
    {
        // Milestones come every 20 levels. Level 19 has reached none, and level 100 has reached
        // all five, its own included.
        Assert.Equal(0f, Get_Head_Total_Level_Ability(19));
        Assert.Equal(ItemCodeManager.Get_Head_Level_Ability(20), Get_Head_Total_Level_Ability(20));
        float fAll = new[] { 20, 40, 60, 80, 100 }.Sum(ItemCodeManager.Get_Head_Level_Ability);
        // Guards the next check: if the later milestones were worth nothing, a function that
        // returned only the first would pass it.
        Assert.True(fAll > ItemCodeManager.Get_Head_Level_Ability(20));
        Assert.Equal(fAll, Get_Head_Total_Level_Ability(100));
        using var rig = new AllyStatsRig();
        Assert.Equal(0f, Get_Head_Total_Step_Ability(3, 0));
        // Steps of zero and below sum to nothing. Step 2 holds steps 1 and 2 together, not just
        // the latest.
        Assert.Equal(0f, Get_Head_Total_Step_Ability_Gold_Multiple(3, -1));
        Assert.Equal(ItemCodeManager.Get_Head_Step_Ability(3, 1) + ItemCodeManager.Get_Head_Step_Ability(3, 2), Get_Head_Total_Step_Ability(3, 2));
        Assert.Equal(0.3f, Get_Head_Total_Step_Ability_Gold_Multiple(3, 3), 5);
    }

    [Fact]
    public void A_head_copies_the_castle_raised_by_its_base_ability_and_its_boss_attack_skips_the_later_castle_tiers()
    {
        using var rig = new AllyStatsRig();
        Assert.Equal(new BigInteger(1000), Get_Head_Total_HP(0));
        Assert.Equal(new BigInteger(100), Get_Head_Total_ATK(0));
        // The ability is a percent with a fraction: 12.5 is taken as 1250 ten-thousandths. HP
        // gains 1000 x 1250 / 10000 = 125, while attack gains 12.5, which whole numbers cut to 12.
        Assert.Equal(new BigInteger(1125), Get_Head_Total_HP(12.5f));
        Assert.Equal(new BigInteger(112), Get_Head_Total_ATK(12.5f));   // 100 x 1250 / 10000 truncated

        // The castle's boss-attack Percent and Multiple apply; its Final, Super and Multiple_End do not.
        AllyStatsRig.Feed(eProvider.Zeus_WJ_Ab, 4, 50);             // Percent
        AllyStatsRig.Feed(eProvider.Zeus_LToken_Ab, 4, 1);          // Multiple
        Set(eProvider.Castle_Ability_Final, n => n == 3 ? 100 : 0);  // Final
        AllyStatsRig.Feed(eProvider.Head_Main_Sub, (int)eHead_Ab.E_CASTLE_BOSS_ATK, 1);
        // The head gets 100 x 1.5 x 2 = 300. The castle goes on through two more doublings, from
        // the Final part of 100 percent and the end multiplier of 1, to 1200. The castle check
        // proves that those feeds are live, so the head's lower figure is not due to a dead slot.
        Assert.Equal(new BigInteger(300), Get_Head_Total_Boss_ATK(0));
        Assert.Equal(new BigInteger(1200), Get_Castle_Total_Boss_ATK());
        Assert.Equal(Get_Castle_Total_Cri_Dmg(321), Get_Head_Total_Cri_Dmg(321));
    }

    // ---- attack types ----

    [Theory]
    [InlineData("MELEE", E_MELEE)]
    [InlineData("LONG", E_LONG)]
    [InlineData("long", E_MELEE)]
    [InlineData("Long", E_MELEE)]
    [InlineData("", E_MELEE)]
    public void Only_the_exact_word_LONG_makes_a_ranged_ant(string sCell, AI_Base.eAttack_Type eType)
    {
        using var test = new GameTestHost();
        // The chart is replaced by one with a single row, so code 0 reads exactly the cell under
        // test. The comparison is case-sensitive, and any other text, the empty cell included,
        // falls back to melee.
        GameTestHost.SetChart("T_Ant_Info", GameTestHost.Row(("Attack_Type", sCell)));
        Assert.Equal(eType, Get_Ant_Attack_Type(0));
    }

    [Theory]
    [InlineData(100, E_MELEE)]
    [InlineData(101, E_LONG)]
    [InlineData(103, E_LONG)]
    [InlineData(105, E_LONG)]
    [InlineData(106, E_MELEE)]
    public void Cave_units_and_their_mercenaries_take_their_type_from_the_cave_chart(int nCode, AI_Base.eAttack_Type eType)
    {
        using var test = new GameTestHost();
        // A cave unit keeps its type when it fights as a mercenary, so both lookups must agree for
        // the same code.
        Assert.Equal(eType, Get_Enemy_Attack_Type(nCode));
        Assert.Equal(eType, Get_Mercenary_Attack_Type(nCode));
    }
}

/// <summary>The army's total attack: every part it adds, and a part that cannot be read left out and logged.</summary>
public sealed class TotalAttackTests
{
    /// <summary>
    /// Makes a mercenary owned at grade 0 and sets its level directly. Cave slots take their attack
    /// from the strongest owned mercenary, so without a call to this they have nothing to draw on.
    /// </summary>
    private static void Own_Mercenary(Player player, int nCode, int nLevel)
    {
        player.Set_Mercenary_Grade_Num(nCode, 0, 1, false);
        player.m_nArrMercenary_Level[nCode] = nLevel;
    }

    [Fact]
    public void With_nothing_fielded_the_total_is_the_castle_s_attack_and_closed_or_empty_slots_add_nothing()
    {
        // Ant 0 is owned but not fielded, so it must not count. The first check uses the slots as
        // Player.Init leaves them, the second marks the leading ant and mercenary slots as empty
        // with -1; both leave the castle's 100.
        using var rig = new AllyStatsRig((0, 1));
        Assert.Equal(Get_Castle_Total_ATK(), Get_Total_ATK());
        rig.Player.m_nArrAnt_Slot[0] = -1;
        rig.Player.m_nArrMercenary_Slot[0] = -1;
        Assert.Equal(new BigInteger(100), Get_Total_ATK());
    }

    [Fact]
    public void The_total_adds_the_ants_mercenaries_heads_and_each_occupied_cave_slot_once()
    {
        using var rig = new AllyStatsRig((0, 2), (1, 1));
        var player = rig.Player;
        Own_Mercenary(player, 5, 3);
        player.m_nArrAnt_Slot[0] = 0;
        player.m_nArrAnt_Slot[1] = 1;
        player.m_nArrMercenary_Slot[0] = 2;
        player.m_arrHead_Slot_Equip[4] = new Item_Head { m_nCode = 6, m_fAb_Base = 12.5f };
        // The player's own array is handed out, so writing to it fills the slots. The codes put in
        // only mark a slot as occupied: each adds the attack of mercenary 5, the one owned, and
        // not a figure of its own.
        var cave = player.Get_Battle_Cave_Mercenary_Slot_Array();
        cave[0] = 100;
        cave[1] = 104;
        cave[2] = 105;

        var expected = Get_Castle_Total_ATK()
            + Get_Ant_Total_ATK(0, E_MELEE) + Get_Ant_Total_ATK(1, E_LONG)
            + Get_Mercenary_Total_ATK(2, Get_Mercenary_Attack_Type(2))
            + Get_Head_Total_ATK(12.5f)
            + 3 * Get_Mercenary_Total_ATK(5, Get_Mercenary_Attack_Type(5));
        Assert.Equal(expected, Get_Total_ATK());
        // In order: the castle, ant 0 at level 2, ant 1, mercenary 2, the head and three cave
        // slots. Mercenary figures equal ant 1's because mercenaries start from the strongest
        // owned ant and have no bonuses here. Spelling the numbers out keeps the test from passing
        // when the formulas on both sides go wrong together.
        Assert.Equal(new BigInteger(100 + 744 + 1653168 + 1653168 + 112 + 3 * 1653168), expected);
    }

    [Fact]
    public void A_cave_slot_without_a_strongest_mercenary_adds_0_and_is_logged_while_the_rest_is_summed()
    {
        using var rig = new AllyStatsRig((0, 1));
        var player = rig.Player;
        player.m_nArrAnt_Slot[0] = 0;
        player.Get_Battle_Cave_Mercenary_Slot_Array()[3] = 102;
        // States the precondition: no mercenary is owned, so the lookup answers -1 and the
        // occupied cave slot cannot be valued. The total must leave that slot out without
        // throwing, still add castle and ant (100 + 372), and log a warning that names the slot's
        // code.
        Assert.Equal(-1, player.Get_Mercenary_Stronger_Code());

        Assert.Equal(Get_Castle_Total_ATK() + Get_Ant_Total_ATK(0, E_MELEE), Get_Total_ATK());
        Assert.Equal(new BigInteger(100 + 372), Get_Total_ATK());
        Assert.Contains(rig.Test.Host.Log.Recent, l => l.Contains("WARN") && l.Contains("cave mercenary 102") && l.Contains("adds 0"));
    }

    [Fact]
    public void The_total_reaches_the_hub_s_label_and_the_run_s_figures_in_the_game_scene()
    {
        // The save has to be written in this callback, because the scene loads the player from it
        // while starting. A level of -1 is an ant not owned, and a slot of -2 is closed, so ant 0
        // at level 1 in the first slot is the only unit fielded.
        using var scene = HubScene.Started(host =>
        {
            var levels = Enumerable.Repeat(-1, 44).ToArray();
            levels[0] = 1;
            host.SaveFile.Save("Ant_Level", levels);
            host.SaveFile.Save("Ant_Slot", new[] { 0, -2, -2, -2, -2, -2, -2, -2, -2, -2, -2, -2 });
        });
        var hub = GameManager.Instance!;
        var total = Get_Total_ATK();
        // Ant 0 adds 372 at level 1. The castle's share is read from the scene and not assumed to
        // be 100, since the rig's feeds are not set up here.
        Assert.Equal(Get_Castle_Total_ATK() + 372, total);
        hub.Refresh_Total_Atk_Text();
        Assert.Equal(BigIntegerManager.GetUnit(total), hub.m_txt_Total_Atk!.Text);
    }
}
