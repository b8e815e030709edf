using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>One gold line of the castle (0 attack, 1 gold income).</summary>
public class Upgrade_Castle_Gold_Object : Upgrade_Object_Base
{
    public override void Init(int nIndex, JsonNode? jd)
    {
        base.Init(nIndex, jd);
        m_eMoneyType = MoneyController.eMoney.E_GOLD;
    }

    /// <summary>The player's level of this line; 0 before the player's state has its levels.</summary>
    public override BigInteger Get_Level()
    {
        var levels = Player.Instance.m_nArrCastle_Gold_Level;
        return levels != null && m_nIndex >= 0 && m_nIndex < levels.Length ? levels[m_nIndex] : BigInteger.Zero;
    }

    public override int Get_MaxLevel() => ItemCodeManager.Get_Castle_Upgrade_Gold_Max_Level(m_nIndex);
}
