using System.Globalization;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The rankings: the rank tables' ids by title (asked of the service at start-up), the score uploads (the timed
/// ones of the stage, the defence and the cave, and those the battles make when they raise a best result), and the
/// player's own rank in the stage ranking of their game server, which the chat shows. Uploads are fire and forget:
/// whatever stops one (a player the service does not know yet, a missing row, an unknown title, an operator) skips it
/// silently, and a refused upload is only logged; the next timed pass or the next better battle sends the value then.
/// </summary>
public class Setting_Rank : MonoBehaviour
{
    /// <summary>The table an upload names when it names none.</summary>
    public const string DEFAULT_TABLE = "Rank";

    /// <summary>Seconds from the scene's start to the first timed upload, and between two later ones.</summary>
    public const float TIME_INIT = 2f, TIME_FIRST = 1800f, TIME_PERIOD = 3600f;

    /// <summary>Rank-table id by title; empty until the service's list arrives.</summary>
    public Dictionary<string, string> m_sDicUUID = new();

    /// <summary>The ranking list screen.</summary>
    public Setting_Rank_Detail? m_Detail;

    /// <summary>The player's rank in the stage ranking of their server; -1 until the service has said.</summary>
    public int m_nMyRank_Stage = -1;

    public float m_fTime_Init = TIME_INIT;
    public float m_fTime = TIME_FIRST;

    /// <summary>The best defence and cave levels the timer uploaded last.</summary>
    public int m_nDefense, m_nCave;

    /// <summary>Uploads sent, and the replies that refused one (the run summary and the tests read them).</summary>
    public int m_nUpload_Sent, m_nUpload_Failed;

    private static BackendClient? Client => BackendManager.Instance.m_Client;

    /// <summary>At game start (from the options panel): the list screen, then the service's rank tables.</summary>
    public virtual void Init()
    {
        m_Detail?.Init();
        m_sDicUUID = new Dictionary<string, string>();
        Client?.GetRankTableList(On_Rank_Table_List);
    }

    private void On_Rank_Table_List(ServiceResult result)
    {
        if (!result.IsSuccess())
        {
            Host.Log.Warning("The rank tables were not listed: " + result);
            return;
        }
        foreach (var row in result.Rows())
        {
            if (row == null) continue;
            string sTitle = BackendManager.TextOf(row["title"]), sUUID = BackendManager.TextOf(row["uuid"]);
            if (sTitle.Length > 0 && sUUID.Length > 0) m_sDicUUID[sTitle] = sUUID;
        }
        Get_MyRank_Stage_ForServer();
    }

    /// <summary>The rank-table id of a title; "" when the service named none.</summary>
    public string Get_UUID(string sTitile) => m_sDicUUID.TryGetValue(sTitile, out var sUUID) ? sUUID : "";

    private static bool Get_IsGM() => ChatManager.Get_IsGM(Player.Instance.Get_Nickname());

    /// <summary>
    /// Uploads one score: the column <paramref name="sColumn"/> and the "Ant" summary written into this player's row
    /// of <paramref name="sTable"/> ("Rank" when empty), ranked under the title's rank table.
    /// </summary>
    public void Update_Rank(string sTitle, string sColumn, int nScore, string sTable)
    {
        var backend = BackendManager.Instance;
        if (backend.m_isFirstTimeUser) return;
        if (string.IsNullOrEmpty(sTable)) sTable = DEFAULT_TABLE;
        string sInDate = backend.Get_Data_Indate(sTable);
        if (sInDate.Length == 0) return;
        string sUUID = Get_UUID(sTitle);
        if (sUUID.Length == 0) return;
        if (Get_IsGM()) return;
        var client = Client;
        if (client == null) return;
        var values = new ParameterSet().Add(sColumn, nScore).Add("Ant", Get_Ant_Text());
        m_nUpload_Sent++;
        client.UpdateUserScore(sUUID, sTable, sInDate, values, result =>
        {
            if (result.IsSuccess()) return;
            m_nUpload_Failed++;
            Host.Log.Warning($"The ranking {sTitle} was not updated: {result}");
        });
    }

