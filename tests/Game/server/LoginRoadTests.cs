/*
 * Starts the real game on temporary device folders and checks where the log-in road ends and what
 * it leaves in the preferences, the save file and the backend. LoginRoadTests builds each GameRun
 * in the test process over a LoginWorld, whose backend data and device folders outlive a run, so a
 * second GameRun meets the accounts and preferences of the first. A run has to be disposed before
 * the next one, or OpenBackend, uses the same backend data. LoginLauncherTests instead launches
 * the built program as a child process and judges it by its exit code, its output and its summary
 * file.
 */
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The whole log-in road, headless against the embedded backend, answered from the command line.</summary>
public sealed class LoginRoadTests : IDisposable
{
    /// <summary>
    /// 3600 frames of 1/60 s each, so 60 s of game time, however long the machine takes to run
    /// them.
    /// </summary>
    private const int MaxFrames = 60 * 60;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so accounts and devices are shared by
    /// the runs within one test but not between tests.
    /// </summary>
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static string[] Headless(params string[] more) => new[] { "--headless" }.Concat(more).ToArray();

    /// <summary>
    /// StepUntil throws when the scene is not reached, naming the log-in step, scene and popup it
    /// stopped at, so callers need no assertion of their own.
    /// </summary>
    private static void Reach_Game(GameRun run) =>
        run.StepUntil(() => run.Scene == LoginManager.GameSceneName, MaxFrames, "reaching the game scene");

    [Fact]
    public void A_new_account_chooses_server_and_nickname_reaches_the_game_and_a_second_start_skips_the_choices()
    {
        // Both starts get this same folder; the second can skip the choices only because the first
        // left its preferences here.
        string device = _world.Device("a");
        DateTime bundleWritten;
        using (var run = new GameRun(_world, device, Headless("--account", "alice", "--nickname", "Alice", "--server", "1")))
        {
            Reach_Game(run);
            Assert.Equal("Alice", run.Host.Prefs.GetString("Nickname"));
            // The default of -1 tells a missing key from a stored server number, which matters
            // most in the tests that choose server 0.
            Assert.Equal(1, run.Host.Prefs.GetInt("Server", -1));
            Assert.Equal(1, run.Host.Prefs.GetInt("Policy"));
            Assert.Equal("alice@brackenhold.local", run.Host.Prefs.GetString("GoogldID"));
            // With "0" as the default, this fails both when the key is missing and when "0" itself
            // was stored.
            Assert.NotEqual("0", run.Host.Prefs.GetString("Chart_Version", "0"));
            Assert.True(run.Host.Assets.IsBundleOpen);
            Assert.True(BackendManager.Instance.m_isFirstTimeUser);
            // Read while the host is alive, since the path comes from its assets; the second start
            // compares against it to show that the bundle was not written again.
            bundleWritten = File.GetLastWriteTimeUtc(run.Host.Assets.BundlePath!);
            run.Summary.Collect();
            Assert.Equal("Alice", run.Summary.Get("nickname"));
            Assert.Contains("\"nickname\": \"Alice\"", run.Summary.ToJson());
        }

        // No nickname or server is given this time, so the values asserted below can only be those
        // the first start stored.
        using (var run = new GameRun(_world, device, Headless("--account", "alice")))
        {
            Reach_Game(run);
            Assert.Equal("Alice", run.Host.Prefs.GetString("Nickname"));
            Assert.Equal(1, run.Host.Prefs.GetInt("Server", -1));
            // Nothing downloaded again: the charts and the bundle were current.
            Assert.Equal(bundleWritten, File.GetLastWriteTimeUtc(run.Host.Assets.BundlePath!));
        }

        // The second start read the server row instead of writing one.
        using var backend = _world.OpenBackend();
        var rows = ServerRows(backend, "alice");
        // A second start that wrote its choice again would leave two rows here.
        Assert.Single(rows);
        Assert.Equal(1, LoginManager.Read_Server(rows[0]));
    }

    [Fact]
    public void In_the_window_the_same_answers_take_a_new_account_through_the_terms_and_start_into_the_game()
    {
        // Without "--headless" the game takes its window road, though GameRun still supplies a
        // HeadlessPlatform, so no real window is needed.
        using var run = new GameRun(_world, _world.Device("w"), new[] { "--account", "wanda", "--nickname", "Wanda", "--server", "0" });
        // The window's frames do not wait for the download; they come about as fast as a window draws them, so the
        // wait is by the clock (a busy machine builds and opens the bundle in more frames, not in more game time).
        run.StepUntil(() => run.Scene == LoginManager.GameSceneName, TimeSpan.FromSeconds(90), "reaching the game scene from the window");

        Assert.Equal(1, run.Host.Prefs.GetInt("Policy"));
        Assert.Equal("Wanda", run.Host.Prefs.GetString("Nickname"));
        Assert.Equal(0, run.Host.Prefs.GetInt("Server", -1));
        Assert.True(run.Host.Assets.IsBundleOpen);
    }

