/*
 * Checks the main stage at two levels. The first class calls the static rules on plain numbers:
 * the next stage, the checks a new record triggers, the wave split and the boss code. The second
 * starts the real game scene, fills the unit pools with empty shells, restarts the fight at a
 * chosen stage and steps the driver, or ends a fight directly and reads the player, the counters
 * and the save file. Stage numbers are zero-based throughout, so stage 9 is the tenth stage and
 * closes a block of ten.
 */
using Brackenhold.Engine;
using static Brackenhold.StageController;

namespace Brackenhold.Game.Tests;

/// <summary>The main stage's rules: where a fight leads, what a new record checks, the wave and the boss.</summary>
public sealed class StageRuleTests
{
    /// <summary>
    /// Work in 1-based numbers to follow the boosted rows. A win from 19 with J = 12 is stage 20,
    /// the next multiple is 24, so it lands on index 23. A loss from 23 is stage 24 and drops to
    /// the multiple strictly below, 12, which is index 11. With J = 12 a loss on 19 or 29 holds its
    /// place, while with J = 10 a loss on 19 falls to 9. Where no lower multiple exists the result
    /// is 0.
    /// </summary>
    [Theory]
    // plain win: one up
    [InlineData(0, true, false, 10, 1)]
    [InlineData(9, true, false, 10, 10)]
    [InlineData(1499, true, false, 10, 1500)]
    // plain loss: one down, except the first stage of a block of ten
    [InlineData(0, false, false, 10, 0)]
    [InlineData(10, false, false, 10, 10)]
    [InlineData(15, false, false, 10, 14)]
    [InlineData(19, false, false, 10, 18)]
    [InlineData(1500, false, false, 10, 1500)]
    // boost, J = 10: land on the next 1-based multiple of ten, fall back to the highest one below
    [InlineData(0, true, true, 10, 9)]
    [InlineData(9, true, true, 10, 19)]
    [InlineData(13, true, true, 10, 19)]
    [InlineData(49, true, true, 10, 59)]
    [InlineData(15, false, true, 10, 9)]
    [InlineData(19, false, true, 10, 9)]
    [InlineData(5, false, true, 10, 0)]
    [InlineData(9, false, true, 10, 0)]
    [InlineData(10, false, true, 10, 9)]
    // boost, J = 12
    [InlineData(0, true, true, 12, 11)]
    [InlineData(11, true, true, 12, 23)]
    [InlineData(19, true, true, 12, 23)]
    [InlineData(19, false, true, 12, 19)]
    [InlineData(23, false, true, 12, 11)]
    [InlineData(20, false, true, 12, 11)]
    [InlineData(5, false, true, 12, 0)]
    [InlineData(29, false, true, 12, 29)]
    public void A_fight_leads_to_the_next_stage(int nStage, bool isWin, bool isBoost, int J, int nExpected) =>
        Assert.Equal(nExpected, Next_Stage(nStage, isWin, isBoost, J));

    /// <summary>
    /// Sweeps stages 0 to 199 with several jumps, to catch combinations the hand-written rows miss.
    /// </summary>
    [Fact]
    public void No_fight_leads_below_stage_zero()
    {
        foreach (int J in new[] { 10, 12, 15, 20 })
            for (int s = 0; s < 200; s++)
            {
                Assert.True(Next_Stage(s, false, true, J) >= 0);
                Assert.True(Next_Stage(s, false, false, J) >= 0);
                int win = Next_Stage(s, true, true, J);
                // The three conditions together allow a single answer: among the J stages after s,
                // just one has a 1-based number divisible by J. From 13 with J = 10 that is 19.
                Assert.True(win > s && (win + 1) % J == 0 && win - s <= J, $"boosted win from {s} with J {J} lands on {win}");
            }
    }

    /// <summary>
    /// Tests membership only; the order of the checks is covered by a separate test that compares
    /// whole lists.
    /// </summary>
    private static bool Has(int R0, int nRecord, bool isBoosted, eRecordCheck e) => Get_Record_Checks(R0, nRecord, isBoosted).Contains(e);

