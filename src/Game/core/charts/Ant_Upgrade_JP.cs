/*
 * Declares the four-row chart "Ant_Upgrade_JP", whose rows are read by the shared
 * Jelly_Line_Row.Read.
 */
namespace Brackenhold;

public static partial class Charts
{
    public static readonly ChartDeclaration<Jelly_Line_Row> Ant_Upgrade_JP = new("Ant_Upgrade_JP", RowCount.Exactly(4), Jelly_Line_Row.Read);
}
