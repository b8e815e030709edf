using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The game clock on a device away from UTC: every road hands it the same wall-clock time of the device's zone,
/// and what older clocks saved with "Z" or an offset reads back as the same instant. Each test gives the clock
/// it builds a zone of its own, so the process's zone never matters.
/// </summary>
public sealed class ClockZoneTests
{
    private static TimeZoneInfo Zone(int nHours)
    {
        string id = "Test" + nHours.ToString("+00;-00", System.Globalization.CultureInfo.InvariantCulture);
        return TimeZoneInfo.CreateCustomTimeZone(id, TimeSpan.FromHours(nHours), id, id);
    }

    private static DateTime Utc(DateTime wall, int nHours) => DateTime.SpecifyKind(wall.AddHours(-nHours), DateTimeKind.Utc);

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void Through_a_refetch_and_a_resume_the_clock_stays_on_the_zone_s_wall_time_and_the_day_turns_at_its_05_00(int nHours)
    {
        using var rig = new CloudRig();
        var zone = Zone(nHours);
        var start = new DateTime(2026, 3, 5, 4, 45, 0);
        rig.Clock.UtcNow = Utc(start, nHours);
        var clock = TimeManager.Instance;
        clock.Set_TimeZone(zone);

        // Start-up: the server's "...Z" on the zone's wall clock.
        Assert.True(clock.Init());
        Assert.Equal(start, clock.m_dtCurrTime);
        var player = rig.Fixture.Load();
        var firstReset = new DateTime(2026, 3, 5, 5, 0, 0);
        Assert.Equal(firstReset, player.Get_NextDay());
        rig.Host.App.NetworkReachability = () => true;
        clock.Success_Init();
        int asked = rig.Transport.Count("server.time");

        // The backend's clock moves with the frames, as in a headless run; the refetch comes at 04:55 and the
        // day turns five minutes later on the same clock.
        DateTime? turnedAt = null;
        string savedAt960 = "";
        for (int frame = 0; clock.m_nTick_Count < 960; frame++)
        {
            Assert.True(frame < 960 * 70, "the clock stopped at " + clock.m_nTick_Count);
            rig.Clock.Advance(TimeSpan.FromSeconds(EngineTime.FixedStep));
            rig.Host.RunFrame(EngineTime.FixedStep);
            if (turnedAt == null && player.Get_NextDay() != firstReset) turnedAt = clock.m_dtCurrTime;
        }
        savedAt960 = rig.Host.SaveFile.Load<string>("LastSaveTime");

        Assert.Equal(asked + 1, rig.Transport.Count("server.time"));
        Assert.NotNull(turnedAt);
        Assert.InRange(turnedAt!.Value, firstReset, firstReset.AddSeconds(2));
        Assert.Equal(firstReset.AddDays(1), player.Get_NextDay());
        var serverWall = BackendClient.ToZoneTime(rig.Clock.UtcNow, zone);
        Assert.InRange((clock.m_dtCurrTime - serverWall).TotalSeconds, -2, 2);
        // The minute save writes the wall-clock time without an offset, and it reads back unchanged.
        Assert.DoesNotContain("Z", savedAt960);
        Assert.DoesNotContain("+", savedAt960);
        Assert.True(clock.Try_Parse_Time(savedAt960, out var back));
        Assert.Equal(clock.m_dtCurrTime, back);

        // Two hours in the background, then the resume refetch: the same base again (the service's text keeps
        // milliseconds).
        rig.Clock.Advance(TimeSpan.FromHours(2));
        clock.UnPause();
        Assert.Equal(BackendClient.ToZoneTime(rig.Clock.UtcNow, zone), clock.m_dtCurrTime, TimeSpan.FromMilliseconds(1));
        rig.Clock.Advance(TimeSpan.FromMinutes(1));
        clock.Refresh_Curr_Time();
        Assert.Equal(BackendClient.ToZoneTime(rig.Clock.UtcNow, zone), clock.m_dtCurrTime, TimeSpan.FromMilliseconds(1));
        Assert.Equal(firstReset.AddDays(1), player.Get_NextDay());
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void Without_a_server_the_device_clock_stands_in_on_the_zone_s_wall_time(int nHours)
    {
        using var test = new GameTestHost();
        var zone = Zone(nHours);
        var clock = TimeManager.Instance;
        clock.Set_TimeZone(zone);
        var before = BackendClient.ToZoneTime(DateTime.UtcNow, zone);
        clock.Init_Device();
        var after = BackendClient.ToZoneTime(DateTime.UtcNow, zone);
        Assert.InRange(clock.m_dtCurrTime, before, after);
        Assert.Equal(0f, clock.m_fGapTime);

        // A failed server-time request hands back the device's time on the same base.
        var time = BackendManager.Instance.Get_ServerTime_DateTime(out bool isSuccess);
        Assert.False(isSuccess);
        Assert.InRange(time, before, BackendClient.ToZoneTime(DateTime.UtcNow, zone));
    }

    /// <summary>"LastSaveTime" for one instant as each clock wrote it: the mended one, and today's before and after its first refetch.</summary>
    private static string Saved_Clock(string sForm, DateTime wall, int nHours) => sForm switch
    {
        "mended" => TimeManager.Format_Time(wall),
        "offset" => new DateTimeOffset(wall, TimeSpan.FromHours(nHours)).ToString("o", System.Globalization.CultureInfo.InvariantCulture),
        "utc" => TimeManager.Format_Time(Utc(wall, nHours)),
        _ => throw new ArgumentException(sForm),
    };

    [Theory]
    [InlineData(9, "mended")]
    [InlineData(9, "offset")]
    [InlineData(9, "utc")]
    [InlineData(-5, "mended")]
    [InlineData(-5, "offset")]
    [InlineData(-5, "utc")]
    public void A_saved_clock_of_any_earlier_form_gives_the_same_offline_gap(int nHours, string sForm)
    {
        using var test = new GameTestHost();
        var clock = TimeManager.Instance;
        clock.Set_TimeZone(Zone(nHours));
        var saved = new DateTime(2026, 3, 5, 22, 30, 0);
        test.Host.SaveFile.Save("LastSaveTime", Saved_Clock(sForm, saved, nHours));

        clock.Init_With_Server_Time(Utc(saved.AddSeconds(9000.9), nHours));
        Assert.Equal(saved, clock.m_dtPrevTime);
        Assert.Equal(saved.AddSeconds(9000.9), clock.m_dtCurrTime);
        Assert.Equal(9000f, clock.m_fGapTime);
    }

    [Fact]
    public void The_mended_clock_s_own_save_read_back_after_a_restart_gives_the_gap_of_the_time_away()
    {
        var zone = Zone(9);
        var left = new DateTime(2026, 3, 5, 22, 30, 0);
        using var test = new GameTestHost();
        var clock = TimeManager.Instance;
        clock.Set_TimeZone(zone);
        clock.Init_With_Server_Time(Utc(left, 9));
        clock.Success_Init();
        string written = test.Host.SaveFile.Load<string>("LastSaveTime");
        Assert.Equal(Saved_Clock("mended", left, 9), written);

        clock.Init_With_Server_Time(Utc(left.AddHours(3), 9));
        Assert.Equal(3 * 3600f, clock.m_fGapTime);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-5)]
    public void End_times_saved_as_utc_load_as_the_same_instant_on_the_clock_and_wall_clock_times_stay(int nHours)
    {
        using var f = new PlayerFixture(new DateTime(2026, 3, 5, 12, 0, 0));
        TimeManager.Instance.Set_TimeZone(Zone(nHours));
        var end = new DateTime(2026, 3, 5, 12, 20, 0);
        var nextDay = new DateTime(2026, 3, 6, 5, 0, 0);
        f.File.Save("Battle_Defense_Ticket_Time", Utc(end, nHours));
        f.File.Save("Store_VIVOVUZ_EndTime", end);
        f.File.Save("NextDayTime", nextDay);
        f.File.Save("AdsContent_EndTime", new[] { Utc(end, nHours), end });
        f.File.Save("NurseTree", new List<Item_NurseTree> { new(1, 0, 0, 0, Utc(end, nHours), new int[1]) });

        var p = f.Load();
        Assert.Equal(end, p.m_dtBattle_Defense_Ticket_Time);
        Assert.Equal(end, p.m_dtStore_ANTPSS_EndTime);
        Assert.Equal(nextDay, p.Get_NextDay());
        Assert.Equal(new[] { end, end }, p.Get_AdsContent_Array());
        Assert.Equal(end, p.Get_NurseTree_Fruit_Time(0));
        // Twenty minutes left on the clock, not twenty minutes plus or minus the zone's offset.
        Assert.Equal(1200d, (p.m_dtBattle_Defense_Ticket_Time - TimeManager.Instance.m_dtCurrTime).TotalSeconds);
    }
}
