using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty list.</summary>
public class Booty_Right_List : MonoBehaviour
{
    /// <summary>Redraws one row; the rows come with the booty screen.</summary>
    public virtual void Refresh(int nRow) { }
}
