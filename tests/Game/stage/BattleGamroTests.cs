/*
 * Plays the hunting ground as a player would, by clicking buttons and stepping frames, then checks
 * the save file, the labels and the reward popup. Scene writes the save that the hub starts from,
 * Open_Tab and Start_Run click through to the tab or into a run, and Reward_Rows and Sum read the
 * popup back. The rule theories near the top call static methods and start no scene. The other
 * tests share state through the Player, TimeManager and Battle_Controller singletons, so a scene
 * has to be started before Battle, Gamro or Page is read.
 */
using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The hunting ground from a save written before the scene starts (best stage 13,500, 10 tickets), through the battle
/// panel's tab 6: the day's theme, the loot a run pays and saves, the day's bests, the sweep through the sweep dialog,
/// the limited offers its tickets open, the hit counts of the allies sent during the fade and the player's own speed
/// after a run by any way out.
/// </summary>
public sealed class BattleGamroTests
{
    /// <summary>
    /// Looked up on each access rather than kept, so it follows the scene of the running test.
    /// Before a scene has started there may be no instance, and the first member access then
    /// throws.
    /// </summary>
    private static Battle_Controller Battle => Battle_Controller.Instance!;

    private static Battle_Gamro Gamro => Battle.m_Gamro;

    /// <summary>
    /// The callback fills the host's save before the hub starts, so the game loads these values as
    /// an ordinary player's save. The defaults describe a player at speed 1 with no bests, an offer
    /// counter of 0 and no ant; a test overrides only what it is about.
    /// </summary>
    private static HubScene Scene(float fSpeed = 1f, int nBestGamro = 0, int nBestCrystal = 0, int nBestPiece = 0, int nOffer = 0, bool isAnt = false) => HubScene.Started(host =>
    {
        // Ant 0 alone gets a level and takes the first slot, so a run has an ant to send. The
        // remaining entries keep the -1 and -2 they are filled with.
        if (isAnt)
        {
            var levels = Enumerable.Repeat(-1, 44).ToArray();
            levels[0] = 1;
            host.SaveFile.Save("Ant_Level", levels);
            host.SaveFile.Save("Ant_Slot", new[] { 0, -2, -2, -2, -2, -2, -2, -2, -2, -2, -2, -2 });
        }
        TestBundle.Open(host);
        host.SaveFile.Save(TimeManager.GameSpeedKey, fSpeed);
        // Pins the game clock to a fixed moment, so the theme of the day does not depend on when
        // the tests are run.
        TimeManager.Instance.Init_With_Server_Time(HubScene.Start);
        host.SaveFile.Save("Stage_Arrival", 13500);
        host.SaveFile.Save("RemoveAds", true);
        host.SaveFile.Save(GameFigures.AutoAttackKey, true);
        // The ticket assertions below count down from this 10: 9 after one run, 8 after a sweep of
        // two.
        host.SaveFile.Save("Battle_Gamro_Ticket", 10);
        host.SaveFile.Save("Battle_Gamro_Clear_Gamro", nBestGamro);
        host.SaveFile.Save("Battle_Gamro_Clear_NurseTree_Crystal", nBestCrystal);
        host.SaveFile.Save("Battle_Gamro_Clear_Mercenary_Piece", nBestPiece);
        host.SaveFile.Save("Battle_Gamro_Use_Ticket_OnlyBM", nOffer);
    });

    /// <summary>
    /// Index 6 must match the tab button clicked in Open_Tab, as the panels and the buttons are
    /// parallel arrays.
    /// </summary>
    private static Transform Page => Battle.m_arrTab_Panel[6].Transform;

    /// <summary>
    /// Searches below the given root only, which matters because the name Button_Clear occurs
    /// twice: under Page it opens the sweep dialog, under the dialog it confirms the sweep. A
    /// missing name fails here with a null reference.
    /// </summary>
    private static GameObject Find(Transform root, string sName) => root.FindDeep(sName)!.GameObject;

