namespace Brackenhold;

public static partial class Charts
{
    /// <summary>The cave's BJ lines: thirty rows, each read by its index (stats, chances, boxes, ticket maxima, jewels).</summary>
    public static readonly ChartDeclaration<Mode_Line_Row> Cave_Upgrade = new("Cave_Upgrade", RowCount.Exactly(30), Mode_Line_Row.Read);
}
