/*
 * Declares the treasure box chart, pairing each name with its reward list.
 */
namespace Brackenhold;

/// <summary>A row of the chart "TreasureBox".</summary>
public sealed record TreasureBox_Row(
    Localised Name,
    CellList Reward);

public static partial class Charts
{
    /// <summary>
    /// Each Reward cell must hold exactly eight items, all read as Roll.
    /// </summary>
    public static readonly ChartDeclaration<TreasureBox_Row> TreasureBox = new("TreasureBox", RowCount.Min(6), static r => new(
            r.Loc("Name_{0}"),
            r.Mixed("Reward", ListLength.Exactly(8), eItem.Roll)));
}
