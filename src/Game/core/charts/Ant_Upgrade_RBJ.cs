/*
 * Declares the four-row chart "Ant_Upgrade_RBJ" with the same row reader as "Ant_Upgrade_JP".
 */
namespace Brackenhold;

public static partial class Charts
{
    public static readonly ChartDeclaration<Jelly_Line_Row> Ant_Upgrade_RBJ = new("Ant_Upgrade_RBJ", RowCount.Exactly(4), Jelly_Line_Row.Read);
}
