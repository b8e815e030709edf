/*
 * Declares a five-row chart with two probabilities and a two-number list in each row.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Head_Gacha_Prob".</summary>
public sealed record Head_Gacha_Prob_Row(
    float Prob_Normal,
    float Prob_Special,
    float[] Base_Ab);

public static partial class Charts
{
    /// <summary>
    /// The first two reads are both floats matched by position, so swapping them would still
    /// compile and exchange their values.
    /// </summary>
    public static readonly ChartDeclaration<Head_Gacha_Prob_Row> Head_Gacha_Prob = new("Head_Gacha_Prob", RowCount.Exactly(5), static r => new(
            r.Float("Prob_Normal"),
            r.Float("Prob_Special"),
            r.Floats("Base_Ab", ListLength.Exactly(2))));
}
