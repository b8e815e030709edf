/*
 * Declares a chart of at least seven rows, each joining an integer code to two localised names,
 * which bind by position and must keep the record's order.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Zeus".</summary>
public sealed record Zeus_Row(
    int Main_Ab_Code,
    Localised Main_Ab_Name,
    Localised Sub_Ab_Name);

public static partial class Charts
{
    public static readonly ChartDeclaration<Zeus_Row> Zeus = new("Zeus", RowCount.Min(7), static r => new(
            r.Int("Main_Ab_Code"),
            r.Loc("Main_Ab_Name_{0}"),
            r.Loc("Sub_Ab_Name_{0}")));
}
