using System.Collections.Frozen;
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold;

// The cloud save: walks the table list one table a frame, queues an insert or an update per table and sends
// them as transactions of at most ten items, waiting for each answer before it goes on. Every save carries a
// number of its own, so the answer of a transaction whose save was given up never counts for a later save.
public partial class BackendManager
{
    /// <summary>The chart that lists the per-player tables in save and load order.</summary>
    public const string CloudDataTable_Chart = "CloudDataTable";

    /// <summary>The service's transaction size.</summary>
    public const int Transaction_Max = 10;

    public bool m_isSuccess_RefreshToken;
    public UtilManager.void_bool? m_saveSuccess_Method;
    public int m_nSave_Index;
    public int m_nSave_Index_Prev;
    public List<TransactionItem>? m_TransactionList;
    public int m_nTransaction_Count;
    public bool m_isSuccess_Save;
    public bool m_isSave_Transaction;
    public bool m_isSuccess_Save_Skip;
    public ServiceResult? m_bro_SaveAndLoad;
    public string m_sSave_Fail_Reason = "";
    public ParameterSet? m_param_Log_Accumulate;

    /// <summary>Set after a cloud load failed on an account that has a saved base row: the local save then is
    /// not the account's, and saving it would overwrite the account. Cleared by a load that succeeds. The save
    /// file keeps it too (<see cref="Save_Blocked_Key"/>), so a restart does not lift it.</summary>
    public bool m_isSave_Blocked;

    /// <summary>Save-file key of the hold on cloud saves: true from a failed cloud load until a load succeeds.</summary>
    public const string Save_Blocked_Key = "CloudSave_Blocked";

    /// <summary>Number of the running save; answers carry the number of the save that sent them.</summary>
    private int m_nSave_Generation;

    /// <summary>The service time the running save carries (its base row's "SaveTime" and the local
    /// "LastServerSaveTime"), asked for without blocking when the save starts; "" when that request failed,
    /// null while it is awaited.</summary>
    public string? m_sSave_Time;

    /// <summary>The save's time request has been answered and the walk can start.</summary>
    private bool m_isSave_Time_Ready;

    /// <summary>The save waits for the answer of its time request.</summary>
    private bool m_isSave_Time_Wait;

