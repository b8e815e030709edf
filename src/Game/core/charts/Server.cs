/*
 * Declares a chart of at least one row; IsNew stays a string, not a flag, so its readers must
 * interpret the text.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Server".</summary>
public sealed record Server_Row(
    Localised Name,
    string IsNew);

public static partial class Charts
{
    public static readonly ChartDeclaration<Server_Row> Server = new("Server", RowCount.Min(1), static r => new(
            r.Loc("Name_{0}"),
            r.Any("IsNew")));
}
