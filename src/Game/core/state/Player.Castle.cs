/*
 * Holds the player's castle state: grade, ability pages, upgrade levels and skins, with their
 * loading, access and saving. Init_Castle must run first, because the lists and arrays stay null
 * until it fills them from the save, sized against the charts so that saves made with fewer rows
 * still fit. After that the getters read memory only, while most setters change memory and write
 * their own save key at once. A few leave the write to the caller, through an isSave flag or a
 * separate saver. Save_Castle writes the whole set again.
 */
using System.Globalization;
using System.Numerics;

namespace Brackenhold;

// The castle and the ants.
public partial class Player
{
    public int m_nCastle_Grade;
    public int m_nCastle_Tier;
    public int m_nCastle_Step;
    public int m_nCastle_Ability_Page;
    /// <summary>
    /// Indexed by page, then by slot. A slot code of -3 marks a closed page, while -2 is the
    /// starting code of the slots on page 0. The getters hand out these same arrays and items, so a
    /// change made by a caller changes the player.
    /// </summary>
    public List<Item_Castle_Ability[]> m_listCastle_Ability = null!;
    /// <summary>
    /// Runs parallel to m_listCastle_Ability, with the same page and slot indexes, but it is stored
    /// under its own key and sized on its own in Init_Castle_Ability.
    /// </summary>
    public List<bool[]> m_listCastle_Ability_Evolution = null!;
    /// <summary>
    /// These levels are BigInteger, unlike the int levels of the other three upgrade kinds, so they
    /// go to the save as text and are parsed back on load.
    /// </summary>
    public BigInteger[] m_nArrCastle_Gold_Level = null!;
    public int[] m_nArrCastle_RJ_Level = null!;
    public int[] m_nArrCastle_RBJ_Level = null!;
    public int[] m_nArrCastle_JP_Level = null!;
    /// <summary>
    /// Set_Castle_Fever changes only this field; the value reaches the save through
    /// Save_Castle_Fever or Save_Castle.
    /// </summary>
    public int m_nCastle_Fever;
    /// <summary>
    /// State of each skin by skin code, kept separately for the castle, barrier and weapon parts:
    /// -1 is not owned, 0 is owned, 1 is worn. Worn searches for the 1.
    /// </summary>
    public int[] m_nArrCastle_Skin_Castle = null!;
    public int[] m_nArrCastle_Skin_Barrier = null!;
    public int[] m_nArrCastle_Skin_Weapon = null!;
    /// <summary>
    /// Skin levels use the same skin code as index as the ownership arrays but start at 0, so a
    /// level of 0 does not tell whether the skin is owned.
    /// </summary>
    public int[] m_nArrCastle_Skin_Castle_Level = null!;
    public int[] m_nArrCastle_Skin_Barrier_Level = null!;
    public int[] m_nArrCastle_Skin_Weapon_Level = null!;
    public bool[] m_isArrCastle_Skin_Castle_Evolution = null!;
    public bool[] m_isArrCastle_Skin_Barrier_Evolution = null!;
    public bool[] m_isArrCastle_Skin_Weapon_Evolution = null!;
    public bool m_isCastle_Auto_Attack;

    /// <summary>
    /// The row counts of these charts set the lengths asked for when loading: one level per upgrade
    /// row, and one entry per skin in each of the nine skin arrays.
    /// </summary>
    public const string CHART_CASTLE_GOLD = "Castle_Upgrade_Gold";
    public const string CHART_CASTLE_RJ = "Castle_Upgrade_RJ";
    public const string CHART_CASTLE_RBJ = "Castle_Upgrade_RBJ";
    public const string CHART_CASTLE_JP = "Castle_Upgrade_JP";
    public const string CHART_CASTLE_SKIN = "T_Castle_Skin";

    // ---- load ----

