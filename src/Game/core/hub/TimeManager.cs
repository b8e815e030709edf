using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The game clock: the one "now" of every countdown and day change, taken from the server when the player
/// enters and advanced one second a second; its routine carries the periodic work (play time, daily reset,
/// minute and twenty-minute saves, server-time refetch, token refresh). It also holds the game speed.
/// </summary>
public class TimeManager : MonoBehaviour
{
    public static TimeManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<TimeManager>("TimeManager");

    /// <summary>Save-file key of the clock, written in the invariant round-trip form.</summary>
    public const string LastSaveTimeKey = "LastSaveTime";

    public const string GameSpeedKey = "GameSpeed";

    /// <summary>Whole seconds from the last saved clock to the server time at entry, never below 0.</summary>
    public float m_fGapTime;

    /// <summary>True once the game scene finished its start-up: gates <see cref="Save"/> and <see cref="UnPause"/>.</summary>
    public bool m_isSuccess_Init;

    /// <summary>Periodic cloud saves in a row that could not start because one was still running.</summary>
    public int m_nSave_Error;

    public static float m_fGameSpeed = 1f;
    public static float m_fAnimationSpeed = 2f;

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

    // A new host starts with the defaults, whatever an earlier host left in the statics.
    protected override void Awake()
    {
        m_fGameSpeed = 1f;
        m_fAnimationSpeed = 2f;
    }

    public DateTime Get_Curr_Time() => m_dtCurrTime;

    public float Get_GapTime() => m_fGapTime;

    public int Get_Save_Error() => m_nSave_Error;

    /// <summary>Whether a periodic cloud save started by the clock is still awaited.</summary>
    public bool Get_IsSave_Running() => m_isSave_Running;

    /// <summary>The device's own clock, read only where no server time can be had.</summary>
    public static DateTime Get_Device_Time()
    {
        // The game clock's one fallback: without a server answer the device clock is all there is.
#pragma warning disable RS0030
        return DateTime.UtcNow;
#pragma warning restore RS0030
    }

    /// <summary>Entry from the log-in: now from the server, the offline gap from the saved clock, the saved speed.</summary>
    public bool Init()
    {
        string server = BackendManager.Instance.Get_ServerTime_ToString();
        if (string.IsNullOrEmpty(server)) return false;
        Init_With_Server_Time(Parse_Time(server));
        return true;
    }

    /// <summary>The entry's work once the server time is known.</summary>
    internal void Init_With_Server_Time(DateTime dtServer)
    {
        string saved = UtilManager.SaveFile_Load(LastSaveTimeKey, "");
        Init_From(saved.Length > 0 ? Parse_Time(saved) : dtServer, dtServer);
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
        m_fGameSpeed = UtilManager.SaveFile_Load(GameSpeedKey, 1f);
        // A run told its speed on the command line plays at it from the first frame (and keeps it).
        if (Brackenhold.Hosting.GameOptions.Instance is { IsSpeedSet: true } options) Set_GameSpeed(options.Speed);
    }

    /// <summary>Reads a clock text: the round-trip form, and for an older save the invariant general form.</summary>
    public static DateTime Parse_Time(string sText)
    {
        if (DateTime.TryParseExact(sText, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var dt)) return dt;
        return DateTime.Parse(sText, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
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
        if (m_nTick_Count % 60 == 0) Save();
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

    private void Periodic_Save()
    {
        Save();
        var player = Player.Instance;
        player.Save_Gold();
        // Gold spent on castle levels (auto-upgrade, held purchases) is only ever saved with those levels.
        player.Save_Castle_Gold_Level();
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

    // A hung save is given up: its late answer will be ignored and the service layer drops it, so the
    // next period can start a fresh one without two running side by side.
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
        try
        {
            var text = result.GetReturnValuetoJSON()?["utcTime"]?.GetValue<string>();
            if (string.IsNullOrEmpty(text)) return;
            m_dtCurrTime = Parse_Time(text);
            Save();
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            Log.Warn("Server time not read: " + e.Message);
        }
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

    public static void Set_GameSpeed(float fSpeed)
    {
        m_fGameSpeed = fSpeed;
        if (EngineHost.Current is { } host) host.SaveFile.Save(GameSpeedKey, fSpeed);
    }

    public static float Get_GameSpeed() => m_fGameSpeed;

    public static void Set_AnimationSpeed(float fSpeed) => m_fAnimationSpeed = fSpeed;

    public static float Get_AnimationSpeed() => m_fAnimationSpeed;
}
