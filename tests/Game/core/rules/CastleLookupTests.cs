/*
 * Pins the castle lookups of ItemCodeManager: prices, grade labels, ability rolls, and skin names,
 * bonuses and costs. Tests whose lookups read charts, texts or random rolls build a GameTestHost
 * first and hold it until they end; SetChart comes after that, so that a test can put its own rows
 * in place of a shipped chart. The price and level theories call their lookup without a host.
 * Random tests fix the seed, so a failure repeats.
 */
using System.Text.Json.Nodes;

namespace Brackenhold.Game.Tests;

public class CastleLookupTests
{
    /// <summary>
    /// Page counts outside 1 to 4 cost the same as the first page: 0, 5 and -1 all give 20000.
    /// </summary>
    [Theory]
    [InlineData(0, 20000)]
    [InlineData(1, 20000)]
    [InlineData(2, 40000)]
    [InlineData(3, 70000)]
    [InlineData(4, 100000)]
    [InlineData(5, 20000)]
    [InlineData(-1, 20000)]
    public void Page_prices(int pages, int price) => Assert.Equal(price, ItemCodeManager.Get_Castle_Ability_Page_Open_Cost(pages));

    /// <summary>
    /// The price rises by 250 a lock up to three locks and by 500 a lock after that: 11 locks cost
    /// 1000 + 8 x 500 = 5000.
    /// </summary>
    [Theory]
    [InlineData(0, 250)]
    [InlineData(1, 500)]
    [InlineData(2, 750)]
    [InlineData(3, 1000)]
    [InlineData(4, 1500)]
    [InlineData(5, 2000)]
    [InlineData(11, 5000)]
    public void Re_roll_prices(int locks, int price) => Assert.Equal(price, ItemCodeManager.Get_Castle_Ability_Reset_Cost(locks));

    /// <summary>
    /// The text id is 120 plus the index of the highest threshold exceeded, or 120 when none is.
    /// With 10/20/30, a value of 30 exceeds only 10 and 20 and gets 121, while 35 gets 122.
    /// </summary>
    [Theory]
    [InlineData(35f, 122)]
    [InlineData(30f, 121)]
    [InlineData(20.01f, 121)]
    [InlineData(15f, 120)]
    [InlineData(10f, 120)]
    [InlineData(5f, 120)]
    public void Grade_label_is_the_highest_threshold_exceeded_strictly(float value, int textId)
    {
        using var host = new GameTestHost(language: 1);
        GameTestHost.SetChart("T_Castle_Ability", GameTestHost.Row(("Ab_Grade", "10/20/30")));
        Assert.Equal(Language.Instance.Get_Text(textId), ItemCodeManager.Get_Castle_Ability_Grade_Text(0, value));
        // The legend value is the last entry of "Ab_Grade".
        Assert.Equal(30f, ItemCodeManager.Get_Castle_Ability_Reset_Legend_Ab(0));
    }

    [Fact]
    public void A_rolled_value_is_floored_to_hundredths()
    {
        using var host = new GameTestHost();
        // Equal ends take the chance out of the roll, so only the flooring to hundredths is
        // tested.
        GameTestHost.SetChart("T_Castle_Ability", GameTestHost.Row(("Ab_Min", "12.3456"), ("Ab_Max", "12.3456")));
        Assert.Equal(12.34f, ItemCodeManager.Get_Castle_Ability_Reset_Random_Ability(0));
        Assert.Equal(12.34f, ItemCodeManager.Floor_Hundredths(12.3456f));
        // hundredths times 0.01 in single precision, not a division by 100
        Assert.Equal(99 * 0.01f, ItemCodeManager.Floor_Hundredths(0.999f));
        Assert.NotEqual(0.99f, ItemCodeManager.Floor_Hundredths(0.999f));
    }

