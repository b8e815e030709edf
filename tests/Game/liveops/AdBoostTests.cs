/*
 * Runs the hub scene with prepared save data and checks the two ad boosts of
 * AdsContent_Controller. Started writes the end times, and optionally the ad removal, before the
 * scene starts, since the boosts take their state from the save at start-up. The tests then read
 * the bonus, labels, buttons and toasts, and step the driver to let time pass. In the end times
 * and in the controller's arrays, index 0 is the attack boost and index 1 the gold boost.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The attack and gold ad boosts: their bonus from their own relic rows, their stored end times and their buttons.</summary>
public sealed class AdBoostTests
{
    private const AdsContent_Controller.eContent ATK = AdsContent_Controller.eContent.E_ATK_INCREASE;
    private const AdsContent_Controller.eContent GOLD = AdsContent_Controller.eContent.E_GOLD_INCREASE;

    /// <summary>A guild whose relics raise one stat.</summary>
    private sealed class Guild_With_Relic : Guild_Controller
    {
        /// <summary>
        /// The one row that yields m_dAb. Other rows give 0, so a boost reading the wrong row shows
        /// up as a missing bonus.
        /// </summary>
        public int m_nIndex;
        public double m_dAb;

        public override double Get_Relic_Ab(int nIndex) => nIndex == m_nIndex ? m_dAb : 0d;
    }

    private static HubScene Started(DateTime? atkEnd = null, DateTime? goldEnd = null, bool isRemoveAds = false) =>
        HubScene.Started(host =>
        {
            // A boost without an end time gets DateTime.MinValue, which lies in the past and so
            // loads as off.
            host.SaveFile.Save("AdsContent_EndTime", new[] { atkEnd ?? DateTime.MinValue, goldEnd ?? DateTime.MinValue });
            if (isRemoveAds) host.SaveFile.Save("RemoveAds", true);
        });

    /// <summary>
    /// Attack reads row 60 and gold row 59, and relic and guild values are added as percent. With
    /// 10 + 10 the bonus is 0.5 x 1.2 = 0.6. The text scales the whole factor, 1.5 x 1.2 = 1.8, so
    /// it is not 1 plus the bonus.
    /// </summary>
    [Theory]
    // relic row, relic value, guild row, guild value, attack bonus and text, gold bonus and text
    [InlineData(-1, 0f, -1, 0d, 0.5f, "1.5", 0.5f, "1.5")]
    [InlineData(60, 20f, -1, 0d, 0.6f, "1.8", 0.5f, "1.5")]
    [InlineData(59, 20f, -1, 0d, 0.5f, "1.5", 0.6f, "1.8")]
    [InlineData(-1, 0f, 60, 20d, 0.6f, "1.8", 0.5f, "1.5")]
    [InlineData(60, 10f, 60, 10d, 0.6f, "1.8", 0.5f, "1.5")]
    [InlineData(59, 5f, 59, 5d, 0.5f, "1.5", 0.55f, "1.65")]
    public void Each_boost_reads_its_own_relic_and_guild_relic_row(int nRelic, float fRelic, int nGuild, double dGuild,
        float fAtk, string sAtk, float fGold, string sGold)
    {
        // Both boosts must be running here, because one that is off returns 0 whatever the relics
        // hold.
        var end = HubScene.Start.AddMinutes(10);
        using var scene = Started(end, end);
        var boosts = AdsContent_Controller.Instance!;
        var relics = scene.Hub.Get_Relic_Controller()!;
        // The relic list holds each relic's value at its level; the test sets one directly.
        if (nRelic >= 0) relics.m_Right!.m_List!.m_fArr_Ability[nRelic] = fRelic;
        var guild = new GameObject("Guild").AddComponent<Guild_With_Relic>();
        guild.m_nIndex = nGuild;
        guild.m_dAb = dGuild;

        Assert.Equal(fAtk, boosts.Get_Ability(ATK), 4);
        Assert.Equal(sAtk, boosts.Get_Ability_ToString_OnlyText(ATK));
        Assert.Equal(fGold, boosts.Get_Ability(GOLD), 4);
        Assert.Equal(sGold, boosts.Get_Ability_ToString_OnlyText(GOLD));
        // The relic and guild values changed after the scene started, so the labels are rewritten
        // before they are read.
        boosts.Refresh_Text();
        Assert.Equal("x" + sAtk, boosts.m_arrTxt_Ability[0].Text);
        Assert.Equal("x" + sGold, boosts.m_arrTxt_Ability[1].Text);
    }

    [Fact]
    public void A_boost_off_adds_nothing_to_the_combat_numbers()
    {
        using var scene = Started();
        var boosts = AdsContent_Controller.Instance!;
        // Off means 0 and not the base 0.5, so the combat numbers stay as they are.
        Assert.Equal(0f, boosts.Get_Ability(ATK));
        Assert.Equal(0f, boosts.Get_Ability(GOLD));
        Assert.Equal(new[] { "OFF", "OFF" }, boosts.m_arrTxt_OnOff.Select(t => t.Text));
        Assert.All(boosts.m_arrButton, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void A_boost_started_1700_s_before_the_game_closed_and_reopened_50_s_later_has_50_s_left_and_then_ends()
    {
        // Started 1750 s before this start: 1700 s ran before closing, 50 s passed while closed.
        var started = HubScene.Start.AddSeconds(-1750);
        // The end time falls at -1750 + 1800 = 50 s after this start.
        using var scene = Started(atkEnd: started.AddSeconds(AdsContent_Controller.BOOST_SECONDS));
        var boosts = AdsContent_Controller.Instance!;
        Assert.True(boosts.Get_IsEnable(ATK));
        Assert.False(boosts.Get_IsEnable(GOLD));
        // The range leaves up to a second for the time that starting the scene takes.
        Assert.InRange(boosts.m_fArrRemainTIme[0], 49f, 50f);
        Assert.Equal("ON", boosts.m_arrTxt_OnOff[0].Text);
        Assert.True(boosts.m_arrObj_RemainTime[0].ActiveSelf);
        Assert.Contains(scene.Text(7100), scene.Toasts());
        Assert.DoesNotContain(scene.Text(7103), scene.Toasts());

        // 51 s is just past the 50 s that can remain, so the boost ends while the game runs, and
        // that brings toast 7102.
        scene.Driver.StepSeconds(51);
        Assert.False(boosts.Get_IsEnable(ATK));
        Assert.Equal("OFF", boosts.m_arrTxt_OnOff[0].Text);
        Assert.False(boosts.m_arrObj_RemainTime[0].ActiveSelf);
        Assert.Contains(scene.Text(7102), scene.Toasts());
    }

    [Fact]
    public void A_boost_that_ran_out_while_the_game_was_closed_comes_back_off_without_a_toast()
    {
        // This end time passed 5 s before the start. The end toast belongs to a boost that runs
        // out during play, so none is expected.
        using var scene = Started(atkEnd: HubScene.Start.AddSeconds(-5));
        Assert.False(AdsContent_Controller.Instance!.Get_IsEnable(ATK));
        Assert.DoesNotContain(scene.Text(7102), scene.Toasts());
    }

    [Fact]
    public void A_remove_ads_owner_has_both_boosts_on_without_a_countdown_and_cannot_tap_them()
    {
        // No end times are stored, so the ad removal alone turns the boosts on.
        using var scene = Started(isRemoveAds: true);
        var boosts = AdsContent_Controller.Instance!;
        Assert.True(boosts.Get_IsEnable(ATK) && boosts.Get_IsEnable(GOLD));
        Assert.Equal(new[] { "ON", "ON" }, boosts.m_arrTxt_OnOff.Select(t => t.Text));
        Assert.All(boosts.m_arrObj_RemainTime, o => Assert.False(o.ActiveSelf));
        Assert.Contains(scene.Text(7100), scene.Toasts());
        Assert.Contains(scene.Text(7101), scene.Toasts());

        // Calling the handler directly shows that it opens no question for an owner. The 5 s that
        // follow show that the boost does not run out, although its stored end time is long past.
        boosts.OnClick_Enable(0);
        Assert.False(NoticeController.Instance.m_popUp!.Get_IsOpen());
        scene.Driver.StepSeconds(5);
        Assert.True(boosts.Get_IsEnable(ATK));
    }

    [Fact]
    public void The_gold_button_asks_then_the_watched_ad_runs_the_boost_for_1800_s_and_a_running_boost_ignores_taps()
    {
        using var scene = Started();
        var boosts = AdsContent_Controller.Instance!;
        var popup = NoticeController.Instance.m_popUp!;
        // Taken before the ad, so that the test can check that one watched ad adds exactly 1.
        int nQuest = Player.Instance.Get_Quest_Repeat_Curr(AdsManager.QUEST_REPEAT);

        scene.Driver.Click(boosts.m_arrButton[1].GameObject).Step();
        Assert.True(popup.Get_IsOpen());
        Assert.Equal(string.Format(scene.Text(2049), "1.5"), popup.m_txt_Content!.Text);
        popup.OnClick_Confirm();
        // The extra 0.2 s carries the ad past its countdown, as closing it earlier earns nothing.
        // The second after the click leaves room for the callback, which follows the reward by
        // half a second.
        scene.Driver.StepSeconds(Ads_Panel.AD_SECONDS + 0.2);
        scene.Driver.Click(AdsManager.Instance.m_panel!.m_Panel!.m_btn_Close!.GameObject).StepSeconds(1);

        Assert.True(boosts.Get_IsEnable(GOLD));
        Assert.Contains(scene.Text(7101), scene.Toasts());
        var stored = scene.Host.SaveFile.Load<DateTime[]>("AdsContent_EndTime");
        // The 1800 s count from the moment the ad pays, a few seconds after the scene's start,
        // hence the 10 s of room above.
        Assert.InRange((stored[1] - HubScene.Start).TotalSeconds, AdsContent_Controller.BOOST_SECONDS, AdsContent_Controller.BOOST_SECONDS + 10);
        Assert.InRange(boosts.m_fArrRemainTIme[1], 1790f, 1800f);
        Assert.Equal(nQuest + 1, Player.Instance.Get_Quest_Repeat_Curr(AdsManager.QUEST_REPEAT));
        Assert.False(boosts.m_arrButton[1].Interactable);

        // This call goes round the disabled button, so the handler itself must ignore a running
        // boost.
        boosts.OnClick_Enable(1);
        Assert.False(popup.Get_IsOpen());
    }
}
