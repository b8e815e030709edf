/*
 * Plain data holders for a player's saved progress, grouped by game area: stage, money, castle,
 * heads, relics, battles, quests, store and so on. They have no methods or checks, so ranges,
 * matching array lengths and agreement between fields rest entirely with the code that fills them.
 * Every field has a usable start value: numbers are 0, flags false, texts and arrays empty,
 * dictionaries present but without entries. A new record therefore holds no null, but it also
 * cannot show whether a 0 was set or simply left alone. No record type refers to another, so each
 * can be filled by itself.
 */
namespace Brackenhold;

// The records of the per-player service tables: each public field becomes one entry of the record's map,
// under its name, in declaration order. The cloud save fills them from the player's state and the cloud
// load reads the same names back, so the names (spellings included) are a stored format.
#pragma warning disable CA1051 // the fields are the stored format

public class CloudData_Stage
{
    public int Stage;
    public int Stage_Arrival;
    public int StageReward_Page;
    /// <summary>
    /// The empty default has length 0, so reading index 0 of a new record throws; assign a filled
    /// array instead of writing into this one. Assignment stores the reference, so a later change
    /// to that same array also changes the record.
    /// </summary>
    public int[] StageReward_Count_Base = System.Array.Empty<int>();
    public int[] StageReward_Count_Add = System.Array.Empty<int>();
    public bool isStageReward_Purchase;
}

public class CloudData_Money
{
    /// <summary>
    /// Kept as text, unlike the long amounts below, so it is not bound to the range of a long. The
    /// start value "" is not a number, and a strict parse of it throws, so a reader has to handle
    /// empty text apart from "0".
    /// </summary>
    public string Gold = "";
    public long RJ;
    public long RBJ;
    public long JP;
    public long BJ;
    public long WJ;
    public long LToken;
    public long ZPoint;
    public long Gamro;
    public int Mileage;
    public long ECoin;
}

public class CloudData_Tutorial
{
    public int Tutorial_Renewal;
    public int Count;
    /// <summary>
    /// Starts at 0, not 1, so a record whose speed was never filled in holds a speed of zero.
    /// </summary>
    public float GameSpeed;
    public int Free_AutoAttack;
    public int Free_GameSpeed;
    /// <summary>
    /// An unset DateTime is 0001-01-01 00:00:00 with an unspecified kind, not null. Compared with a
    /// present-day time it counts as long past.
    /// </summary>
    public DateTime Free_AutoAttack_Time;
    public DateTime Free_GameSpeed_Time;
}

public class CloudData_Attendance
{
    public int Day;
    public int Day_Check;
    public int Level;
    /// <summary>
    /// The event numbers are part of the stored names and skip 4. Renumbering them to close the gap
    /// would change the keys.
    /// </summary>
    public int Event_0_Day;
    public int Event_0_Day_Check;
    public int Event_1_Day;
    public int Event_1_Day_Check;
    public int[] Event_2_Level = System.Array.Empty<int>();
    public int[] Event_2_Curr = System.Array.Empty<int>();
    public int Event_3_Count;
    public float[] Event_5_Time = System.Array.Empty<float>();
}

public class CloudData_Castle_Grade
{
    public int Grade;
    public int Tier;
    public int Step;
    public int Ability_Page;
    /// <summary>
    /// Both dictionaries use the default comparer, so keys are case-sensitive, and indexing a
    /// missing key throws. Nothing here ties the keys of Ability to those of Ability_Evolution;
    /// adding an entry to one leaves the other as it was.
    /// </summary>
    public Dictionary<string, Item_Castle_Ability[]> Ability = new();
    public Dictionary<string, bool[]> Ability_Evolution = new();
}

public class CloudData_Castle_Level
{
    /// <summary>
    /// Text elements, while the other three arrays hold int. A new string[3] contains three nulls,
    /// not three empty texts, so every element needs a value.
    /// </summary>
    public string[] Level_Gold = System.Array.Empty<string>();
    public int[] Level_RJ = System.Array.Empty<int>();
    public int[] Level_RBJ = System.Array.Empty<int>();
    public int[] Level_JP = System.Array.Empty<int>();
}

/// <summary>
/// Castle, barrier and weapon each have three arrays: the skins, their levels and their evolution
/// flags. The lengths are not checked against each other, so test the array being indexed and not
/// its neighbour.
/// </summary>
public class CloudData_Castle_Skin
{
    public int[] Skin_Castle = System.Array.Empty<int>();
    public int[] Skin_Barrier = System.Array.Empty<int>();
    public int[] Skin_Weapon = System.Array.Empty<int>();
    public int[] Skin_Castle_Level = System.Array.Empty<int>();
    public int[] Skin_Barrier_Level = System.Array.Empty<int>();
    public int[] Skin_Weapon_Level = System.Array.Empty<int>();
    public bool[] Skin_Castle_Evolution = System.Array.Empty<bool>();
    public bool[] Skin_Barrier_Evolution = System.Array.Empty<bool>();
    public bool[] Skin_Weapon_Evolution = System.Array.Empty<bool>();
}

