namespace Brackenhold.Engine;

/// <summary>
/// Faults a test asks <see cref="AtomicFile"/> to simulate, so it can prove that a write that dies
/// half way leaves the previous file whole.
/// </summary>
public sealed class FileWriteFaults
{
    /// <summary>Fail (with an <see cref="IOException"/>) once this many bytes reached the temporary file.</summary>
    public long? FailAfterBytes { get; set; }
    /// <summary>Fail after the temporary file is complete and flushed, just before it replaces the target.</summary>
    public bool FailBeforeRename { get; set; }
    /// <summary>Number of writes that failed because of these faults.</summary>
    public int Triggered { get; internal set; }
    /// <summary>Apply only to the next write, then clear (a crash that happens once).</summary>
    public bool Once { get; set; }
}

/// <summary>
/// The one way the engine writes its files: the bytes go to a temporary file in the same folder,
/// are flushed to the disk, and the temporary file is renamed over the target, so a reader sees
/// either the old file or the new one, never half of each. Main thread; each call blocks until the
/// file is on disk.
/// </summary>
public sealed class AtomicFile
{
    /// <summary>The writer used when nobody injects one.</summary>
    public static AtomicFile Default { get; } = new();

    /// <summary>Simulated faults; null in real runs.</summary>
    public FileWriteFaults? Faults { get; set; }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="data"/>. With <paramref name="backupPath"/>
    /// the file being replaced is first copied there. On failure the target is untouched, the
    /// temporary file removed and the exception passed to the caller.
    /// </summary>
    public void Write(string path, ReadOnlySpan<byte> data, string? backupPath = null)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, "." + Path.GetFileName(full) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        var faults = Faults;
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.None))
            {
                if (faults?.FailAfterBytes is { } limit && limit < data.Length)
                {
                    stream.Write(data[..(int)Math.Max(0, limit)]);
                    stream.Flush(flushToDisk: true);
                    Trip(faults);
                    throw new IOException($"Simulated write fault after {limit} bytes of '{full}'.");
                }
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }
            if (faults is { FailBeforeRename: true })
            {
                Trip(faults);
                throw new IOException($"Simulated write fault before '{full}' was replaced.");
            }
            if (backupPath != null && File.Exists(full)) CopyAtomically(full, Path.GetFullPath(backupPath));
            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>Writes UTF-8 text (no byte-order mark) through <see cref="Write(string, ReadOnlySpan{byte}, string?)"/>.</summary>
    public void WriteText(string path, string text, string? backupPath = null)
        => Write(path, System.Text.Encoding.UTF8.GetBytes(text), backupPath);

    private static void CopyAtomically(string source, string target)
    {
        var temp = target + ".tmp";
        try
        {
            File.Copy(source, temp, overwrite: true);
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static void Trip(FileWriteFaults faults)
    {
        faults.Triggered++;
        if (faults.Once)
        {
            faults.FailAfterBytes = null;
            faults.FailBeforeRename = false;
        }
    }

    private static void TryDelete(string path)
    {
        try { if (File.Exists(path)) File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Deletes temporary files a write to <paramref name="path"/> left behind when the process died
    /// before its rename; only those older than <paramref name="minimumAge"/>, so a write in flight
    /// elsewhere is not disturbed. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path, TimeSpan minimumAge)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (!Directory.Exists(folder)) return 0;
        var removed = 0;
        var cutoff = DateTime.UtcNow - minimumAge;
        foreach (var temp in Directory.EnumerateFiles(folder, "." + Path.GetFileName(full) + ".*.tmp"))
        {
            try
            {
                if (File.GetLastWriteTimeUtc(temp) > cutoff) continue;
                File.Delete(temp);
                removed++;
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
        return removed;
    }

    /// <summary>
    /// Moves a file that cannot be read out of the way, to "NAME.damaged-YYYYMMDD-HHMMSS" beside it
    /// (a number added when that name is taken), and returns the new path.
    /// </summary>
    public static string MoveAside(string path, DateTime stamp)
    {
        var full = Path.GetFullPath(path);
        var baseName = full + ".damaged-" + stamp.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var target = baseName;
        for (var n = 2; File.Exists(target); n++) target = baseName + "-" + n;
        File.Move(full, target);
        return target;
    }
}
