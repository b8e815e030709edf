using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The recommended page: its cells filed by sub-tab, two sub-tabs, and the badges of its free rows.</summary>
public class Store_Recommend : MonoBehaviour
{
    public Flicker_UI? m_obj_Alarm, m_obj_Alarm_Free;
    public Kit_Tabs? m_arrTab;
    public Transform? m_tr_Content;
    public ReuseScrollView? m_List;

    /// <summary>The cells of each sub-tab, in row order.</summary>
    public readonly SortedDictionary<int, List<Store_Recommend_Object>> m_dicObject = new();

    /// <summary>Builds one cell per chart row under the list (without a list, as bare cells), then sub-tab 0 and the badges.</summary>
    public void Init(Func<Transform, Store_Recommend_Object> make)
    {
        m_dicObject.Clear();
        int i = 0;
        foreach (var row in Charts.Store_Recommend.Table?.All ?? [])
        {
            var cell = make(m_tr_Content ?? Transform);
            cell.Init(i++, row);
            if (!m_dicObject.TryGetValue(row.Tab, out var list)) m_dicObject[row.Tab] = list = new();
            list.Add(cell);
        }
        OnClick_Tab(0);
        Check_Alarm();
    }

    public IEnumerable<Store_Recommend_Object> All => m_dicObject.Values.SelectMany(l => l);

    /// <summary>Shows sub-tab <paramref name="nTab"/>: only its rows, ordered by their position in the list.</summary>
    public void OnClick_Tab(int nTab)
    {
        m_arrTab?.Show(nTab);
        foreach (var cell in All) cell.Enable(nTab);
        m_List?.Refresh();
    }

    public void Check_Alarm()
    {
        bool isOn = All.Any(c => c.Get_IsAlarm());
        m_obj_Alarm?.GameObject.SetActive(isOn);
        m_obj_Alarm_Free?.GameObject.SetActive(isOn);
    }

    public void Next_Day()
    {
        foreach (var cell in All) cell.Refresh_Price_Text();
        Check_Alarm();
    }

    public bool Get_IsAlarm() => m_obj_Alarm != null && m_obj_Alarm.GameObject.ActiveSelf;

    /// <summary>The cell at <paramref name="nPosition"/> of sub-tab <paramref name="nTab"/>'s list, or none.</summary>
    public Store_Recommend_Object? Get_Object(int nTab, int nPosition) =>
        m_dicObject.TryGetValue(nTab, out var list) && nPosition >= 0 && nPosition < list.Count ? list[nPosition] : null;
}
