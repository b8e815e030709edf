using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The game clock: the one "now" of every countdown and day change.</summary>
public class TimeManager : MonoBehaviour
{
    public static TimeManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<TimeManager>("TimeManager");

    /// <summary>The game clock's current date-time (server time advanced by the frames).</summary>
    public DateTime m_dtCurrTime;

    public DateTime Get_Curr_Time() => m_dtCurrTime;

    /// <summary>Starts the clock from the server time; false when the server time could not be read.</summary>
    public bool Init()
    {
        string sServer = BackendManager.Instance.Get_ServerTime_ToString();
        if (string.IsNullOrEmpty(sServer)) return false;
        m_dtCurrTime = DateTime.Parse(sServer, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind);
        return true;
    }
}
