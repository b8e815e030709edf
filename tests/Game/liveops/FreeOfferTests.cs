using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>The free auto-attack and game-speed offers of a player without the ad removal.</summary>
public sealed class FreeOfferTests
{
    [Fact]
    public void The_fifth_use_of_a_day_says_none_is_left_and_the_offer_stays_open()
    {
        using var scene = HubScene.Started();
        GameTestHost.SetChart(AdsManager.CHART_SETTING, GameTestHost.Row(("Skip", "TRUE")));
        var offers = scene.Hub.m_autoAttackGameSpeed!;
        var popup = NoticeController.Instance.m_popUp!;
        for (int use = 1; use <= 4; use++)
        {
            offers.Open(AutoAttackGameSpeed.eType.E_GAME_SPEED);
            Assert.Equal((5 - use).ToString(System.Globalization.CultureInfo.InvariantCulture), offers.m_txt_Remain!.Text);
            offers.OnClick_Use();
            Assert.Equal(scene.Text(7578), popup.m_txt_Content!.Text);
            popup.OnClick_Confirm();
            Assert.False(offers.Get_IsOpen());
            Assert.Equal(2f, TimeManager.Get_GameSpeed());
        }
        Assert.Equal(0, Player.Instance.Get_Free_GameSpeed());

        offers.Open(AutoAttackGameSpeed.eType.E_GAME_SPEED);
        Assert.Equal("0", offers.m_txt_Remain!.Text);
        offers.OnClick_Use();
        Assert.Contains(scene.Text(7572), scene.Toasts());
        Assert.False(popup.Get_IsOpen());
        Assert.True(offers.Get_IsOpen());
        Assert.Equal(0, Player.Instance.Get_Free_GameSpeed());
    }

    [Theory]
    // minutes of the offer gone when the game closed, minutes closed, on at start, minutes left
    [InlineData(20, 0, true, 10)]
    [InlineData(20, 40, false, 0)]
    public void An_offer_runs_on_over_a_restart_from_its_stored_end_time(int nRan, int nClosed, bool isOn, int nLeft)
    {
        var end = HubScene.Start.AddMinutes(-nRan - nClosed + AutoAttackGameSpeed.OFFER_MINUTES);
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Castle_Auto_Attack", true);
            host.SaveFile.Save("Free_AutoAttack_Time", end);
            TimeManager.m_fGameSpeed = 2f;
            host.SaveFile.Save("Free_GameSpeed_Time", end);
        });
        var offers = scene.Hub.m_autoAttackGameSpeed!;
        scene.Driver.Step();
        Assert.Equal(isOn, Player.Instance.m_isCastle_Auto_Attack);
        Assert.Equal(isOn ? 2f : 1f, TimeManager.Get_GameSpeed());
        Assert.Equal(isOn, offers.m_panel_AutoAttack_Time!.ActiveSelf);
        Assert.Equal(isOn, offers.m_panel_GameSpeed_Time!.ActiveSelf);
        if (isOn)
        {
            Assert.InRange(offers.m_fTime_AutoAttack, nLeft * 60 - 5, nLeft * 60);
            Assert.InRange(offers.m_fTime_GameSpeed, nLeft * 60 - 5, nLeft * 60);
        }
    }

    [Fact]
    public void A_remove_ads_owner_never_sees_the_countdowns()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("RemoveAds", true);
            host.SaveFile.Save("Castle_Auto_Attack", true);
        });
        var offers = scene.Hub.m_autoAttackGameSpeed!;
        scene.Driver.StepSeconds(1);
        Assert.True(Player.Instance.m_isCastle_Auto_Attack);
        Assert.False(offers.m_panel_AutoAttack_Time!.ActiveSelf);
        Assert.False(offers.m_panel_GameSpeed_Time!.ActiveSelf);
    }
}

/// <summary>The free auto-attack offer in the real game: the switch, the offer, its question and the advertisement, all through the input.</summary>
public sealed class FreeOfferRunTests
{
    /// <summary>A widget of the offer popup by name.</summary>
    private static GameObject Widget(AutoAttackGameSpeed offers, string sName) =>
        offers.m_panel!.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == sName).GameObject;

    [Fact]
    public void A_new_player_turns_auto_attack_on_through_the_free_offer_and_its_ad_and_the_castle_then_shoots_by_itself()
    {
        // The real game on the embedded backend, through the log-in road, with the unit templates of the asset bundle.
        var args = new[] { "--headless", "--account", "free-offer", "--nickname", "Offer", "--server", "0", "--seed", "3" };
        using var driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(args)), 3, ContentFiles.GameResources());
        driver.StepUntil(() => GameManager.Instance is { m_isInit: true }, 60 * 300, "the log-in road into the game scene");
        var hub = GameManager.Instance!;
        var offers = hub.m_autoAttackGameSpeed!;
        var player = Player.Instance;
        string Text(int nId) => Language.Instance.Get_Text(nId);
        Assert.False(player.m_isStore_RemoveAds);
        Assert.False(player.m_isCastle_Auto_Attack);
        // Enemies come and nobody shoots them.
        driver.StepSeconds(8);
        int nShots = player.Get_Quest_Repeat_Curr(0);
        Assert.Equal(0, nShots);

        // The AUTO switch opens the offer with today's four uses.
        driver.Click(hub.m_txt_Auto_Attack!.Transform.Parent!.GameObject).Step();
        Assert.True(offers.Get_IsOpen());
        Assert.Equal(Text(7568), offers.m_txt_Content!.Text);
        Assert.Equal("4", offers.m_txt_Remain!.Text);

        // Its use button asks; the question's confirm puts the ad up.
        driver.Click(Widget(offers, "Button_Use")).Step();
        var question = NoticeController.Instance.m_popUp!;
        Assert.True(question.Get_IsOpen());
        Assert.Equal(Text(7577), question.m_txt_Content!.Text);
        driver.Click(question.m_txt_Confirm!.Transform.Parent!.GameObject).Step(2);
        var ad = AdsManager.Instance.m_panel!;
        Assert.True(ad.Get_IsOpen());
        Assert.False(player.m_isCastle_Auto_Attack);

        // The viewer watches to the end of the countdown and closes the ad.
        driver.StepSeconds(Ads_Panel.AD_SECONDS + 0.2);
        driver.Click(ad.m_Panel!.m_btn_Close!.GameObject).StepSeconds(1);
        Assert.False(ad.Get_IsOpen());
        Assert.False(offers.Get_IsOpen());
        Assert.True(player.m_isCastle_Auto_Attack);
        Assert.Equal("<color=#50ff50>ON</color>", hub.m_txt_Auto_Attack.Text);
        Assert.Equal(3, player.Get_Free_AutoAttack());
        Assert.Equal(3, driver.Host.SaveFile.Load<int>("Free_AutoAttack_Count"));
        Assert.True(offers.m_panel_AutoAttack_Time!.ActiveSelf);
        Assert.StartsWith("29 : ", offers.m_txt_AutoAttack_Time!.Text);

        // With nobody touching anything the castle fires at the lane's enemies.
        driver.StepSeconds(20);
        Assert.True(player.Get_Quest_Repeat_Curr(0) > nShots, "the castle never shot by itself");

        // Tapping AUTO while the offer runs says so and opens nothing.
        driver.Click(hub.m_txt_Auto_Attack.Transform.Parent!.GameObject).Step();
        Assert.Contains(Text(7570), NoticeController.Instance.m_listNoticeObj!.Where(n => !n.Get_IsPool()).Select(n => n.m_txt_Notice!.Text));
        Assert.False(offers.Get_IsOpen());
    }

}
