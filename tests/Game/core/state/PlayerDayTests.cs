/*
 * Checks how the player's daily state turns over at 05:00 and how tickets, boost charges,
 * attendance, events, bounties and shop counts change between resets. A test builds a
 * PlayerFixture, which creates the host and sets TimeManager's clock, then loads the player
 * through Init. File keys and charts that the load should see must therefore be set between those
 * two steps. The day change is driven either by ticking the clock in Run_Clock, by calling
 * Next_Day after moving the clock, or by calling one single step. Results are read from getters,
 * from the save file's keys, or from a second player that LoadFresh builds from the same file.
 */
namespace Brackenhold.Game.Tests;

public class PlayerDayTests
{
    /// <summary>Runs the game clock's one-second step; counts the day changes by the moves of the next reset.</summary>
    private static int Run_Clock(Player p, int nSeconds)
    {
        // Counts seconds in which the reset time moved, so a tick that moved it twice would still
        // add only 1.
        int nCalls = 0;
        for (int i = 0; i < nSeconds; i++)
        {
            // The reset time has to be read before the tick, since the tick is what may move it.
            var before = p.Get_NextDay();
            TimeManager.Instance.Tick_Second();
            if (p.Get_NextDay() != before) nCalls++;
        }
        return nCalls;
    }

    /// <summary>
    /// The clock starts ten seconds before the reset and runs for 30, so about 20 more seconds pass
    /// in which a second day change would be counted.
    /// </summary>
    [Fact]
    public void The_day_changes_once_across_05_00_and_runs_its_steps_in_order()
    {
        using var f = new PlayerFixture(new DateTime(2026, 3, 4, 4, 59, 50));
        var p = f.Load();
        // Before 05:00 the next reset is still on the same date; after the run it lies on the 5th.
        Assert.Equal(new DateTime(2026, 3, 4, 5, 0, 0), p.Get_NextDay());
        // Both day counters start at 0. A check equal to the day lets the attendance and event 0
        // steps advance and write their keys; otherwise they would be missing from the list below.
        p.Set_Event_0_Day_Check(0);
        p.Set_Attendance_Day_Check(0);

        // The order of the steps shows as the order in which their keys are first written.
        foreach (var key in f.File.Keys) f.File.DeleteKey(key);
        // The keys were deleted only after the load and the two setters, because those write keys
        // too, and an early NextDayTime would hold a place that the day change did not give it.
        Assert.Equal(1, Run_Clock(p, 30));
        Assert.Equal(new DateTime(2026, 3, 5, 5, 0, 0), p.Get_NextDay());

        // One key stands for each step here. Other keys may be written in between without failing
        // the test, but moving a step in the day change means moving its key in this list.
        string[] steps = { "NextDayTime", "Free_AutoAttack_Count", "Event_0_Day", "Battle_Defense_Ticket", "Battle_Boss_Ticket",
            "Battle_Bounty_Item", "Battle_Training_Ticket_Base", "Battle_Cave_Ticket", "Battle_Zeus_Ticket", "Battle_Zeus_Sub_Ab",
            "Battle_Zeus_Level_Clear", "Battle_Gamro_Ticket", "Battle_Gamro_DOW_Stage", "Attendance_Day", "Quest_Everyday_AllClear",
            "Quest_Everyday_Curr", "Store_Recommend_Count", "Store_Mileage_Count", "Store_Gold_Count", "Store_Boost_Ads_Count_Base", "Store_Boost_Count" };
        var keys = f.File.Keys.ToList();
        // IndexOf returns -1 for a key that was not written. That is ruled out before the order
        // check, because a missing first key would give -1, 1, 2 and still count as sorted.
        var positions = steps.Select(s => keys.IndexOf(s)).ToList();
        Assert.DoesNotContain(-1, positions);
        // Positions equal to their own sorted copy are ascending, so 0, 3, 4 passes and 0, 4, 3
        // fails.
        Assert.Equal(positions.OrderBy(x => x), positions);
        Assert.DoesNotContain("Event_1_Day", keys); // today's gift of event 1 was not claimed
    }

