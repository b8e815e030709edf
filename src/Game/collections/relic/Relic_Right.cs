using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The relic screen's right side.</summary>
public class Relic_Right : MonoBehaviour
{
    public Relic_Right_Gacha? m_Gacha;

    /// <summary>The relics' Final bonus; no relic owned gives 0.</summary>
    public virtual float Get_Ability_Final(int nRelicAb) => 0f;
}
