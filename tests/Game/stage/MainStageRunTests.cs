using System.Numerics;
using Brackenhold.Engine;
using Brackenhold.Hosting;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The main stage end to end: a new account signs in to the embedded backend through the real log-in road,
/// headless, the game scene starts and fight follows fight by itself at game speed 2 with a fixed seed. Each
/// frame the run notes the stage, the record, the fights' ends, the boss warning and the bosses on the field.
/// </summary>
public sealed class MainStageRunTests
{
    private const int FramesPerSecond = 60;

    /// <summary>The app's resources the game's build wrote beside its own executable (the log-in reads them).</summary>
    /// <summary>One fight's end as the player's state shows it.</summary>
    private readonly record struct FightEnd(int Stage, bool IsWin, int Next, int Record);

    /// <summary>A headless game on a new save, started through the command line's own options.</summary>
    private sealed class StageRun : IDisposable
    {
        public SceneDriver Driver { get; }
        public EngineHost Host => Driver.Host;
        public GameManager Hub { get; }
        public Player Player { get; }
        public StageController Stage { get; }
        public BigInteger Gold_Start { get; }
        public BigInteger Spent_Start { get; }
        public List<FightEnd> Fights { get; } = new();
        public List<string> Faults { get; } = new();
        public long Frame_Warning = -1, Frame_Boss = -1;
        public int Stage_Warning = -1, Stage_Boss = -1;
        public int Max_Stage;

        private int m_nWin, m_nLose, m_nStage;
        private bool m_isWarning;

        /// <param name="seed">The seed of the host's random source.</param>
        /// <param name="startStage">The stage a new save starts on (written just before the player's state loads).</param>
        /// <param name="autoPlay">Auto play (auto attack and both gold lines' auto-upgrade); otherwise auto attack alone.</param>
        public StageRun(int seed, bool autoPlay, int startStage = 0)
        {
            var args = new List<string> { "--headless", "--account", "stage-run-" + seed, "--nickname", "Stage" + seed, "--server", "0", "--speed", "2", "--seed", seed.ToString() };
            if (autoPlay) args.Add("--auto-play");
            Driver = SceneDriver.Start(h => GameSetup.Configure(h, GameOptions.Parse(args)), seed, ContentFiles.GameResources());
            bool isWritten = false;
            Driver.StepUntil(() =>
            {
                if (GameManager.Instance is not { } hub) return false;
                if (!hub.m_isInit && !isWritten)
                {
                    isWritten = true;
                    if (startStage > 0)
                    {
                        Host.SaveFile.Save("Stage", startStage);
                        Host.SaveFile.Save("Stage_Arrival", startStage);
                    }
                    if (!autoPlay)
                    {
                        // Auto attack held on for good: a player with the ad removal, for whom it is a free switch.
                        Host.SaveFile.Save("Castle_Auto_Attack", true);
                        Host.SaveFile.Save("RemoveAds", true);
                    }
                }
                return hub.m_isInit;
            }, 60 * 300, "the log-in road into the game scene");
            Assert.True(isWritten, "the game scene started before the save could be prepared");
            Hub = GameManager.Instance!;
            Assert.Equal("", Hub.m_sInit_Error);
            Player = Player.Instance;
            Stage = StageController.Instance!;
            Gold_Start = Player.m_nGold;
            Spent_Start = Player.m_nGold_Spent;
            m_nStage = Max_Stage = Player.m_nBase_Stage;
        }

        public BigInteger Credited => DropItemController.Instance?.m_nGold_Credited ?? BigInteger.Zero;
        public BigInteger Spent => Player.m_nGold_Spent - Spent_Start;

        public static int Live(Dictionary<int, List<Accessor_Base>>? pool) =>
            pool?.Values.Sum(list => list.Count(a => !a.Get_IsPool() && !a.Get_IsDie())) ?? 0;

