/*
 * Answers, from the loaded charts, how units and castle shots look and fly, and works out what
 * giants and stage bosses are worth. Public getters turn a code into a chart and a row, fetch the
 * row through Unit or one "Arrow_Data" item through Arrow_Item, then parse it; an unknown unit
 * chart or a missing list item ends in a ChartCellException that names the place. Mercenaries read
 * through the enemy getters and heads through the boss getters, so each pair shares its data. Ant
 * scales are remembered in Cache, and the drop methods roll Rng, so repeated calls can differ.
 */
using System.Numerics;

namespace Brackenhold;

// Unit and projectile data: the unit charts' arrow, animation and display cells, names, code ranges,
// the castle's projectile rules, giants and the drops of giants and stage bosses.
public partial class ItemCodeManager
{
    /// <summary>
    /// These names also act as selectors: Unit, Unit_Chart and Arrow_Item compare against them to
    /// pick the typed table, and error texts quote them.
    /// </summary>
    private const string ANT = "T_Ant_Info";
    private const string ENEMY = "Enemy_Info";
    private const string CAVE_ENEMY = "Cave_Enemy_Info";
    private const string BOSS = "Boss_Info";
    private const string SKIN = "T_Castle_Skin";


    /// <summary>
    /// Only the exact word "STRAIGHT" flies straight; an empty, misspelt or lower-case cell quietly
    /// becomes a curve instead of raising an error.
    /// </summary>
    private static Arrow.eType Flight(string text) => text == "STRAIGHT" ? Arrow.eType.E_STRAIGHT : Arrow.eType.E_CURVE;

    /// <summary>The unit chart of that name; null for a chart the unit lookups do not know.</summary>
    private static ChartDeclaration<Unit_Info_Row>? Unit_Chart(string sChart) => sChart switch
    {
        ENEMY => Charts.Enemy_Info,
        BOSS => Charts.Boss_Info,
        _ => null,
    };

    /// <summary>
    /// Cave rows wrap their unit data in a Unit member, so they are handled before Unit_Chart,
    /// which does not know them. The column name does not choose the value: callers read the field
    /// from the returned row themselves, so keep name and field in step or an error will name the
    /// wrong column.
    /// </summary>
    private static Unit_Info_Row Unit(string sChart, int nRow, string sColumn) => sChart == CAVE_ENEMY
        ? Charts.Cave_Enemy_Info.Table.Row(nRow, sColumn).Unit
        : (Unit_Chart(sChart) ?? throw new ChartCellException($"The chart \"{sChart}\" is no unit chart; column \"{sColumn}\" was read.")).Table.Row(nRow, sColumn);

    private static string Arrow_Item(string sChart, int nCode, int nItem)
    {
        // Ants have their own row type, and Unit would reject their chart name.
        var list = sChart == ANT ? Charts.T_Ant_Info.Table.Row(nCode, "Arrow_Data").Arrow_Data : Unit(sChart, nCode, "Arrow_Data").Arrow_Data;
        // Lists can be shorter than a getter expects, so the index is checked here to report
        // chart, row and item rather than a bare range error.
        if (nItem < 0 || nItem >= list.Count)
            throw new ChartCellException($"The chart \"{sChart}\" row {nCode} column \"Arrow_Data\" has no list item {nItem} (it has {list.Count}).");
        return list[nItem];
    }

    private static float Arrow_Float(string sChart, int nCode, int nItem) =>
        ParseFloat(Arrow_Item(sChart, nCode, nItem), Where(sChart, nCode, "Arrow_Data", nItem));

    /// <summary>
    /// Part 0 is x and part 1 is y. From "1.5,-2", part 1 gives -2; an item with no comma still
    /// yields an x but throws for y, and parts after the second are ignored.
    /// </summary>
    private static float Arrow_Offset(string sChart, int nCode, int nItem, int nPart)
    {
        var pair = Arrow_Item(sChart, nCode, nItem).Split(',');
        string where = Where(sChart, nCode, "Arrow_Data", nItem);
        if (nPart >= pair.Length)
            throw new ChartCellException($"{where}: the offset \"{string.Join(",", pair)}\" has no part {nPart} (an x,y pair is needed).");
        return ParseFloat(pair[nPart], where);
    }

