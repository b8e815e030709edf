using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>How many rows a chart must have for the rules that read it (checked by the chart lint).</summary>
public readonly record struct RowCount(int Count, bool AtLeast)
{
    public static RowCount Exactly(int n) => new(n, false);

    public static RowCount Min(int n) => new(n, true);

    public bool Holds(int n) => AtLeast ? n >= Count : n == Count;
}

/// <summary>What the chart lint gathers while a declaration reads a shipped chart: the columns declared and the
/// problems found, each naming chart, row and column.</summary>
public sealed class ChartLint
{
    private readonly Dictionary<string, bool> m_dicDeclared = new(StringComparer.Ordinal);

    public List<string> Problems { get; } = [];

    /// <summary>Every column the declaration names, with whether the chart may leave it out.</summary>
    public IReadOnlyDictionary<string, bool> Declared => m_dicDeclared;

    internal void Declare(string sColumn, bool isOptional)
    {
        if (!m_dicDeclared.TryGetValue(sColumn, out bool optional) || (optional && !isOptional)) m_dicDeclared[sColumn] = isOptional;
    }

    internal void Problem(string sText)
    {
        if (!Problems.Contains(sText)) Problems.Add(sText);
    }
}

/// <summary>One chart's declaration: its name, the row count its readers need and how a row reads.</summary>
public abstract class ChartDeclaration
{
    protected ChartDeclaration(string sName, RowCount rows)
    {
        Name = sName;
        Rows = rows;
    }

    public string Name { get; }

    public RowCount Rows { get; }

    /// <summary>Builds the typed table of a stored chart; a cell that does not read as its kind throws, naming chart, row and column.</summary>
    public abstract ChartRows Build(JsonNode chart, ChartLint? lint = null);
}

/// <summary>The declaration of a chart whose rows read as <typeparamref name="TRow"/>.</summary>
public sealed class ChartDeclaration<TRow> : ChartDeclaration
    where TRow : class
{
    private readonly Func<ChartReader, TRow> m_Read;

    public ChartDeclaration(string sName, RowCount rows, Func<ChartReader, TRow> read) : base(sName, rows) => m_Read = read;

    public override ChartRows<TRow> Build(JsonNode chart, ChartLint? lint = null)
    {
        var array = chart["rows"] as JsonArray
            ?? throw new ChartCellException($"The chart \"{Name}\" has no \"rows\" array.");
        var reader = new ChartReader(Name, lint);
        var rows = new TRow[array.Count];
        string[]?[]? missing = null;
        for (int r = 0; r < array.Count; r++)
        {
            reader.Start(r, array[r] as JsonObject);
            rows[r] = m_Read(reader);
            if (reader.Missing is { } m) (missing ??= new string[]?[array.Count])[r] = m;
        }
        return new ChartRows<TRow>(Name, rows, missing);
    }

    /// <summary>Reads one row of this chart that its reader keeps by itself (a line handed its own row); a column the
    /// row lacks or a cell that does not read as its kind is an error naming chart, row and column.</summary>
    public TRow Read_Row(JsonObject? row, int nRow)
    {
        var reader = new ChartReader(Name, null);
        reader.Start(nRow, row);
        var result = m_Read(reader);
        if (reader.Missing is { Length: > 0 } missing)
            throw new ChartCellException($"The chart \"{Name}\" row {nRow} column \"{missing[0]}\" is missing.");
        return result;
    }

    /// <summary>This chart's table as stored now; a chart not stored is an error naming it.</summary>
    public ChartRows<TRow> Table => (ChartRows<TRow>)ChartManager.Instance.Need_Table(Name);
}

/// <summary>A stored chart's typed rows.</summary>
public abstract class ChartRows(string sName, string[]?[]? missing)
{
    public string Name { get; } = sName;

    public abstract int Count { get; }

    /// <summary>The first column some row lacks, as "row N column C", or null when every row has every declared column.</summary>
    public string? First_Missing()
    {
        if (missing == null) return null;
        for (int r = 0; r < missing.Length; r++)
            if (missing[r] is { Length: > 0 } m) return $"The chart \"{Name}\" row {r} has no column \"{m[0]}\".";
        return null;
    }

    /// <summary>Fails, naming chart, row and column, unless the row exists and has the column.</summary>
    public void Check(int nRow, string sColumn)
    {
        if (nRow < 0 || nRow >= Count)
            throw new ChartCellException($"The chart \"{Name}\" has no row {nRow} (it has {Count}); column \"{sColumn}\" was read.");
        if (missing?[nRow] is { } m && Array.IndexOf(m, sColumn) >= 0)
            throw new ChartCellException($"The chart \"{Name}\" row {nRow} has no column \"{sColumn}\".");
    }
}

public sealed class ChartRows<TRow>(string sName, TRow[] rows, string[]?[]? missing) : ChartRows(sName, missing)
    where TRow : class
{
    public override int Count => rows.Length;

    /// <summary>Row <paramref name="nRow"/> for a read of <paramref name="sColumn"/>; a missing row or cell fails naming chart, row and column.</summary>
    public TRow Row(int nRow, string sColumn)
    {
        Check(nRow, sColumn);
        return rows[nRow];
    }

    /// <summary>Every row in chart order.</summary>
    public IReadOnlyList<TRow> All => rows;
}
