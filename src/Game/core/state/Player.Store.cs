/*
 * Holds what the player has bought and may still buy, each value in a field with its own save key.
 * Init_Store loads all of it and must run before the row getters and setters, whose arrays are
 * null until then. Most setters change the field and write its key at once; the limited offers'
 * time is the exception and waits for a Save call. Next_Day_Store resets the rows that count as
 * daily, refills the boost's base charges and then tells the shop. The pass can also end during
 * loading, when its end time has been reached.
 */
namespace Brackenhold;

// The store's counters: permanent purchases, per-row purchase counts with their daily resets, the gold
// tab's clocks, the limited offers, the stage-skip boost's charges and the pass.
public partial class Player
{
    /// <summary>Boost level bought in the store; -1 when no boost was bought.</summary>
    public int m_nStore_Boost_Level = -1;

    /// <summary>True once the fever bonus was bought.</summary>
    public bool m_isStore_FeverBonus;

    public int m_nStore_Purchase_Total;
    public bool m_isStore_RemoveAds;
    public bool m_isStore_Attendance_Double;
    public bool m_isStore_EverydayTicket;
    /// <summary>
    /// The Count arrays are indexed by the row of the chart with the matching name, so reordering a
    /// chart's rows would move stored counts to other goods.
    /// </summary>
    public int[] m_nArrStore_Recommend_Count = null!;
    /// <summary>
    /// Not indexed by chart row: it has entries only for the recommend rows whose MaxLevel is above
    /// 0, in chart order.
    /// </summary>
    public int[] m_nArrStore_Recommend_Level = null!;
    public int[] m_nArrStore_Limited_Count = null!;
    /// <summary>
    /// Time in seconds for each limited offer. It changes in memory and is written only by
    /// Save_Store_Limited_Time.
    /// </summary>
    public float[] m_fArrStore_Limited_Time = null!;
    public int[] m_nArrStore_Normal_Count = null!;
    public int[] m_nArrStore_Gold_Count = null!;
    /// <summary>
    /// DateTime.MinValue marks a gold row that has no stored time.
    /// </summary>
    public DateTime[] m_dtArrStore_Gold_Time = null!;
    public int[] m_nArrStore_BJ_Count = null!;
    public int[] m_nArrStore_WJ_Count = null!;
    public int m_nStore_Growth;
    public bool m_isStore_Boost_On;
    public bool m_isStore_Boost_OnOff_Auto;
    /// <summary>
    /// The day's own charges. The day change overwrites this value, while
    /// m_nStore_Boost_Ads_Count_Add is left as it is.
    /// </summary>
    public int m_nStore_Boost_Ads_Count_Base;
    public int m_nStore_Boost_Ads_Count_Add;
    public int m_nStore_Boost_Count_Remain;
    public int[] m_nArrStore_Boost_Count = null!;
    public int[] m_nArrStore_Month_Count = null!;
    /// <summary>
    /// -1 means no pass; 0 is already a valid level, so test for &gt;= 0 and not for &gt; 0.
    /// </summary>
    public int m_nStore_VIVOVUZ_Level = -1;
    /// <summary>
    /// Saved under the key Store_VIVOVUZ_EndTime, although the field has another name; it belongs
    /// to the same pass as m_nStore_VIVOVUZ_Level.
    /// </summary>
    public DateTime m_dtStore_ANTPSS_EndTime;
    public int[] m_nArrStore_Mileage_Count = null!;

    /// <summary>The checkout transaction ids whose goods were granted: a completion seen again grants nothing.</summary>
    public List<string> m_listIAP_Granted = new();

