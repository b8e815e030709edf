/*
 * Runs the whole game through GameLauncher.Run, in this process and without a window, and judges
 * it by its exit code, error output, JSON summary and the files left in its data folder.
 * RunHeadless and RunHeadlessNoSummary wrap that launch; the shared-server test has a wrapper of
 * its own that also supplies the password. The last tests skip the launcher: they step a
 * configured scene frame by frame through SceneDriver, or use GameSummary directly, to check how
 * figures are collected and written. Data folders sit below _dir, which is new for each test and
 * removed by Dispose.
 */
using System.Text.Json;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests.Hosting;

/// <summary>
/// xUnit runs the tests of one class one after another. That matters here, because
/// EngineHost.Current, GameOptions.Instance and GameSummary.Instance are static and a second run at
/// the same time would meet the same values.
/// </summary>
public sealed class GameRunTests : IDisposable
{
    /// <summary>
    /// Only the path is made here. The folder appears once something is written below it, so
    /// Dispose has to check that it exists: deleting a missing folder throws.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brackenhold-run-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Answers to what the log-in asks of a new account. Without them a headless run stays in the
    /// log-in until its time is up and exits 1.
    /// </summary>
    private static readonly string[] FirstStart = { "--account", "runner01", "--nickname", "Runner", "--server", "0" };

    [Fact]
    public void A_headless_run_that_reaches_the_game_scene_exits_0_and_writes_its_summary()
    {
        var data = Path.Combine(_dir, "data");
        // The "out" folder does not exist yet, so the run has to create the summary's folder as
        // well as the file.
        var json = Path.Combine(_dir, "out", "summary.json");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = GameLauncher.Run(
            new[] { "--headless", "--seconds", "20", "--seed", "9", "--data", data, "--summary-json", json }.Concat(FirstStart).ToArray(),
            stdout, stderr, resourceFolder: ContentFiles.GameResources());

        Assert.True(code == 0, stderr.ToString());
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        var root = doc.RootElement;
        // 20 s at 60 frames a second make 1200 frames.
        Assert.Equal(1201, root.GetProperty("frames").GetInt64()); // and the quit frame
        // Frame times are wall-clock figures: only their presence and sign are the program's doing.
        Assert.True(root.GetProperty("frame_ms_mean").GetDouble() >= 0);
        Assert.True(root.GetProperty("frame_ms_p99").GetDouble() >= 0);
        Assert.True(root.GetProperty("frame_ms_max").GetDouble() >= root.GetProperty("frame_ms_p99").GetDouble());
        // The order of the properties is checked too: the four frame figures come ahead of the
        // game's own.
        Assert.Equal(new[] { "frames", "frame_ms_mean", "frame_ms_p99", "frame_ms_max" },
            root.EnumerateObject().Take(4).Select(p => p.Name));
        Assert.Equal(GameScene.Name, root.GetProperty("scene").GetString());
        Assert.True(root.GetProperty("init_ok").GetBoolean());
        Assert.Equal("", root.GetProperty("popup").GetString());
        Assert.Equal("Runner", root.GetProperty("nickname").GetString());
        Assert.Equal(0, root.GetProperty("log_errors").GetInt32());
        Assert.True(root.GetProperty("rss_mb_max").GetDouble() > 10, "the peak resident memory of the process, in MB");
        Assert.StartsWith("frames=1201 ", stdout.ToString());
        Assert.DoesNotContain("error:", stderr.ToString());
        Assert.True(File.Exists(Path.Combine(data, "logs", "developer.log")));
        // The launcher must leave no current host behind, or the next run in this process would
        // start on top of it.
        Assert.Null(EngineHost.Current);
    }