    /// <summary>
    /// The same record can give different answers. A boosted landing on 59 is tested as 60 and
    /// passes, while a plain win reaching 59 is tested as 59 and fails. Without that extra one,
    /// boosted players, who land one short of round numbers, would miss the slot.
    /// </summary>
    [Theory]
    [InlineData(49, 59, true, true)]    // boosted landing on 59 tests A = 60
    [InlineData(59, 60, false, true)]   // plain win reaching 60
    [InlineData(58, 59, false, false)]  // plain win reaching 59
    [InlineData(119, 120, false, true)]
    [InlineData(0, 9, true, false)]     // A = 10
    public void The_ant_slots_are_checked_on_multiples_of_sixty(int R0, int nRecord, bool isBoosted, bool isChecked) =>
        Assert.Equal(isChecked, Has(R0, nRecord, isBoosted, eRecordCheck.E_ANT_SLOT));

    /// <summary>
    /// The boosted adjustment applies here too: 99 reached by a boost counts as 100, but 99 reached
    /// by a plain win does not.
    /// </summary>
    [Theory]
    [InlineData(99, 100, false, true)]
    [InlineData(89, 99, true, true)]
    [InlineData(98, 99, false, false)]
    [InlineData(199, 200, false, true)]
    public void The_head_slots_are_checked_on_multiples_of_a_hundred(int R0, int nRecord, bool isBoosted, bool isChecked) =>
        Assert.Equal(isChecked, Has(R0, nRecord, isBoosted, eRecordCheck.E_HEAD_SLOT));

    /// <summary>
    /// Most of these rows come in pairs around a threshold: the win that reaches it opens the
    /// check, and the next win past it must not open it again. The limited offer differs, as it
    /// opens at 15000 and once more at 30000. At 3000 the WJ check opens while the BJ check,
    /// already passed at 300, stays closed.
    /// </summary>
    [Theory]
    [InlineData(1499, 1500, false, eRecordCheck.E_STORE_BOOST, true)]
    [InlineData(1489, 1499, true, eRecordCheck.E_STORE_BOOST, true)]
    [InlineData(1500, 1501, false, eRecordCheck.E_STORE_BOOST, false)]
    [InlineData(1498, 1499, false, eRecordCheck.E_STORE_BOOST, false)]
    [InlineData(5999, 6000, false, eRecordCheck.E_STORE_GROWTH, true)]
    [InlineData(6000, 6001, false, eRecordCheck.E_STORE_GROWTH, false)]
    [InlineData(13499, 13500, false, eRecordCheck.E_STORE_VIVOVUZ, true)]
    [InlineData(13489, 13499, true, eRecordCheck.E_STORE_VIVOVUZ, true)]
    [InlineData(13500, 13510, false, eRecordCheck.E_STORE_VIVOVUZ, false)]
    [InlineData(299, 300, false, eRecordCheck.E_STORE_BJ, true)]
    [InlineData(289, 299, true, eRecordCheck.E_STORE_BJ, true)]
    [InlineData(300, 301, false, eRecordCheck.E_STORE_BJ, false)]
    [InlineData(2999, 3000, false, eRecordCheck.E_STORE_WJ, true)]
    [InlineData(2999, 3000, false, eRecordCheck.E_STORE_BJ, false)]
    [InlineData(14999, 15000, false, eRecordCheck.E_STORE_LIMITED, true)]
    [InlineData(14989, 14999, true, eRecordCheck.E_STORE_LIMITED, true)]
    [InlineData(29999, 30000, false, eRecordCheck.E_STORE_LIMITED, true)]
    [InlineData(14998, 14999, false, eRecordCheck.E_STORE_LIMITED, false)]
    public void The_store_checks_open_at_their_records(int R0, int nRecord, bool isBoosted, eRecordCheck e, bool isChecked) =>
        Assert.Equal(isChecked, Has(R0, nRecord, isBoosted, e));

    [Fact]
    public void Every_record_runs_the_reward_tutorial_gold_and_unlock_checks_in_order()
    {
        // 15000 is divisible by 60, 100 and 15000, so both slot checks and the limited offer join
        // the four checks that a plain record such as 7 also runs. The array comparison fixes the
        // order as well: slots first, store last.
        var all = Get_Record_Checks(14999 - 1, 15000, false);
        Assert.Equal(new[]
        {
            eRecordCheck.E_ANT_SLOT, eRecordCheck.E_HEAD_SLOT, eRecordCheck.E_STAGE_REWARD, eRecordCheck.E_TUTORIAL,
            eRecordCheck.E_GOLD_ARRIVAL, eRecordCheck.E_CONTENTS_UNLOCK, eRecordCheck.E_STORE_LIMITED,
        }, all);
        Assert.Equal(new[] { eRecordCheck.E_STAGE_REWARD, eRecordCheck.E_TUTORIAL, eRecordCheck.E_GOLD_ARRIVAL, eRecordCheck.E_CONTENTS_UNLOCK },
            Get_Record_Checks(6, 7, false));
    }

