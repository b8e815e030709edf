/*
 * Tests the allies that fight for the castle: ants, mercenaries, cave mercenaries and heads.
 * AllyRig builds on the castle rig, adding the enemy spawn point, the ant screen and the battle
 * hub, and its factory methods create a unit and run its Init. Tests feed provider slots before
 * the action that reads them, then step the driver and inspect the unit's AI, the castle's death
 * count or Ally_Record. Most create units directly; the queue tests instead place pooled shells in
 * the hub's dictionaries and let the castle send them out.
 */
using System.Numerics;
using Brackenhold.Content.Animation;
using Brackenhold.Engine;
using static Brackenhold.StatsProviders;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The castle's lane (Castle HP 1000 and ATK 10) with the ally and enemy spawn points of the game scene, the ant
/// screen built from the player's ant levels, a battle hub, and allies made on a test skeleton with the level and
/// weapon skins the real ones carry.
/// </summary>
public sealed class AllyRig : IDisposable
{
    public CastleRig Lane { get; }
    public GameManager Hub => Lane.Hub;
    public Player Player => Lane.Player;
    public SceneDriver Driver => Lane.Driver;
    public Battle_Controller Battle { get; }

    /// <summary>
    /// The ally and enemy spawn points lie 6.1 units apart on one ground line; allies walk from the
    /// lower x to the higher.
    /// </summary>
    public const float SpawnAntX = -1.9f, SpawnEnemyX = 4.2f, GroundY = CastleRig.GroundY;

    /// <summary>
    /// Ants combine a "Level/" skin with a "Weapon/" skin, while mercenaries and heads take a plain
    /// "Level_" skin that replaces the body. Each skin names a distinct sprite, so a test can tell
    /// from the sprite which one was applied. The instance is static and shared between tests, so
    /// it must not be changed.
    /// </summary>
    public static readonly SkeletonData Skeleton = new()
    {
        Name = "AllyTest",
        Parts =
        {
            new SkeletonPart { Name = "body", Sprite = "Body" },
            new SkeletonPart { Name = "weapon", Sprite = "Weapon" },
            new SkeletonPart { Name = "badge", Sprite = "Badge" },
        },
        Skins =
        {
            ["Level/Level_0"] = new() { ["badge"] = "Badge_0" }, ["Level/Level_1"] = new() { ["badge"] = "Badge_1" },
            ["Level/Level_2"] = new() { ["badge"] = "Badge_2" }, ["Level/Level_3"] = new() { ["badge"] = "Badge_3" },
            ["Weapon/Weapon_0"] = new() { ["weapon"] = "Weapon_0" }, ["Weapon/Weapon_1"] = new() { ["weapon"] = "Weapon_1" },
            ["Weapon/Weapon_2"] = new() { ["weapon"] = "Weapon_2" }, ["Weapon/Weapon_3"] = new() { ["weapon"] = "Weapon_3" },
            ["Level_0"] = new() { ["body"] = "Body_0" }, ["Level_1"] = new() { ["body"] = "Body_1" },
        },
        Animations = CombatRig.Skeleton.Animations,
    };

    public AllyRig(GameManager.eContent eContent = GameManager.eContent.E_STAGE, params (int Code, int Level)[] ants)
    {
        Lane = new CastleRig(eContent, isAutoAttack: false);
        // Levels go in before the ant screen's Init below, because that screen is built from them;
        // a level set afterwards would not be in what Init computed.
        foreach (var (code, level) in ants) Player.m_nArrAnt_Level[code] = level;
        Hub.m_tr_Spawn_Enemy = new GameObject("Spawn_Enemy").Transform;
        Hub.m_tr_Spawn_Enemy.Position = new Vector3(SpawnEnemyX, GroundY, 0);
        Hub.m_Upgrade_Ant_Controller = Hub.GameObject.AddComponent<Upgrade_Ant_Controller>();
        Hub.m_Upgrade_Ant_Controller.Init();
        Battle = new GameObject("Battle_Controller").AddComponent<Battle_Controller>();
    }

    /// <summary>A unit object on the ally skeleton, as the combat rig makes its units.</summary>
    public T Shell<T>(string sName) where T : Accessor_Base, new() => CombatRig.Body<T>(sName, Skeleton);

    /// <summary>
    /// Init takes its spawn point as a transform, so a throwaway object is placed at x on the
    /// ground line.
    /// </summary>
    private Transform At(float x)
    {
        var spawn = new GameObject("Spawn_At").Transform;
        spawn.Position = new Vector3(x, GroundY, 0);
        return spawn;
    }

    public Accessor_Ant Ant(int nCode, float x = SpawnAntX)
    {
        var shell = Shell<Accessor_Ant>("Ant_" + nCode);
        shell.Init(nCode, Accessor_Base.eAccessorType.E_ANT, At(x), 0, "");
        return shell;
    }

