/*
 * Declares the 21-row chart "Booty": two language pairs the lint wants filled, and a number that
 * reads as 0 when its column is missing.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Booty".</summary>
public sealed record Booty_Row(
    Localised Name,
    Localised Ab_Name,
    float Ab);

public static partial class Charts
{
    public static readonly ChartDeclaration<Booty_Row> Booty = new("Booty", RowCount.Exactly(21), static r => new(
            r.Loc("Name_{0}"),
            r.Loc("Ab_Name_{0}"),
            r.Float("Ab")));
}
