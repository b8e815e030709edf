namespace Brackenhold;

/// <summary>A row of the chart "Battle_Gamro_Upgrade".</summary>
public sealed record Battle_Gamro_Upgrade_Row(
    Localised Name,
    int MaxLevel,
    float Ab,
    int Cost);

public static partial class Charts
{
    public static readonly ChartDeclaration<Battle_Gamro_Upgrade_Row> Battle_Gamro_Upgrade = new("Battle_Gamro_Upgrade", RowCount.Min(58), static r => new(
            r.Loc("Name_{0}"),
            r.Int("MaxLevel"),
            r.Float("Ab"),
            r.Int("Cost")));
}
