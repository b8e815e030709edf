/*
 * Loads, changes and saves the player's ant data: the represented ant, levels and grades by ant
 * code, three upgrade tracks by chart line, and the slots. Init_Ant must run first, because the
 * arrays are null until it fills them from stored values or defaults. After that the setters
 * change an array in place and write that whole array back, except that Set_Ant_Level lets its
 * caller put off the write. The array getters return the live arrays, so code that changes one
 * directly must call the matching save method.
 */
using System.Collections.Immutable;
namespace Brackenhold;

// The ants.
public partial class Player
{
    public int m_nAnt_Represent;
    public int[] m_nArrAnt_Level = null!;
    public int[] m_nArrAnt_Grade = null!;
    public int[] m_nArrAnt_RJ_Level = null!;
    public int[] m_nArrAnt_RBJ_Level = null!;
    public int[] m_nArrAnt_JP_Level = null!;
    public int[] m_nArrAnt_Slot = null!;

    public const string CHART_ANT_RJ = "Ant_Upgrade_RJ";
    public const string CHART_ANT_RBJ = "Ant_Upgrade_RBJ";
    public const string CHART_ANT_JP = "Ant_Upgrade_JP";

    /// <summary>Tutorial step that placing ant 0, 1, 2 or 3 in a slot completes.</summary>
    private static readonly ImmutableArray<int> s_nAnt_Slot_Tutorial = [4, 24, 57, 101];

    public void Init_Ant()
    {
        // Codes run from 0 and serve as array indexes, so the length is the highest code plus one.
        int nAnts = ItemCodeManager.Get_Ant_Code_Max() + 1;
        m_nAnt_Represent = Read("Ant_Represent", -1);
        // Levels default to -1, which marks an ant as not owned, because 0 is already an owned
        // level; grades can default to 0.
        var level = ReadArray("Ant_Level", () => Filled(nAnts, -1));
        var grade = ReadArray("Ant_Grade", () => new int[nAnts]);
        // The grades follow the levels: both grow when the level array is short, and a short grade
        // array alone would leave owned ants without a grade to read.
        m_nArrAnt_Level = Grow(level, nAnts, -1);
        // Sized from the longer of the two lengths: if the stored levels hold 6 entries while the
        // chart gives 4 ants, 6 grades are asked for.
        m_nArrAnt_Grade = Grow(grade, Math.Max(nAnts, m_nArrAnt_Level.Length), 0);
        // Each upgrade track has one entry per row of its chart, so rows added to a chart start at
        // level 0.
        m_nArrAnt_RJ_Level = Grow(ReadArray("Ant_RJ_Level", () => Array.Empty<int>()), Rows(CHART_ANT_RJ), 0);
        m_nArrAnt_RBJ_Level = Grow(ReadArray("Ant_RBJ_Level", () => Array.Empty<int>()), Rows(CHART_ANT_RBJ), 0);
        m_nArrAnt_JP_Level = Grow(ReadArray("Ant_JP_Level", () => Array.Empty<int>()), Rows(CHART_ANT_JP), 0);
        // Slots without a stored value get -2, which is no ant code, so they never count as
        // holding ant 0.
        m_nArrAnt_Slot = Grow(ReadArray("Ant_Slot", () => Array.Empty<int>()), ItemCodeManager.Get_Ant_Slot_Max(), -2);
    }

    public int Get_Ant_Represent() => m_nAnt_Represent;
    public void Set_Ant_Represent(int nCode) { m_nAnt_Represent = nCode; Save_Ant_Represent(); }

    public int[] Get_Ant_Level_Array() => m_nArrAnt_Level;
    public int Get_Ant_Level(int nCode) => m_nArrAnt_Level[nCode];
    /// <summary>
    /// With isSave false the new level stays in memory only until Save_Ant_Level or Save_Ant runs,
    /// which lets several changes share one write.
    /// </summary>
    public void Set_Ant_Level(int nCode, int nLevel, bool isSave) { m_nArrAnt_Level[nCode] = nLevel; if (isSave) Save_Ant_Level(); }

