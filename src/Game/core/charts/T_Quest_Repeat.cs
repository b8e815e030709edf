/*
 * Declares the repeat quest chart, with a name, a number and a reward per row.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Quest_Repeat".</summary>
public sealed record T_Quest_Repeat_Row(
    Localised Name,
    int Object,
    CellList Reward);

public static partial class Charts
{
    /// <summary>
    /// Reward must hold exactly two items, a text first and an integer second.
    /// </summary>
    public static readonly ChartDeclaration<T_Quest_Repeat_Row> T_Quest_Repeat = new("T_Quest_Repeat", RowCount.Min(12), static r => new(
            r.Loc("Name_{0}"),
            r.Int("Object"),
            r.Mixed("Reward", ListLength.Exactly(2), eItem.Text, eItem.Int)));
}
