/*
 * Drives the relic screen of a running hub scene by clicks and frame steps, then compares the
 * Player singleton, the keys in the host's save and the texts on screen. A test starts its scene
 * first, since P, Relics and Slot read singletons that the scene sets up, and the save is filled
 * before the start so that loading picks it up. Open then clicks the menu slot and a page tab, and
 * Find fetches a button of the panel by name. Reward popups take some frames to appear, so tests
 * step the driver before they ask Shown_Reward. Draws, spending and level-ups must reach the save
 * through the press itself, with no separate save call from the test.
 */
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The relic screen in the real game scene, from a save written before the scene starts, through the menu row, the
/// page tabs, the draw and level-up buttons, the reward popup and the back key: the 33-draw pack with its draw-level
/// bonus, the refusal when nothing is left to draw, single and bundle level-ups with the cap surplus, the stage gate.
/// </summary>
public sealed class RelicScreenTests
{
    /// <summary>
    /// A property rather than a field: the instance is looked up at each use, so a test does not
    /// keep the player of an earlier scene.
    /// </summary>
    private static Player P => Player.Instance;

    /// <summary>
    /// Fails with a null reference when read before a scene is started, as nothing here checks for
    /// null.
    /// </summary>
    private static Relic_Controller Relics => GameManager.Instance!.m_Relic_Controller!;

