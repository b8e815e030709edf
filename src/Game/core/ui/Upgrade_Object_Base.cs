using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The base of every line that buys levels of an ability with a currency. Derived lines fix the price,
/// the currency and where the level lives; the shared multi-buy popup (<see cref="Upgrade_Multi"/>)
/// asks them for prices and balances only.
/// </summary>
public class Upgrade_Object_Base : MonoBehaviour
{
    /// <summary>How a purchase was made.</summary>
    public enum eAddLevelType
    {
        E_ONE = 0,
        E_TEN = 1,
        E_HUNDRED = 2,
        /// <summary>One step of hold-to-repeat: levels and currency stay in memory until the hold ends.</summary>
        E_HUNDRED_CONTINUTY = 3,
    }

    public int m_nIndex;
    public JsonNode? m_jd;
    public MoneyController.eMoney m_eMoneyType;
    public Image? m_img_Icon;
    public Label? m_txt_Name;
    public Label? m_txt_Ab;
    public Label? m_txt_Level;
    public Label? m_txt_Cost;
    public Button? m_btn_Upgrade;

    public virtual void Init(int nIndex, JsonNode? jd)
    {
        m_nIndex = nIndex;
        m_jd = jd;
    }

    public virtual void Enable(bool isEnable) => GameObject.SetActive(isEnable);

    public virtual void Refresh() { }

    public virtual void Refresh_Cost_Text() { }

    public virtual void Upgrade(BigInteger nAddLevel, eAddLevelType eType) =>
        SoundManager.Instance.Play_EffectSound("Upgrade", true);

    public virtual bool Check_Money(BigInteger nCost) => false;

    public virtual bool Minus_Money(BigInteger nCost, eAddLevelType eType) => false;

    public virtual BigInteger Get_Cost() => BigInteger.Zero;

    /// <summary>The total price of the next <paramref name="nAddLevel"/> levels.</summary>
    public virtual BigInteger Get_Cost(int nAddLevel) => BigInteger.Zero;

    /// <summary>
    /// The price of the one level bought at <paramref name="nLevel"/> (from nLevel to nLevel + 1), or null
    /// for a line that only knows totals. The popup sums these as it probes, so probing n levels costs n
    /// prices instead of n sums.
    /// </summary>
    public virtual BigInteger? Get_Cost_At(BigInteger nLevel) => null;

    public virtual MoneyController.eMoney Get_MoneyType() => m_eMoneyType;

    /// <summary>Where the multi-buy popup sits on this line, from the line's centre: the slot the line keeps free for it.</summary>
    public virtual System.Numerics.Vector3 Get_Multi_Position() => System.Numerics.Vector3.Zero;

    public virtual BigInteger Get_Level() => BigInteger.Zero;

    public virtual int Get_MaxLevel() => 0;

    public virtual void OnClick_Upgrade(int nAddLevel) { }
}
