/*
 * Checks the stage-skip boost panel by acting on the live panel of a started game scene. A test
 * writes the boost fields of the shared player directly, calls the panel method under test, then
 * reads the result back from the player, the panel's labels, the toasts or the save file. The
 * panel and the reward pages hang off the stage controller, so the scene has to be started before
 * either can be fetched. The one exception is the button text rule, a static function that takes
 * its state as arguments.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The stage-skip boost panel in the real game scene: switching, packs, the automatic refill, labels.</summary>
public sealed class StageBoostTests : IDisposable
{
    private readonly HubScene _scene;
    private readonly Stage_Boost _boost;
    private readonly Player _player;

    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so boost fields set by one
    /// case go to a newly started scene in the next.
    /// </summary>
    public StageBoostTests()
    {
        _scene = HubScene.Started();
        _boost = StageController.Instance!.m_Boost!;
        _player = Player.Instance;
    }

    public void Dispose()
    {
        _scene.Dispose();
    }

    /// <summary>
    /// Being on wins over everything else: 76 comes out with or without charges. When off, either
    /// the ad removal or a remaining charge is enough for 75, and 4009 needs both to be missing.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, 76)]
    [InlineData(true, true, 5, 76)]
    [InlineData(false, true, 0, 75)]
    [InlineData(false, false, 0, 4009)]
    [InlineData(false, false, 3, 75)]
    public void The_use_button_reads_on_off_or_watch_ad(bool isOn, bool isRemoveAds, int nCharges, int nText) =>
        Assert.Equal(nText, Stage_Boost.Get_Btn_Text_Id(isOn, isRemoveAds, nCharges));

    [Fact]
    public void Switching_off_and_on_keeps_the_charges()
    {
        // 37 is neither zero nor a full pack, so a click that refilled or spent charges would show
        // up in the count at the end.
        _player.m_nStore_Boost_Count_Remain = 37;
        _boost.OnClick_Use();
        Assert.True(_player.m_isStore_Boost_On);
        Assert.Equal("<color=#50ff50>ON</color>", _boost.m_txt_Out_OnOff!.Text);
        Assert.Equal(_scene.Text(76), _boost.m_txt_In_Btn!.Text);
        _boost.OnClick_Use();
        Assert.False(_player.m_isStore_Boost_On);
        Assert.Equal("<color=#ff5050>OFF</color>", _boost.m_txt_Out_OnOff.Text);
        _boost.OnClick_Use();
        Assert.True(_player.m_isStore_Boost_On);
        Assert.Equal(37, _player.m_nStore_Boost_Count_Remain);
        Assert.True(EngineHost.Current!.SaveFile.Load<bool>("Store_Boost_On"));
    }

    [Fact]
    public void A_pack_sets_the_charges_to_a_full_pack_and_spends_one_use()
    {
        // Starting from 5 charges tells setting from adding: the pack must end at 100, not 105.
        _player.m_nStore_Boost_Count_Remain = 5;
        _player.m_nStore_Boost_Ads_Count_Base = 5;
        // Calls the handler for a finished ad directly, so the test does not depend on an ad being
        // available.
        _boost.Success_ShowAds();
        Assert.Equal(100, _player.m_nStore_Boost_Count_Remain);
        Assert.True(_player.m_isStore_Boost_On);
        Assert.Equal(4, _player.Get_Store_Boost_Ads_Count_Total());
        Assert.Equal("100", _boost.m_txt_Out_Count!.Text);
        Assert.True(_boost.m_txt_Out_Count.GameObject.ActiveSelf);
        Assert.Equal("4", _boost.m_txt_In_AdsCount!.Text);
    }

    [Fact]
    public void An_ad_free_player_gets_a_pack_at_once_and_a_player_without_ads_ready_gets_nothing()
    {
        // With no charges and no ad removal the click needs an ad. None is ready in this scene, so
        // the player gets a toast and both counters stay as they were.
        _player.m_nStore_Boost_Count_Remain = 0;
        _player.m_nStore_Boost_Ads_Count_Base = 2;
        _boost.OnClick_Use();
        Assert.False(_player.m_isStore_Boost_On);
        Assert.Equal(0, _player.m_nStore_Boost_Count_Remain);
        Assert.Contains(_scene.Text(544), _scene.Toasts());

        // Continues from the state the refused click left: still 0 charges and 2 uses. The ad
        // removal alone now turns the same click into 100 charges with 1 use left.
        _player.m_isStore_RemoveAds = true;
        _boost.OnClick_Use();
        Assert.True(_player.m_isStore_Boost_On);
        Assert.Equal(100, _player.m_nStore_Boost_Count_Remain);
        Assert.Equal(1, _player.Get_Store_Boost_Ads_Count_Total());
    }

    [Fact]
    public void Without_pack_uses_the_button_only_says_so()
    {
        // The ad removal is granted so that the missing uses are the only obstacle. Both use
        // counters are cleared, since a use left in either could still pay for a pack.
        _player.m_isStore_RemoveAds = true;
        _player.m_nStore_Boost_Count_Remain = 0;
        _player.m_nStore_Boost_Ads_Count_Base = 0;
        _player.m_nStore_Boost_Ads_Count_Add = 0;
        _boost.OnClick_Use();
        Assert.False(_player.m_isStore_Boost_On);
        Assert.Contains(_scene.Text(77), _scene.Toasts());
    }

    /// <summary>
    /// The first row meets all three conditions and each later row drops exactly one, so a failure
    /// points at the condition that was ignored.
    /// </summary>
    [Theory]
    [InlineData(true, true, 3, true)]
    [InlineData(false, true, 3, false)]  // without the ad removal the switch is hidden and never refills
    [InlineData(true, false, 3, false)]
    [InlineData(true, true, 0, false)]
    public void The_automatic_refill_needs_the_ad_removal_the_switch_and_a_use(bool isRemoveAds, bool isAuto, int nUses, bool isRefilled)
    {
        _player.m_isStore_RemoveAds = isRemoveAds;
        _player.m_isStore_Boost_OnOff_Auto = isAuto;
        _player.m_nStore_Boost_Ads_Count_Base = nUses;
        _player.m_nStore_Boost_Ads_Count_Add = 0;
        _player.m_nStore_Boost_Count_Remain = 0;
        _player.m_isStore_Boost_On = false;
        _boost.Refresh_OnOff_Auto();
        Assert.Equal(isRemoveAds, _boost.m_tg_OnOff_Auto!.GameObject.ActiveSelf);
        _boost.Check_OnOff_Auto();
        Assert.Equal(isRefilled, _player.m_isStore_Boost_On);
        Assert.Equal(isRefilled ? 100 : 0, _player.m_nStore_Boost_Count_Remain);
    }

    [Fact]
    public void The_switch_stores_the_automatic_refill_flag()
    {
        _player.m_isStore_RemoveAds = true;
        _boost.Refresh_OnOff_Auto();
        // Setting the toggle is enough: its change handler has to copy the value to the player and
        // write it to the save file.
        _boost.m_tg_OnOff_Auto!.IsOn = true;
        Assert.True(_player.m_isStore_Boost_OnOff_Auto);
        Assert.True(EngineHost.Current!.SaveFile.Load<bool>("Store_Boost_OnOff_Auto"));
    }

    /// <summary>
    /// The level counts from zero, so level 0 already gives 15 and -1 is the value for no bonus.
    /// </summary>
    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(0, 15f)]
    [InlineData(2, 60f)]
    [InlineData(4, 200f)]
    public void The_gold_bonus_follows_the_boost_level_from_the_start(int nLevel, float fAbility)
    {
        _player.m_nStore_Boost_Level = nLevel;
        // Init has to run again because the level was written straight to the player; it works out
        // the bonus anew and keeps it in m_fAbility.
        _boost.Init();
        Assert.Equal(fAbility, _boost.Get_Ability());
        Assert.Equal(fAbility, _boost.m_fAbility);
    }

    [Fact]
    public void The_daily_reset_refills_the_pack_uses_and_redraws_their_label()
    {
        _player.m_nStore_Boost_Ads_Count_Base = 0;
        _boost.Refresh_In_AdsCount();
        Assert.Equal("0", _boost.m_txt_In_AdsCount!.Text);
        // The panel is not touched between the reset and the check, so the reset itself must
        // redraw the label.
        _player.Next_Day_Store_Boost();
        Assert.Equal("5", _boost.m_txt_In_AdsCount.Text);
    }

    [Fact]
    public void A_boost_level_bought_in_the_shop_sets_the_gold_bonus_and_the_reward_pages_amounts()
    {
        var reward = StageController.Instance!.m_StageReward!;
        Assert.Equal("x100", reward.m_listObj[0].m_txt_Rewrad_Base!.Text);
        Store_Grant.Grant(0, "Boost,3", null, Store_Grant_Options.Store);
        Assert.Equal(3, _player.m_nStore_Boost_Level);
        Assert.Equal(3, EngineHost.Current!.SaveFile.Load<int>("Store_Boost_Level"));
        Assert.Equal(100f, _boost.m_fAbility);
        // Level 3 uses two different scales: the gold bonus is 100, but the reward page adds 60
        // percent, so 100 becomes 160.
        Assert.Equal("x160", reward.m_listObj[0].m_txt_Rewrad_Base!.Text);
    }

    [Fact]
    public void The_panel_opens_from_stage_1500_and_the_explanation_names_the_jump()
    {
        _boost.OnClick_Open();
        Assert.False(_boost.Get_IsOpen());
        // Stage numbers are zero-based with 1500 stages to a world, so stage 1500 is shown as "2 -
        // 1".
        Assert.Contains(string.Format(_scene.Text(9580), "2 - 1"), _scene.Toasts());
        _player.m_nBase_Stage_Arrival = 1500;
        _boost.OnClick_Open();
        Assert.True(_boost.Get_IsOpen());
        // The back press is handled during a driver step, so the panel is checked only after one.
        _scene.Driver.PressBack();
        _scene.Driver.Step();
        Assert.False(_boost.Get_IsOpen());
        Assert.Equal(string.Format(_scene.Text(7575), 10), _boost.m_txt_In_Exp!.Text);
        Assert.False(_boost.m_txt_Out_Count!.GameObject.ActiveSelf);
    }
}
