/*
 * Checks the rows a player's state is turned into for the service tables: column names and order,
 * the type tag of each value, and which entries are left out or sent as null. Tests take a player
 * from Seeded, call a Get_CloudData method and walk the typed JSON with the one-letter helpers.
 * Every row but the base row is built without a service; the base row needs the service's time, so
 * its test calls Connect first. Some entries are also read back through the item constructors, to
 * show that what is written can be loaded.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Backend;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The rows of the per-player service tables, built from a seeded state, checked member by member.</summary>
public sealed class PlayerCloudDataTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder
    /// name, ending in twelve hex digits of a fresh GUID.
    /// </summary>
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "brackenhold-cloud-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly PlayerFixture _f = new();
    /// <summary>
    /// These three stay null unless the test calls Connect, hence the null-conditional calls in
    /// Dispose.
    /// </summary>
    private BackendService? _service;
    private InProcessTransport? _transport;
    private BackendClient? _client;

    /// <summary>
    /// Tears down in the reverse order of Connect, client first and service last, and deletes the
    /// folder only once they are closed. A test that never connected has no folder; the
    /// DirectoryNotFoundException this raises is an IOException, so the catch covers it too.
    /// </summary>
    public void Dispose()
    {
        _client?.Dispose();
        _transport?.Dispose();
        _service?.Dispose();
        _f.Dispose();
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { }
    }

    /// <summary>A real backend in process, so the base row gets the service's time.</summary>
    private void Connect()
    {
        // Creates the content folder and its charts subfolder before the service is opened on
        // them.
        Directory.CreateDirectory(Path.Combine(_temp, "content", "charts"));
        _service = BackendService.Open(new BackendOptions
        {
            DataFolder = Path.Combine(_temp, "data"),
            ContentFolder = Path.Combine(_temp, "content"),
            Clock = new ManualBackendClock(new DateTime(2026, 3, 4, 4, 20, 0, DateTimeKind.Utc)),
        });
        _transport = new InProcessTransport(_service.Handle);
        _client = new BackendClient(_transport, new BackendClientOptions { Deterministic = true, Charts = new ChartCache(Path.Combine(_temp, "charts")) });
        // The player takes no client as an argument; the base row finds the service through this
        // shared manager, so a client that is not assigned here has no effect on it.
        BackendManager.Instance.m_Client = _client;
    }

    /// <summary>
    /// Starts from the shared seed and then overrides single members, so the order matters: seeding
    /// last could overwrite them. The values set here come back in the assertions, for example ant
    /// 7 with grade 2 as the rank text "7/2/...", the 12 pieces at index 9 of the Piece list, and
    /// the 4 as Boss_3.
    /// </summary>
    private Player Seeded()
    {
        var p = _f.Load();
        PlayerLoadTests.Seed(p);
        p.Set_Nickname("개미왕");
        p.Set_Ant_Level(7, 3, false);
        p.m_nArrAnt_Grade[7] = 2;
        p.m_nArrMercenary_Piece[9] = 12;   // pieces of a mercenary never owned
        p.m_arrBattle_Bounty_Item[2] = new Item_Battle_Bounty(2, 1, 14, 3, 1, true);
        p.m_nBattle_Cave_Level_Arrival = 6;
        p.m_nBattle_Zeus_Level_Clear_Arrival = 8;
        p.m_nArrBattle_Boss_Level_Arrival[3] = 4;
        return p;
    }

    private static JsonObject J(ParameterSet row) => row.ToJson();

    /// <summary>
    /// Unwraps the M tag and returns the field names in stored order, so comparing the result with
    /// an array checks the order as well as the names.
    /// </summary>
    private static string[] Names(JsonNode? typedMap) => ((JsonObject)typedMap!["M"]!).Select(kv => kv.Key).ToArray();

    /// <summary>
    /// Each of these readers asks for one tag and throws when the value carries another, so reading
    /// a number with N also proves it was not sent as text under S.
    /// </summary>
    private static string S(JsonNode? v) => v!["S"]!.GetValue<string>();
    private static string N(JsonNode? v) => v!["N"]!.GetValue<string>();
    private static JsonNode? M(JsonNode? v, string name) => v!["M"]![name];
    private static JsonArray L(JsonNode? v) => v!["L"]!.AsArray();

    /// <summary>
    /// The table name is the suffix of a Get_CloudData_ method, and the array lists that row's
    /// columns in the order they must appear. The base row is missing because it cannot be built
    /// without the service time; it has its own test.
    /// </summary>
    public static IEnumerable<object[]> Columns() => new[]
    {
        new object[] { "Attendance", new[] { "nickname", "Attendance" } },
        new object[] { "Castle", new[] { "nickname", "Grade", "Fever", "Auto_Attack", "Level", "Skin" } },
        new object[] { "Ant", new[] { "nickname", "Info", "Level", "Slot" } },
        new object[] { "Mercenary", new[] { "nickname", "Info", "Level", "Collection", "Gacha", "Slot", "Piece" } },
        new object[] { "Head", new[] { "nickname", "Info", "Piece", "Gacha", "Slot" } },
        new object[] { "Relic", new[] { "nickname", "Info", "Level_Effect", "Gacha" } },
        new object[] { "Booty", new[] { "nickname", "Info", "Level_Effect" } },
        new object[] { "Jewel", new[] { "nickname", "Info", "Level_Effect", "Gacha" } },
        new object[] { "NurseTree", new[] { "nickname", "Info" } },
        new object[] { "Battle", new[] { "nickname", "Info" } },
        new object[] { "Battle_Bounty", new[] { "nickname", "Info", "Other" } },
        new object[] { "Cave", new[] { "nickname", "Info", "Upgrade", "Mercenary", "Slot", "Rank", "Ant" } },
        new object[] { "Zeus", new[] { "nickname", "Info", "Upgrade_WJ", "Upgrade_LToken", "Upgrade_ZPoint", "Rank", "Ant" } },
        new object[] { "Quest", new[] { "nickname", "Info" } },
        new object[] { "Treasure_Box", new[] { "nickname", "Info" } },
        new object[] { "Store", new[] { "nickname", "Info" } },
        new object[] { "Rank", new[] { "nickname", "Stage", "Defense", "Boss_0", "Boss_1", "Boss_2", "Boss_3", "Boss_4", "Cave", "Ant" } },
    };

    /// <summary>
    /// Finds the builder by name, so a renamed method or a mistyped table shows up as a
    /// NullReferenceException at run time, not as a build error. Exceptions thrown by the builder
    /// arrive wrapped in a TargetInvocationException.
    /// </summary>
    private static ParameterSet? Build(Player p, string table) =>
        (ParameterSet?)typeof(Player).GetMethod("Get_CloudData_" + table)!.Invoke(p, null);

    [Theory]
    [MemberData(nameof(Columns))]
    public void Every_row_has_its_columns_in_order(string table, string[] columns)
    {
        var p = Seeded();
        var row = Build(p, table)!;
        // A sequence comparison: the same columns in another order fail.
        Assert.Equal(columns, row.Keys);
        Assert.Equal("개미왕", S(row["nickname"]));
    }

    [Fact]
    public void The_base_row_carries_the_service_time_and_the_round_trip_date_times()
    {
        // Must come before the base row is built, which throws without a service.
        Connect();
        var p = Seeded();
        var row = J(p.Get_CloudData_Base());
        Assert.Equal(new[] { "nickname", "SaveTime", "ResetTime", "DataLoadCount", "PlayTime", "Kill_Enemy", "Kill_Boss", "Stage", "Money", "Ads_Content", "Tutorial", "Etc" },
            row.Select(kv => kv.Key));
        // Only the round-trip format is checked here, with no comparison to the manual clock's
        // time.
        Assert.True(DateTime.TryParseExact(S(row["SaveTime"]), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out _), S(row["SaveTime"]));
        Assert.Equal(p.Get_NextDay().ToString("o", CultureInfo.InvariantCulture), S(row["ResetTime"]));
        Assert.Equal("5", N(row["DataLoadCount"]));
        Assert.Equal("4321", N(row["PlayTime"]));
        Assert.Equal(new[] { "Stage", "Stage_Arrival", "StageReward_Page", "StageReward_Count_Base", "StageReward_Count_Add", "isStageReward_Purchase" }, Names(row["Stage"]));
        Assert.Equal("57", N(M(row["Stage"], "Stage")));
        Assert.Equal(new[] { "Gold", "RJ", "RBJ", "JP", "BJ", "WJ", "LToken", "ZPoint", "Gamro", "Mileage", "ECoin" }, Names(row["Money"]));
        // Gold is sent as text under S, while the small ECoin count below goes as a number under
        // N. This 18-digit amount is beyond what a double holds exactly.
        Assert.Equal("987654321987654321", S(M(row["Money"], "Gold")));
        Assert.Equal("20", N(M(row["Money"], "ECoin")));
        Assert.Equal(2, L(row["Ads_Content"]).Count);
        // There is no Z or offset at the end: the "o" format writes none for a DateTime of
        // unspecified kind.
        Assert.Equal("2021-12-07T16:42:00.0000000", S(L(row["Ads_Content"])[0]));
        Assert.Equal(new[] { "Tutorial_Renewal", "Count", "GameSpeed", "Free_AutoAttack", "Free_GameSpeed", "Free_AutoAttack_Time", "Free_GameSpeed_Time" }, Names(row["Tutorial"]));
        Assert.Equal(new[] { "Device_ID", "Review" }, Names(row["Etc"]));
        Assert.False(string.IsNullOrEmpty(S(M(row["Etc"], "Device_ID"))));
    }

    [Fact]
    public void Without_the_service_time_the_base_row_fails_instead_of_going_out_without_it()
    {
        var p = Seeded();
        // Connect is not called here, so there is no time to stamp the row with, and the builder
        // throws instead of returning a row.
        Assert.Throws<InvalidOperationException>(() => p.Get_CloudData_Base());
    }

    [Fact]
    public void Record_fields_keep_their_names_and_kinds()
    {
        var p = Seeded();
        var att = J(p.Get_CloudData_Attendance())["Attendance"];
        Assert.Equal(new[] { "Day", "Day_Check", "Level", "Event_0_Day", "Event_0_Day_Check", "Event_1_Day", "Event_1_Day_Check", "Event_2_Level", "Event_2_Curr", "Event_3_Count", "Event_5_Time" }, Names(att));

        var castle = J(p.Get_CloudData_Castle());
        Assert.Equal(new[] { "Grade", "Tier", "Step", "Ability_Page", "Ability", "Ability_Evolution" }, Names(castle["Grade"]));
        var pages = M(castle["Grade"], "Ability");
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"Page_{i}"), Names(pages));
        var slot0 = L(M(pages, "Page_0"))[0];
        Assert.Equal(new[] { "m_isLock", "m_nCode", "m_fAb" }, Names(slot0));
        Assert.Equal(("5", "2.5"), (N(M(slot0, "m_nCode")), N(M(slot0, "m_fAb"))));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"Page_{i}"), Names(M(castle["Grade"], "Ability_Evolution")));
        // The flag goes out as a real JSON boolean, not as the text "true".
        Assert.True(M(castle["Grade"], "Ability_Evolution")!["M"]!["Page_0"]!["L"]![0]!["BOOL"]!.GetValue<bool>());
        Assert.Equal(new[] { "Level_Gold", "Level_RJ", "Level_RBJ", "Level_JP" }, Names(castle["Level"]));
        // Gold levels are a list of texts under S, like the gold amount itself, whereas Fever
        // below is an N number.
        Assert.Equal("123456789123", S(L(M(castle["Level"], "Level_Gold"))[0]));
        Assert.Equal("33", N(castle["Fever"]));

        var ant = J(p.Get_CloudData_Ant());
        // All 44 ants get an entry, although Seeded sets a level and grade only for ant 7 on top
        // of the shared seed.
        Assert.Equal(Enumerable.Range(0, 44).Select(i => $"Ant_{i}"), Names(ant["Info"]));
        Assert.Equal(new[] { "Level", "Grade" }, Names(M(ant["Info"], "Ant_7")));
        Assert.Equal(new[] { "Represent", "Level_RJ", "Level_RBJ", "Level_JP" }, Names(ant["Level"]));

        var merc = J(p.Get_CloudData_Mercenary());
        // Only the owned mercenary gets an entry. Number 9 has 12 pieces but was never owned, so
        // it is absent here and its pieces appear only in the separate Piece list, at index 9.
        Assert.Equal(new[] { "Mercenary_3" }, Names(merc["Info"]));
        Assert.Equal(new[] { "Code", "Level", "Step", "Piece", "Grade" }, Names(M(merc["Info"], "Mercenary_3")));
        Assert.Equal("7", N(M(M(merc["Info"], "Mercenary_3"), "Level")));
        Assert.Equal("12", N(L(merc["Piece"])[9]));
        Assert.Equal(new[] { "Accumulate", "Ticket", "Free_Time", "LevelUp_Reward" }, Names(merc["Gacha"]));

        var head = J(p.Get_CloudData_Head());
        // The number in Head_0 is the position in the head list, not the head's code, which is 5.
        Assert.Equal(new[] { "Head_0" }, Names(head["Info"]));
        Assert.Equal(new[] { "Code", "Grade", "Level", "Step", "Ab_Base", "Main", "Main_Ab", "Sub", "Sub_Ab", "isLock", "EquipSlot", "isSub_Lock" }, Names(M(head["Info"], "Head_0")));
        Assert.Equal(new[] { "Inventory_Level", "Accumulate", "Ticket", "Free_Count", "Free_Time", "Rework" }, Names(head["Gacha"]));
        Assert.Equal("1", N(M(head["Gacha"], "Rework")));
        // Round trip: the map just written is handed to the reading constructor, so a field name
        // changed on one side only makes this fail.
        var rebuilt = new Item_Head((JsonObject)M(head["Info"], "Head_0")!["M"]!);
        Assert.Equal((5, 12.5f, 2), (rebuilt.Get_Code(), rebuilt.Get_Base_Ab(), rebuilt.Get_EquipSlot()));

        var relic = J(p.Get_CloudData_Relic());
        Assert.Equal(new[] { "Relic_8" }, Names(relic["Info"]));
        Assert.Equal(new[] { "Code", "Level", "Num" }, Names(M(relic["Info"], "Relic_8")));
        Assert.Equal(2, new Item_Relic((JsonObject)M(relic["Info"], "Relic_8")!["M"]!).Get_Level());
        Assert.Equal(new[] { "Normal", "Upgrade" }, Names(relic["Level_Effect"]));
        Assert.Equal(new[] { "Accumulate", "Ticket", "Free_Count", "Free_Time" }, Names(relic["Gacha"]));

        var booty = J(p.Get_CloudData_Booty());
        Assert.Equal(new[] { "Public", "List" }, Names(booty["Info"]));
        Assert.Equal("3", N(M(booty["Info"], "Public")));

        var jewel = J(p.Get_CloudData_Jewel());
        // The jewels are written as seven fixed entries, Jewel_0 to Jewel_6.
        Assert.Equal(Enumerable.Range(0, 7).Select(i => $"Jewel_{i}"), Names(jewel["Info"]));
        Assert.Equal(("3", "2"), (N(M(M(jewel["Info"], "Jewel_3"), "Code")), N(M(M(jewel["Info"], "Jewel_3"), "Num"))));

        var tree = J(p.Get_CloudData_NurseTree());
        Assert.Equal(Enumerable.Range(0, 4).Select(i => $"NurseTree_{i}"), Names(tree["Info"]));
        Assert.Equal(new[] { "Level", "Exp", "Fruit", "Crystal", "Fruit_Time", "ArrUpgrade" }, Names(M(tree["Info"], "NurseTree_1")));
        Assert.Equal("2026-03-04T15:00:00.0000000", S(M(M(tree["Info"], "NurseTree_1"), "Fruit_Time")));

        var battle = J(p.Get_CloudData_Battle())["Info"];
        // The 28 fields are pinned by their count and by the first and last name; a rename in
        // between would pass unless another assertion reads that field.
        Assert.Equal(28, Names(battle).Length);
        Assert.Equal("Defense_Ticket", Names(battle)[0]);
        Assert.Equal("Gamro_Upgrade_Level", Names(battle)[^1]);
        // Zero is also sent as text: the tag follows the field and not the size of the value.
        Assert.Equal("0", S(M(battle, "Defense_Clear_Gold")));

        var bounty = J(p.Get_CloudData_Battle_Bounty());
        var board = L(bounty["Info"]);
        Assert.Equal(10, board.Count);
        // The board keeps its length of ten and sends an empty place as null, so an entry's index
        // in the list is its place on the board. Places 1 and 2 are filled, 0 and 3 to 9 are
        // empty.
        Assert.All(board.Where((_, i) => i > 2), b => Assert.Null(b));
        Assert.Null(board[0]);
        Assert.Equal("22", N(M(board[1], "Code")));
        Assert.Equal(new[] { "Index", "Type", "Code_Inside", "Code", "Num", "isClear" }, Names(board[2]));
        Assert.True(new Item_Battle_Bounty((JsonObject)board[2]!["M"]!).Get_IsClear());
        Assert.Equal(new[] { "Ticket", "Use_Ticket" }, Names(bounty["Other"]));

        var cave = J(p.Get_CloudData_Cave());
        Assert.Equal(new[] { "Ticket", "Ticket_Add", "Ticket_Time", "Level_Curr", "Level_Arrival", "Use_Ticket" }, Names(cave["Info"]));
        // Sorted first, so the order of these entries is left open. Ordinal sorting agrees with
        // numeric order because all the numbers, 100 to 106, have three digits.
        Assert.Equal(Enumerable.Range(100, 7).Select(i => $"Mercenary_{i}"), Names(cave["Mercenary"]).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(new[] { "Slot", "Slot_Curr" }, Names(cave["Slot"]));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"Slot_{i}"), Names(M(cave["Slot"], "Slot")));
        // The 6 that Seeded stores as m_nBattle_Cave_Level_Arrival.
        Assert.Equal("6", N(cave["Rank"]));

        var zeus = J(p.Get_CloudData_Zeus());
        // Names are compared letter for letter, so Level_Claer_Arrival has to stay identical to
        // the key in the row.
        Assert.Equal(new[] { "Ticket", "Ticket_Add", "Use_Ticket", "Use_Ticket_BM", "Level_Clear", "Level_Claer_Arrival", "Reward_Level", "DayOfWeek", "Sub_Ab", "ZPoint_Page" }, Names(zeus["Info"]));
        Assert.Equal("8", N(M(zeus["Info"], "Level_Claer_Arrival")));
        Assert.Equal(Enumerable.Range(0, 4).Select(i => $"Page_{i}"), Names(zeus["Upgrade_ZPoint"]));
        // The seeded 8 travels as Level_Claer_Arrival in Info; this column does not follow it and
        // is -1 here.
        Assert.Equal("-1", N(zeus["Rank"]));

        Assert.Equal(new[] { "isEveryday_AllClear", "Everyday_Curr", "Everyday_Clear", "Repeat_Curr", "Achievement_Level", "Achievement_Curr" },
            Names(J(p.Get_CloudData_Quest())["Info"]));
        var box = J(p.Get_CloudData_Treasure_Box())["Info"];
        Assert.Equal(new[] { "Time", "Num", "Num_Open" }, Names(box));
        Assert.Equal("2", N(M(box, "Num")));

        var store = Names(J(p.Get_CloudData_Store())["Info"]);
        // The 25 fields of the store's state, then the checkout transactions granted.
        Assert.Equal(26, store.Length);
        Assert.Equal(new[] { "RemoveAds", "Attendance_Double", "FeverBonus", "EverydayTicket" }, store.Take(4));
        // Skipping 21 of 26 names leaves the last five. The 17 names between the first four and
        // these are covered only by the count.
        Assert.Equal(new[] { "VIVOVUZ_Level", "VIVOVUZ_EndTime", "Mileage_Count", "Purchase_Total", "IAP_Granted" }, store.Skip(21));
        Assert.DoesNotContain("Boost_OnOff_Auto", store);
    }

    [Fact]
    public void The_ranking_text_and_rows()
    {
        var p = Seeded();
        var rank = J(p.Get_CloudData_Rank());
        // The text starts with the ant's code and grade, 7 and 2 from Seeded. Its last part is -1
        // before a server is set and becomes 1 after Set_Server(1) below.
        Assert.Equal("7/2/0/-/-1", S(rank["Ant"]));
        // One below the best stage reached, the rule the theory below traces, so 60 means a best
        // of 61.
        Assert.Equal("60", N(rank["Stage"]));
        Assert.Equal("4", N(rank["Boss_3"]));

        // With no server chosen all four server rows are null. Once the server is 1, only the two
        // Server_1 rows are built and the Server_0 ones stay null.
        Assert.Null(p.Get_CloudData_Rank_Server_0());
        Assert.Null(p.Get_CloudData_Rank_Server_1());
        Assert.Null(p.Get_CloudData_Cave_Rank_Server_0());
        Assert.Null(p.Get_CloudData_Cave_Rank_Server_1());

        p.Set_Server(1);
        Assert.Null(p.Get_CloudData_Rank_Server_0());
        // The server's rank row has the same columns in the same order as the general one, so a
        // column added to one must be added to the other.
        Assert.Equal(rank.Select(kv => kv.Key), p.Get_CloudData_Rank_Server_1()!.Keys);
        Assert.Equal(new[] { "nickname", "Rank", "Ant" }, p.Get_CloudData_Cave_Rank_Server_1()!.Keys);
        Assert.Equal("7/2/0/-/1", S(J(p.Get_CloudData_Cave_Rank_Server_1()!)["Ant"]));
        Assert.Null(p.Get_CloudData_Cave_Rank_Server_0());
    }

    /// <summary>
    /// The stage sent is best minus one, held at 0: a best of 2 gives 1, a best of 1 gives 0, and a
    /// best of 0 gives 0 rather than -1.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(1, "0")]
    [InlineData(2, "1")]
    public void The_rank_stage_is_one_below_the_best_and_never_negative(int best, string sent)
    {
        var p = _f.Load();
        p.m_nBase_Stage_Arrival = best;
        Assert.Equal(sent, N(J(p.Get_CloudData_Rank())["Stage"]));
        // This player is loaded without the seed, so there is no ant to name and both code and
        // grade read -1.
        Assert.Equal("-1/-1/0/-/-1", S(J(p.Get_CloudData_Rank())["Ant"]));
    }

    [Fact]
    public void Head_entries_are_numbered_by_list_position()
    {
        var p = _f.Load();
        // Adds heads with codes 10, 11 and 12. Deleting the middle one moves code 12 from position
        // 2 to position 1, so it is written as Head_1 with no gap in the numbering.
        for (int c = 0; c < 3; c++) p.Add_Head(new Item_Head(10 + c, 0, 1, 0, 1f, 0, 0f, Array.Empty<int>(), Array.Empty<float>(), false, -1, Array.Empty<bool>()));
        p.Delete_Head(p.Get_Head_List()[1]);
        var info = J(p.Get_CloudData_Head())["Info"];
        Assert.Equal(new[] { "Head_0", "Head_1" }, Names(info));
        Assert.Equal("12", N(M(M(info, "Head_1"), "Code")));
    }
}
