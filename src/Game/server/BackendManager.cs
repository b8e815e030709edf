using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The game's one gateway to the service: starts the client, drains its answer queue once a frame and turns
/// the answers of the long start-up calls (initialisation, sign-in, chart download) into steps of the log-in
/// chain. Also the small operations the rest of the game calls: server status, latest version, server time,
/// game logs, the push token and the wipe of local data. Main thread; answers arrive only inside the pump.
/// </summary>
public partial class BackendManager : MonoBehaviour
{
    public static BackendManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<BackendManager>("BackendManager");

    /// <summary>The connected service client; null until the service layer has connected.</summary>
    public BackendClient? m_Client;

    /// <summary>The phone platform's game sign-in (the stand-in); null until the service layer has connected.</summary>
    public GameSignIn? m_SignIn;

    public bool m_isInit_Success;
    public ServiceResult? m_bro_Init;
    public ServiceResult? m_bro_Login;
    public bool m_isLogin_Success;
    public string m_sPrev_Google_ID = "";
    public string m_sCurr_Google_ID = "";
    public bool m_isChart_Success;
    public ServiceResult? m_bro_Chart;
    public Dictionary<string, string>? m_dicIndate_Data;
    public int m_nDataLoadCount = 5;
    public bool m_isFirstTimeUser = true;
    public Type m_MethodType = typeof(BackendManager);

    /// <summary>The preference that remembers the e-mail of the last account signed in (the key's spelling is the game's).</summary>
    public const string GoogleIdKey = "GoogldID";

    /// <summary>How long the sign-in waits for the platform's identity token before it gives up.</summary>
    public const float IdTokenTimeoutSeconds = 30f;

    /// <summary>Text of the service's federation for the platform sign-in.</summary>
    public const string FederationProvider = "google";
    public const string FederationChannel = "gpgs";

    /// <summary>Set while the identity-token wait runs.</summary>
    public bool m_isWaitingToken;

    private RoutineHandle? m_tokenRoutine;

    protected override void Awake()
    {
        m_MethodType = GetType();
    }

    // ---------- per-frame pump ----------

    /// <summary>How long headless frames of the game scene may wait in all while no answer of a remote service
    /// comes, before they go on without waiting: longer than a busy machine takes to answer, far shorter than
    /// a call's time-out.</summary>
    public static readonly TimeSpan Answer_Wait_Total = TimeSpan.FromSeconds(6);

    /// <summary>The frames waited <see cref="Answer_Wait_Total"/> and no answer came: the service has stopped
    /// answering, and frames no longer wait for it until nothing is in flight.</summary>
    public bool m_isAnswer_Late;

    /// <summary>Seconds the frames have waited since the last answer came.</summary>
    private double m_fAnswer_Waited;

    /// <summary>The client's own wait for the answers in flight, given back when the service answers again.</summary>
    private TimeSpan m_tsAnswer_Wait;

    /// <summary>The service runs elsewhere (a shared server), so it can stop answering while the game runs; a
    /// service in this process answers as long as the game does.</summary>
    public bool m_isService_Remote;

    protected override void Update()
    {
        if (m_Client is { } client) Poll(client);
        Update_Init();
        Update_Login();
        Update_Chart();
        Update_Save();
        Update_Load();
    }

    /// <summary>
    /// Drains the client's answers. A headless client first waits for the calls in flight, a moment a frame
    /// (its deterministic mode). A remote service that has stopped would make every frame of the game scene
    /// wait that moment until the calls time out, so once those frames have waited <see cref="Answer_Wait_Total"/>
    /// without an answer they go on without waiting, and wait again once nothing is in flight. The log-in has
    /// nothing to play meanwhile: its frames keep waiting for the answers it needs.
    /// </summary>
    private void Poll(BackendClient client)
    {
        var options = client.Options;
        bool isWatched = options.Deterministic && m_isService_Remote && GameManager.Instance is { m_isInit: true };
        if (!isWatched || client.InFlight == 0)
        {
            m_fAnswer_Waited = 0;
            if (m_isAnswer_Late)
            {
                m_isAnswer_Late = false;
                options.DeterministicWait = m_tsAnswer_Wait;
            }
        }
        if (!isWatched || m_isAnswer_Late)
        {
            client.Poll();
            return;
        }
        var wait = options.DeterministicWait;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        int answered = client.Poll();
        double waited = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
        // A wait that did not run out saw every call it waited for answered.
        if (answered > 0 || waited < wait.TotalSeconds * 0.9)
        {
            m_fAnswer_Waited = 0;
            return;
        }
        m_fAnswer_Waited += waited;
        if (m_fAnswer_Waited < Answer_Wait_Total.TotalSeconds) return;
        m_isAnswer_Late = true;
        m_tsAnswer_Wait = wait;
        options.DeterministicWait = TimeSpan.Zero;
        Host.Log.Warning($"The service has not answered for {m_fAnswer_Waited:0} s; frames go on without waiting for it.");
    }

