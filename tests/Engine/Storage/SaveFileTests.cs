/*
 * Tests the save file, a keyed store of typed values kept as JSON with one backup, from single
 * values to recovery after damage. Most tests save and write through one instance, then open
 * another on the same path, so the second sees only the disk. The record types at the top give the
 * serializer different member shapes to store. The recovery tests follow one sequence: a file that
 * cannot be read is moved aside, writes are held back, and the owner restores the backup or
 * accepts the loss. A fixed clock makes the names of files moved aside predictable.
 */
using System.Numerics;
using System.Text.Json;

namespace Brackenhold.Engine.Tests.Storage;

// Records shaped like the game's: private fields behind accessors, arrays, nested records, date-times.
public sealed class Item_Head
{
    private int m_nCode;
    private float m_fAb_Base;
    private int[] m_nArrSub = [];
    private float[] m_fArrSub_Ab = [];
    private bool[] m_isArr_Sub_Lock = [];
    private bool m_isLock;
    /// <summary>
    /// Left out of the file. The other constructor sets it to ten times the code, so code 7 gives
    /// 70 in memory, and a loaded record showing -1 proves the field was skipped.
    /// </summary>
    [NonSerialized] private int m_nCachedScore = -1;

    public Item_Head() { }

    public Item_Head(int code, float ab, int[] sub, float[] subAb, bool[] locks, bool isLock)
    {
        m_nCode = code;
        m_fAb_Base = ab;
        m_nArrSub = sub;
        m_fArrSub_Ab = subAb;
        m_isArr_Sub_Lock = locks;
        m_isLock = isLock;
        m_nCachedScore = code * 10;
    }

    public int Get_Code() => m_nCode;
    public float Get_Base_Ab() => m_fAb_Base;
    public int[] Get_Sub_Code_List() => m_nArrSub;
    public float[] Get_Sub_Ab_List() => m_fArrSub_Ab;
    public bool[] Get_Sub_Lock_List() => m_isArr_Sub_Lock;
    public bool Get_IsLock() => m_isLock;
    public int CachedScore => m_nCachedScore;
}

/// <summary>
/// The array starts out empty, so a stored record that lacks this member loads with an empty array
/// and not null.
/// </summary>
public sealed class Item_NurseTree
{
    public int m_nLevel;
    public DateTime m_dtFruit_Time;
    public int[] m_nArrUpgrade = [];
}

public sealed class Item_Relic
{
    public int m_nLevel;
    public int m_nNum;
    public Item_Relic() { }
    public Item_Relic(int level, int num) { m_nLevel = level; m_nNum = num; }
}

/// <summary>
/// Mixes public fields with an auto-property that may be null, so one record covers a nested record
/// both present and absent.
/// </summary>
public sealed class Item_Battle_Bounty
{
    public int m_nIndex;
    public bool m_isClear;
    public Item_Relic? Reward { get; set; }
}

/// <summary>
/// Gathers the member shapes that could confuse a field-based serializer: a get-only property, a
/// private setter, a property over a field, a computed property and an event. Only Code, Piece and
/// m_nLevel hold data to store.
/// </summary>
public sealed class Item_Mercenary_Cave
{
    private int m_nLevel;

    public Item_Mercenary_Cave() { }
    public Item_Mercenary_Cave(int code, int piece, int level) { Code = code; Piece = piece; m_nLevel = level; }

    /// <summary>
    /// There is no setter, so a loader has to fill the backing field to bring this value back.
    /// </summary>
    public int Code { get; }
    public int Piece { get; private set; }
    /// <summary>
    /// Only wraps m_nLevel, so the number is stored once, under the field's name and not as Level.
    /// </summary>
    public int Level { get => m_nLevel; set => m_nLevel = value; }
    /// <summary>
    /// Computed from Piece with no storage of its own, so it must not appear in the file.
    /// </summary>
    public int Doubled => Piece * 2;
    /// <summary>
    /// The compiler keeps a delegate field behind this event, which must not be stored either.
    /// </summary>
    public event Action? Changed;
    public void Touch() => Changed?.Invoke();
}

/// <summary>
/// Neither member is 0, so an enum that came back as its default value could not pass for a stored
/// one.
/// </summary>
public enum Speed { Normal = 1, Double = 2 }

