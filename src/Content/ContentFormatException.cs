namespace Brackenhold.Content;

/// <summary>
/// A content file that cannot be read. The message always starts with the file (or bundle entry)
/// so a broken build or download says where to look.
/// </summary>
public sealed class ContentFormatException : Exception
{
    public ContentFormatException(string source, string message, Exception? inner = null)
        : base($"{source}: {message}", inner)
    {
        File = source;
    }

    /// <summary>The file or entry that failed.</summary>
    public string File { get; }
}
