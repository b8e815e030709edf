/*
 * Declares a chart whose rows keep only a localised name and a level cap, although its reader
 * touches three more columns.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Event_2".</summary>
public sealed record Event_2_Row(
    Localised Name,
    int MaxLevel);

public static partial class Charts
{
    public static readonly ChartDeclaration<Event_2_Row> Event_2 = new("Event_2", RowCount.Min(1), static r =>
        {
            // These three calls name columns to the reader, but nothing from them reaches the row,
            // so game code cannot read them through Event_2_Row.
            r.Authors("Target");
            r.Authors("Reward_Type");
            r.Authors("Reward_Num");
            return new(
                r.Loc("Name_{0}"),
                r.Int("MaxLevel"));
        });
}
