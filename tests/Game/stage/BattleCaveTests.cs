/*
 * Plays cave runs in a started hub scene and checks tickets, army, rewards and save, then tests
 * the rule tables as plain static calls. Most run tests go through Scene, which starts from a
 * seeded save and fills the unit pools, then open the tab and start a run. Within a run,
 * Until_Content waits for each sub-level to be entered and Win_Sub_Level ends it without a fight,
 * so the two alternate five times for a full clear. Battle, Cave and P read static instances and
 * need a started scene. Levels and sub-levels count from 0 in the code and from 1 on screen.
 */
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The cave in the game scene, from a save written before the scene starts: a run's five sub-levels and what each
/// sends, the army drawn once (an ally that died stays dead), a loss that pays only its pieces, a clear of level 9
/// opening the tenth-level slot in every preset, auto-start chaining runs, a first clear and its sweep, the preset
/// index a cloud load may leave out of range, and the rules' tables.
/// </summary>
public sealed class BattleCaveTests
{
    /// <summary>
    /// These three are looked up anew at each use, so they follow the scene of the running test and
    /// must not be touched before it has started.
    /// </summary>
    private static Battle_Controller Battle => Battle_Controller.Instance!;
    private static Battle_Cave Cave => Battle.m_Cave;
    private static Player P => Player.Instance;

    /// <summary>
    /// Pads a preset to 7 slots with -2, the value of a locked slot; -1 stands for an open, empty
    /// one.
    /// </summary>
    private static int[] Preset(params int[] slots) => [.. slots, .. Enumerable.Repeat(-2, 7 - slots.Length)];

    /// <summary>Stage record 450 (the cave tab opens at 300), ants 0 and 1 in the team, cave mercenary 100 at level 3
    /// in preset slot 0 (slot 1 open and empty), the level to play and the best level.</summary>
    private static void Seed(EngineHost host, int nLevel = 9, int nBest = 8, int nPresetIndex = 0)
    {
        host.SaveFile.Save("Stage_Arrival", 450);
        host.SaveFile.Save("Ant_Slot", new[] { 0, 1, -1, -2, -2, -2, -2, -2, -2, -2, -2, -2 });
        host.SaveFile.Save("Battle_Cave_Level_Curr", nLevel);
        host.SaveFile.Save("Battle_Cave_Level_Arrival", nBest);
        // All seven cave mercenaries are saved, with level -1 for those not owned, so only code
        // 100 can join the army.
        host.SaveFile.Save("Battle_Cave_Mercenary", Enumerable.Range(100, 7).ToDictionary(c => c, c => new Item_Mercenary_Cave(c, 0, c == 100 ? 3 : -1)));
        host.SaveFile.Save("Cave_Mercenary_Slot", Enumerable.Range(0, 5).Select(_ => Preset(100, -1)).ToList());
        host.SaveFile.Save("Cave_Mercenary_Slot_Curr", nPresetIndex);
    }

    /// <summary>
    /// Waits for the fade to end as well as for the content to change, so that what follows acts on
    /// a content fully entered and not on one still being switched.
    /// </summary>
    private static void Until_Content(HubScene scene, GameManager.eContent eContent) =>
        scene.Driver.StepUntil(() => scene.Hub.Get_Content() == eContent && !scene.Hub.Get_IsFade(), 400, "content " + eContent);