    /// <summary>
    /// Two neighbouring codes share one body, named after the even one. Integer division gives it:
    /// 101 / 2 * 2 = 100, so codes 100 and 101 both use "Enemy_100".
    /// </summary>
    public Accessor_Enemy Mercenary(int nCode, float x = SpawnAntX)
    {
        var shell = Shell<Accessor_Enemy>("Enemy_" + nCode / 2 * 2);
        shell.Init(nCode, Accessor_Base.eAccessorType.E_MERCENARY, At(x), 500, "");
        return shell;
    }

    /// <summary>
    /// The slot has to be filled before Init, since the head takes its base ability from the item
    /// equipped there. Init learns the slot from its last argument, a string, written in the
    /// invariant culture so that it reads the same on any machine.
    /// </summary>
    public Accessor_Boss Head(int nCode, int nSlot, float fBase_Ab = 0, float x = SpawnAntX)
    {
        Player.m_arrHead_Slot_Equip[nSlot] = new Item_Head { m_nCode = nCode, m_fAb_Base = fBase_Ab };
        var shell = Shell<Accessor_Boss>("Boss_" + nCode / 2 * 2);
        shell.Init(nCode, Accessor_Base.eAccessorType.E_HEAD, At(x), 1000, nSlot.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return shell;
    }

    /// <summary>An enemy standing still at x: HP 10^12, no attack, tagged as the test says.</summary>
    public TestShell Foe(float x, string sTag = "Enemy")
    {
        var foe = Lane.Foe(x, BigInteger.Pow(10, 12));
        foe.GameObject.Tag = sTag;
        return foe;
    }

    /// <summary>Steps past an ally's spawn invincibility (1 s of plain time).</summary>
    public void Pass_Invincibility(AI_Base ai) => Driver.StepUntil(() => !ai.Get_IsInit_Invincible(), 120);

    public void Dispose() => Lane.Dispose();
}

public sealed class AllyTests
{
    private static AI_Ally AI(Accessor_Base shell) => (AI_Ally)shell.Get_AI();

    /// <summary>
    /// Answers 100 at the listed indices and 0 at the others. Where the value is a percentage
    /// chance, 100 makes the roll certain and the test repeatable.
    /// </summary>
    private static void Feed(eProvider e, params int[] indices) => Set(e, n => indices.Contains(n) ? 100 : 0);

    // ---- set-up ----

    [Theory]
    [InlineData(0, AI_Base.eAttack_Type.E_MELEE, 2.3f, 0f)]
    [InlineData(1, AI_Base.eAttack_Type.E_LONG, 1.8f, 5f)]
    public void An_ant_starts_with_its_own_numbers_its_type_s_wait_and_range_and_one_second_of_safety(int nCode, AI_Base.eAttack_Type eType,
        float fRate, float fRange)
    {
        using var rig = new AllyRig(ants: (nCode, 4));
        var shell = rig.Ant(nCode);
        var ai = (AI_Ant)shell.Get_AI();
        // HP is derived from attack: five times the ant's ATK at level 4, both as maximum and as
        // current value.
        var nAtk = ItemCodeManager.Get_Ant_ATK(nCode, 4);
        Assert.Equal((nAtk * 5, nAtk * 5, nAtk), (ai.m_nHP_Init, ai.m_nHP_Curr, ai.m_nATK));
        Assert.Equal(eType, ai.m_eAtk_Type);
        // The rate is in attacks per second and the field holds the wait between them: 1 / 2.3 is
        // about 0.43 s.
        Assert.Equal(1f / fRate, ai.m_fAtkSpd);
        Assert.Equal(2.5f, ai.m_fMoveSpd);
        Assert.Equal(fRange, ai.m_fAtkRange);
        Assert.False(ai.m_isConnectMoveToAnim);
        Assert.Equal(0, ai.m_nHitCount);
        Assert.Equal(("ANT", "Ant"), (rig.Lane.Combat.Host.Layers.LayerToName(shell.GameObject.Layer), shell.Get_Tag()));
        Assert.True(ai.Get_IsInit_Invincible());
        // The two steps bracket the one second: still protected at 0.95 s, no longer at 1.05 s.
        rig.Driver.StepSeconds(0.95);
        Assert.True(ai.Get_IsInit_Invincible());
        rig.Driver.StepSeconds(0.1);
        Assert.False(ai.Get_IsInit_Invincible());
    }

    [Fact]
    public void An_ant_grows_a_tenth_per_grade_and_wears_its_grade_s_level_and_weapon_skins()
    {
        using var rig = new AllyRig(ants: (2, 1));
        rig.Player.m_nArrAnt_Grade[2] = 2;
        var shell = rig.Ant(2);
        var ai = (AI_Ant)shell.Get_AI();
        // The scale is 1 plus a tenth per grade, so grade 2 gives 1.2 and grade 3, further down,
        // 1.3.
        Assert.Equal(1.2f, shell.Transform.LocalScale.X, 5);
        Assert.Equal(1.2f, shell.Transform.LocalScale.Y, 5);
        var skeleton = shell.Get_Spine()!.Skeleton;
        Assert.Equal("Custom Skin", skeleton.Skin!.Name);
        Assert.Equal(("Badge_2", "Weapon_2"), (skeleton.Skin.GetSprite("badge"), skeleton.Skin.GetSprite("weapon")));
        Assert.Equal(2, ai.m_nSkin_Grade);

        // Sent again at the same grade, the skin is kept; at a new grade it is built again.
        var skin = skeleton.Skin;
        // Release comes before each new Init, as when a pooled unit is sent out again. The check
        // is on the same skin object, because a rebuilt skin would carry equal sprites and pass
        // unnoticed. The scale must again be 1.2 and not 1.2 * 1.2 = 1.44.
        ai.Release();
        shell.Init(2, Accessor_Base.eAccessorType.E_ANT, null, 0, "");
        Assert.Same(skin, skeleton.Skin);
        Assert.Equal(1.2f, shell.Transform.LocalScale.X, 5);
        rig.Player.m_nArrAnt_Grade[2] = 3;
        ai.Release();
        shell.Init(2, Accessor_Base.eAccessorType.E_ANT, null, 0, "");
        Assert.Equal("Badge_3", skeleton.Skin!.GetSprite("badge"));
        Assert.Equal(1.3f, shell.Transform.LocalScale.X, 5);
    }

