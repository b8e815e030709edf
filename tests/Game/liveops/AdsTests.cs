using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>
/// Rewarded ads in the game scene: the stand-in service's scripted outcomes played through the ad panel (its
/// countdown and its close button), and what each leaves behind: the callback, the busy flag, the wait panel and
/// the ad objects made.
/// </summary>
public sealed class AdsTests
{
    private static HubScene Started(AdOutcome outcome) =>
        HubScene.Started(host => AdsManager.Instance.Get_Service().DefaultOutcome = outcome);

    private static bool Wait_Shown(HubScene scene) => scene.Hub.m_panel_Wait!.ActiveSelf;

    /// <summary>Watches the ad panel as a viewer does: the countdown runs out, then the close button, then a second.</summary>
    private static void Watch_And_Close(HubScene scene)
    {
        var ads = AdsManager.Instance;
        scene.Driver.StepSeconds(Ads_Panel.AD_SECONDS + 0.2);
        if (ads.m_panel is { } panel && panel.Get_IsOpen())
            scene.Driver.Click(panel.m_Panel!.m_btn_Close!.GameObject).Step();
        scene.Driver.StepSeconds(1);
    }

    [Theory]
    // outcome, shows the panel, callbacks run, ad objects made at the end, toast 544
    [InlineData(AdOutcome.RewardThenClose, true, 1, 2, false)]
    [InlineData(AdOutcome.CloseThenReward, true, 1, 2, false)]
    [InlineData(AdOutcome.EarlyClose, true, 0, 2, false)]
    [InlineData(AdOutcome.ShowFails, false, 0, 2, true)]
    [InlineData(AdOutcome.NoFill, false, 0, 2, true)]
    public void Each_outcome_pays_at_most_once_and_leaves_the_game_ready_for_the_next_ad(
        AdOutcome outcome, bool isPanel, int nCalls, int nMade, bool isToast)
    {
        using var scene = Started(outcome);
        var ads = AdsManager.Instance;
        Assert.Equal(1, ads.m_Service!.AdsCreated);
        int calls = 0;

        ads.ShowAds(() => calls++);
        scene.Driver.Step();
        Assert.Equal(isPanel, ads.m_panel?.Get_IsOpen() ?? false);
        Assert.Equal(isPanel, ads.m_isAds);
        Assert.Equal(isPanel, Wait_Shown(scene));
        Assert.False(UtilManager.Instance.m_isEscape && isPanel, "the back key is off while an ad shows");
        Assert.Equal(isToast, scene.Toasts().Contains(scene.Text(AdsManager.TEXT_NO_ADS)));

        Watch_And_Close(scene);
        Assert.Equal(nCalls, calls);
        Assert.False(ads.m_isAds);
        Assert.False(Wait_Shown(scene));
        Assert.True(UtilManager.Instance.m_isEscape);
        Assert.False(ads.m_panel?.Get_IsOpen() ?? false);
        Assert.Equal(nMade, ads.m_Service.AdsCreated);
        Assert.Equal(nCalls, ads.m_nRewarded);
    }

    [Fact]
    public void The_callback_runs_half_a_second_after_the_reward_and_not_at_the_closing()
    {
        using var scene = Started(AdOutcome.RewardThenClose);
        var ads = AdsManager.Instance;
        int calls = 0;
        ads.ShowAds(() => calls++);
        scene.Driver.StepSeconds(Ads_Panel.AD_SECONDS + 0.1);
        // The countdown ended: the reward came, the routine waits its half second.
        Assert.Equal(1, ads.m_nRewarded);
        Assert.Equal(0, calls);
        Assert.Equal(scene.Text(Ads_Panel.TEXT_WATCHED), ads.m_panel!.m_txt_Time!.Text);
        scene.Driver.StepSeconds(0.6);
        Assert.Equal(1, calls);
        // The viewer closes the ad afterwards: nothing more is paid.
        scene.Driver.Click(ads.m_panel.m_Panel!.m_btn_Close!.GameObject).StepSeconds(1);
        Assert.Equal(1, calls);
        Assert.False(ads.m_panel.Get_IsOpen());
    }

    [Fact]
    public void A_second_request_while_an_ad_is_on_screen_is_ignored_and_its_callback_never_runs()
    {
        using var scene = Started(AdOutcome.RewardThenClose);
        var ads = AdsManager.Instance;
        var calls = new List<string>();
        ads.ShowAds(() => calls.Add("first"));
        scene.Driver.Step();
        ads.ShowAds(() => calls.Add("second"));
        Watch_And_Close(scene);
        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal(1, ads.m_nShown);
    }

