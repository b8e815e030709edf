/*
 * Shows a price as a currency icon and an amount. Set_Currency keeps the currency code and picks
 * the icon through Get_Money_Sprite, while Set_Cost writes only the text, so a caller that changes
 * both must call both.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A price button made by the screen kit: the currency's icon and the amount to pay.</summary>
public class Kit_CostButton : MonoBehaviour
{
    public Button? m_btn;
    public Image? m_img_Money;
    public Label? m_txt_Cost;
    public MoneyController.eMoney m_eMoney;

    /// <summary>The sprite of each currency, by its code.</summary>
    public static string Get_Money_Sprite(MoneyController.eMoney eMoney) => eMoney switch
    {
        MoneyController.eMoney.E_GOLD => "Gold",
        MoneyController.eMoney.E_RJ => "RJ",
        MoneyController.eMoney.E_RBJ => "RBJ",
        MoneyController.eMoney.E_JP => "JP",
        MoneyController.eMoney.E_MILEAGE => "Mileage",
        MoneyController.eMoney.E_BJ => "BJ",
        MoneyController.eMoney.E_WJ => "WJ",
        MoneyController.eMoney.E_LTOKEN => "LToken",
        MoneyController.eMoney.E_ZPOINT => "ZPoint",
        MoneyController.eMoney.E_GAMRO => "Gamro",
        _ => "Gold",
    };

    public void Set_Currency(MoneyController.eMoney eMoney)
    {
        // Kept even when there is no icon image, so the code stays readable whatever the view
        // holds.
        m_eMoney = eMoney;
        if (m_img_Money != null) UiKit.Set_Icon(m_img_Money, SpriteManager.Get_Sprite(Get_Money_Sprite(eMoney)));
    }

    /// <summary>
    /// Takes text that is ready to show; no formatting happens here.
    /// </summary>
    public void Set_Cost(string sCost)
    {
        if (m_txt_Cost != null) m_txt_Cost.Text = sCost;
    }
}
