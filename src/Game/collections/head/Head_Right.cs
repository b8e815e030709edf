using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The boss-head screen's right side.</summary>
public class Head_Right : MonoBehaviour
{
    public Head_Right_Gacha? m_Gacha;
    public Head_Right_Piece? m_Piece;
}