    public int Get_Ant_Grade(int nCode) => m_nArrAnt_Grade[nCode];
    public void Set_Ant_Grade(int nCode, int nGrade) { m_nArrAnt_Grade[nCode] = nGrade; Save_Ant_Grade(); }

    public int[] Get_Ant_RJ_Level_Array() => m_nArrAnt_RJ_Level;
    public int Get_Ant_RJ_Level(int nLine) => m_nArrAnt_RJ_Level[nLine];
    public void Set_Ant_RJ_Level(int nLine, int n) { m_nArrAnt_RJ_Level[nLine] = n; Save_Ant_RJ(); }
    public int[] Get_Ant_RBJ_Level_Array() => m_nArrAnt_RBJ_Level;
    public int Get_Ant_RBJ_Level(int nLine) => m_nArrAnt_RBJ_Level[nLine];
    public void Set_Ant_RBJ_Level(int nLine, int n) { m_nArrAnt_RBJ_Level[nLine] = n; Save_Ant_RBJ(); }
    public int[] Get_Ant_JP_Level_Array() => m_nArrAnt_JP_Level;
    public int Get_Ant_JP_Level(int nLine) => m_nArrAnt_JP_Level[nLine];
    public void Set_Ant_JP_Level(int nLine, int n) { m_nArrAnt_JP_Level[nLine] = n; Save_Ant_JP(); }

    public int[] Get_Ant_Slot_Array() => m_nArrAnt_Slot;
    public int Get_Ant_Slot(int nSlot) => m_nArrAnt_Slot[nSlot];

    public void Set_Ant_Slot(int nSlot, int nCode)
    {
        m_nArrAnt_Slot[nSlot] = nCode;
        Save_Ant_Slot();
        // The slot is already stored by now, so leaving here skips only the tutorial. The range
        // check guards the table lookup: negative codes mean no ant, and codes from 4 up have no
        // step.
        if (Tutorial_Controller.Get_IsSuccessTutorial() || nCode < 0 || nCode >= s_nAnt_Slot_Tutorial.Length) return;
        int nStep = s_nAnt_Slot_Tutorial[nCode];
        var tutorial = Tutorial_Controller.Instance;
        // Progress is reported only while that step is the current one; placing ant 2, for
        // example, counts only during step 57.
        if (tutorial != null && tutorial.Get_IsTutorial(nStep)) tutorial.Check_Tutorial(nStep, 1);
    }

    /// <summary>
    /// Expects a real ant code, since a negative marker such as -2 would be found as well.
    /// </summary>
    public bool Get_IsAnt_Slot_Equip(int nCode) => Array.IndexOf(m_nArrAnt_Slot, nCode) >= 0;

    public int Get_Bigger_Ant_Code()
    {
        // Scans down from the highest code, so the first owned ant met is the answer. Levels 3, 0,
        // -1, -1 give code 1; if none is owned the result is -1.
        for (int i = m_nArrAnt_Level.Length - 1; i >= 0; i--)
            if (m_nArrAnt_Level[i] >= 0) return i;
        return -1;
    }

    public void Save_Ant_Represent() => Write("Ant_Represent", m_nAnt_Represent);
    public void Save_Ant_Level() => Write("Ant_Level", m_nArrAnt_Level);
    public void Save_Ant_Grade() => Write("Ant_Grade", m_nArrAnt_Grade);
    public void Save_Ant_RJ() => Write("Ant_RJ_Level", m_nArrAnt_RJ_Level);
    public void Save_Ant_RBJ() => Write("Ant_RBJ_Level", m_nArrAnt_RBJ_Level);
    public void Save_Ant_JP() => Write("Ant_JP_Level", m_nArrAnt_JP_Level);
    public void Save_Ant_Slot() => Write("Ant_Slot", m_nArrAnt_Slot);

    /// <summary>
    /// Writes every ant entry, including any level changed earlier without saving.
    /// </summary>
    public void Save_Ant()
    {
        Save_Ant_Represent();
        Save_Ant_Level();
        Save_Ant_Grade();
        Save_Ant_RJ();
        Save_Ant_RBJ();
        Save_Ant_JP();
        Save_Ant_Slot();
    }
}
