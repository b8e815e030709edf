using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold;

/// <summary>
/// The quest window: everyday, repeat and achievement quests on three tabs, a claim-all for the tab shown, red dots on
/// the tabs and on the menu row's quest slot, and the label about the attendance double. Everything else in the game
/// advances quests through <see cref="Add_Curr"/> at the moment the counted thing happens; progress lives in the
/// player's state and is saved with claims, the clock's periodic save and the full local save.
/// </summary>
public partial class Quest_Controller : MonoBehaviour
{
    public enum eType
    {
        E_EVERYDAY = 0,
        E_REPEAT = 1,
        E_ACHIEVEMENT = 2,
    }

    public const int TEXT_DOUBLE_ON = 9107, TEXT_DOUBLE_OFF = 9108;

    public const string SOUND_RECEIVE_ALL = "Upgrade_Success";

    /// <summary>The quest window of the running game scene; null until the scene has made it.</summary>
    public static Quest_Controller? Instance => EngineHost.Current?.Singletons.Get<Quest_Controller>();

    /// <summary>The red dot on the quest button of the menu row.</summary>
    public Flicker_UI? m_obj_Alarm;

    public GameObject? m_panel;
    public Transform? m_tr_Money;
    public Label? m_txt_RewradDouble;
    public eType m_eType_Curr;
    public Button[] m_arrTab = Array.Empty<Button>();
    public GameObject[] m_arrTab_Panel = Array.Empty<GameObject>();
    public Quest_Everyday? m_Everyday;
    public Quest_Repeat? m_Repeat;
    public Quest_Achievement? m_Achievement;

    /// <summary>The tab row from the screen kit (it paints the chosen tab).</summary>
    public Kit_Tabs? m_tabs;

