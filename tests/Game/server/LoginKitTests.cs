using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The log-in scene built from the screen kit: every panel checked as the player sees it in both languages, and a
/// new player's whole road through the real input path (clicks and typing, the back key): the terms, the language
/// switch, sign-in, the server list, the nickname, the start, and the game scene's menu row.
/// </summary>
public sealed class LoginKitTests : IDisposable
{
    private const int MaxFrames = 60 * 120;
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static void Click(GameRun run, GameObject widget)
    {
        Assert.True(widget.ActiveInHierarchy, ScreenAudit.Path(widget) + " is not showing");
        var at = run.Host.Ui.GetWindowCenter((RectTransform)widget.Transform);
        run.Platform.InjectPointer(at, down: true);
        run.Step();
        run.Platform.InjectPointer(at, down: false);
        run.Step();
    }

    private static void Click(GameRun run, Component widget) => Click(run, widget.GameObject);

    private static void Type(GameRun run, InputField field, string text)
    {
        Click(run, field);
        run.Platform.InjectText(text);
        run.Step();
    }

    /// <summary>Steps until the condition holds; the service answers in real time beside the frames, so the wait
    /// is bounded by time, not by frames: twice an answer's deadline, since a step may wait for several answers and
    /// the bundle's download.</summary>
    private static void Wait(GameRun run, Func<bool> condition, string what) =>
        run.StepUntil(condition, 2 * TestSignIn.AnswerDeadline, what);

    private static Label Caption_Of(Component widget) => widget.GetComponentInChildren<Label>()!;

    /// <summary>The text of an id in the pack's given language, whatever the game's language is.</summary>
    private static string Pack_Text(int nId, string sLanguage) =>
        GameTestHost.Content.LanguagePack.Get(nId.ToString(System.Globalization.CultureInfo.InvariantCulture), sLanguage)!;

