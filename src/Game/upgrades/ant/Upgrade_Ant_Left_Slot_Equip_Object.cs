/*
 * A reusable picker cell: Init binds it to an ant and shows it, a tap hands the cell itself to the
 * picker, and Release only hides it, so a later Init can bring it back.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One ant of the picker: its thumbnail, star, attack type and name; a tap chooses it.</summary>
public class Upgrade_Ant_Left_Slot_Equip_Object : MonoBehaviour, IUpgrade_Slot_Equip_Object
{
    public int m_nCode = -1;
    public Image? m_img_Ant;
    public Image? m_img_Star;
    public Image? m_img_Type;
    public Label? m_txt_Name;

    /// <summary>
    /// Set by the picker's Attach; while it is null a tap does nothing.
    /// </summary>
    internal Upgrade_Ant_Left_Slot_Equip? m_equip;

    public void Init(int nCode)
    {
        m_nCode = nCode;
        int nGrade = Player.Instance.m_nArrAnt_Grade[nCode];
        if (m_img_Ant != null) UiKit.Set_Icon(m_img_Ant, SpriteManager.Get_Sprite(string.Format("Thumbnail_Ant_{0}_{1}", nCode, nGrade)));
        if (m_img_Type != null) UiKit.Set_Icon(m_img_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Ant_Attack_Type(nCode)));
        if (m_img_Star != null)
        {
            // Set both ways because a reused cell may have had its star hidden by an ant of grade
            // 0.
            m_img_Star.GameObject.SetActive(nGrade > 0);
            if (nGrade > 0) UiKit.Set_Icon(m_img_Star, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nGrade)));
        }
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Ant_Name(nCode);
        GameObject.SetActive(true);
    }

    public void Select() => m_equip?.Select(this);

    public void OnClick_Select() => Select();

    public int Get_Ant_Code() => m_nCode;

    public void Release() => GameObject.SetActive(false);
}