    /// <summary>Runs the game headless; the exit code, the last line of its error output and its JSON summary.</summary>
    private (int Code, string LastError, JsonElement Summary) RunHeadless(string name, params string[] args)
    {
        // The summary lies beside the data folder, not in it: the name "wait" gives wait.json next
        // to wait.
        var json = Path.Combine(_dir, name + ".json");
        var stderr = new StringWriter();
        var code = GameLauncher.Run(
            new[] { "--headless", "--data", Path.Combine(_dir, name), "--summary-json", json }.Concat(args).ToArray(),
            new StringWriter(), stderr, resourceFolder: ContentFiles.GameResources());
        // Empty entries are dropped, so the line break at the end does not count as the last line,
        // and trimming removes the carriage return of Windows line ends.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Reading the file throws when it is missing, so each test that uses this helper also
        // proves that the summary is written when the run fails.
        using var doc = JsonDocument.Parse(File.ReadAllText(json));
        // The clone outlives the document, which is disposed on return. With no error output the
        // last line is given as an empty string.
        return (code, lines.LastOrDefault() ?? "", doc.RootElement.Clone());
    }

    /// <summary>
    /// The same launch without --summary-json. It reads no file afterwards, so it also suits a run
    /// that stops too early to have a summary, and it returns the standard output instead.
    /// </summary>
    private (int Code, string LastError, string Stdout) RunHeadlessNoSummary(string name, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = GameLauncher.Run(new[] { "--headless", "--data", Path.Combine(_dir, name) }.Concat(args).ToArray(),
            stdout, stderr, resourceFolder: ContentFiles.GameResources());
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (code, lines.LastOrDefault() ?? "", stdout.ToString());
    }

    /// <summary>
    /// Each row gives one more answer than the row before and stops at the next question, which
    /// fixes the order: account, then server, then nickname. The data folder is new for each row,
    /// so the account is new as well.
    /// </summary>
    [Theory]
    [InlineData("it waits for a sign-in: give --account NAME")]
    [InlineData("it asks a new account for its server: give --server N (0 is the first)", "--account", "runner02")]
    [InlineData("it asks a new account for a nickname: give --nickname NAME", "--account", "runner03", "--server", "0")]
    public void A_headless_run_left_waiting_in_the_log_in_exits_1_and_says_which_answer_is_missing(string wait, params string[] answers)
    {
        var (code, error, summary) = RunHeadless("wait", new[] { "--seconds", "20" }.Concat(answers).ToArray());

        // The same text is expected in two places: bare as the summary's popup, and after "error:
        // " as the last error line.
        var reason = "the run ended in the log-in, before the game scene: " + wait;
        Assert.Equal(1, code);
        Assert.Equal("error: " + reason, error);
        Assert.Equal(GameScenes.Login, summary.GetProperty("scene").GetString());
        Assert.False(summary.GetProperty("init_ok").GetBoolean());
        Assert.Equal(reason, summary.GetProperty("popup").GetString());
        // The discards show that these two figures need only be present; their values are left
        // open.
        Assert.True(summary.TryGetProperty("login_step", out _));
        Assert.True(summary.TryGetProperty("log_errors", out _));
        Assert.Equal("", summary.GetProperty("nickname").GetString());
    }

    [Fact]
    public void A_headless_run_against_a_server_that_cannot_be_reached_exits_1_on_the_log_in_popup()
    {
        // Port 1 on loopback: nothing listens there, so the connection is refused at once.
        var (code, error, summary) = RunHeadless("unreachable", new[] { "--seconds", "5", "--server-url", "http://127.0.0.1:1" }.Concat(FirstStart).ToArray());

        var popup = summary.GetProperty("popup").GetString()!;
        Assert.Equal(1, code);
        Assert.NotEqual("", popup);
        // The popup has to be a single line, because the error line repeats it and the helper
        // keeps just the last line of the error output.
        Assert.DoesNotContain("\n", popup);
        Assert.Equal("error: the log-in ended on a popup: " + popup, error);
        Assert.Equal(GameScenes.Login, summary.GetProperty("scene").GetString());
        Assert.False(summary.GetProperty("init_ok").GetBoolean());
    }

