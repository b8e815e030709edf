using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>One line of the cave upgrade screen, bought with BJ.</summary>
public class Battle_Cave_Upgrade_Object : Upgrade_Object_Base
{
    public override void Init(int nIndex, JsonNode? jd)
    {
        base.Init(nIndex, jd);
        m_eMoneyType = MoneyController.eMoney.E_BJ;
    }

    /// <summary>The player's level of this line; 0 before the player's state has its levels.</summary>
    public override BigInteger Get_Level()
    {
        var levels = Player.Instance.m_nArrBattle_Cave_Upgrade_Level;
        return levels != null && m_nIndex >= 0 && m_nIndex < levels.Length ? new BigInteger(levels[m_nIndex]) : BigInteger.Zero;
    }

    public override int Get_MaxLevel() => int.TryParse(m_jd?["MaxLevel"]?["S"]?.GetValue<string>(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
}
