/*
 * Plays the bounty mode the way a player would, with clicks and key presses, and checks the state,
 * the save file and the captions after each step. Scene writes a fixed board and tickets into the
 * save before the scene loads it, Open_Row brings up the dialog for one target, and Click presses
 * the dialog's buttons. Until_Content then waits for the fight or the main stage, and Win ends a
 * fight without killing its units. Tickets are spent when the fight starts, while pay, draws and
 * the won mark come with the win, so balances have to be read at the right moment.
 */
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The bounty mode in the game scene, from a save written before the scene starts, through the battle panel's tab 2,
/// the board's rows, the selection dialog's buttons and the back key: the stake caps and the lowest level, a fight's
/// spawns and its win's pay and draws, the won mark, the head-inventory refusal, a loss, a day change during a fight,
/// the paid re-draw and the board's own drawing.
/// </summary>
public sealed class BattleBountyTests
{
    /// <summary>
    /// Target types as the board items store them. The type selects the row's background, the
    /// tickets one stake costs (1, 3 or 10) and the cap on stakes.
    /// </summary>
    private const int ENEMY = 0, MIDDLE = 1, FINAL = 2;

    private static Battle_Controller Battle => Battle_Controller.Instance!;

    private static Battle_Bounty Bounty => Battle.m_Bounty;

    private static Battle_Bounty_Select Dialog => Bounty.m_Select!;

    /// <summary>A board of four targets (an enemy group of 4 of code 17, a middle boss 14, a final boss, an enemy group
    /// of 3 of code 40) and the bounty tickets, at best stage 450.</summary>
    private static HubScene Scene(int nTickets, Action<EngineHost>? more = null) => HubScene.Started(host =>
    {
        TestBundle.Open(host);
        host.SaveFile.Save("Stage_Arrival", 450);
        host.SaveFile.Save("Battle_Bounty_Ticket", nTickets);
        // The number after the code is the target's generation, 3 here. A later draw raises it to
        // 4 in these four slots, while a slot that was null starts at 0, which the redraw tests
        // rely on. The number after that is the size of the group.
        host.SaveFile.Save("Battle_Bounty_Item", new Item_Battle_Bounty?[]
        {
            new(0, ENEMY, 17, 3, 4, false),
            new(1, MIDDLE, 14, 3, 1, false),
            new(2, FINAL, ItemCodeManager.Get_Head_Special_Code_Array()[0], 3, 1, false),
            new(3, ENEMY, 40, 3, 3, false),
            null, null, null, null, null, null,
        });
        // Runs after the shared entries and before the scene starts, so whatever it saves or sets
        // is already there when the player's state is loaded.
        more?.Invoke(host);
    });

