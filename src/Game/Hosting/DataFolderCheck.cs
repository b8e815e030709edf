namespace Brackenhold.Hosting;

/// <summary>
/// Makes sure the data folder can hold the game's files before anything opens there, so a folder that
/// cannot be used is named in one line instead of failing later on some file inside it. Main thread.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Creates the folder when missing and writes and removes a probe file in it.</summary>
    /// <returns>The folder's full path.</returns>
    /// <exception cref="InvalidOperationException">The folder cannot be made or written; the message names it.</exception>
    public static string Usable(string folder)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            Directory.CreateDirectory(full);
            var probe = Path.Combine(full, ".write-probe-" + Guid.NewGuid().ToString("N")[..8]);
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException(
                $"the data folder {full} cannot be used ({Why(full, e)}); choose another with --data DIR", e);
        }
    }

    private static string Why(string full, Exception e)
    {
        if (File.Exists(full)) return "a file of that name is in the way";
        if (e is DirectoryNotFoundException) return "a part of its path is a file or cannot be made";
        if (e is UnauthorizedAccessException) return "permission denied";
        if (e is FileNotFoundException) return "no file can be made in it";
        return e.Message;
    }
}
