using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold;

// The log-in checks of the cloud data: the first-time test with the single-device rule and the row-id map.
// The allowance and the load itself are in BackendManager.CloudLoad.cs.
public partial class BackendManager
{
    public const string Base_Table = "Base";
    public const string Indate_Key = "CloudData_Indate";

    public bool m_isTime_Reset;
    public DateTime m_dtTime_Reset;
    public bool m_isLoad;
    public bool m_isSave;

    /// <summary>Row ids read during a cloud load, recorded only when the whole load succeeds.</summary>
    private Dictionary<string, string>? m_dicIndate_Pending;

    // ---------- row-id map ----------

    private Dictionary<string, string> Indate_Map()
    {
        if (m_dicIndate_Data != null) return m_dicIndate_Data;
        // Read where a damaged save must not stop the log-in: a map that cannot be read sets the file aside.
        var stored = SaveFile_Recovery.Read<Dictionary<string, string>?>(Indate_Key, null);
        m_dicIndate_Data = stored != null ? new Dictionary<string, string>(stored) : new Dictionary<string, string>();
        return m_dicIndate_Data;
    }

    /// <summary>This player's row id of the table, or "" when none is known.</summary>
    public string Get_Data_Indate(string sTableName)
    {
        if (m_dicIndate_Pending != null && m_dicIndate_Pending.TryGetValue(sTableName, out var pending)) return pending;
        return Indate_Map().TryGetValue(sTableName, out var id) ? id : "";
    }

    /// <summary>Records the table's row id and writes the whole map to the save file.</summary>
    public void Set_Data_Indate(string sTableName, string sIndate)
    {
        if (m_dicIndate_Pending != null)
        {
            m_dicIndate_Pending[sTableName] = sIndate;
            return;
        }
        var map = Indate_Map();
        map[sTableName] = sIndate;
        Host.SaveFile.Save(Indate_Key, new Dictionary<string, string>(map));
        Host.SaveFile.Flush();
    }

    // ---------- accessors ----------

    public bool Get_IsFirstTimeUser() => m_isFirstTimeUser;
    public void Set_IsFirstTimeUser(bool isFirstTimeUser) => m_isFirstTimeUser = isFirstTimeUser;
    public int Get_DataLoadCount() => m_nDataLoadCount;
    public void Set_DataLoadCount(int nCount) => m_nDataLoadCount = nCount;

    // ---------- first-time test and the single-device rule ----------

    /// <summary>Reads this account's Base rows; the answer decides first-time use and the single-device rule.</summary>
    public void Check_FirstTimeUser()
    {
        RequireClient().GetMyData(Base_Table, Success_Check_FirstTimeUser_Answer);
    }

    private void Success_Check_FirstTimeUser_Answer(ServiceResult result)
    {
        var rows = result.IsSuccess() ? result.Rows() : null;
        if (rows != null && rows.Count > 0 && rows[^1] is JsonObject row)
        {
            string inDate = TypedValue.GetText(row["inDate"]);
            Set_Data_Indate(Base_Table, inDate);

            var etc = row["Etc"];
            var deviceNode = Ent(etc, "Device_ID");
            string deviceId = TypedValue.IsNull(deviceNode) ? "" : TypedValue.GetText(deviceNode);
            string thisDevice = Host.App.DeviceUniqueIdentifier;
            // The account moved here from another device: this device's copy is stale, so it is wiped and the
            // next start loads from the service. The same device keeps its data, and a row that names no device
            // at all is no proof of another one, so it never wipes.
            if (deviceId.Length > 0 && deviceId != thisDevice)
            {
                Apply_SingleDevice(inDate, Read_Int(Ent(etc, "Review"), 0), thisDevice);
                return;
            }

            m_nDataLoadCount = Read_Int(row["DataLoadCount"], m_nDataLoadCount);
            m_isFirstTimeUser = false;
            m_isTime_Reset = true;
            var resetTime = Read_DateTime(row["ResetTime"]);
            m_dtTime_Reset = Host.SaveFile.HasKey("NextDayTime") ? SaveFile_Recovery.Read("NextDayTime", resetTime) : resetTime;
        }
        LoginManager.Instance?.Success_Check_FirstTimeUser(result);
    }

    private void Apply_SingleDevice(string sInDate, int nReview, string sThisDevice)
    {
        var param = new ParameterSet().Add("Etc", new CloudData_Base_Etc(sThisDevice, nReview));
        var update = RequireClient().UpdateData(Base_Table, sInDate, param);
        int textId;
        if (update.IsSuccess())
        {
            Remove_Local_Data();
            textId = 52;
        }
        else
        {
            textId = 32;
        }
        LoginManager.Instance?.Open_Popup(Language.Instance.Get_Text(textId), UtilManager.Instance.Exit_Game);
    }

    private static int Read_Int(JsonNode? value, int fallback)
    {
        if (TypedValue.IsNull(value)) return fallback;
        return int.TryParse(TypedValue.GetText(value), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : fallback;
    }

    private static DateTime Read_DateTime(JsonNode? value)
    {
        if (TypedValue.IsNull(value)) return default;
        return DateTime.TryParse(TypedValue.GetText(value), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var dt) ? dt : default;
    }

}
