using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Without the remove-ads product, the castle's automatic attack and the double game speed are timed offers: an ad
/// gives 30 minutes of either, four uses of each a day (the daily reset gives them back). This is the offer popup and
/// the two countdowns under the hub's AUTO and SPEED switches; a countdown shows exactly while its offer runs and ends
/// the offer at 0. The end times are stored, so an offer runs on over a restart. A remove-ads owner never sees any of
/// it: the switches toggle freely. A run that turns auto attack on for itself (--auto-play) or names its speed
/// (--speed) keeps that switch for the whole run instead of timing it.
/// </summary>
public partial class AutoAttackGameSpeed : MonoBehaviour
{
    public enum eType
    {
        E_AUTO_ATTACK = 0,
        E_GAME_SPEED = 1,
    }

    /// <summary>Minutes one ad gives.</summary>
    public const int OFFER_MINUTES = 30;

    public const int TEXT_AUTO_ATTACK = 7568, TEXT_GAME_SPEED = 7569, TEXT_NO_USES = 7572, TEXT_CONFIRM_AUTO_ATTACK = 7577,
        TEXT_CONFIRM_GAME_SPEED = 7578, TEXT_WATCH = 4009, TEXT_CANCEL = 503;

    /// <summary>The tutorial step during which an offer starts without an ad.</summary>
    public const int TUTORIAL_STEP = 1;

    /// <summary>The offer popup's root; hidden until an offer opens.</summary>
    public GameObject? m_panel;

    /// <summary>The offer's description and the uses left today.</summary>
    public Label? m_txt_Content;
    public Label? m_txt_Remain;

    /// <summary>The offer shown now.</summary>
    public eType m_eType;

    public float m_fTime_AutoAttack, m_fTime_GameSpeed;
    public GameObject? m_panel_AutoAttack_Time, m_panel_GameSpeed_Time;
    public Label? m_txt_AutoAttack_Time, m_txt_GameSpeed_Time;

    /// <summary>Whether the run itself holds auto attack on (--auto-play), so it is no timed offer.</summary>
    public static bool Get_IsRun_AutoAttack() => Hosting.GameOptions.Instance is { AutoPlay: true };

    /// <summary>Whether the run itself names its speed (--speed), so it is no timed offer.</summary>
    public static bool Get_IsRun_GameSpeed() => Hosting.GameOptions.Instance is { IsSpeedSet: true };

    /// <summary>Start-up: each countdown shows exactly while its feature is on, then both from their stored end times.</summary>
    public virtual void Init()
    {
        if (Player.Instance.m_isStore_RemoveAds)
        {
            m_panel_AutoAttack_Time?.SetActive(false);
            m_panel_GameSpeed_Time?.SetActive(false);
            return;
        }
        m_panel_AutoAttack_Time?.SetActive(Player.Instance.m_isCastle_Auto_Attack && !Get_IsRun_AutoAttack());
        m_panel_GameSpeed_Time?.SetActive(TimeManager.Get_GameSpeed() >= 2f && !Get_IsRun_GameSpeed());
        Refresh_Tick_Time();
    }

    /// <summary>The seconds left of each running offer from its stored end time; a remove-ads owner has none. An offer
    /// whose time has passed ends in the next frame.</summary>
    public virtual void Refresh_Tick_Time()
    {
        var player = Player.Instance;
        if (player.m_isStore_RemoveAds)
        {
            m_panel_AutoAttack_Time?.SetActive(false);
            m_panel_GameSpeed_Time?.SetActive(false);
            return;
        }
        var now = TimeManager.Instance.m_dtCurrTime;
        if (Get_IsShow(m_panel_AutoAttack_Time))
        {
            m_fTime_AutoAttack = (float)(player.Get_Free_AutoAttack_Time() - now).TotalSeconds;
            Write(m_txt_AutoAttack_Time, m_fTime_AutoAttack);
        }
        if (Get_IsShow(m_panel_GameSpeed_Time))
        {
            m_fTime_GameSpeed = (float)(player.Get_Free_GameSpeed_Time() - now).TotalSeconds;
            Write(m_txt_GameSpeed_Time, m_fTime_GameSpeed);
        }
    }

    private static bool Get_IsShow(GameObject? block) => block != null && block.ActiveSelf;

    private static void Write(Label? label, float fSeconds)
    {
        if (label != null) label.Text = ItemCodeManager.Get_TimeToString(MathF.Max(0f, fSeconds));
    }

