/*
 * Declares a 22-row chart of eleven probabilities and one value per row, with an extra list
 * carried by the first row.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Mercenary_Gacha_Prob".</summary>
public sealed record Mercenary_Gacha_Prob_Row(
    float[] Probability,
    double Ab,
    double[] Level_Ab);

public static partial class Charts
{
    /// <summary>
    /// Level_Ab is read on row 0 only; rows 1 to 21 get an empty array, so indexing it there would
    /// throw.
    /// </summary>
    public static readonly ChartDeclaration<Mercenary_Gacha_Prob_Row> Mercenary_Gacha_Prob = new("Mercenary_Gacha_Prob", RowCount.Exactly(22), static r => new(
            r.Floats("Probability", ListLength.Exactly(11)),
            r.Double("Ab"),
            r.Row == 0 ? r.Doubles("Level_Ab", ListLength.Exactly(2)) : []));
}
