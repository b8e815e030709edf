/*
 * Declares a fifteen-row chart joining localised texts with two number lists and the base and
 * increase figures of each row.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Mercenary_Collection".</summary>
public sealed record Mercenary_Collection_Row(
    Localised Name,
    Localised Ab_Text,
    int[] Need_Mercenary,
    double[] Ab,
    double Ab_Increase,
    int Reward_Base,
    int Reward_Increase);

public static partial class Charts
{
    /// <summary>
    /// Ab_Text is filled from the localised Ab_{0} columns, while Ab comes from the list column of
    /// that plain name. Both list lengths are minimums, so longer lists also meet the declaration.
    /// </summary>
    public static readonly ChartDeclaration<Mercenary_Collection_Row> Mercenary_Collection = new("Mercenary_Collection", RowCount.Exactly(15), static r => new(
            r.Loc("Name_{0}"),
            r.Loc("Ab_{0}"),
            r.Ints("Need_Mercenary", ListLength.Min(5)),
            r.Doubles("Ab", ListLength.Min(14)),
            r.Double("Ab_Increase"),
            r.Int("Reward_Base"),
            r.Int("Reward_Increase")));
}
