/*
 * Gives a test its own directory under the system temp path: the constructor creates it, File and
 * Names work inside it, and Dispose removes it with its contents.
 */
namespace Brackenhold.Engine.Tests.Storage;

/// <summary>A fresh folder per test, deleted afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "bh-storage-" + Guid.NewGuid().ToString("N")[..10]);
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        // An IOException, such as one caused by a file still open, is swallowed so that cleanup
        // cannot fail the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
