using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The game scene's hub; the screens it owns are reached through its fields.</summary>
public class GameManager : MonoBehaviour
{
    /// <summary>Set when the game scene creates the hub; absent outside it.</summary>
    public static GameManager? Instance;

    public NurseTree? m_NurseTree;
    public Upgrade_Castle_Controller? m_Upgrade_Castle_Controller;

    /// <summary>The popup anchor: the two-button popup goes back under it when it closes.</summary>
    public Transform? m_tr_Review;
}
