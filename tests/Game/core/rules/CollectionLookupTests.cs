/*
 * Pins the relic, jewel and nurse-tree lookups of ItemCodeManager against worked numbers. A test
 * whose lookup reads charts, texts or upgrades builds a GameTestHost first; one that needs tree
 * upgrades then calls Trees, which installs a GameManager holding the given values, and only after
 * that asks for results. Tests of random yields fix the seed and draw thousands of times, so that
 * both ends of an inclusive range turn up.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class CollectionLookupTests
{
    /// <summary>
    /// Needs a live GameTestHost, since it writes to the current engine host. Values go to upgrade
    /// slots 0 to 6, slots not named stay 0, and an index outside that range throws. A second call
    /// installs a new manager, so nothing carries over from the first.
    /// </summary>
    private static void Trees(params (int Index, float Value)[] abilities)
    {
        var values = new float[7];
        foreach (var (i, v) in abilities) values[i] = v;
        var right = new NurseTree_Right();
        // All four trees share one array, so a test may ask for any tree from 0 to 3 and get the
        // same upgrades.
        for (int t = 0; t < 4; t++) right.m_dicAbility[t] = values;
        EngineHost.Current!.Singletons.Set<GameManager>(new GameManager { m_NurseTree = new NurseTree { m_Right = right } });
    }

    /// <summary>
    /// Each block of ten levels adds one more per level than the block before: level 11 gives 10 x
    /// 1 + 2 = 12, level 30 gives 10 + 20 + 30 = 60, and level 100 gives 10 x (1 + ... + 10) = 550.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(10, 10f)]
    [InlineData(11, 12f)]
    [InlineData(30, 60f)]
    [InlineData(100, 550f)]
    public void The_uncapped_reference_relic_steepens_every_ten_levels(int level, float ability)
    {
        using var host = new GameTestHost();
        // A maximum of 0 means no cap, and it is what selects the steepening growth; the capped
        // relic in the next test grows by "Ab" per level.
        Assert.Equal(0, ItemCodeManager.Get_Relic_Max_Level(0));
        Assert.Equal(ability, ItemCodeManager.Get_Relic_Ability(0, level));
    }

    [Fact]
    public void A_capped_relic_grows_linearly()
    {
        using var host = new GameTestHost();
        GameTestHost.SetChart("T_Relic", GameTestHost.Row(("Ab", "1"), ("MaxLevel", "100"), ("Mark", "%")));
        Assert.Equal(30f, ItemCodeManager.Get_Relic_Ability(0, 30));
        Assert.Equal("30%", ItemCodeManager.Get_Relic_Ability_ToString(0, 30));
        // A float argument is taken as the ability itself and only formatted, while the int above
        // is a level to look up.
        Assert.Equal("12.35%", ItemCodeManager.Get_Relic_Ability_ToString(0, 12.345f));
    }

    /// <summary>
    /// The bonus counts whole intervals of 100 levels, 5 for each: 250 holds two, so 10.
    /// </summary>
    [Theory]
    [InlineData(99, 0f)]
    [InlineData(100, 5f)]
    [InlineData(250, 10f)]
    public void Relic_milestone_bonus(int level, float bonus)
    {
        using var host = new GameTestHost();
        Assert.Equal(bonus, ItemCodeManager.Get_Relic_Ability_Final(0, level));
        Assert.Equal($"{bonus:0.##}%", ItemCodeManager.Get_Relic_Ability_Final_ToString(0, level));
    }

    [Fact]
    public void Relic_milestone_bonus_without_interval_or_value_is_0()
    {
        using var host = new GameTestHost();
        // One row per way to have no bonus: an interval of 0, a value of 0 and a negative value.
        // All give 0 even at level 500.
        GameTestHost.SetChart("T_Relic",
            GameTestHost.Row(("Final_Ab", "5"), ("Final_Ab_Condition", "0")),
            GameTestHost.Row(("Final_Ab", "0"), ("Final_Ab_Condition", "10")),
            GameTestHost.Row(("Final_Ab", "-2"), ("Final_Ab_Condition", "10")));
        Assert.Equal(0f, ItemCodeManager.Get_Relic_Ability_Final(0, 500));
        Assert.Equal(0f, ItemCodeManager.Get_Relic_Ability_Final(1, 500));
        Assert.Equal(0f, ItemCodeManager.Get_Relic_Ability_Final(2, 500));
        Assert.Equal("0.5%", ItemCodeManager.Get_Relic_Ability_Final_ToString(0.5f));
    }

    /// <summary>
    /// A threshold counts once it is reached, so 199 is still level 0 and 200 is level 1. Past
    /// 11000 the level stays at 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(199, 0)]
    [InlineData(200, 1)]
    [InlineData(599, 1)]
    [InlineData(600, 2)]
    [InlineData(11000, 10)]
    [InlineData(99999, 10)]
    public void Relic_draw_level_counts_thresholds_reached(int count, int level) =>
        Assert.Equal(level, ItemCodeManager.Get_Relic_Gacha_Level(count));

    [Fact]
    public void Relic_tables()
    {
        // Levels 0 and 11 lie outside the table and need 0, which is not to be read as a threshold
        // already met.
        Assert.Equal(0, ItemCodeManager.Get_Relic_Gacha_Level_Need_Accumulate(0));
        Assert.Equal(200, ItemCodeManager.Get_Relic_Gacha_Level_Need_Accumulate(1));
        Assert.Equal(11000, ItemCodeManager.Get_Relic_Gacha_Level_Need_Accumulate(10));
        Assert.Equal(0, ItemCodeManager.Get_Relic_Gacha_Level_Need_Accumulate(11));
        // One more for every ten levels, held at 10: level 90 gives 90 / 10 + 1 = 10, and so do
        // 100 and 500.
        Assert.Equal(new[] { 1, 2, 10, 10, 10 }, new[] { 0, 10, 90, 100, 500 }.Select(ItemCodeManager.Get_Relic_LevelUp_Condition));
        // The bonus is 16 at level 8 and then rises by 3 a level; outside the levels it is 0.
        Assert.Equal(new[] { 0, 2, 16, 19, 22, 0 }, new[] { 0, 1, 8, 9, 10, 11 }.Select(ItemCodeManager.Get_Relic_Gacha_Bonus));
        // 11 has no price of its own and costs the same as 1.
        Assert.Equal(new[] { 100, 200, 2000, 100 }, new[] { 1, 3, 33, 11 }.Select(ItemCodeManager.Get_Relic_Gacha_Cost));
    }

    /// <summary>
    /// 100 for each started block of ten levels, held at 1000: level 89 gives (89 / 10 + 1) x 100 =
    /// 900.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(9, 100)]
    [InlineData(10, 200)]
    [InlineData(89, 900)]
    [InlineData(90, 1000)]
    [InlineData(500, 1000)]
    public void Jewel_level_prices(int level, int bj) => Assert.Equal(bj, ItemCodeManager.Get_Jewel_Cost_BJ(level));

    [Fact]
    public void Jewel_texts()
    {
        using var host = new GameTestHost(language: 1);
        Assert.Equal("x1.5", ItemCodeManager.Get_Jewel_Ability_ToString(1.5f));
        // Shown rounded to two decimals, not floored as castle rolls are.
        Assert.Equal("x2.35", ItemCodeManager.Get_Jewel_Ability_ToString(2.349f));
        Assert.Equal("Emerald", ItemCodeManager.Get_Jewel_Name(2));
        Assert.Equal("Ant HP", ItemCodeManager.Get_Jewel_Ab_Name(2));
        Assert.Equal(new[] { 5000, 500, 500 }, new[] { 33, 3, 1 }.Select(ItemCodeManager.Get_Jewel_Gacha_Cost));
    }

    [Fact]
    public void A_top_fruit_without_upgrades_yields_its_whole_inclusive_ranges()
    {
        using var host = new GameTestHost(seed: 14);
        var gamro = new HashSet<int>();
        var crystals = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            gamro.Add(ItemCodeManager.Get_NurseTree_Fruit_Harvest_Gamro(0, 3));
            crystals.Add(ItemCodeManager.Get_NurseTree_Fruit_Harvest_Crystal(0, 3));
        }
        Assert.Equal(2000, gamro.Min());
        Assert.Equal(4000, gamro.Max());
        // The second argument of Range is a count, so this is 25 to 50, and every value between
        // must have been drawn.
        Assert.Equal(Enumerable.Range(25, 26), crystals.OrderBy(c => c));
        // Fruit grades run from 0 to 3; a grade outside them yields 0 instead of throwing.
        Assert.Equal(0, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Gamro(0, 4));
        Assert.Equal(0, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Crystal(0, -1));
    }

    [Fact]
    public void A_double_chance_of_100_always_doubles_and_rolls_start_at_a_tenth()
    {
        using var host = new GameTestHost(seed: 15);
        // Slots 4 and 5 hold the double chances in percent. At 100 each yield is doubled, so it
        // must be even, and crystals of 5 to 10 become 10 to 20.
        Trees((4, 100f), (5, 100f));
        for (int i = 0; i < 500; i++)
        {
            Assert.Equal(0, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Gamro(1, 0) % 2);
            Assert.InRange(ItemCodeManager.Get_NurseTree_Fruit_Harvest_Crystal(1, 0), 10, 20);
            Assert.Equal(0, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Crystal(1, 0) % 2);
        }
        // a chance below the lowest roll (0.1) never doubles; a roll starting at 0.01 would now and then
        Trees((4, 0.05f), (5, 0.05f));
        // A chance of 0.05 percent would hit about 20 times in 40000 draws, and a doubled roll of
        // 6 or more would leave the range, so a single pass over many draws is enough to notice
        // it.
        for (int i = 0; i < 40000; i++)
            Assert.InRange(ItemCodeManager.Get_NurseTree_Fruit_Harvest_Crystal(1, 0), 5, 10);
    }

    [Fact]
    public void The_Gamro_range_widens_by_upgrade_3()
    {
        using var host = new GameTestHost(seed: 16);
        Trees((3, 50f));
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++) seen.Add(ItemCodeManager.Get_NurseTree_Fruit_Harvest_Gamro(2, 0));
        Assert.Equal(300, seen.Min());
        Assert.Equal(600, seen.Max());
    }

    /// <summary>
    /// The upgrade is a percentage added to a base of 125 to 250, floored: 50 gives 187.5, so 187,
    /// and 375. At 10 the maximum gains 24, not 25, and is 274.
    /// </summary>
    [Theory]
    [InlineData(0f, 125, 250)]
    [InlineData(1f, 126, 252)]
    [InlineData(50f, 187, 375)]
    // 10 x 0.01 x 250 falls just below 25 in single precision before the floor
    [InlineData(10f, 137, 274)]
    public void Feeding_experience_in_single_precision(float upgrade6, int min, int max)
    {
        using var host = new GameTestHost(seed: 17);
        Trees((6, upgrade6));
        Assert.Equal(min, ItemCodeManager.Get_NurseTree_Give_Jelly_Exp_Min(0));
        Assert.Equal(max, ItemCodeManager.Get_NurseTree_Give_Jelly_Exp_Max(0));
        Assert.Equal(min, ItemCodeManager.Get_NurseTree_Give_Crystal_Exp_Min(3));
        Assert.Equal(max, ItemCodeManager.Get_NurseTree_Give_Crystal_Exp_Max(3));
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++) seen.Add(ItemCodeManager.Get_NurseTree_Give_Jelly_Exp(0));
        Assert.Equal(min, seen.Min());
        Assert.Equal(max, seen.Max());
        // The second argument is the number of feedings summed, so ten of them lie between ten
        // minimums and ten maximums.
        int sum = ItemCodeManager.Get_NurseTree_Give_Crystal_Exp(0, 10);
        Assert.InRange(sum, 10 * min, 10 * max);
    }

    [Fact]
    public void The_shipped_feeding_upgrade_at_level_10_gives_137_to_274()
    {
        using var host = new GameTestHost(seed: 18);
        // upgrade value = "Ab" of the row x the row's level on the tree
        float ab = float.Parse(ItemCodeManager.Get_Cell("T_NurseTree_Upgrade", 6, "Ab"), System.Globalization.CultureInfo.InvariantCulture);
        // Level 10 must be reachable in the shipped chart, or the numbers below would describe no
        // real tree.
        Assert.True(int.Parse(ItemCodeManager.Get_Cell("T_NurseTree_Upgrade", 6, "MaxLevel")) >= 10);
        Trees((6, ab * 10));
        Assert.Equal(10f, ab * 10);
        Assert.Equal(137, ItemCodeManager.Get_NurseTree_Give_Jelly_Exp_Min(2));
        Assert.Equal(274, ItemCodeManager.Get_NurseTree_Give_Jelly_Exp_Max(2));
    }

    [Fact]
    public void Tree_capacities_follow_their_upgrades()
    {
        using var host = new GameTestHost();
        // Without a call to Trees no upgrade counts, so these are the base values.
        Assert.Equal(50, ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(0));
        Assert.Equal(5, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Max(0));
        Assert.Equal(3600f, ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(0));
        // Fractions are dropped from the two counts, 50 + 12.7 to 62 and 5 + 2.5 to 7, while the
        // cycle simply loses 600 seconds.
        Trees((0, 12.7f), (1, 2.5f), (2, 600f));
        Assert.Equal(62, ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(0));
        Assert.Equal(7, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Max(0));
        Assert.Equal(3000f, ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(0));
        Assert.Equal(new[] { 66.1f, 23f, 9f, 1.9f }, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Prob());
        // Each call returns a new array, so a caller that changes its copy can't alter the next
        // caller's chances.
        Assert.NotSame(ItemCodeManager.Get_NurseTree_Fruit_Harvest_Prob(), ItemCodeManager.Get_NurseTree_Fruit_Harvest_Prob());
    }

    /// <summary>
    /// An upgrade of 3540 leaves exactly 60 seconds, so the limit first matters above it: 3599
    /// would leave 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3600f)]
    [InlineData(1800f, 1800f)]
    [InlineData(3540f, 60f)]
    // However large the cycle upgrade, a tree ripens at most once a minute.
    [InlineData(3599f, 60f)]
    [InlineData(3600f, 60f)]
    [InlineData(90000f, 60f)]
    public void The_fruit_cycle_is_an_hour_less_its_upgrade_and_never_under_a_minute(float upgrade2, float cycle)
    {
        using var host = new GameTestHost();
        Trees((2, upgrade2));
        Assert.Equal(cycle, ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(1));
    }

    [Fact]
    public void Feeding_needs_and_chances_switch_to_the_cap_row_at_the_cap()
    {
        using var host = new GameTestHost();
        int cap = ItemCodeManager.Get_NurseTree_Max_Level();
        // At the cap the chance is 100 and the need comes from row 0. Below it the row of the next
        // level is read: level 5 takes its chance from row 6.
        Assert.Equal(100f, ItemCodeManager.Get_NurseTree_Give_Prob(cap, cap));
        Assert.Equal(int.Parse(ItemCodeManager.Get_Cell("NurseTree", 0, "MaxLevel_Condition")), ItemCodeManager.Get_NurseTree_Give_Need_Exp(cap, cap));
        Assert.Equal(int.Parse(ItemCodeManager.Get_Cell("NurseTree", 1, "Condition")), ItemCodeManager.Get_NurseTree_Give_Need_Exp(0, cap));
        Assert.Equal(float.Parse(ItemCodeManager.Get_Cell("NurseTree", 6, "Prob")), ItemCodeManager.Get_NurseTree_Give_Prob(5, cap));
        Assert.True(ItemCodeManager.Get_NurseTree_Give_Need_Exp(50, cap) > ItemCodeManager.Get_NurseTree_Give_Need_Exp(10, cap));
    }

    [Theory]
    [InlineData(MoneyController.eMoney.E_RBJ, 500)]
    [InlineData(MoneyController.eMoney.E_JP, 500)]
    [InlineData(MoneyController.eMoney.E_MILEAGE, 1000)]
    [InlineData(MoneyController.eMoney.E_BJ, 200)]
    [InlineData(MoneyController.eMoney.E_WJ, 200)]
    [InlineData(MoneyController.eMoney.E_GOLD, 1000)]
    public void Feeding_prices(MoneyController.eMoney money, int price) =>
        Assert.Equal(price, ItemCodeManager.Get_NurseTree_Give_Cost_Jelley(money));
}
