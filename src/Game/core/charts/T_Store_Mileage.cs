namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Mileage".</summary>
public sealed record T_Store_Mileage_Row(
    Localised Name,
    int Account,
    int EveryDay);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Mileage_Row> T_Store_Mileage = new("T_Store_Mileage", RowCount.Min(1), static r =>
        {
            r.Authors("Price");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Account"),
                r.Int("EveryDay"));
        });
}
