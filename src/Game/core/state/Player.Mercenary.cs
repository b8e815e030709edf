/*
 * Holds the mercenaries and boss heads a player owns, with their levels, pieces, draw counters,
 * tickets and team slots. Init_Mercenary and Init_Head load the save and size the arrays from the
 * item codes and charts, so they must run before any accessor. Most setters change memory and then
 * write their own key; those with a save flag let a caller make several changes and write once. A
 * placed head is recorded in three places, its own m_nEquipSlot, the slot code array and the slot
 * reference array, which Equip_Head and Unequip_Head change together.
 */
namespace Brackenhold;

// Mercenaries and boss heads.
public partial class Player
{
    /// <summary>
    /// Maps a mercenary code to its copy counts, indexed by grade. The presence of the key is what
    /// counts as possession, even when all its counts are 0.
    /// </summary>
    public Dictionary<int, int[]> m_dicMercenary = null!;
    /// <summary>
    /// Level, step and piece are indexed by mercenary code, unlike the RJ, RBJ, JP and collection
    /// arrays below, which are indexed by chart row.
    /// </summary>
    public int[] m_nArrMercenary_Level = null!;
    public int[] m_nArrMercenary_Step = null!;
    public int[] m_nArrMercenary_Piece = null!;
    public int[] m_nArrMercenary_RJ_Level = null!;
    public int[] m_nArrMercenary_RBJ_Level = null!;
    public int[] m_nArrMercenary_JP_Level = null!;
    public int[] m_nArrMercenary_Collection = null!;
    public int m_nMercenary_Gacha_Accumulate;
    public int[] m_nArrMercenary_Gacha_Ticket = null!;
    public DateTime m_dtMercenary_Gacha_Ads_Time;
    public int m_nMercenary_Gacha_LevelUp_Reward;
    /// <summary>
    /// Holds a mercenary code of 0 or more for a filled slot. Negative values mean that no unit is
    /// there; -2 is the filler for slots the save does not cover.
    /// </summary>
    public int[] m_nArrMercenary_Slot = null!;

    public List<Item_Head> m_listHead = null!;
    public int[] m_nArrHead_Piece = null!;
    /// <summary>
    /// Holds the code of the head in each slot, -1 for an open empty slot, and -2 as the filler for
    /// slots the save does not cover.
    /// </summary>
    public int[] m_nArrHead_Slot = null!;
    /// <summary>
    /// The same slots as m_nArrHead_Slot, but pointing at the head objects in m_listHead. It has no
    /// save key; Init_Head rebuilds it from the heads.
    /// </summary>
    public Item_Head?[] m_arrHead_Slot_Equip = null!;
    public int m_nHead_Inventory_Level;
    public int m_nHead_Gacha_Free;
    public int m_nHead_Gacha_Accumulate;
    public int[] m_nArrHeadGacha_Ticket = null!;
    public DateTime m_dtHead_Gacha_Ads_Time;

    public const string CHART_MERCENARY_RJ = "Mercenary_RJ";
    public const string CHART_MERCENARY_RBJ = "Mercenary_RBJ";
    public const string CHART_MERCENARY_JP = "Mercenary_JP";
    public const string CHART_MERCENARY_COLLECTION = "Mercenary_Collection";

    public const int MERCENARY_TICKET_KINDS = 2;
    public const int HEAD_TICKET_KINDS = 4;

    // ---- load ----

