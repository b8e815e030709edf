/*
 * Declares a four-row chart of one number per row, held as BigInteger so that large values cannot
 * overflow a fixed-width type.
 */
using System.Numerics;

namespace Brackenhold;

/// <summary>A row of the chart "Enemy_Leveling".</summary>
public sealed record Enemy_Leveling_Row(
    BigInteger Stats);

public static partial class Charts
{
    public static readonly ChartDeclaration<Enemy_Leveling_Row> Enemy_Leveling = new("Enemy_Leveling", RowCount.Exactly(4), static r => new(
            r.Big("Stats")));
}
