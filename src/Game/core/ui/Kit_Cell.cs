using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A list cell made by the screen kit: icon, name, level, an info text and an optional price button.</summary>
public class Kit_Cell : MonoBehaviour
{
    public Image? m_img_Icon;
    public Label? m_txt_Name;
    public Label? m_txt_Level;
    public Label? m_txt_Info;
    public Kit_CostButton? m_Cost;

    public void Set_Icon(string? sSprite)
    {
        if (m_img_Icon != null) UiKit.Set_Icon(m_img_Icon, sSprite == null ? null : SpriteManager.Get_Sprite(sSprite));
    }
}
