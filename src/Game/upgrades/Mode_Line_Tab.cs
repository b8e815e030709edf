using System.Text.Json.Nodes;

namespace Brackenhold;

/// <summary>
/// A battle mode's table-driven lines grouped on sub-tabs by their row's "Tab": the lines are made as any jelly tab
/// makes them (one per row, each filling its entries of the three arrays), and only the chosen sub-tab's lines show.
/// </summary>
public class Mode_Line_Tab<TLine> : Upgrade_Jelly_Tab<TLine> where TLine : Upgrade_Jelly_Object, new()
{
    /// <summary>Sub-tab number -> its lines, in row order.</summary>
    public Dictionary<int, List<Upgrade_Jelly_Object>> m_dicObj = new();

    /// <summary>The sub-tab buttons, when the screen has them.</summary>
    public Kit_Tabs? m_tabs;

    /// <summary>The chosen sub-tab.</summary>
    public int m_nTab;

    /// <summary>Makes the lines of the chart's rows, groups them by sub-tab and shows sub-tab 0.</summary>
    public void Init_Lines(JsonNode? chart)
    {
        Init(chart);
        m_dicObj = new Dictionary<int, List<Upgrade_Jelly_Object>>();
        foreach (var line in m_listObj)
        {
            int tab = line.Read_Row().Tab;
            if (!m_dicObj.TryGetValue(tab, out var list)) m_dicObj[tab] = list = new List<Upgrade_Jelly_Object>();
            list.Add(line);
        }
        OnClick_Tab(0);
    }

    /// <summary>Paints the chosen sub-tab's button and shows exactly the lines of that sub-tab (a retired line never shows).</summary>
    public void OnClick_Tab(int nTab)
    {
        m_nTab = nTab;
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = nTab;
            m_tabs.Paint();
        }
        foreach (var line in m_listObj) line.GameObject.SetActive(line.Read_Row() is { Enable: true } row && row.Tab == nTab);
        m_reuseScrollView?.Refresh();
    }

    /// <summary>The sum of the player's levels over every line.</summary>
    public long Get_Level_Sum() => m_listObj.Sum(l => (long)l.Get_Level_Int());
}
