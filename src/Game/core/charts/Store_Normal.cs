namespace Brackenhold;

/// <summary>A row of the chart "Store_Normal": a normal pack, granted twice on its first purchase.</summary>
public sealed record Store_Normal_Row(
    Store_Product Product);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Normal_Row> Store_Normal = new("Store_Normal", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.All)));
}
