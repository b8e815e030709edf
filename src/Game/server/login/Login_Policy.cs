using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The terms panel: both required toggles unlock the agree button; the push toggle is stored as it changes.</summary>
public class Login_Policy : MonoBehaviour
{
    public Toggle? m_toggle_Terms;
    public Toggle? m_toggle_Privacy;
    public Toggle? m_toggle_Push;
    public Toggle? m_toggle_AllAgree;
    public Button? m_btn_Agree;
    public GameObject? m_obj_Agree_Lock;

    /// <summary>The terms and privacy pages (settings of the service project).</summary>
    public string m_sTermsUrl = "https://brackenhold.example.org/terms";
    public string m_sPrivacyUrl = "https://brackenhold.example.org/privacy";

    public bool Check_Policy() => Host.Prefs.GetInt("Policy", 0) > 0;

    public void Open()
    {
        Set_Agree(false);
        GameObject.SetActive(true);
    }

    private void Set_Agree(bool isEnabled)
    {
        if (m_btn_Agree != null) m_btn_Agree.Interactable = isEnabled;
        m_obj_Agree_Lock?.SetActive(!isEnabled);
    }

    private void Refresh_Agree() => Set_Agree((m_toggle_Terms?.IsOn ?? false) && (m_toggle_Privacy?.IsOn ?? false));

    public void OnValueChanged_Terms(bool isOn) => Refresh_Agree();

    public void OnValueChanged_Privacy(bool isOn) => Refresh_Agree();

    public void OnValueChanged_Push(bool isOn)
    {
        Host.Prefs.SetInt("PushAlarm", isOn ? 1 : 0);
        Host.Prefs.Flush();
    }

    public void OnValueChanged_AllAgree(bool isOn)
    {
        // Each toggle that changes runs its own handling through its change event.
        if (m_toggle_Terms != null) m_toggle_Terms.IsOn = isOn;
        if (m_toggle_Privacy != null) m_toggle_Privacy.IsOn = isOn;
        if (m_toggle_Push != null) m_toggle_Push.IsOn = isOn;
    }

    public void OnClick_Terms() => UtilManager.Instance.Open_Url(m_sTermsUrl);

    public void OnClick_Privacy() => UtilManager.Instance.Open_Url(m_sPrivacyUrl);

    public void OnClick_Agree()
    {
        Host.Prefs.SetInt("Policy", 1);
        Host.Prefs.Flush();
        GameObject.SetActive(false);
        LoginManager.Instance?.Success_Policy();
    }
}