    /// <summary>Free shells for the cave's codes and the team's ants (the test host has no unit templates): each made,
    /// played once in its role and returned, so that the pool hands it out again.</summary>
    private static void Fill_Pools(HubScene scene)
    {
        var hub = scene.Hub;
        // Maps the hub already has are kept; only the lists of the codes below are replaced.
        hub.m_dicAccessor_Enemy ??= new Dictionary<int, List<Accessor_Base>>();
        hub.m_dicAccessor_Ant ??= new Dictionary<int, List<Accessor_Base>>();
        Accessor_Base Pooled<T>(int nCode, Accessor_Base.eAccessorType eKind) where T : Accessor_Base, new()
        {
            var shell = new GameObject($"Unit_{nCode}").AddComponent<T>();
            shell.Init(nCode, eKind, null, 0, "");
            // The release marks the shell as free. Without it Get_IsPool would be false, and the
            // Live_ helpers would count a waiting shell as a unit on the lane.
            shell.Get_AI().Release();
            return shell;
        }
        // The largest sub-level sends 30 enemies and 5 bosses, so 40 shells of each code suffice
        // even if one code supplied them all.
        foreach (int nCode in new[] { 100, 102, 104, 106 })
            hub.m_dicAccessor_Enemy[nCode] = Enumerable.Range(0, 40).Select(_ => Pooled<Accessor_Enemy>(nCode, Accessor_Base.eAccessorType.E_ENEMY)).ToList();
        foreach (int nCode in new[] { 0, 1 })
            hub.m_dicAccessor_Ant[nCode] = Enumerable.Range(0, 3).Select(_ => Pooled<Accessor_Ant>(nCode, Accessor_Base.eAccessorType.E_ANT)).ToList();
    }

    /// <summary>
    /// The pools hang on the scene's hub, so they can be filled only after the start and must be
    /// filled before a run draws on them.
    /// </summary>
    private static HubScene Scene(Action<EngineHost> save)
    {
        var scene = HubScene.Started(save);
        Fill_Pools(scene);
        return scene;
    }

    /// <summary>The battle panel's cave tab, opened through the menu and the tab.</summary>
    private static void Open_Tab(HubScene scene)
    {
        scene.Driver.Click(Menu_Row.Instance!.Get_Slot(Menu_Row.eSlot.E_BATTLE).m_btn!.GameObject);
        scene.Driver.Click(Battle.m_arrTab[4].GameObject);
    }

    private static void Click_Start(HubScene scene) =>
        scene.Driver.Click(Battle.m_arrTab_Panel[4].Transform.Find("Button_Start")!.GameObject);

    /// <summary>The run's foes alive on the lane, by code.</summary>
    private static List<int> Live_Enemies(HubScene scene) =>
        (scene.Hub.m_dicAccessor_Enemy?.Values.SelectMany(l => l) ?? [])
            .Where(a => !a.Get_IsPool() && a.Get_AccessorType() == Accessor_Base.eAccessorType.E_ENEMY)
            .Select(a => a.Get_AI().m_nCode).ToList();

    /// <summary>The allies alive on the lane of a kind, by code.</summary>
    private static List<int> Live_Allies(HubScene scene, Accessor_Base.eAccessorType eKind)
    {
        // Both maps are searched and the kind decides, not the code: 100 is the code of a foe as
        // well as of the cave mercenary.
        var maps = new[] { scene.Hub.m_dicAccessor_Ant, scene.Hub.m_dicAccessor_Enemy };
        return maps.Where(m => m != null).SelectMany(m => m!.Values.SelectMany(l => l))
            .Where(a => !a.Get_IsPool() && a.Get_AccessorType() == eKind).Select(a => a.Get_AI().m_nCode).ToList();
    }

    /// <summary>Lets the sub-level's foes all arrive, harmless (no attack), then counts them by kind.</summary>
    private static (int Enemies, int Bosses) Let_Sub_Level_Spawn(HubScene scene)
    {
        Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
        Battle.m_nEnemy_ATK = 0;
        Battle.m_nBoss_ATK = 0;
        // Both routine fields are null once the spawning is over. The message is put together when
        // the wait begins, so its figures describe that moment and not the time of a failure.
        scene.Driver.StepUntil(() => Battle.m_coCave_Spawn_Enemy == null && Battle.m_coCave_Spawn_Boss == null, 2000,
            $"the cave's spawns ({scene.Hub.Get_Content()}, {Cave.m_nEnemy_Num}, {Live_Enemies(scene).Count}, {Battle.Get_Running_Spawn_Count()})");
        var live = Live_Enemies(scene);
        // Codes 100 to 105 are the ordinary enemies and 106 is the boss, so the two counts never
        // overlap.
        return (live.Count(c => c is >= 100 and <= 105), live.Count(c => c == 106));
    }

    /// <summary>
    /// Kills nobody: it sets the count of foes left to 0 and runs the cave's own end check, which
    /// then moves on to the next sub-level or closes the run. Call it only while a sub-level is
    /// running.
    /// </summary>
    private static void Win_Sub_Level()
    {
        Cave.m_nEnemy_Num = 0;
        Cave.Check_GameOver();
    }

