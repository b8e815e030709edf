using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>The gold line of one ant (its index is the ant code).</summary>
public class Upgrade_Ant_Gold_Object : Upgrade_Object_Base
{
    public override void Init(int nIndex, JsonNode? jd)
    {
        base.Init(nIndex, jd);
        m_eMoneyType = MoneyController.eMoney.E_GOLD;
    }

    /// <summary>The player's level of this line; 0 before the player's state has its levels.</summary>
    public override BigInteger Get_Level()
    {
        var levels = Player.Instance.m_nArrAnt_Level;
        return levels != null && m_nIndex >= 0 && m_nIndex < levels.Length ? new BigInteger(levels[m_nIndex]) : BigInteger.Zero;
    }

    public override int Get_MaxLevel() => ItemCodeManager.Get_Ant_MaxLevel(m_nIndex);
}
