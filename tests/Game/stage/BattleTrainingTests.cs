/*
 * Runs the training ground through a whole scene: Scene writes the save and starts the game,
 * Open_Tab and Click press the real buttons, and the checks read labels, player state and save
 * file. Run tests go through Start_Run, which leaves a puppet standing, then step frames until the
 * run ends by time, surrender or closing. The reward formulas are checked as static calls without
 * a scene. Battle and Training come from a static instance, so a scene must have started before
 * either is used.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The training ground from a save written before the scene starts, through the battle panel's tab 3: the JP a sweep
/// ticket pays by the best damage, the milestones, the sweep through the sweep dialog, and a run against the puppet of
/// 3,600 frames at the forced speed 2, whose record and toasts follow and after which, by any way out, a quit
/// included, the speed is the player's own.
/// </summary>
public sealed class BattleTrainingTests
{
    private static Battle_Controller Battle => Battle_Controller.Instance!;

    private static Battle_Training Training => Battle.m_Training;

    /// <summary>
    /// The callback fills the save before the scene starts, so the values are loaded and not
    /// patched in. The best damage is text because it can outgrow a long; nMilestones counts those
    /// already claimed, so 0 leaves 10^6 as the next.
    /// </summary>
    private static HubScene Scene(float fSpeed = 1f, string sBest = "0", int nMilestones = 0) => HubScene.Started(host =>
    {
        TestBundle.Open(host);
        // The log-in reads the saved speed; the scene starts at it.
        host.SaveFile.Save(TimeManager.GameSpeedKey, fSpeed);
        // Has to follow the speed's save: a value written after this call would miss the read.
        TimeManager.Instance.Init_With_Server_Time(HubScene.Start);
        host.SaveFile.Save("Stage_Arrival", 450);
        // The ad removal keeps the auto attack and the double speed the player's own switches.
        host.SaveFile.Save("RemoveAds", true);
        host.SaveFile.Save(GameFigures.AutoAttackKey, true);
        host.SaveFile.Save("Battle_Training_Bigger_Dmg", sBest);
        host.SaveFile.Save("Battle_Training_Dmg_Reward_Level", nMilestones);
    });

    private static void Until_Content(HubScene scene, GameManager.eContent eContent) =>
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == eContent && !scene.Hub.Get_IsFade(), 300, "content " + eContent);

    private static GameObject Find(Transform root, string sName) => root.FindDeep(sName)!.GameObject;

    /// <summary>
    /// Names are searched below this tab's panel because they repeat: Button_Clear here opens the
    /// sweep dialog, while the dialog's own Button_Clear carries out the sweep.
    /// </summary>
    private static Transform Page => Battle.m_arrTab_Panel[3].Transform;

    /// <summary>The battle button, then tab 3.</summary>
    private static void Open_Tab(HubScene scene)
    {
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        scene.Driver.Step();
        scene.Driver.Click(Battle.m_arrTab[3].GameObject);
        scene.Driver.Step();
    }

    private static void Click(HubScene scene, GameObject button)
    {
        scene.Driver.Click(button);
        scene.Driver.Step();
    }

    private static BigInteger Big(string s) => BigInteger.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// Below 1,000 the pay is 1; from there it is 20 x (digits - 3). So 9999 with four digits gives
    /// 20, 10000 with five gives 40 and 500000 with six gives 60: only the length counts, not the
    /// leading digit.
    /// </summary>
    [Theory]
    [InlineData("0", 1)]
    [InlineData("999", 1)]
    [InlineData("1000", 20)]
    [InlineData("9999", 20)]
    [InlineData("10000", 40)]
    [InlineData("500000", 60)]
    [InlineData("1000000", 80)]
    public void The_jp_a_sweep_ticket_pays_rises_by_20_with_each_power_of_ten(string sBest, int nJP) =>
        Assert.Equal(nJP, Battle_Training.Get_Reward(Big(sBest)));

    /// <summary>
    /// The same rule at its upper end: 10^251 has 252 digits, so 20 x 249 = 4980; 10^252 gives
    /// exactly 20 x 250 = 5000, and 10^400 would give 7960 without the cap.
    /// </summary>
    [Theory]
    [InlineData(251, 4980)]
    [InlineData(252, 5000)]
    [InlineData(400, 5000)]
    public void From_ten_to_the_252_the_jp_per_ticket_is_the_cap_of_5000(int nPower, int nJP) =>
        Assert.Equal(nJP, Battle_Training.Get_Reward(BigInteger.Pow(10, nPower)));

    /// <summary>
    /// Only the pay is capped. At k = 95 it reaches 100 + 20 x 95 = 2000 and stays there, while the
    /// condition keeps climbing by a factor of 100: k = 120 still asks for 10^246.
    /// </summary>
    [Theory]
    [InlineData(0, 6, 100)]
    [InlineData(1, 8, 120)]
    [InlineData(2, 10, 140)]
    [InlineData(94, 194, 1980)]
    [InlineData(95, 196, 2000)]
    [InlineData(120, 246, 2000)]
    public void The_milestone_after_k_claimed_needs_ten_to_the_6_plus_2k_and_pays_100_plus_20k_at_most_2000(int k, int nPower, int nJP)
    {
        Assert.Equal(BigInteger.Pow(10, nPower), Battle_Training.Get_Arrival_Dmg_Reward_Condition(k));
        Assert.Equal(nJP, Battle_Training.Get_Arrival_Dmg_Reward(k));
    }

    [Fact]
    public void A_new_save_shows_the_tab_and_its_summary()
    {
        using var scene = Scene();
        Open_Tab(scene);
        Assert.Equal(("5 / 5", "1", string.Format(scene.Text(8355), BigIntegerManager.GetUnit(1_000_000)), "100"),
            (Training.m_txt_Ticket!.Text, Training.m_txt_Reward!.Text, Training.m_txt_Arrival_Condition!.Text, Training.m_txt_Arrival_Reward!.Text));
        Assert.True(Training.m_spineUI!.IsValid);
        Assert.False(Training.m_obj_Alarm!.GameObject.ActiveSelf);

        GameFigures.Collect(scene.Host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("training"));
        Assert.Equal(("0", 1, 0, "1000000", 100, 5, 5, false),
            (summary["best_damage"], summary["jp_per_ticket"], summary["milestones"], summary["next_milestone"], summary["next_jp"],
             summary["tickets"], summary["ticket_max"], summary["alarm"]));
    }

    [Fact]
    public void A_sweep_of_three_tickets_at_60_jp_with_a_20_percent_pass_pays_216()
    {
        using var scene = Scene(sBest: "500000");
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = 20f;
        var player = Player.Instance;
        long jp = player.Get_JP();
        Open_Tab(scene);
        Assert.Equal("60", Training.m_txt_Reward!.Text);
        Click(scene, Find(Page, "Button_Clear"));
        var clear = Battle.m_Clear!;
        Assert.True(clear.Get_IsOpen());
        // The dialog opens at one ticket, so two taps on plus make three.
        Click(scene, Find(clear.Transform, "Button_Plus"));
        Click(scene, Find(clear.Transform, "Button_Plus"));
        // 3 x 60, and 3 x floor(0.2 x 60) beside it.
        Assert.Equal("180 <color=#50ff50>(+36)</color>", clear.m_txt_Reward!.Text);
        Click(scene, Find(clear.Transform, "Button_Clear"));

        Assert.Equal(jp + 216, player.Get_JP());
        Assert.Equal("2 / 5", Training.m_txt_Ticket!.Text);
        Assert.Equal((2, 3), (scene.Host.SaveFile.Load<int>("Battle_Training_Ticket_Base"), scene.Host.SaveFile.Load<int>("Battle_Training_Use_Ticket")));
    }

    [Fact]
    public void Without_a_sweep_ticket_the_sweep_says_so()
    {
        // Starts without the Scene helper, which has no say over tickets; the 0 has to be in the
        // save before the player loads it.
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Training_Ticket_Base", 0);
        });
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Clear"));
        Assert.Contains(scene.Text(8109), scene.Toasts());
        Assert.False(Battle.m_Clear!.Get_IsOpen());
    }

    [Fact]
    public void A_reached_milestone_shows_the_red_dots_and_pays_once_per_tap_until_the_next_is_out_of_reach()
    {
        // 10^8 clears the first milestone (10^6) and exactly equals the second (10^8), which
        // counts as reached; the third needs 10^10.
        using var scene = Scene(sBest: "100000000");
        var player = Player.Instance;
        long jp = player.Get_JP();
        // The battle button's red dot is the training's.
        Assert.True(Battle.m_obj_Alarm!.GameObject.ActiveSelf);
        Open_Tab(scene);
        Assert.True(Training.m_obj_Alarm!.GameObject.ActiveSelf);
        Assert.True(Training.m_obj_Alarm_Reward!.GameObject.ActiveSelf);
        var claim = Find(Page, "Button_Claim");

        Click(scene, claim);
        Assert.Equal(jp + 100, player.Get_JP());
        Assert.Contains(string.Format(scene.Text(723), 100), scene.Toasts());
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Battle_Training_Dmg_Reward_Level"));
        // 10^8 reaches the second milestone too.
        Assert.Equal("120", Training.m_txt_Arrival_Reward!.Text);
        Assert.True(Training.m_obj_Alarm.GameObject.ActiveSelf);
        Click(scene, claim);
        // 100 and then 120, together 220. With the third milestone out of reach, both red dots go
        // out.
        Assert.Equal(jp + 220, player.Get_JP());
        Assert.False(Training.m_obj_Alarm.GameObject.ActiveSelf);
        Assert.False(Battle.m_obj_Alarm.GameObject.ActiveSelf);
        Assert.Equal(string.Format(scene.Text(8355), BigIntegerManager.GetUnit(BigInteger.Pow(10, 10))), Training.m_txt_Arrival_Condition!.Text);

        Click(scene, claim);
        Assert.Contains(scene.Text(5013), scene.Toasts());
        Assert.Equal((jp + 220, 2), (player.Get_JP(), player.m_nBattle_Training_Dmg_Reward_Level));
    }

    private static float PuppetTop() => Battle_Training.PuppetPosition.Y + 1f;

    /// <summary>The start button; the run is under way once the puppet stands.</summary>
    private static AI_Puppet Start_Run(HubScene scene)
    {
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Start"));
        Assert.False(Battle.Get_IsOpen());
        // The puppet may be missing or still pooled right after the click, so both are ruled out
        // before its AI is handed to the caller.
        scene.Driver.StepUntil(() => Training.m_puppet is { } p && !p.Get_IsPool(), 60, "the puppet");
        return (AI_Puppet)Training.m_puppet!.Get_AI();
    }

    /// <summary>
    /// At 1 the forced speed differs from the player's, so a failed return shows; at 2 they are
    /// equal, and the end must not knock the speed back to 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_run_lasts_3600_frames_at_speed_two_records_its_damage_and_gives_the_players_speed_back(float fSpeed)
    {
        using var scene = Scene(fSpeed);
        var hub = scene.Hub;
        var puppet = Start_Run(scene);
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal("x2", hub.m_txt_Game_Speed!.Text);
        // The forced speed must not reach the save, or it would come back as the player's own at
        // the next start.
        Assert.Equal(fSpeed, scene.Host.SaveFile.Load<float>(TimeManager.GameSpeedKey));
        Assert.Equal((scene.Text(8004), ""), (hub.m_txt_Content_Caption!.Text, hub.m_txt_Content_Sub!.Text));
        Assert.True(hub.m_obj_Content_Time!.ActiveSelf);
        Assert.Equal(SpriteManager.Get_Sprite("Icon_Sword"), hub.m_img_Content_Money!.Sprite);

        // 60 s of frames from the puppet's start: the frame it stood on may already have counted one.
        int nLeft = (int)Math.Round(puppet.m_fTime * 60);
        // m_fTime is in seconds, so 60 gives 3600 frames and 60 less one frame gives 3599; the
        // doubled game speed does not shorten the count.
        Assert.InRange(nLeft, 3599, 3600);
        // Stops one frame short to look at the run while it is still going; 1/60 s = 0.0167 s is
        // what the clock then rounds to 00.02.
        scene.Driver.Step(nLeft - 1);
        Assert.Equal(GameManager.eContent.E_BATTLE_TRAINING, hub.Get_Content());
        Assert.Equal("00.02", hub.m_txt_Content_Time!.Text);
        Assert.False(puppet.m_isDie);
        var damage = Training.m_nAccumulate_Dmg;
        Assert.True(damage > 0, "the castle's arrows hit the puppet");
        // It has no HP to lose and shows no HP bar; its numbers rise from above its head.
        Assert.Equal(BigInteger.Zero, puppet.m_nHP_Curr);
        Assert.False(Training.m_puppet!.Transform.Find("Canvas")!.GameObject.ActiveSelf);
        Assert.True(Training.m_puppet.Get_Damage_Position().Y > PuppetTop());
        // This last frame ends the run. The record is compared with the total read anew, not with
        // the copy above, because a hit can still land in this frame.
        scene.Driver.Step();
        Assert.True(puppet.m_isPool);
        Assert.Equal(Training.m_nAccumulate_Dmg.ToString(CultureInfo.InvariantCulture), scene.Host.SaveFile.Load<string>("Battle_Training_Bigger_Dmg"));
        var toasts = scene.Toasts();
        // Checks order as well as presence: a missing second toast has index -1 and fails the
        // comparison.
        Assert.True(toasts.IndexOf(scene.Text(8352)) >= 0 && toasts.IndexOf(scene.Text(8352)) < toasts.IndexOf(scene.Text(8353)), string.Join(" | ", toasts));
        Until_Content(scene, GameManager.eContent.E_STAGE);

        Assert.Equal(fSpeed, TimeManager.Get_GameSpeed());
        Assert.Equal(fSpeed, scene.Host.SaveFile.Load<float>(TimeManager.GameSpeedKey));
        Assert.Equal(string.Format(CultureInfo.CurrentCulture, "x{0}", fSpeed), hub.m_txt_Game_Speed.Text);
        Assert.False(TimeManager.Get_IsForced_GameSpeed());
        Assert.False(hub.m_obj_Content_Time.ActiveSelf);
        Assert.Equal(BigIntegerManager.GetUnit(Player.Instance.Get_Battle_Training_Bigger_Dmg()), Training.m_txt_Bigger_Dmg!.Text);
        // The run spends no ticket.
        Assert.Equal(5, Player.Instance.Get_Battle_Training_Ticket_Total());
    }

    [Fact]
    public void A_surrender_ends_the_run_with_its_damage_counted_and_the_players_speed_back()
    {
        // A best of 1 lets four seconds of arrows set a new record, so the equality below proves
        // the surrender stored it.
        using var scene = Scene(1f, sBest: "1");
        Start_Run(scene);
        scene.Driver.Step(240);
        Assert.True(Training.m_nAccumulate_Dmg > 1);
        scene.Driver.Click(Battle.m_obj_SurrenderBtn!);
        scene.Driver.Step();
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal(1f, TimeManager.Get_GameSpeed());
        Assert.Equal(1f, scene.Host.SaveFile.Load<float>(TimeManager.GameSpeedKey));
        Assert.Equal(Training.m_nAccumulate_Dmg, Player.Instance.Get_Battle_Training_Bigger_Dmg());
        Assert.True(Training.m_puppet!.Get_IsPool());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_game_closed_during_a_run_starts_again_at_the_players_own_speed(float fSpeed)
    {
        // Not a using: this scene has to be gone before the second starts, so it is disposed
        // midway and again in the finally, which also covers an early failure.
        var scene = Scene(fSpeed);
        var copy = Path.Combine(Path.GetTempPath(), "training-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            Start_Run(scene);
            scene.Driver.Step(120);
            Assert.Equal(2f, TimeManager.Get_GameSpeed());
            // The pause writes the full local save; its copy is what a killed game starts from.
            scene.Driver.Platform.IsMinimized = true;
            scene.Driver.Step();
            // Copied before the dispose, so whatever closing the scene writes stays out of it, as
            // after a kill.
            File.Copy(scene.Host.SaveFile.FilePath, copy);
            scene.Dispose();
            using var again = HubScene.Started(h =>
            {
                File.Copy(copy, h.SaveFile.FilePath, overwrite: true);
                TimeManager.Instance.Init_With_Server_Time(HubScene.Start);
            });
            Assert.Equal(fSpeed, TimeManager.Get_GameSpeed());
            Assert.False(TimeManager.Get_IsForced_GameSpeed());
            Assert.Equal(GameManager.eContent.E_STAGE, again.Hub.Get_Content());
            // The damage of the interrupted run is lost: the pause's save does not count it as a
            // best.
            Assert.Equal(BigInteger.Zero, Player.Instance.Get_Battle_Training_Bigger_Dmg());
        }
        finally
        {
            scene.Dispose();
            // Does nothing if the test failed before the copy was made.
            File.Delete(copy);
        }
    }
}
