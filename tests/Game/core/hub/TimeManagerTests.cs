/*
 * Drives the game clock through simulated frames and checks what it does at its marks: saving the
 * time, probing the network, starting or giving up a cloud save, and the daily reset. The nested
 * Clock builds a host with a started clock at a fixed time, and Until runs frames up to a given
 * second. The remaining tests use a bare GameTestHost to look at start-up alone, before
 * Success_Init. TimeManager, Player and BackendManager are reached as singletons, so a host must
 * exist before they are touched.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public sealed class TimeManagerTests
{
    private static readonly DateTime Start = new(2026, 3, 2, 10, 0, 0);

    private sealed class Clock : IDisposable
    {
        public readonly GameTestHost Test = new();
        public EngineHost Host => Test.Host;
        public readonly TimeManager Time;
        /// <summary>
        /// Counts the clock's network probes, which come every 600 seconds of the run.
        /// </summary>
        public int Reachability;

        /// <summary>
        /// The order matters: the current time is set before Success_Init, which writes it as the
        /// first saved time. The tests expect that save to equal Start before a single frame has
        /// run.
        /// </summary>
        public Clock()
        {
            Player.Instance.Init();
            Host.App.NetworkReachability = () => { Reachability++; return true; };
            Time = TimeManager.Instance;
            Time.m_dtCurrTime = Start;
            Time.Success_Init();
        }

        /// <summary>Runs frames until the clock has ticked that many seconds.</summary>
        public void Until(long nSeconds) => RunningClock.Until(Host, Time, nSeconds);

        public string Saved() => Host.SaveFile.Load<string>("LastSaveTime");

        public void Dispose() => Test.Dispose();
    }

    [Fact]
    public void A_run_of_2400_seconds_saves_each_minute_counts_missed_cloud_saves_and_refetches_the_server_time()
    {
        using var clock = new Clock();
        var backend = BackendManager.Instance;
        var player = Player.Instance;
        // The reset is placed at 1500 seconds, between the 1200 and 1800 marks, so its effect can
        // be told apart from theirs.
        player.m_dtNextDay = Start.AddSeconds(1500);
        int playStart = player.m_nBase_PlayTime;
        // Another save (a purchase's) is running and never ends.
        backend.m_isSave = true;

        Assert.Equal(TimeManager.Format_Time(Start), clock.Saved());
        // Each mark is checked one second before and exactly on it, which pins the period: 59
        // leaves the saved time alone and 60 moves it.
        clock.Until(59);
        Assert.Equal(TimeManager.Format_Time(Start), clock.Saved());
        clock.Until(60);
        Assert.Equal(TimeManager.Format_Time(Start.AddSeconds(60)), clock.Saved());
        clock.Until(599);
        Assert.Equal(0, clock.Reachability);
        clock.Until(600);
        Assert.Equal(1, clock.Reachability);
        Assert.Equal(TimeManager.Format_Time(Start.AddSeconds(600)), clock.Saved());

        clock.Until(1199);
        Assert.Equal(0, clock.Time.m_nSave_Error);
        clock.Until(1200);
        // The cloud save falls due every 1200 seconds. Finding another one running, it adds one
        // miss and leaves the flag; the second miss, at 2400, clears the flag.
        Assert.Equal(1, clock.Time.m_nSave_Error);
        Assert.True(backend.m_isSave);
        Assert.Equal(2, clock.Reachability);
        Assert.Equal(TimeManager.Format_Time(Start.AddSeconds(1200)), clock.Saved());

        clock.Until(1499);
        Assert.Equal(Start.AddSeconds(1500), player.m_dtNextDay);
        clock.Until(1500);
        Assert.True(player.m_dtNextDay > Start.AddSeconds(1500), "the daily reset did not set the next reset time");

        clock.Until(2400);
        Assert.Equal(2, clock.Time.m_nSave_Error);
        Assert.False(backend.m_isSave);
        // Four probes: at 600, 1200, 1800 and 2400 seconds.
        Assert.Equal(4, clock.Reachability);
        Assert.Equal(Start.AddSeconds(2400), clock.Time.m_dtCurrTime);
        Assert.Equal(2400, player.m_nBase_PlayTime - playStart);
    }

    [Fact]
    public void Two_cloud_saves_never_overlap_and_a_given_up_save_s_late_answer_is_ignored()
    {
        using var clock = new Clock();
        var backend = BackendManager.Instance;
        player_NextDay_Far();

        // The clock's own save hangs: the service layer's entry is held running from outside.
        clock.Until(1199);
        backend.m_isSave = true;
        clock.Until(1200);
        Assert.Equal(1, clock.Time.m_nSave_Error);
        clock.Until(2400);
        Assert.Equal(2, clock.Time.m_nSave_Error);
        Assert.False(backend.m_isSave);

        // The next period starts alone; its answer (a failure: nothing reached the service) resets the count.
        clock.Until(3600);
        // The save started at 3600 gets its answer over later frames, so two more are run before
        // the count and flags are read.
        clock.Host.RunFrame(EngineTime.FixedStep);
        clock.Host.RunFrame(EngineTime.FixedStep);
        Assert.Equal(0, clock.Time.m_nSave_Error);
        Assert.False(backend.m_isSave);
        Assert.False(clock.Time.Get_IsSave_Running());
    }

    /// <summary>
    /// Two days lie far beyond the 3600 seconds run, which keeps the daily reset out of the test.
    /// </summary>
    private static void player_NextDay_Far() => Player.Instance.m_dtNextDay = Start.AddDays(2);

    /// <summary>
    /// No saved time gives 0, and one two hours ahead of the server is held at 0. From 07:29:59.1
    /// to 10:00:00 is 9000.9 seconds, cut to 9000.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData("2026-03-02T12:00:00.0000000Z", 0f)]
    [InlineData("2026-03-02T07:29:59.1000000Z", 9000f)]
    public void The_offline_gap_counts_whole_seconds_and_never_goes_below_zero(string? sSaved, float fGap)
    {
        using var test = new GameTestHost();
        if (sSaved != null) test.Host.SaveFile.Save("LastSaveTime", sSaved);
        var clock = TimeManager.Instance;
        // A fixed zone keeps the gap independent of the machine's own.
        clock.Set_TimeZone(TimeZoneInfo.Utc);
        clock.Init_With_Server_Time(Start);
        Assert.Equal(fGap, clock.m_fGapTime);
        Assert.Equal(Start, clock.m_dtCurrTime);
    }

    [Fact]
    public void The_clock_is_written_in_the_round_trip_form_whatever_the_culture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The culture is switched before the Clock is built, because the constructor already
            // writes the first save. The finally block puts it back for whatever runs next on the
            // thread.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("ko-KR");
            using var clock = new Clock();
            Assert.Equal("2026-03-02T10:00:00.0000000", clock.Saved());
            Assert.True(clock.Time.Try_Parse_Time(clock.Saved(), out var back));
            Assert.Equal(Start, back);
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_game_speed_survives_a_restart_and_unpause_before_start_up_does_nothing()
    {
        using var test = new GameTestHost();
        test.Host.SaveFile.Save("GameSpeed", 2f);
        var clock = TimeManager.Instance;
        // The speed is still 1 with 2 in the save: only Init_With_Server_Time loads it.
        Assert.Equal(1f, TimeManager.Get_GameSpeed());
        clock.Init_With_Server_Time(Start);
        Assert.Equal(2f, TimeManager.Get_GameSpeed());

        clock.m_dtCurrTime = Start;
        clock.UnPause();
        Assert.Equal(Start, clock.m_dtCurrTime);
    }
}
