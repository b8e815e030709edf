namespace Brackenhold;

/// <summary>A row of the chart "Zeus_Upgrade_ZPoint".</summary>
public sealed record Zeus_Upgrade_ZPoint_Row(
    Localised Name,
    int MaxLevel,
    float Ab,
    int Cost,
    int Final_Ab,
    int Final_Ab_Condition,
    int Super_Ab,
    int Super_Ab_Condition);

public static partial class Charts
{
    public static readonly ChartDeclaration<Zeus_Upgrade_ZPoint_Row> Zeus_Upgrade_ZPoint = new("Zeus_Upgrade_ZPoint", RowCount.Min(1), static r => new(
            r.Loc("Name_{0}"),
            r.Int("MaxLevel"),
            r.Float("Ab"),
            r.Int("Cost"),
            r.Int("Final_Ab"),
            r.Int("Final_Ab_Condition"),
            r.Int("Super_Ab"),
            r.Int("Super_Ab_Condition")));
}
