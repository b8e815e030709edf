using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>What the three quest lists (and the event missions) share: the tab's red dot, the row template and the
/// rows' parent.</summary>
public abstract class Quest_List_Base : MonoBehaviour
{
    public Flicker_UI? m_obj_Alarm;
    public ITemplate? m_prefab;
    public Transform? m_trConent;

    /// <summary>The recycling list the rows live in, when the screen kit built the page.</summary>
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>Recomputes the list's badge from its rows.</summary>
    public abstract void Check_Alarm();

    /// <summary>Whether the list's badge is shown.</summary>
    public bool Get_IsAlarm() => m_obj_Alarm != null && m_obj_Alarm.Get_Is_Enable();
}

/// <summary>
/// A quest list: one row per row of its chart, built once at start-up. Progress reaches a row by its chart index; an
/// index past the chart is ignored and logged once, since the callers report every shot and kill.
/// </summary>
public abstract class Quest_List<T> : Quest_List_Base where T : Quest_Base, new()
{
    public List<T> m_listObj = new();

    private readonly HashSet<int> m_setBad_Index = new();

    /// <summary>Whether the rows were built from the chart.</summary>
    public bool m_isInit;

    /// <summary>The chart the rows come from.</summary>
    protected abstract string Chart { get; }

    protected abstract Quest_Controller.eType Kind { get; }

    /// <summary>The row's widgets from the screen kit, when no template is set.</summary>
    protected abstract T Build_Row(Transform parent, int nIndex);

    /// <summary>Builds the rows from the chart and recomputes the badge.</summary>
    public virtual void Init()
    {
        foreach (var row in m_listObj) GameObject.Destroy(row.GameObject);
        m_listObj.Clear();
        m_reuseScrollView?.m_arrReuseContent.Clear();
        Init_Before();
        int nRows = ItemCodeManager.Get_Quest_Count(Kind);
        for (int i = 0; i < nRows; i++)
        {
            var row = Create_Row(i);
            row.m_list = this;
            row.Init(Kind, i);
            m_listObj.Add(row);
            m_reuseScrollView?.Add_Cell(row.GameObject);
        }
        m_reuseScrollView?.Refresh();
        m_isInit = true;
        Check_Alarm();
    }

    /// <summary>What a list sets up before its chart rows (the everyday all-clear row).</summary>
    protected virtual void Init_Before() { }

    protected T Create_Row(int nIndex)
    {
        var parent = m_trConent ?? Transform;
        if (m_prefab != null)
            return m_prefab.Instantiate(parent).GetComponent<T>()
                ?? throw new InvalidOperationException($"The quest row template '{m_prefab.Name}' has no {typeof(T).Name}.");
        return Build_Row(parent, nIndex);
    }

    /// <summary>The row of a chart index, or null (logged once) for an index the chart does not hold.</summary>
    protected T? Row(int nIndex)
    {
        if (nIndex >= 0 && nIndex < m_listObj.Count) return m_listObj[nIndex];
        if (m_setBad_Index.Add(nIndex))
            Log.Warn(m_isInit
                ? $"Quest progress for row {nIndex} of \"{Chart}\", which has {m_listObj.Count} rows, is ignored."
                : $"Quest progress for row {nIndex} of \"{Chart}\" came before the quest list was built; it is ignored.");
        return null;
    }

    public virtual void Add_Curr(int nIndex, int n) => Row(nIndex)?.Add_Curr(n);

    /// <summary>Tries every row once without sound; the number of claims made.</summary>
    public virtual int Receive_All()
    {
        int nCount = 0;
        foreach (var row in m_listObj)
            if (row.Receive(false)) nCount++;
        return nCount;
    }

    public override void Check_Alarm() => m_obj_Alarm?.Enable(Any_Alarm());

    protected virtual bool Any_Alarm()
    {
        foreach (var row in m_listObj)
            if (row.Get_IsAlarm()) return true;
        return false;
    }

    public virtual void Refresh_Reward_Text()
    {
        foreach (var row in m_listObj) row.Refresh_Reward_Text();
    }
}
