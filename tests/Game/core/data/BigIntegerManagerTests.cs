/*
 * Pins how BigIntegerManager shortens big numbers to a leading group, two decimals and a letter
 * suffix for the power of a thousand, and how it reads such text back. GetUnit and
 * GetUnit_None_Bold write the form, GetSize gives its numeric parts, and UnitToValue reverses it.
 * The suffix table starts empty in a new host and grows on demand.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

public class BigIntegerManagerTests
{
    /// <summary>
    /// 1234567 has the leading group 1 and the rest 234567, of which 23 is kept, and two powers of
    /// a thousand give B. Numbers below a thousand, and -5000, stay plain.
    /// </summary>
    [Theory]
    [InlineData("999", "999")]
    [InlineData("-5000", "-5000")]
    [InlineData("1000", "1.00<b>A</b>")]
    [InlineData("1234567", "1.23<b>B</b>")]
    [InlineData("999999", "999.99<b>A</b>")]
    [InlineData("1999999", "1.99<b>B</b>")]
    public void GetUnit_shows_three_leading_digits_two_cut_decimals_and_a_bold_suffix(string value, string expected) =>
        Assert.Equal(expected, BigIntegerManager.GetUnit(BigInteger.Parse(value)));

    /// <summary>
    /// Powers 1 to 26 take single letters and each later block of 26 takes a new first letter, so
    /// 286, which is 11 times 26, ends block J.
    /// </summary>
    [Theory]
    [InlineData(26, "1.00<b>Z</b>")]
    [InlineData(27, "1.00<b>AA</b>")]
    [InlineData(52, "1.00<b>AZ</b>")]
    [InlineData(53, "1.00<b>BA</b>")]
    [InlineData(286, "1.00<b>JZ</b>")]
    public void Powers_of_a_thousand_walk_single_then_double_letters(int power, string expected) =>
        Assert.Equal(expected, BigIntegerManager.GetUnit(BigInteger.Pow(1000, power)));

    [Fact]
    public void A_number_past_the_first_table_grows_it_by_five_groups()
    {
        using var host = new GameTestHost(loadContent: false);
        Assert.Equal(0, BigIntegerManager.Get_Unit_Count());   // a new host has built no table yet
        Assert.Equal("1.00<b>KA</b>", BigIntegerManager.GetUnit(BigInteger.Pow(1000, 287)));
        // groups 0 to 15 of 26 suffixes, plus the empty suffix
        Assert.Equal(16 * 26 + 1, BigIntegerManager.Get_Unit_Count());
        // The value is 12.345 units of KA, and the 5 is cut.
        Assert.Equal("12.34<b>KA</b>", BigIntegerManager.GetUnit(BigInteger.Pow(1000, 287) * 12345 / 1000));
    }

    [Fact]
    public void None_bold_form_has_no_markup() =>
        Assert.Equal("1.23B", BigIntegerManager.GetUnit_None_Bold(1234567));

    /// <summary>
    /// The parts are the leading group, the power of a thousand and the two decimals.
    /// </summary>
    [Fact]
    public void GetSize_cuts_the_decimals_without_carrying()
    {
        Assert.Equal((1, 2, 9, 9), BigIntegerManager.GetSize(1999999));
        Assert.Equal((999, 1, 9, 9), BigIntegerManager.GetSize(999999));
    }

    /// <summary>
    /// "2AA" is 2 times 1000 to the power 27.
    /// </summary>
    [Theory]
    [InlineData("1.23B", "1230000")]
    [InlineData("1.5A", "1500")]
    [InlineData("12A", "12000")]
    [InlineData("750", "750")]
    [InlineData("3.07C", "3070000000")]
    [InlineData("2AA", "2000000000000000000000000000000000000000000000000000000000000000000000000000000000")]
    public void UnitToValue_reads_a_display_form_back(string text, string expected) =>
        Assert.Equal(BigInteger.Parse(expected), BigIntegerManager.UnitToValue(text));

    /// <summary>
    /// Suffixes are case-sensitive, so "12a" fails where "12A" reads as 12000.
    /// </summary>
    [Theory]
    [InlineData("5ABC")]
    [InlineData("1.5QQQ")]
    [InlineData("12a")]
    public void UnitToValue_reports_an_unknown_suffix_as_a_parse_failure(string text) =>
        Assert.Throws<FormatException>(() => BigIntegerManager.UnitToValue(text));

    [Fact]
    public void A_round_trip_through_the_display_form_keeps_the_shown_digits()
    {
        // This shows as "987.65C", so the digits after 98765 come back as zeros.
        var v = BigInteger.Parse("987654321987");
        Assert.Equal(BigInteger.Parse("987650000000"), BigIntegerManager.UnitToValue(BigIntegerManager.GetUnit_None_Bold(v)));
    }
}
