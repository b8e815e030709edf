using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The limited-time offers: the main-screen buttons while any is on sale, and the offer popup.</summary>
public class Store_Limited : MonoBehaviour
{
    public GameObject? m_obj_Btn;
    public GameObject? m_obj_Btn_Limited;
    public Label? m_txt_Alarm_Count;

    /// <summary>The lowest offer on sale, whose countdown the buttons show; -1 when none is.</summary>
    public int m_nTimeSelectIndex = -1;

    public Store_Limited_Panel? m_Panel;

    /// <summary>Recounts the offers on sale (state 1), shows the buttons while any is, and saves the offer times.</summary>
    public void Check_Limited()
    {
        var player = Player.Instance;
        int nCount = 0;
        m_nTimeSelectIndex = -1;
        for (int i = 0; i < player.m_nArrStore_Limited_Count.Length; i++)
        {
            if (player.m_nArrStore_Limited_Count[i] != 1) continue;
            if (nCount == 0) m_nTimeSelectIndex = i;
            nCount++;
        }
        m_obj_Btn?.SetActive(nCount > 0);
        m_obj_Btn_Limited?.SetActive(nCount > 0);
        if (m_txt_Alarm_Count != null) m_txt_Alarm_Count.Text = nCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        player.Save_Store_Limited_Time();
    }

    public Store_Limited_Panel? Get_Panel() => m_Panel;
}
