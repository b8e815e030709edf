/*
 * Supplies the odds, prices and ability values of mercenary draws and boss heads, and rolls the
 * parts of a new head. A head is built in order: a grade leads to a head code, that code to its
 * main ability code, and that to a rolled main value; the sub-ability codes are drawn by grade and
 * then passed on to get their values. Ranges come from "min/max" cells chosen by grade and go
 * through Roll_Range. Two lookups on Head_Main_Ab, the list of head codes and the special flags,
 * are kept on Cache after first use, so later changes to that chart would not reach them there.
 */
using System.Collections.Immutable;
namespace Brackenhold;

// The two gacha collections: mercenary draws and the boss heads with their levels, steps, re-rolls and
// the random rolls that make a new head.
public partial class ItemCodeManager
{
    private const string MERC_PROB = "Mercenary_Gacha_Prob";
    private const string HEAD_PROB = "Head_Gacha_Prob";
    private const string HEAD_MAIN = "Head_Main_Ab";
    private const string HEAD_SUB = "Head_Sub_Ab";
    /// <summary>
    /// Sub-ability codes are drawn from 0 to 32 and then used as row numbers of Head_Sub_Ab, so
    /// that chart must have at least this many rows.
    /// </summary>
    private const int SUB_CODE_COUNT = 33;


    /// <summary>
    /// Indexed by draw level, 0 to 10.
    /// </summary>
    private static readonly ImmutableArray<int> s_MercenaryAccumulate = [0, 300, 800, 1500, 2400, 3500, 4800, 6300, 8000, 9900, 12000];

    // ---------- mercenaries ----------

    public static int Get_Mercenary_Max_Grade() => Charts.Mercenary_Gacha_Prob.Table.Count - 1;
    public static int Get_Mercenary_Max_Step() => 5;
    public static int Get_Mercenary_Max_Gacha_Level() => 10;
    public static int Get_Mercenary_LevelUp_Cost() => 1000;
    public static int Get_Mercenary_Gacha_LevelUp_Reward_Num() => 550;
    public static int Get_Mercenary_Grade_Compose_Num() => 2;

    /// <summary>
    /// A level outside 0 to 10 gets the last threshold, 12000.
    /// </summary>
    public static int Get_Mercenary_Gacha_Need_Accumulate(int nLevel) =>
        nLevel >= 0 && nLevel <= 10 ? s_MercenaryAccumulate[nLevel] : 12000;

    /// <summary>The number of draw-level thresholds the accumulated count strictly exceeds.</summary>
    public static int Get_Mercenary_Gacha_Level(int nAccumulate)
    {
        int level = 0;
        // Starts at 1 because entry 0 belongs to level 0, which needs no draws. A count of 300 is
        // still level 0 and 301 is level 1; relic draw levels, by contrast, are reached on
        // equality.
        for (int i = 1; i < s_MercenaryAccumulate.Length; i++)
            if (nAccumulate > s_MercenaryAccumulate[i]) level++;
        return level;
    }

    public static int Get_Mercenary_Gacha_Cost(int nNum) => nNum == 55 ? 1000 : 100;

    public static float Get_Mercenary_Gacha_Ads_Time_Max() => 1800f;

    /// <summary>
    /// The result is indexed by grade: each chart row is a grade, and the draw level picks the item
    /// inside its "Probability" cell.
    /// </summary>
    public static float[] Get_Mercenary_Gacha_Probability(int nGachaLevel)
    {
        var rows = Charts.Mercenary_Gacha_Prob.Table;
        var result = new float[rows.Count];
        for (int g = 0; g < result.Length; g++) result[g] = Item_Of(rows.Row(g, "Probability").Probability, MERC_PROB, g, "Probability", nGachaLevel);
        return result;
    }

    public static int Get_Mercenary_Gacha_Min_Grade(int nGachaLevel)
    {
        var prob = Get_Mercenary_Gacha_Probability(nGachaLevel);
        // Scans from the lowest grade up, so the first chance above zero is the minimum; if no
        // grade has one, the answer is 0.
        for (int g = 0; g < prob.Length; g++)
            if (prob[g] > 0f) return g;
        return 0;
    }

