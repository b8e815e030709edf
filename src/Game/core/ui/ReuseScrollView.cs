using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The common base of a recycled list row.</summary>
public class ReuseContent_Base : MonoBehaviour
{
    public virtual void CheckReuse(Transform first, Transform second) { }

    public virtual void Fixed_Inactive() { }

    /// <summary>Shows or hides every child in list order; the count handled is kept for <see cref="Fixed_Inactive"/>.</summary>
    protected static int SetChildren(List<GameObject> children, bool isActive)
    {
        foreach (var child in children) child.SetActive(isActive);
        return children.Count;
    }
}

/// <summary>
/// A long list that keeps every row object but switches off the contents of rows outside the view,
/// judged against two marker objects at the view's edges.
/// </summary>
public class ReuseScrollView : MonoBehaviour
{
    public List<ReuseContent_Base> m_arrReuseContent = new();
    public Transform? m_hideTopTr;
    public Transform? m_hideBottomTr;
    public int nCount;

    public void AddReuseContent(ReuseContent_Base content) => m_arrReuseContent.Add(content);

    /// <summary>Each row crosses at most one state per check.</summary>
    public void CheckReuse()
    {
        nCount = 0;
        if (m_hideTopTr == null || m_hideBottomTr == null) return;
        foreach (var content in m_arrReuseContent)
        {
            content.CheckReuse(m_hideTopTr, m_hideBottomTr);
            nCount++;
        }
    }
}
