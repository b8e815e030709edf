/*
 * Creates a uniquely named folder under the system temp path on construction and deletes it with
 * its contents on Dispose, so that tests do not share files.
 */
namespace Brackenhold.Content.Tests;

/// <summary>A temporary folder removed when the test ends.</summary>
public sealed class TempDir : IDisposable
{
    public TempDir()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bh-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    /// <summary>
    /// Builds the path without creating the file.
    /// </summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // An IOException, such as one from a file still in use, is swallowed so that clean-up does
        // not fail the test; other exceptions pass through.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
