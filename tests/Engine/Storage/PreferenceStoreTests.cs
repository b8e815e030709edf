/*
 * Exercises the preference store against real files in a temporary folder. The usual path is to
 * set values on one store, flush it, and build a second store on the same file to see what reached
 * the disk. Further tests plant damaged files, make a flush fail through the writer's faults, and
 * check that the device id lives apart from the preferences. A fixed clock makes the names of
 * files set aside predictable, and a shared log catches the warnings.
 */
using System.Text.Json;

namespace Brackenhold.Engine.Tests.Storage;

public class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of this class per test case, so these objects are not shared
    /// between tests and Dispose runs after each case.
    /// </summary>
    private readonly TempFolder _dir = new();
    private readonly Log _log = new() { ToConsole = false };

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Repeated calls open the same path with nothing carried over in memory, so a later store
    /// shows what is on disk. The fixed time ends up in the names of damaged files.
    /// </summary>
    private PreferenceStore NewStore(AtomicFile? writer = null)
        => new(_dir.File("preferences.json"), writer, () => new DateTime(2026, 5, 6, 7, 8, 9)) { Log = _log };

    [Fact]
    public void Values_round_trip_through_the_file_with_their_types_apart()
    {
        var prefs = NewStore();
        prefs.SetInt("BGM", 0);
        prefs.SetFloat("Volume", 0.6f);
        prefs.SetString("Nickname", "개미왕 \"Ant\"");
        prefs.SetInt("Server", -1);
        // JSON has no number for NaN, so this value tests a special form that plain number output
        // could not provide.
        prefs.SetFloat("Nan", float.NaN);
        Assert.True(prefs.IsDirty);
        Assert.False(File.Exists(prefs.FilePath)); // nothing written before the flush
        prefs.Flush();
        Assert.False(prefs.IsDirty);

        var back = NewStore();
        Assert.Equal(0, back.GetInt("BGM", 1));
        Assert.Equal(0.6f, back.GetFloat("Volume"));
        Assert.Equal("개미왕 \"Ant\"", back.GetString("Nickname"));
        Assert.Equal(-1, back.GetInt("Server"));
        Assert.True(float.IsNaN(back.GetFloat("Nan")));
        // Keys come back in the order they were first set, not sorted.
        Assert.Equal(new[] { "BGM", "Volume", "Nickname", "Server", "Nan" }, back.Keys);

        // Another type than stored reads as missing, as on the phones.
        Assert.Equal(7, back.GetInt("Volume", 7));
        Assert.Equal("d", back.GetString("BGM", "d"));
        Assert.Equal(2f, back.GetFloat("Nickname", 2f));

        using var doc = JsonDocument.Parse(File.ReadAllText(prefs.FilePath));
        Assert.Equal("float", doc.RootElement.GetProperty("Volume").GetProperty("type").GetString());
    }

    [Fact]
    public void Has_delete_and_delete_all_reach_the_file_only_when_flushed()
    {
        var prefs = NewStore();
        // Reading with a default must not create the key, which the next line confirms.
        Assert.Equal(1, prefs.GetInt("EffectSound", 1));
        Assert.False(prefs.HasKey("EffectSound"));
        prefs.SetInt("EffectSound", 0);
        prefs.SetString("Policy", "1");
        prefs.Flush();

        prefs.DeleteKey("Policy");
        Assert.False(prefs.HasKey("Policy"));
        // The deletion exists only in the first store's memory so far; a new store still finds the
        // key in the file.
        Assert.True(NewStore().HasKey("Policy"));
        prefs.Flush();
        Assert.False(NewStore().HasKey("Policy"));

        prefs.DeleteAll();
        prefs.Flush();
        Assert.Empty(NewStore().Keys);
    }

    [Fact]
    public void Setting_the_same_value_again_is_not_a_change()
    {
        var prefs = NewStore();
        prefs.SetInt("HPBar", 1);
        prefs.Flush();
        prefs.SetInt("HPBar", 1);
        Assert.False(prefs.IsDirty);
        prefs.SetFloat("HPBar", 1f); // same number, other type: a change
        Assert.True(prefs.IsDirty);
    }

    /// <summary>
    /// The cases are text that is not JSON, an int entry whose value is a string, a type name the
    /// store does not accept, and a bare number without the type and value object.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{ \"BGM\": { \"type\": \"int\", \"value\": \"one\" } }")]
    [InlineData("{ \"BGM\": { \"type\": \"bool\", \"value\": true } }")]
    [InlineData("{ \"BGM\": 1 }")]
    public void A_damaged_file_is_set_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(_dir.File("preferences.json"), content);
        var prefs = NewStore();
        Assert.Equal(1, prefs.GetInt("BGM", 1));
        var damage = Assert.IsType<StorageDamage>(prefs.Damage);
        // The suffix is the clock from NewStore: 2026-05-06 07:08:09 becomes 20260506-070809.
        var aside = _dir.File("preferences.json.damaged-20260506-070809");
        Assert.Equal(aside, damage.MovedTo);
        Assert.Contains(prefs.FilePath, damage.Message);
        Assert.Contains(aside, damage.Message);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(_log.Recent, l => l.Contains("[WARN]") && l.Contains(aside));

        prefs.SetInt("BGM", 0);
        prefs.Flush();
        Assert.Equal(0, NewStore().GetInt("BGM", 1));
        // Flushing the new store writes a fresh preferences file and must leave the copy set aside
        // as it was.
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void A_failed_flush_keeps_the_old_file_and_the_pending_changes()
    {
        var writer = new AtomicFile();
        var prefs = NewStore(writer);
        prefs.SetString("Nickname", "first");
        prefs.Flush();

        // The write breaks off after five bytes, yet the file keeps its old content and the change
        // stays pending for the next flush.
        writer.Faults = new FileWriteFaults { FailAfterBytes = 5, Once = true };
        prefs.SetString("Nickname", "second");
        Assert.Throws<IOException>(() => prefs.Flush());
        Assert.Equal("first", NewStore().GetString("Nickname"));
        prefs.Flush(); // the fault happened once
        Assert.Equal("second", NewStore().GetString("Nickname"));
    }

    [Fact]
    public void Device_id_is_made_once_and_survives_delete_all()
    {
        var id = DeviceId.Get(_dir.Path);
        Assert.True(Guid.TryParse(id, out _));
        var prefs = NewStore();
        prefs.SetInt("Review", 2);
        prefs.Flush();
        prefs.DeleteAll();
        prefs.Flush();
        // The id sits in a file of its own in the same folder, so clearing and flushing the
        // preferences does not reach it.
        Assert.Equal(id, DeviceId.Get(_dir.Path));

        // Text that is not a valid id is logged and replaced; the last call returns the same new
        // id, which shows the replacement was stored.
        File.WriteAllText(_dir.File(DeviceId.FileName), "garbage");
        var remade = DeviceId.Get(_dir.Path, log: _log);
        Assert.Contains(_log.Recent, l => l.Contains("garbage"));
        Assert.NotEqual(id, remade);
        Assert.Equal(remade, DeviceId.Get(_dir.Path));
    }
}
