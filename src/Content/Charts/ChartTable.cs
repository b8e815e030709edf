namespace Brackenhold.Content.Charts;

/// <summary>A chart: named columns and rows of plain texts, in the file's row order.</summary>
public sealed class ChartTable
{
    public ChartTable(string name, IReadOnlyList<string> columns, IReadOnlyList<string[]> rows)
    {
        Name = name;
        Columns = columns;
        Rows = rows;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < columns.Count; i++)
        {
            if (!index.TryAdd(columns[i], i))
                throw new ArgumentException($"chart \"{name}\": column \"{columns[i]}\" appears twice");
        }
        _index = index;
    }

    private readonly Dictionary<string, int> _index;

    public string Name { get; }
    public IReadOnlyList<string> Columns { get; }
    /// <summary>Each row holds one text per column, "" where the file left a cell empty.</summary>
    public IReadOnlyList<string[]> Rows { get; }

    public bool HasColumn(string column) => _index.ContainsKey(column);

    /// <summary>The column's index, or -1.</summary>
    public int ColumnIndex(string column) => _index.GetValueOrDefault(column, -1);

    /// <summary>The cell at <paramref name="row"/> in <paramref name="column"/>; an unknown column names the chart.</summary>
    public string Cell(int row, string column)
    {
        int c = ColumnIndex(column);
        if (c < 0) throw new KeyNotFoundException($"chart \"{Name}\" has no column \"{column}\"");
        return Rows[row][c];
    }
}
