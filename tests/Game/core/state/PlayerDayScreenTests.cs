/*
 * Checks which screens the player notifies on a day change and on a resume, and in what order.
 * Small subclasses of the screen controllers write their name into one shared list when called; a
 * test places them on a GameObject, sets the player's dates and counters, makes the call and
 * compares the list with the expected sequence. The same tests check the state left behind, since
 * the day counters and countdowns move in the same calls.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The day change and the resume tell the screens that exist, in their order, and change the state the same without them.</summary>
public class PlayerDayScreenTests
{
    /// <summary>
    /// Static, because the nested recorders hold no reference to the test that made them. It
    /// outlives each test, so each one clears it before acting. xUnit runs the tests of one class
    /// one after another, which keeps their entries apart.
    /// </summary>
    private static readonly List<string> s_Calls = new();

    private sealed class Attendance : Attendance_Controller { public override void Next_Day() => s_Calls.Add("Attendance"); }
    private sealed class Guild : Guild_Controller { public override void Next_Day() => s_Calls.Add("Guild"); }

    /// <summary>
    /// Records its two day-change calls under different names, so the test can tell the ticket step
    /// from the screen's general one.
    /// </summary>
    private sealed class Store : Store_Controller
    {
        public override void Next_Day_EverydayTicket() => s_Calls.Add("EverydayTicket");
        public override void Next_Day() => s_Calls.Add("Store");
    }

    private sealed class Event_0_View : Event_0 { public override void Next_Day() => s_Calls.Add("Event_0"); }
    private sealed class Event_1_View : Event_1 { public override void Next_Day() => s_Calls.Add("Event_1"); }
    private sealed class Events : Event_Controller { public override void Next_Day() => s_Calls.Add("Event_Controller"); }

    /// <summary>
    /// The gacha and content recorders replace Refresh_Tick_Time without calling the base, so they
    /// only note the call and need none of the objects a real screen would use.
    /// </summary>
    private sealed class Mercenary_Gacha : Upgrade_Mercenary_Right_Gacha { public override void Refresh_Tick_Time() => s_Calls.Add("Upgrade_Mercenary_Right_Gacha"); }
    private sealed class Head_Gacha : Head_Right_Gacha { public override void Refresh_Tick_Time() => s_Calls.Add("Head_Right_Gacha"); }
    private sealed class Relic_Gacha : Relic_Right_Gacha { public override void Refresh_Tick_Time() => s_Calls.Add("Relic_Right_Gacha"); }
    private sealed class Jewel_Gacha : Jewel_Right_Gacha { public override void Refresh_Tick_Time() => s_Calls.Add("Jewel_Right_Gacha"); }

    /// <summary>
    /// The four battle recorders note the call first and then run the real method, because the
    /// resume test also reads the countdowns it works out.
    /// </summary>
    private sealed class Defense : Battle_Defense
    {
        public override void Refresh_Tick_Time() { s_Calls.Add("Battle_Defense"); base.Refresh_Tick_Time(); }
    }

    private sealed class Boss : Battle_Boss
    {
        public override void Refresh_Tick_Time() { s_Calls.Add("Battle_Boss"); base.Refresh_Tick_Time(); }
    }

    private sealed class Bounty : Battle_Bounty
    {
        public override void Refresh_Tick_Time() { s_Calls.Add("Battle_Bounty"); base.Refresh_Tick_Time(); }
    }

    private sealed class Cave : Battle_Cave
    {
        public override void Refresh_Tick_Time() { s_Calls.Add("Battle_Cave"); base.Refresh_Tick_Time(); }
    }

    private sealed class Ads : AdsContent_Controller { public override void Refresh_Tick_Time() => s_Calls.Add("AdsContent_Controller"); }
    private sealed class TreasureBox : TreasureBox_Controller { public override void Refresh_Tick_Time() => s_Calls.Add("TreasureBox_Controller"); }

    /// <summary>A bare hub that holds the event screen, standing in for the game scene's.</summary>
    private static GameManager Hub(GameObject screens)
    {
        var hub = screens.AddComponent<GameManager>();
        var events = screens.AddComponent<Events>();
        // The event views are created directly and hung on the event controller, which in turn
        // hangs on the hub; the player can reach them only if each link is set.
        events.m_Event_0 = new Event_0_View();
        events.m_Event_1 = new Event_1_View();
        hub.m_eventController = events;
        return hub;
    }

    [Fact]
    public void Screens_that_exist_are_told_in_the_day_changes_order()
    {
        s_Calls.Clear();
        using var f = new PlayerFixture();
        var p = f.Load();
        var screens = new GameObject("Screens");
        Hub(screens);
        screens.AddComponent<Attendance>();
        screens.AddComponent<Guild>();
        screens.AddComponent<Store>();
        p.m_isStore_EverydayTicket = true;
        p.m_nAttendance_Day = 3;
        p.m_nAttendance_Day_Check = 2;   // today unclaimed: the board stays, the screen is still told
        // An event's day equal to its check means that today's gift was claimed, so the day may
        // move on: 4 becomes 5 and 0 becomes 1.
        p.m_nEvent_0_Day = p.m_nEvent_0_Day_Check = 4;   // both events' gifts of today claimed
        p.m_nEvent_1_Day = p.m_nEvent_1_Day_Check = 0;
        p.Next_Day();
        Assert.Equal(new[] { "Event_0", "Event_1", "Event_Controller", "Attendance", "EverydayTicket", "Store", "Guild" }, s_Calls);
        // Attendance stays at day 3 because its check is still 2, although its screen was told.
        Assert.Equal(3, p.Get_Attendance_Day());
        Assert.Equal((5, 1), (p.Get_Event_0_Day(), p.Get_Event_1_Day()));
    }

    /// <summary>
    /// Both events get the same numbers, so each row tests the two at once. At 9 and 9 the day
    /// moves to 10, which ends the event, so its view is left out; at 0 and 0 it moves to 1 and the
    /// view is told.
    /// </summary>
    [Theory]
    [InlineData(9, 9, 10, false)]   // the last day: the event is finished and its view is not redrawn
    [InlineData(3, 2, 3, false)]    // today's gift not claimed: nothing moves
    [InlineData(10, 10, 10, false)] // finished long ago
    [InlineData(0, 0, 1, true)]
    public void An_event_s_view_is_told_only_when_its_day_moves_on_and_it_still_runs(int nDay, int nCheck, int nDayAfter, bool isTold)
    {
        s_Calls.Clear();
        using var f = new PlayerFixture();
        var p = f.Load();
        Hub(new GameObject("Screens"));
        p.m_nEvent_0_Day = p.m_nEvent_1_Day = nDay;
        p.m_nEvent_0_Day_Check = p.m_nEvent_1_Day_Check = nCheck;
        p.Next_Day_Evnet();
        Assert.Equal((nDayAfter, nDayAfter), (p.Get_Event_0_Day(), p.Get_Event_1_Day()));
        // Event_Controller is expected in every case, even when neither event moved.
        var told = isTold ? new[] { "Event_0", "Event_1", "Event_Controller" } : new[] { "Event_Controller" };
        Assert.Equal(told, s_Calls);
    }

    [Fact]
    public void A_resume_lets_every_countdown_that_exists_catch_up_in_order()
    {
        s_Calls.Clear();
        using var f = new PlayerFixture();
        var p = f.Load();
        var screens = new GameObject("Screens");
        var hub = screens.AddComponent<GameManager>();
        // The gacha screens are reached from the hub through a chain of controller, right panel
        // and gacha, so every link has to be filled in or the recorder at the end is never called.
        hub.m_Upgrade_Mercenary_Controller = screens.AddComponent<Upgrade_Mercenary_Controller>();
        hub.m_Upgrade_Mercenary_Controller.m_Right = screens.AddComponent<Upgrade_Mercenary_Right>();
        hub.m_Upgrade_Mercenary_Controller.m_Right.m_Gacha = screens.AddComponent<Mercenary_Gacha>();
        hub.m_Upgrade_Head_Controller = screens.AddComponent<Upgrade_Head_Controller>();
        hub.m_Upgrade_Head_Controller.m_Right = screens.AddComponent<Head_Right>();
        hub.m_Upgrade_Head_Controller.m_Right.m_Gacha = screens.AddComponent<Head_Gacha>();
        hub.m_Relic_Controller = screens.AddComponent<Relic_Controller>();
        hub.m_Relic_Controller.m_Right = screens.AddComponent<Relic_Right>();
        hub.m_Relic_Controller.m_Right.m_Gacha = screens.AddComponent<Relic_Gacha>();
        hub.m_Jewel_Controller = screens.AddComponent<Jewel_Controller>();
        hub.m_Jewel_Controller.m_Right = screens.AddComponent<Jewel_Right>();
        hub.m_Jewel_Controller.m_Right.m_Gacha = screens.AddComponent<Jewel_Gacha>();
        // The battle controller, ads and treasure box are only added to the screens object; no
        // field of the hub is set for them.
        var battle = screens.AddComponent<Battle_Controller>();
        battle.m_Defense = new Defense();
        battle.m_Boss = new Boss();
        battle.m_Bounty = new Bounty();
        battle.m_Cave = new Cave();
        screens.AddComponent<Ads>();
        screens.AddComponent<TreasureBox>();
        // Read once and used for both the inputs and the expected values. The exact comparisons
        // below rely on the game's time standing still until the refresh.
        var now = TimeManager.Instance.m_dtCurrTime;
        p.m_dtBattle_Defense_Ticket_Time = now.AddSeconds(300);
        p.m_dtBattle_Cave_Ticket_Time = now.AddSeconds(-20);
        p.Refresh_Tick_Time();
        Assert.Equal(new[]
        {
            "Upgrade_Mercenary_Right_Gacha", "Head_Right_Gacha", "Relic_Right_Gacha", "Jewel_Right_Gacha",
            "Battle_Defense", "Battle_Boss", "Battle_Bounty", "Battle_Cave", "AdsContent_Controller", "TreasureBox_Controller",
        }, s_Calls);
        // The battle countdowns are worked out again from their stored times.
        Assert.Equal(300f, battle.m_Defense.m_fTime_Fill);
        // The cave ticket was due 20 seconds ago. The result stays negative and is not cut off at
        // 0, so the overdue time remains visible.
        Assert.Equal(-20f, battle.m_Cave.m_fTime_Fill);
        // The bounty board counts down to the player's next day change, not to a ticket time of
        // its own.
        Assert.Equal((float)(p.m_dtNextDay - now).TotalSeconds, battle.m_Bounty.m_fRemainTime_Refresh);
    }
}
