namespace Brackenhold;

/// <summary>A row of the chart "Store_Boost".</summary>
public sealed record Store_Boost_Row(
    Localised Name,
    int Account,
    int EveryDay,
    int Boost_Level,
    string? Enable_Ignore_Condition);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Boost_Row> Store_Boost = new("Store_Boost", RowCount.Min(1), static r =>
        {
            r.Authors("Price");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Account"),
                r.Int("EveryDay"),
                r.Int("Boost_Level"),
                r.Optional("Enable_Ignore_Condition"));
        });
}