    [Fact]
    public void A_headless_run_on_a_save_it_cannot_use_exits_1_with_the_games_question_on_one_line()
    {
        var data = Path.Combine(_dir, "damaged");
        // The folder is made by hand because the save has to be in place before the run starts.
        Directory.CreateDirectory(data);
        // Gold that is not a number: the save is set aside and the game scene waits for the player's choice.
        File.WriteAllText(Path.Combine(data, "save.json"), """{"Gold": {"type": "string", "value": "abc"}}""");

        // Starting in the game scene passes over the log-in, so no account, nickname or server is
        // given.
        var (code, error, summary) = RunHeadless("damaged", "--seconds", "3", "--start-scene", GameScene.Name);

        var popup = summary.GetProperty("popup").GetString()!;
        var pack = Brackenhold.Game.Tests.GameTestHost.Content.LanguagePack;
        Assert.Equal(1, code);
        Assert.Equal(GameScene.Name, summary.GetProperty("scene").GetString());
        Assert.False(summary.GetProperty("init_ok").GetBoolean());
        // The pack's keys are strings, so the text's number is formatted first. One_Line brings
        // the raw text into the one-line form the popup has, and only the start is compared, which
        // lets more text follow.
        Assert.StartsWith(RunOutcome.One_Line(pack.Get(SaveFile_Recovery.TEXT_DAMAGED.ToString(System.Globalization.CultureInfo.InvariantCulture), "Kor")!), popup);
        Assert.DoesNotContain("\n", popup);
        Assert.Equal("error: the game scene did not start: " + popup, error);
        // The damaged save is kept under a new name with a suffix of its own, and exactly one such
        // copy may exist.
        Assert.Single(Directory.GetFiles(data, "save.json.damaged-*"));
    }

