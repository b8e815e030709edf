/*
 * Checks how treasure boxes build up while the game is closed, stop at the maximum, and pay out
 * with or without an ad. Each test puts a box count and the due time of the next box into the save
 * file as the hub scene is set up, then reads the outcome from the player, the controller's labels
 * and the saved data. The tests step the scene's driver to run down a countdown or an ad, so the
 * order of stepping, clicking and checking matters.
 */
using static Brackenhold.StatsProviders;

namespace Brackenhold.Game.Tests;

/// <summary>Treasure boxes: what arrives while the game is closed, the countdown and opening all boxes held.</summary>
public sealed class TreasureBoxTests
{
    /// <summary>
    /// The values go into the save file inside the set-up callback so that the scene starts from
    /// them. A dtNext earlier than HubScene.Start stands for a box that fell due while the game was
    /// closed.
    /// </summary>
    private static HubScene Started(int nHeld, DateTime dtNext, bool isRemoveAds = false) =>
        HubScene.Started(host =>
        {
            host.SaveFile.Save("TreasureBox_Num", nHeld);
            host.SaveFile.Save("TreasureBox_Time", dtNext);
            if (isRemoveAds) host.SaveFile.Save("RemoveAds", true);
        });

    [Fact]
    public void Closed_for_130_minutes_with_the_next_box_due_after_30_gives_four_boxes_and_the_next_20_minutes_later()
    {
        // Taking the start as minute 0, the first box is due at -100 and others follow every 30
        // minutes, at -70, -40 and -10. That makes four, and the fifth is due at +20.
        var closed = HubScene.Start.AddMinutes(-130);
        using var scene = Started(0, closed.AddMinutes(30));
        var boxes = TreasureBox_Controller.Instance!;
        Assert.Equal(4, Player.Instance.m_nTreasureBox_Num);
        Assert.Equal(4, scene.Host.SaveFile.Load<int>("TreasureBox_Num"));
        // Start-up may use a few seconds of the 20 minutes. The label must already read 19 minutes
        // and some seconds, so a little time has to have passed.
        Assert.InRange(boxes.m_fTime_Fill, 20 * 60 - 5, 20 * 60);
        Assert.Equal(HubScene.Start.AddMinutes(20), Player.Instance.m_dtTreasureBox_Time);
        Assert.True(boxes.m_obj_Time_Out!.ActiveSelf);
        Assert.StartsWith("19:", boxes.m_txt_Time_Out!.Text);
        Assert.Equal("4 / 5", boxes.m_txt_Num!.Text);
        Assert.True(boxes.m_obj_Alarm!.m_img!.GameObject.ActiveSelf);
    }

    [Fact]
    public void At_the_maximum_the_countdown_hides_and_the_panel_says_the_boxes_are_full()
    {
        // Three days hold 144 fills of 30 minutes, far more than five, so the cap decides the
        // count here.
        using var scene = Started(0, HubScene.Start.AddDays(-3));
        var boxes = TreasureBox_Controller.Instance!;
        Assert.Equal(5, Player.Instance.m_nTreasureBox_Num);
        Assert.False(boxes.m_obj_Time_Out!.ActiveSelf);
        Assert.Equal(scene.Text(9152), boxes.m_txt_Time_In!.Text);
        scene.Driver.StepSeconds(2);
        Assert.Equal(5, Player.Instance.m_nTreasureBox_Num);
    }

    [Fact]
    public void A_box_arrives_when_its_countdown_runs_out_and_the_next_fill_starts()
    {
        using var scene = Started(1, HubScene.Start.AddSeconds(2));
        var boxes = TreasureBox_Controller.Instance!;
        // The box is due after two seconds, so the third second belongs to the next fill. About
        // 1799 of its 1800 seconds are left, and the range allows for frame steps.
        scene.Driver.StepSeconds(3);
        Assert.Equal(2, Player.Instance.m_nTreasureBox_Num);
        Assert.Equal("2 / 5", boxes.m_txt_Num!.Text);
        Assert.True(boxes.m_obj_Time_Out!.ActiveSelf);
        Assert.InRange(boxes.m_fTime_Fill, 1790f, 1800f);
    }

    [Fact]
    public void Opening_with_no_box_says_so()
    {
        using var scene = Started(0, HubScene.Start.AddMinutes(10));
        var boxes = TreasureBox_Controller.Instance!;
        boxes.OnClick_Open();
        boxes.OnClick_Get();
        Assert.Contains(scene.Text(9153), scene.Toasts());
        Assert.False(NoticeController.Instance.m_popUp!.Get_IsOpen());
    }