    [Fact]
    public void A_run_of_level_9_sends_five_sub_levels_by_the_table_for_one_ticket_and_an_ally_dead_in_sub_level_1_stays_dead()
    {
        using var scene = Scene(host => Seed(host));
        Open_Tab(scene);
        int nTickets = P.Get_Battle_Cave_Ticket_Total();
        Assert.Equal(10, nTickets);
        Assert.Equal(scene.Text(8104).Replace("{0}", "10"), Cave.m_txt_Level!.Text);
        Click_Start(scene);
        Assert.Equal(nTickets - 1, P.Get_Battle_Cave_Ticket_Total());
        // The save holds the tickets used, not those left: 1 used leaves 9 of 10.
        Assert.Equal(1, scene.Host.SaveFile.Load<int>("Battle_Cave_Use_Ticket"));
        // The army: both ants and the cave mercenary of the preset (a new player clones nothing).
        Assert.Equal(new[] { 0, 1 }, Cave.m_listAnt);
        Assert.Equal(new[] { 100 }, Cave.m_listMercenary_Cave);
        Assert.True(Cave.m_panel_Piece!.ActiveSelf);

        // Enemies and bosses of each sub-level in order; the loop index is also the sub-level
        // expected.
        var expected = new[] { (20, 1), (22, 2), (24, 3), (27, 4), (30, 5) };
        for (int sub = 0; sub < 5; sub++)
        {
            Assert.Equal(sub, Cave.m_nLevel_Sub);
            Assert.Equal(expected[sub], Let_Sub_Level_Spawn(scene));
            // Bosses count among the foes left: 20 + 1 = 21 in the first sub-level, 30 + 5 = 35 in
            // the last.
            Assert.Equal(expected[sub].Item1 + expected[sub].Item2, Cave.m_nEnemy_Num);
            Assert.Equal(string.Format("{0} - {1}", 10, sub + 1), scene.Hub.m_txt_Content_Sub!.Text);
            if (sub == 1)
            {
                // Ant 1 dies with no resurrection: it leaves the army for the rest of the run.
                scene.Driver.StepUntil(() => Live_Allies(scene, Accessor_Base.eAccessorType.E_ANT).Contains(1), 600, "ant 1 on the lane");
                // Three shells exist for ant 1; the one not in the pool is the one on the lane.
                var ant = scene.Hub.m_dicAccessor_Ant![1].First(a => !a.Get_IsPool());
                ant.Get_AI().Die();
                // The army list loses the ant at once, within the sub-level in which it dies, and
                // the later sub-levels are held against that list.
                Assert.Equal(new[] { 0 }, Cave.m_listAnt);
            }
            if (sub >= 2)
            {
                scene.Driver.StepUntil(() => Live_Allies(scene, Accessor_Base.eAccessorType.E_ANT).Contains(0), 600, "ant 0 on the lane");
                // Ant 0 on the lane shows that the allies are coming out; 60 more steps give ant 1
                // time to appear if it were still in the army.
                scene.Driver.Step(60);
                Assert.DoesNotContain(1, Live_Allies(scene, Accessor_Base.eAccessorType.E_ANT));
                Assert.Contains(100, Live_Allies(scene, Accessor_Base.eAccessorType.E_MERCENARY));
            }
            // No ticket is spent between the sub-levels.
            Assert.Equal(nTickets - 1, P.Get_Battle_Cave_Ticket_Total());
            // Comes last in the loop, because the checks above need the sub-level still running.
            Win_Sub_Level();
        }
        // After the fifth win the index stands at 5, one past the last sub-level.
        Assert.Equal(5, Cave.m_nLevel_Sub);
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.False(Cave.m_panel_Piece.ActiveSelf);
    }

