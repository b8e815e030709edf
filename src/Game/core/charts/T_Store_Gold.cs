namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Gold": a gold pack; a row priced "0" is the free gold.</summary>
public sealed record T_Store_Gold_Row(
    Store_Product Product);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Gold_Row> T_Store_Gold = new("T_Store_Gold", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.All)));
}
