namespace Brackenhold;

/// <summary>A row of the chart "Boss_Info".</summary>
public sealed record Boss_Info_Row(
    Localised Name,
    string Atk_Type,
    CellList Arrow_Data,
    bool ConnectMoveToAnim,
    float UI_Scale);

public static partial class Charts
{
    public static readonly ChartDeclaration<Boss_Info_Row> Boss_Info = new("Boss_Info", RowCount.Min(30), static r => new(
            r.Loc("Name_{0}"),
            r.Word("Atk_Type", "MELEE", "LONG"),
            r.Mixed("Arrow_Data", ListLength.Exactly(4), eItem.Text, eItem.Text, eItem.Float, eItem.Pair),
            r.Bool("ConnectMoveToAnim"),
            r.Float("UI_Scale")));
}