    /// <summary>
    /// These strings are the keys by which Rows and Cell_Int find a chart. Some begin with T_ and
    /// some do not, and that is part of the key.
    /// </summary>
    public const string CHART_STORE_RECOMMEND = "Store_Recommend";
    public const string CHART_STORE_LIMITED = "T_Store_Limited";
    public const string CHART_STORE_NORMAL = "Store_Normal";
    public const string CHART_STORE_GOLD = "T_Store_Gold";
    public const string CHART_STORE_BJ = "T_Store_BJ";
    public const string CHART_STORE_WJ = "T_Store_WJ";
    public const string CHART_STORE_BOOST = "Store_Boost";
    public const string CHART_STORE_MONTH = "Store_Month";
    public const string CHART_STORE_MILEAGE = "T_Store_Mileage";

    /// <summary>
    /// Loads one counter array: empty when nothing is stored, then passed to Grow with the chart's
    /// row count and 0, so a row with no stored count starts as not bought.
    /// </summary>
    private int[] Read_Store_Count(string sKey, string sChart) => Grow(ReadArray(sKey, () => Array.Empty<int>()), Rows(sChart), 0);

    public void Init_Store()
    {
        m_nStore_Purchase_Total = Read("Purchase_Total", 0);
        // The save holds an array; it is spread into a new list so that Add_IAP_Granted can append
        // to it.
        m_listIAP_Granted = [.. ReadArray("IAP_Granted", () => Array.Empty<string>())];
        Init_Store_RemoveAds();
        Init_Store_Attendance_Double();
        Init_Store_FeverBonus();
        Init_Store_EverydayTicket();
        Init_Store_Recommend();
        Init_Store_Limited();
        Init_Store_Normal();
        Init_Store_Gold();
        Init_Store_BJ();
        Init_Store_WJ();
        Init_Store_Growth();
        Init_Store_Boost();
        Init_Store_Month();
        Init_Store_VIVOVUZ();
        Init_Store_Mileage();
    }

    public void Init_Store_RemoveAds() => m_isStore_RemoveAds = Read("RemoveAds", false);
    public void Init_Store_Attendance_Double() => m_isStore_Attendance_Double = Read("Attendance_Double", false);
    public void Init_Store_FeverBonus() => m_isStore_FeverBonus = Read("FeverBonus", false);
    public void Init_Store_EverydayTicket() => m_isStore_EverydayTicket = Read("EverydayTicket", false);

    public void Init_Store_Recommend()
    {
        m_nArrStore_Recommend_Count = Read_Store_Count("Store_Recommend_Count", CHART_STORE_RECOMMEND);
        // Counts the rows that have levels, which sets the length of the level array. With
        // MaxLevel values 0, 5, 0, 3 the count is 2: row 1 uses index 0 and row 3 uses index 1.
        int nLevelled = 0;
        for (int r = 0; r < Rows(CHART_STORE_RECOMMEND); r++)
            if (Cell_Int(CHART_STORE_RECOMMEND, r, "MaxLevel") > 0) nLevelled++;
        m_nArrStore_Recommend_Level = Grow(ReadArray("Store_Recommend_Level", () => Array.Empty<int>()), nLevelled, 0);
    }

    public void Init_Store_Limited()
    {
        m_nArrStore_Limited_Count = Read_Store_Count("Store_Limited_Count", CHART_STORE_LIMITED);
        m_fArrStore_Limited_Time = Grow(ReadArray("Store_Limited_Time", () => Array.Empty<float>()), Rows(CHART_STORE_LIMITED), 0f);
    }

    public void Init_Store_Normal() => m_nArrStore_Normal_Count = Read_Store_Count("Store_Normal_Count", CHART_STORE_NORMAL);

    public void Init_Store_Gold()
    {
        m_nArrStore_Gold_Count = Read_Store_Count("Store_Gold_Count", CHART_STORE_GOLD);
        // The filler lies before any real date, so a row that was never timed can't look as if it
        // was used recently.
        m_dtArrStore_Gold_Time = Grow(ReadArray("Store_Gold_Time", () => Array.Empty<DateTime>()), Rows(CHART_STORE_GOLD), DateTime.MinValue);
    }

