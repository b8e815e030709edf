/*
 * Checks the log-in scene's panels and small helpers by setting controls and calling click
 * handlers directly, without playing the whole road. Scene starts a run with no command-line
 * answers and steps one frame, after which a test takes run.Login and drives it. Other tests need
 * no run and call static helpers or read the shared content tables. Texts are compared by their id
 * through run.Text, so the tests hold in whichever language is active.
 */
namespace Brackenhold.Game.Tests;

/// <summary>The log-in scene's panels through their own controls: terms, nickname rules, the bundle offer's mirrors, loading percent.</summary>
public sealed class LoginViewTests : IDisposable
{
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// No answers means no auto pilot competing with the test for the controls. The caller owns the
    /// run and must dispose it.
    /// </summary>
    private GameRun Scene()
    {
        var run = new GameRun(_world, _world.Device("d"), Array.Empty<string>());
        run.Step();
        return run;
    }

    [Fact]
    public void The_agree_button_needs_both_required_toggles_and_all_agree_sets_push_too()
    {
        using var run = Scene();
        var policy = run.Login!.m_Policy!;
        policy.Open();
        Assert.False(policy.m_btn_Agree!.Interactable);
        Assert.True(policy.m_obj_Agree_Lock!.ActiveSelf);

        policy.m_toggle_Terms!.IsOn = true;
        // Push is optional: it does not unlock the button along with Terms alone, yet its
        // preference is stored at once, before anything is agreed.
        policy.m_toggle_Push!.IsOn = true;
        Assert.False(policy.m_btn_Agree.Interactable);
        Assert.Equal(1, run.Host.Prefs.GetInt("PushAlarm"));
        policy.m_toggle_Privacy!.IsOn = true;
        Assert.True(policy.m_btn_Agree.Interactable);
        Assert.False(policy.m_obj_Agree_Lock.ActiveSelf);

        // Switched off first so that switching it on is a real change, whatever state the three
        // single toggles left it in.
        policy.m_toggle_AllAgree!.IsOn = false;
        policy.m_toggle_AllAgree.IsOn = true;
        Assert.True(policy.m_toggle_Push.IsOn && policy.m_toggle_Terms.IsOn && policy.m_toggle_Privacy.IsOn);
        policy.m_toggle_AllAgree.IsOn = false;
        Assert.False(policy.m_toggle_Push.IsOn || policy.m_toggle_Terms.IsOn || policy.m_toggle_Privacy.IsOn);
        // The default of -1 shows that a 0 was stored, not that the key is missing.
        Assert.Equal(0, run.Host.Prefs.GetInt("PushAlarm", -1));
        Assert.False(policy.m_btn_Agree.Interactable);
    }

    /// <summary>
    /// A null text means the name is accepted, 8 that it has fewer than two characters, and 48 that
    /// a g is directly followed by an m in either case. The pair comes back in the player's own
    /// casing; "GMgm" reports "gm", not the pair that stands first. A space between the letters, as
    /// in "g m", lets the name through.
    /// </summary>
    [Theory]
    [InlineData("", 8, "")]
    [InlineData("a", 8, "")]
    [InlineData("ab", null, "")]
    [InlineData("xGMx", 48, "GM")]
    [InlineData("aGmb", 48, "Gm")]
    [InlineData("gMan", 48, "gM")]
    [InlineData("GMgm", 48, "gm")]
    [InlineData("g m", null, "")]
    public void Nicknames_are_refused_before_sending_when_short_or_holding_g_and_m_together(string name, int? text, string pair)
    {
        Assert.Equal(text, LoginManager.Check_Nickname_Text(name, out var found));
        Assert.Equal(pair, found);
    }

    [Fact]
    public void The_nickname_panel_clears_a_refused_name_shows_the_pair_and_limits_the_field_to_ten()
    {
        using var run = Scene();
        var login = run.Login!;
        login.Open_Nickname();
        login.m_ipf_Nickname!.Text = "12345678901";
        // Eleven characters go in and the first ten remain; the cut happens on assignment, before
        // any confirmation.
        Assert.Equal("1234567890", login.m_ipf_Nickname.Text);

        login.m_ipf_Nickname.Text = "theGMan";
        login.OnClick_Nicname_Confirm();
        // Text 48 has a hole for the offending pair, here the "GM" inside "theGMan".
        Assert.Equal(string.Format(run.Text(48), "GM"), login.m_txt_Nickname_Error!.Text);
        Assert.Equal("", login.m_ipf_Nickname.Text);
        login.m_ipf_Nickname.Text = "x";
        login.OnClick_Nicname_Confirm();
        Assert.Equal(run.Text(8), login.m_txt_Nickname_Error.Text);
        Assert.True(login.m_obj_Nickname!.ActiveSelf);
    }