    /// <summary>
    /// Waits for the fade as well as the content, because the content can already have changed
    /// while the screen is still black. The limit is 300 frames, five seconds at 60 frames a
    /// second.
    /// </summary>
    private static void Until_Content(HubScene scene, GameManager.eContent eContent) =>
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == eContent && !scene.Hub.Get_IsFade(), 300, "content " + eContent);

    private static GameObject Find(Component root, string sName) => root.Transform.FindDeep(sName)!.GameObject;

    private static void Click(HubScene scene, string sButton)
    {
        // The extra frame lets the scene act on the click before the caller reads the result.
        scene.Driver.Click(Find(Dialog, sButton));
        scene.Driver.Step();
    }

    /// <summary>The battle button, tab 2, then a row.</summary>
    private static void Open_Row(HubScene scene, int nSlot)
    {
        // With the panel already open the tab is not chosen again, so the bounty tab must still be
        // the one showing. After a fight the panel is closed and the whole path is taken.
        if (!Battle.Get_IsOpen())
        {
            scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
            scene.Driver.Step();
            scene.Driver.Click(Battle.m_arrTab[2].GameObject);
            scene.Driver.Step();
        }
        scene.Driver.Click(Bounty.m_listObj[nSlot].GameObject);
        scene.Driver.Step();
    }

    /// <summary>The units of the fight still on the lane: enemies or bosses of a code.</summary>
    private static List<AI_Base> Alive(HubScene scene, bool isBoss, int nCode)
    {
        // Leaves out pooled and dying units, so only those still fighting are counted. A missing
        // map gives an empty list, not a failure.
        var map = isBoss ? scene.Hub.m_dicAccessor_Boss : scene.Hub.m_dicAccessor_Enemy;
        return map?.Values.SelectMany(l => l).Select(a => a.Get_AI()).Where(ai => !ai.m_isPool && !ai.m_isDie && ai.m_nCode == nCode).ToList()
            ?? new List<AI_Base>();
    }

    /// <summary>The mercenary cells of the reward popup now showing: (code, grade, count) each.</summary>
    private static List<(int Code, int Grade, int Count)> Drawn_Mercenaries() =>
        RewardController.Instance.m_listPanel?.Where(p => !p.m_isPool).SelectMany(p => p.m_listObj.Take(p.m_nSiblingIndex))
            .Where(c => c.m_eType == RewardController.eType.E_GACHA_MERCENARY)
            .Select(c => c.m_sData.Split('/').Select(int.Parse).ToArray()).Select(f => (f[0], f[1], f[2])).ToList()
        ?? new List<(int, int, int)>();

    /// <summary>What the held copies of a code are worth in single copies: two of a grade merge into one of the next.</summary>
    private static int Mercenary_Worth(int nCode) =>
        Player.Instance.Get_Mercenary_Grade_Dictionary().TryGetValue(nCode, out var counts) ? counts.Select((n, g) => n << g).Sum() : 0;

    /// <summary>
    /// Ends the running fight as won. The count has to be zero before Check_GameOver is called,
    /// since that is what makes it a win; units still on the lane do not matter.
    /// </summary>
    private static void Win()
    {
        Bounty.m_nEnemy_Num = 0;
        Bounty.Check_GameOver();
    }

    /// <summary>
    /// A snapshot of the four currencies a bounty win pays, to be taken before and after the win
    /// and subtracted.
    /// </summary>
    private static (long RJ, long RBJ, long JP, long BJ) Money()
    {
        var p = Player.Instance;
        return (p.Get_RJ(), p.Get_RBJ(), p.Get_JP(), p.Get_BJ());
    }

    /// <summary>
    /// Follows one stake from the dialog to the won row. The group has 4 enemies and a stake costs
    /// 1 ticket, so 30 stakes cost 30 of the 40 tickets and give 4 x 30 = 120 spawns and 120
    /// copies.
    /// </summary>
    [Fact]
    public void An_enemy_group_of_four_staked_at_thirty_spawns_120_giants_and_a_win_draws_120_of_its_code_and_marks_the_row_won()
    {
        using var scene = Scene(40);
        var player = Player.Instance;
        Open_Row(scene, 0);
        Assert.True(Dialog.Get_IsEnable());
        // Best stage 450: the lowest level is 4, shown as level 5, fought at stage 400; level 3 cannot be chosen.
        Assert.Equal(string.Format(scene.Text(8104), 5), Dialog.m_txtSlt_Level!.Text);
        Assert.Equal(string.Format("{0}\n{1}", "1 - 401", scene.Text(531)), Dialog.m_txtSlt_Stats!.Text);
        Click(scene, "Button_Minus_Level");
        Assert.Contains(scene.Text(8303), scene.Toasts());
        Assert.Equal(4, Dialog.m_nLevel);
        // One stake is chosen on opening: 1 ticket for the group of 4, with all 40 tickets still
        // held.
        Assert.Equal(("1", "x4", "x40"), (Dialog.m_txtSlt_Ticket!.Text, Dialog.m_txtSlt_Num!.Text, Dialog.m_txt_Ticket!.Text));
        Assert.True(Dialog.m_obj_MyMercenary!.ActiveSelf);
        // The save holds no mercenary of code 17, so the player's own cell shows the empty
        // background.
        Assert.Equal(SpriteManager.Get_Sprite("Panel_Gacha_None"), Dialog.m_img_MyMercenary_BG!.Sprite);

        // Max stops at the cap of 30 stakes; one more says so.
        Click(scene, "Button_Max_Ticket");
        Assert.Equal(("30", "x120"), (Dialog.m_txtSlt_Ticket.Text, Dialog.m_txtSlt_Num.Text));
        Click(scene, "Button_Plus_Ticket");
        Assert.Contains(scene.Text(8301), scene.Toasts());
        Assert.Equal(30, Dialog.m_nTicket);
        // What a win pays: 30 tickets x 14 to 34 RJ, x 6 to 11 RBJ and JP, x 5 to 10 BJ at level 4; 120 copies.
        Assert.Equal(("x120", "420 ~ 1020", "180 ~ 330", "180 ~ 330", "150 ~ 300"),
            (Dialog.m_txt_Reward_Mercenary!.Text, Dialog.m_txt_Reward_RJ!.Text, Dialog.m_txt_Reward_RBJ!.Text, Dialog.m_txt_Reward_JP!.Text, Dialog.m_txt_Reward_BJ!.Text));
        // Read before the start and compared only after the win, so a payment made at either
        // moment would be included in the difference.
        var before = Money();

        Click(scene, "Button_Start");
        Assert.False(Dialog.Get_IsEnable());
        Assert.Equal((10, 30), (player.m_nBattle_Bounty_Ticket, player.m_nBattle_Bounty_Use_Ticket_Num));
        // The spent tickets are in the save as soon as the fight starts, before its result is
        // known.
        Assert.Equal((10, 30), (scene.Host.SaveFile.Load<int>("Battle_Bounty_Ticket"), scene.Host.SaveFile.Load<int>("Battle_Bounty_Use_Ticket")));
        // Behind the black screen the fight takes the strength of stage 400; the giants are then made harmless, so
        // that the new player's castle stands while all of them come out.
        scene.Driver.StepUntil(() => scene.Hub.m_txt_Content_Caption!.Text == scene.Text(8003), 60, "the bounty's captions");
        Assert.Equal(string.Format(scene.Text(8104), 5), scene.Hub.m_txt_Content_Sub!.Text);
        Assert.Equal((StatsManager.Get_Enemy_Total_HP(400), StatsManager.Get_Enemy_Total_ATK(400)), (Battle.m_nEnemy_HP, Battle.m_nEnemy_ATK));
        // The gold follows the player's best stage, 450, while the enemies' strength follows the
        // chosen level's stage, 400.
        Assert.Equal(StatsManager.Get_Gold_Total(450), Battle.m_nGold);
        Battle.m_nEnemy_ATK = 0;
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOUNTY);
        Assert.False(Battle.Get_IsOpen());
        Assert.Equal(120, Bounty.m_nEnemy_Num);

        // One every 0.25 s: all 120 are out after 30 s, every one a giant of code 17.
        scene.Driver.StepUntil(() => Battle.m_coBounty_Spawn_Enemy is null or { IsFinished: true }, 60 * 32, "the bounty's spawns");
        var alive = Alive(scene, false, 17);
        // The castle's side may kill some giants while the others are still coming out. Each kill
        // lowers the count, so the living and the killed together must make 120.
        int nKilled = 120 - Bounty.m_nEnemy_Num;
        Assert.Equal(120, alive.Count + nKilled);
        Assert.All(alive, ai => Assert.True(((AI_Enemy)ai).m_isGiant));
        Assert.Equal(GameManager.eContent.E_BATTLE_BOUNTY, scene.Hub.Get_Content());

        Win();
        // 120 drawn, all of code 17, merged into the player's copies.
        var drawn = Drawn_Mercenaries();
        // Counts the copies as drawn, by the cells of the reward popup; a cell can stand for
        // several copies of one grade.
        Assert.Equal(120, drawn.Sum(d => d.Count));
        Assert.All(drawn, d => Assert.Equal(17, d.Code));
        // Merging changes how many copies are held but not their worth, as a copy of grade g is
        // worth 2 to the power g single ones. Three of grade 0 and one of grade 2 are worth 3 + 4
        // = 7, before and after any merge.
        Assert.Equal(drawn.Sum(d => d.Count << d.Grade), Mercenary_Worth(17));
        // A neighbouring code must stay absent, which would catch a draw that is off by one.
        Assert.False(player.Get_Mercenary_Grade_Dictionary().ContainsKey(16));
        var after = Money();
        // Each currency: 30 x one roll within the level's range.
        Assert.InRange(after.RJ - before.RJ, 420, 1020);
        Assert.InRange(after.RBJ - before.RBJ, 180, 330);
        Assert.InRange(after.JP - before.JP, 180, 330);
        Assert.InRange(after.BJ - before.BJ, 150, 300);
        // A multiple of 30 shows one roll multiplied by the tickets, not 30 separate rolls added
        // up: a roll of 20 RJ pays 600.
        Assert.All(new[] { after.RJ - before.RJ, after.RBJ - before.RBJ, after.JP - before.JP, after.BJ - before.BJ }, n => Assert.Equal(0, n % 30));
        // The mark is read from the save before the main stage returns, so it is written with the
        // win itself.
        Assert.True(scene.Host.SaveFile.Load<Item_Battle_Bounty?[]>("Battle_Bounty_Item")[0]!.m_isClear);
        Until_Content(scene, GameManager.eContent.E_STAGE);

        // The won row shows its mark and a greyed picture; a tap on it says it is won and opens nothing.
        var row = Bounty.m_listObj[0];
        Assert.True(row.m_obj_Clear!.ActiveSelf);
        Assert.True(row.m_img_Enemy!.Grayscale);
        // The win's reward popup is still standing over the screen; one back press for each panel
        // in use clears the way to the battle button.
        RewardController.Instance.m_listPanel!.ForEach(p => { if (!p.m_isPool) scene.Driver.PressBack(); });
        Open_Row(scene, 0);
        Assert.Contains(scene.Text(8300), scene.Toasts());
        Assert.False(Dialog.Get_IsEnable());

        GameFigures.Collect(scene.Host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("bounty"));
        Assert.Equal((10, 4, 1, 30, 1, 0), (summary["tickets"], summary["targets"], summary["cleared"], summary["used"], summary["won"], summary["lost"]));
    }

    /// <summary>
    /// A stake on a middle boss costs 3 tickets and gives one boss and one head. The currencies are
    /// multiplied by the tickets, not by the stakes, so 9 tickets pay 9 times the roll but draw
    /// only 3 heads.
    /// </summary>
    [Fact]
    public void Nine_tickets_on_a_middle_boss_spawn_three_bosses_and_draw_three_heads_and_the_preview_shows_what_the_win_pays()
    {
        using var scene = Scene(12);
        var player = Player.Instance;
        // New heads are added at the end of the list, so skipping this many leaves just those the
        // win drew.
        int nHeads = player.m_listHead.Count;
        Open_Row(scene, 1);
        Assert.False(Dialog.m_obj_MyMercenary!.ActiveSelf);
        Assert.Equal(("3", "x1"), (Dialog.m_txtSlt_Ticket!.Text, Dialog.m_txtSlt_Num!.Text));
        Click(scene, "Button_Plus_Ticket");
        Click(scene, "Button_Plus_Ticket");
        // A fourth stake (12 tickets) is affordable but a fifth is not: plus is ignored without a word.
        Assert.Equal(("9", "x3"), (Dialog.m_txtSlt_Ticket.Text, Dialog.m_txtSlt_Num.Text));
        // The win pays 9 x one roll: the preview is 9 x 14 to 9 x 34 RJ, not 3 x.
        Assert.Equal(("x3", "126 ~ 306"), (Dialog.m_txt_Reward_Mercenary!.Text, Dialog.m_txt_Reward_RJ!.Text));
        Click(scene, "Button_Minus_Ticket");
        Assert.Equal("6", Dialog.m_txtSlt_Ticket.Text);
        Click(scene, "Button_Min_Ticket");
        Assert.Equal("3", Dialog.m_txtSlt_Ticket.Text);
        Click(scene, "Button_Max_Ticket");
        // Here the tickets set the limit, not the cap of 10 stakes: 12 tickets cover 4 stakes and
        // a fifth would need 15. The minus after it goes back to 9.
        Assert.Equal("12", Dialog.m_txtSlt_Ticket.Text);
        Click(scene, "Button_Minus_Ticket");
        long rj = player.Get_RJ();

        Click(scene, "Button_Start");
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOUNTY);
        Assert.Equal(3, Bounty.m_nEnemy_Num);
        scene.Driver.StepUntil(() => Battle.m_coBounty_Spawn_Boss is null or { IsFinished: true }, 120, "the bounty's bosses");
        Assert.Equal(3, Alive(scene, true, 14).Count);
        Assert.Equal(StatsManager.Get_Boss_Total_HP(14, 400), Bounty.Get_Boss_HP(14));

        Win();
        var drawn = player.m_listHead.Skip(nHeads).ToList();
        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, h => Assert.Equal(14, h.m_nCode));
        long paid = player.Get_RJ() - rj;
        Assert.InRange(paid, 126, 306);
        // The payment divides by 9, the tickets staked, which tells a ticket multiplier from a
        // stake multiplier of 3.
        Assert.Equal(0, paid % 9);
        Assert.Equal(3, player.m_nBattle_Bounty_Ticket);
    }

    /// <summary>
    /// With 25 tickets a second stake of 10 could be paid, so it is the cap of one stake that
    /// refuses it here.
    /// </summary>
    [Fact]
    public void A_final_boss_is_staked_at_ten_tickets_only_and_the_pass_bonus_shows_on_both_ends()
    {
        using var scene = Scene(25);
        // Set before the dialog opens, because its reward captions already include the bonus when
        // they are first drawn.
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = 20f;
        Open_Row(scene, 2);
        Assert.Equal(("10", "x1"), (Dialog.m_txtSlt_Ticket!.Text, Dialog.m_txtSlt_Num!.Text));
        Click(scene, "Button_Plus_Ticket");
        Click(scene, "Button_Max_Ticket");
        // Both plus and max have to report the cap, hence two toasts with the same text.
        Assert.Equal(2, scene.Toasts().Count(t => t == scene.Text(8301)));
        Assert.Equal("10", Dialog.m_txtSlt_Ticket.Text);
        // 10 x 14 = 140 (+28) to 10 x 34 = 340 (+68) at level 4 with a 20 % pass.
        Assert.Equal("140<color=#50ff50>(+28)</color> ~ 340<color=#50ff50>(+68)</color>", Dialog.m_txt_Reward_RJ!.Text);
        Click(scene, "Button_Plus_Level");
        Assert.Equal(string.Format(scene.Text(8104), 6), Dialog.m_txtSlt_Level!.Text);
        // One level up raises both ends of the RJ roll by one: 10 x 15 = 150 and 10 x 35 = 350,
        // with 20 % of each shown as the bonus.
        Assert.Equal("150<color=#50ff50>(+30)</color> ~ 350<color=#50ff50>(+70)</color>", Dialog.m_txt_Reward_RJ.Text);
    }

    /// <summary>
    /// A boss target pays in heads, so the start is refused when the inventory already holds its
    /// 100. The refusal has to come before the tickets are spent, and the dialog stays open.
    /// </summary>
    [Fact]
    public void A_boss_target_with_a_full_head_inventory_says_so_and_spends_nothing()
    {
        using var scene = Scene(12, host => host.SaveFile.Save("Head",
            Enumerable.Range(0, 100).Select(_ => new Item_Head(2, 0, 0, 0, 1f, 0, 1f, new[] { 0 }, new[] { 1f }, false, -1, new bool[1])).ToList()));
        Open_Row(scene, 1);
        Click(scene, "Button_Start");
        Assert.Contains(string.Format(scene.Text(5009), 100, 100), scene.Toasts());
        Assert.True(Dialog.Get_IsEnable());
        Assert.Equal((12, 0), (Player.Instance.m_nBattle_Bounty_Ticket, Player.Instance.m_nBattle_Bounty_Use_Ticket_Num));
        // Forty frames give a fight that was started by mistake time to show itself before the
        // content is checked.
        scene.Driver.Step(40);
        Assert.Equal(GameManager.eContent.E_STAGE, scene.Hub.Get_Content());
        Assert.False(Battle.Get_IsRun());
    }

    /// <summary>
    /// Two tickets are one short of a middle boss stake. Afterwards each back press closes only the
    /// topmost layer: the dialog first, the panel on the next press.
    /// </summary>
    [Fact]
    public void Without_the_stake_the_start_says_so_and_the_back_key_closes_the_dialog_then_the_panel()
    {
        using var scene = Scene(2);
        Open_Row(scene, 1);
        Click(scene, "Button_Start");
        Assert.Contains(scene.Text(8109), scene.Toasts());
        Assert.Equal(2, Player.Instance.m_nBattle_Bounty_Ticket);

        scene.Driver.PressBack();
        scene.Driver.Step();
        Assert.False(Dialog.Get_IsEnable());
        Assert.True(Battle.Get_IsOpen());
        scene.Driver.PressBack();
        scene.Driver.Step();
        Assert.False(Battle.Get_IsOpen());
    }

    /// <summary>
    /// Two stakes on the group of 3 cost 2 of the 10 tickets. They are not returned on a loss, but
    /// the target is not marked, so its row opens the dialog again.
    /// </summary>
    [Fact]
    public void A_lost_fight_keeps_its_tickets_spent_and_its_target_open()
    {
        using var scene = Scene(10);
        Open_Row(scene, 3);
        Click(scene, "Button_Plus_Ticket");
        Click(scene, "Button_Start");
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOUNTY);
        // The surrender asks first; confirmed, the fight ends lost.
        scene.Driver.Click(Battle.m_obj_SurrenderBtn!);
        scene.Driver.Step();
        scene.Driver.Click(Find(NoticeController.Instance.m_popUp!, "Button_Confirm"));
        scene.Driver.Step();
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal((8, 2), (Player.Instance.m_nBattle_Bounty_Ticket, Player.Instance.m_nBattle_Bounty_Use_Ticket_Num));
        Assert.False(Player.Instance.m_arrBattle_Bounty_Item[3]!.m_isClear);
        Assert.Equal(0, Mercenary_Worth(40));
        Assert.Equal((0, 1), (Bounty.m_nRun_Win, Bounty.m_nRun_Lose));
        // The enemies left at the surrender must not stay in the count, or the next fight would
        // begin with them.
        Assert.Equal(0, Bounty.m_nEnemy_Num);
        Open_Row(scene, 3);
        Assert.True(Dialog.Get_IsEnable());
    }

    /// <summary>
    /// The fight was started against a target that the day change then replaces. The win must still
    /// pay for the old target, 1 stake x 4 copies, without marking the new one that sits in the
    /// same slot.
    /// </summary>
    [Fact]
    public void A_day_change_during_a_fight_closes_nothing_it_should_not_and_the_win_pays_but_marks_nothing_on_the_new_board()
    {
        using var scene = Scene(10);
        var player = Player.Instance;
        Open_Row(scene, 0);
        Click(scene, "Button_Start");
        Until_Content(scene, GameManager.eContent.E_BATTLE_BOUNTY);
        player.m_dtNextDay = TimeManager.Instance.Get_Curr_Time().AddHours(24);
        player.Next_Day_Battle_Bounty();
        // Copied after the day change, so that the reference check below shows the win left the
        // new target in place.
        var board = player.m_arrBattle_Bounty_Item.ToArray();
        Assert.Equal(4, board[0]!.m_nCode_Inside);
        Assert.Equal(86400f, Bounty.m_fRemainTime_Refresh);

        Win();
        Assert.Equal(4, Drawn_Mercenaries().Sum(d => d.Count));
        // Empty slots count as not won, so the check can run over all ten.
        Assert.All(player.m_arrBattle_Bounty_Item, b => Assert.False(b?.m_isClear ?? false));
        Assert.Same(board[0], player.m_arrBattle_Bounty_Item[0]);
        Assert.All(scene.Host.SaveFile.Load<Item_Battle_Bounty?[]>("Battle_Bounty_Item"), b => Assert.False(b?.m_isClear ?? false));
    }

    /// <summary>
    /// The open dialog refers to a target that no longer exists after the day change, so it has to
    /// close with it.
    /// </summary>
    [Fact]
    public void A_day_change_with_the_dialog_open_closes_it_and_shows_the_new_board()
    {
        using var scene = Scene(10);
        var player = Player.Instance;
        Open_Row(scene, 0);
        player.Next_Day_Battle_Bounty();
        Assert.False(Dialog.Get_IsEnable());
        for (int i = 0; i < Player.BATTLE_BOUNTY_ROW; i++)
        {
            // Slots 0 to 3 held generation 3 and move on to 4; slot 4 was empty in the save and
            // gets its first target, generation 0.
            Assert.Equal(i <= 3 ? 4 : 0, player.m_arrBattle_Bounty_Item[i]!.m_nCode_Inside);
            Assert.Equal($"x{player.m_arrBattle_Bounty_Item[i]!.m_nNum}", Bounty.m_listObj[i].m_txt_Num!.Text);
        }
        // The back key goes to the panel again.
        scene.Driver.PressBack();
        scene.Driver.Step();
        Assert.False(Battle.Get_IsOpen());
    }

    /// <summary>
    /// The redraw costs one ticket, the only one held here, and draws as a day change does: filled
    /// slots go from generation 3 to 4 and the empty fifth starts at 0.
    /// </summary>
    [Fact]
    public void The_paid_redraw_asks_spends_one_ticket_and_draws_the_next_generation()
    {
        using var scene = Scene(1);
        var player = Player.Instance;
        // Opening a row and backing out of its dialog leaves the panel on the bounty tab, where
        // the refresh button is.
        Open_Row(scene, 0);
        scene.Driver.PressBack();
        scene.Driver.Click(Battle.m_arrTab_Panel[2].Transform.FindDeep("Button_Refresh")!.GameObject);
        scene.Driver.Step();
        Assert.Equal(scene.Text(8304), NoticeController.Instance.m_popUp!.m_txt_Content!.Text);
        scene.Driver.Click(Find(NoticeController.Instance.m_popUp!, "Button_Confirm"));
        scene.Driver.Step();
        Assert.Equal((0, 1), (player.m_nBattle_Bounty_Ticket, player.m_nBattle_Bounty_Use_Ticket_Num));
        Assert.Equal("0", Bounty.m_txt_Ticket!.Text);
        var board = scene.Host.SaveFile.Load<Item_Battle_Bounty?[]>("Battle_Bounty_Item");
        Assert.All(board.Take(Player.BATTLE_BOUNTY_ROW), b => Assert.Equal(b!.m_nIndex <= 3 ? 4 : 0, b.m_nCode_Inside));
        // Without the double attendance flag only the first row of slots is drawn, so the rest
        // stay null.
        Assert.All(board.Skip(Player.BATTLE_BOUNTY_ROW), Assert.Null);
        // The back key closes the panel again; with no ticket left the button refuses.
        scene.Driver.Click(Battle.m_arrTab_Panel[2].Transform.FindDeep("Button_Refresh")!.GameObject);
        scene.Driver.Step();
        Assert.Contains(scene.Text(8109), scene.Toasts());
        scene.Driver.PressBack();
        scene.Driver.Step();
        Assert.False(Battle.Get_IsOpen());
    }

    /// <summary>
    /// The lowest level is the number of whole hundreds in the best stage, so 99 still gives 0, 100
    /// gives 1 and 1999 gives 19.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(50, 0)]
    [InlineData(99, 0)]
    [InlineData(100, 1)]
    [InlineData(450, 4)]
    [InlineData(1999, 19)]
    public void The_lowest_level_follows_the_best_stage(int nBest, int nLevel) =>
        Assert.Equal(nLevel, Battle_Bounty_Select.Get_Level_Min(nBest));

    /// <summary>
    /// The caps count stakes, not tickets. At 1, 3 and 10 tickets a stake they come to 30, 30 and
    /// 10 tickets.
    /// </summary>
    [Theory]
    [InlineData(Battle_Bounty.eType.E_ENEMY, 30)]
    [InlineData(Battle_Bounty.eType.E_BOSS_MIDDLE, 10)]
    [InlineData(Battle_Bounty.eType.E_BOSS_FINAL, 1)]
    public void Stake_caps(Battle_Bounty.eType eType, int nCap) => Assert.Equal(nCap, Battle_Bounty_Select.Get_Stake_Cap(eType));

    /// <summary>
    /// The nation codes to audit; code 0 is Korean and gets an extra check for captions left in
    /// English.
    /// </summary>
    public static TheoryData<int> Languages => new() { 0, 1 };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_board_the_dialog_of_each_target_type_and_the_training_page_show_their_captions_and_nothing_over_anything_else(int nLanguage)
    {
        // The font and the language pack must be in place before the scene starts, as its captions
        // are built from them. The double flag and the twelve-digit damage give the board and the
        // training page more to fit in.
        using var scene = Scene(40, host =>
        {
            host.Ui.DefaultFont = ScreenKitAuditTests.Game_Font();
            Language.Instance.m_nNationCode = nLanguage;
            Language.Instance.Load_LanguagePack(GameTestHost.Content.LanguagePackText);
            host.SaveFile.Save("Attendance_Double", true);
            host.SaveFile.Save("Battle_Training_Bigger_Dmg", "123456789012");
        });
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = 10f;
        // One target won, so that its mark shows; an own mercenary of the first target's code at level 3.
        Player.Instance.m_arrBattle_Bounty_Item[3]!.m_isClear = true;
        Player.Instance.Set_Mercenary_Grade_Num(17, 5, 1, false);
        Player.Instance.m_nArrMercenary_Level[17] = 3;
        // The mark was changed directly in the state, so the rows have to be redrawn to show it.
        Bounty.Refresh_Content_All();
        var layers = UiKit.Layers!;
        var faults = new List<string>();
        // Steps a frame so the latest change is laid out, then audits the dialog if it is open and
        // the panel otherwise. Faults are collected under the name of the screen, so one run
        // reports those of all the screens together.
        void Audit(string sWhat)
        {
            scene.Driver.Step();
            // The dialog is audited over the bar and the menu row, the page under its shade alone.
            var top = Dialog.Get_IsEnable() ? Dialog.Transform : Battle.m_panel!.Transform;
            var roots = new[] { top, layers.m_tr_Bar!, layers.m_tr_Menu! };
            var result = ScreenAudit.Check(scene.Host, roots, GameTestHost.Content.LanguagePack);
            faults.AddRange(result.Faults.Select(f => sWhat + ": " + f));
            if (nLanguage == 0) faults.AddRange(ScreenAudit.English_Captions(roots, GameTestHost.Content.LanguagePack).Select(f => sWhat + ": English in Korean: " + f));
        }
        Open_Row(scene, 0);
        Click(scene, "Button_Max_Ticket");
        Audit("enemy target");
        Assert.True(Dialog.m_obj_MyMercenary_Level!.ActiveSelf);
        Assert.Equal("Lv.3", Dialog.m_txt_MyMercenary_Level!.Text);
        Dialog.OnClick_Close();
        Audit("board");
        Open_Row(scene, 1);
        Audit("middle boss");
        Dialog.OnClick_Close();
        Open_Row(scene, 2);
        Audit("final boss");
        Dialog.OnClick_Close();
        Battle.OnClick_Tap(3);
        Audit("training");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // ---------- the board itself ----------

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 10)]
    public void A_new_player_has_five_tickets_and_the_first_display_draws_and_saves_a_board_its_rows_showing_the_targets_the_rest_locked(bool isDouble, int nTargets)
    {
        // The Scene helper is not used, so the save holds no board and the first display has to
        // draw one. The flag must be in the save before the start, because it decides between 5
        // and 10 targets.
        using var scene = HubScene.Started(host => host.SaveFile.Save("Attendance_Double", isDouble));
        var player = Player.Instance;
        var board = player.m_arrBattle_Bounty_Item;
        Assert.Equal(5, player.m_nBattle_Bounty_Ticket);
        Assert.Equal("5", Bounty.m_txt_Ticket!.Text);
        Assert.Equal(nTargets, board.Count(b => b != null));
        Assert.Equal(Player.BATTLE_BOUNTY_SLOTS, Bounty.m_listObj.Count);
        Assert.Null(Bounty.m_prefab);
        for (int i = 0; i < Player.BATTLE_BOUNTY_SLOTS; i++)
        {
            var row = Bounty.m_listObj[i];
            Assert.Equal(i >= nTargets, row.m_obj_Lock!.ActiveSelf);
            Assert.Equal(i < nTargets, row.m_txt_Name!.GameObject.ActiveSelf);
            Assert.Equal(i < nTargets ? $"x{board[i]!.m_nNum}" : "x0", row.m_txt_Num!.Text);
            // A locked row has no target to take a type from and falls back to background 0, the
            // same as an enemy group's.
            var sBG = i < nTargets ? $"Panel_Bounty_{board[i]!.m_nType}" : "Panel_Bounty_0";
            Assert.Equal(SpriteManager.Get_Sprite(sBG), row.m_img_BG!.Sprite);
        }
        var saved = scene.Host.SaveFile.Load<Item_Battle_Bounty?[]>("Battle_Bounty_Item");
        Assert.Equal(board.Select(b => b?.m_nCode), saved.Select(b => b?.m_nCode));

        // Tickets granted elsewhere (a reward cell) show at once.
        RewardController.Instance.Add_Reward(RewardController.eType.E_TICKET_BOUNTY, "3", false);
        Assert.Equal("8", Bounty.m_txt_Ticket.Text);
        // Takes back the 3 granted tickets, as the summary below expects 5.
        player.Set_Battle_Bounty_Ticket(5);

        GameFigures.Collect(scene.Host, scene.Summary);
        var summary = Assert.IsType<SummaryGroup>(scene.Summary.Get("bounty"));
        Assert.Equal((5, nTargets, 0, 0, 0, 0), (summary["tickets"], summary["targets"], summary["cleared"], summary["used"], summary["won"], summary["lost"]));
    }

    [Fact]
    public void A_board_already_drawn_is_only_redrawn_not_replaced_and_an_emptied_slot_shows_locked()
    {
        using var scene = Scene(5);
        var player = Player.Instance;
        var first = player.m_arrBattle_Bounty_Item.ToArray();
        // Three targets remain, so the board does not count as empty: the refresh locks this slot
        // and draws nothing into it.
        player.m_arrBattle_Bounty_Item[3] = null;
        Bounty.Refresh_Content_All();
        Assert.Same(first[0], player.m_arrBattle_Bounty_Item[0]);
        Assert.Null(player.m_arrBattle_Bounty_Item[3]);
        Assert.True(Bounty.m_listObj[3].m_obj_Lock!.ActiveSelf);
        // Names come from different lookups by type: an enemy group's from the enemy names, a
        // boss's from the boss names.
        Assert.Equal(ItemCodeManager.Get_Enemy_Name(17, "Enemy_Info"), Bounty.m_listObj[0].m_txt_Name!.Text);
        Assert.Equal(ItemCodeManager.Get_Boss_Name(14), Bounty.m_listObj[1].m_txt_Name!.Text);
        Assert.Equal(SpriteManager.Get_Sprite("Thumbnail_Boss_14"), Bounty.m_listObj[1].m_img_Enemy!.Sprite);
    }

    [Fact]
    public void Before_the_bounty_state_is_loaded_nothing_is_drawn()
    {
        using var scene = HubScene.Started();
        var player = Player.Instance;
        // A null array means the state is not loaded yet, unlike an array of null slots, which
        // would be drawn. The refresh must return without creating one.
        player.m_arrBattle_Bounty_Item = null!;
        Bounty.Refresh_Content_All();
        Assert.Null(player.m_arrBattle_Bounty_Item);
    }

    [Fact]
    public void The_countdown_to_the_daily_reset_falls_by_the_frame_and_shows_hours_minutes_seconds()
    {
        using var scene = HubScene.Started();
        // 3725 seconds are 1 hour (3600), 2 minutes (120) and 5 seconds, so the caption's three
        // fields all differ and a swap would show.
        Player.Instance.m_dtNextDay = TimeManager.Instance.Get_Curr_Time().AddSeconds(3725);
        Bounty.Refresh_Tick_Time();
        Assert.Equal("01 : 02 : 05", Bounty.m_txt_RemainTime!.Text);
        scene.Driver.StepSeconds(2);
        // Two seconds of frames leave 3723; the margin of 0.1 allows for the rounding of many
        // small float subtractions.
        Assert.InRange(Bounty.m_fRemainTime_Refresh, 3722.9f, 3723.1f);
        Assert.Equal("01 : 02 : 03", Bounty.m_txt_RemainTime.Text);
    }
}
