/*
 * Drives the quest window in a running game scene and checks progress, claims, texts, red dots and
 * the save file. Each test seeds its values through Scene, which applies them before the scene
 * starts, then acts by clicks, the back key or direct calls on the controller. Results are read
 * from the player's state, from the rows and from the values on disk, so a claim that pays but is
 * not saved fails. The three kinds of quest differ in what a claim does to progress: repeat quests
 * use it up, achievements keep it, and everyday quests are marked as claimed until the daily
 * reset.
 */
using System.Text.Json.Nodes;
using Brackenhold.Engine;
using Brackenhold.Hosting;
using Q = Brackenhold.Quest_Controller.eType;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The quest window in the real game scene, from a save written before the scene starts, through the menu row, the
/// tabs, the claim buttons and the back key: repeat multiples, achievement levels, the everyday all-clear, claim-all,
/// the daily reset, the red dots, the attendance double, and the progress hook's bounds.
/// </summary>
public sealed class QuestTests
{
    /// <summary>
    /// Without a callback the scene starts without any seeded quest values.
    /// </summary>
    private static HubScene Scene(Action<SaveFile>? save = null) => HubScene.Started(host => save?.Invoke(host.SaveFile));

    /// <summary>
    /// This and the two shortcuts below look the instance up at each use, so they follow the scene
    /// the running test has started.
    /// </summary>
    private static Quest_Controller Quests => Quest_Controller.Instance!;

    private static Player P => Player.Instance;