    public void Init_Mercenary()
    {
        // Codes serve directly as indexes, so a highest code of 20 needs 21 entries. The grade
        // count below follows the same rule.
        int nCodes = ItemCodeManager.Get_Mercenary_Max_Code() + 1;
        m_dicMercenary = UtilManager.SaveFile_Load<Dictionary<int, int[]>?>("Mercenary_Num", null) ?? new Dictionary<int, int[]>();
        int nGrades = ItemCodeManager.Get_Mercenary_Max_Grade() + 1;
        // Walks a copy of the keys, because the loop writes into the dictionary it would otherwise
        // be enumerating. A null count array becomes an empty one before it is sized, so later
        // code can index it by grade.
        foreach (var code in m_dicMercenary.Keys.ToList())
            m_dicMercenary[code] = Grow(m_dicMercenary[code] ?? Array.Empty<int>(), nGrades, 0);
        m_nArrMercenary_Level = Grow(ReadArray("Mercenary_Level", () => Array.Empty<int>()), nCodes, 0);
        m_nArrMercenary_Step = Grow(ReadArray("Mercenary_Step", () => Array.Empty<int>()), nCodes, 0);
        m_nArrMercenary_Piece = Grow(ReadArray("Mercenary_Piece", () => Array.Empty<int>()), nCodes, 0);
        m_nArrMercenary_RJ_Level = Grow(ReadArray("Mercenary_RJ_Level", () => Array.Empty<int>()), Rows(CHART_MERCENARY_RJ), 0);
        m_nArrMercenary_RBJ_Level = Grow(ReadArray("Mercenary_RBJ_Level", () => Array.Empty<int>()), Rows(CHART_MERCENARY_RBJ), 0);
        m_nArrMercenary_JP_Level = Grow(ReadArray("Mercenary_JP_Level", () => Array.Empty<int>()), Rows(CHART_MERCENARY_JP), 0);
        m_nArrMercenary_Collection = Grow(ReadArray("Mercenary_Collection", () => Array.Empty<int>()), Rows(CHART_MERCENARY_COLLECTION), 0);
        m_nMercenary_Gacha_Accumulate = Read("Mercenary_Gacha_Accumulate", 0);
        m_nArrMercenary_Gacha_Ticket = Grow(ReadArray("Mercenary_Gacha_Ticket", () => Array.Empty<int>()), MERCENARY_TICKET_KINDS, 0);
        // Without a stored time the moment of loading is used, so the field holds a real time from
        // the start.
        m_dtMercenary_Gacha_Ads_Time = Read("Mercenary_Gacha_Ads_Time", Now);
        m_nMercenary_Gacha_LevelUp_Reward = Read("Mercenary_Gacha_LevelUp_Reward", 0);
        // The filler is -2 and not 0, because 0 would read as a mercenary code sitting in the
        // slot.
        m_nArrMercenary_Slot = Grow(ReadArray("Mercenary_Slot", () => Array.Empty<int>()), ItemCodeManager.Get_Mercenary_Slot_Max(), -2);
    }

    public void Init_Head()
    {
        m_listHead = UtilManager.SaveFile_Load<List<Item_Head>?>("Head", null) ?? new List<Item_Head>();
        // Null entries go before the migration and the slot loop below, which reads each head
        // without a check.
        m_listHead.RemoveAll(h => h == null);
        // Needs m_listHead to be loaded, since it converts those heads in place. An empty list
        // only gets the conversion marked as done.
        Migrate_Head_Rework();
        m_nArrHead_Piece = Grow(ReadArray("Head_Piece", () => Array.Empty<int>()), ItemCodeManager.Get_Head_Max_Code() + 1, 0);
        int nSlots = ItemCodeManager.Get_Head_Slot_Max();
        m_nArrHead_Slot = Grow(ReadArray("Head_Slot", () => Array.Empty<int>()), nSlots, -2);
        // Takes the larger of the two sizes, so a saved slot array longer than the current slot
        // maximum still has a reference entry for each code entry.
        m_arrHead_Slot_Equip = new Item_Head?[Math.Max(nSlots, m_nArrHead_Slot.Length)];
        // The heads' own m_nEquipSlot decides what is placed: it fills the references and
        // overwrites the saved code of that slot. If two heads name the same slot, the later one
        // in the list takes it.
        foreach (var head in m_listHead)
        {
            int nSlot = head.m_nEquipSlot;
            // Skips heads that are not placed (-1) and heads whose slot lies past the array.
            if (nSlot < 0 || nSlot >= m_arrHead_Slot_Equip.Length) continue;
            m_nArrHead_Slot[nSlot] = head.m_nCode;
            m_arrHead_Slot_Equip[nSlot] = head;
        }
        m_nHead_Inventory_Level = Read("Head_Inventory", 0);
        m_nHead_Gacha_Free = Read("Head_Free", 0);
        m_nHead_Gacha_Accumulate = Read("Head_Gacha_Accumulate", 0);
        m_nArrHeadGacha_Ticket = Grow(ReadArray("Head_Gacha_Ticket", () => Array.Empty<int>()), HEAD_TICKET_KINDS, 0);
        m_dtHead_Gacha_Ads_Time = Read("Head_Gacha_Ads_Time", Now);
    }

