/*
 * Holds the player's relics, booty, jewels, nurse trees and ad boost end times in memory, and
 * moves them to and from the save under string keys. The collections start as null, so each
 * group's Init method has to run before its other methods are used. Setters differ in what they
 * persist: level-effect, ticket, gacha and ad boost setters write at once, booty setters write
 * when their flag says so, and relic, jewel and most nurse tree changes stay in memory until the
 * matching Save method is called. Some setters also refresh the screen or advance an achievement
 * quest. Getters that return a collection hand out the live object, so edits made through it skip
 * the saving and refreshing.
 */
namespace Brackenhold;

// Relics, booty, jewels, nurse trees and the two ad boosts.
public partial class Player
{
    /// <summary>
    /// Sparse and keyed by relic code: a code with no entry reads as level 0 and count 0.
    /// </summary>
    public Dictionary<int, Item_Relic> m_dicRelic = null!;
    public int m_nRelic_LevelEffect_Normal;
    public int m_nRelic_LevelEffect_Upgrade;
    public int[] m_nArrRelic_Ticket = null!;
    public int m_nRelic_Gacha_Accumulate;
    public int m_nRelic_Gacha_Free;
    public DateTime m_dtRelic_Gacha_Ads_Time;

    /// <summary>
    /// The shared booty level, kept outside the per-code array and under its own save key.
    /// </summary>
    public int m_nBooty_Public;
    /// <summary>
    /// Indexed directly by booty code.
    /// </summary>
    public int[] m_nArrBooty = null!;
    public int m_nBooty_LevelEffect_Normal;
    public int m_nBooty_LevelEFfect_Upgrade;

    /// <summary>
    /// Indexed by jewel code, so entries must keep their positions; a jewel not owned is an entry
    /// of zeros.
    /// </summary>
    public List<Item_Jewel> m_listJewel = null!;
    public int[] m_nArrJewel_Ticket = null!;
    public int m_nJewel_LevelEffect_Normal;
    public int m_nJewel_LevelEffect_Upgrade;
    public int m_nJewel_Gacha_Accumulate;
    public int m_nJewel_Gacha_Free;
    public DateTime m_dtJewel_Gacha_Ads_Time;

    public List<Item_NurseTree> m_listNurseTree = null!;

    /// <summary>
    /// Indexed by boost kind; it holds the moment each boost ends, not the time left.
    /// </summary>
    public DateTime[] m_dtAdsContent_EndTime = null!;

    public const string CHART_NURSETREE_UPGRADE = "T_NurseTree_Upgrade";
    /// <summary>The ad boosts: attack and gold.</summary>
    public const int ADS_CONTENT_COUNT = 2;
    public const int RELIC_TICKET_KINDS = 2;
    public const int JEWEL_TICKET_KINDS = 2;
    /// <summary>Achievement quest that counts booty levels.</summary>
    public const int QUEST_ACHIEVEMENT_BOOTY = 7;
    /// <summary>Relic whose level changes the gold income shown on the bar.</summary>
    public const int RELIC_GOLD_ARRIVAL = 58;

    /// <summary>The end time of an ad boost never bought: long past, so the boost reads as ended.</summary>
    public static readonly DateTime ADS_CONTENT_NEVER = new(2021, 12, 7, 16, 42, 0);

    // ---- load ----

