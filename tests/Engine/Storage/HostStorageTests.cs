/*
 * Checks when an engine host puts its save file and preferences on disk: at the end of a frame, on
 * quit and at dispose. The tests change values through the host, let it run, and then open a
 * second store on the same path, so the value compared comes from disk and not from the host's
 * memory. Two tests provoke trouble, with a failing writer and with a broken file, and look for
 * the result in the host's log.
 */
namespace Brackenhold.Engine.Tests.Storage;

/// <summary>Saves in the quit handler, as the game's hub does.</summary>
public sealed class SavesOnQuit : MonoBehaviour
{
    /// <summary>
    /// Changes both stores without asking for a write, so the values reach the disk only if the
    /// host writes after this handler has run.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        Host.SaveFile.Save("LastSaveTime", "quit");
        Host.Prefs.SetInt("Review", 1);
    }
}

[Collection("Scene")]
public class HostStorageTests
{
    [Fact]
    public void Quit_writes_what_the_quit_handlers_saved_before_the_host_stops()
    {
        using var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });
        new GameObject("Hub").AddComponent<SavesOnQuit>();
        host.RunFrame(1 / 60f);
        host.App.Quit();
        host.RunFrame(1 / 60f);
        // The host is not disposed until the method ends, so the files read below cannot owe their
        // content to the write at dispose.
        Assert.True(host.HasQuit);
        Assert.Equal("quit", new SaveFile(host.SaveFile.FilePath).Load<string>("LastSaveTime"));
        Assert.Equal(1, new PreferenceStore(host.Prefs.FilePath).GetInt("Review"));
    }

    [Fact]
    public void A_failing_frame_end_write_is_logged_once_and_retried_until_it_succeeds()
    {
        using var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });
        // The fault is not limited to one use, so it hits each attempt until Faults is set to null
        // further down.
        host.SaveFile.Writer = new AtomicFile { Faults = new FileWriteFaults { FailBeforeRename = true } };
        host.SaveFile.Save("Stage", 9);
        for (var i = 0; i < 3; i++) host.RunFrame(1 / 60f);
        // Three frames make three failed attempts, as the Triggered count shows, but leave a
        // single error line in the log.
        Assert.Equal(1, host.Log.Recent.Count(l => l.Contains("[ERROR]") && l.Contains("could not be written")));
        Assert.True(host.SaveFile.IsDirty);
        Assert.Equal(3, host.SaveFile.Writer.Faults!.Triggered);

        host.SaveFile.Writer.Faults = null;
        host.RunFrame(1 / 60f);
        Assert.False(host.SaveFile.IsDirty);
        Assert.Equal(9, new SaveFile(host.SaveFile.FilePath).Load<int>("Stage"));
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_and_at_dispose()
    {
        // The files are read again after the host is disposed, so the test names the folder itself
        // and deletes it in the finally block.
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
                // The default of 1 differs from the stored 0, so a key that was never written
                // would fail here.
                Assert.Equal(0, new PreferenceStore(host.Prefs.FilePath).GetInt("BGM", 1));

                // No frame follows these two changes; leaving the using block is what has to write
                // them.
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

    [Fact]
    public void A_damaged_save_file_reaches_the_developer_log_with_both_paths()
    {
        using var host = new EngineHost(new EngineHostOptions { TemporaryDataFolder = true, LogToConsole = false });
        // The broken text can be planted after the host is built because the save file is read on
        // first use, here by HasKey.
        File.WriteAllText(host.SaveFile.FilePath, "{ broken");
        Assert.False(host.SaveFile.HasKey("Stage")); // the reader sees an empty file; the damage is kept for the game
        var e = host.SaveFile.Damage!;
        Assert.Contains(host.Log.Recent, l => l.Contains("[ERROR]") && l.Contains(e.OriginalPath) && l.Contains(e.MovedTo!));
    }
}
