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

/// <summary>What happened to a file that could not be read: where it was, where it went (null when it was
/// missing), why, and the previous version that is still there to restore, if any.</summary>
public sealed record StorageDamage(string OriginalPath, string? MovedTo, string Reason, string? BackupPath)
{
    public string Message
    {
        get
        {
            var what = MovedTo != null
                ? $"The file '{OriginalPath}' could not be read ({Reason}); it was moved to '{MovedTo}'."
                : $"The file '{OriginalPath}' is missing ({Reason}).";
            return BackupPath != null ? what + $" The previous version '{BackupPath}' can be restored." : what;
        }
    }
}

/// <summary>
/// The typed save file: one JSON object whose members are the keys, each written as
/// {"type": T, "value": V} so that int, long, float and double stay apart and the file stays readable.
/// Values are kept in memory as their encoded form (so a caller changing a saved list afterwards
/// does not change what was saved); <see cref="Flush"/> writes the file atomically and keeps the
/// previous version as "NAME.bak". The file is read on first use. A file that cannot be parsed is
/// moved aside intact and reported in <see cref="Damage"/> (whoever reads first just sees an empty
/// file); so is a file whose values its owner cannot use (<see cref="SetAside"/>). While a damage is
/// reported nothing reaches the disk by <see cref="Flush"/> and the backup stays as it is, until the
/// owner restores the backup (<see cref="TryRestoreBackup"/>) or accepts the loss
/// (<see cref="DismissDamage"/>). Main thread only.
/// </summary>
public sealed class SaveFile
{
    public const string DefaultFileName = "save.json";

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly Func<DateTime> _clock;
    private readonly ArrayBufferWriter<byte> _scratch = new(256);
    private bool _loaded;
    private bool _verified = true;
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

    /// <summary>
    /// Whether writes keep the file being replaced as the backup. False from reading a file until its owner has
    /// read its values and found them usable (<see cref="Verify"/>): a file whose values turn out unusable must
    /// not push a good backup out on its way to being set aside. True when there was no file to read.
    /// </summary>
    public bool IsVerified
    {
        get
        {
            EnsureLoaded();
            return _verified;
        }
    }

    /// <summary>The owner read the file's values and can use them: from now on each write keeps the previous
    /// version as the backup.</summary>
    public void Verify()
    {
        EnsureLoaded();
        _verified = true;
    }

    /// <summary>There are changes in memory that <see cref="Flush"/> has not written yet.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>The damaged file found and not yet dealt with (<see cref="TryRestoreBackup"/> or
    /// <see cref="DismissDamage"/>); null when the file is sound. Also set when the file is missing but its
    /// backup is not (the state a damaged file leaves when the game was closed before anyone decided).</summary>
    public StorageDamage? Damage
    {
        get
        {
            EnsureLoaded();
            return _damage;
        }
    }

    private StorageDamage? _damage;

    /// <summary>The stored keys, in the order they were first written.</summary>
    public IReadOnlyList<string> Keys
    {
        get
        {
            EnsureLoaded();
            return _order.ToArray();
        }
    }

    /// <summary>Reads the file now (otherwise the first use does); the damage found, or null. A file that
    /// cannot be parsed was moved aside, and the save file is then empty.</summary>
    public StorageDamage? Open() => Damage;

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
        _damage = null;
        _verified = true;
        DeleteIfExists(FilePath);
        DeleteIfExists(BackupPath);
    }

    /// <summary>Writes the file when there are unwritten changes. Write errors go to the caller and the
    /// changes stay pending; so do changes made while a damage is reported, so that a game closed before
    /// the player decided finds the same choice at its next start.</summary>
    public void Flush()
    {
        if (IsDirty && Damage == null) Write();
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
        Writer.Write(FilePath, buffer.WrittenSpan, _damage == null && _verified ? BackupPath : null);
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

    /// <summary>
    /// The owner cannot use what the file holds (a value of another type, or out of its range): the file as
    /// it is on disk is moved aside intact, the keys in memory are dropped, and the damage is reported as
    /// for a file that cannot be parsed. Returns the damage.
    /// </summary>
    public StorageDamage SetAside(string reason)
    {
        EnsureLoaded();
        string? movedTo = File.Exists(FilePath) ? AtomicFile.MoveAside(FilePath, _clock()) : null;
        _entries.Clear();
        _order.Clear();
        IsDirty = false;
        _damage = new StorageDamage(FilePath, movedTo, reason, File.Exists(BackupPath) ? BackupPath : null);
        Log?.Error(_damage.Message);
        return _damage;
    }

    /// <summary>
    /// Puts the backup in the save file's place and reads it; false when there is no backup or it cannot be
    /// parsed either, in which case it is moved aside too and the damage no longer offers one. On success
    /// the damage is cleared and the changes made meanwhile are dropped. The backup is moved, not copied, so a
    /// backup whose values prove unusable is not offered a second time; the next write keeps a new one.
    /// </summary>
    public bool TryRestoreBackup()
    {
        EnsureLoaded();
        if (!File.Exists(BackupPath))
        {
            if (_damage != null) _damage = _damage with { BackupPath = null };
            return false;
        }
        try
        {
            Parse(File.ReadAllBytes(BackupPath), out _);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            var movedTo = AtomicFile.MoveAside(BackupPath, _clock());
            Log?.Error($"The backup '{BackupPath}' could not be read either ({e.Message}); it was moved to '{movedTo}'.");
            if (_damage != null) _damage = _damage with { BackupPath = null };
            return false;
        }
        File.Move(BackupPath, FilePath, overwrite: true);
        _damage = null;
        _loaded = false;
        EnsureLoaded();
        return true;
    }

    /// <summary>Accepts the loss of a damaged file: a backup still there is moved aside first, since later
    /// writes rotate the backup again and would overwrite it; the changes made meanwhile can be written.</summary>
    public void DismissDamage()
    {
        EnsureLoaded();
        if (_damage == null) return;
        if (File.Exists(BackupPath))
        {
            var movedTo = AtomicFile.MoveAside(BackupPath, _clock());
            Log?.Info($"The backup '{BackupPath}' was not restored; it was moved to '{movedTo}'.");
        }
        _damage = null;
        // Nothing of the damaged file is left in memory: what is written from now on is the owner's own.
        _verified = true;
    }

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
        _verified = !File.Exists(FilePath);
        if (!File.Exists(FilePath))
        {
            // Only a file set aside leaves its backup behind like this: every write keeps the file in place.
            if (_damage == null && File.Exists(BackupPath))
            {
                _damage = new StorageDamage(FilePath, null, "it was set aside earlier, and neither was its backup restored nor its loss accepted", BackupPath);
                Log?.Error(_damage.Message);
            }
            return;
        }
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
            _damage = new StorageDamage(FilePath, movedTo, e.Message, File.Exists(BackupPath) ? BackupPath : null);
            Log?.Error(_damage.Message);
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