    [Fact]
    public void In_the_window_without_answers_nobody_answers_for_the_player()
    {
        using var run = new GameRun(_world, _world.Device("p"), Array.Empty<string>());
        // 600 frames, or 10 s of game time, is the span in which nothing may answer by itself.
        run.Step(10 * 60);

        Assert.Equal("scLogin", run.Scene);
        // The auto pilot is the component that gives the command line's answers; with no arguments
        // it must not be on any root object of the scene.
        Assert.DoesNotContain(run.Host.Scenes.ActiveScene.Roots, r => r.GetComponent<LoginAutoPilot>() != null);
        Assert.Equal(0, run.Host.Prefs.GetInt("Policy", 0));
    }

    /// <summary>A deterministic client for reading an account's rows; its reads wait as long as the sign-in does,
    /// since on a busy machine the backend may take many seconds to answer.</summary>
    private static BackendClientOptions Reader_Options() => new() { Deterministic = true, SyncTimeout = TestSignIn.AnswerDeadline };

    /// <summary>The "Server" rows of an account, read through a fresh sign-in on the backend.</summary>
    private static IReadOnlyList<System.Text.Json.Nodes.JsonNode?> ServerRows(Backend.BackendService backend, string account)
    {
        // Requests go straight to the service's handler in this process, without HTTP. The caller
        // keeps ownership of the backend; only the transport and client end here.
        using var transport = new InProcessTransport(backend.Handle);
        using var client = CloudRig.SignIn(transport, account, Reader_Options());
        // ToList reads the rows out before the client and transport are disposed on return.
        return client.GetMyData("Server").Rows().ToList();
    }

    [Fact]
    public void A_taken_nickname_shows_its_text_keeps_the_input_and_stays_on_the_choice_with_the_server_row_written()
    {
        // Alice takes the nickname first. The run ends before Bob's starts, and both use the one
        // backend, which is why his identical choice collides.
        using (var run = new GameRun(_world, _world.Device("a"), Headless("--account", "alice", "--nickname", "Alice", "--server", "0")))
            Reach_Game(run);

        using (var run = new GameRun(_world, _world.Device("b"), Headless("--account", "bob", "--nickname", "Alice", "--server", "0")))
        {
            // While the log-in object or its error text is still null, the comparison yields
            // false, so stepping goes on until the scene has been built.
            run.StepUntil(() => run.Login?.m_txt_Nickname_Error?.Text.Length > 0, MaxFrames, "the nickname refusal");
            // Two more seconds of game time, so that a panel closing or a scene changing late
            // would still be caught by the assertions below.
            run.Step(120);
            var login = run.Login!;
            Assert.Equal(run.Text(7), login.m_txt_Nickname_Error!.Text);
            Assert.True(login.m_obj_Nickname!.ActiveSelf);
            Assert.Equal("Alice", login.m_ipf_Nickname!.Text);
            Assert.Equal("scLogin", run.Scene);
            Assert.Equal("", run.Host.Prefs.GetString("Nickname"));
            // The server choice is kept although the nickname was refused: 0 is what Bob chose,
            // and -1 would mean nothing was stored.
            Assert.Equal(0, run.Host.Prefs.GetInt("Server", -1));
        }

        using var backend = _world.OpenBackend();
        Assert.Single(ServerRows(backend, "bob"));
    }

    [Fact]
    public void Signing_in_with_another_account_wipes_the_local_data_and_ends_with_text_51()
    {
        string device = _world.Device("a");
        using (var run = new GameRun(_world, device, Headless("--account", "alice", "--nickname", "Alice", "--server", "0")))
        {
            Reach_Game(run);
            // Saved and flushed so that there is local play data on this device for the account
            // change to remove.
            run.Host.SaveFile.Save("PlayeTime", 120);
            run.Host.SaveFile.Flush();
        }

        // Same device folder, different account: the mismatch with what Alice's run remembered is
        // what leads to the popup.
        using var second = new GameRun(_world, device, Headless("--account", "bob"));
        second.StepUntil(() => second.Login?.Is_Popup_Open == true, MaxFrames, "the account-change popup");
        Assert.Equal(second.Text(51), second.Login!.Get_Popup_Text());
        // Gone before the popup is confirmed: the terms, the remembered account, the nickname and the save file.
        foreach (var key in new[] { "Policy", "GoogldID", "Nickname", "Chart_Version", "Server" })
            Assert.False(second.Host.Prefs.HasKey(key), key);
        Assert.False(File.Exists(Path.Combine(device, Engine.SaveFile.DefaultFileName)));
        Assert.False(second.Host.SaveFile.HasKey("PlayeTime"));
        // The road has not moved past the sign-in step, so Bob's data is not loaded behind the
        // popup.
        Assert.Equal("Login", second.Login.m_sStep);

        second.Login.OnClick_Popup_Confirm();
        // The quit is looked for after up to two frames; Step stops early once the host has quit.
        second.Step(2);
        Assert.True(second.Host.HasQuit);
    }

