using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle upgrade screen.</summary>
public class Upgrade_Castle_Controller : MonoBehaviour
{
    public Upgrade_Castle_Left? m_Left;

    /// <summary>Builds the castle's upgrade lines; they come with the castle screen.</summary>
    public virtual void Init() { }

    /// <summary>Sets up the castle stat sheet.</summary>
    public virtual void Init_Info_Stats() => m_Left?.m_info_Stats?.Init();

    /// <summary>Per frame after start-up: the gold lines' automatic upgrade.</summary>
    public virtual void Tick_Time() { }
}
