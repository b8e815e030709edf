using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The player's persisted state: every value lives here in memory and in the local save file under its key.
/// Most setters write their key at once; the fast-changing values reach the file through the periodic saves
/// and the full <see cref="Save"/>. <see cref="Init"/> loads it once per game-scene start.
/// </summary>
public partial class Player : MonoBehaviour
{
    public static Player Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<Player>("Player", persistent: false);

    // ---- base family ----
    public string m_sIndate = "";
    public int m_nBase_PlayTime;
    public int m_nBase_Kill_Enemy;
    public int m_nBase_Kill_Boss;
    public int m_nBase_Tutorial;
    public int m_nBase_Tutorial_Count;
    public DateTime m_dtNextDay;
    public int m_nBase_Stage;
    public int m_nBase_Stage_Arrival;
    public int m_nBase_StageReward_Page;
    public int[] m_nArrBase_StageReward_Count_Base = null!;
    public int[] m_nArrBase_StageReward_Count_Add = null!;
    public bool m_isBase_StageReward_Purchase;

    // ---- free content ----
    public int m_nFree_AutoAttack;
    public int m_nFree_GameSpeed;
    public DateTime m_dtFree_AutoAttack;
    public DateTime m_dt_Free_GameSpeed;

    /// <summary>Uses of each free switch given back every day.</summary>
    public const int FREE_CONTENT_DAILY = 4;

    /// <summary>Milestone rows of one stage-reward page.</summary>
    public const int STAGE_REWARD_ROWS = 10;

    // ---- save-file plumbing ----

    private static SaveFile File => EngineHost.Current!.SaveFile;

    private static DateTime Now => TimeManager.Instance.m_dtCurrTime;

    private static void Write<T>(string sKey, T value) => File.Save(sKey, value);

    // Date-times come back on the game clock's time base: one saved with "Z" or an offset (as the clock wrote
    // them before it had one base) is the same instant on the clock, never a shift by the zone's offset.
    private static T Read<T>(string sKey, T defaultValue)
    {
        T value = UtilManager.SaveFile_Load(sKey, defaultValue);
        return value is DateTime dt ? (T)(object)On_Clock(dt) : value;
    }

    /// <summary>An array key; a key written with no array is treated as missing.</summary>
    private static T[] ReadArray<T>(string sKey, Func<T[]> defaultValue)
    {
        var arr = UtilManager.SaveFile_Load<T[]?>(sKey, null) ?? defaultValue();
        if (arr is DateTime[] times)
            for (int i = 0; i < times.Length; i++) times[i] = On_Clock(times[i]);
        return arr;
    }

    private static DateTime On_Clock(DateTime dt) => TimeManager.Instance.To_Clock_Time(dt);

    private static T[] Filled<T>(int nSize, T fill)
    {
        var arr = new T[nSize];
        Array.Fill(arr, fill);
        return arr;
    }

    /// <summary>The stored elements first, then <paramref name="fill"/> up to <paramref name="nSize"/>; a longer array stays whole.</summary>
    internal static T[] Grow<T>(T[] arr, int nSize, T fill)
    {
        if (arr.Length >= nSize) return arr;
        var grown = Filled(nSize, fill);
        Array.Copy(arr, grown, arr.Length);
        return grown;
    }

    private static int Rows(string sChart) => ItemCodeManager.Get_Chart_Row_Count(sChart);

    private static int Cell_Int(string sChart, int nRow, string sColumn) => ItemCodeManager.Get_Chart_Int(sChart, nRow, sColumn);

    // ---- lifecycle ----

    /// <summary>Loads every family from the save file, in the fixed order. A wrong-typed value raises and stops the load.</summary>
    public void Init()
    {
        Init_Base();
        Init_Free_Content();
        Init_Event();
        Init_Money();
        Init_Attendance();
        Init_Castle();
        Init_Ant();
        Init_Mercenary();
        Init_Head();
        Init_Relic();
        Init_Booty();
        Init_Jewel();
        Init_NurseTree();
        Init_AdsContent();
        Init_Battle();
        Init_Quest();
        Init_TreasureBox();
        Init_Store();
        // Every value read is usable: from now on the save file's backup follows the file. Until now a file
        // with a value the game cannot use would have pushed the good backup out.
        File.Verify();
    }

    /// <summary>The full save: nearly every key, in the fixed order.</summary>
    public void Save()
    {
        Save_Base();
        Save_Money();
        Save_Attendance();
        Save_Castle();
        Save_Ant();
        Save_Mercenary();
        Save_Head();
        Save_Relic();
        Save_Booty();
        Save_Jewel();
        Save_NurseTree();
        Save_AdsContent();
        Save_Battle();
        Save_Quest();
        Save_TreasureBox();
        Save_Store();
        Save_Event();
    }