    [Fact]
    public void A_returning_account_on_another_device_takes_the_base_row_wipes_this_device_and_ends_with_text_52()
    {
        using (var run = new GameRun(_world, _world.Device("a"), Headless("--account", "alice", "--nickname", "Alice", "--server", "0")))
        {
            Reach_Game(run);
            // A cloud save from this device: its Base row names device A.
            var client = BackendManager.Instance.m_Client!;
            // The values are picked to be recognised later: the 3 returns as m_nDataLoadCount on
            // the next start, and the 2 is read back as "Review" after device B has taken the row.
            var insert = client.InsertData("Base", new ParameterSet()
                .Add("DataLoadCount", 3)
                .Add("ResetTime", new DateTime(2026, 3, 5, 5, 0, 0))
                .Add("Etc", new CloudData_Base_Etc(run.Host.App.DeviceUniqueIdentifier, 2))
                .Add("nickname", "Alice"));
            Assert.True(insert.IsSuccess(), insert.ToString());
        }

        // The same device again: no rule, the row's allowance is taken and the load button offered.
        using (var run = new GameRun(_world, _world.Device("a"), Headless("--account", "alice")))
        {
            // Set before the first frame is stepped. Otherwise the auto pilot would tap start, and
            // the run would go on into the game instead of resting at "Ready".
            run.Host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<LoginAutoPilot>()).First(p => p != null)!.m_isTapStart = false;
            run.StepUntil(() => run.Login?.m_sStep == "Ready", MaxFrames, "the ready state");
            var backend = BackendManager.Instance;
            Assert.False(backend.m_isFirstTimeUser);
            Assert.Equal(3, backend.m_nDataLoadCount);
            Assert.True(backend.m_isTime_Reset);
            Assert.NotEqual("", backend.Get_Data_Indate("Base"));
            Assert.True(run.Login!.m_obj_Load_Btn!.ActiveSelf);
            Assert.True(run.Login.m_obj_GameStart!.ActiveSelf);
            // The local play time is 0, so the load ran by itself; the hand-made row is no full save, so the load
            // fails, spends nothing, keeps the local save and holds cloud saves back.
            Assert.True(run.Login.Is_Popup_Open);
            // Only the beginning is compared, so the popup may carry further detail after text 27.
            Assert.StartsWith(run.Text(27), run.Login.Get_Popup_Text());
            Assert.True(backend.m_isSave_Blocked);
        }

        // A new folder in the same world gives a device with another identifier, while the account
        // and its Base row stay on the backend.
        string deviceB = _world.Device("b");
        string idB;
        using (var run = new GameRun(_world, deviceB, Headless("--account", "alice")))
        {
            // Kept outside the block because it is compared with the backend row after this host
            // has been disposed.
            idB = run.Host.App.DeviceUniqueIdentifier;
            run.StepUntil(() => run.Login?.Is_Popup_Open == true, MaxFrames, "the single-device popup");
            Assert.Equal(run.Text(52), run.Login!.Get_Popup_Text());
            Assert.False(run.Host.Prefs.HasKey("Nickname"));
            Assert.False(run.Host.Prefs.HasKey("Policy"));
            Assert.Equal("scLogin", run.Scene);
        }