    public void Init_Store_BJ() => m_nArrStore_BJ_Count = Read_Store_Count("Store_BJ_Count", CHART_STORE_BJ);
    public void Init_Store_WJ() => m_nArrStore_WJ_Count = Read_Store_Count("Store_WJ_Count", CHART_STORE_WJ);
    public void Init_Store_Growth() => m_nStore_Growth = Read("Store_Growth_Level", 0);

    public void Init_Store_Boost()
    {
        m_isStore_Boost_On = Read("Store_Boost_On", false);
        m_isStore_Boost_OnOff_Auto = Read("Store_Boost_OnOff_Auto", false);
        // A stored value wins, even 0; the maximum is only the fallback for a player who has none
        // stored.
        m_nStore_Boost_Ads_Count_Base = Read("Store_Boost_Ads_Count_Base", ItemCodeManager.Get_Store_Boost_Ads_Count_Max());
        m_nStore_Boost_Ads_Count_Add = Read("Store_Boost_Ads_Count_Add", 0);
        m_nStore_Boost_Count_Remain = Read("Store_Boost_Count_Remain", 0);
        m_nStore_Boost_Level = Read("Store_Boost_Level", -1);
        m_nArrStore_Boost_Count = Read_Store_Count("Store_Boost_Count", CHART_STORE_BOOST);
    }

    public void Init_Store_Month()
    {
        m_nArrStore_Month_Count = Read_Store_Count("Store_Month_Count", CHART_STORE_MONTH);
        // Raises each count to at least the row's Start_Index: with a Start_Index of 3, a stored 0
        // becomes 3 and a stored 5 stays 5. The second bound keeps the loop inside the array. The
        // raised values stay in memory until the next save of the month counts.
        for (int r = 0; r < Rows(CHART_STORE_MONTH) && r < m_nArrStore_Month_Count.Length; r++)
            m_nArrStore_Month_Count[r] = Math.Max(m_nArrStore_Month_Count[r], Cell_Int(CHART_STORE_MONTH, r, "Start_Index"));
    }

    public void Init_Store_VIVOVUZ()
    {
        m_nStore_VIVOVUZ_Level = Read("Store_VIVOVUZ_Level", -1);
        // With no stored end time the fallback is the present, so a stored level without an end
        // time counts as run out in the next line.
        m_dtStore_ANTPSS_EndTime = Read("Store_VIVOVUZ_EndTime", Now);
        // The pass is over at the exact end time too, because 0 seconds left counts as ended.
        // Passing true keeps loading away from the screens, but the cleared level is still saved.
        if (m_nStore_VIVOVUZ_Level >= 0 && (m_dtStore_ANTPSS_EndTime - Now).TotalSeconds <= 0) Disable_VIVOVUZ(true);
    }

    public void Init_Store_Mileage() => m_nArrStore_Mileage_Count = Read_Store_Count("Store_Mileage_Count", CHART_STORE_MILEAGE);

    // ---- permanent purchases ----

    public int Get_Store_Purchase_Total() => m_nStore_Purchase_Total;
    /// <summary>
    /// Sets the new total rather than adding to it, so the caller works out the sum.
    /// </summary>
    public void Set_Store_Purchase_Total(int n) { m_nStore_Purchase_Total = n; Write("Purchase_Total", n); }
    public bool Get_Store_RemoveAds() => m_isStore_RemoveAds;
    public void Set_Store_RemoveAds(bool is_) { m_isStore_RemoveAds = is_; Save_Store_RemoveAds(); }
    public void Save_Store_RemoveAds() => Write("RemoveAds", m_isStore_RemoveAds);
    public bool Get_IsStore_Attendance_Double() => m_isStore_Attendance_Double;
    public void Set_IsStore_Attendance_Double(bool is_) { m_isStore_Attendance_Double = is_; Save_Store_Attendance_Double(); }
    public void Save_Store_Attendance_Double() => Write("Attendance_Double", m_isStore_Attendance_Double);
    public bool Get_Store_FeverBonus() => m_isStore_FeverBonus;
    public void Set_Store_FeverBonus(bool is_) { m_isStore_FeverBonus = is_; Save_Store_FeverBonus(); }
    public void Save_Store_FeverBonus() => Write("FeverBonus", m_isStore_FeverBonus);
    public bool Get_Store_EverydayTicket() => m_isStore_EverydayTicket;
    public void Set_Store_EverydayTicket(bool is_) { m_isStore_EverydayTicket = is_; Save_Store_EverydayTicket(); }
    public void Save_Store_EverydayTicket() => Write("EverydayTicket", m_isStore_EverydayTicket);

