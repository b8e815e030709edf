/*
 * Declares the chart "Boss_Info", at least 30 rows, through the Unit_Info_Row.Read that
 * "Cave_Enemy_Info" also uses.
 */
namespace Brackenhold;

public static partial class Charts
{
    public static readonly ChartDeclaration<Unit_Info_Row> Boss_Info = new("Boss_Info", RowCount.Min(30), Unit_Info_Row.Read);
}
