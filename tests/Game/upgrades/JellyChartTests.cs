/*
 * Checks the shipped jelly charts, which give each upgrade line its values, prices and step
 * bonuses, without building the game scene. Two tests read the tables straight from the shared
 * content and hold their shape and row order. The others start a host, fetch cells through
 * ItemCodeManager and pass them to the static formulas of Upgrade_Jelly_Object. Their expected
 * numbers are written out, so a changed chart cell fails here just as a changed formula does.
 */
using System.Globalization;
using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The shipped jelly-line charts: every row holds exactly one "Ab_Increase" entry per band of 100 levels and one "Cost"
/// entry per cost band up to its maximum, with prices that are positive; and the values and prices a player meets at
/// chosen levels, worked out by hand from the charts.
/// </summary>
public sealed class JellyChartTests
{
    /// <summary>
    /// Three units by three currencies. The mercenary names lack "Upgrade", so one pattern does not
    /// fit them all.
    /// </summary>
    public static TheoryData<string> Charts => new()
    {
        "Castle_Upgrade_RJ", "Castle_Upgrade_RBJ", "Castle_Upgrade_JP", "Ant_Upgrade_RJ", "Ant_Upgrade_RBJ", "Ant_Upgrade_JP",
        "Mercenary_RJ", "Mercenary_RBJ", "Mercenary_JP",
    };

    /// <summary>
    /// Throws on a cell that is not a whole number, which fails the test for that chart.
    /// </summary>
    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_row_has_one_increase_per_band_of_100_levels_and_one_positive_price_per_cost_band(string file)
    {
        var table = GameTestHost.Content.Tables[file];
        for (int r = 0; r < table.Rows.Count; r++)
        {
            string where = $"{file}.tsv row {r}";
            int max = Int(table.Cell(r, "Max_Level"));
            int quotient = Int(table.Cell(r, "Cost_Quotient"));
            Assert.True(max > 0, $"{where}: \"Max_Level\" {max} is not positive.");
            // Must hold before the quotient is used as a divisor below.
            Assert.True(quotient > 0, $"{where}: \"Cost_Quotient\" {quotient} is not positive.");
            // The last level a purchase starts from is max - 1, so whole division gives the band
            // count: a maximum of 1000 needs 10 items and 1001 needs 11.
            int bands = (max - 1) / Upgrade_Jelly_Object.AB_BAND + 1;
            int costBands = (max - 1) / quotient + 1;
            var inc = table.Cell(r, "Ab_Increase").Split('/');
            var cost = table.Cell(r, "Cost").Split('/');
            // The count must be exact because a short list would go unnoticed in play: the value
            // formula goes on with the last entry.
            Assert.True(inc.Length == bands, $"{where} column \"Ab_Increase\" has {inc.Length} items; levels 0 to {max - 1} read {bands} bands.");
            Assert.True(cost.Length == costBands, $"{where} column \"Cost\" has {cost.Length} items; levels 0 to {max - 1} read {costBands} cost bands of {quotient}.");
            Assert.All(cost, c => Assert.True(Int(c) > 0, $"{where} column \"Cost\": price {c} is not positive."));
            // Unlike a price, an increase may be zero.
            Assert.All(inc, i => Assert.True(float.Parse(i, CultureInfo.InvariantCulture) >= 0, $"{where} column \"Ab_Increase\": {i} is negative."));
        }
    }

    [Fact]
    public void The_castle_charts_have_the_seven_rows_the_combat_numbers_read_and_the_allies_four()
    {
        foreach (var file in new[] { "Castle_Upgrade_RJ", "Castle_Upgrade_RBJ", "Castle_Upgrade_JP" })
        {
            var table = GameTestHost.Content.Tables[file];
            Assert.Equal(7, table.Rows.Count);
            // The chances (rows 4 to 6) are single values: no step bonus.
            for (int r = 4; r < 7; r++) Assert.Equal("0", table.Cell(r, "Final_Ab_Condition"));
            // A condition above 0 is the number of levels per step; 0 turns the step bonus off.
            for (int r = 0; r < 4; r++) Assert.True(Int(table.Cell(r, "Final_Ab_Condition")) > 0, $"{file} row {r} has no step bonus");
        }
        // Lines are looked up by row index, so these names pin which stat sits at which index; a
        // reordered chart would give its bonus to another stat.
        Assert.StartsWith("Castle HP", GameTestHost.Content.Tables["Castle_Upgrade_RJ"].Cell(0, "Name_Eng"));
        Assert.StartsWith("Castle attack", GameTestHost.Content.Tables["Castle_Upgrade_RJ"].Cell(1, "Name_Eng"));
        Assert.StartsWith("Gold income", GameTestHost.Content.Tables["Castle_Upgrade_RJ"].Cell(2, "Name_Eng"));
        Assert.StartsWith("Ant critical damage", GameTestHost.Content.Tables["Ant_Upgrade_RJ"].Cell(2, "Name_Eng"));
        Assert.StartsWith("Mercenary critical chance", GameTestHost.Content.Tables["Mercenary_RJ"].Cell(3, "Name_Eng"));
    }

