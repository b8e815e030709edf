/*
 * Checks that a cloud load either takes effect as a whole or leaves the local save as it was, and
 * what each table's loader does with missing values. The upper tests save a seeded player to an
 * in-process backend, load it back through the rig and compare the save file, the load allowance
 * and the service's rows. The lower ones skip the service: they build a table's row from the
 * player, take something out, and run that single loader on it. Loaders write to a staging target,
 * which reaches the save file only when it is applied.
 */
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The cloud load: staging, the hold on saves after a failed load, the allowance and every loader's defaults.</summary>
public sealed class CloudLoadTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance of the class for each test case, so each one has
    /// its own backend, save file and call counts.
    /// </summary>
    private readonly CloudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Leaves the same seeded player in the local save file and on the service, so that a later
    /// difference comes from the test itself. Slot 9 gets pieces although the player does not own
    /// that mercenary, which the pieces test relies on.
    /// </summary>
    private Player Saved()
    {
        var p = _rig.Fixture.Load();
        PlayerLoadTests.Seed(p);
        _rig.Host.Prefs.SetInt("Server", 0);
        p.m_nArrMercenary_Piece[9] = 12;
        p.Save();
        Assert.True(_rig.Save(), _rig.Manager.Get_Save_Fail_Reason());
        return p;
    }

    [Fact]
    public void A_load_that_fails_part_way_keeps_the_local_save_whole_and_holds_cloud_saves_back_until_a_load_succeeds()
    {
        var p = Saved();
        p.m_nRJ = 777;          // local progress the service does not have
        p.Save();
        // Taken after the local save, so 777 is part of what the failed load must leave untouched.
        var before = _rig.SaveFileSnapshot();
        int allowance = _rig.Manager.Get_DataLoadCount();

        // The fourth table's read fails.
        _rig.Transport.Fail = (op, n) => op == "data.get" && n == 3;
        // The transport counts each operation from 0 since the rig was built, so n == 3 is the
        // fourth data.get of the whole test. A further read placed before this load would move the
        // failure to another table and break the expected text, which comes from row 3.
        string reason = _rig.Load();
        var rows = BackendManager.CloudData_Rows();
        Assert.Equal($"<color=#ff5050><size=11>{BackendManager.CloudData_Cell(rows, 3, "Load_Error_Eng")} [ErrorCdoe : ForcedFailure]</size></color>\n", reason);
        // Nothing of the load reached the save file; only the hold did, so that a restart keeps it.
        var after = _rig.SaveFileSnapshot();
        // Remove returns true only if the key was there, so this line proves the hold was written
        // and also takes it out, leaving the rest to be compared with the earlier snapshot.
        Assert.True(after.Remove(BackendManager.Save_Blocked_Key));
        Assert.Equal(before, after);
        Assert.Equal(allowance, _rig.Manager.Get_DataLoadCount());
        Assert.True(_rig.Manager.m_isSave_Blocked);

        // The transport also counts calls that it fails, so an unchanged count means the blocked
        // save never sent its transaction. The save is still accepted and ends through its
        // callback with false, which is what the rig returns.
        int sent = _rig.Transport.Count("data.transaction");
        Assert.False(_rig.Save());
        Assert.Contains(Language.Instance.Get_Text(BackendManager.Save_Blocked_Text), _rig.Manager.Get_Save_Fail_Reason());
        Assert.Equal(sent, _rig.Transport.Count("data.transaction"));

        _rig.Transport.Fail = (_, _) => false;
        // An empty reason means success. Only this load costs one from the allowance; the failed
        // one above cost nothing.
        Assert.Equal("", _rig.Load());
        Assert.False(_rig.Manager.m_isSave_Blocked);
        Assert.False(_rig.Host.SaveFile.HasKey("CloudSave_Blocked"));
        Assert.Equal(allowance - 1, _rig.Manager.Get_DataLoadCount());
        Assert.NotEqual(777L, _rig.Host.SaveFile.Load<long>("RJ"));   // the account's value came back
        Assert.True(_rig.Save(), _rig.Manager.Get_Save_Fail_Reason());
    }

    [Fact]
    public void A_load_with_a_missing_routine_names_the_table_with_the_method_line()
    {
        Saved();
        var rows = BackendManager.CloudData_Rows();
        // A JSON node can have only one parent, and these rows already belong to the current
        // chart. The copy can be put into a new chart, and the untouched rows still supply the
        // expected text.
        var copy = (JsonArray)rows.DeepClone();
        ((JsonObject)copy[1]!)["Name"] = new JsonObject { ["S"] = "Nowhere" };
        // Row 1 now names a table that has no load routine, so the load has to stop there and
        // report Method in place of a service error code.
        ChartManager.Instance.SetChart(BackendManager.CloudDataTable_Chart, new JsonObject { ["rows"] = copy });
        string reason = _rig.Load();
        Assert.Equal($"<color=#ff5050><size=11>{BackendManager.CloudData_Cell(rows, 1, "Load_Error_Eng")} [ErrorCode : Method]</size></color>\n", reason);
    }

    [Fact]
    public void Five_loads_spend_the_allowance_on_the_service_and_the_daily_reset_gives_five_back()
    {
        Saved();
        // The allowance starts at five, so the fifth load brings it to 0 both in the manager and
        // in the Base row on the service.
        for (int i = 0; i < 5; i++) Assert.Equal("", _rig.Load());
        Assert.Equal(0, _rig.Manager.Get_DataLoadCount());
        Assert.Equal("0", BackendManager.TextOf(_rig.Rows("Base")[0]!["DataLoadCount"]));

        _rig.Manager.Charge_DataLoadCount();
        // The refill reaches the service through a call that is answered in a later frame, so two
        // frames are run before the row is read.
        _rig.Step(2);
        Assert.Equal(5, _rig.Manager.Get_DataLoadCount());
        Assert.Equal("5", BackendManager.TextOf(_rig.Rows("Base")[0]!["DataLoadCount"]));
    }

    [Theory]
    [InlineData(-1, 5)]   // the stored reset time has passed: back to five
    [InlineData(1, 2)]    // not yet: the allowance stays
    public void The_log_in_reset_refills_the_allowance_only_once_the_reset_time_has_passed(int hoursFromNow, int expected)
    {
        Saved();
        // The service row and the manager are both set to 2, so that an unwanted refill, or one
        // that reaches just one side, shows up in the two checks at the end.
        _rig.Client.UpdateData("Base", _rig.Manager.Get_Data_Indate("Base"), new ParameterSet().Add("DataLoadCount", 2));
        _rig.Manager.m_nDataLoadCount = 2;
        _rig.Manager.m_isTime_Reset = true;
        // The reset time is set from the backend's manual clock: one hour back means it has passed
        // and gives 5, one hour ahead leaves the 2.
        _rig.Manager.m_dtTime_Reset = _rig.Clock.UtcNow.AddHours(hoursFromNow);
        _rig.Manager.Check_Reset_DataLoadCount();
        _rig.Step(2);
        Assert.Equal(expected, _rig.Manager.Get_DataLoadCount());
        Assert.Equal(expected.ToString(), BackendManager.TextOf(_rig.Rows("Base")[0]!["DataLoadCount"]));
    }

    [Fact]
    public void Pieces_of_mercenaries_never_owned_come_back_without_making_them_owned()
    {
        var p = Saved();
        Assert.False(p.m_dicMercenary.ContainsKey(9));
        // With the local data gone, the 12 pieces can only come from the service.
        _rig.Manager.Remove_Local_Data();
        Assert.Equal("", _rig.Load());
        Assert.Equal(12, _rig.Host.SaveFile.Load<int[]>("Mercenary_Piece")[9]);
        Assert.False(_rig.Host.SaveFile.Load<Dictionary<int, int[]>>("Mercenary_Num").ContainsKey(9));
    }

    // ---------- loader defaults ----------

    private JsonObject Row_Of(string table) => table switch
    {
        "Base" => _rig.Player.Get_CloudData_Base().ToJson(),
        "Attendance" => _rig.Player.Get_CloudData_Attendance().ToJson(),
        "Castle" => _rig.Player.Get_CloudData_Castle().ToJson(),
        "Mercenary" => _rig.Player.Get_CloudData_Mercenary().ToJson(),
        "Head" => _rig.Player.Get_CloudData_Head().ToJson(),
        "Battle" => _rig.Player.Get_CloudData_Battle().ToJson(),
        "Cave" => _rig.Player.Get_CloudData_Cave().ToJson(),
        "Zeus" => _rig.Player.Get_CloudData_Zeus().ToJson(),
        "Quest" => _rig.Player.Get_CloudData_Quest().ToJson(),
        "Store" => _rig.Player.Get_CloudData_Store().ToJson(),
        "Jewel" => _rig.Player.Get_CloudData_Jewel().ToJson(),
        _ => throw new ArgumentException(table),
    };

    /// <summary>
    /// Removes one value from a row, given its path. In "Money/BJ" the last part is the key to
    /// remove and the parts before it are steps down, while a path of one part, such as "SaveTime",
    /// is removed from the row itself.
    /// </summary>
    private static void Remove(JsonObject row, string path)
    {
        var parts = path.Split('/');
        JsonObject at = row;
        for (int i = 0; i < parts.Length - 1; i++)
        {
            var next = at[parts[i]]!.AsObject();
            // A map cell keeps its entries under "M", so the walk steps through that wrapper when
            // it is present.
            at = next["M"] is JsonObject m ? m : next;
        }
        // A mistyped path must fail here; otherwise the row would stay complete and the test would
        // check an ordinary value as if it were a default.
        Assert.True(at.Remove(parts[^1]), "the row has no " + path);
    }

    /// <summary>Runs one loader on a row and applies what it wrote; null when the loader failed.</summary>
    private Exception? Run_Loader(string table, JsonObject? row)
    {
        var m = _rig.Manager;
        // The loader takes no arguments: it reads its row from m_jd_Load and writes to
        // m_LoadTarget, so both are set afresh before each run.
        m.m_jd_Load = row;
        m.m_LoadTarget = new CloudLoad_Target();
        try
        {
            // The loader is found by name among the public methods. Reflection wraps whatever the
            // loader throws, so the catch below hands back the inner exception.
            typeof(BackendManager).GetMethod("Load_" + table)!.Invoke(m, null);
        }
        catch (System.Reflection.TargetInvocationException e)
        {
            return e.InnerException;
        }
        // Reached only when the loader did not throw, so a failed table never gets its staged
        // values into the save file.
        m.m_LoadTarget.Apply(_rig.Host.SaveFile, _rig.Host.Prefs);
        return null;
    }

    /// <summary>
    /// Builds the compact JSON text of an array with one entry per chart row: a chart of three rows
    /// gives [0,0,0], or [false,false,false] when zero is "false".
    /// </summary>
    private static string Zeros(string chart, string zero = "0") =>
        "[" + string.Join(",", Enumerable.Repeat(zero, (ChartManager.Instance.GetChart(chart)!["rows"] as JsonArray)!.Count)) + "]";

    /// <summary>
    /// Each case gives the table, the path taken out of its row, the save file key to look at and
    /// the expected JSON text. "Method" means that the loader must throw, and "zeros:" or "falses:"
    /// stands for an array as long as the named chart. The key can belong to another value than the
    /// one removed, as with Event_2_Curr and Event_2_Level.
    /// </summary>
    [Theory]
    [InlineData("Base", "Money/BJ", "BJ", "0")]
    [InlineData("Base", "Money/ECoin", "ECoin_0", "0")]
    [InlineData("Base", "Money/Gamro", "Gamro", "0")]
    [InlineData("Base", "Tutorial/GameSpeed", "GameSpeed", "1")]
    [InlineData("Base", "Tutorial/Free_AutoAttack", "Free_AutoAttack_Count", "4")]
    [InlineData("Base", "Tutorial/Free_GameSpeed", "Free_GameSpeed_Count", "4")]
    [InlineData("Base", "Money/RJ", "RJ", "Method")]
    [InlineData("Base", "SaveTime", "LastServerSaveTime", "Method")]
    [InlineData("Attendance", "Attendance/Event_0_Day_Check", "Event_0_Day_Check", "-1")]
    [InlineData("Attendance", "Attendance/Event_2_Curr", "Event_2_Level", "zeros:Event_2")]
    [InlineData("Attendance", "Attendance/Event_5_Time", "Event_5_Time", "[0,0,0]")]
    [InlineData("Attendance", "Attendance/Day", "Attendance_Day", "Method")]
    [InlineData("Castle", "Grade/Step", "Castle_Step", "0")]
    [InlineData("Castle", "Skin/Skin_Castle_Level", "Castle_Skin_Castle_Level", "zeros:T_Castle_Skin")]
    [InlineData("Castle", "Skin/Skin_Weapon_Evolution", "Castle_Skin_Weapon_Evolution", "falses:T_Castle_Skin")]
    [InlineData("Castle", "Grade/Ability/Page_4", "Castle_Ability_List", "null")]
    [InlineData("Castle", "Fever", "Castle_Fever", "Method")]
    [InlineData("Head", "Gacha/Rework", "Head_Rework", "0")]
    [InlineData("Head", "Slot", "Head_Slot", "Method")]
    [InlineData("Mercenary", "Gacha/Free_Time", "Mercenary_Gacha_Ads_Time", "Method")]
    [InlineData("Battle", "Info/Gamro_Ticket_Base", "Battle_Gamro_Ticket", "10")]
    [InlineData("Battle", "Info/Defense_Ticket_Add", "Battle_Defense_Ticket_Add", "0")]
    [InlineData("Battle", "Info/Gamro_Upgrade_Level", "Battle_Gamro_Upgrade", "zeros:Battle_Gamro_Upgrade")]
    [InlineData("Battle", "Info/Boss_Clear_Gold", "Battle_Boss_Clear_Gold", "Method")]
    [InlineData("Cave", "Info/Ticket_Add", "Battle_Cave_Ticket_Add", "0")]
    [InlineData("Cave", "Upgrade", "Battle_Cave_Upgrade_Level", "Method")]
    [InlineData("Zeus", "Info/Use_Ticket_BM", "Battle_Zeus_Use_Ticket_OnlyBM", "0")]
    [InlineData("Zeus", "Info/Ticket_Add", "Battle_Zeus_Ticket_Add", "Method")]
    [InlineData("Quest", "Info/Repeat_Curr", "Quest_Repeat_Curr", "Method")]
    [InlineData("Store", "Info/Boost_Level", "Store_Boost_Level", "-1")]
    [InlineData("Store", "Info/VIVOVUZ_Level", "Store_VIVOVUZ_Level", "-1")]
    [InlineData("Store", "Info/Boost_Ads_Count_Base", "Store_Boost_Ads_Count_Base", "5")]
    [InlineData("Store", "Info/FeverBonus", "FeverBonus", "false")]
    [InlineData("Store", "Info/Month_Count", "Store_Month_Count", "zeros:Store_Month")]
    [InlineData("Store", "Info/Purchase_Total", "Purchase_Total", "Method")]
    public void A_missing_value_gives_its_default_or_fails_the_table(string table, string path, string key, string expected)
    {
        var p = _rig.Fixture.Load();
        PlayerLoadTests.Seed(p);
        var row = Row_Of(table);
        Remove(row, path);
        var error = Run_Loader(table, row);
        if (expected == "Method")
        {
            Assert.NotNull(error);
            return;
        }
        Assert.Null(error);
        // The prefixes are 6 and 7 characters long, and what follows is the chart's name. After
        // the first replacement the text starts with a bracket, so the second test cannot match
        // it.
        if (expected.StartsWith("zeros:", StringComparison.Ordinal)) expected = Zeros(expected[6..]);
        if (expected.StartsWith("falses:", StringComparison.Ordinal)) expected = Zeros(expected[7..], "false");
        // Each snapshot entry holds a stored type and a value. A JSON null comes back as a null
        // node, which the next line turns into the text "null", as the Page_4 case expects.
        var value = JsonNode.Parse(_rig.SaveFileSnapshot()[key])!["value"];
        Assert.Equal(expected, value?.ToJsonString() ?? "null");
    }

    [Fact]
    public void An_older_row_s_tutorial_step_goes_to_the_old_key_and_the_new_one_starts_at_0()
    {
        var p = _rig.Fixture.Load();
        PlayerLoadTests.Seed(p);
        var row = Row_Of("Base");
        var tutorial = row["Tutorial"]!["M"]!.AsObject();
        // Makes the row look like one that has only the old step. Number cells carry their value
        // as text under "N", hence "17".
        tutorial.Remove("Tutorial_Renewal");
        tutorial["Tutorial"] = new JsonObject { ["N"] = "17" };
        Assert.Null(Run_Loader("Base", row));
        Assert.Equal(17, _rig.Host.SaveFile.Load<int>("Tutorial"));
        Assert.Equal(0, _rig.Host.SaveFile.Load<int>("Tutorial_Renewal"));
    }

    [Theory]
    [InlineData("Jewel", false)]
    [InlineData("NurseTree", false)]
    [InlineData("Cave", false)]
    [InlineData("Zeus", false)]
    [InlineData("Base", true)]
    [InlineData("Store", true)]
    public void A_table_never_saved_writes_nothing_and_fails_only_where_the_table_is_required(string table, bool fails)
    {
        _rig.Fixture.Load();
        var before = _rig.SaveFileSnapshot();
        // A null row stands for a table with no saved row. The save file must stay the same in
        // both outcomes: a loader that throws is never applied, and one that accepts the null must
        // have staged nothing.
        var error = Run_Loader(table, null);
        Assert.Equal(fails, error != null);
        Assert.Equal(before, _rig.SaveFileSnapshot());
    }

    [Fact]
    public void A_bounty_list_with_an_empty_slot_keeps_that_slot_empty_and_the_others_filled()
    {
        var p = _rig.Fixture.Load();
        for (int i = 0; i < p.m_arrBattle_Bounty_Item.Length; i++) p.m_arrBattle_Bounty_Item[i] = new Item_Battle_Bounty(i, 1, 14, 3, 1, false);
        // The gap lies between filled slots, so a loader that closed up the list or cut it short
        // would fail the checks on slot 1 and on the length.
        p.m_arrBattle_Bounty_Item[1] = null;
        Assert.Null(Run_Loader("Battle_Bounty", p.Get_CloudData_Battle_Bounty().ToJson()));
        var slots = _rig.Host.SaveFile.Load<Item_Battle_Bounty?[]>("Battle_Bounty_Item");
        Assert.Null(slots[1]);
        Assert.Equal(p.m_arrBattle_Bounty_Item.Length, slots.Length);
        Assert.All(slots.Where((_, i) => i != 1), s => Assert.NotNull(s));
    }
}