    /// <summary>
    /// Steps one frame after the click, so that work the game leaves to its next update is done
    /// before the caller asserts.
    /// </summary>
    private static void Click(HubScene scene, GameObject button)
    {
        scene.Driver.Click(button);
        scene.Driver.Step();
    }

    /// <summary>
    /// The order matters: the menu slot opens the battle panel, and only then can its tab be
    /// clicked.
    /// </summary>
    private static void Open_Tab(HubScene scene)
    {
        Click(scene, Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        Click(scene, Battle.m_arrTab[6].GameObject);
    }

    /// <summary>
    /// Spends one ticket and returns with the run on screen. The countdown has barely begun by
    /// then, since a test below still reads at least 179.9 of its 180 seconds.
    /// </summary>
    private static void Start_Run(HubScene scene)
    {
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Start"));
        // Waits for the content and the end of the fade together, because the content may already
        // have changed while the fade is still running. The wait fails after 300 frames.
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == GameManager.eContent.E_BATTLE_GAMRO && !scene.Hub.Get_IsFade(), 300, "the hunting ground");
    }

    /// <summary>The rows of the reward popup showing now.</summary>
    private static List<(RewardController.eType Type, string Data)> Reward_Rows() =>
        RewardController.Instance.m_listPanel?.Where(p => !p.m_isPool).SelectMany(p => p.m_listObj).Where(c => !c.m_isPool)
            .Select(c => (c.m_eType, c.m_sData)).ToList() ?? new List<(RewardController.eType, string)>();

    /// <summary>
    /// Takes the number after the last slash, so a row "3/12" and a plain row "12" both count 12. A
    /// type with no rows sums to 0, which lets the caller compare it with a run that dropped none.
    /// </summary>
    private static int Sum(List<(RewardController.eType Type, string Data)> rows, RewardController.eType eType) =>
        rows.Where(r => r.Type == eType).Sum(r => int.Parse(r.Data.Split('/')[^1], System.Globalization.CultureInfo.InvariantCulture));

    // ---------- rules ----------

    [Theory]
    [InlineData(DayOfWeek.Monday, 0)]
    [InlineData(DayOfWeek.Tuesday, 1)]
    [InlineData(DayOfWeek.Wednesday, 2)]
    [InlineData(DayOfWeek.Thursday, 3)]
    [InlineData(DayOfWeek.Friday, 4)]
    public void A_weekday_has_its_own_theme(DayOfWeek day, int nTheme) => Assert.Equal(nTheme, ItemCodeManager.Get_Battle_Gamro_DayOfWeek_Stage(day));

    /// <summary>
    /// The percent is floored before it is added: 10 percent of 95 is 9.5, so 9 is added and 104
    /// paid; 25 percent of 7 is 1.75, so 1 is added and 8 paid. The 104 to 114 row is what a sweep
    /// pays when its best already contains the bonus.
    /// </summary>
    [Theory]
    [InlineData(0f, 95, 95)]
    [InlineData(10f, 95, 104)]
    [InlineData(10f, 104, 114)]
    [InlineData(10f, 0, 0)]
    [InlineData(25f, 7, 8)]
    public void The_pass_bonus_adds_its_floored_percent(float fPercent, int n, int nPaid) => Assert.Equal(nPaid, Battle_Gamro.With_Bonus(fPercent, n));

    /// <summary>
    /// The seed is fixed, so a failure repeats. The rows cover fewer items than would fill the
    /// slots evenly, none at all, and many; a count of 0 still has to return the full number of
    /// slots.
    /// </summary>
    [Theory]
    [InlineData(7, 4)]
    [InlineData(0, 4)]
    [InlineData(123, 50)]
    public void Dealt_loot_sums_to_what_was_dealt_over_its_slots(int nCount, int nSlots)
    {
        var counts = Battle_Gamro.Deal(nCount, nSlots, new EngineRandom(7));
        Assert.Equal(nSlots, counts.Length);
        Assert.Equal(nCount, counts.Sum());
        Assert.All(counts, c => Assert.True(c >= 0));
    }

