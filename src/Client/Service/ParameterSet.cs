using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// Named columns sent with inserts, updates and game logs. Each value is kept as its typed value at the moment it is
/// added (a record is copied then), so later changes to the source do not leak into a request already built.
/// </summary>
public sealed class ParameterSet
{
    private readonly JsonObject _columns = new();

    /// <summary>Sets a column (replacing one of the same name): text, numbers, flags, date-times, big integers,
    /// arrays, lists, dictionaries and records (a map of their fields in declaration order).</summary>
    public ParameterSet Add(string column, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(column);
        _columns[column] = TypedValue.From(value);
        return this;
    }

    public bool Remove(string column) => _columns.Remove(column);

    public bool ContainsKey(string column) => _columns.ContainsKey(column);

    public int Count => _columns.Count;

    public IEnumerable<string> Keys => _columns.Select(c => c.Key);

    /// <summary>The typed value of a column, or null when absent.</summary>
    public JsonNode? this[string column] => _columns[column];

    public void Clear() => _columns.Clear();

    /// <summary>A copy of the columns as one JSON object of column name to typed value.</summary>
    public JsonObject ToJson() => (JsonObject)_columns.DeepClone();

    /// <summary>A parameter set with one column per field of <paramref name="record"/>.</summary>
    public static ParameterSet FromRecord(object record)
    {
        var set = new ParameterSet();
        foreach (var (k, v) in TypedValue.GetMap(TypedValue.From(record)))
            set._columns[k] = v?.DeepClone();
        return set;
    }

    public override string ToString() => _columns.ToJsonString();
}
