using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The defence mode in the game scene, from a save written before the scene starts and through the panel's buttons:
/// a run entered, won (its gold, RJ, level, ticket and refill), lost, surrendered, restarted by its switch and refused
/// while another run goes on, and the tickets a restart grants.
/// </summary>
public sealed class BattleDefenseTests
{
    private static HubScene Scene(int nTickets = 10, DateTime? refill = null, int nRecord = 450) => HubScene.Started(host =>
    {
        host.SaveFile.Save("Stage", 0);
        host.SaveFile.Save("Stage_Arrival", nRecord);
        host.SaveFile.Save("Battle_Defense_Ticket", nTickets);
        // Below the maximum a refill is under way; unless the test says otherwise it is ten minutes off.
        host.SaveFile.Save("Battle_Defense_Ticket_Time", refill ?? HubScene.Start.AddSeconds(600));
    });

    private static Battle_Controller Battle => Battle_Controller.Instance!;

    private static GameObject Button(int nTab, string sName) => Battle.m_arrTab_Panel[nTab].Transform.FindDeep(sName)!.GameObject;

    private static void Open_Panel(HubScene scene) => scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);

    private static void Until_Content(HubScene scene, GameManager.eContent eContent) =>
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == eContent && !scene.Hub.Get_IsFade(), 200, "content " + eContent);

    /// <summary>Enters a defence run through the menu row's battle slot and the defence page's start button.</summary>
    private static void Start_Run(HubScene scene)
    {
        Open_Panel(scene);
        Assert.True(Battle.Get_IsOpen());
        scene.Driver.Click(Button(0, "Button_Start"));
        Until_Content(scene, GameManager.eContent.E_BATTLE_DEFNESE);
    }

    /// <summary>Ends the running defence run as its last kill would: T counted, the live count at 0.</summary>
    private static void Win(BigInteger T)
    {
        var defense = Battle.m_Defense;
        defense.m_nGold_Total = T;
        defense.Add_Enemy_Num(-defense.m_nEnemy_Num);
        defense.Check_GameOver();
    }

    [Fact]
    public void A_run_started_from_the_panel_fades_into_the_defence_with_its_captions_enemies_and_surrender_button()
    {
        using var scene = Scene();
        Start_Run(scene);
        var hub = scene.Hub;
        Assert.False(Battle.Get_IsOpen());
        Assert.True(Battle.m_obj_SurrenderBtn!.ActiveSelf);
        Assert.Equal((scene.Text(8001), string.Format(scene.Text(8104), 1)), (hub.m_txt_Content_Caption!.Text, hub.m_txt_Content_Sub!.Text));
        Assert.Equal(62, Battle.m_Defense.m_nEnemy_Num);
        // Level 0 fights the enemies of stage 50, for the gold of the player's best stage.
        Assert.Equal(StatsManager.Get_Enemy_Total_HP(50), Battle.m_nEnemy_HP);
        Assert.Equal(StatsManager.Get_Gold_Total(450), Battle.m_nGold);
        // Both defence routines run (the spawn tests follow what they place).
        Assert.Equal(2, Battle.Get_Running_Spawn_Count());
        Assert.NotNull(Battle.m_coDefense_Spawn_Enemy);
        Assert.NotNull(Battle.m_coDefense_Spawn_Boss);
    }

    [Theory]
    [InlineData(0f, 5000, 100)]
    [InlineData(10f, 5500, 110)]
    public void A_win_pays_five_times_its_gold_and_the_first_clear_rj_with_the_pass_bonus_on_both_and_moves_the_level_on(float fPass, int nGold, int nRJ)
    {
        using var scene = Scene();
        Start_Run(scene);
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = fPass;
        var player = Player.Instance;
        var gold = player.Get_Gold();
        long rj = player.Get_RJ();

        Win(1000);

        Assert.Equal(gold + nGold, player.Get_Gold());
        Assert.Equal(rj + nRJ, player.Get_RJ());
        Assert.Equal((0, 1, new BigInteger(1000), 9, 1), (player.m_nBattle_Defense_Level_Arrival, player.m_nBattle_Defense_Level_Curr,
            player.m_nBattle_Defense_Clear_Gold, player.Get_Battle_Defense_Ticket_Total(), player.m_nBattle_Defense_Use_Ticket_Num));
        Assert.Contains(scene.Text(8110), scene.Toasts());
        Assert.Contains(scene.Text(8111), scene.Toasts());
        // The spent ticket starts a full refill, shown under the tickets.
        var defense = Battle.m_Defense;
        Assert.True(defense.m_isTime_Show && defense.m_panel_Time!.ActiveSelf);
        Assert.Equal(1200f, defense.m_fTime_Fill);
        Assert.Equal(HubScene.Start.AddSeconds(1200), player.m_dtBattle_Defense_Ticket_Time, TimeSpan.FromSeconds(2));
        Assert.Equal("9 / 10", defense.m_txt_Ticket!.Text);
        Assert.Equal(string.Format(scene.Text(8104), 2), defense.m_txt_Level!.Text);
        Assert.Equal(1, Battle.m_nRun_Win);
        // The saved values are those of the player's state.
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Battle_Defense_Level_Curr"));
        Assert.Equal("1000", scene.Host.SaveFile.Load<string>("Battle_Defense_Clear_Gold"));

        // Without the switch the release goes back to the main stage.
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.False(Battle.m_obj_SurrenderBtn!.ActiveSelf);
        Assert.False(Battle.Get_IsRun());
    }

    [Fact]
    public void A_second_win_of_a_level_already_won_pays_no_rj_and_a_smaller_haul_keeps_the_best_gold()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Defense_Level_Curr", 3);
            host.SaveFile.Save("Battle_Defense_Level_Arrival", 5);
            host.SaveFile.Save("Battle_Defense_Clear_Gold", "4000");
        });
        Start_Run(scene);
        Assert.Equal(StatsManager.Get_Enemy_Total_ATK(300), Battle.m_nEnemy_ATK);
        var player = Player.Instance;
        long rj = player.Get_RJ();
        Win(1000);
        Assert.Equal(rj, player.Get_RJ());
        Assert.Equal((5, 4, new BigInteger(4000)), (player.m_nBattle_Defense_Level_Arrival, player.m_nBattle_Defense_Level_Curr, player.m_nBattle_Defense_Clear_Gold));
        Assert.DoesNotContain(scene.Text(8110), scene.Toasts());
        Assert.DoesNotContain(scene.Text(8111), scene.Toasts());
    }

    [Fact]
    public void Max_pressed_during_a_run_is_refused_and_the_win_pays_and_records_the_level_fought()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Defense_Ticket", 10);
            host.SaveFile.Save("Battle_Defense_Level_Curr", 2);
            host.SaveFile.Save("Battle_Defense_Level_Arrival", 5);
            host.SaveFile.Save("Battle_Defense_Clear_Gold", "4000");
        });
        Start_Run(scene);
        var player = Player.Instance;
        var gold = player.Get_Gold();
        long rj = player.Get_RJ();

        // The panel opens over the running fight; its Max would choose level 7 (shown 7), the one after the best.
        Open_Panel(scene);
        Assert.True(Battle.Get_IsOpen());
        scene.Driver.Click(Button(0, "Button_Max"));
        Assert.Contains(scene.Text(99335), scene.Toasts());
        Assert.Equal(string.Format(scene.Text(8104), 3), Battle.m_Defense.m_txt_Level!.Text);
        Assert.Equal(2, scene.Host.SaveFile.Load<int>("Battle_Defense_Level_Curr"));
        scene.Driver.Click(Button(0, "Button_Next"));
        scene.Driver.Click(Button(0, "Button_Prev"));
        Assert.Equal(2, scene.Host.SaveFile.Load<int>("Battle_Defense_Level_Curr"));
        scene.Driver.PressBack();
        Assert.False(Battle.Get_IsOpen());

        Win(1000);

        // Level 2 was won before (best 5): 5000 gold and no first-clear RJ; the best stays 5, the next level is 3.
        Assert.Equal(gold + 5000, player.Get_Gold());
        Assert.Equal(rj, player.Get_RJ());
        Assert.Equal(5, scene.Host.SaveFile.Load<int>("Battle_Defense_Level_Arrival"));
        Assert.Equal(3, scene.Host.SaveFile.Load<int>("Battle_Defense_Level_Curr"));
        Assert.DoesNotContain(scene.Text(8110), scene.Toasts());

        // Between runs (the reward popup closed) the choice works again.
        Until_Content(scene, GameManager.eContent.E_STAGE);
        scene.Driver.PressBack();
        Open_Panel(scene);
        scene.Driver.Click(Button(0, "Button_Max"));
        Assert.Equal(6, scene.Host.SaveFile.Load<int>("Battle_Defense_Level_Curr"));
    }

    [Fact]
    public void A_lost_or_surrendered_run_costs_and_pays_nothing_and_returns_to_the_main_stage()
    {
        using var scene = Scene();
        var player = Player.Instance;
        Start_Run(scene);
        var gold = player.Get_Gold();
        // The castle falls.
        scene.Hub.GameOver(false, false);
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal((10, 0, -1, 1), (player.Get_Battle_Defense_Ticket_Total(), player.m_nBattle_Defense_Level_Curr, player.m_nBattle_Defense_Level_Arrival, Battle.m_nRun_Lose));
        Assert.False(Battle.m_Defense.m_isTime_Show);

        // The surrender button ends the run at once as a loss, without asking.
        Start_Run(scene);
        scene.Driver.Click(Battle.m_obj_SurrenderBtn!);
        Assert.False(NoticeController.Instance.m_popUp!.GameObject.ActiveSelf);
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal((10, 0, 2), (player.Get_Battle_Defense_Ticket_Total(), player.m_nBattle_Defense_Level_Curr, Battle.m_nRun_Lose));
        Assert.True(player.Get_Gold() >= gold);

        // On the main stage the button (and a surrender asked for in code) does nothing.
        int nWins = StageController.Instance!.m_nFight_Lose;
        Battle.OnClick_Surrender();
        Assert.Equal(nWins, StageController.Instance.m_nFight_Lose);
        Assert.Equal(GameManager.eContent.E_STAGE, scene.Hub.Get_Content());
    }

    [Fact]
    public void With_the_switch_on_each_win_starts_the_next_run_while_tickets_remain_then_the_main_stage_follows()
    {
        using var scene = Scene(nTickets: 2);
        Open_Panel(scene);
        scene.Driver.Click(Button(0, "Toggle_AutoStart"));
        Assert.Equal(1, scene.Host.Prefs.GetInt("Defense_AutoStart", 0));
        scene.Driver.Click(Button(0, "Button_Start"));
        Until_Content(scene, GameManager.eContent.E_BATTLE_DEFNESE);

        var seen = new List<GameManager.eContent>();
        Win(100);
        Assert.True(Battle.Get_IsRun());
        for (int i = 0; i < 60; i++)
        {
            seen.Add(scene.Hub.Get_Content());
            scene.Driver.Step();
        }
        // Straight into the next run (level 2 now), never by the main stage.
        Assert.DoesNotContain(GameManager.eContent.E_STAGE, seen);
        Assert.Equal(GameManager.eContent.E_BATTLE_DEFNESE, scene.Hub.Get_Content());
        Assert.Equal(string.Format(scene.Text(8104), 2), scene.Hub.m_txt_Content_Sub!.Text);
        Assert.Equal(62, Battle.m_Defense.m_nEnemy_Num);

        // The last ticket spent: the release goes back to the main stage.
        Win(100);
        Assert.Equal(0, Player.Instance.Get_Battle_Defense_Ticket_Total());
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal(2, Battle.m_nRun_Win);
        Assert.False(Battle.m_Defense.m_isAutoStart);
    }

    [Fact]
    public void A_start_asked_for_while_a_run_goes_on_is_refused_with_a_toast_and_the_run_goes_on()
    {
        using var scene = Scene();
        Start_Run(scene);
        scene.Driver.StepSeconds(1);
        int nEnemies = Battle.m_Defense.m_nEnemy_Num;
        Open_Panel(scene);
        scene.Driver.Click(Button(0, "Button_Start"));
        Assert.Contains(scene.Text(Battle_Controller.TEXT_RUN_BUSY), scene.Toasts());
        Assert.True(Battle.Get_IsOpen());
        Assert.False(scene.Hub.Get_IsFade());
        // The boss page's start is refused the same way.
        Battle.OnClick_Tap(1);
        scene.Driver.Click(Button(1, "Button_Start"));
        Assert.False(scene.Hub.Get_IsFade());
        Assert.Equal(GameManager.eContent.E_BATTLE_DEFNESE, scene.Hub.Get_Content());
        Assert.Equal(nEnemies, Battle.m_Defense.m_nEnemy_Num);
        Assert.Equal(10, Player.Instance.Get_Battle_Defense_Ticket_Total());
        Assert.Equal(10, Player.Instance.Get_Battle_Boss_Ticket_Total());
    }

    [Fact]
    public void Without_a_ticket_start_and_sweep_are_refused_and_without_a_best_gold_the_sweep_is()
    {
        using var scene = Scene(nTickets: 0, refill: HubScene.Start.AddSeconds(600));
        Open_Panel(scene);
        scene.Driver.Click(Button(0, "Button_Start"));
        scene.Driver.Click(Button(0, "Button_Clear"));
        Assert.Equal(new[] { scene.Text(8109), scene.Text(8109) }, scene.Toasts().Where(t => t == scene.Text(8109)));
        Assert.False(scene.Hub.Get_IsFade());
        Assert.False(Battle.m_Clear!.Get_IsOpen());

        Player.Instance.Set_Battle_Defense_Ticket_Base(1);
        scene.Driver.Click(Button(0, "Button_Clear"));
        Assert.Contains(scene.Text(8112), scene.Toasts());
        Assert.False(Battle.m_Clear.Get_IsOpen());
    }

    [Theory]
    // The last ticket spent three hours ago: nine refills are due and the tenth's countdown runs from the start.
    [InlineData(0, -10800 + 1200, 9, true, 1200)]
    // Ten periods away with 3 of 10: topped up, no countdown.
    [InlineData(3, -12000 + 1200, 10, false, 0)]
    // Ten minutes into a period: the rest of it.
    [InlineData(5, 600, 5, true, 600)]
    // Due exactly now: granted.
    [InlineData(4, 0, 5, true, 1200)]
    public void A_restart_grants_every_refill_due_while_the_game_was_closed(int nTickets, int nRefillIn, int nExpected, bool isCountdown, float fLeft)
    {
        var refill = HubScene.Start.AddSeconds(nRefillIn);
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Defense_Ticket", nTickets);
            host.SaveFile.Save("Battle_Defense_Ticket_Time", refill);
            host.SaveFile.Save("Battle_Boss_Ticket", nTickets);
            host.SaveFile.Save("Battle_Boss_Ticket_Time", refill);
        });
        var player = Player.Instance;
        foreach (Battle_Ticket_Mode mode in new Battle_Ticket_Mode[] { Battle.m_Defense, Battle.m_Boss })
        {
            Assert.Equal(nExpected, mode.Get_Ticket_Total());
            Assert.Equal(string.Format("{0} / 10", nExpected), mode.m_txt_Ticket!.Text);
            Assert.Equal(isCountdown, mode.m_isTime_Show);
            Assert.Equal(isCountdown, mode.m_panel_Time!.ActiveSelf);
            if (isCountdown)
            {
                Assert.Equal(fLeft, mode.m_fTime_Fill, 0.1f);
                Assert.Equal(ItemCodeManager.Get_TimeToString(mode.m_fTime_Fill), mode.m_txt_Time!.Text);
            }
        }
        if (isCountdown) Assert.Equal(HubScene.Start.AddSeconds(fLeft), player.m_dtBattle_Defense_Ticket_Time, TimeSpan.FromSeconds(1));
        Assert.Equal(nExpected, scene.Host.SaveFile.Load<int>("Battle_Defense_Ticket"));
    }

    [Fact]
    public void A_running_countdown_grants_one_ticket_when_it_reaches_zero_and_starts_the_next()
    {
        using var scene = Scene(nTickets: 8, refill: HubScene.Start.AddSeconds(2));
        var defense = Battle.m_Defense;
        Assert.InRange(defense.m_fTime_Fill, 1.9f, 2f);
        Assert.Equal("00 : 01", defense.m_txt_Time!.Text);
        scene.Driver.StepSeconds(2.1);
        Assert.Equal(9, Player.Instance.Get_Battle_Defense_Ticket_Total());
        Assert.True(defense.m_isTime_Show);
        Assert.InRange(defense.m_fTime_Fill, 1199f, 1200f);
        // Topped up by the day's reset: the countdown stops.
        Player.Instance.Next_Day_Battle_Defense();
        Assert.Equal(10, Player.Instance.Get_Battle_Defense_Ticket_Total());
        Assert.False(defense.m_isTime_Show);
        Assert.False(defense.m_panel_Time!.ActiveSelf);
    }

    [Fact]
    public void The_level_goes_down_to_0_and_up_to_one_past_the_best_won()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Defense_Level_Arrival", 2);
            host.SaveFile.Save("Battle_Defense_Level_Curr", 1);
        });
        Open_Panel(scene);
        var defense = Battle.m_Defense;
        scene.Driver.Click(Button(0, "Button_Prev"));
        scene.Driver.Click(Button(0, "Button_Prev"));
        Assert.Equal(0, defense.m_nLevel_Curr);
        Assert.Equal("100", defense.m_txt_FirstClear!.Text);
        Assert.True(defense.m_obj_FirstClear_Lock!.ActiveSelf);
        Assert.Equal(string.Format("{0}\n{1}", "1 - 51", scene.Text(531)), defense.m_txt_Stats_Stage!.Text);
        scene.Driver.Click(Button(0, "Button_Max"));
        Assert.Equal(3, defense.m_nLevel_Curr);
        Assert.False(defense.m_obj_FirstClear_Lock.ActiveSelf);
        Assert.Equal("130", defense.m_txt_FirstClear.Text);
        scene.Driver.Click(Button(0, "Button_Next"));
        Assert.Equal(3, defense.m_nLevel_Curr);
        Assert.Contains(scene.Text(8107), scene.Toasts());
        Assert.Equal(3, scene.Host.SaveFile.Load<int>("Battle_Defense_Level_Curr"));
        Assert.Equal(string.Format("{0}\n{1}", "1 - 301", scene.Text(531)), defense.m_txt_Stats_Stage.Text);
        // The previews follow the theme of the level's stats stage (300: theme 1).
        Assert.Equal(1, defense.m_nPerv_Stage);
    }
}
