using System.Globalization;
using System.Text;
using System.Text.Json;
using Brackenhold.Engine;

namespace Brackenhold.Hosting;

/// <summary>
/// The figures a run ends with ("frames", "frame_ms_mean", "frame_ms_p99", "frame_ms_max", and whatever the game
/// adds: "scene", "stage", "gold", ...), in the order they were first set. The host puts one in its
/// singletons; game code adds to it through <see cref="Instance"/> at any time, and handlers of
/// <see cref="Collecting"/> fill in final figures just before it is printed. Main thread.
/// </summary>
public sealed class GameSummary
{
    private readonly List<string> _order = new();
    private readonly Dictionary<string, object?> _values = new(StringComparer.Ordinal);

    /// <summary>The running host's summary, or null outside a game run.</summary>
    public static GameSummary? Instance => EngineHost.Current?.Singletons.Get<GameSummary>();

    /// <summary>Raised once when the run ends, before the summary is printed and written.</summary>
    public event Action<GameSummary>? Collecting;

    public IReadOnlyList<string> Keys => _order;

    /// <summary>Sets a figure: text, a number, a flag, null, or a <see cref="SummaryGroup"/> of such figures.
    /// Setting a key again keeps its place.</summary>
    public void Set(string key, object? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (value is not SummaryGroup) CheckScalar(value, nameof(value));
        if (!_values.ContainsKey(key)) _order.Add(key);
        _values[key] = value;
    }

    internal static void CheckScalar(object? value, string paramName)
    {
        if (value is not (null or string or bool or int or long or float or double or decimal or short or byte or uint or ulong))
            throw new ArgumentException($"A summary figure is text, a number or a flag, not {value.GetType().Name}.", paramName);
    }

    public object? Get(string key) => _values.GetValueOrDefault(key);
    public bool Has(string key) => _values.ContainsKey(key);

    /// <summary>Runs the <see cref="Collecting"/> handlers; the launcher calls it once as a run ends.</summary>
    public void Collect() => Collecting?.Invoke(this);

    /// <summary>One line: "key=value key=value ...".</summary>
    public string ToLine()
    {
        var sb = new StringBuilder();
        foreach (var key in _order)
        {
            if (sb.Length > 0) sb.Append(' ');
            sb.Append(key).Append('=').Append(Format(_values[key]));
        }
        return sb.ToString();
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in _order) WriteValue(w, key, _values[key]);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteValue(Utf8JsonWriter w, string key, object? value)
    {
        switch (value)
        {
            case SummaryGroup g:
                w.WriteStartObject(key);
                foreach (var (k, v) in g) WriteValue(w, k, v);
                w.WriteEndObject();
                break;
            case null: w.WriteNull(key); break;
            case string s: w.WriteString(key, s); break;
            case bool b: w.WriteBoolean(key, b); break;
            case float f: WriteDouble(w, key, f); break;
            case double d: WriteDouble(w, key, d); break;
            case decimal m: w.WriteNumber(key, m); break;
            case ulong u: w.WriteNumber(key, u); break;
            case var v: w.WriteNumber(key, Convert.ToInt64(v, CultureInfo.InvariantCulture)); break;
        }
    }

    private static void WriteDouble(Utf8JsonWriter w, string key, double d)
    {
        if (double.IsFinite(d)) w.WriteNumber(key, Math.Round(d, 4));
        else w.WriteNull(key); // JSON has no infinity
    }

    private static string Format(object? v) => v switch
    {
        null => "null",
        SummaryGroup g => string.Join(",", g.Select(p => p.Key + ":" + Format(p.Value))),
        string s => s.Any(char.IsWhiteSpace) ? $"\"{s}\"" : s,
        bool b => b ? "true" : "false",
        float f => f.ToString("0.###", CultureInfo.InvariantCulture),
        double d => d.ToString("0.###", CultureInfo.InvariantCulture),
        IFormattable x => x.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };
}

/// <summary>
/// A small named group of figures kept as one summary entry, such as "fights": {"won": 12, "lost": 3}.
/// Its entries keep the order they were first set; they are text, numbers, flags or null (no nesting).
/// On the summary line it reads "won:12,lost:3".
/// </summary>
public sealed class SummaryGroup : IEnumerable<KeyValuePair<string, object?>>
{
    private readonly List<KeyValuePair<string, object?>> _items = new();

    public object? this[string key]
    {
        get => _items.FirstOrDefault(p => p.Key == key).Value;
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(key);
            GameSummary.CheckScalar(value, nameof(value));
            var i = _items.FindIndex(p => p.Key == key);
            if (i >= 0) _items[i] = new(key, value);
            else _items.Add(new(key, value));
        }
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _items.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