    public void Init_Relic()
    {
        // The null default and the ?? together give an empty dictionary both for a missing save
        // and for one that holds null.
        m_dicRelic = UtilManager.SaveFile_Load<Dictionary<int, Item_Relic>?>("Relic", null) ?? new Dictionary<int, Item_Relic>();
        // Null entries must go because the getters read the level and count of whatever
        // TryGetValue finds. ToList finishes the search before the dictionary is written to.
        foreach (var code in m_dicRelic.Where(kv => kv.Value == null).Select(kv => kv.Key).ToList()) m_dicRelic[code] = new Item_Relic();
        m_nRelic_LevelEffect_Normal = Read("Relic_LevelEffect_Normal", 0);
        m_nRelic_LevelEffect_Upgrade = Read("Relic_LevelEffect_Upgrade", 0);
        // The spelling of this key must match the one in Save_Relic_Ticket; changing only one of
        // them would lose the stored tickets.
        m_nArrRelic_Ticket = Grow(ReadArray("Relic_Ticekt", () => Array.Empty<int>()), RELIC_TICKET_KINDS, 0);
        m_nRelic_Gacha_Accumulate = Read("Relic_Gacha_Accumulate", 0);
        m_nRelic_Gacha_Free = Read("Relic_Gacha_Free", 0);
        m_dtRelic_Gacha_Ads_Time = Read("Relic_Gacha_Ads_Time", Now);
    }

    public void Init_Booty()
    {
        m_nBooty_Public = Read("Booty_All", 0);
        // Codes serve as indexes, so the length is the highest code plus one: a highest code of 9
        // needs 10 slots, 0 to 9.
        m_nArrBooty = Grow(ReadArray("Booty_List", () => Array.Empty<int>()), ItemCodeManager.Get_Booty_Max_Code() + 1, 0);
        m_nBooty_LevelEffect_Normal = Read("Booty_LevelEffect_Normal", 0);
        m_nBooty_LevelEFfect_Upgrade = Read("Booty_LevelEffect_Upgrade", 0);
    }

    public void Init_Jewel()
    {
        int nJewels = ItemCodeManager.Get_Jewel_Max_Code() + 1;
        m_listJewel = UtilManager.SaveFile_Load<List<Item_Jewel>?>("Jewel", null) ?? new List<Item_Jewel>();
        // Null entries are replaced in place, not removed, because removal would shift every later
        // jewel to a wrong code.
        for (int i = 0; i < m_listJewel.Count; i++) m_listJewel[i] ??= new Item_Jewel(0, 0);
        while (m_listJewel.Count < nJewels) m_listJewel.Add(new Item_Jewel(0, 0));
        // The key's spelling is shared with Save_Jewel_Ticket, and the two must stay the same.
        m_nArrJewel_Ticket = Grow(ReadArray("Jewel_Ticekt", () => Array.Empty<int>()), JEWEL_TICKET_KINDS, 0);
        m_nJewel_LevelEffect_Normal = Read("Jewel_LevelEffect_Normal", 0);
        m_nJewel_LevelEffect_Upgrade = Read("Jewel_LevelEffect_Upgrade", 0);
        m_nJewel_Gacha_Accumulate = Read("Jewel_Gacha_Accumulate", 0);
        m_nJewel_Gacha_Free = Read("Jewel_Gacha_Free", 0);
        m_dtJewel_Gacha_Ads_Time = Read("Jewel_Gacha_Ads_Time", Now);
    }

    public void Init_NurseTree()
    {
        int nTrees = ItemCodeManager.Get_NurseTree_Max();
        int nUpgrades = Rows(CHART_NURSETREE_UPGRADE);
        m_listNurseTree = UtilManager.SaveFile_Load<List<Item_NurseTree>?>("NurseTree", null) ?? new List<Item_NurseTree>();
        // Trees after a removed null move down one index; the loop below then appends new trees at
        // the end to restore the count.
        m_listNurseTree.RemoveAll(t => t == null);
        // Only tops up: a saved list longer than nTrees keeps its extra trees. Each new tree gets
        // its own upgrade array and a fruit time 60 minutes from now.
        while (m_listNurseTree.Count < nTrees)
            m_listNurseTree.Add(new Item_NurseTree(0, 0, 0, 0, Now.AddMinutes(60), new int[nUpgrades]));
        foreach (var tree in m_listNurseTree)
        {
            // Must come before the Length check below, which would throw on a null array.
            tree.m_nArrUpgrade ??= Array.Empty<int>();
            tree.Set_Fruit_Time(On_Clock(tree.m_dtFruit_Time));
            // Brings older trees up to the chart's current row count, with level 0 for added
            // upgrades. Arrays already long enough are left alone.
            if (tree.m_nArrUpgrade.Length < nUpgrades) tree.Set_Upgrade_Level_Array(Grow(tree.m_nArrUpgrade, nUpgrades, 0));
        }
    }