    private static Menu_Row_Object Slot => Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_RELIC);

    /// <summary>
    /// Fills the host in a fixed order before the scene starts: the stage, then the test's own save
    /// keys, then the optional step for things outside the save, such as the random seed or a
    /// chart.
    /// </summary>
    private static HubScene Scene(Action<SaveFile> save, Action<EngineHost>? before = null) => HubScene.Started(host =>
    {
        // Stage 60 is past the relic gate of 50. It is written first so that a test's save
        // callback can still overwrite the key.
        host.SaveFile.Save("Stage_Arrival", 60);
        save(host.SaveFile);
        before?.Invoke(host);
    });

    /// <summary>
    /// Page 0 is the relic list with its level-up buttons, page 1 the draws, page 2 the level
    /// effects. The assert in the middle makes a closed gate fail here and not at some later
    /// button; the last step gives the new page one frame.
    /// </summary>
    private static void Open(HubScene scene, int nPage)
    {
        scene.Driver.Click(Slot.m_btn!.GameObject);
        Assert.True(Relics.Get_IsOpen());
        scene.Driver.Click(Relics.m_Right!.m_arrTab[nPage].GameObject);
        scene.Driver.Step();
    }

    /// <summary>
    /// A name that is not on the panel throws here, because the result is dereferenced without a
    /// check.
    /// </summary>
    private static GameObject Find(string sName) => Relics.m_panel!.Transform.FindDeep(sName)!.GameObject;

    /// <summary>
    /// Null covers both cases of no popup: the list of panels does not exist yet, or none of its
    /// panels is active.
    /// </summary>
    private static Reward_Panel? Shown_Reward() => RewardController.Instance.m_listPanel?.FirstOrDefault(p => p.GameObject.ActiveSelf);

    /// <summary>
    /// Sums the spare pieces, not the levels, so pieces spent on a level-up drop out. Codes start
    /// at 0, hence the + 1: a highest code of 64 means 65 relics.
    /// </summary>
    private static int Pieces() => Enumerable.Range(0, ItemCodeManager.Get_Relic_Max_Code() + 1).Sum(P.Get_Relic_Num);

    /// <summary>
    /// A code given twice throws in ToDictionary. With no arguments the result is an empty
    /// dictionary, which one test uses to blank the saved relics.
    /// </summary>
    private static Dictionary<int, Item_Relic> Relic(params (int Code, int Level, int Num)[] relics) =>
        relics.ToDictionary(r => r.Code, r => new Item_Relic { m_nLevel = r.Level, m_nNum = r.Num });

    /// <summary>
    /// Follows two packs through the counters. RBJ goes 5000, 3000, 1000 at 2000 a pack; pieces go
    /// 0, 52, 104; the counted draws go 9000, 9052, 9104. Bonus draws are thus free of charge but
    /// do count towards the draw level.
    /// </summary>
    [Fact]
    public void The_33_pack_at_draw_level_9_takes_its_rbj_adds_33_and_19_picks_counts_52_and_offers_the_same_draw_again()
    {
        // The fixed seed makes the random draws repeatable. The asserts rest on totals only, not
        // on which relics come out.
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 5000L);
            save.Save("Relic_Gacha_Accumulate", 9000);
        }, host => host.Random.Reseed(7));
        Open(scene, 1);
        var gacha = Relics.m_Right!.m_Gacha!;
        Assert.Equal("Lv.9", gacha.m_Level!.m_txt_Level!.Text);
        Assert.True(gacha.m_Free!.m_panel_Lock!.ActiveSelf);

        scene.Driver.Click(Find("Button_Gacha_33"));
        Assert.Equal(3000L, P.Get_RBJ());
        Assert.Equal(3000L, scene.Host.SaveFile.Load<long>("RBJ"));
        Assert.Equal(52, Pieces());
        Assert.Equal(9052, P.Get_Relic_Gacha_Accumulate());
        Assert.Equal(9052, scene.Host.SaveFile.Load<int>("Relic_Gacha_Accumulate"));
        // The bonus draws count but the level panel shows the pull's own draws.
        Assert.Equal(UtilManager.MoneyToString(9033), gacha.m_Level.m_txt_Accumulate!.Text);
        // Nothing steps the scene between the click and this read, so the drawn relics must
        // already be in the save before the reveal plays.
        var saved = scene.Host.SaveFile.Load<Dictionary<int, Item_Relic>>("Relic")!;
        Assert.Equal(52, saved.Values.Sum(r => r.m_nNum));

        // The popup comes up some frames after the draw. Group_Two is its form with a second
        // button, which offers the same draw again.
        scene.Driver.Step(60);
        var popup = Shown_Reward();
        Assert.NotNull(popup);
        Assert.True(popup!.m_obj_Group_Two!.ActiveSelf);
        Assert.Equal(scene.Text(4034), popup.m_txt_Two_Button_Etc!.Text);
        Assert.Equal("RBJ", popup.m_sTwo_Button_Etc_Money);

        // Draw again runs the same button: another 33 + 19 picks for 2000 RBJ.
        scene.Driver.Click(popup.Transform.FindDeep("Button_Etc")!.GameObject);
        Assert.Equal(1000L, P.Get_RBJ());
        Assert.Equal(104, Pieces());
        Assert.Equal(9104, P.Get_Relic_Gacha_Accumulate());
        Assert.Equal("Lv.9", gacha.m_Level.m_txt_Level!.Text);
        // 9085 is 9052 + 33: the panel starts from the full count, first bonus included, and
        // leaves out only the 19 bonus draws of the latest pull.
        Assert.Equal(UtilManager.MoneyToString(9085), gacha.m_Level.m_txt_Accumulate!.Text);
        // Draw level 10 is not reached yet: the free counter stays locked at 0.
        Assert.Equal(0, P.Get_Relic_Gacha_Free());
        Assert.True(gacha.m_Free.m_panel_Lock!.ActiveSelf);
    }

    /// <summary>
    /// The refusal must come from the lack of candidates and not from the price: 5000 RBJ would pay
    /// for the pack, yet no relic can still take a piece.
    /// </summary>
    [Fact]
    public void With_every_relic_at_its_cap_the_pack_gives_the_empty_result_and_takes_no_rbj()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 5000L);
            save.Save("Relic", Enumerable.Range(0, 65).ToDictionary(c => c, _ => new Item_Relic { m_nLevel = 5 }));
        }, _ =>
        {
            // Every relic capped at 5.
            var chart = ChartManager.Instance.GetChart("T_Relic")!.DeepClone();
            // The change goes into a clone that is then set as the chart. Each row gets a new
            // JsonObject, because a JsonNode can have only one parent and sharing one between rows
            // would throw.
            foreach (var row in (JsonArray)chart["rows"]!) row!["MaxLevel"] = new JsonObject { ["S"] = "5" };
            ChartManager.Instance.SetChart("T_Relic", chart);
        });
        // Guards the saved range of 65 codes above: a relic added to the chart would be missing
        // from that save, stay below its cap and so still be a candidate.
        Assert.Equal(65, ItemCodeManager.Get_Relic_Max_Code() + 1);
        Open(scene, 1);
        scene.Driver.Click(Find("Button_Gacha_33"));
        Assert.Equal(5000L, P.Get_RBJ());
        Assert.Equal(0, Pieces());
        Assert.Equal(0, P.Get_Relic_Gacha_Accumulate());
        Assert.Contains(scene.Text(Relic_Right_Gacha.TEXT_ALL_CAPPED), scene.Toasts());
        Assert.Null(Shown_Reward());
        // Calling the draw directly must also give an empty list, not null, when no candidate is
        // left.
        Assert.Empty(GachaController.Instance.Gacha_Relic(33, 1));
        Assert.Equal(0, GachaController.Instance.Get_Relic_Candidate_Count());
    }

    /// <summary>
    /// One press does two things: it buys the last level, from 99 to 100, and exchanges the pieces
    /// left over at 10 RBJ each, leaving none on the relic.
    /// </summary>
    [Fact]
    public void A_capped_relic_levelled_to_its_cap_turns_the_spare_pieces_into_rbj_in_the_same_frame()
    {
        // Relic 4 (castle damage reduction) is capped at 100 in the shipped chart.
        const int nCode = 4, nCap = 100;
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 0L);
            save.Save("Relic", Relic((nCode, nCap - 1, 30)));
        });
        Assert.Equal(nCap, ItemCodeManager.Get_Relic_Max_Level(nCode));
        Open(scene, 0);
        var row = Relics.m_Right!.m_List!.Get_Object(nCode)!;
        // The list has tabs of its own, so the row's tab is selected before its button can be
        // clicked.
        scene.Driver.Click(Relics.m_Right.m_List.m_arrTab[ItemCodeManager.Get_Relic_Tab(nCode)].GameObject);
        scene.Driver.Step();
        Assert.True(row.m_btn_LevelUp!.Interactable);
        Assert.True(row.Get_IsAlarm());
        Assert.Equal(string.Format(scene.Text(99877), nCap), row.m_txt_MaxLevel!.Text);

        scene.Driver.Click(row.Transform.FindDeep("Button_LevelUp")!.GameObject);
        // The price is looked up by the level being left, so the step to the cap is read at nCap -
        // 1.
        int nNeed = ItemCodeManager.Get_Relic_LevelUp_Condition(nCap - 1);
        Assert.Equal(nCap, P.Get_Relic_Level(nCode));
        Assert.Equal(0, P.Get_Relic_Num(nCode));
        Assert.Equal((30 - nNeed) * 10, P.Get_RBJ());
        Assert.Equal((30L - nNeed) * 10, scene.Host.SaveFile.Load<long>("RBJ"));
        var saved = scene.Host.SaveFile.Load<Dictionary<int, Item_Relic>>("Relic")!;
        Assert.Equal((nCap, 0), (saved[nCode].m_nLevel, saved[nCode].m_nNum));
        Assert.Equal("MaxLv", row.m_txt_Condition!.Text);
        Assert.False(row.m_btn_LevelUp.Interactable);
        Assert.Equal(scene.Text(529), row.m_txt_LevelUp!.Text);
        // The surplus shows in a reward popup of its own.
        scene.Driver.Step(60);
        Assert.NotNull(Shown_Reward());
        // A capped relic writes no milestone bonus.
        Assert.Equal(0f, Relics.m_Right.Get_Ability_Final(nCode));
        // The relic code doubles as the value of the ability enum, which is why it can be cast.
        // The ability in use must be the one for level 100.
        Assert.Equal(ItemCodeManager.Get_Relic_Ability(nCode, nCap), Relics.Get_Ability((StatsManager.eRelic_Ab)nCode));
    }

    [Fact]
    public void Level_all_raises_every_affordable_relic_by_one_level_a_press_and_refuses_with_nothing_affordable()
    {
        // The three relics stand for three cases: more pieces than needed, exactly enough, and one
        // too few.
        using var scene = Scene(save => save.Save("Relic", Relic((0, 0, 12), (1, 9, 1), (2, 10, 1))));
        Open(scene, 0);
        var all = Find("Button_LevelUp_All");
        scene.Driver.Click(all);
        // Relic 0 rises once (11 left), relic 1 once (level 9 needs 1), relic 2 not (level 10 needs 2).
        Assert.Equal((1, 11), (P.Get_Relic_Level(0), P.Get_Relic_Num(0)));
        Assert.Equal((10, 0), (P.Get_Relic_Level(1), P.Get_Relic_Num(1)));
        Assert.Equal((10, 1), (P.Get_Relic_Level(2), P.Get_Relic_Num(2)));
        Assert.Contains(string.Format("{0} <color=#50ff50>{1}</color>", scene.Text(6015), scene.Text(511)), scene.Toasts());
        Assert.Equal(1, scene.Host.SaveFile.Load<Dictionary<int, Item_Relic>>("Relic")![0].m_nLevel);
        // The summary line and the combat number follow: uncapped relic 0 at level 1.
        Assert.Equal(ItemCodeManager.Get_Relic_Ability(0, 1), Relics.Get_Ability(StatsManager.eRelic_Ab.E_CASTLE_HP));
        // The first summary entry belongs to relic 0 and must show the new value without the
        // screen being opened again.
        Assert.Equal(ItemCodeManager.Get_Relic_Ability_ToString(0, ItemCodeManager.Get_Relic_Ability(0, 1)), Relics.m_Left!.m_Summary!.m_listObj[0].m_txt_Ab!.Text);

        scene.Driver.Click(all);
        // The step from level 1 also costs one piece, so 11 become 10.
        Assert.Equal((2, 10), (P.Get_Relic_Level(0), P.Get_Relic_Num(0)));

        // Relic 2 still short, relic 1 out of pieces: from here relic 0 pays a level a press until level 10.
        scene.Host.SaveFile.Save("Relic", Relic());
        // The empty dictionary just saved serves as a marker. Were the refused press to save, the
        // player's relics would replace it and the last assert would fail.
        foreach (var r in P.Get_Relic_Dictionary().Values) r.m_nNum = 0;
        scene.Driver.Click(all);
        Assert.Contains(scene.Text(4024), scene.Toasts());
        Assert.Empty(scene.Host.SaveFile.Load<Dictionary<int, Item_Relic>>("Relic")!);
    }

    [Fact]
    public void Below_stage_50_the_slot_lies_under_its_cover_and_the_screen_refuses_then_the_record_opens_it_and_back_closes_it()
    {
        // Starts the scene without the helper, which would put the stage past the gate; 49 is the
        // last stage that is still refused.
        using var scene = HubScene.Started(host => host.SaveFile.Save("Stage_Arrival", 49));
        Assert.Contains(ContentsUnlock_Controller.eContent.E_RELIC, ContentsUnlock_Controller.Instance!.Get_Locked());
        scene.Driver.Click(Slot.m_btn!.GameObject);
        Assert.False(Relics.Get_IsOpen());
        // Reached another way (a tutorial, a reward), the screen itself refuses below its stage.
        Relics.OnClick_Open();
        Assert.False(Relics.Get_IsOpen());
        Assert.Contains(string.Format(scene.Text(9580), ItemCodeManager.Get_Stage_ToString(50)), scene.Toasts());

        // The record alone is set on the player, so the unlock check is then called by hand to
        // lift the cover.
        P.Set_Base_Stage_Arrival(50);
        ContentsUnlock_Controller.Instance.Check_Unlock_Content(50);
        Assert.DoesNotContain(ContentsUnlock_Controller.eContent.E_RELIC, ContentsUnlock_Controller.Instance.Get_Locked());
        // The popup presenting the opened content goes with the back key.
        var presented = ContentsUnlock_Controller.Instance.m_Open!.m_Panel!;
        scene.Driver.Step(90);
        // The bound of five presses keeps a popup that will not close from looping forever; the
        // assert below then reports it.
        for (int i = 0; i < 5 && presented.Is_Open; i++) scene.Driver.PressBack();
        Assert.False(presented.Is_Open);
        scene.Driver.Click(Slot.m_btn!.GameObject);
        Assert.True(Relics.Get_IsOpen());
        scene.Driver.PressBack();
        Assert.False(Relics.Get_IsOpen());
    }

    /// <summary>
    /// The total is the sum of the relic levels, here 150 + 49 = 199. The Normal effect rises by
    /// itself, while the Upgrade effect has to be bought and needs both its total and its RJ.
    /// </summary>
    [Fact]
    public void The_level_effects_follow_the_relic_total_and_the_upgrade_is_bought_with_rj_at_its_step()
    {
        using var scene = Scene(save =>
        {
            save.Save("RJ", 1500L);
            save.Save("Relic", Relic((0, 150, 0), (1, 49, 0)));
            save.Save("Relic_LevelEffect_Upgrade", 1);
        });
        var level = (Relic_Left_Level)Relics.m_Left!.m_Level!;
        // Total 199: the Normal level rose to 1 at start and saved; the Upgrade step of level 2 is 200.
        Assert.Equal(1, P.Get_Relic_LevelEffect_Normal());
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Relic_LevelEffect_Normal"));
        Assert.Equal(1000d, Relics.Get_Ability_LevelEffect(StatsManager.eRelic_LevelEffect.E_NORMAL));
        Assert.Equal(1f, Relics.Get_Ability_Final_LevelEffect(StatsManager.eRelic_LevelEffect.E_NORMAL));
        Assert.Equal(2000d, Relics.Get_Ability_LevelEffect(StatsManager.eRelic_LevelEffect.E_UPGRADE));
        Assert.Equal(string.Format("· {0} : {1} / {2}", scene.Text(6019), "199", "200"), level.m_txt_Normal_Condition!.Text);

        Open(scene, 2);
        var buy = Find("Button_LevelEffect_Upgrade");
        scene.Driver.Click(buy);
        // 1500 RJ would cover the price of 1000, so this refusal is about the total, one short of
        // 200.
        Assert.Contains(scene.Text(5013), scene.Toasts());
        Assert.Equal(1500L, P.Get_RJ());

        // 150 + 50 is exactly 200: reaching the step is enough.
        P.Set_Relic_Level(1, 50);
        scene.Driver.Click(buy);
        Assert.Equal(2, P.Get_Relic_LevelEffect_Upgrade());
        Assert.Equal(2, scene.Host.SaveFile.Load<int>("Relic_LevelEffect_Upgrade"));
        Assert.Equal(500L, scene.Host.SaveFile.Load<long>("RJ"));
        Assert.Equal(4000d, Relics.Get_Ability_LevelEffect(StatsManager.eRelic_LevelEffect.E_UPGRADE));
        Assert.Equal(2f, Relics.Get_Ability_Final_LevelEffect(StatsManager.eRelic_LevelEffect.E_UPGRADE));
        // Not enough RJ for the next: text 701.
        P.Set_Relic_Level(1, 150);
        // The total is now 300, but the first purchase left 500 RJ, so the money is what refuses.
        scene.Driver.Click(buy);
        Assert.Contains(scene.Text(701), scene.Toasts());
        Assert.Equal(2, P.Get_Relic_LevelEffect_Upgrade());
    }

    /// <summary>
    /// A press uses up to five tickets at once: 8 become 3, then 3 become 0. The pieces follow as 5
    /// x 33 = 165 and 3 x 33 = 99, together 264.
    /// </summary>
    [Fact]
    public void Eight_33_tickets_pay_five_presses_then_the_last_three_and_the_descriptor_turns_to_the_rbj_form()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 0L);
            // Index 1 holds the tickets of the 33 pack. The key must be spelled as the save spells
            // it, or the tickets are not found.
            save.Save("Relic_Ticekt", new[] { 0, 8 });
        });
        Open(scene, 1);
        var button = Find("Button_Gacha_33");
        var obj = button.GetComponent<Relic_Right_Gacha_Object>()!;
        Assert.True(obj.m_obj_Ticket!.ActiveSelf);
        Assert.Equal("x8", obj.m_txt_TicketNum!.Text);

        scene.Driver.Click(button);
        Assert.Equal(new[] { 0, 3 }, scene.Host.SaveFile.Load<int[]>("Relic_Ticekt"));
        // Level 0 gives no bonus: 5 x 33 picks.
        Assert.Equal(165, Pieces());
        Assert.Contains(string.Format(scene.Text(6020), 33, 5), scene.Toasts());
        Assert.Equal("x3", obj.m_txt_TicketNum.Text);
        // The reveal shows a cell a frame at most: up to 65 relics.
        scene.Driver.Step(90);
        var popup = Shown_Reward()!;
        Assert.True(popup.m_obj_Group_Two!.ActiveSelf);
        // While tickets remain, the draw-again button names the ticket as its currency; without
        // them it would name RBJ.
        Assert.Equal("Gacha_Relic_33", popup.m_sTwo_Button_Etc_Money);
        Assert.Equal("x3", popup.m_txt_Two_Button_Etc_Cost!.Text);

        // Draw again uses the last three; the RBJ form follows, and with no RBJ only confirm shows.
        scene.Driver.Click(popup.Transform.FindDeep("Button_Etc")!.GameObject);
        Assert.Equal(new[] { 0, 0 }, P.m_nArrRelic_Ticket);
        Assert.Equal(264, Pieces());
        Assert.Equal(264, P.Get_Relic_Gacha_Accumulate());
        Assert.False(obj.m_obj_Ticket.ActiveSelf);
        Assert.True(obj.m_obj_Cost!.ActiveSelf);
        scene.Driver.Step(90);
        // The popup is fetched again, since the second draw may be shown by another panel of the
        // list.
        popup = Shown_Reward()!;
        Assert.False(popup.m_obj_Group_Two!.ActiveSelf);
        scene.Driver.Click(popup.m_obj_Group_Own!.Transform.FindDeep("Button_Confirm")!.GameObject);

        // A pack of 3 with no tickets and 150 RBJ: text 702, nothing drawn.
        P.Add_RBJ(150);
        scene.Driver.Click(Find("Button_Gacha_3"));
        Assert.Contains(scene.Text(702), scene.Toasts());
        Assert.Equal(150L, P.Get_RBJ());
        Assert.Equal(264, Pieces());
    }

    [Fact]
    public void A_pull_across_draw_level_10_fills_the_free_counter_with_its_part_beyond_and_550_pay_a_free_pack()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 2000L);
            save.Save("Relic_Gacha_Accumulate", 10_990);
        });
        Open(scene, 1);
        var free = Relics.m_Right!.m_Gacha!.m_Free!;
        // Before level 10 the lock panel exists; the pull that crosses the level must leave the
        // field null, not just hide the panel.
        Assert.NotNull(free.m_panel_Lock);
        scene.Driver.Click(Find("Button_Gacha_33"));
        // 10990 + 33 = 11023: the 23 past 11000 count; bonus draws (level 9: 19) do not.
        Assert.Equal(23, P.Get_Relic_Gacha_Free());
        Assert.Null(free.m_panel_Lock);
        Assert.Equal(10_990 + 33 + 19, P.Get_Relic_Gacha_Accumulate());
        Assert.Equal("<color=#ff5050>23</color> / 550", free.m_txt_Num!.Text);
        scene.Driver.Step(60);
        var popup = Shown_Reward()!;
        // Both button groups have a Button_Confirm, so the search starts from the group that is
        // showing.
        scene.Driver.Click((popup.m_obj_Group_Two!.ActiveSelf ? popup.m_obj_Group_Two : popup.m_obj_Group_Own!).Transform.FindDeep("Button_Confirm")!.GameObject);

        var button = Find("Button_Free");
        scene.Driver.Click(button);
        Assert.Contains(scene.Text(5013), scene.Toasts());
        // 1200 is 2 x 550 + 100: one press must pay out both full packs and keep the remainder.
        P.Set_Relic_Gacha_Free(1200);
        int nBefore = Pieces(), nDraws = P.Get_Relic_Gacha_Accumulate();
        scene.Driver.Click(button);
        // Two packs of one pick of 50 pieces; the counted draws do not move.
        Assert.Equal(100, P.Get_Relic_Gacha_Free());
        Assert.Equal(100, scene.Host.SaveFile.Load<int>("Relic_Gacha_Free"));
        Assert.Equal(nBefore + 100, Pieces());
        Assert.Equal(nDraws, P.Get_Relic_Gacha_Accumulate());
    }

    [Fact]
    public void The_ad_button_with_the_remove_ads_purchase_draws_at_once_and_starts_its_30_minute_cool_down()
    {
        using var scene = Scene(save => save.Save("RemoveAds", true));
        Open(scene, 1);
        var button = Find("Button_Gacha_Ads");
        var obj = button.GetComponent<Relic_Right_Gacha_Object>()!;
        Assert.Equal(scene.Text(537), obj.m_txt_Ads!.Text);
        scene.Driver.Click(button);
        Assert.Equal(3, Pieces());
        Assert.Equal(HubScene.Start.AddSeconds(1800), P.Get_Relic_Gacha_Ads_Time());
        Assert.False(obj.m_btn_Gacha!.Interactable);
        // The label may be drawn in the second of the click or in the one after it, so both texts
        // are accepted.
        Assert.Contains(obj.m_txt_Ads.Text, new[] { ItemCodeManager.Get_TimeToString(1800), ItemCodeManager.Get_TimeToString(1799) });
        // Ad draws count like paid ones.
        Assert.Equal(3, P.Get_Relic_Gacha_Accumulate());
    }
}
