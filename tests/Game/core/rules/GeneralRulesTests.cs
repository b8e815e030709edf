/*
 * Pins the display, reset, boost and guild rules of ItemCodeManager to fixed inputs and results.
 * Text and grade cases call its static methods directly; cases that read game state create a
 * GameTestHost first, then set singleton fields or register a Store_Controller, and call the rule
 * last. That order matters because registration goes through EngineHost.Current, which is taken as
 * non-null once the host exists. The final case starts without content so that the chart it asks
 * for is absent.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class GeneralRulesTests
{
    /// <summary>
    /// The stage number counts from 0 while both printed parts count from 1, with 1500 stages to a
    /// group. 4321 is 2 x 1500 + 1321, so it prints as 3 and 1322.
    /// </summary>
    [Theory]
    [InlineData(0, "1 - 1", "1-1")]
    [InlineData(1499, "1 - 1500", "1-1500")]
    [InlineData(1500, "2 - 1", "2-1")]
    [InlineData(4321, "3 - 1322", "3-1322")]
    public void Stage_texts(int stage, string spaced, string tight)
    {
        Assert.Equal(spaced, ItemCodeManager.Get_Stage_ToString(stage));
        Assert.Equal(tight, ItemCodeManager.Get_Stage_ToString_NoneSpacing(stage));
    }

    /// <summary>
    /// Fractions of a second are dropped, so 59.9 does not roll over to a minute. Minutes are not
    /// carried into hours: 6000 seconds prints as 100 minutes.
    /// </summary>
    [Theory]
    [InlineData(59.9f, "00 : 59", "00:59")]
    [InlineData(6000f, "100 : 00", "100:00")]
    [InlineData(65f, "01 : 05", "01:05")]
    public void Minute_texts(float seconds, string spaced, string tight)
    {
        Assert.Equal(spaced, ItemCodeManager.Get_TimeToString(seconds));
        Assert.Equal(tight, ItemCodeManager.Get_TimeToString_Short(seconds));
    }

    /// <summary>
    /// The overloads part ways below zero: -0.5f floors to -1 second, while the double literal -0.5
    /// truncates to 0, so dropping an f suffix can change the result. Hours do not wrap at 24:
    /// 450009.7 is 125 x 3600 + 9.7.
    /// </summary>
    [Fact]
    public void Hour_texts_from_floats_floor_and_from_doubles_truncate()
    {
        Assert.Equal("01 : 01 : 01", ItemCodeManager.Get_TimeToString_ForHour(3661f));
        Assert.Equal("01:01:01", ItemCodeManager.Get_TimeToString_ForHour_None_Spacing(3661.99f));
        Assert.Equal("00 : 00 : 00", ItemCodeManager.Get_TimeToString_ForHour(-0.5));
        Assert.Equal("00 : 00 : -01", ItemCodeManager.Get_TimeToString_ForHour(-0.5f));
        Assert.Equal("125:00:09", ItemCodeManager.Get_TimeToString_ForHour_None_Spacing(450009.7));
    }

    /// <summary>
    /// Numbers on either side of 1 to 21 fall back to the F of grade 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, "F")]
    [InlineData(22, "F")]
    [InlineData(-3, "F")]
    [InlineData(1, "FF")]
    [InlineData(8, "DDD")]
    [InlineData(21, "L")]
    public void Grade_letters(int grade, string letters) => Assert.Equal(letters, ItemCodeManager.Get_Gacha_GradeToString(grade));

    /// <summary>
    /// Matching is case-sensitive: "ddd" gets the 0 and FFFFFF of F and of the unknown X, not the 8
    /// of "DDD". Neither result lets a caller tell an unknown grade from F.
    /// </summary>
    [Theory]
    [InlineData("DDD", 8, "967300")]
    [InlineData("ddd", 0, "FFFFFF")]
    [InlineData("F", 0, "FFFFFF")]
    [InlineData("CC", 10, "8400ac")]
    [InlineData("BBB", 14, "00ac11")]
    [InlineData("A", 15, "ac009b")]
    [InlineData("SS", 19, "5fb3f7")]
    [InlineData("L", 21, "ff5050")]
    [InlineData("X", 0, "FFFFFF")]
    public void Grade_numbers_and_colours_match_the_exact_letters(string letters, int number, string colour)
    {
        Assert.Equal(number, ItemCodeManager.Get_Gacha_Grade_To_Num(letters));
        Assert.Equal(colour, ItemCodeManager.Get_Gacha_Grade_To_ColorToString(letters));
    }

    /// <summary>
    /// A letter changed in one lookup but not in the other, or shared by two grades, would come
    /// back as a different number here.
    /// </summary>
    [Fact]
    public void Every_grade_letter_maps_back_to_its_number()
    {
        for (int g = 1; g <= 21; g++)
            Assert.Equal(g, ItemCodeManager.Get_Gacha_Grade_To_Num(ItemCodeManager.Get_Gacha_GradeToString(g)));
    }

    /// <summary>
    /// The reset lies strictly after the current time: at exactly 05:00:00 it has already moved to
    /// the next day, one second earlier it has not. The added day must carry over month and year
    /// ends.
    /// </summary>
    [Theory]
    [InlineData("2026-03-10 00:00:00", "2026-03-10 05:00:00")]
    [InlineData("2026-03-10 04:59:59", "2026-03-10 05:00:00")]
    [InlineData("2026-03-10 05:00:00", "2026-03-11 05:00:00")]
    [InlineData("2026-03-10 23:59:00", "2026-03-11 05:00:00")]
    [InlineData("2026-12-31 12:00:00", "2027-01-01 05:00:00")]
    public void Daily_reset_is_the_next_five_in_the_morning_of_the_game_clock(string now, string reset)
    {
        using var host = new GameTestHost(loadContent: false);
        TimeManager.Instance.m_dtCurrTime = DateTime.Parse(now);
        Assert.Equal(DateTime.Parse(reset), ItemCodeManager.Get_ResetTime_AM_05());
    }

    /// <summary>
    /// The bases are 10 and 100, and the effect is a percentage on top: 50 gives 10 + 5 and 100 +
    /// 50. For 30, exact arithmetic would give 13 and 130, so changing the precision or the order
    /// of the multiplications can break that row.
    /// </summary>
    [Theory]
    [InlineData(0f, 10, 100)]
    [InlineData(50f, 15, 150)]
    // 30 x 0.01 x 10 falls just below 3 in single precision (and x 100 just below 30) before the floor
    [InlineData(30f, 12, 129)]
    public void Boost_skip_and_charges_follow_the_pass_in_single_precision(float boostEffect, int skip, int charges)
    {
        using var host = new GameTestHost(loadContent: false);
        var pass = new Store_VIVOVUZ();
        pass.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BOOST_EFFECT] = boostEffect;
        EngineHost.Current!.Singletons.Set<Store_Controller>(new Store_Controller { m_VIVOVUZ = pass });
        Assert.Equal(skip, ItemCodeManager.Get_Stage_Boost_Add());
        Assert.Equal(charges, ItemCodeManager.Get_Store_Boost_Count_Max());
    }

    [Fact]
    public void Without_a_store_the_pass_adds_nothing()
    {
        using var host = new GameTestHost(loadContent: false);
        Assert.Equal(10, ItemCodeManager.Get_Stage_Boost_Add());
        Assert.Equal(100, ItemCodeManager.Get_Store_Boost_Count_Max());
        // Boost_level_tables also runs without a store and gets 1 at level 0, so this 0 comes from
        // an untouched boost level outside 0 to 4, not from the missing store.
        Assert.Equal(0, ItemCodeManager.Get_Store_Boost_Ads_Count_Add());
    }

    /// <summary>
    /// Levels outside 0 to 4 give 0 in all three lookups; they are not clamped to the nearest row.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0f, 0f)]
    [InlineData(0, 1, 15f, 10f)]
    [InlineData(1, 2, 30f, 20f)]
    [InlineData(2, 5, 60f, 40f)]
    [InlineData(3, 9, 100f, 60f)]
    [InlineData(4, 15, 200f, 100f)]
    [InlineData(5, 0, 0f, 0f)]
    public void Boost_level_tables(int level, int ads, float gold, float stage)
    {
        using var host = new GameTestHost(loadContent: false);
        Player.Instance.m_nStore_Boost_Level = level;
        Assert.Equal(ads, ItemCodeManager.Get_Store_Boost_Ads_Count_Add());
        Assert.Equal(gold, ItemCodeManager.Get_Store_Boost_Final_Gold_Ab());
        Assert.Equal(stage, ItemCodeManager.Get_Store_Boost_Stage_Reward_Ab());
    }

    /// <summary>
    /// Level 2 gives 5 ads, and the pass's 2.9 is floored to 2 before it is added, making 7;
    /// rounding would give 8.
    /// </summary>
    [Fact]
    public void Extra_boost_ads_add_the_floored_pass_count()
    {
        using var host = new GameTestHost(loadContent: false);
        Player.Instance.m_nStore_Boost_Level = 2;
        var pass = new Store_VIVOVUZ();
        pass.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BOOST_COUNT] = 2.9f;
        EngineHost.Current!.Singletons.Set<Store_Controller>(new Store_Controller { m_VIVOVUZ = pass });
        Assert.Equal(7, ItemCodeManager.Get_Store_Boost_Ads_Count_Add());
    }

    [Fact]
    public void Fixed_rules()
    {
        using var host = new GameTestHost(loadContent: false);
        Assert.Equal(5000, ItemCodeManager.Get_Jelly_Upgrade_Trans_Final_To_Super_Level());
        Assert.Equal(5, ItemCodeManager.Get_TreasureBox_Max_Num());
        Assert.Equal(1800, ItemCodeManager.Get_TreasureBox_Fill_Time());
        Assert.Equal(50, ItemCodeManager.Get_Attendance_Max_Level());
        Assert.Equal(10f, ItemCodeManager.Get_Attendance_Reward_Increase());
        Assert.Equal(5, ItemCodeManager.Get_Store_Boost_Ads_Count_Max());
        Assert.Equal(new[] { 2000, 2000, 2000, 2000, 2000 }, new[]
        {
            ItemCodeManager.Get_Guild_Contribute_Max_Gold(), ItemCodeManager.Get_Guild_Contribute_Max_RJ(),
            ItemCodeManager.Get_Guild_Contribute_Max_RBJ(), ItemCodeManager.Get_Guild_Contribute_Max_JP(),
            ItemCodeManager.Get_Guild_Contribute_Max_BJ(),
        });
        Assert.Equal(new[] { 100, 50, 25, 25, 5, 5 }, new[]
        {
            ItemCodeManager.Get_Guild_Contribute_Multiple_Gold(), ItemCodeManager.Get_Guild_Contribute_Multiple_RJ(),
            ItemCodeManager.Get_Guild_Contribute_Multiple_RBJ(), ItemCodeManager.Get_Guild_Contribute_Multiple_JP(),
            ItemCodeManager.Get_Guild_Contribute_Multiple_BJ(), ItemCodeManager.Get_Guild_Contribute_Per_GJ(),
        });
    }

    /// <summary>
    /// Server numbers count from 0 but print from 1, so 1 reads "Server 2".
    /// </summary>
    [Fact]
    public void Guild_roles_and_server_names_are_texts_of_the_current_language()
    {
        using var host = new GameTestHost(language: 1);
        Assert.Equal("Master", ItemCodeManager.Get_Guild_ClassToString(Guild_Have.eClass.E_MASTER));
        Assert.Equal("Server 2", ItemCodeManager.Get_Server_Name(1));
        // Switching language takes both steps in this order: set the nation code, then load the
        // pack again before reading texts.
        Language.Instance.m_nNationCode = 0;
        Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
        Assert.Equal("길드원", ItemCodeManager.Get_Guild_ClassToString(Guild_Have.eClass.E_MEMBER));
        Assert.Equal("1 서버", ItemCodeManager.Get_Server_Name(0));
    }

    /// <summary>
    /// Walks the failures from the outside in: no chart, no such row, no such column. Each throws
    /// instead of yielding a default, so a caller cannot mistake missing data for a real 0.
    /// </summary>
    [Fact]
    public void A_missing_chart_or_row_is_an_error_that_names_it()
    {
        using var host = new GameTestHost(loadContent: false);
        var e = Assert.Throws<ChartCellException>(() => ItemCodeManager.Get_Ant_MaxLevel(3));
        Assert.Contains("\"T_Ant_Info\"", e.Message);
        GameTestHost.SetChart("T_Ant_Info", GameTestHost.Row(("MaxLevel", "5")));
        e = Assert.Throws<ChartCellException>(() => ItemCodeManager.Get_Ant_MaxLevel(3));
        Assert.Contains("no row 3", e.Message);
        e = Assert.Throws<ChartCellException>(() => ItemCodeManager.Get_Ant_Prev_Code(0));
        Assert.Contains("row 0 has no column \"Prev_Code\"", e.Message);
        // A cell that does not read as its column's kind fails when the chart is stored, and the chart stays as it was.
        e = Assert.Throws<ChartCellException>(() => GameTestHost.SetChart("T_Ant_Info", GameTestHost.Row(("MaxLevel", "5.5"))));
        Assert.Contains("\"T_Ant_Info\" row 0 column \"MaxLevel\": \"5.5\" is not an integer", e.Message);
        Assert.Equal(5, ItemCodeManager.Get_Ant_MaxLevel(0));
    }
}