        /// <summary>Plays game seconds, watching every frame.</summary>
        public void Play(double seconds, Func<bool>? until = null)
        {
            int frames = (int)(seconds * FramesPerSecond);
            for (int i = 0; i < frames; i++)
            {
                Driver.Step();
                Watch();
                if (until?.Invoke() == true) return;
            }
        }

        private void Watch()
        {
            int stage = Player.m_nBase_Stage, record = Player.m_nBase_Stage_Arrival;
            if (Stage.m_nFight_Win != m_nWin || Stage.m_nFight_Lose != m_nLose)
            {
                bool isWin = Stage.m_nFight_Win != m_nWin;
                if (Stage.m_nFight_Win + Stage.m_nFight_Lose != m_nWin + m_nLose + 1)
                    Faults.Add($"frame {Driver.FramesRun}: more than one fight ended in one frame");
                Fights.Add(new FightEnd(m_nStage, isWin, stage, record));
                m_nWin = Stage.m_nFight_Win;
                m_nLose = Stage.m_nFight_Lose;
            }
            else if (stage != m_nStage)
            {
                Faults.Add($"frame {Driver.FramesRun}: the stage moved from {m_nStage} to {stage} without a fight's end");
            }
            m_nStage = stage;
            Max_Stage = Math.Max(Max_Stage, stage);
            if (record < stage) Faults.Add($"frame {Driver.FramesRun}: stage {stage} above the record {record}");

            bool isWarning = NoticeController.Instance.m_warning is { } w && w.GameObject.ActiveSelf;
            if (isWarning && !m_isWarning && Frame_Warning < 0)
            {
                Frame_Warning = Driver.FramesRun;
                Stage_Warning = stage;
            }
            m_isWarning = isWarning;
            if (Frame_Boss < 0 && Live(Hub.m_dicAccessor_Boss) > 0)
            {
                Frame_Boss = Driver.FramesRun;
                Stage_Boss = stage;
            }
        }

        public void Dispose() => Driver.Dispose();
    }

    /// <summary>Where a fight's end must leave the player with the stage-skip boost off: one on after a win; one
    /// back after a loss, except on the first stage of a block of ten, which holds.</summary>
    private static int Expected_Next(int nStage, bool isWin) => isWin ? nStage + 1 : nStage % 10 != 0 ? Math.Max(0, nStage - 1) : nStage;

    private static void Assert_Fights_Follow_The_Rules(StageRun run)
    {
        Assert.Empty(run.Faults);
        foreach (var f in run.Fights)
        {
            Assert.True(Expected_Next(f.Stage, f.IsWin) == f.Next, $"a {(f.IsWin ? "win" : "loss")} on stage {f.Stage} led to stage {f.Next}");
            Assert.True(f.Record >= f.Next, $"record {f.Record} below stage {f.Next}");
        }
    }

    [Fact]
    public void Thirty_game_minutes_of_auto_play_from_a_new_save_advance_reach_the_first_boss_and_keep_gold_to_drops_and_spending()
    {
        using var run = new StageRun(seed: 7, autoPlay: true);
        run.Play(30 * 60);

        Assert.Equal(0, run.Host.Log.ErrorCount);
        Assert_Fights_Follow_The_Rules(run);
        Assert.True(run.Fights.Count(f => f.IsWin) >= 9, $"{run.Fights.Count(f => f.IsWin)} fights won in thirty game minutes");
        Assert.True(run.Player.m_nBase_Stage > 0, "the stage never advanced");
        // A new save: the record is the highest stage reached, and it passed the first boss stage's warning.
        Assert.Equal(run.Max_Stage, run.Player.m_nBase_Stage_Arrival);
        Assert.True(run.Max_Stage >= 9, $"the run never reached the first boss stage (best {run.Max_Stage})");
        Assert.Equal(9, run.Stage_Warning);
        Assert.Equal(9, run.Stage_Boss);
        Assert.True(run.Frame_Boss > run.Frame_Warning, "the boss came before its warning");
        Assert.True(run.Player.m_nBase_Kill_Enemy > 0, "no kill was counted");
        Assert.True(run.Credited > 0, "no gold drop reached the currency bar");
        Assert.True(run.Spent > 0, "the auto-upgrade never bought a level");
        Assert.Equal(run.Gold_Start + run.Credited - run.Spent, run.Player.m_nGold);
    }

