using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold;

// The cloud load and its daily allowance. A load reads one table a frame and hands each row to that table's
// loader; the loaders write into a staging copy that reaches the local save only when every table loaded, so a
// failed load leaves the local game exactly as it was (and the next cloud save is refused until a load succeeds,
// so a fresh local game never overwrites the account).
public partial class BackendManager
{
    /// <summary>The allowance of cloud loads a day, in every place that sets it.</summary>
    public const int DataLoadCount_Max = 5;

    public int m_nLoad_Index;
    public int m_nLoad_Count_Max;
    public bool m_isSuccess_Load;
    public JsonObject? m_jd_Load;
    public string m_sLoad_Fail_Reason = "";

    /// <summary>The staging copy the current load writes into.</summary>
    public CloudLoad_Target? m_LoadTarget;

    /// <summary>Whoever started the current load outside the log-in chain, told the failure reason at its end.</summary>
    private Action<string>? m_loadDone;

    /// <summary>The current load spends one of the day's loads when it succeeds.</summary>
    public bool m_isLoad_Counted = true;

    /// <summary>The load routine of every table, by the table's name (never looked up by reflection).</summary>
    private static readonly FrozenDictionary<string, Action<BackendManager>> s_LoadMethods = new Dictionary<string, Action<BackendManager>>(StringComparer.Ordinal)
    {
        ["Base"] = b => b.Load_Base(),
        ["Attendance"] = b => b.Load_Attendance(),
        ["Castle"] = b => b.Load_Castle(),
        ["Ant"] = b => b.Load_Ant(),
        ["Mercenary"] = b => b.Load_Mercenary(),
        ["Head"] = b => b.Load_Head(),
        ["Relic"] = b => b.Load_Relic(),
        ["Booty"] = b => b.Load_Booty(),
        ["Jewel"] = b => b.Load_Jewel(),
        ["NurseTree"] = b => b.Load_NurseTree(),
        ["Battle"] = b => b.Load_Battle(),
        ["Battle_Bounty"] = b => b.Load_Battle_Bounty(),
        ["Cave"] = b => b.Load_Cave(),
        ["Zeus"] = b => b.Load_Zeus(),
        ["Quest"] = b => b.Load_Quest(),
        ["Treasure_Box"] = b => b.Load_Treasure_Box(),
        ["Store"] = b => b.Load_Store(),
        ["Rank"] = b => b.Load_Rank(),
        ["Rank_Server_0"] = b => b.Load_Rank_Server_0(),
        ["Rank_Server_1"] = b => b.Load_Rank_Server_1(),
        ["Cave_Rank_Server_0"] = b => b.Load_Cave_Rank_Server_0(),
        ["Cave_Rank_Server_1"] = b => b.Load_Cave_Rank_Server_1(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Get_Load_Method_Names() => s_LoadMethods.Keys;

    // ---------- allowance ----------

    /// <summary>The allowance reset at log-in: once the stored reset time has passed, the Base row's
    /// allowance goes back to five; ends by calling the log-in chain back.</summary>
    public void Check_Reset_DataLoadCount()
    {
        string baseId = Get_Data_Indate(Base_Table);
        if (!m_isFirstTimeUser && baseId.Length > 0 && m_isTime_Reset && m_Client != null)
        {
            DateTime server = Get_ServerTime_DateTime(out bool isRead);
            if (isRead && (TimeManager.Instance.To_Clock_Time(m_dtTime_Reset) - server).TotalSeconds < 0)
            {
                m_Client.UpdateData(Base_Table, baseId, new ParameterSet().Add("DataLoadCount", DataLoadCount_Max), result =>
                {
                    if (result.IsSuccess()) m_nDataLoadCount = DataLoadCount_Max;
                    LoginManager.Instance?.Success_Check_Reset_DataLoadCount();
                });
                return;
            }
        }
        LoginManager.Instance?.Success_Check_Reset_DataLoadCount();
    }

    /// <summary>The allowance reset at the game's daily reset; a failed answer changes nothing.</summary>
    public void Charge_DataLoadCount()
    {
        string baseId = Get_Data_Indate(Base_Table);
        if (m_isFirstTimeUser || baseId.Length == 0 || m_Client == null) return;
        m_Client.UpdateData(Base_Table, baseId, new ParameterSet().Add("DataLoadCount", DataLoadCount_Max), result =>
        {
            if (result.IsSuccess()) m_nDataLoadCount = DataLoadCount_Max;
        });
    }

    // ---------- load ----------

    /// <summary>Starts a cloud load; ends by calling <c>LoginManager.Success_Load</c> with the failure reason
    /// (empty on success).</summary>
    public void CloudLoad_All() => CloudLoad_All(null, true);

    /// <summary>
    /// Starts a cloud load that ends by handing the failure reason (empty on success) to <paramref name="onDone"/>
    /// instead of the log-in chain, when one is given. Without <paramref name="isCounted"/> a successful load
    /// spends none of the day's allowance: the game offers it in place of a local save it could not use.
    /// </summary>
    public void CloudLoad_All(Action<string>? onDone, bool isCounted)
    {
        m_isLoad = true;
        m_loadDone = onDone;
        m_isLoad_Counted = isCounted;
        Load_Start();
    }

    /// <summary>The load's end: its starter is told the failure reason.</summary>
    private void Report_Load(string sFailReason)
    {
        m_isLoad = false;
        var done = m_loadDone;
        m_loadDone = null;
        m_isLoad_Counted = true;
        if (done != null) done(sFailReason);
        else LoginManager.Instance?.Success_Load(sFailReason);
    }

    public void Load_Start()
    {
        m_nLoad_Index = 0;
        m_nLoad_Count_Max = CloudData_Rows().Count + 1;
        m_sLoad_Fail_Reason = "";
        m_LoadTarget = new CloudLoad_Target();
        m_dicIndate_Pending = new Dictionary<string, string>(StringComparer.Ordinal);
        if (CloudData_Rows().Count == 0)
        {
            Finish_Load();
            return;
        }
        Load_NewAndOld();
    }

    private void Set_Load_Status() =>
        LoginManager.Instance?.Set_Status_Text(string.Format(CultureInfo.InvariantCulture, Language.Instance.Get_Text(25), m_nLoad_Index, m_nLoad_Count_Max));

    /// <summary>Reads this player's row of the current table: by its row id when one is known, else the last of
    /// the player's rows.</summary>
    public void Load_NewAndOld()
    {
        Set_Load_Status();
        string table = CloudData_Cell(CloudData_Rows(), m_nLoad_Index, "Name");
        string inDate = Get_Data_Indate(table);
        var client = m_Client;
        if (client == null)
        {
            Answer_Load(ServiceResult.Failure(ServiceResult.StatusUnavailable, "NotConnected", "The service client is not connected."), null);
            return;
        }
        if (inDate.Length == 0)
        {
            client.GetMyData(table, result =>
            {
                JsonObject? row = null;
                if (result.IsSuccess())
                {
                    var rows = result.Rows();
                    row = rows.Count > 0 ? rows[^1] as JsonObject : null;
                    if (row != null)
                    {
                        string id = TypedValue.IsNull(row["inDate"]) ? "" : TypedValue.GetText(row["inDate"]);
                        if (id.Length > 0) Set_Data_Indate(table, id);
                    }
                }
                Answer_Load(result, row);
            });
        }
        else
        {
            client.GetMyDataByInDate(table, inDate, result => Answer_Load(result, result.IsSuccess() ? result.Row() : null));
        }
    }

    private void Answer_Load(ServiceResult result, JsonObject? row)
    {
        m_bro_SaveAndLoad = result;
        m_jd_Load = row;
        m_isSuccess_Load = true;
    }

    /// <summary>The per-frame step of the cloud load (called by the pump after the save step).</summary>
    public void Update_Load()
    {
        if (!m_isSuccess_Load) return;
        m_isSuccess_Load = false;
        var rows = CloudData_Rows();
        string name = CloudData_Cell(rows, m_nLoad_Index, "Name");
        string text = Error_Text(rows, m_nLoad_Index, "Load_Error_");
        var answer = m_bro_SaveAndLoad;
        if (answer == null || !answer.IsSuccess())
        {
            m_sLoad_Fail_Reason += string.Format(CultureInfo.InvariantCulture,
                "<color=#ff5050><size=11>{0} [ErrorCdoe : {1}]</size></color>\n", text, answer?.GetErrorCode() ?? "");
            Host.Log.Warning("Cloud load of table '" + name + "' failed: " + answer);
        }
        else
        {
            try
            {
                if (!s_LoadMethods.TryGetValue(name, out var method))
                    throw new MissingMethodException("No load routine for table '" + name + "'.");
                method(this);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                m_sLoad_Fail_Reason += string.Format(CultureInfo.InvariantCulture,
                    "<color=#ff5050><size=11>{0} [ErrorCode : Method]</size></color>\n", text);
                Host.Log.Warning("Cloud load of table '" + name + "' failed: " + e);
            }
        }
        m_nLoad_Index += 1;
        if (m_nLoad_Index < rows.Count)
        {
            Load_NewAndOld();
            return;
        }
        Finish_Load();
    }

    private void Finish_Load()
    {
        var pending = m_dicIndate_Pending;
        m_dicIndate_Pending = null;
        if (m_sLoad_Fail_Reason.Length > 0)
        {
            // Nothing of the failed load reaches the local save; an account that has saved data must not be
            // overwritten by the local game until a load succeeds.
            m_LoadTarget = null;
            if (!m_isFirstTimeUser || Get_Data_Indate(Base_Table).Length > 0) Set_IsSave_Blocked(true);
            Report_Load(m_sLoad_Fail_Reason);
            return;
        }
        m_LoadTarget?.Apply(Host.SaveFile, Host.Prefs);
        m_LoadTarget = null;
        if (pending != null)
            foreach (var (table, id) in pending) Set_Data_Indate(table, id);
        Set_IsSave_Blocked(false);
        if (m_isLoad_Counted) Load_Final();
        else Report_Load("");
    }

    /// <summary>Spends one load of the allowance on the service, then reports the load to the log-in chain.</summary>
    public void Load_Final()
    {
        Set_Load_Status();
        string baseId = Get_Data_Indate(Base_Table);
        var client = m_Client;
        if (client == null || baseId.Length == 0)
        {
            End_Load_Final(false);
            return;
        }
        client.UpdateDataByCalculation(Base_Table, baseId, "DataLoadCount", -1, result => End_Load_Final(result.IsSuccess()));
    }

    private void End_Load_Final(bool isSuccess)
    {
        if (isSuccess) m_nDataLoadCount -= 1;
        else m_sLoad_Fail_Reason += Language.Instance.Get_Text(43);
        Report_Load(m_sLoad_Fail_Reason);
    }
}
