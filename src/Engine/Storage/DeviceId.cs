namespace Brackenhold.Engine;

/// <summary>
/// This installation's unique id: a GUID made on first use and kept in a file of its own
/// ("device-id" in the data folder), so neither a save-file wipe nor deleting every preference
/// changes it. Main thread.
/// </summary>
public static class DeviceId
{
    public const string FileName = "device-id";

    /// <summary>The id kept in <paramref name="dataFolder"/>, made and written on first use. A file
    /// holding no GUID is replaced by a new id (the old content goes to <paramref name="log"/>).</summary>
    public static string Get(string dataFolder, AtomicFile? writer = null, Log? log = null)
    {
        var path = Path.Combine(dataFolder, FileName);
        if (File.Exists(path))
        {
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParse(text, out var known)) return known.ToString("D");
            log?.Warning($"Device id file '{path}' holds no id ('{(text.Length > 40 ? text[..40] : text)}'); a new id is made.");
        }
        var id = Guid.NewGuid().ToString("D");
        (writer ?? AtomicFile.Default).WriteText(path, id + "\n");
        return id;
    }
}
