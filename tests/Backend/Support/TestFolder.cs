namespace Brackenhold.Backend.Tests.Support;

/// <summary>Where a test keeps its files: a folder of its own right in the temp folder, with no shared parent
/// left behind when the test deletes it.</summary>
public static class TestFolder
{
    public static string NewPath() => Path.Combine(Path.GetTempPath(), "brackenhold-backend-test-" + Guid.NewGuid().ToString("N"));
}