    public static double Get_Mercenary_Grade_Max_Ability() => Charts.Mercenary_Gacha_Prob.Table.Row(Charts.Mercenary_Gacha_Prob.Table.Count - 1, "Ab").Ab;
    /// <summary>"Ab" of a grade's row: the grade ability of a mercenary whose best grade it is.</summary>
    public static double Get_Mercenary_Grade_Ability(int nGrade) =>
        nGrade >= 0 && nGrade < Charts.Mercenary_Gacha_Prob.Table.Count ? Charts.Mercenary_Gacha_Prob.Table.Row(nGrade, "Ab").Ab : 0d;
    /// <summary>
    /// Row 0 carries both level bonuses in one cell: item 0 for this value and item 1 for the one
    /// covering all mercenaries.
    /// </summary>
    public static double Get_Mercenary_Level_Increase_Ability() => Item_Of(Charts.Mercenary_Gacha_Prob.Table.Row(0, "Level_Ab").Level_Ab, MERC_PROB, 0, "Level_Ab", 0);
    public static double Get_AllMercenary_Level_Increase_Ability() => Item_Of(Charts.Mercenary_Gacha_Prob.Table.Row(0, "Level_Ab").Level_Ab, MERC_PROB, 0, "Level_Ab", 1);
    public static int Get_Mercenary_Slot_Max() => 12;
    public static int Get_Mercenary_Piece_Need_Num() => 10;

    public const string MERC_STEP_UP = "Mercenary_StepUp";

    /// <summary>The step-up rows: row s takes a mercenary from step s to s + 1.</summary>
    public static int Get_Mercenary_StepUp_Count() => Charts.Mercenary_StepUp.Table.Count;

    /// <summary>Pieces (item 0) or Gamro (item 1) of going from step <paramref name="nStep"/> to the next.</summary>
    public static int Get_Mercenary_StepUp_Cost(int nStep, int nItem) =>
        Item_Of(Charts.Mercenary_StepUp.Table.Row(nStep, "Cost").Cost, MERC_STEP_UP, nStep, "Cost", nItem);

    /// <summary>The ability of the mercenary itself (item 0) or of every mercenary (item 1) at step <paramref name="nStep"/> + 1.</summary>
    public static float Get_Mercenary_StepUp_Ab(int nStep, int nItem) => Item_Of(Charts.Mercenary_StepUp.Table.Row(nStep, "Ab").Ab, MERC_STEP_UP, nStep, "Ab", nItem);

    public static string Get_Mercenary_StepUp_Ab_Name(int nStep) => Loc(Charts.Mercenary_StepUp, nStep, "Ab_Name_{0}", static r => r.Ab_Name);

    // ---------- boss heads ----------

    public static int Get_Head_Inventory_Base() => 100;
    public static int Get_Head_Inventory_Increase() => 10;
    public static int Get_Head_Inventory_Max_Level() => 20;
    public static int Get_Head_Inventory_Upgrade_Cost() => 100;
    public static int Get_Head_Slot_Max() => 15;
    public static int Get_Head_Max_Grade() => 4;
    public static int Get_Head_Max_Level() => 100;
    public static int Get_Head_Max_Step() => 5;
    public static int Get_Head_Piece_Need_Num() => 100;

    public static string Get_Head_Ability_Name(int nCode) => Loc(Charts.Head_Sub_Ab, nCode, "Name_{0}", static r => r.Name);

    /// <summary>
    /// The first row with this head code decides, and a code without a row counts as not special.
    /// Get_Head_Step_Ability throws for such a code instead.
    /// </summary>
    public static bool Get_Head_IsSpecial(int nCode)
    {
        var rows = Charts.Head_Main_Ab.Table;
        for (int r = 0; r < rows.Count; r++)
            if (rows.Row(r, "Code_Head").Code_Head == nCode) return rows.Row(r, "IsSpecial").IsSpecial;
        return false;
    }

    /// <summary>
    /// Codes come back in chart order, and a code that stands in several matching rows is listed as
    /// often.
    /// </summary>
    private static int[] Head_Codes_Where(bool isSpecial)
    {
        var list = new List<int>();
        var rows = Charts.Head_Main_Ab.Table;
        for (int r = 0; r < rows.Count; r++)
            if (rows.Row(r, "IsSpecial").IsSpecial == isSpecial) list.Add(rows.Row(r, "Code_Head").Code_Head);
        return list.ToArray();
    }