    [Fact]
    public void A_failing_first_mirror_offers_the_second_and_a_failing_second_ends_the_game_with_text_20()
    {
        using var run = Scene();
        var login = run.Login!;
        login.m_sBundleSize = "8.5";
        login.Open_AssetBundle_Panel("8.5");
        Assert.Equal(string.Format(run.Text(18), "8.5"), login.m_txt_AssetBundle!.Text);

        // The outcome is reported by hand, so nothing is downloaded. A failure of the first mirror
        // only switches the panel to the second and shows text 19, with no popup.
        login.AssetBundle_Success(false, AssetBundleManager.eUrlType.E_FIRST);
        Assert.Equal(AssetBundleManager.eUrlType.E_SECOND, login.m_eUrlType);
        Assert.True(login.m_panel_AssetBundle!.ActiveSelf);
        Assert.Equal(run.Text(19), login.m_txt_AssetBundle.Text);
        Assert.False(login.Is_Popup_Open);

        login.AssetBundle_Success(false, AssetBundleManager.eUrlType.E_SECOND);
        Assert.Equal(run.Text(20), login.Get_Popup_Text());
        Assert.False(login.m_obj_AssetBundle_Progress!.ActiveSelf);
    }

    [Fact]
    public void Start_without_network_stays_with_text_41_and_manual_load_with_none_left_says_47()
    {
        using var run = Scene();
        var login = run.Login!;
        run.Host.App.NetworkReachability = () => false;
        login.OnClick_GameStart();
        Assert.Equal(run.Text(41), login.Get_Popup_Text());
        login.OnClick_Popup_Confirm();
        run.Step(2);
        // Confirming this popup leaves the game running in the log-in scene, unlike the
        // account-change popup, whose confirmation quits.
        Assert.False(run.Host.HasQuit);
        Assert.Equal("scLogin", run.Scene);

        // Set before the panel opens, because the count is shown on opening; the load is then
        // refused and the panel stays up behind the popup.
        BackendManager.Instance.m_nDataLoadCount = 0;
        login.OnClick_Open_Load();
        Assert.Equal("0", login.m_txt_DataLoadCount!.Text);
        login.OnClick_Load();
        Assert.Equal(run.Text(47), login.Get_Popup_Text());
        Assert.True(login.m_panel_Load!.ActiveSelf);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 0.129 gives 12%, and 0.999 stays at 99%, so 100%
    /// appears only when loading is complete.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.005f, "0%")]
    [InlineData(0.129f, "12%")]
    [InlineData(0.999f, "99%")]
    [InlineData(1f, "100%")]
    public void The_loading_percent_is_a_whole_number(float progress, string text) =>
        Assert.Equal(text, LoadingManager.Get_Percent_Text(progress));

    [Fact]
    public void The_intro_loop_comes_round_with_the_lead_ant_alone()
    {
        using var run = Scene();
        var anim = run.Login!.m_Animation!;
        // The enemies are hidden before the array is emptied, since afterwards the animation has
        // no reference left to reach them by.
        foreach (var e in anim.m_arrEnemy) e.GameObject.SetActive(false);
        anim.m_arrEnemy = Array.Empty<Login_Animation_Enemy>();
        anim.m_arrAnt_Other = Array.Empty<Login_Animation_Ant_Other>();
        anim.Init();
        // Allows 1800 frames, 30 s of game time, for two loops that must complete without any
        // enemy or other ant.
        run.StepUntil(() => anim.m_nLoopCount >= 2, 60 * 30, "two intro loops");
        Assert.True(anim.m_ant_0!.GameObject.ActiveSelf || anim.m_ant_0.m_eStatus == Login_Animation.eStatus.E_NONE);
    }

    [Fact]
    public void Every_text_the_log_in_scene_shows_is_in_the_language_pack_in_both_languages()
    {
        var pack = GameTestHost.Content.LanguagePack;
        int[] ids = [0, 1, 2, 5, 6, 7, 8, 12, 13, 17, 18, 19, 20, 23, 25, 27, 32, 34, 36, 41, 43, 47, 48, 51, 52, 67, 68, 69, 73, 533, 7655, 20043];
        foreach (var id in ids)
            foreach (var lang in new[] { "Kor", "Eng" })
                Assert.False(string.IsNullOrWhiteSpace(pack.Get(id.ToString(System.Globalization.CultureInfo.InvariantCulture), lang)), $"text {id} has no {lang}");
        // The number is how many holes a text has, and only the highest is looked for: 2 holes
        // means "{1}" must occur.
        foreach (var (id, holes) in new[] { (18, 1), (25, 2), (48, 1), (73, 1) })
            foreach (var lang in new[] { "Kor", "Eng" })
                Assert.Contains("{" + (holes - 1) + "}", pack.Get(id.ToString(System.Globalization.CultureInfo.InvariantCulture), lang));
        var servers = GameTestHost.Content.Tables["Server"];
        for (int r = 0; r < servers.Rows.Count; r++) Assert.Contains(servers.Cell(r, "IsNew"), new[] { "TRUE", "FALSE" });
    }
}