    [Fact]
    public void Daily_counters_start_over_and_the_other_counters_stay()
    {
        // At 23:00 on the 4th the pending reset is 05:00 on the 5th, which the clock is moved just
        // past further down.
        using var f = new PlayerFixture(new DateTime(2026, 3, 4, 23, 0, 0));
        var p = f.Load();
        // Every value from here on is moved away from its start value, so a counter that reads its
        // start value later was really reset, and one that keeps its value was really left alone.
        p.Set_Free_AutoAttack(1);
        p.Minus_Battle_Defense_Ticket_Total(7);
        p.Set_Battle_Defense_Ticket_Add(3);
        p.Minus_Battle_Zeus_Ticket_Total(5);
        p.Minus_Battle_Training_Ticket_Total(2);
        p.Set_Battle_Zeus_Level_Clear(4);
        p.Set_Battle_Gamro_Clear_Gamro(90);
        p.Set_Quest_Everyday_Curr(0, 12);
        p.Set_IsQuest_Everyday_Clear(1, true);
        p.Set_Quest_Everyday_AllClear(true);
        p.Set_Quest_Repeat_Curr(0, 40);
        p.Set_Store_Recommend_Count(0, 1);   // daily row
        p.Set_Store_Recommend_Count(1, 1);   // lifetime row
        p.Set_Store_Gold_Count(2, 1);        // daily and lifetime: the gold tab resets it anyway
        p.Set_Store_Normal_Count(0, 3);
        p.Set_Store_Boost_Ads_Count_Base(0);
        p.Set_Store_Boost_Count(0, 4);
        p.Set_Store_Boost_Count(1, 1);

        // The clock is set first because Next_Day takes the weekday and the following reset time
        // from it. No tick runs here, so the day change happens only through the direct call.
        TimeManager.Instance.m_dtCurrTime = new DateTime(2026, 3, 5, 5, 0, 1);
        p.Next_Day();

        Assert.Equal((4, 4), (p.Get_Free_AutoAttack(), p.Get_Free_GameSpeed()));
        // Spending 7 left a base of 3. The reset sets the base to 10 rather than adding 10, and
        // the 3 extra tickets are not touched.
        Assert.Equal((10, 3), (p.Get_Battle_Defense_Ticket_Base(), p.Get_Battle_Defense_Ticket_Add()));
        Assert.Equal(5, p.Get_Battle_Zeus_Ticket_Base());
        Assert.Equal(5, p.Get_Battle_Training_Ticket_Base());
        Assert.Equal(-1, p.Get_Battle_Zeus_Level_Clear());
        // 5 March 2026 is a Thursday, so the stored weekday follows the moved clock and not the
        // day of the load.
        Assert.Equal((int)DayOfWeek.Thursday, p.Get_Battle_Zeus_DayOfWeek());
        Assert.Equal(0, p.Get_Battle_Gamro_Clear_Gamro());
        Assert.Equal(3, p.Get_Battle_Gamro_DOW_Stage());
        // Without the attendance double purchase only the first five of the ten bounty places are
        // filled; the rest stay null.
        Assert.All(p.Get_Battle_Bounty_Item_List().Take(5), b => Assert.NotNull(b));
        Assert.All(p.Get_Battle_Bounty_Item_List().Skip(5), b => Assert.Null(b));
        Assert.Equal(0, p.Get_Quest_Everyday_Curr(0));
        Assert.False(p.Get_Quest_Everyday_Clear(1));
        Assert.False(p.Get_IsQuest_Everyday_AllClear());
        Assert.Equal(40, p.Get_Quest_Repeat_Curr(0));
        // Both rows were set to 1; only the daily row 0 returns to 0.
        Assert.Equal((0, 1), (p.Get_Store_Recommend_Count(0), p.Get_Store_Recommend_Count(1)));
        Assert.Equal(0, p.Get_Store_Gold_Count(2));
        Assert.Equal(3, p.Get_Store_Normal_Count(0));
        Assert.Equal(5, p.Get_Store_Boost_Ads_Count_Base());
        Assert.Equal((0, 1), (p.Get_Store_Boost_Count(0), p.Get_Store_Boost_Count(1)));
        Assert.Equal(new DateTime(2026, 3, 6, 5, 0, 0), p.Get_NextDay());

        // Save is not called in this test, so these values reach the new player only if the
        // setters and the day change wrote them to the file themselves.
        var reloaded = PlayerFixture.LoadFresh();
        Assert.Equal(10, reloaded.Get_Battle_Defense_Ticket_Base());
        Assert.Equal(0, reloaded.Get_Quest_Everyday_Curr(0));
    }