    /// <summary>
    /// Ask this before granting goods: Add_IAP_Granted does not look for the id itself and would
    /// store a second copy.
    /// </summary>
    public bool Get_IsIAP_Granted(string sTransactionId) => m_listIAP_Granted.Contains(sTransactionId);
    /// <summary>
    /// Writes the whole list after each new id, so the id is handed to the save before the method
    /// returns.
    /// </summary>
    public void Add_IAP_Granted(string sTransactionId) { m_listIAP_Granted.Add(sTransactionId); Save_IAP_Granted(); }
    public void Save_IAP_Granted() => Write("IAP_Granted", m_listIAP_Granted.ToArray());

    // ---- per-row counters ----

    public int Get_Store_Recommend_Count(int nRow) => m_nArrStore_Recommend_Count[nRow];
    /// <summary>
    /// The store setters write the whole array for one changed row. The row must lie inside the
    /// array, otherwise the assignment throws and nothing is written.
    /// </summary>
    public void Set_Store_Recommend_Count(int nRow, int n) { m_nArrStore_Recommend_Count[nRow] = n; Save_Store_Recommend_Count(); }
    /// <summary>
    /// Returns the live array, as the other array getters do: a change made through it is not saved
    /// until the matching Save method runs.
    /// </summary>
    public int[] Get_Store_Recommned_Count_Array() => m_nArrStore_Recommend_Count;
    public void Save_Store_Recommend_Count() => Write("Store_Recommend_Count", m_nArrStore_Recommend_Count);

    public int Get_Store_Normal_Count(int nRow) => m_nArrStore_Normal_Count[nRow];
    public void Set_Store_Normal_Count(int nRow, int n) { m_nArrStore_Normal_Count[nRow] = n; Save_Store_Normal_Count(); }
    public int[] Get_Store_Normal_Count_Array() => m_nArrStore_Normal_Count;
    public void Save_Store_Normal_Count() => Write("Store_Normal_Count", m_nArrStore_Normal_Count);

    public int Get_Store_Gold_Count(int nRow) => m_nArrStore_Gold_Count[nRow];
    public void Set_Store_Gold_Count(int nRow, int n) { m_nArrStore_Gold_Count[nRow] = n; Save_Store_Gold_Count(); }
    public int[] Get_Store_Gold_Count_Array() => m_nArrStore_Gold_Count;
    public void Save_Store_Gold_Count() => Write("Store_Gold_Count", m_nArrStore_Gold_Count);

    public int Get_Store_BJ_Count(int nRow) => m_nArrStore_BJ_Count[nRow];
    public void Set_Store_BJ_Count(int nRow, int n) { m_nArrStore_BJ_Count[nRow] = n; Save_Store_BJ_Count(); }
    public int[] Get_Store_BJ_Count_Array() => m_nArrStore_BJ_Count;
    public void Save_Store_BJ_Count() => Write("Store_BJ_Count", m_nArrStore_BJ_Count);

    public int Get_Store_WJ_Count(int nRow) => m_nArrStore_WJ_Count[nRow];
    public void Set_Store_WJ_Count(int nRow, int n) { m_nArrStore_WJ_Count[nRow] = n; Save_Store_WJ_Count(); }
    public int[] Get_Store_WJ_Count_Array() => m_nArrStore_WJ_Count;
    public void Save_Store_WJ_Count() => Write("Store_WJ_Count", m_nArrStore_WJ_Count);

