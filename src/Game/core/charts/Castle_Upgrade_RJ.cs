/*
 * Declares the seven-row chart "Castle_Upgrade_RJ", read by the same Jelly_Line_Row.Read as the
 * "Ant_Upgrade" charts.
 */
namespace Brackenhold;

public static partial class Charts
{
    public static readonly ChartDeclaration<Jelly_Line_Row> Castle_Upgrade_RJ = new("Castle_Upgrade_RJ", RowCount.Exactly(7), Jelly_Line_Row.Read);
}
