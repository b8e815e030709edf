/*
 * Declares the chart whose rows carry only a level cap, requiring at least one row.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Guild_Relic".</summary>
public sealed record T_Guild_Relic_Row(
    int MaxLevel);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Guild_Relic_Row> T_Guild_Relic = new("T_Guild_Relic", RowCount.Min(1), static r => new(
            r.Int("MaxLevel")));
}
