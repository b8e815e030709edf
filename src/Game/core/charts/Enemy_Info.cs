namespace Brackenhold;

/// <summary>A row of the chart "Enemy_Info".</summary>
public sealed record Enemy_Info_Row(
    Localised Name,
    string Atk_Type,
    CellList Arrow_Data,
    bool ConnectMoveToAnim,
    float UI_Scale);

public static partial class Charts
{
    public static readonly ChartDeclaration<Enemy_Info_Row> Enemy_Info = new("Enemy_Info", RowCount.Min(50), static r => new(
            r.Loc("Name_{0}"),
            r.Word("Atk_Type", "MELEE", "LONG"),
            r.Mixed("Arrow_Data", ListLength.Exactly(4), eItem.Text, eItem.Text, eItem.Float, eItem.Pair),
            r.Bool("ConnectMoveToAnim"),
            r.Float("UI_Scale")));
}
