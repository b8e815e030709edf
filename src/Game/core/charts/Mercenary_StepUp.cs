/*
 * Declares a five-row chart in which each row has a localised name and two lists, Cost and Ab, of
 * exactly two entries each.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Mercenary_StepUp".</summary>
public sealed record Mercenary_StepUp_Row(
    int[] Cost,
    float[] Ab,
    Localised Ab_Name);

public static partial class Charts
{
    public static readonly ChartDeclaration<Mercenary_StepUp_Row> Mercenary_StepUp = new("Mercenary_StepUp", RowCount.Exactly(5), static r => new(
            r.Ints("Cost", ListLength.Exactly(2)),
            r.Floats("Ab", ListLength.Exactly(2)),
            r.Loc("Ab_Name_{0}")));
}
