using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The notice board: the service's notices (at most ten), asked for once when the game scene starts; opens by
/// itself until the player has closed it once for this app version, and shows a notice's details.
/// </summary>
public partial class Setting_CloudNotice : MonoBehaviour
{
    public const int Notice_Max = 10;

    public JsonArray? m_jd;
    public Transform? m_tr_Content;
    public List<Setting_CloudNotice_Object> m_listObj = new();
    public UtilManager.void_void? m_prevEscape;
    public GameObject? m_panel;
    public GameObject? m_panel_Detail;
    public Label? m_txt_Detail_Title;
    public Label? m_txt_Detail_Author;
    public Label? m_txt_Detail_Date;
    public Label? m_txt_Detail_Content;

    /// <summary>The board's line shown while it lists no notice.</summary>
    public GameObject? m_obj_Empty;

    /// <summary>The recycling list the cells live in.</summary>
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>Asks the service for its notice list; a failed request leaves no list (the board never opens).</summary>
    public virtual void Init()
    {
        var client = BackendManager.Instance.m_Client;
        if (client == null) return;
        client.GetNoticeList(Notice_Max, result =>
        {
            if (!result.IsSuccess()) return;
            m_jd = result.Rows();
            Create_Object();
        });
    }

    public void Create_Object()
    {
        var rows = m_jd;
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            if (m_listObj.Count < i + 1) m_listObj.Add(Create_Cell(i));
            m_listObj[i].Init(rows[i] as JsonObject ?? new JsonObject());
            m_listObj[i].GameObject.SetActive(true);
        }
        for (int i = rows.Count; i < m_listObj.Count; i++) m_listObj[i].GameObject.SetActive(false);
        m_obj_Empty?.SetActive(rows.Count == 0);
        m_reuseScrollView?.Refresh();
        if (rows.Count > 0) Setting.Instance?.Open_Delay_CloudNotice();
    }

    public bool Is_Open => m_panel != null && m_panel.ActiveSelf;

    public virtual void Open()
    {
        if (m_jd == null || Is_Open) return;
        m_prevEscape = UtilManager.Instance.Get_CurrEscape();
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        m_panel?.SetActive(true);
    }

    public void OnClick_Close()
    {
        Host.Prefs.SetInt("CloudNotice", 1);
        Host.Prefs.Flush();
        UtilManager.Instance.Set_CurrEscape(m_prevEscape);
        m_panel_Detail?.SetActive(false);
        m_panel?.SetActive(false);
    }

    public void Open_Detail(JsonObject row)
    {
        if (m_txt_Detail_Title != null) m_txt_Detail_Title.Text = Text_Of(row, "title");
        if (m_txt_Detail_Author != null) m_txt_Detail_Author.Text = string.Format("{0} : {1}", Language.Instance.Get_Text(551), Text_Of(row, "author"));
        if (m_txt_Detail_Date != null) m_txt_Detail_Date.Text = string.Format("{0} : {1}", Language.Instance.Get_Text(552), Date_Text(Text_Of(row, "postingDate")));
        if (m_txt_Detail_Content != null) m_txt_Detail_Content.Text = Text_Of(row, "content");
        UtilManager.Instance.Set_CurrEscape(OnClick_Close_Detail);
        m_panel_Detail?.SetActive(true);
    }

    public void OnClick_Close_Detail()
    {
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        m_panel_Detail?.SetActive(false);
    }

    /// <summary>A notice's text value; "" when the row lacks it.</summary>
    public static string Text_Of(JsonObject row, string sColumn) =>
        TypedValue.IsNull(row[sColumn]) ? "" : BackendManager.TextOf(row[sColumn]);

    /// <summary>A date-time text (as stored) in the device's general date-and-time form; any other text as it is.</summary>
    public static string Date_Text(string sDate) =>
        DateTime.TryParse(sDate, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var dt)
            ? dt.ToString(CultureInfo.CurrentCulture)
            : sDate;
}
