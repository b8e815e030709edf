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

    public static RewardController Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<RewardController>("RewardController", false);

    /// <summary>The cells queued for the next popup: kind, data text, special-effect flag.</summary>
    public List<(eType Kind, string Data, bool IsEffect)> m_listReward = new();

    /// <summary>Queues one cell; a currency cell grants its amount when the popup shows it.</summary>
    public void Add_Reward(eType eKind, string sData, bool isEffect) => m_listReward.Add((eKind, sData, isEffect));

    /// <summary>
    /// Shows the queued cells: each currency cell grants its amount (gold as decimal big-integer text, the
    /// others as int text); the other kinds only show what the caller granted. The popup has no view of its own.
    /// </summary>
    public void Open_Reward(string sExtraButton, UtilManager.void_void? onExtra, ParticleController.eParticle eParticle)
    {
        var player = Player.Instance;
        foreach (var (eKind, sData, _) in m_listReward)
        {
            if (eKind == eType.E_GOLD)
            {
                if (System.Numerics.BigInteger.TryParse(sData, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var nGold)) player.Add_Gold(nGold);
                continue;
            }
            if (!int.TryParse(sData, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n)) continue;
            switch (eKind)
            {
                case eType.E_RJ: player.Add_RJ(n); break;
                case eType.E_RBJ: player.Add_RBJ(n); break;
                case eType.E_JP: player.Add_JP(n); break;
                case eType.E_BJ: player.Add_BJ(n); break;
                case eType.E_WJ: player.Add_WJ(n); break;
                case eType.E_LTOKEN: player.Add_LToken(n); break;
                case eType.E_ZPOINT: player.Add_ZPoint(n); break;
                case eType.E_GAMRO: player.Add_Gamro(n); break;
                case eType.E_MILEAGE: player.Add_Mileage(n); break;
            }
        }
        m_listReward.Clear();
    }
}
