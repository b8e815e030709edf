namespace Brackenhold;

public static partial class Charts
{
    /// <summary>The raid boss's WJ lines: thirty-three rows, each read by its index (the stats' Percent, Final and Super
    /// tiers and the chances).</summary>
    public static readonly ChartDeclaration<Mode_Line_Row> Zeus_Upgrade_WJ = new("Zeus_Upgrade_WJ", RowCount.Exactly(33), Mode_Line_Row.Read);
}
