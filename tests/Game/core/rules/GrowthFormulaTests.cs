/*
 * Checks the castle and ant growth formulas, which must stay exact in BigInteger however high the
 * level goes. Low levels are compared with written-out numbers, and high levels with Product,
 * which rebuilds the divisor product independently but takes its divisors from ItemCodeManager's
 * own lists. The count checks on those lists therefore matter too, since an entry lost from a list
 * would change both sides of the high-level comparisons alike. The last cases cover level caps and
 * castle names, which depend on charts, language and player state set up through a GameTestHost.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public class GrowthFormulaTests
{
    // Reference products written straight from the rule: (1 + L / d) over every divisor, integer division.
    private static BigInteger Product(BigInteger level, IEnumerable<BigInteger> divisors)
    {
        // Starting from 1 makes an empty divisor list neutral.
        BigInteger p = 1;
        // Integer division keeps a factor at 1 until the level reaches the divisor: for divisor
        // 100, level 99 gives 1 and level 100 gives 2. A divisor listed twice multiplies twice.
        foreach (var d in divisors) p *= 1 + level / d;
        return p;
    }

    /// <summary>
    /// From level 1 the value is 3 x (L + 1) x the divisor product: level 2 is 3 x 3 x 2 = 18, and
    /// level 10 is 3 x 11 x 36 = 1188. Level 0 and below give a flat 1, not the 3 the formula would
    /// yield at 0.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(-1, "1")]
    [InlineData(-1000, "1")]
    [InlineData(1, "6")]
    [InlineData(2, "18")]
    [InlineData(10, "1188")]
    public void Castle_attack(int level, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), ItemCodeManager.Get_Castle_Base_ATK(level));

    /// <summary>
    /// Unlike the attack, the price follows its formula from level 0: 35 x (L + 1) x the product,
    /// so level 10 costs 35 x 11 x 36 = 13860. At -1 the price is 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "0")]
    [InlineData(0, "35")]
    [InlineData(1, "70")]
    [InlineData(2, "210")]
    [InlineData(10, "13860")]
    public void Castle_attack_line_price(int level, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(level));

    [Theory]
    [InlineData(0, "5537")]
    [InlineData(1, "11074")]
    [InlineData(2, "33222")]
    public void Gold_income_line_price(int level, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), ItemCodeManager.Get_Castle_Upgrade_Gold_Increase_Cost(level));

    /// <summary>
    /// The repeated 100 and 1000 are part of the rule. At level 100 the two entries of 100
    /// contribute 2 x 2; turning the list into a set would halve the result there.
    /// </summary>
    [Fact]
    public void Divisor_lists_hold_every_entry_once_duplicates_included()
    {
        Assert.Equal(44, ItemCodeManager.Castle_Divisors.Count);
        Assert.Equal(2, ItemCodeManager.Castle_Divisors.Count(d => d == 100));
        Assert.Equal(2, ItemCodeManager.Castle_Divisors.Count(d => d == 1000));
        Assert.Equal(62, ItemCodeManager.Gold_Income_Divisors.Count);
        Assert.Equal(18, ItemCodeManager.Ant_Divisors.Count);
        Assert.DoesNotContain(new BigInteger(10), ItemCodeManager.Ant_Divisors);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(123456)]
    [InlineData(10000000)]
    public void High_levels_stay_exact_big_integers(int level)
    {
        var L = new BigInteger(level);
        Assert.Equal(3 * (L + 1) * Product(L, ItemCodeManager.Castle_Divisors), ItemCodeManager.Get_Castle_Base_ATK(L));
        Assert.Equal(35 * (L + 1) * Product(L, ItemCodeManager.Castle_Divisors), ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(L));
        Assert.Equal(5537 * (L + 1) * Product(L, ItemCodeManager.Gold_Income_Divisors), ItemCodeManager.Get_Castle_Upgrade_Gold_Increase_Cost(L));
    }

    /// <summary>
    /// A long holds at most 19 digits, so any step of the calculation narrowed to long would break
    /// from about this level on.
    /// </summary>
    [Fact]
    public void Castle_attack_at_level_1000_has_twenty_digits()
    {
        var atk = ItemCodeManager.Get_Castle_Base_ATK(1000);
        Assert.Equal(20, atk.ToString().Length);
        Assert.True(atk > long.MaxValue);
    }

    /// <summary>
    /// Ant 0 has base attack 372 and base price 63. Level 3 attacks with 372 x 3 x 2 = 2232, the 2
    /// being the product for level 2, and its price is 63 x 4 x 2 = 504. At level 0 and below the
    /// attack is half the base, 186, while the price is 63 at 0 and 0 at -1.
    /// </summary>
    [Theory]
    [InlineData(-1, "186", "0")]
    [InlineData(0, "186", "63")]
    [InlineData(1, "372", "126")]
    [InlineData(2, "744", "378")]
    [InlineData(3, "2232", "504")]
    [InlineData(10, "37200", "12474")]
    public void Ant_0_attack_and_price(int level, string attack, string price)
    {
        Assert.Equal(BigInteger.Parse(attack), ItemCodeManager.Get_Ant_ATK(0, level));
        Assert.Equal(BigInteger.Parse(price), ItemCodeManager.Get_Ant_Total_Cost(0, level));
    }

    /// <summary>
    /// The digits are joined, not multiplied: code 43 uses a number of 172 fours, times 63. Code 0
    /// has no repeat and keeps the plain base, as does the negative code -3 for attack. Opening
    /// costs 122 times the base price, except that code 0 is free.
    /// </summary>
    [Fact]
    public void Ant_base_numbers_repeat_4444_once_per_code()
    {
        Assert.Equal(372 * new BigInteger(4444), ItemCodeManager.Get_Ant_Base_ATK(1));
        Assert.Equal(new BigInteger(279972), ItemCodeManager.Get_Ant_Base_Cost(1));
        Assert.Equal(new BigInteger(279972) * 122, ItemCodeManager.Get_Ant_Open_Cost(1));
        Assert.Equal(BigInteger.Zero, ItemCodeManager.Get_Ant_Open_Cost(0));
        Assert.Equal(BigInteger.Parse(string.Concat(Enumerable.Repeat("4444", 43))) * 63, ItemCodeManager.Get_Ant_Base_Cost(43));
        Assert.Equal(372, ItemCodeManager.Get_Ant_Base_ATK(-3));
        // the attack divides L - 1 and multiplies by L; the price divides L and multiplies by L + 1
        var L = new BigInteger(2500);
        Assert.Equal(ItemCodeManager.Get_Ant_Base_ATK(7) * L * Product(L - 1, ItemCodeManager.Ant_Divisors), ItemCodeManager.Get_Ant_ATK(7, L));
        Assert.Equal(ItemCodeManager.Get_Ant_Base_Cost(7) * (L + 1) * Product(L, ItemCodeManager.Ant_Divisors), ItemCodeManager.Get_Ant_Total_Cost(7, L));
    }

    /// <summary>
    /// Grades outside 0 to 2 return 0, which a caller must not read as a level requirement already
    /// met.
    /// </summary>
    [Theory]
    [InlineData(0, 1000)]
    [InlineData(1, 2500)]
    [InlineData(2, 4000)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void Ant_grade_up_levels(int grade, int level) =>
        Assert.Equal(level, ItemCodeManager.Get_Ant_GradeUp_Condition_Level(grade));

    /// <summary>
    /// The grade picks the row and the tier picks the item in its slash-separated list. Tier 5 lies
    /// past the five items and takes the first item of the next row, so (2, 5) gives 130. The last
    /// row has no successor, so (4, 5) stays on its own last item, which is too large for an int.
    /// </summary>
    [Fact]
    public void Attack_line_caps_follow_grade_and_tier()
    {
        using var host = new GameTestHost();
        GameTestHost.SetChart("Castle_Advancement",
            GameTestHost.Row(("Condition_Tier", "100/101/102/103/104")),
            GameTestHost.Row(("Condition_Tier", "110/111/112/113/114")),
            GameTestHost.Row(("Condition_Tier", "120/121/122/123/124")),
            GameTestHost.Row(("Condition_Tier", "130/131/132/133/134")),
            GameTestHost.Row(("Condition_Tier", "140/141/142/143/99999999999")));
        Assert.Equal(100, ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(0, 0));
        Assert.Equal(113, ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(1, 3));
        Assert.Equal(130, ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(2, 5));
        Assert.Equal(BigInteger.Parse("99999999999"), ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(4, 5));

        var stepUp = new Castle_Left_Step_Up();
        Player.Instance.m_nCastle_Step = 7;
        var hub = new GameManager { m_Upgrade_Castle_Controller = new Upgrade_Castle_Controller { m_Left = new Upgrade_Castle_Left { m_Step_Up = stepUp } } };
        // The step bonus is checked only after this hub is registered. Steps 7 and 10 add 20 and
        // 50 million, which fits 10 million for each step past 5, and step 4 adds nothing rather
        // than subtracting.
        EngineHost.Current!.Singletons.Set<GameManager>(hub);
        Assert.Equal(BigInteger.Parse("99999999999") + 20_000_000, ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(4, 5));
        Player.Instance.m_nCastle_Step = 10;
        Assert.Equal(BigInteger.Parse("99999999999") + 50_000_000, ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(4, 5));
        Player.Instance.m_nCastle_Step = 4;
        Assert.Equal(BigInteger.Parse("99999999999"), ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(4, 5));
    }

    /// <summary>
    /// Tier 3 needs a fourth item, and a two-item list must raise an error instead of falling back
    /// to its last entry.
    /// </summary>
    [Fact]
    public void A_short_tier_list_names_chart_row_column_and_item()
    {
        using var host = new GameTestHost();
        GameTestHost.SetChart("Castle_Advancement", GameTestHost.Row(("Condition_Tier", "100/200")));
        var e = Assert.Throws<ChartCellException>(() => ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level_0(0, 3));
        Assert.Contains("\"Castle_Advancement\" row 0 column \"Condition_Tier\" has no list item 3", e.Message);
    }

    [Fact]
    public void Castle_names_and_grade_titles_come_from_the_language_columns()
    {
        using var host = new GameTestHost(language: 1);
        Assert.Equal("Iron Castle Tier 3", ItemCodeManager.Get_Castle_Grade_Name(2, 3));
        Language.Instance.m_nNationCode = 0;
        Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
        Assert.Equal("철 성", ItemCodeManager.Get_Castle_Name(2));
    }
}
