/*
 * Hides a row's children while its y lies outside the top and bottom markers.
 * ReuseScrollView.Add_Cell fills the child list, and the list's CheckReuse passes both markers to
 * the row. The row object itself is not switched, so its position can still be compared.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A row of a vertical recycled list: hidden at or above the top marker, or at or below the bottom one.</summary>
public class ReuseContent_Y : ReuseContent_Base
{
    public Transform? transform;
    public bool m_isHideTop;
    public bool m_isHideBottom;
    public bool m_isTransformCahche;
    public List<GameObject> m_arrChildObj = new();
    public int m_nCount;

    public override void CheckReuse(Transform top, Transform bottom)
    {
        if (!m_isTransformCahche)
        {
            transform = Transform;
            m_isTransformCahche = true;
        }
        float y = transform!.Position.Y;
        // Hiding includes the marker and showing does not: with the top at 500, y 500 hides the
        // row and 499 shows it, so a row resting on the marker does not flicker.
        if (m_isHideTop)
        {
            if (y < top.Position.Y)
            {
                m_isHideTop = false;
                m_nCount = SetChildren(m_arrChildObj, true);
            }
            return;
        }
        if (!m_isHideBottom)
        {
            if (y >= top.Position.Y)
            {
                m_isHideTop = true;
                m_nCount = SetChildren(m_arrChildObj, false);
            }
            else if (y <= bottom.Position.Y)
            {
                m_isHideBottom = true;
                m_nCount = SetChildren(m_arrChildObj, false);
            }
            return;
        }
        if (y > bottom.Position.Y)
        {
            m_isHideBottom = false;
            m_nCount = SetChildren(m_arrChildObj, true);
        }
    }

    public override void Fixed_Inactive()
    {
        // The second bound matters because Add_Cell can refill the list with fewer children than
        // m_nCount recorded.
        for (int i = 0; i < m_nCount && i < m_arrChildObj.Count; i++) m_arrChildObj[i].SetActive(false);
    }
}
