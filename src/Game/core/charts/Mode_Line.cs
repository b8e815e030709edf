namespace Brackenhold;

/// <summary>A row of a battle mode's banded line chart ("Cave_Upgrade", "Zeus_Upgrade_WJ"): its sub-tab, name, unit,
/// cap, the value a level adds by band of Ab_Quotient levels, the Final/Super step bonus and the price of a level by
/// band of Cost_Quotient levels. A line of these charts has no base value: level 0 is worth 0.</summary>
public sealed record Mode_Line_Row(
    int Tab,
    Localised Name,
    string Mark,
    int MaxLevel,
    float[] Ab,
    int Ab_Quotient,
    float Final_Ab,
    int Final_Ab_Condition,
    int[] Cost,
    int Cost_Quotient)
{
    /// <summary>The row as the table-driven line formula reads it.</summary>
    public Upgrade_Jelly_Object.Row Line => new(MaxLevel, 0f, Ab, Ab_Quotient, Mark, Final_Ab, Final_Ab_Condition, Cost, Cost_Quotient, Tab);

    public static Mode_Line_Row Read(ChartReader r)
    {
        var row = new Mode_Line_Row(
            r.Int("Tab"),
            r.Loc("Name_{0}"),
            r.Any("Mark"),
            r.Int("MaxLevel"),
            r.Floats("Ab", ListLength.Min(1)),
            r.Int("Ab_Quotient"),
            r.Float("Final_Ab"),
            r.Int("Final_Ab_Condition"),
            r.Ints("Cost", ListLength.Min(1)),
            r.Int("Cost_Quotient"));
        Lint_Bands(r, row.MaxLevel, "Ab", row.Ab.Length, row.Ab_Quotient);
        Lint_Bands(r, row.MaxLevel, "Cost", row.Cost.Length, row.Cost_Quotient);
        r.Lint(row.MaxLevel > 0, "MaxLevel", "must be above 0.");
        r.Lint(row.Cost.All(c => c > 0), "Cost", "holds a price of 0 or less.");
        return row;
    }

    /// <summary>A band width above 0 and a list with an entry for every band up to (MaxLevel - 1) / width.</summary>
    public static void Lint_Bands(ChartReader r, int nMax, string sList, int nCount, int nQuotient)
    {
        string sQuotient = sList + "_Quotient";
        r.Lint(nQuotient > 0, sQuotient, "must be above 0.");
        if (nQuotient <= 0 || nMax <= 0) return;
        int need = (nMax - 1) / nQuotient + 1;
        r.Lint(nCount >= need, sList, $"has {nCount} entries; MaxLevel {nMax} by {nQuotient} reaches {need} bands.");
    }
}
