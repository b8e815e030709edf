using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The service layer's single object.</summary>
public partial class BackendManager : MonoBehaviour
{
    public static BackendManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<BackendManager>("BackendManager");

    /// <summary>The connected service client; null until the service layer has connected.</summary>
    public BackendClient? m_Client;

    /// <summary>Cloud loads left today; the service refills it to 5 at the day change.</summary>
    public int m_nDataLoadCount = 5;

    // Stand-ins until the service layer is connected: an offline player has no server time and no log.

    /// <summary>The server time as round-trip text; "" on any failure.</summary>
    public string Get_ServerTime_ToString() => "";

    /// <summary>Writes a game log; dropped without a session.</summary>
    public void Insert_Log(string sLogName, ParameterSet param) => m_Client?.InsertLog(sLogName, param);
}