    public void Init_Castle()
    {
        m_nCastle_Grade = Read("Castle_Grade", 0);
        m_nCastle_Tier = Read("Castle_Tier", 0);
        m_nCastle_Step = Read("Castle_Step", 0);
        m_nCastle_Ability_Page = Read("Castle_Ability_Page", 0);
        Init_Castle_Ability();

        // The array takes the longer of chart and save. With 6 chart rows and 4 saved levels,
        // entries 4 and 5 keep BigInteger's default of 0; with 6 rows and 8 saved levels, all 8
        // are kept, so no progress is cut off.
        int nGold = Rows(CHART_CASTLE_GOLD);
        var sGold = ReadArray("Castle_Gold_Level", () => Array.Empty<string>());
        var gold = new BigInteger[Math.Max(nGold, sGold.Length)];
        // The key is passed along with the text of each level. This loop does by hand what Grow
        // does for the int arrays, since the saved element type is string and the one in memory is
        // BigInteger.
        for (int i = 0; i < sGold.Length; i++) gold[i] = Parse_Big("Castle_Gold_Level", sGold[i]);
        m_nArrCastle_Gold_Level = gold;

        m_nArrCastle_RJ_Level = Grow(ReadArray("Castle_RJ_Level", () => Array.Empty<int>()), Rows(CHART_CASTLE_RJ), 0);
        m_nArrCastle_RBJ_Level = Grow(ReadArray("Castle_RBJ_Level", () => Array.Empty<int>()), Rows(CHART_CASTLE_RBJ), 0);
        m_nArrCastle_JP_Level = Grow(ReadArray("Castle_JP_Level", () => Array.Empty<int>()), Rows(CHART_CASTLE_JP), 0);
        m_nCastle_Fever = Read("Castle_Fever", 0);

        int nSkin = Rows(CHART_CASTLE_SKIN);
        // The fill value is -1 here, not 0, because 0 already means owned: filling with 0 would
        // give the player each skin newly added to the chart.
        m_nArrCastle_Skin_Castle = Grow(ReadArray("Castle_Skin_Castle", () => Array.Empty<int>()), nSkin, -1);
        m_nArrCastle_Skin_Barrier = Grow(ReadArray("Castle_Skin_Barrier", () => Array.Empty<int>()), nSkin, -1);
        m_nArrCastle_Skin_Weapon = Grow(ReadArray("Castle_Skin_Weapon", () => Array.Empty<int>()), nSkin, -1);
        // Must come after the three ownership arrays are assigned, since it reads and changes them
        // and may save all three. It does not touch the level and evolution arrays, which are
        // still unset at this point.
        Grant_Free_Castle_Skins(nSkin);
        m_nArrCastle_Skin_Castle_Level = Grow(ReadArray("Castle_Skin_Castle_Level", () => Array.Empty<int>()), nSkin, 0);
        m_nArrCastle_Skin_Barrier_Level = Grow(ReadArray("Castle_Skin_Barrier_Level", () => Array.Empty<int>()), nSkin, 0);
        m_nArrCastle_Skin_Weapon_Level = Grow(ReadArray("Castle_Skin_Weapon_Level", () => Array.Empty<int>()), nSkin, 0);
        m_isArrCastle_Skin_Castle_Evolution = Grow(ReadArray("Castle_Skin_Castle_Evolution", () => Array.Empty<bool>()), nSkin, false);
        m_isArrCastle_Skin_Barrier_Evolution = Grow(ReadArray("Castle_Skin_Barrier_Evolution", () => Array.Empty<bool>()), nSkin, false);
        m_isArrCastle_Skin_Weapon_Evolution = Grow(ReadArray("Castle_Skin_Weapon_Evolution", () => Array.Empty<bool>()), nSkin, false);
        m_isCastle_Auto_Attack = Read("Castle_Auto_Attack", false);
    }

