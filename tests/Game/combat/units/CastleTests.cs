/*
 * Steps a castle, its barrier and their arrows through simulated frames and checks damage,
 * countdowns, fever, taps, reloads and the sending of allies. CastleRig assembles the scene by
 * hand on top of a CombatRig; a test then calls Init to start the fight, usually places a foe,
 * steps the Driver and reads the state of the two AIs, the player and the damage numbers shown.
 * The rig writes to static state such as charts, stat hooks, game speed and the hub singleton, so
 * a test builds one rig, uses it and disposes it. Most tests turn auto attack off so that no stray
 * arrow disturbs the numbers.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold.Game.Tests;

/// <summary>
/// The castle and its barrier on the lane's shape: the castle at (-2.55, -1.6) with its fire points, ray point and
/// damage anchor, the barrier beside it with its countdown canvas, a sleeping hub holding the content, the arrow
/// pool and the castle shell, and a fresh player with the shipped charts. Castle HP 1000 and ATK 10 come from the
/// gold line's base values.
/// </summary>
public sealed class CastleRig : IDisposable
{
    public CombatRig Combat { get; }
    public SceneDriver Driver => Combat.Driver;
    public GameManager Hub { get; private set; } = null!;
    public Accessor_Castle Castle { get; private set; } = null!;
    public AI_Castle Castle_AI { get; private set; } = null!;
    public Accessor_Castle Barrier { get; private set; } = null!;
    public AI_Castle_Barrier Barrier_AI { get; private set; } = null!;
    public Player Player { get; private set; } = null!;
    /// <summary>
    /// Raised by the last callback handed to Set_Content_Event, so a test can tell one report of a
    /// lost fight from two.
    /// </summary>
    public int GameOvers;

    /// <summary>
    /// Castle, barrier, ally spawn point and foes share this height, so they all stand on one line.
    /// </summary>
    public const float GroundY = -1.6f;

    public CastleRig(GameManager.eContent eContent = GameManager.eContent.E_STAGE, float fGameSpeed = 1f, bool isAutoAttack = true)
    {
        // Built outside the try, since there is nothing to dispose if this constructor itself
        // throws. Once it exists, a throw in Build would leave the caller's using without an
        // object, so the rig disposes itself before passing the exception on.
        Combat = new CombatRig(fGameSpeed: fGameSpeed);
        try { Build(eContent, fGameSpeed, isAutoAttack); }
        catch
        {
            Dispose();
            throw;
        }
    }

    private void Build(GameManager.eContent eContent, float fGameSpeed, bool isAutoAttack)
    {
        // Cloned, because the content is shared between tests and a change to a chart in one must
        // not reach the next.
        foreach (var (name, chart) in GameTestHost.Content.Charts) ChartManager.Instance.SetChart(name, chart.DeepClone());
        // The expected numbers further down rest on these two: 1000 - 100 = 900 HP after a hit, 10
        // damage for a plain arrow and 20 in fever.
        StatsManager.s_fnCastle_Gold_Base_HP = () => 1000;
        StatsManager.s_fnCastle_Gold_Base_ATK = () => 10;
        Player = Player.Instance;
        Player.Init();
        TimeManager.m_fGameSpeed = fGameSpeed;
        // Written after Player.Init, so the test's choice stands whatever Init does to the flag.
        Player.m_isCastle_Auto_Attack = isAutoAttack;

        // The hub sleeps: its start-up is not under test, only what the castle asks of it.
        var hubObject = new GameObject("GameManager");
        // Switched off before the component is added; the other way round the hub would be added
        // to an active object.
        hubObject.SetActive(false);
        Hub = hubObject.AddComponent<GameManager>();
        // Registered by hand, so code that asks for the GameManager singleton gets this sleeping
        // hub with the pool, arrow template and content set here.
        EngineHost.Current!.Singletons.Set<GameManager>(Hub);
        Hub.m_eContent = eContent;
        Hub.m_tr_Pool = new GameObject("Pool").Transform;
        Hub.m_tr_Spawn_Ant = new GameObject("Spawn_Ant").Transform;
        Hub.m_tr_Spawn_Ant.Position = new Vector3(-1.9f, GroundY, 0);
        Hub.m_prefab_Arrow = new CodeTemplate("Arrow", parent =>
        {
            var go = new GameObject("Arrow", parent);
            go.AddComponent<SpriteRenderer>();
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.1f;
            circle.IsTrigger = true;
            go.AddComponent<Arrow>();
            go.SetActive(false);
            return go;
        });
        Hub.Set_Content_Event(null, null, null, null, (_, _) => GameOvers++);

        var root = new GameObject("Lane").Transform;
        int layerAnt = Combat.Layer("ANT");
        var castleObject = new GameObject("Castle", root) { Layer = layerAnt, Tag = "Castle" };
        castleObject.Transform.Position = new Vector3(-2.55f, GroundY, 0);
        castleObject.AddComponent<SpriteRenderer>();
        Box(castleObject, new Vector2(1.3f, 2.2f));
        // The three fire points differ in height (world y 0.4, 0.2 and 0.6), which is what lets
        // the volley test tell by start position that each arrow left from its own point.
        Child(castleObject, "FirePos", 0.5f, 2.0f);
        Child(castleObject, "FirePos_Double", 0.55f, 1.8f);
        Child(castleObject, "FirePos_Triple", 0.55f, 2.2f);
        Child(castleObject, "Ray", 0.7f, 0.5f);
        Child(castleObject, "Damage", 0f, 2.4f);
        Castle = castleObject.AddComponent<Accessor_Castle>();
        // Castle and barrier carry the same component type but are cast to different AIs, so the
        // kind is set before Get_AI is asked.
        Castle.m_eAccessor = Accessor_Base.eAccessorType.E_CASTLE;
        Castle_AI = (AI_Castle)Castle.Get_AI();
        Castle.m_txt_Castle_Atk = new GameObject("Text_Atk").AddComponent<Label>();
        Castle_AI.m_img_Fever_Progress = new GameObject("Fever").AddComponent<Image>();
        Castle_AI.m_txt_Fever_Progress = new GameObject("Fever_Text").AddComponent<Label>();
        Castle_AI.m_txt_FeverBounus_Multiple = new GameObject("Fever_Multiple").AddComponent<Label>();

        var barrierObject = new GameObject("Castle_Barrier", root) { Layer = layerAnt, Tag = "Barrier" };
        barrierObject.Transform.Position = new Vector3(-1.55f, GroundY, 0);
        barrierObject.AddComponent<SpriteRenderer>();
        Box(barrierObject, new Vector2(0.8f, 2.2f));
        // The rig hands none of these objects to the barrier, yet the tests read its canvas,
        // progress image and time label. They have to be found through the hierarchy, so keep the
        // names and the nesting.
        var canvas = new GameObject("Canvas_Barrier", barrierObject.Transform);
        new GameObject("Image_Progress", canvas.Transform).AddComponent<Image>();
        new GameObject("Text_Time", canvas.Transform).AddComponent<Label>();
        Barrier = barrierObject.AddComponent<Accessor_Castle>();
        Barrier.m_eAccessor = Accessor_Base.eAccessorType.E_CASTLE_BARRIER;
        Barrier_AI = (AI_Castle_Barrier)Barrier.Get_AI();
        // Castle.Init starts the barrier too, so this link has to be in place before a test calls
        // Init.
        Castle_AI.m_accessor_Barrier = Barrier;
        Hub.m_accessor_Castle = Castle;
    }

    /// <summary>
    /// Raises the box by half its height so that its lower edge lies at the object's position. The
    /// castle's box thus spans y -1.6 to 0.6 and x -3.2 to -1.9; the barrier's reaches forward to x
    /// -1.15.
    /// </summary>
    private static void Box(GameObject go, Vector2 size)
    {
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.Offset = new Vector2(0, size.Y / 2);
        box.IsTrigger = true;
    }

    private static void Child(GameObject parent, string name, float x, float y) =>
        new GameObject(name, parent.Transform).Transform.LocalPosition = new Vector3(x, y, 0);

    /// <summary>Starts the castle (and so its barrier) as a content's middle callback does.</summary>
    public void Init(string sTag = "") => Castle.Init(0, Accessor_Base.eAccessorType.E_CASTLE, null, 0, sTag);

    /// <summary>An enemy standing still on the ground at x.</summary>
    public TestShell Foe(float x, BigInteger? nHP = null) =>
        Combat.Unit(x, false, u => { u.m_fSpeed = 0; u.m_nHP = nHP ?? 1_000_000; u.m_nAtk = 0; }, GroundY);

    /// <summary>Steps past the spawn invincibility of castle and barrier.</summary>
    public void Pass_Invincibility() => Driver.StepUntil(() => !Castle_AI.Get_IsInit_Invincible() && !Barrier_AI.Get_IsInit_Invincible(), 400);

    /// <summary>
    /// A hub that has no arrow list yet counts as having no arrows, so a test can assert that
    /// nothing was fired.
    /// </summary>
    public List<Arrow> Arrows => Hub.m_listArrow ?? new List<Arrow>();

    public void Dispose() => Combat.Dispose();
}

public class CastleTests
{
    /// <summary>
    /// Both speeds expect the same number of frames. A countdown scaled by game speed would end
    /// after about 30 frames at speed 2 and fail the range.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Barrier_shields_the_castle_until_its_countdown_after_the_first_real_hit_runs_out_in_plain_time(float fSpeed)
    {
        using var rig = new CastleRig(fGameSpeed: fSpeed, isAutoAttack: false);
        rig.Init();
        var foe = rig.Foe(1.5f);
        rig.Pass_Invincibility();
        var castle = rig.Castle_AI;
        var barrier = rig.Barrier_AI;
        Assert.Equal(fSpeed, TimeManager.Get_GameSpeed());
        // The length the countdown starts from; the label's "1.00" and the half-full image further
        // down follow from it.
        Assert.Equal(1f, barrier.m_fInvincible_Time_Init);
        Assert.False(barrier.m_obj_Canvas!.ActiveSelf);

        // The castle ignores hits while the barrier stands: no HP lost, no number, no flicker.
        castle.Damage(foe, 100, false, false, 0);
        Assert.Equal(new BigInteger(1000), castle.Get_HP_Curr());
        Assert.False(castle.m_isHit_Flicker);
        Assert.Empty(rig.Combat.Shown);

        // A hit of 0 shows its number but does not start the countdown.
        barrier.Damage(foe, 0, false, false, 0);
        Assert.Single(rig.Combat.Shown);
        Assert.False(barrier.m_isInvicible);

        barrier.Damage(foe, 50, false, false, 0);
        Assert.True(barrier.m_isInvicible);
        Assert.True(barrier.m_obj_Canvas.ActiveSelf);
        Assert.Equal("1.00", barrier.m_txt_Time!.Text);
        Assert.Equal(2, rig.Combat.Shown.Count);

        // Further hits during the countdown change nothing.
        rig.Driver.Step(30);
        barrier.Damage(foe, 50, false, false, 0);
        // Thirty frames of 1/60 s leave 0.5 of the one second, and as the full length is 1 the
        // fill has the same value. Had the second hit restarted the countdown, both would be back
        // near 1.
        Assert.InRange(barrier.m_fInvincible_Time, 0.49f, 0.51f);
        Assert.InRange(barrier.m_img_Progress!.FillAmount, 0.49f, 0.51f);

        // The 30 frames already stepped are added, so the total runs from the hit that started the
        // countdown.
        int frames = 30 + rig.Driver.StepUntil(() => barrier.Get_IsDie(), 120);
        // One second of frame time at any game speed.
        Assert.InRange(frames, 59, 61);
        Assert.False(rig.Barrier.GameObject.ActiveSelf);
        Assert.Equal(new BigInteger(1000), castle.Get_HP_Curr());

        // The same hit that was ignored at the start now costs 100 HP, so the fallen barrier is
        // what made the difference.
        castle.Damage(foe, 100, false, false, 0);
        Assert.Equal(new BigInteger(900), castle.Get_HP_Curr());
        Assert.True(castle.m_isHit_Flicker);
        Assert.Equal(new Color(1, 0, 0, 1), rig.Castle.GameObject.GetComponent<SpriteRenderer>()!.Color);
    }

    /// <summary>
    /// The same hit of 50 lands at 2.9 s and again at 3.1 s after the start, one on each side of
    /// the three-second limit, so time alone explains the different outcome.
    /// </summary>
    [Fact]
    public void Hits_in_the_first_three_seconds_show_nothing_and_start_no_countdown()
    {
        using var rig = new CastleRig(isAutoAttack: false);
        rig.Init();
        var foe = rig.Foe(1.5f);
        rig.Driver.StepSeconds(2.9);
        rig.Barrier_AI.Damage(foe, 50, false, false, 0);
        Assert.Empty(rig.Combat.Shown);
        Assert.False(rig.Barrier_AI.m_isInvicible);
        Assert.False(rig.Barrier_AI.m_isHit_Flicker);

        rig.Driver.StepSeconds(0.2);
        rig.Barrier_AI.Damage(foe, 50, false, false, 0);
        Assert.Single(rig.Combat.Shown);
        Assert.True(rig.Barrier_AI.m_isInvicible);
    }

    /// <summary>
    /// The start invincibility is passed first, because a hit during it shows no number at all and
    /// could not be told apart by its "MISS".
    /// </summary>
    [Fact]
    public void Raid_barrier_holds_every_hit_to_a_miss_until_an_ally_has_fallen()
    {
        using var rig = new CastleRig(GameManager.eContent.E_BATTLE_ZEUS, isAutoAttack: false);
        rig.Init();
        var foe = rig.Foe(1.5f);
        rig.Pass_Invincibility();
        rig.Barrier_AI.Damage(foe, 50, false, false, 0);
        Assert.False(rig.Barrier_AI.m_isInvicible);
        Assert.Equal("MISS", Assert.Single(rig.Combat.Shown).m_txt_Damage!.Text);

        // The fallen ally is counted on the castle's AI, while it is the barrier's reaction to the
        // same hit that changes.
        rig.Castle_AI.Add_Die_Count(1);
        rig.Barrier_AI.Damage(foe, 50, false, false, 0);
        Assert.True(rig.Barrier_AI.m_isInvicible);
    }

    /// <summary>
    /// In the training content the castle still dies and is switched off, but no game over is
    /// reported, hence the expected 0.
    /// </summary>
    [Theory]
    [InlineData(GameManager.eContent.E_STAGE, 1)]
    [InlineData(GameManager.eContent.E_BATTLE_BOSS, 1)]
    [InlineData(GameManager.eContent.E_BATTLE_TRAINING, 0)]
    public void Castle_death_ends_the_fight_once_per_start(GameManager.eContent eContent, int nGameOvers)
    {
        using var rig = new CastleRig(eContent, isAutoAttack: false);
        rig.Init();
        var foe = rig.Foe(1.5f);
        rig.Pass_Invincibility();
        // Removed directly, since the castle ignores hits while the barrier stands.
        rig.Barrier_AI.Die();

        // 1000 - 999 leaves 1 HP, so this hit must not report anything; the following 5 is more
        // than what is left and kills.
        rig.Castle_AI.Damage(foe, 999, false, false, 0);
        Assert.Equal(0, rig.GameOvers);
        rig.Castle_AI.Damage(foe, 5, false, false, 0);
        Assert.True(rig.Castle_AI.Get_IsDie());
        Assert.False(rig.Castle.GameObject.ActiveSelf);
        Assert.Equal(nGameOvers, rig.GameOvers);

        // A dead castle is tried both ways, by another hit and by a direct Die, and neither may
        // report a second time.
        rig.Castle_AI.Damage(foe, 5, false, false, 0);
        rig.Castle_AI.Die();
        Assert.Equal(nGameOvers, rig.GameOvers);

        // The next fight's start arms the signal again and stands the barrier back up.
        rig.Init();
        Assert.True(rig.Castle.GameObject.ActiveSelf);
        Assert.False(rig.Barrier_AI.Get_IsDie());
        Assert.Equal(new BigInteger(1000), rig.Castle_AI.Get_HP_Curr());
        // Die is called without a hit and with the barrier standing, so the report has to come
        // from Die itself and not from Damage.
        rig.Castle_AI.Die();
        Assert.Equal(2 * nGameOvers, rig.GameOvers);
    }

    /// <summary>
    /// Invincibility is over and the barrier is gone, so the content is the one thing left that can
    /// stop the hit. 5000 is five times the castle's HP, so a hit let through could not be missed.
    /// </summary>
    [Fact]
    public void Before_the_content_runs_the_castle_takes_no_hit_even_without_its_barrier()
    {
        using var rig = new CastleRig(GameManager.eContent.E_NONE, isAutoAttack: false);
        rig.Init();
        var foe = rig.Foe(1.5f);
        rig.Pass_Invincibility();
        rig.Barrier_AI.Die();
        rig.Castle_AI.Damage(foe, 5000, false, false, 0);
        Assert.Equal(new BigInteger(1000), rig.Castle_AI.Get_HP_Curr());
        Assert.Empty(rig.Combat.Shown);
        Assert.Equal(0, rig.GameOvers);
    }

    /// <summary>
    /// The first arrow brings the gauge from 255 to 256, which starts fever and empties it. That
    /// arrow keeps damage 10 and scale 1.5; the two after it already deal 10 x 2 = 20 at scale 1.5
    /// x 1.5 = 2.25.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void Gauge_at_255_and_a_volley_of_three_the_first_arrow_completes_the_gauge_the_others_are_fever_arrows(float fSpeed)
    {
        using var rig = new CastleRig(fGameSpeed: fSpeed, isAutoAttack: false);
        // Set before Init, because the gauge texts are read straight after it without a step.
        rig.Player.m_nCastle_Fever = 255;
        rig.Init();
        Assert.Equal("255 / 256", rig.Castle_AI.m_txt_Fever_Progress!.Text);
        Assert.Equal("x2", rig.Castle_AI.m_txt_FeverBounus_Multiple!.Text);
        rig.Foe(1.5f);
        // At 100 percent both extra shots are certain, so the volley has three arrows without
        // depending on the random seed.
        rig.Castle_AI.m_fDoubleshot = 100;
        rig.Castle_AI.m_fTripleshot = 100;
        // Turned on last, once foe and chances are in place, so that the single step fires the
        // complete volley.
        rig.Player.m_isCastle_Auto_Attack = true;
        rig.Driver.Step(1);

        var arrows = rig.Arrows;
        Assert.Equal(3, arrows.Count);
        Assert.Equal(new[] { 1.5f, 2.25f, 2.25f }, arrows.Select(a => a.Transform.LocalScale.X));
        Assert.Equal(new BigInteger[] { 10, 20, 20 }, arrows.Select(a => a.m_nDmg));
        // Each from its own fire point.
        Assert.Equal(3, arrows.Select(a => a.m_vecStartPos.Y).Distinct().Count());
        Assert.True(rig.Castle_AI.Get_IsFever());
        Assert.Equal(0, rig.Player.m_nCastle_Fever);
        // The emptied gauge must also reach the save file, not just the player object.
        Assert.Equal(0, rig.Combat.Host.SaveFile.Load<int>("Castle_Fever"));
        Assert.Equal(new BigInteger(20), rig.Castle_AI.Get_ATK_ApplyAdsAtk_OnlyRead());
        Assert.Equal(BigIntegerManager.GetUnit(20), rig.Castle.m_txt_Castle_Atk!.Text);

        // Fever lasts its 5 s of frame time at any game speed and adds nothing to the gauge meanwhile.
        int frames = rig.Driver.StepUntil(() => !rig.Castle_AI.Get_IsFever(), 400);
        // 5 s at 60 frames a second are 300 frames. The castle keeps firing meanwhile, and the
        // foe's 1,000,000 HP outlast it.
        Assert.InRange(frames, 298, 302);
        Assert.Equal(0, rig.Player.m_nCastle_Fever);
        Assert.Equal(new BigInteger(10), rig.Castle_AI.Get_ATK_ApplyAdsAtk_OnlyRead());
        Assert.Equal(BigIntegerManager.GetUnit(10), rig.Castle.m_txt_Castle_Atk.Text);
        rig.Driver.StepUntil(() => rig.Player.m_nCastle_Fever > 0, 60);
    }

    /// <summary>
    /// The gauge serves as the shot counter here: each single arrow outside fever adds 1.
    /// </summary>
    [Fact]
    public void Tap_mode_fires_only_on_the_frame_a_touch_begins_and_only_when_reloaded()
    {
        using var rig = new CastleRig(isAutoAttack: false);
        rig.Init();
        rig.Foe(1.5f);
        rig.Driver.Step(5);
        Assert.Equal(0, rig.Player.m_nCastle_Fever);

        var at = new Vector2(300, 400);
        rig.Driver.PointerDownAt(at);
        Assert.Equal(1, rig.Player.m_nCastle_Fever);
        // A second of holding is far longer than the reload, so a held finger that kept firing
        // would show in the gauge.
        rig.Driver.Hold(60);
        Assert.Equal(1, rig.Player.m_nCastle_Fever);
        rig.Driver.PointerUp();

        // A second tap inside the 0.15 s reload fires nothing.
        rig.Driver.PointerDownAt(at);
        Assert.Equal(2, rig.Player.m_nCastle_Fever);
        rig.Driver.PointerUp().PointerDownAt(at);
        Assert.Equal(2, rig.Player.m_nCastle_Fever);
        // Ten idle frames are about 0.167 s, just over the 0.15 s reload, so this tap fires again.
        rig.Driver.PointerUp().Step(10).PointerDownAt(at);
        Assert.Equal(3, rig.Player.m_nCastle_Fever);
    }

    /// <summary>
    /// The tap is at the same screen point as in the test above; the missing foe is the difference
    /// that keeps the castle from firing.
    /// </summary>
    [Fact]
    public void A_tap_with_no_enemy_in_the_ray_fires_nothing()
    {
        using var rig = new CastleRig(isAutoAttack: false);
        rig.Init();
        rig.Driver.Step(2).PointerDownAt(new Vector2(300, 400));
        Assert.Equal(0, rig.Player.m_nCastle_Fever);
        Assert.Empty(rig.Arrows);
    }

    [Fact]
    public void Reload_does_not_advance_while_the_hub_forbids_castle_attacks()
    {
        using var rig = new CastleRig();
        rig.Init();
        rig.Foe(1.5f);
        rig.Driver.Step(1);
        Assert.Equal(1, rig.Player.m_nCastle_Fever);
        rig.Driver.Step(2);
        // The reload of 0.15 s is 9 frames, so about 7 are left after these two. It must be above
        // 0, or the equality after the pause would prove nothing.
        float fLeft = rig.Castle_AI.m_fReloadTime;
        Assert.True(fLeft > 0);

        rig.Hub.Add_Possible_Castle_Attack_Count(1);
        rig.Driver.Step(120);
        Assert.Equal(fLeft, rig.Castle_AI.m_fReloadTime);
        Assert.Equal(1, rig.Player.m_nCastle_Fever);

        // The count goes back to where it was and the reload resumes from the kept rest, so the
        // next shot comes after about 7 frames and not after a full reload.
        rig.Hub.Add_Possible_Castle_Attack_Count(-1);
        int frames = rig.Driver.StepUntil(() => rig.Player.m_nCastle_Fever == 2, 60);
        Assert.InRange(frames, 6, 9);
    }

    [Fact]
    public void A_new_save_sends_no_ally_and_a_resurrected_ant_goes_out_at_the_next_step()
    {
        using var rig = new CastleRig(isAutoAttack: false);
        var ant = new GameObject("Ant_3").AddComponent<Accessor_Ant>();
        // Marks the ant as free in the pool under code 3, which is the code queued below.
        ant.Get_AI().m_isPool = true;
        rig.Hub.m_dicAccessor_Ant = new Dictionary<int, List<Accessor_Base>> { [3] = new() { ant } };
        rig.Init();
        // The mercenaries' queue is made after 1 s: a resurrection before then is dropped.
        rig.Castle_AI.Add_Queue_Mercenary(4);
        rig.Driver.StepSeconds(2.5);
        Assert.Empty(rig.Castle_AI.m_listSpawn!);
        Assert.Empty(rig.Castle_AI.m_que_Mercenary!);

        rig.Castle_AI.Add_Queue_Ant(3);
        rig.Driver.Step(1);
        Assert.Same(ant, Assert.Single(rig.Castle_AI.m_listSpawn!));
        Assert.Equal(Accessor_Base.eAccessorType.E_ANT, ant.Get_AccessorType());
        Assert.False(ant.Get_IsPool());
        // Sent from the ally spawn point; the ant has walked for the rest of that frame at its 2.5 units a second.
        Assert.Equal(new Vector2(-1.9f, CastleRig.GroundY), ant.m_vecPos_Init);
        // One frame at 2.5 units a second moves it from -1.9 to about -1.8583.
        Assert.Equal(-1.9f + 2.5f / 60f, ant.Transform.Position.X, 4);

        // Going down with the castle stops the routines and forgets the allies sent.
        rig.Castle_AI.Release();
        Assert.Empty(rig.Castle_AI.m_listSpawn!);
        rig.Castle_AI.Add_Queue_Ant(3);
        // The ant goes back to the pool by hand. It would be sent out again if a routine still
        // served the queue, so staying pooled for three frames shows that they stopped.
        ant.Get_AI().Release();
        rig.Driver.Step(3);
        Assert.True(ant.Get_IsPool());
    }

    /// <summary>
    /// 2.1 s is well past the 1 s after which the mercenaries' queue is made in a normal fight, so
    /// a null queue means its routine never ran and not that the test looked too early.
    /// </summary>
    [Fact]
    public void In_the_castle_step_up_trial_only_the_heads_routine_runs()
    {
        using var rig = new CastleRig(GameManager.eContent.E_CASTLE_STEP_UP, isAutoAttack: false);
        rig.Init();
        rig.Driver.StepSeconds(2.1);
        Assert.Null(rig.Castle_AI.m_que_Ant);
        Assert.Null(rig.Castle_AI.m_que_Mercenary);
        Assert.Null(rig.Castle_AI.m_que_Mercenary_Cave);
        Assert.NotNull(rig.Castle_AI.m_que_Head_Slot);
    }
}
