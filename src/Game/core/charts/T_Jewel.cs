/*
 * Declares the jewel chart and how each row becomes a typed record.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Jewel".</summary>
public sealed record T_Jewel_Row(
    Localised Name,
    Localised Ab,
    float Ab_Base,
    float Ab_Increase,
    float Final_Ab,
    int Final_Ab_Condition);

public static partial class Charts
{
    /// <summary>
    /// Arguments bind by position: swapping two of the three floats would still compile but fill
    /// the wrong fields.
    /// </summary>
    public static readonly ChartDeclaration<T_Jewel_Row> T_Jewel = new("T_Jewel", RowCount.Exactly(7), static r => new(
            r.Loc("Name_{0}"),
            r.Loc("Ab_{0}"),
            r.Float("Ab_Base"),
            r.Float("Ab_Increase"),
            r.Float("Final_Ab"),
            r.Int("Final_Ab_Condition")));
}