    public static int[] Get_Head_Normal_Code_Array() => Head_Codes_Where(false);

    public static int[] Get_Head_Special_Code_Array() => Head_Codes_Where(true);

    /// <summary>
    /// Only the exact milestone levels carry a value: 40 gives 650, while 39 and 41 give 0.
    /// </summary>
    public static float Get_Head_Level_Ability(int nLevel) => nLevel switch
    {
        20 => 300f,
        40 => 650f,
        60 => 1500f,
        80 => 4000f,
        100 => 10000f,
        _ => 0f,
    };

    /// <summary>
    /// Falls by one per level, from 100 at level 0 to 0 at the maximum level 100.
    /// </summary>
    public static int Get_Head_LevelUp_Probability(int nLevel) => 100 - nLevel;

    /// <summary>
    /// Level 0 costs 5 and level 99 costs 500.
    /// </summary>
    public static int Get_Head_LevelUp_Cost(int nLevel) => 5 * nLevel + 5;

    /// <summary>
    /// Steps 1 to 4 need levels 25, 40, 55 and 70; step 0 and anything else need 10.
    /// </summary>
    public static int Get_Head_StepUp_Need_Level(int nStep) => nStep >= 1 && nStep <= 4 ? 15 * nStep + 10 : 10;

    private static readonly ImmutableArray<float> s_StepNormal = [5000, 25000, 50000, 200000, 500000];
    private static readonly ImmutableArray<float> s_StepSpecial = [10000, 50000, 100000, 400000, 1000000];

    public static float Get_Head_Step_Ability(int nCode, int nStep)
    {
        // Step 0 returns before the lookup, so a head without steps gives 0 even when its code is
        // not in the chart.
        if (nStep == 0) return 0f;
        var specials = Cache.m_dicSpecialBoss ??= new Dictionary<int, bool>();
        // The chart is scanned once per known code. The loop runs to the end, so with duplicate
        // rows the last one sets the flag.
        if (!specials.ContainsKey(nCode))
        {
            var rows = Charts.Head_Main_Ab.Table;
            for (int r = 0; r < rows.Count; r++)
                if (rows.Row(r, "Code_Head").Code_Head == nCode) specials[nCode] = rows.Row(r, "IsSpecial").IsSpecial;
        }
        // An unknown code leaves no entry behind, so it is scanned for again and throws on each
        // call.
        if (!specials.TryGetValue(nCode, out bool special))
            throw new ChartCellException($"The chart \"{HEAD_MAIN}\" has no row whose column \"Code_Head\" is {nCode}.");
        // Keeps the index below within the five entries; step 1 reads entry 0. It stands after the
        // lookup, so an unknown code is reported even with a step out of range.
        if (nStep < 1 || nStep > 5) return 0f;
        return (special ? s_StepSpecial : s_StepNormal)[nStep - 1];
    }

    public static float Get_Head_Step_Ability_Gold_Multiple(int nCode, int nStep) => nStep >= 1 && nStep <= 5 ? 0.1f : 0f;

    /// <summary>
    /// Going on from step 0 costs 3000, and from step 4 it costs 15000.
    /// </summary>
    public static int Get_Head_StepUp_Cost(int nStep) => 3000 * nStep + 3000;

