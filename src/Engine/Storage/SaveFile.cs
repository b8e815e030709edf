using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Brackenhold.Engine;

/// <summary>Base of the save file's errors; always names the key or the file.</summary>
public class SaveFileException : Exception
{
    public SaveFileException(string message, Exception? inner = null) : base(message, inner) { }
}

/// <summary>A key read as another type than the one stored under it.</summary>
public sealed class SaveFileTypeException : SaveFileException
{
    public SaveFileTypeException(string key, string storedType, string askedType)
        : base($"Save-file key '{key}' holds a {storedType}, but was read as {askedType}.")
    {
        Key = key;
        StoredType = storedType;
        AskedType = askedType;
    }

    public string Key { get; }
    public string StoredType { get; }
    public string AskedType { get; }
}

/// <summary>A key that holds a value its stored type cannot read, or a read of a missing key.</summary>
public sealed class SaveFileValueException : SaveFileException
{
    public SaveFileValueException(string key, string message, Exception? inner = null)
        : base($"Save-file key '{key}': {message}", inner) => Key = key;

    public string Key { get; }
}

/// <summary>What happened to a file that could not be read: where it was, where it went, why.</summary>
public sealed record StorageDamage(string OriginalPath, string MovedTo, string Reason, string? BackupPath)
{
    public string Message => BackupPath != null
        ? $"The file '{OriginalPath}' could not be read ({Reason}); it was moved to '{MovedTo}'. The previous version '{BackupPath}' can be restored."
        : $"The file '{OriginalPath}' could not be read ({Reason}); it was moved to '{MovedTo}'.";
}

/// <summary>The save file could not be parsed; it was moved aside, nothing was overwritten.</summary>
public sealed class SaveFileDamagedException : SaveFileException
{
    public SaveFileDamagedException(StorageDamage damage, Exception? inner = null) : base(damage.Message, inner) => Damage = damage;

    public StorageDamage Damage { get; }
    public string OriginalPath => Damage.OriginalPath;
    public string MovedTo => Damage.MovedTo;
    public string? BackupPath => Damage.BackupPath;
}

/// <summary>
/// The typed save file: one JSON object whose members are the keys, each written as
/// {"type": T, "value": V} so that int, long, float and double stay apart and the file stays readable.
/// Values are kept in memory as their encoded form (so a caller changing a saved list afterwards
/// does not change what was saved); <see cref="Flush"/> writes the file atomically and keeps the
/// previous version as "NAME.bak". The file is read on first use; a file that cannot be parsed is
/// moved aside and that first use raises <see cref="SaveFileDamagedException"/>. Main thread only.
/// </summary>
public sealed class SaveFile
{
    public const string DefaultFileName = "save.json";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly Func<DateTime> _clock;
    private readonly ArrayBufferWriter<byte> _scratch = new(256);
    private bool _loaded;
    private bool _flushFailedLogged;

    private readonly record struct Entry(string Type, byte[] Value);

    /// <param name="path">The save file; its backup is the same path with ".bak".</param>
    /// <param name="writer">The write seam (tests inject faults); <see cref="AtomicFile.Default"/> otherwise.</param>
    /// <param name="clock">Names the moved-aside copy of a damaged file; the machine's local time otherwise.</param>
    public SaveFile(string path, AtomicFile? writer = null, Func<DateTime>? clock = null)
    {
        FilePath = System.IO.Path.GetFullPath(path);
        BackupPath = FilePath + ".bak";
        Writer = writer ?? AtomicFile.Default;
        _clock = clock ?? (() => DateTime.Now);
    }

    public string FilePath { get; }

    /// <summary>The write seam; a test swaps in one with <see cref="AtomicFile.Faults"/> set.</summary>
    public AtomicFile Writer { get; set; }

    /// <summary>Where a damaged file is also reported; the host sets its own log.</summary>
    public Log? Log { get; set; }
    public string BackupPath { get; }

    /// <summary>The save file is on disk (false on a first start, after a wipe or a damaged file).</summary>
    public bool FileExists => File.Exists(FilePath);

    /// <summary>There are changes in memory that <see cref="Flush"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The last damaged file found and not yet dealt with (<see cref="TryRestoreBackup"/> or
    /// <see cref="DismissDamage"/>). While set, writes leave the backup alone so it can still be offered.</summary>
    public StorageDamage? Damage { get; private set; }

