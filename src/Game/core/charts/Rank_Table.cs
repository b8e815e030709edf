/*
 * Declares a chart of at least 25 rows, each made of five texts.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Rank_Table".</summary>
public sealed record Rank_Table_Row(
    string Title,
    string UUID,
    string Table,
    string Column,
    string Order);

public static partial class Charts
{
    /// <summary>
    /// Every member is a string filled by position, so reads put in another order would compile and
    /// show up only as wrong values.
    /// </summary>
    public static readonly ChartDeclaration<Rank_Table_Row> Rank_Table = new("Rank_Table", RowCount.Min(25), static r => new(
            r.Text("Title"),
            r.Text("UUID"),
            r.Text("Table"),
            r.Text("Column"),
            r.Text("Order")));
}