    [Fact]
    public void Clearing_level_9_pays_its_bj_and_jewels_and_opens_the_cave_10_slot_in_all_five_presets_with_text_8410()
    {
        using var scene = Scene(host => Seed(host));
        var slots = Cave.m_Mercenary.m_Left.m_Slot;
        // "CAVE/1" and "CAVE/5" stand open (best 8 + 1 = 9); "CAVE/10" is locked.
        Assert.Equal((true, true, false), (slots.m_listObj[0].m_isOpen, slots.m_listObj[1].m_isOpen, slots.m_listObj[2].m_isOpen));
        // Looks into preset 3, which is not the one in use, to show that the slot starts locked
        // there too.
        Assert.Equal(-2, P.Get_Batle_Cave_Mercenary_Slot_List()[3][2]);
        long bj = P.Get_BJ();
        // Summed over the kinds of jewel, because the reward is checked by its total and not by
        // kind.
        int jewels = P.Get_Jewel_List().Sum(j => j.m_nNum);
        Open_Tab(scene);
        Click_Start(scene);
        for (int sub = 0; sub < 5; sub++)
        {
            Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
            Win_Sub_Level();
        }
        // Level 9 cleared: best 9, level 10 next, BJ min(100 + 90, 2000), 1 to 5 jewels saved.
        Assert.Equal((9, 10), (P.Get_Battle_Cave_Level_Arrival(), P.Get_Battle_Cave_Level_Curr()));
        Assert.Equal(9, scene.Host.SaveFile.Load<int>("Battle_Cave_Level_Arrival"));
        Assert.Equal(bj + 190, P.Get_BJ());
        Assert.InRange(P.Get_Jewel_List().Sum(j => j.m_nNum) - jewels, 1, 5);
        Assert.Equal(P.Get_Jewel_List().Sum(j => j.m_nNum), scene.Host.SaveFile.Load<List<Item_Jewel>>("Jewel")!.Sum(j => j.m_nNum));
        Assert.True(slots.m_listObj[2].m_isOpen);
        Assert.Contains(scene.Text(8410), scene.Toasts());
        var saved = scene.Host.SaveFile.Load<List<int[]>>("Cave_Mercenary_Slot")!;
        Assert.All(saved, preset => Assert.Equal(-1, preset[2]));
        // Only the third slot changes; the fourth stays locked, so the clear opens one slot and
        // not the whole row.
        Assert.All(saved, preset => Assert.Equal(-2, preset[3]));
        Assert.Equal(scene.Text(8104).Replace("{0}", "11"), Cave.m_txt_Level!.Text);
    }

    [Fact]
    public void A_loss_in_sub_level_3_pays_only_the_pieces_keeps_the_ticket_spent_and_the_next_run_starts_at_sub_level_0()
    {
        using var scene = Scene(host => Seed(host));
        Open_Tab(scene);
        long bj = P.Get_BJ();
        int jewels = P.Get_Jewel_List().Sum(j => j.m_nNum);
        Click_Start(scene);
        // Wins sub-levels 0 to 2 with two pieces each of codes 100, 101 and 102. They are added
        // while the run goes on and must survive the changes of sub-level to be paid at the end.
        for (int sub = 0; sub < 3; sub++)
        {
            Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
            Cave.Add_Piece(100 + sub, 2);
            Win_Sub_Level();
        }
        Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
        Assert.Equal(3, Cave.m_nLevel_Sub);
        Cave.Add_Piece(106, 1);
        // The labels are refreshed by hand here, since the next line reads one directly after the
        // piece is added.
        Cave.Refresh_Piece_Panel();
        Assert.Equal("x1", Cave.m_arrTxt_Piece[6]!.Text);
        // Ends the run as a loss in sub-level 3, the fourth, with the pieces of all four
        // sub-levels still unpaid.
        scene.Hub.GameOver(false, false);
        // Pieces of sub-levels 0 to 3 paid and saved; no BJ, no jewels, the level and the ticket stay as they are.
        var saved = scene.Host.SaveFile.Load<Dictionary<int, Item_Mercenary_Cave>>("Battle_Cave_Mercenary")!;
        Assert.Equal(new[] { 2, 2, 2, 0, 0, 0, 1 }, Enumerable.Range(100, 7).Select(c => saved[c].m_nNum_Piece));
        Assert.Equal(bj, P.Get_BJ());
        Assert.Equal(jewels, P.Get_Jewel_List().Sum(j => j.m_nNum));
        Assert.Equal((8, 9), (P.Get_Battle_Cave_Level_Arrival(), P.Get_Battle_Cave_Level_Curr()));
        Assert.Equal(9, P.Get_Battle_Cave_Ticket_Total());
        Until_Content(scene, GameManager.eContent.E_STAGE);

        // Calls the start handler directly instead of clicking. The second run costs a ticket of
        // its own, so 10 tickets fall to 9 and then to 8.
        Cave.OnClick_Start();
        Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
        Assert.Equal(0, Cave.m_nLevel_Sub);
        Assert.Equal(8, P.Get_Battle_Cave_Ticket_Total());
        // The piece labels count a single run, so they start again at x0 although the earlier
        // pieces were paid out.
        Assert.All(Cave.m_arrTxt_Piece, l => Assert.Equal("x0", l!.Text));
    }

