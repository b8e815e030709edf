using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The trees side of the nurse-tree screen: the four tree tabs with the selected tree's level, ability, fruit and
/// crystals; the trees' abilities that the combat numbers read; and the fruit timers, which ripen a harvest per cycle
/// up to the storage cap, also while the game is closed (the catch-up at start), once the player has reached the
/// screen's stage.
/// </summary>
public class NurseTree_Left : MonoBehaviour
{
    public const int TEXT_TREE_NAME = 6202, TEXT_FRUIT = 6208, TEXT_TREE = 6209, TEXT_ABILITY = 6210,
        TEXT_NO_FRUIT = 6212, TEXT_FULL = 79;

    /// <summary>The first of the four trees' pictures, "Castle_Center_{16 + tree}".</summary>
    public const int TREE_PICTURE_FIRST = 16;

    public NurseTree? m_NurseTree;

    /// <summary>Whether the panel was set up; the timers stand still until it is.</summary>
    private bool m_isInit;

    /// <summary>The selected tree.</summary>
    public int m_nIndex;

    public GameObject[] m_arrObj_Tab_Btn = Array.Empty<GameObject>();
    public Kit_Tabs? m_tabs;
    public Image? m_img_NurseTree;
    public Image? m_img_Crystal;
    public Label? m_txt_Inventory;
    public Label? m_txt_Fruit_Name;
    public Label? m_txt_Furit_Time;
    public Label? m_txt_Crystal;
    public Label? m_txt_Name;
    public Label? m_txt_Ab_Caption;
    public Label? m_txt_Ab;

    /// <summary>Seconds left to each tree's next harvest, counted down every frame.</summary>
    public float[] m_fArr_Fruit_Time = new float[4];

    /// <summary>Each tree's ability before its crystal percent; empty until <see cref="Init"/>.</summary>
    public float[] m_fArr_Ability = Array.Empty<float>();

    public NurseTree_Left_Give? m_Give;

    /// <summary>One badge per tree, lit while it has fruit.</summary>
    public Flicker_UI[] m_arrObj_Alarm = Array.Empty<Flicker_UI>();

    private static Player P => Player.Instance;
    private static CultureInfo Inv => CultureInfo.InvariantCulture;
    private static DateTime Now => TimeManager.Instance.m_dtCurrTime;
    private static string Text(int nId) => Language.Instance.Get_Text(nId);
    private static int Trees => ItemCodeManager.Get_NurseTree_Max();

    public void Init()
    {
        m_isInit = true;
        Init_Fruit_Time();
        m_fArr_Ability = new float[Trees];
        Refresh_Ability();
        if (m_Give != null)
        {
            m_Give.m_Left = this;
            m_Give.Setting(0);
        }
        Check_Alarm();
        OnClick_Tab(0);
    }

    // ---------- abilities ----------

    /// <summary>A tree's ability at level <paramref name="nLevel"/>: the chart's row up to the cap
    /// <paramref name="nMaxLevel"/>; above it the cap's row plus "MaxLevel_Ab" a level and "MaxLevel_Ab_Bonus" every ten
    /// levels, in single precision.</summary>
    public static float Calc_Ability_Base(int nLevel, int nMaxLevel)
    {
        nLevel = Math.Max(0, nLevel);
        if (nLevel <= nMaxLevel) return ItemCodeManager.Get_NurseTree_Ab(nLevel);
        int over = nLevel - nMaxLevel;
        return ItemCodeManager.Get_NurseTree_Ab(nMaxLevel) + ItemCodeManager.Get_NurseTree_MaxLevel_Ab() * over
            + over / 10 * ItemCodeManager.Get_NurseTree_MaxLevel_Ab_Bonus();
    }

    /// <summary>Recomputes every tree's base ability, at start and after a level-up.</summary>
    public void Refresh_Ability()
    {
        if (m_fArr_Ability.Length < Trees) m_fArr_Ability = new float[Trees];
        int nMax = ItemCodeManager.Get_NurseTree_Max_Level();
        for (int t = 0; t < Trees; t++) m_fArr_Ability[t] = Calc_Ability_Base(P.Get_NurseTree_Level(t), nMax);
    }

