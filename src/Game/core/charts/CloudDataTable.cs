/*
 * Declares the chart of localised save and load error texts; the delegate given here runs once per
 * row when the table is built.
 */
namespace Brackenhold;

/// <summary>A row of the chart "CloudDataTable".</summary>
public sealed record CloudDataTable_Row(
    string Name,
    Localised Save_Error,
    Localised Load_Error);

public static partial class Charts
{
    /// <summary>
    /// An empty chart breaks the declared minimum of 1, but Build does not count rows itself.
    /// </summary>
    public static readonly ChartDeclaration<CloudDataTable_Row> CloudDataTable = new("CloudDataTable", RowCount.Min(1), static r => new(
            r.Text("Name"),
            r.Loc_Any("Save_Error_{0}"),
            r.Loc_Any("Load_Error_{0}")));
}
