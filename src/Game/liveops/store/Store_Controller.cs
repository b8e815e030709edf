using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shop of the game scene.</summary>
public class Store_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates the shop; absent outside it.</summary>
    public static Store_Controller? instance;

    public Store_VIVOVUZ? m_VIVOVUZ;
}
