using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The reward popup and the granting of rewards.</summary>
public class RewardController : MonoBehaviour
{
    /// <summary>The kinds of reward.</summary>
    public enum eType
    {
        E_GOLD = 0, E_RJ = 1, E_RBJ = 2, E_JP = 3, E_MILEAGE = 4, E_GACHA_MERCENARY = 5, E_GACHA_HEAD = 6,
        E_GACHA_RELIC = 7, E_BOOTY = 8, E_PIECE_HEAD = 9, E_TICKET_MERCENARY = 10, E_TICKET_MERCENARY_INDEX = 11,
        E_TICKET_HEAD = 12, E_TICKET_HEAD_INDEX = 13, E_TICKET_RELIC_IDNEX = 14, E_TICKET_DEFENSE = 15,
        E_TICKET_BOSS = 16, E_TICKET_BOUNTY = 17, E_TiCKET_TRAINING = 18, E_GJ = 19, E_GACHA_RELIC_GUILD = 20,
        E_GPoint = 21, E_BJ = 22, E_PIECE_CAVE = 23, E_JEWEL = 24, E_TICKET_CAVE = 25, E_TICKET_JEWEL_INDEX = 26,
        E_GACHA_JEWEL = 27, E_TICKET_RELIC = 28, E_TICKET_JEWEL = 29, E_WJ = 30, E_LTOKEN = 31, E_ZPOINT = 32,
        E_TICKET_ZEUS = 33, E_ECoin = 34, E_VIVOVUZ = 35, E_GAMRO = 36, E_NURSETREE_CRYSTAL = 37,
        E_PIECE_MERCENARY = 38, E_TICKET_GAMRO = 39,
    }
}
