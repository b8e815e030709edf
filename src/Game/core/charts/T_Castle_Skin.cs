/*
 * Declares a chart whose rows bring together three localised names, projectile texts, costs,
 * conditions and two pairs of ability figures.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Castle_Skin".</summary>
public sealed record T_Castle_Skin_Row(
    string Projectile_Type,
    string Projectile_Spin,
    Localised Castle_Name,
    Localised Barrier_Name,
    Localised Weapon_Name,
    float Ab,
    float Upgrade_Ab_Increase,
    int Upgrade_Cost,
    CellList Cost,
    int MaxLevel,
    string[] Condition,
    Localised Condition_Text,
    float Set_Ab_Base,
    float Set_Ab_Increase);

public static partial class Charts
{
    /// <summary>
    /// Condition is a list of texts from the plain column, while Condition_Text comes from the
    /// localised Condition_{0} columns, read with Loc_Any where the three names use Loc. Cost is a
    /// text followed by an integer, whereas Upgrade_Cost is a single integer. Neighbouring floats
    /// such as Ab and Upgrade_Ab_Increase are matched by position, so the reads must keep the
    /// record's order.
    /// </summary>
    public static readonly ChartDeclaration<T_Castle_Skin_Row> T_Castle_Skin = new("T_Castle_Skin", RowCount.Min(1), static r => new(
            r.Text("Projectile_Type"),
            r.Text("Projectile_Spin"),
            r.Loc("Castle_Name_{0}"),
            r.Loc("Barrier_Name_{0}"),
            r.Loc("Weapon_Name_{0}"),
            r.Float("Ab"),
            r.Float("Upgrade_Ab_Increase"),
            r.Int("Upgrade_Cost"),
            r.Mixed("Cost", ListLength.Exactly(2), eItem.Text, eItem.Int),
            r.Int("MaxLevel"),
            r.Texts("Condition", ListLength.Min(1)),
            r.Loc_Any("Condition_{0}"),
            r.Float("Set_Ab_Base"),
            r.Float("Set_Ab_Increase")));
}