    /// <summary>
    /// The rule looks at the 1-based number, so index 9 has a boss and index 20, the 21st stage,
    /// has none.
    /// </summary>
    [Theory]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(1499, true)]
    public void A_boss_joins_every_tenth_stage(int nStage, bool isBoss) => Assert.Equal(isBoss, Get_IsBoss_Stage(nStage));

    /// <summary>
    /// The theme is nStage % 1500 / 300 and each theme owns six codes. Stage 309 is theme 1, so
    /// pick 1 gives 6 + 1 = 7. On every thirtieth stage the pick is ignored and the code is the
    /// theme's fifth: stage 329 gives 6 + 4 = 10. Stage 1509 wraps to 9 and is back at theme 0.
    /// </summary>
    [Theory]
    [InlineData(9, 0, 0)]
    [InlineData(9, 2, 2)]
    [InlineData(29, 1, 4)]     // every thirtieth stage: the first final boss
    [InlineData(59, 2, 4)]
    [InlineData(309, 1, 7)]    // theme 1
    [InlineData(329, 0, 10)]
    [InlineData(1229, 2, 28)]  // theme 4
    [InlineData(1509, 0, 0)]   // a new world starts at theme 0
    public void The_boss_code_follows_the_theme(int nStage, int nPick, int nCode) => Assert.Equal(nCode, Get_Boss_Code(nStage, nPick));

    [Fact]
    public void The_random_split_keeps_every_wave_at_its_base_plus_five()
    {
        // Base melee and ranged counts for the ten stages of a block, written out here so that a
        // change to the rule's input does not go unnoticed.
        int[,] table = { { 4, 1 }, { 5, 1 }, { 5, 2 }, { 6, 2 }, { 6, 3 }, { 7, 3 }, { 7, 4 }, { 8, 5 }, { 9, 5 }, { 9, 6 } };
        for (int k = 0; k < 10; k++)
            for (int a = 0; a <= 5; a++)
            {
                // The five extra units are shared out by a: with base 4 and 1 and a = 3 the wave
                // is 7 melee and 3 ranged, 10 in all. Whatever a is, the total stays at base plus
                // five.
                var w = Get_Wave(new stStage_Enemy_Num(table[k, 0], table[k, 1]), 5, a);
                Assert.Equal(table[k, 0] + a, w.m_nMelee);
                Assert.Equal(table[k, 1] + 5 - a, w.m_nLong);
            }
        Assert.Equal(10, Total(Get_Wave(new stStage_Enemy_Num(4, 1), 5, 3)));
        Assert.Equal(20, Total(Get_Wave(new stStage_Enemy_Num(9, 6), 5, 0)));
    }

    private static int Total(stStage_Enemy_Num w) => w.m_nMelee + w.m_nLong;

    /// <summary>
    /// The offer is found by row number, so inserting or moving a row in the table would silently
    /// sell another product. Checking the row's id catches that.
    /// </summary>
    [Fact]
    public void The_limited_offers_chart_holds_the_main_stage_offer()
    {
        var table = GameTestHost.Content.Tables["T_Store_Limited"];
        Assert.True(table.Rows.Count > STORE_LIMITED_INDEX, $"T_Store_Limited.tsv has {table.Rows.Count} rows; the main stage offers row {STORE_LIMITED_INDEX}.");
        Assert.Equal("limited_7", table.Cell(STORE_LIMITED_INDEX, "InApp_id"));
    }
}

/// <summary>The main stage in the real game scene: the wave and boss routines, the end of a fight and the next one.</summary>
public sealed class StageLoopTests : IDisposable
{
    private readonly HubScene _scene;
    private readonly GameManager _hub;
    private readonly StageController _stage;
    private readonly Player _player;

    public StageLoopTests()
    {
        _scene = HubScene.Started();
        _hub = _scene.Hub;
        _stage = StageController.Instance!;
        _player = Player.Instance;
        // Nobody shoots, so every unit spawned stays on the lane.
        _player.m_isCastle_Auto_Attack = false;
        // Starting the scene also starts a fight; this clears its units so that later counts begin
        // from an empty lane.
        _hub.Release_AI();
    }

