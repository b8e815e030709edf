/*
 * Puts damaged and good save files into a scene's data folder, starts the scene on them and
 * answers its popup by clicking, as a player would. A test usually runs Start, then Assert_Asks
 * for the question on screen, then a tap, and repeats this until Assert_Plays_On confirms that the
 * game runs and saves again. The set-aside files and the Player's values then show which copy was
 * used. Popup, Player and BackendManager are reached through shared instances, so they reflect the
 * scene started last. The cloud tests first store a copy through an earlier session on the same
 * backend.
 */
using System.Numerics;
using Brackenhold.Backend;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The game scene started on a local save it cannot use: the file is set aside intact, the popup asks what to
/// play on from (the backup, the copy on the service, a new game) and the game plays on from the choice the
/// player taps.
/// </summary>
public sealed class SaveFileRecoveryTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// What a test creates, in order of creation. Dispose goes through it backwards, so a scene or
    /// client is closed before the transport and backend it uses, and the temporary folder goes
    /// last.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        for (int i = _owned.Count - 1; i >= 0; i--) _owned[i].Dispose();
        _temp.Dispose();
    }

    /// <summary>What a good save of an earlier session holds.</summary>
    private const int Saved_Stage = 7;
    private static readonly BigInteger Saved_Gold = BigInteger.Parse("123456789");

    /// <summary>A save the game wrote at an earlier session, on disk at <paramref name="path"/>.</summary>
    private static void Write_Good_Save(string path, int stage = Saved_Stage, BigInteger? gold = null)
    {
        // Gold is stored as text because it is a BigInteger; a numeric gold entry is one of the
        // damaged forms below.
        var file = new SaveFile(path);
        file.Save("Stage", stage);
        file.Save("Stage_Arrival", stage);
        file.Save("Gold", (gold ?? Saved_Gold).ToString());
        file.Save("PlayeTime", 600);
        file.Write();
    }

    /// <summary>The damaged forms a save file is found in, by name.</summary>
    private static string Damaged(string kind) => kind switch
    {
        "truncated" => Good_Save_Text()[..40],
        "garbage" => "\u0000\u00ff\u0013PK garbage after a disk error",
        "array root" => """[ { "type": "int", "value": 7 } ]""",
        "entry not type and value" => """{ "Stage": 7, "Gold": { "type": "string" } }""",
        "gold as a number" => """{ "Stage": { "type": "int", "value": 3 }, "Gold": { "type": "long", "value": 5000 } }""",
        "gold as letters" => """{ "Gold": { "type": "string", "value": "abc" } }""",
        "a date that does not parse" => """{ "NextDayTime": { "type": "DateTime", "value": "NextDayTime" } }""",
        "a currency below 0" => """{ "Gold": { "type": "string", "value": "100" }, "RJ": { "type": "long", "value": -3 } }""",
        _ => throw new ArgumentException(kind),
    };

    /// <summary>
    /// Takes the text from a save that SaveFile really wrote, so the truncated sample follows the
    /// current format. Being static, it cannot use the test's own folder and cleans up its uniquely
    /// named file itself.
    /// </summary>
    private static string Good_Save_Text()
    {
        var path = Path.Combine(Path.GetTempPath(), "brackenhold-good-" + Guid.NewGuid().ToString("N")[..8] + ".json");
        try
        {
            Write_Good_Save(path);
            return File.ReadAllText(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>The game scene on a data folder prepared by <paramref name="files"/>, its first frame run.</summary>
    private HubScene Start(Action<EngineHost> files)
    {
        // The host already has its SaveFile when the callback runs, so the files are written first
        // and then read with Reload. Without that, the scene would start on the state from before
        // they existed.
        var scene = new HubScene(host =>
        {
            files(host);
            host.SaveFile.Reload();
        });
        // Registered before the first frame runs, so the scene is disposed even if that frame
        // throws.
        _owned.Add(scene);
        scene.Driver.Step();
        return scene;
    }

    /// <summary>
    /// Looked up again at each use, because a choice can reload the scene and an earlier reference
    /// could then belong to the old one.
    /// </summary>
    private static Notice_PopUp Popup => NoticeController.Instance.m_popUp!;

    private static string Popup_Text() => Popup.m_txt_Content!.Text;

    private static void Tap(HubScene scene, string button)
    {
        // Checked first so that a missing question fails with this message instead of a click on a
        // hidden button.
        Assert.True(Popup.GameObject.ActiveInHierarchy, "the popup is not showing");
        scene.Driver.Click(Popup.Transform.FindDeep(button)!.GameObject);
        scene.Driver.Step(); // the next question, or the scene the choice reloads
    }

    private static void Tap_Confirm(HubScene scene) => Tap(scene, "Button_Confirm");
    /// <summary>
    /// The second button is the same object in each question; only its caption changes between
    /// other choices, back and quit.
    /// </summary>
    private static void Tap_Other(HubScene scene) => Tap(scene, "Button_Cancel");

    /// <summary>The popup asks about <paramref name="confirm"/>, with <paramref name="other"/> as its second button.</summary>
    private static void Assert_Asks(HubScene scene, int question, int confirm, int other)
    {
        Assert.True(Popup.GameObject.ActiveInHierarchy, "the popup is not showing");
        // The game must not have started behind the question, or it could play and save before the
        // player has chosen.
        Assert.False(scene.Hub.m_isInit);
        Assert.StartsWith(scene.Text(SaveFile_Recovery.TEXT_DAMAGED), Popup_Text());
        // Contains rather than an exact match, since further lines, such as the one about a
        // damaged backup, can stand between the header and the question.
        Assert.Contains(scene.Text(question), Popup_Text());
        Assert.Equal(scene.Text(confirm), Popup.m_txt_Confirm!.Text);
        Assert.Equal(scene.Text(other), Popup.m_txt_Cancel!.Text);
        Assert.Equal(Popup_Text(), scene.Summary.Get("popup"));
    }

    /// <summary>The reloaded game scene has started and plays.</summary>
    private static void Assert_Plays_On(HubScene scene)
    {
        scene.Driver.StepUntil(() => scene.Hub.m_isInit, 30, "the game scene's start after the choice");
        Assert.Equal("", scene.Hub.m_sInit_Error);
        Assert.False(Popup.GameObject.ActiveInHierarchy);
        Assert.Null(scene.Host.SaveFile.Damage);
        Assert.Equal(GameManager.eContent.E_STAGE, scene.Hub.m_eContent);
        // It saves again: the file is on disk, parses and keeps a backup from its next write on.
        var save = scene.Host.SaveFile;
        // Two changes in two frames give two writes: the first makes sure a save file exists, the
        // second has one to keep as the backup. Going up and down again, for example 7, 8, 7,
        // leaves the stage as the caller expects to find it afterwards.
        Player.Instance.Set_Base_Stage(Player.Instance.Get_Base_Stage() + 1);
        scene.Driver.Step();
        Player.Instance.Set_Base_Stage(Player.Instance.Get_Base_Stage() - 1);
        scene.Driver.Step();
        // A second SaveFile on the same path reads what is on disk, not what the running game
        // holds in memory.
        Assert.Equal(Player.Instance.Get_Base_Stage(), new SaveFile(save.FilePath).Load<int>("Stage"));
        Assert.True(File.Exists(save.BackupPath));
    }

    /// <summary>
    /// The pattern needs ".damaged-" directly after the name, so asking for "save.json" does not
    /// count the set-aside copies of "save.json.bak".
    /// </summary>
    private static string[] Set_Aside_Files(EngineHost host, string name) =>
        Directory.GetFiles(host.DataFolder, name + ".damaged-*");

    /// <summary>
    /// The first four kinds are not a readable set of type and value entries. The last four are,
    /// but hold a value the game cannot take, such as a date that is no date or -3 RJ. Both groups
    /// must lead to the same question.
    /// </summary>
    public static TheoryData<string> Damage_Kinds => new()
    {
        "truncated", "garbage", "array root", "entry not type and value",
        "gold as a number", "gold as letters", "a date that does not parse", "a currency below 0",
    };

    [Theory]
    [MemberData(nameof(Damage_Kinds))]
    public void A_damaged_save_with_a_good_backup_asks_first_for_the_backup_and_plays_on_from_it(string kind)
    {
        string damaged = Damaged(kind);
        var scene = Start(host =>
        {
            Write_Good_Save(host.SaveFile.BackupPath);
            File.WriteAllText(host.SaveFile.FilePath, damaged);
        });

        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_BACKUP, SaveFile_Recovery.TEXT_RESTORE, SaveFile_Recovery.TEXT_OTHER);
        // Set aside as it was found, for a person to look at; nothing else has been written.
        Assert.Equal(damaged, File.ReadAllText(Assert.Single(Set_Aside_Files(scene.Host, "save.json"))));
        Assert.False(File.Exists(scene.Host.SaveFile.FilePath));

        Tap_Confirm(scene);

        Assert_Plays_On(scene);
        // These are the values of Write_Good_Save, which was written only to the backup path, so
        // they can have come from nowhere else.
        Assert.Equal(Saved_Stage, Player.Instance.Get_Base_Stage());
        Assert.Equal(Saved_Gold, Player.Instance.Get_Gold());
        Assert.Equal(600, Player.Instance.Get_Base_PlayTime());
        // Playing on and saving must neither remove the set-aside copy nor add another.
        Assert.Single(Set_Aside_Files(scene.Host, "save.json"));
    }

    [Fact]
    public void A_save_and_its_backup_both_damaged_set_both_aside_and_a_new_game_plays_on()
    {
        var scene = Start(host =>
        {
            File.WriteAllText(host.SaveFile.BackupPath, Damaged("garbage"));
            File.WriteAllText(host.SaveFile.FilePath, Damaged("truncated"));
        });
        // The backup is offered although it is garbage: it is found unreadable only when the
        // player picks it.
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_BACKUP, SaveFile_Recovery.TEXT_RESTORE, SaveFile_Recovery.TEXT_OTHER);

        Tap_Confirm(scene);

        // The backup could not be read either: it is set aside too, and the next choice comes.
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_NEW_GAME, SaveFile_Recovery.TEXT_NEW_GAME, SaveFile_Recovery.TEXT_QUIT);
        Assert.Contains(scene.Text(SaveFile_Recovery.TEXT_BACKUP_DAMAGED), Popup_Text());
        Assert.Single(Set_Aside_Files(scene.Host, "save.json.bak"));
        Assert.False(File.Exists(scene.Host.SaveFile.BackupPath));

        Tap_Confirm(scene);

        Assert_Plays_On(scene);
        // Stage 0 and the default gold show that nothing of the two damaged files came through.
        Assert.Equal(0, Player.Instance.Get_Base_Stage());
        Assert.Equal(BigInteger.Parse(Player.GOLD_DEFAULT), Player.Instance.Get_Gold());
        Assert.Single(Set_Aside_Files(scene.Host, "save.json"));
        Assert.Single(Set_Aside_Files(scene.Host, "save.json.bak"));
    }

    [Fact]
    public void A_backup_whose_values_cannot_be_used_either_is_not_offered_again_after_its_restore()
    {
        var scene = Start(host =>
        {
            // Written through SaveFile, so this backup reads well and its restore succeeds. Only
            // its value of -1, below 0, stops the start that follows.
            var backup = new SaveFile(host.SaveFile.BackupPath);
            backup.Save("Stage", 4);
            backup.Save("ZPoint", -1L);
            backup.Write();
            File.WriteAllText(host.SaveFile.FilePath, Damaged("array root"));
        });

        Tap_Confirm(scene);

        // The restored backup stops the start-up in its turn: set aside, and only a new game is left.
        scene.Driver.StepUntil(() => Popup.GameObject.ActiveInHierarchy, 10, "the question about the restored backup");
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_NEW_GAME, SaveFile_Recovery.TEXT_NEW_GAME, SaveFile_Recovery.TEXT_QUIT);
        // One is the array-root file, the other the restored backup, which stood at the save's own
        // path when it was set aside. The second must not overwrite the first. With the backup
        // path now empty, the same backup cannot be offered in a loop.
        Assert.Equal(2, Set_Aside_Files(scene.Host, "save.json").Length);
        Assert.False(File.Exists(scene.Host.SaveFile.BackupPath));

        Tap_Confirm(scene);

        Assert_Plays_On(scene);
        Assert.Equal(0, Player.Instance.Get_Base_Stage());
    }

    [Fact]
    public void Other_and_the_back_key_go_through_every_choice_and_back_to_the_first_without_losing_one()
    {
        var scene = Start(host =>
        {
            Write_Good_Save(host.SaveFile.BackupPath);
            File.WriteAllText(host.SaveFile.FilePath, Damaged("garbage"));
        });
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_BACKUP, SaveFile_Recovery.TEXT_RESTORE, SaveFile_Recovery.TEXT_OTHER);

        Tap_Other(scene);
        // The second button says back here, not quit, because the backup is still there to return
        // to.
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_NEW_GAME, SaveFile_Recovery.TEXT_NEW_GAME, SaveFile_Recovery.TEXT_BACK);
        Assert.DoesNotContain(scene.Text(SaveFile_Recovery.TEXT_CLOUD_REPLACED), Popup_Text()); // no copy on a service

        // The back key has to act like the second button: it returns to the first question and
        // does not close the game.
        scene.Driver.PressBack();
        scene.Driver.Step();
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_BACKUP, SaveFile_Recovery.TEXT_RESTORE, SaveFile_Recovery.TEXT_OTHER);
        // Looking through the choices must leave the files alone, so the backup can still be
        // restored.
        Assert.True(File.Exists(scene.Host.SaveFile.BackupPath));
        Assert.False(scene.Host.App.QuitRequested);
    }

    [Fact]
    public void With_only_a_new_game_left_the_other_button_quits_and_the_next_start_is_a_new_game()
    {
        var scene = Start(host => File.WriteAllText(host.SaveFile.FilePath, Damaged("gold as letters")));
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_NEW_GAME, SaveFile_Recovery.TEXT_NEW_GAME, SaveFile_Recovery.TEXT_QUIT);

        // Clicked directly because Tap would run another frame after the click, and the quit
        // request is to be checked as the click leaves it.
        scene.Driver.Click(Popup.Transform.FindDeep("Button_Cancel")!.GameObject);

        Assert.True(scene.Host.App.QuitRequested);
        Assert.Single(Set_Aside_Files(scene.Host, "save.json"));
        // The damaged file was moved away and no backup was made, so a later start finds no save
        // to stop at.
        Assert.False(File.Exists(scene.Host.SaveFile.FilePath));
    }

    [Fact]
    public void A_game_closed_at_the_question_asks_it_again_at_its_next_start()
    {
        // Plays the part of the device's data folder across two starts: a bare host opens it and
        // closes without an answer, then a scene starts on a copy of what is left.
        string folder = _temp.Sub("device");
        Write_Good_Save(Path.Combine(folder, SaveFile.DefaultFileName + ".bak"));
        File.WriteAllText(Path.Combine(folder, SaveFile.DefaultFileName), Damaged("truncated"));
        using (var first = new EngineHost(new EngineHostOptions { DataFolder = folder, LogToConsole = false }))
        {
            // Open returns the damage it found, null for a usable save. This call also sets the
            // truncated file aside.
            Assert.NotNull(first.SaveFile.Open());
            // A write that comes while the question is still open. If it left an ordinary save
            // behind, the next start would accept that nearly empty file and the good backup would
            // not be offered.
            first.SaveFile.Save("CloudData_Indate", new Dictionary<string, string> { ["Base"] = "written at the log-in" });
        }

        var scene = Start(host =>
        {
            // Copies the set-aside file and the backup as well. File.Copy throws if the target
            // exists, so the new host's folder must not hold these names yet.
            foreach (var file in Directory.GetFiles(folder)) File.Copy(file, Path.Combine(host.DataFolder, Path.GetFileName(file)));
        });

        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_BACKUP, SaveFile_Recovery.TEXT_RESTORE, SaveFile_Recovery.TEXT_OTHER);
        Tap_Confirm(scene);
        Assert_Plays_On(scene);
        Assert.Equal(Saved_Stage, Player.Instance.Get_Base_Stage());
    }

    // ---------- the copy on the service ----------

    private BackendService Backend()
    {
        Directory.CreateDirectory(Path.Combine(_temp.Path, "content", "charts"));
        var backend = BackendService.Open(new BackendOptions
        {
            DataFolder = _temp.Sub("backend"),
            ContentFolder = Path.Combine(_temp.Path, "content"),
            Clock = new ManualBackendClock(new DateTime(2026, 3, 2, 1, 0, 0, DateTimeKind.Utc)),
        });
        // Added before the transports and clients of later sign-ins, and so disposed after them.
        _owned.Add(backend);
        return backend;
    }

    /// <summary>Signs the scene's service layer in to the backend as a returning player, through a transport that can fail calls.</summary>
    private FaultTransport Sign_In(EngineHost host, BackendService backend)
    {
        var inner = new InProcessTransport(backend.Handle);
        var transport = new FaultTransport(inner);
        var client = CloudRig.SignIn(transport, "alice");
        // The transport goes in before the client, so the reverse disposal closes the client
        // first.
        _owned.Add(inner);
        _owned.Add(client);
        var manager = BackendManager.Instance;
        // Replaces the client of an earlier session on the shared manager. Each sign-in uses the
        // same account, which is how a later scene finds the copy an earlier one saved.
        manager.m_Client = client;
        manager.m_isFirstTimeUser = false;
        host.Prefs.SetInt("Server", 0);
        return transport;
    }

    /// <summary>An earlier session that saved stage 12 and 4242 gold to the service, and how many loads it had left.</summary>
    private int Save_To_The_Service(BackendService backend)
    {
        // Disposed when the method returns, so this session is over before the test starts its
        // damaged one.
        using var scene = HubScene.Started(host =>
        {
            Sign_In(host, backend);
            host.SaveFile.Save("Stage", 12);
            host.SaveFile.Save("Gold", "4242");
        });
        // Null means the callback has not come yet, which keeps a save still running apart from
        // one that failed. CloudSave_All itself only answers whether the save was started.
        bool? saved = null;
        Assert.True(BackendManager.Instance.CloudSave_All(ok => saved = ok));
        scene.Driver.StepUntil(() => saved != null, 600, "the end of the cloud save");
        Assert.True(saved, BackendManager.Instance.Get_Save_Fail_Reason());
        return BackendManager.Instance.m_nDataLoadCount;
    }

    private static int Service_Load_Count(BackendManager manager)
    {
        // Asks the service for the stored count, taken from the last row, so it can be compared
        // with the manager's own number. With no rows the index throws.
        var rows = manager.m_Client!.GetMyData("Base").Rows();
        return int.Parse(TypedValue.GetText(rows[^1]!["DataLoadCount"]), System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Without_a_backup_the_copy_on_the_service_is_offered_first_and_its_load_costs_none_of_the_days_loads()
    {
        var backend = Backend();
        int loadsLeft = Save_To_The_Service(backend);
        FaultTransport? transport = null;
        var scene = Start(host =>
        {
            transport = Sign_In(host, backend);
            File.WriteAllText(host.SaveFile.FilePath, Damaged("a currency below 0"));
        });
        var manager = BackendManager.Instance;
        // Puts back the count the earlier session ended with, so the checks at the end compare
        // against a known number on both sides.
        manager.m_nDataLoadCount = loadsLeft;
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_CLOUD, SaveFile_Recovery.TEXT_LOAD, SaveFile_Recovery.TEXT_OTHER);

        // The first attempt fails on the way: the reason shows, nothing reached the save, the question stays.
        transport!.Fail = (op, n) => op == "data.mine" && n == 0;
        Tap_Confirm(scene);
        // Waits for both: the load has ended and the popup is up again. The pattern also requires
        // the recovery object to exist, so a null one keeps it waiting.
        scene.Driver.StepUntil(() => scene.Hub.m_SaveFile_Recovery is { m_isLoading: false } && Popup.GameObject.ActiveInHierarchy, 600, "the failed load's end");
        Assert.Contains(scene.Text(SaveFile_Recovery.TEXT_LOAD_FAILED), scene.Toasts());
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_CLOUD, SaveFile_Recovery.TEXT_LOAD, SaveFile_Recovery.TEXT_OTHER);
        // A load that failed part way must not leave some of the cloud values in the save.
        Assert.False(scene.Host.SaveFile.HasKey("Stage"));

        Tap_Confirm(scene);
        // The load needs many more steps than a plain restart, so it gets its own limit of 600
        // before Assert_Plays_On waits with its 30.
        scene.Driver.StepUntil(() => scene.Hub.m_isInit, 600, "the game scene after the load");

        Assert_Plays_On(scene);
        Assert.Equal(12, Player.Instance.Get_Base_Stage());
        Assert.Equal(new BigInteger(4242), Player.Instance.Get_Gold());
        // The count must be unchanged in the manager and on the service, and no data.updateCalc
        // request may have been sent.
        Assert.Equal(loadsLeft, manager.m_nDataLoadCount);
        Assert.Equal(loadsLeft, Service_Load_Count(manager));
        Assert.Equal(0, transport.Count("data.updateCalc"));
    }

    [Fact]
    public void With_a_copy_on_the_service_the_new_game_says_it_replaces_that_copy_at_its_next_save()
    {
        var backend = Backend();
        Save_To_The_Service(backend);
        var scene = Start(host =>
        {
            Sign_In(host, backend);
            Write_Good_Save(host.SaveFile.BackupPath);
            File.WriteAllText(host.SaveFile.FilePath, Damaged("garbage"));
        });
        // With both copies present the order is backup, cloud, new game. The last offers back
        // instead of quit, since the other two can still be chosen.
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_BACKUP, SaveFile_Recovery.TEXT_RESTORE, SaveFile_Recovery.TEXT_OTHER);
        Tap_Other(scene);
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_CLOUD, SaveFile_Recovery.TEXT_LOAD, SaveFile_Recovery.TEXT_OTHER);
        Tap_Other(scene);
        Assert_Asks(scene, SaveFile_Recovery.TEXT_ASK_NEW_GAME, SaveFile_Recovery.TEXT_NEW_GAME, SaveFile_Recovery.TEXT_BACK);
        // The warning depends on there being a cloud copy; the test without a service checks that
        // it is absent.
        Assert.Contains(scene.Text(SaveFile_Recovery.TEXT_CLOUD_REPLACED), Popup_Text());

        Tap_Confirm(scene);

        Assert_Plays_On(scene);
        Assert.Equal(0, Player.Instance.Get_Base_Stage());
        // The backup the player passed over is kept aside, not overwritten by the new game's saves.
        Assert.Equal(Saved_Stage, new SaveFile(Assert.Single(Set_Aside_Files(scene.Host, "save.json.bak"))).Load<int>("Stage"));
    }

    [Fact]
    public void The_questions_fit_their_popup_in_both_languages()
    {
        var scene = Start(host =>
        {
            // Measuring needs a font with real glyphs, in this case one that also covers Korean.
            // The two garbage files serve only to bring the popup up.
            host.Ui.DefaultFont = new Font("Main", File.ReadAllBytes(Path.Combine(ContentFiles.FindRoot(), "content", "fonts", "NanumGothic.ttf")));
            File.WriteAllText(host.SaveFile.BackupPath, Damaged("garbage"));
            File.WriteAllText(host.SaveFile.FilePath, Damaged("garbage"));
        });
        var language = Language.Instance;
        var content = Popup.m_txt_Content!;
        var ids = new[]
        {
            SaveFile_Recovery.TEXT_ASK_BACKUP, SaveFile_Recovery.TEXT_ASK_CLOUD, SaveFile_Recovery.TEXT_ASK_NEW_GAME,
        };
        foreach (int code in new[] { 0, 1 })
        {
            // The code has to be set before the pack is loaded, so that Get_Text answers in that
            // language.
            language.m_nNationCode = code;
            language.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
            foreach (int id in ids)
            {
                // The longest form each question takes: both headers, and the warning under the new game.
                content.Text = language.Get_Text(SaveFile_Recovery.TEXT_DAMAGED) + "\n" + language.Get_Text(SaveFile_Recovery.TEXT_BACKUP_DAMAGED)
                    + "\n\n" + language.Get_Text(id) + "\n" + language.Get_Text(SaveFile_Recovery.TEXT_CLOUD_REPLACED);
                // The text has several lines, so a height of no more than one font size means it
                // was not laid out. Without this check a height of 0 would pass the next one.
                Assert.True(content.PreferredHeight > content.FontSize, "the text was not measured");
                Assert.True(content.PreferredHeight <= content.RectTransform.Size.Y, $"text {id} in language {code} needs {content.PreferredHeight} of {content.RectTransform.Size.Y}");
            }
            // Tries all six captions on both buttons, including pairs the questions do not use, so
            // a caption can change sides without outgrowing its button.
            foreach (var button in new[] { Popup.m_txt_Confirm!, Popup.m_txt_Cancel! })
                foreach (int id in new[] { SaveFile_Recovery.TEXT_RESTORE, SaveFile_Recovery.TEXT_LOAD, SaveFile_Recovery.TEXT_NEW_GAME,
                    SaveFile_Recovery.TEXT_OTHER, SaveFile_Recovery.TEXT_BACK, SaveFile_Recovery.TEXT_QUIT })
                {
                    button.Text = language.Get_Text(id);
                    // As with the height, a width of 0 would otherwise count as fitting.
                    Assert.True(button.PreferredWidth > 0, "the caption was not measured");
                    Assert.True(button.PreferredWidth <= button.RectTransform.Size.X, $"button text {id} in language {code} is {button.PreferredWidth} wide");
                }
        }
    }
}
