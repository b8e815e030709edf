using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A crystal button of the feeding popup: its tree's crystals, a fixed number a press, always taken, up to
/// the final level; past level 100 a tree takes them only while every tree is at 100 or more.</summary>
public class NurseTree_Left_Give_Crystal_Object : NurseTree_Left_Give_Button
{
    public const int TEXT_CRYSTAL_SHORT = 6213, TEXT_ALL_TREES_100 = 6220;

    /// <summary>The level from which a tree waits for the others.</summary>
    public const int LEVEL_WAIT_OTHERS = 100;

    /// <summary>Crystals given a press.</summary>
    public int m_nGive_Num = 1;

    public Image? m_img_Crystal;

    public void Init(int nTree)
    {
        Release();
        m_nNurseTree = nTree;
        m_nCost = 1;
        if (m_img_Crystal != null) UiKit.Set_Icon(m_img_Crystal, SpriteManager.Get_Sprite(NurseTree_Left.Get_Crystal_Sprite(nTree)));
        Refresh_Cost();
        Refresh_Button();
    }

    public override void Refresh_Cost()
    {
        if (m_txt_Cost == null) return;
        m_txt_Cost.Text = Level >= ItemCodeManager.Get_NurseTree_Max_Level_Final() ? "Max Level"
            : (m_nCost * m_nGive_Num).ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Below level 100 a tree always takes crystals; from 100 only while every other tree is at 100 or more.</summary>
    public bool Check_MaxLevel()
    {
        if (Level < LEVEL_WAIT_OTHERS) return true;
        for (int t = 0; t < ItemCodeManager.Get_NurseTree_Max(); t++)
            if (t != m_nNurseTree && P.Get_NurseTree_Level(t) < LEVEL_WAIT_OTHERS) return false;
        return true;
    }

    public override void Give(bool isSave)
    {
        if (Level >= ItemCodeManager.Get_NurseTree_Max_Level_Final()) return;
        if (!Check_MaxLevel())
        {
            Toast(Text(TEXT_ALL_TREES_100));
            Release();
            return;
        }
        if (!P.Get_NurseTree_Item(m_nNurseTree).Minus_Crystal(m_nGive_Num * m_nCost))
        {
            Toast(string.Format(Text(TEXT_CRYSTAL_SHORT), Text(NurseTree_Left.TEXT_TREE_NAME + m_nNurseTree)));
            return;
        }
        m_Give?.Give_Success(false, ItemCodeManager.Get_NurseTree_Give_Crystal_Exp(m_nNurseTree, m_nGive_Num));
        if (isSave) Save_Hold();
    }

    protected override void Save_Hold() => P.Save_NurseTree_List();
}
