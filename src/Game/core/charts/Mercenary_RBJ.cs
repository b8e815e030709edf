/*
 * Declares a four-row chart through the shared Jelly_Line_Row reader, so changes there reach this
 * chart.
 */
namespace Brackenhold;

public static partial class Charts
{
    public static readonly ChartDeclaration<Jelly_Line_Row> Mercenary_RBJ = new("Mercenary_RBJ", RowCount.Exactly(4), Jelly_Line_Row.Read);
}