    [Fact]
    public void Mercenaries_and_heads_wear_the_level_skin_of_their_code()
    {
        using var rig = new AllyRig();
        // Within a pair of codes sharing a body, the odd one wears Level_1 and the even one
        // Level_0: mercenary 3 gets skin code 1, head 4 gets 0.
        var merc = rig.Mercenary(3);
        Assert.Equal("Body_1", merc.Get_Spine()!.Skeleton.Skin!.GetSprite("body"));
        Assert.Equal(1, ((AI_Mercenary)merc.Get_AI()).m_nSkin_Code);
        var head = rig.Head(4, 0);
        Assert.Equal("Body_0", head.Get_Spine()!.Skeleton.Skin!.GetSprite("body"));
        Assert.Equal(0, ((AI_Head)head.Get_AI()).m_nSkin_Code);
        Assert.Equal(("ANT", "Head"), (rig.Lane.Combat.Host.Layers.LayerToName(head.GameObject.Layer), head.Get_Tag()));
    }

    [Fact]
    public void A_head_copies_the_castle_raised_by_the_base_ability_of_the_head_in_its_slot()
    {
        using var rig = new AllyRig();
        var shell = rig.Head(2, 5, 12.5f);
        var ai = (AI_Head)shell.Get_AI();
        Assert.Equal((5, 12.5f), (ai.m_nIndex_Slot, ai.m_fBase_Ab));
        // The castle's 1000 HP and 10 ATK grow by 12.5 percent: 1000 becomes 1125, and 10 becomes
        // 11.25, whose fraction is dropped to leave 11.
        Assert.Equal((new BigInteger(1125), new BigInteger(11)), (ai.m_nHP_Init, ai.m_nATK));
        Assert.Equal(AI_Base.eAttack_Type.E_LONG, ai.m_eAtk_Type);   // boss 2 shoots
        Assert.Equal(1f / 1.4f, ai.m_fAtkSpd);
        Assert.Equal(2.5f, ai.m_fMoveSpd);

        // Boss 1 walks on its animation's beat, and so does its head, at twice its speed.
        var walker = rig.Head(1, 6);
        Assert.True(walker.Get_AI().m_isConnectMoveToAnim);
        Assert.Equal(5f, walker.Get_AI().m_fMoveSpd);
    }

