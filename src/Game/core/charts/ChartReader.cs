using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>How many items a "/"-joined list cell holds; the loader keeps whatever is there and the chart lint
/// checks the rule, so a lookup past the end still names chart, row, column and item.</summary>
public readonly record struct ListLength(int Count, bool AtLeast)
{
    public static ListLength Exactly(int n) => new(n, false);

    public static ListLength Min(int n) => new(n, true);

    public bool Holds(int n) => AtLeast ? n >= Count : n == Count;

    public override string ToString() => AtLeast ? $"at least {Count}" : Count.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A per-language column pair: "Name_{0}" read as "Name_Kor" and "Name_Eng".</summary>
public readonly record struct Localised(string Kor, string Eng)
{
    public string Of(string sNation) => sNation == "Eng" ? Eng : Kor;
}

/// <summary>How the items of a mixed list cell (such as "STRAIGHT/SPIN/FALSE/1/0.2,0.5") read.</summary>
public enum eItem
{
    Text,
    Int,
    Float,
    Bool,
    /// <summary>"x,y" of two numbers.</summary>
    Pair,
    /// <summary>"level,value": an integer and a number.</summary>
    Level,
    /// <summary>"word,low,high": a name and two counts, low not above high.</summary>
    Roll,
}

/// <summary>The items of a list cell whose items differ in kind, each checked by its kind when the chart is stored.</summary>
public sealed class CellList
{
    private readonly ImmutableArray<string> m_arrItems;

    internal CellList(string[] items) => m_arrItems = [.. items];

    public int Count => m_arrItems.Length;

    public string this[int nItem] => m_arrItems[nItem];

    /// <summary>The items as they stand, for a lookup that names a missing one.</summary>
    public string[] ToArray() => [.. m_arrItems];

    public static readonly CellList Empty = new([]);
}

/// <summary>
/// Reads the cells of one chart row for a declaration: each call names a column and its kind, parses the cell in
/// the invariant culture and fails with the chart, row and column named. A column the row lacks reads as a default
/// and is remembered, so a lookup of that cell fails naming it. With a lint attached it also records which columns
/// are declared and checks the rules only the lint holds the shipped charts to (list lengths, filled texts).
/// Runs on the main thread, when the chart is stored.
/// </summary>
public sealed class ChartReader
{
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    private readonly string m_sChart;
    private readonly ChartLint? m_Lint;
    private JsonObject? m_Row;
    private List<string>? m_listMissing;

    internal ChartReader(string sChart, ChartLint? lint)
    {
        m_sChart = sChart;
        m_Lint = lint;
    }

    /// <summary>The row being read, from 0.</summary>
    public int Row { get; private set; }

    internal void Start(int nRow, JsonObject? row)
    {
        Row = nRow;
        m_Row = row;
        m_listMissing = null;
    }

    internal string[]? Missing => m_listMissing?.ToArray();

    private string Where(string sColumn) => $"The chart \"{m_sChart}\" row {Row} column \"{sColumn}\"";

    private string Where(string sColumn, int nItem) => $"The chart \"{m_sChart}\" row {Row} column \"{sColumn}\" item {nItem}";

    /// <summary>The cell's text, or null when the row has no such column.</summary>
    private string? Cell(string sColumn, bool isOptional = false)
    {
        m_Lint?.Declare(sColumn, isOptional);
        if (m_Row?[sColumn] is not JsonObject cell)
        {
            if (!isOptional) (m_listMissing ??= []).Add(sColumn);
            return null;
        }
        if (cell["S"] is not JsonValue s || !s.TryGetValue(out string? text))
            throw new ChartCellException($"The chart \"{m_sChart}\" row {Row} column \"{sColumn}\" has no \"S\" text.");
        return text;
    }

    // ---------- single cells ----------

    /// <summary>A text the players or the rules see: the lint wants it filled.</summary>
    public string Text(string sColumn)
    {
        var text = Cell(sColumn);
        if (text != null && text.Length == 0) m_Lint?.Problem($"{Where(sColumn)} is empty.");
        return text ?? "";
    }

    /// <summary>A text that may be empty (an empty condition means none).</summary>
    public string Any(string sColumn) => Cell(sColumn) ?? "";

    /// <summary>A column the chart may leave out: its text, or null when the row has none.</summary>
    public string? Optional(string sColumn) => Cell(sColumn, true);

    /// <summary>A text that is a format with a "{0}" place.</summary>
    public string Format(string sColumn)
    {
        var text = Cell(sColumn);
        if (text != null && !text.Contains("{0}", StringComparison.Ordinal)) m_Lint?.Problem($"{Where(sColumn)}: \"{text}\" has no \"{{0}}\".");
        return text ?? "";
    }

    /// <summary>A word of a fixed set; the rules treat any other word as their default, so only the lint refuses one.</summary>
    public string Word(string sColumn, params string[] arrWords)
    {
        var text = Cell(sColumn);
        if (text != null && Array.IndexOf(arrWords, text) < 0)
            m_Lint?.Problem($"{Where(sColumn)}: \"{text}\" is none of {string.Join(", ", arrWords)}.");
        return text ?? "";
    }

    /// <summary>A column the charts keep for their authors (notes, ids of the tool that made them): declared, never read.</summary>
    public void Authors(string sColumn) => m_Lint?.Declare(sColumn, true);

    /// <summary>A rule between a row's cells that only the lint holds the shipped charts to: <paramref name="sProblem"/>
    /// (naming the column) is reported when <paramref name="holds"/> is false.</summary>
    public void Lint(bool holds, string sColumn, string sProblem)
    {
        if (!holds) m_Lint?.Problem($"{Where(sColumn)} {sProblem}");
    }

    public int Int(string sColumn) => Cell(sColumn) is { } t ? ParseInt(t, Where(sColumn)) : 0;

    public float Float(string sColumn) => Cell(sColumn) is { } t ? ParseFloat(t, Where(sColumn)) : 0f;

    public double Double(string sColumn) => Cell(sColumn) is { } t ? ParseDouble(t, Where(sColumn)) : 0d;

    public BigInteger Big(string sColumn) => Cell(sColumn) is { } t ? ParseBig(t, Where(sColumn)) : BigInteger.Zero;

    /// <summary>"true" or "false" in any case.</summary>
    public bool Bool(string sColumn) => Cell(sColumn) is { } t && ParseBool(t, Where(sColumn));

    /// <summary>"TRUE" or "FALSE" exactly: the rules compare the text itself.</summary>
    public bool Flag(string sColumn)
    {
        var text = Cell(sColumn);
        if (text == null) return false;
        if (text is not ("TRUE" or "FALSE")) throw new ChartCellException($"{Where(sColumn)}: \"{text}\" is neither TRUE nor FALSE.");
        return text == "TRUE";
    }

    // ---------- language pairs ----------

    /// <summary>"Name_{0}" as "Name_Kor" and "Name_Eng".</summary>
    public Localised Loc(string sFormat) => new(Text(string.Format(sFormat, "Kor")), Text(string.Format(sFormat, "Eng")));

    /// <summary>A language pair of texts that may be empty.</summary>
    public Localised Loc_Any(string sFormat) => new(Any(string.Format(sFormat, "Kor")), Any(string.Format(sFormat, "Eng")));

    /// <summary>A language pair of formats with a "{0}" place.</summary>
    public Localised Loc_Format(string sFormat) => new(Format(string.Format(sFormat, "Kor")), Format(string.Format(sFormat, "Eng")));

    /// <summary>A language pair of "/"-lists.</summary>
    public (string[] Kor, string[] Eng) Loc_Texts(string sFormat, ListLength length) =>
        (Texts(string.Format(sFormat, "Kor"), length), Texts(string.Format(sFormat, "Eng"), length));

    // ---------- lists ----------

    private string[]? Items(string sColumn, ListLength length)
    {
        var text = Cell(sColumn);
        if (text == null) return null;
        var items = text.Split('/');
        if (!length.Holds(items.Length)) m_Lint?.Problem($"{Where(sColumn)} has {items.Length} list items; {length} are read.");
        return items;
    }

    public string[] Texts(string sColumn, ListLength length) => Items(sColumn, length) ?? [];

    public int[] Ints(string sColumn, ListLength length) => Parse(Items(sColumn, length), sColumn, ParseInt);

    public float[] Floats(string sColumn, ListLength length) => Parse(Items(sColumn, length), sColumn, ParseFloat);

    public double[] Doubles(string sColumn, ListLength length) => Parse(Items(sColumn, length), sColumn, ParseDouble);

    public BigInteger[] Bigs(string sColumn, ListLength length) => Parse(Items(sColumn, length), sColumn, ParseBig);

    /// <summary>A list whose item k reads as <paramref name="arrKinds"/>[k] (the last kind repeats for longer lists).</summary>
    public CellList Mixed(string sColumn, ListLength length, params eItem[] arrKinds)
    {
        var items = Items(sColumn, length);
        if (items == null) return CellList.Empty;
        for (int i = 0; i < items.Length; i++)
        {
            var kind = arrKinds[Math.Min(i, arrKinds.Length - 1)];
            // A level list skips its empty items, so an empty item is no fault.
            if (kind == eItem.Level && items[i].Length == 0) continue;
            string where = Where(sColumn, i);
            switch (kind)
            {
                case eItem.Int: ParseInt(items[i], where); break;
                case eItem.Float: ParseFloat(items[i], where); break;
                case eItem.Bool: ParseBool(items[i], where); break;
                case eItem.Pair: ParsePair(items[i], where); break;
                case eItem.Level: ParseLevel(items[i], where); break;
                case eItem.Roll: ParseRoll(items[i], where); break;
                default:
                    if (items[i].Length == 0) m_Lint?.Problem($"{where} is empty.");
                    break;
            }
        }
        return new CellList(items);
    }

    private T[] Parse<T>(string[]? items, string sColumn, Func<string, string, T> parse)
    {
        if (items == null) return [];
        var result = new T[items.Length];
        for (int i = 0; i < items.Length; i++) result[i] = parse(items[i], items.Length > 1 ? Where(sColumn, i) : Where(sColumn));
        return result;
    }

    // ---------- the parses, with today's texts ----------

    public static int ParseInt(string text, string where) =>
        int.TryParse(text, NumberStyles.Integer, Inv, out int v) ? v : throw new ChartCellException($"{where}: \"{text}\" is not an integer.");

    public static float ParseFloat(string text, string where) =>
        float.TryParse(text, NumberStyles.Float, Inv, out float v) ? v : throw new ChartCellException($"{where}: \"{text}\" is not a number.");

    public static double ParseDouble(string text, string where) =>
        double.TryParse(text, NumberStyles.Float, Inv, out double v) ? v : throw new ChartCellException($"{where}: \"{text}\" is not a number.");

    public static BigInteger ParseBig(string text, string where) =>
        BigInteger.TryParse(text, NumberStyles.Integer, Inv, out var v) ? v : throw new ChartCellException($"{where}: \"{text}\" is not an integer.");

    public static bool ParseBool(string text, string where) =>
        bool.TryParse(text, out bool v) ? v : throw new ChartCellException($"{where}: \"{text}\" is neither true nor false.");

    /// <summary>"x,y" of two numbers.</summary>
    public static (float X, float Y) ParsePair(string text, string where)
    {
        var parts = text.Split(',');
        if (parts.Length != 2) throw new ChartCellException($"{where}: \"{text}\" is not two numbers joined by \",\".");
        return (ParseFloat(parts[0], where), ParseFloat(parts[1], where));
    }

    /// <summary>"level,value": an integer and a number.</summary>
    public static (int Level, float Value) ParseLevel(string text, string where)
    {
        var parts = text.Split(',');
        if (parts.Length != 2) throw new ChartCellException($"{where}: \"{text}\" is not a level and a value joined by \",\".");
        return (ParseInt(parts[0], where), ParseFloat(parts[1], where));
    }

    /// <summary>"word,low,high": what a roll pays and its two bounds.</summary>
    public static (string Word, int Low, int High) ParseRoll(string text, string where)
    {
        var parts = text.Split(',');
        if (parts.Length != 3 || parts[0].Length == 0
            || !int.TryParse(parts[1], NumberStyles.None, Inv, out int lo) || !int.TryParse(parts[2], NumberStyles.None, Inv, out int hi) || lo > hi)
            throw new ChartCellException($"{where}: \"{text}\" is not a reward and two counts, low first, joined by \",\".");
        return (parts[0], lo, hi);
    }
}
