namespace Brackenhold;

// The ant chart's growth columns: level milestones, grade-up prices and bonuses, and the growth pass's gift per ant.
public partial class ItemCodeManager
{
    private const string ANT_INFO = "T_Ant_Info";

    /// <summary>The ant's level milestones in chart order: "Effect_Level" holds level,value pairs joined by "/";
    /// empty items are skipped.</summary>
    public static IReadOnlyList<(int Level, float Value)> Get_Ant_Effect_Level(int nCode)
    {
        var list = new List<(int, float)>();
        var items = Get_List(ANT_INFO, nCode, "Effect_Level");
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i].Length == 0) continue;
            var pair = items[i].Split(',');
            string where = Where(ANT_INFO, nCode, "Effect_Level", i);
            if (pair.Length != 2) throw new ChartCellException($"{where}: \"{items[i]}\" is not a level and a value joined by \",\".");
            list.Add((ParseInt(pair[0], where), ParseFloat(pair[1], where)));
        }
        return list;
    }

    /// <summary>Entries of a per-grade list column ("Grade_Up_Cost", "Grade_Up_Ab_Mine", "Grade_Up_Ab"): entry g is the
    /// step from grade g to g + 1.</summary>
    private static string Ant_Grade_Item(int nCode, string sColumn, int nGrade) => Get_Item(ANT_INFO, nCode, sColumn, nGrade);

    /// <summary>The RJ price of the step from grade <paramref name="nGrade"/>.</summary>
    public static int Get_Ant_GradeUp_Cost(int nCode, int nGrade) =>
        ParseInt(Ant_Grade_Item(nCode, "Grade_Up_Cost", nGrade), Where(ANT_INFO, nCode, "Grade_Up_Cost", nGrade));

    /// <summary>What the step from grade <paramref name="nGrade"/> adds to this ant's HP % and ATK %.</summary>
    public static double Get_Ant_GradeUp_Ab_Mine(int nCode, int nGrade) =>
        ParseDouble(Ant_Grade_Item(nCode, "Grade_Up_Ab_Mine", nGrade), Where(ANT_INFO, nCode, "Grade_Up_Ab_Mine", nGrade));

    /// <summary>What the step from grade <paramref name="nGrade"/> adds to every ant's HP % and ATK %.</summary>
    public static double Get_Ant_GradeUp_Ab(int nCode, int nGrade) =>
        ParseDouble(Ant_Grade_Item(nCode, "Grade_Up_Ab", nGrade), Where(ANT_INFO, nCode, "Grade_Up_Ab", nGrade));

    /// <summary>The growth pass's columns in pay order, with the pass level each needs.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<(string Column, int Level, RewardController.eType Reward)> s_arrAnt_Growth_Jelly =
    [
        ("RJ", 1, RewardController.eType.E_RJ), ("RBJ", 2, RewardController.eType.E_RBJ), ("JP", 3, RewardController.eType.E_JP),
        ("BJ", 4, RewardController.eType.E_BJ), ("WJ", 5, RewardController.eType.E_WJ),
    ];

    /// <summary>The growth pass's gift in one currency for having opened the ant ("RJ" to "WJ").</summary>
    public static int Get_Ant_Growth_Jelly(int nCode, string sColumn) => Int(ANT_INFO, nCode, sColumn);
}
