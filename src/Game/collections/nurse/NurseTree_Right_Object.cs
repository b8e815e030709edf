using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One crystal upgrade row, shown for the selected tree: its level, its value now and after the next level,
/// and the button that buys the next level with that tree's crystals.</summary>
public class NurseTree_Right_Object : MonoBehaviour
{
    public const int TEXT_CRYSTAL_SHORT = 6213, TEXT_MAX = 567;

    public NurseTree_Right? m_Right;

    /// <summary>The row's index k.</summary>
    public int m_nIndex;

    public Image? m_img_Icon;
    public Image? m_img_Crystal;
    public Label? m_txt_Name;
    public Label? m_txt_Ab;
    public Label? m_txt_Level;
    public Label? m_txt_Cost;
    public Button? m_btn_Upgrade;

    private static Player P => Player.Instance;
    private static CultureInfo Inv => CultureInfo.InvariantCulture;
    private int Tree => m_Right?.Get_Select() ?? 0;

    public void Init(int nIndex)
    {
        m_nIndex = nIndex;
        if (m_img_Icon != null) UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite(string.Format(Inv, "Upgrade_NurseTree_{0}", nIndex)));
    }

    public int Get_Level() => P.Get_NurseTree_Item(Tree).Get_Upgrade_Level(m_nIndex);

    public void Refresh()
    {
        int t = Tree;
        if (m_img_Crystal != null) UiKit.Set_Icon(m_img_Crystal, SpriteManager.Get_Sprite(NurseTree_Left.Get_Crystal_Sprite(t)));
        if (m_txt_Name != null)
            m_txt_Name.Text = string.Format(ItemCodeManager.Get_NurseTree_Upgrade_Name(m_nIndex), Language.Instance.Get_Text(NurseTree_Left.TEXT_TREE_NAME + t));
        Refresh_Ability_Text();
    }

    /// <summary>"Lv.{0}"; below the cap the value now and after the next level with the price, at the cap the value
    /// alone and the cap's text on a button that cannot be pressed.</summary>
    public void Refresh_Ability_Text()
    {
        int l = Get_Level(), cap = ItemCodeManager.Get_NurseTree_Upgrade_MaxLevel(m_nIndex);
        float ab = ItemCodeManager.Get_NurseTree_Upgrade_Ab(m_nIndex);
        string symbol = ItemCodeManager.Get_NurseTree_Upgrade_Symbol(m_nIndex);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Inv, "Lv.{0}", l);
        bool isOpen = l < cap;
        if (m_txt_Ab != null)
            m_txt_Ab.Text = isOpen
                ? string.Format(Inv, "{0:0.#}{1} → <color=#ff5050>{2:0.#}{1}</color>", ab * l, symbol, ab * (l + 1))
                : string.Format(Inv, "{0:0.#}{1}", ab * l, symbol);
        if (m_btn_Upgrade != null) m_btn_Upgrade.Interactable = isOpen;
        if (m_txt_Cost != null)
            m_txt_Cost.Text = isOpen ? ItemCodeManager.Get_NurseTree_Upgrade_Cost(m_nIndex).ToString(Inv) : Language.Instance.Get_Text(TEXT_MAX);
    }

    public void OnClick_Upgrade()
    {
        int t = Tree;
        if (Get_Level() >= ItemCodeManager.Get_NurseTree_Upgrade_MaxLevel(m_nIndex)) return;
        var tree = P.Get_NurseTree_Item(t);
        if (!tree.Minus_Crystal(ItemCodeManager.Get_NurseTree_Upgrade_Cost(m_nIndex)))
        {
            NoticeController.Instance.Open_Notice(string.Format(Language.Instance.Get_Text(TEXT_CRYSTAL_SHORT),
                Language.Instance.Get_Text(NurseTree_Left.TEXT_TREE_NAME + t)));
            return;
        }
        tree.Set_Upgrade_Level(m_nIndex, tree.Get_Upgrade_Level(m_nIndex) + 1);
        P.Save_NurseTree_List();
        Refresh_Ability_Text();
        m_Right?.Refresh_Ability(t, m_nIndex);
        m_Right?.m_NurseTree?.m_Left?.Refresh_Crystal();
    }
}