    /// <summary>
    /// From noon on the 4th to 18:00 on the 7th the clock passes three resets, on the 5th, 6th and
    /// 7th. The first tick handles them as one change and sets the next reset to the 8th.
    /// </summary>
    [Fact]
    public void Three_missed_days_are_one_day_change()
    {
        using var f = new PlayerFixture(new DateTime(2026, 3, 4, 12, 0, 0));
        var p = f.Load();
        p.Set_Attendance_Day_Check(0);
        p.Set_Event_0_Day_Check(0);
        TimeManager.Instance.m_dtCurrTime = new DateTime(2026, 3, 7, 18, 0, 0);
        // Running 120 seconds shows that the missed days are not caught up one per tick, which
        // would count 3.
        Assert.Equal(1, Run_Clock(p, 120));
        Assert.Equal(new DateTime(2026, 3, 8, 5, 0, 0), p.Get_NextDay());
        // Attendance and event 0 go from 0 to 1, not to 3.
        Assert.Equal(1, p.Get_Attendance_Day());
        Assert.Equal(1, p.Get_Event_0_Day());
    }

    // day, check, level -> day, check, level after the day change
    [Theory]
    [InlineData(6, 6, 50, 0, -1, 50)]
    [InlineData(6, 6, 3, 0, -1, 4)]
    [InlineData(3, 2, 1, 3, 2, 1)]
    [InlineData(2, 2, 1, 3, 2, 1)]
    public void Attendance(int day, int check, int level, int day2, int check2, int level2)
    {
        // Day 6 with check 6 ends a round: the day returns to 0, the check to -1, and the level
        // rises from 3 to 4 but stays at 50. With day 3 and check 2 nothing moves, while day 2
        // with check 2 goes on to day 3.
        using var f = new PlayerFixture();
        var p = f.Load();
        // The fields are set directly and only the attendance step is called, so the clock and the
        // other daily steps have no part in the result.
        p.m_nAttendance_Day = day;
        p.m_nAttendance_Day_Check = check;
        p.m_nAttendance_Level = level;
        p.Next_Day_Attendance();
        Assert.Equal((day2, check2, level2), (p.Get_Attendance_Day(), p.Get_Attendance_Day_Check(), p.Get_Attendance_Level()));
    }

