/*
 * Covers the mercenary and head draw rules: prices, thresholds, level and step tables, and the
 * random picks of codes and abilities. Plain tables are checked by direct calls, while chart-based
 * rules run under a GameTestHost, some with a small chart stored over the loaded one. Random rules
 * use a seeded host and many draws, collecting results in a set so that a missing code fails as
 * surely as a forbidden one. Across the sub-code rules, -1 marks an empty place, and the ability
 * rolls turn it into 0.
 */
namespace Brackenhold.Game.Tests;

public class HeadLookupTests
{
    /// <summary>
    /// Landing on a threshold is not enough: 300 draws is still level 0 and 301 is level 1. A
    /// negative count also gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(300, 0)]
    [InlineData(301, 1)]
    [InlineData(800, 1)]
    [InlineData(801, 2)]
    [InlineData(12000, 9)]
    [InlineData(12001, 10)]
    [InlineData(-5, 0)]
    public void Mercenary_draw_level_counts_thresholds_strictly_exceeded(int count, int level) =>
        Assert.Equal(level, ItemCodeManager.Get_Mercenary_Gacha_Level(count));

    /// <summary>
    /// Returns the threshold that must be exceeded, so level 1 lists 300 although it takes 301
    /// draws. Levels outside the table, -1 included, give the last threshold, 12000, not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 300)]
    [InlineData(10, 12000)]
    [InlineData(11, 12000)]
    [InlineData(-1, 12000)]
    public void Mercenary_draw_level_thresholds(int level, int count) =>
        Assert.Equal(count, ItemCodeManager.Get_Mercenary_Gacha_Need_Accumulate(level));

    /// <summary>
    /// 55 has a price of its own; nearby counts are not charged in proportion, so 54 costs the same
    /// 100 as a single draw.
    /// </summary>
    [Theory]
    [InlineData(1, 100)]
    [InlineData(5, 100)]
    [InlineData(55, 1000)]
    [InlineData(54, 100)]
    public void Mercenary_draw_prices(int count, int price) => Assert.Equal(price, ItemCodeManager.Get_Mercenary_Gacha_Cost(count));

    /// <summary>
    /// Eleven draws cost as much as ten singles. A count other than 1 or 11 falls to 300 even for
    /// the special draw, so the flag does not matter there.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 300)]
    [InlineData(true, 1, 500)]
    [InlineData(false, 11, 3000)]
    [InlineData(true, 11, 5000)]
    [InlineData(true, 10, 300)]
    public void Head_draw_prices(bool special, int count, int price) =>
        Assert.Equal(price, ItemCodeManager.Get_Head_Gacha_Cost(special, count));

    /// <summary>
    /// Steps 1 to 4 need 10 + 15 x step levels, and step 5 drops back to 10. Level abilities belong
    /// to exact levels: 50 gives 0, not the 650 of level 40. Decompose grade 5 lies past the table
    /// and repeats the values of grade 0.
    /// </summary>
    [Fact]
    public void Head_level_and_step_rules()
    {
        Assert.Equal(10, ItemCodeManager.Get_Head_StepUp_Need_Level(5));
        Assert.Equal(10, ItemCodeManager.Get_Head_StepUp_Need_Level(0));
        Assert.Equal(new[] { 25, 40, 55, 70 }, Enumerable.Range(1, 4).Select(ItemCodeManager.Get_Head_StepUp_Need_Level));
        Assert.Equal(0f, ItemCodeManager.Get_Head_Level_Ability(50));
        Assert.Equal(new[] { 300f, 650f, 1500f, 4000f, 10000f }, new[] { 20, 40, 60, 80, 100 }.Select(ItemCodeManager.Get_Head_Level_Ability));
        Assert.Equal(60, ItemCodeManager.Get_Head_LevelUp_Probability(40));
        Assert.Equal(205, ItemCodeManager.Get_Head_LevelUp_Cost(40));
        Assert.Equal(9000, ItemCodeManager.Get_Head_StepUp_Cost(2));
        Assert.Equal(0.1f, ItemCodeManager.Get_Head_Step_Ability_Gold_Multiple(3, 5));
        Assert.Equal(0f, ItemCodeManager.Get_Head_Step_Ability_Gold_Multiple(3, 6));
        Assert.Equal(new[] { 10, 20, 40, 100, 500, 10 }, new[] { 0, 1, 2, 3, 4, 5 }.Select(ItemCodeManager.Get_Head_Decompose_Reward));
        Assert.Equal(new[] { 5f, 10f, 20f, 50f, 100f, 5f }, new[] { 0, 1, 2, 3, 4, 5 }.Select(ItemCodeManager.Get_Head_Decompose_Reward_Piece_Prob));
    }

