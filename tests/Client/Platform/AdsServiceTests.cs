/*
 * Checks the order of events a simulated rewarded ad raises, with and without a presenter standing
 * in for the screen. A test scripts an outcome, creates an ad, logs its events through Watch, and
 * then steps through Load and Show, draining the queue after each. Events reach the log during
 * Drain, so what is asserted before it shows the state in between. With a presenter the ad stays
 * open until the test plays the viewer through FinishWatching and Close.
 */
namespace Brackenhold.Client.Tests.Platform;

public class AdsServiceTests
{
    private readonly CallbackQueue _queue = new();

    /// <summary>
    /// Turns the events into short names in the order they arrive. It must be attached before Load,
    /// or the first events would be missed.
    /// </summary>
    private static List<string> Watch(RewardedAd ad)
    {
        var log = new List<string>();
        ad.OnAdLoaded += () => log.Add("loaded");
        ad.OnAdFailedToLoad += _ => log.Add("failed-to-load");
        ad.OnAdOpening += () => log.Add("opening");
        ad.OnAdFailedToShow += _ => log.Add("failed-to-show");
        ad.OnUserEarnedReward += _ => log.Add("reward");
        ad.OnAdClosed += () => log.Add("closed");
        return log;
    }

    [Theory]
    [InlineData(AdOutcome.RewardThenClose, "loaded,opening,reward,closed")]
    [InlineData(AdOutcome.CloseThenReward, "loaded,opening,closed,reward")]
    [InlineData(AdOutcome.EarlyClose, "loaded,opening,closed")]
    [InlineData(AdOutcome.ShowFails, "loaded,failed-to-show")]
    public void Scripted_outcomes_arrive_through_the_pump_in_order(AdOutcome outcome, string expected)
    {
        var ads = new AdsService(_queue);
        ads.Script(outcome);
        var ad = ads.CreateAd("unit-1");
        var log = Watch(ad);

        ad.Load();
        // Load only queues its result: the ad is not ready and nothing is logged until the queue
        // is drained.
        Assert.False(ad.IsLoaded());
        Assert.Empty(log);
        _queue.Drain();
        Assert.True(ad.IsLoaded());

        ad.Show();
        // Show uses up the loaded ad at once, before any event is delivered; "loaded" is still the
        // whole log at this point.
        Assert.False(ad.IsLoaded());
        Assert.Equal(new[] { "loaded" }, log);
        _queue.Drain();
        Assert.Equal(expected, string.Join(",", log));
    }

    [Fact]
    public void No_fill_fails_the_load_and_showing_an_unloaded_ad_fails()
    {
        var ads = new AdsService(_queue);
        ads.Script(AdOutcome.NoFill);
        var ad = ads.CreateAd("unit-1");
        var log = Watch(ad);
        ad.Load();
        _queue.Drain();
        Assert.False(ad.IsLoaded());
        ad.Show();
        _queue.Drain();
        Assert.Equal(new[] { "failed-to-load", "failed-to-show" }, log);

        // The next ad object takes the default outcome.
        var next = ads.CreateAd("unit-1");
        var nextLog = Watch(next);
        next.Load();
        _queue.Drain();
        next.Show();
        _queue.Drain();
        Assert.Equal("loaded,opening,reward,closed", string.Join(",", nextLog));
        // The count follows CreateAd calls, so the ad that failed to load is included.
        Assert.Equal(2, ads.AdsCreated);
    }

    /// <summary>A presenter that keeps what it was given and lets the test play the viewer.</summary>
    private sealed class Screen : IAdPresenter
    {
        /// <summary>
        /// Filled by Present alone, so the list shows whether and how often an ad was handed over.
        /// </summary>
        public readonly List<RewardedAd> Shown = new();

        public void Present(RewardedAd ad) => Shown.Add(ad);
    }

    [Theory]
    [InlineData(AdOutcome.RewardThenClose, "loaded,opening", "loaded,opening,reward", "loaded,opening,reward,closed")]
    [InlineData(AdOutcome.CloseThenReward, "loaded,opening", "loaded,opening", "loaded,opening,closed,reward")]
    [InlineData(AdOutcome.EarlyClose, "loaded,opening", "loaded,opening", "loaded,opening,closed")]
    public void With_a_presenter_the_reward_waits_for_the_end_of_watching_and_the_close_for_the_viewer(
        AdOutcome outcome, string shown, string watched, string closed)
    {
        var screen = new Screen();
        var ads = new AdsService(_queue) { Presenter = screen };
        ads.Script(outcome);
        var ad = ads.CreateAd("unit-1");
        var log = Watch(ad);
        ad.Load();
        _queue.Drain();

        ad.Show();
        _queue.Drain();
        Assert.Equal(shown, string.Join(",", log));
        Assert.Same(ad, Assert.Single(screen.Shown));
        Assert.True(ad.IsOnScreen);
        // The ad tells the presenter in advance that this viewer leaves before the end, which
        // holds for EarlyClose alone among the cases here.
        Assert.Equal(outcome == AdOutcome.EarlyClose, ad.LeavesEarly);

        // Called twice to show that the reward comes at most once. For CloseThenReward it is held
        // back until the close, and for EarlyClose it never comes.
        ad.FinishWatching();
        ad.FinishWatching();
        _queue.Drain();
        Assert.Equal(watched, string.Join(",", log));

        // The second Close adds no event: the log gains one "closed", followed by the reward in
        // the CloseThenReward case.
        ad.Close();
        ad.Close();
        _queue.Drain();
        Assert.Equal(closed, string.Join(",", log));
        Assert.False(ad.IsOnScreen);

        // Once closed the viewer can do nothing more to it.
        ad.FinishWatching();
        ad.Show();
        _queue.Drain();
        Assert.Equal(closed + ",failed-to-show", string.Join(",", log));
    }

    [Theory]
    [InlineData(AdOutcome.RewardThenClose)]
    [InlineData(AdOutcome.CloseThenReward)]
    public void Closing_before_the_end_of_watching_earns_nothing_whatever_the_script(AdOutcome outcome)
    {
        var ads = new AdsService(_queue) { Presenter = new Screen() };
        ads.Script(outcome);
        var ad = ads.CreateAd("unit-1");
        var log = Watch(ad);
        ad.Load();
        _queue.Drain();
        ad.Show();
        _queue.Drain();

        // The order matters: closing first forfeits the reward, and finishing afterwards cannot
        // bring it back. Even RewardThenClose, which otherwise ends in "reward,closed", ends in
        // "closed" alone.
        ad.Close();
        ad.FinishWatching();
        _queue.Drain();
        Assert.Equal("loaded,opening,closed", string.Join(",", log));
    }

    [Fact]
    public void A_presented_ad_that_fails_to_show_never_reaches_the_presenter()
    {
        var screen = new Screen();
        var ads = new AdsService(_queue) { Presenter = screen };
        ads.Script(AdOutcome.ShowFails);
        var ad = ads.CreateAd("unit-1");
        var log = Watch(ad);
        ad.Load();
        _queue.Drain();
        ad.Show();
        _queue.Drain();
        Assert.Equal("loaded,failed-to-show", string.Join(",", log));
        // The failure is decided before the hand-over, so a presenter never has to take down an ad
        // that did not open.
        Assert.Empty(screen.Shown);
        Assert.False(ad.IsOnScreen);
    }
}
