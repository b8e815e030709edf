namespace Brackenhold;

/// <summary>A row of the chart "T_Cave_Mercenary".</summary>
public sealed record T_Cave_Mercenary_Row(
    int Code,
    Localised Name,
    int Ab,
    float Ab_Increase,
    int MaxLevel);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Cave_Mercenary_Row> T_Cave_Mercenary = new("T_Cave_Mercenary", RowCount.Min(7), static r => new(
            r.Int("Code"),
            r.Loc("Name_{0}"),
            r.Int("Ab"),
            r.Float("Ab_Increase"),
            r.Int("MaxLevel")));
}