    /// <summary>Free shells for every unit code of a theme: the test host has no unit templates.</summary>
    private void Fill_Pools(int t)
    {
        // Existing dictionaries are kept, but the lists for the given theme are replaced with new,
        // free shells.
        _hub.m_dicAccessor_Enemy ??= new Dictionary<int, List<Accessor_Base>>();
        _hub.m_dicAccessor_Boss ??= new Dictionary<int, List<Accessor_Base>>();
        // Keys go up in twos, so theme 1 gets pools 10, 12, 14, 16 and 18. Twenty shells in each
        // is enough even if one pool had to supply the largest wave, 9 + 6 + 5 = 20.
        for (int code = 10 * t; code < 10 * t + 10; code += 2)
            _hub.m_dicAccessor_Enemy[code] = Enumerable.Range(0, 20).Select(_ => Pooled(new GameObject($"Enemy_{code}").AddComponent<Accessor_Enemy>())).ToList();
        // Each theme has six boss codes, again keyed in twos. One shell per pool will do, because
        // a boss stage brings a single boss.
        for (int code = 6 * t; code < 6 * t + 6; code += 2)
            _hub.m_dicAccessor_Boss[code] = new List<Accessor_Base> { Pooled(new GameObject($"Boss_{code}").AddComponent<Accessor_Boss>()) };
    }

    /// <summary>
    /// A shell must be marked as pooled to count as free; Alive treats an unmarked one as a unit on
    /// the lane.
    /// </summary>
    private static Accessor_Base Pooled(Accessor_Base shell)
    {
        shell.Get_AI().m_isPool = true;
        return shell;
    }

    public void Dispose()
    {
        _scene.Dispose();
    }

    /// <summary>
    /// A unit is alive when its shell is out of the pool. A dictionary that was never created gives
    /// an empty list, so callers need no null check.
    /// </summary>
    private List<AI_Base> Alive(Dictionary<int, List<Accessor_Base>>? pools) =>
        pools?.Values.SelectMany(l => l).Where(a => !a.Get_IsPool()).Select(a => a.Get_AI()).ToList() ?? new List<AI_Base>();

    /// <summary>
    /// The order matters. The pools for the stage's theme come first, because starting a fight
    /// spawns from them. The old fight is then stopped and its units released, and the new stage
    /// number is written before Stage_Middle and Stage_Start so that they work with it. Stage 310
    /// gives theme 1, stage 1239 theme 4.
    /// </summary>
    private void Restart_At(int nStage)
    {
        Fill_Pools(nStage % 1500 / 300);
        _stage.Stage_Release();
        _hub.Release_AI();
        _player.m_nBase_Stage = nStage;
        _stage.Stage_Middle();
        _stage.Stage_Start();
    }

    private void Run_Seconds(float fSeconds) =>
        _scene.Driver.StepSeconds(fSeconds);

    [Fact]
    public void The_first_fight_starts_at_once_with_the_stage_values_and_the_caption()
    {
        Assert.Equal(GameManager.eContent.E_STAGE, _hub.m_eContent);
        // The opening fight needs no transition; only the end of a fight brings in the fade.
        Assert.False(_hub.Get_IsFade());
        Assert.Equal(StatsManager.Get_Enemy_Total_HP(0), _stage.m_nEnemy_HP);
        Assert.Equal(StatsManager.Get_Enemy_Total_ATK(0), _stage.m_nEnemy_ATK);
        Assert.Equal(StatsManager.Get_Gold_Total(0), _stage.m_nGold);
        Assert.Equal("STAGE", _hub.m_txt_Content_Caption!.Text);
        Assert.Equal("1 - 1", _hub.m_txt_Content_Sub!.Text);
        Assert.Equal(10, _stage.m_dicStageEnemyNum.Count);
        Assert.Equal(new StageController.stStage_Enemy_Num(9, 6), _stage.m_dicStageEnemyNum[9]);
    }

