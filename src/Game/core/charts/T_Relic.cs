/*
 * Declares the relic chart, mapping each row to a typed record with its tab position, level cap
 * and values.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Relic".</summary>
public sealed record T_Relic_Row(
    Localised Name,
    Localised Ab_Name,
    int MaxLevel,
    int Tab,
    int Tab_Index,
    float Ab,
    float Final_Ab,
    int Final_Ab_Condition,
    string Mark);

public static partial class Charts
{
    /// <summary>
    /// The row count is exact, so adding or removing a relic in the chart also means changing 65
    /// here.
    /// </summary>
    public static readonly ChartDeclaration<T_Relic_Row> T_Relic = new("T_Relic", RowCount.Exactly(65), static r => new(
            r.Loc("Name_{0}"),
            r.Loc("Ab_Name_{0}"),
            r.Int("MaxLevel"),
            r.Int("Tab"),
            r.Int("Tab_Index"),
            r.Float("Ab"),
            r.Float("Final_Ab"),
            r.Int("Final_Ab_Condition"),
            r.Text("Mark")));
}
