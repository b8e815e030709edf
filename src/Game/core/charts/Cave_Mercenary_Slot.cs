namespace Brackenhold;

/// <summary>A row of the chart "Cave_Mercenary_Slot": the condition that opens the slot ("CAVE/n" once the best cave
/// level + 1 reaches n, "BJ/n" bought for n BJ).</summary>
public sealed record Cave_Mercenary_Slot_Row(
    string Condition);

public static partial class Charts
{
    public static readonly ChartDeclaration<Cave_Mercenary_Slot_Row> Cave_Mercenary_Slot = new("Cave_Mercenary_Slot", RowCount.Exactly(7), static r => new(
            r.Text("Condition")));
}
