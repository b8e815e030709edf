using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One page tab of the ability panel: its number, the equipped page's mark and the cover of a page not bought.</summary>
public class Castle_Left_Ability_Page_Button : MonoBehaviour
{
    public int m_nPage;
    public Label? m_txt_Number;
    public Image? m_img_Btn;
    public GameObject? m_obj_Lock;
    public Castle_Left_Ability? m_owner;

    public void Init(int nPage)
    {
        m_nPage = nPage;
        if (m_txt_Number != null) m_txt_Number.Text = (nPage + 1).ToString(CultureInfo.InvariantCulture);
        m_txt_Number = null;
        Refresh();
    }

    public void Refresh()
    {
        Refresh_Equip_Image();
        Refresh_Lock();
    }

    public void Refresh_Equip_Image()
    {
        if (m_img_Btn == null) return;
        m_img_Btn.Sprite = SpriteManager.Get_Sprite(Player.Instance.m_nCastle_Ability_Page == m_nPage ? "Button_Equip" : "Button_Unequip");
    }

    /// <summary>A bought page loses its cover for good.</summary>
    public void Refresh_Lock()
    {
        if (m_obj_Lock == null || !Castle_Left_Ability.Get_IsBought(m_nPage)) return;
        GameObject.Destroy(m_obj_Lock);
        m_obj_Lock = null;
    }

    /// <summary>The shown page's tab at full colour, the others at half colour and 0.6 alpha.</summary>
    public void Paint(bool isShown)
    {
        if (m_img_Btn == null) return;
        m_img_Btn.Color = isShown ? Color.White : new Color(0.5f, 0.5f, 0.5f, 0.6f);
    }

    public void OnClick_Page()
    {
        if (m_owner == null) return;
        if (!Castle_Left_Ability.Get_IsBought(m_nPage)) m_owner.Open_Page(m_nPage);
        else m_owner.Select_Page(m_nPage);
    }
}
