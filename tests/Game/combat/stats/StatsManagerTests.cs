/*
 * Pins the arithmetic of StatsManager: how a base value passes through the bonus tiers, and what
 * castle, gold, enemy and boss getters return for known inputs. The first class calls Compose
 * directly with chosen tiers. The second sets up a GameTestHost, replaces provider functions or
 * chart rows, and then calls the getters, which read those sources through static state. Inputs
 * must therefore be in place before the getter under test runs. Stage arguments are zero-based,
 * while the curve works with s, which is the stage argument plus one.
 */
using System.Numerics;
using Brackenhold.Engine;
using static Brackenhold.StatsManager;
using static Brackenhold.StatsProviders;

namespace Brackenhold.Game.Tests;

/// <summary>The tier chain's exact arithmetic: truncation at every step, and the precision each stat uses.</summary>
public class StatsCompositionTests
{
    /// <summary>
    /// Percentages are cut to hundredths of a percent and multipliers to thousandths before they
    /// touch the integer. Each percentage share is worked out and truncated on its own, then added:
    /// for -12.345 it is 1000 x -1234 / 10000 = -123, giving 877, where multiplying by 8766 / 10000
    /// would give 876. The pairs of rows with equal inputs but another precision show that the type
    /// used for scaling can move the result by one.
    /// </summary>
    [Theory]
    [InlineData(1000, 12.345, 1.5f, 10f, 0f, 1f, ePrecision.Wide, 1852)]     // 1234 -> 1123, x1500 -> 1684, +168
    [InlineData(99, 1, 1f, 0f, 0f, 1f, ePrecision.Wide, 99)]                 // 99 x 100 / 10000 is 0
    [InlineData(1000, 0, 0.9999f, 0f, 0f, 1f, ePrecision.Wide, 999)]         // a multiplier below 1 is not rounded up to 1
    [InlineData(10000, 0, 1f, 0.29f, 0f, 1f, ePrecision.Wide, 10028)]        // 0.29f widened: 28.99999 -> 28
    [InlineData(10000, 0, 1f, 0.29f, 0f, 1f, ePrecision.Single, 10029)]      // 0.29f x 100f in single precision is 29
    [InlineData(10000, 0, 1f, 0f, 0.29f, 1f, ePrecision.Wide, 10028)]
    [InlineData(10000, 0, 1f, 0f, 0.29f, 1f, ePrecision.Single, 10029)]
    [InlineData(1000, 0, 0.29f, 0f, 0f, 1f, ePrecision.Gold, 289)]           // gold widens its multiplier: 289.99999 -> 289
    [InlineData(1000, 0, 0.29f, 0f, 0f, 1f, ePrecision.Wide, 290)]
    [InlineData(1000, -12.345, 1f, 0f, 0f, 1f, ePrecision.Wide, 877)]        // negative shares truncate toward zero
    [InlineData(1000, 0, 1f, 0f, 0f, 1.0005f, ePrecision.Wide, 1000)]        // a multiplier step below 0.001 does nothing
    [InlineData(0, 50, 2f, 50f, 50f, 2f, ePrecision.Wide, 0)]                // a critical hit on 0 deals 0
    public void Chain_truncates_every_step(long nBase, double p, float m, float f, float s, float e, ePrecision precision, long expected) =>
        Assert.Equal(new BigInteger(expected), Compose(nBase, p, m, f, s, e, precision));

    /// <summary>
    /// The number has 30 digits, more than a long or a double can hold exactly, so a detour through
    /// either type would change it.
    /// </summary>
    [Fact]
    public void Neutral_tiers_leave_the_base()
    {
        var big = BigInteger.Parse("123456789012345678901234567890");
        Assert.Equal(big, Compose(big, Tiers.Neutral, ePrecision.Wide));
        Assert.Equal(big, Compose(big, Tiers.Neutral, ePrecision.Gold));
    }
}

