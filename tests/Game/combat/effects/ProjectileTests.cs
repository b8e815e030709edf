/*
 * Fires arrows, bombs and damage numbers into a headless combat rig, steps the driver by hand and
 * checks positions, hit points, sounds and pool state. Sixty steps make one second, so expected
 * values come from frame counts: 30 steps at 15 units a second give 7.5 units. An object starts
 * with its Init, Create or Get call, changes as the driver steps, and ends by going back to its
 * pool, which Get_IsPool reports. Pooled objects are handed out again, so several tests reuse one
 * instance to show that a new start replaces the old state.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>Arrows and bombs in a headless host: speeds, the arc, lifetimes, which side they hurt, bomb frames and area.</summary>
public class ProjectileTests
{
    /// <summary>
    /// Fixes the Init arguments that the flight tests leave alone: scale one, no collider offset
    /// and, unless told otherwise, 10 damage. A null attacker makes the arrow fly without reacting
    /// to anything it meets, so the speed and lifetime tests can pass nulls and need no units.
    /// </summary>
    private static void Fire(Arrow arrow, Arrow.eType eType, Vector2 from, Vector2 to, Accessor_Base? attacker, Accessor_Base? target,
        GameManager.eDirection eDir = GameManager.eDirection.E_RIGHT, bool isBomb = false, long nDmg = 10) =>
        arrow.Init("", eType, eDir, false, from, to, Vector2.One, Vector2.Zero, attacker, target, nDmg, false, false, 0, isBomb, "");

    [Theory]
    [InlineData(1f, 7.5f)]
    [InlineData(2f, 15f)]
    public void Straight_arrow_flies_at_15_of_game_time(float fSpeed, float fAfterHalfSecond)
    {
        using var rig = new CombatRig(fGameSpeed: fSpeed);
        var arrow = rig.Arrow();
        Fire(arrow, Arrow.eType.E_STRAIGHT, new Vector2(0, 10), new Vector2(50, 10), null, null);
        // Thirty steps are half a second: 15 x 0.5 = 7.5 units at speed 1, and 15 at speed 2.
        rig.Driver.Step(30);
        Assert.Equal(fAfterHalfSecond, arrow.Transform.Position.X, 3);
        Assert.Equal(10f, arrow.Transform.Position.Y);
        // The same arrow is fired again without going through the pool, so Init must put it back
        // at x = 0. Its aim point has the same x as its start, which leaves eDir as the only thing
        // that can send it left.
        Fire(arrow, Arrow.eType.E_STRAIGHT, new Vector2(0, 10), default, null, null, GameManager.eDirection.E_LEFT);
        rig.Driver.Step(30);
        Assert.Equal(-fAfterHalfSecond, arrow.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(1f, 180)]
    [InlineData(2f, 90)]
    public void Arrow_lives_three_seconds_over_the_game_speed_at_firing(float fSpeed, int nFrames)
    {
        using var rig = new CombatRig(fGameSpeed: fSpeed);
        var arrow = rig.Arrow();
        Fire(arrow, Arrow.eType.E_STRAIGHT, default, default, null, null);
        // 3 - fSpeed swaps 1 and 2. An arrow fired at speed 1 must still last 3 / 1 s = 180 frames
        // although the game now runs at 2, and one fired at speed 2 must last 3 / 2 s = 90 frames.
        // A lifetime that followed the current speed would miss both ranges by far more than the
        // one frame allowed.
        TimeManager.m_fGameSpeed = 3 - fSpeed;   // a change in flight does not change the lifetime
        int frames = rig.Driver.StepUntil(arrow.Get_IsPool, 400);
        Assert.InRange(frames, nFrames - 1, nFrames + 1);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The arc is sampled frame by frame because its top is not exposed as a value. Start and
    /// target are both at y = 1, so a rise of 2 puts the top at y = 3, and mid-flight is x = 5.
    /// </summary>
    [Fact]
    public void Curved_arrow_peaks_two_above_a_level_target_at_mid_flight_and_lands_on_it()
    {
        using var rig = new CombatRig();
        var shooter = rig.Unit(-20, true, u => u.m_fSpeed = 0);
        var arrow = rig.Arrow();
        Fire(arrow, Arrow.eType.E_CURVE, new Vector2(0, 1), new Vector2(10, 1), shooter, null);
        Assert.Equal(20f, arrow.m_fSpeed);
        float peak = float.MinValue, xAtPeak = 0;
        // Forty frames at 20 units a second allow about 13.3 units of travel, more than the 10 to
        // the target. The exact end position therefore also shows that the arrow stops on its
        // target and does not run past it.
        for (int i = 0; i < 40; i++)
        {
            rig.Driver.Step(1);
            var p = arrow.Transform.Position;
            if (p.Y > peak) { peak = p.Y; xAtPeak = p.X; }
        }
        Assert.Equal(3f, peak, 2);
        // Zero decimals on purpose: the arrow moves about a third of a unit per frame, so the
        // highest sampled point need not fall exactly on x = 5.
        Assert.Equal(5f, xAtPeak, 0);
        Assert.Equal(new Vector2(10, 1), new Vector2(arrow.Transform.Position.X, arrow.Transform.Position.Y));
    }

    [Fact]
    public void Curved_arrow_straight_above_its_start_flies_straight_instead_of_dividing_by_zero()
    {
        using var rig = new CombatRig();
        var arrow = rig.Arrow();
        // Start and target share x = 2, so the horizontal distance that an arc is spread over is
        // zero. The arrow must fall back to level flight in eDir, still at the curved speed of 20:
        // after 6 frames x = 2 + 2 = 4 and y is unchanged.
        Fire(arrow, Arrow.eType.E_CURVE, new Vector2(2, 0), new Vector2(2, 5), null, null);
        rig.Driver.Step(6);
        var p = arrow.Transform.Position;
        Assert.False(float.IsNaN(p.X) || float.IsNaN(p.Y));
        Assert.Equal(2f + 20f * 6 / 60f, p.X, 3);
        Assert.Equal(0f, p.Y);
    }

    [Fact]
    public void Castle_curved_shots_fly_at_13()
    {
        using var rig = new CombatRig();
        var castle = rig.Unit(-20, true, u => u.m_fSpeed = 0);
        // The accessor type has to be changed before the shot, because Init picks the speed from
        // the attacker: m_fSpeed is checked right after firing, with no step in between. Another
        // attacker gets 20, as the arc test shows.
        castle.m_eAccessor = Accessor_Base.eAccessorType.E_CASTLE;
        var arrow = rig.Arrow();
        Fire(arrow, Arrow.eType.E_CURVE, default, new Vector2(10, 0), castle, null);
        Assert.Equal(13f, arrow.m_fSpeed);
    }

    /// <summary>
    /// The target at x = 30 only tells the arrow which side to hurt. The ally at 3 stands in the
    /// path before the foe at 6, so an arrow that hit its own side would stop there and never reach
    /// the foe. Turning the target into an ant in flight catches code that reads the side at
    /// impact: it would hurt the ally and spare the foe.
    /// </summary>
    [Fact]
    public void Arrow_hurts_the_side_its_target_was_on_when_fired_and_passes_its_own()
    {
        using var rig = new CombatRig();
        var shooter = rig.Unit(-20, true, u => u.m_fSpeed = 0);
        var target = rig.Unit(30, false, u => u.m_fSpeed = 0);
        var ally = rig.Unit(3, true, u => { u.m_fSpeed = 0; u.m_nHP = 100; });
        var foe = rig.Unit(6, false, u => { u.m_fSpeed = 0; u.m_nHP = 100; });
        rig.Driver.Step(1);
        var arrow = rig.Arrow();
        Fire(arrow, Arrow.eType.E_STRAIGHT, new Vector2(0, 0.5f), default, shooter, target, nDmg: 25);
        // The aimed-at unit dies in flight and the pools send it out again on the player's side.
        ((TestUnit)target.Get_AI()).Release();
        target.Init(0, Accessor_Base.eAccessorType.E_ANT, null, 0, "");

        // The foe is 6 units away, which takes about 24 frames at 15 units a second, so 60 is
        // ample while still far below the 180 frames of the arrow's lifetime. The return to the
        // pool is thus caused by the hit.
        rig.Driver.StepUntil(arrow.Get_IsPool, 60);
        Assert.Equal(new BigInteger(100), ally.Get_AI().Get_HP_Curr());
        Assert.Equal(new BigInteger(75), foe.Get_AI().Get_HP_Curr());
        // The impact may show either dust kind, so both pools are searched together and must hold
        // one effect between them.
        Assert.Single(rig.Effects.m_dicObj!.Where(k => k.Key is Effect_Controller.eEffect.DUST_0 or Effect_Controller.eEffect.DUST_1).SelectMany(k => k.Value));
    }

    [Fact]
    public void Arrow_stops_at_the_floor_and_without_attacker_reacts_to_nothing()
    {
        using var rig = new CombatRig();
        var floor = new GameObject("Floor") { Layer = rig.Layer("FLOOR") };
        floor.Transform.Position = new Vector3(5, 0, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var shooter = rig.Unit(-20, true, u => u.m_fSpeed = 0);
        var target = rig.Unit(30, false, u => u.m_fSpeed = 0);
        var arrow = rig.Arrow();
        Fire(arrow, Arrow.eType.E_STRAIGHT, default, default, shooter, target);
        rig.Driver.StepUntil(arrow.Get_IsPool, 60);
        // The floor block is 1 wide and centred on x = 5, so its near face is at 4.5. The range
        // leaves room for the arrow's own size before that face and for the 0.25 units it covers
        // in one frame after it.
        Assert.InRange(arrow.Transform.Position.X, 4.3f, 5f);

        var loose = rig.Arrow();
        Fire(loose, Arrow.eType.E_STRAIGHT, default, default, null, target);
        // Thirty frames carry the loose arrow to x = 7.5, past the far face of the floor at 5.5,
        // and well short of its 180-frame lifetime. Being out of the pool here means the floor was
        // ignored.
        rig.Driver.Step(30);
        Assert.False(loose.Get_IsPool());
    }

    /// <summary>
    /// Builds a bomb without the hub's pool. The sprites are null because only their number matters
    /// to these tests: it sets how long the bomb lasts. The trigger circle has radius 0.5 at scale
    /// one, which is the area the damage test relies on.
    /// </summary>
    private static Bomb MakeBomb(int nFrames)
    {
        var go = new GameObject("Bomb");
        go.AddComponent<SpriteRenderer>();
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        circle.IsTrigger = true;
        var bomb = go.AddComponent<Bomb>();
        bomb.m_arrSprite = Enumerable.Range(0, nFrames).Select(_ => (Sprite)null!).ToArray();
        return bomb;
    }

    [Fact]
    public void A_bomb_shot_hurts_nobody_itself_and_leaves_a_bomb_three_times_its_size()
    {
        using var rig = new CombatRig();
        // The hub stays asleep (its start-up is not under test); only its bomb pool is used.
        var hubObject = new GameObject("GameManager");
        // The object is switched off before the component is added; the other way round, the hub's
        // start-up would get its chance to run.
        hubObject.SetActive(false);
        var hub = hubObject.AddComponent<GameManager>();
        hub.m_tr_Pool = new GameObject("Pool").Transform;
        // The hub's pool makes its bombs from this template, so it has to supply what a bomb works
        // with: a renderer, a trigger circle and a sprite array. The pool, the template and the
        // singleton must be in place before the arrow lands, since that is when the bomb is asked
        // for.
        hub.m_prefab_Bomb = new CodeTemplate("Bomb_Object", parent =>
        {
            var go = new GameObject("Bomb_Object", parent);
            go.AddComponent<SpriteRenderer>();
            var c = go.AddComponent<CircleCollider2D>();
            c.Radius = 0.5f;
            c.IsTrigger = true;
            go.AddComponent<Bomb>().m_arrSprite = new Sprite[10];
            return go;
        });
        EngineHost.Current!.Singletons.Set<GameManager>(hub);
        var shooter = rig.Unit(-20, true, u => u.m_fSpeed = 0);
        var foe = rig.Unit(4, false, u => { u.m_fSpeed = 0; u.m_nHP = 100; });
        rig.Driver.Step(1);
        var arrow = rig.Arrow();
        arrow.Init("", Arrow.eType.E_STRAIGHT, GameManager.eDirection.E_RIGHT, false, new Vector2(0, 0.5f), default, new Vector2(0.5f, 0.5f),
            Vector2.Zero, shooter, foe, 40, false, false, 0, true, "");
        rig.Driver.StepUntil(arrow.Get_IsPool, 60);
        var bomb = Assert.Single(hub.m_listBomb!);
        Assert.False(bomb.Get_IsPool());
        // The arrow was fired at scale 0.5, and 0.5 x 3 = 1.5. The bomb also takes over the layer
        // that the arrow was aimed at, which decides whom it hurts.
        Assert.Equal(new Vector3(1.5f, 1.5f, 0), bomb.Transform.LocalScale);
        Assert.Equal(rig.Layer("ENEMY"), bomb.m_nTarget_Layer);
        rig.Driver.Step(2);
        Assert.Equal(new BigInteger(60), foe.Get_AI().Get_HP_Curr());   // the bomb's hit, not the arrow's
        Assert.Single(rig.Sounds, n => n == "Bomb");
    }

    /// <summary>
    /// A sprite change can only happen on a rendered frame. At speed 1 a sprite's 0.03 s is longer
    /// than one frame of 0.0167 s, so it takes two, and ten sprites take 20 frames, not the 18 that
    /// 0.3 s would give. At speed 2 it needs 0.015 s, which fits in one frame, so ten sprites take
    /// 10.
    /// </summary>
    [Theory]
    [InlineData(1f, 20)]   // 10 frames x 0.03 s: two rendered frames each
    [InlineData(2f, 10)]   // 0.15 real seconds at speed 2
    public void Bomb_lasts_its_frames_of_game_time(float fSpeed, int nFrames)
    {
        using var rig = new CombatRig(fGameSpeed: fSpeed);
        var bomb = MakeBomb(10);
        bomb.Init(null, new Vector2(50, 50), Vector2.One, rig.Layer("ENEMY"), 10, false);
        int frames = rig.Driver.StepUntil(bomb.Get_IsPool, 100);
        Assert.Equal(nFrames, frames);
    }

    [Fact]
    public void Bomb_hurts_every_unit_of_its_side_in_its_area_with_one_sound_each()
    {
        using var rig = new CombatRig();
        var attacker = rig.Unit(-20, true, u => u.m_fSpeed = 0);
        var foes = new[] { rig.Unit(0, false, u => u.m_fSpeed = 0), rig.Unit(0.3f, false, u => u.m_fSpeed = 0) };
        var far = rig.Unit(5, false, u => u.m_fSpeed = 0);
        var ally = rig.Unit(0.1f, true, u => u.m_fSpeed = 0);
        rig.Driver.Step(1);
        var bomb = MakeBomb(10);
        // The circle covers x from -0.35 to 0.65. Both foes and the ally at 0.1 stand inside it,
        // so the ally is spared by its layer alone, while the far foe at x = 5 is spared by
        // distance.
        bomb.Init(attacker, new Vector2(0.15f, 0.5f), Vector2.One, rig.Layer("ENEMY"), 30, true);
        rig.Driver.Step(2);
        Assert.All(foes, f => Assert.Equal(new BigInteger(70), f.Get_AI().Get_HP_Curr()));
        Assert.Equal(new BigInteger(100), far.Get_AI().Get_HP_Curr());
        Assert.Equal(new BigInteger(100), ally.Get_AI().Get_HP_Curr());
        Assert.Equal(2, rig.Sounds.Count(n => n == "Bomb"));
        Assert.False(bomb.Get_IsPool());   // hits never use it up
    }
}

/// <summary>Damage numbers, hit sounds and the effect pools.</summary>
public class DamageNumberTests
{
    [Fact]
    public void A_hit_plays_its_sound_and_shows_one_number_that_rises_and_goes_after_a_second_and_a_half()
    {
        using var rig = new CombatRig();
        var t = rig.Numbers.Get_DamageText("ANT", new Vector2(1, 2), 1234, false, null)!;
        Assert.Single(rig.Sounds, s => s.StartsWith("Hit_") && s != "Hit_Critical");
        Assert.Equal(BigIntegerManager.GetUnit(1234), t.m_txt_Damage!.Text);
        Assert.Equal(DamageText.Gradient_Ant, t.m_txt_Damage.Gradient);
        Assert.False(t.m_txt_Critical!.GameObject.ActiveSelf);
        Assert.InRange(t.Transform.Position.X, 0.5f, 1.5f);
        rig.Driver.Step(60);
        // The number starts at y = 2 and rises 1.5 in the first second. The next two steps bracket
        // its end at 90 frames: it is still out after 89 and pooled after 91.
        Assert.Equal(3.5f, t.Transform.Position.Y, 2);
        rig.Driver.Step(29);
        Assert.False(t.Get_IsPool());
        rig.Driver.Step(2);
        Assert.True(t.Get_IsPool());
        var again = rig.Numbers.Get_DamageText("ENEMY", default, 5, false, null);
        // The finished number is handed out again, so the gradient check that follows shows that
        // an ant's colours do not stay on an enemy's number.
        Assert.Same(t, again);
        Assert.Equal(DamageText.Gradient_Enemy, again!.m_txt_Damage!.Gradient);
    }

    /// <summary>
    /// The number hangs under a group that may be scaled or turned. If it rose in the group's local
    /// space, scale 2 would lift it 3 units and a quarter turn would send it sideways. Measuring
    /// from the position right after creation keeps the group's own offset out of the result.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(0.5f, 90f)]
    public void A_number_rises_one_and_a_half_world_units_a_second_whatever_the_group_scale_or_turn(float fScale, float fTurn)
    {
        using var rig = new CombatRig();
        var group = new GameObject("Group").Transform;
        group.Position = new Vector3(3, -1, 0);
        group.LocalScale = new Vector3(fScale, fScale, 1);
        group.LocalEulerAngles = new Vector3(0, 0, fTurn);
        rig.Numbers.m_tr_Group = group;
        var t = rig.Numbers.Get_DamageText("ANT", new Vector2(1, 2), 10, false, null)!;
        var start = t.Transform.Position;
        rig.Driver.Step(60);
        Assert.Equal(start.X, t.Transform.Position.X, 2);
        Assert.Equal(start.Y + 1.5f, t.Transform.Position.Y, 2);
    }

    [Fact]
    public void With_numbers_off_the_sound_still_plays_and_nothing_shows()
    {
        using var rig = new CombatRig();
        rig.Host.Prefs.SetInt("Dmg", 0);
        // The sound comes before the check of the setting, and the number is never taken from the
        // pool: the result is null and the list stays empty. A caller must therefore expect null.
        Assert.Null(rig.Numbers.Get_DamageText("ANT", default, 10, true, null));
        Assert.Equal(new[] { "Hit_Critical" }, rig.Sounds);
        Assert.Empty(rig.Numbers.m_listObj);
    }

    [Fact]
    public void Misses_and_criticals_pop_and_an_enemy_critical_is_purple()
    {
        using var rig = new CombatRig();
        // Zero damage counts as a miss even with the critical flag set, so the critical label
        // stays hidden and the colours remain the enemy's.
        var miss = rig.Numbers.Get_DamageText("ENEMY", default, 0, true, null)!;
        Assert.Equal("MISS", miss.m_txt_Damage!.Text);
        Assert.False(miss.m_txt_Critical!.GameObject.ActiveSelf);
        Assert.Equal(DamageText.Gradient_Enemy, miss.m_txt_Damage.Gradient);
        var cri = rig.Numbers.Get_DamageText("ENEMY", default, 50, true, null)!;
        Assert.Equal(DamageText.Gradient_Critical, cri.m_txt_Damage!.Gradient);
        Assert.True(cri.m_txt_Critical!.GameObject.ActiveSelf);
        // Both numbers were made without a step between them, so they pop together: about double
        // size after 6 frames, then settled at 1.5 by frame 13. A plain hit keeps scale 1
        // throughout.
        rig.Driver.Step(6);
        Assert.Equal(2f, cri.Transform.LocalScale.X, 1);
        Assert.Equal(2f, miss.Transform.LocalScale.X, 1);
        rig.Driver.Step(7);
        Assert.Equal(1.5f, cri.Transform.LocalScale.X, 2);
        var plain = rig.Numbers.Get_DamageText("ANT", default, 50, false, null)!;
        rig.Driver.Step(6);
        Assert.Equal(1f, plain.Transform.LocalScale.X);
    }

    [Fact]
    public void Content_switch_returns_every_number_and_effect()
    {
        using var rig = new CombatRig();
        rig.Numbers.Get_DamageText("ANT", default, 1, false, null);
        rig.Numbers.Get_DamageText("ANT", default, 2, false, null);
        // The stun loops and would not end by itself, and no frame is stepped here, so only the
        // release calls can have returned it.
        var stun = rig.Effects.Create_Effect(Effect_Controller.eEffect.STUN, default, Vector2.One, true, null)!;
        rig.Numbers.Release_All();
        rig.Effects.Release_Effect_All();
        Assert.Empty(rig.Shown);
        Assert.True(stun.Get_IsPool());
    }

    [Fact]
    public void Effects_of_a_kind_share_a_pool_and_a_finished_one_is_reused()
    {
        using var rig = new CombatRig();
        var a = rig.Effects.Create_Effect(Effect_Controller.eEffect.DUST_0, default, Vector2.One, false, null)!;
        var b = rig.Effects.Create_Effect(Effect_Controller.eEffect.DUST_0, default, Vector2.One, false, null)!;
        Assert.NotSame(a, b);
        rig.Driver.Step(3);
        Assert.True(a.Get_IsPool() && b.Get_IsPool());
        // Both dust effects are free by now, and the pool hands out the earlier one. A looping
        // effect stays out until it is released.
        Assert.Same(a, rig.Effects.Create_Effect(Effect_Controller.eEffect.DUST_0, default, Vector2.One, false, null));
        var loop = rig.Effects.Create_Effect(Effect_Controller.eEffect.STUN, default, Vector2.One, true, null)!;
        rig.Driver.Step(30);
        Assert.False(loop.Get_IsPool());
    }

    [Fact]
    public void Arrow_made_bare_gets_a_spinning_Child_holding_its_sprite_and_a_circle_trigger_at_the_shot_offset()
    {
        using var rig = new CombatRig();
        var go = new GameObject("Arrow");
        var own = go.AddComponent<SpriteRenderer>();
        own.SortingOrder = 31;
        var arrow = go.AddComponent<Arrow>();
        // Init runs on an inactive object, the state a pooled arrow is in. It has to build the
        // missing child and collider itself, and the object must be running afterwards, since the
        // child is expected to spin.
        go.SetActive(false);
        arrow.Init("", Arrow.eType.E_STRAIGHT, GameManager.eDirection.E_LEFT, true, new Vector2(0, 10), default, Vector2.One,
            new Vector2(0.3f, -0.2f), null, null, 10, false, false, 0, false, "");

        var child = go.Transform.Find("Child");
        Assert.NotNull(child);
        Assert.Same(child, arrow.m_trChild);
        Assert.Equal(31, child!.GameObject.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.False(own.Enabled);   // drawn once, by the child
        var circle = Assert.IsType<CircleCollider2D>(arrow.m_collider);
        Assert.True(circle.IsTrigger);
        Assert.Equal(new Vector2(0.3f, -0.2f), circle.Offset);
        Assert.Equal(180f, child.LocalEulerAngles.Y, 3);   // mirrored for a leftward shot

        rig.Driver.Step(6);
        Assert.NotEqual(0f, child.LocalRotationZ);
        Assert.Equal(0f, go.Transform.LocalEulerAngles.Z, 3);   // only the drawn part spins
        Assert.Same(child, go.Transform.Find("Child"));
        // Init adds a single collider, on the arrow's own object and not on the child, so the spin
        // does not swing the offset hit area around.
        Assert.Single(go.GetComponents<CircleCollider2D>());
    }
}
