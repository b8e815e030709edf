using System.Numerics;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The boss mode in the game scene: a first win pays its RBJ and booty and uploads the stage's two rankings (read back
/// from the service), a replay pays booty but no RBJ and uploads nothing; a sweep's pay; the stage tabs and levels.
/// </summary>
public sealed class BattleBossTests
{
    private static Battle_Controller Battle => Battle_Controller.Instance!;

    private static void Until_Content(HubScene scene, GameManager.eContent eContent) =>
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == eContent && !scene.Hub.Get_IsFade(), 200, "content " + eContent);

    private static void Fight_And_Win(HubScene scene, BigInteger T)
    {
        Battle.m_Boss.OnClick_Start();
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOSS);
        var boss = Battle.m_Boss;
        Assert.Equal(20, boss.m_nEnemy_Num);
        boss.m_nGold_Total = T;
        boss.m_nEnemy_Num = 0;
        boss.Check_GameOver();
    }

    private static int Booty_Total(int nStage)
    {
        var player = Player.Instance;
        return player.Get_Booty_Public() + Enumerable.Range(4 * nStage, 4).Sum(player.Get_Booty);
    }

    [Fact]
    public void After_a_cloud_save_a_first_win_pays_rbj_and_booty_and_uploads_both_ranks_and_a_replay_pays_booty_only()
    {
        using var rig = new RankedScene(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Boss_Level_Arrival", new[] { -1, -1, 4, -1, -1 });
            host.SaveFile.Save("Battle_Boss_Level_Curr", new[] { 0, 0, 5, 0, 0 });
        });
        var scene = rig.Scene;
        // The start-up pass of the timed uploads goes by first (a player the service does not know yet uploads nothing).
        scene.Driver.StepUntil(() => rig.Rank.m_fTime_Init <= 0f, 200, "the start-up uploads");
        Assert.Equal(0, rig.Transport.Count("rank.update"));
        Assert.True(rig.Save());
        Assert.False(BackendManager.Instance.m_isFirstTimeUser);
        var player = Player.Instance;
        Battle.m_Boss.OnClick_Tab(2);
        long rbj = player.Get_RBJ();
        int booty = Booty_Total(2);
        var gold = player.Get_Gold();
        int nUploads = rig.Transport.Count("rank.update");

        Fight_And_Win(scene, 1000);

        // RBJ of level 5 (150), 5 to 10 booty of stage 2 or the shared one, 5 T gold.
        Assert.Equal(rbj + 150, player.Get_RBJ());
        Assert.InRange(Booty_Total(2) - booty, 5, 10);
        Assert.Equal(gold + 5000, player.Get_Gold());
        Assert.Equal((5, 6, 9), (player.Get_Battle_Boss_Level_Arrival(2), player.Get_Battle_Boss_Level_Curr(2), player.Get_Battle_Boss_Ticket_Total()));
        Assert.Contains(scene.Text(8110), scene.Toasts());
        rig.Until_Answered();
        Assert.Equal(nUploads + 2, rig.Transport.Count("rank.update"));
        Assert.Equal(0, rig.Rank.m_nUpload_Failed);
        Assert.Equal(new[] { ("Alice", 5) }, rig.Top("보스전_2"));
        Assert.Equal(new[] { ("Alice", 5) }, rig.Top("보스전_2_서버_0"));
        Assert.Empty(rig.Top("보스전_0"));

        // A replay of a level already won: booty, gold, a ticket; no RBJ and no upload.
        Until_Content(scene, GameManager.eContent.E_STAGE);
        player.Set_Battle_Boss_Level_Curr(2, 3);
        rbj = player.Get_RBJ();
        booty = Booty_Total(2);
        nUploads = rig.Transport.Count("rank.update");
        Fight_And_Win(scene, 10);
        rig.Until_Answered();
        Assert.Equal(rbj, player.Get_RBJ());
        Assert.InRange(Booty_Total(2) - booty, 5, 10);
        Assert.Equal(nUploads, rig.Transport.Count("rank.update"));
        Assert.Equal((5, 4, 8), (player.Get_Battle_Boss_Level_Arrival(2), player.Get_Battle_Boss_Level_Curr(2), player.Get_Battle_Boss_Ticket_Total()));
        // The best gold stays that of the better fight.
        Assert.Equal(new BigInteger(1000), player.Get_Battle_Boss_Clear_Gold());
    }

    [Fact]
    public void Before_any_cloud_save_a_first_win_uploads_nothing()
    {
        using var rig = new RankedScene(host => host.SaveFile.Save("Stage_Arrival", 450));
        Assert.True(BackendManager.Instance.m_isFirstTimeUser);
        long rbj = Player.Instance.Get_RBJ();
        Fight_And_Win(rig.Scene, 1000);
        rig.Until_Answered();
        Assert.Equal(rbj + 100, Player.Instance.Get_RBJ());
        Assert.Equal(0, rig.Transport.Count("rank.update"));
        Assert.Empty(rig.Top("보스전_0"));
    }

    [Fact]
    public void A_first_win_with_the_pass_pays_its_head_pieces_and_rbj_with_the_bonus_and_the_switch_chains_the_next_fight_until_a_loss()
    {
        using var scene = HubScene.Started(host => host.SaveFile.Save("Stage_Arrival", 450));
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = 10f;
        var player = Player.Instance;
        var boss = Battle.m_Boss;
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        scene.Driver.Click(Battle.m_arrTab[1].GameObject);
        // At the maximum no countdown runs.
        Assert.False(boss.m_panel_Time!.ActiveSelf);
        scene.Driver.Click(boss.m_tgAutoStart!.GameObject);
        Assert.Equal(1, scene.Host.Prefs.GetInt(Battle_Boss.AUTO_START_KEY, 0));
        long rbj = player.Get_RBJ();
        int[] pieces = (int[])player.Get_Head_Piece_Array().Clone();

        boss.OnClick_Start();
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOSS);
        // Ten pieces of head 4 and one of head 5 collected: 11 and 1 paid (the bonus rounds down).
        for (int i = 0; i < 10; i++) boss.Add_Piece_Head(4);
        boss.Add_Piece_Head(5);
        boss.m_nGold_Total = 1000;
        boss.m_nEnemy_Num = 0;
        boss.Check_GameOver();

        Assert.Equal((pieces[4] + 11, pieces[5] + 1), (player.Get_Head_Piece_Array()[4], player.Get_Head_Piece_Array()[5]));
        Assert.Equal(pieces.Where((_, i) => i is not (4 or 5)), player.Get_Head_Piece_Array().Where((_, i) => i is not (4 or 5)));
        // A first win of level 0 on a stage never won: RBJ 100 + 10, both toasts, best level 0, the next level chosen.
        Assert.Equal(rbj + 110, player.Get_RBJ());
        Assert.Contains(scene.Text(8110), scene.Toasts());
        Assert.Contains(scene.Text(8111), scene.Toasts());
        Assert.Equal((0, 1, 9), (player.Get_Battle_Boss_Level_Arrival(0), player.Get_Battle_Boss_Level_Curr(0), player.Get_Battle_Boss_Ticket_Total()));
        // The ticket spent from the maximum starts a full countdown.
        Assert.True(boss.m_panel_Time.ActiveSelf);
        Assert.Equal(1200f, boss.m_fTime_Fill, 0.1f);

        // The switch starts the next fight straight away, at the next level, never by the main stage.
        var seen = new List<GameManager.eContent>();
        for (int i = 0; i < 60; i++)
        {
            seen.Add(scene.Hub.Get_Content());
            scene.Driver.Step();
        }
        Assert.DoesNotContain(GameManager.eContent.E_STAGE, seen);
        Assert.Equal(GameManager.eContent.E_BATTLE_BOSS, scene.Hub.Get_Content());
        Assert.Equal(string.Format(scene.Text(8104), 2), scene.Hub.m_txt_Content_Sub!.Text);
        Assert.Equal(20, boss.m_nEnemy_Num);
        Assert.False(boss.m_isAutoStart);

        // The first win's reward popup still stands over the fight: the back key closes it, then a surrender ends the
        // chain: the main stage follows and nothing is spent.
        var rewards = RewardController.Instance.m_listPanel!;
        Assert.Single(rewards, p => !p.m_isPool);
        scene.Driver.PressBack();
        Assert.DoesNotContain(rewards, p => !p.m_isPool);
        scene.Driver.Click(Battle.m_obj_SurrenderBtn!);
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal((0, 1, 9), (player.Get_Battle_Boss_Level_Arrival(0), player.Get_Battle_Boss_Level_Curr(0), player.Get_Battle_Boss_Ticket_Total()));
        Assert.Equal((1, 1), (Battle.m_nRun_Win, Battle.m_nRun_Lose));
    }

    [Theory]
    // Three tickets: 15 to 30 booty, with the pass 15 + 1 to 30 + 3.
    [InlineData(0f, 5000, 60, 15, 30)]
    [InlineData(10f, 5500, 66, 16, 33)]
    public void A_sweep_pays_per_ticket_five_times_the_best_gold_half_the_stages_best_rbj_and_its_booty(float fPass, int nGold, int nRBJ, int nBootyMin, int nBootyMax)
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Boss_Clear_Gold", "1000");
            host.SaveFile.Save("Battle_Boss_Level_Arrival", new[] { 2, -1, -1, -1, -1 });
        });
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = fPass;
        var player = Player.Instance;
        var boss = Battle.m_Boss;
        var gold = player.Get_Gold();
        long rbj = player.Get_RBJ();
        int booty = Booty_Total(0);
        boss.Clear(3);
        Assert.Equal(gold + 3 * nGold, player.Get_Gold());
        Assert.Equal(rbj + 3 * nRBJ, player.Get_RBJ());
        Assert.InRange(Booty_Total(0) - booty, nBootyMin, nBootyMax);
        Assert.Equal((7, 3), (player.Get_Battle_Boss_Ticket_Total(), player.m_nBattle_Boss_Use_Ticket_Num));
        Assert.Equal((2, 0), (player.Get_Battle_Boss_Level_Arrival(0), player.Get_Battle_Boss_Level_Curr(0)));

        // The previews of the dialog say the same.
        string sBonusBooty = fPass > 0 ? "x15<color=#50ff50>(+0)</color> ~ x30<color=#50ff50>(+3)</color>" : string.Format(scene.Text(8202), "x15 ~ x30");
        Assert.Equal(sBonusBooty, boss.Get_Clear_Reward_3_ToString(3));
        Assert.Equal(fPass > 0 ? "180 <color=#50ff50>(+18)</color>" : "180", boss.Get_Clear_Reward_2_ToString(3));
    }

    /// <summary>With the game's fixed seed, sixty one-ticket sweeps without the pass draw every booty count from 5 to 10
    /// and none outside: a range that stops at 9, or starts at 6, fails.</summary>
    [Fact]
    public void One_ticket_sweeps_pay_every_booty_count_from_5_to_10_and_no_other()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Boss_Clear_Gold", "1000");
            host.SaveFile.Save("Battle_Boss_Ticket_Add", 60);
        });
        var boss = Battle.m_Boss;
        var counts = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            int before = Booty_Total(0);
            boss.Clear(1);
            counts.Add(Booty_Total(0) - before);
            scene.Driver.PressBack();
        }
        Assert.Equal(new[] { 5, 6, 7, 8, 9, 10 }, counts.Distinct().Order());
        Assert.Equal(10, Player.Instance.Get_Battle_Boss_Ticket_Total());
    }

    [Fact]
    public void A_stage_tab_pressed_during_a_fight_is_refused_and_the_win_pays_and_records_the_stage_fought()
    {
        using var scene = HubScene.Started(host => host.SaveFile.Save("Stage_Arrival", 450));
        var player = Player.Instance;
        var boss = Battle.m_Boss;
        var menu = Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject;
        scene.Driver.Click(menu);
        scene.Driver.Click(Battle.m_arrTab[1].GameObject);
        scene.Driver.Click(Battle.m_arrTab_Panel[1].Transform.FindDeep("Button_Start")!.GameObject);
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOSS);
        long rbj = player.Get_RBJ();
        int[] booty = (int[])player.Get_Booty_Array().Clone();
        int nPublic = player.Get_Booty_Public();

        // Mid-fight the panel opens again; the tab of stage 3 and the level buttons are refused.
        scene.Driver.Click(menu);
        scene.Driver.Click(boss.m_arrTab[3].GameObject);
        Assert.Contains(scene.Text(99335), scene.Toasts());
        Assert.Equal(0, boss.m_nSelect_Stage);
        scene.Driver.Click(Battle.m_arrTab_Panel[1].Transform.FindDeep("Button_Next")!.GameObject);
        Assert.Equal(0, player.Get_Battle_Boss_Level_Curr(0));
        scene.Driver.PressBack();

        boss.m_nGold_Total = 1000;
        boss.m_nEnemy_Num = 0;
        boss.Check_GameOver();

        // Stage 0's first clear of level 0: RBJ 100, best 0, next level 1; stage 3 keeps its -1 and its booty.
        Assert.Equal(rbj + 100, player.Get_RBJ());
        Assert.Equal(new[] { 0, -1, -1, -1, -1 }, scene.Host.SaveFile.Load<int[]>("Battle_Boss_Level_Arrival"));
        Assert.Equal(new[] { 1, 0, 0, 0, 0 }, scene.Host.SaveFile.Load<int[]>("Battle_Boss_Level_Curr"));
        int[] won = player.Get_Booty_Array().Select((n, i) => n - booty[i]).ToArray();
        Assert.All(won.Skip(4), n => Assert.Equal(0, n));
        Assert.InRange(won.Take(4).Sum() + player.Get_Booty_Public() - nPublic, 5, 10);
    }

    [Fact]
    public void The_stage_tabs_show_their_bosses_booty_and_levels_and_a_loss_changes_nothing()
    {
        using var scene = HubScene.Started(host =>
        {
            host.SaveFile.Save("Stage_Arrival", 450);
            host.SaveFile.Save("Battle_Boss_Level_Arrival", new[] { -1, 1, -1, -1, -1 });
            host.SaveFile.Save("Battle_Boss_Level_Curr", new[] { 0, 2, 0, 0, 0 });
        });
        var boss = Battle.m_Boss;
        Assert.Equal(0, boss.m_nSelect_Stage);
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        scene.Driver.Click(Battle.m_arrTab[1].GameObject);
        scene.Driver.Click(boss.m_arrTab[1].GameObject);
        Assert.Equal(1, boss.m_nSelect_Stage);
        Assert.Equal(SpriteManager.Get_Sprite("Booty_4"), boss.m_arrImg_Booty[0].Sprite);
        Assert.Equal(string.Format(scene.Text(8104), 3), boss.m_txt_Level!.Text);
        // Level 2 fights at stage 400: "1 - 401".
        Assert.Equal(string.Format("{0}\n{1}", "1 - 401", scene.Text(531)), boss.m_txt_Stats_Stage!.Text);
        Assert.Equal("120", boss.m_txt_FirstClear!.Text);
        Assert.False(boss.m_obj_FirstClear_Lock!.ActiveSelf);
        boss.OnClick_Next();
        Assert.Contains(scene.Text(8107), scene.Toasts());
        boss.OnClick_Prev();
        Assert.True(boss.m_obj_FirstClear_Lock.ActiveSelf);
        boss.OnClick_Max();
        Assert.Equal(2, Player.Instance.Get_Battle_Boss_Level_Curr(1));
        Assert.Equal(string.Format(scene.Text(8202), "x5 ~ x10"), boss.m_txt_Clear_Reward!.Text);

        boss.OnClick_Start();
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOSS);
        Assert.Equal(StatsManager.Get_Boss_Total_HP(6, 400), boss.Get_Boss_HP(6));
        Assert.Equal(StatsManager.Get_Gold_Total(450), boss.m_nGold);
        scene.Driver.Click(Battle.m_obj_SurrenderBtn!);
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal((1, 2, 10), (Player.Instance.Get_Battle_Boss_Level_Arrival(1), Player.Instance.Get_Battle_Boss_Level_Curr(1), Player.Instance.Get_Battle_Boss_Ticket_Total()));
    }
}
