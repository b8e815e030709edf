/*
 * Switches a row's child objects off while the row lies outside two markers on the x axis, and on
 * again when it returns. CheckReuse keeps the hidden side in two flags, so SetChildren runs only
 * when the state changes. Fixed_Inactive works from the count SetChildren last returned.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A row of a horizontal recycled list: hidden at or beyond the right marker, or at or before the left one.</summary>
public class ReuseContent_X : ReuseContent_Base
{
    public Transform? transform;
    public bool m_isTransformCahche;
    public bool m_isHide_Left;
    public bool m_isHide_Right;
    public List<GameObject> m_arrChildObj = new();
    public int m_nCount;

    public override void CheckReuse(Transform left, Transform right)
    {
        if (!m_isTransformCahche)
        {
            transform = Transform;
            m_isTransformCahche = true;
        }
        float x = transform!.Position.X;
        if (m_isHide_Right)
        {
            if (x < right.Position.X)
            {
                m_isHide_Right = false;
                m_nCount = SetChildren(m_arrChildObj, true);
            }
            // One step per call: a row that jumps from past the right marker to past the left one
            // is shown now and hidden by the next call.
            return;
        }
        if (!m_isHide_Left)
        {
            if (x >= right.Position.X)
            {
                m_isHide_Right = true;
                m_nCount = SetChildren(m_arrChildObj, false);
            }
            else if (x <= left.Position.X)
            {
                m_isHide_Left = true;
                m_nCount = SetChildren(m_arrChildObj, false);
            }
            return;
        }
        if (x > left.Position.X)
        {
            m_isHide_Left = false;
            m_nCount = SetChildren(m_arrChildObj, true);
        }
    }

    /// <summary>
    /// Does nothing until CheckReuse has first changed the state, as m_nCount is 0 before that.
    /// </summary>
    public override void Fixed_Inactive()
    {
        for (int i = 0; i < m_nCount && i < m_arrChildObj.Count; i++) m_arrChildObj[i].SetActive(false);
    }
}
