/*
 * Declares a chart of at least 29 rows, each with a localised text, a list of grade values and a
 * lower and upper figure.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Castle_Ability".</summary>
public sealed record T_Castle_Ability_Row(
    Localised Ab,
    float[] Ab_Grade,
    float Ab_Min,
    float Ab_Max);

public static partial class Charts
{
    /// <summary>
    /// Ab_Grade is only bound to have one entry, so code that indexes past 0 must look at its
    /// length first.
    /// </summary>
    public static readonly ChartDeclaration<T_Castle_Ability_Row> T_Castle_Ability = new("T_Castle_Ability", RowCount.Min(29), static r => new(
            r.Loc_Format("Ab_{0}"),
            r.Floats("Ab_Grade", ListLength.Min(1)),
            r.Float("Ab_Min"),
            r.Float("Ab_Max")));
}
