/*
 * Exercises single steps of the log-in by calling LoginManager directly, then reads the popup
 * text, the step name, the preferences and whether the host has quit. Scene starts a run and swaps
 * BackendManager's client for one over a script, which the status and version tests share. The
 * sign-in test builds its own run, since it needs one request that stays pending, and the clock
 * test first uses the world's own backend. BackendManager.Instance is reached statically, so a
 * client is put in place only after its GameRun exists and before the step under test.
 */
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The chain's early steps against a scripted service: status, version, and the sign-in's time-out.</summary>
public sealed class LoginChainTests : IDisposable
{
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The part before the first "c" is compared with the current version, and equality goes on
    /// whatever the flag. Otherwise only a "1" straight after that "c" goes on: "1.17.50c1c0"
    /// passes on its first flag, while "1.17.50c" and "1.17.50" have none and stop. Empty text
    /// stops with an empty part.
    /// </summary>
    [Theory]
    [InlineData("1.17.49c1", true, "1.17.49")]
    [InlineData("1.17.49c0", true, "1.17.49")]
    [InlineData("1.17.49", true, "1.17.49")]
    [InlineData("1.17.50c1", true, "1.17.50")]
    [InlineData("1.17.50c0", false, "1.17.50")]
    [InlineData("1.17.50c", false, "1.17.50")]
    [InlineData("1.17.50", false, "1.17.50")]
    [InlineData("1.17.50c1c0", true, "1.17.50")]
    [InlineData("", false, "")]
    public void The_version_rule_goes_on_when_current_or_when_the_update_is_optional(string served, bool goesOn, string first)
    {
        Assert.Equal(goesOn, BackendManager.Check_Version_Text(served, "1.17.49", out var part));
        Assert.Equal(first, part);
    }

    /// <summary>A log-in scene whose service answers status and version from the script; the chain is driven by hand.</summary>
    private GameRun Scene(int? status, string? version, Action<EngineHost>? beforeStart = null)
    {
        var run = new GameRun(_world, _world.Device("d"), Array.Empty<string>(), beforeStart);
        // A null from the script makes the request fail. Operations other than status and version
        // get null too, which the server-time test relies on.
        var client = new BackendClient(new ScriptedTransport((op, _) => op switch
        {
            "server.status" => status is { } s ? new JsonObject { ["serverStatus"] = s } : null,
            "server.version" => version is { } v ? new JsonObject { ["version"] = v } : null,
            _ => null,
        }));
        // Set before the first step here, so what that frame requests already goes to the script.
        BackendManager.Instance.m_Client = client;
        run.Step();
        return run;
    }

