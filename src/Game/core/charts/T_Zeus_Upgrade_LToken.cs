namespace Brackenhold;

/// <summary>A row of the chart "T_Zeus_Upgrade_LToken": sub-tab and place in it, name, cap, a flat value per level,
/// a Super step of "Super_Ab" every "Super_Ab_Condition" levels, a unit per language, and a price of "Cost" growing
/// by "Cost_Increase" per level.</summary>
public sealed record T_Zeus_Upgrade_LToken_Row(
    int Tab,
    int Tab_Index,
    Localised Name,
    int MaxLevel,
    float Ab,
    float Super_Ab,
    int Super_Ab_Condition,
    Localised Mark,
    int Cost,
    int Cost_Increase);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Zeus_Upgrade_LToken_Row> T_Zeus_Upgrade_LToken = new("T_Zeus_Upgrade_LToken", RowCount.Exactly(76), static r =>
        {
            var row = new T_Zeus_Upgrade_LToken_Row(
                r.Int("Tab"),
                r.Int("Tab_Index"),
                r.Loc("Name_{0}"),
                r.Int("MaxLevel"),
                r.Float("Ab"),
                r.Float("Super_Ab"),
                r.Int("Super_Ab_Condition"),
                r.Loc_Any("Mark_{0}"),
                r.Int("Cost"),
                r.Int("Cost_Increase"));
            r.Lint(row.MaxLevel > 0, "MaxLevel", "must be above 0.");
            r.Lint(row.Cost > 0, "Cost", "must be above 0.");
            r.Lint(row.Cost_Increase >= 0, "Cost_Increase", "must not be negative.");
            return row;
        });
}
