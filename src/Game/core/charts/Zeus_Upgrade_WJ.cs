namespace Brackenhold;

/// <summary>A row of the chart "Zeus_Upgrade_WJ".</summary>
public sealed record Zeus_Upgrade_WJ_Row(
    Localised Name,
    int MaxLevel,
    float Ab,
    int Cost);

public static partial class Charts
{
    public static readonly ChartDeclaration<Zeus_Upgrade_WJ_Row> Zeus_Upgrade_WJ = new("Zeus_Upgrade_WJ", RowCount.Min(1), static r =>
        {
            r.Authors("Cost_Increase");
            return new(
                r.Loc("Name_{0}"),
                r.Int("MaxLevel"),
                r.Float("Ab"),
                r.Int("Cost"));
        });
}
