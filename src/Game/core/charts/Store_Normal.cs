namespace Brackenhold;

/// <summary>A row of the chart "Store_Normal".</summary>
public sealed record Store_Normal_Row(
    Localised Name,
    int Account,
    int EveryDay);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Normal_Row> Store_Normal = new("Store_Normal", RowCount.Min(1), static r =>
        {
            r.Authors("Price");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Account"),
                r.Int("EveryDay"));
        });
}