    /// <summary>
    /// Codes 0 to 19 are normal and 20 to 29 special. The unknown code 99 is handled unevenly: the
    /// step ability throws, while the special check returns false and the main code and main
    /// ability return 0, so those results do not prove that a head exists.
    /// </summary>
    [Fact]
    public void Step_ability_depends_on_the_special_flag_of_the_authored_heads()
    {
        using var host = new GameTestHost();
        Assert.Equal(0f, ItemCodeManager.Get_Head_Step_Ability(3, 0));
        Assert.Equal(25000f, ItemCodeManager.Get_Head_Step_Ability(3, 2));
        Assert.Equal(1000000f, ItemCodeManager.Get_Head_Step_Ability(25, 5));
        Assert.Equal(0f, ItemCodeManager.Get_Head_Step_Ability(25, 6));
        var e = Assert.Throws<ChartCellException>(() => ItemCodeManager.Get_Head_Step_Ability(99, 1));
        Assert.Contains("\"Head_Main_Ab\"", e.Message);
        Assert.False(ItemCodeManager.Get_Head_IsSpecial(3));
        Assert.True(ItemCodeManager.Get_Head_IsSpecial(25));
        Assert.False(ItemCodeManager.Get_Head_IsSpecial(99));
        Assert.Equal(Enumerable.Range(0, 20), ItemCodeManager.Get_Head_Normal_Code_Array());
        Assert.Equal(Enumerable.Range(20, 10), ItemCodeManager.Get_Head_Special_Code_Array());
        Assert.Equal(0, ItemCodeManager.Get_Head_Gacha_Main_Code(99, 2));
        Assert.Equal(0f, ItemCodeManager.Get_Head_Gacha_Main_Ab(99, 2));
    }

    [Fact]
    public void Head_codes_below_grade_4_come_from_the_first_twenty_rows_and_grade_4_reaches_all()
    {
        using var host = new GameTestHost(seed: 3);
        var low = new HashSet<int>();
        var top = new HashSet<int>();
        // Each set gets 2000 draws from at most 30 codes, enough for every reachable code to turn
        // up; the fixed seed keeps the outcome repeatable.
        for (int i = 0; i < 2000; i++)
        {
            low.Add(ItemCodeManager.Get_Head_Gacha_Code(i % 4));
            top.Add(ItemCodeManager.Get_Head_Gacha_Code(4));
        }
        Assert.Equal(Enumerable.Range(0, 20), low.OrderBy(c => c));
        Assert.Equal(Enumerable.Range(0, 30), top.OrderBy(c => c));
    }

    [Fact]
    public void A_head_chart_shorter_than_twenty_rows_is_never_read_past_its_end()
    {
        using var host = new GameTestHost(seed: 4);
        // Codes are set to twice the row index, so the test also shows that the draw returns the
        // Code_Head cell and not the row number.
        GameTestHost.SetChart("Head_Main_Ab", Enumerable.Range(0, 6)
            .Select(c => GameTestHost.Row(("Code_Head", (c * 2).ToString()))).ToArray());
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(ItemCodeManager.Get_Head_Gacha_Code(1));
        Assert.Equal(new[] { 0, 2, 4, 6, 8, 10 }, seen.OrderBy(c => c));
    }

    /// <summary>
    /// Filled places come first and empty ones follow as -1, so grade 4 returns 3 + 5 = 8 entries.
    /// Grade 5 gets one filled place like grade 0 but keeps the five empty ones. Real codes must
    /// not repeat within one head.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 2, 0)]
    [InlineData(3, 2, 0)]
    [InlineData(4, 3, 5)]
    [InlineData(5, 1, 5)]
    public void Drawn_heads_get_distinct_sub_codes_and_empty_places_from_grade_4(int grade, int filled, int empty)
    {
        using var host = new GameTestHost(seed: grade + 20);
        for (int i = 0; i < 200; i++)
        {
            var codes = ItemCodeManager.Get_Head_Gacha_Sub_Code(grade);
            Assert.Equal(filled + empty, codes.Length);
            var real = codes.Take(filled).ToArray();
            Assert.All(real, c => Assert.InRange(c, 0, 32));
            Assert.Equal(filled, real.Distinct().Count());
            Assert.All(codes.Skip(filled), c => Assert.Equal(-1, c));
        }
    }

