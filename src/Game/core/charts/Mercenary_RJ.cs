/*
 * Declares a four-row chart with the same columns, types and list rules as Jelly_Line_Row, but
 * through a row type of its own.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Mercenary_RJ".</summary>
public sealed record Mercenary_RJ_Row(
    Localised Name,
    int Max_Level,
    float Ab_Base,
    float[] Ab_Increase,
    float Final_Ab,
    int Final_Ab_Condition,
    int[] Cost,
    int Cost_Quotient);

public static partial class Charts
{
    /// <summary>
    /// These reads repeat Jelly_Line_Row.Read without being linked to it, so a column changed there
    /// must be changed here separately if both are to stay alike.
    /// </summary>
    public static readonly ChartDeclaration<Mercenary_RJ_Row> Mercenary_RJ = new("Mercenary_RJ", RowCount.Exactly(4), static r => new(
            r.Loc("Name_{0}"),
            r.Int("Max_Level"),
            r.Float("Ab_Base"),
            r.Floats("Ab_Increase", ListLength.Min(1)),
            r.Float("Final_Ab"),
            r.Int("Final_Ab_Condition"),
            r.Ints("Cost", ListLength.Min(1)),
            r.Int("Cost_Quotient")));
}