    private static Menu_Row_Object Slot => Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_QUEST);

    private static int[] Zeros(int n) => new int[n];

    /// <summary>
    /// Builds an array that is zero but for one entry: With(5, 0, 8000) gives 8000, 0, 0, 0, 0. The
    /// length has to match the number of rows of the quest kind.
    /// </summary>
    private static int[] With(int n, int nIndex, int nValue)
    {
        var arr = Zeros(n);
        arr[nIndex] = nValue;
        return arr;
    }

    /// <summary>Opens the window from the menu row and, when asked, a tab by its button.</summary>
    private static void Open(HubScene scene, Q? eTab = null)
    {
        scene.Driver.Click(Slot.m_btn!.GameObject);
        Assert.True(Quests.Get_IsOpen());
        // Without a tab the window stays on the one it opens with, which is the everyday tab.
        if (eTab is { } tab) scene.Driver.Click(Quests.m_arrTab[(int)tab].GameObject);
        scene.Driver.Step();
    }

    private static GameObject Claim_All() => Quests.m_panel!.Transform.FindDeep("Button_Receive_All")!.GameObject;

    /// <summary>
    /// The search starts at the row, because the button's name is the same on the rows and would
    /// not tell them apart.
    /// </summary>
    private static GameObject Claim(Quest_Base row) => row.Transform.FindDeep("Button_Receive")!.GameObject;

    /// <summary>
    /// Formats the game's own text by its number, so the expected toast follows the loaded language
    /// pack.
    /// </summary>
    private static string Toast_Of(HubScene scene, int nText, int nAmount) => string.Format(scene.Text(nText), nAmount);

    // ---------- the window through the real input path ----------

    [Fact]
    public void The_quest_slot_opens_the_window_a_claim_of_everyday_0_shows_its_toast_and_saves_its_rbj_in_that_frame_and_back_closes()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 1000L);
            // Exactly the target of row 0: reaching it is enough for a claim, it need not be
            // exceeded.
            save.Save("Quest_Everyday_Curr", With(5, 0, 8000));
        });
        // Recording starts before the click, or the claim's sound would be missed.
        var sounds = scene.Record_Sounds("Upgrade_Success");
        Assert.True(Slot.m_btn!.Interactable);
        Assert.True(Quests.Get_IsAlarm());
        Assert.True(Slot.m_obj_Alarm!.Get_Is_Enable());

        Open(scene);
        Assert.Equal(Quest_Controller.eType.E_EVERYDAY, Quests.m_eType_Curr);
        Assert.True(Quests.m_Everyday!.GameObject.ActiveSelf);
        var row = Quests.m_Everyday.m_listObj[0];
        Assert.Equal("<color=#50ff50>8000 / 8000</color>", row.m_txt_Object!.Text);
        Assert.False(row.m_obj_Lock!.ActiveSelf);

        scene.Driver.Click(Claim(row));

        Assert.Contains(Toast_Of(scene, 722, 300), scene.Toasts());
        // 1000 + 300, read from the file right after the click without another step, which shows
        // that the claim itself saves.
        Assert.Equal("1300", scene.On_Disk("RBJ"));
        Assert.Equal("[true,false,false,false,false]", scene.On_Disk("Quest_Everyday_Clear"));
        Assert.True(row.m_obj_Lock.ActiveSelf && row.m_obj_ClearText!.ActiveSelf);
        Assert.Single(sounds, s => s == "Upgrade_Success");
        // Row 0 was the only claimable quest, so its claim turns off the window's alarm and the
        // tab's dot together.
        Assert.False(Quests.Get_IsAlarm());
        Assert.False(Quests.m_tabs!.m_arrObj_Alarm[0].Get_Is_Enable());

        // The figures are collected while the window is open, since the summary names the menu
        // that is open at that moment.
        GameFigures.Collect(scene.Host, scene.Summary);
        Assert.Equal("quest", ((SummaryGroup)scene.Summary.Get("menu")!)["open"]);
        scene.Driver.PressBack();
        Assert.False(Quests.Get_IsOpen());
        // The money display must hang under its original parent again once the window has closed.
        Assert.Same(MoneyController.Instance!.m_tr_Origin, MoneyController.Instance.m_tr_Group!.Parent);
        // Nothing else is open: the back key now opens the options.
        scene.Driver.PressBack();
        Assert.True(Setting.Instance!.Get_IsEnable());
    }

    [Fact]
    public void A_repeat_quest_at_35_of_10_pays_three_times_keeps_5_and_shows_one_base_below_its_target()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 0L);
            save.Save("Quest_Repeat_Curr", With(12, 4, 35));
        });
        var row = Quests.m_Repeat!.m_listObj[4];
        Assert.Equal(10, row.Get_Object());
        // The row shows the sum of the full multiples, not one reward: 35 / 10 = 3, and 3 x 50 =
        // 150.
        Assert.Equal("150", row.m_txt_Reward!.Text);

        Open(scene, Q.E_REPEAT);
        Assert.True(Quests.m_Repeat.GameObject.ActiveSelf);
        Assert.False(Quests.m_Everyday!.GameObject.ActiveSelf);
        scene.Driver.Click(Claim_All());

        Assert.Equal(150, P.m_nRBJ);
        // Only the paid multiples are taken off: 35 - 3 x 10 = 5 stays for the next claim.
        Assert.Equal(5, P.Get_Quest_Repeat_Curr(4));
        Assert.Equal(5, JsonNode.Parse(scene.On_Disk("Quest_Repeat_Curr"))!.AsArray()[4]!.GetValue<int>());
        Assert.Equal("<color=#ff5050>5 / 10</color>", row.m_txt_Object!.Text);
        // Below one multiple the text falls back to a single base reward instead of 0.
        Assert.Equal("50", row.m_txt_Reward.Text);
        Assert.True(row.m_obj_Lock!.ActiveSelf);
        // A claim below the target returns false and pays nothing, as the unchanged balance shows.
        Assert.False(row.Receive(true));
        Assert.Equal(150, P.m_nRBJ);
    }

    [Fact]
    public void Under_the_attendance_double_a_reward_shows_its_base_with_a_green_plus_line_and_pays_twice()
    {
        using var scene = Scene(save =>
        {
            save.Save("Attendance_Double", true);
            save.Save("RBJ", 0L);
            save.Save("Quest_Repeat_Curr", With(12, 4, 35));
            save.Save("Quest_Everyday_Curr", With(5, 0, 8000));
        });
        Assert.Equal(scene.Text(9107), Quests.m_txt_RewradDouble!.Text);
        // The double applies to the whole sum of the multiples: 3 x 50 = 150 as the base and as
        // much again in the green line, so 300 is paid below.
        Assert.Equal("150\n<color=#50ff50>(+150)</color>", Quests.m_Repeat!.m_listObj[4].m_txt_Reward!.Text);
        Assert.Equal("300\n<color=#50ff50>(+300)</color>", Quests.m_Everyday!.m_listObj[0].m_txt_Reward!.Text);
        Assert.Equal("2,500\n<color=#50ff50>(+2,500)</color>", Quests.m_Everyday.m_allClear!.m_txt_Reward_BJ!.Text);
        Open(scene, Q.E_REPEAT);
        scene.Driver.Click(Claim_All());
        Assert.Equal(300, P.m_nRBJ);
    }

    [Fact]
    public void The_double_label_and_every_reward_text_follow_the_purchase_when_the_shop_refreshes_them()
    {
        using var scene = Scene(save => save.Save("Quest_Everyday_Curr", With(5, 0, 10)));
        Assert.Equal(scene.Text(9108), Quests.m_txt_RewradDouble!.Text);
        Assert.Equal("300", Quests.m_Everyday!.m_listObj[0].m_txt_Reward!.Text);
        Assert.Equal("2,500", Quests.m_Everyday.m_allClear!.m_txt_Reward!.Text);

        // The purchase is only set on the player here. The label and the reward texts are then
        // redrawn by separate calls, and both are needed to bring the window up to date.
        P.Set_IsStore_Attendance_Double(true);
        Quests.Refresh_RewardDouble_Text();
        Quests.Refresh_Reward_Text_All();

        Assert.Equal(scene.Text(9107), Quests.m_txt_RewradDouble.Text);
        Assert.Equal("300\n<color=#50ff50>(+300)</color>", Quests.m_Everyday.m_listObj[0].m_txt_Reward!.Text);
        Assert.Equal("2,500\n<color=#50ff50>(+2,500)</color>", Quests.m_Everyday.m_allClear.m_txt_Reward!.Text);
        Assert.Equal("10\n<color=#50ff50>(+10)</color>", Quests.m_Achievement!.m_listObj[10].m_txt_Reward!.Text);
    }

    [Fact]
    public void An_achievement_climbs_its_levels_one_claim_all_at_a_time_then_shows_max_and_keeps_counting_without_a_badge()
    {
        using var scene = Scene(save =>
        {
            save.Save("RBJ", 0L);
            // 120 is past all three targets of the row (10, 50 and 100), yet one claim-all raises
            // it by one level only, so three passes are needed.
            save.Save("Quest_Achievement_Curr", With(13, 10, 120));
        });
        var row = Quests.m_Achievement!.m_listObj[10];
        Assert.Equal(3, row.m_nMaxLevel);
        Assert.Equal(3, row.m_arrImg_Level.Length);
        Open(scene, Q.E_ACHIEVEMENT);

        var paid = new List<long>();
        // Starts with the target before the first claim, so the list ends up with one entry more
        // than the payments.
        var targets = new List<int> { row.Get_Object() };
        for (int i = 0; i < 3; i++)
        {
            long before = P.m_nRBJ;
            scene.Driver.Click(Claim_All());
            paid.Add(P.m_nRBJ - before);
            targets.Add(row.Get_Object());
        }
        // The reward grows with the level: 10 x 1, 10 x 2, 10 x 3.
        Assert.Equal(new long[] { 10, 20, 30 }, paid);
        // After the last level there is no target left, and the row reports OBJECT_NONE.
        Assert.Equal(new[] { 10, 50, 100, Quest_Base.OBJECT_NONE }, targets);
        Assert.Equal(3, P.Get_Quest_Achievement_Level(10));
        // Claiming an achievement leaves its progress alone, unlike a repeat quest.
        Assert.Equal(120, P.Get_Quest_Achievement_Curr(10));
        Assert.Equal("[0,0,0,0,0,0,0,0,0,0,3,0,0]", scene.On_Disk("Quest_Achievement_Level"));
        Assert.Equal(scene.Text(9106), row.m_txt_Object!.Text);
        Assert.Equal("Max Lv", row.m_txt_Reward!.Text);
        Assert.Equal(Enumerable.Repeat(Quest_Achievement_Object.SPRITE_STAR, 3), Enumerable.Range(0, 3).Select(row.Get_Level_Sprite));
        Assert.True(row.m_obj_MaxLevel!.ActiveSelf && row.m_obj_Lock!.ActiveSelf);

        long rbj = P.m_nRBJ;
        scene.Driver.Click(Claim_All());
        // A finished row still counts, 120 + 1000 = 1120, but shows the same text, pays nothing
        // and raises no dot.
        Quests.Add_Curr(Q.E_ACHIEVEMENT, 10, 1000);
        Assert.Equal(1120, P.Get_Quest_Achievement_Curr(10));
        Assert.Equal(scene.Text(9106), row.m_txt_Object.Text);
        Assert.Equal(rbj, P.m_nRBJ);
        Assert.False(row.Get_IsAlarm());
        Assert.False(Quests.m_Achievement.Get_IsAlarm());
    }

    [Fact]
    public void The_everyday_all_clear_pays_four_currencies_with_four_toasts_once_five_quests_are_claimed()
    {
        using var scene = Scene(save =>
        {
            save.Save("RJ", 0L);
            save.Save("RBJ", 0L);
            save.Save("JP", 0L);
            save.Save("BJ", 0L);
            // The claimed flags alone decide the all-clear; the progress of the five rows is left
            // at its default.
            save.Save("Quest_Everyday_Clear", new[] { true, true, true, true, true });
        });
        var allClear = Quests.m_Everyday!.m_allClear!;
        Assert.Equal("<color=#50ff50>5 / 5</color>", allClear.m_txt_Object!.Text);
        Assert.True(allClear.Get_IsAlarm());
        Assert.True(Slot.m_obj_Alarm!.Get_Is_Enable());
        Open(scene);
        // Room for the four toasts at once, so each can be read.
        NoticeController.Instance.m_nPossibleEnableNotice = 4;

        scene.Driver.Click(Claim(allClear));

        Assert.Equal((2500L, 2500L, 2500L, 2500L), (P.m_nRJ, P.m_nRBJ, P.m_nJP, P.m_nBJ));
        // Compared as an ordered list, so the toasts must come as RJ, RBJ, JP, BJ with none
        // besides.
        Assert.Equal(new[] { Toast_Of(scene, 721, 2500), Toast_Of(scene, 722, 2500), Toast_Of(scene, 723, 2500), Toast_Of(scene, 724, 2500) }, scene.Toasts());
        Assert.Equal("true", scene.On_Disk("Quest_Everyday_AllClear"));
        Assert.Equal("2500", scene.On_Disk("BJ"));
        Assert.True(allClear.m_obj_Lock!.ActiveSelf && allClear.m_obj_ClearText!.ActiveSelf);
        // The all-clear pays once; a second try returns false.
        Assert.False(allClear.Receive(true));
        Assert.False(Slot.m_obj_Alarm.Get_Is_Enable());
    }

    [Fact]
    public void Claim_all_on_the_everyday_tab_tries_the_all_clear_first_so_a_fifth_claim_leaves_it_for_the_next_pass()
    {
        using var scene = Scene(save =>
        {
            save.Save("Quest_Everyday_Clear", new[] { true, true, true, true, false });
            // Row 4 has a target of 3, so it is the one quest ready to claim and the only one of
            // the five still open.
            save.Save("Quest_Everyday_Curr", With(5, 4, 3));
        });
        var sounds = scene.Record_Sounds("Upgrade_Success");
        var allClear = Quests.m_Everyday!.m_allClear!;
        Open(scene);

        scene.Driver.Click(Claim_All());
        // The all-clear was tried while four of five were claimed and failed; row 4 was claimed
        // after it. The condition is now met, so the dot stays on until the next pass.
        Assert.True(P.Get_Quest_Everyday_Clear(4));
        Assert.False(P.m_isQuest_Everyday_AllClear);
        Assert.True(allClear.Get_IsAlarm());
        Assert.Single(sounds, s => s == "Upgrade_Success");

        scene.Driver.Click(Claim_All());
        Assert.True(P.m_isQuest_Everyday_AllClear);
        Assert.Equal(2, sounds.Count(s => s == "Upgrade_Success"));

        // Nothing is left: a third pass plays nothing and changes nothing.
        string disk = scene.Disk_Text();
        // Comparing the whole save text shows that an empty pass changes nothing on disk.
        scene.Driver.Click(Claim_All());
        Assert.Equal(2, sounds.Count(s => s == "Upgrade_Success"));
        Assert.Equal(disk, scene.Disk_Text());
    }

    [Fact]
    public void The_daily_reset_clears_today_s_progress_and_claims_and_every_everyday_row_starts_again_in_red_under_its_lock()
    {
        using var scene = Scene(save =>
        {
            save.Save("Quest_Everyday_Clear", new[] { true, true, false, false, false });
            save.Save("Quest_Everyday_Curr", new[] { 8000, 5000, 3, 1200, 1 });
            save.Save("Quest_Everyday_AllClear", false);
            save.Save("Quest_Repeat_Curr", With(12, 2, 77));
        });
        var everyday = Quests.m_Everyday!;
        Assert.True(everyday.m_listObj[0].m_obj_ClearText!.ActiveSelf);
        Assert.True(Quests.m_tabs!.m_arrObj_Alarm[0].Get_Is_Enable());

        // The clock's next second passes 05:00.
        P.m_dtNextDay = TimeManager.Instance.m_dtCurrTime;
        // Just over a second, so the clock ticks once and sees that the next day has come.
        scene.Driver.StepSeconds(1.05);

        Assert.Equal(0, P.Get_Quest_Everyday_Curr(2));
        // The clock's own second counted into row 3 right after the reset.
        Assert.Equal(1, P.Get_Quest_Everyday_Curr(3));
        // Both the flags in memory and the ones on disk are checked, because a reset that was not
        // saved would return on the next start.
        Assert.All(P.m_isArrQuest_Everyday_Clear, Assert.False);
        Assert.Equal("[false,false,false,false,false]", scene.On_Disk("Quest_Everyday_Clear"));
        Assert.Equal("false", scene.On_Disk("Quest_Everyday_AllClear"));
        var targets = new[] { 8000, 5000, 3, 1800, 3 };
        for (int i = 0; i < 5; i++)
        {
            var row = everyday.m_listObj[i];
            // The game keeps running during the step, so a row may already have counted something.
            // The test asks only that it is below its target, and builds the expected text from
            // the real value.
            Assert.InRange(P.Get_Quest_Everyday_Curr(i), 0, targets[i] - 1);
            Assert.Equal($"<color=#ff5050>{P.Get_Quest_Everyday_Curr(i)} / {targets[i]}</color>", row.m_txt_Object!.Text);
            Assert.True(row.m_obj_Lock!.ActiveSelf);
            Assert.False(row.m_obj_ClearText!.ActiveSelf);
        }
        Assert.Equal("<color=#ff5050>0 / 5</color>", everyday.m_allClear!.m_txt_Object!.Text);
        Assert.False(everyday.Get_IsAlarm());
        // Repeat quests are not touched by the reset.
        Assert.True(P.Get_Quest_Repeat_Curr(2) >= 77);
    }

    // ---------- the hook ----------

    [Fact]
    public void The_hook_adds_to_its_row_a_claimed_everyday_quest_ignores_it_and_repeat_and_achievement_never_do()
    {
        using var scene = Scene(save => save.Save("Quest_Everyday_Clear", new[] { true, false, false, false, false }));
        Quests.Add_Curr(Q.E_EVERYDAY, 0, 5);
        Quests.Add_Curr(Q.E_EVERYDAY, 1, 5);
        Quests.Add_Curr(Q.E_REPEAT, 11, 2);
        Quests.Add_Curr(Q.E_ACHIEVEMENT, 12, 3);
        // A value outside the three kinds must be ignored without an exception.
        Quests.Add_Curr((Q)3, 0, 9);
        Assert.Equal(0, P.Get_Quest_Everyday_Curr(0));
        Assert.Equal(5, P.Get_Quest_Everyday_Curr(1));
        Assert.Equal(2, P.Get_Quest_Repeat_Curr(11));
        Assert.Equal(3, P.Get_Quest_Achievement_Curr(12));
        Assert.Equal("<color=#ff5050>5 / 5000</color>", Quests.m_Everyday!.m_listObj[1].m_txt_Object!.Text);

        // An amount of 0 changes nothing but redraws the row.
        Quests.m_Everyday.m_listObj[1].m_txt_Object!.Text = "";
        // The text was blanked first, so its return can only come from this call.
        Quests.Add_Curr(Q.E_EVERYDAY, 1, 0);
        Assert.Equal("<color=#ff5050>5 / 5000</color>", Quests.m_Everyday.m_listObj[1].m_txt_Object!.Text);
        Assert.Equal(5, P.Get_Quest_Everyday_Curr(1));
    }

    [Fact]
    public void An_index_past_the_chart_is_ignored_and_logged_once_in_the_hook_and_in_the_player_s_setters()
    {
        using var scene = Scene();
        // Copies, not references: comparing the player's arrays with themselves would pass
        // whatever was written into them.
        var before = (P.m_nArrQuest_Everyday_Curr.ToArray(), P.m_nArrQuest_Repeat_Curr.ToArray(), P.m_nArrQuest_Achievement_Curr.ToArray());
        // Seven different calls in three rounds make 21 bad accesses, of which each kind may be
        // logged only once.
        for (int i = 0; i < 3; i++)
        {
            Quests.Add_Curr(Q.E_EVERYDAY, 5, 1);
            Quests.Add_Curr(Q.E_REPEAT, 40, 1);
            Quests.Add_Curr(Q.E_ACHIEVEMENT, -1, 1);
            // Goes past the controller's hook to show that the achievement tab checks the index
            // itself. With 13 rows, 13 is the first index out of range.
            Quests.Get_Achievement()!.Add_Curr(13, 1);
            P.Set_Quest_Achievement_Curr(13, 1);
            P.Set_Quest_Achievement_Level(99, 1);
            P.Set_IsQuest_Everyday_Clear(-3, true);
        }
        Assert.Equal(before.Item1, P.m_nArrQuest_Everyday_Curr);
        Assert.Equal(before.Item2, P.m_nArrQuest_Repeat_Curr);
        Assert.Equal(before.Item3, P.m_nArrQuest_Achievement_Curr);
        // Getters answer a bad index with 0 or false. They run before the warnings are counted, so
        // the total of seven leaves no room for a warning from them.
        Assert.Equal(0, P.Get_Quest_Achievement_Curr(13));
        Assert.Equal(0, P.Get_Quest_Repeat_Curr(-2));
        Assert.False(P.Get_Quest_Everyday_Clear(50));
        var warnings = scene.Host.Log.Recent.Where(l => l.Contains("[WARN]") && l.Contains("Quest", StringComparison.Ordinal)).ToList();
        Assert.Equal(7, warnings.Count);
        // Seven different lines, so no message was repeated in place of a missing one.
        Assert.Equal(7, warnings.Distinct().Count());
    }

    [Fact]
    public void A_watched_ad_counts_into_everyday_4_repeat_5_and_achievement_4()
    {
        using var scene = Scene();
        AdsManager.Instance.Ads_Quest();
        AdsManager.Instance.Ads_Quest();
        Assert.Equal((2, 2, 2), (P.Get_Quest_Everyday_Curr(4), P.Get_Quest_Repeat_Curr(5), P.Get_Quest_Achievement_Curr(4)));
        // The whole array is compared, so an ad that also counted into another everyday row would
        // fail.
        Assert.Equal(new[] { 0, 0, 0, 0, 2 }, P.m_nArrQuest_Everyday_Curr);
    }

    [Fact]
    public void The_undoubled_total_of_the_achievement_levels_claimed_is_what_the_shop_grants_with_the_attendance_double()
    {
        // Puts row 9 at level 2 and row 10 at level 3, and leaves the others at 0.
        using var scene = Scene(save => save.Save("Quest_Achievement_Level", With(13, 9, 2).Select((v, i) => i == 10 ? 3 : v).ToArray()));
        // Rows 9 and 10 pay 10 RBJ at level 0: 10 x 3 + 10 x 6.
        Assert.Equal(90, Quests.Get_Achievement()!.Get_Reward_OnlyStore());
        P.Set_IsStore_Attendance_Double(true);
        // Still 90 with the double on: the total is always the base amount, so the double itself
        // is not counted into what the shop grants.
        Assert.Equal(90, Quests.Get_Achievement()!.Get_Reward_OnlyStore());
    }

    [Fact]
    public void The_summary_lists_each_quest_s_progress_the_claims_levels_and_red_dots()
    {
        using var scene = Scene(save =>
        {
            save.Save("Quest_Everyday_Curr", new[] { 8000, 2, 0, 0, 0 });
            save.Save("Quest_Everyday_Clear", new[] { false, true, false, false, false });
            save.Save("Quest_Achievement_Level", With(13, 0, 2));
        });
        GameFigures.Collect(scene.Host, scene.Summary);
        var quests = (SummaryGroup)scene.Summary.Get("quests")!;
        // Progress is listed in row order with slashes between, and claimed flags as 1 or 0.
        Assert.Equal("8000/2/0/0/0", quests["everyday"]);
        Assert.Equal("0/1/0/0/0", quests["everyday_claimed"]);
        Assert.Equal(false, quests["all_clear"]);
        Assert.Equal(string.Join("/", Zeros(12)), quests["repeat"]);
        Assert.Equal("2/" + string.Join("/", Zeros(12)), quests["achievement_level"]);
        // Row 0 stands at its target of 8000 and is not claimed, so it lights the dot; the claimed
        // row 1 does not.
        Assert.Equal(true, quests["alarm"]);
        // One figure per tab, in the order everyday, repeat, achievement. An achievement at level
        // 2 without progress lights nothing.
        Assert.Equal("1/0/0", quests["alarm_tabs"]);
    }
}