public class CloudData_Ant_Info
{
    public int Level;
    public int Grade;
}

public class CloudData_Ant_Level
{
    public int Represent;
    public int[] Level_RJ = System.Array.Empty<int>();
    public int[] Level_RBJ = System.Array.Empty<int>();
    public int[] Level_JP = System.Array.Empty<int>();
}

public class CloudData_Mercenary_Info
{
    public int Code;
    public int Level;
    public int Step;
    public int Piece;
    /// <summary>
    /// An array here, although the Grade of CloudData_Ant_Info is a single int; code that reads one
    /// cannot be reused unchanged for the other.
    /// </summary>
    public int[] Grade = System.Array.Empty<int>();
}

public class CloudData_Mercenary_Level
{
    public int[] Level_RJ = System.Array.Empty<int>();
    public int[] Level_RBJ = System.Array.Empty<int>();
    public int[] Level_JP = System.Array.Empty<int>();
}

public class CloudData_Mercenary_Gacha
{
    public int Accumulate;
    public int[] Ticket = System.Array.Empty<int>();
    public DateTime Free_Time;
    public int LevelUp_Reward;
}

public class CloudData_Head_Info
{
    public int Code;
    public int Grade;
    public int Level;
    public int Step;
    public float Ab_Base;
    public int Main;
    public float Main_Ab;
    /// <summary>
    /// Sub, Sub_Ab and isSub_Lock are three separate arrays with no length check between them.
    /// Resizing one does not resize the others.
    /// </summary>
    public int[] Sub = System.Array.Empty<int>();
    public float[] Sub_Ab = System.Array.Empty<float>();
    public bool isLock;
    /// <summary>
    /// A new record already reads 0 here, so 0 alone does not show that a slot was chosen.
    /// </summary>
    public int EquipSlot;
    public bool[] isSub_Lock = System.Array.Empty<bool>();
}

public class CloudData_Head_Gacha
{
    public int Inventory_Level;
    public int Accumulate;
    public int[] Ticket = System.Array.Empty<int>();
    public int Free_Count;
    public DateTime Free_Time;
    public int Rework;
}

/// <summary>
/// One Code per record, so several relics take several records. CloudData_Booty_Info differs: it
/// keeps a whole list in a single record.
/// </summary>
public class CloudData_Relic_Info
{
    public int Code;
    public int Level;
    public int Num;
}

public class CloudData_Relic_LevelEffect
{
    public int Normal;
    public int Upgrade;
}

public class CloudData_Relic_Gacha
{
    public int Accumulate;
    public int[] Ticket = System.Array.Empty<int>();
    public int Free_Count;
    public DateTime Free_Time;
}

public class CloudData_Booty_Info
{
    public int Public;
    public int[] List = System.Array.Empty<int>();
}

public class CloudData_Booty_LevelEffect
{
    public int Normal;
    public int Upgrade;
}

public class CloudData_Jewel_Info
{
    public int Code;
    public int Level;
    public int Num;
}

public class CloudData_Jewel_LevelEffect
{
    public int Normal;
    public int Upgrade;
}

public class CloudData_Jewel_Gacha
{
    public int Accumulate;
    public int[] Ticket = System.Array.Empty<int>();
    public int Free_Count;
    public DateTime Free_Time;
}

public class CloudData_NurseTree_Info
{
    public int Level;
    public int Exp;
    public int Fruit;
    public int Crystal;
    public DateTime Fruit_Time;
    public int[] ArrUpgrade = System.Array.Empty<int>();
}

