/*
 * Checks the stage reward pages, first the static amounts and then the panel in a started game
 * scene. A page has ten rows, each with a free reward and a pass reward, and a row can be claimed
 * once the player's record reaches its target. Claims are kept as per-row counters on the player,
 * and turning the page sets them back to zero and moves the targets up. The tests set the record,
 * let the panel check itself, claim through the button handlers and compare money, counters,
 * labels and badges.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>The stage reward pages' amounts, which need no scene.</summary>
public sealed class StageRewardRuleTests
{
    /// <summary>
    /// The target is 200 for each row, counted from one, plus 2000 for each page: row 4 on page 3
    /// gives 1000 + 6000 = 7000. A page's last row therefore ends where the next page's first row
    /// continues.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 200)]
    [InlineData(9, 0, 2000)]
    [InlineData(0, 1, 2200)]
    [InlineData(4, 3, 7000)]
    public void Rows_step_by_200_and_pages_by_2000(int nIndex, int nPage, int nTarget) =>
        Assert.Equal(nTarget, Stage_Reward_Object.Get_Target_Stage(nIndex, nPage));

    /// <summary>
    /// The free amount is 100 plus 50 a page and the pass amount is ten times that: page 17 gives
    /// 950 and 9500. From page 18 both stay at their caps, which page 40 confirms.
    /// </summary>
    [Theory]
    [InlineData(0, 100, 1000)]
    [InlineData(1, 150, 1500)]
    [InlineData(17, 950, 9500)]
    [InlineData(18, 1000, 10000)]
    [InlineData(40, 1000, 10000)]
    public void Amounts_grow_with_the_page_up_to_their_caps(int nPage, int nBase, int nAdd)
    {
        Assert.Equal(nBase, Stage_Reward_Object.Get_Base_Amount(nPage));
        Assert.Equal(nAdd, Stage_Reward_Object.Get_Add_Amount(nPage));
    }

    /// <summary>
    /// Page 1 pays 150, so 60 percent more is 240 and 10 percent more is 165. Each of these results
    /// is a whole number, so a floating-point product slightly too small would lose one when
    /// rounded down and fail here.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 100)]
    [InlineData(0, 10f, 110)]
    [InlineData(0, 100f, 200)]
    [InlineData(1, 60f, 240)]
    [InlineData(1, 10f, 165)]
    [InlineData(3, 40f, 350)]
    public void The_boost_level_adds_its_percent_to_the_free_amount_rounded_down(int nPage, float q, int nPaid) =>
        Assert.Equal(nPaid, Stage_Reward_Object.Get_Base_Paid(nPage, q));
}

/// <summary>The stage reward pages in the real game scene: claims, receive-all, page turning and badges.</summary>
public sealed class StageRewardTests : IDisposable
{
    private readonly HubScene _scene;
    private readonly Stage_Reward _reward;
    private readonly Player _player;

    public StageRewardTests()
    {
        _scene = HubScene.Started();
        _reward = StageController.Instance!.m_StageReward!;
        _player = Player.Instance;
    }

    public void Dispose()
    {
        _scene.Dispose();
    }

    /// <summary>
    /// Writing the record alone does not update the panel; Check brings the rows and badges in line
    /// with it.
    /// </summary>
    private void Reach(int nRecord)
    {
        _player.m_nBase_Stage_Arrival = nRecord;
        _reward.Check();
    }

    /// <summary>
    /// Tuples compare by value, so one assertion covers all five balances and also proves which of
    /// them did not change.
    /// </summary>
    private (long RJ, long RBJ, long JP, long BJ, long WJ) Money() => (_player.m_nRJ, _player.m_nRBJ, _player.m_nJP, _player.m_nBJ, _player.m_nWJ);

    [Fact]
    public void A_page_holds_ten_rows_with_the_page_zero_targets_and_labels()
    {
        Assert.Equal(10, _reward.m_listObj.Count);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => 200 * i), _reward.m_listObj.Select(r => r.m_nStage_Arrival));
        var row = _reward.m_listObj[0];
        Assert.Equal("x100", row.m_txt_Rewrad_Base!.Text);
        Assert.Equal("x1,000", row.m_txt_Reward_Add!.Text);
        // The target of 200 is a zero-based stage, so the label reads "1 - 201". Red marks a
        // target not reached yet; it turns green once it is.
        Assert.Equal($"<color=#ff5050>1 - 201\n{_scene.Text(7607)}</color>", row.m_txt_Stage!.Text);
        Assert.True(row.m_obj_Lock!.ActiveSelf);
        Assert.Equal(string.Format(_scene.Text(7604), 1), _reward.m_txt_Page!.Text);
        Assert.True(_reward.m_obj_PurchaseBtn!.ActiveSelf);
        Assert.False(_reward.Get_IsAlarm_Out());
        Assert.True(_reward.m_tgNotice!.IsOn);
    }

    [Fact]
    public void A_record_of_399_makes_only_row_zero_claimable_and_lights_the_badges()
    {
        // 399 is one short of the second target, so it tests the boundary: row 0 offers its 100
        // and row 1 still offers 0.
        Reach(399);
        Assert.Equal(new[] { 100, 0, 0 }, _reward.m_listObj.Take(3).Select(r => r.Get_Reward_Base()));
        Assert.StartsWith("<color=#50ff50>", _reward.m_listObj[0].m_txt_Stage!.Text);
        Assert.StartsWith("<color=#ff5050>", _reward.m_listObj[1].m_txt_Stage!.Text);
        Assert.True(_reward.m_obj_Alarm_In!.ActiveSelf);
        Assert.True(_reward.Get_IsAlarm_Out());
        Assert.False(_reward.m_obj_Alarm_NextPage!.ActiveSelf);
    }

    [Fact]
    public void A_free_claim_pays_each_jelly_once_and_a_locked_row_says_so()
    {
        Reach(399);
        var before = Money();
        _reward.m_listObj[0].OnClick_Get_Base();
        // The free reward pays RJ, RBJ and JP; BJ and WJ come only with the pass.
        Assert.Equal((before.RJ + 100, before.RBJ + 100, before.JP + 100, before.BJ, before.WJ), Money());
        Assert.Equal(1, _player.m_nArrBase_StageReward_Count_Base[0]);
        Assert.True(_reward.m_listObj[0].m_obj_Check_Base!.ActiveSelf);
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, EngineHost.Current!.SaveFile.Load<int[]>("StageReward_Count_Base"));
        // Row 0 was the only reward open, so claiming it must also put out the outer badge.
        Assert.False(_reward.Get_IsAlarm_Out());

        // A second click on a claimed row must not pay again; the counter of 1 blocks it.
        _reward.m_listObj[0].OnClick_Get_Base();
        Assert.Equal(before.RJ + 100, _player.m_nRJ);
        _reward.m_listObj[1].OnClick_Get_Base();
        Assert.Contains(_scene.Text(5013), _scene.Toasts());
        Assert.Equal(before.RJ + 100, _player.m_nRJ);
        // Without the pass the pass reward is never claimable.
        _reward.m_listObj[0].OnClick_Get_Add();
        Assert.Equal(before.BJ, _player.m_nBJ);
    }

    [Fact]
    public void With_boost_level_four_a_page_zero_free_claim_pays_200()
    {
        _player.m_nStore_Boost_Level = 4;
        // The level is set directly here, not bought through the shop, so the labels have to be
        // redrawn by hand.
        _reward.Refresh_Base_Reard_Text_All();
        Assert.Equal("x200", _reward.m_listObj[0].m_txt_Rewrad_Base!.Text);
        Reach(200);
        long rj = _player.m_nRJ;
        _reward.m_listObj[0].OnClick_Get_Base();
        Assert.Equal(rj + 200, _player.m_nRJ);
    }

    [Fact]
    public void The_pass_claim_pays_all_five_jellies()
    {
        // Buys the pass through the shop's grant path, so the saved flag, the lock, the purchase
        // button and the toast are all checked as results of one grant.
        Store_Grant.Grant(0, "Stage_Reward", null, Store_Grant_Options.Store);
        Assert.True(EngineHost.Current!.SaveFile.Load<bool>("StageReward_Purchase"));
        Assert.False(_reward.m_listObj[0].m_obj_Lock!.ActiveSelf);
        Assert.False(_reward.m_obj_PurchaseBtn!.ActiveSelf);
        Assert.Contains(string.Format(_scene.Text(7611), 1), _scene.Toasts());
        Reach(200);
        var before = Money();
        _reward.m_listObj[0].OnClick_Get_Add();
        Assert.Equal((before.RJ + 1000, before.RBJ + 1000, before.JP + 1000, before.BJ + 1000, before.WJ + 1000), Money());
        Assert.Equal(1, _player.m_nArrBase_StageReward_Count_Add[0]);
    }

    [Fact]
    public void Receive_all_with_the_pass_and_two_rows_reached_pays_the_sums_through_the_reward_popup()
    {
        _reward.Success_Purchase();
        Reach(400);
        var before = Money();
        _reward.OnClick_Receive_All();
        // Two rows give 2 x 100 free and 2 x 1000 from the pass, so 2200 for the three shared
        // kinds and 2000 for BJ and WJ, which have no free part.
        Assert.Equal((before.RJ + 2200, before.RBJ + 2200, before.JP + 2200, before.BJ + 2000, before.WJ + 2000), Money());
        Assert.Equal(new[] { 1, 1, 0 }, _player.m_nArrBase_StageReward_Count_Base.Take(3));
        Assert.Equal(new[] { 1, 1, 0 }, _player.m_nArrBase_StageReward_Count_Add.Take(3));
        Assert.False(_reward.m_obj_Alarm_In!.ActiveSelf);

        // Nothing is left to claim, so a toast appears and the balances must not move.
        _reward.OnClick_Receive_All();
        Assert.Contains(_scene.Text(9003), _scene.Toasts());
        Assert.Equal(before.RJ + 2200, _player.m_nRJ);
    }

    [Fact]
    public void A_page_turns_only_when_every_free_reward_is_claimed()
    {
        // 2000 is the target of the tenth row, so the whole page is open. With one row claimed and
        // nine left, the page must refuse to turn.
        Reach(2000);
        _reward.m_listObj[0].OnClick_Get_Base();
        _reward.OnClick_NextPage();
        Assert.Contains(_scene.Text(7608), _scene.Toasts());
        Assert.Equal(0, _player.m_nBase_StageReward_Page);

        _reward.OnClick_Receive_All();
        Assert.True(_reward.m_obj_Alarm_NextPage!.ActiveSelf);
        Assert.True(_reward.Get_IsAlarm_Out());
    }

    [Fact]
    public void With_the_switch_off_and_no_pass_the_page_turns_at_once()
    {
        Reach(2000);
        _reward.OnClick_Receive_All();
        _reward.m_tgNotice!.IsOn = false;
        // The switch is stored as a number in the preferences. The fallback of 1 makes the check
        // fail if nothing was written.
        Assert.Equal(0, EngineHost.Current!.Prefs.GetInt(Stage_Reward.PREF_NOTICE, 1));
        _reward.OnClick_NextPage();
        Assert.Equal(1, _player.m_nBase_StageReward_Page);
        // The counters belong to the current page; if they were not cleared, the rows of the new
        // page would already look claimed.
        Assert.All(_player.m_nArrBase_StageReward_Count_Base, n => Assert.Equal(0, n));
        Assert.Equal(2200, _reward.m_listObj[0].m_nStage_Arrival);
        Assert.Equal("x150", _reward.m_listObj[0].m_txt_Rewrad_Base!.Text);
        Assert.Equal(string.Format(_scene.Text(7604), 2), _reward.m_txt_Page!.Text);
        Assert.Equal(1, EngineHost.Current!.SaveFile.Load<int>("StageReward_Page"));
        Assert.False(NoticeController.Instance.m_popUp!.Get_IsOpen());
    }

    [Fact]
    public void With_the_switch_on_a_page_without_the_pass_asks_first_and_turns_on_confirm()
    {
        Reach(2000);
        _reward.OnClick_Receive_All();
        // Same state as with the switch off, but now the turn waits for an answer: the page stays
        // at 0 until the popup is confirmed.
        _reward.OnClick_NextPage();
        var popup = NoticeController.Instance.m_popUp!;
        Assert.True(popup.Get_IsOpen());
        Assert.Equal(0, _player.m_nBase_StageReward_Page);
        popup.OnClick_Confirm();
        Assert.Equal(1, _player.m_nBase_StageReward_Page);
    }

    [Fact]
    public void With_the_pass_the_page_turns_only_after_every_pass_reward_and_drops_the_pass()
    {
        _reward.Success_Purchase();
        Reach(2000);
        // Claims the free rewards one at a time, because receive-all would take the pass rewards
        // too and hide the case where only those are missing.
        for (int i = 0; i < 10; i++) _reward.m_listObj[i].OnClick_Get_Base();
        _reward.OnClick_NextPage();
        Assert.Contains(_scene.Text(7608), _scene.Toasts());
        Assert.Equal(0, _player.m_nBase_StageReward_Page);
        for (int i = 0; i < 10; i++) _reward.m_listObj[i].OnClick_Get_Add();
        _reward.OnClick_NextPage();
        Assert.Equal(1, _player.m_nBase_StageReward_Page);
        // The pass covers a single page, so turning it clears the flag and brings the purchase
        // button back.
        Assert.False(_player.m_isBase_StageReward_Purchase);
        Assert.All(_player.m_nArrBase_StageReward_Count_Add, n => Assert.Equal(0, n));
        Assert.True(_reward.m_obj_PurchaseBtn!.ActiveSelf);
    }

    [Fact]
    public void The_panel_opens_from_stage_200_and_the_pass_product_names_itself()
    {
        _reward.OnClick_Open();
        Assert.False(_reward.Get_IsOpen());
        Assert.Contains(string.Format(_scene.Text(9580), "1 - 201"), _scene.Toasts());
        _player.m_nBase_Stage_Arrival = 200;
        _reward.OnClick_Open();
        Assert.True(_reward.Get_IsOpen());
        _reward.OnClick_Close();
        Assert.False(_reward.Get_IsOpen());

        var product = _reward.m_InApp_Object!;
        Assert.Equal((_scene.Text(7612), "6000", "Stage_Reward", false, "stage_reward_0"),
            (product.Get_Name(), product.Get_Price(), product.Get_Item(), product.Get_IsUpgrade(), product.Get_InApp_ID()));
        _reward.OnClick_Purchase();
        // The purchase only hands the product to the store as its selection, so the same object is
        // expected there.
        Assert.Same(product, Store_Controller.instance!.m_Select);
    }

    [Fact]
    public void A_new_record_on_the_main_stage_lights_the_reward_badge()
    {
        _player.m_nBase_Stage = 199;
        _player.m_nBase_Stage_Arrival = 199;
        // No call to Check is made here: the win from 199 sets a record of 200, and the record
        // checks must light the badge by themselves.
        StageController.Instance!.Stage_GameOver(true, false);
        Assert.Equal(200, _player.m_nBase_Stage_Arrival);
        Assert.True(_reward.Get_IsAlarm_Out());
    }

    [Fact]
    public void Every_text_the_stage_shows_is_in_both_languages()
    {
        int[] ids = { 75, 76, 77, 501, 503, 530, 544, 721, 722, 723, 724, 725, 4009, 5013, 7575, 7604, 7607, 7608, 7609, 7610, 7611, 7612, 9003, 9580 };
        var pack = GameTestHost.Content.LanguagePack;
        foreach (int id in ids)
            foreach (var lang in new[] { "Kor", "Eng" })
                Assert.False(string.IsNullOrWhiteSpace(pack.Get(id.ToString(System.Globalization.CultureInfo.InvariantCulture), lang)), $"text {id} has no {lang}");
        // These texts are filled in with string.Format, which ignores an unused argument. A
        // translation without the placeholder would drop the number without any error.
        foreach (int id in new[] { 721, 7575, 7604, 7610, 7611, 9580 })
            Assert.Contains("{0}", _scene.Text(id));
    }
}
