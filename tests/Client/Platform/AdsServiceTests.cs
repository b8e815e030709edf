namespace Brackenhold.Client.Tests.Platform;

public class AdsServiceTests
{
    private readonly CallbackQueue _queue = new();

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
        Assert.False(ad.IsLoaded());
        Assert.Empty(log);
        _queue.Drain();
        Assert.True(ad.IsLoaded());

        ad.Show();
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
        Assert.Equal(2, ads.AdsCreated);
    }
}