    /// <summary>
    /// An offer opens when the counter moves from below its threshold to the threshold or past it:
    /// 5 for offer 8, 22 for 9, 43 for 10 and 89 for 11. Going from 5 to 21 opens nothing because 5
    /// was already reached, while a jump from 0 to 90 crosses all four at once. Reaching 89 also
    /// asks for the restart.
    /// </summary>
    [Theory]
    [InlineData(3, 4, new int[0], false)]
    [InlineData(4, 5, new[] { 8 }, false)]
    [InlineData(5, 21, new int[0], false)]
    [InlineData(21, 22, new[] { 9 }, false)]
    [InlineData(42, 43, new[] { 10 }, false)]
    [InlineData(87, 88, new int[0], false)]
    [InlineData(88, 89, new[] { 11 }, true)]
    [InlineData(0, 90, new[] { 8, 9, 10, 11 }, true)]
    public void The_offer_counter_opens_offers_8_to_11_and_restarts_past_89(int nPrev, int nCurr, int[] offers, bool isReset)
    {
        var (got, reset) = Battle_Gamro.Get_Store_Limited(nPrev, nCurr);
        Assert.Equal(offers, got);
        Assert.Equal(isReset, reset);
    }

    // ---------- the tab and the day ----------

    [Fact]
    public void The_tab_shows_the_tickets_the_days_theme_and_the_bests()
    {
        // Three different bests show up a label bound to the wrong one, and 1234 also proves the
        // thousands separator.
        using var scene = Scene(nBestGamro: 1234, nBestCrystal: 6, nBestPiece: 3);
        Open_Tab(scene);
        Assert.True(Page.GameObject.ActiveSelf);
        Assert.Equal("10 / 10", Gamro.m_txt_Ticket!.Text);
        Assert.Equal(("1,234", "6", "3"), (Gamro.m_txt_Clear_Gamro!.Text, Gamro.m_txt_Clear_Crystal!.Text, Gamro.m_txt_Clear_Piece!.Text));
        // The start clock is a Monday: theme 0, its picture and the enemies 0, 2, 4 and bosses 0, 2 previewed.
        Assert.Equal(0, Player.Instance.Get_Battle_Gamro_DOW_Stage());
        Assert.Equal(SpriteManager.Get_Sprite("Stage_0"), Gamro.m_img_Stage!.Sprite);
        Assert.Equal(new[] { 0, 2, 4 }, Enumerable.Range(0, 3).Select(i => Battle_Gamro.Get_Preview_Enemy(0, i)));
        // One child under each anchor means that a single preview model was placed there, neither
        // missing nor doubled.
        Assert.All(Gamro.m_arrTr_Enemy, a => Assert.Equal(1, a.ChildCount));
        Assert.All(Gamro.m_arrTr_Boss, a => Assert.Equal(1, a.ChildCount));
    }

    [Fact]
    public void A_friday_plays_theme_4_and_a_saturday_keeps_the_theme_drawn_at_the_reset_all_day()
    {
        // The best starts at 50 so that the reset to 0 checked below is a real change.
        using var scene = Scene(nBestGamro: 50);
        var player = Player.Instance;
        // Five seconds past midnight on a Friday. The clock is set by hand, so the daily reset has
        // to be called explicitly afterwards.
        TimeManager.Instance.m_dtCurrTime = new DateTime(2026, 3, 6, 0, 0, 5, DateTimeKind.Utc);
        player.Next_Day_Battle_Gamro();
        Assert.Equal(4, scene.Host.SaveFile.Load<int>("Battle_Gamro_DOW_Stage"));
        Assert.Equal(0, scene.Host.SaveFile.Load<int>("Battle_Gamro_Clear_Gamro"));

        TimeManager.Instance.m_dtCurrTime = new DateTime(2026, 3, 7, 0, 0, 5, DateTimeKind.Utc);
        player.Next_Day_Battle_Gamro();
        int nTheme = player.Get_Battle_Gamro_DOW_Stage();
        // A Saturday has no fixed theme, so any of the five is accepted here. What counts is that
        // the drawn value is saved and stays the same from now on.
        Assert.InRange(nTheme, 0, 4);
        Assert.Equal(nTheme, scene.Host.SaveFile.Load<int>("Battle_Gamro_DOW_Stage"));
        // Late on the same day, 30 frames and opening the tab give the game its chances to draw
        // again; the theme and its picture must still match the morning's draw.
        TimeManager.Instance.m_dtCurrTime = new DateTime(2026, 3, 7, 23, 0, 0, DateTimeKind.Utc);
        scene.Driver.Step(30);
        Open_Tab(scene);
        Assert.Equal(nTheme, player.Get_Battle_Gamro_DOW_Stage());
        Assert.Equal(SpriteManager.Get_Sprite("Stage_" + nTheme), Gamro.m_img_Stage!.Sprite);
    }