    // ---- mercenaries ----

    public Dictionary<int, int[]> Get_Mercenary_Grade_Dictionary() => m_dicMercenary;

    /// <summary>
    /// An unowned code gives 0, but a grade outside the count array throws, so callers must pass a
    /// valid grade.
    /// </summary>
    public int Get_Mercenary_Grade_Num(int nCode, int nGrade) =>
        m_dicMercenary.TryGetValue(nCode, out var counts) ? counts[nGrade] : 0;

    public bool Get_Is_Mercenary_Possession(int nCode) => m_dicMercenary.ContainsKey(nCode);

    /// <summary>
    /// Searches from the top grade down: counts {3, 0, 1} give 2. The result is -1 for an unowned
    /// code, and 0 both for copies of grade 0 only and for an owned code whose counts are all 0.
    /// </summary>
    public int Get_Mercenary_Bigger_Grade(int nCode)
    {
        if (!m_dicMercenary.TryGetValue(nCode, out var counts)) return -1;
        for (int g = counts.Length - 1; g >= 0; g--)
            if (counts[g] > 0) return g;
        return 0;
    }

    /// <summary>The obtained mercenary with the highest level above 0, else the highest grade above 0; ties keep the earlier.</summary>
    public int Get_Mercenary_Stronger_Code()
    {
        // Starting at level 0 with a strict comparison means that a level 0 mercenary is not
        // picked here and that an equal level does not replace the earlier find.
        int nBest = -1, nBestLevel = 0;
        foreach (var code in m_dicMercenary.Keys)
        {
            int nLevel = m_nArrMercenary_Level[code];
            if (nLevel > nBestLevel) { nBest = code; nBestLevel = nLevel; }
        }
        if (nBest >= 0) return nBest;
        // Reached only when no owned mercenary has a level above 0. If none has a grade above 0
        // either, the result stays -1, which callers must not use as an index.
        int nBestGrade = 0;
        foreach (var code in m_dicMercenary.Keys)
        {
            int nGrade = Get_Mercenary_Bigger_Grade(code);
            if (nGrade > nBestGrade) { nBest = code; nBestGrade = nGrade; }
        }
        return nBest;
    }

    /// <summary>
    /// Returns the array stored in the dictionary, so writes to it change the player's counts
    /// directly. An unknown code gets a zeroed array, which also makes that mercenary owned.
    /// </summary>
    private int[] Mercenary_Counts(int nCode)
    {
        if (!m_dicMercenary.TryGetValue(nCode, out var counts))
        {
            counts = new int[ItemCodeManager.Get_Mercenary_Max_Grade() + 1];
            m_dicMercenary[nCode] = counts;
        }
        return counts;
    }

    /// <summary>
    /// Replaces the count and does not combine copies; that happens only in
    /// Set_Mercenary_Grade_Num_ForDictionary. Setting 0 for an unknown code still creates its
    /// entry.
    /// </summary>
    public void Set_Mercenary_Grade_Num(int nCode, int nGrade, int nCount, bool isSave)
    {
        Mercenary_Counts(nCode)[nGrade] = nCount;
        if (isSave) Save_Mercenary_Num();
    }