    [Fact]
    public async Task On_a_shared_server_a_second_device_signs_the_account_in_with_the_password_from_the_environment()
    {
        using var service = Brackenhold.Backend.BackendService.Open(new Brackenhold.Backend.BackendOptions
        {
            DataFolder = Path.Combine(_dir, "server"),
            ContentFolder = Path.Combine(ContentFiles.FindRoot(), "content"),
            SharedServer = true,
            OperatorKey = "test-operator-key-0123456789",
            PasswordIterations = 1000,
        });
        // Port 0 lets the system pick a free port; BaseUrl then holds the real address. The server
        // is declared after the service, so it is disposed first and never outlives the service it
        // serves.
        await using var server = await Brackenhold.Backend.BackendHttpServer.StartAsync(service, "http://127.0.0.1:0", null, null);
        // The local function below captures this variable, not its value at this point. Assigning
        // it between two Device calls therefore changes the password the next run finds in its
        // environment.
        string? password = "correct horse";
        string? Environment(string name) => name == GameOptions.PasswordVariable ? password : null;
        (int Code, string Error, JsonElement Summary) Device(string name, params string[] answers)
        {
            // The name picks the data folder, and with it the device: a name not used before
            // starts without a stored key. The whole error output is returned, so callers compare
            // its end.
            var json = Path.Combine(_dir, name + ".json");
            var stderr = new StringWriter();
            var code = GameLauncher.Run(
                new[] { "--headless", "--seconds", "20", "--server-url", server.BaseUrl, "--data", Path.Combine(_dir, name), "--summary-json", json }
                    .Concat(answers).ToArray(),
                new StringWriter(), stderr, Environment, ContentFiles.GameResources());
            using var doc = JsonDocument.Parse(File.ReadAllText(json));
            return (code, stderr.ToString(), doc.RootElement.Clone());
        }

        // This run has to come first: it creates the account, and its password becomes the one
        // that later devices must give.
        var first = Device("laptop", FirstStart);
        Assert.True(first.Code == 0, first.Error);
        Assert.Equal("Runner", first.Summary.GetProperty("nickname").GetString());

        // Another data folder is another device, with a device key of its own: the password is what signs it in.
        var second = Device("desktop", "--account", "runner01");
        Assert.True(second.Code == 0, second.Error);
        Assert.Equal(GameScene.Name, second.Summary.GetProperty("scene").GetString());
        // The second device gave no nickname, so this one can only have come from the server's
        // record of the account.
        Assert.Equal("Runner", second.Summary.GetProperty("nickname").GetString());

        password = "wrong horse";
        var refused = Device("tablet", "--account", "runner01");
        // The account exists but the password differs, so the run ends in the log-in with code 1,
        // not with the 2 of a bad command line.
        Assert.Equal(1, refused.Code);
        Assert.Equal(GameScenes.Login, refused.Summary.GetProperty("scene").GetString());
        // The popup keeps its own text; the error line and the developer log say why the service refused.
        var why = "(the service refused the account (401: wrong account name or password); BRACKENHOLD_PASSWORD must be the password the account's first sign-in on this server set)";
        Assert.EndsWith("error: the log-in ended on a popup: " + refused.Summary.GetProperty("popup").GetString() + " " + why, refused.Error.TrimEnd());
        Assert.Contains("[WARN] Sign-in failed: the service refused the account (401: wrong account name or password)",
            File.ReadAllText(Path.Combine(_dir, "tablet", "logs", "developer.log")));
        // Neither the refused password nor the accepted one may be repeated in what the launcher
        // prints.
        Assert.DoesNotContain("wrong horse", refused.Error);
        Assert.DoesNotContain("correct horse", first.Error + second.Error);

        // A new account's first password sets it, so one too short is refused naming the rule.
        password = "abc";
        // "abc" has three characters, one below the minimum. The refusal comes at the sign-in, so
        // the missing server and nickname are never asked for.
        var tooShort = Device("phone", "--account", "runner02");
        Assert.Equal(1, tooShort.Code);
        Assert.EndsWith("(the service refused the account (400: choose a password of at least 4 characters))", tooShort.Error.TrimEnd());

        // An account made without a password signs in with that device's own key only: another device is told so.
        password = null;
        // With no password set, the key in the "console" folder becomes the account's password.
        // The two runs below depend on this one having succeeded.
        Assert.True(Device("console", "--account", "runner03", "--nickname", "Keyed", "--server", "0").Code == 0);
        password = "a-password-of-mine";
        // Here a password is set but does not match, so the advice is the same as for a wrong
        // password.
        var keyed = Device("watch", "--account", "runner03");
        Assert.Equal(1, keyed.Code);
        Assert.EndsWith("must be the password the account's first sign-in on this server set)", keyed.Error.TrimEnd());
        password = null;
        // Now the device falls back on its own key, which is not the key of "console". The advice
        // differs because setting the variable could help.
        var otherDevice = Device("fridge", "--account", "runner03");
        Assert.Equal(1, otherDevice.Code);
        Assert.EndsWith("without BRACKENHOLD_PASSWORD this device's own key is the password, and the account was first signed in elsewhere or with a password: set BRACKENHOLD_PASSWORD to that password)",
            otherDevice.Error.TrimEnd());
    }

    [Fact]
    public void A_server_not_on_the_list_ends_the_run_at_once_with_one_line_naming_the_servers()
    {
        var (code, error, summary) = RunHeadless("server99", "--seconds", "30", "--account", "runner04", "--nickname", "Runner", "--server", "99");

        // The list holds two servers, numbered from 0, so the valid range is 0 to 1 and 99 lies
        // outside it. Number and name are both shown because they differ: server 0 is called "1
        // 서버".
        const string reason = "--server 99: there is no such server; the servers are 0 \"1 서버\", 1 \"2 서버\" (give --server 0 to 1)";
        Assert.Equal(1, code);
        Assert.Equal("error: " + reason, error);
        Assert.Equal(reason, summary.GetProperty("popup").GetString());
        // It ended as the list arrived, not after the run's 30 s.
        Assert.True(summary.GetProperty("frames").GetInt64() < 30 * 60);
        Assert.Equal(0, summary.GetProperty("log_errors").GetInt32());
    }