    // ---------- runs ----------

    [Fact]
    public void A_run_of_at_most_10800_frames_pays_gold_gamro_crystals_and_pieces_all_saved_as_the_popup_opens()
    {
        using var scene = Scene();
        var player = Player.Instance;
        var save = scene.Host.SaveFile;
        // The totals before the run are kept because the later checks compare the saved totals
        // with these plus the run's loot.
        var gold = player.m_nGold;
        int nCrystal = player.m_listNurseTree.Sum(t => t.m_nCrystal), nPiece = player.m_nArrMercenary_Piece.Sum();
        Start_Run(scene);
        Assert.Equal(9, save.Load<int>("Battle_Gamro_Ticket"));
        Assert.Equal((1, 1), (save.Load<int>("Battle_Gamro_Use_Ticket"), save.Load<int>("Battle_Gamro_Use_Ticket_OnlyBM")));
        // A run forces speed 2 for its own duration only. The saved speed has to stay at the
        // player's 1, or closing the game during a run would make the forced speed permanent.
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal(1f, save.Load<float>(TimeManager.GameSpeedKey));
        Assert.Equal(scene.Text(Battle_Gamro.TEXT_CAPTION), scene.Hub.m_txt_Content_Caption!.Text);
        Assert.Equal(SpriteManager.Get_Sprite("Gold"), scene.Hub.m_img_Content_Money!.Sprite);
        Assert.True(Gamro.m_obj_Run!.ActiveSelf);

        // The countdown runs 180 s; a new castle without an army falls to the four spawners well before it ends.
        Assert.InRange(Battle.m_fGamro_Time, 179.9f, 180f);
        // The limit is 180 seconds at 60 frames each, 10,800, with 120 frames of slack. The wait
        // ends at the first frame that has a reward row, so the save checks below see the state at
        // the moment the popup opens.
        scene.Driver.StepUntil(() => Reward_Rows().Count > 0, 10_800 + 120, "the reward popup");
        var rows = Reward_Rows();
        // Guards the comparisons that follow: with no kills they would compare zeros and prove
        // little.
        Assert.True(Gamro.m_nAcquired_Gamro > 0 && Gamro.m_nAcquired_Gold > 0, "the run killed");
        int nGamro = Gamro.m_nAcquired_Gamro;
        Assert.Contains((RewardController.eType.E_GAMRO, nGamro.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows);
        Assert.Contains((RewardController.eType.E_GOLD, Gamro.m_nAcquired_Gold.ToString(System.Globalization.CultureInfo.InvariantCulture)), rows);
        // Crystals and pieces are summed over their rows because the loot can be split among
        // several trees and mercenaries, while gamro and gold are checked as a single row each.
        Assert.Equal(Gamro.m_nAcquired_Crystal, Sum(rows, RewardController.eType.E_NURSETREE_CRYSTAL));
        Assert.Equal(Gamro.m_nAcquired_Piece, Sum(rows, RewardController.eType.E_PIECE_MERCENARY));

        // Everything is in the save file in the frame the popup opens.
        Assert.Equal((gold + Gamro.m_nAcquired_Gold).ToString(System.Globalization.CultureInfo.InvariantCulture), save.Load<string>("Gold"));
        Assert.Equal(nGamro, save.Load<long>("Gamro"));
        Assert.Equal(nCrystal + Gamro.m_nAcquired_Crystal, save.Load<List<Item_NurseTree>>("NurseTree")!.Sum(t => t.m_nCrystal));
        Assert.Equal(nPiece + Gamro.m_nAcquired_Piece, save.Load<int[]>("Mercenary_Piece")!.Sum());
        // The bests started at 0, so whatever this run paid becomes the new best.
        Assert.Equal(nGamro, save.Load<int>("Battle_Gamro_Clear_Gamro"));
        Assert.Equal(Gamro.m_nAcquired_Crystal, save.Load<int>("Battle_Gamro_Clear_NurseTree_Crystal"));
        Assert.Equal(Gamro.m_nAcquired_Piece, save.Load<int>("Battle_Gamro_Clear_Mercenary_Piece"));

        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == GameManager.eContent.E_STAGE && !scene.Hub.Get_IsFade(), 300, "the main stage");
        // Speed is checked only once the stage is back and the fade is over, when the forced value
        // must have been released.
        Assert.Equal(1f, TimeManager.Get_GameSpeed());
        Assert.False(TimeManager.Get_IsForced_GameSpeed());
        Assert.False(Gamro.m_obj_Run.ActiveSelf);
        Assert.Equal(1f, save.Load<float>(TimeManager.GameSpeedKey));
    }

