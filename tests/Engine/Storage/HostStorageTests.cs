namespace Brackenhold.Engine.Tests.Storage;

[Collection("Scene")]
public class HostStorageTests
{
    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_and_at_dispose()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bh-host-storage-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            using (var host = new EngineHost(new EngineHostOptions { DataFolder = folder, LogToConsole = false }))
            {
                host.Prefs.SetInt("BGM", 0);
                host.SaveFile.Save("Stage", 3);
                Assert.False(File.Exists(host.SaveFile.FilePath));
                host.RunFrame(1 / 60f);
                Assert.False(host.Prefs.IsDirty);
                Assert.Equal(3, new SaveFile(host.SaveFile.FilePath).Load<int>("Stage"));
                Assert.Equal(0, new PreferenceStore(host.Prefs.FilePath).GetInt("BGM", 1));

                host.SaveFile.Save("Stage", 4);
                host.Prefs.SetString("Nickname", "n");
            }
            Assert.Equal(4, new SaveFile(Path.Combine(folder, "save.json")).Load<int>("Stage"));
            Assert.Equal("n", new PreferenceStore(Path.Combine(folder, "preferences.json")).GetString("Nickname"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
