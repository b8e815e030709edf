using System.Collections;
using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Rewarded advertisements for the whole game. A feature that gives something for an ad calls <see cref="ShowAds"/>
/// with its success routine, which runs 0.5 s after the ad's reward. Ads come from the rewarded-ad service the game
/// service hands over (<see cref="Set_Service"/>; its events arrive through the service client's pump); a run without
/// one gets a stand-in of its own, pumped here each frame. The ad on screen is this component's own full-screen panel,
/// drawn above every canvas. Chart "AdsSetting" row 0 "Skip" "TRUE" makes every request succeed at once, without an ad.
/// The component lives for the whole run. Main thread.
/// </summary>
public class AdsManager : MonoBehaviour, IAdPresenter
{
    public static AdsManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<AdsManager>("AdsManager");

    public const int TEXT_NO_ADS = 544;

    /// <summary>The game's one rewarded ad unit.</summary>
    public const string AD_UNIT = "brackenhold-rewarded";

    public const string CHART_SETTING = "AdsSetting";

    /// <summary>Seconds from an ad's reward to its success routine.</summary>
    public const float SUCCESS_DELAY = 0.5f;

    /// <summary>Sort order of the ad panel's canvas: above the game scene's and the reward popup's.</summary>
    public const int CANVAS_ORDER = 20;

    /// <summary>The quest rows that count watched advertisements, and the event mission that does.</summary>
    public const int QUEST_EVERYDAY = 4, QUEST_REPEAT = 5, QUEST_ACHIEVEMENT = 4, EVENT_MISSION = 4;

    /// <summary>The current ad object: a new one after every closed ad and whenever a request finds none loaded.</summary>
    public RewardedAd? m_rewardAd;

    /// <summary>The success routine of the ad being shown.</summary>
    public UtilManager.void_void? m_successMethod;

    /// <summary>True from the moment an ad is shown until its reward, its closing or its failure is reported.</summary>
    public bool m_isAds;

    /// <summary>The ad panel; made when the first ad shows.</summary>
    public Ads_Panel? m_panel;

    /// <summary>The rewarded-ad service.</summary>
    public AdsService? m_Service;

    /// <summary>Showings started and rewards that paid, over the run.</summary>
    public int m_nShown, m_nRewarded;

    // The success routines of the ads shown and not yet rewarded, by ad: each ad's reward pays its own routine once,
    // before or after its closing, whatever ad starts after it; a reward of an ad never shown pays nothing. An ad closed
    // without a reward keeps its entry for a late one; the oldest entries go once more than a few wait.
    private readonly List<(RewardedAd Ad, UtilManager.void_void? Method)> m_listPending = new();
    private const int PENDING_MAX = 8;

    // The ad on screen, from its showing to its closing or failure.
    private RewardedAd? m_shownAd;
    private CallbackQueue? m_ownQueue;
    private Transform? m_tr_Canvas;
    private bool m_isSetting_Warned;

    /// <summary>Takes the service whose ads to show; its events must be pumped on the main thread.</summary>
    public void Set_Service(AdsService service)
    {
        m_Service = service;
        service.Presenter = this;
        m_ownQueue = null;
    }

    /// <summary>The service; without one handed over, a stand-in of its own whose ads do what --ad-outcome says.</summary>
    public AdsService Get_Service()
    {
        if (m_Service != null) return m_Service;
        var queue = new CallbackQueue();
        Set_Service(new AdsService(queue) { DefaultOutcome = Hosting.GameOptions.Instance?.AdOutcome ?? AdOutcome.RewardThenClose });
        m_ownQueue = queue;
        return m_Service!;
    }

    /// <summary>Starts loading the first ad unless one is loading or loaded already.</summary>
    public void Init()
    {
        if (m_rewardAd == null) RequestRewardedVideo();
    }

    protected override void Start() => Init();

    protected override void Update() => m_ownQueue?.Drain();

    /// <summary>A new ad object for the ad unit, its six handlers registered, loading.</summary>
    public void RequestRewardedVideo()
    {
        var ad = Get_Service().CreateAd(AD_UNIT);
        m_rewardAd = ad;
        ad.OnAdLoaded += HandleRewardBasedVideoLoaded;
        ad.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        ad.OnAdOpening += HandleRewardBasedVideoOpened;
        ad.OnAdFailedToShow += sMessage => HandleRewardBasedVideoFailedToShow(ad, sMessage);
        ad.OnUserEarnedReward += _ => HandleRewardBasedVideoRewarded(ad);
        ad.OnAdClosed += () => HandleRewardBasedVideoClosed(ad);
        ad.Load();
    }

    /// <summary>Whether chart "AdsSetting" turns every ad off (row 0 "Skip" exactly "TRUE"); without the chart, ads run.</summary>
    public bool Get_IsSkip()
    {
        try
        {
            return ItemCodeManager.Get_Ads_Skip();
        }
        catch (ChartCellException e)
        {
            if (!m_isSetting_Warned) Log.Warn("Ads are shown as usual: " + e.Message);
            m_isSetting_Warned = true;
            return false;
        }
    }

    /// <summary>
    /// Shows an ad and runs <paramref name="onReward"/> 0.5 s after its reward; the caller does not wait. Ignored while an
    /// ad is showing. Without a loaded ad: toast 544, a new request, and the routine is not run.
    /// </summary>
    public virtual void ShowAds(UtilManager.void_void? onReward)
    {
        if (m_isAds) return;
        var hub = GameManager.Instance;
        hub?.Open_WaitPanel();
        m_successMethod = null;
        if (Get_IsSkip())
        {
            hub?.Close_WaitPanel();
            m_isAds = false;
            onReward?.Invoke();
            return;
        }
        if (m_rewardAd is { } ad && ad.IsLoaded())
        {
            m_successMethod = onReward;
            m_isAds = true;
            m_shownAd = ad;
            m_listPending.Add((ad, onReward));
            if (m_listPending.Count > PENDING_MAX) m_listPending.RemoveAt(0);
            m_nShown++;
            ad.Show();
            return;
        }
        hub?.Close_WaitPanel();
        Toast(TEXT_NO_ADS);
        RequestRewardedVideo();
    }

