/*
 * Declares the chart "Ant_Slot" with exactly 12 rows; an empty "Condition" is a problem only for
 * the lint.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Ant_Slot".</summary>
public sealed record Ant_Slot_Row(
    string Condition);

public static partial class Charts
{
    public static readonly ChartDeclaration<Ant_Slot_Row> Ant_Slot = new("Ant_Slot", RowCount.Exactly(12), static r => new(
            r.Text("Condition")));
}
