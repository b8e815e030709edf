using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The cloud-save panel of the options panel: when the game was last saved to the service, and a button that
/// saves now. The stored time stays as the save wrote it; the line shows it in the device's date-and-time form.
/// </summary>
public partial class Setting_Cloud : MonoBehaviour
{
    public GameObject? m_panel;
    public Label? m_txt_LastSaveTime;
    public Button? m_btn_Save;

    /// <summary>The options panel's cloud-save button: refreshes the line, takes the back key, shows the panel.</summary>
    public virtual void OnClick_Open()
    {
        Refresh_LastSaveTime_Text();
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        m_panel?.SetActive(true);
    }

    public void Open() => Refresh_LastSaveTime_Text();

    /// <summary>The line of the last fully successful cloud save: its caption formatted with the server time, or with
    /// "-" before the first one.</summary>
    public void Refresh_LastSaveTime_Text()
    {
        if (m_txt_LastSaveTime == null) return;
        m_txt_LastSaveTime.Text = string.Format(CultureInfo.CurrentCulture, Language.Instance.Get_Text(TEXT_LAST_SAVE),
            Get_LastSaveTime_Text(SaveFile_Recovery.Read("LastServerSaveTime", "-")));
    }

    /// <summary>The stored time text as the line shows it: a date-time in the device's general form, any other text as it is.</summary>
    public static string Get_LastSaveTime_Text(string sStored) => Setting_CloudNotice.Date_Text(sStored);

    public void OnClick_Save()
    {
        GameManager.Instance?.Open_WaitPanel();
        if (BackendManager.Instance.CloudSave_All(Save_Success)) return;
        GameManager.Instance?.Close_WaitPanel();
        Notice(Language.Instance.Get_Text(20034));
    }

    public void Save_Success(bool isSuccess)
    {
        GameManager.Instance?.Close_WaitPanel();
        if (isSuccess)
        {
            Refresh_LastSaveTime_Text();
            Notice(Language.Instance.Get_Text(20035));
            return;
        }
        Notice(Language.Instance.Get_Text(20036));
        var notice = Host.Singletons.Get<NoticeController>();
        notice?.Open_Popup_Scroll(string.Format("{0}\n\n{1}", Language.Instance.Get_Text(20105), BackendManager.Instance.Get_Save_Fail_Reason()),
            Language.Instance.Get_Text(501), Save_Fail_Confirm, m_panel?.Transform);
    }

    public void Save_Fail_Confirm() { }

    public void OnClick_Close()
    {
        UtilManager.Instance.Set_CurrEscape(Setting.Instance is { } setting ? setting.OnClick_Close : null);
        m_panel?.SetActive(false);
    }

    private void Notice(string sText) => Host.Singletons.Get<NoticeController>()?.Open_Notice(sText);
}