    public int Get_Store_Boost_Count(int nRow) => m_nArrStore_Boost_Count[nRow];
    public void Set_Store_Boost_Count(int nRow, int n) { m_nArrStore_Boost_Count[nRow] = n; Save_Store_Boost_Count(); }
    public int[] Get_Store_Boost_Count_Array() => m_nArrStore_Boost_Count;
    public void Save_Store_Boost_Count() => Write("Store_Boost_Count", m_nArrStore_Boost_Count);

    public int Get_Store_Month_Count(int nRow) => m_nArrStore_Month_Count[nRow];
    /// <summary>
    /// A count set below the row's Start_Index is accepted here, but the next Init_Store_Month
    /// lifts it again.
    /// </summary>
    public void Set_Store_Month_Count(int nRow, int n) { m_nArrStore_Month_Count[nRow] = n; Save_Store_Month_Count(); }
    public int[] Get_Store_Month_Count_Array() => m_nArrStore_Month_Count;
    public void Save_Store_Month_Count() => Write("Store_Month_Count", m_nArrStore_Month_Count);

    public int Get_Store_Mileage_Count(int nRow) => m_nArrStore_Mileage_Count[nRow];
    public void Set_Store_Mileage_Count(int nRow, int n) { m_nArrStore_Mileage_Count[nRow] = n; Save_Store_Mileage_Count(); }
    public int[] Get_Store_Mileage_Count_Array() => m_nArrStore_Mileage_Count;
    public void Save_Store_Mileage_Count() => Write("Store_Mileage_Count", m_nArrStore_Mileage_Count);

    public int Get_Store_Limited_Count(int nRow) => m_nArrStore_Limited_Count[nRow];
    public void Set_Store_Limited_Count(int nRow, int n) { m_nArrStore_Limited_Count[nRow] = n; Save_Store_Limited_Count(); }
    public int[] Get_Store_Limited_Count_Array() => m_nArrStore_Limited_Count;
    public void Save_Store_Limited_Count() => Write("Store_Limited_Count", m_nArrStore_Limited_Count);

    /// <summary>
    /// nIndex is the position among the levelled rows, not the chart row. A caller that starts from
    /// a chart row has to count the rows above it whose MaxLevel is over 0.
    /// </summary>
    public int Get_Store_Recommend_Level(int nIndex) => m_nArrStore_Recommend_Level[nIndex];
    public void Set_Store_Recommend_Level(int nIndex, int n) { m_nArrStore_Recommend_Level[nIndex] = n; Save_Store_Recommend_Level(); }
    public int[] Get_Store_Recommned_Level_Array() => m_nArrStore_Recommend_Level;
    public void Save_Store_Recommend_Level() => Write("Store_Recommend_Level", m_nArrStore_Recommend_Level);
    public void Save_Store_Recommend() { Save_Store_Recommend_Count(); Save_Store_Recommend_Level(); }

    public float Get_Store_Limited_Time(int nRow) => m_fArrStore_Limited_Time[nRow];
    /// <summary>
    /// Changes memory only, unlike the setters around it; call Save_Store_Limited_Time to keep the
    /// value.
    /// </summary>
    public void Set_Store_Limited_Time(int nRow, float fSeconds) => m_fArrStore_Limited_Time[nRow] = fSeconds;
    public float[] Get_Store_Limited_Time_Array() => m_fArrStore_Limited_Time;
    public void Save_Store_Limited_Time() => Write("Store_Limited_Time", m_fArrStore_Limited_Time);
    public void Save_Store_Limited() { Save_Store_Limited_Count(); Save_Store_Limited_Time(); }

