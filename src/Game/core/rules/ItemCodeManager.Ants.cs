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
        var items = Charts.T_Ant_Info.Table.Row(nCode, "Effect_Level").Effect_Level;
        for (int i = 0; i < items.Count; i++)
            if (items[i].Length > 0) list.Add(ChartReader.ParseLevel(items[i], Where(ANT_INFO, nCode, "Effect_Level", i)));
        return list;
    }

    /// <summary>Entries of a per-grade list column ("Grade_Up_Cost", "Grade_Up_Ab_Mine", "Grade_Up_Ab"): entry g is the
    /// step from grade g to g + 1.</summary>
    private static T Ant_Grade_Item<T>(int nCode, string sColumn, Func<T_Ant_Info_Row, T[]> list, int nGrade) =>
        Item_Of(list(Charts.T_Ant_Info.Table.Row(nCode, sColumn)), ANT_INFO, nCode, sColumn, nGrade);

    /// <summary>The RJ price of the step from grade <paramref name="nGrade"/>.</summary>
    public static int Get_Ant_GradeUp_Cost(int nCode, int nGrade) => Ant_Grade_Item(nCode, "Grade_Up_Cost", static r => r.Grade_Up_Cost, nGrade);

    /// <summary>What the step from grade <paramref name="nGrade"/> adds to this ant's HP % and ATK %.</summary>
    public static double Get_Ant_GradeUp_Ab_Mine(int nCode, int nGrade) => Ant_Grade_Item(nCode, "Grade_Up_Ab_Mine", static r => r.Grade_Up_Ab_Mine, nGrade);

    /// <summary>What the step from grade <paramref name="nGrade"/> adds to every ant's HP % and ATK %.</summary>
    public static double Get_Ant_GradeUp_Ab(int nCode, int nGrade) => Ant_Grade_Item(nCode, "Grade_Up_Ab", static r => r.Grade_Up_Ab, nGrade);

    /// <summary>The growth pass's columns in pay order, with the pass level each needs.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<(string Column, int Level, RewardController.eType Reward)> s_arrAnt_Growth_Jelly =
    [
        ("RJ", 1, RewardController.eType.E_RJ), ("RBJ", 2, RewardController.eType.E_RBJ), ("JP", 3, RewardController.eType.E_JP),
        ("BJ", 4, RewardController.eType.E_BJ), ("WJ", 5, RewardController.eType.E_WJ),
    ];

    /// <summary>The growth pass's gift in one currency for having opened the ant ("RJ" to "WJ").</summary>
    public static int Get_Ant_Growth_Jelly(int nCode, string sColumn)
    {
        var row = Charts.T_Ant_Info.Table.Row(nCode, sColumn);
        return sColumn switch
        {
            "RJ" => row.RJ,
            "RBJ" => row.RBJ,
            "JP" => row.JP,
            "BJ" => row.BJ,
            "WJ" => row.WJ,
            _ => Int(ANT_INFO, nCode, sColumn),
        };
    }
}
