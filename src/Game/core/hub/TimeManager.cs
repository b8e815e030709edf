using System.Collections;
using System.Globalization;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The game clock: the one "now" of every countdown and day change, taken from the server when the player
/// enters and advanced one second a second; its routine carries the periodic work (play time, daily reset,
/// minute and twenty-minute saves, server-time refetch, token refresh). It also holds the game speed.
/// </summary>
/// <remarks>
/// One time base on every road (entry, refetch, resume, the device fallback, the saved clock): the wall clock
/// of the clock's time zone, the device's own unless one is given. The server's "utcTime" is read the way the
/// platform's date-time parser reads a "Z" text on the device, as the same instant on the local wall clock, so
/// the daily reset at 05:00 is the player's own five o'clock. Clock values are of unspecified kind and their
/// texts carry no offset; a text or date-time that does carry one ("Z" or "+09:00", as clocks before this base
/// wrote them) is read back as the same instant on this clock.
/// </remarks>
public class TimeManager : MonoBehaviour
{
    public static TimeManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<TimeManager>("TimeManager");

    /// <summary>Save-file key of the clock, written in the invariant round-trip form (without an offset).</summary>
    public const string LastSaveTimeKey = "LastSaveTime";

    public const string GameSpeedKey = "GameSpeed";

    /// <summary>Whole seconds from the last saved clock to the server time at entry, never below 0.</summary>
    public float m_fGapTime;

    /// <summary>True once the game scene finished its start-up: gates <see cref="Save"/> and <see cref="UnPause"/>.</summary>
    public bool m_isSuccess_Init;

    /// <summary>Periodic cloud saves in a row that could not start because one was still running.</summary>
    public int m_nSave_Error;

    /// <summary>The game speed, 1 or 2, and the units' animation speed factor: the running host's, so a new
    /// host starts at 1 and 2 whatever an earlier one set.</summary>
    public static float m_fGameSpeed { get => HostLocal.Of<Speeds>().m_fGameSpeed; set => HostLocal.Of<Speeds>().m_fGameSpeed = value; }
    public static float m_fAnimationSpeed { get => HostLocal.Of<Speeds>().m_fAnimationSpeed; set => HostLocal.Of<Speeds>().m_fAnimationSpeed = value; }

    private sealed class Speeds
    {
        public float m_fGameSpeed = 1f;
        public float m_fAnimationSpeed = 2f;

        /// <summary>The player's own speed while a run forces another; 0 while none does.</summary>
        public float m_fPlayer_Speed;
    }

    public DateTime m_dtPrevTime;

    /// <summary>The game clock's current date-time (server time advanced by the frames).</summary>
    public DateTime m_dtCurrTime;

    /// <summary>Seconds the routine has run.</summary>
    public long m_nTick_Count;

    // Each periodic cloud save carries the ticket it was started with; giving a hung save up moves the
    // ticket on, so its late answer is recognised and ignored.
    private int m_nSave_Ticket;
    private bool m_isSave_Running;
    private RoutineHandle? m_routine_Tick;
    private RoutineHandle? m_routine_Token;
    private TimeZoneInfo m_TimeZone = TimeZoneInfo.Local;

    public DateTime Get_Curr_Time() => m_dtCurrTime;

    public float Get_GapTime() => m_fGapTime;

    public int Get_Save_Error() => m_nSave_Error;

    /// <summary>Whether a periodic cloud save started by the clock is still awaited.</summary>
    public bool Get_IsSave_Running() => m_isSave_Running;

    /// <summary>The zone whose wall clock is the clock's time base.</summary>
    public TimeZoneInfo Get_TimeZone() => m_TimeZone;

    /// <summary>Sets the clock's zone (the device's own by default); set it before <see cref="Init"/>.</summary>
    public void Set_TimeZone(TimeZoneInfo zone) => m_TimeZone = zone;

    /// <summary>The device's own clock on this clock's time base, read only where no server time can be had.</summary>
    public DateTime Get_Device_Time() => BackendClient.ToZoneTime(Read_Device_Utc(), m_TimeZone);

    private static DateTime Read_Device_Utc()
    {
        // The game clock's one fallback: without a server answer the device clock is all there is.
#pragma warning disable RS0030
        return DateTime.UtcNow;
#pragma warning restore RS0030
    }

