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

/// <summary>Stand-in for the rewarded-video service: hands out one ad object per request; events arrive through the pump.</summary>
public sealed class AdsService
{
    private readonly CallbackQueue _queue;
    private readonly Queue<AdOutcome> _script = new();

    public AdsService(CallbackQueue queue) => _queue = queue ?? throw new ArgumentNullException(nameof(queue));

    /// <summary>The outcome of loads with nothing scripted.</summary>
    public AdOutcome DefaultOutcome { get; set; } = AdOutcome.RewardThenClose;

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

    /// <summary>Shows a loaded ad (once); failed-to-show, or opening then reward and closed in the scripted order, follow.</summary>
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
}
