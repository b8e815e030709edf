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

    /// <summary>The bar of the running game scene; null until the scene has made it.</summary>
    public static MoneyController? Instance;

    // Refreshes of the bar's texts; the bar draws nothing yet, so they have nothing to update.
    public void Refresh_Gold() { }
    public void Refresh_RJ() { }
    public void Refresh_RBJ() { }
    public void Refresh_JP() { }
    public void Refresh_BJ() { }
    public void Refresh_WJ() { }
    public void Refresh_LToken() { }
    public void Refresh_ZPoint() { }
    public void Refresh_Gamro() { }
    public void Refresh_Mileage() { }
    public void Refresh_Event_Coin() { }
    public void Refresh_Gold_Arrival() { }
}