    /// <summary>
    /// A date-time on this clock's time base: one that names its instant (UTC, or local with an offset, as
    /// saves written before the clock had one base hold them) is moved to the same instant on the clock's wall
    /// clock; a wall-clock time (unspecified kind) is already on it.
    /// </summary>
    public DateTime To_Clock_Time(DateTime dt) => dt.Kind switch
    {
        DateTimeKind.Utc => BackendClient.ToZoneTime(dt, m_TimeZone),
        DateTimeKind.Local => BackendClient.ToZoneTime(dt.ToUniversalTime(), m_TimeZone),
        _ => dt,
    };

    /// <summary>Entry from the log-in: now from the server, the offline gap from the saved clock, the saved speed.</summary>
    public bool Init()
    {
        string server = BackendManager.Instance.Get_ServerTime_ToString();
        if (string.IsNullOrEmpty(server) || !Try_Parse_Time(server, out var dtServer)) return false;
        Init_With_Server_Time(dtServer);
        return true;
    }

    /// <summary>The entry's work once the server time is known.</summary>
    internal void Init_With_Server_Time(DateTime dtServer)
    {
        dtServer = To_Clock_Time(dtServer);
        string saved = SaveFile_Recovery.Read(LastSaveTimeKey, "");
        DateTime dtPrev = dtServer;
        // A saved clock that cannot be read counts as none: no offline gap rather than no game.
        if (saved.Length > 0 && !Try_Parse_Time(saved, out dtPrev))
        {
            Log.Warn("The saved clock '" + saved + "' is not a date-time; the offline gap starts at 0.");
            dtPrev = dtServer;
        }
        Init_From(dtPrev, dtServer);
    }

    /// <summary>Entry without a server (a run that starts in the game scene): the device clock stands in.</summary>
    public void Init_Device()
    {
        Init_With_Server_Time(Get_Device_Time());
    }

    private void Init_From(DateTime dtPrev, DateTime dtCurr)
    {
        m_dtPrevTime = dtPrev;
        m_dtCurrTime = dtCurr;
        double gap = Math.Floor((m_dtCurrTime - m_dtPrevTime).TotalSeconds);
        m_fGapTime = gap < 0 ? 0f : (float)gap;
        m_fGameSpeed = SaveFile_Recovery.Read(GameSpeedKey, 1f);
        // A run told its speed on the command line plays at it from the first frame (and keeps it).
        if (Brackenhold.Hosting.GameOptions.Instance is { IsSpeedSet: true } options) Set_GameSpeed(options.Speed);
    }

    /// <summary>
    /// Reads a clock text (the round-trip form, or the invariant general form of an older save) onto this
    /// clock's time base: a text with "Z" or an offset is that instant on the clock's wall clock.
    /// </summary>
    public bool Try_Parse_Time(string sText, out DateTime dt)
    {
        if (!DateTime.TryParse(sText, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out dt)) return false;
        if (dt.Kind == DateTimeKind.Unspecified) return true;
        // Read through the offset itself, not through the process's own zone.
        if (!DateTimeOffset.TryParse(sText, CultureInfo.InvariantCulture, DateTimeStyles.None, out var instant)) return false;
        dt = BackendClient.ToZoneTime(instant.UtcDateTime, m_TimeZone);
        return true;
    }

    public static string Format_Time(DateTime dt) => dt.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>The end of the game scene's start-up: the clock is saved and starts ticking.</summary>
    public void Success_Init()
    {
        m_isSuccess_Init = true;
        Save();
        StopRoutine(m_routine_Tick);
        m_routine_Tick = StartRoutine(Co_Tick());
    }

    public void Save()
    {
        if (!m_isSuccess_Init) return;
        Host.SaveFile.Save(LastSaveTimeKey, Format_Time(m_dtCurrTime));
    }

    private IEnumerator Co_Tick()
    {
        m_nTick_Count = 0;
        while (true)
        {
            yield return YieldInstructionCache.WaitForSeconds(1f);
            // One failing second must not stop the clock for the rest of the session.
            try
            {
                Tick_Second();
            }
            catch (Exception e)
            {
                Log.Exception(e, "game clock second " + m_nTick_Count);
            }
        }
    }

