using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The cloud-save panel of the options panel: when the game was last saved to the service, and a button that
/// saves now. Its view is built the first time it opens, on the options panel's canvas.
/// </summary>
public class Setting_Cloud : MonoBehaviour
{
    public GameObject? m_panel;
    public Label? m_txt_LastSaveTime;
    public Button? m_btn_Save;

    /// <summary>The options panel's cloud-save button: refreshes the line, takes the back key, shows the panel.</summary>
    public virtual void OnClick_Open()
    {
        Build_View();
        Refresh_LastSaveTime_Text();
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        m_panel?.SetActive(true);
    }

    public void Open() => Refresh_LastSaveTime_Text();

    /// <summary>The last fully successful cloud save's server time, or "-" before the first one.</summary>
    public void Refresh_LastSaveTime_Text()
    {
        if (m_txt_LastSaveTime == null) return;
        m_txt_LastSaveTime.Text = UtilManager.SaveFile_Load("LastServerSaveTime", "-");
    }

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

    private void Build_View()
    {
        if (m_panel != null) return;
        var parent = Setting.Instance?.m_panel?.Transform.Parent;
        if (parent == null) return;
        m_panel = Setting_View.Panel("Panel_Cloud", parent);
        var box = Setting_View.Box(m_panel.Transform, new Vector2(560, 420));
        Setting_View.Text(box, "Text_Title", new Vector2(500, 60), new Vector2(0, 150), 34).Text = "Cloud";
        m_txt_LastSaveTime = Setting_View.Text(box, "Text_LastSaveTime", new Vector2(500, 60), new Vector2(0, 50), 26);
        m_btn_Save = Setting_View.Button(box, "Button_Save", new Vector2(240, 80), new Vector2(0, -80), "Save", OnClick_Save);
        Setting_View.Button(box, "Button_Close", new Vector2(70, 70), new Vector2(230, 170), "X", OnClick_Close);
        m_panel.SetActive(false);
    }
}
