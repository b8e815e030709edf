namespace Brackenhold;

/// <summary>A chart, row, column, list item or cell text that a rule lookup needs is missing or unreadable; the message names chart, row and column.</summary>
public sealed class ChartCellException : Exception
{
    public ChartCellException(string message) : base(message) { }
}