    [Theory]
    [InlineData(0, null)]
    [InlineData(1, 5)]
    [InlineData(2, 6)]
    [InlineData(7, 1)]
    [InlineData(null, 1)]
    public void Server_status_decides_between_going_on_and_an_exit_popup(int? status, int? text)
    {
        // Policy 0 leaves the terms unaccepted, so the good path halts at a visible panel that the
        // test can check.
        using var run = Scene(status, "1.17.49c1", host => host.Prefs.SetInt("Policy", 0));
        var login = run.Login!;
        login.Check_ServerStatus();
        if (text is { } id)
        {
            Assert.True(login.Is_Popup_Open);
            Assert.Equal(run.Text(id), login.Get_Popup_Text());
            // The step name still reads "Status", which shows the chain did not move on to the
            // version check behind the popup.
            Assert.Equal("Status", login.m_sStep);
            login.OnClick_Popup_Confirm();
            run.Step(2);
            Assert.True(run.Host.HasQuit);
        }
        else
        {
            // Status 0 went on through the version check to the terms.
            Assert.False(login.Is_Popup_Open);
            Assert.True(login.m_Policy!.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_service_that_cannot_be_started_ends_at_popup_1_instead_of_waiting_forever()
    {
        // With both answers null the start itself fails; the 60-frame bound turns an endless wait
        // into a test failure.
        using var run = Scene(null, null);
        run.Login!.Init_Backend();
        run.StepUntil(() => run.Login.Is_Popup_Open, 60, "the popup");
        Assert.Equal(run.Text(1), run.Login.Get_Popup_Text());
        Assert.Equal("Init", run.Login.m_sStep);
    }

    [Fact]
    public void The_server_time_text_parses_back_to_the_backend_clock_and_a_failed_request_gives_the_empty_text()
    {
        using (var run = new GameRun(_world, _world.Device("d"), new[] { "--headless" }))
        {
            var backend = BackendManager.Instance;
            var text = backend.Get_ServerTime_ToString();
            // RoundtripKind keeps the zone written in the text, so ToUniversalTime does not shift
            // the value by the machine's local offset.
            var parsed = DateTime.Parse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
            // Exact equality works because the world's clock moves with the frames and none has
            // run since the request.
            Assert.Equal(_world.Clock.UtcNow, parsed.ToUniversalTime());
            var time = backend.Get_ServerTime_DateTime(out bool ok);
            Assert.True(ok);
            Assert.Equal(_world.Clock.UtcNow, time.ToUniversalTime());
            // The headless frames move the backend's clock: 60 frames, one second.
            run.Step(60);
            // One frame is about 16.7 ms, so the tolerance allows little more than a single frame
            // of rounding over the 60.
            Assert.Equal(parsed.ToUniversalTime().AddSeconds(1), _world.Clock.UtcNow, TimeSpan.FromMilliseconds(20));
        }

        using var failing = Scene(0, "1.17.49c1");
        Assert.Equal("", BackendManager.Instance.Get_ServerTime_ToString());
        BackendManager.Instance.Get_ServerTime_DateTime(out bool success);
        Assert.False(success);
    }

    [Fact]
    public void A_failed_version_request_ends_at_popup_1_and_not_at_the_forced_update()
    {
        using var run = Scene(0, null);
        run.Login!.Check_Version();
        Assert.Equal(run.Text(1), run.Login.Get_Popup_Text());
        run.Login.OnClick_Popup_Confirm();
        run.Step(2);
        Assert.True(run.Host.HasQuit);
    }

    [Fact]
    public void A_forced_update_opens_the_store_page_and_stops_while_an_accepted_new_version_resets_the_notice_board()
    {
        var opened = new List<string>();
        using (var run = Scene(0, "1.18.0c0"))
        {
            // Records the address instead of starting a browser; returning true reports the launch
            // as done.
            run.Host.App.UrlLauncher = start => { opened.Add(start.ArgumentList[0]); return true; };
            run.Host.Prefs.SetInt("CloudNotice", 1);
            run.Login!.Check_Version();
            Assert.Equal(run.Text(17), run.Login.Get_Popup_Text());
            // The default of -1 tells a notice value reset to 0 from a missing key.
            Assert.Equal(0, run.Host.Prefs.GetInt("CloudNotice", -1));
            run.Login.OnClick_Popup_Confirm();
            run.Step(2);
            Assert.False(run.Host.HasQuit);
            Assert.Equal(Engine.AppServices.StorePageWebAddress, Assert.Single(opened));
            Assert.Equal("Version", run.Login.m_sStep);
        }

        using (var run = Scene(0, "1.18.0c1"))
        {
            run.Host.Prefs.SetInt("CloudNotice", 1);
            // A stored version older than the served one is what triggers the reset; the new one
            // is stored without its "c1".
            run.Host.Prefs.SetString("UpdateVersion", "1.17.49");
            run.Login!.Check_Version();
            Assert.Equal("1.18.0", run.Host.Prefs.GetString("UpdateVersion"));
            Assert.Equal(0, run.Host.Prefs.GetInt("CloudNotice", -1));
            Assert.False(run.Login.Is_Popup_Open);

            // The same version seen again leaves the notice board alone.
            run.Host.Prefs.SetInt("CloudNotice", 1);
            run.Login.m_Policy!.GameObject.SetActive(false);
            run.Login.Check_Version();
            Assert.Equal(1, run.Host.Prefs.GetInt("CloudNotice", -1));
        }
    }

    [Fact]
    public void A_platform_that_never_gives_a_token_fails_the_sign_in_with_text_36_after_30_seconds()
    {
        var hang = new TaskCompletionSource<string>();
        using var run = new GameRun(_world, _world.Device("d"), new[] { "--account", "carol" }, host => host.Prefs.SetInt("Policy", 1));
        // The test taps the sign-in itself: the answers given for the account would tap it again.
        run.Host.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<LoginAutoPilot>()).First(p => p != null)!.Enabled = false;
        // Every request but the identity token's is answered; that one never is.
        var client = new BackendClient(new HangingIssuer(hang.Task), new BackendClientOptions { AsyncTimeout = TimeSpan.FromHours(1) });
        // The one-hour limit keeps the client's own time-out from ending the request before the
        // game's 30 seconds. GameSignIn gets the same client, so its token request reaches the
        // hanging transport.
        BackendManager.Instance.m_Client = client;
        BackendManager.Instance.m_SignIn = new GameSignIn(Path.Combine(run.Host.DataFolder, "signin-test"), client);
        run.Step();
        run.Login!.Login();
        run.Login.OnClick_LoginWithGoogle();
        run.Step();
        Assert.True(BackendManager.Instance.m_isWaitingToken);

        // 29 × 60 = 1740 frames pass without a popup, then at most 120 more may bring it, which
        // brackets the 30-second limit.
        run.Step(29 * 60);
        Assert.False(run.Login.Is_Popup_Open);
        run.StepUntil(() => run.Login.Is_Popup_Open, 2 * 60, "the sign-in failure");
        Assert.Equal(run.Text(36), run.Login.Get_Popup_Text());
        Assert.False(BackendManager.Instance.m_isWaitingToken);
        run.Login.OnClick_Popup_Confirm();
        run.Step(2);
        Assert.True(run.Host.HasQuit);
        // Completes the pending request with a failure once the checks are over, so nothing stays
        // waiting on it.
        hang.SetResult("""{"ok":false,"status":"503"}""");
    }

    private sealed class HangingIssuer(Task<string> never) : IBackendTransport
    {
        public Task<string> SendAsync(string requestJson, CancellationToken ct)
        {
            // The quotes are part of the match, so only the whole operation name counts. The
            // caller's task is returned as it is, and stays pending until the test completes it.
            if (requestJson.Contains("\"auth.issue\"", StringComparison.Ordinal)) return never;
            // The chain the logo starts meanwhile finds an open, current service and waits on the sign-in button.
            if (requestJson.Contains("\"server.status\"", StringComparison.Ordinal))
                return Task.FromResult("""{"ok":true,"status":"200","body":{"serverStatus":0}}""");
            if (requestJson.Contains("\"server.version\"", StringComparison.Ordinal))
                return Task.FromResult("""{"ok":true,"status":"200","body":{"version":"1.17.49c1"}}""");
            return Task.FromResult("""{"ok":false,"status":"503","errorCode":"x","message":"scripted"}""");
        }
    }
}