    /// <summary>Merges a draw result; two copies of a grade combine into one of the next, carried upward in one pass.</summary>
    public void Set_Mercenary_Grade_Num_ForDictionary(Dictionary<int, int[]> dicResult)
    {
        int nCompose = ItemCodeManager.Get_Mercenary_Grade_Compose_Num();
        foreach (var (code, given) in dicResult)
        {
            var held = Mercenary_Counts(code);
            // The last grade of the given array is where combining stops, so copies pile up there.
            // The held array must be at least as long as the given one.
            int nLast = given.Length - 1;
            for (int g = 0; g <= nLast; g++)
            {
                // Adds before testing, so old copies, new copies and the carry from the grade
                // below count together. When two combine, held {1, 1, 0} plus given {1, 0, 0}
                // becomes 2 at grade 0, which carries 1; grade 1 then has 2 and carries 1, leaving
                // {0, 0, 1}.
                held[g] += given[g];
                if (g == nLast || held[g] < nCompose) continue;
                // The carry has to be taken before the next line cuts this grade down to its
                // remainder. Five copies at two per merge carry 2 and leave 1.
                held[g + 1] += held[g] / nCompose;
                held[g] %= nCompose;
            }
        }
        Save_Mercenary_Num();
    }

    /// <summary>
    /// Zeroes the counts of grades below the limit: 3 clears grades 0, 1 and 2. The entries stay,
    /// so the mercenaries remain owned. A limit of 0 or less clears nothing but still writes the
    /// counts.
    /// </summary>
    public void Mercenary_Grade_Clearance(int nGradeLimit)
    {
        if (nGradeLimit > 0)
            foreach (var counts in m_dicMercenary.Values)
                for (int g = 0; g < nGradeLimit && g < counts.Length; g++) counts[g] = 0;
        Save_Mercenary_Num();
    }

    public int Get_Mercenary_Level(int nCode) => m_nArrMercenary_Level[nCode];
    public int Get_Mercenary_Step(int nCode) => m_nArrMercenary_Step[nCode];
    public int Get_Mercenary_Piece(int nCode) => m_nArrMercenary_Piece[nCode];
    /// <summary>
    /// Without the save flag the file keeps the old level until Save_Mercenary_Level or
    /// Save_Mercenary runs. The step and piece setters work the same way.
    /// </summary>
    public void Set_Mercenary_Level(int nCode, int n, bool isSave) { m_nArrMercenary_Level[nCode] = n; if (isSave) Save_Mercenary_Level(); }
    public void Set_Mercenary_Step(int nCode, int n, bool isSave) { m_nArrMercenary_Step[nCode] = n; if (isSave) Save_Mercenary_Step(); }
    public void Set_Mercenary_Piece(int nCode, int n, bool isSave) { m_nArrMercenary_Piece[nCode] = n; if (isSave) Save_Mercenary_Piece(); }

    public int[] Get_Mercenary_RJ_Level_Array() => m_nArrMercenary_RJ_Level;
    public int Get_Mercenary_RJ_Level(int nRow) => m_nArrMercenary_RJ_Level[nRow];
    public void Set_Mercenary_RJ_Level(int nRow, int n) { m_nArrMercenary_RJ_Level[nRow] = n; Save_Mercenary_RJ(); }
    public int[] Get_Mercenary_RBJ_Level_Array() => m_nArrMercenary_RBJ_Level;
    public int Get_Mercenary_RBJ_Level(int nRow) => m_nArrMercenary_RBJ_Level[nRow];
    public void Set_Mercenary_RBJ_Level(int nRow, int n) { m_nArrMercenary_RBJ_Level[nRow] = n; Save_Mercenary_RBJ(); }
    public int[] Get_Mercenary_JP_Level_Array() => m_nArrMercenary_JP_Level;
    public int Get_Mercenary_JP_Level(int nRow) => m_nArrMercenary_JP_Level[nRow];
    public void Set_Mercenary_JP_Level(int nRow, int n) { m_nArrMercenary_JP_Level[nRow] = n; Save_Mercenary_JP(); }

