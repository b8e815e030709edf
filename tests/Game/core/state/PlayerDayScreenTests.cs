using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The day change tells the screens that exist, in its order, and changes the state the same without them.</summary>
[Collection("Scene")]
public class PlayerDayScreenTests
{
    private static readonly List<string> s_Calls = new();

    private sealed class Attendance : Attendance_Controller { public override void Next_Day() => s_Calls.Add("Attendance"); }
    private sealed class Guild : Guild_Controller { public override void Next_Day() => s_Calls.Add("Guild"); }

    private sealed class Store : Store_Controller
    {
        public override void Next_Day_EverydayTicket() => s_Calls.Add("EverydayTicket");
        public override void Next_Day() => s_Calls.Add("Store");
    }

    [Fact]
    public void Screens_that_exist_are_told_in_the_day_changes_order()
    {
        s_Calls.Clear();
        using var f = new PlayerFixture();
        var p = f.Load();
        var screens = new GameObject("Screens");
        screens.AddComponent<Attendance>();
        screens.AddComponent<Guild>();
        screens.AddComponent<Store>();
        try
        {
            p.m_isStore_EverydayTicket = true;
            p.m_nAttendance_Day = 3;
            p.m_nAttendance_Day_Check = 2;   // today unclaimed: the board stays, the screen is still told
            p.Next_Day();
            Assert.Equal(new[] { "Attendance", "EverydayTicket", "Store", "Guild" }, s_Calls);
            Assert.Equal(3, p.Get_Attendance_Day());
        }
        finally
        {
            Attendance_Controller.Instance = null;
            Guild_Controller.Instance = null;
            Store_Controller.instance = null;
        }
    }
}