    [Fact]
    public void A_late_reward_pays_the_ad_that_was_shown_even_when_another_ad_started_before_it_arrived()
    {
        using var scene = Started(AdOutcome.CloseThenReward);
        var ads = AdsManager.Instance;
        int first = 0, second = 0, third = 0;
        var ad1 = ads.m_rewardAd!;
        // Right at the first ad's closing (before its late reward comes) the player asks for another ad: none is
        // loaded yet, so it is refused with toast 544.
        ad1.OnAdClosed += () => ads.ShowAds(() => second++);
        ads.ShowAds(() => first++);
        Watch_And_Close(scene);
        Assert.Contains(scene.Text(AdsManager.TEXT_NO_ADS), scene.Toasts());
        Assert.Equal((1, 0), (first, second));

        // A second ad is shown and watched to its end; the first one's reward is not paid again.
        var ad2 = ads.m_rewardAd!;
        Assert.NotSame(ad1, ad2);
        scene.Driver.Step();
        ads.ShowAds(() => third++);
        scene.Driver.Step();
        Assert.True(ads.m_isAds);
        Watch_And_Close(scene);
        Assert.Equal((1, 0, 1), (first, second, third));
        Assert.Equal(2, ads.m_nRewarded);
        Assert.False(ads.m_isAds);
        Assert.False(Wait_Shown(scene));
    }

    [Fact]
    public void A_late_reward_arriving_while_the_next_ad_is_on_screen_pays_its_own_ad_and_leaves_the_next_one_showing()
    {
        using var scene = Started(AdOutcome.CloseThenReward);
        var ads = AdsManager.Instance;
        int first = 0, second = 0;
        var ad1 = ads.m_rewardAd!;
        ads.ShowAds(() => first++);
        scene.Driver.StepSeconds(Ads_Panel.AD_SECONDS + 0.2);
        // The first ad's reward is held back (as a slow network does) until the second ad is on screen: its handlers
        // are taken off the ad and called by hand later.
        var handlers = typeof(RewardedAd).GetField("OnUserEarnedReward", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        var earned = (Action<AdReward>)handlers.GetValue(ad1)!;
        handlers.SetValue(ad1, null);
        scene.Driver.Click(ads.m_panel!.m_Panel!.m_btn_Close!.GameObject).StepSeconds(1);
        Assert.Equal(0, first);
        Assert.False(ads.m_isAds);

        ads.ShowAds(() => second++);
        scene.Driver.Step();
        Assert.True(ads.m_isAds && Wait_Shown(scene));
        earned(new AdReward("Reward", 1));
        scene.Driver.StepSeconds(1);
        // The first ad's reward paid its own routine; the second ad is still up, busy, behind its wait panel.
        Assert.Equal((1, 0), (first, second));
        Assert.True(ads.m_isAds && Wait_Shown(scene));
        Assert.True(ads.m_panel.Get_IsOpen());

        Watch_And_Close(scene);
        Assert.Equal((1, 1), (first, second));
        Assert.False(ads.m_isAds || Wait_Shown(scene));
    }

    [Fact]
    public void A_viewer_who_closes_before_the_end_of_the_countdown_earns_nothing()
    {
        using var scene = Started(AdOutcome.CloseThenReward);
        var ads = AdsManager.Instance;
        int calls = 0;
        ads.ShowAds(() => calls++);
        scene.Driver.StepSeconds(1);
        Assert.StartsWith(scene.Text(Ads_Panel.TEXT_COUNTDOWN)[..2], ads.m_panel!.m_txt_Time!.Text);
        scene.Driver.Click(ads.m_panel.m_Panel!.m_btn_Close!.GameObject).StepSeconds(2);
        Assert.Equal(0, calls);
        Assert.False(ads.m_isAds);
        Assert.Equal(2, ads.m_Service!.AdsCreated);
    }

    [Theory]
    [InlineData("TRUE", true)]
    [InlineData("true", false)]
    [InlineData("FALSE", false)]
    public void Only_an_exact_TRUE_in_the_setting_skips_the_ad_and_then_the_callback_runs_at_once(string sSkip, bool isSkip)
    {
        using var scene = Started(AdOutcome.RewardThenClose);
        GameTestHost.SetChart(AdsManager.CHART_SETTING, GameTestHost.Row(("Skip", sSkip)));
        var ads = AdsManager.Instance;
        int calls = 0;
        ads.ShowAds(() => calls++);
        Assert.Equal(isSkip ? 1 : 0, calls);
        Assert.Equal(!isSkip, ads.m_isAds);
        Assert.Equal(!isSkip, Wait_Shown(scene));
        Assert.Equal(isSkip ? 0 : 1, ads.m_nShown);
    }

    [Fact]
    public void Without_the_setting_chart_the_ads_are_shown()
    {
        using var scene = Started(AdOutcome.RewardThenClose);
        GameTestHost.SetChart(AdsManager.CHART_SETTING);
        Assert.False(AdsManager.Instance.Get_IsSkip());
    }
}