    public int[] Get_Mercenary_Collection_Array() => m_nArrMercenary_Collection;
    public int Get_Mercenary_Collection(int nRow) => m_nArrMercenary_Collection[nRow];
    public void Set_Mercenary_Collection(int nRow, int n, bool isSave) { m_nArrMercenary_Collection[nRow] = n; if (isSave) Save_Mercenary_Collection(); }

    public int Get_Mercenary_Gacha_Accumulate() => m_nMercenary_Gacha_Accumulate;
    public void Set_Mercenary_Gacha_Accumulate(int n) { m_nMercenary_Gacha_Accumulate = n; Save_Mercenary_Gacha(); }
    public DateTime Get_Mercenary_Gacha_Ads_Time() => m_dtMercenary_Gacha_Ads_Time;
    public void Set_Mercenary_Gacha_Ads_Time(DateTime dt) { m_dtMercenary_Gacha_Ads_Time = dt; Save_Mercenary_Gacha(); }

    public int[] Get_Mercenary_Gacha_Ticket_Array() => m_nArrMercenary_Gacha_Ticket;
    public int Get_Mercenary_Gacha_Ticket(int nKind) => m_nArrMercenary_Gacha_Ticket[nKind];
    public void Set_Mercenary_Gacha_Ticket(int nKind, int n)
    {
        m_nArrMercenary_Gacha_Ticket[nKind] = n;
        Save_Mercenary_Gacha_Ticket();
        // Comes after the count is stored, so that the redraw can show the new number.
        Refresh_Mercenary_Gacha(nKind);
    }

    public int Get_Mercenary_Gacha_LevelUp_Reward() => m_nMercenary_Gacha_LevelUp_Reward;
    public void Set_Mercenary_Gacha_LevelUp_Reward(int n) { m_nMercenary_Gacha_LevelUp_Reward = n; Save_Mercenary_Gacha_LevelUp_Reward(); }

    public int[] Get_Mercenary_Slot_Array() => m_nArrMercenary_Slot;
    public int Get_Mercenary_Slot(int nSlot) => m_nArrMercenary_Slot[nSlot];

    /// <summary>
    /// A negative code empties the slot; it is stored and saved like any other, but the tutorial
    /// report ignores it.
    /// </summary>
    public void Set_Mercenary_Slot(int nSlot, int nCode)
    {
        m_nArrMercenary_Slot[nSlot] = nCode;
        Save_Mercenary_Slot();
        Report_Slot_Tutorial(nCode, 13, 67);
    }

    /// <summary>Placing a unit completes the first of the two slot steps that is current.</summary>
    private static void Report_Slot_Tutorial(int nCode, int nFirst, int nSecond)
    {
        // Emptying a slot is no placement, and a finished tutorial has nothing left to report.
        if (nCode < 0 || Tutorial_Controller.Get_IsSuccessTutorial()) return;
        var tutorial = Tutorial_Controller.Instance;
        if (tutorial == null) return;
        // One placement reports one step at most. With two separate checks, completing the first
        // step could make the second current and complete it with the same placement.
        if (tutorial.Get_IsTutorial(nFirst)) tutorial.Check_Tutorial(nFirst, 1);
        else if (tutorial.Get_IsTutorial(nSecond)) tutorial.Check_Tutorial(nSecond, 1);
    }

    /// <summary>
    /// Meant for codes of 0 or more; a negative argument would match the markers of slots without a
    /// unit.
    /// </summary>
    public bool Get_IsMercenary_Slot_Equip(int nCode) => Array.IndexOf(m_nArrMercenary_Slot, nCode) >= 0;