    /// <summary>The save routine of every table, by the table's name (never looked up by reflection).</summary>
    private static readonly FrozenDictionary<string, Action<BackendManager>> s_SaveMethods = new Dictionary<string, Action<BackendManager>>(StringComparer.Ordinal)
    {
        ["Base"] = b => b.Save_Base(),
        ["Attendance"] = b => b.Save_Attendance(),
        ["Castle"] = b => b.Save_Castle(),
        ["Ant"] = b => b.Save_Ant(),
        ["Mercenary"] = b => b.Save_Mercenary(),
        ["Head"] = b => b.Save_Head(),
        ["Relic"] = b => b.Save_Relic(),
        ["Booty"] = b => b.Save_Booty(),
        ["Jewel"] = b => b.Save_Jewel(),
        ["NurseTree"] = b => b.Save_NurseTree(),
        ["Battle"] = b => b.Save_Battle(),
        ["Battle_Bounty"] = b => b.Save_Battle_Bounty(),
        ["Cave"] = b => b.Save_Cave(),
        ["Zeus"] = b => b.Save_Zeus(),
        ["Quest"] = b => b.Save_Quest(),
        ["Treasure_Box"] = b => b.Save_Treasure_Box(),
        ["Store"] = b => b.Save_Store(),
        ["Rank"] = b => b.Save_Rank(),
        ["Rank_Server_0"] = b => b.Save_Rank_Server_0(),
        ["Rank_Server_1"] = b => b.Save_Rank_Server_1(),
        ["Cave_Rank_Server_0"] = b => b.Save_Cave_Rank_Server_0(),
        ["Cave_Rank_Server_1"] = b => b.Save_Cave_Rank_Server_1(),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The table names that have a save routine (the chart check compares the served chart with it).</summary>
    public static IReadOnlyCollection<string> Get_Save_Method_Names() => s_SaveMethods.Keys;

    // ---------- table list ----------

    /// <summary>The rows of the "CloudDataTable" chart; empty when the chart is not in the store.</summary>
    public static JsonArray CloudData_Rows() => ChartManager.Instance.GetChart(CloudDataTable_Chart)?["rows"] as JsonArray ?? new JsonArray();

    /// <summary>A cell of a chart row as text ("" when missing).</summary>
    public static string CloudData_Cell(JsonArray rows, int nIndex, string sColumn)
    {
        if (nIndex < 0 || nIndex >= rows.Count) return "";
        return TextOf((rows[nIndex] as JsonObject)?[sColumn]);
    }

    private static string Error_Text(JsonArray rows, int nIndex, string sPrefix) =>
        CloudData_Cell(rows, nIndex, sPrefix + Language.Instance.Get_Nation_Name());

    // ---------- request ----------

    /// <summary>Asks for a full save to the service; false, doing nothing, while one runs. The save starts on
    /// the next frame; the callback gets whether it ended without any failure.</summary>
    public bool CloudSave_All(UtilManager.void_bool? callback)
    {
        if (m_isSave) return false;
        m_saveSuccess_Method = callback;
        m_isSave = true;
        m_isSuccess_RefreshToken = true;
        return true;
    }

    public bool Get_IsSave() => m_isSave;
    public void Set_IsSave(bool isSave) => m_isSave = isSave;

    /// <summary>Whether cloud saves are held back: since a failed cloud load, in this run or an earlier one.</summary>
    public bool Get_IsSave_Blocked() => m_isSave_Blocked || SaveFile_Recovery.Read(Save_Blocked_Key, false);

    /// <summary>Sets or lifts the hold, in memory and in the save file, which is written at once: the hold must
    /// outlive a crash as well as a restart.</summary>
    public void Set_IsSave_Blocked(bool isBlocked)
    {
        m_isSave_Blocked = isBlocked;
        var save = Host.SaveFile;
        if (isBlocked) save.Save(Save_Blocked_Key, true);
        else save.DeleteKey(Save_Blocked_Key);
        save.Flush();
    }

    /// <summary>The failure lines of the current or last save; empty when it ended without failure.</summary>
    public string Get_Save_Fail_Reason() => m_sSave_Fail_Reason;

    /// <summary>Gives a hung save up: it stops where it stands, a late answer of its transaction is ignored and
    /// the running mark is cleared, so the next save starts alone. Its completion then runs once with false, so
    /// whoever started it goes on as after a failed save (an operator exit saves locally and counts down, the
    /// cloud panel closes its wait panel); the failure reason names every table the service had not confirmed.</summary>
    public void CloudSave_GiveUp()
    {
        var callback = m_saveSuccess_Method;
        bool wasRunning = m_isSave;
        if (wasRunning)
        {
            var rows = CloudData_Rows();
            // A save still waiting for its first step, or for its time, had confirmed nothing.
            bool isUnstarted = m_isSuccess_RefreshToken || m_isSave_Time_Wait || m_isSave_Time_Ready;
            int first = isUnstarted ? 0 : m_nSave_Index_Prev;
            if (isUnstarted) m_sSave_Fail_Reason = "";
            Append_Fail_Lines(rows, first, rows.Count - 1, GiveUp_Code);
            if (m_sSave_Fail_Reason.Length == 0) m_sSave_Fail_Reason = GiveUp_Code;
        }
        m_nSave_Generation += 1;
        m_saveSuccess_Method = null;
        m_isSuccess_RefreshToken = false;
        m_isSave_Time_Wait = false;
        m_isSave_Time_Ready = false;
        m_isSuccess_Save = false;
        m_isSave_Transaction = false;
        m_TransactionList?.Clear();
        m_isSave = false;
        if (wasRunning) callback?.Invoke(false);
    }

    /// <summary>The error code of the tables of a save that was given up.</summary>
    public const string GiveUp_Code = "GiveUp";

    // ---------- steps ----------

    public void Start_Save()
    {
        m_nSave_Generation += 1;
        m_nSave_Index_Prev = 0;
        m_nSave_Index = 0;
        m_sSave_Fail_Reason = "";
        m_TransactionList ??= new List<TransactionItem>();
        m_TransactionList.Clear();
        m_nTransaction_Count = 0;
        m_isSave_Transaction = false;
        m_isSuccess_Save = false;
        m_isSuccess_Save_Skip = false;
        Init_Log_Accumulate();
        // Row 0 is the base row whatever the chart names there.
        Run_Save_Method(CloudData_Rows(), 0, b => b.Save_Base());
    }

    /// <summary>The per-frame step of the cloud save (called by the pump after the start-up polls).</summary>
    public void Update_Save()
    {
        if (m_isSuccess_RefreshToken)
        {
            m_isSuccess_RefreshToken = false;
            if (Get_IsSave_Blocked())
            {
                Refuse_Save();
                return;
            }
            if (m_Client == null)
            {
                Fail_Unconnected_Save();
                return;
            }
            Ask_Save_Time(m_Client);
            return;
        }
        if (m_isSave_Time_Ready)
        {
            m_isSave_Time_Ready = false;
            Start_Save();
        }
        if (!m_isSave || !m_isSuccess_Save) return;
        m_isSuccess_Save = false;

        var rows = CloudData_Rows();
        if (m_isSave_Transaction)
        {
            m_isSave_Transaction = false;
            m_TransactionList?.Clear();
            var answer = m_bro_SaveAndLoad;
            if (answer == null || !answer.IsSuccess())
            {
                Append_Fail_Lines(rows, m_nSave_Index_Prev, m_nSave_Index, answer?.GetErrorCode() ?? "");
                Host.Log.Warning("Cloud save transaction failed: " + answer);
            }
            else
            {
                foreach (var (table, inDate) in answer.PutItem())
                    if (table.Length > 0 && inDate.Length > 0) Set_Data_Indate(table, inDate);
            }
            m_nSave_Index_Prev = m_nSave_Index + 1;
        }
        m_isSuccess_Save_Skip = false;
        m_nSave_Index += 1;

        if (m_nSave_Index < rows.Count)
        {
            string name = CloudData_Cell(rows, m_nSave_Index, "Name");
            s_SaveMethods.TryGetValue(name, out var method);
            Run_Save_Method(rows, m_nSave_Index, method);
            return;
        }
        if (m_TransactionList is { Count: > 0 })
        {
            // The last tables had no row, so the batch is still waiting to be sent.
            m_nTransaction_Count = 0;
            m_nSave_Index -= 1;
            Send_Transaction();
            return;
        }
        End_Save();
    }

    /// <summary>
    /// The save's first step asks the service for its time without blocking the frame (a service that stopped
    /// answering would hold the game for a whole time-out); the walk starts on the frame after the answer, and
    /// a failed answer leaves the time empty, which fails the base row as before.
    /// </summary>
    private void Ask_Save_Time(BackendClient client)
    {
        int generation = m_nSave_Generation;
        m_sSave_Time = null;
        m_isSave_Time_Wait = true;
        client.GetServerTime(result =>
        {
            if (generation != m_nSave_Generation || !m_isSave_Time_Wait) return;
            m_isSave_Time_Wait = false;
            m_sSave_Time = result.IsSuccess() && BackendClient.TryParseServerTime(result, TimeManager.Instance.Get_TimeZone(), out var time)
                ? TimeManager.Format_Time(time)
                : "";
            m_isSave_Time_Ready = true;
        });
    }

    private void Run_Save_Method(JsonArray rows, int nIndex, Action<BackendManager>? method)
    {
        try
        {
            if (method == null) throw new MissingMethodException("No save routine for table '" + CloudData_Cell(rows, nIndex, "Name") + "'.");
            method(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_sSave_Fail_Reason += Error_Text(rows, nIndex, "Save_Error_");
            Host.Log.Warning("Cloud save of table '" + CloudData_Cell(rows, nIndex, "Name") + "' failed: " + e);
            m_isSuccess_Save = true;
        }
    }

    /// <summary>Queues one table's row (none: the table is skipped) and sends the batch when it is full or the
    /// last table is reached.</summary>
    public void Save_InsertOrUpdate(ParameterSet? row)
    {
        if (row == null)
        {
            m_bro_SaveAndLoad = null;
            m_isSuccess_Save = true;
            m_isSuccess_Save_Skip = true;
            return;
        }
        var rows = CloudData_Rows();
        string table = m_nSave_Index == 0 ? Base_Table : CloudData_Cell(rows, m_nSave_Index, "Name");
        string inDate = Get_Data_Indate(table);
        m_TransactionList ??= new List<TransactionItem>();
        m_TransactionList.Add(inDate.Length == 0 ? TransactionItem.Insert(table, row) : TransactionItem.Update(table, inDate, row));
        m_nTransaction_Count += 1;
        Add_Log_Accumulate(table, row);
        if (m_nTransaction_Count < Transaction_Max && m_nSave_Index < rows.Count - 1)
        {
            m_isSuccess_Save = true;
            return;
        }
        m_nTransaction_Count = 0;
        Send_Transaction();
    }

    private void Send_Transaction()
    {
        int generation = m_nSave_Generation;
        var items = m_TransactionList!.ToArray();
        void Answer(ServiceResult result)
        {
            if (generation != m_nSave_Generation) return;
            m_bro_SaveAndLoad = result;
            m_isSave_Transaction = true;
            m_isSuccess_Save = true;
        }
        var client = m_Client;
        if (client == null)
        {
            Answer(ServiceResult.Failure(ServiceResult.StatusUnavailable, "NotConnected", "The service client is not connected."));
            return;
        }
        client.TransactionWrite(items, Answer);
    }

    private void End_Save()
    {
        m_isSave = false;
        bool isSuccess = m_sSave_Fail_Reason.Length == 0;
        if (isSuccess)
        {
            m_isFirstTimeUser = false;
            Host.Log.Info("Save_Success");
            // The service's time as the save started, asked for then without blocking; a save without failure
            // had it, since its base row needs it.
            string time = m_sSave_Time ?? "";
            if (time.Length == 0)
            {
                var clock = TimeManager.Instance;
                time = TimeManager.Format_Time(clock.Get_Curr_Time() != default ? clock.Get_Curr_Time() : clock.Get_Device_Time());
            }
            Host.SaveFile.Save("LastServerSaveTime", time);
        }
        m_saveSuccess_Method?.Invoke(isSuccess);
        Insert_Log_Accumulate("Save_Data");
    }

    /// <summary>A save asked for while the local data are not the account's: ends at once with the reason.</summary>
    private void Refuse_Save()
    {
        m_nSave_Generation += 1;
        m_sSave_Fail_Reason = "<color=#ff5050><size=11>" + Language.Instance.Get_Text(Save_Blocked_Text) + "</size></color>\n";
        m_isSave = false;
        m_saveSuccess_Method?.Invoke(false);
    }

    /// <summary>Without a service client nothing can be sent: every table fails at once instead of walking.</summary>
    private void Fail_Unconnected_Save()
    {
        m_nSave_Generation += 1;
        Init_Log_Accumulate();
        var rows = CloudData_Rows();
        m_sSave_Fail_Reason = "";
        Append_Fail_Lines(rows, 0, rows.Count - 1, "NotConnected");
        if (m_sSave_Fail_Reason.Length == 0) m_sSave_Fail_Reason = "NotConnected";
        End_Save();
    }

    /// <summary>One failure line for each table of chart rows <paramref name="nFirst"/> to <paramref name="nLast"/>.</summary>
    private void Append_Fail_Lines(JsonArray rows, int nFirst, int nLast, string sCode)
    {
        for (int i = Math.Max(nFirst, 0); i <= nLast && i < rows.Count; i++)
            m_sSave_Fail_Reason += string.Format(CultureInfo.InvariantCulture,
                "<color=#ff5050><size=11>{0} : {1}</size> [ErrorCode : {2}]</color>\n",
                CloudData_Cell(rows, i, "Name"), Error_Text(rows, i, "Save_Error_"), sCode);
    }

    /// <summary>Text shown when a cloud save is refused after a failed cloud load.</summary>
    public const int Save_Blocked_Text = 20106;

    // ---------- save log ----------

    public void Init_Log_Accumulate()
    {
        m_param_Log_Accumulate ??= new ParameterSet();
        m_param_Log_Accumulate.Clear();
    }

    public void Add_Log_Accumulate(string sTableName, ParameterSet row)
    {
        m_param_Log_Accumulate ??= new ParameterSet();
        m_param_Log_Accumulate.Add(sTableName, new JsonObject { [TypedValue.M] = row.ToJson() });
    }

    public void Insert_Log_Accumulate(string sLogName)
    {
        if (m_param_Log_Accumulate == null) return;
        Insert_Log(sLogName, m_param_Log_Accumulate);
    }

    // ---------- table save routines ----------

    private static Player State => Player.Instance;

    public void Save_Base() => Save_InsertOrUpdate(State.Get_CloudData_Base(m_sSave_Time ?? ""));
    public void Save_Attendance() => Save_InsertOrUpdate(State.Get_CloudData_Attendance());
    public void Save_Castle() => Save_InsertOrUpdate(State.Get_CloudData_Castle());
    public void Save_Ant() => Save_InsertOrUpdate(State.Get_CloudData_Ant());
    public void Save_Mercenary() => Save_InsertOrUpdate(State.Get_CloudData_Mercenary());
    public void Save_Head() => Save_InsertOrUpdate(State.Get_CloudData_Head());
    public void Save_Relic() => Save_InsertOrUpdate(State.Get_CloudData_Relic());
    public void Save_Booty() => Save_InsertOrUpdate(State.Get_CloudData_Booty());
    public void Save_Jewel() => Save_InsertOrUpdate(State.Get_CloudData_Jewel());
    public void Save_NurseTree() => Save_InsertOrUpdate(State.Get_CloudData_NurseTree());
    public void Save_Battle() => Save_InsertOrUpdate(State.Get_CloudData_Battle());
    public void Save_Battle_Bounty() => Save_InsertOrUpdate(State.Get_CloudData_Battle_Bounty());
    public void Save_Cave() => Save_InsertOrUpdate(State.Get_CloudData_Cave());
    public void Save_Zeus() => Save_InsertOrUpdate(State.Get_CloudData_Zeus());
    public void Save_Quest() => Save_InsertOrUpdate(State.Get_CloudData_Quest());
    public void Save_Treasure_Box() => Save_InsertOrUpdate(State.Get_CloudData_Treasure_Box());
    public void Save_Store() => Save_InsertOrUpdate(State.Get_CloudData_Store());
    public void Save_Rank() => Save_InsertOrUpdate(State.Get_CloudData_Rank());
    public void Save_Rank_Server_0() => Save_InsertOrUpdate(State.Get_CloudData_Rank_Server_0());
    public void Save_Rank_Server_1() => Save_InsertOrUpdate(State.Get_CloudData_Rank_Server_1());
    public void Save_Cave_Rank_Server_0() => Save_InsertOrUpdate(State.Get_CloudData_Cave_Rank_Server_0());
    public void Save_Cave_Rank_Server_1() => Save_InsertOrUpdate(State.Get_CloudData_Cave_Rank_Server_1());
}