    public void Save_Store_Normal() => Save_Store_Normal_Count();
    public DateTime Get_Store_Gold_Time(int nRow) => m_dtArrStore_Gold_Time[nRow];
    /// <summary>
    /// Writes the times alone. A purchase that changes both count and time needs
    /// Set_Store_Gold_Count as well.
    /// </summary>
    public void Set_Store_Gold_Time(int nRow, DateTime dt) { m_dtArrStore_Gold_Time[nRow] = dt; Save_Store_Gold_Time(); }
    public DateTime[] Get_Store_Gold_Time_Array() => m_dtArrStore_Gold_Time;
    public void Save_Store_Gold_Time() => Write("Store_Gold_Time", m_dtArrStore_Gold_Time);
    public void Save_Store_Gold() { Save_Store_Gold_Count(); Save_Store_Gold_Time(); }
    public void Save_Store_BJ() => Save_Store_BJ_Count();
    public void Save_Store_WJ() => Save_Store_WJ_Count();
    public void Save_Store_Month() => Save_Store_Month_Count();
    public void Save_Store_Mileage() => Save_Store_Mileage_Count();

    public int Get_Store_Growth() => m_nStore_Growth;
    public void Set_Store_Growth(int n) { m_nStore_Growth = n; Save_Store_Growth_Level(); }
    public void Save_Store_Growth_Level() => Write("Store_Growth_Level", m_nStore_Growth);
    public void Save_Store_Growth() => Save_Store_Growth_Level();

    // ---- stage-skip boost ----

    public bool Get_Store_IsBoost_On() => m_isStore_Boost_On;
    public void Set_Store_IsBoost_On(bool is_) { m_isStore_Boost_On = is_; Save_Store_Boost_On(); }
    public void Save_Store_Boost_On() => Write("Store_Boost_On", m_isStore_Boost_On);
    public bool Get_Store_IsBoost_OnOff_Auto() => m_isStore_Boost_OnOff_Auto;
    public void Set_Store_IsBoost_OnOff_Auto(bool is_) { m_isStore_Boost_OnOff_Auto = is_; Save_Store_Boost_OnOff_Auto(); }
    public void Save_Store_Boost_OnOff_Auto() => Write("Store_Boost_OnOff_Auto", m_isStore_Boost_OnOff_Auto);
    public int Get_Store_Boost_Ads_Count_Base() => m_nStore_Boost_Ads_Count_Base;
    /// <summary>
    /// Save_Store_Boost_Ads_Count writes both pools, so setting either one stores the other again
    /// too.
    /// </summary>
    public void Set_Store_Boost_Ads_Count_Base(int n) { m_nStore_Boost_Ads_Count_Base = n; Save_Store_Boost_Ads_Count(); }
    public int Get_Store_Boost_Ads_Count_Add() => m_nStore_Boost_Ads_Count_Add;
    public void Set_Store_Boost_Ads_Count_Add(int n) { m_nStore_Boost_Ads_Count_Add = n; Save_Store_Boost_Ads_Count(); }
    /// <summary>
    /// The sum is for the two pools together, but one call of Minus_Store_Boost_Ads_Count never
    /// splits across them: with 2 in each pool the total is 4, yet taking 3 is refused.
    /// </summary>
    public int Get_Store_Boost_Ads_Count_Total() => m_nStore_Boost_Ads_Count_Base + m_nStore_Boost_Ads_Count_Add;

    /// <summary>
    /// Takes charges from the extra pool when it covers them, else from the day's base alone. Short in the
    /// pool it draws from, it changes nothing and answers false.
    /// </summary>
    public bool Minus_Store_Boost_Ads_Count(int n)
    {
        // Subtracting a negative number would add charges, so it is refused before either pool is
        // touched.
        if (n < 0) return false;
        // With 1 extra and 5 base charges, taking 2 leaves the extra at 1 and the base at 3. With
        // 3 extra, the same call leaves 1 extra and does not touch the base.
        if (m_nStore_Boost_Ads_Count_Add < n)
        {
            if (m_nStore_Boost_Ads_Count_Base < n) return false;
            m_nStore_Boost_Ads_Count_Base -= n;
        }
        else m_nStore_Boost_Ads_Count_Add -= n;
        // Reached only after a pool was reduced or n was 0; both refusals return earlier, so they
        // write nothing.
        Save_Store_Boost_Ads_Count();
        return true;
    }