    public void Save_Mercenary_Num() => Write("Mercenary_Num", m_dicMercenary);
    public void Save_Mercenary_Level() => Write("Mercenary_Level", m_nArrMercenary_Level);
    public void Save_Mercenary_Step() => Write("Mercenary_Step", m_nArrMercenary_Step);
    public void Save_Mercenary_Piece() => Write("Mercenary_Piece", m_nArrMercenary_Piece);
    public void Save_Mercenary_RJ() => Write("Mercenary_RJ_Level", m_nArrMercenary_RJ_Level);
    public void Save_Mercenary_RBJ() => Write("Mercenary_RBJ_Level", m_nArrMercenary_RBJ_Level);
    public void Save_Mercenary_JP() => Write("Mercenary_JP_Level", m_nArrMercenary_JP_Level);
    public void Save_Mercenary_Collection() => Write("Mercenary_Collection", m_nArrMercenary_Collection);
    /// <summary>
    /// Writes the counter and the ad time together, because the setters of both end here.
    /// </summary>
    public void Save_Mercenary_Gacha() { Write("Mercenary_Gacha_Accumulate", m_nMercenary_Gacha_Accumulate); Write("Mercenary_Gacha_Ads_Time", m_dtMercenary_Gacha_Ads_Time); }
    public void Save_Mercenary_Gacha_Ticket() => Write("Mercenary_Gacha_Ticket", m_nArrMercenary_Gacha_Ticket);
    public void Save_Mercenary_Gacha_LevelUp_Reward() => Write("Mercenary_Gacha_LevelUp_Reward", m_nMercenary_Gacha_LevelUp_Reward);
    public void Save_Mercenary_Slot() => Write("Mercenary_Slot", m_nArrMercenary_Slot);

    /// <summary>
    /// Writes every mercenary key, which also stores changes made without the save flag or directly
    /// in the arrays the getters hand out.
    /// </summary>
    public void Save_Mercenary()
    {
        Save_Mercenary_Num();
        Save_Mercenary_Level();
        Save_Mercenary_Step();
        Save_Mercenary_Piece();
        Save_Mercenary_RJ();
        Save_Mercenary_RBJ();
        Save_Mercenary_JP();
        Save_Mercenary_Collection();
        Save_Mercenary_Gacha();
        Save_Mercenary_Gacha_Ticket();
        Save_Mercenary_Gacha_LevelUp_Reward();
        Save_Mercenary_Slot();
    }

    // ---- boss heads ----

    public List<Item_Head> Get_Head_List() => m_listHead;
    public int Get_Head_Num() => m_listHead.Count;
    /// <summary>
    /// Changes the list in memory only; Save_Head_List stores it. This lets several heads be added
    /// with one write.
    /// </summary>
    public void Add_Head(Item_Head head) => m_listHead.Add(head);
    /// <summary>
    /// Removes the head from the list only. The slot code and slot reference are left as they are;
    /// clearing those is the work of Unequip_Head.
    /// </summary>
    public void Delete_Head(Item_Head head) => m_listHead.Remove(head);
    public bool Contains_Head(Item_Head head) => m_listHead.Contains(head);

    public int[] Get_Head_Piece_Array() => m_nArrHead_Piece;
    public int Get_Head_Piece(int nCode) => m_nArrHead_Piece[nCode];
    public void Set_Head_Piece(int nCode, int n, bool isSave)
    {
        m_nArrHead_Piece[nCode] = n;
        if (isSave) Save_Head_Piece();
        // Runs with or without the save flag, so the display follows memory and not the file.
        Refresh_Head_Piece(nCode);
    }

    public int[] Get_Head_Slot_Array() => m_nArrHead_Slot;
    public int Get_Head_Slot(int nSlot) => m_nArrHead_Slot[nSlot];

    /// <summary>
    /// Sets and saves the code alone. Equip_Head and Unequip_Head pair it with Set_Head_Slot_Equip,
    /// without which the code and the head object of a slot would disagree.
    /// </summary>
    public void Set_Head_Slot(int nSlot, int nCode)
    {
        m_nArrHead_Slot[nSlot] = nCode;
        Save_Head_Slot();
        Report_Slot_Tutorial(nCode, 43, 127);
    }

