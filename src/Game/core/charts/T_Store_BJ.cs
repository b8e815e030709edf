/*
 * Declares a store chart whose record holds a name and three integers.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Store_BJ".</summary>
public sealed record T_Store_BJ_Row(
    Localised Name,
    int Num,
    int Account,
    int EveryDay);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_BJ_Row> T_Store_BJ = new("T_Store_BJ", RowCount.Min(1), static r =>
        {
            // Price is named to the reader but its result is dropped, so the row record carries no
            // price.
            r.Authors("Price");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Num"),
                r.Int("Account"),
                r.Int("EveryDay"));
        });
}
