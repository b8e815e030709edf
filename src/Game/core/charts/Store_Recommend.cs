namespace Brackenhold;

/// <summary>A row of the chart "Store_Recommend".</summary>
public sealed record Store_Recommend_Row(
    Localised Name,
    int Account,
    int EveryDay,
    int MaxLevel);

public static partial class Charts
{
    public static readonly ChartDeclaration<Store_Recommend_Row> Store_Recommend = new("Store_Recommend", RowCount.Min(1), static r =>
        {
            r.Authors("Price");
            r.Authors("Level_Data_Index");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Account"),
                r.Int("EveryDay"),
                r.Int("MaxLevel"));
        });
}
