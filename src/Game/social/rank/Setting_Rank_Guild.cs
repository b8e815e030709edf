/*
 * Guild ranking panel whose two virtual methods do nothing unless overridden.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The guild ranking panel.</summary>
public class Setting_Rank_Guild : MonoBehaviour
{
    public virtual void Init() { }

    public virtual void OnClick_Open() { }
}
