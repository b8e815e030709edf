/*
 * Checks the timing and content of the side runs' spawn routines without drawing on unit pools.
 * Spawn_Log_Controller replaces the two steps that would place a unit or open the boss warning
 * with entries in lists, while the routines themselves stay those of Battle_Controller. A Rig owns
 * the test host, sets the game speed, creates the controller and advances fixed frames of 1/60 s;
 * At then compares logged times with due times. Start a run, step long enough for its last unit,
 * and clear Units before another run, since the log keeps growing.
 */
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The side runs' spawn routines at the fixed headless step: which unit each places, when (to the frame), with what
/// sort order and tag, and what game speed 2 changes (only the waits divided by speed).
/// </summary>
public sealed class BattleSpawnTests
{
    /// <summary>One unit placed: the engine time, code, kind, sort order and tag.</summary>
    public sealed record Spawned(double Time, int Code, Accessor_Base.eAccessorType Kind, int Order, string Tag);

    /// <summary>The real hub's routines, with each placed unit written down instead of taken from the pools.</summary>
    public sealed class Spawn_Log_Controller : Battle_Controller
    {
        public readonly List<Spawned> Units = new();
        public readonly List<double> Warnings = new();

        /// <summary>
        /// Takes the place of the real placement, so nothing is drawn from a pool. The clock is
        /// read at the call, which gives the frame in which the routine asked for the unit.
        /// </summary>
        protected override void Spawn_Unit(int nCode, Accessor_Base.eAccessorType eKind, int nOrder, string sTag) =>
            Units.Add(new Spawned(Host.Time.Time, nCode, eKind, nOrder, sTag));

        protected override void Open_Boss_Warning() => Warnings.Add(Host.Time.Time);
    }

    private const double Frame = 1.0 / 60;

    private sealed class Rig : IDisposable
    {
        private readonly GameTestHost _test = new();
        public Spawn_Log_Controller Battle { get; }
        public double Start { get; }

        public Rig(float fSpeed)
        {
            // The speed is a static value, so each rig sets it before its controller exists
            // instead of relying on what an earlier test left.
            TimeManager.m_fGameSpeed = fSpeed;
            _test.Host.RunFrame(1f / 60f);
            Battle = new GameObject("Battle").AddComponent<Spawn_Log_Controller>();
            // Read after the controller is made and with no frame in between, so a run started
            // right away has this as its time zero.
            Start = _test.Host.Time.Time;
        }

        public void Seconds(double s)
        {
            // Rounding keeps the frame count whole: 2.05 s is 123 frames even if the product lands
            // a hair below 123, where a plain cast would lose one.
            for (int i = 0; i < (int)Math.Round(s * 60); i++) _test.Host.RunFrame(1f / 60f);
        }

        /// <summary>Seconds after the start each unit was placed.</summary>
        public double[] Times(IEnumerable<Spawned> units) => units.Select(u => u.Time - Start).ToArray();

        public void Dispose() => _test.Dispose();
    }

