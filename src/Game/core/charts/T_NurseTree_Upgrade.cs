/*
 * Declares the upgrade chart, turning each row into a typed record of value, cap, cost, symbol and
 * name.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_NurseTree_Upgrade".</summary>
public sealed record T_NurseTree_Upgrade_Row(
    float Ab,
    int MaxLevel,
    int Cost,
    string Symbol,
    Localised Name);

public static partial class Charts
{
    /// <summary>
    /// MaxLevel and Cost are both ints bound by position, so their order must match the record.
    /// </summary>
    public static readonly ChartDeclaration<T_NurseTree_Upgrade_Row> T_NurseTree_Upgrade = new("T_NurseTree_Upgrade", RowCount.Min(13), static r => new(
            r.Float("Ab"),
            r.Int("MaxLevel"),
            r.Int("Cost"),
            r.Any("Symbol"),
            r.Loc_Format("Name_{0}")));
}