public class SaveFileTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Calls with the same path give separate instances over one file. The fixed time of 2026-01-02
    /// 03:04:05 turns up as 20260102-030405 in the names of files moved aside.
    /// </summary>
    private SaveFile NewFile(AtomicFile? writer = null, string path = "save.json") => new(_dir.File(path), writer, () => new DateTime(2026, 1, 2, 3, 4, 5));

    /// <summary>
    /// One tick is 100 nanoseconds, so these add 0.1234567 seconds and use all seven decimals a
    /// DateTime can hold. With the two values below, all three kinds of DateTime are covered.
    /// </summary>
    private static readonly DateTime Utc = new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567);
    private static readonly DateTime Local = new DateTime(2025, 7, 8, 9, 10, 11, DateTimeKind.Local).AddTicks(89);
    private static readonly DateTime Unspecified = new(2021, 12, 7, 16, 42, 0, DateTimeKind.Unspecified);

    [Fact]
    public void Every_value_kind_survives_a_write_and_a_fresh_read()
    {
        var save = NewFile();
        save.Save("Flag", true);
        save.Save("Stage", 1234);
        save.Save("ZPoint", 9_007_199_254_740_993L); // beyond a double's exact range
        save.Save("GameSpeed", 0.1f);
        save.Save("Ratio", 1.0 / 3.0);
        save.Save("Nan", float.NaN);
        save.Save("Inf", double.NegativeInfinity);
        save.Save("LastSaveTime", "2025-01-01 \"quoted\" 한글 \\ end");
        save.Save("Utc", Utc);
        save.Save("Local", Local);
        save.Save("Unspecified", Unspecified);
        save.Save("Gold", BigInteger.Parse("123456789012345678901234567890"));
        save.Save("Speed", Speed.Double);
        save.Save("Ant_Level", new[] { -1, 0, 44 });
        save.Save("Fever", new[] { 0.5f, -2.25f });
        save.Save("Head_Equip_Filter", new[] { true, false, true });
        save.Save("Castle_Gold_Level", new[] { "1", "", "99999999999999999999" });
        save.Save("AdsContent_EndTime", new[] { Utc, Unspecified });
        save.Save("Longs", new[] { long.MinValue, long.MaxValue });
        save.Save("Doubles", new[] { 1e300, -0.0 });
        // The empty array in the middle must survive as an element, or the entries after it would
        // move up.
        save.Save("Zeus_Upgrade_ZPoint", new List<int[]> { new[] { 1, 2 }, Array.Empty<int>(), new[] { 3 } });
        save.Save("Castle_Ability_Evolution", new List<bool[]> { new[] { true }, new[] { false, false } });
        save.Save("Head", new List<Item_Head> { new(7, 1.5f, [1, 2], [0.25f, 0.5f], [true, false], isLock: true) });
        save.Save("NurseTree", new[] { new Item_NurseTree { m_nLevel = 3, m_dtFruit_Time = Utc, m_nArrUpgrade = [1, 0, 2] } });
        // A null between two records has to keep its place, so that the third record is still
        // found at index 2.
        save.Save("Battle_Bounty_Item", new Item_Battle_Bounty?[] { new() { m_nIndex = 0, Reward = new Item_Relic(2, 5) }, null, new() { m_nIndex = 2, m_isClear = true } });
        save.Save("Relic", new Dictionary<int, Item_Relic> { [0] = new(1, 2), [-5] = new(3, 4) });
        save.Save("Mercenary_Num", new Dictionary<int, int[]> { [3] = [1, 2, 3] });
        save.Save("CloudData_Indate", new Dictionary<string, string> { ["Zeus"] = "row-1", ["한글"] = "row-2" });
        save.Save("One", new Item_Relic(9, 8));
        save.Write();

        var back = NewFile();
        Assert.True(back.Load<bool>("Flag"));
        Assert.Equal(1234, back.Load<int>("Stage"));
        Assert.Equal(9_007_199_254_740_993L, back.Load<long>("ZPoint"));
        Assert.Equal(0.1f, back.Load<float>("GameSpeed"));
        Assert.Equal(1.0 / 3.0, back.Load<double>("Ratio"));
        Assert.True(float.IsNaN(back.Load<float>("Nan")));
        Assert.Equal(double.NegativeInfinity, back.Load<double>("Inf"));
        Assert.Equal("2025-01-01 \"quoted\" 한글 \\ end", back.Load<string>("LastSaveTime"));
        AssertSameDateTime(Utc, back.Load<DateTime>("Utc"));
        AssertSameDateTime(Local, back.Load<DateTime>("Local"));
        AssertSameDateTime(Unspecified, back.Load<DateTime>("Unspecified"));
        Assert.Equal(BigInteger.Parse("123456789012345678901234567890"), back.Load<BigInteger>("Gold"));
        Assert.Equal(Speed.Double, back.Load<Speed>("Speed"));
        Assert.Equal(new[] { -1, 0, 44 }, back.Load<int[]>("Ant_Level"));
        Assert.Equal(new[] { 0.5f, -2.25f }, back.Load<float[]>("Fever"));
        Assert.Equal(new[] { true, false, true }, back.Load<bool[]>("Head_Equip_Filter"));
        Assert.Equal(new[] { "1", "", "99999999999999999999" }, back.Load<string[]>("Castle_Gold_Level"));
        var times = back.Load<DateTime[]>("AdsContent_EndTime");
        AssertSameDateTime(Utc, times[0]);
        AssertSameDateTime(Unspecified, times[1]);
        Assert.Equal(new[] { long.MinValue, long.MaxValue }, back.Load<long[]>("Longs"));
        var doubles = back.Load<double[]>("Doubles");
        Assert.Equal(1e300, doubles[0]);
        // Negative zero compares equal to zero, so an ordinary equality check would miss a lost
        // sign.
        Assert.True(double.IsNegative(doubles[1]));
        Assert.Equal(new[] { new[] { 1, 2 }, Array.Empty<int>(), new[] { 3 } }, back.Load<List<int[]>>("Zeus_Upgrade_ZPoint"));
        Assert.Equal(new[] { new[] { true }, new[] { false, false } }, back.Load<List<bool[]>>("Castle_Ability_Evolution"));

        var head = Assert.Single(back.Load<List<Item_Head>>("Head"));
        Assert.Equal(7, head.Get_Code());
        Assert.Equal(1.5f, head.Get_Base_Ab());
        Assert.Equal(new[] { 1, 2 }, head.Get_Sub_Code_List());
        Assert.Equal(new[] { 0.25f, 0.5f }, head.Get_Sub_Ab_List());
        Assert.Equal(new[] { true, false }, head.Get_Sub_Lock_List());
        Assert.True(head.Get_IsLock());
        Assert.Equal(-1, head.CachedScore); // not stored: the constructor's value

        var tree = Assert.Single(back.Load<Item_NurseTree[]>("NurseTree"));
        Assert.Equal(3, tree.m_nLevel);
        AssertSameDateTime(Utc, tree.m_dtFruit_Time);
        Assert.Equal(new[] { 1, 0, 2 }, tree.m_nArrUpgrade);

        var bounty = back.Load<Item_Battle_Bounty?[]>("Battle_Bounty_Item");
        Assert.Equal(3, bounty.Length);
        Assert.Equal(5, bounty[0]!.Reward!.m_nNum);
        Assert.Null(bounty[1]);
        Assert.True(bounty[2]!.m_isClear);
        Assert.Null(bounty[2]!.Reward);

        var relic = back.Load<Dictionary<int, Item_Relic>>("Relic");
        // The keys are sorted before comparing, so the test does not depend on the order in which
        // the dictionary returns them.
        Assert.Equal(new[] { -5, 0 }, relic.Keys.Order());
        Assert.Equal((3, 4), (relic[-5].m_nLevel, relic[-5].m_nNum));
        Assert.Equal(new[] { 1, 2, 3 }, back.Load<Dictionary<int, int[]>>("Mercenary_Num")[3]);
        Assert.Equal("row-2", back.Load<Dictionary<string, string>>("CloudData_Indate")["한글"]);
        Assert.Equal(8, back.Load<Item_Relic>("One").m_nNum);
    }

    /// <summary>
    /// DateTime equality compares ticks and ignores Kind, so a UTC value returned as Unspecified
    /// would pass a plain comparison. Kind is therefore checked on its own.
    /// </summary>
    private static void AssertSameDateTime(DateTime expected, DateTime actual)
    {
        Assert.Equal(expected.Kind, actual.Kind);
        Assert.Equal(expected.Ticks, actual.Ticks);
    }

    [Fact]
    public void The_file_is_one_readable_object_of_typed_values()
    {
        var save = NewFile();
        save.Save("Gold", 5L);
        save.Save("Stage", 5);
        save.Save("GameSpeed", 0.1f);
        save.Save("NextDayTime", Utc);
        // A null value carries no type, so the type name in the file has to come from the cast,
        // that is from the type argument of Save.
        save.Save("Head", (List<Item_Head>?)null);
        save.Write();

        var text = File.ReadAllText(save.FilePath);
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        Assert.Equal(new[] { "Gold", "Stage", "GameSpeed", "NextDayTime", "Head" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("long", root.GetProperty("Gold").GetProperty("type").GetString());
        Assert.Equal("int", root.GetProperty("Stage").GetProperty("type").GetString());
        Assert.Equal("float", root.GetProperty("GameSpeed").GetProperty("type").GetString());
        // The raw text shows the float's own short form. Widening it to double first would have
        // written 0.10000000149011612.
        Assert.Equal("0.1", root.GetProperty("GameSpeed").GetProperty("value").GetRawText());
        Assert.Equal("2025-03-04T05:06:07.1234567Z", root.GetProperty("NextDayTime").GetProperty("value").GetString());
        Assert.Equal("List<Item_Head>", root.GetProperty("Head").GetProperty("type").GetString());
        Assert.Equal(JsonValueKind.Null, root.GetProperty("Head").GetProperty("value").ValueKind);
        Assert.Contains('\n', text); // one key a line for a person reading it
    }

    /// <summary>
    /// A row holds a save, a load with another type, and the two type names the exception must
    /// report. Conversions that would lose nothing, such as int 1 read as long, are refused as
    /// well. The second row shows that passing a default does not suppress the error, and the last
    /// that a null keeps its declared type.
    /// </summary>
    public static TheoryData<Action<SaveFile>, Action<SaveFile>, string, string> Mismatches => new()
    {
        { s => s.Save("k", 1), s => s.Load<long>("k"), "int", "long" },
        { s => s.Save("k", 1L), s => s.Load<int>("k", 0), "long", "int" },
        { s => s.Save("k", 1f), s => s.Load<double>("k"), "float", "double" },
        { s => s.Save("k", "1"), s => s.Load<int>("k"), "string", "int" },
        { s => s.Save("k", new[] { 1 }), s => s.Load<List<int>>("k"), "int[]", "List<int>" },
        { s => s.Save("k", new List<int[]>()), s => s.Load<List<long[]>>("k"), "List<int[]>", "List<long[]>" },
        { s => s.Save("k", new Dictionary<int, int[]>()), s => s.Load<Dictionary<string, int[]>>("k"), "Dictionary<int,int[]>", "Dictionary<string,int[]>" },
        { s => s.Save("k", new Item_Relic()), s => s.Load<Item_NurseTree>("k"), "Item_Relic", "Item_NurseTree" },
        { s => s.Save("k", (int[]?)null), s => s.Load<string>("k"), "int[]", "string" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void Reading_a_key_as_another_type_raises_naming_key_and_both_types(Action<SaveFile> save, Action<SaveFile> load, string stored, string asked)
    {
        var file = NewFile();
        save(file);
        file.Write();
        foreach (var f in new[] { file, NewFile() }) // in memory and after a fresh read
        {
            var e = Assert.Throws<SaveFileTypeException>(() => load(f));
            Assert.Equal(("k", stored, asked), (e.Key, e.StoredType, e.AskedType));
            Assert.Contains("'k'", e.Message);
        }
    }

    [Fact]
    public void A_null_list_is_a_present_key_holding_null_not_an_absent_key()
    {
        var save = NewFile();
        // The type argument is spelled out because it cannot be inferred from a bare null.
        save.Save<List<int[]>?>("Battle_Cave_Mercenary", null);
        save.Write();

        var back = NewFile();
        Assert.True(back.HasKey("Battle_Cave_Mercenary"));
        // The key exists, so its stored null wins over the default passed in.
        Assert.Null(back.Load<List<int[]>?>("Battle_Cave_Mercenary", new List<int[]>()));
        Assert.False(back.HasKey("Cave_Mercenary_Slot"));
        var fallback = new List<int[]> { new[] { -2 } };
        // An absent key returns the caller's own object, not a copy of it.
        Assert.Same(fallback, back.Load("Cave_Mercenary_Slot", fallback));
        Assert.False(back.HasKey("Cave_Mercenary_Slot")); // a default is not written back
    }

    [Fact]
    public void A_missing_key_without_default_raises_and_a_null_in_a_value_slot_raises()
    {
        var save = NewFile();
        // No file exists yet and no default is given, so there is nothing to return.
        var e = Assert.Throws<SaveFileValueException>(() => save.Load<int>("Tutorial"));
        Assert.Equal("Tutorial", e.Key);

        // The first number slot holds null, and 3000000000 is above the int limit of 2147483647.
        // The message must quote the number that did not fit.
        File.WriteAllText(save.FilePath, """{ "Stage": { "type": "int", "value": null }, "Big": { "type": "int", "value": 3000000000 } }""");
        // The instance already read the missing file as empty, so it has to be told to look at the
        // disk again.
        save.Reload();
        Assert.Throws<SaveFileValueException>(() => save.Load<int>("Stage"));
        Assert.Contains("3000000000", Assert.Throws<SaveFileValueException>(() => save.Load<int>("Big")).Message);
    }

    [Fact]
    public void Saving_takes_a_snapshot_so_later_changes_to_the_live_list_need_a_new_save()
    {
        var save = NewFile();
        var list = new List<int[]> { new[] { 1 } };
        save.Save("Zeus_Upgrade_ZPoint", list);
        // Changes an inner array and then the outer list. A copy of the outer list alone would
        // still show the 99.
        list[0][0] = 99;
        list.Add(new[] { 2 });
        Assert.Equal(new[] { new[] { 1 } }, save.Load<List<int[]>>("Zeus_Upgrade_ZPoint"));
        // Two loads build two objects, so a caller that changes its result cannot alter the stored
        // value.
        Assert.NotSame(save.Load<List<int[]>>("Zeus_Upgrade_ZPoint"), save.Load<List<int[]>>("Zeus_Upgrade_ZPoint"));
    }

    [Fact]
    public void Keys_delete_and_resave_keep_one_entry_per_key_in_first_written_order()
    {
        var save = NewFile();
        save.Save("A", 1);
        save.Save("Tutorial", 3);
        save.Save("B", 2);
        Assert.True(save.DeleteKey("Tutorial"));
        Assert.False(save.DeleteKey("Tutorial"));
        // Saving an existing key again keeps its place, while a deleted key returns at the end. A,
        // Tutorial, B becomes A, B after the deletion and A, B, Tutorial after the last save.
        save.Save("A", 5);
        save.Save("Tutorial", 4);
        save.Write();

        var back = NewFile();
        Assert.Equal(new[] { "A", "B", "Tutorial" }, back.Keys);
        Assert.Equal(5, back.Load<int>("A"));
    }

    [Fact]
    public void Older_records_load_with_defaults_for_new_members_and_ignore_dropped_ones()
    {
        var save = NewFile();
        // The record has one member the class knows and one it does not, and leaves out the other
        // two fields of the class.
        File.WriteAllText(save.FilePath, """{ "NurseTree": { "type": "List<Item_NurseTree>", "value": [ { "m_nLevel": 4, "m_sRemovedLongAgo": "x" } ] } }""");
        var tree = Assert.Single(save.Load<List<Item_NurseTree>>("NurseTree"));
        Assert.Equal(4, tree.m_nLevel);
        Assert.Empty(tree.m_nArrUpgrade);
    }

    [Fact]
    public void Values_that_are_not_save_data_are_refused_when_saved()
    {
        var save = NewFile();
        // The type argument decides, not the value: the 1 is an int, but it is offered as object
        // and refused. The lines below do the same for a two-dimensional array and for double
        // keys.
        Assert.Throws<NotSupportedException>(() => save.Save<object>("k", 1));
        Assert.Throws<NotSupportedException>(() => save.Save("k", new int[1, 1]));
        Assert.Throws<NotSupportedException>(() => save.Save("k", new Dictionary<double, int>()));
        // A refused save must leave no trace of the key in memory.
        Assert.False(save.HasKey("k"));
    }

    /// <summary>
    /// The faults strike before the first byte, after ten bytes, and once the content is written
    /// but not yet renamed into place.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(10L, false)]
    [InlineData(null, true)]
    public void A_write_that_fails_midway_leaves_the_previous_file_readable(long? failAfter, bool beforeRename)
    {
        var writer = new AtomicFile();
        var save = NewFile(writer);
        save.Save("Stage", 1);
        save.Save("Head", new List<Item_Head> { new(1, 1f, [], [], [], false) });
        // This first write finds no earlier file, so no backup exists yet. That is why save.json
        // must be the only name in the folder after the failure.
        save.Write();

        writer.Faults = new FileWriteFaults { FailAfterBytes = failAfter, FailBeforeRename = beforeRename };
        save.Save("Stage", 2);
        Assert.Throws<IOException>(() => save.Flush());
        Assert.Equal(1, writer.Faults.Triggered);
        Assert.True(save.IsDirty); // the change is still waiting to be written

        Assert.Equal(1, NewFile().Load<int>("Stage"));
        Assert.Equal(new[] { "save.json" }, _dir.Names()); // no temporary file left, no backup of a failed write

        writer.Faults = null;
        // The retry succeeds and turns the file holding Stage 1 into the backup, which the copy
        // below confirms.
        save.Flush();
        Assert.Equal(2, NewFile().Load<int>("Stage"));
        File.Copy(save.BackupPath, _dir.File("previous.json"));
        Assert.Equal(1, new SaveFile(_dir.File("previous.json")).Load<int>("Stage"));
    }

    /// <summary>A file holding Stage 8 whose backup holds Stage 7.</summary>
    private SaveFile Saved_Twice()
    {
        // The first write has nothing to back up; the second turns the file holding 7 into the
        // backup. This instance started without a file, so it counts as verified and may replace
        // backups.
        var save = NewFile();
        save.Save("Stage", 7);
        save.Write();
        save.Save("Stage", 8);
        save.Write();
        return save;
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_reported_without_an_error_and_the_backup_restored()
    {
        var save = Saved_Twice();
        const string garbage = "{ \"Stage\": { \"type\": \"int\", \"val";
        // Overwriting the file directly leaves the backup alone. A new instance is needed below
        // because this one still has its values in memory.
        File.WriteAllText(save.FilePath, garbage);

        var damaged = NewFile();
        // Whoever reads first sees an empty file; the damage waits for its owner.
        Assert.Equal(0, damaged.Load("Stage", 0));
        var damage = Assert.IsType<StorageDamage>(damaged.Damage);
        var expectedAside = _dir.File("save.json.damaged-20260102-030405");
        Assert.Equal(expectedAside, damage.MovedTo);
        Assert.Contains(damaged.FilePath, damage.Message);
        Assert.Contains(expectedAside, damage.Message);
        Assert.Equal(damaged.BackupPath, damage.BackupPath);
        Assert.Equal(garbage, File.ReadAllText(expectedAside)); // kept as it was, for a person to look at
        Assert.False(damaged.FileExists);

        // Until the player decides, nothing of the new session reaches the disk and the backup stays.
        damaged.Save("Other", 1);
        // While the damage is open, Flush neither writes nor throws, and the change stays pending.
        damaged.Flush();
        Assert.False(damaged.FileExists);
        Assert.True(damaged.IsDirty);
        Assert.Equal(7, new SaveFile(damaged.BackupPath).Load<int>("Stage"));

        // Restoring ends the damage and replaces what is in memory, so the pending key Other is
        // gone afterwards.
        Assert.True(damaged.TryRestoreBackup());
        Assert.Null(damaged.Damage);
        Assert.Equal(7, damaged.Load<int>("Stage"));
        Assert.False(damaged.HasKey("Other"));
        Assert.Equal(7, NewFile().Load<int>("Stage"));
        // Moved into place, so a restored backup that proves unusable is not offered again.
        Assert.False(File.Exists(damaged.BackupPath));
        // The restored values came from disk, so the owner confirms them before the next flush
        // turns the file holding 7 into a backup again.
        damaged.Verify();
        damaged.Save("Stage", 9);
        damaged.Flush();
        Assert.Equal(7, new SaveFile(damaged.BackupPath).Load<int>("Stage"));
    }

    [Fact]
    public void A_file_read_from_disk_keeps_its_backup_until_its_owner_has_found_its_values_usable()
    {
        Saved_Twice(); // the file holds 8, its backup 7
        var next = NewFile();
        Assert.False(next.IsVerified);
        next.Save("Stage", 9);
        next.Flush();
        // The flushes of 9 and 10 replace the file without touching the backup, so the values 8
        // and 9 are overwritten and 7 remains.
        next.Save("Stage", 10);
        next.Flush();
        // A file whose values turned out unusable cannot have pushed the good backup out.
        Assert.Equal(7, new SaveFile(next.BackupPath).Load<int>("Stage"));

        // From here on a write may replace the backup. The file holds 10 when 11 is written, so 10
        // takes the place of 7.
        next.Verify();
        next.Save("Stage", 11);
        next.Flush();
        Assert.Equal(10, new SaveFile(next.BackupPath).Load<int>("Stage"));
        Assert.True(NewFile(path: "fresh.json").IsVerified); // no file, nothing to doubt
    }

    /// <summary>
    /// The last three cases are valid JSON, so parsing alone does not decide: the root must be an
    /// object and its entries must carry both type and value.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"Stage\": 5 }")]
    [InlineData("{ \"Stage\": { \"value\": 5 } }")]
    public void Files_not_in_the_typed_form_count_as_damaged_and_a_second_damage_gets_its_own_name(string content)
    {
        var save = NewFile();
        File.WriteAllText(save.FilePath, content);
        Assert.NotNull(save.Open());
        // Plants a second damaged file. The first damage is dismissed before Reload reads again,
        // and as the clock stands still both get the same time stamp, so the second name gains the
        // ending -2.
        File.WriteAllText(save.FilePath, content);
        save.DismissDamage();
        save.Reload();
        var damage = save.Open()!;
        Assert.EndsWith(".damaged-20260102-030405-2", damage.MovedTo);
        // Nothing was ever written through the store, so there is no backup to offer or restore.
        Assert.Null(damage.BackupPath);
        Assert.False(save.TryRestoreBackup());
    }

    [Fact]
    public void A_backup_that_cannot_be_parsed_either_is_set_aside_too_and_no_longer_offered()
    {
        var save = Saved_Twice();
        File.WriteAllText(save.FilePath, "{ broken");
        File.WriteAllText(save.BackupPath, "[ \"also broken\"");

        var damaged = NewFile();
        // The backup is offered without having been parsed; the attempt to restore it is what
        // finds it broken.
        Assert.Equal(damaged.BackupPath, damaged.Open()!.BackupPath);
        Assert.False(damaged.TryRestoreBackup());

        // The damage stays open after the failed restore but no longer names a backup, so the
        // owner is not offered the same one twice.
        Assert.Null(damaged.Damage!.BackupPath);
        Assert.False(File.Exists(damaged.BackupPath));
        Assert.Equal("[ \"also broken\"", File.ReadAllText(damaged.BackupPath + ".damaged-20260102-030405"));
        Assert.Equal("{ broken", File.ReadAllText(damaged.FilePath + ".damaged-20260102-030405"));
    }

    [Fact]
    public void A_file_whose_values_its_owner_cannot_use_is_set_aside_intact_and_the_memory_dropped()
    {
        var save = Saved_Twice();
        save.Save("Gold", -5L);
        // This write turns the file holding Stage 8 into the backup, in place of the one holding
        // 7.
        save.Flush();
        // Taken before the next save, so the comparison below shows that the unwritten key did not
        // slip into the file moved aside.
        var onDisk = File.ReadAllText(save.FilePath);
        save.Save("Unwritten", 1);

        // The file itself is well formed; the owner rejects a value in it and passes the reason,
        // which becomes part of the damage message.
        var damage = save.SetAside("key 'Gold' holds -5, below 0");

        Assert.Equal(onDisk, File.ReadAllText(damage.MovedTo!));
        Assert.Contains("below 0", damage.Message);
        Assert.Equal(save.BackupPath, damage.BackupPath);
        Assert.Empty(save.Keys);
        Assert.False(save.FileExists);
        Assert.Same(damage, save.Damage);
    }

    [Fact]
    public void A_game_closed_before_the_choice_finds_the_same_choice_at_its_next_start()
    {
        var save = Saved_Twice();
        File.WriteAllText(save.FilePath, "not json");
        var first = NewFile();
        first.Save("CloudData_Indate", "written while the choice was open");
        // Writes nothing because the damage is open, but the unreadable file has been moved aside
        // by now, so the backup is left on its own.
        first.Flush();

        // Nothing was written, so the next start finds the file missing beside its backup.
        var next = NewFile();
        var damage = Assert.IsType<StorageDamage>(next.Damage);
        // There was no file to move this time. A missing save beside an existing backup counts as
        // damage by itself.
        Assert.Null(damage.MovedTo);
        Assert.Equal(next.BackupPath, damage.BackupPath);
        Assert.True(next.TryRestoreBackup());
        Assert.Equal(7, next.Load<int>("Stage"));
    }

    [Fact]
    public void Accepting_the_loss_moves_a_backup_aside_before_writes_rotate_it_again()
    {
        var save = Saved_Twice();
        File.WriteAllText(save.FilePath, "not json");
        var damaged = NewFile();
        // Saved while the damage is open, this change outlives the dismissal and goes to disk with
        // the first flush.
        damaged.Save("Stage", 0);

        // Moves the backup holding 7 to a damaged name. The first flush then writes 0 with nothing
        // to back up, and the second turns that 0 into the new backup and writes 1.
        damaged.DismissDamage();
        damaged.Flush();
        damaged.Save("Stage", 1);
        damaged.Flush();

        Assert.Null(damaged.Damage);
        Assert.Equal(7, new SaveFile(damaged.BackupPath + ".damaged-20260102-030405").Load<int>("Stage"));
        Assert.Equal(0, new SaveFile(damaged.BackupPath).Load<int>("Stage"));
        Assert.Equal(1, NewFile().Load<int>("Stage"));
    }

    [Fact]
    public void Delete_file_removes_save_and_backup_but_not_the_device_id()
    {
        var id = DeviceId.Get(_dir.Path);
        var save = NewFile();
        save.Save("Stage", 1);
        save.Write();
        // A second Write with nothing changed still replaces the file, which produces the backup
        // this test needs.
        save.Write();
        Assert.True(File.Exists(save.BackupPath));

        save.DeleteFile();
        Assert.False(save.HasKey("Stage"));
        // The device id is the only name left, so the save and its backup are both gone and the id
        // file was not touched.
        Assert.Equal(new[] { "device-id" }, _dir.Names());
        Assert.Equal(id, DeviceId.Get(_dir.Path));
    }

    [Fact]
    public void Temporary_files_left_by_a_crash_are_removed_when_the_file_is_next_read()
    {
        // The names differ in the file they belong to, and the write times set below differ in
        // age. Only the first is both old and a leftover of save.json, so only it may be removed.
        var stale = _dir.File(".save.json.0badf00d.tmp");
        var fresh = _dir.File(".save.json.1234abcd.tmp");
        var other = _dir.File(".preferences.json.0badf00d.tmp");
        foreach (var f in new[] { stale, fresh, other }) File.WriteAllText(f, "{ half");
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddHours(-1));

        // HasKey makes the new instance read its file, and that reading is what clears the
        // leftovers.
        Assert.False(NewFile().HasKey("Stage"));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(fresh)); // may be a write in flight
        Assert.True(File.Exists(other)); // another file's business
    }

    [Fact]
    public void Records_store_their_fields_with_auto_properties_under_the_property_name()
    {
        var save = NewFile();
        save.Save("Battle_Cave_Mercenary", new List<Item_Mercenary_Cave> { new(3, 12, -1) });
        save.Write();

        using (var doc = JsonDocument.Parse(File.ReadAllText(save.FilePath)))
        {
            var item = doc.RootElement.GetProperty("Battle_Cave_Mercenary").GetProperty("value")[0];
            // Ordinal order puts capitals before small letters, so m_nLevel comes last. The exact
            // list also proves that Doubled and Changed were not stored.
            Assert.Equal(new[] { "Code", "Piece", "m_nLevel" }, item.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        }
        var back = Assert.Single(NewFile().Load<List<Item_Mercenary_Cave>>("Battle_Cave_Mercenary"));
        // Code returns as 3 although it has no setter, and the level of -1 comes back through the
        // private field.
        Assert.Equal((3, 12, -1), (back.Code, back.Piece, back.Level));
    }
}
