using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold;

/// <summary>
/// Answers the log-in scene's questions as the command line says (--account, --server, --nickname), agrees to the
/// terms, accepts the download and taps start: always in a headless run, which has no player, and in the window
/// when the command line names any of the answers. A question the command line does not answer is left open (to
/// the player in the window; a headless run ends on it). Each answer is given once: a refused nickname stays on the
/// panel with its error.
/// </summary>
public class LoginAutoPilot : MonoBehaviour
{
    /// <summary>Whether the start button is tapped once offered (tests that look at the ready state turn it off).</summary>
    public bool m_isTapStart = true;

    private string m_sNicknameTried = "";
    private bool m_isStarted;
    private int m_nServerAnswered = -2;

    /// <summary>Longest real time one frame waits for the download to end.</summary>
    public const int DownloadWaitMs = 60_000;

    /// <summary>
    /// The download runs in real time while a headless run's frames race ahead; holding the frame until it
    /// ends keeps the run's frame count the same however fast the machine or the disk is.
    /// </summary>
    private static void Wait_Download()
    {
        var request = AssetBundleManager.Instance.GetWebRequest();
        var queue = BackendManager.Instance.m_Client?.Callbacks;
        if (request == null || queue == null) return;
        // The completion is handed over by the client's pump, so the wait ends once it is queued.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!request.IsDone && queue.Count == 0 && watch.ElapsedMilliseconds < DownloadWaitMs) Thread.Sleep(1);
    }

    /// <summary>How many servers the list offers: the rows of the "Server" chart.</summary>
    private static int Server_Count() => (ChartManager.Instance.GetChart("Server")?["rows"] as System.Text.Json.Nodes.JsonArray)?.Count ?? 0;

    protected override void Update()
    {
        var login = LoginManager.Instance;
        var options = GameOptions.Instance;
        if (login == null || options == null || login.Is_Popup_Open) return;
        if (login.m_isResourceDownload)
        {
            // The window's frames run in real time beside the download, and its progress bar shows.
            if (options.Headless) Wait_Download();
            return;
        }

        if (login.m_Policy is { } policy && policy.GameObject.ActiveSelf)
        {
            if (policy.m_toggle_AllAgree != null) policy.m_toggle_AllAgree.IsOn = true;
            policy.OnClick_Agree();
            return;
        }
        if (options.Account is { } account)
        {
            if (login.m_obj_LoginWithGoogle_Btn is { ActiveSelf: true })
            {
                login.OnClick_LoginWithGoogle();
                return;
            }
            if (login.m_panel_Account is { ActiveSelf: true } && login.m_ipf_Account != null)
            {
                login.m_ipf_Account.Text = account;
                login.OnClick_Account_Confirm();
                return;
            }
        }
        if (login.m_panel_AssetBundle is { ActiveSelf: true })
        {
            login.OnClick_AssetBundle_Confirm();
            return;
        }
        if (login.m_Server is { } server && server.GameObject.ActiveSelf && options.Server is { } index && m_nServerAnswered != index)
        {
            m_nServerAnswered = index;
            int count = Server_Count();
            if (index >= count)
            {
                RunOutcome.Refuse(Host, $"--server {index}: there is no such server; the servers are "
                    + string.Join(", ", Enumerable.Range(0, count).Select(i => $"{i} \"{ItemCodeManager.Get_Server_Name(i)}\""))
                    + (count == 1 ? " (give --server 0)" : $" (give --server 0 to {count - 1})"));
                return;
            }
            server.Select_Server(index);
            server.OnClick_Select();
            return;
        }
        if (login.m_obj_Nickname is { ActiveSelf: true } && options.Nickname is { } nickname && m_sNicknameTried != nickname && login.m_ipf_Nickname != null)
        {
            m_sNicknameTried = nickname;
            login.m_ipf_Nickname.Text = nickname;
            login.OnClick_Nicname_Confirm();
            return;
        }
        if (m_isTapStart && !m_isStarted && login.m_obj_GameStart is { ActiveSelf: true })
        {
            m_isStarted = true;
            login.OnClick_GameStart();
        }
    }
}