    /// <summary>Game-clock seconds and enemy deaths counted when the everyday quests last started over (start-up or
    /// the daily reset), so a run's summary can show what today's quests should have counted.</summary>
    public long m_nDay_Start_Seconds;
    public int m_nDay_Start_Kills, m_nRun_Start_Kills;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Quest_Controller>(), this)) Host.Singletons.Set<Quest_Controller>(null);
    }

    /// <summary>Builds the window when the scene has none, wires the menu slot, then the label, the three lists in
    /// order, and the first tab.</summary>
    public void Init()
    {
        if (m_panel == null) Build_View();
        if (Menu_Row.Instance is { } row)
        {
            var slot = row.Set_Slot(Menu_Row.eSlot.E_QUEST, OnClick_Open, Get_IsOpen);
            m_obj_Alarm = slot.m_obj_Alarm;
        }
        Refresh_RewardDouble_Text();
        m_Everyday?.Init();
        m_Repeat?.Init();
        m_Achievement?.Init();
        OnClick_Tap((int)eType.E_EVERYDAY);
        Check_Alarm();
        // The clock's count of seconds starts at 0 once the scene's start-up is over.
        m_nRun_Start_Kills = m_nDay_Start_Kills = Player.Instance.m_nBase_Kill_Enemy;
        m_nDay_Start_Seconds = 0;
    }

    /// <summary>The progress hook: quest <paramref name="nIndex"/> of a kind advances by <paramref name="n"/>. An
    /// everyday quest claimed today ignores it; an unknown kind, or an index its chart does not hold, changes nothing.</summary>
    public void Add_Curr(eType eKind, int nIndex, int n)
    {
        switch (eKind)
        {
            case eType.E_EVERYDAY: m_Everyday?.Add_Curr(nIndex, n); break;
            case eType.E_REPEAT: m_Repeat?.Add_Curr(nIndex, n); break;
            case eType.E_ACHIEVEMENT: m_Achievement?.Add_Curr(nIndex, n); break;
        }
    }

    public void OnClick_Open()
    {
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        if (m_panel != null)
        {
            m_panel.Transform.SetAsLastSibling();
            m_panel.SetActive(true);
        }
        if (m_tr_Money != null) MoneyController.Instance?.Move(m_tr_Money);
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(6)) tutorial.Check_Tutorial(6, 1);
    }

    public void OnClick_Close()
    {
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_panel?.SetActive(false);
        MoneyController.Instance?.Move_Origin();
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    /// <summary>Shows tab <paramref name="i"/>: its button at full colour, the others dimmed, and only its page.</summary>
    public void OnClick_Tap(int i)
    {
        m_eType_Curr = (eType)i;
        if (m_tabs != null)
        {
            m_tabs.m_nIndex = i;
            m_tabs.Paint();
        }
        for (int t = 0; t < m_arrTab_Panel.Length; t++) m_arrTab_Panel[t].SetActive(t == i);
    }

    /// <summary>Claims everything claimable on the tab shown, row by row without sound; one sound when any claim was made.</summary>
    public void OnClick_Receive_All()
    {
        int nCount = m_eType_Curr switch
        {
            eType.E_EVERYDAY => m_Everyday?.Receive_All() ?? 0,
            eType.E_REPEAT => m_Repeat?.Receive_All() ?? 0,
            eType.E_ACHIEVEMENT => m_Achievement?.Receive_All() ?? 0,
            _ => 0,
        };
        if (nCount > 0) SoundManager.Instance.Play_EffectSound(SOUND_RECEIVE_ALL, true);
    }

    public void Refresh_RewardDouble_Text()
    {
        if (m_txt_RewradDouble != null)
            m_txt_RewradDouble.Text = Language.Instance.Get_Text(Player.Instance.m_isStore_Attendance_Double ? TEXT_DOUBLE_ON : TEXT_DOUBLE_OFF);
    }

    /// <summary>Every row's reward text, the all-clear's included (after the attendance double was bought).</summary>
    public void Refresh_Reward_Text_All()
    {
        m_Everyday?.Refresh_Reward_Text();
        m_Repeat?.Refresh_Reward_Text();
        m_Achievement?.Refresh_Reward_Text();
    }

    /// <summary>The quest button's red dot: on while any tab's is.</summary>
    public void Check_Alarm()
    {
        bool isAlarm = (m_Everyday?.Get_IsAlarm() ?? false) || (m_Repeat?.Get_IsAlarm() ?? false) || (m_Achievement?.Get_IsAlarm() ?? false);
        m_obj_Alarm?.Enable(isAlarm);
    }

    /// <summary>After the daily reset cleared today's progress.</summary>
    public void Next_Day()
    {
        m_nDay_Start_Seconds = TimeManager.Instance.m_nTick_Count;
        m_nDay_Start_Kills = Player.Instance.m_nBase_Kill_Enemy;
        m_Everyday?.Next_Day();
        Check_Alarm();
    }

    public Quest_Everyday? Get_Everyday() => m_Everyday;
    public Quest_Repeat? Get_Repeat() => m_Repeat;
    public Quest_Achievement? Get_Achievement() => m_Achievement;

    public bool Get_IsAlarm() => m_obj_Alarm != null && m_obj_Alarm.Get_Is_Enable();

    /// <summary>
    /// The run summary's "quests": each quest's progress ("/"-joined in chart order), the everyday claims and the
    /// achievement levels, the red dots, and what the clock-second and enemy-death quests should have counted: game-clock
    /// seconds and enemy deaths (bosses aside) of the run, and of today since the everyday quests last started over.
    /// </summary>
    public SummaryGroup Get_Summary()
    {
        var player = Player.Instance;
        static string Join<T>(T[]? arr) => arr == null ? "" : string.Join("/", arr.Select(v => v is bool b ? (b ? "1" : "0") : Convert.ToString(v, System.Globalization.CultureInfo.InvariantCulture)));
        long nSeconds = TimeManager.Instance.m_nTick_Count;
        return new SummaryGroup
        {
            ["everyday"] = Join(player.m_nArrQuest_Everyday_Curr),
            ["everyday_claimed"] = Join(player.m_isArrQuest_Everyday_Clear),
            ["all_clear"] = player.m_isQuest_Everyday_AllClear,
            ["repeat"] = Join(player.m_nArrQuest_Repeat_Curr),
            ["achievement"] = Join(player.m_nArrQuest_Achievement_Curr),
            ["achievement_level"] = Join(player.m_nArrQuest_Achievement_Level),
            ["alarm"] = Get_IsAlarm(),
            ["alarm_tabs"] = string.Join("/", new[] { m_Everyday?.Get_IsAlarm(), m_Repeat?.Get_IsAlarm(), m_Achievement?.Get_IsAlarm() }.Select(b => b == true ? "1" : "0")),
            ["seconds"] = nSeconds,
            ["enemy_deaths"] = player.m_nBase_Kill_Enemy - m_nRun_Start_Kills,
            ["day_seconds"] = nSeconds - m_nDay_Start_Seconds,
            ["day_enemy_deaths"] = player.m_nBase_Kill_Enemy - m_nDay_Start_Kills,
        };
    }
}
