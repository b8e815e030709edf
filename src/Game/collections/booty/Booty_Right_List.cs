using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The booty list.</summary>
public class Booty_Right_List : MonoBehaviour
{
    /// <summary>Redraws one row; the list shows no rows, so nothing is drawn.</summary>
    public virtual void Refresh(int nRow) { }
}
