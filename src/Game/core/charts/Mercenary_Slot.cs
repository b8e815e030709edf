/*
 * Declares a twelve-row chart whose only column is a condition, passed on as a string without
 * being interpreted here.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Mercenary_Slot".</summary>
public sealed record Mercenary_Slot_Row(
    string Condition);

public static partial class Charts
{
    public static readonly ChartDeclaration<Mercenary_Slot_Row> Mercenary_Slot = new("Mercenary_Slot", RowCount.Exactly(12), static r => new(
            r.Text("Condition")));
}