    [Fact]
    public void Rolls_cover_every_ability_row_and_stay_within_the_row_range()
    {
        using var host = new GameTestHost(seed: 13);
        int rows = ItemCodeManager.Get_Row_Count("T_Castle_Ability");
        var seen = new HashSet<int>();
        for (int i = 0; i < 3000; i++)
        {
            int code = ItemCodeManager.Get_Castle_Ability_Reset_Random_Code();
            seen.Add(code);
            float v = ItemCodeManager.Get_Castle_Ability_Reset_Random_Ability(code);
            // Flooring can put a roll up to a hundredth below "Ab_Min", as 12.3456 becomes 12.34,
            // so only the lower bound has slack.
            Assert.InRange(v, float.Parse(ItemCodeManager.Get_Cell("T_Castle_Ability", code, "Ab_Min")) - 0.01f,
                float.Parse(ItemCodeManager.Get_Cell("T_Castle_Ability", code, "Ab_Max")));
        }
        Assert.Equal(Enumerable.Range(0, rows), seen.OrderBy(c => c));
    }

    [Fact]
    public void Ability_names_fill_in_the_evolution_word()
    {
        using var host = new GameTestHost(language: 1);
        Assert.Equal("Basic Castle Attack", ItemCodeManager.Get_Castle_Ability_Name(2, false));
        Assert.Equal("Evolved Castle Attack", ItemCodeManager.Get_Castle_Ability_Name(2, true));
    }

    /// <summary>
    /// The castle needs a million levels for each started block of 100 skin levels: 250 / 100 is 2,
    /// plus 1 gives 3000000. A negative level counts as 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 1000000)]
    [InlineData(0, 1000000)]
    [InlineData(99, 1000000)]
    [InlineData(100, 2000000)]
    [InlineData(250, 3000000)]
    public void Skin_level_needs_a_castle_level(int level, int castle) =>
        Assert.Equal(castle, ItemCodeManager.Get_Castle_Skin_Upgrade_Condition_Level(level));

    [Fact]
    public void Skin_names_abilities_and_prices()
    {
        using var host = new GameTestHost(language: 1);
        Assert.Equal("Jade Keep", ItemCodeManager.Get_Castle_Skin_Name(Castle_Left_Skin.eType.E_CASTLE, 6));
        Assert.Equal("Jade Wall", ItemCodeManager.Get_Castle_Skin_Name(Castle_Left_Skin_New.eType.E_BARRIER, 6));
        Assert.Equal("Jade Ballista", ItemCodeManager.Get_Castle_Skin_Name(Castle_Left_Skin_New.eType.E_WEAPON, 6));
        // A kind without a name gives an empty string instead of an exception, in both overloads.
        Assert.Equal("", ItemCodeManager.Get_Castle_Skin_Name((Castle_Left_Skin.eType)3, 6));
        Assert.Equal("", ItemCodeManager.Get_Castle_Skin_Name((Castle_Left_Skin_New.eType)3, 6));

        var rows = ItemCodeManager.Get_Rows("T_Castle_Skin");
        Assert.Equal(30f, ItemCodeManager.Get_Castle_Skin_Ability_Base(rows, 6));
        // A negative level adds nothing; level 10 adds 2 per level.
        Assert.Equal(0f, ItemCodeManager.Get_Castle_Skin_Ability_Add(rows, 6, -1));
        Assert.Equal(2f * 10, ItemCodeManager.Get_Castle_Skin_Ability_Add(rows, 6, 10));
        Assert.Equal(400, ItemCodeManager.Get_Castle_Skin_Upgrade_Cost(6));

        // The rows passed in are the ones read, not the shipped chart. Each cell is an object
        // holding its text under "S".
        var other = new JsonArray(new JsonObject { ["Ab"] = new JsonObject { ["S"] = "7.5" } });
        Assert.Equal(7.5f, ItemCodeManager.Get_Castle_Skin_Ability_Base(other, 0));
    }

    [Fact]
    public void Guild_relic_codes_run_to_the_last_row()
    {
        using var host = new GameTestHost();
        Assert.Equal(ItemCodeManager.Get_Row_Count("T_Guild_Relic") - 1, ItemCodeManager.Get_Guild_Relic_Max_Code());
        Assert.True(ItemCodeManager.Get_Guild_Relic_Max_Level(0) > 0);
    }
}
