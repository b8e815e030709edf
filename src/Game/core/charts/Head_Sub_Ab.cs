/*
 * Declares a chart whose rows hold a localised name and five two-number lists, each list in its
 * own column.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Head_Sub_Ab".</summary>
public sealed record Head_Sub_Ab_Row(
    Localised Name,
    float[] Ab_0,
    float[] Ab_1,
    float[] Ab_2,
    float[] Ab_3,
    float[] Ab_4);

public static partial class Charts
{
    /// <summary>
    /// The row count is exact, unlike the minimum of Head_Main_Ab, so adding or removing a chart
    /// row means changing this 33 as well.
    /// </summary>
    public static readonly ChartDeclaration<Head_Sub_Ab_Row> Head_Sub_Ab = new("Head_Sub_Ab", RowCount.Exactly(33), static r => new(
            r.Loc("Name_{0}"),
            r.Floats("Ab_0", ListLength.Exactly(2)),
            r.Floats("Ab_1", ListLength.Exactly(2)),
            r.Floats("Ab_2", ListLength.Exactly(2)),
            r.Floats("Ab_3", ListLength.Exactly(2)),
            r.Floats("Ab_4", ListLength.Exactly(2))));
}
