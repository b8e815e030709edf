namespace Brackenhold;

/// <summary>A row of the chart "T_Store_Limited".</summary>
public sealed record T_Store_Limited_Row(
    Localised Name,
    int Time);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Store_Limited_Row> T_Store_Limited = new("T_Store_Limited", RowCount.Min(1), static r =>
        {
            r.Authors("Price");
            r.Authors("Condition_Stage");
            return new(
                r.Loc("Name_{0}"),
                r.Int("Time"));
        });
}
