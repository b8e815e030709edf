/*
 * Runs the log-in scene's settings panel, where withdrawing takes two steps: the first button only
 * shows a confirm panel, and confirming calls the service and reports the outcome through
 * LoginManager's popup.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The log-in scene's settings: account withdrawal and exit.</summary>
public class Login_Setting : MonoBehaviour
{
    public GameObject? m_panel_Withdraw;

    public void Open() => GameObject.SetActive(true);

    public void OnClick_Close() => GameObject.SetActive(false);

    public void OnClick_Withdraw() => Open_Withdraw();

    public void Open_Withdraw() => m_panel_Withdraw?.SetActive(true);

    public void OnClick_Withdraw_Cancel() => m_panel_Withdraw?.SetActive(false);

    public void OnClick_Withdraw_Confirm()
    {
        var backend = BackendManager.Instance;
        var result = backend.m_Client?.WithdrawAccount();
        m_panel_Withdraw?.SetActive(false);
        var login = LoginManager.Instance;
        // Without a client the result is null, which takes the same branch as a refused request.
        if (result != null && result.IsSuccess())
        {
            // Local data is removed only after the service reports success, so a refused
            // withdrawal keeps it.
            backend.Remove_Local_Data();
            login?.Open_Popup(Language.Instance.Get_Text(20043), UtilManager.Instance.Exit_Game);
        }
        else
        {
            login?.Open_Popup(Language.Instance.Get_Text(7655), null);
        }
    }

    public void OnClick_Exit() => UtilManager.Instance.Exit_Game();
}