    public Item_Head?[] Get_Head_Slot_Equip_Array() => m_arrHead_Slot_Equip;
    public Item_Head? Get_Head_Slot_Equip(int nSlot) => m_arrHead_Slot_Equip[nSlot];
    public void Set_Head_Slot_Equip(int nSlot, Item_Head? head) => m_arrHead_Slot_Equip[nSlot] = head;

    public int Get_Head_Gacha_Free() => m_nHead_Gacha_Free;
    public void Set_Head_Gacha_Free(int n, bool isSave) { m_nHead_Gacha_Free = n; if (isSave) Save_Head_Gacha_Free(); }
    public int Get_Head_Gacha_Accumulate() => m_nHead_Gacha_Accumulate;
    /// <summary>
    /// Save_Head_Gacha also writes the free count, so a free count set earlier without its save
    /// flag is stored here too.
    /// </summary>
    public void Set_Head_Gacha_Accumulate(int n) { m_nHead_Gacha_Accumulate = n; Save_Head_Gacha(); }
    public DateTime Get_Head_Gacha_Ads_Time() => m_dtHead_Gacha_Ads_Time;
    public void Set_Head_Gacha_Ads_Time(DateTime dt) { m_dtHead_Gacha_Ads_Time = dt; Save_Head_Gacha(); }

    public int[] Get_Head_Gacha_Ticket_Array() => m_nArrHeadGacha_Ticket;
    public int Get_Head_Gacha_Ticket(int nKind) => m_nArrHeadGacha_Ticket[nKind];
    /// <summary>Sets and saves a ticket count; the draw button of the same index shows it at once.</summary>
    public void Set_Head_Gacha_Ticket(int nKind, int n)
    {
        m_nArrHeadGacha_Ticket[nKind] = n;
        Save_Head_Gacha_Ticket();
        Refresh_Head_Gacha(nKind);
    }

    public int Get_Head_Inventory_Level() => m_nHead_Inventory_Level;
    public void Set_Head_Inventory_Level(int n) { m_nHead_Inventory_Level = n; Save_Head_Inventory(); }

    /// <summary>
    /// The level adds a fixed step to the base: with a base of 50 and an increase of 10, level 3
    /// gives 80 places.
    /// </summary>
    public int Get_Head_Inventory_Total() =>
        ItemCodeManager.Get_Head_Inventory_Base() + ItemCodeManager.Get_Head_Inventory_Increase() * m_nHead_Inventory_Level;

    /// <summary>
    /// Filling the inventory exactly is allowed: with 80 places and 78 heads, adding 2 passes and
    /// adding 3 does not. It only answers; Add_Head itself does not check the space.
    /// </summary>
    public bool Check_Head_Inventory(int nAdd) => Get_Head_Inventory_Total() >= m_listHead.Count + nAdd;

    /// <summary>
    /// Each head carries its slot in m_nEquipSlot, from which loading rebuilds the slots, so a slot
    /// change must be followed by this save as well as by Save_Head_Slot.
    /// </summary>
    public void Save_Head_List() => Write("Head", m_listHead);
    public void Save_Head_Piece() => Write("Head_Piece", m_nArrHead_Piece);
    public void Save_Head_Slot() => Write("Head_Slot", m_nArrHead_Slot);
    public void Save_Head_Inventory() => Write("Head_Inventory", m_nHead_Inventory_Level);
    public void Save_Head_Gacha_Free() => Write("Head_Free", m_nHead_Gacha_Free);
    public void Save_Head_Gacha() { Save_Head_Gacha_Free(); Write("Head_Gacha_Accumulate", m_nHead_Gacha_Accumulate); Write("Head_Gacha_Ads_Time", m_dtHead_Gacha_Ads_Time); }
    public void Save_Head_Gacha_Ticket() => Write("Head_Gacha_Ticket", m_nArrHeadGacha_Ticket);

    public void Save_Head()
    {
        Save_Head_List();
        Save_Head_Piece();
        Save_Head_Slot();
        Save_Head_Inventory();
        Save_Head_Gacha();
        Save_Head_Gacha_Ticket();
    }
}
