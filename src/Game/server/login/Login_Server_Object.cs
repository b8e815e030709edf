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
        m_obj_New?.SetActive(ItemCodeManager.Get_Server_IsNew(nIndex));
        GameObject.SetActive(true);
    }

    public void OnClick_Select() => m_Server?.Select_Server(m_nIndex);
}
