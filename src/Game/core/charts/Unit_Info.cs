namespace Brackenhold;

/// <summary>A row of a unit chart ("Enemy_Info", "Cave_Enemy_Info", "Boss_Info"): name, attack kind, projectile
/// look and flight ("STRAIGHT"/"CURVE", "SPIN"/"NONE", scale, "x,y" offset), walk-animation coupling, portrait scale.</summary>
public sealed record Unit_Info_Row(
    Localised Name,
    string Atk_Type,
    CellList Arrow_Data,
    bool ConnectMoveToAnim,
    float UI_Scale)
{
    public static Unit_Info_Row Read(ChartReader r) => new(
        r.Loc("Name_{0}"),
        r.Word("Atk_Type", "MELEE", "LONG"),
        r.Mixed("Arrow_Data", ListLength.Exactly(4), eItem.Text, eItem.Text, eItem.Float, eItem.Pair),
        r.Bool("ConnectMoveToAnim"),
        r.Float("UI_Scale"));
}