    [Fact]
    public void A_release_with_no_end_of_the_sub_level_goes_back_to_the_main_stage_paying_nothing()
    {
        using var scene = Scene(host => Seed(host));
        Open_Tab(scene);
        Click_Start(scene);
        Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
        Cave.Add_Piece(101, 4);
        long bj = P.Get_BJ();
        // Stops the content without a win or a loss. A loss would pay the four pieces of code 101,
        // but this way they are dropped.
        scene.Hub.Stop_Content();
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal(bj, P.Get_BJ());
        Assert.Equal(0, P.Get_Battle_Cave_Mercenary(101).Get_Piece());
        Assert.False(Battle.Get_IsRun());
    }

    [Fact]
    public void With_the_switch_on_a_full_clear_starts_a_new_run_with_a_newly_drawn_army_without_the_main_stage()
    {
        using var scene = Scene(host => Seed(host));
        Open_Tab(scene);
        scene.Driver.Click(Cave.m_tgAutoStart!.GameObject);
        // The switch is stored in the preferences as 1, apart from the save file.
        Assert.Equal(1, scene.Host.Prefs.GetInt("Cave_AutoStart", 0));
        Click_Start(scene);
        // Keeps the list object itself. The second army has the same ants, 0 and 1, so only a
        // different object shows that it was drawn again.
        var army = Cave.m_listAnt;
        var seen = new List<GameManager.eContent>();
        for (int sub = 0; sub < 5; sub++)
        {
            Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
            Win_Sub_Level();
        }
        // Records the content at every step, because a short passage through the main stage could
        // be over before a wait for the cave ends.
        for (int i = 0; i < 80; i++)
        {
            seen.Add(scene.Hub.Get_Content());
            scene.Driver.Step();
        }
        Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
        Assert.DoesNotContain(GameManager.eContent.E_STAGE, seen);
        // A new run: a second ticket, level 10 at sub-level 0, a new army.
        Assert.Equal(8, P.Get_Battle_Cave_Ticket_Total());
        Assert.Equal(0, Cave.m_nLevel_Sub);
        Assert.Equal(10, Cave.m_nLevel_Curr);
        Assert.NotSame(army, Cave.m_listAnt);
        Assert.Equal(new[] { 0, 1 }, Cave.m_listAnt);
        Assert.Equal(2, Cave.m_nRuns);
        var summary = Assert.IsType<SummaryGroup>(Game_Summary(scene).Get("cave"));
        // Level 10 is next after the clear of 9, at sub-level 0, and two runs have used 2 of the
        // 10 tickets.
        Assert.Equal((10, 9, 0, 8, 2), ((int)summary["level_to_play"]!, (int)summary["best"]!, (int)summary["sub_level"]!, (int)summary["tickets"]!, (int)summary["runs"]!));
    }

    /// <summary>
    /// Collect fills the scene's own summary in place; it is returned so that a caller can read a
    /// group in the same expression.
    /// </summary>
    private static GameSummary Game_Summary(HubScene scene)
    {
        GameFigures.Collect(scene.Host, scene.Summary);
        return scene.Summary;
    }

