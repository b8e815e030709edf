using System.Text;

namespace Brackenhold.Client;

/// <summary>
/// The device's copy of the downloaded charts: one file {folder}/NAME.json per chart, replaced atomically so a
/// crash mid-write leaves the previous copy, and kept across runs. Safe to use from several threads.
/// </summary>
public sealed class ChartCache
{
    private readonly object _gate = new();

    public ChartCache(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    /// <summary>Chart names are plain identifiers (letters, digits, '_'), so a name from the service can never reach outside the folder.</summary>
    public static bool IsValidName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 128)
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_'))
                return false;
        }
        return true;
    }

    internal static void CheckName(string name)
    {
        if (!IsValidName(name))
            throw new ArgumentException($"'{name}' is not a chart name (letters, digits and '_' only).", nameof(name));
    }

    public string PathOf(string chartName)
    {
        CheckName(chartName);
        return Path.Combine(Folder, chartName + ".json");
    }

    /// <summary>Stores a chart's text, replacing any earlier copy (temporary file, flush, rename).</summary>
    public void Store(string chartName, string chartText)
    {
        var path = PathOf(chartName);
        var temp = Path.Combine(Folder, $".{chartName}.{Guid.NewGuid():N}.tmp");
        lock (_gate)
        {
            try
            {
                using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    var bytes = Encoding.UTF8.GetBytes(chartText);
                    stream.Write(bytes);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temp, path, overwrite: true);
            }
            finally
            {
                if (File.Exists(temp))
                    File.Delete(temp);
            }
        }
    }

    /// <summary>The stored text of a chart, or null when none is stored (or it is empty).</summary>
    public string? Read(string chartName)
    {
        var path = PathOf(chartName);
        lock (_gate)
        {
            if (!File.Exists(path))
                return null;
            var text = File.ReadAllText(path, Encoding.UTF8);
            return text.Length == 0 ? null : text;
        }
    }

    public bool Contains(string chartName) => Read(chartName) is not null;

    /// <summary>Removes a stored chart; false when there was none.</summary>
    public bool Delete(string chartName)
    {
        var path = PathOf(chartName);
        lock (_gate)
        {
            if (!File.Exists(path))
                return false;
            File.Delete(path);
            return true;
        }
    }

    /// <summary>The names of the stored charts.</summary>
    public IReadOnlyList<string> Names()
    {
        lock (_gate)
        {
            return Directory.EnumerateFiles(Folder, "*.json")
                .Select(Path.GetFileNameWithoutExtension)
                .Where(IsValidName)
                .Select(n => n!)
                .OrderBy(n => n, StringComparer.Ordinal)
                .ToList();
        }
    }
}
