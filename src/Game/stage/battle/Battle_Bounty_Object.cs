using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A row of the bounty board: the target of its slot (picture, attack type, count, name, the won mark), or a
/// lock when the slot is empty. A tap opens the selection dialog, or says the target is won.</summary>
public class Battle_Bounty_Object : MonoBehaviour
{
    public int m_nIndex;
    public Image? m_img_BG, m_img_Enemy, m_img_AtkType;
    public Label? m_txt_Num, m_txt_Name;
    public GameObject? m_obj_Clear, m_obj_Lock;

    /// <summary>The row shows the target of its slot; it is hidden while rebuilt.</summary>
    public void Init(int nSlot)
    {
        m_nIndex = nSlot;
        var item = Battle_Bounty.Get_Item(nSlot);
        if (item == null)
        {
            Lock();
            return;
        }
        GameObject.SetActive(false);
        Show_Target(item, m_img_BG, m_img_Enemy, m_img_AtkType, m_txt_Name);
        if (m_img_Enemy != null) m_img_Enemy.Grayscale = item.m_isClear;
        if (m_txt_Num != null) m_txt_Num.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", item.m_nNum);
        m_obj_Clear?.SetActive(item.m_isClear);
        m_obj_Lock?.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>An empty slot: the plain background, no picture, count or name, and the lock.</summary>
    public void Lock()
    {
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite("Panel_Bounty_0"));
        m_img_Enemy?.GameObject.SetActive(false);
        if (m_txt_Num != null) m_txt_Num.Text = "x0";
        m_obj_Clear?.SetActive(false);
        m_txt_Name?.GameObject.SetActive(false);
        m_obj_Lock?.SetActive(true);
        GameObject.SetActive(true);
    }

    /// <summary>A tap: a won target says so, an open one opens the dialog; an empty slot does nothing.</summary>
    public void OnClick_Select()
    {
        var item = Battle_Bounty.Get_Item(m_nIndex);
        if (item == null) return;
        if (item.m_isClear)
        {
            Battle_Controller.Toast(Language.Instance.Get_Text(Battle_Bounty.TEXT_WON));
            return;
        }
        Battle_Controller.Instance?.m_Bounty.Select(m_nIndex);
    }

    /// <summary>What a row and the dialog show of a target: the background of its type, its picture ("Thumbnail_Mercenary_"
    /// or "Thumbnail_Boss_" with the code), its attack type and its name.</summary>
    public static void Show_Target(Item_Battle_Bounty item, Image? bg, Image? picture, Image? atkType, Label? name)
    {
        bool isEnemy = item.m_nType == (int)Battle_Bounty.eType.E_ENEMY;
        if (bg != null) UiKit.Set_Icon(bg, SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Panel_Bounty_{0}", item.m_nType)));
        if (picture != null)
        {
            picture.GameObject.SetActive(true);
            UiKit.Set_Icon(picture, SpriteManager.Get_Sprite(Thumbnail(item)));
        }
        var eAtk = isEnemy ? StatsManager.Get_Enemy_Attack_Type(item.m_nCode) : StatsManager.Get_Boss_Attack_Type(item.m_nCode);
        if (atkType != null) UiKit.Set_Icon(atkType, SpriteManager.Get_Sprite_Attack_Type(eAtk));
        if (name != null)
        {
            name.GameObject.SetActive(true);
            name.Text = isEnemy ? ItemCodeManager.Get_Enemy_Name(item.m_nCode, "Enemy_Info") : ItemCodeManager.Get_Boss_Name(item.m_nCode);
        }
    }

    /// <summary>"Thumbnail_Mercenary_{code}" for an enemy target, "Thumbnail_Boss_{code}" for a boss.</summary>
    public static string Thumbnail(Item_Battle_Bounty item) =>
        string.Format(CultureInfo.InvariantCulture, "Thumbnail_{0}_{1}", item.m_nType == (int)Battle_Bounty.eType.E_ENEMY ? "Mercenary" : "Boss", item.m_nCode);
}
