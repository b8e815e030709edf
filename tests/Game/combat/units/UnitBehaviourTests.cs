/*
 * Drives test units through a CombatRig: each test places units on the X axis, sets their stats in
 * a callback, then either steps frames with rig.Driver or calls the unit's AI directly. Results
 * are read back from the AI, the transform, and the damage numbers and effects the rig collects.
 * Frame counts rest on 60 frames a second, so a time in seconds becomes seconds × 60 frames,
 * divided by the game speed where the timer follows game time. The rig sits in a using because
 * only one engine host may run at a time.
 */
using System.Numerics;
using Brackenhold.Engine;
using static Brackenhold.AI_Base;

namespace Brackenhold.Game.Tests;

/// <summary>Test units driven frame by frame: walking, the forward ray, hits on the "Attack" event, standing,
/// damage with its rolls, stun, death and the pool.</summary>
public class UnitBehaviourTests
{
    /// <summary>
    /// The hard cast makes a shell whose current AI is of another type fail at once instead of
    /// giving null.
    /// </summary>
    private static TestUnit AI(TestShell s) => (TestUnit)s.Get_AI();

    /// <summary>
    /// Runs at two game speeds because distance per frame must grow with the speed while the wait
    /// between hits must shrink by it.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Melee_unit_walks_finds_its_target_hits_on_the_attack_event_and_stands_one_over_its_rate(float fSpeed)
    {
        using var rig = new CombatRig(fGameSpeed: fSpeed);
        // A rate of 0.5 hits per second gives the 2 s wait checked below, and an attack of 10
        // takes the foe from 100 to 90 and then 80.
        var ally = rig.Unit(0, true, u => { u.m_fSpeed = 3; u.m_nAtk = 10; u.m_fRate = 0.5f; });
        var foe = rig.Unit(2.4f, false, u => { u.m_fSpeed = 0; u.m_nHP = 100; });
        rig.Driver.Step(1);   // colliders switch on 0.01 s after set-up
        Assert.Equal(eStatus.E_MOVE, AI(ally).m_eStatus);

        rig.Driver.Step(10);
        // Eleven walking steps, the ten here and the one before them: at speed 1 that is 0.5 +
        // 0.05 = 0.55, at speed 2 it is 1.1.
        Assert.Equal(3f * fSpeed * 10 / 60f + 3f * fSpeed / 60f, ally.Transform.Position.X, 3);

        // The unit can stop only on a frame boundary, so the ray point may pass the edge by up to
        // one step, 0.05 at speed 1 and 0.1 at speed 2.
        int walk = rig.Driver.StepUntil(() => AI(ally).m_eStatus == eStatus.E_ATTACK, 200);
        Assert.Same(foe, AI(ally).Get_Target());
        // The ray point (0.4 ahead) entered the foe's box, whose near edge is at 2.1.
        Assert.InRange(ally.Transform.Position.X + 0.4f, 2.1f, 2.1f + 3f * fSpeed / 60f + 1e-4f);
        float xStop = ally.Transform.Position.X;

        rig.Driver.StepUntil(() => AI(foe).Get_HP_Curr() < 100, 60);
        Assert.Equal(new BigInteger(90), AI(foe).Get_HP_Curr());
        Assert.Contains(rig.Shown, t => t.m_txt_Damage!.Text == BigIntegerManager.GetUnit(10));

        rig.Driver.StepUntil(() => AI(ally).m_eStatus == eStatus.E_STAND, 60);
        Assert.Equal(xStop, ally.Transform.Position.X);
        // Counts frames from the start of standing: about 120 at speed 1 and 60 at speed 2, with
        // one frame of slack either way.
        int stand = rig.Driver.StepUntil(() => AI(ally).m_eStatus != eStatus.E_STAND, 400);
        // 1 / rate = 2 s of game time.
        Assert.InRange(stand, (int)(120 / fSpeed) - 1, (int)(120 / fSpeed) + 1);
        rig.Driver.StepUntil(() => AI(foe).Get_HP_Curr() < 90, 60);
        Assert.Equal(new BigInteger(80), AI(foe).Get_HP_Curr());
    }

    [Fact]
    public void Melee_ray_of_length_zero_needs_the_target_box_over_the_ray_point()
    {
        using var rig = new CombatRig();
        // Speed 0 keeps the 0.05 gap between ray point and box open. The unit still holds E_MOVE,
        // which is its state while it has no target, whether or not it gets anywhere.
        var ally = rig.Unit(0, true, u => u.m_fSpeed = 0);
        rig.Unit(0.75f, false, u => u.m_fSpeed = 0);   // near edge at 0.45, ray point at 0.4
        rig.Driver.Step(30);
        Assert.Equal(eStatus.E_MOVE, AI(ally).m_eStatus);
        // Its ray point is at -1.6, so the foe's near edge at 0.45 is 2.05 away: out of touch for
        // a melee unit, within reach for a ranged one.
        var ranged = rig.Unit(-2f, true, u => { u.m_fSpeed = 0; u.m_eType = eAttack_Type.E_LONG; });
        rig.Driver.Step(2);
        Assert.Equal(eStatus.E_ATTACK, AI(ranged).m_eStatus);   // reaches 5
        rig.Driver.StepUntil(() => AI(ranged).m_nFired > 0, 60);
    }