    /// <summary>(chart, row, level, value %, price of the next level, step bonus, whether the step counts as Super).</summary>
    public static TheoryData<string, int, int, float, int, float, bool> Levels => new()
    {
        { "Castle_Upgrade_RJ", 0, 0, 0f, 10, 0f, false },
        { "Castle_Upgrade_RJ", 0, 3, 3f, 10, 0f, false },
        // 100 levels at 1, 100 at 1.1, 50 at 1.2; the cost band of 250 levels has turned.
        { "Castle_Upgrade_RJ", 0, 250, 270f, 15, 2f, false },
        { "Castle_Upgrade_RJ", 1, 5000, 17250f, 110, 50f, true },
        { "Castle_Upgrade_RJ", 0, 9999, 59489.1f, 205, 99f, true },
        { "Castle_Upgrade_RJ", 4, 55, 5.5f, 600, 0f, false },
        { "Castle_Upgrade_RBJ", 3, 1000, 4350f, 20, 30f, false },
        { "Castle_Upgrade_JP", 0, 1500, 12750f, 20, 75f, false },
        { "Ant_Upgrade_RJ", 2, 4999, 34488.2f, 110, 98f, false },
        { "Mercenary_JP", 3, 49, 4.9f, 250, 0f, false },
    };

    /// <summary>
    /// The price follows from whole division of the level by the cost quotient. For castle RJ row 0
    /// the quotient is 250, so level 250 is in band 1 at 15, and level 9999 is in band 39 at 205.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void A_line_at_a_level_is_worth_what_its_bands_add_and_costs_its_cost_band_s_price(string chart, int row, int level, float value, int price,
        float step, bool isSuper)
    {
        using var host = new GameTestHost();
        var rows = ItemCodeManager.Get_Rows(chart);
        float[] Floats(string col) => ItemCodeManager.Get_Cell(chart, row, col).Split('/').Select(s => float.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        int Cell(string col) => Int(ItemCodeManager.Get_Cell(chart, row, col));
        Assert.True(row < rows.Count);
        // Compared to one decimal, the precision of the expected values; a float sum over
        // thousands of levels is not exact beyond that.
        Assert.Equal(value, Upgrade_Jelly_Object.Get_Value(float.Parse(ItemCodeManager.Get_Cell(chart, row, "Ab_Base"), CultureInfo.InvariantCulture), Floats("Ab_Increase"), level), 1);
        var cost = ItemCodeManager.Get_Cell(chart, row, "Cost").Split('/').Select(Int).ToArray();
        Assert.Equal(price, Upgrade_Jelly_Object.Get_Price(cost, Cell("Cost_Quotient"), level));
        Assert.Equal(step, Upgrade_Jelly_Object.Get_Step(float.Parse(ItemCodeManager.Get_Cell(chart, row, "Final_Ab"), CultureInfo.InvariantCulture), Cell("Final_Ab_Condition"), level));
        // Super needs both the threshold level and a step bonus above 0: level 4999 with a bonus
        // of 98 is still Final, while level 5000 with 50 is Super.
        Assert.Equal(isSuper, level >= Upgrade_Jelly_Object.Super_Level && step > 0);
    }

    [Fact]
    public void Five_castle_HP_levels_from_248_cost_two_at_10_and_three_at_15_RJ()
    {
        using var host = new GameTestHost();
        var cost = ItemCodeManager.Get_Cell("Castle_Upgrade_RJ", 0, "Cost").Split('/').Select(Int).ToArray();
        // The arguments after the price list are the band width, the current level and the number
        // of levels. Levels 248 and 249 fall in the first band, 250 to 252 in the second: 20 + 45
        // = 65.
        Assert.Equal(new BigInteger(2 * 10 + 3 * 15), Upgrade_Jelly_Object.Get_Price(cost, 250, 248, 5));
    }
}
