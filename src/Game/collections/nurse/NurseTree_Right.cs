using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The crystal upgrades of the nurse trees: the rows of chart "T_NurseTree_Upgrade", the same rows for every tree,
/// bought with that tree's crystals. A row's value on a tree is its "Ab" times the tree's level of the row. Rows 0 to 7
/// act on their own tree (storage, harvest, cycle, Gamro, the two doubling chances, feeding experience, ability); rows
/// 8 to 12 are combat chances the combat numbers read summed over the four trees.
/// </summary>
public class NurseTree_Right : MonoBehaviour
{
    public const int ROW_STORAGE = 0, ROW_HARVEST = 1, ROW_CYCLE = 2, ROW_ABILITY = 7, ROW_COMBAT_FIRST = 8, ROW_COMBAT_LAST = 12;

    public NurseTree? m_NurseTree;

    /// <summary>How many rows "T_NurseTree_Upgrade" held when the panel was set up; 0 before.</summary>
    private int m_nRows;

    /// <summary>One row object per chart row.</summary>
    public List<NurseTree_Right_Object> m_listObject = new();

    /// <summary>Per tree, the value of every row; empty until <see cref="Init"/>, so every value reads 0 before it.</summary>
    public Dictionary<int, float[]> m_dicAbility = new();

    /// <summary>Where the row objects go, and the recycling list they live in (absent when the scene places none).</summary>
    public Transform? m_tr_Content;
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>Makes one row object under the content; the screen's view sets it.</summary>
    public Func<Transform, int, NurseTree_Right_Object>? m_fnNew_Row;

    private static Player P => Player.Instance;

    public void Init()
    {
        m_nRows = ItemCodeManager.Get_NurseTree_Upgrade_Count();
        foreach (var row in m_listObject) GameObject.Destroy(row.GameObject);
        m_listObject.Clear();
        m_reuseScrollView?.m_arrReuseContent.Clear();
        for (int k = 0; k < m_nRows; k++)
        {
            var row = Create_Row(k);
            row.m_Right = this;
            row.Init(k);
            m_listObject.Add(row);
            m_reuseScrollView?.Add_Cell(row.GameObject);
        }
        m_reuseScrollView?.Refresh();
        Init_Ability();
    }

    private NurseTree_Right_Object Create_Row(int k)
    {
        var parent = m_tr_Content ?? Transform;
        return m_fnNew_Row?.Invoke(parent, k) ?? GameObject.CreateUi(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Row_{0}", k), parent).AddComponent<NurseTree_Right_Object>();
    }

    /// <summary>Every tree's values of every row, from the levels the player holds.</summary>
    public void Init_Ability()
    {
        m_dicAbility.Clear();
        int rows = m_nRows;
        for (int t = 0; t < ItemCodeManager.Get_NurseTree_Max(); t++)
        {
            var values = new float[rows];
            var levels = P.Get_NurseTree_Item(t).m_nArrUpgrade;
            for (int k = 0; k < rows; k++) values[k] = ItemCodeManager.Get_NurseTree_Upgrade_Ab(k) * (k < levels.Length ? levels[k] : 0);
            m_dicAbility[t] = values;
        }
    }

    /// <summary>The value of a tree's row; 0 before <see cref="Init"/>.</summary>
    public float Get_Ability(int nTree, int nIndex) =>
        m_dicAbility.TryGetValue(nTree, out var row) && nIndex >= 0 && nIndex < row.Length ? row[nIndex] : 0f;

    /// <summary>The sum of a row over every tree; 0 before <see cref="Init"/>.</summary>
    public float Get_Ability_All_NurseTree(int nIndex)
    {
        float sum = 0f;
        foreach (var values in m_dicAbility.Values)
            if (nIndex >= 0 && nIndex < values.Length) sum += values[nIndex];
        return sum;
    }

    /// <summary>A row's value on a tree after its level changed, and what depends on it.</summary>
    public void Refresh_Ability(int nTree, int nIndex)
    {
        if (!m_dicAbility.TryGetValue(nTree, out var values) || nIndex < 0 || nIndex >= values.Length) return;
        var left = m_NurseTree?.m_Left;
        float fCycle_Before = ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(nTree);
        values[nIndex] = ItemCodeManager.Get_NurseTree_Upgrade_Ab(nIndex) * P.Get_NurseTree_Item(nTree).Get_Upgrade_Level(nIndex);
        switch (nIndex)
        {
            case ROW_STORAGE:
            case ROW_HARVEST:
                if (left != null && left.m_nIndex == nTree) left.Refresh_Fruit_Text();
                left?.Refresh_Fruit_Time_Text();
                break;
            case ROW_CYCLE:
                {
                    // The cycle is shorter by as much as the row shortened it (the cycle's floor included), and so is
                    // the wait for the next harvest.
                    float fShorter = fCycle_Before - ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(nTree);
                    var tree = P.Get_NurseTree_Item(nTree);
                    tree.m_dtFruit_Time = tree.m_dtFruit_Time.AddSeconds(-fShorter);
                    P.Save_NurseTree_List();
                    left?.Refresh_Fruit_Time(nTree);
                    break;
                }
            case ROW_ABILITY:
                left?.Refresh_Ability_Text();
                // The tree's ability is a combat number too.
                GameManager.Instance?.Refresh_StatsText_All();
                break;
            case >= ROW_COMBAT_FIRST and <= ROW_COMBAT_LAST:
                GameManager.Instance?.Refresh_StatsText_All();
                break;
        }
    }

    /// <summary>Every row redrawn for the selected tree.</summary>
    public void Refresh_Object()
    {
        foreach (var row in m_listObject) row.Refresh();
    }

    public int Get_Select() => m_NurseTree?.m_Left?.m_nIndex ?? 0;
}
