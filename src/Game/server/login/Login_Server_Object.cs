using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One server of the list: its name in the current language and the new-server mark.</summary>
public class Login_Server_Object : MonoBehaviour
{
    public Login_Server? m_Server;
    public int m_nIndex;
    public Label? m_txt_Name;
    public GameObject? m_obj_New;

    public void Init(int nIndex)
    {
        m_nIndex = nIndex;
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Server_Name(nIndex);
        var row = (ChartManager.Instance.GetChart("Server")?["rows"] as JsonArray)?[nIndex] as JsonObject;
        var isNew = row?["IsNew"] is JsonObject cell ? (cell["S"] ?? cell["N"])?.ToString() : null;
        m_obj_New?.SetActive(isNew == "TRUE");
        GameObject.SetActive(true);
    }

    public void OnClick_Select() => m_Server?.Select_Server(m_nIndex);
}