    /// <summary>"{ant}/{grade}/{army attack}/{guild}/{server}": the representative ant (-1 for none) and its grade (-1),
    /// the army's total attack in unit text, the guild's name ("-" outside one) and the game server.</summary>
    public static string Get_Ant_Text()
    {
        var player = Player.Instance;
        bool isAnt = player.m_nAnt_Represent >= 0 && player.m_nArrAnt_Grade != null && player.m_nAnt_Represent < player.m_nArrAnt_Grade.Length;
        int nAnt = isAnt ? player.m_nAnt_Represent : -1;
        int nGrade = isAnt ? player.Get_Ant_Grade(nAnt) : -1;
        string sGuild = Guild_Controller.Instance?.Get_Guild_Name() ?? "-";
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}/{4}", nAnt, nGrade,
            BigIntegerManager.GetUnit_None_Bold(StatsManager.Get_Total_ATK()), sGuild, player.Get_Server());
    }

    private static string Server_Title(string sFormat, int nServer) => string.Format(CultureInfo.InvariantCulture, sFormat, nServer);

    /// <summary>The timed uploads: both stage rankings every time; the defence and the cave at start-up and when their
    /// best level grew since the last pass.</summary>
    public void Update_Rank_All(bool isInit)
    {
        var player = Player.Instance;
        int nServer = player.Get_Server();
        string sServerTable = Server_Title("Rank_Server_{0}", nServer);
        int nStage = player.m_nBase_Stage_Arrival - 1;
        Update_Rank("스테이지", "Stage", nStage, "");
        Update_Rank(Server_Title("스테이지_서버_{0}", nServer), "Stage", nStage, sServerTable);
        int nDefense = player.m_nBattle_Defense_Level_Arrival;
        if (isInit || nDefense > m_nDefense)
        {
            m_nDefense = nDefense;
            Update_Rank("디펜스", "Defense", nDefense, "");
            Update_Rank(Server_Title("디펜스_서버_{0}", nServer), "Defense", nDefense, sServerTable);
        }
        int nCave = player.m_nBattle_Cave_Level_Arrival;
        if (isInit || nCave > m_nCave)
        {
            m_nCave = nCave;
            Update_Rank("지하동굴", "Rank", nCave, "Cave");
            Update_Rank(Server_Title("지하동굴_서버_{0}", nServer), "Rank", nCave, Server_Title("Cave_Rank_Server_{0}", nServer));
        }
    }

    /// <summary>Every frame (from the options panel): the start-up upload 2 s in, then one every hour from the half hour.</summary>
    public virtual void Tick_Time()
    {
        float dt = Host.Time.DeltaTime;
        if (m_fTime_Init > 0f)
        {
            m_fTime_Init -= dt;
            if (m_fTime_Init <= 0f) Update_Rank_All(true);
        }
        m_fTime -= dt;
        if (m_fTime <= 0f)
        {
            m_fTime = TIME_PERIOD;
            Update_Rank_All(false);
        }
    }

    /// <summary>Asks for the player's rank in the stage ranking of their server (not for an operator).</summary>
    public void Get_MyRank_Stage_ForServer()
    {
        string sUUID = Get_UUID(Server_Title("스테이지_서버_{0}", Player.Instance.Get_Server()));
        if (sUUID.Length == 0 || Get_IsGM()) return;
        Client?.GetMyRank(sUUID, result =>
        {
            if (!result.IsSuccess()) return;
            var row = result.Rows().FirstOrDefault();
            if (row != null && int.TryParse(BackendManager.TextOf(row["rank"]), NumberStyles.Integer, CultureInfo.InvariantCulture, out int nRank))
                m_nMyRank_Stage = nRank;
        });
    }

    public int Get_MyRank_Stage() => m_nMyRank_Stage;

    public void Set_MyRank_Stage(int nRank) => m_nMyRank_Stage = nRank;

    public Setting_Rank_Detail? Get_Detail() => m_Detail;

    /// <summary>Opens the list screen of a ranking.</summary>
    public void Open_Detail(string sTitle, bool isServer, string sEtc, string sDetail_Button) => m_Detail?.Open(sTitle, isServer, sEtc, sDetail_Button);

    public virtual void OnClick_Open() { }
}
