namespace Brackenhold;

/// <summary>A row of the chart "Store_Month": a monthly pack and the counts it starts and ends at.</summary>
public sealed record Store_Month_Row(
    Store_Product Product,
    int Start_Index,
    int End_Index);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Month_Row> Store_Month = new("Store_Month", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.Exp | Store_Product.eColumns.MaxLevel | Store_Product.eColumns.InApp_id),
            r.Int("Start_Index"),
            r.Int("End_Index")));
}
