using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The rule book: every balance rule that is not a plain chart column, as a constant, a small table, a
/// formula or a read of one chart cell. All operations are static; a chart, row, column or list item that
/// is missing is an error naming chart, row and column, never a silent default.
/// </summary>
public partial class ItemCodeManager : MonoBehaviour
{
    /// <summary>How a draw is paid.</summary>
    public enum eGacha_Cost_Type
    {
        E_COST = 0,
        E_ADS = 1,
    }

    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    /// <summary>The five caches built lazily from the charts; they belong to the running host, so a new host
    /// (a new sign-in, a test with charts of its own) reads its charts from scratch.</summary>
    private sealed class Caches
    {
        public Dictionary<int, bool>? m_dicSpecialBoss;
        public int[]? m_nArr_Head_Gacha_Code;
        public Dictionary<int, float>? m_dicAnt_Scale;
        public Dictionary<int, BigInteger>? m_dicAnt_Atk_Base;
        public Dictionary<int, BigInteger>? m_dicAnt_Cost_Base;
    }

    private static Caches Cache => HostLocal.Of<Caches>();

    // ---------- reading cells ----------

    /// <summary>The rows of a stored chart.</summary>
    public static JsonArray Get_Rows(string sChartName)
    {
        var chart = ChartManager.Instance.GetChart(sChartName)
            ?? throw new ChartCellException($"The chart \"{sChartName}\" is not stored.");
        return chart["rows"] as JsonArray
            ?? throw new ChartCellException($"The chart \"{sChartName}\" has no \"rows\" array.");
    }

    /// <summary>Number of rows of a stored chart.</summary>
    public static int Get_Row_Count(string sChartName) => Get_Rows(sChartName).Count;

    /// <summary>The "S" text of a cell, the column named exactly.</summary>
    public static string Get_Cell(string sChartName, int nRow, string sColumn) =>
        Cell(Get_Rows(sChartName), sChartName, nRow, sColumn);

    private static string Cell(JsonArray rows, string sChartName, int nRow, string sColumn)
    {
        if (nRow < 0 || nRow >= rows.Count)
            throw new ChartCellException($"The chart \"{sChartName}\" has no row {nRow} (it has {rows.Count}); column \"{sColumn}\" was read.");
        if (rows[nRow] is not JsonObject row)
            throw new ChartCellException($"The chart \"{sChartName}\" row {nRow} is not an object; column \"{sColumn}\" was read.");
        if (row[sColumn] is not JsonObject cell)
            throw new ChartCellException($"The chart \"{sChartName}\" row {nRow} has no column \"{sColumn}\".");
        if (cell["S"] is not JsonValue s || !s.TryGetValue(out string? text))
            throw new ChartCellException($"The chart \"{sChartName}\" row {nRow} column \"{sColumn}\" has no \"S\" text.");
        return text;
    }

    /// <summary>A per-language column name: "Name_{0}" filled with the current language's name.</summary>
    public static string Localised(string sFormat) => string.Format(sFormat, Language.Instance.Get_Nation_Name());

    private static string Loc(string sChartName, int nRow, string sFormat) =>
        Get_Cell(sChartName, nRow, Localised(sFormat));

    /// <summary>A language pair of a typed row in the current language; a missing row or column names chart, row and column.</summary>
    private static string Loc<TRow>(ChartDeclaration<TRow> chart, int nRow, string sFormat, Func<TRow, Localised> text) where TRow : class
    {
        string nation = Language.Instance.Get_Nation_Name();
        return text(chart.Table.Row(nRow, string.Format(sFormat, nation))).Of(nation);
    }

    /// <summary>A cell split at every "/", no trimming, empty items kept.</summary>
    public static string[] Get_List(string sChartName, int nRow, string sColumn) =>
        Get_Cell(sChartName, nRow, sColumn).Split('/');

    /// <summary>Item <paramref name="nItem"/> of a "/"-list cell.</summary>
    public static string Get_Item(string sChartName, int nRow, string sColumn, int nItem) =>
        Item(Get_List(sChartName, nRow, sColumn), sChartName, nRow, sColumn, nItem);

