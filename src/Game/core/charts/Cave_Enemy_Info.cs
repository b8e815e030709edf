namespace Brackenhold;

/// <summary>A row of the chart "Cave_Enemy_Info".</summary>
public sealed record Cave_Enemy_Info_Row(
    Localised Name,
    string Atk_Type,
    CellList Arrow_Data,
    bool ConnectMoveToAnim,
    float UI_Scale);

public static partial class Charts
{
    public static readonly ChartDeclaration<Cave_Enemy_Info_Row> Cave_Enemy_Info = new("Cave_Enemy_Info", RowCount.Min(7), static r => new(
            r.Loc("Name_{0}"),
            r.Word("Atk_Type", "MELEE", "LONG"),
            r.Mixed("Arrow_Data", ListLength.Exactly(4), eItem.Text, eItem.Text, eItem.Float, eItem.Pair),
            r.Bool("ConnectMoveToAnim"),
            r.Float("UI_Scale")));
}
