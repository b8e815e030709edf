/*
 * Checks BackendManager's cloud save and load against an in-process backend, stepped by hand
 * through CloudRig. A save walks the table list in order, sends the rows in transactions of ten
 * and records each row's id locally, so that the next save updates instead of inserting. The rig's
 * transport counts operations by name and can fail or hold a chosen one, which is how the tests
 * reach the failure paths. Most tests begin with Seeded, start a save, step until its callback has
 * answered, and then compare the service's rows with the local save file.
 */
using System.Text.RegularExpressions;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The cloud save and load against a real backend in process: batches, row ids, failures and the round trip.</summary>
public sealed class CloudSaveTests : IDisposable
{
    /// <summary>
    /// A new rig for each test, since xUnit creates the class anew; the transport's counts and
    /// operation indexes therefore start at 0.
    /// </summary>
    private readonly CloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The order matters. The save walks the tables in this order, so indexes 0 to 9, Base to
    /// NurseTree, form the first batch, and Battle at index 10 opens the second.
    /// </summary>
    private static readonly string[] Tables =
    {
        "Base", "Attendance", "Castle", "Ant", "Mercenary", "Head", "Relic", "Booty", "Jewel", "NurseTree", "Battle",
        "Battle_Bounty", "Cave", "Zeus", "Quest", "Treasure_Box", "Store", "Rank", "Rank_Server_0", "Rank_Server_1",
        "Cave_Rank_Server_0", "Cave_Rank_Server_1",
    };

    /// <summary>
    /// Fills a player with known data and saves it locally. Server 0 is chosen, so the two tables
    /// ending in Server_1 are skipped unless a test changes the preference afterwards.
    /// </summary>
    private Player Seeded()
    {
        var p = _rig.Fixture.Load();
        PlayerLoadTests.Seed(p);
        p.Set_Nickname("Alice");
        _rig.Host.Prefs.SetInt("Server", 0);
        p.m_nArrMercenary_Piece[9] = 12;   // pieces of a mercenary never owned
        p.m_arrBattle_Bounty_Item[2] = new Item_Battle_Bounty(2, 1, 14, 3, 1, true);
        p.Save();
        return p;
    }

    [Fact]
    public void The_shipped_table_list_names_every_table_once_in_order_with_a_save_and_a_load_routine_and_both_failure_texts()
    {
        var rows = BackendManager.CloudData_Rows();
        // Compared in order, while the routine names below are sorted on both sides: the list's
        // order is part of the contract, the order of the routines is not. A table without a
        // routine, or a routine without a table, fails.
        Assert.Equal(Tables, rows.Select((_, i) => BackendManager.CloudData_Cell(rows, i, "Name")).ToArray());
        Assert.Equal(Tables.OrderBy(t => t), BackendManager.Get_Save_Method_Names().OrderBy(t => t));
        Assert.Equal(Tables.OrderBy(t => t), BackendManager.Get_Load_Method_Names().OrderBy(t => t));
        foreach (var column in new[] { "Save_Error_Kor", "Save_Error_Eng", "Load_Error_Kor", "Load_Error_Eng" })
            for (int i = 0; i < rows.Count; i++)
                Assert.False(string.IsNullOrWhiteSpace(BackendManager.CloudData_Cell(rows, i, column)), $"CloudDataTable row {i} column {column} is empty.");
        // The message for held saves must be a real text and not its own number handed back.
        Assert.NotEqual(BackendManager.Save_Blocked_Text.ToString(), Language.Instance.Get_Text(BackendManager.Save_Blocked_Text));
    }

