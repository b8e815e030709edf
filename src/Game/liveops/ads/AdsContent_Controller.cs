using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The two ad boosts: an attack boost and a gold boost, each on for 1800 s from the ad that starts it. While a boost is
/// on, the combat numbers multiply attack or gold by 1 + its bonus (<see cref="Get_Ability"/>): 0.5, raised by the relic
/// and guild-relic ability of its own relic stat (attack <see cref="StatsManager.eRelic_Ab.E_ADS_ATK_INCREASE"/>, gold
/// <see cref="StatsManager.eRelic_Ab.E_ADS_GOLD_INCREASE"/>). The end times live in the player's state, so a boost runs
/// on over a restart; a remove-ads owner has both on for good. The two start buttons sit in the HUD's right column under
/// the speed switches. The hub starts it (<see cref="Init"/>); it counts its own timers down every frame.
/// </summary>
public partial class AdsContent_Controller : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static AdsContent_Controller? Instance => EngineHost.Current?.Singletons.Get<AdsContent_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<AdsContent_Controller>(), this)) Host.Singletons.Set<AdsContent_Controller>(null);
    }

    public enum eContent
    {
        E_ATK_INCREASE = 0,
        E_GOLD_INCREASE = 1,
        E_TOTAL = 2,
    }

    /// <summary>How long one ad keeps a boost on.</summary>
    public const int BOOST_SECONDS = 1800;

    /// <summary>Toasts: on = 7100 + kind, off = 7102 + kind; the start question 2048 + kind.</summary>
    public const int TEXT_ON = 7100, TEXT_OFF = 7102, TEXT_QUESTION = 2048, TEXT_WATCH = 4009, TEXT_CANCEL = 503, TEXT_ABILITY = 5021;

    /// <summary>The tutorial step during which a boost starts without an ad.</summary>
    public const int TUTORIAL_STEP = 7;

    public bool[] m_isArrEnable_Content = new bool[(int)eContent.E_TOTAL];
    public float[] m_fArrRemainTIme = new float[(int)eContent.E_TOTAL];
    public Button[] m_arrButton = Array.Empty<Button>();
    public GameObject[] m_arrObj_RemainTime = Array.Empty<GameObject>();
    public Label[] m_arrTxt_RemainTime = Array.Empty<Label>();
    public Label[] m_arrTxt_Ability = Array.Empty<Label>();
    public Label[] m_arrTxt_OnOff = Array.Empty<Label>();

    /// <summary>The boost whose ad is being watched.</summary>
    public int m_nSelect_Content;

    private bool m_isInit;

    /// <summary>Start-up: the buttons, the ability texts, both boosts from their stored end times.</summary>
    public virtual void Init()
    {
        m_isArrEnable_Content = new bool[(int)eContent.E_TOTAL];
        m_fArrRemainTIme = new float[(int)eContent.E_TOTAL];
        if (m_arrButton.Length == 0 && UiKit.Layers?.m_tr_Hud is { } hud) Build_View(hud);
        // The first ad starts loading with the game scene, so the first request finds it ready.
        AdsManager.Instance.Init();
        Refresh_Text();
        Refresh(true);
        m_isInit = true;
    }

    /// <summary>Both boosts from the stored end times, or both on for a remove-ads owner (the shop calls it when the
    /// product is granted).</summary>
    public virtual void Refresh(bool isInit)
    {
        var player = Player.Instance;
        for (int e = 0; e < (int)eContent.E_TOTAL; e++)
        {
            if (player.m_isStore_RemoveAds)
            {
                Enable_Content((eContent)e, true, isInit);
                continue;
            }
            float fLeft = Seconds_Left(e);
            m_fArrRemainTIme[e] = MathF.Max(fLeft, 0f);
            Enable_Content((eContent)e, fLeft > 0f, isInit);
        }
    }

    /// <summary>The seconds left of each running boost, from its stored end time (after a resume).</summary>
    public virtual void Refresh_Tick_Time()
    {
        for (int e = 0; e < (int)eContent.E_TOTAL; e++)
            if (m_isArrEnable_Content[e]) m_fArrRemainTIme[e] = Seconds_Left(e);
    }

    /// <summary>Seconds to a boost's stored end; none when the player's state holds no end time for it.</summary>
    private static float Seconds_Left(int e) =>
        Player.Instance.m_dtAdsContent_EndTime is { } arrEnd && e < arrEnd.Length
            ? (float)(arrEnd[e] - TimeManager.Instance.m_dtCurrTime).TotalSeconds
            : 0f;

    protected override void Update()
    {
        if (!m_isInit || GameManager.Instance is not { m_isInit: true } || Player.Instance.m_isStore_RemoveAds) return;
        float dt = Host.Time.DeltaTime;
        for (int e = 0; e < (int)eContent.E_TOTAL; e++)
        {
            if (!m_isArrEnable_Content[e]) continue;
            m_fArrRemainTIme[e] -= dt;
            if (m_fArrRemainTIme[e] <= 0f)
            {
                m_fArrRemainTIme[e] = 0f;
                Enable_Content((eContent)e, false, false);
                continue;
            }
            if (e < m_arrTxt_RemainTime.Length) m_arrTxt_RemainTime[e].Text = ItemCodeManager.Get_TimeToString(m_fArrRemainTIme[e]);
        }
    }

    /// <summary>
    /// Switches a boost: its button (usable only while off), its ON/OFF text, its countdown (never for a remove-ads
    /// owner), the on toast (also at start-up) or the off toast (not at start-up), what the boost changes on screen, and
    /// outside start-up the tutorial report.
    /// </summary>
    public virtual void Enable_Content(eContent eKind, bool isOn, bool isInit)
    {
        int e = (int)eKind;
        bool isRemoveAds = Player.Instance.m_isStore_RemoveAds;
        m_isArrEnable_Content[e] = isOn;
        if (e < m_arrButton.Length)
        {
            m_arrButton[e].Interactable = !isOn;
            m_arrTxt_OnOff[e].Text = isOn ? "ON" : "OFF";
            m_arrTxt_OnOff[e].Color = isOn ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f);
            m_arrObj_RemainTime[e].SetActive(isOn && !isRemoveAds);
            if (isOn && !isRemoveAds) m_arrTxt_RemainTime[e].Text = ItemCodeManager.Get_TimeToString(m_fArrRemainTIme[e]);
        }
        if (isOn) Toast(TEXT_ON + e);
        else if (!isInit) Toast(TEXT_OFF + e);

        if (eKind == eContent.E_GOLD_INCREASE)
        {
            StageController.Instance?.Refresh_Stage_Gold();
            MoneyController.Instance?.Refresh_Gold_Arrival();
        }
        else
        {
            (GameManager.Instance?.Get_Accessor_Castle() as Accessor_Castle)?.Refresh_Atk_Text();
        }
        Refresh_Stat_Sheets();

        if (!isInit && Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_STEP))
            tutorial.Check_Tutorial(TUTORIAL_STEP, 1);
    }

    private static void Refresh_Stat_Sheets()
    {
        var hub = GameManager.Instance;
        hub?.m_Upgrade_Castle_Controller?.m_Left?.m_info_Stats?.Refresh_Text();
        if (hub?.m_Upgrade_Ant_Controller?.m_Left?.m_Info is { } ant) ant.Refresh_Text(ant.m_nSelect_Ant);
        if (hub?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Info is { } mercenary) mercenary.Refresh_Text(mercenary.m_nSelect);
        if (hub?.m_Upgrade_Head_Controller?.m_Left?.m_Info is { m_head: { } head } headInfo) headInfo.Refresh_Text(head);
    }

    /// <summary>The ability texts; with the gold boost on during the main stage, the stage's gold per kill too.</summary>
    public virtual void Refresh_Text()
    {
        string sFormat = Language.Instance.Get_Text(TEXT_ABILITY);
        for (int e = 0; e < m_arrTxt_Ability.Length; e++)
            m_arrTxt_Ability[e].Text = string.Format(CultureInfo.InvariantCulture, sFormat, Get_Ability_ToString_OnlyText((eContent)e));
        if (Get_IsEnable(eContent.E_GOLD_INCREASE) && GameManager.Instance?.m_eContent == GameManager.eContent.E_STAGE)
            StageController.Instance?.Refresh_Stage_Gold();
    }

    public bool Get_IsEnable(eContent eKind) => m_isArrEnable_Content[(int)eKind];

    /// <summary>Each boost's own relic stat: the attack boost reads the attack row, the gold boost the gold row.</summary>
    public static StatsManager.eRelic_Ab Get_Relic_Ab(eContent eKind) =>
        eKind == eContent.E_ATK_INCREASE ? StatsManager.eRelic_Ab.E_ADS_ATK_INCREASE : StatsManager.eRelic_Ab.E_ADS_GOLD_INCREASE;

    /// <summary>The bonus percent p: the relic and the guild-relic ability of the boost's relic stat.</summary>
    public double Get_Ability_Percent(eContent eKind)
    {
        var ab = Get_Relic_Ab(eKind);
        double p = GameManager.Instance?.Get_Relic_Controller()?.Get_Ability(ab) ?? 0f;
        return p + (Guild_Controller.Instance?.Get_Relic_Ab((int)ab) ?? 0d);
    }

    /// <summary>The combat numbers' part of a boost: 0.5 + 0.5 x p / 100 while on, 0 while off.</summary>
    public virtual float Get_Ability(eContent eKind) =>
        (int)eKind >= 0 && (int)eKind < m_isArrEnable_Content.Length && m_isArrEnable_Content[(int)eKind]
            ? (float)(0.5 + 0.5 * Get_Ability_Percent(eKind) / 100.0)
            : 0f;

    /// <summary>The multiplier a boost gives, 1.5 + 1.5 x p / 100, with at most two decimals and no trailing zeros.</summary>
    public string Get_Ability_ToString_OnlyText(eContent eKind) =>
        (1.5 + 1.5 * Get_Ability_Percent(eKind) / 100.0).ToString("#.##", CultureInfo.InvariantCulture);

    /// <summary>A boost's start button: ignored for a remove-ads owner and while it runs; during its tutorial step it
    /// starts at once, otherwise the question, whose confirm shows the ad.</summary>
    public virtual void OnClick_Enable(int nKind)
    {
        if (nKind < 0 || nKind >= (int)eContent.E_TOTAL) return;
        if (Player.Instance.m_isStore_RemoveAds || m_isArrEnable_Content[nKind]) return;
        m_nSelect_Content = nKind;
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_STEP))
        {
            Success_ShowAds();
            return;
        }
        var language = Language.Instance;
        NoticeController.Instance.Open_PopUp(string.Format(language.Get_Text(TEXT_QUESTION + nKind), Get_Ability_ToString_OnlyText((eContent)nKind)),
            language.Get_Text(TEXT_WATCH), language.Get_Text(TEXT_CANCEL), Enable_Confirm, Enable_Cancel, GameManager.Instance?.m_tr_Review);
    }

    public void Enable_Confirm()
    {
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        AdsManager.Instance.ShowAds(Success_ShowAds);
    }

    public void Enable_Cancel() => UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();

    /// <summary>The ad was watched: the boost runs 1800 s from now (stored), and the watch counts for the ad quests.</summary>
    public virtual void Success_ShowAds()
    {
        int e = m_nSelect_Content;
        var now = TimeManager.Instance.m_dtCurrTime;
        var end = now.AddSeconds(BOOST_SECONDS);
        Player.Instance.Set_AdsContent(e, end);
        m_fArrRemainTIme[e] = (float)(end - now).TotalSeconds;
        Enable_Content((eContent)e, true, false);
        AdsManager.Instance.Ads_Quest();
    }

    private static void Toast(int nTextId) =>
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(nTextId));
}