    private static List<string> Server_Names(string sLanguage)
    {
        var table = GameTestHost.Content.Tables["Server"];
        return Enumerable.Range(0, table.Rows.Count).Select(r => table.Cell(r, "Name_" + sLanguage)).ToList();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Every_panel_of_the_log_in_scene_shows_its_captions_from_20_pixels_and_nothing_over_anything_else(int nLanguage)
    {
        using var run = new GameRun(_world, _world.Device("audit"), Array.Empty<string>(), host =>
        {
            host.Prefs.SetInt("NationCode", nLanguage);
            host.Prefs.SetInt("ISL", 1);
            host.Ui.DefaultFont = ScreenKitAuditTests.Game_Font();
        });
        run.StepUntil(() => run.Login?.m_Policy?.GameObject.ActiveSelf == true, MaxFrames, "the terms panel");
        var login = run.Login!;
        var canvas = login.m_txt_Status!.GetComponentInParent<Canvas>()!.Transform;
        var panels = canvas.GameObject.GetComponentsInChildren<Kit_Panel>(includeInactive: true).ToList();
        foreach (var panel in panels) panel.GameObject.SetActive(false);

        // The server list with a cell for every server of the shipped chart.
        foreach (var (name, chart) in GameTestHost.Content.Charts) ChartManager.Instance.SetChart(name, chart.DeepClone());
        var server = login.m_Server!;
        int servers = GameTestHost.Content.Tables["Server"].Rows.Count;
        for (int i = 0; i < servers; i++)
        {
            server.m_listObj.Add(server.m_objTemplate!(server.m_tr_Content!));
            server.m_listObj[i].Init(i);
        }
        var faults = new List<string>();

        // The scene's own widgets in each of its states: ready (start, load, status), signing in, downloading.
        var states = new[]
        {
            new[] { login.m_obj_GameStart!, login.m_obj_Load_Btn!, login.m_txt_Status!.GameObject },
            new[] { login.m_obj_LoginWithGoogle_Btn!, login.m_txt_Status.GameObject },
            new[] { login.m_obj_AssetBundle_Progress!, login.m_txt_Status.GameObject },
        };
        login.m_txt_Status.Text = run.Text(12);
        login.m_txt_AssetBundle_Progress!.Text = string.Format("{0}  {1} / {2}MB", run.Text(23), UtilManager.FormatBytes(4_200_000), "8.5");
        foreach (var state in states)
        {
            foreach (var go in state) go.SetActive(true);
            run.Step();
            var result = ScreenAudit.Check(run.Host, canvas, GameTestHost.Content.LanguagePack);
            faults.AddRange(result.Faults.Select(f => "scene: " + f));
            if (nLanguage == 0) faults.AddRange(ScreenAudit.English_Captions(new[] { canvas }, GameTestHost.Content.LanguagePack).Select(f => "scene: English in Korean: " + f));
            if (result.Texts < 3) faults.Add($"scene: only {result.Texts} texts were checked");
            foreach (var go in state) go.SetActive(false);
        }

        login.m_txt_AssetBundle!.Text = string.Format(run.Text(18), "8.5");
        login.m_txt_Popup_Reason!.Text = run.Text(53);
        login.m_txt_DataLoadCount!.Text = "5";
        login.m_txt_Nickname_Error!.Text = string.Format(run.Text(48), "GM");
        server.m_txt_Select_Server!.Text = string.Format(run.Text(73), ItemCodeManager.Get_Server_Name(0));
        login.m_popup_Confirm!.m_txt_Content!.Text = run.Text(533);
        foreach (var panel in panels)
        {
            var opened = new List<GameObject>();
            for (var t = panel.Transform; t != null; t = t.Parent)
                if (!t.GameObject.ActiveSelf)
                {
                    t.GameObject.SetActive(true);
                    opened.Add(t.GameObject);
                }
            run.Step();
            var result = ScreenAudit.Check(run.Host, panel.Transform, GameTestHost.Content.LanguagePack);
            faults.AddRange(result.Faults.Select(f => panel.Name + ": " + f));
            if (nLanguage == 0) faults.AddRange(ScreenAudit.English_Captions(new[] { panel.Transform }, GameTestHost.Content.LanguagePack).Select(f => panel.Name + ": English in Korean: " + f));
            if (result.Texts == 0) faults.Add(panel.Name + ": no text was checked");
            foreach (var go in opened) go.SetActive(false);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(panels.Count >= 10, $"only {panels.Count} panels of the kit were found");
    }

    [Fact]
    public void A_new_player_ticks_the_terms_switches_to_english_signs_in_picks_a_server_and_opens_the_settings_from_the_menu_row()
    {
        var urls = new List<string>();
        using var run = new GameRun(_world, _world.Device("road"), Array.Empty<string>(), host =>
        {
            host.App.UrlLauncher = start =>
            {
                urls.Add(start.ArgumentList[0]);
                return true;
            };
            // The device's save from an earlier game: its gold shows once the game scene starts.
            host.SaveFile.Save("Gold", "4321000");
            host.SaveFile.Save("PlayeTime", 50);
        });
        Wait(run, () => run.Login?.m_Policy?.GameObject.ActiveSelf == true, "the terms panel");
        var login = run.Login!;
        var policy = login.m_Policy!;
        Assert.Equal(0, run.Host.Prefs.GetInt("Policy", 0));
        Assert.Equal("Kor", Language.Instance.Get_Nation_Name());
        Assert.Equal(Pack_Text(99147, "Kor"), policy.GetComponent<Kit_Panel>()!.m_txt_Title!.Text);

        // Agree waits for both required ticks; push does not count.
        Assert.False(policy.m_btn_Agree!.Interactable);
        Click(run, policy.m_toggle_Terms!);
        Click(run, policy.m_toggle_Push!);
        Assert.False(policy.m_btn_Agree.Interactable);
        Assert.True(policy.m_obj_Agree_Lock!.ActiveSelf);
        Click(run, policy.m_toggle_Privacy!);
        Assert.True(policy.m_btn_Agree.Interactable);
        Assert.False(policy.m_obj_Agree_Lock.ActiveSelf);
        Assert.Equal(1, run.Host.Prefs.GetInt("PushAlarm", 0));
        // The View buttons open the pages, and sit inside their rows.
        Click(run, policy.Transform.FindDeep("Button_Terms")!.GameObject);
        Click(run, policy.Transform.FindDeep("Button_Privacy")!.GameObject);
        Assert.Equal(new[] { policy.m_sTermsUrl, policy.m_sPrivacyUrl }, urls);

        // The language button asks with text 533, and its confirm loads the scene again in English.
        Click(run, login.m_btn_Language!);
        var question = login.m_popup_Confirm!;
        Assert.True(question.Is_Open);
        Assert.Equal(Pack_Text(533, "Kor"), question.m_txt_Content!.Text);
        Click(run, question.m_btn_Confirm!);
        Wait(run, () => LoginManager.Instance is { } l && !ReferenceEquals(l, login) && l.m_Policy!.GameObject.ActiveSelf, "the terms panel again");
        login = run.Login!;
        policy = login.m_Policy!;
        Assert.Equal("Eng", Language.Instance.Get_Nation_Name());
        Assert.Equal(1, run.Host.Prefs.GetInt("NationCode", 0));
        Assert.Equal(Pack_Text(99147, "Eng"), policy.GetComponent<Kit_Panel>()!.m_txt_Title!.Text);
        Assert.Equal(Pack_Text(99153, "Eng"), Caption_Of(policy.m_btn_Agree!).Text);
        Assert.Equal(Pack_Text(99148, "Eng"), Caption_Of(policy.m_toggle_AllAgree!).Text);
        Assert.Equal(0, run.Host.Prefs.GetInt("Policy", 0));

        // Agree to all, then agree: stored, and the sign-in button takes over.
        Click(run, policy.m_toggle_AllAgree!);
        Assert.True(policy.m_toggle_Terms!.IsOn && policy.m_toggle_Privacy!.IsOn && policy.m_toggle_Push!.IsOn);
        Click(run, policy.m_btn_Agree!);
        Assert.Equal(1, run.Host.Prefs.GetInt("Policy", 0));
        Wait(run, () => login.m_obj_LoginWithGoogle_Btn!.ActiveSelf, "the sign-in button");
        Assert.Equal(Pack_Text(99140, "Eng"), Caption_Of(login.m_obj_LoginWithGoogle_Btn!.GetComponent<Button>()!).Text);
        Click(run, login.m_obj_LoginWithGoogle_Btn!);
        Wait(run, () => login.m_panel_Account!.ActiveSelf, "the account panel");
        // OK with no name is refused with an answer: the panel stays and its hint turns red.
        Click(run, login.m_panel_Account!.Transform.FindDeep("Button_Confirm")!.GameObject);
        Assert.True(login.m_panel_Account.ActiveSelf);
        Assert.Equal(LoginManager.Hint_Refused, login.m_txt_Account_Hint!.Color);
        Type(run, login.m_ipf_Account!, "kit-player");
        Click(run, login.m_panel_Account!.Transform.FindDeep("Button_Confirm")!.GameObject);

        Wait(run, () => login.m_panel_AssetBundle!.ActiveSelf || login.m_Server!.GameObject.ActiveSelf, "the bundle offer");
        if (login.m_panel_AssetBundle!.ActiveSelf) Click(run, login.m_panel_AssetBundle.Transform.FindDeep("Button_Confirm")!.GameObject);
        Wait(run, () => login.m_Server!.GameObject.ActiveSelf, "the server list");

        // The server rows name their servers in English; the second one is picked and confirmed.
        var server = login.m_Server!;
        run.Step();
        Assert.Equal(Server_Names("Eng"), server.m_listObj.Select(o => o.m_txt_Name!.Text).ToList());
        Click(run, server.m_listObj[1].m_txt_Name!.Transform.Parent!.GameObject);
        Assert.True(server.m_panel_Check!.ActiveSelf);
        Assert.Equal(string.Format(Pack_Text(73, "Eng"), Server_Names("Eng")[1]), server.m_txt_Select_Server!.Text);
        Click(run, server.m_panel_Check.Transform.FindDeep("Button_Select")!.GameObject);
        Wait(run, () => login.m_obj_Nickname!.ActiveSelf, "the nickname panel");
        Type(run, login.m_ipf_Nickname!, "Kitty");
        Click(run, login.m_obj_Nickname!.Transform.FindDeep("Button_Confirm")!.GameObject);
        Wait(run, () => login.m_obj_GameStart!.ActiveSelf, "the start button");
        Assert.Equal(1, run.Host.Prefs.GetInt("Server", -1));
        Assert.Equal("Kitty", run.Host.Prefs.GetString("Nickname"));
        Assert.Equal(Pack_Text(99141, "Eng"), Caption_Of(login.m_obj_GameStart!.GetComponent<Button>()!).Text);
        Click(run, login.m_obj_GameStart!);
        Wait(run, () => run.Scene == LoginManager.GameSceneName && GameManager.Instance is { m_isInit: true }, "the game scene");
        run.Step(2);

        // The game scene starts from the device's save, in English, and its settings slot opens the options screen;
        // the back key closes it and opens it again, as the final handler does.
        Assert.Equal(BigIntegerManager.GetUnit(System.Numerics.BigInteger.Parse("4321000")), MoneyController.Instance!.m_arrText_Money[0]!.Text);
        var row = Menu_Row.Instance!;
        var slot = row.Get_Slot(Menu_Row.eSlot.E_SETTING);
        Assert.Equal(Pack_Text(99125, "Eng"), slot.m_txt_Name!.Text);
        Assert.False(row.Get_Slot(Menu_Row.eSlot.E_MAIL).m_btn!.Interactable);
        var setting = Setting.Instance!;
        Click(run, slot.m_btn!);
        Assert.True(setting.Get_IsEnable() && setting.m_panel!.ActiveSelf);
        run.Summary.Collect();
        Assert.Equal("Eng", run.Summary.Get("language"));
        var menu = Assert.IsType<Brackenhold.Hosting.SummaryGroup>(run.Summary.Get("menu"));
        Assert.Contains("setting", ((string)menu["wired"]!).Split(','));
        Assert.Contains("battle", ((string)menu["wired"]!).Split(','));
        Assert.Equal("setting", menu["open"]);
        Assert.Equal(Pack_Text(99000, "Eng"), setting.m_panel.GetComponent<Kit_Panel>()!.m_txt_Title!.Text);
        run.Platform.InjectKey(Key.Escape);
        run.Step();
        Assert.False(setting.m_panel.ActiveSelf);
        run.Platform.InjectKey(Key.Escape);
        run.Step();
        Assert.True(setting.m_panel.ActiveSelf);
        // A tap on the open screen's slot closes it.
        Click(run, slot.m_btn!);
        Assert.False(setting.m_panel.ActiveSelf);
    }
}