    [Fact]
    public void The_countdown_running_out_ends_the_run_as_a_win_with_its_popup()
    {
        using var scene = Scene();
        Start_Run(scene);
        // Cuts the countdown to half a second, which is 30 frames at 60 a second; the 31st leaves
        // room for float rounding. The label must stop at zero rather than go negative.
        Battle.m_fGamro_Time = 0.5f;
        scene.Driver.Step(31);
        Assert.Equal("00.00", scene.Hub.m_txt_Content_Time!.Text);
        Assert.Contains(Reward_Rows(), r => r.Type == RewardController.eType.E_GAMRO);
        Assert.Equal(1, Battle.m_nRun_Win);
        Assert.Equal(1, Gamro.m_nRun);
    }

    [Fact]
    public void A_run_that_kills_nothing_queues_no_gold_a_gamro_row_of_0_and_keeps_the_bests()
    {
        // A player speed of 2 equals the speed a run forces, so the last two assertions check that
        // leaving the run does not drop it to 1.
        using var scene = Scene(2f, nBestGamro: 300, nBestCrystal: 5, nBestPiece: 2);
        Start_Run(scene);
        // Confirms that nothing fell during the fade; a single kill would spoil the expected row
        // of 0.
        Assert.Equal(0, Gamro.m_nAcquired_Gamro);
        Click(scene, Battle.m_obj_SurrenderBtn!);
        var rows = Reward_Rows();
        // The comparison covers the whole popup: gold, crystals and pieces of 0 get no row, while
        // gamro is listed even at 0.
        Assert.Equal(new[] { (RewardController.eType.E_GAMRO, "0") }, rows);
        Assert.Equal((300, 5, 2), (scene.Host.SaveFile.Load<int>("Battle_Gamro_Clear_Gamro"), scene.Host.SaveFile.Load<int>("Battle_Gamro_Clear_NurseTree_Crystal"),
            scene.Host.SaveFile.Load<int>("Battle_Gamro_Clear_Mercenary_Piece")));
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == GameManager.eContent.E_STAGE && !scene.Hub.Get_IsFade(), 300, "the main stage");
        Assert.Equal(2f, TimeManager.Get_GameSpeed());
        Assert.Equal(2f, scene.Host.SaveFile.Load<float>(TimeManager.GameSpeedKey));
    }

    [Fact]
    public void With_a_10_percent_pass_95_gamro_pays_104_the_best_becomes_104_and_a_sweep_ticket_pays_114()
    {
        using var scene = Scene();
        // The bonus is written straight into the ability table, so no purchase is needed.
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BATTLE_REWARD] = 10f;
        var player = Player.Instance;
        Start_Run(scene);
        // Overwrites the run's count to make the payout exact: 95 plus the floored 9 gives 104.
        Gamro.m_nAcquired_Gamro = 95;
        Click(scene, Battle.m_obj_SurrenderBtn!);
        Assert.Contains((RewardController.eType.E_GAMRO, "104"), Reward_Rows());
        // The best records what was paid, 104, and not the 95 collected. The sweep below therefore
        // adds the bonus a second time: 104 plus 10 is 114.
        Assert.Equal(104, scene.Host.SaveFile.Load<int>("Battle_Gamro_Clear_Gamro"));
        Assert.Equal("104", Gamro.m_txt_Clear_Gamro!.Text);
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == GameManager.eContent.E_STAGE && !scene.Hub.Get_IsFade(), 300, "the main stage");
        // The popup has to be closed before the sweep. The extra frames let it settle, and the
        // empty row list proves that the back button dismissed it.
        scene.Driver.Step(60);
        scene.Driver.PressBack();
        scene.Driver.Step();
        Assert.Empty(Reward_Rows());

        // Read after the run has been paid, so the difference at the end is the sweep's alone.
        long nBefore = player.m_nGamro;
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Clear"));
        var clear = Battle.m_Clear!;
        Assert.True(clear.Get_IsOpen());
        Assert.Equal("104 <color=#50ff50>(+10)</color>", clear.m_txt_Reward!.Text);
        Click(scene, Find(clear.Transform, "Button_Clear"));
        Assert.Equal(nBefore + 114, player.m_nGamro);
    }

    [Fact]
    public void A_sweep_of_2_tickets_with_bests_500_6_3_pays_1000_gamro_12_crystals_6_pieces_and_no_gold()
    {
        using var scene = Scene(nBestGamro: 500, nBestCrystal: 6, nBestPiece: 3);
        var player = Player.Instance;
        var gold = player.m_nGold;
        long nGamro = player.m_nGamro;
        int nCrystal = player.m_listNurseTree.Sum(t => t.m_nCrystal), nPiece = player.m_nArrMercenary_Piece.Sum();
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Clear"));
        var clear = Battle.m_Clear!;
        // The dialog opens at one ticket and the plus button makes it two, which doubles each
        // best: 500 to 1,000, 6 to 12 and 3 to 6.
        Click(scene, Find(clear.Transform, "Button_Plus"));
        Assert.Equal(("1,000", "12", scene.Text(4042) + " x6"), (clear.m_txt_Reward!.Text, clear.m_txt_Reward_2_Image!.Text, clear.m_txt_Reward_3!.Text));
        Click(scene, Find(clear.Transform, "Button_Clear"));

        Assert.Equal(nGamro + 1000, player.m_nGamro);
        Assert.Equal(nCrystal + 12, player.m_listNurseTree.Sum(t => t.m_nCrystal));
        Assert.Equal(nPiece + 6, scene.Host.SaveFile.Load<int[]>("Mercenary_Piece")!.Sum());
        // A sweep pays from the three stored bests, and none of them is for gold, so the balance
        // must not move.
        Assert.Equal(gold, player.m_nGold);
        Assert.DoesNotContain(Reward_Rows(), r => r.Type == RewardController.eType.E_GOLD);
        Assert.Equal("8 / 10", Gamro.m_txt_Ticket!.Text);
        // Both use counters grow by the number of tickets, not by one per sweep.
        Assert.Equal((8, 2, 2), (scene.Host.SaveFile.Load<int>("Battle_Gamro_Ticket"), scene.Host.SaveFile.Load<int>("Battle_Gamro_Use_Ticket"),
            scene.Host.SaveFile.Load<int>("Battle_Gamro_Use_Ticket_OnlyBM")));
    }

    [Fact]
    public void Without_a_ticket_or_without_a_best_the_buttons_say_so()
    {
        // The scene has tickets but no bests, so the sweep is refused first. Spending all 10
        // tickets afterwards isolates the second refusal, where the player must stay on the stage
        // with the panel open.
        using var scene = Scene();
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Clear"));
        Assert.Contains(scene.Text(9003), scene.Toasts());
        Assert.False(Battle.m_Clear!.Get_IsOpen());
        Player.Instance.Minus_Battle_Gamro_Ticket_Total(10);
        Click(scene, Find(Page, "Button_Start"));
        Assert.Contains(scene.Text(8109), scene.Toasts());
        Assert.Equal(GameManager.eContent.E_STAGE, scene.Hub.Get_Content());
        Assert.True(Battle.Get_IsOpen());
    }

    // ---------- limited offers ----------

    /// <summary>The limited-offer arrays as a chart of <paramref name="nRows"/> rows sizes them.</summary>
    private static void Offer_Rows(int nRows)
    {
        // Array.Resize puts new arrays into the player's fields, keeping the existing entries and
        // filling added ones with 0. Offers 8 to 11 are indexes, so 12 rows are needed to hold
        // them all. An array reference taken before this call no longer sees later changes.
        var player = Player.Instance;
        Array.Resize(ref player.m_nArrStore_Limited_Count, nRows);
        Array.Resize(ref player.m_fArrStore_Limited_Time, nRows);
    }

    [Fact]
    public void The_fifth_ticket_offers_8_unless_it_is_on_sale()
    {
        // A counter of 4 puts the next ticket exactly on the threshold of 5.
        using var scene = Scene(nBestGamro: 10, nOffer: 4);
        Offer_Rows(12);
        var player = Player.Instance;
        player.Set_Store_Limited_Count(8, 1);
        // Offer 8 is already running with 100 left; if the fifth ticket opened it again, the time
        // would jump to STORE_LIMITED_TIME.
        player.Set_Store_Limited_Time(8, 100f);
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Clear"));
        Click(scene, Find(Battle.m_Clear!.Transform, "Button_Clear"));
        Assert.Equal(5, player.Get_Battle_Gamro_Use_Ticket_Num_OnlyBM());
        Assert.Equal(100f, player.m_fArrStore_Limited_Time[8]);

        // With the offer off sale, the same step from 4 to 5 must open it, set the full time and
        // save the count.
        player.Set_Store_Limited_Count(8, 0);
        Battle_Gamro.Check_Store_Limited(4, 5);
        Assert.Equal(1, player.Get_Store_Limited_Count(8));
        Assert.Equal(Battle_Gamro.STORE_LIMITED_TIME, player.m_fArrStore_Limited_Time[8]);
        Assert.Equal(1, scene.Host.SaveFile.Load<int[]>("Store_Limited_Count")![8]);
    }

    [Fact]
    public void Past_89_the_counter_restarts_and_offers_11_whatever_the_other_offers_states()
    {
        // One sweep ticket takes the counter from 88 to 89, which opens offer 11 and restarts it
        // at 0. Offers 8 to 10 are marked as running to show that they hold back neither.
        using var scene = Scene(nBestGamro: 10, nOffer: 88);
        Offer_Rows(12);
        var player = Player.Instance;
        for (int i = 8; i <= 10; i++) player.Set_Store_Limited_Count(i, 1);
        Open_Tab(scene);
        Click(scene, Find(Page, "Button_Clear"));
        Click(scene, Find(Battle.m_Clear!.Transform, "Button_Clear"));
        Assert.Equal(0, scene.Host.SaveFile.Load<int>("Battle_Gamro_Use_Ticket_OnlyBM"));
        Assert.Equal(1, player.Get_Store_Limited_Count(11));
        Assert.Equal(Battle_Gamro.STORE_LIMITED_TIME, player.m_fArrStore_Limited_Time[11]);
    }

    [Fact]
    public void With_the_shipped_limited_offer_chart_the_guarded_path_skips_the_rows_it_lacks_and_still_restarts_the_counter()
    {
        using var scene = Scene(nBestGamro: 10, nOffer: 88);
        var player = Player.Instance;
        int nRows = player.m_nArrStore_Limited_Count.Length;
        // Copied because the check writes into the live array; a plain reference would compare the
        // array with itself.
        var before = player.m_nArrStore_Limited_Count.ToArray();
        // Going from 0 to 89 crosses all four thresholds, so each of the offers 8 to 11 is
        // attempted whether or not the chart has its row.
        Battle_Gamro.Check_Store_Limited(0, 89);
        Assert.Equal(0, player.Get_Battle_Gamro_Use_Ticket_Num_OnlyBM());
        for (int i = 8; i <= 11; i++)
            if (i < nRows) Assert.Equal(1, player.Get_Store_Limited_Count(i));
        // Rows below 8 must be untouched, and Math.Min keeps the comparison valid for a chart
        // shorter than 8. The array must not have grown to fit the missing offers either.
        Assert.Equal(before.Take(Math.Min(8, nRows)), player.m_nArrStore_Limited_Count.Take(Math.Min(8, nRows)));
        Assert.Equal(nRows, player.m_nArrStore_Limited_Count.Length);
    }

    // ---------- the faults mended ----------

    [Fact]
    public void An_ant_sent_during_the_fade_survives_its_first_hit()
    {
        using var scene = Scene(isAnt: true);
        Start_Run(scene);
        // Takes the first ant that is neither pooled nor dead, since the hub's lists may hold
        // both.
        var ant = scene.Hub.m_dicAccessor_Ant!.Values.SelectMany(l => l).Select(a => a.Get_AI()).OfType<AI_Ant>().First(a => !a.Get_IsPool() && !a.Get_IsDie());
        Assert.Equal(ant.m_isRage ? AI_Ally.HIT_COUNT_GAMRO_RAGE : AI_Ally.HIT_COUNT_GAMRO, ant.m_nHitCount);
        // Ends the ant's protection after spawning; otherwise the hit might be ignored and the
        // count would not show whether the ant can take one.
        ant.m_fInitInvincible_Time = 0f;
        ant.Damage(null, BigInteger.One, false, false, 0f);
        Assert.False(ant.Get_IsDie());
        // A hit of 1 costs one count, from a start that depends on whether the ant is in rage.
        Assert.Equal(ant.m_isRage ? AI_Ally.HIT_COUNT_GAMRO_RAGE - 1 : AI_Ally.HIT_COUNT_GAMRO - 1, ant.m_nHitCount);
        Assert.Equal(50, Battle_Controller.Get_Castle()!.m_nHitCount);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_game_closed_during_a_run_starts_again_at_the_players_own_speed(float fSpeed)
    {
        var scene = Scene(fSpeed);
        // The helper gets the start of the run as an action, so it decides when the run begins.
        // The 9 tickets in its callback show that the ticket stays spent.
        RunRestart.Closed_Mid_Run(scene, () => Start_Run(scene), fSpeed, _ => Assert.Equal(9, Player.Instance.Get_Battle_Gamro_Ticket_Total()));
    }

    [Fact]
    public void The_summary_shows_the_hunting_ground()
    {
        // The seeded figures all differ, so a summary field filled from the wrong source shows up.
        using var scene = Scene(nBestGamro: 500, nBestCrystal: 6, nBestPiece: 3, nOffer: 7);
        GameFigures.Collect(scene.Host, scene.Summary);
        var group = (SummaryGroup)scene.Summary.Get("gamro")!;
        Assert.Equal(10, group["tickets"]);
        Assert.Equal(0, group["theme"]);
        Assert.Equal((500, 6, 3, 7, 0), ((int)group["best_gamro"]!, (int)group["best_crystal"]!, (int)group["best_piece"]!, (int)group["offer_counter"]!, (int)group["runs"]!));
        var sheet = (SummaryGroup)scene.Summary.Get("stat_sheet")!;
        Assert.Equal((40, 31, 18), ((int)sheet["left"]!, (int)sheet["middle"]!, (int)sheet["right"]!));
    }
}