    public void Init_AdsContent()
    {
        m_dtAdsContent_EndTime = Grow(ReadArray("AdsContent_EndTime", () => Array.Empty<DateTime>()),
            ADS_CONTENT_COUNT, ADS_CONTENT_NEVER);
    }

    // ---- relics ----

    public Dictionary<int, Item_Relic> Get_Relic_Dictionary() => m_dicRelic;

    /// <summary>
    /// Having a key is not enough to own a relic: Set_Relic_Num(5, 0) can create an entry for code
    /// 5, yet with level and count both 0 this returns false.
    /// </summary>
    public bool Relic_Contains(int nCode) =>
        m_dicRelic.TryGetValue(nCode, out var relic) && (relic.m_nLevel > 0 || relic.m_nNum > 0);

    /// <summary>
    /// Finds or creates the entry, for methods that write a count. The getters use TryGetValue
    /// instead, so merely asking about a relic adds nothing to the dictionary that gets saved.
    /// </summary>
    private Item_Relic Relic(int nCode)
    {
        if (!m_dicRelic.TryGetValue(nCode, out var relic)) m_dicRelic[nCode] = relic = new Item_Relic();
        return relic;
    }

    /// <summary>
    /// Adds to the count in memory only; a negative nCount subtracts, with no floor at zero. Call
    /// Save_Relic_List afterwards to keep it.
    /// </summary>
    public void Add_Relic(int nCode, int nCount) => Relic(nCode).m_nNum += nCount;
    public int Get_Relic_Level(int nCode) => m_dicRelic.TryGetValue(nCode, out var r) ? r.m_nLevel : 0;
    public int Get_Relic_Num(int nCode) => m_dicRelic.TryGetValue(nCode, out var r) ? r.m_nNum : 0;
    public int Get_Relic_Level_Total() => m_dicRelic.Values.Sum(r => r.m_nLevel);

    /// <summary>
    /// Does nothing for a code without an entry, unlike Set_Relic_Num, so the relic must have been
    /// added first. The level is not saved here.
    /// </summary>
    public void Set_Relic_Level(int nCode, int nLevel)
    {
        if (!m_dicRelic.TryGetValue(nCode, out var relic)) return;
        relic.m_nLevel = nLevel;
        // Runs after the level is stored, so the bar is refreshed with the new level in place.
        if (nCode == RELIC_GOLD_ARRIVAL) Refresh_Bar_Gold_Arrival();
    }

    /// <summary>
    /// Replaces the count, where Add_Relic adds to it, and creates the entry if needed; not saved
    /// here.
    /// </summary>
    public void Set_Relic_Num(int nCode, int nCount) => Relic(nCode).m_nNum = nCount;

    public int Get_Relic_LevelEffect_Normal() => m_nRelic_LevelEffect_Normal;
    public int Get_Relic_LevelEffect_Upgrade() => m_nRelic_LevelEffect_Upgrade;
    /// <summary>
    /// Saving writes both level-effect values, not just the changed one.
    /// </summary>
    public void Set_Relic_LevelEffect_Normal(int n) { m_nRelic_LevelEffect_Normal = n; Save_Relic_LevelEffect(); }
    public void Set_Relic_LevelEffect_Upgrade(int n) { m_nRelic_LevelEffect_Upgrade = n; Save_Relic_LevelEffect(); }

    public int[] Get_Relic_Gacha_Ticket_Array() => m_nArrRelic_Ticket;
    /// <summary>
    /// Throws if nKind is outside the array; there is no fallback as there is for an unknown relic
    /// code.
    /// </summary>
    public int Get_Relic_Gacha_Ticket(int nKind) => m_nArrRelic_Ticket[nKind];
    /// <summary>Sets and saves a relic ticket count and refreshes the draw button it pays.</summary>
    public void Set_Relic_Gacha_Ticket(int nKind, int n)
    {
        m_nArrRelic_Ticket[nKind] = n;
        Save_Relic_Ticket();
        Refresh_Relic_Gacha(nKind);
    }