    public void Save_Store_Boost_Ads_Count() { Write("Store_Boost_Ads_Count_Base", m_nStore_Boost_Ads_Count_Base); Write("Store_Boost_Ads_Count_Add", m_nStore_Boost_Ads_Count_Add); }
    public int Get_Store_Boost_Count_Remain() => m_nStore_Boost_Count_Remain;
    public void Set_Store_Boost_Count_Remain(int n) { m_nStore_Boost_Count_Remain = n; Save_Store_Boost_Count_Remain(); }
    public void Save_Store_Boost_Count_Remain() => Write("Store_Boost_Count_Remain", m_nStore_Boost_Count_Remain);
    public int Get_Store_Boost_Level() => m_nStore_Boost_Level;
    public void Set_Store_Boost_Level(int n) { m_nStore_Boost_Level = n; Save_Store_Boost_Level(); }
    public void Save_Store_Boost_Level() => Write("Store_Boost_Level", m_nStore_Boost_Level);

    public void Save_Store_Boost()
    {
        Save_Store_Boost_On();
        Save_Store_Boost_Ads_Count();
        Save_Store_Boost_Count_Remain();
        Save_Store_Boost_Level();
        Save_Store_Boost_Count();
    }

    // ---- pass ----

    public bool Get_Store_IsVIVOVUZ() => m_nStore_VIVOVUZ_Level >= 0;
    public int Get_Store_VIVOVUZ_Level() => m_nStore_VIVOVUZ_Level;
    /// <summary>
    /// Sets the level alone. The end time has to be set to a later moment as well, or the next load
    /// finds the pass run out and clears the level.
    /// </summary>
    public void Set_Store_VIVOVUZ_Level(int n) { m_nStore_VIVOVUZ_Level = n; Save_Store_VIVOVUZ_Level(); }
    public void Save_Store_VIVOVUZ_Level() => Write("Store_VIVOVUZ_Level", m_nStore_VIVOVUZ_Level);
    public DateTime Get_Store_VIVOVUZ_EndTime() => m_dtStore_ANTPSS_EndTime;
    public void Set_Store_VIVOVUZ_EndTime(DateTime dt) { m_dtStore_ANTPSS_EndTime = dt; Save_Store_VIVOVUZ_EndTime(); }
    public void Save_Store_VIVOVUZ_EndTime() => Write("Store_VIVOVUZ_EndTime", m_dtStore_ANTPSS_EndTime);
    public void Save_Store_VIVOVUZ() { Save_Store_VIVOVUZ_Level(); Save_Store_VIVOVUZ_EndTime(); }

    /// <summary>Switches the pass off; the end time stays as it was.</summary>
    public void Disable_VIVOVUZ(bool isInit)
    {
        // Cleared and saved before any screen is called, so a screen that asks Get_Store_IsVIVOVUZ
        // during its refresh already gets false.
        m_nStore_VIVOVUZ_Level = -1;
        Save_Store_VIVOVUZ_Level();
        // During loading the work ends here, with the level cleared and saved but no screen
        // touched.
        if (isInit) return;
        Stage_Boost_Refresh_In_Exp_Text();
        Attendance_Refresh_Content_All();
        // This is the shop screen's method of the same name, not a call back into this one. It is
        // skipped while there is no shop or no pass panel.
        Store_Controller.instance?.m_VIVOVUZ?.Disable_VIVOVUZ();
    }

    // ---- full save and day change ----

    public void Save_Store()
    {
        // Each call writes keys of its own, so the order of this list does not affect what is
        // stored.
        Save_Store_RemoveAds();
        Save_Store_Attendance_Double();
        Save_Store_FeverBonus();
        Save_Store_Recommend_Count();
        Save_Store_Recommend_Level();
        Save_Store_Limited_Count();
        // Needed for the limited offers' clocks in particular, since their setter leaves new
        // values in memory.
        Save_Store_Limited_Time();
        Save_Store_Normal();
        Save_Store_Gold_Count();
        Save_Store_Gold_Time();
        Save_Store_BJ();
        Save_Store_WJ();
        Save_Store_Growth_Level();
        Save_Store_Boost();
        Save_Store_Month();
        Save_Store_VIVOVUZ_Level();
        Save_Store_VIVOVUZ_EndTime();
        Save_Store_Mileage();
    }

