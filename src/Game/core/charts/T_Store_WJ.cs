namespace Brackenhold;

/// <summary>A row of the chart "T_Store_WJ": a WJ pack, granted twice on its first purchase.</summary>
public sealed record T_Store_WJ_Row(
    Store_Product Product);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_WJ_Row> T_Store_WJ = new("T_Store_WJ", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.All)));
}
