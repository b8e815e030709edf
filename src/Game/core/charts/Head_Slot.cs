/*
 * Declares a fifteen-row chart whose only column is a condition, kept as a string for its readers
 * to interpret.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Head_Slot".</summary>
public sealed record Head_Slot_Row(
    string Condition);

public static partial class Charts
{
    public static readonly ChartDeclaration<Head_Slot_Row> Head_Slot = new("Head_Slot", RowCount.Exactly(15), static r => new(
            r.Text("Condition")));
}
