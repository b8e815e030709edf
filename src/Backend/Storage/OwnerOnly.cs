namespace Brackenhold.Backend.Storage;

/// <summary>
/// Folders and files of the data folder that hold secrets and players' data: readable by their owner alone
/// (0700 folders, 0600 files) wherever the system has such modes.
/// </summary>
internal static class OwnerOnly
{
    public const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode FileMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Creates the folder and its missing parents owner-only. A folder that exists keeps its mode: it may be
    /// one the operator chose and shares on purpose, and the files in it are made owner-only themselves.</summary>
    public static void CreateFolder(string path)
    {
        if (Directory.Exists(path)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return;
        }
        // One level at a time from the first missing one down: the runtime gives parents it makes the default mode.
        var missing = new Stack<string>();
        for (var at = Path.GetFullPath(path); !Path.Exists(at); at = Path.GetDirectoryName(at)!) missing.Push(at);
        while (missing.TryPop(out var folder)) Directory.CreateDirectory(folder, FolderMode);
    }

    /// <summary>Creates an empty file readable by its owner only, unless it exists.</summary>
    public static void CreateEmptyFile(string path)
    {
        if (File.Exists(path)) return;
        var options = new FileStreamOptions { Mode = System.IO.FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        try
        {
            using var _ = new FileStream(path, options);
        }
        catch (IOException) when (File.Exists(path))
        {
            // Made by someone else in the meantime: it is restricted when opened.
        }
    }

    /// <summary>Creates a folder of the server's own making (and missing parents) owner-only; when it exists, takes
    /// group and other rights off it, so nobody else can put a file of theirs in it.</summary>
    public static void CreateOwnFolder(string path)
    {
        if (!Directory.Exists(path))
        {
            CreateFolder(path);
            return;
        }
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~FolderMode) != 0) File.SetUnixFileMode(path, FolderMode);
    }

    /// <summary>Writes <paramref name="bytes"/> to a new file (replacing one that is there), owner-only from its first byte.</summary>
    public static void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, NewFile());
        stream.Write(bytes);
    }

    /// <summary>Copies a file to a new owner-only one (a copy would otherwise take the source's mode).</summary>
    public static void CopyFile(string source, string target)
    {
        using var from = File.OpenRead(source);
        using var to = new FileStream(target, NewFile());
        from.CopyTo(to);
    }

    private static FileStreamOptions NewFile()
    {
        var options = new FileStreamOptions { Mode = System.IO.FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = FileMode;
        return options;
    }

    /// <summary>Takes group and other rights off an existing file of ours.</summary>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if ((File.GetUnixFileMode(path) & ~FileMode) != 0) File.SetUnixFileMode(path, FileMode);
    }
}