    // ---- base: load ----

    public void Init_Base()
    {
        m_sIndate = BackendManager.Instance.m_Client?.AccountInDate ?? "";
        m_nBase_PlayTime = Read("PlayeTime", 0);
        m_nBase_Kill_Enemy = Read("Kill_Enemy", 0);
        m_nBase_Kill_Boss = Read("Kill_Boss", 0);
        Set_NextDay_Time(Read("NextDayTime", ItemCodeManager.Get_ResetTime_AM_05()));
        Init_Base_Stage();
        Init_Base_Tutorial();
    }

    public void Init_Base_Stage()
    {
        m_nBase_Stage = Read("Stage", 0);
        m_nBase_Stage_Arrival = Read("Stage_Arrival", 0);
        m_nBase_StageReward_Page = Read("StageReward_Page", 0);
        m_nArrBase_StageReward_Count_Base = Grow(ReadArray("StageReward_Count_Base", () => new int[STAGE_REWARD_ROWS]), STAGE_REWARD_ROWS, 0);
        m_nArrBase_StageReward_Count_Add = Grow(ReadArray("StageReward_Count_Add", () => new int[STAGE_REWARD_ROWS]), STAGE_REWARD_ROWS, 0);
        m_isBase_StageReward_Purchase = Read("StageReward_Purchase", false);
    }

    public void Init_Base_Tutorial()
    {
        Migrate_Old_Tutorial();
        m_nBase_Tutorial = Read("Tutorial_Renewal", 0);
        m_nBase_Tutorial_Count = Read("Tutorial_Count", 0);
    }

    public void Init_Free_Content()
    {
        m_nFree_AutoAttack = Read("Free_AutoAttack_Count", FREE_CONTENT_DAILY);
        m_nFree_GameSpeed = Read("Free_GameSpeed_Count", FREE_CONTENT_DAILY);
        var now = Now;
        m_dtFree_AutoAttack = Read("Free_AutoAttack_Time", now);
        m_dt_Free_GameSpeed = Read("Free_GameSpeed_Time", now);
    }

    // ---- base: accessors ----

    public string Get_Indate() => m_sIndate;
    public void Set_Indate(string sIndate) => m_sIndate = sIndate;

    /// <summary>The nickname (preference "Nickname"); empty before one is chosen.</summary>
    public string Get_Nickname() => EngineHost.Current!.Prefs.GetString("Nickname", "");
    public void Set_Nickname(string sNickname) => EngineHost.Current!.Prefs.SetString("Nickname", sNickname);

    /// <summary>The chosen game server (preference "Server"); -1 before one is chosen.</summary>
    public int Get_Server() => EngineHost.Current!.Prefs.GetInt("Server", -1);
    public void Set_Server(int nServer) => EngineHost.Current!.Prefs.SetInt("Server", nServer);

    public int Get_Base_Review() => EngineHost.Current!.Prefs.GetInt("Review", 0);
    public void Set_Base_Review(int nReview) => EngineHost.Current!.Prefs.SetInt("Review", nReview);

    public int Get_Base_PlayTime() => m_nBase_PlayTime;
    public void Set_Base_PlayTime(int n) => m_nBase_PlayTime = n;

    public int Get_Base_Kill_Enemy() => m_nBase_Kill_Enemy;
    public void Add_Base_Kill_Enemy() => m_nBase_Kill_Enemy++;
    public int Get_Base_Kill_Boss() => m_nBase_Kill_Boss;
    public void Add_Base_Kill_Boss() => m_nBase_Kill_Boss++;

    public int Get_Base_Tutorial() => m_nBase_Tutorial;
    public void Set_Base_Tutorial(int n) { m_nBase_Tutorial = n; Save_Base_Tutorial(); }
    public int Get_Base_Tutorial_Count() => m_nBase_Tutorial_Count;
    public void Set_Base_Tutorial_Count(int n) { m_nBase_Tutorial_Count = n; Save_Base_Tutorial_Count(); }

    public DateTime Get_NextDay() => m_dtNextDay;
    public void Set_NextDay_Time(DateTime dt) { m_dtNextDay = dt; Write("NextDayTime", dt); }

    public int Get_Base_Stage() => m_nBase_Stage;
    public void Set_Base_Stage(int n) { m_nBase_Stage = n; Write("Stage", n); }
    public int Get_Base_Stage_Arrival() => m_nBase_Stage_Arrival;
    public void Set_Base_Stage_Arrival(int n) { m_nBase_Stage_Arrival = n; Save_Base_Stage_Arrival(); }
    public int Get_Base_StageReward_Page() => m_nBase_StageReward_Page;
    public void Set_Base_StageReward_Page(int n) { m_nBase_StageReward_Page = n; Save_Base_StageReward_Page(); }