    private static string Item(string[] list, string sChartName, int nRow, string sColumn, int nItem)
    {
        if (nItem < 0 || nItem >= list.Length)
            throw new ChartCellException($"The chart \"{sChartName}\" row {nRow} column \"{sColumn}\" has no list item {nItem} (it has {list.Length}).");
        return list[nItem];
    }

    private static int ParseInt(string text, string where) => ChartReader.ParseInt(text, where);

    private static float ParseFloat(string text, string where) => ChartReader.ParseFloat(text, where);

    private static bool ParseBool(string text, string where) => ChartReader.ParseBool(text, where);

    private static string Where(string c, int r, string col) => $"The chart \"{c}\" row {r} column \"{col}\"";

    private static string Where(string c, int r, string col, int item) => $"The chart \"{c}\" row {r} column \"{col}\" item {item}";

    private static int Int(string c, int r, string col) => ParseInt(Get_Cell(c, r, col), Where(c, r, col));

    private static float Float(string c, int r, string col) => ParseFloat(Get_Cell(c, r, col), Where(c, r, col));

    private static EngineRandom Rng => EngineHost.Current!.Random;

    /// <summary>Percent of a base, in single precision, floored: floor(fAb x 0.01 x nBase).</summary>
    private static int FloorPercent(float fAb, int nBase)
    {
        float p = fAb * 0.01f;
        float x = p * nBase;
        return (int)MathF.Floor(x);
    }

    // ---------- general rules ----------

    public static string Get_Server_Name(int nServer) => Loc(Charts.Server, nServer, "Name_{0}", static r => r.Name);

    /// <summary>How many servers the log-in lists: the rows of "Server", none while the chart is not stored.</summary>
    public static int Get_Server_Count() => ChartManager.Instance.GetChart(Charts.Server.Name) == null ? 0 : Charts.Server.Table.Count;

    /// <summary>Whether the list marks a server as new: its "IsNew" is "TRUE" (a server the chart does not hold is not).</summary>
    public static bool Get_Server_IsNew(int nServer) =>
        nServer >= 0 && nServer < Get_Server_Count() && Charts.Server.Table.All[nServer].IsNew == "TRUE";

    public static string Get_Stage_ToString(int nStage) => string.Format("{0} - {1}", nStage / 1500 + 1, nStage % 1500 + 1);

    public static string Get_Stage_ToString_NoneSpacing(int nStage) => string.Format("{0}-{1}", nStage / 1500 + 1, nStage % 1500 + 1);

    private static string D2(long v) => v.ToString("00", Inv);

    private static string MinSec(long s, string sep) => D2(s / 60) + sep + D2(s % 60);

    private static string HourMinSec(long s, string sep) => D2(s / 3600) + sep + D2(s / 60 - s / 3600 * 60) + sep + D2(s % 60);

    public static string Get_TimeToString(float fTime) => MinSec((long)MathF.Floor(fTime), " : ");

    public static string Get_TimeToString_Short(float fTime) => MinSec((long)MathF.Floor(fTime), ":");

    public static string Get_TimeToString_ForHour(float fTime) => HourMinSec((long)MathF.Floor(fTime), " : ");

    public static string Get_TimeToString_ForHour_None_Spacing(float fTime) => HourMinSec((long)MathF.Floor(fTime), ":");

    public static string Get_TimeToString_ForHour(double dTime) => HourMinSec((long)Math.Truncate(dTime), " : ");

    public static string Get_TimeToString_ForHour_None_Spacing(double dTime) => HourMinSec((long)Math.Truncate(dTime), ":");

    private static readonly ImmutableArray<string> s_GradeLetters =
    [
        "F", "FF", "FFF", "E", "EE", "EEE", "D", "DD", "DDD", "C", "CC", "CCC",
        "B", "BB", "BBB", "A", "AA", "AAA", "S", "SS", "SSS", "L",
    ];

    private static readonly ImmutableArray<string> s_GradeColours =
    [
        "FFFFFF", "FFFFFF", "FFFFFF", "FFFFFF", "FFFFFF", "FFFFFF", "967300", "967300", "967300",
        "8400ac", "8400ac", "8400ac", "00ac11", "00ac11", "00ac11", "ac009b", "ac009b", "ac009b",
        "5fb3f7", "5fb3f7", "5fb3f7", "ff5050",
    ];

