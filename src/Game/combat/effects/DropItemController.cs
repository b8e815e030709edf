using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The scene's drop service.</summary>
public class DropItemController : MonoBehaviour
{
    /// <summary>Kind of a drop.</summary>
    public enum eType
    {
        E_GOLD = 0,
        E_GOLD_BIG = 1,
        E_RJ = 2,
        E_RBJ = 3,
        E_JP = 4,
        E_BJ = 5,
        E_BOOTY = 6,
        E_PIECE_HEAD = 7,
        E_GOLD_BATTLE_ENEMY = 8,
        E_GOLD_BATTLE_BOSS = 9,
        E_PIECE_CAVE = 10,
        E_MILEAGE = 11,
        E_EVENT_COIN = 12,
    }
}