    /// <summary>
    /// Runs the player's own resets first and the shop's Next_Day last, so the shop meets counters
    /// that are already reset. Of the purchase counts, only those for recommend, mileage, gold and
    /// boost are reset by these steps; the normal, BJ, WJ, limited and month counts are not.
    /// </summary>
    public void Next_Day_Store()
    {
        Next_Day_EverydayTicket();
        Next_Day_Store_Recommend();
        Next_Day_Store_Mileage();
        Next_Day_Store_Gold();
        Next_Day_Store_Boost();
        Store_Controller.instance?.Next_Day();
    }

    /// <summary>The daily-ticket popup belongs to the shop; it opens only where the shop exists.</summary>
    public void Next_Day_EverydayTicket()
    {
        // Needs both the purchase and a live shop; without the shop nothing is remembered for
        // later.
        if (m_isStore_EverydayTicket) Store_Controller.instance?.Next_Day_EverydayTicket();
    }

    private static bool Is_Daily_Row(string sChart, int nRow, bool isAccountChecked) =>
        ItemCodeManager.Get_Store_IsDaily(sChart, nRow, isAccountChecked);

    /// <summary>
    /// Zeroes the daily rows in place and leaves the others alone. It does not save, so each caller
    /// writes its array afterwards.
    /// </summary>
    private static void Reset_Daily_Rows(int[] arr, string sChart, bool isAccountChecked)
    {
        // Stops at the shorter of chart and array: with 6 chart rows and 4 entries, only rows 0 to
        // 3 are looked at.
        for (int r = 0; r < Rows(sChart) && r < arr.Length; r++)
            if (Is_Daily_Row(sChart, r, isAccountChecked)) arr[r] = 0;
    }

    /// <summary>
    /// Passes true for isAccountChecked, as mileage and boost do; the flag goes unchanged to
    /// ItemCodeManager, which decides whether a row is daily.
    /// </summary>
    public void Next_Day_Store_Recommend() { Reset_Daily_Rows(m_nArrStore_Recommend_Count, CHART_STORE_RECOMMEND, true); Save_Store_Recommend_Count(); }
    public void Next_Day_Store_Mileage() { Reset_Daily_Rows(m_nArrStore_Mileage_Count, CHART_STORE_MILEAGE, true); Save_Store_Mileage_Count(); }
    /// <summary>
    /// The one daily reset that passes false. It clears counts only, so the gold rows' times carry
    /// on over the day change.
    /// </summary>
    public void Next_Day_Store_Gold() { Reset_Daily_Rows(m_nArrStore_Gold_Count, CHART_STORE_GOLD, false); Save_Store_Gold_Count(); }

    public void Next_Day_Store_Boost()
    {
        // Replaces the base instead of topping it up, so unused base charges do not carry over: if
        // the two calls give 5 and 2, the new base is 7 whatever was left. The extra pool keeps
        // its charges.
        m_nStore_Boost_Ads_Count_Base = ItemCodeManager.Get_Store_Boost_Ads_Count_Max() + ItemCodeManager.Get_Store_Boost_Ads_Count_Add();
        Save_Store_Boost_Ads_Count();
        // Follows the new base, since a refresh before it would come while the old count was still
        // in place.
        Stage_Boost_Refresh_In_AdsCount();
        // Resets how often the boost goods were bought, which is separate from the ad charges
        // refilled above and has its own save.
        Reset_Daily_Rows(m_nArrStore_Boost_Count, CHART_STORE_BOOST, true);
        Save_Store_Boost_Count();
    }
}
