/*
 * Declares a chart of at least thirteen rows with a name, an integer list, a reward and a level
 * cap.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Quest_Achievement".</summary>
public sealed record Quest_Achievement_Row(
    Localised Name,
    int[] Object,
    CellList Reward,
    int MaxLevel);

public static partial class Charts
{
    /// <summary>
    /// Reward mixes kinds by position, a text and then an integer, so it is kept as a CellList
    /// instead of a typed array.
    /// </summary>
    public static readonly ChartDeclaration<Quest_Achievement_Row> Quest_Achievement = new("Quest_Achievement", RowCount.Min(13), static r => new(
            r.Loc("Name_{0}"),
            r.Ints("Object", ListLength.Min(1)),
            r.Mixed("Reward", ListLength.Exactly(2), eItem.Text, eItem.Int),
            r.Int("MaxLevel")));
}
