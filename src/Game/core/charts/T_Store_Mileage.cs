namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Mileage": a product bought with mileage, and its position.</summary>
public sealed record T_Store_Mileage_Row(
    Store_Product Product,
    int Tab_Index);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Mileage_Row> T_Store_Mileage = new("T_Store_Mileage", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.Account | Store_Product.eColumns.EveryDay),
            r.Int("Tab_Index")));
}
