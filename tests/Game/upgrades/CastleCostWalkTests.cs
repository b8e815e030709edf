/*
 * Holds the castle's gold prices to an independent statement of the growth formula, worked out in
 * BigInteger so that each digit counts. One theory drives a single Castle_Cost_Walk through
 * climbing, falling and repeated levels, so anything it carries from one call to the next is put
 * to the test. The other asks ItemCodeManager for the same prices, and for the castle's attack,
 * directly by level.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>The castle gold prices, walked level by level or worked out in full, are the growth formula's digit for digit.</summary>
public sealed class CastleCostWalkTests
{
    private static BigInteger Formula(int nBase, BigInteger level, IReadOnlyList<BigInteger> divisors)
    {
        // At level 0 this is the base alone, such as 35. The division below drops its remainder,
        // so a divisor's factor grows only when the level reaches one of its multiples.
        var a = nBase * (level + 1);
        foreach (var d in divisors) a *= BigInteger.One + level / d;
        return a;
    }

    public static TheoryData<bool> Lines => new() { true, false };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Walking_up_jumping_back_and_repeating_a_level_give_the_formula_s_prices(bool isAttack)
    {
        var divisors = isAttack ? ItemCodeManager.Castle_Divisors : ItemCodeManager.Gold_Income_Divisors;
        int nBase = isAttack ? ItemCodeManager.CASTLE_ATK_COST_BASE : ItemCodeManager.CASTLE_GOLD_INCREASE_COST_BASE;
        // One walk serves the whole list, so the order of the levels matters.
        var walk = new Castle_Cost_Walk(divisors, nBase);
        // Up across the divisors' multiples, back down, a repeat, and far levels.
        var levels = Enumerable.Range(0, 2100).Select(i => (long)i)
            .Concat(new long[] { 999, 999, 1000, 5, 99_999, 100_000, 100_001, 999_999, 1_000_000, 1_000_001, 123_456_789, 123_456_790 });
        foreach (var level in levels)
            Assert.Equal(Formula(nBase, level, divisors), walk.Get(level));
        // A negative level has no price, and the answer is null rather than 0.
        Assert.Null(walk.Get(-1));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4999)]
    [InlineData(1_000_000)]
    [InlineData(9_000_000_000_000L)]
    public void The_rule_book_s_castle_prices_and_attack_are_the_formula_s(long level)
    {
        Assert.Equal(Formula(35, level, ItemCodeManager.Castle_Divisors), ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(level));
        Assert.Equal(Formula(5537, level, ItemCodeManager.Gold_Income_Divisors), ItemCodeManager.Get_Castle_Upgrade_Gold_Increase_Cost(level));
        // Level 0 is left out because the formula would give 3 there, while a new castle's attack
        // is 1.
        if (level > 0) Assert.Equal(Formula(3, level, ItemCodeManager.Castle_Divisors), ItemCodeManager.Get_Castle_Base_ATK(level));
        // 10^30 does not fit in a long, so this goes through BigInteger levels.
        var beyond = BigInteger.Pow(10, 30) + level;
        Assert.Equal(Formula(35, beyond, ItemCodeManager.Castle_Divisors), ItemCodeManager.Get_Castle_Upgrade_ATK_Cost(beyond));
    }
}