    [Fact]
    public void Dead_or_pooled_targets_are_dropped_by_the_ray()
    {
        using var rig = new CombatRig();
        // The foe's box spans 0.3 to 0.9 and covers the ray point at 0.4, so a living foe here
        // would be taken as the target. Only the death flag can explain a null one.
        var foe = rig.Unit(0.6f, false, u => u.m_fSpeed = 0);
        var ally = rig.Unit(0, true, u => u.m_fSpeed = 0);
        // Set by hand so that the object stays active and in place, and before the first step,
        // since colliders switch on during it.
        AI(foe).m_isDie = true;   // dead but not yet put away
        rig.Driver.Step(2);
        Assert.Null(AI(ally).Get_Target());
        Assert.Equal(eStatus.E_MOVE, AI(ally).m_eStatus);
    }

    [Theory]
    [InlineData(0.0, 100, 0, 100)]     // no roll can miss at 0
    [InlineData(25.0, 100, 0, 75)]
    [InlineData(100.0, 100, 0, 0)]
    [InlineData(150.0, 100, 0, 0)]     // a reduction above 100 never heals
    [InlineData(0.0, 100, 100, 0)]     // a miss chance of 100 always misses
    public void Damage_with_reduction_and_miss(double dReduce, long nDmg, float fMiss, long nLost)
    {
        using var rig = new CombatRig();
        var attacker = rig.Unit(-5, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(5, false, u => { u.m_fSpeed = 0; u.m_nHP = 1000; u.m_dReduce = dReduce; u.m_fMiss = fMiss; });
        // Starting below the maximum leaves room for a wrong heal to show: a reduction of 150
        // taken literally would give -50 damage and 950 HP, which a full unit's cap would hide.
        AI(foe).m_nHP_Curr = 900;
        AI(foe).Damage(attacker, nDmg, false, true, 1f);
        Assert.Equal(new BigInteger(900 - nLost), AI(foe).Get_HP_Curr());
        var number = Assert.Single(rig.Shown);
        // A hit reduced to nothing also reads "MISS", as in the rows with 100 and 150. The status
        // tells the two apart, because a fully reduced hit still stuns.
        Assert.Equal(nLost > 0 || dReduce < 100 && fMiss < 100 ? BigIntegerManager.GetUnit(nLost) : "MISS", number.m_txt_Damage!.Text);
        Assert.Equal(fMiss >= 100 ? eStatus.E_MOVE : eStatus.E_STUN, AI(foe).m_eStatus);   // a miss never stuns
    }

    [Fact]
    public void Seeded_misses_follow_the_engine_random_source()
    {
        const int seed = 11;
        using var rig = new CombatRig(seed);
        var attacker = rig.Unit(-5, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(5, false, u => { u.m_fSpeed = 0; u.m_nHP = 100000; u.m_fMiss = 50; });
        // Reseeding after both units are set up starts the engine's source level with the replica,
        // whatever set-up drew.
        rig.Host.Random.Reseed(seed);
        var replica = new EngineRandom(seed);
        BigInteger expected = 100000;
        for (int i = 0; i < 40; i++)
        {
            // The replica must make the same draws in the same order as Damage, or every later
            // roll shifts. The lowest roll is 0.01, which is why a chance of 0 cannot miss, and no
            // roll exceeds 100, so a chance of 100 must.
            bool isMiss = replica.Range(0.01f, 100f) <= 50f;
            // This draw and the next are made on a miss as well, so they stand outside the isMiss
            // test.
            replica.Range(0, 4);            // the hit sound
            replica.Range(-0.5f, 0.5f);     // the number's sideways shift
            if (!isMiss) expected -= 10;
            AI(foe).Damage(attacker, 10, false, false, 0);
            Assert.Equal(expected, AI(foe).Get_HP_Curr());
        }
        // Guards the test itself: a seed giving nearly all hits or all misses out of 40 would
        // prove little.
        Assert.InRange((100000 - (int)expected) / 10, 5, 35);
    }

    /// <summary>
    /// The double critical does not need the plain one: with a plain chance of 0 it still gives 40
    /// from 10, and it too reports isCri.
    /// </summary>
    [Theory]
    [InlineData(100f, 0f, 20)]    // critical
    [InlineData(0f, 100f, 40)]    // double critical: twice the critical damage
    [InlineData(0f, 0f, 10)]
    public void Critical_rolls(float fCri, float fCri_X2, long nExpected)
    {
        using var rig = new CombatRig();
        var ally = rig.Unit(0, true, u => { u.m_fCri = fCri; u.m_fCri_X2 = fCri_X2; });
        var n = AI(ally).Calc_Critical(10, out bool isCri);
        Assert.Equal(new BigInteger(nExpected), n);
        Assert.Equal(nExpected != 10, isCri);
    }

    [Fact]
    public void Hits_on_invincible_pooled_or_dead_units_change_nothing_and_show_nothing()
    {
        using var rig = new CombatRig();
        var attacker = rig.Unit(-5, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(5, false, u => u.m_fSpeed = 0);
        AI(foe).Start_Init_Invincible(0.5f);
        AI(foe).Damage(attacker, 10, false, false, 0);
        Assert.Equal(new BigInteger(100), AI(foe).Get_HP_Curr());
        // 0.5 s is 30 frames; the extra one makes sure the timer has run out.
        rig.Driver.Step(31);   // invincibility runs on plain frame time
        AI(foe).Damage(attacker, 10, false, false, 0);
        Assert.Equal(new BigInteger(90), AI(foe).Get_HP_Curr());
        AI(foe).Release();
        AI(foe).Damage(attacker, 10, false, false, 0);
        Assert.Equal(new BigInteger(90), AI(foe).Get_HP_Curr());
        // Of the three hits only the middle one landed, so the invincible and the pooled unit
        // added no number.
        Assert.Single(rig.Shown);
    }

    [Fact]
    public void Death_returns_the_unit_to_its_pool_at_its_spawn_point()
    {
        using var rig = new CombatRig();
        var attacker = rig.Unit(-5, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(5, false, u => { u.m_fSpeed = 1; u.m_nHP = 10; });
        // Half a second at speed 1 walks the foe to about 4.5, so finding it at 5 after death
        // proves that it was put back.
        rig.Driver.Step(30);
        Assert.True(foe.Transform.Position.X < 5);
        // The blow equals the foe's whole HP, and death, release and reset all finish inside this
        // call, with no frame stepped before the checks.
        AI(foe).Damage(attacker, 10, false, false, 0);
        Assert.True(foe.Get_IsDie());
        Assert.True(foe.Get_IsPool());
        Assert.False(foe.GameObject.ActiveSelf);
        Assert.Equal(5f, foe.Transform.Position.X);
        Assert.Equal(eStatus.E_NONE, AI(foe).m_eStatus);

        // A new Init gives the pooled unit its next life: both flags clear and HP refills from 0
        // to the maximum of 10.
        foe.Init(0, Accessor_Base.eAccessorType.E_ENEMY, null, 0, "");
        Assert.False(foe.Get_IsPool() || foe.Get_IsDie());
        Assert.Equal(new BigInteger(10), AI(foe).Get_HP_Curr());
    }

    [Fact]
    public void Stun_extends_without_a_second_effect_and_ends_on_game_time()
    {
        using var rig = new CombatRig(fGameSpeed: 2f);
        var foe = rig.Unit(5, false, u => u.m_fSpeed = 1);
        AI(foe).Stun(1f, true);
        var effect = AI(foe).m_effect_Stun;
        Assert.NotNull(effect);
        Assert.Same(foe.Transform, effect!.Transform.Parent);
        // The time is added to what is left: 1 + 0.5 = 1.5 s of game time, which at speed 2 is
        // 0.75 s or 45 frames.
        AI(foe).Stun(0.5f, true);
        Assert.Same(effect, AI(foe).m_effect_Stun);
        Assert.Single(rig.Effects.m_dicObj![Effect_Controller.eEffect.STUN]);
        float x = foe.Transform.Position.X;
        int frames = rig.Driver.StepUntil(() => AI(foe).m_eStatus != eStatus.E_STUN, 200);
        Assert.InRange(frames, 44, 46);            // 1.5 s of game time at speed 2
        Assert.Equal(x, foe.Transform.Position.X); // no walking while stunned
        Assert.True(effect.m_isPool);
        Assert.Null(AI(foe).m_effect_Stun);
    }

    [Fact]
    public void A_resisted_stun_does_nothing()
    {
        using var rig = new CombatRig();
        var foe = rig.Unit(5, false, u => u.m_fMiss = 100);
        // With false the stun is subject to the miss chance, here 100, and fails; with true it
        // skips that roll and lands.
        AI(foe).Stun(1f, false);
        Assert.Equal(eStatus.E_MOVE, AI(foe).m_eStatus);
        AI(foe).Stun(1f, true);
        Assert.Equal(eStatus.E_STUN, AI(foe).m_eStatus);
    }

    [Fact]
    public void Hit_flicker_runs_on_plain_frame_time()
    {
        using var rig = new CombatRig(fGameSpeed: 2f);
        var attacker = rig.Unit(-5, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(5, false, u => u.m_fSpeed = 0);
        AI(foe).Damage(attacker, 1, false, false, 0);
        // The hit tints the unit red: red stays at 1 while green falls to 0, so green is the
        // channel that shows the tint ending.
        Assert.Equal(1f, foe.Get_Spine()!.Skeleton.Color.R);
        Assert.Equal(0f, foe.Get_Spine()!.Skeleton.Color.G);
        rig.Driver.Step(3);   // 0.05 s
        Assert.False(AI(foe).m_isHit_Flicker);
        Assert.Equal(1f, foe.Get_Spine()!.Skeleton.Color.G);
    }

    [Fact]
    public void Raged_hp_is_capped_at_the_maximum_by_every_change_and_heal_adds_a_percent()
    {
        using var rig = new CombatRig();
        var attacker = rig.Unit(-5, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(5, false, u => { u.m_fSpeed = 0; u.m_nHP = 1000; });
        AI(foe).m_nHP_Curr = 2000;
        AI(foe).Damage(attacker, 300, false, false, 0);
        Assert.Equal(new BigInteger(1000), AI(foe).Get_HP_Curr());
        AI(foe).m_nHP_Curr = 2000;
        // The damage comes off before the cap: 2000 - 1200 = 800. Capping first would leave 1000 -
        // 1200 and kill the unit.
        AI(foe).Damage(attacker, 1200, false, false, 0);
        Assert.Equal(new BigInteger(800), AI(foe).Get_HP_Curr());
        AI(foe).Heal(20);
        Assert.Equal(new BigInteger(1000), AI(foe).Get_HP_Curr());
        AI(foe).m_nHP_Curr = 500;
        // The percentage is of the maximum, not of the current HP: 500 + 20% of 1000 = 700, where
        // 20% of 500 would give 600.
        AI(foe).Heal(20);
        Assert.Equal(new BigInteger(700), AI(foe).Get_HP_Curr());
    }

    [Fact]
    public void Hunting_ground_hits_count_down_whatever_their_amount()
    {
        using var rig = new CombatRig();
        var hub = new GameObject("GameManager").AddComponent<GameManager>();
        // The battle's content kind is read from this singleton, so the hub must be registered
        // before any hit is dealt.
        EngineHost.Current!.Singletons.Set<GameManager>(hub);
        hub.m_eContent = GameManager.eContent.E_BATTLE_GAMRO;
        var attacker = rig.Unit(-5, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(5, false, u => { u.m_fSpeed = 0; u.m_nHP = 1000; u.m_fMiss = 0; });
        AI(foe).m_nHitCount = 50;
        // Each of these hits exceeds the foe's HP many times over, yet only the counter moves,
        // from 50 to 1. The last hit, of just 1, brings it to 0 and puts the unit away.
        for (int i = 0; i < 49; i++) AI(foe).Damage(attacker, 999999, false, false, 0);
        Assert.Equal(new BigInteger(1000), AI(foe).Get_HP_Curr());
        AI(foe).Damage(attacker, 1, false, false, 0);
        Assert.True(foe.Get_IsPool());
    }

    /// <summary>
    /// Percents are cut, not rounded: 996 of 1000 is 99.6%, giving 0.99, so a bar looks full only
    /// at full HP.
    /// </summary>
    [Theory]
    [InlineData(996, 1000, 0.99f)]
    [InlineData(1000, 1000, 1f)]
    [InlineData(2000, 1000, 2f)]    // a raged unit fills past full; the image clamps
    [InlineData(5, 0, 0f)]          // no maximum HP: an empty bar, not a division by zero
    [InlineData(5, -3, 0f)]
    public void Hp_bar_fill_moves_in_whole_percents(long nCurr, long nInit, float fFill) =>
        Assert.Equal(fFill, Accessor_Base.HP_Fill(nCurr, nInit), 5);

    [Fact]
    public void Knock_back_moves_to_the_given_x_in_a_tenth_of_a_second()
    {
        using var rig = new CombatRig();
        var foe = rig.Unit(5, false, u => u.m_fSpeed = 0);
        AI(foe).Knock_Back(null, true, 7f);
        Assert.True(AI(foe).m_isKnock_Back);
        AI(foe).Knock_Back(null, true, 20f);   // ignored while one runs
        // A tenth of a second is 6 frames; the seventh lets the move finish and clear its flag.
        rig.Driver.Step(7);
        Assert.Equal(7f, foe.Transform.Position.X, 3);
        Assert.False(AI(foe).m_isKnock_Back);
    }
}
