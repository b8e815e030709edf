/*
 * Declares a chart whose rows join two integer codes and a flag with five two-number lists, one
 * per column.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Head_Main_Ab".</summary>
public sealed record Head_Main_Ab_Row(
    int Code_Head,
    int Code_Ab,
    bool IsSpecial,
    float[] Ab_0,
    float[] Ab_1,
    float[] Ab_2,
    float[] Ab_3,
    float[] Ab_4);

public static partial class Charts
{
    /// <summary>
    /// Reads fill the record by position. The five Ab lists share one type, as do the two codes, so
    /// a changed order would compile and mix up values.
    /// </summary>
    public static readonly ChartDeclaration<Head_Main_Ab_Row> Head_Main_Ab = new("Head_Main_Ab", RowCount.Min(30), static r => new(
            r.Int("Code_Head"),
            r.Int("Code_Ab"),
            r.Flag("IsSpecial"),
            r.Floats("Ab_0", ListLength.Exactly(2)),
            r.Floats("Ab_1", ListLength.Exactly(2)),
            r.Floats("Ab_2", ListLength.Exactly(2)),
            r.Floats("Ab_3", ListLength.Exactly(2)),
            r.Floats("Ab_4", ListLength.Exactly(2))));
}
