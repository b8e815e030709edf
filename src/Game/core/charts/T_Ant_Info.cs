/*
 * Declares a chart of at least 44 rows that combines plain numbers with typed lists and two
 * mixed-kind cell lists.
 */
namespace Brackenhold;

/// <summary>A row of the chart "T_Ant_Info".</summary>
public sealed record T_Ant_Info_Row(
    Localised Name,
    int Prev_Code,
    int MaxLevel,
    string Attack_Type,
    CellList Arrow_Data,
    CellList Effect_Level,
    int[] Grade_Up_Cost,
    double[] Grade_Up_Ab_Mine,
    double[] Grade_Up_Ab,
    int RJ,
    int RBJ,
    int JP,
    int BJ,
    int WJ);

public static partial class Charts
{
    /// <summary>
    /// Attack_Type is read against the words MELEE and LONG, so another kind has to be added here
    /// too. Arrow_Data has five cells whose order matters: two texts, a bool, a float and a pair.
    /// Effect_Level gives one kind for a list of one or more cells. The three Grade_Up lists share
    /// the length 3, so one index from 0 to 2 fits them all.
    /// </summary>
    public static readonly ChartDeclaration<T_Ant_Info_Row> T_Ant_Info = new("T_Ant_Info", RowCount.Min(44), static r => new(
            r.Loc("Name_{0}"),
            r.Int("Prev_Code"),
            r.Int("MaxLevel"),
            r.Word("Attack_Type", "MELEE", "LONG"),
            r.Mixed("Arrow_Data", ListLength.Exactly(5), eItem.Text, eItem.Text, eItem.Bool, eItem.Float, eItem.Pair),
            r.Mixed("Effect_Level", ListLength.Min(1), eItem.Level),
            r.Ints("Grade_Up_Cost", ListLength.Exactly(3)),
            r.Doubles("Grade_Up_Ab_Mine", ListLength.Exactly(3)),
            r.Doubles("Grade_Up_Ab", ListLength.Exactly(3)),
            r.Int("RJ"),
            r.Int("RBJ"),
            r.Int("JP"),
            r.Int("BJ"),
            r.Int("WJ")));
}
