using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle upgrade screen.</summary>
public class Upgrade_Castle_Controller : MonoBehaviour
{
    public Upgrade_Castle_Left? m_Left;
    public Upgrade_Castle_Gold? m_castle_Gold;
    public Upgrade_Castle_RJ? m_castle_RJ;
    public Upgrade_Castle_RBJ? m_castle_RBJ;
    public Upgrade_Castle_JP? m_castle_JP;

    /// <summary>Builds the castle's upgrade lines; they come with the castle screen.</summary>
    public virtual void Init() { }

    /// <summary>Sets up the castle stat sheet.</summary>
    public virtual void Init_Info_Stats() => m_Left?.m_info_Stats?.Init();

    /// <summary>Per frame after start-up: the gold lines' automatic upgrade.</summary>
    public virtual void Tick_Time() { }
}
