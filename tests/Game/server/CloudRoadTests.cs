/*
 * Drives the whole game headless against a backend held by LoginWorld, which outlives each start
 * of the app, so what one run saves the next can load. Each GameRun stands for one start on a
 * named device; disposing it ends that start, and a new run with the same device finds the local
 * save left behind. Tests step frames until a condition holds, then read BackendManager, Player
 * and the save file. Those managers are reached through static instances, so the asserts on a run
 * belong inside its using block. The order of runs is the scenario: a first start creates the
 * account with nickname and server, and later starts pass the account alone.
 */
using Brackenhold.Backend;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The cloud data through the whole game: a minute of play, the round trip, and the single-device rule.</summary>
public sealed class CloudRoadTests : IDisposable
{
    /// <summary>
    /// Upper limit in frames for reaching a scene, state or popup: 60 * 60 = 3600, a minute of play
    /// at 60 frames a second.
    /// </summary>
    private const int MaxFrames = 60 * 60;
    private const string OperatorKey = "operator-key-for-tests";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no account, device or saved
    /// row carries over from one test to another.
    /// </summary>
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Reach_Game(GameRun run) =>
        run.StepUntil(() => run.Scene == LoginManager.GameSceneName, MaxFrames, "reaching the game scene");

    /// <summary>
    /// Keeps the start in the log-in scene by switching off the autopilot's tap on the start
    /// button. This has to happen before frames are stepped, or the run may go on into the game.
    /// First throws if no root object carries a LoginAutoPilot.
    /// </summary>
    private static void Hold_At_Ready(GameRun run)
    {
        run.Host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<LoginAutoPilot>()).First(p => p != null)!.m_isTapStart = false;
        run.StepUntil(() => run.Login?.m_sStep == "Ready", MaxFrames, "the ready state");
    }

    private static bool Cloud_Save(GameRun run)
    {
        // Three states: null while the save runs, then true or false from the callback. The assert
        // on CloudSave_All checks only that the save was accepted; whether it succeeded is the
        // returned value, which callers assert together with the failure reason.
        bool? result = null;
        Assert.True(BackendManager.Instance.CloudSave_All(ok => result = ok));
        run.StepUntil(() => result != null, 600, "the end of the cloud save");
        return result!.Value;
    }

    /// <summary>The hub's full local save, as the app's pause and quit make it.</summary>
    private static void Save_Locally(GameRun run)
    {
        // The hub exists only with the game scene, so callers go through Reach_Game first.
        Assert.NotNull(GameManager.Instance);
        GameManager.Instance!.Save(true);
        run.Host.SaveFile.Flush();
    }

    private static Dictionary<string, string> Snapshot(GameRun run)
    {
        // The file is written first so that it matches the state in memory. Each top-level key
        // then maps to its value as JSON text, which lets two snapshots be compared key by key as
        // plain strings.
        run.Host.SaveFile.Write();
        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(run.Host.SaveFile.FilePath))!.AsObject();
        return json.ToDictionary(kv => kv.Key, kv => kv.Value!.ToJsonString());
    }

    /// <summary>
    /// The same round trip runs twice: with false the game gets no server address, with true it
    /// talks over HTTP to a server started here on the same world's data.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_minute_of_play_saved_wiped_and_loaded_gives_back_the_local_save_but_for_the_save_times(bool served)
    {
        BackendService? service = null;
        BackendHttpServer? server = null;
        var args = new List<string> { "--headless" };
        if (served)
        {
            service = _world.OpenBackend(OperatorKey, shared: true);
            // Port 0 lets the system pick a free port, so the game must be given server.BaseUrl,
            // which is read after the start, and not the address passed in here.
            server = await BackendHttpServer.StartAsync(service, "http://127.0.0.1:0");
            args.AddRange(new[] { "--server-url", server.BaseUrl });
        }
        try
        {
            string device = _world.Device("a");
            using (var run = new GameRun(_world, device, args.Concat(new[] { "--account", "alice", "--nickname", "Alice", "--server", "0" }).ToArray()))
            {
                Reach_Game(run);
                run.Step(60 * 60);
                Save_Locally(run);
            }

            // The next start stops in the log-in scene, where nothing plays while the data travel.
            using (var run = new GameRun(_world, device, args.Concat(new[] { "--account", "alice" }).ToArray()))
            {
                Hold_At_Ready(run);
                // Play time above 0 shows that the first run's save survived the restart. It also
                // keeps this start from loading by itself, so the load below is the only one in
                // this run.
                Assert.True(run.Host.SaveFile.Load<int>("PlayeTime") > 0);
                Player.Instance.Init();
                Assert.True(Cloud_Save(run), BackendManager.Instance.Get_Save_Fail_Reason());
                // Taken after the cloud save, so that it includes what the save itself writes
                // locally, such as LastServerSaveTime.
                var before = Snapshot(run);

                // Wiping before loading is what gives the comparison its force: a value left on
                // the device could otherwise pass for one that came back from the cloud.
                BackendManager.Instance.Remove_Local_Data();
                BackendManager.Instance.CloudLoad_All();
                run.StepUntil(() => !BackendManager.Instance.m_isLoad, 600, "the end of the cloud load");
                Assert.Equal("", BackendManager.Instance.m_sLoad_Fail_Reason);
                var after = Snapshot(run);

                // Left out of the comparison: the load sets both save times anew, and the
                // automatic boost switch is stored in no cloud table.
                string[] rewritten = { "LastSaveTime", "LastServerSaveTime", "Store_Boost_OnOff_Auto" };
                // A key counts as differing when it is missing afterwards or when its JSON text
                // has changed.
                var differing = before.Keys.Except(rewritten)
                    .Where(k => !after.TryGetValue(k, out var a) || a != before[k])
                    .ToList();
                // The one other key: an empty relic collection is not written back, so after the wipe the key
                // stays absent, which the player reads as the same empty collection.
                var expected = new List<string>();
                // The exception is allowed only if the relic collection was empty before. With
                // relics in it the expected list stays empty, and a lost Relic key fails the test.
                if (before.TryGetValue("Relic", out var relic) && relic.Contains("\"value\":{}")) expected.Add("Relic");
                Assert.True(differing.SequenceEqual(expected), "Keys that differ after the round trip:\n"
                    + string.Join("\n", differing.Select(k => k + ": " + before[k] + " -> " + after.GetValueOrDefault(k, "(missing)"))));

                // The second save updates the rows the first inserted.
                int before_rows = BackendManager.Instance.m_Client!.GetMyData("Base").Rows().Count;
                Player.Instance.Init();
                Assert.True(Cloud_Save(run), BackendManager.Instance.Get_Save_Fail_Reason());
                Assert.Equal(1, before_rows);
                Assert.Single(BackendManager.Instance.m_Client!.GetMyData("Base").Rows());
            }
        }
        finally
        {
            // The HTTP server goes first, because it hands its requests to the service. Both are
            // null when the start failed early or the case runs without a server.
            if (server != null) await server.DisposeAsync();
            service?.Dispose();
        }
    }

    /// <summary>
    /// Four starts in the order A, A, B, B, then A once more. The cloud save ties the account to
    /// device A, so the restart on A passes, B is wiped on its first start and loads on its second,
    /// and that in turn makes A the device to be wiped.
    /// </summary>
    [Fact]
    public void A_second_device_is_wiped_with_text_52_then_loads_and_the_first_device_is_wiped_next_while_a_lone_restart_never_is()
    {
        string deviceA = _world.Device("a");
        using (var run = new GameRun(_world, deviceA, new[] { "--headless", "--account", "alice", "--nickname", "Alice", "--server", "0" }))
        {
            Reach_Game(run);
            run.Step(120);
            Save_Locally(run);
            Assert.True(Cloud_Save(run), BackendManager.Instance.Get_Save_Fail_Reason());
        }
        // The same device again: never wiped.
        using (var run = new GameRun(_world, deviceA, new[] { "--headless", "--account", "alice" }))
        {
            Reach_Game(run);
            Assert.Equal("Alice", run.Host.Prefs.GetString("Nickname"));
        }

        string deviceB = _world.Device("b");
        using (var run = new GameRun(_world, deviceB, new[] { "--headless", "--account", "alice" }))
        {
            run.StepUntil(() => run.Login?.Is_Popup_Open == true, MaxFrames, "the single-device popup");
            Assert.Equal(run.Text(52), run.Login!.Get_Popup_Text());
            // The local save is already gone while the popup is still open, before anything is
            // confirmed.
            Assert.False(run.Host.SaveFile.FileExists);
        }
        using (var run = new GameRun(_world, deviceB, new[] { "--headless", "--account", "alice" }))
        {
            Reach_Game(run);
            // The start loaded the game by itself (its local play time was 0).
            Assert.True(run.Host.SaveFile.HasKey("LastServerSaveTime"));
            // The load a start makes by itself costs one of the day's loads, just as the button
            // does.
            Assert.Equal(BackendManager.DataLoadCount_Max - 1, BackendManager.Instance.Get_DataLoadCount());
        }
        using (var run = new GameRun(_world, deviceA, new[] { "--headless", "--account", "alice" }))
        {
            // No cloud save is called for on device B, so its start and load were enough to take
            // the account over from A.
            run.StepUntil(() => run.Login?.Is_Popup_Open == true, MaxFrames, "the single-device popup on the first device");
            Assert.Equal(run.Text(52), run.Login!.Get_Popup_Text());
        }
    }

    [Fact]
    public void The_load_button_loads_five_times_a_day_and_then_shows_text_47()
    {
        string device = _world.Device("a");
        using (var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice", "--nickname", "Alice", "--server", "0" }))
        {
            Reach_Game(run);
            run.Step(120);   // some play time, so the next start does not load by itself
            Save_Locally(run);
            Assert.True(Cloud_Save(run), BackendManager.Instance.Get_Save_Fail_Reason());
        }
        using var again = new GameRun(_world, device, new[] { "--headless", "--account", "alice" });
        Hold_At_Ready(again);
        var backend = BackendManager.Instance;
        // The full allowance is still there, so neither the earlier save nor this start has used
        // up a load.
        Assert.Equal(BackendManager.DataLoadCount_Max, backend.Get_DataLoadCount());
        for (int i = 0; i < BackendManager.DataLoadCount_Max; i++)
        {
            again.Login!.OnClick_Load();
            again.StepUntil(() => !backend.m_isLoad, 600, "the end of load " + (i + 1));
            Assert.Equal("", backend.m_sLoad_Fail_Reason);
        }
        Assert.Equal(0, backend.Get_DataLoadCount());
        // One click beyond the allowance. It is refused within the call, so m_isLoad is checked
        // without stepping a frame.
        again.Login!.OnClick_Load();
        Assert.False(backend.m_isLoad);
        Assert.Equal(again.Text(47), again.Login.Get_Popup_Text());
        // The count is kept in the account's Base row too, so the used-up loads are known to the
        // service and not just to this device.
        Assert.Equal("0", BackendManager.TextOf(backend.m_Client!.GetMyData("Base").Rows()[0]!["DataLoadCount"]));
    }

    /// <summary>The account's RJ as the service holds it in the Base row.</summary>
    private static long Service_RJ(BackendClient client) =>
        long.Parse(TypedValue.GetText(TypedValue.GetEntry(client.GetMyData("Base").Rows().Last()!["Money"], "RJ")), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Five starts, told apart by the RJ value: 11 goes to the cloud, 777 exists on the device
    /// alone while saves are held, 11 comes back with the good load, and 12 is saved to show that
    /// the hold is gone.
    /// </summary>
    [Fact]
    public void After_a_failed_load_the_hold_on_cloud_saves_outlives_a_restart_and_a_load_that_succeeds_lifts_it()
    {
        string device = _world.Device("a");
        System.Text.Json.Nodes.JsonNode attendance;
        string attendanceId;
        using (var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice", "--nickname", "Alice", "--server", "0" }))
        {
            Reach_Game(run);
            run.Step(120);
            Player.Instance.m_nRJ = 11;
            Save_Locally(run);
            Assert.True(Cloud_Save(run), BackendManager.Instance.Get_Save_Fail_Reason());
            // The account's copy gets a row the loader cannot read, and the device loses its local data, as a
            // reinstall does: the next start loads by itself and that load fails.
            var client = BackendManager.Instance.m_Client!;
            var row = client.GetMyData("Attendance").Rows().Last()!;
            // The good value is cloned before the row is overwritten. A JsonNode that still has a
            // parent cannot be placed in another node, and the copy is needed two starts later to
            // mend the row.
            attendance = row["Attendance"]!.DeepClone();
            attendanceId = TypedValue.GetText(row["inDate"]);
            Assert.True(client.UpdateData("Attendance", attendanceId, new ParameterSet().Add("Attendance", "damaged")).IsSuccess());
            Assert.Equal(11, Service_RJ(client));
            BackendManager.Instance.Remove_Local_Data();
        }

        using (var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice" }))
        {
            Hold_At_Ready(run);
            // StartsWith, since the popup may add the reasons for the failure after text 27.
            Assert.StartsWith(run.Text(27), run.Login!.Get_Popup_Text());
            // The hold is stored in the save file, which is how it can outlast this run.
            Assert.True(run.Host.SaveFile.Load<bool>("CloudSave_Blocked"));
            // The player goes on with the fresh local game.
            run.Login.OnClick_Popup_Confirm();
            run.Login.OnClick_GameStart();
            Reach_Game(run);
            run.Step(120);
            Player.Instance.m_nRJ = 777;
            Save_Locally(run);
        }

        using (var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice" }))
        {
            Reach_Game(run);
            Assert.False(BackendManager.Instance.m_isLoad);
            Assert.True(run.Host.SaveFile.Load<int>("PlayeTime") > 0);   // so no load ran by itself
            Assert.True(BackendManager.Instance.Get_IsSave_Blocked());
            // The clock's twenty-minute save: refused, the local game stays on the device only.
            var clock = TimeManager.Instance;
            // The clock has to be running before it is moved. Set to 1199, its next tick is 1200
            // seconds, which is twenty minutes, so the periodic save falls due within about a
            // second of frames.
            run.StepUntil(() => clock.m_nTick_Count >= 1, 120, "the clock's first second");
            clock.m_nTick_Count = 1199;
            run.StepUntil(() => clock.m_nTick_Count >= 1200, 120, "the twenty-minute save");
            run.Step(5);
            Assert.False(BackendManager.Instance.Get_IsSave());
            Assert.Contains(run.Text(BackendManager.Save_Blocked_Text), BackendManager.Instance.Get_Save_Fail_Reason());
            Assert.Equal(11, Service_RJ(BackendManager.Instance.m_Client!));
            Assert.Equal(777, run.Host.SaveFile.Load<long>("RJ"));

            // The service's copy is mended; a load by hand succeeds and lifts the hold for good.
            Assert.True(BackendManager.Instance.m_Client!.UpdateData("Attendance", attendanceId, new ParameterSet().Add("Attendance", attendance)).IsSuccess());
        }

        using (var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice" }))
        {
            Hold_At_Ready(run);
            Assert.True(BackendManager.Instance.Get_IsSave_Blocked());
            run.Login!.OnClick_Load();
            run.StepUntil(() => !BackendManager.Instance.m_isLoad, 600, "the end of the load");
            Assert.Equal("", BackendManager.Instance.m_sLoad_Fail_Reason);
            Assert.False(BackendManager.Instance.Get_IsSave_Blocked());
            // Lifting the hold removes the key altogether instead of storing false.
            Assert.False(run.Host.SaveFile.HasKey("CloudSave_Blocked"));
            // The load replaces the local game: the 777 played during the hold gives way to the
            // cloud's 11.
            Assert.Equal(11, run.Host.SaveFile.Load<long>("RJ"));
        }
        using (var run = new GameRun(_world, device, new[] { "--headless", "--account", "alice" }))
        {
            Reach_Game(run);
            run.Step(120);
            Assert.False(BackendManager.Instance.Get_IsSave_Blocked());
            Player.Instance.m_nRJ = 12;
            Assert.True(Cloud_Save(run), BackendManager.Instance.Get_Save_Fail_Reason());
            Assert.Equal(12, Service_RJ(BackendManager.Instance.m_Client!));
        }
    }

    [Fact]
    public void A_base_row_that_names_no_device_never_wipes_a_device()
    {
        using (var run = new GameRun(_world, _world.Device("a"), new[] { "--headless", "--account", "alice", "--nickname", "Alice", "--server", "0" }))
        {
            Reach_Game(run);
            // No cloud save ran here, so this hand-made row is the account's only Base row. It
            // holds a load count and a nickname but no device.
            var insert = BackendManager.Instance.m_Client!.InsertData("Base", new ParameterSet().Add("DataLoadCount", 5).Add("nickname", "Alice"));
            Assert.True(insert.IsSuccess(), insert.ToString());
        }
        using var other = new GameRun(_world, _world.Device("b"), new[] { "--headless", "--account", "alice" });
        Hold_At_Ready(other);
        Assert.False(BackendManager.Instance.Get_IsFirstTimeUser());
        // The start loaded by itself and the hand-made row is no full save: the load's failure, never text 52.
        Assert.StartsWith(other.Text(27), other.Login!.Get_Popup_Text());
        // Device b was never given a nickname on its command line, so this one came from the
        // service.
        Assert.Equal("Alice", other.Host.Prefs.GetString("Nickname", ""));
    }
}
