using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A projectile of a unit or of the castle.</summary>
public class Arrow : MonoBehaviour
{
    /// <summary>How a projectile flies.</summary>
    public enum eType
    {
        E_STRAIGHT = 0,
        E_CURVE = 1,
    }
}