    // ants: flight / spin / grade flag / scale / offset
    public static Arrow.eType Get_Ant_Arrow_Type(int nCode) => Flight(Arrow_Item(ANT, nCode, 0));
    public static bool Get_IsAnt_Arrow_Spin(int nCode) => Arrow_Item(ANT, nCode, 1) == "SPIN";
    public static bool Get_IsAnt_Arrow_Grade(int nCode) => ParseBool(Arrow_Item(ANT, nCode, 2), Where(ANT, nCode, "Arrow_Data", 2));
    /// <summary>
    /// The ant list has a grade flag at item 2, which pushes its scale and offset one place later
    /// than in the enemy and boss lists.
    /// </summary>
    public static float Get_Ant_Arrow_Scale(int nCode) => Arrow_Float(ANT, nCode, 3);
    public static float Get_Ant_Arrow_Offset_X(int nCode) => Arrow_Offset(ANT, nCode, 4, 0);
    public static float Get_Ant_Arrow_Offset_Y(int nCode) => Arrow_Offset(ANT, nCode, 4, 1);

    // enemies and bosses: flight / spin / scale / offset. Cave units (codes from 100) have their row in the cave chart.
    private static string Enemy_Chart(int nCode) => nCode >= 100 ? CAVE_ENEMY : ENEMY;
    /// <summary>
    /// Use together with Enemy_Chart, which splits at the same 100: code 105 is row 5 of the cave
    /// chart, code 42 is row 42 of the enemy chart.
    /// </summary>
    private static int Enemy_Row(int nCode) => nCode >= 100 ? nCode - 100 : nCode;

    public static Arrow.eType Get_Enemy_Arrow_Type(int nCode) => Flight(Arrow_Item(Enemy_Chart(nCode), Enemy_Row(nCode), 0));
    public static bool Get_IsEnemy_Arrow_Spin(int nCode) => Arrow_Item(Enemy_Chart(nCode), Enemy_Row(nCode), 1) == "SPIN";
    public static float Get_Enemy_Arrow_Scale(int nCode) => Arrow_Float(Enemy_Chart(nCode), Enemy_Row(nCode), 2);
    public static float Get_Enemy_Arrow_Offset_X(int nCode) => Arrow_Offset(Enemy_Chart(nCode), Enemy_Row(nCode), 3, 0);
    public static float Get_Enemy_Arrow_Offset_Y(int nCode) => Arrow_Offset(Enemy_Chart(nCode), Enemy_Row(nCode), 3, 1);

    /// <summary>
    /// Mercenary codes are enemy codes, cave range included, so editing an enemy's arrow cell
    /// changes the mercenary too.
    /// </summary>
    public static Arrow.eType Get_Mercenary_Arrow_Type(int nCode) => Get_Enemy_Arrow_Type(nCode);
    public static bool Get_IsMercenary_Arrow_Spin(int nCode) => Get_IsEnemy_Arrow_Spin(nCode);
    public static float Get_Mercenary_Arrow_Scale(int nCode) => Get_Enemy_Arrow_Scale(nCode);
    public static float Get_Mercenary_Arrow_Offset_X(int nCode) => Get_Enemy_Arrow_Offset_X(nCode);
    public static float Get_Mercenary_Arrow_Offset_Y(int nCode) => Get_Enemy_Arrow_Offset_Y(nCode);