    public int Get_Relic_Gacha_Accumulate() => m_nRelic_Gacha_Accumulate;
    public int Get_Relic_Gacha_Free() => m_nRelic_Gacha_Free;
    public DateTime Get_Relic_Gacha_Ads_Time() => m_dtRelic_Gacha_Ads_Time;
    /// <summary>
    /// Each of these three setters rewrites all three gacha keys, so changing several in a row
    /// repeats the writes.
    /// </summary>
    public void Set_Relic_Gacha_Accumulate(int n) { m_nRelic_Gacha_Accumulate = n; Save_Relic_Gacha(); }
    public void Set_Relic_Gacha_Free(int n) { m_nRelic_Gacha_Free = n; Save_Relic_Gacha(); }
    public void Set_Relic_Gacha_Ads_Time(DateTime dt) { m_dtRelic_Gacha_Ads_Time = dt; Save_Relic_Gacha(); }

    public void Save_Relic_List() => Write("Relic", m_dicRelic);
    public void Save_Relic_LevelEffect() { Write("Relic_LevelEffect_Normal", m_nRelic_LevelEffect_Normal); Write("Relic_LevelEffect_Upgrade", m_nRelic_LevelEffect_Upgrade); }
    public void Save_Relic_Ticket() => Write("Relic_Ticekt", m_nArrRelic_Ticket);
    public void Save_Relic_Gacha()
    {
        Write("Relic_Gacha_Accumulate", m_nRelic_Gacha_Accumulate);
        Write("Relic_Gacha_Free", m_nRelic_Gacha_Free);
        Write("Relic_Gacha_Ads_Time", m_dtRelic_Gacha_Ads_Time);
    }
    /// <summary>
    /// Writes every relic key, including the levels and counts that their setters leave unsaved.
    /// </summary>
    public void Save_Relic() { Save_Relic_List(); Save_Relic_LevelEffect(); Save_Relic_Ticket(); Save_Relic_Gacha(); }

    // ---- booty ----

    public int Get_Booty_Public() => m_nBooty_Public;
    public int[] Get_Booty_Array() => m_nArrBooty;
    public int Get_Booty(int nCode) => m_nArrBooty[nCode];
    /// <summary>
    /// Counts the shared level as well as the per-code ones: shared 3 with levels 2, 0 and 4 gives
    /// 9.
    /// </summary>
    public int Get_Booty_Level_Total() => m_nBooty_Public + m_nArrBooty.Sum();

