/*
 * Declares the chart "Castle_Upgrade_Gold", at least two rows of a level cap, a base, an increase
 * and a name; a cell that is no number throws, naming row and column.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Castle_Upgrade_Gold".</summary>
public sealed record Castle_Upgrade_Gold_Row(
    int Max_Level,
    float Ab_Base,
    float Ab_Increase,
    Localised Name);

public static partial class Charts
{
    public static readonly ChartDeclaration<Castle_Upgrade_Gold_Row> Castle_Upgrade_Gold = new("Castle_Upgrade_Gold", RowCount.Min(2), static r => new(
            r.Int("Max_Level"),
            r.Float("Ab_Base"),
            r.Float("Ab_Increase"),
            r.Loc("Name_{0}")));
}
