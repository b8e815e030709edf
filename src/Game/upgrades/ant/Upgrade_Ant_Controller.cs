using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The ant upgrade screen.</summary>
public class Upgrade_Ant_Controller : MonoBehaviour
{
    public Upgrade_Ant_Left? m_Left;
    public Upgrade_Ant_Right? m_Right;

    /// <summary>Sets up the screen's right side, whose base values the combat numbers read from the start.</summary>
    public virtual void Init()
    {
        m_Right ??= GameObject.AddComponent<Upgrade_Ant_Right>();
        m_Right.Init();
    }
}