    [Fact]
    public void Three_boxes_roll_three_times_raised_by_the_bonus_except_mileage_and_event_coins_which_pay_as_written()
    {
        using var scene = Started(3, HubScene.Start.AddMinutes(10));
        // p = 50 from the guild relic of the box bonus.
        StatsProviders.Set(eProvider.Guild_Relic_Ab, n => n == (int)StatsManager.eRelic_Ab.E_BOX_REWARD_INCREASE ? 50 : 0);
        // A bonus of 50 turns RJ 10 to 20 into 15 to 30 and WJ 10 into 15, while Mileage stays at
        // 5. The ninth entry names RJ again with 100; if it were paid, the RJ gain would break the
        // upper bound of 90 checked at the end.
        GameTestHost.SetChart(TreasureBox_Controller.CHART, GameTestHost.Row(("Name_Kor", "상자"), ("Name_Eng", "Box"),
            ("Reward", "Gold,0,0/RJ,10,20/RBJ,0,0/JP,0,0/BJ,0,0/WJ,10,10/Mileage,5,5/ECoin,0,0/RJ,100,100")));
        var boxes = TreasureBox_Controller.Instance!;
        boxes.Refresh();
        // A frame for the first ad to load.
        scene.Driver.Step();
        var player = Player.Instance;
        long rj = player.m_nRJ, wj = player.m_nWJ;
        int mileage = player.m_nMileage, opened = player.m_nTreasureBox_Open_Num;
        Assert.Equal("x15 ~ x30", boxes.m_arrTxt_Reward[1].Text);
        Assert.Equal("x5 ~ x5", boxes.m_arrTxt_Reward[6].Text);

        boxes.OnClick_Open();
        boxes.OnClick_Get();
        var popup = NoticeController.Instance.m_popUp!;
        Assert.Equal(scene.Text(9156), popup.m_txt_Content!.Text);
        popup.OnClick_Confirm();
        Assert.True(AdsManager.Instance.m_isAds);
        // The close button is clicked only once the ad's full length and a small margin have
        // passed. The second stepped afterwards gives the reward time to arrive.
        scene.Driver.StepSeconds(Ads_Panel.AD_SECONDS + 0.2);
        scene.Driver.Click(AdsManager.Instance.m_panel!.m_Panel!.m_btn_Close!.GameObject).StepSeconds(1);

        // Each box rolls for itself, so three rolls of 15 to 30 add up to anything from 45 to 90.
        Assert.InRange(player.m_nRJ - rj, 3 * 15, 3 * 30);
        Assert.Equal(3 * 15, player.m_nWJ - wj);
        Assert.Equal(3 * 5, player.m_nMileage - mileage);
        Assert.Equal(0, player.m_nTreasureBox_Num);
        Assert.Equal(opened + 3, player.m_nTreasureBox_Open_Num);
        Assert.Equal(0, scene.Host.SaveFile.Load<int>("TreasureBox_Num"));
    }

    [Fact]
    public void A_remove_ads_owner_opens_without_an_ad_and_still_advances_the_ad_quests()
    {
        using var scene = Started(2, HubScene.Start.AddMinutes(10), isRemoveAds: true);
        var boxes = TreasureBox_Controller.Instance!;
        var player = Player.Instance;
        int nAds = player.Get_Quest_Repeat_Curr(AdsManager.QUEST_REPEAT);
        int nBoxes = player.Get_Quest_Repeat_Curr(TreasureBox_Controller.QUEST_REPEAT);
        Assert.Equal(scene.Text(537), boxes.m_txt_Get!.Text);

        boxes.OnClick_Get();
        Assert.False(NoticeController.Instance.m_popUp!.Get_IsOpen());
        Assert.Equal(0, AdsManager.Instance.m_nShown);
        Assert.Equal(0, player.m_nTreasureBox_Num);
        // One press counts as one ad however many boxes it opens, while the box quest grows by the
        // number of boxes, here two.
        Assert.Equal(nAds + 1, player.Get_Quest_Repeat_Curr(AdsManager.QUEST_REPEAT));
        Assert.Equal(nBoxes + 2, player.Get_Quest_Repeat_Curr(TreasureBox_Controller.QUEST_REPEAT));
    }
}
