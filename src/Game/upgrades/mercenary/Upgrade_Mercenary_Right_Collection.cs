/*
 * Runs the collection rows that turn drawn mercenaries into stat bonuses and RJ payouts. Init on
 * the collection builds the rows, and each row builds its member cells. A row's level, kept by the
 * player, gives its requirement, reward and bonus; Refresh writes the bonus into the collection's
 * arrays, where the Get_Ability methods read it. Check_Collection stores in each cell whether it
 * meets the requirement, and Check_Alarm then combines those flags into the row's and the
 * collection's alarm, so the two must run in that order. A claim raises the level and repeats both
 * steps.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The mercenary collection: one row per stat kind, a set of 5 or 10 mercenaries. Once every member reaches the row's
/// required grade (past the top grade, a level), a claim pays RJ and raises the row's level, which sets its bonus and
/// Final bonus; the next requirement is one step higher.
/// </summary>
public class Upgrade_Mercenary_Right_Collection : MonoBehaviour
{
    /// <summary>
    /// Each value is also a chart row index: Refresh casts the row's index straight to this enum,
    /// so the order here must match the rows of the collection chart.
    /// </summary>
    public enum eStats
    {
        E_CASTLE_HP_ATK = 0, E_CASTLE_CRI_BOSSATK = 1, E_ANT_HP = 2, E_ANT_ATK = 3, E_ANT_CRI = 4, E_ANT_BOSSATK = 5,
        E_MERCENARY_HP = 6, E_MERCENARY_ATK = 7, E_MERCENARY_CRI = 8, E_MERCENARY_BOSSATK = 9, E_CASTLE_HP_ATK_CRI_BOSSATK = 10,
        E_UNIT_HP = 11, E_UNIT_ATK = 12, E_UNIT_CRI = 13, E_UNIT_BOSSATK = 14,
    }

    public const int TEXT_NOT_READY = 5013, TEXT_RECEIVED = 721, TEXT_NOTHING = 9003, TEXT_FINAL = 564, QUEST_COLLECTION = 8;
    public const int REWARD_MAX = 2000;

    public Flicker_UI? m_obj_Alarm, m_obj_Alarm_All_Receive;
    public List<Upgrade_Mercenary_Right_Collection_Object> m_listObj = new();
    /// <summary>
    /// Both arrays are indexed by chart row, sized in Init and filled by each row's Refresh.
    /// </summary>
    public double[] m_dArrAbility = Array.Empty<double>();
    public float[] m_fArrAbility_Final = Array.Empty<float>();
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>Makes the row widget of a chart row with its member count.</summary>
    public Func<int, int, Upgrade_Mercenary_Right_Collection_Object>? m_fnBuild;

    /// <summary>
    /// Holds the result of the last Check_Alarm; it does not follow changes by itself.
    /// </summary>
    private bool m_isAlarm;
    private static Player P => Player.Instance;

    /// <summary>DDD: the grade a new row asks of every member.</summary>
    public static int Get_Base_Grade() => ItemCodeManager.Get_Gacha_Grade_To_Num("DDD");

    /// <summary>c: the grade steps from DDD up to the top grade.</summary>
    public static int Get_Grade_Steps() => ItemCodeManager.Get_Mercenary_Max_Grade() - Get_Base_Grade();

    public void Init()
    {
        int nRows = ItemCodeManager.Get_Mercenary_Collection_Count();
        // The arrays must be sized before the rows are made, because row.Init already writes its
        // bonus into them and Set_Ability drops an index past the end.
        m_dArrAbility = new double[nRows];
        m_fArrAbility_Final = new float[nRows];
        // Old rows are destroyed and forgotten first, so a repeated Init does not leave a second
        // set behind.
        foreach (var old in m_listObj) GameObject.Destroy(old.GameObject);
        m_listObj.Clear();
        m_reuseScrollView?.m_arrReuseContent.Clear();
        for (int i = 0; i < nRows; i++)
        {
            int nMembers = ItemCodeManager.Get_Mercenary_Collection_Need(i).Length;
            var row = m_fnBuild != null ? m_fnBuild(i, nMembers) : new GameObject(string.Format("Collection_{0}", i), Transform).AddComponent<Upgrade_Mercenary_Right_Collection_Object>();
            // The parent has to be set before row.Init, whose Refresh publishes the bonus through
            // it; with a null parent the bonus would be lost.
            row.m_parent = this;
            m_listObj.Add(row);
            row.Init(i);
        }
        m_reuseScrollView?.Refresh();
        Check_Alarm();
    }

    /// <summary>
    /// Updates the members' met flags and locks only. Call Check_Alarm afterwards, or the alarms
    /// keep showing the earlier state.
    /// </summary>
    public void Check_Collection()
    {
        foreach (var row in m_listObj) row.Check_Collection();
    }

    public void Check_Alarm()
    {
        m_isAlarm = false;
        // The |= operator does not short-circuit, so each row's own alarm is updated even after
        // one has been found claimable.
        foreach (var row in m_listObj) m_isAlarm |= row.Check_Alarm();
        m_obj_Alarm?.Enable(m_isAlarm);
        m_obj_Alarm_All_Receive?.Enable(m_isAlarm);
    }

    public bool Get_Is_Alarm() => m_isAlarm;

    /// <summary>The row's bonus by stat kind; a row not made yet gives 0.</summary>
    public virtual double Get_Ability(eStats eKind) => (int)eKind < m_dArrAbility.Length ? m_dArrAbility[(int)eKind] : 0d;

    public virtual float Get_Ability_Final(eStats eKind) => (int)eKind < m_fArrAbility_Final.Length ? m_fArrAbility_Final[(int)eKind] : 0f;

    public void Set_Ability(eStats eKind, double dValue, bool isInit)
    {
        // A stat with no row is ignored, just as the getters answer 0 for it.
        if ((int)eKind >= m_dArrAbility.Length) return;
        m_dArrAbility[(int)eKind] = dValue;
        // During the build the stat texts are left alone; after a claim they are redrawn with the
        // new bonus.
        if (!isInit) GameManager.Instance?.Refresh_StatsText_All();
    }

    public void Set_Ability_Final(eStats eKind, float fValue, bool isInit)
    {
        if ((int)eKind >= m_fArrAbility_Final.Length) return;
        m_fArrAbility_Final[(int)eKind] = fValue;
        if (!isInit) GameManager.Instance?.Refresh_StatsText_All();
    }

    /// <summary>Claims every claimable row once, pays the sum in one toast, and saves whatever levels changed, even when
    /// the rows pay nothing.</summary>
    public void OnClick_Receive_All()
    {
        int nTotal = 0, nCount = 0;
        foreach (var row in m_listObj)
        {
            // Reads the stored alarm and visits each row once, so a row that is claimable again
            // after its level rises waits for the next claim.
            if (!row.Get_Is_Alarm()) continue;
            // The reward depends on the level, so it is added up before Success_Receive raises it.
            nTotal += row.Get_Reward();
            // Passing false puts off saving; one save after the loop covers all the claimed rows.
            row.Success_Receive(false);
            nCount++;
        }
        if (nCount > 0) P.Save_Mercenary_Collection();
        if (nTotal > 0)
        {
            P.Add_RJ(nTotal);
            NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(TEXT_RECEIVED), UtilManager.MoneyToString(nTotal)));
        }
        else if (nCount == 0) NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NOTHING));
        if (nCount == 0) return;
        Check_Alarm();
        GameManager.Instance?.m_Upgrade_Mercenary_Controller?.Check_Alarm();
        // Quest progress counts rows, not RJ: three rows claimed together add 3.
        Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_COLLECTION, nCount);
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
    }
}

/// <summary>One collection row: its members, its name with the required grade, its bonus line and its claim button.</summary>
public class Upgrade_Mercenary_Right_Collection_Object : MonoBehaviour
{
    public Flicker_UI? m_obj_Alarm;
    public int m_nIndex;
    public Transform? m_tr_Elements;
    public Label? m_txt_Name, m_txt_Reward, m_txt_Ab_Name, m_txt_Ab;
    public Button? m_btn_Reward;
    public List<Upgrade_Mercenary_Right_Collection_Object_Element> m_listElement = new();
    public Func<Transform, int, Upgrade_Mercenary_Right_Collection_Object_Element>? m_fnBuild_Element;

    internal Upgrade_Mercenary_Right_Collection? m_parent;
    private bool m_isAlarm;

    public const float ELEMENT_STEP = 303.6f;
    private static Player P => Player.Instance;

    public void Init(int nIndex)
    {
        m_nIndex = nIndex;
        if (m_txt_Ab_Name != null) m_txt_Ab_Name.Text = ItemCodeManager.Get_Mercenary_Collection_Ab_Name(nIndex);
        foreach (var old in m_listElement) GameObject.Destroy(old.GameObject);
        m_listElement.Clear();
        var parent = m_tr_Elements ?? Transform;
        var codes = ItemCodeManager.Get_Mercenary_Collection_Need(nIndex);
        for (int i = 0; i < codes.Length; i++)
        {
            int nCode = codes[i];
            var cell = m_fnBuild_Element != null ? m_fnBuild_Element(parent, i) : new GameObject(string.Format("Element_{0}", i), parent).AddComponent<Upgrade_Mercenary_Right_Collection_Object_Element>();
            cell.Init(this, nCode, Get_Need_Grade());
            m_listElement.Add(cell);
        }
        // The met flags must be set before Refresh, which ends by working out the alarm from them.
        Check_Collection();
        Refresh(true);
    }

    /// <summary>
    /// Read from the player each time, so the requirement, reward and bonus follow a raised level
    /// at once.
    /// </summary>
    public int Get_Level() => P.Get_Mercenary_Collection(m_nIndex);

    /// <summary>need = DDD + the row's level.</summary>
    public int Get_Need_Grade() => Upgrade_Mercenary_Right_Collection.Get_Base_Grade() + Get_Level();

    /// <summary>Reward_Base + Reward_Increase x level, at most 2000 RJ.</summary>
    public int Get_Reward() => Math.Min(Upgrade_Mercenary_Right_Collection.REWARD_MAX,
        ItemCodeManager.Get_Mercenary_Collection_Reward_Base(m_nIndex) + ItemCodeManager.Get_Mercenary_Collection_Reward_Increase(m_nIndex) * Get_Level());

    private double Ab(int i) => ItemCodeManager.Get_Mercenary_Collection_Ab(m_nIndex, i);

    private double Ab_Increase() => ItemCodeManager.Get_Mercenary_Collection_Ab_Increase(m_nIndex);

    /// <summary>The bonus at level b: 0, then Ab[b - 1] up to c, then Ab[c] + Ab_Increase x (b - c).</summary>
    public double Get_Value(int b)
    {
        // With c = 5, level 5 gives Ab[4], level 6 gives Ab[5] + Ab_Increase and level 7 gives
        // Ab[5] + 2 x Ab_Increase. The chart therefore needs entries 0 to c.
        int c = Upgrade_Mercenary_Right_Collection.Get_Grade_Steps();
        if (b <= 0) return 0d;
        if (b <= c) return Ab(b - 1);
        return Ab(c) + Ab_Increase() * (b - c);
    }

    /// <summary>
    /// Stays 0 through level c and then grows by one per level: with c = 5, level 7 gives 2.
    /// </summary>
    public static int Get_Final(int b) => Math.Max(0, b - Upgrade_Mercenary_Right_Collection.Get_Grade_Steps());

    public void Check_Collection()
    {
        int nNeed = Get_Need_Grade();
        foreach (var cell in m_listElement) cell.Check_Collection(nNeed);
    }

    public bool Check_Alarm()
    {
        // All is true for an empty list, so the count test keeps a row without members from being
        // claimable.
        m_isAlarm = m_listElement.Count > 0 && m_listElement.All(e => e.Get_Is_Alarm());
        m_obj_Alarm?.Enable(m_isAlarm);
        return m_isAlarm;
    }

    public bool Get_Is_Alarm() => m_isAlarm;

    public void Refresh(bool isInit)
    {
        int b = Get_Level(), c = Upgrade_Mercenary_Right_Collection.Get_Grade_Steps(), nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        int nNeed = Get_Need_Grade();
        string sName = ItemCodeManager.Get_Mercenary_Collection_Name(m_nIndex);
        if (m_txt_Name != null)
        {
            // The grade shown stops at the top one, and anything beyond is written as a level.
            // With DDD as 2 and the top as 7, row level 6 needs 8, shown as the top grade with
            // Lv.1.
            string sGrade = ItemCodeManager.Get_Gacha_GradeToString(Math.Min(nNeed, nTop));
            string sColor = ItemCodeManager.Get_Gacha_Grade_To_ColorToString(sGrade);
            m_txt_Name.Text = nNeed <= nTop
                ? string.Format("{0} [ <color=#{1}>{2}</color> ]", sName, sColor, sGrade)
                : string.Format(CultureInfo.InvariantCulture, "{0} [ <color=#{1}>{2}</color> (Lv.{3}) ]", sName, sColor, sGrade, nNeed - nTop);
        }
        double dValue = Get_Value(b);
        int nFinal = Get_Final(b);
        if (m_txt_Ab != null)
        {
            // Left of the arrow stands the current bonus. Below c the right side is Ab(b), which
            // is Get_Value(b + 1); from c on the Final part appears as well, and b - c + 1 is
            // Get_Final(b + 1).
            string N0(double d) => UtilManager.CalcMoneyToString(d);
            m_txt_Ab.Text = b < c
                ? string.Format("{0}% → <color=#ff5050>{1}%</color>", N0(dValue), N0(Ab(b)))
                : string.Format("{0}% → <color=#ff5050>{1}%</color>  [{2}] {3}% → <color=#ff5050>{4}%</color>", N0(dValue), N0(dValue + Ab_Increase()),
                    Language.Instance.Get_Text(Upgrade_Mercenary_Right_Collection.TEXT_FINAL), N0(nFinal), N0(b - c + 1));
        }
        if (m_txt_Reward != null) m_txt_Reward.Text = "+" + UtilManager.MoneyToString(Get_Reward());
        m_parent?.Set_Ability((Upgrade_Mercenary_Right_Collection.eStats)m_nIndex, dValue, isInit);
        m_parent?.Set_Ability_Final((Upgrade_Mercenary_Right_Collection.eStats)m_nIndex, nFinal, isInit);
        foreach (var cell in m_listElement) cell.Refresh(nNeed);
        // Uses the met flags from the latest Check_Collection, so whoever changes the level must
        // run that before Refresh.
        Check_Alarm();
    }

    /// <summary>Level + 1 (saved when asked), members re-checked, the row redrawn.</summary>
    public void Success_Receive(bool isSave)
    {
        P.Set_Mercenary_Collection(m_nIndex, Get_Level() + 1, isSave);
        // The higher level asks one step more, so the members are tested again; the row stays
        // claimable only if all of them already meet the new requirement.
        Check_Collection();
        Refresh(false);
    }

    public void OnClick_Get_Reward()
    {
        // Relies on the alarm stored by the last Check_Alarm rather than testing the members
        // again.
        if (!m_isAlarm)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(Upgrade_Mercenary_Right_Collection.TEXT_NOT_READY));
            return;
        }
        // Taken before Success_Receive, which raises the level and with it the next reward. With
        // base 100 and increase 50, a claim at level 3 pays 250 and the next 300.
        int nReward = Get_Reward();
        P.Add_RJ(nReward);
        NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(Upgrade_Mercenary_Right_Collection.TEXT_RECEIVED), UtilManager.MoneyToString(nReward)));
        Success_Receive(true);
        m_parent?.Check_Alarm();
        GameManager.Instance?.m_Upgrade_Mercenary_Controller?.Check_Alarm();
        Quest_Controller.Instance?.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, Upgrade_Mercenary_Right_Collection.QUEST_COLLECTION, 1);
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
    }
}

/// <summary>A member of a collection row: black until drawn, locked until it meets the row's requirement.</summary>
public class Upgrade_Mercenary_Right_Collection_Object_Element : MonoBehaviour
{
    public Upgrade_Mercenary_Right_Collection_Object? m_parent;
    public int m_nCode;
    public Image? m_img_BG, m_img_Icon, m_img_Grade;
    public Label? m_txt_Level;
    public GameObject? m_obj_Lock;
    /// <summary>
    /// Turned on when Check_Collection first finds the mercenary drawn, so the icon is revealed
    /// once and not at each check.
    /// </summary>
    public bool m_isPossession;
    private bool m_isMet;

    private static Player P => Player.Instance;

    public void Init(Upgrade_Mercenary_Right_Collection_Object parent, int nCode, int nNeed)
    {
        m_parent = parent;
        m_nCode = nCode;
        if (m_img_Icon != null)
        {
            UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite(string.Format("Thumbnail_Mercenary_{0}", nCode)));
            // The icon starts as not owned; the row's Check_Collection, run after its cells are
            // built, reveals it if the mercenary has been drawn.
            SpriteManager.Show_Owned(m_img_Icon, false);
        }
        Refresh(nNeed);
    }

    /// <summary>Met when the best grade reaches need, or past the top grade when the level reaches need - G.</summary>
    public static bool Get_IsMet(int nCode, int nNeed)
    {
        int nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        if (!P.Get_Is_Mercenary_Possession(nCode)) return false;
        // With a top grade of 7, a need of 6 asks for grade 6 or better, while a need of 9 ignores
        // the grade and asks for level 2.
        return nNeed <= nTop ? P.Get_Mercenary_Bigger_Grade(nCode) >= nNeed : P.Get_Mercenary_Level(nCode) >= nNeed - nTop;
    }

    public void Check_Collection(int nNeed)
    {
        if (!m_isPossession && P.Get_Is_Mercenary_Possession(m_nCode))
        {
            m_isPossession = true;
            if (m_img_Icon != null) SpriteManager.Show_Owned(m_img_Icon, true);
        }
        m_isMet = Get_IsMet(m_nCode, nNeed);
        m_obj_Lock?.SetActive(!m_isMet);
    }

    public void Refresh(int nNeed)
    {
        int nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        // Keeps the sprite lookups between DDD and the top grade. Math.Clamp throws if its lower
        // bound exceeds the upper, so the top grade must not lie below DDD.
        int nShown = Math.Clamp(nNeed, Upgrade_Mercenary_Right_Collection.Get_Base_Grade(), nTop);
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nShown));
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite_Gacha_Grade_Side(nShown));
        if (m_txt_Level != null)
        {
            // Up to the top grade the difference is zero or negative, so the label is hidden
            // although its text is still set.
            m_txt_Level.GameObject.SetActive(nNeed > nTop);
            m_txt_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nNeed - nTop);
        }
    }

    public bool Get_Is_Alarm() => m_isMet;
}