public sealed class StatsManagerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each starts with its own host.
    /// The field is not readonly because one test swaps the host halfway, and Dispose then releases
    /// the one held last.
    /// </summary>
    private GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Replaces the whole function of that provider. A second Feed on the same provider drops the
    /// value of the first, while values fed to other providers stay.
    /// </summary>
    private static void Feed(eProvider e, int nIndex, double value) => Set(e, n => n == nIndex ? value : 0);

    [Fact]
    public void Castle_numbers_with_empty_providers()
    {
        // The base values come from these functions; with no bonus from the providers, the totals
        // must equal them exactly.
        s_fnCastle_Gold_Base_HP = static () => 5000;
        s_fnCastle_Gold_Base_ATK = static () => 700;
        Assert.Equal(new BigInteger(5000), Get_Castle_Total_HP());
        Assert.Equal(new BigInteger(700), Get_Castle_Total_ATK());
        Assert.Equal(new BigInteger(700), Get_Castle_Total_Boss_ATK());
        Assert.Equal(new BigInteger(321), Get_Castle_Total_Cri_Dmg(321));
        Assert.Equal(5f, Get_Castle_Fever_Time());
        Assert.Equal(1f, Get_Barrier_Invincible_Time());
        Assert.Equal(0f, Get_Castle_Miss_Prob());
        Assert.Equal(0.15f, Get_Castle_Total_Atk_Speed());
        Assert.Equal((0f, 0f, 0f, 0f), (Get_Castle_DoubleShot(), Get_Castle_TripleShot(), Get_Castle_BombShot(), Get_Castle_Cri_Prob()));
    }

    [Fact]
    public void Castle_numbers_read_the_gold_line_and_the_ability_lines_through_the_hub()
    {
        var hubObject = new Brackenhold.Engine.GameObject("GameManager");
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<GameManager>();
        var castle = hubObject.AddComponent<Upgrade_Castle_Controller>();
        var gold = hubObject.AddComponent<Upgrade_Castle_Gold>();
        gold.m_nBase_HP = 2000;
        gold.m_nBase_ATK = 300;
        // The getters reach the base values from the registered GameManager through its castle
        // controller to the gold component, so the links must all be set before the first getter
        // is called.
        castle.m_castle_Gold = gold;
        hub.m_Upgrade_Castle_Controller = castle;
        EngineHost.Current!.Singletons.Set<GameManager>(hub);
        Assert.Equal((new BigInteger(2000), new BigInteger(300)), (Get_Castle_Total_HP(), Get_Castle_Total_ATK()));
        gold.m_nBase_ATK = 400;   // nothing is cached
        Assert.Equal(new BigInteger(400), Get_Castle_Total_ATK());
    }

    [Fact]
    public void Shot_interval_percent_of_100_gives_no_wait()
    {
        // The percentage shortens the base interval of 0.15: 100 leaves 0 and 50 leaves 0.075. The
        // second check compares six decimals because the result is a float.
        Feed(eProvider.Gamro_Ability, 19, 100);
        Assert.Equal(0f, Get_Castle_Total_Atk_Speed());
        Feed(eProvider.Gamro_Ability, 19, 50);
        Assert.Equal(0.075f, Get_Castle_Total_Atk_Speed(), 6);
    }

    [Fact]
    public void Guild_relic_final_share_of_critical_damage_counts_as_super()
    {
        // The same provider lands in different tiers by index: the critical damage share is
        // reported as super, the attack share below as final. Ten percent on 1000 gives 1100.
        Feed(eProvider.Guild_Relic_Ab_Final, (int)eRelic_Ab.E_CASTLE_CRI, 10);
        Assert.Equal(10f, Get_Castle_Super_Percent_Cri_Dmg());
        Assert.Equal(0f, Get_Castle_Final_Percent_Cri_Dmg());
        Assert.Equal(new BigInteger(1100), Get_Castle_Total_Cri_Dmg(1000));

        Feed(eProvider.Guild_Relic_Ab_Final, (int)eRelic_Ab.E_CASTLE_ATK, 10);
        Assert.Equal(10f, Get_Castle_Final_Percent_ATK());
        Assert.Equal(0f, Get_Castle_Super_Percent_ATK());
    }

    [Fact]
    public void Head_bonus_on_hp_atk_and_critical_does_not_touch_boss_tiers()
    {
        s_fnCastle_Gold_Base_HP = static () => 1000;
        s_fnCastle_Gold_Base_ATK = static () => 1000;
        // The value is a fraction added to the multiplier, not a percentage: 1 + 0.5 = 1.5, so
        // 1000 becomes 1500. Boss attack stays at 1500 and not 2250, because its own multiplier
        // remains 1.
        Feed(eProvider.Head_Main_Sub, (int)eHead_Ab.E_CASTLE_HP_ATK_CRI, 0.5);
        Assert.Equal(new BigInteger(1500), Get_Castle_Total_HP());
        Assert.Equal(new BigInteger(1500), Get_Castle_Total_ATK());
        Assert.Equal(new BigInteger(1500), Get_Castle_Total_Cri_Dmg(1000));
        Assert.Equal(1f, Get_Castle_Multiple_End_Boss_ATK());
        Assert.Equal(new BigInteger(1500), Get_Castle_Total_Boss_ATK());   // only the higher ATK carries over
    }

    [Fact]
    public void Boss_atk_runs_the_chain_twice()
    {
        s_fnCastle_Gold_Base_ATK = static () => 1000;
        Feed(eProvider.Relic_Ability, (int)eRelic_Ab.E_CASTLE_ATK, 10);       // ATK +10 %
        Assert.Equal(new BigInteger(1100), Get_Castle_Total_ATK());
        // Boss attack takes the finished attack total as its base. This call replaces the 10 % fed
        // before, so attack falls back to 1000 and the boss total is 1200, not 1100 x 1.2 = 1320.
        Feed(eProvider.Relic_Ability, (int)eRelic_Ab.E_CASTLE_BOSS_ATK, 20);  // boss +20 % on top, ATK share gone
        Assert.Equal(new BigInteger(1200), Get_Castle_Total_Boss_ATK());
    }

    [Fact]
    public void Each_castle_line_counts_separately_and_two_index_cells_add_twice()
    {
        // Powers of two make each source visible in the sum. HP gets 1 + 2 + 4 + 8 + 8 = 23, and
        // attack gets only the two collection cells, 8 + 8 = 16.
        Set(eProvider.Castle_RJ_Ability, n => n == 0 ? 1 : 0);
        Set(eProvider.Castle_RBJ_Ability, n => n == 0 ? 2 : 0);
        Set(eProvider.Castle_JP_Ability, n => n == 0 ? 4 : 0);
        Set(eProvider.Mercenary_Collection_Ability, n => n is 0 or 10 ? 8 : 0);
        Assert.Equal(23.0, Get_Castle_Percent_HP());
        Assert.Equal(16.0, Get_Castle_Percent_ATK());
    }

    /// <summary>
    /// Without bonuses the total must equal the base. The rows on both sides of stage 10 hold the
    /// jump from 36 to 145.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 5)]
    [InlineData(5, 13)]
    [InlineData(9, 36)]
    [InlineData(10, 145)]
    [InlineData(49, 45990)]
    public void Gold_base_and_total_without_bonuses(int nStage, long expected)
    {
        Assert.Equal(new BigInteger(expected), Get_Gold_Base(nStage));
        Assert.Equal(new BigInteger(expected), Get_Gold_Total(nStage));
    }

    [Fact]
    public void Gold_purchases_and_passes()
    {
        var player = Player.Instance;
        // The multiplier goes from 1 to 7 with the three purchases together, and the total is
        // exactly seven times the base.
        player.m_isStore_RemoveAds = player.m_isStore_FeverBonus = player.m_isStore_EverydayTicket = true;
        Assert.Equal(7f, Get_Gold_Multiple());
        Assert.Equal(Get_Gold_Base(49) * 7, Get_Gold_Total(49));

        // Values above the known range give no bonus instead of being held at the highest one:
        // growth 6 and level 4 both yield 0.
        player.m_nStore_Growth = 6;
        player.m_nStore_VIVOVUZ_Level = 4;
        Assert.Equal((0f, 0f), (Get_Gold_Final_Percent(), Get_Gold_Super_Percent()));
        player.m_nStore_Growth = 5;
        // Level 0 already grants 40 %, and -1 below is the value that grants nothing.
        player.m_nStore_VIVOVUZ_Level = 0;
        Assert.Equal((150f, 40f), (Get_Gold_Final_Percent(), Get_Gold_Super_Percent()));
        player.m_nStore_VIVOVUZ_Level = -1;
        Assert.Equal(0f, Get_Gold_Super_Percent());
    }

    /// <summary>
    /// Attack is 1 up to stage 8 and follows the curve from stage 9. HP is five times the attack,
    /// so stage 9 gives 36000.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(8, 1)]
    [InlineData(9, 7200)]
    [InlineData(10, 7920)]
    public void Enemy_attack_and_hp(int nStage, long atk)
    {
        Assert.Equal(new BigInteger(atk), Get_Enemy_Total_ATK(nStage));
        Assert.Equal(new BigInteger(atk * 5), Get_Enemy_Total_HP(nStage));
    }

    [Fact]
    public void Low_stages_never_read_the_curve_chart()
    {
        // Sets a chart without rows. Stage 8 still answers 1 and leaves the cached constant at
        // zero, while stage 9 needs the rows and throws.
        GameTestHost.SetChart("Enemy_Leveling");
        Assert.Equal(BigInteger.One, Get_Enemy_ATK_OnlyCalc(8));
        Assert.True(nEnemy_Leveling_0.IsZero);
        Assert.ThrowsAny<Exception>(() => Get_Enemy_ATK_OnlyCalc(9));
    }

    [Fact]
    public void Each_host_reads_the_curve_constants_from_its_own_charts()
    {
        // Builds the four rows the curve reads; only the first differs between the two hosts.
        static Dictionary<string, string>[] Rows(string first) =>
            new[] { first, "100", "1000", "10000" }.Select(v => GameTestHost.Row(("Stats", v))).ToArray();
        GameTestHost.SetChart("Enemy_Leveling", Rows("20"));
        // This call fills the cached constants from the first chart, so the second host proves
        // something only if it comes after it. With 20 in the first row the varying term is 20 +
        // 20 = 40, which is the divisor used at the end.
        BigInteger first = Get_Enemy_ATK_OnlyCalc(299);
        // The old host is disposed before the new one is created, and the new one goes into the
        // field so that Dispose releases it.
        _host.Dispose();
        _host = new GameTestHost();
        GameTestHost.SetChart("Enemy_Leveling", Rows("40"));
        // P = 20 + 20 x (s / 300) at s = 300 becomes 20 + 40: the new host's constants, not the cached ones.
        Assert.Equal(first * 60 / 40, Get_Enemy_ATK_OnlyCalc(299));
    }

    /// <summary>
    /// Boss attack is a factor times the enemy attack of the stage: 60 for codes 4 and 5, and for
    /// code 0 it is 30 below stage 9 and 35 from there. HP is ten times the attack, so code 0 at
    /// stage 9 gives 252000 and 2520000.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 30, 300)]     // middle boss below stage 9
    [InlineData(4, 0, 60, 600)]     // final boss
    [InlineData(5, 0, 60, 600)]
    [InlineData(0, 9, 35 * 7200, 35 * 7200 * 10)]
    [InlineData(4, 9, 60 * 7200, 60 * 7200 * 10)]
    public void Boss_factors_and_hp(int nCode, int nStage, long atk, long hp)
    {
        Assert.Equal(new BigInteger(atk), Get_Boss_Total_ATK(nCode, nStage));
        Assert.Equal(new BigInteger(hp), Get_Boss_Total_HP(nCode, nStage));
    }

    [Fact]
    public void Repeated_divisors_and_the_late_growth_step()
    {
        // At s = 1500 the factor (1 + s/1500) = 2 enters twice, so s = 1499 and 1500 differ by more than the s/1500 step alone.
        BigInteger below = Get_Enemy_ATK_OnlyCalc(1498), at = Get_Enemy_ATK_OnlyCalc(1499);
        // The factor of 2 entering twice accounts for exactly 4; the rest of the curve also grows
        // by a step, hence the strict comparison.
        Assert.True(at > below * 4);
        // The arguments correspond to s = 749999 and s = 750000, the last value before the late
        // step and the first one on it.
        BigInteger g1 = Get_Enemy_ATK_OnlyCalc(749998), g2 = Get_Enemy_ATK_OnlyCalc(749999);
        Assert.True(g2 >= g1 * 2);
    }

    [Fact]
    public void Decreases_apply_truncated_percent_and_boss_hp_ignores_attack_decrease()
    {
        // The percentage is cut to 12.34 before use, so 1234 is taken from 10000.
        Assert.Equal(new BigInteger(8766), Decrease(10000, 12.345));
        // Half of 7200 is 3600 for the enemy, and boss attack is halved as well. Boss HP is still
        // built from the full attack, 252000 x 10.
        Feed(eProvider.Relic_Ability, (int)eRelic_Ab.E_ENEMY_ATK_DECREASE, 50);
        Assert.Equal(new BigInteger(3600), Get_Enemy_Total_ATK(9));
        Assert.Equal(new BigInteger(35 * 7200 / 2), Get_Boss_Total_ATK(0, 9));
        Assert.Equal(new BigInteger(35 * 7200 * 10), Get_Boss_Total_HP(0, 9));
        // A different provider, so the 50 fed above stays and the enemy decrease adds up to 75.
        Feed(eProvider.Gamro_Ability, 48, 25);
        Assert.Equal(75.0, Get_Enemy_ATK_Decrease());    // Gamro weakens enemies only
        Assert.Equal(50.0, Get_Boss_ATK_Decrease());
    }

    [Fact]
    public void Attack_types_speeds_and_drop_chances()
    {
        GameTestHost.SetChart("Cave_Enemy_Info", GameTestHost.Row(("Atk_Type", "LONG")));
        Assert.Equal(AI_Base.eAttack_Type.E_LONG, Get_Enemy_Attack_Type(100));
        // A text that is not recognized falls back to melee.
        GameTestHost.SetChart("Boss_Info", GameTestHost.Row(("Atk_Type", "SOMETHING")));
        Assert.Equal(AI_Base.eAttack_Type.E_MELEE, Get_Boss_Attack_Type(0));
        // E_TOTAL is neither melee nor long range and gets the fallback speed of 0.8.
        Assert.Equal((2.3f, 1.8f, 0.8f), (Get_Enemy_ATK_Spd(AI_Base.eAttack_Type.E_MELEE), Get_Enemy_ATK_Spd(AI_Base.eAttack_Type.E_LONG),
            Get_Enemy_ATK_Spd(AI_Base.eAttack_Type.E_TOTAL)));
        Assert.Equal((-5.76f, -3.0f), (Get_Boss_Move_Spd(17), Get_Boss_Move_Spd(18)));
        Assert.Equal((5f, 10f, 1f), (Get_Booty_Drop_Prob(), Get_Boss_Piece_Drop_Prob(), Get_Boss_Mileage_Drop_Prob()));
    }

    [Fact]
    public void Reward_bonuses()
    {
        Assert.Equal(5, ItemCodeManager.Get_TreasureBox_Max_Num());
        Assert.Equal(0f, Get_Battle_Gamro_Mercenary_Piece_Percent());
        // Both indexes are set in one function, since a second Set on this provider would replace
        // the first. The 2.9 boxes are cut to 2, so the limit goes from 5 to 7, while the
        // percentage keeps its fraction.
        Set(eProvider.Gamro_Ability, n => n == 52 ? 2.9 : n == 58 ? 12.5 : 0);
        Assert.Equal(7, ItemCodeManager.Get_TreasureBox_Max_Num());
        Assert.Equal(12.5f, Get_Battle_Gamro_Mercenary_Piece_Percent());
        Feed(eProvider.Guild_Relic_Ab, 56, 3.25);
        Assert.Equal(3.25f, Get_Giant_And_Boss_Reward_Percent());
    }
}