    /// <summary>A sub-ability code the head does not carry yet, uniform over the rest.</summary>
    public static int Get_Head_StepUp_Sub_Code(int[] nArrCode)
    {
        var list = Enumerable.Range(0, SUB_CODE_COUNT).ToList();
        // Places holding -1 are empty and take nothing off the list. At least one of the 33 codes
        // must stay free for the draw; a grade 4 head has only 8 places.
        foreach (var c in nArrCode)
            if (c >= 0) list.Remove(c);
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>A uniform value of a "min/max" range cell, floored to 1 / <paramref name="fScale"/> in single precision.</summary>
    private static float Roll_Range(float[] range, string sChart, int nRow, string sColumn, float fScale)
    {
        float min = Item_Of(range, sChart, nRow, sColumn, 0);
        float max = Item_Of(range, sChart, nRow, sColumn, 1);
        float x = Rng.Range(min, max);
        float scaled = x * fScale;
        // With a scale of 1000, 1.2345 becomes 1234 / 1000 = 1.234. Rounding goes down, so a
        // minimum with finer digits than the scale can be undercut.
        return MathF.Floor(scaled) / fScale;
    }

    private static string Grade_Column(int nGrade) => string.Format("Ab_{0}", nGrade);

    /// <summary>The "min/max" range of a grade's "Ab_{g}" column.</summary>
    private static float[] Grade_Range(string sChart, int nRow, int nGrade, float[] ab0, float[] ab1, float[] ab2, float[] ab3, float[] ab4) => nGrade switch
    {
        0 => ab0,
        1 => ab1,
        2 => ab2,
        3 => ab3,
        4 => ab4,
        _ => throw new ChartCellException($"The chart \"{sChart}\" row {nRow} has no column \"{Grade_Column(nGrade)}\"."),
    };

    /// <summary>
    /// The sub-ability code is itself the row number. A grade outside 0 to 4 has no column and ends
    /// in Grade_Range's exception.
    /// </summary>
    private static float[] Sub_Range(int nCode, int nGrade)
    {
        var r = Charts.Head_Sub_Ab.Table.Row(nCode, Grade_Column(nGrade));
        return Grade_Range(HEAD_SUB, nCode, nGrade, r.Ab_0, r.Ab_1, r.Ab_2, r.Ab_3, r.Ab_4);
    }

    /// <summary>
    /// Takes a chart row, not a head code, so callers must find the row first.
    /// </summary>
    private static float[] Main_Range(int nRow, int nGrade)
    {
        var r = Charts.Head_Main_Ab.Table.Row(nRow, Grade_Column(nGrade));
        return Grade_Range(HEAD_MAIN, nRow, nGrade, r.Ab_0, r.Ab_1, r.Ab_2, r.Ab_3, r.Ab_4);
    }

    public static float Get_Head_StepUp_Sub_Ab(int nCode, int nGrade) => Roll_Range(Sub_Range(nCode, nGrade), HEAD_SUB, nCode, Grade_Column(nGrade), 1000f);

    /// <summary>
    /// A re-roll uses the same range and rounding as a step-up, so both give values of equal
    /// spread.
    /// </summary>
    public static float Get_Head_Reset_Sub_Ab(int nCode, int nGrade) => Get_Head_StepUp_Sub_Ab(nCode, nGrade);

    /// <summary>
    /// Item 1 is the upper end of the same cell that Get_Head_StepUp_Sub_Ab rolls from.
    /// </summary>
    public static float Get_Head_Ability_Max(int nCode, int nGrade) => Item_Of(Sub_Range(nCode, nGrade), HEAD_SUB, nCode, Grade_Column(nGrade), 1);

    public static int Get_Head_Reset_Cost_Base() => 125;
    public static int Get_Head_Reset_Cost_Inrease() => 200;
    public static int Get_Head_Reset_Lock_Max() => 7;

    public static int Get_Head_Decompose_Reward(int nGrade) => nGrade switch { 1 => 20, 2 => 40, 3 => 100, 4 => 500, _ => 10 };

    public static float Get_Head_Decompose_Reward_Piece_Prob(int nGrade) => nGrade switch { 1 => 10f, 2 => 20f, 3 => 50f, 4 => 100f, _ => 5f };

    public static float Get_Head_Gacha_Ads_Time_Max() => 1800f;

    public static int Get_Head_Gacha_Free_Max_Num() => 200;

    /// <summary>
    /// Indexed by grade, one entry per chart row; the flag only chooses which of the two columns is
    /// read.
    /// </summary>
    public static float[] Get_Head_Gacha_Probability(bool isSpecial)
    {
        var rows = Charts.Head_Gacha_Prob.Table;
        var result = new float[rows.Count];
        for (int g = 0; g < result.Length; g++)
            result[g] = isSpecial ? rows.Row(g, "Prob_Special").Prob_Special : rows.Row(g, "Prob_Normal").Prob_Normal;
        return result;
    }

    public static int Get_Head_Gacha_Cost(bool isSpecial, int nNum)
    {
        // Eleven heads cost 5000 special or 3000 normal, and one special head costs 500. Every
        // other case falls through to 300.
        if (nNum == 11) return isSpecial ? 5000 : 3000;
        if (nNum == 1 && isSpecial) return 500;
        return 300;
    }

    /// <summary>A head code for a drawn grade: grades below 4 draw from the first 20 rows only (fewer when the chart is shorter).</summary>
    public static int Get_Head_Gacha_Code(int nGrade)
    {
        // Held in a local so that the check, the fill and the read work on the same cache object.
        var cache = Cache;
        if (cache.m_nArr_Head_Gacha_Code == null)
        {
            var rows = Charts.Head_Main_Ab.Table;
            var codes = new int[rows.Count];
            for (int r = 0; r < codes.Length; r++) codes[r] = rows.Row(r, "Code_Head").Code_Head;
            // Stored only once it is full, so the cached array is never seen half filled.
            cache.m_nArr_Head_Gacha_Code = codes;
        }
        var arr = cache.m_nArr_Head_Gacha_Code;
        // Chart order matters here: with 25 rows, grade 3 draws from rows 0 to 19 and grade 4 from
        // all 25, so moving a row across position 20 changes which grades can yield it.
        int n = nGrade >= 4 ? arr.Length : Math.Min(20, arr.Length);
        if (n == 0) throw new ChartCellException($"The chart \"{HEAD_MAIN}\" has no rows to draw a head from.");
        return arr[Rng.Range(0, n)];
    }

    public static int Get_Head_Gacha_Main_Code(int nCode, int nGrade)
    {
        var rows = Charts.Head_Main_Ab.Table;
        for (int r = 0; r < rows.Count; r++)
            if (rows.Row(r, "Code_Head").Code_Head == nCode) return rows.Row(r, "Code_Ab").Code_Ab;
        return 0;
    }

    public static float Get_Head_Gacha_Main_Ab(int nCode_Ab, int nGrade)
    {
        var rows = Charts.Head_Main_Ab.Table;
        // Searches by ability code, not by head code: if several heads share a main ability, the
        // first such row sets the range for all of them. A code found nowhere gives 0.
        for (int r = 0; r < rows.Count; r++)
            if (rows.Row(r, "Code_Ab").Code_Ab == nCode_Ab) return Roll_Range(Main_Range(r, nGrade), HEAD_MAIN, r, Grade_Column(nGrade), 1000f);
        return 0f;
    }

    /// <summary>
    /// Rounded down to tenths, while the main and sub abilities keep thousandths.
    /// </summary>
    public static float Get_Head_Gacha_Base_Ab(int nGrade) => Roll_Range(Charts.Head_Gacha_Prob.Table.Row(nGrade, "Base_Ab").Base_Ab, HEAD_PROB, nGrade, "Base_Ab", 10f);

    public static int Get_Head_Gacha_Sub_Num(int nGrade) => nGrade switch { 2 => 2, 3 => 2, 4 => 3, _ => 1 };

    /// <summary>Distinct sub-ability codes of a drawn head; from grade 4 on, with empty (-1) places that step-ups open later.</summary>
    public static int[] Get_Head_Gacha_Sub_Code(int nGrade)
    {
        var list = Enumerable.Range(0, SUB_CODE_COUNT).ToList();
        int k = Get_Head_Gacha_Sub_Num(nGrade);
        int[] result;
        int filled;
        // Below grade 4 the array has no empty places: one code for grades 0 and 1, two for grades
        // 2 and 3.
        if (nGrade < 4)
        {
            result = new int[k];
            filled = k;
        }
        else
        {
            // Grade 4 gets 3 + 5 = 8 places, of which the first 3 are drawn and 5 stay -1, one for
            // each step up to Get_Head_Max_Step.
            result = Enumerable.Repeat(-1, k + 5).ToArray();
            filled = nGrade == 4 ? 3 : 1;
        }
        for (int i = 0; i < filled; i++)
        {
            int idx = Rng.Range(0, list.Count);
            result[i] = list[idx];
            // Taking the drawn code off the list is what keeps the codes distinct.
            list.RemoveAt(idx);
        }
        return result;
    }

    public static float[] Get_Head_Gacha_Sub_Ab(int[] nArrCode, int nGrade)
    {
        var result = new float[nArrCode.Length];
        // Values stand at the same index as their codes; an empty place keeps 0 and must not reach
        // the chart, as -1 is no row.
        for (int i = 0; i < nArrCode.Length; i++)
            if (nArrCode[i] >= 0) result[i] = Get_Head_StepUp_Sub_Ab(nArrCode[i], nGrade);
        return result;
    }
}
