using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The log-in scene's driver: one strictly sequential chain from the scene's start to the start button
/// (logo, service start, status, version, terms, sign-in, push, charts, asset bundle, nickname and server,
/// cloud-data test, automatic load, ready). Each step calls the next when it succeeds; a fatal failure opens
/// the popup, whose confirm ends the game. Main thread.
/// </summary>
public class LoginManager : MonoBehaviour
{
    /// <summary>Set when the log-in scene creates its controller; null outside that scene.</summary>
    public static LoginManager? Instance => EngineHost.Current?.Singletons.Get<LoginManager>();

    public const string GameSceneName = "scGame";
    public const string LoadingSceneName = "scLoading";

    public Login_GameLogo? m_gameLogo;
    public Login_Animation? m_Animation;
    public Login_Setting? m_Setting;
    public AudioClip? m_bgm_Login;
    public Login_Policy? m_Policy;
    public GameObject? m_obj_LoginWithGoogle_Btn;
    public GameObject? m_panel_AssetBundle;
    public Label? m_txt_AssetBundle;
    public GameObject? m_obj_AssetBundle_Progress;
    public Image? m_img_AssetBundle_Progress;
    public Label? m_txt_AssetBundle_Progress;
    public string m_sBundleSize = "";
    /// <summary>True while a bundle download runs.</summary>
    public bool m_isResourceDownload;
    /// <summary>The mirror the next download uses.</summary>
    public AssetBundleManager.eUrlType m_eUrlType = AssetBundleManager.eUrlType.E_FIRST;
    public GameObject? m_obj_Nickname;
    public InputField? m_ipf_Nickname;
    public Label? m_txt_Nickname_Error;
    public Login_Server? m_Server;
    public bool m_isSuccess_BasicUser_Sever;
    public GameObject? m_panel_Load;
    public Label? m_txt_DataLoadCount;
    public GameObject? m_obj_GameStart;
    public GameObject? m_obj_Load_Btn;
    public Label? m_txt_Status;
    public UtilManager.void_void? m_popup_Event;
    public GameObject? m_panel_Popup;
    public Label? m_txt_Popup_Reason;

    /// <summary>The question popup (confirm and cancel) of the language switch.</summary>
    public Kit_Confirm? m_popup_Confirm;

    /// <summary>The language button: it waits while the chain is busy with the service.</summary>
    public Button? m_btn_Language;

    /// <summary>The platform sign-in's account chooser (the stand-in's own panel) and its input.</summary>
    public GameObject? m_panel_Account;
    public InputField? m_ipf_Account;
    private Action<string>? m_onAccount;
    private Action? m_onAccountCancel;

    /// <summary>The chain step reached last, for the summary and tests ("Ready", "Nickname", ...).</summary>
    public string m_sStep = "";