    public void Update_Init()
    {
        if (!m_isInit_Success) return;
        m_isInit_Success = false;
        if (m_bro_Init != null && m_bro_Init.IsSuccess())
        {
            Initialize_Success();
            return;
        }
        // A service that cannot even be started is treated as one whose status cannot be read.
        Host.Log.Warning("Service initialisation failed: " + m_bro_Init);
        LoginManager.Instance?.Open_Popup(Language.Instance.Get_Text(1), UtilManager.Instance.Exit_Game);
    }

    public void Update_Login()
    {
        if (!m_isLogin_Success) return;
        m_isLogin_Success = false;
        var login = LoginManager.Instance;
        if (m_bro_Login != null && m_bro_Login.IsSuccess())
        {
            if (Check_GoogleID())
            {
                Host.Prefs.SetString(GoogleIdKey, m_sCurr_Google_ID);
                Host.Prefs.Flush();
                login?.Login_Success();
            }
            else
            {
                // The wipe comes before the popup, so the old player's data are gone even if the app is killed.
                Remove_Local_Data();
                login?.Open_Popup(Language.Instance.Get_Text(51), UtilManager.Instance.Exit_Game);
            }
            return;
        }
        string text = m_bro_Login == null
            ? Language.Instance.Get_Text(36)
            : string.Format("{0}\n\n{1}", Language.Instance.Get_Text(36), m_bro_Login);
        // The popup keeps its text; the developer log and a headless run's error line say why.
        m_sLogin_Failure = Login_Failure_Reason();
        Host.Log.Warning("Sign-in failed: " + m_sLogin_Failure);
        login?.Open_Popup(text, UtilManager.Instance.Exit_Game);
        Logout_GPGS();
    }

    /// <summary>Why the last sign-in failed, as the service or the platform sign-in told it; "" before one failed.</summary>
    public string m_sLogin_Failure = "";

    /// <summary>The sign-in's failure in one line: the service's own answer and, where it helps, what answers it.</summary>
    private string Login_Failure_Reason()
    {
        if (m_bro_Login != null)
            return $"the service refused the federation ({m_bro_Login.GetStatusCode()}: {m_bro_Login.GetMessage()})";
        var signIn = m_SignIn;
        if (signIn == null) return "the platform sign-in is not connected";
        string refusal = signIn.LastRefusal;
        if (refusal.Length == 0)
            return m_isAuthFailed ? "no account was chosen" : $"no identity token came within {IdTokenTimeoutSeconds:0} s";
        string said = $"the service refused the account ({refusal})";
        if (!refusal.StartsWith("401", StringComparison.Ordinal)) return said;
        // A wrong password and an account made with another device's own key answer alike.
        return signIn.LastUsedDeviceKey
            ? said + $"; without {Hosting.GameOptions.PasswordVariable} this device's own key is the password, and the account was first signed in elsewhere or with a password: set {Hosting.GameOptions.PasswordVariable} to that password"
            : said + $"; {Hosting.GameOptions.PasswordVariable} must be the password the account's first sign-in on this server set";
    }