    [Fact]
    public void The_language_option_is_the_log_ins_saved_choice_and_an_unreachable_server_is_reported_in_it()
    {
        var (code, error, summary) = RunHeadless("english", new[] { "--seconds", "5", "--language", "Eng", "--server-url", "http://127.0.0.1:1" }.Concat(FirstStart).ToArray());

        var pack = Brackenhold.Game.Tests.GameTestHost.Content.LanguagePack;
        // Key "1" is the text shown when the server cannot be reached. It is looked up in both
        // languages, to prove that the English one appears and the Korean one does not.
        var english = RunOutcome.One_Line(pack.Get("1", "Eng")!);
        Assert.Equal(1, code);
        Assert.Equal("error: the log-in ended on a popup: " + english, error);
        Assert.DoesNotContain(RunOutcome.One_Line(pack.Get("1", "Kor")!), error);
        // Saved as the language button saves it, so the next start without the option stays in English.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "english", "preferences.json")));
        // 1 is the number that parsing gives for Eng. Both entries have to hold it, and each
        // preference keeps its figure in an inner "value" property.
        Assert.Equal(1, prefs.RootElement.GetProperty("NationCode").GetProperty("value").GetInt32());
        Assert.Equal(1, prefs.RootElement.GetProperty("ISL").GetProperty("value").GetInt32());
    }

    [Fact]
    public void A_run_started_in_the_game_scene_opens_the_asset_bundle_and_its_lane_fights_with_the_real_units()
    {
        var (code, error, summary) = RunHeadless("shortcut", "--seconds", "30", "--start-scene", GameScene.Name, "--auto-play", "--seed", "3");

        Assert.True(code == 0, error);
        Assert.True(summary.GetProperty("init_ok").GetBoolean());
        // A kill needs units on the lane and an attack, so a count above zero shows that the fight
        // really ran. The whole summary is the failure message.
        Assert.True(summary.GetProperty("kills").GetInt64() > 0, summary.ToString());
        Assert.Equal(0, summary.GetProperty("log_errors").GetInt32());
        var log = File.ReadAllText(Path.Combine(_dir, "shortcut", "logs", "developer.log"));
        Assert.Contains("Asset bundle opened", log);
        // A missing template would show up in the log, so its absence, together with the opened
        // bundle, shows that the units came from the bundle.
        Assert.DoesNotContain("no unit template", log);
        Assert.True(File.Exists(Path.Combine(_dir, "shortcut", "Bundle", AssetBundleManager.BundleFileName)));
    }

    [Fact]
    public void A_run_started_in_the_game_scene_without_a_published_bundle_exits_1_and_says_so()
    {
        // A shared server address where nothing answers: the bundle cannot be fetched.
        var (code, error, _) = RunHeadlessNoSummary("nobundle", "--start-scene", GameScene.Name, "--server-url", "http://127.0.0.1:1");

        Assert.Equal(1, code);
        // Only the start is compared: what follows "failed" is the cause of the refused
        // connection, whose wording depends on the platform.
        Assert.StartsWith($"error: --start-scene {GameScene.Name}: the asset bundle could not be loaded: the download from http://127.0.0.1:1/files/{AssetBundleManager.BundleFileName} failed", error);
    }

    [Fact]
    public void A_frame_count_overrides_the_seconds_of_a_headless_run()
    {
        var (code, _, summary) = RunHeadless("frames", "--seconds", "100", "--frames", "12");

        // Twelve frames were asked for. If the 100 s had counted, the figure would be 6001.
        Assert.Equal(13, summary.GetProperty("frames").GetInt64()); // and the quit frame
        Assert.Equal(1, code); // twelve frames end in the log-in
    }