    /// <summary>
    /// The counter is base plus five, plus one for a boss. Stage 0 gives 4 + 1 + 5 = 10, stage 8
    /// gives 9 + 5 + 5 = 19, and stage 9 gives 9 + 6 + 5 + 1 = 21. Stage 310 uses the first row of
    /// its block again, so it returns to 10.
    /// </summary>
    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(8, 19, false)]
    [InlineData(9, 21, true)]
    [InlineData(310, 10, false)]
    public void The_counter_holds_the_whole_wave_before_the_first_unit_spawns(int nStage, int nCounter, bool isBoss)
    {
        Restart_At(nStage);
        Assert.Equal(nCounter, _stage.m_nStageEnemy_Num);
        // One unit is already out before the driver has stepped, yet the counter covers the whole
        // wave. Counting units only as they spawn could end a fight after the first kill.
        Assert.Single(Alive(_hub.m_dicAccessor_Enemy));
        Assert.Equal(isBoss, _stage.m_co_Spawn_Boss != null);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(310)]
    [InlineData(1239)]
    public void The_wave_spawns_the_themes_melee_and_ranged_codes_with_the_random_split(int nStage)
    {
        Restart_At(nStage);
        // Long enough for the largest wave here to finish; the null spawn routine at the end
        // confirms it.
        Run_Seconds(6.5f);
        int t = nStage % 1500 / 300;
        var enemies = Alive(_hub.m_dicAccessor_Enemy);
        var baseWave = _stage.m_dicStageEnemyNum[nStage % 10];
        Assert.Equal(baseWave.m_nMelee + baseWave.m_nLong + 5, enemies.Count);
        // Within a theme's ten codes the first six are melee and the last four ranged. The two
        // groups must add up to all units, which rules out codes from another theme.
        int nMelee = enemies.Count(e => e.m_nCode >= 10 * t && e.m_nCode <= 10 * t + 5);
        int nLong = enemies.Count(e => e.m_nCode >= 10 * t + 6 && e.m_nCode <= 10 * t + 9);
        Assert.Equal(enemies.Count, nMelee + nLong);
        Assert.InRange(nMelee - baseWave.m_nMelee, 0, 5);
        // The split is random, so only its limits can be tested: each kind gains between 0 and 5,
        // and the gains together are exactly 5.
        Assert.Equal(5, nMelee - baseWave.m_nMelee + nLong - baseWave.m_nLong);
        Assert.Null(_stage.m_co_Spawn_Enemey);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_boss_follows_the_warning_after_one_second_of_game_speed(float fSpeed)
    {
        TimeManager.m_fGameSpeed = fSpeed;
        // Stage 29 is a thirtieth stage, where the boss code is 4 whatever the random pick, so the
        // code can be checked exactly.
        Restart_At(29);
        var warning = EngineHost.Current!.Singletons.Get<NoticeController>()!.m_warning;
        Assert.NotNull(warning);
        Assert.Empty(Alive(_hub.m_dicAccessor_Boss));
        // The delay is one second of game time, so real time is divided by the speed. At speed 2
        // the checks fall at 0.45 and 0.55 seconds, just before and just after the boss is due.
        Run_Seconds(0.9f / fSpeed);
        Assert.Empty(Alive(_hub.m_dicAccessor_Boss));
        Run_Seconds(0.2f / fSpeed);
        var boss = Assert.Single(Alive(_hub.m_dicAccessor_Boss));
        Assert.Equal(4, boss.m_nCode);
        // The boss was counted when the fight started, so its arrival leaves the counter at 21.
        Assert.Equal(21, _stage.m_nStageEnemy_Num);
    }

    [Fact]
    public void Stage_eight_has_no_boss_and_its_release_stops_the_spawns_and_zeroes_the_counter()
    {
        Restart_At(8);
        Run_Seconds(2f);
        Assert.Empty(Alive(_hub.m_dicAccessor_Boss));
        _stage.Stage_Release();
        Assert.Equal(0, _stage.m_nStageEnemy_Num);
        Assert.Null(_stage.m_co_Spawn_Enemey);
        // Counted after the release, so only a spawn routine that is still running could change it
        // over the next two seconds.
        int n = Alive(_hub.m_dicAccessor_Enemy).Count;
        Run_Seconds(2f);
        Assert.Equal(n, Alive(_hub.m_dicAccessor_Enemy).Count);
    }

    [Fact]
    public void The_last_kill_ends_the_fight_as_a_win_and_the_next_stage_starts_after_the_fade()
    {
        // The win leads straight into stage 1, which spawns from the theme 0 pools, so they have
        // to exist beforehand.
        Fill_Pools(0);
        // Sets the counter to the last enemy instead of playing out a wave; removing one brings it
        // to 0 and Check_GameOver can then report the win.
        _stage.m_nStageEnemy_Num = 1;
        _stage.Add_Enemy_Num(-1);
        _stage.Check_GameOver();
        Assert.Equal(1, _player.m_nBase_Stage);
        Assert.Equal(1, _player.m_nBase_Stage_Arrival);
        Assert.Equal(1, _stage.m_nFight_Win);
        Assert.Equal(0, _stage.m_nStageEnemy_Num);
        Assert.True(_hub.Get_IsFade());
        // A second end in the same moment (the castle falling) is dropped by the hub.
        _hub.GameOver(false, false);
        Assert.Equal(0, _stage.m_nFight_Lose);
        _scene.Driver.StepUntil(() => !_hub.Get_IsFade(), 120);
        Assert.Equal(GameManager.eContent.E_STAGE, _hub.m_eContent);
        Assert.Equal("1 - 2", _hub.m_txt_Content_Sub!.Text);
        // The second row of the wave table plus the five extra units, with no boss: 11.
        Assert.Equal(5 + 1 + 5, _stage.m_nStageEnemy_Num);
        Assert.Equal(1, EngineHost.Current!.SaveFile.Load<int>("Stage"));
        Assert.Equal(1, EngineHost.Current!.SaveFile.Load<int>("Stage_Arrival"));
    }

    [Fact]
    public void A_loss_moves_one_stage_back_and_keeps_the_record()
    {
        _player.m_nBase_Stage = 15;
        _player.m_nBase_Stage_Arrival = 20;
        _hub.GameOver(false, false);
        Assert.Equal(14, _player.m_nBase_Stage);
        Assert.Equal(20, _player.m_nBase_Stage_Arrival);
        Assert.Equal(1, _stage.m_nFight_Lose);
        Assert.True(_hub.Get_IsFade());
    }

    [Fact]
    public void A_win_below_the_record_runs_no_record_check()
    {
        // A win to 15000 would open the limited offer if it were a new record. With the record at
        // 20000 it must not, so the offer's count is not 1.
        _player.m_nBase_Stage = 14999;
        _player.m_nBase_Stage_Arrival = 20000;
        _stage.Stage_GameOver(true, false);
        Assert.Equal(15000, _player.m_nBase_Stage);
        Assert.Equal(20000, _player.m_nBase_Stage_Arrival);
        Assert.NotEqual(1, _player.Get_Store_Limited_Count(StageController.STORE_LIMITED_INDEX));
    }

    [Fact]
    public void A_boosted_win_spends_a_charge_and_a_record_landing_on_fifteen_thousand_offers_the_limited_pack()
    {
        _player.m_isStore_Boost_On = true;
        _player.m_nStore_Boost_Count_Remain = 37;
        // A jump of 10 lands on 14999, which a boosted win counts as 15000, so the limited offer
        // opens one index early.
        _player.m_nBase_Stage = 14989;
        _player.m_nBase_Stage_Arrival = 14989;
        _stage.Stage_GameOver(true, false);
        Assert.Equal(14999, _player.m_nBase_Stage);
        Assert.Equal(14999, _player.m_nBase_Stage_Arrival);
        Assert.Equal(36, _player.m_nStore_Boost_Count_Remain);
        Assert.True(_player.m_isStore_Boost_On);
        Assert.Equal(1, _player.Get_Store_Limited_Count(StageController.STORE_LIMITED_INDEX));
        Assert.Equal(21600f, _player.Get_Store_Limited_Time(StageController.STORE_LIMITED_INDEX));
        Assert.Equal(36, EngineHost.Current!.SaveFile.Load<int>("Store_Boost_Count_Remain"));

        // An offer bought or expired earlier is offered again; one on sale is left as it is.
        _player.Set_Store_Limited_Time(StageController.STORE_LIMITED_INDEX, 5f);
        // The count is still 1, meaning on sale, so the shortened time of 5 must survive. After
        // the count is changed to 2 the same call puts the offer back on sale with its full time.
        _stage.Check_Store_Limited();
        Assert.Equal(5f, _player.Get_Store_Limited_Time(StageController.STORE_LIMITED_INDEX));
        _player.Set_Store_Limited_Count(StageController.STORE_LIMITED_INDEX, 2);
        _stage.Check_Store_Limited();
        Assert.Equal(1, _player.Get_Store_Limited_Count(StageController.STORE_LIMITED_INDEX));
        Assert.Equal(21600f, _player.Get_Store_Limited_Time(StageController.STORE_LIMITED_INDEX));
    }

    [Fact]
    public void The_last_charge_switches_the_boost_off_and_a_boosted_loss_switches_it_off_keeping_the_charges()
    {
        _player.m_isStore_Boost_On = true;
        // With a single charge left, the win still gets its full jump to 9; the charge is spent
        // and the boost goes off afterwards.
        _player.m_nStore_Boost_Count_Remain = 1;
        _player.m_nBase_Stage = 0;
        _stage.Stage_GameOver(true, false);
        Assert.Equal(9, _player.m_nBase_Stage);
        Assert.Equal(0, _player.m_nStore_Boost_Count_Remain);
        Assert.False(_player.m_isStore_Boost_On);
        Assert.False(EngineHost.Current!.SaveFile.Load<bool>("Store_Boost_On"));

        // The win has switched the boost off, so it is set again for the loss. Losing at 15 falls
        // to 9 rather than 14, and the 12 charges stay because only a win spends one.
        _player.m_isStore_Boost_On = true;
        _player.m_nStore_Boost_Count_Remain = 12;
        _player.m_nBase_Stage = 15;
        _stage.Stage_GameOver(false, false);
        Assert.Equal(9, _player.m_nBase_Stage);
        Assert.Equal(12, _player.m_nStore_Boost_Count_Remain);
        Assert.False(_player.m_isStore_Boost_On);
        Assert.Equal(1, _stage.m_nFight_Lose);
    }

    [Fact]
    public void With_the_pass_the_jump_is_twelve_and_a_boosted_loss_on_a_tens_stage_holds()
    {
        // Writes the pass's boost effect straight into the ability table, with no purchase. Adding
        // 25 percent to the usual jump of 10 makes 12.5, and the whole number 12 is expected.
        Store_Controller.instance!.m_VIVOVUZ!.m_dicAbility[Store_VIVOVUZ.eStore_VIVOVUZ.E_BOOST_EFFECT] = 25f;
        Assert.Equal(12, ItemCodeManager.Get_Stage_Boost_Add());
        _player.m_isStore_Boost_On = true;
        _player.m_nStore_Boost_Count_Remain = 50;
        _player.m_nBase_Stage = 0;
        _stage.Stage_GameOver(true, false);
        Assert.Equal(11, _player.m_nBase_Stage);
        Assert.Equal(11, _player.m_nBase_Stage_Arrival);

        // 20 in 1-based numbers ends a block of ten but is no multiple of 12, so the boosted loss
        // holds at 19. The boost still goes off, and the 49 charges show that only the earlier win
        // was paid for.
        _player.m_nBase_Stage = 19;
        _stage.Stage_GameOver(false, false);
        Assert.Equal(19, _player.m_nBase_Stage);
        Assert.False(_player.m_isStore_Boost_On);
        Assert.Equal(49, _player.m_nStore_Boost_Count_Remain);

        // The loss before turned the boost off. Without switching it on again, losing at 23 would
        // be a plain loss to 22 instead of a fall to 11.
        _player.m_isStore_Boost_On = true;
        _player.m_nBase_Stage = 23;
        _stage.Stage_GameOver(false, false);
        Assert.Equal(11, _player.m_nBase_Stage);
    }

    [Fact]
    public void A_boosted_win_spending_the_last_charge_refills_at_once_for_an_ad_free_player_with_the_auto_refill()
    {
        _player.m_isStore_RemoveAds = true;
        _player.m_isStore_Boost_OnOff_Auto = true;
        _player.m_isStore_Boost_On = true;
        // Spending the last charge would normally leave the boost off. With the ad removal, the
        // automatic switch and a use available, the refill happens within the same Stage_GameOver
        // call, so the boost ends on with a full pack and 4 uses.
        _player.m_nStore_Boost_Count_Remain = 1;
        _player.m_nStore_Boost_Ads_Count_Base = 5;
        _player.m_nStore_Boost_Ads_Count_Add = 0;
        _player.m_nBase_Stage = 9;
        _stage.Stage_GameOver(true, false);
        Assert.Equal(19, _player.m_nBase_Stage);
        Assert.True(_player.m_isStore_Boost_On);
        Assert.Equal(ItemCodeManager.Get_Store_Boost_Count_Max(), _player.m_nStore_Boost_Count_Remain);
        Assert.Equal(4, _player.Get_Store_Boost_Ads_Count_Total());
    }
}