    /// <summary>Each placed at the first frame at or after its due time: never early, never a frame late.</summary>
    private static void At(double[] expected, double[] actual)
    {
        // Compared first, so a missing or extra unit is reported as a wrong count and the loop
        // below cannot run past the end.
        Assert.Equal(expected.Length, actual.Length);
        // At 60 frames a second a unit due at 0.125 s falls between frames 7 and 8, so it comes at
        // 0.1333 s, inside the window from 0.125 to 0.1417. The 1e-6 absorbs rounding in the
        // clock.
        for (int i = 0; i < expected.Length; i++)
            Assert.True(actual[i] >= expected[i] - 1e-6 && actual[i] < expected[i] + Frame + 1e-6,
                $"unit {i} came at {actual[i]:0.0000} s, due at {expected[i]:0.0000} s");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_defence_run_places_sixty_enemies_an_eighth_of_a_second_apart_with_nine_giants_and_two_bosses(float fSpeed)
    {
        using var rig = new Rig(fSpeed);
        const int stage = 650; // theme 2
        rig.Battle.Spawn_Defense(stage, 60, 2);
        // At speed 1 the last enemy is due at 7.5 s and the final boss at 8 s, so 9 s covers the
        // run.
        rig.Seconds(9);

        var enemies = rig.Battle.Units.Where(u => u.Kind == Accessor_Base.eAccessorType.E_ENEMY).ToList();
        var bosses = rig.Battle.Units.Where(u => u.Kind == Accessor_Base.eAccessorType.E_BOSS).ToList();
        Assert.Equal(62, rig.Battle.Units.Count);
        At(Enumerable.Range(1, 60).Select(i => 0.125 * i / fSpeed).ToArray(), rig.Times(enemies));
        // Enemies have ten codes to a theme, so theme 2 spans 20 to 29. The pick within it is not
        // fixed, hence the range.
        Assert.All(enemies, u => Assert.InRange(u.Code, 20, 29));
        Assert.Equal(Enumerable.Range(0, 60), enemies.Select(u => u.Order));
        // Giants stand at indices 6, 12 and so on to 54. Index 0 is not one, and 60 would be past
        // the end, which leaves nine.
        Assert.Equal(Enumerable.Range(1, 9).Select(k => 6 * k), enemies.Select((u, i) => (u, i)).Where(p => p.u.Tag == "Giant/650").Select(p => p.i));
        Assert.All(enemies.Where(u => u.Tag != "Giant/650"), u => Assert.Equal("", u.Tag));

        // A middle boss 3.5 s in, a final boss 4.5 s after it; the warning after each.
        At(new[] { 3.5 / fSpeed, 8.0 / fSpeed }, rig.Times(bosses));
        // Bosses have six codes to a theme, four middle ones and then two final ones: theme 2
        // begins at 12, so 12 to 15 and 16 to 17.
        Assert.InRange(bosses[0].Code, 12, 15);
        Assert.InRange(bosses[1].Code, 16, 17);
        // Boss orders start at 100, clear of the enemies' 0 to 59.
        Assert.Equal(new[] { 100, 101 }, bosses.Select(b => b.Order));
        Assert.Equal(rig.Times(bosses), rig.Battle.Warnings.Select(t => t - rig.Start).ToArray());
        Assert.Equal(0, rig.Battle.Get_Running_Spawn_Count());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_boss_run_warns_then_sends_a_middle_boss_at_once_and_a_final_boss_every_one_and_a_quarter_seconds(float fSpeed)
    {
        using var rig = new Rig(fSpeed);
        rig.Battle.Spawn_Boss(3, 14, 6);
        // Checked before any frame runs, so the warning must open within the call itself.
        Assert.Equal(new[] { rig.Start }, rig.Battle.Warnings);
        rig.Seconds(8);

        // Both sorts are of kind E_BOSS here, so the order tells them apart: middle bosses count
        // from 0, final ones from 100.
        var middle = rig.Battle.Units.Where(u => u.Order < 100).ToList();
        var final = rig.Battle.Units.Where(u => u.Order >= 100).ToList();
        // Counting from 0 puts the first middle boss at the start and the fourteenth at 6.5 s. The
        // final bosses count from 1, so they wait first and end at 7.5 s, inside the 8 s stepped.
        At(Enumerable.Range(0, 14).Select(i => 0.5 * i / fSpeed).ToArray(), rig.Times(middle));
        At(Enumerable.Range(1, 6).Select(i => 1.25 * i / fSpeed).ToArray(), rig.Times(final));
        Assert.All(middle, u => Assert.InRange(u.Code, 18, 21));
        Assert.All(final, u => Assert.InRange(u.Code, 22, 23));
        Assert.All(rig.Battle.Units, u => Assert.Equal((Accessor_Base.eAccessorType.E_BOSS, ""), (u.Kind, u.Tag)));
        Assert.Equal(Enumerable.Range(100, 6), final.Select(u => u.Order));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Bounty_and_cave_runs_place_their_counts_on_their_waits(float fSpeed)
    {
        using var rig = new Rig(fSpeed);
        rig.Battle.Spawn_Bounty(5, 3, (int)Battle_Bounty.eType.E_ENEMY, 17, 420);
        rig.Seconds(2);
        At(Enumerable.Range(0, 5).Select(i => 0.25 * i / fSpeed).ToArray(), rig.Times(rig.Battle.Units));
        Assert.All(rig.Battle.Units, u => Assert.Equal((17, Accessor_Base.eAccessorType.E_ENEMY, "Giant/420"), (u.Code, u.Kind, u.Tag)));
        Assert.Equal(Enumerable.Range(0, 5), rig.Battle.Units.Select(u => u.Order));

        rig.Battle.Units.Clear();
        rig.Battle.Spawn_Bounty(1, 10, (int)Battle_Bounty.eType.E_BOSS_FINAL, 29, 420);
        // No frame has run since the call, so a final boss is placed at once. It comes singly and
        // without the giant tag, although the same stage number is passed.
        Assert.Equal(new[] { (29, Accessor_Base.eAccessorType.E_BOSS, 100, "") },
            rig.Battle.Units.Select(u => (u.Code, u.Kind, u.Order, u.Tag)));

        rig.Battle.Units.Clear();
        // The clock has moved on since the rig's start, so the cave's due times are counted from
        // here and compared as absolute times.
        double start = EngineHost.Current!.Time.Time;
        rig.Battle.Spawn_Cave(8, 2);
        rig.Seconds(3);
        // Code 106 is what separates the cave's bosses, since their kind is the same as the
        // enemies'.
        var enemies = rig.Battle.Units.Where(u => u.Code != 106).ToList();
        var bosses = rig.Battle.Units.Where(u => u.Code == 106).ToList();
        At(Enumerable.Range(1, 8).Select(i => start + 0.25 * i / fSpeed).ToArray(), enemies.Select(u => u.Time).ToArray());
        At(new[] { start + 1.0 / fSpeed, start + 2.0 / fSpeed }, bosses.Select(u => u.Time).ToArray());
        Assert.All(enemies, u => Assert.InRange(u.Code, 100, 105));
        // The cave's boss kind fights as an enemy.
        Assert.All(bosses, u => Assert.Equal((Accessor_Base.eAccessorType.E_ENEMY, ""), (u.Kind, u.Tag)));
        Assert.Equal(new[] { 100, 101 }, bosses.Select(b => b.Order));
    }

    /// <summary>
    /// The due times below are not divided by fSpeed, so both rows expect the same seconds.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_trial_and_the_hunting_ground_run_in_real_seconds_whatever_the_speed(float fSpeed)
    {
        using var rig = new Rig(fSpeed);
        rig.Battle.Spawn_StepUp(900);
        Assert.Equal(30f, rig.Battle.m_fCastleStepUp_Time);
        Assert.Equal(4, rig.Battle.Get_Running_Spawn_Count());
        // Three frames past 2 s let in the units due at 2.0 s while stopping short of the next
        // wait.
        rig.Seconds(2.05);
        // The last digit of an enemy code tells melee, 0 to 5, from ranged, 6 to 9. For bosses the
        // remainder by 6 tells middle, 0 to 3, from final, 4 and 5.
        var melee = rig.Battle.Units.Where(u => u.Kind == Accessor_Base.eAccessorType.E_ENEMY && u.Code % 10 < 6).ToList();
        var middle = rig.Battle.Units.Where(u => u.Kind == Accessor_Base.eAccessorType.E_BOSS && u.Code % 6 < 4).ToList();
        var final = rig.Battle.Units.Where(u => u.Kind == Accessor_Base.eAccessorType.E_BOSS && u.Code % 6 >= 4).ToList();
        At(Enumerable.Range(1, 20).Select(i => 0.1 * i).ToArray(), rig.Times(melee.Take(20)));
        Assert.Equal(new[] { 5, 10, 15 }, melee.Take(20).Select((u, i) => (u, i)).Where(p => p.u.Tag == "Giant/900").Select(p => p.i));
        Assert.Equal(Enumerable.Range(0, 20), melee.Take(20).Select(u => u.Order));
        At(new[] { 1.0, 2.0 }, rig.Times(middle));
        At(new[] { 2.0 }, rig.Times(final));
        Assert.Equal(new[] { 100, 101 }, middle.Select(u => u.Order));

        // Another operation stops the routines that run; the hunting ground's own four take over.
        rig.Battle.Units.Clear();
        // Set before the run starts because its giants carry this number in their tag, which also
        // tells them from the trial's "Giant/900".
        Player.Instance.m_nBase_Stage = 777;
        double start = EngineHost.Current!.Time.Time;
        rig.Battle.Spawn_Gamro(1);
        Assert.Equal(180f, rig.Battle.m_fGamro_Time);
        rig.Seconds(8.5);
        // The routine goes on past the fortieth enemy, due at 8 s, within the 8.5 s stepped, so
        // only the first 40 are compared.
        var enemies = rig.Battle.Units.Where(u => u.Tag == "" && u.Kind == Accessor_Base.eAccessorType.E_ENEMY).Take(40).ToList();
        var giants = rig.Battle.Units.Where(u => u.Tag == "Giant/777").Take(8).ToList();
        At(Enumerable.Range(1, 40).Select(i => start + 0.2 * i).ToArray(), enemies.Select(u => u.Time).ToArray());
        // 25 melee, then one ranged; the giants 10 melee, then one ranged.
        Assert.Equal(Enumerable.Range(0, 40).Select(i => i == 25), enemies.Select(u => u.Code % 10 >= 6));
        // The first ranged giant would be the eleventh, so the eight looked at are all melee.
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => false), giants.Select(u => u.Code % 10 >= 6));
        Assert.All(enemies.Concat(giants), u => Assert.InRange(u.Code, 10, 19));
        At(Enumerable.Range(1, 8).Select(i => start + 1.0 * i).ToArray(), giants.Select(u => u.Time).ToArray());
        var bosses = rig.Battle.Units.Where(u => u.Kind == Accessor_Base.eAccessorType.E_BOSS).ToList();
        At(new[] { start + 5.0, start + 8.0 }, bosses.Select(u => u.Time).ToArray());
        Assert.Equal(new[] { (true, 100), (false, 100) }, bosses.Select(b => (b.Code < 10, b.Order)));
        // The log was cleared before the switch, so a trial giant found here would mean an old
        // routine was still running.
        Assert.DoesNotContain(rig.Battle.Units, u => u.Tag == "Giant/900");

        rig.Battle.Stop_Content();
        Assert.Equal((0f, 0f, 0), (rig.Battle.m_fCastleStepUp_Time, rig.Battle.m_fGamro_Time, rig.Battle.Get_Running_Spawn_Count()));
        // Two more seconds would bring about ten enemies if a routine had outlived the stop.
        int placed = rig.Battle.Units.Count;
        rig.Seconds(2);
        Assert.Equal(placed, rig.Battle.Units.Count);
    }

    [Fact]
    public void A_routine_given_no_units_places_none()
    {
        using var rig = new Rig(1f);
        rig.Battle.Spawn_Defense(50, 0, 0);
        rig.Battle.Spawn_Boss(0, 0, 0);
        // Long enough to outlast the final boss's first wait of 1.25 s, so a routine that places
        // before checking its count would show up.
        rig.Seconds(5);
        Assert.Empty(rig.Battle.Units);
        Assert.Equal(0, rig.Battle.Get_Running_Spawn_Count());
    }
}