    public void Update_Chart()
    {
        if (!m_isChart_Success) return;
        m_isChart_Success = false;
        var login = LoginManager.Instance;
        if (m_bro_Chart != null && m_bro_Chart.IsSuccess())
        {
            ChartManager.Instance.Set_Chart_UUID(m_bro_Chart);
            if (!Load_Chart_Tables()) return;
            string version = ChartVersion_Of_Store();
            if (version != Host.Prefs.GetString("Chart_Version", "0"))
            {
                Host.Prefs.SetString("Chart_Version", version);
                Host.Prefs.Flush();
            }
            login?.Get_Chart_Success();
        }
        else
        {
            login?.Open_Popup(Language.Instance.Get_Text(13), UtilManager.Instance.Exit_Game);
        }
    }

    /// <summary>Builds every chart's typed table; a chart that does not read shows the chart failure popup, with the
    /// chart, row and column at fault, and the game ends. The chart version is only taken once every chart reads, so
    /// the next start downloads them again.</summary>
    private bool Load_Chart_Tables()
    {
        try
        {
            ChartManager.Instance.Load_Tables();
            return true;
        }
        catch (Exception e) when (e is ChartCellException or InvalidDataException)
        {
            Host.Log.Error("Charts failed to load: " + e.Message);
            LoginManager.Instance?.Open_Popup(string.Format("{0}\n\n{1}", Language.Instance.Get_Text(13), e.Message), UtilManager.Instance.Exit_Game);
            return false;
        }
    }

    /// <summary>Row 0 "Android" of the stored "ChartVersion" chart; "" when the chart or the cell is missing.</summary>
    private static string ChartVersion_Of_Store()
    {
        var rows = ChartManager.Instance.GetChart("ChartVersion")?["rows"] as JsonArray;
        if (rows == null || rows.Count == 0) return "";
        var cell = (rows[0] as JsonObject)?["Android"];
        var inner = cell is JsonObject typed ? typed["S"] ?? typed["N"] : cell;
        return inner?.ToString() ?? "";
    }

    // ---------- initialisation ----------

    public void Initialize()
    {
        LoginManager.Instance?.Set_Status_Text(Language.Instance.Get_Text(0));
        var client = RequireClient();
        if (client.IsInitialized)
        {
            Initialize_Success();
            return;
        }
        client.Initialize(result =>
        {
            m_bro_Init = result;
            m_isInit_Success = true;
        });
    }

    public void Initialize_Success() => LoginManager.Instance?.Init_Backend_Success();

    // ---------- server status and version ----------

    /// <summary>The service's status code (0 open, 1 and 2 closed); 3 when the request failed or the answer is unreadable.</summary>
    public int Get_ServerStatus()
    {
        var client = m_Client;
        if (client == null) return 3;
        var result = client.GetServerStatus();
        if (!result.IsSuccess()) return 3;
        var node = result.GetReturnValuetoJSON()["serverStatus"];
        return TryReadInt(node, out int code) ? code : 3;
    }

