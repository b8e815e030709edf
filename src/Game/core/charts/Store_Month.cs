namespace Brackenhold;

/// <summary>A row of the chart "Store_Month".</summary>
public sealed record Store_Month_Row(
    Localised Name,
    int Start_Index);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Month_Row> Store_Month = new("Store_Month", RowCount.Min(1), static r =>
        {
            r.Authors("Price");
            r.Authors("Days");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Start_Index"));
        });
}