    public float Get_Ability_Base(int nTree) => nTree >= 0 && nTree < m_fArr_Ability.Length ? m_fArr_Ability[nTree] : 0f;

    /// <summary>The tree's crystal upgrade of its ability, in percent.</summary>
    public float Get_Ability_Percent(int nTree) => m_NurseTree?.m_Right?.Get_Ability(nTree, NurseTree_Right.ROW_ABILITY) ?? 0f;

    /// <summary>The tree's ability with its crystal percent: the Super-tier share the combat numbers read.</summary>
    public float Get_Ability_Total(int nTree)
    {
        float b = Get_Ability_Base(nTree);
        return b + b * Get_Ability_Percent(nTree) / 100f;
    }

    // ---------- tabs and labels ----------

    public int Get_Select() => m_nIndex;

    public NurseTree_Left_Give? Get_Give() => m_Give;

    public void OnClick_Tab(int nTree)
    {
        m_nIndex = Math.Clamp(nTree, 0, Trees - 1);
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = m_nIndex;
            m_tabs.Paint();
        }
        Refresh_Name_Text();
        Refresh_Image();
        Refresh_Fruit_Text();
        Refresh_Fruit_Time_Text();
        Refresh_Crystal();
        Refresh_Ability_Text();
        m_NurseTree?.m_Right?.Refresh_Object();
    }

    /// <summary>Opens the feeding popup on the selected tree.</summary>
    public void OnClick_Give() => m_Give?.Open(m_nIndex);

    /// <summary>"Lv.{0} {1}{2}": the level and the tree's name.</summary>
    public static string Get_Name_Text(int nTree) =>
        string.Format(Inv, "Lv.{0} {1}{2}", P.Get_NurseTree_Level(nTree), Text(TEXT_TREE_NAME + nTree), Text(TEXT_TREE));

    public static string Get_Picture(int nTree) => string.Format(Inv, "Castle_Center_{0}", TREE_PICTURE_FIRST + nTree);

    public static string Get_Crystal_Sprite(int nTree) => string.Format(Inv, "NurseTree_Crystal_{0}", nTree);

    public void Refresh_Name_Text()
    {
        if (m_txt_Name != null) m_txt_Name.Text = Get_Name_Text(m_nIndex);
    }

    public void Refresh_Image()
    {
        if (m_img_NurseTree != null) UiKit.Set_Icon(m_img_NurseTree, SpriteManager.Get_Sprite(Get_Picture(m_nIndex)));
    }

    public void Refresh_Ability_Text()
    {
        int t = m_nIndex;
        if (m_txt_Ab_Caption != null) m_txt_Ab_Caption.Text = string.Format("{0}{1}", Text(TEXT_TREE_NAME + t), Text(TEXT_ABILITY));
        if (m_txt_Ab == null) return;
        float b = Get_Ability_Base(t), u7 = Get_Ability_Percent(t);
        string sName = ItemCodeManager.Get_NurseTree_Ab_Name(t);
        m_txt_Ab.Text = u7 <= 0f
            ? string.Format(Inv, "{0}\n{1:0.#}%", sName, b)
            : string.Format(Inv, "{0}\n{1:0.#}% <color=#50ff50>(+{2:0.#}%)</color>", sName, b, b * u7 / 100f);
    }

    /// <summary>Storage "{0} / {1}" and the fruit's name with the harvest size.</summary>
    public void Refresh_Fruit_Text()
    {
        int t = m_nIndex;
        if (m_txt_Inventory != null)
            m_txt_Inventory.Text = string.Format(Inv, "{0} / {1}", P.Get_NurseTree_Fruit(t), ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(t));
        if (m_txt_Fruit_Name != null)
            m_txt_Fruit_Name.Text = string.Format(Inv, "{0} {1} x{2}", Text(TEXT_TREE_NAME + t), Text(TEXT_FRUIT), ItemCodeManager.Get_NurseTree_Fruit_Harvest_Max(t));
    }

    /// <summary>The selected tree's countdown as minutes and seconds while it has room for fruit, else "full".</summary>
    public void Refresh_Fruit_Time_Text()
    {
        if (m_txt_Furit_Time == null) return;
        int t = m_nIndex;
        m_txt_Furit_Time.Text = P.Get_NurseTree_Fruit(t) < ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(t)
            ? ItemCodeManager.Get_TimeToString(MathF.Max(0f, m_fArr_Fruit_Time[t]))
            : Text(TEXT_FULL);
    }

    /// <summary>The selected tree's crystal icon and count.</summary>
    public void Refresh_Crystal()
    {
        if (m_img_Crystal != null) UiKit.Set_Icon(m_img_Crystal, SpriteManager.Get_Sprite(Get_Crystal_Sprite(m_nIndex)));
        Refresh_Crystal_Text();
    }

    /// <summary>The crystal counts shown: the selected tree's, and the feeding popup's while it is open. Screens that
    /// grant or spend crystals elsewhere call this.</summary>
    public void Refresh_Crystal_Text()
    {
        if (m_txt_Crystal != null) m_txt_Crystal.Text = P.Get_NurseTree_Crystal(m_nIndex).ToString("N0", Inv);
        if (m_Give != null && m_Give.Get_IsOpen()) m_Give.Refresh_Crystal_Text();
    }

    // ---------- badges ----------

    public bool Get_IsAlarm()
    {
        var trees = P.m_listNurseTree;
        if (trees == null) return false;
        for (int t = 0; t < Math.Min(Trees, trees.Count); t++)
            if (trees[t].m_nFruit >= 1) return true;
        return false;
    }

    /// <summary>Each tree's badge while it has fruit, then the screen's badge.</summary>
    public void Check_Alarm()
    {
        for (int t = 0; t < m_arrObj_Alarm.Length && t < Trees; t++) m_arrObj_Alarm[t].Enable(P.Get_NurseTree_Fruit(t) >= 1);
        m_NurseTree?.Check_Alarm();
    }

    // ---------- fruit ----------

    /// <summary>
    /// The catch-up at start: every cycle that fell due while the game was closed (one due exactly now included)
    /// brings a harvest, up to the cap; a tree that reaches its cap keeps its past due time and a countdown of 0, the
    /// others keep their phase and count down to their next due time.
    /// </summary>
    public void Init_Fruit_Time()
    {
        if (m_fArr_Fruit_Time.Length < Trees) m_fArr_Fruit_Time = new float[Trees];
        var now = Now;
        for (int t = 0; t < Trees; t++)
        {
            var tree = P.Get_NurseTree_Item(t);
            int cap = ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(t);
            int harvest = ItemCodeManager.Get_NurseTree_Fruit_Harvest_Max(t);
            double cycle = ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(t);
            double left = (tree.m_dtFruit_Time - now).TotalSeconds;
            bool isFull = false;
            while (left <= 0)
            {
                tree.m_nFruit = Add_Fruit(tree.m_nFruit, harvest, cap);
                if (tree.m_nFruit >= cap)
                {
                    isFull = true;
                    break;
                }
                left += cycle;
            }
            if (isFull)
            {
                m_fArr_Fruit_Time[t] = 0f;
                continue;
            }
            m_fArr_Fruit_Time[t] = (float)left;
            tree.m_dtFruit_Time = now.AddSeconds(left);
        }
        P.Save_NurseTree_List();
    }

    /// <summary>Back from the background: the timers catch up on the time the game was away, as at start.</summary>
    public void Refresh_Tick_Time()
    {
        if (!m_isInit || !NurseTree.Has_Trees()) return;
        Init_Fruit_Time();
        Refresh_Fruit_Text();
        Refresh_Fruit_Time_Text();
        Check_Alarm();
    }

    /// <summary>A harvest: fruit up to the cap; a store already over its cap keeps what it holds.</summary>
    private static int Add_Fruit(int nFruit, int nHarvest, int nCap) => nFruit >= nCap ? nFruit : Math.Min(nFruit + nHarvest, nCap);

    /// <summary>Every frame, once the stage record opens the trees: each tree with room counts down and harvests at 0;
    /// a full tree's countdown stands still.</summary>
    public void Tick_Time()
    {
        if (P.m_nBase_Stage_Arrival < NurseTree.STAGE_GATE || !m_isInit || !NurseTree.Has_Trees()) return;
        float dt = Host.Time.DeltaTime;
        for (int t = 0; t < Trees; t++)
        {
            if (P.Get_NurseTree_Fruit(t) >= ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(t)) continue;
            m_fArr_Fruit_Time[t] -= dt;
            if (m_fArr_Fruit_Time[t] <= 0f) Fruit_Harvest(t);
        }
        if (m_NurseTree?.Get_IsOpen() == true) Refresh_Fruit_Time_Text();
    }

    public void Fruit_Harvest(int nTree)
    {
        var tree = P.Get_NurseTree_Item(nTree);
        tree.m_nFruit = Add_Fruit(tree.m_nFruit, ItemCodeManager.Get_NurseTree_Fruit_Harvest_Max(nTree), ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(nTree));
        tree.m_dtFruit_Time = Now.AddSeconds(ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(nTree));
        P.Save_NurseTree_List();
        m_fArr_Fruit_Time[nTree] = (float)(tree.m_dtFruit_Time - Now).TotalSeconds;
        if (nTree == m_nIndex)
        {
            Refresh_Fruit_Time_Text();
            Refresh_Fruit_Text();
        }
        Check_Alarm();
    }

    /// <summary>Recomputes a tree's countdown from its stored due time (after its cycle changed).</summary>
    public void Refresh_Fruit_Time(int nTree)
    {
        m_fArr_Fruit_Time[nTree] = (float)(P.Get_NurseTree_Fruit_Time(nTree) - Now).TotalSeconds;
        if (nTree == m_nIndex) Refresh_Fruit_Time_Text();
    }

    /// <summary>The fruit tier a roll <paramref name="fRoll"/> in [0.1, 100] picks: tier j when the running sum s of the
    /// chances below it has s &lt; roll &lt;= s + chance j; tier 0 when none does.</summary>
    public static int Get_Fruit_Tier(float fRoll, float[] arrProb)
    {
        float s = 0f;
        for (int j = 0; j < arrProb.Length; j++)
        {
            if (s < fRoll && fRoll <= s + arrProb[j]) return j;
            s += arrProb[j];
        }
        return 0;
    }

    /// <summary>
    /// Uses the selected tree's fruit: each fruit rolls its tier and turns into Gamro and the tree's crystals, granted
    /// through the reward popup. Emptying a full tree starts its cycle again from now.
    /// </summary>
    public void OnClick_Use_Fruit()
    {
        int t = m_nIndex;
        var tree = P.Get_NurseTree_Item(t);
        int f = tree.m_nFruit;
        if (f <= 0)
        {
            NoticeController.Instance.Open_Notice(Text(TEXT_NO_FRUIT));
            return;
        }
        if (f >= ItemCodeManager.Get_NurseTree_Fruit_Inventory_Max(t))
        {
            tree.m_dtFruit_Time = Now.AddSeconds(ItemCodeManager.Get_NurseTree_Fruit_Time_Second_Max(t));
            Refresh_Fruit_Time(t);
        }
        tree.m_nFruit = 0;
        P.Save_NurseTree_List();

        var random = Host.Random;
        var prob = ItemCodeManager.Get_NurseTree_Fruit_Harvest_Prob();
        long nGamro = 0, nCrystal = 0;
        for (int i = 0; i < f; i++)
        {
            int tier = Get_Fruit_Tier(random.Range(0.1f, 100f), prob);
            nGamro += ItemCodeManager.Get_NurseTree_Fruit_Harvest_Gamro(t, tier);
            nCrystal += ItemCodeManager.Get_NurseTree_Fruit_Harvest_Crystal(t, tier);
        }
        var reward = RewardController.Instance;
        reward.Add_Reward(RewardController.eType.E_GAMRO, nGamro.ToString(Inv), false);
        reward.Add_Reward(RewardController.eType.E_NURSETREE_CRYSTAL, string.Format(Inv, "{0}/{1}", t, nCrystal), false);
        reward.Open_Reward("", null, ParticleController.eParticle.E_NONE);

        Refresh_Fruit_Text();
        Refresh_Crystal();
        Check_Alarm();
    }
}
