using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One tab of jelly lines: it makes a line per chart row and holds the three arrays its lines write on every refresh
/// (plain, Final and Super values by row), which the combat numbers read. Before <see cref="Init"/> every value is 0.
/// A screen makes one per currency (<see cref="Upgrade_Jelly_Tab{TLine}"/> names the line class) and calls Init once at
/// start-up with the chart; lines go under <see cref="m_tr"/>, or into <see cref="m_reuseScrollView"/> when it has one.
/// </summary>
public abstract class Upgrade_Jelly_Tab : MonoBehaviour
{
    /// <summary>The chart's rows.</summary>
    public JsonArray? m_jd;

    /// <summary>The template of one line; without one the lines are made by code.</summary>
    public ITemplate? m_obj;

    /// <summary>Where the lines are placed: the list's content when there is a list, else this object when none is given.</summary>
    public Transform? m_tr;

    /// <summary>The recycling list the lines live in, when the tab has one.</summary>
    public ReuseScrollView? m_reuseScrollView;

    public float[]? m_fArr_Ability;
    public float[]? m_fArr_Ability_Final;
    public float[]? m_fArr_Ability_Super;

    /// <summary>The lines in row order.</summary>
    public List<Upgrade_Jelly_Object> m_listObj = new();

    /// <summary>Makes the line component of this tab's family on a line object.</summary>
    protected abstract Upgrade_Jelly_Object Add_Line(GameObject go);

    /// <summary>Keeps the chart's rows, makes the three arrays and one line per row; each line's first refresh fills its entries.</summary>
    public void Init(JsonNode? jd)
    {
        m_jd = jd?["rows"] as JsonArray ?? new JsonArray();
        foreach (var old in m_listObj) GameObject.Destroy(old.GameObject);
        m_listObj.Clear();
        m_reuseScrollView?.m_arrReuseContent.Clear();
        int n = m_jd.Count;
        m_fArr_Ability = new float[n];
        m_fArr_Ability_Final = new float[n];
        m_fArr_Ability_Super = new float[n];

        var parent = m_tr ?? m_reuseScrollView?.m_tr_Content ?? Transform;
        for (int i = 0; i < n; i++)
        {
            GameObject go;
            Kit_Cell? cell = null;
            if (m_obj != null)
            {
                go = m_obj.Instantiate(parent);
            }
            else
            {
                var size = m_reuseScrollView != null
                    ? new Vector2(m_reuseScrollView.m_fCellWidth, m_reuseScrollView.m_fCellHeight)
                    : new Vector2(680f, Upgrade_Jelly_Object.LINE_HEIGHT);
                cell = Upgrade_Jelly_Object.Build_Cell(parent, string.Format("Line_{0}", i), size);
                go = cell.GameObject;
            }
            var line = Add_Line(go);
            if (cell != null) line.Bind(cell);
            line.m_tab = this;
            m_listObj.Add(line);
            line.Init(i, m_jd[i]);
            m_reuseScrollView?.Add_Cell(go);
        }
        m_reuseScrollView?.Refresh();
    }

    public Upgrade_Jelly_Object Get_Object(int nIndex) => m_listObj[nIndex];

    private static float Get(float[]? arr, int i) => arr != null && i >= 0 && i < arr.Length ? arr[i] : 0f;

    private static void Set(float[]? arr, int i, float v)
    {
        if (arr != null && i >= 0 && i < arr.Length) arr[i] = v;
    }

    /// <summary>Entry i of the plain values; 0 while the arrays do not exist yet or for a row the chart lacks.</summary>
    public float Get_Ability(int i) => Get(m_fArr_Ability, i);

    public float Get_Ability_Final(int i) => Get(m_fArr_Ability_Final, i);

    public float Get_Ability_Super(int i) => Get(m_fArr_Ability_Super, i);

    public void Set_Ability(int i, float v) => Set(m_fArr_Ability, i, v);

    public void Set_Ability_Final(int i, float v) => Set(m_fArr_Ability_Final, i, v);

    public void Set_Ability_Super(int i, float v) => Set(m_fArr_Ability_Super, i, v);
}

/// <summary>A tab whose lines are <typeparamref name="TLine"/>.</summary>
public class Upgrade_Jelly_Tab<TLine> : Upgrade_Jelly_Tab where TLine : Upgrade_Jelly_Object, new()
{
    protected override Upgrade_Jelly_Object Add_Line(GameObject go) => go.GetComponent<TLine>() ?? go.AddComponent<TLine>();
}
