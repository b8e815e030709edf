using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Treasure boxes: one arrives every 1800 s up to a maximum (5 and the extra-box stat). The player opens every box held
/// at once after one ad (no ad for a remove-ads owner or during tutorial step 21). Each box rolls the rewards of the
/// row of chart "TreasureBox" that the growth product's level picks; the rolls are raised by the treasure-box bonus
/// percent, and gold is paid as a multiple of the gold per kill. The box button with its countdown sits on the main
/// screen, in the HUD's right column; it opens the box panel. The time of the next box is stored, so boxes keep coming
/// while the game is closed. The hub starts it (<see cref="Init"/>) and advances it every frame (<see cref="Tick_Time"/>).
/// </summary>
public partial class TreasureBox_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static TreasureBox_Controller? Instance => EngineHost.Current?.Singletons.Get<TreasureBox_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<TreasureBox_Controller>(), this)) Host.Singletons.Set<TreasureBox_Controller>(null);
    }

    public const string CHART = "TreasureBox";

    public const int TEXT_FULL = 9152, TEXT_NONE = 9153, TEXT_GOLD = 9154, TEXT_QUESTION = 9156, TEXT_OPEN = 537, TEXT_WATCH = 4009, TEXT_CANCEL = 503;

    /// <summary>The tutorial step during which the boxes open without an ad.</summary>
    public const int TUTORIAL_STEP = 21;

    /// <summary>The quest rows that count opened boxes.</summary>
    public const int QUEST_REPEAT = 1, QUEST_ACHIEVEMENT = 3;

    /// <summary>What each position of a row's reward text pays; positions past these pay nothing.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<RewardController.eType> s_arrReward_Type =
    [
        RewardController.eType.E_GOLD, RewardController.eType.E_RJ, RewardController.eType.E_RBJ, RewardController.eType.E_JP,
        RewardController.eType.E_BJ, RewardController.eType.E_WJ, RewardController.eType.E_MILEAGE, RewardController.eType.E_ECoin,
    ];

    /// <summary>Positions from here on are paid as written, whatever the bonus.</summary>
    public const int FIRST_AS_WRITTEN = 6;

    /// <summary>Seconds to the next box.</summary>
    public float m_fTime_Fill;

    public Flicker_UI? m_obj_Alarm;
    public Kit_Panel? m_panel;
    public Image? m_img_Box_Out, m_img_Box_In;
    public GameObject? m_obj_Time_Out;
    public Label? m_txt_Time_Out, m_txt_Time_In, m_txt_Name, m_txt_Num, m_txt_Get;
    public Label[] m_arrTxt_Reward = Array.Empty<Label>();
    public GameObject[] m_arrObj_Reward = Array.Empty<GameObject>();

    /// <summary>The boxes being opened.</summary>
    public int m_nNum_Use;

    /// <summary>Start-up: the boxes that arrived while the game was closed, then the pictures and texts.</summary>
    public virtual void Init()
    {
        if (m_panel == null && UiKit.Layers is { } layers) Build_View(layers);
        Init_Tick_Time();
        Refresh();
    }

    /// <summary>Whether a box is filling; the main screen's countdown block shows exactly then.</summary>
    public bool m_isFilling;

    private void Set_Filling(bool isFilling)
    {
        m_isFilling = isFilling;
        m_obj_Time_Out?.SetActive(isFilling);
    }

    /// <summary>
    /// Every whole fill time that passed while the game was closed yields one box, up to the maximum; the countdown
    /// runs on from what is left of the last one.
    /// </summary>
    public void Init_Tick_Time()
    {
        var player = Player.Instance;
        int nMax = ItemCodeManager.Get_TreasureBox_Max_Num();
        int nFill = ItemCodeManager.Get_TreasureBox_Fill_Time();
        Set_Filling(player.m_nTreasureBox_Num < nMax);
        bool isRunning = false;
        if (player.m_nTreasureBox_Num < nMax)
        {
            var now = TimeManager.Instance.m_dtCurrTime;
            double left = (player.m_dtTreasureBox_Time - now).TotalSeconds;
            while (true)
            {
                if (left > 0)
                {
                    m_fTime_Fill = (float)left;
                    player.Set_TreasureBox_Time(now.AddSeconds(left));
                    isRunning = true;
                    break;
                }
                player.Set_TreasureBox_Num(player.m_nTreasureBox_Num + 1);
                if (player.m_nTreasureBox_Num >= nMax)
                {
                    Set_Filling(false);
                    break;
                }
                left += nFill;
            }
        }
        if (!isRunning) Write(m_txt_Time_In, Language.Instance.Get_Text(TEXT_FULL));
    }

    /// <summary>Per frame: the countdown to the next box; at 0 the box arrives and the next fill starts below the maximum.</summary>
    public virtual void Tick_Time()
    {
        if (!m_isFilling) return;
        m_fTime_Fill -= Host.Time.DeltaTime;
        if (m_fTime_Fill <= 0f)
        {
            m_fTime_Fill = 0f;
            Set_Filling(false);
            Write(m_txt_Time_In, Language.Instance.Get_Text(TEXT_FULL));
            var player = Player.Instance;
            player.Set_TreasureBox_Num(player.m_nTreasureBox_Num + 1);
            Refresh_Num_Text();
            return;
        }
        Write(m_txt_Time_Out, ItemCodeManager.Get_TimeToString_Short(m_fTime_Fill));
        if (Get_IsOpen()) Write(m_txt_Time_In, ItemCodeManager.Get_TimeToString(m_fTime_Fill));
    }

    /// <summary>After a resume: the seconds to the next box from the stored time. A box that came due arrives in the next
    /// frame and a fresh fill starts from then.</summary>
    public virtual void Refresh_Tick_Time()
    {
        if (m_isFilling)
            m_fTime_Fill = (float)(Player.Instance.m_dtTreasureBox_Time - TimeManager.Instance.m_dtCurrTime).TotalSeconds;
    }

    /// <summary>Pictures, name, count, ranges and the open button's text.</summary>
    public virtual void Refresh()
    {
        Refresh_Image();
        Refresh_Text();
    }

    /// <summary>Both box pictures by the growth product's level.</summary>
    public void Refresh_Image()
    {
        var sprite = SpriteManager.Get_Sprite(string.Format(CultureInfo.InvariantCulture, "Box_{0}", Player.Instance.m_nStore_Growth));
        if (m_img_Box_Out != null) UiKit.Set_Icon(m_img_Box_Out, sprite);
        if (m_img_Box_In != null) UiKit.Set_Icon(m_img_Box_In, sprite);
    }

    public void Refresh_Text()
    {
        Write(m_txt_Name, Get_Row(ItemCodeManager.Get_TreasureBox_Name, ""));
        Refresh_Num_Text();
        Refresh_Reward_Text();
        Write(m_txt_Get, Language.Instance.Get_Text(Player.Instance.m_isStore_RemoveAds ? TEXT_OPEN : TEXT_WATCH));
    }

    /// <summary>"held / maximum"; below the maximum with no fill running a new fill starts now; the red dot shows while a
    /// box is held.</summary>
    public virtual void Refresh_Num_Text()
    {
        var player = Player.Instance;
        int nMax = ItemCodeManager.Get_TreasureBox_Max_Num();
        Write(m_txt_Num, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", player.m_nTreasureBox_Num, nMax));
        if (player.m_nTreasureBox_Num < nMax && !m_isFilling)
        {
            int nFill = ItemCodeManager.Get_TreasureBox_Fill_Time();
            player.Set_TreasureBox_Time(TimeManager.Instance.m_dtCurrTime.AddSeconds(nFill));
            m_fTime_Fill = nFill;
            Set_Filling(true);
            Write(m_txt_Time_Out, ItemCodeManager.Get_TimeToString_Short(m_fTime_Fill));
            if (Get_IsOpen()) Write(m_txt_Time_In, ItemCodeManager.Get_TimeToString(m_fTime_Fill));
        }
        Check_Alarm();
    }

    public void Check_Alarm() => m_obj_Alarm?.Enable(Player.Instance.m_nTreasureBox_Num > 0);

    /// <summary>One box's range of each entry, raised by the bonus percent (as written for "Mileage" and "ECoin").</summary>
    public virtual void Refresh_Reward_Text()
    {
        var entries = Get_Entries();
        float p = StatsManager.Get_TreasureBox_Percent();
        for (int i = 0; i < m_arrTxt_Reward.Length; i++)
        {
            bool isShow = i < entries.Count;
            if (i < m_arrObj_Reward.Length) m_arrObj_Reward[i].SetActive(isShow);
            if (!isShow) continue;
            var (sKind, nMin, nMax) = entries[i];
            bool isAsWritten = sKind is "Mileage" or "ECoin";
            int lo = isAsWritten ? nMin : Raise(nMin, p), hi = isAsWritten ? nMax : Raise(nMax, p);
            m_arrTxt_Reward[i].Text = i == 0
                ? string.Format(CultureInfo.InvariantCulture, "{0} x{1} ~ x{2}", Language.Instance.Get_Text(TEXT_GOLD), lo, hi)
                : string.Format(CultureInfo.InvariantCulture, "x{0} ~ x{1}", lo, hi);
        }
    }

    /// <summary>floor(n x p / 100 + n), in single precision.</summary>
    public static int Raise(int n, float p) => (int)MathF.Floor(n * p / 100f + n);

    /// <summary>The row's entries: kind word, minimum and maximum per box. An entry that cannot be read pays 0 (logged).</summary>
    public static List<(string Kind, int Min, int Max)> Get_Entries()
    {
        var list = new List<(string, int, int)>();
        var entries = Get_Row(ItemCodeManager.Get_TreasureBox_Reward, []);
        if (entries is [] or [""]) return list;
        foreach (var sEntry in entries)
        {
            var f = sEntry.Split(',');
            if (f.Length == 3 && int.TryParse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int nMin)
                && int.TryParse(f[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int nMax) && nMin >= 0 && nMax >= nMin)
                list.Add((f[0], nMin, nMax));
            else
            {
                Log.Warn($"The chart \"{CHART}\" entry \"{sEntry}\" is not kind,min,max with 0 <= min <= max; it pays 0.");
                list.Add((f[0], 0, 0));
            }
        }
        return list;
    }

    /// <summary>A read of the growth level's row; a level past the chart's rows reads its last row.</summary>
    private static T Get_Row<T>(Func<int, T> read, T fallback)
    {
        try
        {
            return read(Player.Instance.m_nStore_Growth);
        }
        catch (ChartCellException e)
        {
            Log.Warn("The treasure boxes have no rewards: " + e.Message);
            return fallback;
        }
    }

    /// <summary>
    /// Opens n boxes: the stock shrinks and the opened count grows (saved), each entry's n rolls are summed and queued
    /// into the reward popup (gold as that many kills' gold at the highest stage reached), the popup opens with confetti,
    /// the box quests advance and the texts are redrawn (a new fill starts below the maximum).
    /// </summary>
    public virtual void Get_Reward(int n)
    {
        var player = Player.Instance;
        player.Set_TreasureBox_Num(player.m_nTreasureBox_Num - n);
        player.Set_TreasureBox_Open_Num(player.m_nTreasureBox_Open_Num + n);
        var entries = Get_Entries();
        float p = StatsManager.Get_TreasureBox_Percent();
        var reward = RewardController.Instance;
        var random = Host.Random;
        for (int i = 0; i < entries.Count && i < s_arrReward_Type.Length; i++)
        {
            var (_, nMin, nMax) = entries[i];
            bool isAsWritten = i >= FIRST_AS_WRITTEN;
            int lo = isAsWritten ? nMin : Raise(nMin, p), hi = isAsWritten ? nMax : Raise(nMax, p);
            long sum = 0;
            for (int k = 0; k < n; k++) sum += random.Range(lo, hi + 1);
            string sData = i == 0
                ? (StatsManager.Get_Gold_Total(player.m_nBase_Stage_Arrival) * sum).ToString(CultureInfo.InvariantCulture)
                : Math.Min(sum, int.MaxValue).ToString(CultureInfo.InvariantCulture);
            reward.Add_Reward(s_arrReward_Type[i], sData, false);
        }
        reward.Open_Reward("", null, ParticleController.eParticle.E_CONFETTI);
        if (Quest_Controller.Instance is { } quest)
        {
            quest.Add_Curr(Quest_Controller.eType.E_REPEAT, QUEST_REPEAT, n);
            quest.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_ACHIEVEMENT, n);
        }
        Refresh_Num_Text();
        Refresh_Reward_Text();
        Write(m_txt_Get, Language.Instance.Get_Text(player.m_isStore_RemoveAds ? TEXT_OPEN : TEXT_WATCH));
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>The box button: the panel opens and the back key closes it.</summary>
    public virtual void OnClick_Open()
    {
        if (m_panel == null) return;
        if (m_isFilling) Write(m_txt_Time_In, ItemCodeManager.Get_TimeToString(m_fTime_Fill));
        m_panel.Open(OnClick_Close);
    }

    public virtual void OnClick_Close()
    {
        m_panel?.Close();
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
    }

    /// <summary>The open button: no box says so; a remove-ads owner or the tutorial step opens at once; otherwise the
    /// question, whose confirm shows the ad.</summary>
    public virtual void OnClick_Get()
    {
        var player = Player.Instance;
        if (player.m_nTreasureBox_Num <= 0)
        {
            EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(TEXT_NONE));
            return;
        }
        m_nNum_Use = player.m_nTreasureBox_Num;
        if (player.m_isStore_RemoveAds || (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_STEP)))
        {
            Success_ShowAds();
            return;
        }
        var language = Language.Instance;
        NoticeController.Instance.Open_PopUp(language.Get_Text(TEXT_QUESTION), language.Get_Text(TEXT_WATCH), language.Get_Text(TEXT_CANCEL),
            Get_Confirm, Get_Cancel, GameManager.Instance?.m_tr_Review);
    }

    public void Get_Confirm()
    {
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        AdsManager.Instance.ShowAds(Success_ShowAds);
    }

    public void Get_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Close);

    /// <summary>The ad was watched (or skipped): the watch counts, the boxes open.</summary>
    public virtual void Success_ShowAds()
    {
        AdsManager.Instance.Ads_Quest();
        Get_Reward(m_nNum_Use);
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_STEP)) tutorial.Check_Tutorial(TUTORIAL_STEP, 1);
    }

    private static void Write(Label? label, string sText)
    {
        if (label != null) label.Text = sText;
    }
}
