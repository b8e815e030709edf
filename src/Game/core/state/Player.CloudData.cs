/*
 * Builds one ParameterSet per service table from the player's fields. Each builder starts from
 * Row, which puts the nickname first, then adds columns holding plain values, arrays or CloudData
 * records. Collections of pages or items become dictionaries with keys such as "Page_0", made by
 * Key, and BigInteger values become text through Big. The cave, Zeus and ranking rows also carry
 * the text from Get_Ranking_Text, and the builders for one server return null when the player
 * belongs to another. The player's state must be loaded before any row is built.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

// The rows of the per-player service tables, built from the state in memory (never from the save file).
// Records reference the player's own arrays: a row is handed to the service client in the frame it is built.
public partial class Player
{
    /// <summary>
    /// Invariant decimal text keeps all digits of a value that may not fit a numeric column, and
    /// does not depend on the device's language.
    /// </summary>
    private static string Big(BigInteger n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Key("Page_{0}", 3) gives "Page_3". These names become the dictionary keys in the stored row,
    /// so changing a format changes the layout of the stored data.
    /// </summary>
    private static string Key(string sFormat, int n) => string.Format(CultureInfo.InvariantCulture, sFormat, n);

    /// <summary>
    /// Makes a new set on each call, so columns added for one table never show up in another.
    /// </summary>
    private ParameterSet Row() => new ParameterSet().Add("nickname", Get_Nickname());

    /// <summary>The army's total attack for the ranking text (0 while the allies' numbers answer nothing).</summary>
    private static BigInteger Get_Ranking_Army_Attack() => StatsManager.Get_Total_ATK();

    /// <summary>The guild's name for the ranking text, "-" outside any guild.</summary>
    private static string Get_Ranking_Guild_Name() => Guild_Controller.Instance?.Get_Guild_Name() ?? "-";

    /// <summary>"{best ant code}/{its grade}/{army attack}/{guild name}/{server}", as the rankings show it.</summary>
    public string Get_Ranking_Text()
    {
        // A negative code means there is no ant to show. The grade is then set to -1 without
        // calling Get_Ant_Grade, which would otherwise be asked about a code that does not exist.
        int nAnt = Get_Bigger_Ant_Code();
        int nGrade = nAnt < 0 ? -1 : Get_Ant_Grade(nAnt);
        string sGuild = Get_Ranking_Guild_Name();
        // The order of the five parts is the format itself. Without an ant or a guild on server 0,
        // the text starts with "-1/-1/", then comes the attack shortened by BigIntegerManager, and
        // it ends with "/-/0".
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}/{3}/{4}",
            nAnt, nGrade, BigIntegerManager.GetUnit_None_Bold(Get_Ranking_Army_Attack()), sGuild, Get_Server());
    }

    /// <summary>The base row, with the service time read now (a synchronous request).</summary>
    public ParameterSet Get_CloudData_Base() => Get_CloudData_Base(BackendManager.Instance.Get_ServerTime_ToString());

    /// <summary>
    /// The base row with the service time as text, read beforehand (the cloud save asks for it without
    /// blocking a frame). A failed server-time request (empty text) makes the builder fail rather than send a
    /// row without its save time, so the cloud save reports the table's save error.
    /// </summary>
    public ParameterSet Get_CloudData_Base(string sSaveTime)
    {
        // Checked before anything is added, so no partly built row can leave this method.
        if (string.IsNullOrEmpty(sSaveTime))
            throw new InvalidOperationException("The server time could not be read, so the base row has no save time.");
        // SaveTime is the service's clock as passed in, while the other times come from the
        // player's own fields. Of the money values only gold goes through Big; the rest are added
        // as they are. The Etc column reads the device identifier from the running engine, so
        // EngineHost.Current must be set when this is called.
        return Row()
            .Add("SaveTime", sSaveTime)
            .Add("ResetTime", m_dtNextDay)
            .Add("DataLoadCount", BackendManager.Instance.m_nDataLoadCount)
            .Add("PlayTime", m_nBase_PlayTime)
            .Add("Kill_Enemy", m_nBase_Kill_Enemy)
            .Add("Kill_Boss", m_nBase_Kill_Boss)
            .Add("Stage", new CloudData_Stage
            {
                Stage = m_nBase_Stage, Stage_Arrival = m_nBase_Stage_Arrival, StageReward_Page = m_nBase_StageReward_Page,
                StageReward_Count_Base = m_nArrBase_StageReward_Count_Base, StageReward_Count_Add = m_nArrBase_StageReward_Count_Add,
                isStageReward_Purchase = m_isBase_StageReward_Purchase,
            })
            .Add("Money", new CloudData_Money
            {
                Gold = Big(m_nGold), RJ = m_nRJ, RBJ = m_nRBJ, JP = m_nJP, BJ = m_nBJ, WJ = m_nWJ, LToken = m_nLToken,
                ZPoint = m_nZPoint, Gamro = m_nGamro, Mileage = m_nMileage, ECoin = Get_ECoin(),
            })
            .Add("Ads_Content", m_dtAdsContent_EndTime)
            .Add("Tutorial", new CloudData_Tutorial
            {
                Tutorial_Renewal = m_nBase_Tutorial, Count = m_nBase_Tutorial_Count, GameSpeed = Get_Game_Speed(),
                Free_AutoAttack = m_nFree_AutoAttack, Free_GameSpeed = m_nFree_GameSpeed,
                Free_AutoAttack_Time = m_dtFree_AutoAttack, Free_GameSpeed_Time = m_dt_Free_GameSpeed,
            })
            .Add("Etc", new CloudData_Base_Etc(EngineHost.Current!.App.DeviceUniqueIdentifier, Get_Base_Review()));
    }

    /// <summary>
    /// Game speed is not a field of the player here; the tutorial column takes the value
    /// TimeManager holds at the moment the row is built.
    /// </summary>
    private static float Get_Game_Speed() => TimeManager.Get_Player_GameSpeed();

    /// <summary>
    /// All attendance and event counters go into a single column as one record. The Event_2 and
    /// Event_5 entries are the player's own arrays, so their lengths are whatever the player holds.
    /// </summary>
    public ParameterSet Get_CloudData_Attendance() => Row().Add("Attendance", new CloudData_Attendance
    {
        Day = m_nAttendance_Day, Day_Check = m_nAttendance_Day_Check, Level = m_nAttendance_Level,
        Event_0_Day = m_nEvent_0_Day, Event_0_Day_Check = m_nEvent_0_Day_Check, Event_1_Day = m_nEvent_1_Day,
        Event_1_Day_Check = m_nEvent_1_Day_Check, Event_2_Level = m_nArrEvent_2_Level, Event_2_Curr = m_nArrEvent_2_Curr,
        Event_3_Count = m_nEvent_3_Count, Event_5_Time = m_fArr_Event_5_Time,
    });

    public ParameterSet Get_CloudData_Castle()
    {
        // Abilities and evolution flags are counted separately, because the two lists are padded
        // separately on load and need not have the same number of pages. Closed pages are sent
        // too, with their -3 codes, so the stored page numbers match those in memory.
        var ability = new Dictionary<string, Item_Castle_Ability[]>();
        for (int p = 0; p < m_listCastle_Ability.Count; p++) ability[Key("Page_{0}", p)] = Get_Castle_Ability_Array(p);
        var evolution = new Dictionary<string, bool[]>();
        for (int p = 0; p < m_listCastle_Ability_Evolution.Count; p++) evolution[Key("Page_{0}", p)] = Get_Castle_Ability_Evolution_Array(p);
        // The gold levels become a new array of text, while the RJ, RBJ and JP levels and the nine
        // skin arrays are passed as they are. A field added to the castle's save keys has to be
        // added here as well to reach the service.
        return Row()
            .Add("Grade", new CloudData_Castle_Grade
            {
                Grade = m_nCastle_Grade, Tier = m_nCastle_Tier, Step = m_nCastle_Step, Ability_Page = m_nCastle_Ability_Page,
                Ability = ability, Ability_Evolution = evolution,
            })
            .Add("Fever", m_nCastle_Fever)
            .Add("Auto_Attack", m_isCastle_Auto_Attack)
            .Add("Level", new CloudData_Castle_Level
            {
                Level_Gold = Enumerable.Range(0, m_nArrCastle_Gold_Level.Length).Select(i => Big(Get_Castle_Gold_Level(i))).ToArray(),
                Level_RJ = m_nArrCastle_RJ_Level, Level_RBJ = m_nArrCastle_RBJ_Level, Level_JP = m_nArrCastle_JP_Level,
            })
            .Add("Skin", new CloudData_Castle_Skin
            {
                Skin_Castle = m_nArrCastle_Skin_Castle, Skin_Barrier = m_nArrCastle_Skin_Barrier, Skin_Weapon = m_nArrCastle_Skin_Weapon,
                Skin_Castle_Level = m_nArrCastle_Skin_Castle_Level, Skin_Barrier_Level = m_nArrCastle_Skin_Barrier_Level,
                Skin_Weapon_Level = m_nArrCastle_Skin_Weapon_Level, Skin_Castle_Evolution = m_isArrCastle_Skin_Castle_Evolution,
                Skin_Barrier_Evolution = m_isArrCastle_Skin_Barrier_Evolution, Skin_Weapon_Evolution = m_isArrCastle_Skin_Weapon_Evolution,
            });
    }

    public ParameterSet Get_CloudData_Ant()
    {
        // The level array sets the number of ants, and the grade is read with the same code, so it
        // must be available for each of those codes. These per-ant levels are separate from the
        // Level column below, which holds the RJ, RBJ and JP upgrade lines.
        var info = new Dictionary<string, CloudData_Ant_Info>();
        for (int c = 0; c < m_nArrAnt_Level.Length; c++) info[Key("Ant_{0}", c)] = new CloudData_Ant_Info { Level = Get_Ant_Level(c), Grade = Get_Ant_Grade(c) };
        return Row()
            .Add("Info", info)
            .Add("Level", new CloudData_Ant_Level { Represent = m_nAnt_Represent, Level_RJ = m_nArrAnt_RJ_Level, Level_RBJ = m_nArrAnt_RBJ_Level, Level_JP = m_nArrAnt_JP_Level })
            .Add("Slot", m_nArrAnt_Slot);
    }

    /// <summary>
    /// The owned mercenaries, plus the pieces of every code in a list of their own: the hunting ground hands
    /// out pieces of mercenaries never owned, which the owned entries alone would lose.
    /// </summary>
    public ParameterSet Get_CloudData_Mercenary()
    {
        // Entries are named by mercenary code, so the names can have gaps: owning codes 2 and 5
        // gives only "Mercenary_2" and "Mercenary_5". The grades are the value stored in the
        // player's dictionary, not a copy.
        var info = new Dictionary<string, CloudData_Mercenary_Info>();
        foreach (var (code, grades) in m_dicMercenary)
            info[Key("Mercenary_{0}", code)] = new CloudData_Mercenary_Info
            {
                Code = code, Level = Get_Mercenary_Level(code), Step = Get_Mercenary_Step(code), Piece = Get_Mercenary_Piece(code), Grade = grades,
            };
        // The Piece column repeats the piece counts of owned mercenaries that already appear in
        // Info, and adds those of codes that have no entry there.
        return Row()
            .Add("Info", info)
            .Add("Level", new CloudData_Mercenary_Level { Level_RJ = m_nArrMercenary_RJ_Level, Level_RBJ = m_nArrMercenary_RBJ_Level, Level_JP = m_nArrMercenary_JP_Level })
            .Add("Collection", m_nArrMercenary_Collection)
            .Add("Gacha", new CloudData_Mercenary_Gacha
            {
                Accumulate = m_nMercenary_Gacha_Accumulate, Ticket = m_nArrMercenary_Gacha_Ticket, Free_Time = m_dtMercenary_Gacha_Ads_Time,
                LevelUp_Reward = m_nMercenary_Gacha_LevelUp_Reward,
            })
            .Add("Slot", m_nArrMercenary_Slot)
            .Add("Piece", m_nArrMercenary_Piece);
    }

    public ParameterSet Get_CloudData_Head()
    {
        // Heads are named by their position in the list, not by code, because the same code can
        // occur more than once: two heads of code 7 at positions 0 and 1 become "Head_0" and
        // "Head_1", each with Code 7. The names therefore shift when a head is removed from the
        // list.
        var info = new Dictionary<string, CloudData_Head_Info>();
        for (int i = 0; i < m_listHead.Count; i++)
        {
            var h = m_listHead[i];
            info[Key("Head_{0}", i)] = new CloudData_Head_Info
            {
                Code = h.m_nCode, Grade = h.m_nGrade, Level = h.m_nLevel, Step = h.m_nStep, Ab_Base = h.m_fAb_Base, Main = h.m_nMain,
                Main_Ab = h.m_fMain_Ab, Sub = h.m_nArrSub, Sub_Ab = h.m_fArrSub_Ab, isLock = h.m_isLock, EquipSlot = h.m_nEquipSlot,
                isSub_Lock = h.m_isArr_Sub_Lock,
            };
        }
        // Rework has no field in the player. It is fetched through Read, the helper the load
        // methods use, with 0 when nothing is stored, so it follows the stored value and not a
        // copy in memory.
        return Row()
            .Add("Info", info)
            .Add("Piece", m_nArrHead_Piece)
            .Add("Gacha", new CloudData_Head_Gacha
            {
                Inventory_Level = m_nHead_Inventory_Level, Accumulate = m_nHead_Gacha_Accumulate, Ticket = m_nArrHeadGacha_Ticket,
                Free_Count = m_nHead_Gacha_Free, Free_Time = m_dtHead_Gacha_Ads_Time, Rework = Read("Head_Rework", 0),
            })
            .Add("Slot", m_nArrHead_Slot);
    }

    public ParameterSet Get_CloudData_Relic()
    {
        // Only relics present in the dictionary are sent, named by code. Code is also kept inside
        // the record, so an entry can be understood without taking its name apart.
        var info = new Dictionary<string, CloudData_Relic_Info>();
        foreach (var (code, relic) in m_dicRelic)
            info[Key("Relic_{0}", code)] = new CloudData_Relic_Info { Code = code, Level = relic.m_nLevel, Num = relic.m_nNum };
        return Row()
            .Add("Info", info)
            .Add("Level_Effect", new CloudData_Relic_LevelEffect { Normal = m_nRelic_LevelEffect_Normal, Upgrade = m_nRelic_LevelEffect_Upgrade })
            .Add("Gacha", new CloudData_Relic_Gacha
            {
                Accumulate = m_nRelic_Gacha_Accumulate, Ticket = m_nArrRelic_Ticket, Free_Count = m_nRelic_Gacha_Free, Free_Time = m_dtRelic_Gacha_Ads_Time,
            });
    }

    /// <summary>
    /// Booty has no record per item: the whole array goes into List, and the position in the array
    /// identifies the booty.
    /// </summary>
    public ParameterSet Get_CloudData_Booty() => Row()
        .Add("Info", new CloudData_Booty_Info { Public = m_nBooty_Public, List = m_nArrBooty })
        .Add("Level_Effect", new CloudData_Booty_LevelEffect { Normal = m_nBooty_LevelEffect_Normal, Upgrade = m_nBooty_LevelEFfect_Upgrade });

    public ParameterSet Get_CloudData_Jewel()
    {
        // Unlike relics, jewels sit in a list where the index is the code, so there is one entry
        // for each code, including those whose count is 0.
        var info = new Dictionary<string, CloudData_Jewel_Info>();
        for (int c = 0; c < m_listJewel.Count; c++)
            info[Key("Jewel_{0}", c)] = new CloudData_Jewel_Info { Code = c, Level = Get_Jewel(c).m_nLevel, Num = Get_Jewel(c).m_nNum };
        return Row()
            .Add("Info", info)
            .Add("Level_Effect", new CloudData_Jewel_LevelEffect { Normal = m_nJewel_LevelEffect_Normal, Upgrade = m_nJewel_LevelEffect_Upgrade })
            .Add("Gacha", new CloudData_Jewel_Gacha
            {
                Accumulate = m_nJewel_Gacha_Accumulate, Ticket = m_nArrJewel_Ticket, Free_Count = m_nJewel_Gacha_Free, Free_Time = m_dtJewel_Gacha_Ads_Time,
            });
    }

    public ParameterSet Get_CloudData_NurseTree()
    {
        var info = new Dictionary<string, CloudData_NurseTree_Info>();
        // The count comes from ItemCodeManager and not from the player's data, so
        // Get_NurseTree_Item must have an item for each index below that maximum.
        for (int i = 0; i < ItemCodeManager.Get_NurseTree_Max(); i++)
        {
            var t = Get_NurseTree_Item(i);
            info[Key("NurseTree_{0}", i)] = new CloudData_NurseTree_Info
            {
                Level = t.m_nLevel, Exp = t.m_nExp, Fruit = t.m_nFruit, Crystal = t.m_nCrystal, Fruit_Time = t.m_dtFruit_Time, ArrUpgrade = t.m_nArrUpgrade,
            };
        }
        return Row().Add("Info", info);
    }

    /// <summary>
    /// All battle modes share one record in one column. The three values that can outgrow a normal
    /// number, the defense gold, the boss gold and the highest training damage, are sent as text;
    /// tickets and levels stay numeric, and the boss levels are arrays.
    /// </summary>
    public ParameterSet Get_CloudData_Battle() => Row().Add("Info", new CloudData_Battle
    {
        Defense_Ticket = m_nBattle_Defense_Ticket_Base, Defense_Ticket_Add = m_nBattle_Defense_Ticket_Add, Defense_Ticket_Time = m_dtBattle_Defense_Ticket_Time,
        Defense_Level_Curr = m_nBattle_Defense_Level_Curr, Defense_Level_Arrival = m_nBattle_Defense_Level_Arrival,
        Defense_Clear_Gold = Big(m_nBattle_Defense_Clear_Gold), Defense_Use_Ticket = m_nBattle_Defense_Use_Ticket_Num,
        Boss_Ticket = m_nBattle_Boss_Ticket_Base, Boss_Ticket_Add = m_nBattle_Boss_Ticket_Add, Boss_Ticket_Time = m_dtBattle_Boss_Ticket_Time,
        Boss_Level_Curr = m_nArrBattle_Boss_Level_Curr, Boss_Level_Arrival = m_nArrBattle_Boss_Level_Arrival,
        Boss_Clear_Gold = Big(m_nBattle_Boss_Clear_Gold), Boss_Use_Ticket = m_nBattle_Boss_Use_Ticket_Num,
        Training_Ticket_Base = m_nBattle_Training_Ticket_Base, Training_Ticket_Add = m_nBattle_Training_Ticket_Add,
        Training_Bigger_Dmg = Big(m_nBattle_Training_Bigger_Dmg), Training_Dmg_Reward_Level = m_nBattle_Training_Dmg_Reward_Level,
        Training_Use_Ticket = m_nBattle_Training_Use_Ticket_Num,
        Gamro_Ticket_Base = m_nBattle_Gamro_Ticket_Base, Gamro_Ticket_Add = m_nBattle_Gamro_Ticket_Add,
        Gamro_Use_Ticket_Num = m_nBattle_Gamro_Use_Ticket_Num, Gamro_Use_Ticket_BM = m_nBattle_Gamro_Use_Ticket_Num_OnlyBM,
        Gamro_DOW_Stage = m_nBattle_Gamro_DOW_Stage, Gamro_Clear_Gamro = m_nBattle_Gamro_Clear_Gamro,
        Gamro_Clear_Crystal = m_nBattle_Gamro_Clear_NurseTree_Crystal, Gamro_Clear_Piece = m_nBattle_Gamro_Clear_Mercenary_Piece,
        Gamro_Upgrade_Level = m_nArrBattle_Gamro_Upgrade_Level,
    });

    public ParameterSet Get_CloudData_Battle_Bounty()
    {
        // An empty bounty slot is sent as null and not dropped, so positions are kept: a bounty,
        // an empty slot and a bounty give three entries with null in the middle. ToArray builds
        // the records now, so they hold the values of this moment.
        var info = m_arrBattle_Bounty_Item.Select(b => b == null ? null : new CloudData_Battle_Bounty
        {
            Index = b.m_nIndex, Type = b.m_nType, Code_Inside = b.m_nCode_Inside, Code = b.m_nCode, Num = b.m_nNum, isClear = b.m_isClear,
        }).ToArray();
        return Row()
            .Add("Info", info)
            .Add("Other", new CloudData_Battle_Bounty_Other { Ticket = m_nBattle_Bounty_Ticket, Use_Ticket = m_nBattle_Bounty_Use_Ticket_Num });
    }

    public ParameterSet Get_CloudData_Cave()
    {
        // The entry name is taken from the record's own m_nCode, not from the dictionary key it
        // was stored under.
        var mercenary = new Dictionary<string, CloudData_Battle_Cave_Mercenary>();
        foreach (var m in m_dicBattle_Cave_Mercenary.Values)
            mercenary[Key("Mercenary_{0}", m.m_nCode)] = new CloudData_Battle_Cave_Mercenary { Code = m.m_nCode, Piece = m.m_nNum_Piece, Level = m.m_nLevel };
        // Each slot set is an array in a list and gets its index as name, such as "Slot_0";
        // Slot_Curr goes beside them in the same record to tell which set is in use.
        var slots = new Dictionary<string, int[]>();
        for (int k = 0; k < m_listBattle_Cave_Mercenary_Slot.Count; k++) slots[Key("Slot_{0}", k)] = m_listBattle_Cave_Mercenary_Slot[k];
        // The arrival level is sent twice: inside Info with the rest of the cave state, and alone
        // in Rank, next to the ranking text in Ant. Both come from the same field, so they agree
        // within a row.
        return Row()
            .Add("Info", new CloudData_Battle_Cave
            {
                Ticket = m_nBattle_Cave_Ticket_Base, Ticket_Add = m_nBattle_Cave_Ticket_Add, Ticket_Time = m_dtBattle_Cave_Ticket_Time,
                Level_Curr = m_nBattle_Cave_Level_Curr, Level_Arrival = m_nBattle_Cave_Level_Arrival, Use_Ticket = m_nBattle_Cave_Use_Ticket_Num,
            })
            .Add("Upgrade", m_nArrBattle_Cave_Upgrade_Level)
            .Add("Mercenary", mercenary)
            .Add("Slot", new CloudData_Battle_Cave_Slot { Slot = slots, Slot_Curr = m_nBattle_Cave_Mercenary_Slot_Curr })
            .Add("Rank", m_nBattle_Cave_Level_Arrival)
            .Add("Ant", Get_Ranking_Text());
    }

    public ParameterSet Get_CloudData_Zeus()
    {
        // Each page of ZPoint upgrades becomes its own named array, while the WJ and LToken
        // upgrades have a single array and need no pages. ZPoint_Page in Info holds the page
        // number the player is on.
        var pages = new Dictionary<string, int[]>();
        for (int p = 0; p < m_listBattle_Zeus_Upgrade_ZPoint.Count; p++) pages[Key("Page_{0}", p)] = m_listBattle_Zeus_Upgrade_ZPoint[p];
        // Rank repeats Level_Clear, not Level_Clear_Arrival, whereas the cave row above ranks by
        // its arrival level.
        return Row()
            .Add("Info", new CloudData_Battle_Zeus
            {
                Ticket = m_nBattle_Zeus_Ticket_Base, Ticket_Add = m_nBattle_Zeus_Ticket_Add, Use_Ticket = m_nBattle_Zeus_Use_Ticket_Num,
                Use_Ticket_BM = m_nBattle_Zeus_Use_Ticket_Num_OnlyBM, Level_Clear = m_nBattle_Zeus_Level_Clear,
                Level_Claer_Arrival = m_nBattle_Zeus_Level_Clear_Arrival, Reward_Level = m_nBattle_Zeus_Reward_Level,
                DayOfWeek = m_nBattle_Zeus_DayOfWeek, Sub_Ab = m_nBattle_Zeus_Sub_Ab, ZPoint_Page = m_nBattle_Zeus_Upgrade_ZPoint_Page,
            })
            .Add("Upgrade_WJ", m_nArrBattle_Zeus_Upgrade_WJ)
            .Add("Upgrade_LToken", m_nArrBattle_Zeus_Upgrade_LToken)
            .Add("Upgrade_ZPoint", pages)
            .Add("Rank", m_nBattle_Zeus_Level_Clear)
            .Add("Ant", Get_Ranking_Text());
    }

    /// <summary>
    /// Progress and cleared flags of the quests are the player's own arrays, matched by index:
    /// entry i of Everyday_Curr and entry i of Everyday_Clear belong to the same daily quest.
    /// </summary>
    public ParameterSet Get_CloudData_Quest() => Row().Add("Info", new CloudData_Quest
    {
        isEveryday_AllClear = m_isQuest_Everyday_AllClear, Everyday_Curr = m_nArrQuest_Everyday_Curr, Everyday_Clear = m_isArrQuest_Everyday_Clear,
        Repeat_Curr = m_nArrQuest_Repeat_Curr, Achievement_Level = m_nArrQuest_Achievement_Level, Achievement_Curr = m_nArrQuest_Achievement_Curr,
    });

    /// <summary>
    /// Three plain fields wrapped in one record, so the table keeps the same Info column as most of
    /// the others.
    /// </summary>
    public ParameterSet Get_CloudData_Treasure_Box() => Row().Add("Info", new CloudData_TreasureBox
    {
        Time = m_dtTreasureBox_Time, Num = m_nTreasureBox_Num, Num_Open = m_nTreasureBox_Open_Num,
    });

    /// <summary>
    /// VIVOVUZ_EndTime is filled from m_dtStore_ANTPSS_EndTime, although the two names differ.
    /// IAP_Granted is spread into a new collection, so a purchase granted after this call does not
    /// change the row, while the count arrays beside it are still the player's own.
    /// </summary>
    public ParameterSet Get_CloudData_Store() => Row().Add("Info", new CloudData_Store
    {
        RemoveAds = m_isStore_RemoveAds, Attendance_Double = m_isStore_Attendance_Double, FeverBonus = m_isStore_FeverBonus,
        EverydayTicket = m_isStore_EverydayTicket, Recommend_Count = m_nArrStore_Recommend_Count, Recommend_Level = m_nArrStore_Recommend_Level,
        Limited_Count = m_nArrStore_Limited_Count, Limited_Time = m_fArrStore_Limited_Time, Normal_Count = m_nArrStore_Normal_Count,
        Gold_Count = m_nArrStore_Gold_Count, Gold_Time = m_dtArrStore_Gold_Time, BJ_Count = m_nArrStore_BJ_Count, WJ_Count = m_nArrStore_WJ_Count,
        Growth = m_nStore_Growth, Boost_On = m_isStore_Boost_On, Boost_Ads_Count_Base = m_nStore_Boost_Ads_Count_Base,
        Boost_Ads_Count_Add = m_nStore_Boost_Ads_Count_Add, Boost_Count_Remain = m_nStore_Boost_Count_Remain, Boost_Level = m_nStore_Boost_Level,
        Boost_Count = m_nArrStore_Boost_Count, Month_Count = m_nArrStore_Month_Count, VIVOVUZ_Level = m_nStore_VIVOVUZ_Level,
        VIVOVUZ_EndTime = m_dtStore_ANTPSS_EndTime, Mileage_Count = m_nArrStore_Mileage_Count, Purchase_Total = m_nStore_Purchase_Total,
        IAP_Granted = [.. m_listIAP_Granted],
    });

    public ParameterSet Get_CloudData_Rank()
    {
        // Stage is one less than the arrival stage, with 0 as the lowest value: arriving at stage
        // 25 ranks as 24, and arriving at 1 or 0 both rank as 0.
        var row = Row()
            .Add("Stage", Math.Max(0, m_nBase_Stage_Arrival - 1))
            .Add("Defense", m_nBattle_Defense_Level_Arrival);
        // Each boss stage gets a column of its own, from "Boss_0" up to BATTLE_BOSS_STAGES - 1,
        // instead of one array. The loop drops the result of Add, so it relies on Add changing row
        // itself.
        for (int s = 0; s < BATTLE_BOSS_STAGES; s++) row.Add(Key("Boss_{0}", s), Get_Battle_Boss_Level_Arrival(s));
        return row.Add("Cave", m_nBattle_Cave_Level_Arrival).Add("Ant", Get_Ranking_Text());
    }

    /// <summary>
    /// Each server has its own ranking table, and null means this player has no row in it. Callers
    /// must check for null before sending. For a server number other than 0 or 1, both methods
    /// return null.
    /// </summary>
    public ParameterSet? Get_CloudData_Rank_Server_0() => Get_Server() == 0 ? Get_CloudData_Rank() : null;
    public ParameterSet? Get_CloudData_Rank_Server_1() => Get_Server() == 1 ? Get_CloudData_Rank() : null;

    /// <summary>
    /// Carries the same Rank and Ant values as the full cave row, without tickets, upgrades or
    /// mercenaries, for the cave tables kept per server.
    /// </summary>
    private ParameterSet Cave_Rank_Row() => Row().Add("Rank", m_nBattle_Cave_Level_Arrival).Add("Ant", Get_Ranking_Text());

    /// <summary>
    /// The server is tested before the row is built, so the ranking text and the army attack in it
    /// are not worked out for a table the player is not in.
    /// </summary>
    public ParameterSet? Get_CloudData_Cave_Rank_Server_0() => Get_Server() == 0 ? Cave_Rank_Row() : null;
    public ParameterSet? Get_CloudData_Cave_Rank_Server_1() => Get_Server() == 1 ? Cave_Rank_Row() : null;
}