    /// <summary>Nickname limit in UTF-16 code units.</summary>
    public const int NicknameLimit = 10;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<LoginManager>(), this)) Host.Singletons.Set<LoginManager>(null);
    }

    protected override void Start()
    {
        // The frame rate is the engine's fixed 60; the desktop has no screen sleep or multi-touch to turn off.
        Language.Instance.Load_LanguagePack();
        Language.Instance.Check_SystemLanguage();
        SoundManager.Instance.Init();
        BackendManager.Instance.Init_GPGS();
        m_sStep = "Logo";
        var summary = Hosting.GameSummary.Instance;
        if (summary != null) summary.Collecting += s => s.Set("login_step", m_sStep);
        if (m_gameLogo != null) m_gameLogo.Init();
        else Init_Backend();
        if (m_bgm_Login != null) SoundManager.Instance.Play_BGM(m_bgm_Login, true);
    }

    protected override void Update()
    {
        if (m_btn_Language != null) m_btn_Language.Interactable = Is_Language_Switchable();
        Update_Build();
        Update_AssetBundle();
        if (m_isSuccess_BasicUser_Sever)
        {
            m_isSuccess_BasicUser_Sever = false;
            Check_CloudData();
        }
    }

    // ---------- status line and popup ----------

    public void Set_Status_Text(string sText)
    {
        if (m_txt_Status == null) return;
        m_txt_Status.Text = sText;
        m_txt_Status.GameObject.SetActive(true);
    }

    public void Hide_Status_Text() => m_txt_Status?.GameObject.SetActive(false);

    public void Open_Popup(string sText, UtilManager.void_void? action)
    {
        if (m_txt_Popup_Reason != null) m_txt_Popup_Reason.Text = sText;
        m_popup_Event = action;
        m_panel_Popup?.SetActive(true);
        Host.Log.Info("Log-in popup: " + sText.Replace('\n', ' '));
    }

    public void Open_Popup_Scroll(string sText, UtilManager.void_void? action) => Open_Popup(sText, action);

    public void OnClick_Popup_Confirm()
    {
        m_panel_Popup?.SetActive(false);
        var action = m_popup_Event;
        m_popup_Event = null;
        action?.Invoke();
    }

    public void OnClick_Confirm_Popup_Scroll() => OnClick_Popup_Confirm();

    /// <summary>True while the popup is shown.</summary>
    public bool Is_Popup_Open => m_panel_Popup != null && m_panel_Popup.ActiveSelf;

    /// <summary>The popup's text ("" when none was shown).</summary>
    public string Get_Popup_Text() => m_txt_Popup_Reason?.Text ?? "";

    // ---------- the chain ----------

    /// <summary>The loading bar's label while the asset bundle is built.</summary>
    public const int TEXT_BUILDING = 99163;

    /// <summary>True while the log-in waits for the embedded backend, which builds the asset bundle first.</summary>
    public bool m_isWaiting_Build;

    public void Init_Backend()
    {
        m_sStep = "Init";
        m_Animation?.Init();
        if (Hosting.GameService.Instance_Of(Host) is { IsOpening: true })
        {
            // The first start after the art changed: the service answers once the bundle is built, and the
            // loading bar shows how far that has come.
            m_isWaiting_Build = true;
            m_obj_AssetBundle_Progress?.SetActive(true);
            Update_Build();
            return;
        }
        BackendManager.Instance.Initialize();
    }

    private void Update_Build()
    {
        if (!m_isWaiting_Build) return;
        var service = Hosting.GameService.Instance_Of(Host);
        if (service is { IsOpening: true })
        {
            float share = (float)service.BundleBuildProgress;
            if (m_img_AssetBundle_Progress != null) m_img_AssetBundle_Progress.FillAmount = share;
            if (m_txt_AssetBundle_Progress != null)
                m_txt_AssetBundle_Progress.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}  {1} %",
                    Language.Instance.Get_Text(TEXT_BUILDING), (int)(share * 100));
            return;
        }
        m_isWaiting_Build = false;
        m_obj_AssetBundle_Progress?.SetActive(false);
        // A backend that could not open has ended the game with its reason.
        if (service?.Service != null) BackendManager.Instance.Initialize();
    }

    public void Init_Backend_Success() => Check_ServerStatus();

    public void Check_ServerStatus()
    {
        m_sStep = "Status";
        int code = BackendManager.Instance.Get_ServerStatus();
        int? textId = Get_ServerStatus_TextId(code);
        if (textId is { } id)
        {
            Open_Popup(Language.Instance.Get_Text(id), UtilManager.Instance.Exit_Game);
            return;
        }
        Check_Version();
    }

    /// <summary>The exit popup's text for a server status: none for 0 (go on), 5 for 1, 6 for 2, 1 for anything else.</summary>
    public static int? Get_ServerStatus_TextId(int nCode) => nCode switch
    {
        0 => null,
        1 => 5,
        2 => 6,
        _ => 1,
    };

    public void Check_Version()
    {
        m_sStep = "Version";
        var prefs = Host.Prefs;
        bool isCurrent = BackendManager.Instance.Check_Version(out string sVersion, out bool isRequestFailed);
        if (isRequestFailed)
        {
            // Without an answer nothing is known of the version: the same end as a failed status request.
            Open_Popup(Language.Instance.Get_Text(1), UtilManager.Instance.Exit_Game);
            return;
        }
        if (isCurrent)
        {
            if (sVersion != prefs.GetString("UpdateVersion", ""))
            {
                prefs.SetInt("CloudNotice", 0);
                prefs.SetString("UpdateVersion", sVersion);
                prefs.Flush();
            }
            Check_Policy();
            return;
        }
        prefs.SetInt("CloudNotice", 0);
        prefs.Flush();
        Open_Popup(Language.Instance.Get_Text(17), UtilManager.Instance.Go_AppStore);
    }

    public void Check_Policy()
    {
        m_sStep = "Policy";
        if (m_Policy == null || m_Policy.Check_Policy())
        {
            Login();
            return;
        }
        Hide_Status_Text();
        m_Policy.Open();
    }

    public void Success_Policy() => Login();

    public void Login()
    {
        m_sStep = "Login";
        Hide_Status_Text();
        if (BackendManager.Instance.Check_Google_Save_Token())
        {
            Set_Status_Text(Language.Instance.Get_Text(2));
            BackendManager.Instance.Login_GPGS();
        }
        else
        {
            m_obj_LoginWithGoogle_Btn?.SetActive(true);
        }
    }

    public void OnClick_LoginWithGoogle()
    {
        Set_Status_Text(Language.Instance.Get_Text(2));
        m_obj_LoginWithGoogle_Btn?.SetActive(false);
        BackendManager.Instance.Login_GPGS();
    }

    /// <summary>The platform sign-in asks the player which account to use.</summary>
    public void Open_Account(Action<string> onAccount, Action onCancel)
    {
        m_onAccount = onAccount;
        m_onAccountCancel = onCancel;
        if (m_ipf_Account != null) m_ipf_Account.Text = "";
        m_panel_Account?.SetActive(true);
        m_ipf_Account?.ActivateInputField();
    }

    public void OnClick_Account_Confirm()
    {
        string account = (m_ipf_Account?.Text ?? "").Trim();
        if (account.Length == 0) return;
        m_panel_Account?.SetActive(false);
        var done = m_onAccount;
        m_onAccount = null;
        m_onAccountCancel = null;
        done?.Invoke(account);
    }

    public void OnClick_Account_Cancel()
    {
        m_panel_Account?.SetActive(false);
        var cancel = m_onAccountCancel;
        m_onAccount = null;
        m_onAccountCancel = null;
        cancel?.Invoke();
    }

    public void Login_Success()
    {
        m_sStep = "Charts";
        BackendManager.Instance.Init_Push();
        Get_Chart();
    }

    public void Get_Chart() => BackendManager.Instance.GetAllChartAndSave();

    public void Get_Chart_Success() => Check_AssetBundle();

    public void Check_AssetBundle()
    {
        m_sStep = "AssetBundle";
        bool isCurrent;
        string sSize;
        try
        {
            isCurrent = AssetBundleManager.Instance.Check_AssetBundles(out sSize);
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or KeyNotFoundException or FormatException or OverflowException or System.Text.Json.JsonException)
        {
            Host.Log.Error("Asset bundle check failed: " + e.Message);
            Open_Popup(Language.Instance.Get_Text(20), UtilManager.Instance.Exit_Game);
            return;
        }
        m_sBundleSize = sSize;
        if (isCurrent)
        {
            Check_Nickname();
            return;
        }
        Hide_Status_Text();
        Open_AssetBundle_Panel(sSize);
    }

    public void Open_AssetBundle_Panel(string sSize)
    {
        m_sBundleSize = sSize;
        if (m_txt_AssetBundle != null)
        {
            m_txt_AssetBundle.Text = m_eUrlType == AssetBundleManager.eUrlType.E_FIRST
                ? string.Format(Language.Instance.Get_Text(18), sSize)
                : Language.Instance.Get_Text(19);
        }
        m_panel_AssetBundle?.SetActive(true);
    }

    public void OnClick_AssetBundle_Confirm()
    {
        m_panel_AssetBundle?.SetActive(false);
        m_obj_AssetBundle_Progress?.SetActive(true);
        m_isResourceDownload = true;
        AssetBundleManager.Instance.DownloadAssetBundle(m_eUrlType);
    }

    public void OnClick_AssetBundle_Cancel() => UtilManager.Instance.Exit_Game();

    private void Update_AssetBundle()
    {
        if (!m_isResourceDownload) return;
        var request = AssetBundleManager.Instance.GetWebRequest();
        float progress = request?.Progress ?? 0f;
        ulong received = (ulong)Math.Max(0L, request?.BytesReceived ?? 0L);
        if (m_img_AssetBundle_Progress != null) m_img_AssetBundle_Progress.FillAmount = progress;
        if (m_txt_AssetBundle_Progress != null)
        {
            m_txt_AssetBundle_Progress.Text = string.Format("{0}  {1} / {2}MB",
                Language.Instance.Get_Text(23), UtilManager.FormatBytes(received), m_sBundleSize);
        }
    }

    /// <summary>The bundle download ended: success goes on; the first address failing offers the second; the second failing ends the game.</summary>
    public virtual void AssetBundle_Success(bool isSuccess, AssetBundleManager.eUrlType eType)
    {
        m_isResourceDownload = false;
        m_obj_AssetBundle_Progress?.SetActive(false);
        m_eUrlType = eType;
        if (isSuccess)
        {
            Check_Nickname();
            return;
        }
        if (eType == AssetBundleManager.eUrlType.E_SECOND)
        {
            Open_Popup(Language.Instance.Get_Text(20), UtilManager.Instance.Exit_Game);
            return;
        }
        m_eUrlType = AssetBundleManager.eUrlType.E_SECOND;
        Open_AssetBundle_Panel(m_sBundleSize);
    }

    // ---------- nickname and server ----------

    public void Check_Nickname()
    {
        m_sStep = "Nickname";
        Hide_Status_Text();
        var client = BackendManager.Instance.m_Client!;
        var result = client.GetNickname();
        string nickname = result.IsSuccess() ? BackendManager.TextOf(result.GetReturnValuetoJSON()["nickname"]) : "";
        if (nickname.Length == 0)
        {
            if (m_Server != null) m_Server.Open();
            else Open_Nickname();
            return;
        }
        Player.Instance.Set_Nickname(nickname);
        Check_BasicUser_Server();
    }

    public void Check_BasicUser_Server()
    {
        m_sStep = "Server";
        Set_Status_Text(Language.Instance.Get_Text(68));
        var client = BackendManager.Instance.m_Client!;
        client.GetMyData("Server", result =>
        {
            if (!result.IsSuccess())
            {
                Open_Popup(Language.Instance.Get_Text(67), UtilManager.Instance.Exit_Game);
                return;
            }
            var rows = result.Rows();
            if (rows.Count == 0)
            {
                client.InsertData("Server", Server_Row(0), insert =>
                {
                    if (!insert.IsSuccess())
                    {
                        Open_Popup(Language.Instance.Get_Text(69), UtilManager.Instance.Exit_Game);
                        return;
                    }
                    Player.Instance.Set_Server(0);
                    m_isSuccess_BasicUser_Sever = true;
                });
                return;
            }
            Player.Instance.Set_Server(Read_Server(rows[^1]));
            m_isSuccess_BasicUser_Sever = true;
        });
    }

    /// <summary>The server index of a "Server" row: column "Server", map key "Server".</summary>
    public static int Read_Server(System.Text.Json.Nodes.JsonNode? row) =>
        TypedValue.GetInt(TypedValue.GetEntry(row?["Server"], "Server"));

    /// <summary>A "Server" row for a server index (with the nickname every written row carries).</summary>
    public static ParameterSet Server_Row(int nServer) =>
        new ParameterSet().Add("Server", new CloudData_Server(nServer)).Add("nickname", Player.Instance.Get_Nickname());

    public void Server_Select_Success() => Open_Nickname();

    public void Open_Nickname()
    {
        m_sStep = "Nickname";
        if (m_ipf_Nickname != null) m_ipf_Nickname.CharacterLimit = NicknameLimit;
        if (m_txt_Nickname_Error != null) m_txt_Nickname_Error.Text = "";
        m_obj_Nickname?.SetActive(true);
        m_ipf_Nickname?.ActivateInputField();
    }

    public void OnClick_Nicname_Confirm() => Nickname_Confirm();

    /// <summary>The refusal text id of a nickname before it is sent, with the g-m pair found; null when it may be sent.</summary>
    public static int? Check_Nickname_Text(string sText, out string sPair)
    {
        sPair = "";
        if (string.IsNullOrEmpty(sText) || sText.Length < 2) return 8;
        foreach (var pair in new[] { "gm", "gM", "Gm", "GM" })
        {
            if (sText.Contains(pair, StringComparison.Ordinal))
            {
                sPair = pair;
                return 48;
            }
        }
        return null;
    }

    public void Nickname_Confirm()
    {
        string text = m_ipf_Nickname?.Text ?? "";
        int? refusal = Check_Nickname_Text(text, out string pair);
        if (refusal is { } id)
        {
            Set_Nickname_Error(id == 48 ? string.Format(Language.Instance.Get_Text(48), pair) : Language.Instance.Get_Text(8));
            if (m_ipf_Nickname != null) m_ipf_Nickname.Text = "";
            return;
        }
        var backend = BackendManager.Instance;
        var client = backend.m_Client!;
        int server = m_Server?.Get_Server() ?? -1;
        if (server >= 0)
        {
            var insert = client.InsertData("Server", Server_Row(server));
            if (!insert.IsSuccess())
            {
                Open_Popup(Language.Instance.Get_Text(69), UtilManager.Instance.Exit_Game);
                return;
            }
            Player.Instance.Set_Server(server);
        }
        var created = client.CreateNickname(text);
        if (created.IsSuccess())
        {
            m_obj_Nickname?.SetActive(false);
            Player.Instance.Set_Nickname(text);
        }
        else
        {
            Set_Nickname_Error(Language.Instance.Get_Text(created.GetStatusCode() == "409" ? 7 : 8));
        }
        backend.Insert_Log("Select_Server", new ParameterSet().Add("Server", server));
        if (created.IsSuccess()) Check_CloudData();
    }

    private void Set_Nickname_Error(string sText)
    {
        if (m_txt_Nickname_Error != null) m_txt_Nickname_Error.Text = sText;
    }

    // ---------- cloud data ----------

    public void Check_CloudData()
    {
        m_sStep = "CloudData";
        Set_Status_Text(Language.Instance.Get_Text(34));
        BackendManager.Instance.Check_FirstTimeUser();
    }

    public void Success_Check_FirstTimeUser(ServiceResult result)
    {
        if (!result.IsSuccess())
        {
            Open_Popup(string.Format("{0}\n\n{1}", Language.Instance.Get_Text(32), result), UtilManager.Instance.Exit_Game);
            return;
        }
        BackendManager.Instance.Check_Reset_DataLoadCount();
    }

    public void Success_Check_Reset_DataLoadCount()
    {
        var backend = BackendManager.Instance;
        int playTime = SaveFile_Recovery.Read("PlayeTime", 0);
        // A damaged save is no empty one: the game scene asks what to play on from, the backup first.
        if (playTime > 0 || backend.m_isFirstTimeUser || backend.m_nDataLoadCount <= 0 || SaveFile_Recovery.Is_Damaged())
        {
            Ready_InGame();
            return;
        }
        backend.CloudLoad_All();
    }

    public void Success_Load(string sFailReason)
    {
        if (!string.IsNullOrEmpty(sFailReason))
            Open_Popup_Scroll(string.Format("{0}\n\n{1}", Language.Instance.Get_Text(27), sFailReason), null);
        Ready_InGame();
    }

    public void Ready_InGame()
    {
        m_sStep = "Ready";
        Hide_Status_Text();
        m_obj_GameStart?.SetActive(true);
        m_obj_Load_Btn?.SetActive(!BackendManager.Instance.m_isFirstTimeUser);
    }

    // ---------- manual load ----------

    public void OnClick_Open_Load()
    {
        if (m_txt_DataLoadCount != null) m_txt_DataLoadCount.Text = BackendManager.Instance.m_nDataLoadCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_panel_Load?.SetActive(true);
    }

    public void OnClick_Close_Load() => m_panel_Load?.SetActive(false);

    public void OnClick_Load()
    {
        if (BackendManager.Instance.m_nDataLoadCount <= 0)
        {
            Open_Popup(Language.Instance.Get_Text(47), null);
            return;
        }
        m_obj_GameStart?.SetActive(false);
        m_panel_Load?.SetActive(false);
        BackendManager.Instance.CloudLoad_All();
    }

    // ---------- start ----------

    public void OnClick_GameStart() => GameStart();

    public void GameStart()
    {
        if (!Host.App.IsNetworkReachable)
        {
            Open_Popup(Language.Instance.Get_Text(41), null);
            return;
        }
        if (!TimeManager.Instance.Init())
        {
            Open_Popup(Language.Instance.Get_Text(41), UtilManager.Instance.Exit_Game);
            return;
        }
        m_sStep = "Start";
        AssetBundleManager.Instance.Load();
        Host.Scenes.LoadScene(LoadingSceneName);
    }

    // ---------- other buttons ----------

    public void OnClick_Open_Setting() => m_Setting?.Open();

    /// <summary>
    /// The language button: text 533 asks to switch between Korean and English; its confirm stores the other language
    /// and loads the log-in scene again, which starts its chain in that language.
    /// </summary>
    public void OnClick_Open_Language()
    {
        if (!Is_Language_Switchable()) return;
        if (m_popup_Confirm == null)
        {
            Switch_Language();
            return;
        }
        m_popup_Confirm.Open(Language.Instance.Get_Text(533), Switch_Language);
    }

    /// <summary>The language may change while nothing of the chain is under way: no download, no request (whose
    /// status line shows), no popup.</summary>
    public bool Is_Language_Switchable() =>
        !m_isResourceDownload && !m_isWaiting_Build && !Is_Popup_Open && !(m_txt_Status != null && m_txt_Status.GameObject.ActiveSelf);

    public void Switch_Language()
    {
        Language.Instance.Set_LanguageCode(1 - Language.Instance.Get_LanguageCode());
        Host.Prefs.Flush();
        Host.Log.Info("Language: " + Language.Instance.Get_Nation_Name());
        Host.Scenes.LoadScene(LoginSceneBuilder.SceneName);
    }
}
