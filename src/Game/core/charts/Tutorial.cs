/*
 * Declares the tutorial chart with an empty record: its two text columns are named to the reader,
 * but no cell value is kept.
 */
namespace Brackenhold;

/// <summary>A row of the chart "Tutorial".</summary>
public sealed record Tutorial_Row;

public static partial class Charts
{
    public static readonly ChartDeclaration<Tutorial_Row> Tutorial = new("Tutorial", RowCount.Min(1), static r =>
        {
            r.Authors("Text_Kor");
            r.Authors("Text_Eng");
            return new();
        });
}