    /// <summary>One second of the clock, in its fixed order.</summary>
    public void Tick_Second()
    {
        var player = Player.Instance;
        player.m_nBase_PlayTime += 1;
        m_dtCurrTime = m_dtCurrTime.AddSeconds(1);
        // The day change and the pass expiry reach many screens; one failing must not cost the clock its second.
        try
        {
            if ((player.m_dtNextDay - m_dtCurrTime).TotalSeconds <= 0) player.Next_Day();
        }
        catch (Exception e)
        {
            Log.Exception(e, "daily reset");
        }
        try
        {
            if (player.Get_Store_IsVIVOVUZ() && (player.m_dtStore_ANTPSS_EndTime - m_dtCurrTime).TotalSeconds <= 0)
                player.Disable_VIVOVUZ(false);
        }
        catch (Exception e)
        {
            Log.Exception(e, "pass expiry");
        }

        m_nTick_Count += 1;
        if (m_nTick_Count % 60 == 0) Save_Minute();
        if (m_nTick_Count % 1200 == 0) Periodic_Save();
        if (m_nTick_Count % 600 == 0 && Host.App.IsNetworkReachable)
            BackendManager.Instance.Get_ServerTime_DateTime_Async(Success_Get_ServerTime);
        if (m_nTick_Count % 82800 == 0) Refresh_BackendToken();

        if (Quest_Controller.Instance is { } quest)
        {
            quest.Add_Curr(Quest_Controller.eType.E_EVERYDAY, 3, 1);
            quest.Add_Curr(Quest_Controller.eType.E_REPEAT, 3, 1);
        }
    }

    /// <summary>
    /// The minute's save: the whole state with the clock, not the clock alone, so a crash or a kill loses at
    /// most a minute of play (kills, play time and everything else the full save writes) instead of up to
    /// the twenty minutes between periodic saves. The clock alone when no started game scene holds the state.
    /// </summary>
    private void Save_Minute()
    {
        if (GameManager.Instance is { m_isInit: true } hub) hub.Save(true);
        else Save();
    }

    private void Periodic_Save()
    {
        Save();
        var player = Player.Instance;
        // Gold spent on levels (auto-upgrade, held purchases) is only ever saved with those levels.
        player.Save_Gold();
        player.Save_Quest();
        player.Save_Event_2();

        // Never two cloud saves at once: while the clock's own save is still awaited, no other starts.
        int ticket = m_nSave_Ticket;
        if (!m_isSave_Running && BackendManager.Instance.CloudSave_All(isSuccess => Success_Save_Auto(ticket, isSuccess)))
        {
            m_isSave_Running = true;
            return;
        }

        GameManager.Instance?.Save(false);
        m_nSave_Error += 1;
        if (m_nSave_Error >= 2) Give_Up_Save();
    }

    // A hung save is given up: the service layer ends it with a failure for whoever started it and ignores its
    // late answer, so the next period can start a fresh one without two running side by side. When the hung
    // save was the clock's own, the moved ticket makes the clock ignore that failure too: a given-up save is no
    // completed one, so the miss count goes on.
    private void Give_Up_Save()
    {
        m_nSave_Ticket += 1;
        m_isSave_Running = false;
        BackendManager.Instance.CloudSave_GiveUp();
    }

    private void Success_Save_Auto(int nTicket, bool isSuccess)
    {
        if (nTicket != m_nSave_Ticket) return;
        m_isSave_Running = false;
        Success_Save_Auto(isSuccess);
    }

    public void Success_Save_Auto(bool isSuccess)
    {
        if (Host.Singletons.Get<NoticeController>() is { } notice)
            notice.Open_Notice(Language.Instance.Get_Text(isSuccess ? 522 : 523));
        if (!isSuccess) GameManager.Instance?.Save(true);
        m_nSave_Error = 0;
        Host.App.CollectGarbage();
    }

    public void Success_Get_ServerTime(ServiceResult result)
    {
        if (!result.IsSuccess()) return;
        if (!BackendClient.TryParseServerTime(result, m_TimeZone, out var dt))
        {
            Log.Warn("Server time not read: " + result);
            return;
        }
        m_dtCurrTime = dt;
        Save();
    }