    /// <summary>
    /// The head's own 3 and 7 are excluded, leaving 31 of the 33 codes; the -1 places exclude
    /// nothing and must not be drawn.
    /// </summary>
    [Fact]
    public void A_step_up_draws_from_every_code_the_head_lacks()
    {
        using var host = new GameTestHost(seed: 8);
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++) seen.Add(ItemCodeManager.Get_Head_StepUp_Sub_Code(new[] { 3, 7, -1, -1 }));
        Assert.Equal(Enumerable.Range(0, 33).Where(c => c != 3 && c != 7), seen.OrderBy(c => c));
    }

    [Fact]
    public void Sub_ability_rolls_stay_in_range_floored_to_thousandths_and_leave_empty_places_at_0()
    {
        using var host = new GameTestHost(seed: 9);
        // The second argument of the calls below, 2, selects the column Ab_2, and each sub code
        // selects a row holding "min/max". The first range is narrower than a thousandth, so any
        // roll in it floors to exactly 1.5.
        GameTestHost.SetChart("Head_Sub_Ab", GameTestHost.Row(("Ab_2", "1.5/1.5004")), GameTestHost.Row(("Ab_2", "0.1/0.3")));
        var values = ItemCodeManager.Get_Head_Gacha_Sub_Ab(new[] { 0, -1, 1, -1 }, 2);
        Assert.Equal(4, values.Length);
        Assert.Equal(1.5f, values[0]);
        Assert.Equal(0f, values[1]);
        Assert.InRange(values[2], 0.1f, 0.3f);
        Assert.Equal(0f, values[3]);
        Assert.Equal(0.3f, ItemCodeManager.Get_Head_Ability_Max(1, 2));
        for (int i = 0; i < 200; i++)
        {
            float v = ItemCodeManager.Get_Head_Reset_Sub_Ab(1, 2);
            Assert.InRange(v, 0.1f, 0.3f);
            // A value already floored to thousandths is unchanged by flooring again, so this fails
            // on any finer fraction.
            Assert.Equal(MathF.Floor(v * 1000f) / 1000f, v);
        }
    }

    /// <summary>
    /// Any roll between 12.37 and 12.39 must become 12.3; rounding to the nearest tenth would give
    /// 12.4.
    /// </summary>
    [Fact]
    public void Base_ability_is_floored_to_tenths()
    {
        using var host = new GameTestHost(seed: 10);
        GameTestHost.SetChart("Head_Gacha_Prob", GameTestHost.Row(("Base_Ab", "12.37/12.39")));
        for (int i = 0; i < 50; i++) Assert.Equal(12.3f, ItemCodeManager.Get_Head_Gacha_Base_Ab(0));
    }

    /// <summary>
    /// Grades 0 to 21 make 22 chances per level, summing to 100 within two decimals. The lowest
    /// grade with a chance rises every second level by integer division: levels 4 and 5 both give
    /// 2.
    /// </summary>
    [Fact]
    public void Mercenary_tables_come_from_the_draw_chart()
    {
        using var host = new GameTestHost();
        Assert.Equal(21, ItemCodeManager.Get_Mercenary_Max_Grade());
        for (int level = 0; level <= 10; level++)
        {
            var p = ItemCodeManager.Get_Mercenary_Gacha_Probability(level);
            Assert.Equal(22, p.Length);
            Assert.Equal(100.0, p.Sum(x => (double)x), 2);
            Assert.Equal(level / 2, ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(level));
        }
        Assert.Equal(1.5, ItemCodeManager.Get_Mercenary_Level_Increase_Ability());
        Assert.Equal(0.1, ItemCodeManager.Get_AllMercenary_Level_Increase_Ability());
        Assert.True(ItemCodeManager.Get_Mercenary_Grade_Max_Ability() > 1000);
    }

    /// <summary>
    /// Rows are grades and list items are draw levels. At level 0 both chances are 0 and the answer
    /// falls back to grade 0, the same result as a real chance there, like the 5 at level 1. Once
    /// grade 0 has no chance at level 1, the answer moves to grade 1.
    /// </summary>
    [Fact]
    public void Mercenary_min_grade_is_0_when_no_grade_has_a_chance()
    {
        using var host = new GameTestHost();
        GameTestHost.SetChart("Mercenary_Gacha_Prob", GameTestHost.Row(("Probability", "0/5")), GameTestHost.Row(("Probability", "0/95")));
        Assert.Equal(0, ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(0));
        Assert.Equal(0, ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(1));
        GameTestHost.SetChart("Mercenary_Gacha_Prob", GameTestHost.Row(("Probability", "0/0")), GameTestHost.Row(("Probability", "0/100")));
        Assert.Equal(1, ItemCodeManager.Get_Mercenary_Gacha_Min_Grade(1));
    }
}