    public static Arrow.eType Get_Boss_Arrow_Type(int nCode) => Flight(Arrow_Item(BOSS, nCode, 0));
    public static bool Get_IsBoss_Arrow_Spin(int nCode) => Arrow_Item(BOSS, nCode, 1) == "SPIN";
    public static float Get_Boss_Arrow_Scale(int nCode) => Arrow_Float(BOSS, nCode, 2);
    public static float Get_Boss_Arrow_Offset_X(int nCode) => Arrow_Offset(BOSS, nCode, 3, 0);
    public static float Get_Boss_Arrow_Offset_Y(int nCode) => Arrow_Offset(BOSS, nCode, 3, 1);

    /// <summary>
    /// A head uses the row of the boss with the same code.
    /// </summary>
    public static Arrow.eType Get_Head_Arrow_Type(int nCode) => Get_Boss_Arrow_Type(nCode);
    public static bool Get_IsHead_Arrow_Spin(int nCode) => Get_IsBoss_Arrow_Spin(nCode);
    public static float Get_Head_Arrow_Scale(int nCode) => Get_Boss_Arrow_Scale(nCode);
    public static float Get_Head_Arrow_Offset_X(int nCode) => Get_Boss_Arrow_Offset_X(nCode);
    public static float Get_Head_Arrow_Offset_Y(int nCode) => Get_Boss_Arrow_Offset_Y(nCode);

    // ---------- animation and display ----------

    public static bool Get_IsEnemy_Connect_Move_To_Anim(int nCode) =>
        nCode < 100 ? Unit(ENEMY, nCode, "ConnectMoveToAnim").ConnectMoveToAnim : Unit(CAVE_ENEMY, nCode - 100, "ConnectMoveToAnim").ConnectMoveToAnim;

    public static bool Get_IsMercenary_Connect_Move_To_Anim(int nCode) => Get_IsEnemy_Connect_Move_To_Anim(nCode);

    public static bool Get_IsBoss_Connect_Move_To_Anim(int nCode) => Unit(BOSS, nCode, "ConnectMoveToAnim").ConnectMoveToAnim;

    public static bool Get_IsHead_Connect_Move_To_Anim(int nCode) => Get_IsBoss_Connect_Move_To_Anim(nCode);

    /// <summary>
    /// Here nCode is already a row of the named chart, so cave row 5 is passed as 5, not as the 105
    /// the arrow getters take. A chart that is not a unit chart is read by column name through
    /// Float, where Unit would throw.
    /// </summary>
    public static Vector2 Get_Enemy_UI_Scale(int nCode, string sChartName)
    {
        float s = sChartName == CAVE_ENEMY ? Unit(CAVE_ENEMY, nCode, "UI_Scale").UI_Scale
            : Unit_Chart(sChartName) is { } chart ? chart.Table.Row(nCode, "UI_Scale").UI_Scale : Float(sChartName, nCode, "UI_Scale");
        return new Vector2(s, s);
    }

    public static Vector2 Get_Boss_UI_Scale(int nCode)
    {
        float s = Unit(BOSS, nCode, "UI_Scale").UI_Scale;
        return new Vector2(s, s);
    }

    /// <summary>An ant's display scale: the first default seen for the code, grown by a tenth per grade.</summary>
    public static float Get_Ant_Scle(float fDefault, int nCode, int nGrade)
    {
        var scales = Cache.m_dicAnt_Scale ??= new Dictionary<int, float>();
        // Only the first default for a code is kept and later ones are ignored, so passing in an
        // already enlarged scale does not compound. With a stored 2 and grade 3 the result is 2 +
        // 3 * 0.1 * 2 = 2.6.
        if (!scales.TryGetValue(nCode, out float s)) scales[nCode] = s = fDefault;
        return s + nGrade * 0.1f * s;
    }

    // ---------- names and code ranges ----------

