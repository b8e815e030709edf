/*
 * Declares a chart of at least 50 rows through Unit_Info_Row.Read, so a change to that reader also
 * changes this chart.
 */
namespace Brackenhold;

public static partial class Charts
{
    public static readonly ChartDeclaration<Unit_Info_Row> Enemy_Info = new("Enemy_Info", RowCount.Min(50), Unit_Info_Row.Read);
}