    /// <summary>
    /// Loads the ability pages and their evolution flags, then adds missing pages and slots up to
    /// the maximums given by ItemCodeManager. At least one page must exist after the padding,
    /// because page 0 is read to decide whether the slots need widening.
    /// </summary>
    private void Init_Castle_Ability()
    {
        int nPages = ItemCodeManager.Get_Castle_Ability_Page_Max();
        int nSlots = ItemCodeManager.Get_Castle_Ability_Count_Max();
        var list = UtilManager.SaveFile_Load<List<Item_Castle_Ability[]>?>("Castle_Ability_List", null) ?? new List<Item_Castle_Ability[]>();
        // A stored page or record written as null would crash every reader: it counts as a closed page.
        for (int p = 0; p < list.Count; p++)
        {
            list[p] ??= Array.Empty<Item_Castle_Ability>();
            // A missing record gets the starting code of its page: -2 on page 0 and -3 on later
            // pages. The other slots of the page keep what was stored.
            for (int s = 0; s < list[p].Length; s++) list[p][s] ??= new Item_Castle_Ability(p == 0 ? -2 : -3);
        }
        // With 1 stored page and a maximum of 3, this adds pages 1 and 2 filled with -3. Only when
        // the list is empty does the first added page get -2. Added pages alone cause no save
        // here; they are built again on the next load if nothing saves them.
        while (list.Count < nPages)
        {
            int nCode = list.Count == 0 ? -2 : -3;
            var page = new Item_Castle_Ability[nSlots];
            for (int s = 0; s < nSlots; s++) page[s] = new Item_Castle_Ability(nCode);
            list.Add(page);
        }
        // Page 0 stands for the slot count of the whole list: if it is too short, all pages are
        // rebuilt, and otherwise none are.
        if (list[0].Length < nSlots)
        {
            for (int p = 0; p < list.Count; p++)
            {
                var old = list[p];
                // The first slot tells whether the page is open. A page holding codes 4, -2 and 7
                // starts with 4, which is at least -2, so its new slots get -2. A page starting
                // with -3, or an empty one, gets -3 in its new slots and stays closed.
                int nFill = old.Length > 0 && old[0].m_nCode >= -2 ? -2 : -3;
                // The longer length wins, so a page that already has more slots than the maximum
                // loses none of them.
                var page = new Item_Castle_Ability[Math.Max(nSlots, old.Length)];
                for (int s = 0; s < page.Length; s++)
                    page[s] = s < old.Length ? old[s].Deep_Copy() : new Item_Castle_Ability(nFill);
                list[p] = page;
            }
            // Save_Castle_Ability writes the field, not the local list, so the field has to be
            // assigned before the call.
            m_listCastle_Ability = list;
            Save_Castle_Ability();
        }
        m_listCastle_Ability = list;

        // Evolution flags go through the same steps as the abilities, but missing entries are
        // simply false and the result is not written back here.
        var evo = UtilManager.SaveFile_Load<List<bool[]>?>("Castle_Ability_Evolution", null) ?? new List<bool[]>();
        // Turning null pages into empty ones lets the length test and Grow below work without a
        // null check.
        for (int p = 0; p < evo.Count; p++) evo[p] ??= Array.Empty<bool>();
        while (evo.Count < nPages) evo.Add(new bool[nSlots]);
        if (evo[0].Length < nSlots)
            for (int p = 0; p < evo.Count; p++) evo[p] = Grow(evo[p], nSlots, false);
        m_listCastle_Ability_Evolution = evo;
    }

