/*
 * Declares a chart whose columns depend on the row: the first row carries the MaxLevel settings,
 * and later rows carry Condition and Prob.
 */
namespace Brackenhold;

/// <summary>A row of the chart "NurseTree".</summary>
public sealed record NurseTree_Row(
    int MaxLevel,
    int MaxLevel_Condition,
    float MaxLevel_Ab,
    float MaxLevel_Ab_Bonus,
    float Ab,
    float Ab_Bonus,
    int Condition,
    int Prob,
    Localised Ab_Name);

public static partial class Charts
{
    /// <summary>
    /// The guards keep the reader from asking for cells a row is not expected to have. Row 0 reads
    /// the MaxLevel columns but gets 0 for Condition and Prob; row 2 does the reverse; row 4 also
    /// gets a default Ab_Name. Those zeros are fillers, not chart values.
    /// </summary>
    public static readonly ChartDeclaration<NurseTree_Row> NurseTree = new("NurseTree", RowCount.Min(4), static r => new(
            r.Row == 0 ? r.Int("MaxLevel") : 0,
            r.Row == 0 ? r.Int("MaxLevel_Condition") : 0,
            r.Row == 0 ? r.Float("MaxLevel_Ab") : 0f,
            r.Row == 0 ? r.Float("MaxLevel_Ab_Bonus") : 0f,
            r.Float("Ab"),
            r.Float("Ab_Bonus"),
            r.Row >= 1 ? r.Int("Condition") : 0,
            r.Row >= 1 ? r.Int("Prob") : 0,
            r.Row <= 3 ? r.Loc("Ab_Name_{0}") : default));
}
