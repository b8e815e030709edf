using System.Collections;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The options panel: music, effect sounds, vibration, push notices, HP bars, the boss warning and damage
/// numbers, kept in the preference store; and the door to the notice board, rankings, cloud save, forum,
/// power saving, the stat sheet and exit. The back key opens it whenever no other screen has taken the key.
/// </summary>
public partial class Setting : MonoBehaviour
{
    /// <summary>Set when the game scene creates the panel; absent outside it.</summary>
    public static Setting? Instance => EngineHost.Current?.Singletons.Get<Setting>();

    /// <summary>The game's forum page.</summary>
    public const string CafeAddress = "https://forum.pellwick.com/brackenhold";

    public bool m_isEnable;
    public float m_fRefresh_Rank;
    public float m_fRefresh_Rank_Guild;
    public GameObject? m_panel;
    public Toggle? m_tgBGM, m_tgEffectSound, m_tgVibe, m_tgPush, m_tgHPBar, m_tgBossAlarm, m_tgDmg;
    public Setting_CloudNotice? m_CloudNotice;
    public Setting_Rank? m_Rank;
    public Setting_Rank_Guild? m_Rank_Guild;
    public Setting_Dive? m_Dive;
    public Setting_Cloud? m_Cloud;
    public Setting_Exit? m_Exit;
    public Setting_MyInfo? m_MyInfo;

