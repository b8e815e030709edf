/*
 * Exercises how the hub moves from one content to the next, along with its background choice,
 * castle attack counter and arrow pool. The switch tests register a Recorder's callbacks on the
 * hub, call Start_Content or GameOver, and compare the recorded calls with an expected sequence. A
 * fading switch spreads its callbacks over stepped frames, while a skipped one makes them inside
 * the call. The Recorder must be registered before the switch, because ready already runs inside
 * Start_Content.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

public sealed class ContentSwitchTests
{
    /// <summary>
    /// Logs each callback with the test's own frame number and the content the hub holds at that
    /// moment, so a test can check when m_eContent changes as well as the call order.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<(string Call, int Frame, GameManager.eContent Content)> Calls = new();
        public int Frame;
        private readonly GameManager _hub;

        public Recorder(GameManager hub)
        {
            _hub = hub;
            hub.Set_Content_Event(() => Add("ready"), () => Add("middle"), () => Add("start"), () => Add("release"),
                (win, surrender) => Add($"gameover {win} {surrender}"));
        }

        private void Add(string sCall) => Calls.Add((sCall, Frame, _hub.m_eContent));
    }

    [Fact]
    public void The_fade_counts_frames_ready_on_the_first_middle_on_the_twentieth_start_on_the_fortieth()
    {
        using var scene = HubScene.Started();
        var hub = scene.Hub;
        var arrow = new GameObject("Arrow").AddComponent<Arrow>();
        // In use at first, so the later Get_IsPool check proves that the switch gave it back.
        arrow.m_isPool = false;
        hub.m_listArrow = new List<Arrow> { arrow };
        var shell = new GameObject("Enemy_6").AddComponent<Accessor_Enemy>();
        shell.Init(6, Accessor_Base.eAccessorType.E_ENEMY, null, 0, "");
        hub.m_dicAccessor_Enemy = new Dictionary<int, List<Accessor_Base>> { [6] = new() { shell } };
        var rec = new Recorder(hub);

        rec.Frame = 1;
        hub.Start_Content(GameManager.eContent.E_BATTLE_BOSS, false);
        Assert.Equal(GameManager.eContent.E_NONE, hub.m_eContent);
        Assert.True(arrow.Get_IsPool());
        Assert.True(shell.Get_IsPool());
        Assert.True(hub.Get_IsFade());
        // One step of 0.05 is already applied inside the call; twenty such steps make 1, in line
        // with the middle call on frame 20.
        Assert.Equal(0.05f, hub.m_panel_FadeOut!.Color.A, 5);
        for (rec.Frame = 2; rec.Frame <= 45; rec.Frame++)
        {
            // This game over falls inside the fade and must be dropped: the expected calls hold
            // neither a gameover nor a release.
            if (rec.Frame == 10) hub.GameOver(true, false);
            scene.Driver.Step();
        }

        Assert.Equal(new[] { ("ready", 1, GameManager.eContent.E_NONE), ("middle", 20, GameManager.eContent.E_NONE), ("start", 40, GameManager.eContent.E_BATTLE_BOSS) }, rec.Calls);
        Assert.False(hub.Get_IsFade());
        Assert.Equal(GameManager.eContent.E_BATTLE_BOSS, hub.m_eContent);
        Assert.Null(hub.m_routine_Fade);
    }

    [Fact]
    public void A_game_over_without_fade_runs_the_mode_s_game_over_then_its_release()
    {
        using var scene = HubScene.Started();
        var rec = new Recorder(scene.Hub);
        scene.Hub.GameOver(false, true);
        Assert.Equal(new[] { "gameover False True", "release" }, rec.Calls.Select(c => c.Call));
    }

    [Fact]
    public void A_skipped_switch_runs_ready_middle_start_at_once_with_the_content_already_set()
    {
        using var scene = HubScene.Started();
        var rec = new Recorder(scene.Hub);
        scene.Hub.Start_Content(GameManager.eContent.E_BATTLE_TRAINING, true);
        Assert.Equal(new[] { "ready", "middle", "start" }, rec.Calls.Select(c => c.Call));
        // A fading switch differs here: its ready and middle calls still see E_NONE.
        Assert.All(rec.Calls, c => Assert.Equal(GameManager.eContent.E_BATTLE_TRAINING, c.Content));
        Assert.False(scene.Hub.Get_IsFade());
    }

    [Fact]
    public void A_second_switch_during_a_fade_restarts_it_and_the_first_target_never_starts()
    {
        using var scene = HubScene.Started();
        var hub = scene.Hub;
        var rec = new Recorder(hub);
        hub.Start_Content(GameManager.eContent.E_BATTLE_BOSS, false);
        // The call itself counts as frame 1, so 25 steps reach frame 26, past the first switch's
        // middle at 20 but short of its start at 40.
        scene.Driver.Step(25);
        hub.Start_Content(GameManager.eContent.E_BATTLE_CAVE, false);
        scene.Driver.Step(40);
        Assert.Equal(new[] { "ready", "middle", "ready", "middle", "start" }, rec.Calls.Select(c => c.Call));
        Assert.Equal(GameManager.eContent.E_BATTLE_CAVE, hub.m_eContent);
    }

    /// <summary>
    /// The expected codes equal the stage modulo 1500, divided by 300 and rounded down: 3400 leaves
    /// 400, which gives 1, and 1500 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(1499, 4)]
    [InlineData(1500, 0)]
    [InlineData(299, 0)]
    [InlineData(300, 1)]
    [InlineData(3400, 1)]
    public void Backgrounds_go_by_blocks_of_300_within_a_world(int nStage, int nCode)
    {
        using var scene = HubScene.Started();
        scene.Hub.Set_BG(nStage);
        Assert.Equal(nCode, scene.Hub.m_nCode_BG);
    }

    [Fact]
    public void The_castle_attack_block_never_falls_below_zero()
    {
        using var scene = HubScene.Started();
        var hub = scene.Hub;
        hub.Add_Possible_Castle_Attack_Count(1);
        Assert.False(hub.Get_IsPossible_Castle_Attack());
        // Taking 3 from 1 would give -2; the count stops at 0, so a single later block counts in
        // full.
        hub.Add_Possible_Castle_Attack_Count(-3);
        Assert.Equal(0, hub.m_nPossible_Castle_Attack_Count);
        Assert.True(hub.Get_IsPossible_Castle_Attack());
    }

    [Fact]
    public void Arrows_reuse_the_first_free_one()
    {
        using var scene = HubScene.Started();
        var hub = scene.Hub;
        var arrows = Enumerable.Range(0, 5).Select(i => new GameObject("Arrow" + i).AddComponent<Arrow>()).ToList();
        foreach (var a in arrows) a.m_isPool = false;
        arrows[2].m_isPool = true;
        arrows[4].m_isPool = true;
        hub.m_listArrow = arrows;
        var got = hub.Create_Arrow("", Arrow.eType.E_STRAIGHT, GameManager.eDirection.E_RIGHT, false, default, default, default, default,
            null, null, 1, false, false, 0f, false);
        // Slots 2 and 4 are both free; the lower index wins, and the list stays at five because
        // nothing new is built.
        Assert.Same(arrows[2], got);
        Assert.False(got.Get_IsPool());
        Assert.Equal(5, hub.m_listArrow.Count);
    }
}