    [Fact]
    public void On_the_first_boss_stage_the_boss_comes_after_the_warning_and_without_spending_gold_grows_by_exactly_the_drops()
    {
        using var run = new StageRun(seed: 11, autoPlay: false, startStage: 9);
        run.Play(3 * 60, () => run.Frame_Boss >= 0 && run.Fights.Count >= 2);

        Assert.Equal(0, run.Host.Log.ErrorCount);
        Assert.True(run.Frame_Warning >= 0, "the boss warning never showed");
        Assert.Equal(9, run.Stage_Warning);
        Assert.True(run.Frame_Boss >= 0, "no boss came");
        Assert.Equal(9, run.Stage_Boss);
        // One second of game time at speed 2 between the warning and the boss.
        Assert.InRange(run.Frame_Boss - run.Frame_Warning, FramesPerSecond / 2 - 1, FramesPerSecond / 2 + 2);
        Assert_Fights_Follow_The_Rules(run);
        Assert.Equal(BigInteger.Zero, run.Spent);
        Assert.True(run.Credited > 0, "no gold drop reached the currency bar");
        Assert.Equal(run.Gold_Start + run.Credited, run.Player.m_nGold);
    }

    [Theory]
    [InlineData(57, 56)] // one back
    [InlineData(60, 60)] // the first stage of a block of ten holds
    public void A_fresh_castle_loses_on_a_far_stage_and_the_stage_moves_back_as_the_rules_say(int nStart, int nAfter)
    {
        using var run = new StageRun(seed: 5, autoPlay: false, startStage: nStart);
        run.Play(90, () => run.Fights.Count >= 1);

        Assert.Equal(0, run.Host.Log.ErrorCount);
        var first = Assert.Single(run.Fights);
        Assert.False(first.IsWin, $"the castle at level 0 won on stage {nStart}");
        Assert.Equal(new FightEnd(nStart, false, nAfter, nStart), first);
        Assert_Fights_Follow_The_Rules(run);
        // The next fight starts on the stage the loss left.
        run.Play(10, () => run.Hub.m_eContent == GameManager.eContent.E_STAGE && SceneLive(run) > 0);
        Assert.Equal(nAfter, run.Player.m_nBase_Stage);
        Assert.Equal(nStart, run.Player.m_nBase_Stage_Arrival);
    }

    private static int SceneLive(StageRun run) => StageRun.Live(run.Hub.m_dicAccessor_Enemy) + StageRun.Live(run.Hub.m_dicAccessor_Boss);
}