    /// <summary>A push request is in flight: the switch is locked until the service answers.</summary>
    public bool m_isPush;

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Setting>(), this)) Host.Singletons.Set<Setting>(null);
    }

    /// <summary>Sets the switches from the stored options (no change handlers run), wires the menu row's settings slot,
    /// then the notice board and rankings.</summary>
    public void Init()
    {
        var prefs = Host.Prefs;
        var sound = SoundManager.Instance;
        m_tgBGM?.SetIsOnWithoutNotify(prefs.GetInt("BGM", 1) > 0);
        m_tgEffectSound?.SetIsOnWithoutNotify(prefs.GetInt("EffectSound", 1) > 0);
        m_tgVibe?.SetIsOnWithoutNotify(prefs.GetInt("Vibe", 1) > 0);
        m_tgPush?.SetIsOnWithoutNotify(prefs.GetInt("PushAlarm", 0) > 0);
        m_tgHPBar?.SetIsOnWithoutNotify(prefs.GetInt("HPBar", 0) > 0);
        m_tgBossAlarm?.SetIsOnWithoutNotify(prefs.GetInt("BossAlarm", 1) > 0);
        m_tgDmg?.SetIsOnWithoutNotify(prefs.GetInt("Dmg", 1) > 0);
        _ = sound;
        Menu_Row.Instance?.Set_Slot(Menu_Row.eSlot.E_SETTING, OnClick_Open, Get_IsEnable);
        m_CloudNotice?.Init();
        m_Rank?.Init();
        m_Rank_Guild?.Init();
    }

    protected override void Update()
    {
        float dt = Host.Time.DeltaTime;
        if (m_fRefresh_Rank > 0f) m_fRefresh_Rank -= dt;
        if (m_fRefresh_Rank_Guild > 0f) m_fRefresh_Rank_Guild -= dt;
        m_Rank?.Tick_Time();
    }

    public void OnClick_Open()
    {
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        m_isEnable = true;
        m_panel?.SetActive(true);
    }

    public void OnClick_Close()
    {
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
        m_isEnable = false;
        m_panel?.SetActive(false);
    }

    public bool Get_IsEnable() => m_isEnable;

    public void OnClick_CloudNotice() => m_CloudNotice?.Open();
    public void OnClick_Rank() => m_Rank?.OnClick_Open();
    public void OnClick_Rank_Guild() => m_Rank_Guild?.OnClick_Open();
    public void OnClick_Cafe() => UtilManager.Instance.Open_Url(CafeAddress);
    public void OnClick_Dive() => m_Dive?.Open();
    public void OnClick_Cloud_Save() => m_Cloud?.OnClick_Open();
    public void OnClick_Exit() => m_Exit?.Open();
    public void OnClick_MyInfo() => m_MyInfo?.OnClick_Open();

    // The switch handlers act only once the hub's start-up has finished.
    private static bool Is_Live() => GameManager.Instance is { m_isInit: true };

    private static void Toast_Switch(bool isOn, string sWhat)
    {
        if (EngineHost.Current?.Singletons.Get<NoticeController>() is not { } notice) return;
        notice.Open_Notice(string.Format(Language.Instance.Get_Text(isOn ? 20020 : 20021), sWhat));
    }

    private void Set_Pref(string sKey, bool isOn) => Host.Prefs.SetInt(sKey, isOn ? 1 : 0);

    public void OnValueChanged_BGM(Toggle tg)
    {
        if (!Is_Live()) return;
        SoundManager.Instance.Set_IsBGM(tg.IsOn);
        Toast_Switch(tg.IsOn, "BGM");
    }

    public void OnValueChanged_EffectSound(Toggle tg)
    {
        if (!Is_Live()) return;
        SoundManager.Instance.Set_IsEffectSound(tg.IsOn);
        Toast_Switch(tg.IsOn, Language.Instance.Get_Text(20001));
    }

    public void OnValueChanged_Vibe(Toggle tg)
    {
        if (!Is_Live()) return;
        Set_Pref("Vibe", tg.IsOn);
        Toast_Switch(tg.IsOn, Language.Instance.Get_Text(20002));
    }

    public void OnValueChanged_HPBar(Toggle tg)
    {
        if (!Is_Live()) return;
        Set_Pref("HPBar", tg.IsOn);
        Toast_Switch(tg.IsOn, Language.Instance.Get_Text(20004));
        GameManager.Instance?.Enable_AI_HP_Progress(tg.IsOn);
    }

    public void OnValueChanged_BossAlarm(Toggle tg)
    {
        if (!Is_Live()) return;
        Set_Pref("BossAlarm", tg.IsOn);
        Toast_Switch(tg.IsOn, Language.Instance.Get_Text(20013));
    }

    public void OnValueChanged_Dmg(Toggle tg)
    {
        if (!Is_Live()) return;
        Set_Pref("Dmg", tg.IsOn);
        Toast_Switch(tg.IsOn, Language.Instance.Get_Text(20014));
    }

    // The state before the request, put back when the service refuses it.
    private bool m_isPush_Before;

    /// <summary>One push request at a time; the switch is locked until the service answers.</summary>
    public void OnValueChanged_Push(Toggle tg)
    {
        if (!Is_Live()) return;
        if (m_isPush)
        {
            tg.SetIsOnWithoutNotify(!tg.IsOn);
            return;
        }
        m_isPush = true;
        m_isPush_Before = !tg.IsOn;
        tg.Interactable = false;
        Set_Pref("PushAlarm", tg.IsOn);
        if (tg.IsOn) BackendManager.Instance.Push_On_Checked(Push_On);
        else BackendManager.Instance.Push_Off_Checked(Push_Off);
    }

    public void Push_On(bool isSuccess) => Push_Answer(isSuccess);

    public void Push_Off(bool isSuccess) => Push_Answer(isSuccess);

    // A refused request puts the switch and "PushAlarm" back as they were and says so.
    private void Push_Answer(bool isSuccess)
    {
        m_isPush = false;
        if (m_tgPush != null) m_tgPush.Interactable = true;
        if (!isSuccess)
        {
            Set_Pref("PushAlarm", m_isPush_Before);
            m_tgPush?.SetIsOnWithoutNotify(m_isPush_Before);
            if (EngineHost.Current?.Singletons.Get<NoticeController>() is { } notice)
                notice.Open_Notice(string.Format(Language.Instance.Get_Text(20022), Language.Instance.Get_Text(20003)));
            return;
        }
        Toast_Switch(Host.Prefs.GetInt("PushAlarm", 0) > 0, Language.Instance.Get_Text(20003));
    }

    /// <summary>The notice board opens by itself three seconds after its list arrived, until it was closed once.</summary>
    public void Open_Delay_CloudNotice()
    {
        if (Host.Prefs.GetInt("CloudNotice", 0) > 0) return;
        StartRoutine(Co_Open_CloudNotice());
    }

    private IEnumerator Co_Open_CloudNotice()
    {
        yield return YieldInstructionCache.WaitForSeconds(3f);
        m_CloudNotice?.Open();
    }

    public Setting_CloudNotice? Get_CloudNotice() => m_CloudNotice;
    public Setting_Rank? Get_Rank() => m_Rank;
    public Setting_Rank_Guild? Get_Rank_Guild() => m_Rank_Guild;
    public float Get_Refresh_Rank_Time() => m_fRefresh_Rank;
    public float Get_Refresh_Rank_Guild_Time() => m_fRefresh_Rank_Guild;
    public bool Get_IsRefresh_Rank() => m_fRefresh_Rank <= 0f;
    public bool Get_IsRefresh_Rank_Guild() => m_fRefresh_Rank_Guild <= 0f;
    public void Set_Refresh_Rank() => m_fRefresh_Rank = 5f;
    public void Set_Refresh_Rank_Guild() => m_fRefresh_Rank_Guild = 10f;
    public bool Get_IsOpen_Dive() => m_Dive != null && m_Dive.Get_IsOpen();
    public void Dive_Refresh_Text_Stage() => m_Dive?.Refresh_Text_Stage();
}
