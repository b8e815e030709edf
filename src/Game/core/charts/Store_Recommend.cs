namespace Brackenhold;

/// <summary>A row of the chart "Store_Recommend": a recommended pack, with its levels, sub-tab, order, condition and link.</summary>
public sealed record Store_Recommend_Row(
    Store_Product Product,
    string Increase,
    int Tab,
    int Tab_Index,
    string Condition,
    string Link,
    int Level_Data_Index);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Recommend_Row> Store_Recommend = new("Store_Recommend", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.All),
            r.Any("Increase"),
            r.Int("Tab"),
            r.Int("Tab_Index"),
            r.Any("Condition"),
            r.Any("Link"),
            r.Int("Level_Data_Index")));
}