    /// <summary>
    /// With an empty second value the file itself is given as the data folder. With "below" the
    /// folder would lie inside that file, which is why the reason differs.
    /// </summary>
    [Theory]
    [InlineData("a file of that name is in the way", "")]
    [InlineData("a part of its path is a file or cannot be made", "below")]
    public void A_data_folder_that_cannot_be_used_is_named_and_the_run_exits_1(string why, string below)
    {
        // Nothing has written below _dir yet, so it has to be made before the file can be put
        // there.
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "a-file");
        File.WriteAllText(file, "");
        var folder = below.Length == 0 ? file : Path.Combine(file, below);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = GameLauncher.Run(new[] { "--headless", "--data", folder }, stdout, stderr);

        Assert.Equal(1, code);
        // The whole error output is compared, line end included, so a stack trace or a second
        // message would fail the test.
        Assert.Equal($"error: the data folder {folder} cannot be used ({why}); choose another with --data DIR{Environment.NewLine}", stderr.ToString());
        Assert.Equal("", stdout.ToString());
        Assert.Null(EngineHost.Current);
    }

    [Fact]
    public void A_data_folder_nobody_may_write_into_is_named_and_the_run_exits_1()
    {
        // The process's own folder in /proc exists but takes no new files, whoever runs the tests (root too).
        var stderr = new StringWriter();

        var code = GameLauncher.Run(new[] { "--headless", "--data", "/proc/self" }, new StringWriter(), stderr);

        Assert.Equal(1, code);
        // The reason in brackets is left open, since it depends on how the system refuses the
        // write.
        Assert.StartsWith("error: the data folder /proc/self cannot be used (", stderr.ToString());
        // One line in all: the failure is reported without a stack trace.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Game_figures_set_during_the_run_and_at_collection_end_up_in_the_summary()
    {
        // Configure is what sets GameOptions.Instance and GameSummary.Instance, so both can be
        // read once Start has returned.
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(new[] { "--speed", "2" })));
        Assert.Equal(2, GameOptions.Instance!.Speed);
        Assert.Equal(GameScenes.Login, driver.Host.Scenes.ActiveScene.Name);
        var summary = GameSummary.Instance!;
        summary.Set("stage", 3);
        // The handler runs at Collect, not here, so gold is added after the second value of stage
        // has been set.
        summary.Collecting += s => s.Set("gold", 1_250_000_000_000L);
        summary.Set("stage", 4);
        summary.Collect();

        // Keys keep the order of their first use: setting stage again replaces 3 with 4 but leaves
        // it in place. nickname and gold come last because they are added at collection.
        Assert.Equal(new[] { "frames", "frame_ms_mean", "frame_ms_p99", "frame_ms_max", "init_ok", "popup", "stage", "nickname", "gold" }, summary.Keys);
        using var doc = JsonDocument.Parse(summary.ToJson());
        Assert.Equal(4, doc.RootElement.GetProperty("stage").GetInt32());
        // The amount is far above the int range of about 2.1 billion, so it has to be read as a
        // long.
        Assert.Equal(1_250_000_000_000L, doc.RootElement.GetProperty("gold").GetInt64());
        Assert.Contains("stage=4 nickname= gold=1250000000000", summary.ToLine());
        // A value of a type the summary cannot write is refused when it is set, not later when the
        // JSON is made.
        Assert.Throws<ArgumentException>(() => summary.Set("when", new object()));
    }

    [Fact]
    public void A_group_of_figures_is_one_object_in_the_json_and_one_entry_on_the_line()
    {
        // This summary is made without a host, so it holds just what the test sets and its line
        // can be compared in full.
        var summary = new GameSummary();
        var fights = new SummaryGroup { ["won"] = 12, ["lost"] = 3 };
        summary.Set("fights", fights);
        // 1.25 × 10^21 does not fit a long, whose limit is about 9.2 × 10^18, so such amounts are
        // passed as text.
        summary.Set("gold", "1250000000000000000000");
        fights["won"] = 13; // a group set earlier is read when written

        using var doc = JsonDocument.Parse(summary.ToJson());
        var o = doc.RootElement.GetProperty("fights");
        Assert.Equal(new[] { "won", "lost" }, o.EnumerateObject().Select(p => p.Name));
        Assert.Equal(13, o.GetProperty("won").GetInt32());
        Assert.Equal(3, o.GetProperty("lost").GetInt32());
        Assert.Equal("fights=won:13,lost:3 gold=1250000000000000000000", summary.ToLine());
        // A group is one level deep: it takes plain figures but no further objects. The summary
        // likewise refuses an array.
        Assert.Throws<ArgumentException>(() => fights["nested"] = new object());
        Assert.Throws<ArgumentException>(() => summary.Set("list", new[] { 1, 2 }));
    }

    [Fact]
    public void Auto_play_switches_on_auto_attack_and_both_gold_lines_and_the_game_figures_reach_the_summary()
    {
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(new[] { "--start-scene", "scGame", "--auto-play" })));
        // The scene starts over several frames, and the player's state is read after this, so the
        // test first waits for the start-up to finish, for up to 600 frames.
        driver.StepUntil(() => GameManager.Instance is { m_isInit: true }, 600, "the game scene's start-up");
        // Gives auto-play some frames to act. Many more could bring a kill and its gold, and the
        // sum at the end would no longer hold.
        driver.Step(30);

        var player = Player.Instance;
        Assert.True(player.m_isCastle_Auto_Attack);
        Assert.Equal(1, driver.Host.Prefs.GetInt("Castle_Gold_Auto_Upgrade_0", 0));
        Assert.Equal(1, driver.Host.Prefs.GetInt("Castle_Gold_Auto_Upgrade_1", 0));

        var summary = GameSummary.Instance!;
        // No frame is stepped between this and the comparisons, so the player still has the values
        // that were collected.
        summary.Collect();
        using var doc = JsonDocument.Parse(summary.ToJson());
        var root = doc.RootElement;
        Assert.Equal(player.m_nBase_Stage, root.GetProperty("stage").GetInt32());
        Assert.Equal(player.m_nBase_Stage_Arrival, root.GetProperty("best_stage").GetInt32());
        // Kills are one figure in the summary but two counters on the player, for ordinary enemies
        // and for bosses.
        Assert.Equal(player.m_nBase_Kill_Enemy + player.m_nBase_Kill_Boss, root.GetProperty("kills").GetInt64());
        Assert.Equal(player.m_nGold.ToString(), root.GetProperty("gold").GetString());
        // No drop was credited yet: what left the start gold is exactly what the gold lines spent.
        var start = System.Numerics.BigInteger.Parse(root.GetProperty("gold_start").GetString()!);
        var spent = System.Numerics.BigInteger.Parse(root.GetProperty("gold_spent").GetString()!);
        // With a start of 1000 and 300 spent, for example, the player must hold exactly 700.
        Assert.Equal(start - spent, player.m_nGold);
    }

    [Fact]
    public void A_run_that_ends_outside_the_game_scene_adds_no_game_figures()
    {
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h));
        // Without a start scene the game opens in the log-in, and with no answers given five
        // frames do not lead out of it.
        driver.Step(5);
        var summary = GameSummary.Instance!;
        summary.Collect();
        // Collection still runs here, but the figures are left out altogether rather than written
        // as zeros, so their absence tells a reader that the game scene was not reached.
        Assert.False(summary.Has("stage"));
        Assert.False(summary.Has("gold"));
        // No player was ever created, so there was nothing to take stage or gold from.
        Assert.Null(driver.Host.Singletons.Get<Player>());
    }
}
