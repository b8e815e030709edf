namespace Brackenhold;

/// <summary>A row of the chart "Battle_Gamro_Upgrade": its sub-tab, whether it shows ("Enable" "FALSE" retires it),
/// name, cap, value at level 0 and per level ("Ab_Increase": entry 0 below level 10,000, then one entry per 1,000
/// levels), unit, price (flat, or entry 0 below 10,000 then one per "Cost_Quotient" levels), and the nurse-tree
/// total each band of "Condition_Quotient" levels needs. An empty "Cost_Quotient" means a flat price and value.</summary>
public sealed record Battle_Gamro_Upgrade_Row(
    int Tab,
    bool Enable,
    Localised Name,
    int MaxLevel,
    float Ab_Base,
    float[] Ab_Increase,
    string Mark,
    int[] Cost,
    int? Cost_Quotient,
    int[] Condition,
    int Condition_Quotient)
{
    /// <summary>The level from which the banded value and price start.</summary>
    public const int BAND_START = 10000, AB_BAND = 1000;

    public static Battle_Gamro_Upgrade_Row Read(ChartReader r)
    {
        string quotient = r.Any("Cost_Quotient"), condition = r.Any("Condition");
        string where = $"The chart \"Battle_Gamro_Upgrade\" row {r.Row} column";
        var row = new Battle_Gamro_Upgrade_Row(
            r.Int("Tab"),
            r.Any("Enable") != "FALSE",
            r.Loc("Name_{0}"),
            r.Int("MaxLevel"),
            r.Float("Ab_Base"),
            r.Floats("Ab_Increase", ListLength.Min(1)),
            r.Any("Mark"),
            r.Ints("Cost", ListLength.Min(1)),
            quotient.Length == 0 ? null : ChartReader.ParseInt(quotient, where + " \"Cost_Quotient\""),
            condition.Length == 0 ? [] : condition.Split('/').Select(c => ChartReader.ParseInt(c, where + " \"Condition\"")).ToArray(),
            r.Int("Condition_Quotient"));
        r.Lint(row.MaxLevel > 0, "MaxLevel", "must be above 0.");
        r.Lint(row.Cost.All(c => c > 0), "Cost", "holds a price of 0 or less.");
        if (row.Cost_Quotient is { } q)
        {
            r.Lint(q > 0, "Cost_Quotient", "must be above 0.");
            int bands = row.MaxLevel > BAND_START ? (row.MaxLevel - 1 - BAND_START) / AB_BAND + 2 : 1;
            r.Lint(row.Ab_Increase.Length >= bands, "Ab_Increase", $"has {row.Ab_Increase.Length} entries; MaxLevel {row.MaxLevel} reaches {bands} bands.");
            if (q > 0)
            {
                int costs = row.MaxLevel > BAND_START ? (row.MaxLevel - 1 - BAND_START) / q + 2 : 1;
                r.Lint(row.Cost.Length >= costs, "Cost", $"has {row.Cost.Length} entries; MaxLevel {row.MaxLevel} by {q} reaches {costs} bands.");
            }
        }
        else
        {
            r.Lint(row.Cost.Length == 1, "Cost", "is a flat price: one entry when \"Cost_Quotient\" is empty.");
        }
        if (row.Condition.Length > 0) Mode_Line_Row.Lint_Bands(r, row.MaxLevel, "Condition", row.Condition.Length, row.Condition_Quotient);
        return row;
    }
}

public static partial class Charts
{
    public static readonly ChartDeclaration<Battle_Gamro_Upgrade_Row> Battle_Gamro_Upgrade = new("Battle_Gamro_Upgrade", RowCount.Exactly(59), Battle_Gamro_Upgrade_Row.Read);
}
