/*
 * Drives the battle panel and its sweep dialog inside a started hub and checks what the player
 * sees, holds and is paid. Scene writes the save values first; the tests then click buttons
 * through the scene's driver, or call a handler directly to get past a lock cover or to reach one
 * rule alone. Results are read back from static instances such as Battle_Controller.Instance and
 * Player.Instance, so a scene must be started before Battle is touched, and a test that needs two
 * scenes disposes the first before it starts the second.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The battle panel and the sweep dialog as a player meets them: the record gates of the panel and its tabs, the sweep's
/// ticket count between its bounds, what a sweep pays, the back key, the layout of every page in both languages, the run
/// countdowns and the summary's "battle".
/// </summary>
public sealed class BattlePanelTests
{
    /// <summary>
    /// The default record of 450 lies above the panel's gate at 50 and below the last tab's gate at
    /// 13500. The extra save action runs after the record is written, so a test can overwrite it.
    /// </summary>
    private static HubScene Scene(int nRecord = 450, Action<EngineHost>? save = null) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Stage_Arrival", nRecord);
        save?.Invoke(host);
    });

    private static Battle_Controller Battle => Battle_Controller.Instance!;

    /// <summary>
    /// The root matters: "Button_Clear" exists both in the defence tab and in the sweep dialog. A
    /// name that is not found fails here with a null reference and not at a later assertion.
    /// </summary>
    private static GameObject Find(Transform root, string sName) => root.FindDeep(sName)!.GameObject;

    /// <summary>
    /// Clicks the slot's button on screen instead of calling the controller, so a lock cover lying
    /// over the button takes the tap as it would for a player.
    /// </summary>
    private static void Open_Panel(HubScene scene) => scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);

    /// <summary>
    /// Both records sit one below a gate, 49 under 50 and 13499 under 13500, so a gate moved down
    /// by a single record makes this fail.
    /// </summary>
    [Fact]
    public void The_panel_opens_from_a_record_of_50_and_its_far_tabs_from_their_own_records()
    {
        // The braces end this scene before the next one starts, because both are reached through
        // the same static instances.
        using (var low = Scene(49))
        {
            // Below record 50 the slot lies under its content's lock cover, which shows the stage and takes the tap.
            var cover = Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GetComponentInChildren<ContentsUnlock_Panel>()!;
            Assert.Equal(ItemCodeManager.Get_Stage_ToString_NoneSpacing(50), cover.m_txt_Stage!.Text);
            Open_Panel(low);
            Assert.False(Battle.Get_IsOpen());
            // Without the cover the panel itself says where it opens.
            Battle.OnClick_Open();
            Assert.False(Battle.Get_IsOpen());
            // The shown stage is one above the record, as records count from 0: record 50 reads "1
            // - 51", and further down record 13500 reads "10 - 1".
            Assert.Contains(string.Format(low.Text(9580), "1 - 51"), low.Toasts());
        }
        using var scene = Scene(13499);
        Open_Panel(scene);
        Assert.True(Battle.Get_IsOpen());
        Assert.Same(Battle.m_tr_Money, MoneyController.Instance!.Transform.Parent);
        Assert.Equal(0, Battle.Get_Tab_Index());
        Assert.True(Battle.m_arrTab_Panel[0].ActiveSelf);

        // The hunting ground's tab lies under its lock cover until record 13500; without it the tab says where it opens.
        Assert.Equal(ContentsUnlock_Controller.eContent.E_GAMRO, Battle.m_arrTab[6].GetComponentInChildren<ContentsUnlock_Panel>()!.m_eContent);
        scene.Driver.Click(Battle.m_arrTab[6].GameObject);
        Assert.Equal(0, Battle.Get_Tab_Index());
        // Calling the handler directly goes past the cover, so this reaches the tab's own record
        // check.
        Battle.OnClick_Tap(6);
        Assert.Contains(string.Format(scene.Text(9580), "10 - 1"), scene.Toasts());
        Assert.Equal(0, Battle.Get_Tab_Index());
        // The tab strip keeps an index of its own. A refused tap must leave it at 0 as well, or
        // the strip would mark tab 6 while page 0 is showing.
        Assert.Equal(0, Battle.m_Tabs!.m_nIndex);
        scene.Driver.Click(Battle.m_arrTab[5].GameObject);
        Assert.Equal(5, Battle.Get_Tab_Index());
        // Compares all seven pages, so a page left active under the new one is caught too.
        Assert.Equal(new[] { false, false, false, false, false, true, false }, Battle.m_arrTab_Panel.Select(p => p.ActiveSelf));
        scene.Driver.Click(Battle.m_arrTab[1].GameObject);
        Assert.True(Battle.m_arrTab_Panel[1].ActiveSelf);

        // The back key closes it and gives the key back; the currency bar goes home.
        scene.Driver.PressBack();
        Assert.False(Battle.Get_IsOpen());
        Assert.NotSame(Battle.m_tr_Money, MoneyController.Instance.Transform.Parent);
        // Equal handlers mean the back key is at its base action again; a handler left behind by
        // the panel would take the next press.
        Assert.Equal(UtilManager.Instance.OnFinalEscape, UtilManager.Instance.OnCurrEscape);
    }

    /// <summary>
    /// Each row holds the tickets held, the buttons pressed in order and the count expected. The
    /// count starts at 1, so with 7 tickets plus, plus, minus runs 1, 2, 3, 2, and with 3 tickets
    /// four presses of plus run 2, 3, 3, 3.
    /// </summary>
    public static TheoryData<int, string[], int> Clamps => new()
    {
        // One ticket: plus and maximum change nothing; minus and minimum neither.
        { 1, ["Button_Plus", "Button_Max", "Button_Minus", "Button_Min"], 1 },
        // Seven: maximum gives 7, plus after it nothing, minimum gives 1.
        { 7, ["Button_Max"], 7 },
        { 7, ["Button_Max", "Button_Plus"], 7 },
        { 7, ["Button_Max", "Button_Min"], 1 },
        { 7, ["Button_Plus", "Button_Plus", "Button_Minus"], 2 },
        { 7, ["Button_Minus", "Button_Minus"], 1 },
        { 3, ["Button_Plus", "Button_Plus", "Button_Plus", "Button_Plus"], 3 },
        { 3, ["Button_Max", "Button_Minus", "Button_Minus", "Button_Minus"], 1 },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void The_sweep_count_stays_between_1_and_the_tickets_held_and_confirming_sweeps_that_many_once(int nTickets, string[] arrPress, int nExpected)
    {
        using var scene = Scene(save: host =>
        {
            host.SaveFile.Save("Battle_Defense_Ticket", nTickets);
            // The total checked after the sweep is the saved count less the tickets used, so
            // nothing may be added meanwhile. This time lies 600 seconds after the scene's start,
            // far beyond the second or so of frames stepped here.
            host.SaveFile.Save("Battle_Defense_Ticket_Time", HubScene.Start.AddSeconds(600));
            host.SaveFile.Save("Battle_Defense_Clear_Gold", "1000");
            host.SaveFile.Save("Battle_Defense_Level_Arrival", 0);
        });
        Open_Panel(scene);
        scene.Driver.Click(Find(Battle.m_arrTab_Panel[0].Transform, "Button_Clear"));
        var clear = Battle.m_Clear!;
        Assert.True(clear.Get_IsOpen());
        // The dialog opens at one ticket whatever the number held, which is where the rows in
        // Clamps start counting.
        Assert.Equal("1", clear.m_txt_Ticket!.Text);
        foreach (var sButton in arrPress) scene.Driver.Click(Find(clear.Transform, sButton));
        Assert.Equal(nExpected, clear.m_nTicket);
        Assert.Equal(nExpected.ToString(System.Globalization.CultureInfo.InvariantCulture), clear.m_txt_Ticket.Text);
        // The saved best of 1000 gold pays five times over, 5000 a ticket, so a count of 7 shows
        // 35000 in the game's short unit form.
        Assert.Equal(BigIntegerManager.GetUnit(5000 * nExpected), clear.m_txt_Reward!.Text);

        // The gold is read before the confirm, so the check below measures what the sweep adds and
        // not the total the scene began with.
        var player = Player.Instance;
        var gold = player.Get_Gold();
        scene.Driver.Click(Find(clear.Transform, "Button_Clear"));
        Assert.False(clear.Get_IsOpen());
        Assert.Equal(nTickets - nExpected, player.Get_Battle_Defense_Ticket_Total());
        Assert.Equal(nExpected, player.m_nBattle_Defense_Use_Ticket_Num);
        Assert.Equal(gold + 5000 * nExpected, player.Get_Gold());
        // The reward popup shows over the panel: the back key closes it, then the battle panel.
        var rewards = RewardController.Instance.m_listPanel!;
        // Panels stay in the list after closing and are marked as pooled, so the open popups are
        // the entries whose m_isPool is false.
        Assert.Single(rewards, p => !p.m_isPool);
        Assert.True(Battle.Get_IsOpen());
        scene.Driver.Step(60);
        scene.Driver.PressBack();
        Assert.DoesNotContain(rewards, p => !p.m_isPool);
        // One press of the back key closes one layer, so the battle panel must still be open after
        // the popup has gone.
        Assert.True(Battle.Get_IsOpen());
        scene.Driver.PressBack();
        Assert.False(Battle.Get_IsOpen());
        Assert.Equal(UtilManager.Instance.OnFinalEscape, UtilManager.Instance.OnCurrEscape);
    }

    /// <summary>
    /// With a pass value of 10 the bonus is a tenth: 5000 gold gains 500 and 50 RJ gains 5. The
    /// text shows base and bonus apart, while the sums paid are 5500 and 55 a ticket.
    /// </summary>
    [Theory]
    [InlineData(0f, "{0}", "50", "5000", "50")]
    [InlineData(10f, "{0} <color=#50ff50>({1})</color>", "50 <color=#50ff50>(+5)</color>", "5500", "55")]
    public void A_defence_sweep_pays_five_times_the_best_gold_and_half_the_best_levels_rj_per_ticket_with_the_pass_bonus_on_both(
        float fPass, string sGoldFormat, string sRJText, string sGold, string sRJ)
    {
        // Without the pass the format has no {1}, and string.Format ignores the spare argument, so
        // one line serves both rows.
        string sGoldText = string.Format(sGoldFormat, BigIntegerManager.GetUnit(5000), "+" + BigIntegerManager.GetUnit(500));
        using var scene = Scene(save: host =>
        {
            host.SaveFile.Save("Battle_Defense_Clear_Gold", "1000");
            host.SaveFile.Save("Battle_Defense_Level_Arrival", 0);
        });
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = fPass;
        var defense = Battle.m_Defense;
        Assert.Equal(sGoldText, defense.Get_Clear_Reward_Gold_ToString(1));
        Assert.Equal(sRJText, defense.Get_Clear_Reward_RJ_ToString(1));

        var player = Player.Instance;
        var gold = player.Get_Gold();
        long rj = player.Get_RJ();
        // Called directly, so the payout is tested without the dialog's count. Two tickets with
        // the pass pay 11000 gold and 110 RJ.
        defense.Clear(2);
        Assert.Equal(gold + 2 * BigInteger.Parse(sGold), player.Get_Gold());
        Assert.Equal(rj + 2 * long.Parse(sRJ), player.Get_RJ());
        // No ticket count was saved, so the player starts with 10, and the two swept leave 8.
        Assert.Equal(8, player.Get_Battle_Defense_Ticket_Total());
        // A sweep changes no level and no record.
        Assert.Equal((0, 0, new BigInteger(1000)), (player.m_nBattle_Defense_Level_Arrival, player.m_nBattle_Defense_Level_Curr, player.m_nBattle_Defense_Clear_Gold));
        Assert.True(defense.m_isTime_Show);
    }

    [Fact]
    public void The_sweep_dialog_shows_each_modes_icons_and_lines()
    {
        using var scene = Scene(save: host =>
        {
            host.SaveFile.Save("Battle_Defense_Clear_Gold", "1000");
            host.SaveFile.Save("Battle_Boss_Clear_Gold", "1000");
        });
        var clear = Battle.m_Clear!;
        Battle.m_Defense.OnClick_Clear();
        // The flags stand for the second reward's icon, its text line and the third line. Both
        // modes show the icon, and the boss mode adds the third line.
        Assert.Equal((true, false, false), (clear.m_obj_Reward_2_Image!.ActiveSelf, clear.m_obj_Reward_2!.ActiveSelf, clear.m_obj_Reward_3!.ActiveSelf));
        Assert.Equal((SpriteManager.Get_Sprite("Gold"), SpriteManager.Get_Sprite("RJ"), SpriteManager.Get_Sprite("Ticket_Battle_Defense")),
            (clear.m_img_Reward!.Sprite, clear.m_img_Reward_2!.Sprite, clear.m_img_Ticket!.Sprite));
        Assert.Equal(scene.Text(8106), clear.m_txt_Clear!.Text);
        clear.OnClick_Close();

        // The same dialog object is used again, so this also checks that nothing of the defence
        // mode's layout stays behind.
        Battle.m_Boss.OnClick_Clear();
        Assert.Equal((true, false, true), (clear.m_obj_Reward_2_Image.ActiveSelf, clear.m_obj_Reward_2.ActiveSelf, clear.m_obj_Reward_3.ActiveSelf));
        Assert.Equal(string.Format(scene.Text(8202), "x5 ~ x10"), clear.m_txt_Reward_3!.Text);
        Assert.Equal("0", clear.m_txt_Reward_2_Image!.Text);
        // A content without a sweep has no tickets to choose from.
        clear.m_eContent = GameManager.eContent.E_BATTLE_BOUNTY;
        Assert.Equal(0, clear.Get_Ticket());
    }

    public static TheoryData<int> Languages => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_page_and_the_sweep_dialog_show_their_captions_from_20_pixels_and_nothing_over_anything_else(int nLanguage)
    {
        using var scene = HubScene.Started(host =>
        {
            // The font and the language are set in this callback, together with the save, so they
            // are in place before the pages are opened and measured.
            host.Ui.DefaultFont = ScreenKitAuditTests.Game_Font();
            Language.Instance.m_nNationCode = nLanguage;
            Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
            // 20000 is past the last tab's gate at 13500, so the loop below can open all the tabs;
            // a refused one would audit the previous page under the wrong name.
            host.SaveFile.Save("Stage_Arrival", 20000);
            host.SaveFile.Save("Battle_Defense_Clear_Gold", "123456789");
            host.SaveFile.Save("Battle_Boss_Clear_Gold", "123456789");
            host.SaveFile.Save("Battle_Defense_Ticket", 3);
            host.SaveFile.Save("Battle_Defense_Ticket_Time", HubScene.Start.AddSeconds(600));
        });
        // The pass makes the defence reward take its longer form with the bonus in brackets, which
        // is the harder one to fit.
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = 10f;
        Open_Panel(scene);
        var layers = UiKit.Layers!;
        var faults = new List<string>();
        // Steps one frame first so that the page just opened is updated before it is measured.
        // Faults are gathered under the page's name instead of failing at once, so a single run
        // reports them for all the pages.
        void Audit(string sWhat, params Transform[] roots)
        {
            scene.Driver.Step();
            var result = ScreenAudit.Check(scene.Host, roots, GameTestHost.Content.LanguagePack);
            faults.AddRange(result.Faults.Select(f => sWhat + ": " + f));
            // Only language 0, Korean, is searched for English captions.
            if (nLanguage == 0) faults.AddRange(ScreenAudit.English_Captions(roots, GameTestHost.Content.LanguagePack).Select(f => sWhat + ": English in Korean: " + f));
        }
        for (int i = 0; i < Battle_Controller.TAB_COUNT; i++)
        {
            Battle.OnClick_Tap(i);
            // The bar and the menu share the screen with the panel, so they are audited with it to
            // catch overlaps between them.
            Audit("tab " + i, Battle.m_panel!.Transform, layers.m_tr_Bar!, layers.m_tr_Menu!);
        }
        Battle.OnClick_Tap(0);
        Battle.m_Defense.OnClick_Clear();
        Audit("defence sweep", Battle.m_Clear!.Transform);
        // With 3 tickets saved the maximum raises the count to 3, so the dialog is measured again
        // with the larger amounts.
        Battle.m_Clear.OnClick_Max();
        Audit("defence sweep of 3", Battle.m_Clear.Transform);
        Battle.m_Clear.OnClick_Close();
        Battle.OnClick_Tap(1);
        Battle.m_Boss.OnClick_Clear();
        Audit("boss sweep", Battle.m_Clear.Transform);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_run_countdown_that_lands_on_zero_ends_its_run_once(bool isStepUp)
    {
        using var scene = Scene();
        var ends = new List<(bool, bool)>();
        // Only the fifth callback, the one told that a run has ended, is of interest; the list
        // keeps each call, so a second end would show.
        scene.Hub.Set_Content_Event(null, null, null, null, (isWin, isSurrender) => ends.Add((isWin, isSurrender)));
        // The trial's screen ends the trial when the hub's countdown runs out.
        scene.Hub.m_Upgrade_Castle_Controller!.m_Left!.m_Step_Up = scene.Hub.m_Upgrade_Castle_Controller.m_Left.GameObject.AddComponent<Castle_Left_Step_Up>();
        // One frame left, exactly.
        if (isStepUp) Battle.m_fCastleStepUp_Time = 1f / 60f;
        else Battle.m_fGamro_Time = 1f / 60f;
        // The step is 1/60 s as well, so the time left comes to exactly 0 and not below it. A
        // check for less than zero would miss this frame.
        scene.Driver.Step();
        Assert.Equal(0f, isStepUp ? Battle.m_fCastleStepUp_Time : Battle.m_fGamro_Time);
        // Running out of time ends the run as a win and not as a surrender.
        Assert.Equal(new[] { (true, false) }, ends);
        Assert.Equal("00.00", scene.Hub.m_txt_Content_Time!.Text);
        // The time stays at 0 through these frames, so a check on the value alone, without regard
        // to it having just run out, would end the run again.
        scene.Driver.Step(5);
        Assert.Single(ends);
    }

    [Theory]
    [InlineData(GameManager.eContent.E_BATTLE_BOUNTY)]
    [InlineData(GameManager.eContent.E_BATTLE_CAVE)]
    [InlineData(GameManager.eContent.E_BATTLE_ZEUS)]
    public void The_bounty_cave_and_raid_ask_before_a_surrender_and_a_confirm_after_the_run_ended_does_nothing(GameManager.eContent eContent)
    {
        using var scene = Scene();
        var ends = new List<(bool, bool)>();
        var hub = scene.Hub;
        hub.Set_Content_Event(null, null, null, null, (isWin, isSurrender) => ends.Add((isWin, isSurrender)));
        // The content is set by hand, with no run started, because it decides how the surrender
        // button behaves.
        hub.m_eContent = eContent;
        Battle.OnClick_Surrender();
        var popup = NoticeController.Instance.m_popUp!;
        Assert.True(popup.Get_IsOpen());
        Assert.Equal((scene.Text(8305), scene.Text(534), scene.Text(503)), (popup.m_txt_Content!.Text, popup.m_txt_Confirm!.Text, popup.m_txt_Cancel!.Text));
        Assert.Empty(ends);
        popup.OnClick_Confirm();
        // The pair reads not won, surrendered, and it arrives only with the confirm.
        Assert.Equal(new[] { (false, true) }, ends);

        // Asked again, but the run ends before the answer: the confirm changes nothing.
        Battle.OnClick_Surrender();
        hub.m_eContent = GameManager.eContent.E_STAGE;
        NoticeController.Instance.m_popUp!.OnClick_Confirm();
        // The single entry is the first surrender; the confirm looks at the content again when it
        // is pressed and finds the stage.
        Assert.Single(ends);
    }

    [Fact]
    public void Previews_come_from_one_pool_each_tab_taking_back_what_the_other_showed()
    {
        using var scene = Scene();
        Open_Panel(scene);
        var pool = Battle.m_listSpineUI!;
        // The defence tab, open first, shows three enemies and two bosses, five previews in all.
        Assert.Equal(5, pool.Count(p => !p.m_isPool));
        Assert.Equal(new[] { 0, 2, 4, 0, 2 }, pool.Where(p => !p.m_isPool).Select(p => p.m_nCode));
        Assert.Equal(new[] { "Enemy_0", "Enemy_2", "Enemy_4", "Boss_0", "Boss_2" }, pool.Where(p => !p.m_isPool).Select(p => p.m_sSkeleton));
        scene.Driver.Click(Battle.m_arrTab[1].GameObject);
        // The count stays at 5: the boss tab's three previews reuse entries released by the first
        // tab, which leaves two of them pooled and hidden.
        Assert.Equal(5, pool.Count);
        Assert.Equal(new[] { "Boss_0", "Boss_2", "Boss_4" }, pool.Where(p => !p.m_isPool).Select(p => p.m_sSkeleton));
        Assert.All(pool.Where(p => p.m_isPool), p => Assert.False(p.GameObject.ActiveSelf));
        Assert.Same(Battle.m_Boss.m_arrTr_Boss[2], pool.First(p => p.m_sSkeleton == "Boss_4").Transform.Parent);
        // An odd enemy code shows its pair's even skeleton.
        var odd = Battle.Get_Spine_UI(Battle_Controller.eSpine_UI_Type.E_ENEMY, 7, Battle.m_Boss.m_arrTr_Boss[0], 2f, 2f)!;
        Assert.Equal(("Enemy_6", new System.Numerics.Vector3(2f, 2f, 1f)), (odd.m_sSkeleton, odd.Transform.LocalScale));
        Battle.All_Release_Spine_UI();
        Assert.All(pool, p => Assert.True(p.m_isPool));
    }

    [Fact]
    public void The_summary_reports_the_content_the_modes_levels_bests_and_tickets_and_the_runs()
    {
        using var scene = Scene(save: host =>
        {
            host.SaveFile.Save("Battle_Defense_Level_Curr", 4);
            host.SaveFile.Save("Battle_Defense_Level_Arrival", 3);
            host.SaveFile.Save("Battle_Defense_Clear_Gold", "777");
            host.SaveFile.Save("Battle_Boss_Level_Curr", new[] { 2, 0, 0, 0, 1 });
            host.SaveFile.Save("Battle_Boss_Level_Arrival", new[] { 1, -1, -1, -1, 0 });
        });
        // One win and two losses become the last two figures of the group, 1 and 2.
        Battle.Count_Run(true);
        Battle.Count_Run(false);
        Battle.Count_Run(false);
        Brackenhold.Hosting.GameFigures.Collect(scene.Host, scene.Summary);
        var battle = Assert.IsType<Brackenhold.Hosting.SummaryGroup>(scene.Summary.Get("battle"));
        // Values are compared in order and with their types. The arrays are joined by slashes;
        // both ticket totals are 10 and the boss gold is "0" because the save sets none of them.
        Assert.Equal(new object?[] { "stage", 4, 3, "777", 10, "2/0/0/0/1", "1/-1/-1/-1/0", "0", 10, 1, 2 },
            battle.Select(p => p.Value).ToArray());
        // The keys are checked in order too, so renaming, adding or moving a figure must be
        // matched here.
        Assert.Equal(new[] { "content", "defense_level", "defense_best", "defense_gold", "defense_tickets", "boss_levels", "boss_best",
            "boss_gold", "boss_tickets", "won", "lost" }, battle.Select(p => p.Key));
        Assert.Contains("\"battle\"", scene.Summary.ToJson());
    }
}