    /// <summary>Per frame after start-up: each running countdown; at 0 its offer ends and its block hides.</summary>
    public virtual void Tick_Time()
    {
        float dt = Host.Time.DeltaTime;
        if (Get_IsShow(m_panel_AutoAttack_Time))
        {
            m_fTime_AutoAttack -= dt;
            if (m_fTime_AutoAttack <= 0f)
            {
                m_fTime_AutoAttack = 0f;
                Player.Instance.Set_Castle_Auto_Attack(false);
                GameManager.Instance?.Init_Auto_Attack(false);
                m_panel_AutoAttack_Time!.SetActive(false);
            }
            else Write(m_txt_AutoAttack_Time, m_fTime_AutoAttack);
        }
        if (Get_IsShow(m_panel_GameSpeed_Time))
        {
            m_fTime_GameSpeed -= dt;
            if (m_fTime_GameSpeed <= 0f)
            {
                m_fTime_GameSpeed = 0f;
                TimeManager.Set_GameSpeed(1f);
                GameManager.Instance?.Init_Game_Speed(false);
                m_panel_GameSpeed_Time!.SetActive(false);
            }
            else Write(m_txt_GameSpeed_Time, m_fTime_GameSpeed);
        }
    }

    /// <summary>Opens the offer of that kind: its description and today's uses left; the back key cancels.</summary>
    public virtual void Open(eType eKind)
    {
        m_eType = eKind;
        if (m_txt_Content != null)
            m_txt_Content.Text = Language.Instance.Get_Text(eKind == eType.E_AUTO_ATTACK ? TEXT_AUTO_ATTACK : TEXT_GAME_SPEED);
        if (m_txt_Remain != null) m_txt_Remain.Text = Get_Uses(eKind).ToString(System.Globalization.CultureInfo.InvariantCulture);
        m_panel?.Transform.SetAsLastSibling();
        m_panel?.SetActive(true);
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.ActiveSelf;

    public static int Get_Uses(eType eKind) =>
        eKind == eType.E_AUTO_ATTACK ? Player.Instance.Get_Free_AutoAttack() : Player.Instance.Get_Free_GameSpeed();

    /// <summary>The use button: no use left says so and the popup stays; during the tutorial step the offer starts at
    /// once; otherwise the question, whose confirm shows the ad.</summary>
    public virtual void OnClick_Use()
    {
        if (Get_Uses(m_eType) < 1)
        {
            Toast(TEXT_NO_USES);
            return;
        }
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_STEP))
        {
            Success_ShowAds();
            return;
        }
        var language = Language.Instance;
        NoticeController.Instance.Open_PopUp(language.Get_Text(m_eType == eType.E_AUTO_ATTACK ? TEXT_CONFIRM_AUTO_ATTACK : TEXT_CONFIRM_GAME_SPEED),
            language.Get_Text(TEXT_WATCH), language.Get_Text(TEXT_CANCEL), Use_Confirm, Use_Cancel, GameManager.Instance?.m_tr_Review);
    }

    public void Use_Confirm()
    {
        UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);
        AdsManager.Instance.ShowAds(Success_ShowAds);
    }

    public void Use_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Cancel);

    public virtual void OnClick_Cancel()
    {
        m_panel?.SetActive(false);
        UtilManager.Instance.Set_CurrEscape_Equal_FinalEscape();
    }

    /// <summary>The ad was watched: one use spent, 30 minutes stored from now, the feature on, its countdown shown; the
    /// watch counts for the ad quests and the popup closes.</summary>
    public virtual void Success_ShowAds()
    {
        var player = Player.Instance;
        var hub = GameManager.Instance;
        var end = TimeManager.Instance.m_dtCurrTime.AddMinutes(OFFER_MINUTES);
        if (m_eType == eType.E_GAME_SPEED)
        {
            player.Set_Free_GameSpeed(player.Get_Free_GameSpeed() - 1);
            player.Set_Free_GameSpeed_Time(end);
            TimeManager.Set_GameSpeed(2f);
            hub?.Init_Game_Speed(false);
            m_panel_GameSpeed_Time?.SetActive(true);
        }
        else
        {
            player.Set_Free_AutoAttack(player.Get_Free_AutoAttack() - 1);
            player.Set_Free_AutoAttack_Time(end);
            player.Set_Castle_Auto_Attack(true);
            hub?.Init_Auto_Attack(false);
            m_panel_AutoAttack_Time?.SetActive(true);
        }
        Refresh_Tick_Time();
        AdsManager.Instance.Ads_Quest();
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(TUTORIAL_STEP)) tutorial.Check_Tutorial(TUTORIAL_STEP, 1);
        OnClick_Cancel();
    }

    private static void Toast(int nTextId) =>
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(nTextId));
}