    private static bool TryReadInt(JsonNode? node, out int value)
    {
        value = 0;
        if (node is JsonObject typed) node = typed["N"] ?? typed["S"];
        if (node is not JsonValue v) return false;
        if (v.TryGetValue(out int i)) { value = i; return true; }
        return v.TryGetValue(out string? s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// The latest-version test: true when the served version equals the app's, or the update is optional (the
    /// part after "c" is "1"). <paramref name="sVersion"/> gets the served version's first part. A failed
    /// request is false with an empty version; the two-answer form tells it apart by its failure flag.
    /// </summary>
    public bool Check_Version(out string sVersion) => Check_Version(out sVersion, out _);

    public bool Check_Version(out string sVersion, out bool isRequestFailed)
    {
        sVersion = "";
        isRequestFailed = true;
        var client = m_Client;
        if (client == null) return false;
        var result = client.GetLatestVersion();
        if (!result.IsSuccess()) return false;
        string text = TextOf(result.GetReturnValuetoJSON()["version"]);
        isRequestFailed = false;
        return Check_Version_Text(text, UtilManager.Get_Version(), out sVersion);
    }

    /// <summary>The version rule on its own: split at every "c"; first part equal to the app's, or a second part "1".</summary>
    public static bool Check_Version_Text(string sServed, string sAppVersion, out string sFirst)
    {
        var parts = (sServed ?? "").Split('c');
        sFirst = parts[0];
        if (sFirst == sAppVersion) return true;
        return parts.Length > 1 && parts[1] == "1";
    }

    /// <summary>The text of a plain JSON value or of a typed one ({"S"} or {"N"}); "" for none.</summary>
    public static string TextOf(JsonNode? node)
    {
        if (node is JsonObject typed) node = typed["S"] ?? typed["N"];
        if (node == null) return "";
        return node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
    }

    // ---------- charts ----------

    /// <summary>Status 12; the charts download only when the served chart version differs from the stored one.</summary>
    public void GetAllChartAndSave()
    {
        var login = LoginManager.Instance;
        login?.Set_Status_Text(Language.Instance.Get_Text(12));
        bool equal;
        try
        {
            equal = ChartManager.Instance.Equal_ChartVersion();
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or KeyNotFoundException or System.Text.Json.JsonException)
        {
            Host.Log.Error("Chart version check failed: " + e.Message);
            login?.Open_Popup(Language.Instance.Get_Text(13), UtilManager.Instance.Exit_Game);
            return;
        }
        if (equal)
        {
            if (Load_Chart_Tables()) login?.Get_Chart_Success();
            return;
        }
        RequireClient().GetAllChartsAndSave(result =>
        {
            m_bro_Chart = result;
            m_isChart_Success = true;
        });
    }

    // ---------- sign-in ----------

    /// <summary>Sets up the platform sign-in; the stand-in needs nothing beyond the client it was made with.</summary>
    public void Init_GPGS()
    {
        if (m_SignIn == null) Host.Log.Warning("The platform sign-in is not connected.");
    }

    /// <summary>True when an account e-mail is remembered from an earlier sign-in.</summary>
    public bool Check_Google_Save_Token() => Host.Prefs.GetString(GoogleIdKey, "").Length > 0;

    public bool Check_GoogleID() => m_sCurr_Google_ID == m_sPrev_Google_ID;

    /// <summary>
    /// Platform authentication, the identity-token wait and the federation. An account named on the command
    /// line is signed in when it is not the one the platform holds; with none held, the platform asks the
    /// player for one (the log-in scene's account panel).
    /// </summary>
    public void Login_GPGS()
    {
        var signIn = m_SignIn;
        if (signIn == null)
        {
            Fail_Login();
            return;
        }
        string? wanted = Hosting.GameOptions.Instance?.Account?.Trim();
        if (wanted != null && !string.Equals(wanted, signIn.Account, StringComparison.Ordinal))
        {
            Authenticate(wanted);
            return;
        }
        if (signIn.IsAuthenticated)
        {
            Start_TokenWait();
            return;
        }
        // No account is known: the platform asks the player, who takes as long as they like.
        var login = LoginManager.Instance;
        if (login != null) login.Open_Account(Authenticate, Fail_Login);
        else Fail_Login();
    }

    /// <summary>The platform's authentication of a named account, then the token wait.</summary>
    public void Authenticate(string sAccount)
    {
        var signIn = m_SignIn;
        if (signIn == null)
        {
            Fail_Login();
            return;
        }
        m_isAuthenticating = true;
        m_isAuthFailed = false;
        // A shared server's password comes from the environment; without one the device's own key signs in.
        signIn.Authenticate(sAccount, Hosting.GameOptions.Instance?.Password, ok =>
        {
            m_isAuthenticating = false;
            m_isAuthFailed = !ok;
        });
        Start_TokenWait();
    }

    /// <summary>Set while the platform authenticates an account; cleared by its answer.</summary>
    public bool m_isAuthenticating;
    public bool m_isAuthFailed;

    private void Fail_Login()
    {
        m_bro_Login = null;
        m_isLogin_Success = true;
    }

    private void Start_TokenWait()
    {
        if (m_tokenRoutine != null) StopRoutine(m_tokenRoutine);
        m_tokenRoutine = StartRoutine(Co_Get_GPGS_IdToken());
    }

    /// <summary>
    /// Waits for the platform's authentication and then its identity token, asking once a frame. A platform
    /// that never answers would hold the log-in forever, so after <see cref="IdTokenTimeoutSeconds"/> the
    /// sign-in fails as a refused one does.
    /// </summary>
    public IEnumerator Co_Get_GPGS_IdToken()
    {
        var signIn = m_SignIn!;
        m_isWaitingToken = true;
        float waited = 0f;
        string token = "";
        while (true)
        {
            if (m_isAuthFailed) break;
            if (!m_isAuthenticating)
            {
                token = signIn.GetIdToken();
                if (token.Length > 0 || signIn.SilentSignInFailed) break;
            }
            if (waited >= IdTokenTimeoutSeconds) break;
            yield return null;
            waited += Host.Time.DeltaTime;
        }
        m_isWaitingToken = false;
        m_tokenRoutine = null;
        if (token.Length == 0)
        {
            Fail_Login();
            yield break;
        }
        m_sCurr_Google_ID = signIn.GetEmail();
        m_sPrev_Google_ID = Host.Prefs.GetString(GoogleIdKey, m_sCurr_Google_ID);
        AuthorizeFederation(token, FederationProvider, FederationChannel, false);
    }

    public void AuthorizeFederation(string sToken, string sType, string sEtc, bool isStoredToken)
    {
        RequireClient().AuthorizeFederation(sToken, sType, sEtc, result =>
        {
            m_bro_Login = result;
            m_isLogin_Success = true;
        });
    }

    public void Logout_GPGS()
    {
        m_SignIn?.SignOut();
    }

    // ---------- push ----------

    public void Init_Push()
    {
        if (Host.Prefs.GetInt("PushAlarm", 0) != 0) Push_On(null);
        else Push_Off(null);
    }

    public void Push_On(UtilManager.void_void? done)
    {
        var client = m_Client;
        if (client == null) { done?.Invoke(); return; }
        client.RegisterPushToken(Host.App.DeviceUniqueIdentifier, _ => done?.Invoke());
    }

    public void Push_Off(UtilManager.void_void? done)
    {
        var client = m_Client;
        if (client == null) { done?.Invoke(); return; }
        client.DeletePushToken(_ => done?.Invoke());
    }

    // ---------- local data ----------

    /// <summary>Deletes every preference and the local save file (the device id, kept apart, stays).</summary>
    public void Remove_Local_Data()
    {
        Host.Prefs.DeleteAll();
        Host.Prefs.Flush();
        Host.SaveFile.DeleteFile();
        m_dicIndate_Data = null;
    }

    // ---------- server time ----------

    /// <summary>The server time on the game clock's time base as round-trip text; "" on any failure.</summary>
    public string Get_ServerTime_ToString()
    {
        var client = m_Client;
        if (client == null) return "";
        try
        {
            return client.GetServerTimeText(TimeManager.Instance.Get_TimeZone());
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            return "";
        }
    }

    /// <summary>The server time on the game clock's time base; on failure the device's time on that base and
    /// <paramref name="isSuccess"/> false.</summary>
    public DateTime Get_ServerTime_DateTime(out bool isSuccess)
    {
        var clock = TimeManager.Instance;
        isSuccess = false;
        var client = m_Client;
        if (client != null && client.TryGetServerTime(clock.Get_TimeZone(), out var time))
        {
            isSuccess = true;
            return time;
        }
        // The device's own time (the game clock's one fallback) is what a failed server-time request hands back.
        return clock.Get_Device_Time();
    }

    public void Get_ServerTime_DateTime_Async(UtilManager.void_ServiceResult action)
    {
        var client = m_Client;
        if (client == null) return;
        client.GetServerTime(r => action(r));
    }

    // ---------- logs ----------

    /// <summary>Writes one game log; the answer is ignored and nothing is retried.</summary>
    public void Insert_Log(string sLogName, ParameterSet param)
    {
        m_Client?.InsertLog(sLogName, param, Ignore_Log_Answer);
    }

    private static void Ignore_Log_Answer(ServiceResult result) { }

    private BackendClient RequireClient() =>
        m_Client ?? throw new InvalidOperationException("The service client is not connected: the game was started without its service wiring.");
}
