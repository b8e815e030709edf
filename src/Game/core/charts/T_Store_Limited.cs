namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Limited": a limited-time offer and the number of its popup's picture.</summary>
public sealed record T_Store_Limited_Row(
    Store_Product Product,
    int Use_Image);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Limited_Row> T_Store_Limited = new("T_Store_Limited", RowCount.Exactly(12), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.All),
            r.Int("Use_Image")));
}