/// <summary>The lane as the game scene builds it: where the fixed objects stand and how they meet the units.</summary>
public sealed class GameLaneShapeTests
{
    [Fact]
    public void The_castle_and_its_barrier_stand_at_the_left_end_with_the_barrier_met_first()
    {
        using var scene = HubScene.Started();
        var hub = scene.Hub;
        var layers = scene.Host.Layers;

        var castle = Assert.IsType<Accessor_Castle>(hub.m_accessor_Castle);
        var castleAi = Assert.IsType<AI_Castle>(castle.Get_AI());
        var barrier = Assert.IsType<Accessor_Castle>(castleAi.m_accessor_Barrier);
        Assert.Equal(Accessor_Base.eAccessorType.E_CASTLE_BARRIER, barrier.m_eAccessor);
        Assert.IsType<AI_Castle_Barrier>(barrier.Get_AI());
        Assert.Equal(("Castle", "ANT"), (castle.GameObject.Tag, layers.LayerToName(castle.GameObject.Layer)));
        Assert.Equal(("Barrier", "ANT"), (barrier.GameObject.Tag, layers.LayerToName(barrier.GameObject.Layer)));

        var castleBox = castle.GameObject.GetComponent<BoxCollider2D>()!;
        var barrierBox = barrier.GameObject.GetComponent<BoxCollider2D>()!;
        Assert.True(castleBox.IsTrigger && barrierBox.IsTrigger);
        // Both stand on the ground line; an enemy walking left meets the barrier's right edge first.
        Assert.Equal(GameScene.GroundY, castleBox.Bounds.YMin, 3);
        Assert.Equal(GameScene.GroundY, barrierBox.Bounds.YMin, 3);
        Assert.True(barrierBox.Bounds.XMax > castleBox.Bounds.XMax + 0.3f);
        Assert.True(hub.m_tr_Spawn_Enemy!.Position.X > Camera.Main.ViewRect.XMax, "enemies must appear off the right edge");
        Assert.InRange(hub.m_tr_Spawn_Ant!.Position.X, castleBox.Bounds.XMin, barrierBox.Bounds.XMax);

        // Straight shots fly level: every fire point and the ray lie within an ordinary enemy's height.
        foreach (var name in new[] { "FirePos", "FirePos_Double", "FirePos_Triple", "Ray" })
        {
            var y = castle.Transform.Find(name)!.Position.Y;
            Assert.InRange(y, GameScene.GroundY + 0.1f, GameScene.GroundY + 0.8f);
        }
        Assert.NotNull(castle.Transform.Find("Canvas/Panel_Stats/Panel_Hp/Image_Progress")?.GameObject.GetComponent<Image>());
        Assert.NotNull(castleAi.m_img_Fever_Progress);
        Assert.NotNull(castleAi.m_gradient);
        Assert.NotNull(((AI_Castle_Barrier)barrier.Get_AI()).m_obj_Canvas);
    }

    [Fact]
    public void The_camera_shows_the_lane_under_the_background_and_drops_land_on_the_floor_and_fly_to_the_bar()
    {
        using var scene = HubScene.Started();
        var camera = Camera.Main;
        Assert.Equal(6.4f, camera.OrthographicSize);
        Assert.Equal(new Vector2(0, 0), camera.ViewCenter);
        var hub = scene.Hub;
        Assert.True(hub.m_BG!.SortingOrder < hub.m_accessor_Castle!.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        // No opaque panel over the battlefield any more: the world shows through the canvas.
        Assert.Null(GameObject.Find("Panel_Battle"));

        var floorObject = GameObject.Find("Floor")!;
        var floor = floorObject.GetComponent<BoxCollider2D>()!;
        Assert.False(floor.IsTrigger);
        Assert.Equal("FLOOR", scene.Host.Layers.LayerToName(floorObject.Layer));
        Assert.Equal(GameScene.FloorTop, floor.Bounds.YMax, 3);
        Assert.True(floor.Bounds.XMin <= -4f && floor.Bounds.XMax >= 5f);
        // The drops' layer meets the floor.
        int drop = scene.Host.Layers.NameToLayer(DropItemController.LAYER_DROP);
        Assert.False(scene.Host.Physics.GetIgnoreLayerCollision(drop, floorObject.Layer));

        var drops = DropItemController.Instance!;
        Assert.Equal(7, drops.m_arrTr_Dest.Length);
        Assert.All(drops.m_arrTr_Dest, t => Assert.NotNull(t));
        // Gold goes to the bar's gold icon, high on the screen; the content money label is slot 6.
        var gold = drops.Get_Dest_Pos(DropItemController.eType.E_GOLD, "1");
        Assert.True(gold.Y > 5f, $"gold flies to {gold}");
        Assert.Same(hub.m_img_Content_Money!.Transform, drops.m_arrTr_Dest[6]);
    }
}