    /// <summary>
    /// With isSave false the level changes only in memory, which lets a caller make several changes
    /// and then call Save_Booty_List once. The refreshes and the quest update happen either way.
    /// </summary>
    public void Set_Booty_Public(int nLevel, bool isSave)
    {
        // Taken before the old level is overwritten, since the quest receives the difference:
        // going from 3 to 5 passes 2, and going from 5 to 3 passes -2.
        int nChange = nLevel - m_nBooty_Public;
        m_nBooty_Public = nLevel;
        if (isSave) Save_Booty_List();
        Refresh_Booty(0);
        Quest_Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_ACHIEVEMENT_BOOTY, nChange);
        Refresh_Bar_Gold_Arrival();
    }

    /// <summary>
    /// nCode must be a valid array index. Saving, when asked for, writes the shared level and the
    /// whole array.
    /// </summary>
    public void Set_Booty(int nCode, int nLevel, bool isSave)
    {
        int nChange = nLevel - m_nArrBooty[nCode];
        m_nArrBooty[nCode] = nLevel;
        if (isSave) Save_Booty_List();
        // The list's row of a booty code is its code + 1 (row 0 is the shared booty).
        Refresh_Booty(nCode + 1);
        // Feeds the same quest as the shared booty, so that quest is advanced by level changes of
        // both kinds.
        Quest_Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_ACHIEVEMENT_BOOTY, nChange);
    }

    public int Get_Booty_LevelEffect_Normal() => m_nBooty_LevelEffect_Normal;
    public int Get_Booty_LevelEffect_Upgrade() => m_nBooty_LevelEFfect_Upgrade;
    public void Set_Booty_LevelEffect_Normal(int n) { m_nBooty_LevelEffect_Normal = n; Save_Booty_LevelEffect(); }
    public void Set_Booty_LevelEffect_Upgrade(int n) { m_nBooty_LevelEFfect_Upgrade = n; Save_Booty_LevelEffect(); }

    public void Save_Booty_List() { Write("Booty_All", m_nBooty_Public); Write("Booty_List", m_nArrBooty); }
    public void Save_Booty_LevelEffect() { Write("Booty_LevelEffect_Normal", m_nBooty_LevelEffect_Normal); Write("Booty_LevelEffect_Upgrade", m_nBooty_LevelEFfect_Upgrade); }
    public void Save_Booty() { Save_Booty_List(); Save_Booty_LevelEffect(); }

    // ---- jewels ----

    public List<Item_Jewel> Get_Jewel_List() => m_listJewel;
    public Item_Jewel Get_Jewel(int nCode) => m_listJewel[nCode];
    public int Get_Jewel_Level_Total() => m_listJewel.Sum(j => j.m_nLevel);
    /// <summary>
    /// Any non-zero count or level counts as owned, so a jewel whose count is used up still
    /// qualifies through its level.
    /// </summary>
    public bool Get_IsJewel_Possession(int nCode) => m_listJewel[nCode].m_nNum != 0 || m_listJewel[nCode].m_nLevel != 0;

    /// <summary>Adds to the jewel's count (it does not replace it); writes nothing.</summary>
    public void Set_Jewel_Num(int nCode, int nCount) => m_listJewel[nCode].m_nNum += nCount;

    public int[] Get_Jewel_Gacha_Ticket_Array() => m_nArrJewel_Ticket;
    public int Get_Jewel_Gacha_Ticket(int nKind) => m_nArrJewel_Ticket[nKind];
    /// <summary>Sets and saves a jewel ticket count and refreshes the draw button it pays.</summary>
    public void Set_Jewel_Gacha_Ticket(int nKind, int n)
    {
        // Stored before the save and the refresh, so both work from the new count.
        m_nArrJewel_Ticket[nKind] = n;
        Save_Jewel_Ticket();
        Refresh_Jewel_Gacha(nKind);
    }

    public int Get_Jewel_LevelEffect_Normal() => m_nJewel_LevelEffect_Normal;
    public int Get_Jewel_LevelEffect_Upgrade() => m_nJewel_LevelEffect_Upgrade;
    public void Set_Jewel_LevelEffect_Normal(int n) { m_nJewel_LevelEffect_Normal = n; Save_Jewel_LevelEffect(); }
    public void Set_Jewel_LevelEffect_Upgrade(int n) { m_nJewel_LevelEffect_Upgrade = n; Save_Jewel_LevelEffect(); }

    public int Get_Jewel_Gacha_Accumulate() => m_nJewel_Gacha_Accumulate;
    public int Get_Jewel_Gacha_Free() => m_nJewel_Gacha_Free;
    public DateTime Get_Jewel_Gacha_Ads_Time() => m_dtJewel_Gacha_Ads_Time;
    public void Set_Jewel_Gacha_Accumulate(int n) { m_nJewel_Gacha_Accumulate = n; Save_Jewel_Gacha(); }
    public void Set_Jewel_Gacha_Free(int n) { m_nJewel_Gacha_Free = n; Save_Jewel_Gacha(); }
    public void Set_Jewel_Gacha_Ads_Time(DateTime dt) { m_dtJewel_Gacha_Ads_Time = dt; Save_Jewel_Gacha(); }

    public void Save_Jewel_List() => Write("Jewel", m_listJewel);
    public void Save_Jewel_Ticket() => Write("Jewel_Ticekt", m_nArrJewel_Ticket);
    public void Save_Jewel_LevelEffect() { Write("Jewel_LevelEffect_Normal", m_nJewel_LevelEffect_Normal); Write("Jewel_LevelEffect_Upgrade", m_nJewel_LevelEffect_Upgrade); }
    public void Save_Jewel_Gacha()
    {
        Write("Jewel_Gacha_Accumulate", m_nJewel_Gacha_Accumulate);
        Write("Jewel_Gacha_Free", m_nJewel_Gacha_Free);
        Write("Jewel_Gacha_Ads_Time", m_dtJewel_Gacha_Ads_Time);
    }
    /// <summary>
    /// The only method here besides Save_Jewel_List that writes jewel counts, which Set_Jewel_Num
    /// leaves in memory.
    /// </summary>
    public void Save_Jewel() { Save_Jewel_List(); Save_Jewel_Ticket(); Save_Jewel_LevelEffect(); Save_Jewel_Gacha(); }

    // ---- nurse trees ----

    public List<Item_NurseTree> Get_NurseTree_List() => m_listNurseTree;
    public Item_NurseTree Get_NurseTree_Item(int nTree) => m_listNurseTree[nTree];
    public int Get_NurseTree_Level(int nTree) => m_listNurseTree[nTree].m_nLevel;
    public int Get_NurseTree_Exp(int nTree) => m_listNurseTree[nTree].m_nExp;
    public int Get_NurseTree_Fruit(int nTree) => m_listNurseTree[nTree].m_nFruit;
    public int Get_NurseTree_Crystal(int nTree) => m_listNurseTree[nTree].m_nCrystal;
    public DateTime Get_NurseTree_Fruit_Time(int nTree) => m_listNurseTree[nTree].m_dtFruit_Time;
    public int Get_NurseTree_Level_Total() => m_listNurseTree.Sum(t => t.m_nLevel);
    /// <summary>
    /// This and the four setters below change the tree in memory only; call Save_NurseTree_List
    /// once the changes are done.
    /// </summary>
    public void Set_NurseTree_Level(int nTree, int n) => m_listNurseTree[nTree].Set_Level(n);
    public void Set_NurseTree_Exp(int nTree, int n) => m_listNurseTree[nTree].Set_Exp(n);
    public void Set_NurseTree_Fruit(int nTree, int n) => m_listNurseTree[nTree].Set_Fruit(n);
    public void Set_NurseTree_Crystal(int nTree, int n) => m_listNurseTree[nTree].Set_Crystal(n);
    public void Set_NurseTree_Fruit_Time(int nTree, DateTime dt) => m_listNurseTree[nTree].Set_Fruit_Time(dt);
    /// <summary>
    /// Unlike the setters above, this writes the whole tree list on every call.
    /// </summary>
    public void Add_NurseTree_Crystal(int nTree, int n) { m_listNurseTree[nTree].Add_Crystal(n); Save_NurseTree_List(); }
    public void Save_NurseTree_List() => Write("NurseTree", m_listNurseTree);
    public void Save_NurseTree() => Save_NurseTree_List();

    // ---- ad boosts ----

    public DateTime[] Get_AdsContent_Array() => m_dtAdsContent_EndTime;
    /// <summary>The end time of a boost, by its <c>AdsContent_Controller.eContent</c> value (attack 0, gold 1).</summary>
    public DateTime Get_AdsContent(int eKind) => m_dtAdsContent_EndTime[eKind];
    /// <summary>
    /// Replaces the end time and saves at once. Nothing is added to time still running, so a caller
    /// that wants to extend a boost must work out the new end itself.
    /// </summary>
    public void Set_AdsContent(int eKind, DateTime dtEnd) { m_dtAdsContent_EndTime[eKind] = dtEnd; Save_AdsContent(); }
    public void Save_AdsContent() => Write("AdsContent_EndTime", m_dtAdsContent_EndTime);
}