    /// <summary>Skins whose price is 0 are owned from the start; skin 0 is worn.</summary>
    private void Grant_Free_Castle_Skins(int nSkin)
    {
        bool isWorn = false;
        for (int i = 0; i < nSkin; i++)
        {
            // The price is checked for each chart row, even for skins already owned, so a
            // malformed row stops the load with its row number instead of going unnoticed.
            var parts = ItemCodeManager.Get_Castle_Skin_Cost(i);
            if (parts.Length < 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int nPrice))
                throw new ChartCellException($"The chart \"{CHART_CASTLE_SKIN}\" row {i} column \"Cost\" is not \"word/amount\".");
            // Only the castle part is tested, yet all three parts are set below: a free skin is
            // granted as a whole set. Skins already at 0 or 1 are left alone, so a later load does
            // not undo what the player wears.
            if (nPrice != 0 || m_nArrCastle_Skin_Castle[i] != -1) continue;
            // Skin 0 gets 1, which is worn; the other free skins get 0, which is only owned. This
            // keeps a single worn entry per part on a new save.
            int nCode = i == 0 ? 1 : 0;
            m_nArrCastle_Skin_Castle[i] = nCode;
            m_nArrCastle_Skin_Barrier[i] = nCode;
            m_nArrCastle_Skin_Weapon[i] = nCode;
            if (i == 0) isWorn = true;
        }
        // The save happens only when skin 0 was granted in this run. Other free skins granted
        // alone stay in memory, and the same price check grants them again on the next load if
        // nothing has saved them by then.
        if (isWorn) Save_Castle_Skin();
    }

    // ---- castle accessors ----

    public int Get_Castle_Grade() => m_nCastle_Grade;
    public int Get_Castle_Tier() => m_nCastle_Tier;
    public int Get_Castle_Step() => m_nCastle_Step;
    public int Get_Castle_Ability_Page() => m_nCastle_Ability_Page;
    public void Set_Castle_Grade(int n) { m_nCastle_Grade = n; Write("Castle_Grade", n); }
    public void Set_Castle_Tier(int n) { m_nCastle_Tier = n; Write("Castle_Tier", n); }
    public void Set_Castle_Step(int n) { m_nCastle_Step = n; Save_Castle_Step(); }
    public void Set_Castle_Ability_Page(int n) { m_nCastle_Ability_Page = n; Save_Castle_Ability_Page(); }

    public List<Item_Castle_Ability[]> Get_Castle_Ability_List() => m_listCastle_Ability;
    /// <summary>
    /// Returns the live page, not a copy. Slots changed through it are not saved until
    /// Save_Castle_Ability is called.
    /// </summary>
    public Item_Castle_Ability[] Get_Castle_Ability_Array(int nPage) => m_listCastle_Ability[nPage];
    public Item_Castle_Ability Get_Castle_Ability(int nPage, int nSlot) => m_listCastle_Ability[nPage][nSlot];

    /// <summary>
    /// Changes the existing record in place, so references already held to it see the new code and
    /// value. Each save writes all pages, so when setting several slots pass isSave as false until
    /// the last one.
    /// </summary>
    public void Set_Castle_Ability(int nPage, int nSlot, int nCode, float fAb, bool isSave)
    {
        var item = m_listCastle_Ability[nPage][nSlot];
        item.Set_Code(nCode);
        item.Set_Ab(fAb);
        if (isSave) Save_Castle_Ability();
    }

    public void Save_Castle_Ability() => Write("Castle_Ability_List", m_listCastle_Ability);

    public List<bool[]> Get_Castle_Ability_Evolution_List() => m_listCastle_Ability_Evolution;
    public bool[] Get_Castle_Ability_Evolution_Array(int nPage) => m_listCastle_Ability_Evolution[nPage];
    public bool Get_Castle_Ability_Evolution(int nPage, int nSlot) => m_listCastle_Ability_Evolution[nPage][nSlot];
    public void Set_Castle_Ability_Evolution(int nPage, int nSlot, bool is_) { m_listCastle_Ability_Evolution[nPage][nSlot] = is_; Save_Castle_Ability_Evolution(); }

    public BigInteger[] Get_Castle_Gold_Level_Array() => m_nArrCastle_Gold_Level;
    public BigInteger Get_Castle_Gold_Level(int nLine) => m_nArrCastle_Gold_Level[nLine];

    /// <summary>
    /// With isSave false the level exists only in memory until Save_Castle_Gold_Level runs, which
    /// lets a series of changes share one write.
    /// </summary>
    public void Set_Castle_Gold_Level(int nLine, BigInteger nLevel, bool isSave)
    {
        m_nArrCastle_Gold_Level[nLine] = nLevel;
        if (isSave) Save_Castle_Gold_Level();
        // The refresh runs whether or not the level was saved, and after the assignment, so it can
        // only see the new level. For gold the line concerned is 1; for RJ, RBJ and JP it is 2.
        if (nLine == 1) Refresh_Bar_Gold_Arrival();
    }

    /// <summary>
    /// Levels are written as invariant decimal text, the form Init_Castle reads back through
    /// Parse_Big.
    /// </summary>
    public void Save_Castle_Gold_Level() =>
        Write("Castle_Gold_Level", m_nArrCastle_Gold_Level.Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray());

    public int[] Get_Castle_RJ_Level_Array() => m_nArrCastle_RJ_Level;
    public int Get_Castle_RJ_Level(int nLine) => m_nArrCastle_RJ_Level[nLine];
    public int[] Get_Castle_RBJ_Level_Array() => m_nArrCastle_RBJ_Level;
    public int Get_Castle_RBJ_Level(int nLine) => m_nArrCastle_RBJ_Level[nLine];
    public int[] Get_Castle_JP_Level_Array() => m_nArrCastle_JP_Level;
    public int Get_Castle_JP_Level(int nLine) => m_nArrCastle_JP_Level[nLine];
    public void Set_Castle_RJ_Level(int nLine, int n) { m_nArrCastle_RJ_Level[nLine] = n; Save_Castle_RJ(); if (nLine == 2) Refresh_Bar_Gold_Arrival(); }
    public void Set_Castle_RBJ_Level(int nLine, int n) { m_nArrCastle_RBJ_Level[nLine] = n; Save_Castle_RBJ(); if (nLine == 2) Refresh_Bar_Gold_Arrival(); }
    public void Set_Castle_JP_Level(int nLine, int n) { m_nArrCastle_JP_Level[nLine] = n; Save_Castle_JP(); if (nLine == 2) Refresh_Bar_Gold_Arrival(); }
    public void Save_Castle_RJ() => Write("Castle_RJ_Level", m_nArrCastle_RJ_Level);
    public void Save_Castle_RBJ() => Write("Castle_RBJ_Level", m_nArrCastle_RBJ_Level);
    public void Save_Castle_JP() => Write("Castle_JP_Level", m_nArrCastle_JP_Level);

    public int Get_Castle_Fever() => m_nCastle_Fever;
    public void Set_Castle_Fever(int n) => m_nCastle_Fever = n;
    public void Save_Castle_Fever() => Write("Castle_Fever", m_nCastle_Fever);

    public int[] Get_Castle_Skin_Castle_Array() => m_nArrCastle_Skin_Castle;
    public int[] Get_Castle_Skin_Barrier_Array() => m_nArrCastle_Skin_Barrier;
    public int[] Get_Castle_Skin_Weapon_Array() => m_nArrCastle_Skin_Weapon;
    public int Get_Castle_Skin_Csatle(int nCode) => m_nArrCastle_Skin_Castle[nCode];
    public int Get_Castle_Skin_Barrier(int nCode) => m_nArrCastle_Skin_Barrier[nCode];
    public int Get_Castle_Skin_Weapon(int nCode) => m_nArrCastle_Skin_Weapon[nCode];
    /// <summary>
    /// Changes one entry only. To switch skins the caller must also put the old skin back to 0;
    /// with two entries at 1, Worn would answer the lower code.
    /// </summary>
    public void Set_Castle_Skin_Castle(int nCode, int n) { m_nArrCastle_Skin_Castle[nCode] = n; Save_Castle_Skin_Castle(); }
    public void Set_Castle_Skin_Barrier(int nCode, int n) { m_nArrCastle_Skin_Barrier[nCode] = n; Save_Castle_Skin_Barrier(); }
    public void Set_Castle_Skin_Weapon(int nCode, int n) { m_nArrCastle_Skin_Weapon[nCode] = n; Save_Castle_Skin_Weapon(); }

    /// <summary>
    /// Gives the code of the first entry equal to 1: for 0, -1, 1 the answer is 2. When nothing is
    /// worn it answers 0, so callers always get a usable code but cannot tell that case from skin 0
    /// being worn.
    /// </summary>
    private static int Worn(int[] arr)
    {
        int i = Array.IndexOf(arr, 1);
        return i < 0 ? 0 : i;
    }

    public int Get_Castle_Skin_Castle_Equip() => Worn(m_nArrCastle_Skin_Castle);
    public int Get_Castle_Skin_Barrier_Equip() => Worn(m_nArrCastle_Skin_Barrier);
    public int Get_Castle_Skin_Weapon_Equip() => Worn(m_nArrCastle_Skin_Weapon);

    public int[] Get_Castle_Skin_Castle_Level_Array() => m_nArrCastle_Skin_Castle_Level;
    public int Get_Castle_Skin_Castle_Level(int nCode) => m_nArrCastle_Skin_Castle_Level[nCode];
    public void Set_Castle_Skin_Castle_Level(int nCode, int n) { m_nArrCastle_Skin_Castle_Level[nCode] = n; Save_Castle_Skin_Castle_Level(); }
    public int[] Get_Castle_Skin_Barrier_Level_Array() => m_nArrCastle_Skin_Barrier_Level;
    public int Get_Castle_Skin_Barrier_Level(int nCode) => m_nArrCastle_Skin_Barrier_Level[nCode];
    public void Set_Castle_Skin_Barrier_Level(int nCode, int n) { m_nArrCastle_Skin_Barrier_Level[nCode] = n; Save_Castle_Skin_Barrier_Level(); }
    public int[] Get_Castle_Skin_Weapon_Level_Array() => m_nArrCastle_Skin_Weapon_Level;
    public int Get_Castle_Skin_Weapon_Level(int nCode) => m_nArrCastle_Skin_Weapon_Level[nCode];
    public void Set_Castle_Skin_Weapon_Level(int nCode, int n) { m_nArrCastle_Skin_Weapon_Level[nCode] = n; Save_Castle_Skin_Weapon_Level(); }

    public bool[] Get_Castle_Skin_Castle_Evolution_Array() => m_isArrCastle_Skin_Castle_Evolution;
    public bool Get_Castle_Skin_Castle_Evolution(int nCode) => m_isArrCastle_Skin_Castle_Evolution[nCode];
    public void Set_Castle_Skin_Castle_Evolution(int nCode, bool is_) { m_isArrCastle_Skin_Castle_Evolution[nCode] = is_; Save_Castle_Skin_Castle_Evolution(); }
    public bool[] Get_Castle_Skin_Barrier_Evolution_Array() => m_isArrCastle_Skin_Barrier_Evolution;
    public bool Get_Castle_Skin_Barrier_Evolution(int nCode) => m_isArrCastle_Skin_Barrier_Evolution[nCode];
    public void Set_Castle_Skin_Barrier_Evolution(int nCode, bool is_) { m_isArrCastle_Skin_Barrier_Evolution[nCode] = is_; Save_Castle_Skin_Barrier_Evolution(); }
    public bool[] Get_Castle_Skin_Weapon_Evolution_Array() => m_isArrCastle_Skin_Weapon_Evolution;
    public bool Get_Castle_Skin_Weapon_Evolution(int nCode) => m_isArrCastle_Skin_Weapon_Evolution[nCode];
    public void Set_Castle_Skin_Weapon_Evolution(int nCode, bool is_) { m_isArrCastle_Skin_Weapon_Evolution[nCode] = is_; Save_Castle_Skin_Weapon_Evolution(); }

    /// <summary>
    /// The lowest of the three part levels counts: with castle 5, barrier 3 and weapon 8 the result
    /// is 3, so it rises only when the weakest part is levelled.
    /// </summary>
    public int Get_Castle_Skin_Min_Level(int nCode) =>
        Math.Min(m_nArrCastle_Skin_Castle_Level[nCode], Math.Min(m_nArrCastle_Skin_Barrier_Level[nCode], m_nArrCastle_Skin_Weapon_Level[nCode]));

    public bool Get_Castle_Auto_Attack() => m_isCastle_Auto_Attack;
    public void Set_Castle_Auto_Attack(bool is_) { m_isCastle_Auto_Attack = is_; Save_Castle_Auto_Attack(); }

    // ---- castle savers ----

    public void Save_Castle_Step() => Write("Castle_Step", m_nCastle_Step);
    public void Save_Castle_Ability_Page() => Write("Castle_Ability_Page", m_nCastle_Ability_Page);
    public void Save_Castle_Ability_Evolution() => Write("Castle_Ability_Evolution", m_listCastle_Ability_Evolution);
    public void Save_Castle_Auto_Attack() => Write("Castle_Auto_Attack", m_isCastle_Auto_Attack);
    public void Save_Castle_Skin_Castle() => Write("Castle_Skin_Castle", m_nArrCastle_Skin_Castle);
    public void Save_Castle_Skin_Barrier() => Write("Castle_Skin_Barrier", m_nArrCastle_Skin_Barrier);
    public void Save_Castle_Skin_Weapon() => Write("Castle_Skin_Weapon", m_nArrCastle_Skin_Weapon);
    public void Save_Castle_Skin_Castle_Level() => Write("Castle_Skin_Castle_Level", m_nArrCastle_Skin_Castle_Level);
    public void Save_Castle_Skin_Barrier_Level() => Write("Castle_Skin_Barrier_Level", m_nArrCastle_Skin_Barrier_Level);
    public void Save_Castle_Skin_Weapon_Level() => Write("Castle_Skin_Weapon_Level", m_nArrCastle_Skin_Weapon_Level);
    public void Save_Castle_Skin_Castle_Evolution() => Write("Castle_Skin_Castle_Evolution", m_isArrCastle_Skin_Castle_Evolution);
    public void Save_Castle_Skin_Barrier_Evolution() => Write("Castle_Skin_Barrier_Evolution", m_isArrCastle_Skin_Barrier_Evolution);
    public void Save_Castle_Skin_Weapon_Evolution() => Write("Castle_Skin_Weapon_Evolution", m_isArrCastle_Skin_Weapon_Evolution);
    /// <summary>
    /// Writes three separate keys, because each part has its own; this is what makes the three-part
    /// grant in Grant_Free_Castle_Skins last.
    /// </summary>
    public void Save_Castle_Skin() { Save_Castle_Skin_Castle(); Save_Castle_Skin_Barrier(); Save_Castle_Skin_Weapon(); }
    public void Save_Castle_Skin_Level() { Save_Castle_Skin_Castle_Level(); Save_Castle_Skin_Barrier_Level(); Save_Castle_Skin_Weapon_Level(); }
    public void Save_Castle_Skin_Evolution() { Save_Castle_Skin_Castle_Evolution(); Save_Castle_Skin_Barrier_Evolution(); Save_Castle_Skin_Weapon_Evolution(); }

    /// <summary>
    /// Writes each key that Init_Castle loads. A new castle field needs its key in both places, or
    /// it will be missing after a full save or a reload. Grade and tier are written directly, since
    /// their only other write is inside their setters.
    /// </summary>
    public void Save_Castle()
    {
        Write("Castle_Grade", m_nCastle_Grade);
        Write("Castle_Tier", m_nCastle_Tier);
        Save_Castle_Step();
        Save_Castle_Ability_Page();
        Save_Castle_Ability();
        Save_Castle_Ability_Evolution();
        Save_Castle_Gold_Level();
        Save_Castle_RJ();
        Save_Castle_RBJ();
        Save_Castle_JP();
        Save_Castle_Fever();
        Save_Castle_Skin();
        Save_Castle_Skin_Level();
        Save_Castle_Skin_Evolution();
        Save_Castle_Auto_Attack();
    }
}
