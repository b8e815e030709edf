namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Growth": a growth package.</summary>
public sealed record T_Store_Growth_Row(
    Store_Product Product);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Growth_Row> T_Store_Growth = new("T_Store_Growth", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.All)));
}