    /// <summary>
    /// The day advances only when the check has reached it: 4 and 3 stay and write nothing, 4 and 4
    /// become 5 and 4. From 9 and 9 both become 10, and at 10 nothing changes although the key is
    /// still written.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 4, 3, false)]
    [InlineData(4, 4, 5, 4, true)]
    [InlineData(9, 9, 10, 10, true)]
    [InlineData(10, 10, 10, 10, true)]
    public void Ten_day_event(int day, int check, int day2, int check2, bool writes)
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        p.m_nEvent_0_Day = day;
        p.m_nEvent_0_Day_Check = check;
        p.Next_Day_Event_0();
        Assert.Equal((day2, check2), (p.Get_Event_0_Day(), p.Get_Event_0_Day_Check()));
        // HasKey can show the write because loading an empty file does not create this key.
        Assert.Equal(writes, f.File.HasKey("Event_0_Day"));
    }

    [Fact]
    public void Spending_tickets_takes_the_base_first_and_a_short_spend_changes_nothing()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        p.m_nBattle_Boss_Ticket_Base = 2;
        p.m_nBattle_Boss_Ticket_Add = 5;
        // Spending 3 from a base of 2 and 5 extra empties the base and takes the missing 1 from
        // the extra, leaving 0 and 4.
        Assert.True(p.Minus_Battle_Boss_Ticket_Total(3));
        Assert.Equal((0, 4), (p.Get_Battle_Boss_Ticket_Base(), p.Get_Battle_Boss_Ticket_Add()));
        Assert.True(p.Minus_Battle_Boss_Ticket_Total(2));
        Assert.Equal((0, 2), (p.Get_Battle_Boss_Ticket_Base(), p.Get_Battle_Boss_Ticket_Add()));
        // The spend itself stores the new extra count, without a full save.
        Assert.Equal(2, f.File.Load<int>("Battle_Boss_Ticket_Add"));

        // Only 2 tickets are left in total, so a spend of 3 returns false and must not take the 2
        // first. The next line asks for 11 of 10 in the same way.
        Assert.False(p.Minus_Battle_Boss_Ticket_Total(3));
        Assert.False(p.Minus_Battle_Gamro_Ticket_Total(11));
        Assert.Equal((0, 2), (p.Get_Battle_Boss_Ticket_Base(), p.Get_Battle_Boss_Ticket_Add()));
        Assert.Equal(10, p.Get_Battle_Gamro_Ticket_Total());
    }

    [Theory]
    [InlineData(3, 2, 1, true, 3, 1)]
    [InlineData(3, 0, 1, true, 2, 0)]
    [InlineData(0, 0, 1, false, 0, 0)]
    [InlineData(1, 1, 2, false, 1, 1)]
    public void Boost_charges_take_the_extra_first(int baseCount, int extra, int spend, bool ok, int base2, int extra2)
    {
        // Boost charges work the other way round from tickets, and a spend is not split: with 1
        // base and 1 extra, a spend of 2 is refused although the two add up to 2.
        using var f = new PlayerFixture();
        var p = f.Load();
        p.m_nStore_Boost_Ads_Count_Base = baseCount;
        p.m_nStore_Boost_Ads_Count_Add = extra;
        Assert.Equal(ok, p.Minus_Store_Boost_Ads_Count(spend));
        Assert.Equal((base2, extra2), (p.Get_Store_Boost_Ads_Count_Base(), p.Get_Store_Boost_Ads_Count_Add()));
        // The base key is written on success even when only the extra changed, as in the first
        // row, and is not written on a refusal.
        Assert.Equal(ok, f.File.HasKey("Store_Boost_Ads_Count_Base"));
    }

    [Fact]
    public void A_first_start_has_full_tickets_and_the_shop_at_its_start()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        Assert.Equal(new[] { 10, 10, 5, 10, 5, 10 }, new[]
        {
            p.Get_Battle_Defense_Ticket_Total(), p.Get_Battle_Boss_Ticket_Total(), p.Get_Battle_Training_Ticket_Total(),
            p.Get_Battle_Cave_Ticket_Total(), p.Get_Battle_Zeus_Ticket_Total(), p.Get_Battle_Gamro_Ticket_Total(),
        });
        Assert.Equal(5, p.Get_Battle_Bounty_Ticket());
        Assert.All(p.Get_Battle_Bounty_Item_List(), b => Assert.Null(b));
        // A cave slot holds -2 until it is opened, -1 when open and empty, and otherwise a
        // mercenary code.
        Assert.All(p.Get_Batle_Cave_Mercenary_Slot_List(), preset => Assert.Equal(Enumerable.Repeat(-2, 7), preset));
        Assert.Equal(Enumerable.Range(100, 7), p.Get_Battle_Cave_Mercenary_Dictionary().Keys.OrderBy(k => k));
        Assert.All(p.Get_Battle_Cave_Mercenary_Dictionary().Values, m => Assert.Equal(-1, m.Get_Level()));
        var pages = p.Get_Battle_Zeus_Upgrade_ZPoint_List();
        // Only the first of the four upgrade pages starts at 0; the others hold -1.
        Assert.Equal(4, pages.Count);
        Assert.All(pages[0], v => Assert.Equal(0, v));
        Assert.All(pages.Skip(1).SelectMany(x => x), v => Assert.Equal(-1, v));
        Assert.Equal(5, p.Get_Store_Boost_Ads_Count_Base());
        Assert.Equal(-1, p.Get_Store_Boost_Level());
        Assert.False(p.Get_Store_IsVIVOVUZ());
        Assert.Equal(2, p.Get_Store_Recommned_Level_Array().Length);
        Assert.Equal(8, p.Get_Event_2_Level_Array().Length);
    }

    [Fact]
    public void The_raid_boss_sub_ability_is_rolled_once_and_kept_across_starts()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        int sub = p.Get_Battle_Zeus_Sub_Ab();
        Assert.InRange(sub, 0, 6);
        // The load that rolls the value also stores it, which is what later starts rely on.
        Assert.Equal(sub, f.File.Load<int>("Battle_Zeus_Sub_Ab"));
        Assert.Equal((int)PlayerFixture.Now.DayOfWeek, f.File.Load<int>("Battle_Zeus_DayOfWeek"));
        // Five reloads make a new roll visible: with seven equally likely values, a match in all
        // five by chance would be about 1 in 16,807.
        for (int i = 0; i < 5; i++) Assert.Equal(sub, PlayerFixture.LoadFresh().Get_Battle_Zeus_Sub_Ab());
    }

    [Fact]
    public void Cave_slots_open_in_every_preset_and_codes_go_to_the_current_one()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        p.m_nBattle_Cave_Mercenary_Slot_Curr = 2;
        // Opening a slot with -1 reaches slot 3 of every preset, while the code 104 set next goes
        // only into the current preset 2, so preset 0 still reads -1.
        p.Set_Battle_Cave_Mercenary_Slot(3, -1);
        Assert.All(p.Get_Batle_Cave_Mercenary_Slot_List(), preset => Assert.Equal(-1, preset[3]));
        p.Set_Battle_Cave_Mercenary_Slot(3, 104);
        Assert.Equal(104, p.Get_Battle_Cave_Mercenary_Slot(3));
        Assert.Equal(-1, p.Get_Batle_Cave_Mercenary_Slot_List()[0][3]);
        Assert.True(p.Get_IsBattle_Cave_Mercenary_Slot_Equip(104));
    }

    [Fact]
    public void The_best_boss_stage_is_the_lowest_of_the_highest()
    {
        using var f = new PlayerFixture();
        var p = f.Load();
        // Places 1 and 2 share the highest stage, 7, and the lower place wins. CopyTo throws if
        // the player's array has fewer than five elements.
        new[] { 3, 7, 7, -1, 2 }.CopyTo(p.m_nArrBattle_Boss_Level_Arrival, 0);
        Assert.Equal(1, p.Get_Battle_Boss_Best_Arrival_Tab());
    }

    [Fact]
    public void The_bounty_board_follows_the_attendance_double_purchase_at_load()
    {
        using var f = new PlayerFixture();
        var board = new Item_Battle_Bounty?[10];
        // The fourth argument, 4, is the value that Get_Code_Inside returns below, which tells
        // stored items from newly made ones.
        for (int i = 0; i < 5; i++) board[i] = new Item_Battle_Bounty(i, 0, 3, 4, 3, false);
        f.File.Save("Battle_Bounty_Item", board);
        f.File.Save("Attendance_Double", true);
        var p = f.Load();
        Assert.All(p.Get_Battle_Bounty_Item_List(), b => Assert.NotNull(b));
        // The load adds places 5 to 9 with their own index and an inside code of 0, and keeps the
        // first five.
        Assert.Equal(Enumerable.Range(0, 10), p.Get_Battle_Bounty_Item_List().Select(b => b!.Get_Index()));
        Assert.All(p.Get_Battle_Bounty_Item_List().Skip(5), b => Assert.Equal(0, b!.Get_Code_Inside()));

        // Clearing the purchase flag in the file makes the next load drop the last five places
        // again, while item 0 keeps its stored 4. Only the reset replaces it, which shows as 5.
        f.File.Save("Attendance_Double", false);
        var reloaded = PlayerFixture.LoadFresh();
        Assert.All(reloaded.Get_Battle_Bounty_Item_List().Skip(5), b => Assert.Null(b));
        Assert.Equal(4, reloaded.Get_Battle_Bounty_Item(0)!.Get_Code_Inside());
        reloaded.Reset_Battle_Bounty_Item();
        Assert.Equal(5, reloaded.Get_Battle_Bounty_Item(0)!.Get_Code_Inside());
    }

    [Fact]
    public void Monthly_counts_start_at_their_index_and_an_ended_pass_is_off_after_the_load()
    {
        using var f = new PlayerFixture();
        // Both rows start at 10, so a stored 3 is raised to 10 and a stored 12 stays. The chart
        // has to be in place before the load reads it.
        GameTestHost.SetChart("Store_Month", GameTestHost.Row(("Start_Index", "10")), GameTestHost.Row(("Start_Index", "10")));
        f.File.Save("Store_Month_Count", new[] { 3, 12 });
        f.File.Save("Store_VIVOVUZ_Level", 2);
        f.File.Save("Store_VIVOVUZ_EndTime", PlayerFixture.Now.AddMinutes(-1));
        var p = f.Load();
        Assert.Equal(new[] { 10, 12 }, p.Get_Store_Month_Count_Array());
        // The raised count lives in memory only; the file keeps 3 until something writes the key.
        Assert.Equal(new[] { 3, 12 }, f.File.Load<int[]>("Store_Month_Count"));
        Assert.False(p.Get_Store_IsVIVOVUZ());
        // A pass that ended a minute ago is switched off in the file as well, by writing level -1,
        // while its end time is kept.
        Assert.Equal(-1, f.File.Load<int>("Store_VIVOVUZ_Level"));
        Assert.Equal(PlayerFixture.Now.AddMinutes(-1), p.Get_Store_VIVOVUZ_EndTime());
    }

    [Fact]
    public void Short_quest_and_event_arrays_grow_to_their_charts()
    {
        using var f = new PlayerFixture();
        f.File.Save("Quest_Repeat_Curr", new[] { 4, 4 });
        f.File.Save("Quest_Everyday_Clear", new[] { true });
        f.File.Save("Quest_Achievement_Level", new[] { 2 });
        f.File.Save("Event_2_Curr", new[] { 9 });
        f.File.Save("Event_5_Time", new[] { 10f });
        var p = f.Load();
        // Stored cells stay in front and the added ones are 0. The expected lengths come from the
        // charts, so new chart rows do not break the test.
        Assert.Equal(new[] { 4, 4 }.Concat(new int[ItemCodeManager.Get_Row_Count("T_Quest_Repeat") - 2]), p.Get_Quest_Repeat_Curr_Array());
        Assert.Equal(ItemCodeManager.Get_Row_Count("T_Quest_Everyday"), p.Get_Quest_EveryDay_Clear_Array().Length);
        Assert.True(p.Get_Quest_Everyday_Clear(0));
        Assert.Equal(ItemCodeManager.Get_Row_Count("Quest_Achievement"), p.Get_Quest_Achivement_Level_Array().Length);
        Assert.Equal(ItemCodeManager.Get_Row_Count("Event_2"), p.Get_Event_2_Curr_Array().Length);
        Assert.Equal(new[] { 10f, 0f, 0f }, p.Get_Event_5_Time_Array());
    }
}