    public static string Get_Enemy_Name(int nCode, string sChartName) =>
        sChartName == CAVE_ENEMY ? Loc(Charts.Cave_Enemy_Info, nCode, "Name_{0}", static r => r.Unit.Name)
        : Unit_Chart(sChartName) is { } chart ? Loc(chart, nCode, "Name_{0}", static r => r.Name) : Loc(sChartName, nCode, "Name_{0}");
    public static string Get_Mercenary_Name(int nCode, string sChartName) => Get_Enemy_Name(nCode, sChartName);
    public static string Get_Boss_Name(int nCode) => Loc(Charts.Boss_Info, nCode, "Name_{0}", static r => r.Name);
    public static string Get_Head_Name(int nCode) => Get_Boss_Name(nCode);
    /// <summary>
    /// A fixed number, not taken from the chart's row count, so adding rows does not raise it; the
    /// same holds for the three limits below.
    /// </summary>
    public static int Get_Enemy_Max_Code() => 49;
    public static int Get_Mercenary_Max_Code() => 49;
    public static int Get_Boss_Max_Code() => 29;
    public static int Get_Head_Max_Code() => 29;

    // ---------- castle ----------

    public static Arrow.eType Get_Castle_Projectile_Type(int nCode) => Flight(Charts.T_Castle_Skin.Table.Row(nCode, "Projectile_Type").Projectile_Type);

    public static bool Get_Castle_Projectile_Spin(int nCode) => Charts.T_Castle_Skin.Table.Row(nCode, "Projectile_Spin").Projectile_Spin == "TRUE";

    public static float Get_Castle_Attack_Reload_Time() => 0.15f;

    public static float Get_Castle_Auto_Attack_Reload_Time() => 0.18f;

    /// <summary>
    /// The store flag is read on every call, so a change to it counts from the next call.
    /// </summary>
    public static int Get_Castle_Fever_Atk_Multiple() => Player.Instance.m_isStore_FeverBonus ? 5 : 2;

    public static int Get_Castle_Fever_Gold_Multiple() => Player.Instance.m_isStore_FeverBonus ? 5 : 2;

    public static int Get_Castle_Fever_Condition() => 256;

    // ---------- giants and stage bosses ----------

    public static int Get_Enemy_Giant_Ability_Multiple_HP(int nStage) => 10 * (nStage / 30) + 10;

    /// <summary>
    /// Integer division makes this rise in steps of 30 stages: 5 up to stage 29, 10 from stage 30,
    /// and 5 * 3 + 5 = 20 at stage 95. The HP factor steps at the same stages with twice the value.
    /// </summary>
    public static int Get_Enemy_Giant_Ability_Multiple_ATK(int nStage) => 5 * (nStage / 30) + 5;

    public static int Get_Enemy_Giant_And_Stage_Boss_Reward(DropItemController.eType eType)
    {
        // Kinds not listed roll 0 and so pay nothing, whatever the bonus percent.
        int a = eType switch
        {
            DropItemController.eType.E_RJ => Rng.Range(5, 11),
            DropItemController.eType.E_RBJ or DropItemController.eType.E_JP or DropItemController.eType.E_BJ => Rng.Range(1, 6),
            _ => 0,
        };
        float p = StatsManager.Get_Giant_And_Boss_Reward_Percent();
        float x = p * 0.01f;
        // The percent bonus is worked out first and the base roll added after, then the sum is
        // rounded down: a roll of 7 with 50 percent gives 3.5 + 7 = 10.5, so 10.
        x *= a;
        x += a;
        return (int)MathF.Floor(x);
    }

    public static string Get_Enemy_Gaint_Booty_Tostring(int nStage)
    {
        // A roll of -1 is the "Public" drop, which does not depend on the stage.
        int r = Rng.Range(-1, 4);
        if (r == -1) return string.Format("Public/{0}", 1);
        // Each band of 300 stages moves the number up by 4, and the bands start over every 1500
        // stages. Stage 700 is band 2, so a roll of 3 gives "11/1"; stage 1500 is back in band 0.
        return string.Format("{0}/{1}", r + 4 * (nStage % 1500 / 300), 1);
    }

    public static string Get_Boss_Booty_Tostring(int nStage) => Get_Enemy_Gaint_Booty_Tostring(nStage);
}