    /// <summary>The service shows an ad: it goes up on the ad panel, whose countdown and close button the viewer uses.</summary>
    public void Present(RewardedAd ad)
    {
        m_panel ??= Ads_Panel.Build(Canvas_Root());
        m_panel.Open(ad);
    }

    /// <summary>Progress for one watched ad (also one skipped for a remove-ads owner or a tutorial step): everyday
    /// quest 4, repeat quest 5, achievement 4 and event mission 4 each advance by one.</summary>
    public virtual void Ads_Quest()
    {
        if (Quest_Controller.Instance is { } quest)
        {
            quest.Add_Curr(Quest_Controller.eType.E_EVERYDAY, QUEST_EVERYDAY, 1);
            quest.Add_Curr(Quest_Controller.eType.E_REPEAT, QUEST_REPEAT, 1);
            quest.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_ACHIEVEMENT, 1);
        }
        GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(EVENT_MISSION, 1);
    }

    // ---------- the service's events (inside the pump, on the main thread) ----------

    private void HandleRewardBasedVideoLoaded() { }

    // A failed load leaves the ad unloaded: the next request says so and asks again.
    private void HandleRewardBasedVideoFailedToLoad(string sMessage) => Log.Debug("No rewarded ad loaded: " + sMessage);

    private void HandleRewardBasedVideoOpened() { }

    /// <summary>A shown ad that could not play: nothing is paid, the wait ends, the player is told and a new ad is asked for.</summary>
    private void HandleRewardBasedVideoFailedToShow(RewardedAd ad, string sMessage)
    {
        if (Take_Pending(ad) is null) return;
        Log.Warn("The rewarded ad could not be shown: " + sMessage);
        if (ReferenceEquals(ad, m_shownAd)) m_shownAd = null;
        m_successMethod = null;
        m_isAds = false;
        GameManager.Instance?.Close_WaitPanel();
        Toast(TEXT_NO_ADS);
        RequestRewardedVideo();
    }

    /// <summary>The viewer earned the reward of <paramref name="ad"/>: its own success routine runs once, whether the ad
    /// has closed already or not and whatever ad was started since. A reward of an ad not shown, or paid already, pays nothing.</summary>
    private void HandleRewardBasedVideoRewarded(RewardedAd ad)
    {
        if (Take_Pending(ad) is not { } pending)
        {
            Log.Warn("A rewarded-ad reward arrived for an ad that was not shown or has paid already; nothing is paid.");
            return;
        }
        m_nRewarded++;
        if (ReferenceEquals(ad, m_shownAd))
        {
            m_successMethod = null;
            StartRoutine(Co_Success_ShowAds(pending.Method));
            return;
        }
        // A late reward of an ad closed before: the ad shown since keeps its busy flag and its wait panel.
        StartRoutine(Co_Late_Success(pending.Method));
    }

    /// <summary>Removes and returns the waiting entry of a shown ad; null when it has none.</summary>
    private (RewardedAd Ad, UtilManager.void_void? Method)? Take_Pending(RewardedAd ad)
    {
        int i = m_listPending.FindIndex(p => ReferenceEquals(p.Ad, ad));
        if (i < 0) return null;
        var pending = m_listPending[i];
        m_listPending.RemoveAt(i);
        return pending;
    }

    /// <summary>The ad closed: the wait ends and a new ad is asked for. The shown ad's reward, if it comes after this,
    /// still pays; an ad closed before its reward pays nothing.</summary>
    private void HandleRewardBasedVideoClosed(RewardedAd ad)
    {
        if (ReferenceEquals(ad, m_shownAd)) m_shownAd = null;
        m_panel?.Release(ad);
        GameManager.Instance?.Close_WaitPanel();
        m_isAds = false;
        RequestRewardedVideo();
    }

    private IEnumerator Co_Success_ShowAds(UtilManager.void_void? method)
    {
        m_isAds = false;
        yield return new WaitForSeconds(SUCCESS_DELAY);
        GameManager.Instance?.Close_WaitPanel();
        Pay(method);
    }

    private IEnumerator Co_Late_Success(UtilManager.void_void? method)
    {
        yield return new WaitForSeconds(SUCCESS_DELAY);
        Pay(method);
    }

    private static void Pay(UtilManager.void_void? method)
    {
        try
        {
            method?.Invoke();
        }
        catch (Exception e)
        {
            // The screen that asked may have gone with its scene; the ad is spent either way.
            Log.Err("The reward of a watched ad could not be given: " + e.Message);
        }
    }

    private static void Toast(int nTextId) =>
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(nTextId));

    /// <summary>The ad panel's canvas: an overlay of its own under this persistent component, above every other.</summary>
    private Transform Canvas_Root()
    {
        if (m_tr_Canvas != null && !m_tr_Canvas.GameObject.IsDestroyed) return m_tr_Canvas;
        var go = GameObject.CreateUi("Canvas_Ads", Transform);
        go.AddComponent<Canvas>().SortOrder = CANVAS_ORDER;
        return m_tr_Canvas = go.Transform;
    }

    /// <summary>The run's ad figures for the summary.</summary>
    public (int Made, int Shown, int Rewarded) Get_Figures() => (m_Service?.AdsCreated ?? 0, m_nShown, m_nRewarded);
}