    public int Get_Base_StageReward_Count_Base(int nRow) => m_nArrBase_StageReward_Count_Base[nRow];
    public int[] Get_Base_StageReward_Count_Base_Array() => m_nArrBase_StageReward_Count_Base;
    public void Set_Base_StageReward_Count_Base(int nRow, int n) { m_nArrBase_StageReward_Count_Base[nRow] = n; Save_Base_StageReward_Count_Base(); }
    public int Get_Base_StageReward_Count_Add(int nRow) => m_nArrBase_StageReward_Count_Add[nRow];
    public int[] Get_Base_StageReward_Count_Add_Array() => m_nArrBase_StageReward_Count_Add;
    public void Set_Base_StageReward_Count_Add(int nRow, int n) { m_nArrBase_StageReward_Count_Add[nRow] = n; Save_Base_StageReward_Count_Add(); }
    public bool Get_Base_StageReward_Purchase() => m_isBase_StageReward_Purchase;
    public void Set_Base_StageReward_Purchase(bool is_) { m_isBase_StageReward_Purchase = is_; Save_Base_StageReward_Purchase(); }

    public int Get_Free_AutoAttack() => m_nFree_AutoAttack;
    public void Set_Free_AutoAttack(int n) { m_nFree_AutoAttack = n; Save_Free_Content_Count(); }
    public int Get_Free_GameSpeed() => m_nFree_GameSpeed;
    public void Set_Free_GameSpeed(int n) { m_nFree_GameSpeed = n; Save_Free_Content_Count(); }
    public DateTime Get_Free_AutoAttack_Time() => m_dtFree_AutoAttack;
    public void Set_Free_AutoAttack_Time(DateTime dt) { m_dtFree_AutoAttack = dt; Save_Free_Content_Time(); }
    public DateTime Get_Free_GameSpeed_Time() => m_dt_Free_GameSpeed;
    public void Set_Free_GameSpeed_Time(DateTime dt) { m_dt_Free_GameSpeed = dt; Save_Free_Content_Time(); }

    public void Next_Day_Free_Content()
    {
        m_nFree_AutoAttack = FREE_CONTENT_DAILY;
        m_nFree_GameSpeed = FREE_CONTENT_DAILY;
        Save_Free_Content_Count();
    }

    // ---- base: savers ----

    public void Save_Base()
    {
        Save_Base_PlayTime();
        Write("Kill_Enemy", m_nBase_Kill_Enemy);
        Write("Kill_Boss", m_nBase_Kill_Boss);
        Save_Base_Stage();
        Save_Base_StageReward_Page();
        Save_Base_StageReward_Count_Base();
        Save_Base_StageReward_Count_Add();
        Save_Base_StageReward_Purchase();
        Save_Base_Tutorial();
    }

    public void Save_Base_PlayTime() => Write("PlayeTime", m_nBase_PlayTime);
    public void Save_Base_Stage() { Write("Stage", m_nBase_Stage); Save_Base_Stage_Arrival(); }
    public void Save_Base_Stage_Arrival() => Write("Stage_Arrival", m_nBase_Stage_Arrival);
    public void Save_Base_StageReward_Page() => Write("StageReward_Page", m_nBase_StageReward_Page);
    public void Save_Base_StageReward_Count_Base() => Write("StageReward_Count_Base", m_nArrBase_StageReward_Count_Base);
    public void Save_Base_StageReward_Count_Add() => Write("StageReward_Count_Add", m_nArrBase_StageReward_Count_Add);
    public void Save_Base_StageReward_Purchase() => Write("StageReward_Purchase", m_isBase_StageReward_Purchase);
    public void Save_Base_Tutorial() { Write("Tutorial_Renewal", m_nBase_Tutorial); Save_Base_Tutorial_Count(); }
    public void Save_Base_Tutorial_Count() => Write("Tutorial_Count", m_nBase_Tutorial_Count);

    public void Save_Free_Content() { Save_Free_Content_Count(); Save_Free_Content_Time(); }
    public void Save_Free_Content_Count() { Write("Free_AutoAttack_Count", m_nFree_AutoAttack); Write("Free_GameSpeed_Count", m_nFree_GameSpeed); }
    public void Save_Free_Content_Time() { Write("Free_AutoAttack_Time", m_dtFree_AutoAttack); Write("Free_GameSpeed_Time", m_dt_Free_GameSpeed); }
}