    [Theory]
    [InlineData(0, "Rank_Server_1", "Cave_Rank_Server_1")]
    [InlineData(1, "Rank_Server_0", "Cave_Rank_Server_0")]
    // No server chosen: all four server rank tables are skipped, so the second batch goes out after the walk.
    [InlineData(-1, "Rank_Server_0", "Rank_Server_1", "Cave_Rank_Server_0", "Cave_Rank_Server_1")]
    public void A_save_sends_batches_of_ten_skipping_other_servers_and_the_second_save_updates_the_rows_the_first_inserted(int server, params string[] skipped)
    {
        Seeded();
        // Has to follow Seeded, which sets server 0.
        _rig.Host.Prefs.SetInt("Server", server);
        bool? result = null;
        Assert.True(_rig.Manager.CloudSave_All(ok => result = ok));
        // Refused while it runs, and the running save keeps its callback.
        Assert.False(_rig.Manager.CloudSave_All(_ => throw new InvalidOperationException("replaced the callback")));
        _rig.Step();
        // The first frame asks for the service's time without waiting; the next queues the base row and the next table.
        Assert.Equal(1, _rig.Transport.Count("server.time"));
        Assert.Equal(0, _rig.Manager.m_nSave_Index);
        _rig.Step();
        Assert.Equal(1, _rig.Manager.m_nSave_Index);
        _rig.StepUntil(() => result != null, 600, "the end of the first save");
        Assert.True(result, _rig.Manager.Get_Save_Fail_Reason());
        Assert.Equal("", _rig.Manager.Get_Save_Fail_Reason());
        // With a server chosen, 22 tables less 2 skipped make 20 rows, two full batches. With
        // none, 18 rows make a batch of 10 and one of 8. Either way there are two transactions.
        Assert.Equal(2, _rig.Transport.Count("data.transaction"));
        // CloudData_Indate maps a table's name to the inDate of its row on the service. Skipped
        // tables must have no entry.
        var map = _rig.Host.SaveFile.Load<Dictionary<string, string>>("CloudData_Indate");
        Assert.Equal(Tables.Except(skipped).OrderBy(t => t), map.Keys.OrderBy(t => t));
        Assert.False(_rig.Manager.Get_IsFirstTimeUser());
        Assert.True(_rig.Host.SaveFile.HasKey("LastServerSaveTime"));

        _rig.Player.m_nRJ = 4242;
        Assert.True(_rig.Save(), _rig.Manager.Get_Save_Fail_Reason());
        // One row whose id equals the one recorded after the first save proves an update. An
        // insert would give two rows, and a delete with a new insert would change the id.
        foreach (var table in map.Keys)
        {
            var rows = _rig.Rows(table);
            Assert.True(rows.Count == 1, $"{table} has {rows.Count} rows after two saves.");
            Assert.Equal(map[table], BackendManager.TextOf(rows[0]!["inDate"]));
        }
        Assert.Equal("4242", BackendManager.TextOf(TypedValue.GetEntry(_rig.Rows("Base")[0]!["Money"], "RJ")));
        foreach (var table in skipped) Assert.Empty(_rig.Rows(table));
    }

    [Fact]
    public void The_save_log_holds_every_saved_row_once_per_save()
    {
        Seeded();
        Assert.True(_rig.Save());
        // The log gathers rows across both batches and is sent once, at the end, so two
        // transactions still give a single log.insert.
        var log = _rig.Manager.m_param_Log_Accumulate!;
        Assert.Equal(Tables.Where(t => !t.EndsWith("Server_1", StringComparison.Ordinal)).OrderBy(t => t), log.Keys.OrderBy(t => t));
        Assert.Equal("Alice", TypedValue.GetText(TypedValue.GetEntry(log["Base"], "nickname")));
        Assert.Equal(1, _rig.Transport.Count("log.insert"));
    }

    [Fact]
    public void A_failed_batch_names_each_table_of_that_batch_with_the_error_code_and_leaves_the_local_save_alone()
    {
        Seeded();
        var before = _rig.SaveFileSnapshot();
        // Only the first transaction fails, the one that carries tables 0 to 9.
        _rig.Transport.Fail = (op, n) => op == "data.transaction" && n == 0;
        Assert.False(_rig.Save());
        string reason = _rig.Manager.Get_Save_Fail_Reason();
        var rows = BackendManager.CloudData_Rows();
        var lines = reason.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(10, lines.Length);
        for (int i = 0; i < 10; i++)
            Assert.Equal($"<color=#ff5050><size=11>{Tables[i]} : {BackendManager.CloudData_Cell(rows, i, "Save_Error_Eng")}</size> [ErrorCode : ForcedFailure]</color>", lines[i]);
        Assert.Contains("Base", reason);
        Assert.True(_rig.Manager.Get_IsFirstTimeUser());

        // Only the row ids of the batches that went through were recorded; nothing else in the save changed.
        var after = _rig.SaveFileSnapshot();
        var map = _rig.Host.SaveFile.Load<Dictionary<string, string>>("CloudData_Indate");
        // IndexOf gives -1 for an unknown name, so this also rejects a key that is no table at
        // all.
        Assert.DoesNotContain(map.Keys, t => Array.IndexOf(Tables, t) < 10);
        // Battle belongs to the second batch, so its id shows that the save went on after the
        // first batch failed.
        Assert.Contains("Battle", map.Keys);
        // The id map is the one permitted change. It is taken out so that the rest can be compared
        // as a whole.
        after.Remove("CloudData_Indate");
        Assert.Equal(before.OrderBy(kv => kv.Key), after.OrderBy(kv => kv.Key));
        Assert.Empty(_rig.Rows("Base"));
        Assert.Equal(1, _rig.Transport.Count("log.insert"));
    }