        using var service = _world.OpenBackend();
        using var transport = new InProcessTransport(service.Handle);
        using var reader = CloudRig.SignIn(transport, "alice", Reader_Options());
        var row = reader.GetMyData("Base").Rows().Last();
        // The row now names device B although B's own start ended at the popup, so the takeover is
        // written even when the road stops.
        Assert.Equal(idB, TypedValue.GetText(TypedValue.GetEntry(row!["Etc"], "Device_ID")));
        // The 2 inserted from device A is still there: taking over the row changes the device and
        // keeps the rest of "Etc" that is checked here.
        Assert.Equal(2, TypedValue.GetInt(TypedValue.GetEntry(row["Etc"], "Review")));
    }

    [Fact]
    public void Withdrawing_the_account_wipes_the_local_data_and_ends_with_text_20043_and_the_next_start_is_a_first_start()
    {
        string device = _world.Device("a");
        using (var run = new GameRun(_world, device, Headless("--account", "erin", "--nickname", "Erin", "--server", "0")))
        {
            // Keeps the auto pilot from starting the game, because the settings panel is worked by
            // hand from the "Ready" step.
            run.Host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<LoginAutoPilot>()).First(p => p != null)!.m_isTapStart = false;
            run.StepUntil(() => run.Login?.m_sStep == "Ready", 60 * 60, "the ready state");
            var setting = run.Login!.m_Setting!;
            run.Login.OnClick_Open_Setting();
            setting.OnClick_Withdraw();
            Assert.True(setting.m_panel_Withdraw!.ActiveSelf);
            // Cancelling closes the panel and must leave the account alone; the withdrawal is then
            // opened afresh and confirmed.
            setting.OnClick_Withdraw_Cancel();
            Assert.False(setting.m_panel_Withdraw.ActiveSelf);
            setting.OnClick_Withdraw();
            setting.OnClick_Withdraw_Confirm();
            // No frame is stepped after the confirmation, so the withdrawal and the local wipe
            // have to be finished when the click handler returns.
            Assert.Equal(run.Text(20043), run.Login.Get_Popup_Text());
            Assert.False(run.Host.Prefs.HasKey("Nickname"));
            Assert.False(run.Host.Prefs.HasKey("Policy"));
            run.Login.OnClick_Popup_Confirm();
            run.Step(2);
            Assert.True(run.Host.HasQuit);
        }

        // The account is gone on the service too: the same name starts over with the choices.
        using var again = new GameRun(_world, device, Headless("--account", "erin", "--nickname", "Erin2", "--server", "1"));
        again.StepUntil(() => again.Scene == LoginManager.GameSceneName, 60 * 60, "reaching the game scene");
        // The nickname and server differ from the first start's "Erin" and 0, so leftovers of the
        // withdrawn account could not pass for the new choices.
        Assert.Equal("Erin2", again.Host.Prefs.GetString("Nickname"));
        Assert.Equal(1, again.Host.Prefs.GetInt("Server", -1));
    }

    [Fact]
    public void Without_answers_a_headless_run_waits_on_the_sign_in_button()
    {
        using var run = new GameRun(_world, _world.Device("a"), Headless());
        run.StepUntil(() => run.Login?.m_obj_LoginWithGoogle_Btn?.ActiveSelf == true, MaxFrames, "the sign-in button");
        // Another 5 s of game time with the button showing, to prove that the run neither signs in
        // by itself nor falls into an error popup.
        run.Step(300);
        Assert.Equal("Login", run.Login!.m_sStep);
        Assert.True(run.Login.m_obj_LoginWithGoogle_Btn!.ActiveSelf);
        Assert.False(run.Login.Is_Popup_Open);
    }
}

/// <summary>The built game, headless from an empty data folder, as CI runs it (its resources lie beside it).</summary>
public sealed class LoginLauncherTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private static string GameDll()
    {
        // The tests' own output path decides which build is launched: a path with a "Release"
        // folder in it picks Release, anything else Debug. The game must have been built in that
        // same configuration.
        var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
        return Path.Combine(ContentFiles.FindRoot(), "src", "Game", "bin", config, "net10.0", "Brackenhold.dll");
    }

    [Fact]
    public async Task A_headless_run_signs_in_chooses_and_leaves_the_log_in_with_its_nickname_in_the_summary()
    {
        var json = Path.Combine(_temp.Path, "summary.json");
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList passes each entry as one argument, so paths with spaces need no quoting.
        foreach (var a in new[] { GameDll(), "--headless", "--seconds", "60", "--account", "dora", "--nickname", "Dora", "--server", "0",
                     "--data", _temp.Sub("data"), "--summary-json", json })
            start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are read from the start; if they were left until after the wait, a child
        // filling a pipe would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // Three minutes of real time, well above the 60 passed to "--seconds", so only a run that
        // hangs is killed.
        using (var limit = new CancellationTokenSource(TimeSpan.FromMinutes(3)))
        {
            try { await process.WaitForExitAsync(limit.Token); }
            catch (OperationCanceledException)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail("the game did not end");
            }
        }
        // The error output is awaited on success too, which is harmless as the stream ends with
        // the process; on failure it becomes the message.
        Assert.True(process.ExitCode == 0, await stderr);

        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(json));
        Assert.Equal("Dora", doc.RootElement.GetProperty("nickname").GetString());
        // Any scene other than the log-in will do here, as the test is only about leaving it.
        Assert.NotEqual("scLogin", doc.RootElement.GetProperty("scene").GetString());
        Assert.Contains("nickname=Dora", await stdout);
    }
}