public class CloudData_Battle
{
    public int Defense_Ticket;
    public int Defense_Ticket_Add;
    public DateTime Defense_Ticket_Time;
    public int Defense_Level_Curr;
    public int Defense_Level_Arrival;
    /// <summary>
    /// Text, as are Boss_Clear_Gold and Training_Bigger_Dmg. Parse before comparing sizes: as text,
    /// "9" sorts after "10".
    /// </summary>
    public string Defense_Clear_Gold = "";
    public int Defense_Use_Ticket;
    public int Boss_Ticket;
    public int Boss_Ticket_Add;
    public DateTime Boss_Ticket_Time;
    /// <summary>
    /// The boss levels are arrays, while the defense levels above are single numbers, so the two
    /// modes cannot share the same reading code.
    /// </summary>
    public int[] Boss_Level_Curr = System.Array.Empty<int>();
    public int[] Boss_Level_Arrival = System.Array.Empty<int>();
    public string Boss_Clear_Gold = "";
    public int Boss_Use_Ticket;
    public int Training_Ticket_Base;
    public int Training_Ticket_Add;
    public string Training_Bigger_Dmg = "";
    public int Training_Dmg_Reward_Level;
    public int Training_Use_Ticket;
    public int Gamro_Ticket_Base;
    public int Gamro_Ticket_Add;
    public int Gamro_Use_Ticket_Num;
    public int Gamro_Use_Ticket_BM;
    public int Gamro_DOW_Stage;
    public int Gamro_Clear_Gamro;
    public int Gamro_Clear_Crystal;
    public int Gamro_Clear_Piece;
    public int[] Gamro_Upgrade_Level = System.Array.Empty<int>();
}

public class CloudData_Battle_Bounty
{
    public int Index;
    public int Type;
    public int Code_Inside;
    public int Code;
    public int Num;
    public bool isClear;
}

public class CloudData_Battle_Bounty_Other
{
    public int Ticket;
    public int Use_Ticket;
}

public class CloudData_Battle_Cave
{
    public int Ticket;
    public int Ticket_Add;
    public DateTime Ticket_Time;
    public int Level_Curr;
    public int Level_Arrival;
    public int Use_Ticket;
}

public class CloudData_Battle_Cave_Mercenary
{
    public int Code;
    public int Piece;
    public int Level;
}

public class CloudData_Battle_Cave_Slot
{
    /// <summary>
    /// Each key holds a whole int array. Changing an element in place changes the stored entry,
    /// because the dictionary keeps a reference to the array.
    /// </summary>
    public Dictionary<string, int[]> Slot = new();
    public int Slot_Curr;
}

public class CloudData_Battle_Zeus
{
    public int Ticket;
    public int Ticket_Add;
    public int Use_Ticket;
    public int Use_Ticket_BM;
    public int Level_Clear;
    /// <summary>
    /// The spelling "Claer" is part of the stored name. Correcting it would make the load look for
    /// a key that rows already saved do not have.
    /// </summary>
    public int Level_Claer_Arrival;
    public int Reward_Level;
    public int DayOfWeek;
    public int Sub_Ab;
    public int ZPoint_Page;
}

public class CloudData_Quest
{
    /// <summary>
    /// Held separately from Everyday_Clear and not worked out from it, so setting the last flag
    /// there does not set this one.
    /// </summary>
    public bool isEveryday_AllClear;
    public int[] Everyday_Curr = System.Array.Empty<int>();
    public bool[] Everyday_Clear = System.Array.Empty<bool>();
    public int[] Repeat_Curr = System.Array.Empty<int>();
    public int[] Achievement_Level = System.Array.Empty<int>();
    public int[] Achievement_Curr = System.Array.Empty<int>();
}

public class CloudData_TreasureBox
{
    public DateTime Time;
    public int Num;
    public int Num_Open;
}

public class CloudData_Store
{
    public bool RemoveAds;
    public bool Attendance_Double;
    public bool FeverBonus;
    public bool EverydayTicket;
    public int[] Recommend_Count = System.Array.Empty<int>();
    public int[] Recommend_Level = System.Array.Empty<int>();
    public int[] Limited_Count = System.Array.Empty<int>();
    public float[] Limited_Time = System.Array.Empty<float>();
    public int[] Normal_Count = System.Array.Empty<int>();
    public int[] Gold_Count = System.Array.Empty<int>();
    /// <summary>
    /// Elements of a newly sized array are 0001-01-01 until set. The length is independent of
    /// Gold_Count, so growing one array means growing the other as well.
    /// </summary>
    public DateTime[] Gold_Time = System.Array.Empty<DateTime>();
    public int[] BJ_Count = System.Array.Empty<int>();
    public int[] WJ_Count = System.Array.Empty<int>();
    public int Growth;
    public bool Boost_On;
    public int Boost_Ads_Count_Base;
    public int Boost_Ads_Count_Add;
    public int Boost_Count_Remain;
    public int Boost_Level;
    public int[] Boost_Count = System.Array.Empty<int>();
    public int[] Month_Count = System.Array.Empty<int>();
    public int VIVOVUZ_Level;
    public DateTime VIVOVUZ_EndTime;
    public int[] Mileage_Count = System.Array.Empty<int>();
    public int Purchase_Total;

    /// <summary>The checkout transaction ids whose goods were granted, so another device grants none of them again.</summary>
    public string[] IAP_Granted = System.Array.Empty<string>();
}
