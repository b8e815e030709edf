using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The jewel screen's right side.</summary>
public class Jewel_Right : MonoBehaviour
{
    public Jewel_Right_Gacha? m_Gacha;

    /// <summary>A jewel's value; no jewel owned gives 0.</summary>
    public virtual float Get_Ability(int nJewel) => 0f;

    public virtual float Get_Ability_Final(int nJewel) => 0f;
}
