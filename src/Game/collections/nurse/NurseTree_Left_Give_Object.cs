/*
 * Sells feedings for one jelly currency: each attempt pays first, then hands the popup an
 * experience amount to roll against its chance. Init binds the button to a currency, tree and cap;
 * the base class then turns presses and holds into Give calls. A single press saves within Give,
 * while a repeating hold changes memory only until Save_Hold runs at its end.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A jelly button of the feeding popup: one feeding for its currency's price, a chance-based feeding that
/// stops at the chart's level cap.</summary>
public class NurseTree_Left_Give_Object : NurseTree_Left_Give_Button
{
    public const int TEXT_JELLY_ONLY_CAP = 6215;

    public MoneyController.eMoney m_eMoney;

    /// <summary>The chart's level cap M: jelly feeds below it.</summary>
    public int m_nMaxLevel;

    public Image? m_img_Jelly;

    public void Init(MoneyController.eMoney eMoney, int nTree, int nMaxLevel)
    {
        // Ends a hold begun on the previous tree, so a press still down cannot feed the new one.
        Release();
        m_eMoney = eMoney;
        m_nNurseTree = nTree;
        m_nMaxLevel = nMaxLevel;
        m_nCost = ItemCodeManager.Get_NurseTree_Give_Cost_Jelley(eMoney);
        if (m_img_Jelly != null) UiKit.Set_Icon(m_img_Jelly, SpriteManager.Get_Sprite(Kit_CostButton.Get_Money_Sprite(eMoney)));
        Refresh_Cost();
        Refresh_Button();
    }

    protected override bool Can_Repeat() => Level < m_nMaxLevel;

    public override void Refresh_Cost()
    {
        if (m_txt_Cost == null) return;
        int l = Level;
        // With a cap of 50 below the final level, level 49 shows the price and level 50 the cap
        // text.
        m_txt_Cost.Text = l >= ItemCodeManager.Get_NurseTree_Max_Level_Final() ? "Max Level"
            : l >= m_nMaxLevel ? Text(TEXT_JELLY_ONLY_CAP)
            : m_nCost.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>The toast of a currency that is short: texts 701 to 705 for RJ, RBJ, JP, BJ and WJ.</summary>
    public static int Get_Short_Text(MoneyController.eMoney eMoney) => eMoney switch
    {
        MoneyController.eMoney.E_RBJ => 702,
        MoneyController.eMoney.E_JP => 703,
        MoneyController.eMoney.E_BJ => 704,
        MoneyController.eMoney.E_WJ => 705,
        _ => 701,
    };

    private bool Pay(bool isSave) => m_eMoney switch
    {
        MoneyController.eMoney.E_RBJ => P.Minus_RBJ(m_nCost, isSave),
        MoneyController.eMoney.E_JP => P.Minus_JP(m_nCost, isSave),
        MoneyController.eMoney.E_BJ => P.Minus_BJ(m_nCost, isSave),
        MoneyController.eMoney.E_WJ => P.Minus_WJ(m_nCost, isSave),
        _ => P.Minus_RJ(m_nCost, isSave),
    };

    public override void Give(bool isSave)
    {
        int l = Level;
        if (l >= ItemCodeManager.Get_NurseTree_Max_Level_Final() || l >= m_nMaxLevel) return;
        if (!Pay(isSave))
        {
            Toast(Text(Get_Short_Text(m_eMoney)));
            return;
        }
        // The price is already spent, so a failed roll still costs it. A level gained here can
        // reach the cap and release this button, which saves a repeating hold at once.
        m_Give?.Give(true, ItemCodeManager.Get_NurseTree_Give_Jelly_Exp(m_nNurseTree));
        Refresh_Cost();
        if (isSave) Save_Hold();
    }

    protected override void Save_Hold()
    {
        P.Save_Jelly();
        P.Save_NurseTree_List();
    }
}
