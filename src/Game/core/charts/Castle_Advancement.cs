/*
 * Declares the five-row chart "Castle_Advancement", whose per-tier columns are "/"-lists of five
 * items.
 */
using System.Numerics;

namespace Brackenhold;

/// <summary>A row of the chart "Castle_Advancement".</summary>
public sealed record Castle_Advancement_Row(
    BigInteger[] Condition_Tier,
    int[] Cost_Tier,
    CellList Effect_Grade,
    float[] Effect_Tier,
    Localised Name,
    Localised Grade_Name,
    Localised Effect_Grade_Text,
    (string[] Kor, string[] Eng) Effect_Tier_Text,
    (string[] Kor, string[] Eng) Condition);

public static partial class Charts
{
    /// <summary>
    /// Row 0 skips "Effect_Grade" and gets an empty list, so that cell is neither parsed nor noted
    /// as missing; from row 1 each item must be a pair, so "1,2/3,4" loads and "1/2" throws. A
    /// wrong list length is only a lint problem, so a short list still loads.
    /// </summary>
    public static readonly ChartDeclaration<Castle_Advancement_Row> Castle_Advancement = new("Castle_Advancement", RowCount.Exactly(5), static r => new(
            r.Bigs("Condition_Tier", ListLength.Exactly(5)),
            r.Ints("Cost_Tier", ListLength.Exactly(5)),
            r.Row >= 1 ? r.Mixed("Effect_Grade", ListLength.Min(1), eItem.Pair) : CellList.Empty,
            r.Floats("Effect_Tier", ListLength.Exactly(5)),
            r.Loc("Name_{0}"),
            r.Loc_Format("Grade_Name_{0}"),
            r.Loc("Effect_Grade_{0}"),
            r.Loc_Texts("Effect_Tier_{0}", ListLength.Exactly(5)),
            r.Loc_Texts("Condition_{0}", ListLength.Exactly(5))));
}
