/*
 * Turns a player's stored table rows, JSON in which maps are wrapped under a type tag, into the
 * keys and value types of the local save. The row in m_jd_Load must belong to the table whose
 * loader is called, since no loader checks this. A loader takes the row, steps into nested maps
 * with Ent, converts through Req or TryRead, and hands the result to Target, the one staging
 * object the loaders share. No loader reads what another has staged. An exception ends the loader
 * midway, and keys staged before it stay in Target. Game charts and ItemCodeManager supply the
 * sizes of default arrays and the limits on pages and codes.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Brackenhold.Client;

namespace Brackenhold;

// The loaders of the per-player tables. Each reads the current row column by column and writes every value at
// once into the load's staging copy; a value with a default takes it when missing or unreadable, a value
// without one stops the loader with an error, which the load reports as the table's "Method" line.
public partial class BackendManager
{
    /// <summary>
    /// Created on first access and then reused, so values from successive loaders gather in the
    /// same object for as long as m_LoadTarget keeps it.
    /// </summary>
    private CloudLoad_Target Target => m_LoadTarget ??= new CloudLoad_Target();

    /// <summary>
    /// Used by loaders whose table must have a row. Load_Jewel, Load_NurseTree, Load_Cave and
    /// Load_Zeus test m_jd_Load themselves and return without staging anything when it is null.
    /// </summary>
    private JsonObject Load_Row(string sTable) =>
        m_jd_Load ?? throw new InvalidDataException("The player has no row in the table '" + sTable + "'.");

    /// <summary>The entry of an "M" value; null when the value is no map or lacks the entry.</summary>
    private static JsonNode? Ent(JsonNode? map, string sName) =>
        map is JsonObject o && o[TypedValue.M] is JsonObject m ? m[sName] : null;

    /// <summary>
    /// Tells a missing map from an empty one: a value without a map under the type tag throws,
    /// while an empty map passes and yields zero entries. Callers decide what zero entries mean.
    /// </summary>
    private static IReadOnlyList<KeyValuePair<string, JsonNode?>> Map_Of(JsonNode? map, string sWhat) =>
        map is JsonObject o && o[TypedValue.M] is JsonObject ? TypedValue.GetMap(map) : throw new InvalidDataException(sWhat + " is missing.");

    /// <summary>
    /// Reads a value that must exist. sWhat is the path put into the error, such as "Money/RJ", so
    /// it should match the names used in the lookup beside it.
    /// </summary>
    private static T Req<T>(JsonNode? value, string sWhat)
    {
        // Because Ent returns null at each level that is absent, a missing outer map also ends up
        // here and is reported under the inner value's path.
        if (TypedValue.IsNull(value)) throw new InvalidDataException(sWhat + " is missing.");
        // A value that is present but cannot be converted leaves with the exception Read raises,
        // without sWhat in it.
        return TypedValue.Read<T>(value)!;
    }

    /// <summary>
    /// The tolerant counterpart of Req: missing, null and unconvertible values all give false, so
    /// callers cannot tell these cases apart.
    /// </summary>
    private static bool TryRead<T>(JsonNode? value, out T result)
    {
        // Assigned before any return, so a caller that gets false sees default(T): 0 for an int,
        // null for an array.
        result = default!;
        if (TypedValue.IsNull(value)) return false;
        try
        {
            result = TypedValue.Read<T>(value)!;
            // Read can give null for a reference type. Reporting that as a failure keeps null
            // arrays and strings out of the save and lets Opt use its fallback.
            return result is not null;
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException or InvalidOperationException or NotSupportedException or ArgumentException)
        {
            // Only the listed exception types count as an unreadable value; others pass through
            // and stop the loader.
            return false;
        }
    }

    /// <summary>
    /// The fallback is an ordinary argument, so it is computed even when the stored value is used.
    /// Load_Battle calls TryRead directly where the default should be worked out only on demand.
    /// </summary>
    private static T Opt<T>(JsonNode? value, T fallback) => TryRead(value, out T result) ? result : fallback;

    /// <summary>
    /// Amounts that may outgrow a long are parsed as BigInteger and staged as decimal text. Parsing
    /// first makes a malformed number fail here, and the invariant culture keeps the text
    /// independent of the device's language.
    /// </summary>
    private static string Req_Big(JsonNode? value, string sWhat) =>
        Req<BigInteger>(value, sWhat).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives 0 when the chart or its "rows" array is absent, so a default array sized from it is
    /// then empty rather than an error.
    /// </summary>
    private static int Chart_Rows(string sChart) => (ChartManager.Instance.GetChart(sChart)?["rows"] as JsonArray)?.Count ?? 0;

    /// <summary>
    /// Builds numbered entry names, for instance "Page_{0}" with 2 gives "Page_2". The invariant
    /// culture keeps the name the same on each device.
    /// </summary>
    private static string Key(string sFormat, int n) => string.Format(CultureInfo.InvariantCulture, sFormat, n);

    /// <summary>Writes a required value of the row straight to the key.</summary>
    private void Put<T>(string sKey, JsonNode? value, string sWhat) => Target.Save(sKey, Req<T>(value, sWhat));

    /// <summary>Writes a value with a default to the key.</summary>
    private void Put_Opt<T>(string sKey, JsonNode? value, T fallback) => Target.Save(sKey, Opt(value, fallback));

    // ---------- Base, Attendance, Castle ----------

    public void Load_Base()
    {
        // Top-level columns are indexed on the row directly, while values inside a column go
        // through Ent, because only nested maps carry the type tag.
        var row = Load_Row("Base");
        // Read into a local before the first write, so a row without a save time stages nothing
        // from this table. The same text then goes to both save-time keys, which therefore start
        // out equal.
        string saveTime = Req<string>(row["SaveTime"], "SaveTime");
        Target.Save("LastServerSaveTime", saveTime);
        Target.Save("LastSaveTime", saveTime);
        Put<DateTime>("NextDayTime", row["ResetTime"], "ResetTime");
        // Key and column names are separate sets of strings and may differ, as here. Changing
        // either one breaks the link to the data stored under it.
        Put<int>("PlayeTime", row["PlayTime"], "PlayTime");
        Put<int>("Kill_Enemy", row["Kill_Enemy"], "Kill_Enemy");
        Put<int>("Kill_Boss", row["Kill_Boss"], "Kill_Boss");

        var tutorial = row["Tutorial"];
        // The renewed step wins when readable, and the old one is then ignored. A row with only
        // Tutorial = 7 stages Tutorial 7 and Tutorial_Renewal 0; a row with neither stages just
        // Tutorial_Renewal 0.
        if (TryRead(Ent(tutorial, "Tutorial_Renewal"), out int renewal))
        {
            Target.Save("Tutorial_Renewal", renewal);
        }
        else
        {
            // Rows of older versions keep the step under its old name; the state converts it at start.
            if (TryRead(Ent(tutorial, "Tutorial"), out int old)) Target.Save("Tutorial", old);
            Target.Save("Tutorial_Renewal", 0);
        }
        Put<int>("Tutorial_Count", Ent(tutorial, "Count"), "Tutorial/Count");
        // Goes through SetInt instead of Save, unlike the other values here; keep the distinction
        // when editing.
        Target.SetInt("Review", Req<int>(Ent(row["Etc"], "Review"), "Etc/Review"));
        Put<DateTime[]>("AdsContent_EndTime", row["Ads_Content"], "Ads_Content");

        var money = row["Money"];
        // Gold is the one currency staged as big-number text; the others below are long or int.
        Target.Save("Gold", Req_Big(Ent(money, "Gold"), "Money/Gold"));
        Put<long>("RJ", Ent(money, "RJ"), "Money/RJ");
        Put<long>("RBJ", Ent(money, "RBJ"), "Money/RBJ");
        Put<long>("JP", Ent(money, "JP"), "Money/JP");
        Put<int>("Mileage", Ent(money, "Mileage"), "Money/Mileage");
        // The fallback literal also picks the type that is read and staged: 0L means long, a plain
        // 0 means int, as for ECoin_0, and 1f means float. Dropping the suffix would change the
        // stored type and make amounts beyond the int range unreadable.
        Put_Opt("BJ", Ent(money, "BJ"), 0L);
        Put_Opt("WJ", Ent(money, "WJ"), 0L);
        Put_Opt("Gamro", Ent(money, "Gamro"), 0L);
        Put_Opt("LToken", Ent(money, "LToken"), 0L);
        Put_Opt("ZPoint", Ent(money, "ZPoint"), 0L);
        Put_Opt("ECoin_0", Ent(money, "ECoin"), 0);

        var stage = row["Stage"];
        Put<int>("Stage", Ent(stage, "Stage"), "Stage/Stage");
        Put<int>("Stage_Arrival", Ent(stage, "Stage_Arrival"), "Stage/Stage_Arrival");
        Put<int>("StageReward_Page", Ent(stage, "StageReward_Page"), "Stage/StageReward_Page");
        Put<bool>("StageReward_Purchase", Ent(stage, "isStageReward_Purchase"), "Stage/isStageReward_Purchase");
        Put<int[]>("StageReward_Count_Base", Ent(stage, "StageReward_Count_Base"), "Stage/StageReward_Count_Base");
        Put<int[]>("StageReward_Count_Add", Ent(stage, "StageReward_Count_Add"), "Stage/StageReward_Count_Add");

        Put_Opt("GameSpeed", Ent(tutorial, "GameSpeed"), 1f);
        Put_Opt("Free_AutoAttack_Count", Ent(tutorial, "Free_AutoAttack"), 4);
        Put_Opt("Free_GameSpeed_Count", Ent(tutorial, "Free_GameSpeed"), 4);
        // The two free-use times have no default. When one is missing its key is not written at
        // all, so nothing in the staging copy is replaced by a made-up time.
        if (TryRead(Ent(tutorial, "Free_AutoAttack_Time"), out DateTime autoTime)) Target.Save("Free_AutoAttack_Time", autoTime);
        if (TryRead(Ent(tutorial, "Free_GameSpeed_Time"), out DateTime speedTime)) Target.Save("Free_GameSpeed_Time", speedTime);
    }

    /// <summary>
    /// The daily attendance values are required, while the event values have defaults, so a row
    /// that lacks an event still loads.
    /// </summary>
    public void Load_Attendance()
    {
        var a = Load_Row("Attendance")["Attendance"];
        Put<int>("Attendance_Day", Ent(a, "Day"), "Attendance/Day");
        Put<int>("Attendance_Day_Check", Ent(a, "Day_Check"), "Attendance/Day_Check");
        Put<int>("Attendance_Level", Ent(a, "Level"), "Attendance/Level");
        Put_Opt("Event_0_Day", Ent(a, "Event_0_Day"), 0);
        // The day falls back to 0 but its check to -1, so an event without stored data is staged
        // with two different values rather than an equal pair.
        Put_Opt("Event_0_Day_Check", Ent(a, "Event_0_Day_Check"), -1);
        Put_Opt("Event_1_Day", Ent(a, "Event_1_Day"), 0);
        Put_Opt("Event_1_Day_Check", Ent(a, "Event_1_Day_Check"), -1);
        // The two mission lists go together: when either is missing both start over.
        if (TryRead(Ent(a, "Event_2_Level"), out int[] level) && TryRead(Ent(a, "Event_2_Curr"), out int[] curr))
        {
            Target.Save("Event_2_Level", level);
            Target.Save("Event_2_Curr", curr);
        }
        else
        {
            // Both lists get one zero per row of the event chart: with 5 rows, two separate arrays
            // of five zeros. Readable lists are staged at their stored length, without comparing
            // it to the chart.
            int n = Chart_Rows("Event_2");
            Target.Save("Event_2_Level", new int[n]);
            Target.Save("Event_2_Curr", new int[n]);
        }
        Put_Opt("Event_3_Count", Ent(a, "Event_3_Count"), 0);
        Put_Opt("Event_5_Time", Ent(a, "Event_5_Time"), new float[3]);
    }

    /// <summary>
    /// Grade, levels and skins come from separate columns. The base skin arrays are required; their
    /// level and evolution arrays have defaults.
    /// </summary>
    public void Load_Castle()
    {
        var row = Load_Row("Castle");
        var grade = row["Grade"];
        Put<int>("Castle_Grade", Ent(grade, "Grade"), "Grade/Grade");
        Put<int>("Castle_Tier", Ent(grade, "Tier"), "Grade/Tier");
        Put_Opt("Castle_Step", Ent(grade, "Step"), 0);
        Put_Opt("Castle_Ability_Page", Ent(grade, "Ability_Page"), 0);
        // Ability pages and evolution pages are read independently, so one key may be staged as
        // null while the other keeps its stored pages.
        Target.Save("Castle_Ability_List", Read_Ability_Pages(Ent(grade, "Ability")));
        Target.Save("Castle_Ability_Evolution", Read_Evolution_Pages(Ent(grade, "Ability_Evolution")));

        var level = row["Level"];
        Put<string[]>("Castle_Gold_Level", Ent(level, "Level_Gold"), "Level/Level_Gold");
        Put<int[]>("Castle_RJ_Level", Ent(level, "Level_RJ"), "Level/Level_RJ");
        Put<int[]>("Castle_RBJ_Level", Ent(level, "Level_RBJ"), "Level/Level_RBJ");
        Put<int[]>("Castle_JP_Level", Ent(level, "Level_JP"), "Level/Level_JP");
        Put<int>("Castle_Fever", row["Fever"], "Fever");
        Put<bool>("Castle_Auto_Attack", row["Auto_Attack"], "Auto_Attack");

        var skin = row["Skin"];
        Put<int[]>("Castle_Skin_Castle", Ent(skin, "Skin_Castle"), "Skin/Skin_Castle");
        Put<int[]>("Castle_Skin_Barrier", Ent(skin, "Skin_Barrier"), "Skin/Skin_Barrier");
        Put<int[]>("Castle_Skin_Weapon", Ent(skin, "Skin_Weapon"), "Skin/Skin_Weapon");
        // The chart's row count sizes only the defaults. An array found in the row is staged at
        // its own length, and each default below is a new array, so no two keys share one.
        int skins = Chart_Rows("T_Castle_Skin");
        Put_Opt("Castle_Skin_Castle_Level", Ent(skin, "Skin_Castle_Level"), new int[skins]);
        Put_Opt("Castle_Skin_Barrier_Level", Ent(skin, "Skin_Barrier_Level"), new int[skins]);
        Put_Opt("Castle_Skin_Weapon_Level", Ent(skin, "Skin_Weapon_Level"), new int[skins]);
        Put_Opt("Castle_Skin_Castle_Evolution", Ent(skin, "Skin_Castle_Evolution"), new bool[skins]);
        Put_Opt("Castle_Skin_Barrier_Evolution", Ent(skin, "Skin_Barrier_Evolution"), new bool[skins]);
        Put_Opt("Castle_Skin_Weapon_Evolution", Ent(skin, "Skin_Weapon_Evolution"), new bool[skins]);
    }

    /// <summary>Every ability page in page order; null (fresh pages at start) when any page or item is unreadable.</summary>
    private static List<Item_Castle_Ability[]>? Read_Ability_Pages(JsonNode? map)
    {
        var pages = new List<Item_Castle_Ability[]>();
        // The game's page limit drives the loop, not the content of the map. With a limit of 3,
        // Page_0 to Page_2 must all exist, and a stored Page_3 would be ignored.
        for (int p = 0; p < ItemCodeManager.Get_Castle_Ability_Page_Max(); p++)
        {
            if (!TryRead(Ent(map, Key("Page_{0}", p)), out JsonObject[] items)) return null;
            var page = new Item_Castle_Ability[items.Length];
            for (int i = 0; i < items.Length; i++)
            {
                // Each item is itself a tagged map, hence Ent again. One unreadable field discards
                // the whole result instead of a single item, so the caller never receives a page
                // with holes.
                if (!TryRead(Ent(items[i], "m_nCode"), out int code) || !TryRead(Ent(items[i], "m_fAb"), out float ab)
                    || !TryRead(Ent(items[i], "m_isLock"), out bool isLock)) return null;
                page[i] = new Item_Castle_Ability { m_nCode = code, m_fAb = ab, m_isLock = isLock };
            }
            pages.Add(page);
        }
        return pages;
    }

    /// <summary>
    /// Same rule as for the ability pages, with plain bool arrays as pages: one missing or
    /// unreadable page makes the whole result null. Page lengths are not compared with those of the
    /// ability pages.
    /// </summary>
    private static List<bool[]>? Read_Evolution_Pages(JsonNode? map)
    {
        var pages = new List<bool[]>();
        for (int p = 0; p < ItemCodeManager.Get_Castle_Ability_Page_Max(); p++)
        {
            if (!TryRead(Ent(map, Key("Page_{0}", p)), out bool[] page)) return null;
            pages.Add(page);
        }
        return pages;
    }

    // ---------- units and collections ----------

    /// <summary>The entries of an "Info" map named "{prefix}0", "{prefix}1", ... in index order; a gap fails.</summary>
    private static List<JsonNode?> By_Key(JsonNode? info, string sFormat, string sWhat)
    {
        // The entry count fixes which names must exist. Three entries have to be numbered 0, 1 and
        // 2; with 0, 1 and 3 the lookup of number 2 fails. Looking up by name also makes the
        // result independent of the map's own order.
        int count = Map_Of(info, sWhat).Count;
        var list = new List<JsonNode?>(count);
        for (int i = 0; i < count; i++)
        {
            var entry = Ent(info, Key(sFormat, i));
            // Skipping a gap would shift later entries to lower indexes and give one unit's data
            // to another, so the loader stops. An entry stored as null counts as a gap too.
            if (TypedValue.IsNull(entry)) throw new InvalidDataException(sWhat + " has no entry " + Key(sFormat, i) + ".");
            list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// Position in the staged arrays is the number in the entry's name: Ant_2 supplies index 2 of
    /// both Ant_Level and Ant_Grade. Both come from the same list, so their lengths agree.
    /// </summary>
    public void Load_Ant()
    {
        var row = Load_Row("Ant");
        var entries = By_Key(row["Info"], "Ant_{0}", "Info");
        Target.Save("Ant_Level", entries.Select(e => Req<int>(Ent(e, "Level"), "Info/Level")).ToArray());
        Target.Save("Ant_Grade", entries.Select(e => Req<int>(Ent(e, "Grade"), "Info/Grade")).ToArray());
        var level = row["Level"];
        // Optional and without a fallback: when unreadable, the key is left unwritten.
        if (TryRead(Ent(level, "Represent"), out int represent)) Target.Save("Ant_Represent", represent);
        Put<int[]>("Ant_RJ_Level", Ent(level, "Level_RJ"), "Level/Level_RJ");
        Put<int[]>("Ant_RBJ_Level", Ent(level, "Level_RBJ"), "Level/Level_RBJ");
        Put<int[]>("Ant_JP_Level", Ent(level, "Level_JP"), "Level/Level_JP");
        Put<int[]>("Ant_Slot", row["Slot"], "Slot");
    }

    /// <summary>
    /// Turns the owned entries into arrays indexed by mercenary code, plus a dictionary that holds
    /// owned codes only. The four results are staged after the loop, so a bad entry leaves none of
    /// them behind.
    /// </summary>
    public void Load_Mercenary()
    {
        var row = Load_Row("Mercenary");
        var entries = Map_Of(row["Info"], "Info");
        // Codes start at 0, so the highest code needs one extra slot: a maximum of 9 gives arrays
        // of length 10. Codes without an entry keep 0.
        int n = ItemCodeManager.Get_Mercenary_Max_Code() + 1;
        var level = new int[n];
        var step = new int[n];
        var piece = new int[n];
        var owned = new Dictionary<int, int[]>();
        // The entry's name in the map is discarded; its Code field decides the slot. If two
        // entries carry the same code, the later one overwrites the earlier.
        foreach (var (_, entry) in entries)
        {
            int code = Req<int>(Ent(entry, "Code"), "Info/Code");
            // Checked before the arrays are indexed, so a code unknown to the game gives a clear
            // data error rather than an index exception.
            if (code < 0 || code >= n) throw new InvalidDataException("Mercenary code " + code + " is out of range.");
            owned[code] = Req<int[]>(Ent(entry, "Grade"), "Info/Grade");
            level[code] = Req<int>(Ent(entry, "Level"), "Info/Level");
            step[code] = Opt(Ent(entry, "Step"), 0);
            piece[code] = Opt(Ent(entry, "Piece"), 0);
        }
        // Pieces of mercenaries never owned travel in a list of their own; they never make the code owned.
        if (TryRead(row["Piece"], out int[] allPieces))
            for (int c = 0; c < n && c < allPieces.Length; c++) piece[c] = allPieces[c];
        Target.Save("Mercenary_Num", owned);
        Target.Save("Mercenary_Level", level);
        Target.Save("Mercenary_Step", step);
        Target.Save("Mercenary_Piece", piece);

        var lv = row["Level"];
        Put<int[]>("Mercenary_RJ_Level", Ent(lv, "Level_RJ"), "Level/Level_RJ");
        Put<int[]>("Mercenary_RBJ_Level", Ent(lv, "Level_RBJ"), "Level/Level_RBJ");
        Put<int[]>("Mercenary_JP_Level", Ent(lv, "Level_JP"), "Level/Level_JP");
        Put<int[]>("Mercenary_Slot", row["Slot"], "Slot");
        Put<int[]>("Mercenary_Collection", row["Collection"], "Collection");
        var gacha = row["Gacha"];
        Put<int[]>("Mercenary_Gacha_Ticket", Ent(gacha, "Ticket"), "Gacha/Ticket");
        Put<int>("Mercenary_Gacha_Accumulate", Ent(gacha, "Accumulate"), "Gacha/Accumulate");
        Put<int>("Mercenary_Gacha_LevelUp_Reward", Ent(gacha, "LevelUp_Reward"), "Gacha/LevelUp_Reward");
        Put<DateTime>("Mercenary_Gacha_Ads_Time", Ent(gacha, "Free_Time"), "Gacha/Free_Time");
    }

    /// <summary>
    /// Heads are staged as a list rather than by code, so several heads with the same code can
    /// exist side by side. An empty Info map stages an empty list.
    /// </summary>
    public void Load_Head()
    {
        var row = Load_Row("Head");
        var heads = new List<Item_Head>();
        foreach (var (_, e) in Map_Of(row["Info"], "Info"))
        {
            int[] sub = Req<int[]>(Ent(e, "Sub"), "Info/Sub");
            float[] subAbAll = Req<float[]>(Ent(e, "Sub_Ab"), "Info/Sub_Ab");
            // Sub_Ab may be longer than Sub, and the surplus is dropped: 3 codes with 5 values
            // keep the first 3. A shorter one throws, because each sub code needs its value at the
            // same index.
            var subAb = new float[sub.Length];
            for (int i = 0; i < sub.Length; i++)
                subAb[i] = i < subAbAll.Length ? subAbAll[i] : throw new InvalidDataException("Info/Sub_Ab is shorter than Info/Sub.");
            heads.Add(new Item_Head
            {
                m_nCode = Req<int>(Ent(e, "Code"), "Info/Code"),
                m_nGrade = Req<int>(Ent(e, "Grade"), "Info/Grade"),
                m_nLevel = Req<int>(Ent(e, "Level"), "Info/Level"),
                m_nStep = Req<int>(Ent(e, "Step"), "Info/Step"),
                m_fAb_Base = Req<float>(Ent(e, "Ab_Base"), "Info/Ab_Base"),
                m_nMain = Req<int>(Ent(e, "Main"), "Info/Main"),
                m_fMain_Ab = Req<float>(Ent(e, "Main_Ab"), "Info/Main_Ab"),
                m_nArrSub = sub,
                m_fArrSub_Ab = subAb,
                m_isLock = Req<bool>(Ent(e, "isLock"), "Info/isLock"),
                m_isArr_Sub_Lock = Req<bool[]>(Ent(e, "isSub_Lock"), "Info/isSub_Lock"),
                m_nEquipSlot = Req<int>(Ent(e, "EquipSlot"), "Info/EquipSlot"),
            });
        }
        Target.Save("Head", heads);
        Put<int[]>("Head_Slot", row["Slot"], "Slot");
        Put<int[]>("Head_Piece", row["Piece"], "Piece");
        var gacha = row["Gacha"];
        Put<int[]>("Head_Gacha_Ticket", Ent(gacha, "Ticket"), "Gacha/Ticket");
        Put<int>("Head_Inventory", Ent(gacha, "Inventory_Level"), "Gacha/Inventory_Level");
        Put<int>("Head_Gacha_Accumulate", Ent(gacha, "Accumulate"), "Gacha/Accumulate");
        Put<int>("Head_Free", Ent(gacha, "Free_Count"), "Gacha/Free_Count");
        Put<DateTime>("Head_Gacha_Ads_Time", Ent(gacha, "Free_Time"), "Gacha/Free_Time");
        Put_Opt("Head_Rework", Ent(gacha, "Rework"), 0);
    }

    /// <summary>
    /// Relics are keyed by their Code field, and a repeated code keeps the last entry read.
    /// </summary>
    public void Load_Relic()
    {
        var row = Load_Row("Relic");
        var entries = Map_Of(row["Info"], "Info");
        // With no entries the key is not written at all, unlike Load_Head, which stages an empty
        // list, and Load_Jewel, which stages null.
        if (entries.Count > 0)
        {
            var relics = new Dictionary<int, Item_Relic>();
            foreach (var (_, e) in entries)
                relics[Req<int>(Ent(e, "Code"), "Info/Code")] = new Item_Relic
                {
                    m_nLevel = Req<int>(Ent(e, "Level"), "Info/Level"),
                    m_nNum = Req<int>(Ent(e, "Num"), "Info/Num"),
                };
            Target.Save("Relic", relics);
        }
        var effect = row["Level_Effect"];
        Put<int>("Relic_LevelEffect_Normal", Ent(effect, "Normal"), "Level_Effect/Normal");
        Put<int>("Relic_LevelEffect_Upgrade", Ent(effect, "Upgrade"), "Level_Effect/Upgrade");
        var gacha = row["Gacha"];
        Put<int[]>("Relic_Ticekt", Ent(gacha, "Ticket"), "Gacha/Ticket");
        Put<int>("Relic_Gacha_Accumulate", Ent(gacha, "Accumulate"), "Gacha/Accumulate");
        Put<int>("Relic_Gacha_Free", Ent(gacha, "Free_Count"), "Gacha/Free_Count");
        Put<DateTime>("Relic_Gacha_Ads_Time", Ent(gacha, "Free_Time"), "Gacha/Free_Time");
    }

    /// <summary>
    /// Every value is required here, so a gap in either column stops the loader.
    /// </summary>
    public void Load_Booty()
    {
        var row = Load_Row("Booty");
        var info = row["Info"];
        Put<int>("Booty_All", Ent(info, "Public"), "Info/Public");
        Put<int[]>("Booty_List", Ent(info, "List"), "Info/List");
        var effect = row["Level_Effect"];
        Put<int>("Booty_LevelEffect_Normal", Ent(effect, "Normal"), "Level_Effect/Normal");
        Put<int>("Booty_LevelEffect_Upgrade", Ent(effect, "Upgrade"), "Level_Effect/Upgrade");
    }

    /// <summary>
    /// A player without a row is accepted: the loader returns and the jewel keys stay untouched.
    /// Once a row exists, its values are required.
    /// </summary>
    public void Load_Jewel()
    {
        var row = m_jd_Load;
        if (row == null) return;
        var entries = By_Key(row["Info"], "Jewel_{0}", "Info");
        // The list index is the number in the entry's name, as By_Key guarantees. An empty map is
        // staged as null, not as an empty list. ToList runs the conversions before Save is called,
        // so a bad entry leaves the key unwritten.
        Target.Save("Jewel", entries.Count == 0 ? null : entries.Select(e => new Item_Jewel
        {
            m_nNum = Req<int>(Ent(e, "Num"), "Info/Num"),
            m_nLevel = Req<int>(Ent(e, "Level"), "Info/Level"),
        }).ToList());
        var effect = row["Level_Effect"];
        Put<int>("Jewel_LevelEffect_Normal", Ent(effect, "Normal"), "Level_Effect/Normal");
        Put<int>("Jewel_LevelEffect_Upgrade", Ent(effect, "Upgrade"), "Level_Effect/Upgrade");
        var gacha = row["Gacha"];
        Put<int[]>("Jewel_Ticekt", Ent(gacha, "Ticket"), "Gacha/Ticket");
        Put<int>("Jewel_Gacha_Accumulate", Ent(gacha, "Accumulate"), "Gacha/Accumulate");
        Put<int>("Jewel_Gacha_Free", Ent(gacha, "Free_Count"), "Gacha/Free_Count");
        Put<DateTime>("Jewel_Gacha_Ads_Time", Ent(gacha, "Free_Time"), "Gacha/Free_Time");
    }

    /// <summary>
    /// Follows Load_Jewel: no row means nothing is staged, an empty map means null, and otherwise
    /// list position equals the number in the entry's name.
    /// </summary>
    public void Load_NurseTree()
    {
        var row = m_jd_Load;
        if (row == null) return;
        var entries = By_Key(row["Info"], "NurseTree_{0}", "Info");
        Target.Save("NurseTree", entries.Count == 0 ? null : entries.Select(e => new Item_NurseTree
        {
            m_nLevel = Req<int>(Ent(e, "Level"), "Info/Level"),
            m_nExp = Req<int>(Ent(e, "Exp"), "Info/Exp"),
            m_nFruit = Req<int>(Ent(e, "Fruit"), "Info/Fruit"),
            m_nCrystal = Req<int>(Ent(e, "Crystal"), "Info/Crystal"),
            m_dtFruit_Time = Req<DateTime>(Ent(e, "Fruit_Time"), "Info/Fruit_Time"),
            m_nArrUpgrade = Req<int[]>(Ent(e, "ArrUpgrade"), "Info/ArrUpgrade"),
        }).ToList());
    }

    // ---------- battle, quest, box, store ----------

    public void Load_Battle()
    {
        var i = Load_Row("Battle")["Info"];
        Put<int>("Battle_Defense_Level_Curr", Ent(i, "Defense_Level_Curr"), "Info/Defense_Level_Curr");
        Put<int>("Battle_Defense_Level_Arrival", Ent(i, "Defense_Level_Arrival"), "Info/Defense_Level_Arrival");
        Target.Save("Battle_Defense_Clear_Gold", Req_Big(Ent(i, "Defense_Clear_Gold"), "Info/Defense_Clear_Gold"));
        Put<int>("Battle_Defense_Ticket", Ent(i, "Defense_Ticket"), "Info/Defense_Ticket");
        Put_Opt("Battle_Defense_Ticket_Add", Ent(i, "Defense_Ticket_Add"), 0);
        Put<DateTime>("Battle_Defense_Ticket_Time", Ent(i, "Defense_Ticket_Time"), "Info/Defense_Ticket_Time");
        Put<int>("Battle_Defense_Use_Ticket", Ent(i, "Defense_Use_Ticket"), "Info/Defense_Use_Ticket");
        Put<int[]>("Battle_Boss_Level_Curr", Ent(i, "Boss_Level_Curr"), "Info/Boss_Level_Curr");
        Put<int[]>("Battle_Boss_Level_Arrival", Ent(i, "Boss_Level_Arrival"), "Info/Boss_Level_Arrival");
        Target.Save("Battle_Boss_Clear_Gold", Req_Big(Ent(i, "Boss_Clear_Gold"), "Info/Boss_Clear_Gold"));
        Put<int>("Battle_Boss_Ticket", Ent(i, "Boss_Ticket"), "Info/Boss_Ticket");
        Put_Opt("Battle_Boss_Ticket_Add", Ent(i, "Boss_Ticket_Add"), 0);
        Put<DateTime>("Battle_Boss_Ticket_Time", Ent(i, "Boss_Ticket_Time"), "Info/Boss_Ticket_Time");
        Put<int>("Battle_Boss_Use_Ticket", Ent(i, "Boss_Use_Ticket"), "Info/Boss_Use_Ticket");
        Put<int>("Battle_Training_Ticket_Base", Ent(i, "Training_Ticket_Base"), "Info/Training_Ticket_Base");
        Put<int>("Battle_Training_Ticket_Add", Ent(i, "Training_Ticket_Add"), "Info/Training_Ticket_Add");
        Target.Save("Battle_Training_Bigger_Dmg", Req_Big(Ent(i, "Training_Bigger_Dmg"), "Info/Training_Bigger_Dmg"));
        Put<int>("Battle_Training_Dmg_Reward_Level", Ent(i, "Training_Dmg_Reward_Level"), "Info/Training_Dmg_Reward_Level");
        Put<int>("Battle_Training_Use_Ticket", Ent(i, "Training_Use_Ticket"), "Info/Training_Use_Ticket");
        // A missing ticket count falls back to the full allowance, while the added and used counts
        // start at 0.
        Put_Opt("Battle_Gamro_Ticket", Ent(i, "Gamro_Ticket_Base"), ItemCodeManager.Get_Battle_Gamro_Ticket_Max());
        Put_Opt("Battle_Gamro_Ticket_Add", Ent(i, "Gamro_Ticket_Add"), 0);
        Put_Opt("Battle_Gamro_Use_Ticket", Ent(i, "Gamro_Use_Ticket_Num"), 0);
        Put_Opt("Battle_Gamro_Use_Ticket_OnlyBM", Ent(i, "Gamro_Use_Ticket_BM"), 0);
        // Without a stored stage, the one for the device's current weekday is chosen. The test is
        // written out so that the clock is read only when needed.
        if (!TryRead(Ent(i, "Gamro_DOW_Stage"), out int dowStage))
            dowStage = ItemCodeManager.Get_Battle_Gamro_DayOfWeek_Stage(TimeManager.Instance.Get_Device_Time().DayOfWeek);
        Target.Save("Battle_Gamro_DOW_Stage", dowStage);
        Put_Opt("Battle_Gamro_Clear_Gamro", Ent(i, "Gamro_Clear_Gamro"), 0);
        Put_Opt("Battle_Gamro_Clear_NurseTree_Crystal", Ent(i, "Gamro_Clear_Crystal"), 0);
        Put_Opt("Battle_Gamro_Clear_Mercenary_Piece", Ent(i, "Gamro_Clear_Piece"), 0);
        Put_Opt("Battle_Gamro_Upgrade", Ent(i, "Gamro_Upgrade_Level"), new int[Chart_Rows("Battle_Gamro_Upgrade")]);
    }

    /// <summary>
    /// Bounties come as a list whose positions matter: a slot keeps its index even when its
    /// neighbours are empty.
    /// </summary>
    public void Load_Battle_Bounty()
    {
        var row = Load_Row("Battle_Bounty");
        // A missing list is an error, while an empty one stages an array of length 0.
        var list = TypedValue.IsNull(row["Info"]) ? throw new InvalidDataException("Info is missing.") : TypedValue.GetList(row["Info"]);
        var slots = new Item_Battle_Bounty?[list.Count];
        for (int s = 0; s < list.Count; s++)
        {
            var e = list[s];
            // An empty slot is stored as null and stays null in the result.
            if (TypedValue.IsNull(e)) continue;
            // All six fields must be readable, otherwise the slot stays null and the loop goes on.
            // Three entries whose second lacks Num give item, null, item.
            if (TryRead(Ent(e, "Index"), out int index) && TryRead(Ent(e, "Type"), out int type) && TryRead(Ent(e, "Code_Inside"), out int inside)
                && TryRead(Ent(e, "Code"), out int code) && TryRead(Ent(e, "Num"), out int num) && TryRead(Ent(e, "isClear"), out bool isClear))
                slots[s] = new Item_Battle_Bounty { m_nIndex = index, m_nType = type, m_nCode_Inside = inside, m_nCode = code, m_nNum = num, m_isClear = isClear };
        }
        Target.Save("Battle_Bounty_Item", slots);
        var other = row["Other"];
        Put<int>("Battle_Bounty_Ticket", Ent(other, "Ticket"), "Other/Ticket");
        Put<int>("Battle_Bounty_Use_Ticket", Ent(other, "Use_Ticket"), "Other/Use_Ticket");
    }

    /// <summary>
    /// Accepts a missing row by returning early. With a row present, only the added tickets have a
    /// default.
    /// </summary>
    public void Load_Cave()
    {
        var row = m_jd_Load;
        if (row == null) return;
        var i = row["Info"];
        Put<int>("Battle_Cave_Ticket", Ent(i, "Ticket"), "Info/Ticket");
        Put_Opt("Battle_Cave_Ticket_Add", Ent(i, "Ticket_Add"), 0);
        Put<DateTime>("Battle_Cave_Ticket_Time", Ent(i, "Ticket_Time"), "Info/Ticket_Time");
        Put<int>("Battle_Cave_Use_Ticket", Ent(i, "Use_Ticket"), "Info/Use_Ticket");
        Put<int>("Battle_Cave_Level_Curr", Ent(i, "Level_Curr"), "Info/Level_Curr");
        Put<int>("Battle_Cave_Level_Arrival", Ent(i, "Level_Arrival"), "Info/Level_Arrival");
        Put<int[]>("Battle_Cave_Upgrade_Level", row["Upgrade"], "Upgrade");
        // Keyed by the Code field, with later duplicates replacing earlier ones. The dictionary is
        // staged even when empty.
        var mercenaries = new Dictionary<int, Item_Mercenary_Cave>();
        foreach (var (_, e) in Map_Of(row["Mercenary"], "Mercenary"))
        {
            int code = Req<int>(Ent(e, "Code"), "Mercenary/Code");
            mercenaries[code] = new Item_Mercenary_Cave(code, Req<int>(Ent(e, "Piece"), "Mercenary/Piece"), Req<int>(Ent(e, "Level"), "Mercenary/Level"));
        }
        Target.Save("Battle_Cave_Mercenary", mercenaries);
        var slot = row["Slot"];
        Put<int>("Cave_Mercenary_Slot_Curr", Ent(slot, "Slot_Curr"), "Slot/Slot_Curr");
        // The slot sets form a map nested inside the Slot column, and each entry is an int array
        // in itself, so it is read whole instead of through Ent. List order follows Slot_0, Slot_1
        // and so on, and a gap throws.
        Target.Save("Cave_Mercenary_Slot", By_Key(Ent(slot, "Slot"), "Slot_{0}", "Slot/Slot").Select(e => Req<int[]>(e, "Slot/Slot")).ToList());
    }

    /// <summary>
    /// Also accepts a missing row. The stored weekday is required here, whereas Load_Battle works
    /// out its weekday stage when that is absent.
    /// </summary>
    public void Load_Zeus()
    {
        var row = m_jd_Load;
        if (row == null) return;
        var i = row["Info"];
        Put<int>("Battle_Zeus_Ticket", Ent(i, "Ticket"), "Info/Ticket");
        Put<int>("Battle_Zeus_Ticket_Add", Ent(i, "Ticket_Add"), "Info/Ticket_Add");
        Put<int>("Battle_Zeus_Use_Ticket", Ent(i, "Use_Ticket"), "Info/Use_Ticket");
        Put_Opt("Battle_Zeus_Use_Ticket_OnlyBM", Ent(i, "Use_Ticket_BM"), 0);
        Put<int>("Battle_Zeus_Level_Clear", Ent(i, "Level_Clear"), "Info/Level_Clear");
        Put<int>("Battle_Zeus_Level_Clear_Arrival", Ent(i, "Level_Claer_Arrival"), "Info/Level_Claer_Arrival");
        Put<int>("Battle_Zeus_Reward_Level", Ent(i, "Reward_Level"), "Info/Reward_Level");
        Put<int>("Battle_Zeus_DayOfWeek", Ent(i, "DayOfWeek"), "Info/DayOfWeek");
        Put<int>("Battle_Zeus_Sub_Ab", Ent(i, "Sub_Ab"), "Info/Sub_Ab");
        Put<int>("Zeus_Upgrade_ZPoint_Page", Ent(i, "ZPoint_Page"), "Info/ZPoint_Page");
        Put<int[]>("Battle_Zeus_Upgrade_WJ", row["Upgrade_WJ"], "Upgrade_WJ");
        Put<int[]>("Battle_Zeus_Upgrade_LToken", row["Upgrade_LToken"], "Upgrade_LToken");
        // One int array per upgrade page, in page order; the page's number is its list index, so a
        // gap throws rather than shifting later pages.
        Target.Save("Zeus_Upgrade_ZPoint", By_Key(row["Upgrade_ZPoint"], "Page_{0}", "Upgrade_ZPoint").Select(e => Req<int[]>(e, "Upgrade_ZPoint")).ToList());
    }

    /// <summary>
    /// No value has a default, and array lengths are staged as stored, without comparing them to a
    /// chart.
    /// </summary>
    public void Load_Quest()
    {
        var i = Load_Row("Quest")["Info"];
        Put<bool>("Quest_Everyday_AllClear", Ent(i, "isEveryday_AllClear"), "Info/isEveryday_AllClear");
        Put<int[]>("Quest_Everyday_Curr", Ent(i, "Everyday_Curr"), "Info/Everyday_Curr");
        Put<bool[]>("Quest_Everyday_Clear", Ent(i, "Everyday_Clear"), "Info/Everyday_Clear");
        Put<int[]>("Quest_Repeat_Curr", Ent(i, "Repeat_Curr"), "Info/Repeat_Curr");
        Put<int[]>("Quest_Achievement_Level", Ent(i, "Achievement_Level"), "Info/Achievement_Level");
        Put<int[]>("Quest_Achievement_Curr", Ent(i, "Achievement_Curr"), "Info/Achievement_Curr");
    }

    public void Load_Treasure_Box()
    {
        var i = Load_Row("Treasure_Box")["Info"];
        Put<DateTime>("TreasureBox_Time", Ent(i, "Time"), "Info/Time");
        Put<int>("TreasureBox_Num", Ent(i, "Num"), "Info/Num");
        Put<int>("TreasureBox_Open_Num", Ent(i, "Num_Open"), "Info/Num_Open");
    }

    /// <summary>
    /// Mixes required purchase data with defaults for offers. A missing required value, such as
    /// Purchase_Total, stops the loader and leaves the keys before it staged.
    /// </summary>
    public void Load_Store()
    {
        var i = Load_Row("Store")["Info"];
        Put<bool>("RemoveAds", Ent(i, "RemoveAds"), "Info/RemoveAds");
        Put<bool>("Attendance_Double", Ent(i, "Attendance_Double"), "Info/Attendance_Double");
        Put_Opt("FeverBonus", Ent(i, "FeverBonus"), false);
        Put_Opt("EverydayTicket", Ent(i, "EverydayTicket"), false);
        Put<int[]>("Store_Recommend_Count", Ent(i, "Recommend_Count"), "Info/Recommend_Count");
        Put<int[]>("Store_Recommend_Level", Ent(i, "Recommend_Level"), "Info/Recommend_Level");
        // One row count serves both arrays, so their defaults match in length. Each still falls
        // back on its own, so a stored count array can be paired with a default time array.
        int limited = Chart_Rows("T_Store_Limited");
        Put_Opt("Store_Limited_Count", Ent(i, "Limited_Count"), new int[limited]);
        Put_Opt("Store_Limited_Time", Ent(i, "Limited_Time"), new float[limited]);
        Put<int[]>("Store_Normal_Count", Ent(i, "Normal_Count"), "Info/Normal_Count");
        int gold = Chart_Rows("T_Store_Gold");
        Put_Opt("Store_Gold_Count", Ent(i, "Gold_Count"), new int[gold]);
        Put_Opt("Store_Gold_Time", Ent(i, "Gold_Time"), new DateTime[gold]);
        Put_Opt("Store_BJ_Count", Ent(i, "BJ_Count"), new int[Chart_Rows("T_Store_BJ")]);
        Put_Opt("Store_WJ_Count", Ent(i, "WJ_Count"), new int[Chart_Rows("T_Store_WJ")]);
        Put_Opt("Store_Growth_Level", Ent(i, "Growth"), 0);
        Put_Opt("Store_Boost_On", Ent(i, "Boost_On"), false);
        // Missing data gives the full number of ad uses, with nothing added and no boosts
        // remaining.
        Put_Opt("Store_Boost_Ads_Count_Base", Ent(i, "Boost_Ads_Count_Base"), ItemCodeManager.Get_Store_Boost_Ads_Count_Max());
        Put_Opt("Store_Boost_Ads_Count_Add", Ent(i, "Boost_Ads_Count_Add"), 0);
        Put_Opt("Store_Boost_Count_Remain", Ent(i, "Boost_Count_Remain"), 0);
        Put_Opt("Store_Boost_Level", Ent(i, "Boost_Level"), -1);
        Put_Opt("Store_Boost_Count", Ent(i, "Boost_Count"), new int[Chart_Rows("Store_Boost")]);
        Put_Opt("Store_Month_Count", Ent(i, "Month_Count"), new int[Chart_Rows("Store_Month")]);
        Put_Opt("Store_VIVOVUZ_Level", Ent(i, "VIVOVUZ_Level"), -1);
        // With no stored end time, the device's current time is staged, so the period ends at the
        // moment of loading.
        Put_Opt("Store_VIVOVUZ_EndTime", Ent(i, "VIVOVUZ_EndTime"), TimeManager.Instance.Get_Device_Time());
        Put<int[]>("Store_Mileage_Count", Ent(i, "Mileage_Count"), "Info/Mileage_Count");
        Put<int>("Purchase_Total", Ent(i, "Purchase_Total"), "Info/Purchase_Total");
        // The fallback is an empty array, so the key holds a list even when nothing has been
        // recorded.
        Put_Opt("IAP_Granted", Ent(i, "IAP_Granted"), System.Array.Empty<string>());
    }

    // The rank values are rebuilt from the loaded state at the next save.
    public void Load_Rank() { }
    /// <summary>
    /// These loaders read no row, so they cannot fail on a missing one and leave the staging copy
    /// unchanged.
    /// </summary>
    public void Load_Rank_Server_0() { }
    public void Load_Rank_Server_1() { }
    public void Load_Cave_Rank_Server_0() { }
    public void Load_Cave_Rank_Server_1() { }
}