    [Fact]
    public void Without_a_pass_a_first_clear_of_level_0_pays_100_bj_and_1_to_5_jewels_and_its_sweep_50_bj_a_ticket()
    {
        // Neither Seed nor the pools are used: the cave stands at its defaults, level 0 to play
        // and nothing cleared, and the sub-levels are won without any foe being counted on the
        // lane.
        using var scene = HubScene.Started(host => host.SaveFile.Save("Stage_Arrival", 450));
        Open_Tab(scene);
        // Nothing cleared: no sweep, and the sweep row shows nothing.
        Assert.Equal("0", Cave.m_txt_Clear_BJ!.Text);
        // With no level cleared the sweep is refused with text 9003, before any ticket is used.
        Cave.OnClick_Clear();
        Assert.Contains(scene.Text(9003), scene.Toasts());
        long bj = P.Get_BJ();
        int jewels = P.Get_Jewel_List().Sum(j => j.m_nNum);
        Click_Start(scene);
        for (int sub = 0; sub < 5; sub++)
        {
            Until_Content(scene, GameManager.eContent.E_BATTLE_CAVE);
            Win_Sub_Level();
        }
        // Level 0 pays 100 + 0 x 10 = 100 BJ; its sweep later shows 50 a ticket, half of that.
        Assert.Equal(bj + 100, P.Get_BJ());
        Assert.InRange(P.Get_Jewel_List().Sum(j => j.m_nNum) - jewels, 1, 5);
        Assert.Equal((0, 1), (P.Get_Battle_Cave_Level_Arrival(), P.Get_Battle_Cave_Level_Curr()));
        Until_Content(scene, GameManager.eContent.E_STAGE);
        Assert.Equal("50", Cave.m_txt_Clear_BJ.Text);

        // A sweep of three tickets: 150 BJ, 3 to 15 jewels, 30 to 60 pieces.
        bj = P.Get_BJ();
        jewels = P.Get_Jewel_List().Sum(j => j.m_nNum);
        int pieces = P.Get_Battle_Cave_Mercenary_Dictionary().Values.Sum(m => m.Get_Piece());
        Battle.OnClick_Open();
        Cave.OnClick_Clear();
        Assert.True(Battle.m_Clear!.Get_IsOpen());
        Assert.Equal("150", Cave.Get_Clear_Reward_ToString(3));
        Cave.Clear(3);
        Assert.Equal(bj + 150, P.Get_BJ());
        Assert.InRange(P.Get_Jewel_List().Sum(j => j.m_nNum) - jewels, 3, 15);
        int paid = P.Get_Battle_Cave_Mercenary_Dictionary().Values.Sum(m => m.Get_Piece()) - pieces;
        // Three tickets at 10 to 20 pieces each give 30 to 60.
        Assert.InRange(paid, 30, 60);
        // The total must divide by the three tickets: 33 would pass and 34 would fail.
        Assert.Equal(0, paid % 3);
        // One ticket went to the run and three to the sweep, so 6 of 10 are left and the save
        // shows 4 used.
        Assert.Equal(6, P.Get_Battle_Cave_Ticket_Total());
        Assert.Equal(4, scene.Host.SaveFile.Load<int>("Battle_Cave_Use_Ticket"));
    }

    /// <summary>The error lines of the log but the test host's missing unit templates (it has none).</summary>
    private static List<string> Errors(HubScene scene) =>
        scene.Host.Log.Recent.Where(l => l.Contains("[ERROR]") && !l.Contains("has no unit template")).ToList();

    [Fact]
    public void A_save_with_preset_index_7_and_a_stray_slot_value_plays_preset_0_and_logs_no_error()
    {
        using var scene = Scene(host =>
        {
            // Seed must come first: it writes presets of its own, which the save below replaces
            // with the altered ones.
            Seed(host, nPresetIndex: 7);
            var presets = Enumerable.Range(0, 5).Select(_ => Preset(100, -1)).ToList();
            // 5 is neither a cave mercenary's code (100 to 106) nor -1 or -2. Slot 1 is open at
            // best level 8, so the value is read back as -1 and not as locked.
            presets[0][1] = 5;
            host.SaveFile.Save("Cave_Mercenary_Slot", presets);
        });
        // Five presets have the indexes 0 to 4; the saved 7 is outside them and reads as 0.
        Assert.Equal(0, P.Get_Battle_Cave_Mercenary_Slot_Curr());
        // The stray 5 reads as an empty slot.
        Assert.Equal(Preset(100, -1), P.Get_Battle_Cave_Mercenary_Slot_Array());
        // The main stage's castle sends the preset's cave mercenary out, and nothing in its spawn routine fails.
        scene.Driver.StepUntil(() => Live_Allies(scene, Accessor_Base.eAccessorType.E_MERCENARY).Contains(100), 600, "cave mercenary 100 on the lane");
        Assert.Empty(Errors(scene));
    }

