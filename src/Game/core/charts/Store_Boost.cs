namespace Brackenhold;

/// <summary>A row of the chart "Store_Boost": a boost pack: an account-level package (Tab 0) or a daily one (Tab 1).</summary>
public sealed record Store_Boost_Row(
    Store_Product Product,
    int Tab,
    string? Enable_Ignore_Condition);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Boost_Row> Store_Boost = new("Store_Boost", RowCount.Min(1), static r => new(
            Store_Product.Read(r, Store_Product.eColumns.All),
            r.Int("Tab"),
            r.Optional("Enable_Ignore_Condition")));
}