    [Fact]
    public void A_row_that_cannot_be_built_adds_its_plain_failure_text_and_the_save_goes_on()
    {
        Seeded();
        // The Base row needs the service's time, so without an answer that row alone cannot be
        // built.
        _rig.Transport.Fail = (op, _) => op == "server.time";
        Assert.False(_rig.Save());
        var rows = BackendManager.CloudData_Rows();
        // An exact match: the bare text of table 0, with no error code or colour markup, and no
        // other table named.
        Assert.Equal(BackendManager.CloudData_Cell(rows, 0, "Save_Error_Eng"), _rig.Manager.Get_Save_Fail_Reason());
        Assert.Single(_rig.Rows("Attendance"));
        Assert.False(_rig.Host.SaveFile.HasKey("LastServerSaveTime"));
    }

    [Fact]
    public void The_answer_of_a_save_given_up_never_counts_for_the_save_that_follows()
    {
        Seeded();
        // Holds the first transaction without an answer, so the save is still waiting when it is
        // given up.
        _rig.Transport.Hold = (op, n) => op == "data.transaction" && n == 0;
        var first = new List<bool>();
        Assert.True(_rig.Manager.CloudSave_All(first.Add));
        _rig.StepUntil(() => _rig.Transport.HeldCount == 1, 60, "the first transaction");
        _rig.Manager.CloudSave_GiveUp();
        Assert.False(_rig.Manager.Get_IsSave());
        // The given-up save ends for its caller as a failure, naming every table the service never confirmed.
        Assert.Equal(new[] { false }, first);
        var rows = BackendManager.CloudData_Rows();
        // One code for each row of the list, so tables outside the first batch of ten are reported
        // as well. Regex.Escape is needed because the code stands in square brackets.
        Assert.Equal(rows.Count, Regex.Matches(_rig.Manager.Get_Save_Fail_Reason(), Regex.Escape("[ErrorCode : " + BackendManager.GiveUp_Code + "]")).Count);
        Assert.Contains(BackendManager.CloudData_Cell(rows, 0, "Save_Error_Eng"), _rig.Manager.Get_Save_Fail_Reason());
        // Giving up again with no save running does nothing: the first callback is not called a
        // second time.
        _rig.Manager.CloudSave_GiveUp();
        Assert.Single(first);

        bool? second = null;
        Assert.True(_rig.Manager.CloudSave_All(ok => second = ok));
        // One frame sets the new save going before the old answer is released, so the late failure
        // arrives in the middle of its walk.
        _rig.Step();
        // The old transaction fails now, while the new save walks: its failure is not the new save's.
        _rig.Transport.Release();
        _rig.StepUntil(() => second != null, 600, "the end of the second save");
        Assert.True(second, _rig.Manager.Get_Save_Fail_Reason());
        Assert.Single(first);
        Assert.Single(_rig.Rows("Base"));
    }

    [Fact]
    public void Cloud_save_wipe_and_cloud_load_give_back_the_local_save_but_for_the_times_the_load_rewrites()
    {
        Seeded();
        // Review lives in the preferences and not in the save file, so the snapshots miss it and
        // it is checked on its own below.
        _rig.Host.Prefs.SetInt("Review", 3);
        Assert.True(_rig.Save(), _rig.Manager.Get_Save_Fail_Reason());
        var before = _rig.SaveFileSnapshot();

        _rig.Manager.Remove_Local_Data();
        Assert.Equal("", _rig.Load());
        var after = _rig.SaveFileSnapshot();

        // Every key of the local save comes back as it was, but for the save times, which the load rewrites from
        // the base row, and the automatic boost switch, which no table carries.
        string[] rewritten = { "LastSaveTime", "LastServerSaveTime", "Store_Boost_OnOff_Auto" };
        var differing = before.Keys.Except(rewritten)
            .Where(k => !after.TryGetValue(k, out var a) || a != before[k])
            .Select(k => k + ": " + before[k] + " -> " + after.GetValueOrDefault(k, "(missing)"))
            .ToList();
        Assert.True(differing.Count == 0, "Keys that differ after the round trip:\n" + string.Join("\n", differing));
        // After a load, the local save time is the time of the cloud save it came from.
        Assert.Equal(before["LastServerSaveTime"], after["LastSaveTime"]);
        Assert.Equal(3, _rig.Host.Prefs.GetInt("Review"));
        Assert.Equal(BackendManager.DataLoadCount_Max - 1, _rig.Manager.Get_DataLoadCount());

        // The loaded save starts the same player.
        var reloaded = PlayerFixture.LoadFresh();
        PlayerFixture.AssertSameState(_rig.Player, reloaded);
    }
}