    public static string Get_Gacha_GradeToString(int nGrade) => nGrade >= 1 && nGrade <= 21 ? s_GradeLetters[nGrade] : "F";

    public static int Get_Gacha_Grade_To_Num(string sGrade)
    {
        int i = s_GradeLetters.IndexOf(sGrade);
        return i < 0 ? 0 : i;
    }

    public static string Get_Gacha_Grade_To_ColorToString(string sGrade)
    {
        int i = s_GradeLetters.IndexOf(sGrade);
        return i < 0 ? "FFFFFF" : s_GradeColours[i];
    }

    /// <summary>The next daily reset: 05:00 of the game clock, today before 05:00, else tomorrow.</summary>
    public static DateTime Get_ResetTime_AM_05()
    {
        var now = TimeManager.Instance.m_dtCurrTime;
        var day = now.Hour < 5 ? now.Date : now.Date.AddDays(1);
        return new DateTime(day.Year, day.Month, day.Day, 5, 0, 0);
    }

    public static int Get_Jelly_Upgrade_Trans_Final_To_Super_Level() => 5000;

    private static float Pass_Ability(Store_VIVOVUZ.eStore_VIVOVUZ eKind) =>
        Store_Controller.instance?.m_VIVOVUZ?.Get_Ability(eKind) ?? 0f;

    public static int Get_Stage_Boost_Add() => 10 + Get_Stage_Boost_Add_VIVOVUZ(10);

    public static int Get_Stage_Boost_Add_VIVOVUZ(int nBase) =>
        FloorPercent(Pass_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_BOOST_EFFECT), nBase);

    public static int Get_Store_Boost_Ads_Count_Max() => 5;

    private static readonly ImmutableArray<int> s_BoostAds = [1, 2, 5, 9, 15];
    private static readonly ImmutableArray<float> s_BoostGold = [15, 30, 60, 100, 200];
    private static readonly ImmutableArray<float> s_BoostStage = [10, 20, 40, 60, 100];

    private static int Boost_Level => Player.Instance.m_nStore_Boost_Level;

    private static T ByBoost<T>(ImmutableArray<T> table) where T : struct =>
        Boost_Level >= 0 && Boost_Level < table.Length ? table[Boost_Level] : default;

    public static int Get_Store_Boost_Ads_Count_Add() =>
        ByBoost(s_BoostAds) + (int)MathF.Floor(Pass_Ability(Store_VIVOVUZ.eStore_VIVOVUZ.E_BOOST_COUNT));

    public static int Get_Store_Boost_Count_Max() => 100 + Get_Stage_Boost_Add_VIVOVUZ(100);

    public static float Get_Store_Boost_Final_Gold_Ab() => ByBoost(s_BoostGold);

    public static float Get_Store_Boost_Stage_Reward_Ab() => ByBoost(s_BoostStage);

    public static int Get_TreasureBox_Max_Num() => 5 + (int)MathF.Floor(StatsManager.Get_TreasureBox_Num_Add());

    public static int Get_TreasureBox_Fill_Time() => 1800;

    public static int Get_Attendance_Max_Level() => 50;

    public static float Get_Attendance_Reward_Increase() => 10.0f;

    public static string Get_Guild_ClassToString(Guild_Have.eClass eClass) => Language.Instance.Get_Text(9600 + (int)eClass);

    public static int Get_Guild_Contribute_Max_Gold() => 2000;
    public static int Get_Guild_Contribute_Max_RJ() => 2000;
    public static int Get_Guild_Contribute_Max_RBJ() => 2000;
    public static int Get_Guild_Contribute_Max_JP() => 2000;
    public static int Get_Guild_Contribute_Max_BJ() => 2000;
    public static int Get_Guild_Contribute_Multiple_Gold() => 100;
    public static int Get_Guild_Contribute_Multiple_RJ() => 50;
    public static int Get_Guild_Contribute_Multiple_RBJ() => 25;
    public static int Get_Guild_Contribute_Multiple_JP() => 25;
    public static int Get_Guild_Contribute_Multiple_BJ() => 5;
    public static int Get_Guild_Contribute_Per_GJ() => 5;
}
