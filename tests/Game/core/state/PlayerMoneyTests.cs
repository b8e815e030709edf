/*
 * Checks how a Player adds, spends, checks and saves its currencies, looking at the balance in
 * memory and at the keys in the save file. The theories call Player's methods by reflection, with
 * names built as operation_currency, so one test body serves all the currencies in its data. Gold
 * needs its own handling: its amounts are BigInteger, adding it does not write the file, and its
 * save carries the levels bought with it.
 */
using System.Numerics;

namespace Brackenhold.Game.Tests;

public class PlayerMoneyTests
{
    /// <summary>
    /// The save key equals the currency's name except for ECoin, which is stored as ECoin_0.
    /// </summary>
    private static readonly Dictionary<string, string> Keys = new()
    {
        ["Gold"] = "Gold", ["RJ"] = "RJ", ["RBJ"] = "RBJ", ["JP"] = "JP", ["BJ"] = "BJ", ["WJ"] = "WJ", ["LToken"] = "LToken",
        ["ZPoint"] = "ZPoint", ["Gamro"] = "Gamro", ["Mileage"] = "Mileage", ["ECoin"] = "ECoin_0",
    };

    /// <summary>
    /// The cast to object matters: without it the conditional would take BigInteger as its type and
    /// turn the int of the other currencies into one too. Reflection can widen a boxed int to a
    /// long parameter, but cannot make a BigInteger of it.
    /// </summary>
    private static object Amount(string currency, int n) => currency == "Gold" ? (object)new BigInteger(n) : n;

    /// <summary>
    /// GetMethod looks for a public method by name alone, so a renamed method fails on the null and
    /// a second overload makes the lookup ambiguous. Invoke does not fill in optional parameters,
    /// so a save flag has to be among the args.
    /// </summary>
    private static object? Call(Player p, string op, string currency, params object[] args) =>
        typeof(Player).GetMethod(op + "_" + currency)!.Invoke(p, args);

    /// <summary>
    /// Goes through text because BigInteger does not implement IConvertible. A balance beyond long
    /// would throw here.
    /// </summary>
    private static long Held(Player p, string currency) => Convert.ToInt64(Call(p, "Get", currency)!.ToString());

    [Theory]
    [InlineData("Gold", false)]
    [InlineData("RJ", true)]
    [InlineData("RBJ", true)]
    [InlineData("JP", true)]
    [InlineData("BJ", true)]
    [InlineData("WJ", true)]
    [InlineData("LToken", true)]
    [InlineData("ZPoint", true)]
    [InlineData("Gamro", true)]
    [InlineData("Mileage", true)]
    [InlineData("ECoin", true)]
    public void Adding_writes_every_currency_but_gold_at_once(string currency, bool writes)
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        long before = Held(p, currency);
        Call(p, "Add", currency, Amount(currency, 5));
        Assert.Equal(before + 5, Held(p, currency));
        Assert.Equal(writes, f.File.HasKey(Keys[currency]));
        var restarted = PlayerFixture.LoadFresh();
        // A restart sees only what reached the file, so the 5 gold added in memory are gone while
        // the other currencies keep theirs.
        Assert.Equal(writes ? before + 5 : before, Held(restarted, currency));
    }

    // currency, has a save flag
    [Theory]
    [InlineData("Gold", true)]
    [InlineData("RJ", true)]
    [InlineData("RBJ", true)]
    [InlineData("JP", true)]
    [InlineData("BJ", true)]
    [InlineData("WJ", true)]
    [InlineData("LToken", false)]
    [InlineData("ZPoint", false)]
    [InlineData("Gamro", false)]
    [InlineData("Mileage", false)]
    [InlineData("ECoin", false)]
    public void Spending_more_than_held_answers_false_and_changes_nothing(string currency, bool hasFlag)
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        Call(p, "Set", currency, Amount(currency, 4));
        var args = hasFlag ? new[] { Amount(currency, 5), true } : new[] { Amount(currency, 5) };
        Assert.Equal(false, Call(p, "Minus", currency, args));
        Assert.Equal(4, Held(p, currency));
        // The missing key shows that neither the Set above nor the refused Minus wrote anything.
        Assert.False(f.File.HasKey(Keys[currency]));
        Assert.Equal(false, Call(p, "Check", currency, Amount(currency, 5)));
        Assert.Equal(true, Call(p, "Check", currency, Amount(currency, 4)));
    }

    [Theory]
    [InlineData("Gold", true, true)]
    [InlineData("Gold", false, false)]
    [InlineData("RJ", true, true)]
    [InlineData("RJ", false, false)]
    [InlineData("WJ", false, false)]
    [InlineData("LToken", null, true)]
    [InlineData("Gamro", null, true)]
    [InlineData("Mileage", null, true)]
    [InlineData("ECoin", null, true)]
    public void Spending_exactly_what_is_held_leaves_0_and_writes_as_its_flag_says(string currency, bool? flag, bool writes)
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        Call(p, "Set", currency, Amount(currency, 9));
        // A null flag in the data marks a method without a save parameter; those write on each
        // successful spend.
        var args = flag is bool b ? new[] { Amount(currency, 9), b } : new[] { Amount(currency, 9) };
        Assert.Equal(true, Call(p, "Minus", currency, args));
        Assert.Equal(0, Held(p, currency));
        Assert.Equal(writes, f.File.HasKey(Keys[currency]));
    }

    [Fact]
    public void Spending_gold_with_the_flag_also_writes_the_levels_bought_with_gold_and_without_it_the_file_keeps_the_old_text()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        // Puts the starting values on disk first, so the checks below have an old state to compare
        // with: 30000000 gold, castle level 0 and ant level -1. The two Set calls then change
        // memory only.
        p.Save_Gold();
        p.Set_Castle_Gold_Level(0, 42, false);
        p.Set_Ant_Level(0, 7, false);
        Assert.True(p.Minus_Gold(BigInteger.Parse("30000000"), false));
        Assert.Equal("30000000", f.File.Load<string>("Gold"));
        Assert.Equal("0", f.File.Load<string[]>("Castle_Gold_Level")[0]);
        Assert.Equal(-1, f.File.Load<int[]>("Ant_Level")[0]);

        // 100 - 40 leaves 60. The same save also brings out the 42 and the 7 that had been waiting
        // in memory.
        p.Set_Gold(100);
        Assert.True(p.Minus_Gold(40, true));
        Assert.Equal("60", f.File.Load<string>("Gold"));
        Assert.Equal("42", f.File.Load<string[]>("Castle_Gold_Level")[0]);
        Assert.Equal(7, f.File.Load<int[]>("Ant_Level")[0]);
    }

    [Fact]
    public void Checking_for_nothing_is_true_with_nothing_held()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        Assert.True(p.Check_Mileage(0));
        Assert.True(p.Check_ECoin(0));
    }

    [Fact]
    public void The_jelly_and_money_savers_write_their_keys_in_order()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        // Loading already writes some keys, so only those added after this count are compared. The
        // comparison relies on Keys listing entries in the order they were first saved, and would
        // miss a currency key the load had already written.
        var before = f.File.Keys.Count;
        p.Save_Money();
        // The gold goes with the levels bought with it: the castle's gold lines and the ants.
        Assert.Equal(new[] { "Gold", "Castle_Gold_Level", "Ant_Level", "RJ", "RBJ", "JP", "BJ", "WJ", "LToken", "ZPoint", "Gamro", "Mileage", "ECoin_0" },
            f.File.Keys.Skip(before));
    }
}