    /// <summary>The stored keys, in the order they were first written.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            EnsureLoaded();
            return _order.ToArray();
        }
    }

    /// <summary>Reads the file now (otherwise the first use does). Raises <see cref="SaveFileDamagedException"/>
    /// once for a file that cannot be parsed; the save file is then empty.</summary>
    public void Open() => EnsureLoaded();

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _entries.ContainsKey(key);
    }

    /// <summary>Stores a value in memory under <paramref name="key"/>, replacing any value of any type.
    /// A null list, array, text or record is stored as "has key, value null".</summary>
    public void Save<T>(string key, T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        EnsureLoaded();
        var codec = SaveCodec.For(typeof(T));
        _scratch.Clear();
        using (var w = new Utf8JsonWriter(_scratch))
        {
            if (value is null) w.WriteNullValue();
            else codec.Write(w, value, 0);
        }
        if (!_entries.ContainsKey(key)) _order.Add(key);
        _entries[key] = new Entry(codec.TypeName, _scratch.WrittenSpan.ToArray());
        IsDirty = true;
    }

    /// <summary>The value stored under <paramref name="key"/>. Raises <see cref="SaveFileValueException"/>
    /// when the key is missing and <see cref="SaveFileTypeException"/> when it holds another type.</summary>
    public T Load<T>(string key)
    {
        EnsureLoaded();
        if (!_entries.TryGetValue(key, out var entry))
            throw new SaveFileValueException(key, "the key is not in the save file.");
        return Decode<T>(key, entry);
    }

    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when the
    /// key is missing (the default is not stored). A stored value of another type raises.</summary>
    public T Load<T>(string key, T defaultValue)
    {
        EnsureLoaded();
        return _entries.TryGetValue(key, out var entry) ? Decode<T>(key, entry) : defaultValue;
    }

    /// <summary>The type name stored under the key ("int", "List&lt;int[]&gt;", ...), or null when missing.</summary>
    public string? StoredType(string key)
    {
        EnsureLoaded();
        return _entries.TryGetValue(key, out var e) ? e.Type : null;
    }

    /// <summary>The save-file name of a C# type, as <see cref="StoredType"/> reports it.</summary>
    public static string TypeNameOf(Type type) => SaveCodec.For(type).TypeName;

    /// <summary>Removes a key; true when it was there.</summary>
    public bool DeleteKey(string key)
    {
        EnsureLoaded();
        if (!_entries.Remove(key)) return false;
        _order.Remove(key);
        IsDirty = true;
        return true;
    }

    /// <summary>Forgets every key and deletes the file and its backup (the device id is not touched).</summary>
    public void DeleteFile()
    {
        _entries.Clear();
        _order.Clear();
        _loaded = true;
        IsDirty = false;
        Damage = null;
        DeleteIfExists(FilePath);
        DeleteIfExists(BackupPath);
    }

    /// <summary>Writes the file when there are unwritten changes. Write errors go to the caller and the
    /// changes stay pending.</summary>
    public void Flush()
    {
        if (IsDirty) Write();
    }

    /// <summary>Writes the whole file now (atomically, the previous file kept as the backup).</summary>
    public void Write()
    {
        EnsureLoaded();
        var buffer = new ArrayBufferWriter<byte>(4096 + _entries.Count * 64);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            foreach (var key in _order)
            {
                var e = _entries[key];
                w.WritePropertyName(key);
                w.WriteStartObject();
                w.WriteString("type", e.Type);
                w.WritePropertyName("value");
                w.WriteRawValue(e.Value, skipInputValidation: true);
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        Writer.Write(FilePath, buffer.WrittenSpan, Damage == null ? BackupPath : null);
        IsDirty = false;
    }

    /// <summary>Flushes and logs a failure instead of raising (end of frame, quit, dispose). Logs the
    /// first failure of a run of failures only.</summary>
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
            log.Error($"Save file '{FilePath}' could not be written: {e.Message}");
        }
    }

    /// <summary>Replaces the save file by its backup and reads it; false when there is no readable
    /// backup. Clears <see cref="Damage"/> on success. Unwritten changes are dropped.</summary>
    public bool TryRestoreBackup()
    {
        if (!File.Exists(BackupPath)) return false;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(BackupPath);
            Parse(bytes, out _);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException)
        {
            return false;
        }
        Writer.Write(FilePath, bytes);
        Damage = null;
        _loaded = false;
        EnsureLoaded();
        return true;
    }

    /// <summary>Accepts the loss of a damaged file: later writes rotate the backup again.</summary>
    public void DismissDamage() => Damage = null;

    /// <summary>Drops what is in memory and reads the file again on next use.</summary>
    public void Reload()
    {
        _loaded = false;
        IsDirty = false;
    }

    private T Decode<T>(string key, Entry entry)
    {
        var codec = SaveCodec.For(typeof(T));
        if (!string.Equals(codec.TypeName, entry.Type, StringComparison.Ordinal))
            throw new SaveFileTypeException(key, entry.Type, codec.TypeName);
        try
        {
            using var doc = JsonDocument.Parse(entry.Value);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Null)
            {
                if (default(T) is not null)
                    throw new SaveFileValueException(key, $"holds null, which is not a valid {entry.Type}.");
                return default!;
            }
            return (T)codec.Read(root, 0)!;
        }
        catch (InvalidDataException e)
        {
            throw new SaveFileValueException(key, e.Message, e);
        }
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _entries.Clear();
        _order.Clear();
        IsDirty = false;
        _loaded = true;
        AtomicFile.RemoveStaleTemporaries(FilePath, TimeSpan.FromMinutes(1));
        if (!File.Exists(FilePath)) return;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not damaged, just unreadable now: stay unloaded so nothing is written over it.
            _loaded = false;
            throw new SaveFileException($"The save file '{FilePath}' could not be read: {e.Message}", e);
        }
        try
        {
            var parsed = Parse(bytes, out var order);
            foreach (var (key, entry) in parsed) _entries[key] = entry;
            _order.AddRange(order);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            _entries.Clear();
            _order.Clear();
            var movedTo = AtomicFile.MoveAside(FilePath, _clock());
            Damage = new StorageDamage(FilePath, movedTo, e.Message, File.Exists(BackupPath) ? BackupPath : null);
            Log?.Error(Damage.Message);
            throw new SaveFileDamagedException(Damage, e);
        }
    }

    private static Dictionary<string, Entry> Parse(byte[] bytes, out List<string> order)
    {
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        order = new List<string>();
        using var doc = JsonDocument.Parse(bytes);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException("the file is not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Object
                || !p.Value.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
                || !p.Value.TryGetProperty("value", out var value))
                throw new InvalidDataException($"key '{p.Name}' is not written as {{\"type\": T, \"value\": V}}");
            if (!entries.ContainsKey(p.Name)) order.Add(p.Name);
            entries[p.Name] = new Entry(type.GetString()!, Encoding.UTF8.GetBytes(value.GetRawText()));
        }
        return entries;
    }

    private static void DeleteIfExists(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}
