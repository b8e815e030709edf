namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Gold".</summary>
public sealed record T_Store_Gold_Row(
    Localised Name,
    int Account,
    int EveryDay);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Gold_Row> T_Store_Gold = new("T_Store_Gold", RowCount.Min(1), static r =>
        {
            r.Authors("Price_Type");
            r.Authors("Price");
            r.Authors("Cool_Time");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Account"),
                r.Int("EveryDay"));
        });
}
