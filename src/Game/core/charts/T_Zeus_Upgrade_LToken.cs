namespace Brackenhold;

/// <summary>A row of the chart "T_Zeus_Upgrade_LToken".</summary>
public sealed record T_Zeus_Upgrade_LToken_Row(
    int Tab,
    int Tab_Index,
    Localised Name,
    int MaxLevel,
    float Ab,
    int Super_Ab,
    int Super_Ab_Condition,
    int Cost);

public static partial class Charts
{
    public static readonly ChartDeclaration<T_Zeus_Upgrade_LToken_Row> T_Zeus_Upgrade_LToken = new("T_Zeus_Upgrade_LToken", RowCount.Min(45), static r =>
        {
            r.Authors("Mark_Kor");
            r.Authors("Mark_Eng");
            r.Authors("Cost_Increase");
            return new(
                r.Int("Tab"),
                r.Int("Tab_Index"),
                r.Loc("Name_{0}"),
                r.Int("MaxLevel"),
                r.Float("Ab"),
                r.Int("Super_Ab"),
                r.Int("Super_Ab_Condition"),
                r.Int("Cost"));
        });
}
