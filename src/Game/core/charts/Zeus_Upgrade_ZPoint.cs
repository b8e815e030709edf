namespace Brackenhold;

/// <summary>A row of the chart "Zeus_Upgrade_ZPoint": sub-tab, name, value per level, a Final step (or, when
/// "Final_Ab" is "0", a Super step), a unit per language, cap, and per band of "Condition_Quotient" levels the raid
/// block (300 levels a block, from 1) the best raid level ever cleared must reach; 0 needs none. A level costs one point.</summary>
public sealed record Zeus_Upgrade_ZPoint_Row(
    int Tab,
    Localised Name,
    float Ab,
    int Final_Ab,
    int Final_Ab_Condition,
    int Super_Ab,
    int Super_Ab_Condition,
    Localised Mark,
    int MaxLevel,
    int[] Condition,
    int Condition_Quotient);

public static partial class Charts
{
    public static readonly ChartDeclaration<Zeus_Upgrade_ZPoint_Row> Zeus_Upgrade_ZPoint = new("Zeus_Upgrade_ZPoint", RowCount.Exactly(77), static r =>
        {
            var row = new Zeus_Upgrade_ZPoint_Row(
                r.Int("Tab"),
                r.Loc("Name_{0}"),
                r.Float("Ab"),
                r.Int("Final_Ab"),
                r.Int("Final_Ab_Condition"),
                r.Int("Super_Ab"),
                r.Int("Super_Ab_Condition"),
                r.Loc_Any("Mark_{0}"),
                r.Int("MaxLevel"),
                r.Ints("Condition", ListLength.Min(1)),
                r.Int("Condition_Quotient"));
            r.Lint(row.MaxLevel > 0, "MaxLevel", "must be above 0.");
            Mode_Line_Row.Lint_Bands(r, row.MaxLevel, "Condition", row.Condition.Length, row.Condition_Quotient);
            return row;
        });
}
