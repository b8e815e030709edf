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

    /// <summary>Lists made by the screen kit: the parent of the cells, the scroll widget over them and the cells' size.</summary>
    public Transform? m_tr_Content;
    public ScrollView? m_scrollView;
    public float m_fCellWidth;
    public float m_fCellHeight;

    public void AddReuseContent(ReuseContent_Base content) => m_arrReuseContent.Add(content);

    /// <summary>Makes a cell of the list's size under its content and takes it into the recycling: the cell's children
    /// are the objects switched off while it is out of view.</summary>
    public RectTransform New_Cell(string sName)
    {
        var cell = UiKit.Rect(sName, m_tr_Content ?? Transform, new System.Numerics.Vector2(m_fCellWidth, m_fCellHeight), System.Numerics.Vector2.Zero);
        return cell;
    }

    /// <summary>Takes a cell made by the caller into the recycling (its children as they stand now).</summary>
    public ReuseContent_Y Add_Cell(GameObject cell)
    {
        var reuse = cell.GetComponent<ReuseContent_Y>() ?? cell.AddComponent<ReuseContent_Y>();
        reuse.m_arrChildObj.Clear();
        foreach (var child in cell.Transform.Children) reuse.m_arrChildObj.Add(child.GameObject);
        if (!m_arrReuseContent.Contains(reuse)) AddReuseContent(reuse);
        return reuse;
    }

    /// <summary>After the cells changed: lays them out, back to the top, and checks which are in view. A hidden list
    /// does it when it is next shown, once its layout is known.</summary>
    public void Refresh()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            m_isCheck_On_Show = true;
            return;
        }
        Host.Ui.ApplyLayouts();
        if (m_scrollView != null) m_scrollView.VerticalNormalizedPosition = 1f;
        CheckReuse();
    }

    private bool m_isCheck_On_Show;

    protected override void OnEnable() => m_isCheck_On_Show = true;

    // The first frame a list shows, its cells are checked where the layout put them.
    protected override void LateUpdate()
    {
        if (!m_isCheck_On_Show) return;
        m_isCheck_On_Show = false;
        Host.Ui.ApplyLayouts();
        CheckReuse();
    }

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