    /// <summary>Refreshes the sign-in token, waiting first for a running cloud save to end.</summary>
    public void Refresh_BackendToken()
    {
        var backend = BackendManager.Instance;
        if (backend.m_isSave)
        {
            if (m_routine_Token is { IsFinished: false }) return;
            m_routine_Token = StartRoutine(Co_Wait_Save_Then_Refresh());
            return;
        }
        backend.m_Client?.RefreshToken();
    }

    private IEnumerator Co_Wait_Save_Then_Refresh()
    {
        while (BackendManager.Instance.m_isSave) yield return null;
        m_routine_Token = null;
        Refresh_BackendToken();
    }

    /// <summary>Back from the background: the server time again, and every countdown catches up.</summary>
    public void UnPause()
    {
        if (!m_isSuccess_Init) return;
        var dt = BackendManager.Instance.Get_ServerTime_DateTime(out bool isSuccess);
        if (!isSuccess) return;
        m_dtCurrTime = dt;
        Player.Instance.Refresh_Tick_Time();
    }

    public void Refresh_Curr_Time()
    {
        var dt = BackendManager.Instance.Get_ServerTime_DateTime(out bool isSuccess);
        if (isSuccess) m_dtCurrTime = dt;
    }

    /// <summary>
    /// Sets the player's speed (saved). While a run forces its own speed only the remembered speed changes, so that
    /// whatever changes the player's speed meanwhile (a free double-speed use running out) takes effect when the
    /// run ends, and the forced speed stays on for the run.
    /// </summary>
    public static void Set_GameSpeed(float fSpeed)
    {
        var speeds = HostLocal.Of<Speeds>();
        if (speeds.m_fPlayer_Speed > 0f) speeds.m_fPlayer_Speed = fSpeed;
        else speeds.m_fGameSpeed = fSpeed;
        if (EngineHost.Current is { } host) host.SaveFile.Save(GameSpeedKey, fSpeed);
    }

    public static float Get_GameSpeed() => m_fGameSpeed;

    /// <summary>True while a run plays at a forced speed.</summary>
    public static bool Get_IsForced_GameSpeed() => HostLocal.Of<Speeds>().m_fPlayer_Speed > 0f;

    /// <summary>The player's own speed: the remembered one while a run forces another, else the current one. This is
    /// the speed that is saved, so a game closed during a forced run starts again at the player's speed.</summary>
    public static float Get_Player_GameSpeed()
    {
        var speeds = HostLocal.Of<Speeds>();
        return speeds.m_fPlayer_Speed > 0f ? speeds.m_fPlayer_Speed : speeds.m_fGameSpeed;
    }

    /// <summary>
    /// A run (the castle trial, the training, the raid boss, the hunting ground) plays at <paramref name="fSpeed"/>:
    /// the player's speed is remembered (a second force keeps the first remembered speed) and nothing is saved.
    /// </summary>
    public static void Force_GameSpeed(float fSpeed)
    {
        var speeds = HostLocal.Of<Speeds>();
        if (speeds.m_fPlayer_Speed <= 0f) speeds.m_fPlayer_Speed = speeds.m_fGameSpeed > 0f ? speeds.m_fGameSpeed : 1f;
        speeds.m_fGameSpeed = fSpeed;
    }

    /// <summary>The forced run is over: the player's speed is back (and saved). Nothing happens when no run forced one,
    /// so every way out of a run may call it.</summary>
    public static void Release_GameSpeed()
    {
        var speeds = HostLocal.Of<Speeds>();
        if (speeds.m_fPlayer_Speed <= 0f) return;
        float fSpeed = speeds.m_fPlayer_Speed;
        speeds.m_fPlayer_Speed = 0f;
        speeds.m_fGameSpeed = fSpeed;
        if (EngineHost.Current is { } host) host.SaveFile.Save(GameSpeedKey, fSpeed);
    }

    public static void Set_AnimationSpeed(float fSpeed) => m_fAnimationSpeed = fSpeed;

    public static float Get_AnimationSpeed() => m_fAnimationSpeed;
}
