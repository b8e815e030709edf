/*
 * Computes castle and ant strength and prices as exact BigInteger products, and reads names and
 * level caps from the charts. Most formulas start from a linear term and pass it to Grow, which
 * multiplies in one factor, 1 + level / divisor, for each entry of a divisor list; every level
 * that is a multiple of a divisor therefore brings a jump. Ant formulas also start from a per-code
 * base number, kept in dictionaries on Cache after its first use. The divisor lists are immutable
 * and shared, and changing an entry shifts every price or strength from that level up.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Text;

namespace Brackenhold;

// Castle and ant growth: fixed formulas on big integers, so a level's price and strength come out digit for digit.
public partial class ItemCodeManager
{
    private static readonly ImmutableArray<BigInteger> s_CastleDivisors = ToBig(
        2, 5, 10, 20, 50, 100, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 1000, 2000, 3000, 4000, 5000,
        6000, 7000, 8000, 9000, 10000, 20000, 30000, 40000, 50000, 60000, 70000, 80000, 90000, 100000, 200000,
        300000, 400000, 500000, 600000, 700000, 800000, 900000, 1000000);

    private static readonly ImmutableArray<BigInteger> s_GoldIncomeDivisors = ToBig(GoldIncomeList());

    private static readonly ImmutableArray<BigInteger> s_AntDivisors = ToBig(
        2, 5, 20, 50, 100, 200, 300, 400, 500, 600, 700, 800, 900, 1000, 2000, 3000, 4000, 5000);

    private static int[] GoldIncomeList()
    {
        // Gives 62 divisors in ascending order: 7 listed here, then 20, 19 and 16 from the loops.
        // None lies between 2000 and 20000, so no new factor starts in that stretch.
        var list = new List<int> { 2, 5, 10, 20, 30, 40, 50 };
        for (int d = 100; d <= 2000; d += 100) list.Add(d);
        for (int d = 20000; d <= 200000; d += 10000) list.Add(d);
        for (int d = 250000; d <= 1000000; d += 50000) list.Add(d);
        return list.ToArray();
    }

    private static ImmutableArray<BigInteger> ToBig(params int[] values) => values.Select(v => new BigInteger(v)).ToImmutableArray();

    /// <summary>The divisor lists, for tests and tools that check the formulas.</summary>
    public static IReadOnlyList<BigInteger> Castle_Divisors => s_CastleDivisors;
    public static IReadOnlyList<BigInteger> Gold_Income_Divisors => s_GoldIncomeDivisors;
    public static IReadOnlyList<BigInteger> Ant_Divisors => s_AntDivisors;

    /// <summary>
    /// Multiplies a by 1 + level / d for every divisor, with whole-number division. At level 10 the
    /// castle list gives 6, 3 and 2 for the divisors 2, 5 and 10 and 1 for the rest, so a grows 36
    /// times.
    /// </summary>
    private static BigInteger Grow(BigInteger a, BigInteger level, ImmutableArray<BigInteger> divisors)
    {
        // Negative levels and levels beyond 64 bits take the plain BigInteger route, because the
        // casts below hold only for 0 to long.MaxValue.
        if (level.Sign < 0 || level > long.MaxValue)
        {
            foreach (var d in divisors) a *= BigInteger.One + level / d;
            return a;
        }
        // The same product with the factors worked out in 64 bits and gathered in 128 before each big multiplication:
        // the held hundred-level purchase prices a hundred levels a frame.
        long l = (long)level;
        UInt128 part = 1;
        foreach (var d in divisors)
        {
            var f = (UInt128)(1 + (ulong)(l / (long)d));
            // Tests by division whether part * f would pass 128 bits, since the multiplication
            // itself would wrap silently. When it would, the gathered part goes into a first and
            // gathering restarts at 1. f is at least 1, so the division cannot fail.
            if (part > UInt128.MaxValue / f)
            {
                a *= part;
                part = 1;
            }
            part *= f;
        }
        // The factors gathered since the last flush are still in part and must go in here.
        return a * part;
    }

    /// <summary>
    /// Level 0 and below give 1, where the formula would give 3 at level 0; level 1 gives 3 * 2 =
    /// 6.
    /// </summary>
    public static BigInteger Get_Castle_Base_ATK(BigInteger L) =>
        L <= 0 ? BigInteger.One : Grow(3 * (L + 1), L, s_CastleDivisors);

    /// <summary>The first levels' prices of the castle's attack and gold-income lines.</summary>
    public const int CASTLE_ATK_COST_BASE = 35, CASTLE_GOLD_INCREASE_COST_BASE = 5537;

    /// <summary>
    /// Level 0 costs the base 35, level 1 costs 70, and level 2 costs 35 * 3 * 2 = 210 because the
    /// divisor 2 takes effect.
    /// </summary>
    public static BigInteger Get_Castle_Upgrade_ATK_Cost(BigInteger L) => Grow(CASTLE_ATK_COST_BASE * (L + 1), L, s_CastleDivisors);

    public static BigInteger Get_Castle_Upgrade_Gold_Increase_Cost(BigInteger L) => Grow(CASTLE_GOLD_INCREASE_COST_BASE * (L + 1), L, s_GoldIncomeDivisors);

    /// <summary>4444 written <paramref name="nCode"/> times; 1 for code 0 and below.</summary>
    private static BigInteger Ant_Base_Number(int nCode)
    {
        var sb = new StringBuilder("1");
        for (int i = 0; i < nCode; i++)
        {
            // The starting "1" stays only when the loop never runs; the first pass drops it, so
            // code 2 gives 44444444 and not 144444444.
            if (i == 0) sb.Clear();
            sb.Append("4444");
        }
        return BigInteger.Parse(sb.ToString());
    }

    public static BigInteger Get_Ant_Base_ATK(int nCode)
    {
        var bases = Cache.m_dicAnt_Atk_Base ??= new Dictionary<int, BigInteger>();
        // The lock keeps lookup and insert together, as Dictionary does not allow a write
        // alongside other access. The value depends on the code alone, so a stored entry stays
        // valid.
        lock (bases)
        {
            if (!bases.TryGetValue(nCode, out var v))
                bases[nCode] = v = Ant_Base_Number(nCode) * 372;
            return v;
        }
    }

    public static BigInteger Get_Ant_Base_Cost(int nCode)
    {
        var bases = Cache.m_dicAnt_Cost_Base ??= new Dictionary<int, BigInteger>();
        lock (bases)
        {
            if (!bases.TryGetValue(nCode, out var v))
                bases[nCode] = v = Ant_Base_Number(nCode) * 63;
            return v;
        }
    }

    public static BigInteger Get_Ant_ATK(int nCode, BigInteger L)
    {
        var baseAtk = Get_Ant_Base_ATK(nCode);
        // An ant at level 0 has half its base attack, rounded down: 186 for code 0, whose base is
        // 372.
        if (L <= 0) return baseAtk / 2;
        var a = baseAtk * L;
        // The factors use L - 1, so level 1 gives exactly the base and the first doubling comes at
        // level 3 (base * 3 * 2). The cost formula uses L and doubles at level 2 already.
        foreach (var d in s_AntDivisors) a *= BigInteger.One + (L - 1) / d;
        return a;
    }

    public static BigInteger Get_Ant_Total_Cost(int nCode, BigInteger L) => Grow(Get_Ant_Base_Cost(nCode) * (L + 1), L, s_AntDivisors);

    /// <summary>
    /// Code 1 costs 279972 * 122 = 34,156,584; code 0 and below open for nothing.
    /// </summary>
    public static BigInteger Get_Ant_Open_Cost(int nCode) =>
        nCode < 1 ? BigInteger.Zero : Get_Ant_Base_Cost(nCode) * (15 * nCode + 107);

    // ---------- castle grade and tier ----------

    public static int Get_Castle_Grade_Max() => 4;

    public static int Get_Castle_Tier_Max() => 5;

    public static string Get_Castle_Name(int nGrade) => Loc(Charts.Castle_Advancement, nGrade, "Name_{0}", static r => r.Name);

    public static string Get_Castle_Grade_Name(int nGrade, int nTier) =>
        string.Format(Loc(Charts.Castle_Advancement, nGrade, "Grade_Name_{0}", static r => r.Grade_Name), nTier);

    private static BigInteger Tier_Cap(int nRow, int nItem) => Get_Castle_Advancement_Condition(nRow, nItem);

    /// <summary>
    /// Counts as 0 while the game manager or any controller on the path is absent, so the cap then
    /// is the chart's value alone.
    /// </summary>
    private static int Castle_Step_Up_Max_Level() =>
        GameManager.Instance?.m_Upgrade_Castle_Controller?.m_Left?.m_Step_Up?.Get_Castle_Max_Level() ?? 0;

    /// <summary>
    /// Tiers 1 to 4 read their own item in the grade's row, and a tier past 4 reads item 0 of the
    /// next row: grade 1 tier 5 uses row 2. Grade 4 tier 5 has no next row to use, so it is tested
    /// first and takes the last cap plus the step-up levels.
    /// </summary>
    public static BigInteger Get_Castle_Upgrade_Gold_Max_Level_0(int nGrade, int nTier)
    {
        if (nGrade >= 4 && nTier >= 5) return Tier_Cap(4, 4) + Castle_Step_Up_Max_Level();
        if (nTier == 0) return Tier_Cap(0, 0);
        if (nTier >= 1 && nTier <= 4) return Tier_Cap(nGrade, nTier);
        return Tier_Cap(nGrade + 1, 0);
    }

    /// <summary>How many gold lines the castle has (0 attack, 1 gold income).</summary>
    public static int Get_Castle_Upgrade_Gold_Count() => Charts.Castle_Upgrade_Gold.Table.Count;

    /// <summary>A castle gold line's name in the current language.</summary>
    public static string Get_Castle_Upgrade_Gold_Name(int nIndex) => Loc(Charts.Castle_Upgrade_Gold, nIndex, "Name_{0}", static r => r.Name);

    public static int Get_Castle_Upgrade_Gold_Max_Level(int nIndex) => Charts.Castle_Upgrade_Gold.Table.Row(nIndex, "Max_Level").Max_Level;

    public static float Get_Castle_Upgrade_Gold_Ab_Base(int nIndex) => Charts.Castle_Upgrade_Gold.Table.Row(nIndex, "Ab_Base").Ab_Base;

    public static float Get_Castle_Upgrade_Gold_Ab_Increase(int nIndex) => Charts.Castle_Upgrade_Gold.Table.Row(nIndex, "Ab_Increase").Ab_Increase;

    // ---------- ants ----------

    public static string Get_Ant_Name(int nIndex) => Loc(Charts.T_Ant_Info, nIndex, "Name_{0}", static r => r.Name);

    public static int Get_Ant_Code_Max() => 43;

    public static int Get_Ant_Prev_Code(int nCode) => Charts.T_Ant_Info.Table.Row(nCode, "Prev_Code").Prev_Code;

    public static int Get_Ant_MaxLevel(int nCode) => Charts.T_Ant_Info.Table.Row(nCode, "MaxLevel").MaxLevel;

    public static int Get_Ant_MaxGrade() => 3;

    /// <summary>
    /// Grades 0, 1 and 2 need levels 1000, 2500 and 4000; any other grade returns 0.
    /// </summary>
    public static int Get_Ant_GradeUp_Condition_Level(int nCurrGrade) =>
        nCurrGrade >= 0 && nCurrGrade <= 2 ? 1000 + 1500 * nCurrGrade : 0;

    public static int Get_Ant_Slot_Max() => 12;

    public static int Get_Ant_HP_Multiple() => 400;

    public static int Get_Ant_ATK_Multiple() => 1150;

    public static int Get_Ant_Cost_Multiple() => 1250;

    public static int Get_Ant_Upgrade_Cost_Increase() => 102;
}
