using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The currency bar.</summary>
public class MoneyController : MonoBehaviour
{
    /// <summary>Currency codes.</summary>
    public enum eMoney
    {
        E_GOLD = 0, E_RJ = 1, E_RBJ = 2, E_JP = 3, E_MILEAGE = 4, E_BJ = 5, E_WJ = 6, E_LTOKEN = 7, E_ZPOINT = 8, E_GAMRO = 9,
    }
}