    [Fact]
    public void A_cave_mercenary_keeps_its_own_type_and_walk_but_fights_with_the_strongest_mercenary_s_numbers()
    {
        using var rig = new AllyRig(ants: (0, 2));
        var shell = rig.Mercenary(101);
        Assert.IsType<AI_Mercenary_Cave>(shell.Get_AI());
        var weak = (AI_Mercenary_Cave)shell.Get_AI();
        // With no mercenary owned there is no stronger one to copy, marked by -1, and the attack
        // falls back to that of ant 0 at level 2.
        Assert.Equal(-1, weak.m_nStrogerMercenaryCode);
        Assert.Equal(AI_Base.eAttack_Type.E_LONG, weak.m_eAtk_Type);
        var nBase = ItemCodeManager.Get_Ant_ATK(0, 2);
        Assert.Equal(nBase, weak.m_nATK);

        // Mercenary 5 becomes owned and receives a grade ability of 100 percent, which doubles the
        // base attack. HP is five times the attack, hence nBase * 10 against nBase * 2.
        rig.Player.Set_Mercenary_Grade_Num(5, 0, 1, false);
        rig.Player.m_nArrMercenary_Level[5] = 3;
        Set(eProvider.Mercenary_Grade_Ability, n => n == 5 ? 100 : 0);
        weak.Release();
        shell.Init(101, Accessor_Base.eAccessorType.E_MERCENARY, null, 600, "");
        // The same AI object is used again, so the stronger mercenary's code has to be looked up
        // afresh at each Init; a value kept from the first would still be -1.
        Assert.Same(weak, shell.Get_AI());
        Assert.Equal(5, weak.m_nStrogerMercenaryCode);
        Assert.Equal((nBase * 10, nBase * 2), (weak.m_nHP_Init, weak.m_nATK));
        Assert.Equal(AI_Base.eAttack_Type.E_LONG, weak.m_eAtk_Type);

        // Mercenary 106 keeps its slower walk of 2.0, while code 2 walks at 2.5 and does not get
        // the cave AI.
        var lord = rig.Mercenary(106);
        Assert.Equal(2.0f, lord.Get_AI().m_fMoveSpd);
        Assert.Equal(2.5f, rig.Mercenary(2).Get_AI().m_fMoveSpd);
        Assert.IsNotType<AI_Mercenary_Cave>(rig.Mercenary(2).Get_AI());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_raged_ally_starts_at_twice_its_maximum_and_hits_twice_as_hard_but_plainly_against_a_boss(int nKind)
    {
        using var rig = new AllyRig(ants: (0, 2));
        // Fed before the unit is made, because rage is already settled when Init returns.
        Feed(eProvider.Guild_Skill_Ab, 4, 5, 6);      // rage of ants, mercenaries and heads
        Accessor_Base shell = nKind switch { 0 => rig.Ant(0), 1 => rig.Mercenary(0), _ => rig.Head(0, 0) };
        var ai = AI(shell);
        // A head takes the castle's 1000 HP and 10 ATK; ants and mercenaries take ant 0's attack
        // at level 2, with five times that as HP.
        var (nMax, nAtk) = nKind == 2 ? (new BigInteger(1000), new BigInteger(10)) : (ItemCodeManager.Get_Ant_ATK(0, 2) * 5, ItemCodeManager.Get_Ant_ATK(0, 2));
        Assert.True(ai.m_isRage);
        // Rage leaves the maximum alone and doubles only current HP and attack, so current HP
        // starts above the maximum and the bar's fill has to cope with a ratio of 2.
        Assert.Equal((nMax, nMax * 2, nAtk * 2), (ai.m_nHP_Init, ai.m_nHP_Curr, ai.m_nATK));
        Assert.True(shell.m_obj_Rage!.ActiveSelf);
        Assert.True(Accessor_Base.HP_Fill(ai.m_nHP_Curr, ai.m_nHP_Init) >= 1f);   // the bar shows full

        // Out of reach, so nothing but the test's own hit changes its HP.
        var foe = rig.Foe(3f);
        ai.m_accessor_Target = foe;
        Assert.Equal(nAtk * 2, ai.Get_ATK_Total());
        foe.GameObject.Tag = "Boss";
        Assert.Equal(nAtk, ai.Get_ATK_Total());       // the boss attack is read afresh, without the rage

        rig.Pass_Invincibility(ai);
        // For a head, 2000 HP less a hit of 500 would be 1500, yet 1000 is left: a hit smaller
        // than the maximum takes away the whole surplus.
        ai.Damage(foe, nMax / 2, false, false, 0);
        Assert.Equal(nMax, ai.m_nHP_Curr);            // a hit below the maximum leaves exactly the maximum
        Assert.False(ai.Get_IsDie());
    }

    [Fact]
    public void A_raged_ally_hit_for_its_maximum_or_more_keeps_the_rest_above_it()
    {
        using var rig = new AllyRig(ants: (0, 2));
        Feed(eProvider.Guild_Skill_Ab, 4);
        var ai = AI(rig.Ant(0));
        var nMax = ai.m_nHP_Init;
        rig.Pass_Invincibility(ai);
        // Here the hit exceeds the surplus and is subtracted in full: twice the maximum, less the
        // maximum plus 10, leaves the maximum less 10.
        ai.Damage(rig.Foe(3f), nMax + 10, false, false, 0);
        Assert.Equal(nMax - 10, ai.m_nHP_Curr);
    }

    [Fact]
    public void In_the_hunting_ground_an_ally_takes_50_hits_100_raged_and_one_sent_during_a_switch_none()
    {
        // The ant is made before rage is fed and gets 50 hits; the mercenary comes after it and
        // gets 100. The block closes its rig so that the second one starts without that feed.
        using (var rig = new AllyRig(GameManager.eContent.E_BATTLE_GAMRO, (0, 1)))
        {
            Assert.Equal(50, rig.Ant(0).Get_AI().m_nHitCount);
            Feed(eProvider.Guild_Skill_Ab, 5);
            Assert.Equal(100, rig.Mercenary(2).Get_AI().m_nHitCount);
        }
        using (var rig = new AllyRig(GameManager.eContent.E_NONE, (0, 1)))
        {
            var ai = AI(rig.Ant(0));
            Assert.Equal(0, ai.m_nHitCount);
            // The hit count was fixed at 0 by Init under the other content and is not set again by
            // the switch. Damage is then reckoned in hits, so even a blow of 1 kills.
            rig.Hub.m_eContent = GameManager.eContent.E_BATTLE_GAMRO;
            rig.Pass_Invincibility(ai);
            ai.Damage(rig.Foe(3f), 1, false, false, 0);
            Assert.True(ai.Get_IsPool());   // its first hit took its whole maximum
        }
    }

    // ---- walking and knock-back ----

    [Fact]
    public void An_ally_that_walks_past_the_enemy_spawn_point_starts_again_at_its_own()
    {
        using var rig = new AllyRig(ants: (0, 1));
        // Placed 0.1 short of the enemy spawn point, the ant crosses it in three steps of 2.5 /
        // 60, about 0.042 units each, well within the limit of 10.
        var shell = rig.Ant(0, AllyRig.SpawnEnemyX - 0.1f);
        rig.Driver.StepUntil(() => shell.Transform.Position.X < 0, 10, "back to the ally spawn point");
        // One decimal only, since the ant may already have walked a little from its spawn point. Y
        // is compared exactly, because the jump must keep it on the ground.
        Assert.Equal(AllyRig.SpawnAntX, shell.Transform.Position.X, 1);
        Assert.Equal(AllyRig.GroundY, shell.Transform.Position.Y);
        float x = shell.Transform.Position.X;
        rig.Driver.Step(6);
        Assert.Equal(x + 6 * 2.5f / 60f, shell.Transform.Position.X, 3);   // and walks on
    }

    /// <summary>
    /// The ant stands 5 units ahead of its spawn point. An offset of 10 overshoots that and must
    /// stop at the point itself. An offset of 1 plus a random part of up to 3 moves it 4 at most,
    /// so the limit is never reached and the random range can be checked.
    /// </summary>
    [Theory]
    [InlineData(10f, 5f)]
    [InlineData(1f, 5f)]
    public void A_knock_back_pushes_an_ally_back_a_random_3_units_past_its_offset_but_never_behind_the_spawn_point(float fOffset, float fAhead)
    {
        using var rig = new AllyRig(ants: (0, 1));
        var shell = rig.Ant(0, AllyRig.SpawnAntX + fAhead);
        rig.Driver.Step(1);
        float x = shell.Transform.Position.X;
        AI(shell).Knock_Back(null, true, fOffset);
        Assert.True(AI(shell).m_isKnock_Back);
        rig.Driver.StepUntil(() => !AI(shell).m_isKnock_Back, 30, "the knock-back");
        // The frame the push ends in may add one frame of walking.
        float fTo = shell.Transform.Position.X, fStep = 2.5f / 60f + 0.001f;
        if (fOffset >= fAhead) Assert.InRange(fTo, AllyRig.SpawnAntX, AllyRig.SpawnAntX + fStep);
        else Assert.InRange(fTo, x - fOffset - AI_Ally.KNOCK_BACK_SPREAD - 0.001f, x - fOffset + fStep);
    }

    // ---- hits ----

    [Fact]
    public void A_double_attack_adds_one_hit_0_02_s_later_and_a_cave_mercenary_s_may_add_two()
    {
        using var rig = new AllyRig(ants: (0, 1));
        Feed(eProvider.Zeus_WJ_Ab, 27, 28);           // double attack of ants and mercenaries
        var foe = rig.Foe(0.5f);
        var foeAI = (TestUnit)foe.Get_AI();
        rig.Driver.StepSeconds(0.1);
        var nHP = foeAI.m_nHP_Curr;

        var ant = AI(rig.Ant(0));
        ant.m_accessor_Target = foe;
        ant.Double_Attack(foe);
        // HP is unchanged right after the call because the extra hit is delayed; stepping 0.05 s
        // covers its 0.02 s. The ant stands 2.4 units away and walks about 0.125 in that time, so
        // its ordinary attack cannot blur the result.
        Assert.Equal(nHP, foeAI.m_nHP_Curr);
        rig.Driver.StepSeconds(0.05);
        Assert.Equal(nHP - ant.m_nATK, foeAI.m_nHP_Curr);

        // The cave mercenary's own roll runs the mercenary's after it: two hits at a chance of 100.
        var cave = AI(rig.Mercenary(100));
        cave.m_accessor_Target = foe;
        nHP = foeAI.m_nHP_Curr;
        cave.Double_Attack(foe);
        rig.Driver.StepSeconds(0.05);
        Assert.Equal(nHP - 2 * cave.m_nATK, foeAI.m_nHP_Curr);

        // Nothing without a current target, nor on a target that is gone.
        ant.m_accessor_Target = null;
        // Both refused calls are judged by the one check at the end: the first has no current
        // target, the second has a target already released.
        nHP = foeAI.m_nHP_Curr;
        ant.Double_Attack(foe);
        foeAI.Release();
        ant.m_accessor_Target = foe;
        ant.Double_Attack(foe);
        rig.Driver.StepSeconds(0.05);
        Assert.Equal(nHP, foeAI.m_nHP_Curr);
    }

    [Fact]
    public void With_a_double_attack_chance_p_a_cave_mercenary_adds_a_hit_with_p_and_a_second_with_p_squared()
    {
        using var rig = new AllyRig(ants: (0, 1));
        Set(eProvider.Zeus_WJ_Ab, n => n == 28 ? 50 : 0);
        var foe = rig.Foe(0.5f);
        var cave = AI(rig.Mercenary(102));
        cave.m_accessor_Target = foe;
        // The foe's list of delayed hits is created here if missing and then shared, so counting
        // its entries gives the number of hits added without stepping time through 4000 trials.
        var pending = foe.Get_AI().m_listCoDamageDelay ??= new List<RoutineHandle>();
        int nOne = 0, nTwo = 0;
        const int N = 4000;
        for (int i = 0; i < N; i++)
        {
            pending.Clear();
            cave.Double_Attack(foe);
            if (pending.Count >= 1) nOne++;
            if (pending.Count == 2) nTwo++;
            Assert.True(pending.Count <= 2);
        }
        foe.Get_AI().Stop_Coroutine();
        // At a chance of 50 the first hit comes in half the trials, and the second, rolled only
        // after the first succeeds, in 0.5 * 0.5 = 0.25 of them. The rolls are random; the ranges
        // lie more than four standard deviations from those values, so a chance failure is very
        // rare.
        Assert.InRange(nOne / (double)N, 0.46, 0.54);
        Assert.InRange(nTwo / (double)N, 0.22, 0.28);
    }

    /// <summary>
    /// The flags say whether ant, mercenary and head still land a critical. The first three
    /// abilities each strip one kind, the last strips all three.
    /// </summary>
    [Theory]
    [InlineData(Battle_Zeus.eMain_Ab.E_ANT_REMOVE_CRI_PROB, false, true, true)]
    [InlineData(Battle_Zeus.eMain_Ab.E_MERCENARY_REMOVE_CRI_PROB, true, false, true)]
    [InlineData(Battle_Zeus.eMain_Ab.E_CASTLE_HEAD_REMOVE_CRI_PROB, true, true, false)]
    [InlineData(Battle_Zeus.eMain_Ab.E_CASTLE_UNIT_REMOVE_CRI_PROB, false, false, false)]
    public void In_the_raid_the_day_s_main_ability_takes_away_the_criticals_of_its_kinds(Battle_Zeus.eMain_Ab eMain_Ab, bool isAnt, bool isMercenary, bool isHead)
    {
        using var rig = new AllyRig(GameManager.eContent.E_BATTLE_ZEUS, (0, 1));
        rig.Battle.m_Zeus.m_eMain_Ab = eMain_Ab;
        // All the chances are 100, so a missing critical can only come from the day's ability,
        // which is set before the units are made.
        Feed(eProvider.Guild_Skill_Ab, 14, 15);       // ant and mercenary critical chance
        Feed(eProvider.Zeus_WJ_Ab, 13);               // the castle's, which the heads use
        var ant = AI(rig.Ant(0));
        var merc = AI(rig.Mercenary(0));
        var head = AI(rig.Head(0, 0));
        ant.Calc_Critical(100, out bool isAntCri);
        merc.Calc_Critical(100, out bool isMercCri);
        head.Calc_Critical(100, out bool isHeadCri);
        Assert.Equal((isAnt, isMercenary, isHead), (isAntCri, isMercCri, isHeadCri));
    }

    [Fact]
    public void The_double_critical_doubles_the_kind_s_critical_damage_with_the_same_roll()
    {
        using var rig = new AllyRig(ants: (0, 1));
        Set(eProvider.Gamro_Ability, n => n == 17 ? 100 : n == 8 ? 100 : 0);   // ant double-critical chance, critical damage Super
        var ant = AI(rig.Ant(0));
        // 1000 damage becomes 2000 through the 100 percent at index 8, and the double critical
        // turns that into 4000.
        var nDmg = ant.Calc_Critical(1000, out bool isCri);
        Assert.True(isCri);
        Assert.Equal(new BigInteger(4000), nDmg);      // critical damage 2000, doubled
    }

    /// <summary>
    /// The last three numbers of each case are the arrow's scale and the x and y of its collider
    /// offset. Codes 101 and 103 differ in spin, scale and offset, so the look depends on the code
    /// and not just on the kind of ally.
    /// </summary>
    [Theory]
    [InlineData(0, 1, Arrow.eType.E_STRAIGHT, false, 0.85f, 0.35f, 0.55f)]
    [InlineData(1, 1, Arrow.eType.E_CURVE, false, 0.9f, 0.2f, 0.45f)]
    [InlineData(1, 101, Arrow.eType.E_CURVE, false, 1f, 0.25f, 0.5f)]
    [InlineData(1, 103, Arrow.eType.E_CURVE, true, 1.1f, 0.3f, 0.6f)]
    [InlineData(2, 3, Arrow.eType.E_CURVE, false, 1.26f, 0.4f, 0.8f)]
    public void A_ranged_ally_shoots_rightward_with_the_look_its_chart_gives(int nKind, int nCode, Arrow.eType eType, bool isSpin,
        float fScale, float fX, float fY)
    {
        using var rig = new AllyRig(ants: (1, 1));
        Accessor_Base shell = nKind switch { 0 => rig.Ant(nCode), 1 => rig.Mercenary(nCode), _ => rig.Head(nCode, 0) };
        var ai = AI(shell);
        Assert.Equal(AI_Base.eAttack_Type.E_LONG, ai.m_eAtk_Type);
        var foe = rig.Foe(1f);
        // Target and aim point are set by hand because the shot is fired directly, without the AI
        // having searched for a target. The 77 and the critical flag are arbitrary markers that
        // must reach the arrow unchanged.
        ai.m_accessor_Target = foe;
        ai.m_vecPos_Target = new Vector2(1f, AllyRig.GroundY);
        ai.Attack_Long_Fire(77, true);
        var arrow = Assert.Single(rig.Lane.Arrows);
        Assert.Equal((eType, isSpin, GameManager.eDirection.E_RIGHT), (arrow.m_eType, arrow.m_isChild_Spin, arrow.m_eDirection));
        Assert.Equal(fScale, arrow.Transform.LocalScale.X, 5);
        Assert.Equal(new Vector2(fX, fY), arrow.m_collider!.Offset);
        Assert.Same(shell, arrow.m_accessor_Attacker);
        Assert.Same(foe, arrow.m_accessor_Target);
        Assert.Equal((new BigInteger(77), true), (arrow.m_nDmg, arrow.m_isCri));
        Assert.Equal(ai.m_tr_Fire!.Position.X, arrow.m_vecStartPos.X, 4);
    }

    // ---- death and resurrection ----

    [Fact]
    public void An_ally_that_dies_counts_for_the_castle_and_a_resurrection_sends_it_out_again_at_once()
    {
        using var rig = new AllyRig(ants: (0, 1));
        rig.Lane.Init();
        var record = Ally_Record.Of();
        var shell = rig.Shell<Accessor_Ant>("Ant_0");
        // Only a unit marked as pooled is free to be sent, so the shell is flagged before it goes
        // into the hub's dictionary, which lists shells by code.
        shell.Get_AI().m_isPool = true;
        rig.Hub.m_dicAccessor_Ant = new Dictionary<int, List<Accessor_Base>> { [0] = new() { shell } };
        rig.Driver.Step(1);                            // the ants' routine has made its queue
        rig.Castle_Queue_Ant(0);
        rig.Driver.Step(1);
        Assert.Equal(1, record.m_nArrSpawned[(int)Ally_Record.eKind.E_ANT]);

        // Fed only after the first send-out; a chance of 100 makes the resurrection certain.
        Feed(eProvider.Guild_Skill_Ab, 10);            // ant resurrection
        var ai = AI(shell);
        rig.Pass_Invincibility(ai);
        ai.Damage(rig.Foe(3f), ai.m_nHP_Curr * 2, false, false, 0);
        Assert.True(ai.Get_IsPool());
        Assert.Equal(1, rig.Lane.Castle_AI.Get_Die_Count());
        // The death is recorded even though the ant returns: died and resurrected both stand at 1.
        // It stays pooled until the next step, when the castle's routine takes it from the queue.
        Assert.Equal((1, 1), (record.m_nArrDied[0], record.m_nArrResurrected[0]));
        var effects = rig.Lane.Combat.Effects.m_dicObj![Effect_Controller.eEffect.RESURRECTION];
        Assert.Contains(effects, e => !e.m_isPool);
        rig.Driver.Step(1);
        Assert.False(ai.Get_IsPool());                 // sent out again, set up afresh
        Assert.Equal(2, record.m_nArrSpawned[0]);
        Assert.Equal(ai.m_nHP_Init, ai.m_nHP_Curr);
    }

    [Fact]
    public void In_the_cave_an_ally_that_stays_dead_is_struck_from_the_run_and_a_cave_mercenary_s_death_does_not_count()
    {
        using var rig = new AllyRig(GameManager.eContent.E_BATTLE_CAVE, (0, 1));
        rig.Lane.Init(AI_Castle.FIXED_SPAWN);
        var cave = rig.Battle.m_Cave;
        // Code 0 stands twice in the ant list, to show that one death strikes a single entry and
        // leaves the other.
        cave.m_listAnt = new List<int> { 3, 0, 0 };
        cave.m_listMercenary_Cave = new List<int> { 104, 100 };
        cave.m_listHead_Slot = new List<int> { 2, 7 };
        var foe = rig.Foe(3f);
        void Kill(AI_Ally ai)
        {
            rig.Pass_Invincibility(ai);
            // The added 1 keeps the damage above zero even for a unit with no HP.
            ai.Damage(foe, ai.m_nHP_Curr * 2 + 1, false, false, 0);
            Assert.True(ai.Get_IsPool());
        }
        Kill(AI(rig.Ant(0)));
        Assert.Equal(new[] { 3, 0 }, cave.m_listAnt);
        Assert.Equal(1, rig.Lane.Castle_AI.Get_Die_Count());
        Kill(AI(rig.Mercenary(100)));
        Assert.Equal(new[] { 104 }, cave.m_listMercenary_Cave);
        Assert.Equal(1, rig.Lane.Castle_AI.Get_Die_Count());
        // Heads are struck by slot, not by code: the head of code 4 in slot 7 removes the 7. Its
        // death counts, taking the total from 1 to 2, whereas the cave mercenary's left it at 1.
        Kill(AI(rig.Head(4, 7)));
        Assert.Equal(new[] { 2 }, cave.m_listHead_Slot);
        Assert.Equal(2, rig.Lane.Castle_AI.Get_Die_Count());

        // One that resurrects stays on the list.
        Feed(eProvider.Guild_Skill_Ab, 10);
        Kill(AI(rig.Ant(3)));
        Assert.Equal(new[] { 3, 0 }, cave.m_listAnt);
        Assert.Equal(1, Ally_Record.Of().m_nArrResurrected[(int)Ally_Record.eKind.E_ANT]);
    }

    [Fact]
    public void A_head_sent_again_comes_back_as_the_head_now_in_its_slot_and_an_emptied_slot_sends_nothing()
    {
        using var rig = new AllyRig();
        Feed(eProvider.Guild_Skill_Ab, 12);            // head resurrection
        // Codes 4 and 5 share the body "Boss_4", so this one shell can come back as the other head
        // once the slot's item changes.
        var shell = rig.Shell<Accessor_Boss>("Boss_4");
        shell.Get_AI().m_isPool = true;
        rig.Hub.m_dicAccessor_Boss = new Dictionary<int, List<Accessor_Base>> { [4] = new() { shell } };
        rig.Player.m_arrHead_Slot_Equip[3] = new Item_Head { m_nCode = 4, m_fAb_Base = 10f };
        rig.Lane.Init();
        rig.Driver.StepSeconds(2.1);                   // the heads go out 2 s after the castle's start
        var ai = (AI_Head)shell.Get_AI();
        Assert.Equal((4, 3, 10f), (ai.m_nCode, ai.m_nIndex_Slot, ai.m_fBase_Ab));
        // The item is swapped while the old head still fights; the new one shows only after death,
        // when Init reads the slot again. Its 50 percent raises the castle's 1000 HP to 1500.
        rig.Player.m_arrHead_Slot_Equip[3] = new Item_Head { m_nCode = 5, m_fAb_Base = 50f };
        rig.Pass_Invincibility(ai);
        ai.Damage(rig.Foe(3f), ai.m_nHP_Curr * 2, false, false, 0);
        rig.Driver.Step(1);
        Assert.False(ai.Get_IsPool());
        Assert.Equal((5, 3, 50f), (ai.m_nCode, ai.m_nIndex_Slot, ai.m_fBase_Ab));
        Assert.Equal(new BigInteger(1500), ai.m_nHP_Init);

        rig.Player.m_arrHead_Slot_Equip[3] = null;
        rig.Pass_Invincibility(ai);
        ai.Damage(rig.Foe(3.1f), ai.m_nHP_Curr * 2, false, false, 0);
        rig.Driver.Step(3);
        Assert.True(ai.Get_IsPool());
        // The queued slot was taken out although nothing could be sent for it, so an emptied slot
        // does not hold up the queue.
        Assert.Empty(rig.Lane.Castle_AI.m_que_Head_Slot!);
    }

    // ---- the castle's queues ----

    [Fact]
    public void Four_slotted_ants_leave_the_castle_one_by_one_walk_out_and_fell_an_enemy()
    {
        using var rig = new AllyRig(ants: [(0, 30), (1, 30), (2, 30), (3, 1)]);
        var pool = new Dictionary<int, List<Accessor_Base>>();
        for (int c = 0; c < 4; c++)
        {
            rig.Player.m_nArrAnt_Slot[c] = c;
            var shell = rig.Shell<Accessor_Ant>("Ant_" + c);
            shell.Get_AI().m_isPool = true;
            pool[c] = new List<Accessor_Base> { shell };
        }
        rig.Hub.m_dicAccessor_Ant = pool;
        var foe = rig.Lane.Foe(1.5f, 2_000_000);
        // Slots, pooled shells and the foe are ready before the castle starts, since its routine
        // sends the first ant within one step and the other three by 1.7 s.
        rig.Lane.Init();
        rig.Driver.Step(1);
        Assert.Single(rig.Lane.Castle_AI.m_listSpawn!);
        rig.Driver.StepSeconds(1.7);
        var sent = rig.Lane.Castle_AI.m_listSpawn!;
        // Sorting by name leaves the order of sending out of this check. The sorting orders below
        // rise by 10 per ant in the order sent, which gives each its own drawing layer.
        Assert.Equal(pool.Values.Select(l => l[0]), sent.OrderBy(s => s.GameObject.Name));
        Assert.All(sent, s => Assert.True(s.Transform.Position.X > AllyRig.SpawnAntX));
        Assert.Equal(new[] { 0, 10, 20, 30 }, sent.Select(s => s.Get_Spine()!.SortingOrder));

        // The limit is 20 seconds at 60 steps a second.
        rig.Driver.StepUntil(() => foe.Get_IsPool(), 60 * 20, "the ants to fell the enemy");
        Assert.All(sent, s => Assert.False(s.Get_IsDie()));
        Assert.Equal(4, Ally_Record.Of().m_nArrSpawned[(int)Ally_Record.eKind.E_ANT]);
    }
}

internal static class AllyRigExtensions
{
    /// <summary>Queues an ant as a resurrection does, once the castle's routine has made its queue.</summary>
    public static void Castle_Queue_Ant(this AllyRig rig, int nCode) => rig.Lane.Castle_AI.Add_Queue_Ant(nCode);
}
