namespace Brackenhold;

/// <summary>A row of the chart "Cave_Upgrade".</summary>
public sealed record Cave_Upgrade_Row(
    Localised Name,
    int MaxLevel,
    float Ab_Base,
    float Ab,
    int Cost);

public static partial class Charts
{
    public static readonly ChartDeclaration<Cave_Upgrade_Row> Cave_Upgrade = new("Cave_Upgrade", RowCount.Min(30), static r =>
        {
            r.Authors("Cost_Increase");
            return new(
                r.Loc("Name_{0}"),
                r.Int("MaxLevel"),
                r.Float("Ab_Base"),
                r.Float("Ab"),
                r.Int("Cost"));
        });
}
