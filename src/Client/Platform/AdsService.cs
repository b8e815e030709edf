namespace Brackenhold.Client;

/// <summary>How the next requested ad behaves (tests script them; the default fills and rewards before closing).</summary>
public enum AdOutcome
{
    /// <summary>Loads; shown, it opens, rewards, then closes.</summary>
    RewardThenClose,
    /// <summary>Loads; shown, it opens, closes, then rewards (a reward the game may no longer take).</summary>
    CloseThenReward,
    /// <summary>Loads; shown, it opens and is closed before any reward.</summary>
    EarlyClose,
    /// <summary>Loads, but fails when shown.</summary>
    ShowFails,
    /// <summary>No ad to fill the request: the load fails.</summary>
    NoFill,
}

public readonly record struct AdReward(string Type, double Amount);

/// <summary>
/// What puts a shown ad on the screen (the game's advertisement panel). Called inside the pump, right after the ad's
/// opening event; the presenter then calls <see cref="RewardedAd.FinishWatching"/> when the viewer has watched to the
/// end and <see cref="RewardedAd.Close"/> when the viewer closes the ad, and the ad's remaining events follow those
/// calls in the scripted order.
/// </summary>
public interface IAdPresenter
{
    void Present(RewardedAd ad);
}

/// <summary>
/// Stand-in for the rewarded-video service: hands out one ad object per request; events arrive through the pump. With
/// a <see cref="Presenter"/> a shown ad stays on screen until its viewer watches and closes it; without one every event
/// of a showing follows at once.
/// </summary>
public sealed class AdsService
{
    private readonly CallbackQueue _queue;
    private readonly Queue<AdOutcome> _script = new();

    public AdsService(CallbackQueue queue) => _queue = queue ?? throw new ArgumentNullException(nameof(queue));

    /// <summary>The outcome of loads with nothing scripted.</summary>
    public AdOutcome DefaultOutcome { get; set; } = AdOutcome.RewardThenClose;

    /// <summary>Shows the ads on screen; null posts every event of a showing at once.</summary>
    public IAdPresenter? Presenter { get; set; }

    /// <summary>Ad objects created so far.</summary>
    public int AdsCreated { get; private set; }

    /// <summary>Queues the outcomes of the next loads, in order.</summary>
    public void Script(params AdOutcome[] outcomes)
    {
        foreach (var o in outcomes)
            _script.Enqueue(o);
    }

    /// <summary>A new ad object for an ad unit; register its handlers, then <see cref="RewardedAd.Load"/>.</summary>
    public RewardedAd CreateAd(string adUnitId)
    {
        AdsCreated++;
        return new RewardedAd(this, adUnitId);
    }

    internal AdOutcome NextOutcome() => _script.Count > 0 ? _script.Dequeue() : DefaultOutcome;

    internal void Post(Action action) => _queue.Post(action);
}

/// <summary>One rewarded ad. Each event handler runs inside the pump, on the game's thread.</summary>
public sealed class RewardedAd
{
    private readonly AdsService _service;
    private AdOutcome _outcome;
    private bool _loading;
    private bool _loaded;
    private bool _shown;
    private bool _onScreen;
    private bool _watched;

    internal RewardedAd(AdsService service, string adUnitId)
    {
        _service = service;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;
    public event Action? OnAdClosed;

    /// <summary>Requests the ad; loaded or failed-to-load follows.</summary>
    public void Load()
    {
        if (_loading || _loaded || _shown)
            return;
        _loading = true;
        _outcome = _service.NextOutcome();
        if (_outcome == AdOutcome.NoFill)
        {
            _service.Post(() =>
            {
                _loading = false;
                OnAdFailedToLoad?.Invoke("No fill.");
            });
            return;
        }
        _service.Post(() =>
        {
            _loading = false;
            _loaded = true;
            OnAdLoaded?.Invoke();
        });
    }

    public bool IsLoaded() => _loaded;

    /// <summary>The outcome this ad was loaded with.</summary>
    public AdOutcome Outcome => _outcome;

    /// <summary>True from a successful <see cref="Show"/> until the viewer closes the ad.</summary>
    public bool IsOnScreen => _onScreen;

    /// <summary>Whether this ad's viewer leaves before the end (an early close): the presenter closes it half-way.</summary>
    public bool LeavesEarly => _outcome == AdOutcome.EarlyClose;

    /// <summary>
    /// Shows a loaded ad (once); failed-to-show, or opening then reward and closed in the scripted order, follow.
    /// With a presenter, opening is followed by the presenter's call, and the reward and the closing wait for
    /// <see cref="FinishWatching"/> and <see cref="Close"/>.
    /// </summary>
    public void Show()
    {
        if (!_loaded)
        {
            _service.Post(() => OnAdFailedToShow?.Invoke("The ad is not loaded."));
            return;
        }
        _loaded = false;
        _shown = true;
        var outcome = _outcome;
        if (outcome == AdOutcome.ShowFails)
        {
            _service.Post(() => OnAdFailedToShow?.Invoke("The ad could not be shown."));
            return;
        }
        var reward = new AdReward("Reward", 1);
        if (_service.Presenter is { } presenter)
        {
            _onScreen = true;
            _service.Post(() =>
            {
                OnAdOpening?.Invoke();
                presenter.Present(this);
            });
            return;
        }
        _service.Post(() => OnAdOpening?.Invoke());
        switch (outcome)
        {
            case AdOutcome.RewardThenClose:
                _service.Post(() => OnUserEarnedReward?.Invoke(reward));
                _service.Post(() => OnAdClosed?.Invoke());
                break;
            case AdOutcome.CloseThenReward:
                _service.Post(() => OnAdClosed?.Invoke());
                _service.Post(() => OnUserEarnedReward?.Invoke(reward));
                break;
            default:
                _service.Post(() => OnAdClosed?.Invoke());
                break;
        }
    }

    /// <summary>
    /// The viewer has watched the ad to its end (the presenter's countdown ran out): an ad that rewards before closing
    /// posts its reward now, one that rewards after closing keeps it for <see cref="Close"/>; an ad whose viewer leaves
    /// early never rewards. Only once, and only while the ad is on screen.
    /// </summary>
    public void FinishWatching()
    {
        if (!_onScreen || _watched)
            return;
        _watched = true;
        if (_outcome == AdOutcome.RewardThenClose)
            _service.Post(() => OnUserEarnedReward?.Invoke(new AdReward("Reward", 1)));
    }

    /// <summary>
    /// The viewer closes the ad: its closed event follows, then, for an ad watched to the end that rewards after
    /// closing, its reward. Closed before the end, it never rewards. Only while the ad is on screen.
    /// </summary>
    public void Close()
    {
        if (!_onScreen)
            return;
        _onScreen = false;
        _service.Post(() => OnAdClosed?.Invoke());
        if (_watched && _outcome == AdOutcome.CloseThenReward)
            _service.Post(() => OnUserEarnedReward?.Invoke(new AdReward("Reward", 1)));
    }
}
