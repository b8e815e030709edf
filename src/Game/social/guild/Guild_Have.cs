using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The guild screen of a player who is in a guild.</summary>
public class Guild_Have : MonoBehaviour
{
    /// <summary>A guild member's role.</summary>
    public enum eClass
    {
        E_MEMBER = 0,
        E_VICEMASTER = 1,
        E_MASTER = 2,
    }
}
