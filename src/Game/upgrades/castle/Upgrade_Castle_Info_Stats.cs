using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The castle stat sheet of the castle screen's left panel.</summary>
public class Upgrade_Castle_Info_Stats : MonoBehaviour
{
    public virtual void Init() { }

    public virtual void Refresh_Text() { }
}
