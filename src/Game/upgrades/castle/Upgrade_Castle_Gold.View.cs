using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Upgrade_Castle_Gold
{
    /// <summary>
    /// The gold tab's container on the HUD layer: the lines stack down from just under the lane's ground line
    /// (<paramref name="fTop"/>, design y) and end above the menu row.
    /// </summary>
    public static Upgrade_Castle_Gold Build(Transform layer, float fTop)
    {
        float height = 2 * Upgrade_Castle_Gold_Object.LINE_HEIGHT + Upgrade_Castle_Gold_Object.LINE_GAP;
        var rt = UiKit.Rect("Upgrade_Castle_Gold", layer, new Vector2(Upgrade_Castle_Gold_Object.LINE_WIDTH, height), new Vector2(0, fTop - height / 2), UiKit.Bottom);
        var tab = rt.GameObject.AddComponent<Upgrade_Castle_Gold>();
        tab.m_tr = rt;
        return tab;
    }
}