    [Fact]
    public void A_new_save_sums_up_its_cave_as_level_0_nothing_cleared_full_tickets_and_seven_locked_slots()
    {
        using var scene = HubScene.Started();
        GameFigures.Collect(scene.Host, scene.Summary);
        var cave = Assert.IsType<SummaryGroup>(scene.Summary.Get("cave"));
        // The values follow the order of the keys below. The piece total is written 0L because a
        // boxed int 0 does not equal a boxed long 0.
        Assert.Equal(new object?[] { 0, -1, 0, 10, 10, 0, 0L, 0, 0, "-2/-2/-2/-2/-2/-2/-2" },
            new[] { "level_to_play", "best", "sub_level", "tickets", "ticket_max", "runs", "pieces_total", "owned", "preset", "slots" }.Select(k => cave[k]));
    }

    // ---------- the rules' tables ----------

    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 800)]
    [InlineData(2, 1500)]
    [InlineData(8, 37500)]
    [InlineData(9, 49500)]
    [InlineData(10, 55500)]
    [InlineData(19, 115500)]
    public void The_stats_stage_of_a_level_jumps_at_every_level_whose_number_plus_1_is_a_multiple_of_10(int nLevel, int nStage) =>
        Assert.Equal(nStage, Battle_Cave.Get_Stats_Stage(nLevel));

    /// <summary>
    /// Indexes outside 0 to 4 fall back to the first row: both 5 and -1 give 20 enemies and 1 boss.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 1)]
    [InlineData(1, 22, 2)]
    [InlineData(2, 24, 3)]
    [InlineData(3, 27, 4)]
    [InlineData(4, 30, 5)]
    [InlineData(5, 20, 1)]
    [InlineData(-1, 20, 1)]
    public void The_sub_level_table(int nSub, int nEnemies, int nBosses)
    {
        Battle_Cave.Get_Cave_Enemy_Num(nSub, out int e, out int b);
        Assert.Equal((nEnemies, nBosses), (e, b));
    }

    /// <summary>
    /// The cap is met exactly at level 190, 100 + 190 x 10 = 2000; level 500 would come to 5100 and
    /// is held at 2000.
    /// </summary>
    [Theory]
    [InlineData(0, 100)]
    [InlineData(9, 190)]
    [InlineData(190, 2000)]
    [InlineData(500, 2000)]
    public void A_clear_pays_100_plus_10_a_level_up_to_2000_bj(int nLevel, int nBJ) =>
        Assert.Equal(nBJ, ItemCodeManager.Get_Battle_Cave_Reward_BJ(nLevel));

    /// <summary>
    /// Level -1 is a locked unit and costs the unlock price. From 0 on the BJ is 50 x (level / 10 +
    /// 1) in whole numbers: level 85 gives 50 x 9 = 450 and level 90 gives 500, where it stays, so
    /// 250 costs 500 too.
    /// </summary>
    [Theory]
    [InlineData(-1, 200, 5000)]
    [InlineData(0, 20, 50)]
    [InlineData(9, 20, 50)]
    [InlineData(10, 20, 100)]
    [InlineData(85, 20, 450)]
    [InlineData(89, 20, 450)]
    [InlineData(90, 20, 500)]
    [InlineData(250, 20, 500)]
    public void A_step_costs_200_pieces_and_5000_bj_to_unlock_then_20_pieces_and_the_levels_bj(int nLevel, int nPieces, int nBJ) =>
        Assert.Equal((nPieces, nBJ), (Battle_Cave_Right_List_Object.Get_Cost_Piece(nLevel), Battle_Cave_Right_List_Object.Get_Cost_BJ(nLevel)));
}
