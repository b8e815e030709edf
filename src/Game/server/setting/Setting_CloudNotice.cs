using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The notice board: the service's notices (at most ten), asked for once when the game scene starts; opens by
/// itself until the player has closed it once for this app version, and shows a notice's details.
/// </summary>
public class Setting_CloudNotice : MonoBehaviour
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
        Build_View();
        var rows = m_jd;
        if (rows == null) return;
        for (int i = 0; i < rows.Count; i++)
        {
            if (m_listObj.Count < i + 1) m_listObj.Add(Create_Cell(i));
            m_listObj[i].Init(rows[i] as JsonObject ?? new JsonObject());
            m_listObj[i].GameObject.SetActive(true);
        }
        for (int i = rows.Count; i < m_listObj.Count; i++) m_listObj[i].GameObject.SetActive(false);
        if (rows.Count > 0) Setting.Instance?.Open_Delay_CloudNotice();
    }

    public bool Is_Open => m_panel != null && m_panel.ActiveSelf;

    public virtual void Open()
    {
        if (m_jd == null || Is_Open) return;
        Build_View();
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
        Build_View();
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

    private static string Date_Text(string sDate) =>
        DateTime.TryParse(sDate, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var dt)
            ? dt.ToString(CultureInfo.CurrentCulture)
            : sDate;

    private Setting_CloudNotice_Object Create_Cell(int nIndex)
    {
        var go = GameObject.CreateUi("Notice_" + nIndex.ToString(CultureInfo.InvariantCulture), m_tr_Content);
        Setting_View.Place(go, new Vector2(520, 70), new Vector2(0, 200 - nIndex * 80));
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.24f, 0.26f, 0.36f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        var cell = go.AddComponent<Setting_CloudNotice_Object>();
        cell.m_txt_Title = Setting_View.Text(go.Transform, "Text_Title", new Vector2(500, 60), Vector2.Zero, 24);
        button.OnClick.AddListener(cell.OnClick_Detail);
        return cell;
    }

    private void Build_View()
    {
        if (m_panel != null) return;
        var parent = Setting.Instance?.m_panel?.Transform.Parent;
        if (parent == null) return;
        m_panel = Setting_View.Panel("Panel_CloudNotice", parent);
        var box = Setting_View.Box(m_panel.Transform, new Vector2(600, 1000));
        Setting_View.Text(box, "Text_Title", new Vector2(500, 60), new Vector2(0, 440), 34).Text = "Notice";
        Setting_View.Button(box, "Button_Close", new Vector2(70, 70), new Vector2(250, 440), "X", OnClick_Close);
        var content = GameObject.CreateUi("Content", box);
        Setting_View.Place(content, new Vector2(560, 820), new Vector2(0, -40));
        m_tr_Content = content.Transform;

        m_panel_Detail = Setting_View.Panel("Panel_Detail", m_panel.Transform);
        var detail = Setting_View.Box(m_panel_Detail.Transform, new Vector2(600, 900));
        m_txt_Detail_Title = Setting_View.Text(detail, "Text_Title", new Vector2(540, 60), new Vector2(0, 380), 30);
        m_txt_Detail_Author = Setting_View.Text(detail, "Text_Author", new Vector2(540, 40), new Vector2(0, 320), 22);
        m_txt_Detail_Date = Setting_View.Text(detail, "Text_Date", new Vector2(540, 40), new Vector2(0, 280), 22);
        m_txt_Detail_Content = Setting_View.Text(detail, "Text_Content", new Vector2(540, 600), new Vector2(0, -60), 24);
        Setting_View.Button(detail, "Button_Close", new Vector2(70, 70), new Vector2(250, 400), "X", OnClick_Close_Detail);
        m_panel_Detail.SetActive(false);
        m_panel.SetActive(false);
    }
}
