using System.Numerics;
using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>One RBJ line of the ant upgrade screen, driven by its chart row.</summary>
public class Upgrade_Ant_RBJ_Object : Upgrade_Object_Base
{
    public override void Init(int nIndex, JsonNode? jd)
    {
        base.Init(nIndex, jd);
        m_eMoneyType = MoneyController.eMoney.E_RBJ;
    }

    /// <summary>The player's level of this line; 0 before the player's state has its levels.</summary>
    public override BigInteger Get_Level()
    {
        var levels = Player.Instance.m_nArrAnt_RBJ_Level;
        return levels != null && m_nIndex >= 0 && m_nIndex < levels.Length ? new BigInteger(levels[m_nIndex]) : BigInteger.Zero;
    }

    public override int Get_MaxLevel() => int.TryParse(m_jd?["Max_Level"]?["S"]?.GetValue<string>(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 0;
}
