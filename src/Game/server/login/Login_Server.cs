using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The new account's server list: one cell per row of the "Server" chart, then a confirm panel.</summary>
public class Login_Server : MonoBehaviour
{
    /// <summary>Makes one cell under the list parent (the scene's cell template).</summary>
    public Func<Transform, Login_Server_Object>? m_objTemplate;
    public Transform? m_tr_Content;
    public GameObject? m_panel_Check;
    public Label? m_txt_Select_Server;
    public int m_nServer = -1;
    public List<Login_Server_Object> m_listObj = new();

    /// <summary>The recycling list the cells live in (absent when the scene places its own cells).</summary>
    public ReuseScrollView? m_reuseScrollView;

    public void Open()
    {
        var login = LoginManager.Instance;
        var result = BackendManager.Instance.m_Client!.GetMyData("Server");
        if (!result.IsSuccess())
        {
            login?.Open_Popup(Language.Instance.Get_Text(67), UtilManager.Instance.Exit_Game);
            return;
        }
        if (result.Rows().Count > 0)
        {
            // A server was chosen on an earlier attempt whose nickname was not created.
            login?.Open_Nickname();
            return;
        }
        int count = ItemCodeManager.Get_Server_Count();
        for (int i = 0; i < count; i++)
        {
            if (m_listObj.Count <= i)
            {
                if (m_objTemplate == null || m_tr_Content == null) break;
                m_listObj.Add(m_objTemplate(m_tr_Content));
            }
            m_listObj[i].Init(i);
        }
        m_panel_Check?.SetActive(false);
        GameObject.SetActive(true);
        m_reuseScrollView?.Refresh();
    }

    public void Select_Server(int nIndex)
    {
        m_nServer = nIndex;
        Open_Check();
    }

    public void Open_Check()
    {
        if (m_txt_Select_Server != null)
            m_txt_Select_Server.Text = string.Format(Language.Instance.Get_Text(73), ItemCodeManager.Get_Server_Name(m_nServer));
        m_panel_Check?.SetActive(true);
    }

    public void OnClick_Select()
    {
        m_panel_Check?.SetActive(false);
        LoginManager.Instance?.Server_Select_Success();
        GameObject.SetActive(false);
    }

    public void OnClick_Cancel() => m_panel_Check?.SetActive(false);

    public int Get_Server() => m_nServer;
}
