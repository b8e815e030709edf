using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Brackenhold.Engine;

/// <summary>
/// Small int, float and text values kept in a file of the data folder ("preferences.json"), one JSON
/// object whose members are the keys, each {"type": "int"|"float"|"string", "value": V}. Setters only
/// change memory; <see cref="Flush"/> writes the file atomically, and the host flushes at the end of
/// every frame that changed something, at quit and on dispose. Reading a key as another type than
/// it holds gives the default, as a missing key does. A file that cannot be parsed is moved aside
/// ("NAME.damaged-YYYYMMDD-HHMMSS"), logged, kept in <see cref="Damage"/>, and the store starts
/// empty. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string DefaultFileName = "preferences.json";

    private readonly string _path;
    private readonly Func<DateTime> _clock;
    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private bool _loaded;
    private bool _flushFailedLogged;
    private bool _unreadable;

    private enum Kind { Int, Float, String }

    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    public PreferenceStore(string path) : this(path, null) { }

    /// <param name="path">The preference file.</param>
    /// <param name="writer">The write seam (tests inject faults).</param>
    /// <param name="clock">Names the moved-aside copy of a damaged file; local machine time otherwise.</param>
    public PreferenceStore(string path, AtomicFile? writer, Func<DateTime>? clock = null)
    {
        _path = Path.GetFullPath(path);
        Writer = writer ?? AtomicFile.Default;
        _clock = clock ?? (() => DateTime.Now);
    }

    public string FilePath => _path;

    /// <summary>The write seam; a test swaps in one with <see cref="AtomicFile.Faults"/> set.</summary>
    public AtomicFile Writer { get; set; }

    /// <summary>Where a damaged or unreadable file is reported; the host sets its own log.</summary>
    public Log? Log { get; set; }

    /// <summary>Changes not yet written.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The damaged file found when the store was read, if any (the game tells the player).</summary>
    public StorageDamage? Damage { get; private set; }

    public IReadOnlyList<string> Keys
    {
        get
        {
            EnsureLoaded();
            return _order.ToArray();
        }
    }

    public int GetInt(string key, int defaultValue = 0)
        => Find(key) is { Kind: Kind.Int } v ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => Find(key) is { Kind: Kind.Float } v ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => Find(key) is { Kind: Kind.String } v ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, new Value(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Put(key, new Value(Kind.Float, 0, value, null));
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Put(key, new Value(Kind.String, 0, 0, value));
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (!_values.Remove(key)) return;
        _order.Remove(key);
        IsDirty = true;
    }

    /// <summary>Removes every preference (the device id lives elsewhere and stays).</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        if (_values.Count == 0) return;
        _values.Clear();
        _order.Clear();
        IsDirty = true;
    }

    /// <summary>Writes pending changes to the file. Write errors go to the caller; the changes stay pending.</summary>
    public void Flush()
    {
        if (!IsDirty) return;
        if (_unreadable) throw new IOException($"Preferences '{_path}' could not be read, so they are not written over.");
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var key in _order)
            {
                var v = _values[key];
                w.WritePropertyName(key);
                w.WriteStartObject();
                switch (v.Kind)
                {
                    case Kind.Int:
                        w.WriteString("type", "int");
                        w.WriteNumber("value", v.Int);
                        break;
                    case Kind.Float:
                        w.WriteString("type", "float");
                        if (float.IsFinite(v.Float)) w.WriteNumber("value", v.Float);
                        else w.WriteString("value", v.Float.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("type", "string");
                        w.WriteString("value", v.Text);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        Writer.Write(_path, buffer.WrittenSpan);
        IsDirty = false;
    }

    /// <summary>Flushes, logging instead of raising (end of frame, quit, dispose); logs the first
    /// failure of a run only.</summary>
    internal void FlushQuietly(Log log)
    {
        try
        {
            Flush();
            _flushFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_flushFailedLogged) return;
            _flushFailedLogged = true;
            log.Error($"Preferences '{_path}' could not be written: {e.Message}");
        }
    }

    private Value? Find(string key)
    {
        EnsureLoaded();
        return _values.TryGetValue(key, out var v) ? v : null;
    }

    private void Put(string key, Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        if (_values.TryGetValue(key, out var old))
        {
            if (old == value) return;
        }
        else
        {
            _order.Add(key);
        }
        _values[key] = value;
        IsDirty = true;
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        AtomicFile.RemoveStaleTemporaries(_path, TimeSpan.FromMinutes(1));
        if (!File.Exists(_path)) return;
        try
        {
            ReadFile(File.ReadAllBytes(_path));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            _values.Clear();
            _order.Clear();
            var movedTo = AtomicFile.MoveAside(_path, _clock());
            Damage = new StorageDamage(_path, movedTo, e.Message, null);
            Log?.Warning(Damage.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Unreadable for now (locked, permissions): run on defaults, and never write over it.
            _unreadable = true;
            Log?.Warning($"Preferences '{_path}' could not be read: {e.Message}");
        }
    }

    private void ReadFile(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the file is not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object
                || !p.Value.TryGetProperty("type", out var type)
                || !p.Value.TryGetProperty("value", out var value))
                throw new InvalidDataException($"key '{p.Name}' is not written as {{\"type\": T, \"value\": V}}");
            Value v = type.ValueKind != JsonValueKind.String ? throw Bad(p.Name) : type.GetString() switch
            {
                "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) => new Value(Kind.Int, i, 0, null),
                "float" when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var f) => new Value(Kind.Float, 0, f, null),
                "float" when value.ValueKind == JsonValueKind.String
                    && float.TryParse(value.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var nf) => new Value(Kind.Float, 0, nf, null),
                "string" when value.ValueKind == JsonValueKind.String => new Value(Kind.String, 0, 0, value.GetString()),
                _ => throw Bad(p.Name),
            };
            if (!_values.ContainsKey(p.Name)) _order.Add(p.Name);
            _values[p.Name] = v;
        }
    }

    private static InvalidDataException Bad(string key) => new($"key '{key}' holds no int, float or string value");
}
