using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The battle hub of the game scene.</summary>
public class Battle_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates the hub; absent outside it.</summary>
    public static Battle_Controller? Instance;

    public Battle_Cave m_Cave = new();
    public Battle_Zeus m_Zeus = new();
    public Battle_Gamro m_Gamro = new();
}
