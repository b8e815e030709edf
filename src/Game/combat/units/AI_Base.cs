/*
 * Drives a unit from spawn to pool. Init binds the accessor, lets subclasses fill in attack type,
 * numbers and hit count through virtual hooks, and starts the unit walking. From then on Update
 * ticks the timers and runs the current state: walking searches for a target, and finding one
 * starts the attack animation. The blow itself comes from the skeleton's "Attack" event, and
 * "Attack_End" starts the stand countdown that leads back to walking. Hits received go through
 * Damage and Add_HP, and a death ends in Die and Release, after which the object waits for another
 * Init.
 */
using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The brain of every unit on the lane: its combat numbers, a small state machine (stand, move, attack, stun), one
/// targeting ray, hits on the skeleton's "Attack" events and the damage pipeline (miss, reduction, hit count, death,
/// flicker, stun, knock-back). Walking and the stand and stun countdowns run on game time (frame time x game speed);
/// spawn invincibility, the no-attack time and the hit flicker run on plain frame time.
/// </summary>
public class AI_Base : MonoBehaviour
{
    /// <summary>
    /// Check_Status acts on stand, move, attack and stun; in the other states a unit neither walks
    /// nor searches. A knock-back is tracked by m_isKnock_Back, not by E_KNOCK_BACK.
    /// </summary>
    public enum eStatus
    {
        E_NONE = 0,
        E_STAND = 1,
        E_MOVE = 2,
        E_ATTACK = 3,
        E_SKILL = 4,
        E_STUN = 5,
        E_KNOCK_BACK = 6,
        E_DIE = 7,
    }

    public enum eAttack_Type
    {
        E_MELEE = 0,
        E_LONG = 1,
        E_TOTAL = 2,
    }

    public eStatus m_eStatus;
    public eAttack_Type m_eAtk_Type;
    public RaycastHit2D? m_rayHit;
    public Accessor_Base? m_accessor;
    public Accessor_Base? m_accessor_Target;
    /// <summary>
    /// The target's position copied when the ray found it. Arrows aim here, so it does not follow a
    /// target that moves afterwards.
    /// </summary>
    public Vector2 m_vecPos_Target;
    public int m_nCode;
    /// <summary>
    /// True from Release until the next Init. Damage and Find_Target both test it, so a stale
    /// reference to a pooled unit does no harm to its next life.
    /// </summary>
    public bool m_isPool;
    public bool m_isDie;
    public bool m_isHit_Flicker;
    public float m_fHit_Flicker_Time;
    /// <summary>
    /// Hits left before death in E_BATTLE_GAMRO, where Damage counts blows instead of subtracting
    /// their amount.
    /// </summary>
    public int m_nHitCount;
    public bool m_isRage;
    public BigInteger m_nHP_Init;
    public BigInteger m_nHP_Curr;
    public BigInteger m_nATK;
    /// <summary>
    /// Seconds to stand between attacks, not a rate: subclasses store one divided by the attack
    /// speed, so a speed of 2 gives 0.5.
    /// </summary>
    public float m_fAtkSpd;
    public float m_fMoveSpd;
    /// <summary>
    /// A percentage: 25 takes a quarter off a hit.
    /// </summary>
    public double m_dDmgReduce;
    public float m_fAtkRange;
    /// <summary>
    /// Counts down despite its name: loaded with m_fAtkSpd at "Attack_End", and the unit walks
    /// again once it reaches 0.
    /// </summary>
    public float m_fAtkSpd_ElapsedTime;
    /// <summary>
    /// When set, the unit advances only between the animation's "Move_Start" and "Move_End" events,
    /// which switch m_isMove.
    /// </summary>
    public bool m_isConnectMoveToAnim;
    public bool m_isMove;
    public float m_fInitInvincible_Time;
    public float m_fDontAttack_Time;
    public float m_fStun_ElapsedTime;
    public Transform? m_tr_Fire;
    public Collider2D? m_Collider;
    public RoutineHandle? m_coEnableCollider;
    public List<RoutineHandle>? m_listCoDamageDelay;
    public EffectObject? m_effect_Stun;
    public bool m_isKnock_Back;

    /// <summary>How many times the animation time scale was re-read (the game-speed switch asks every pooled unit).</summary>
    public int m_nAnimationRefreshCount;

    /// <summary>The animation time scale last read.</summary>
    public float m_fAnimationTimeScale = 1f;

    /// <summary>
    /// Set after the first lookup even if nothing was found, so a reused unit does not search its
    /// components again.
    /// </summary>
    private bool m_isFind_Collider;
    /// <summary>
    /// 0 means not looked up yet; a mask made by shifting 1 is never 0.
    /// </summary>
    private int m_nMask_Enemy, m_nMask_Ant;
    private bool m_isFind_Fire;
    private Action<TrackEntry, string>? m_animationEventHandler;

    // Waits are read, never changed, so one of each serves every unit.
    private static readonly WaitForSeconds s_waitCollider = new(0.01f);
    private static readonly WaitForSeconds s_waitDamageDelay = new(0.02f);

    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    protected static float Game_DeltaTime => EngineHost.Current!.Time.DeltaTime * TimeManager.Get_GameSpeed();
    protected static float Plain_DeltaTime => EngineHost.Current!.Time.DeltaTime;

    /// <summary>A chance roll: uniform in [0.01, 100]; succeeds when at most the chance.</summary>
    public static bool Roll(float fChance) => EngineHost.Current!.Random.Range(0.01f, 100f) <= fChance;

    protected SkeletonAnimation? Spine => m_accessor?.Get_Spine();

    // ---- per frame ----

    protected override void Update()
    {
        // The timers run before the state, so a no-attack time that expires this frame already
        // lets Check_Status find a target in the same frame.
        Check_Init_Invincible();
        Check_Dont_Attackt();
        Check_Status();
        Update_Hit_Flicker();
    }

    // ---- set-up ----

    public virtual void Init(Accessor_Base accessor, int nCode, int nLayerOrder, string sEtc)
    {
        // Stored first because Spine, and through it the skin, colour and time scale below, is
        // reached through the accessor.
        m_accessor = accessor;
        m_animationEventHandler ??= Animation_Event;
        accessor.Init_Spine_Event(m_animationEventHandler);
        if (!m_isFind_Collider)
        {
            m_isFind_Collider = true;
            m_Collider = GetComponent<BoxCollider2D>() ?? (Collider2D?)GetComponent<Collider2D>();
        }
        // Off during set-up; Co_Enable_Collider turns it on again after a short wait.
        if (m_Collider != null) m_Collider.Enabled = false;
        // The code is passed in because m_nCode is assigned further down. A Set_Skin override that
        // read the field here would see the code of the unit's previous life.
        Set_Skin(nCode);
        var spine = Spine;
        if (spine != null)
        {
            // A unit can be released while still tinted red, and the flicker flag is cleared
            // below, so nothing later would restore the colour.
            if (spine.IsValid) spine.Skeleton.Color = White;
            spine.SortingOrder = nLayerOrder;
        }
        Refresh_Animation_TimeScale();
        m_fStun_ElapsedTime = 0;
        m_isPool = m_isDie = m_isMove = m_isRage = m_isHit_Flicker = m_isKnock_Back = false;
        m_nCode = nCode;
        // The order of these four calls matters. Stats may depend on the attack type,
        // Init_MoveToAnim multiplies the speed that Init_Stats has just written, and a boss's hit
        // count reads the final-boss flag set with its stats.
        Init_Attack_Type();
        Init_Stats(sEtc);
        Init_MoveToAnim();
        Init_Hit_Count();
        m_eStatus = eStatus.E_MOVE;
        Change_Animation();
        GameObject.SetActive(true);
        // Clears routines left from an earlier life. It must come before StartRoutine, or it would
        // cancel the new collider switch as well.
        Stop_Coroutine();
        m_coEnableCollider = StartRoutine(Co_Enable_Collider());
    }

    public virtual void Init_MoveToAnim()
    {
        // Scales m_fMoveSpd in place, so Init_Stats must write a fresh speed before each call or
        // the factor would build up with every reuse. A speed of 1.2 becomes 3.0 for codes 16 and
        // 17 and 2.4 for the others.
        if (!m_isConnectMoveToAnim) return;
        m_fMoveSpd *= m_nCode is 16 or 17 ? 2.5f : 2.0f;
    }

    public virtual void Init_Attack_Type()
    {
        // Turns the attack type into the ray length Find_Target uses. Overrides set m_eAtk_Type
        // first and then call this; a type without a case leaves the range as it was.
        switch (m_eAtk_Type)
        {
            case eAttack_Type.E_LONG:
                m_fAtkRange = 5;
                if (!m_isFind_Fire)
                {
                    m_isFind_Fire = true;
                    // May stay null when the unit has no such child; Fire_Arrow then shoots from
                    // the unit's own position.
                    m_tr_Fire = Transform.Find("FirePos");
                }
                break;
            case eAttack_Type.E_MELEE:
                m_fAtkRange = 0;
                break;
        }
    }

    public virtual void Init_Stats(string sEtc) { }

    public virtual void Init_Hit_Count() { }

    /// <summary>Back to the pool: state none, no target, effects handed back, pending routines stopped, object hidden.</summary>
    public virtual void Release()
    {
        // With E_NONE, Check_Status does nothing even if Update still runs.
        m_eStatus = eStatus.E_NONE;
        m_accessor_Target = null;
        Release_Effect();
        Stop_Coroutine();
        if (m_isKnock_Back)
        {
            // The slide must be ended here, or the tween could go on moving an object that has
            // been pooled or reused. The flag is cleared by hand, without waiting for
            // Knock_Back_Complete.
            GameObject.DoKill();
            m_isKnock_Back = false;
        }
        m_isPool = true;
        m_accessor?.Release();
        GameObject.SetActive(false);
    }

    public virtual void Release_Effect()
    {
        // The null test and the reset below make a second call harmless, as when a stun has
        // already ended before Release.
        if (m_effect_Stun == null) return;
        m_effect_Stun.Release();
        m_effect_Stun = null;
    }

    /// <summary>
    /// Picks the animation from m_eStatus, so callers must set the state before calling
    /// Change_Animation. States without a case keep whatever is playing.
    /// </summary>
    public virtual void Init_Animation()
    {
        switch (m_eStatus)
        {
            case eStatus.E_STAND:
            case eStatus.E_STUN: Play("Idle", true); break;
            case eStatus.E_MOVE: Play("Walk", true); break;
            case eStatus.E_ATTACK: Play("Attack", false); break;
            case eStatus.E_SKILL: Play("Skill", false); break;
        }
    }

    private void Play(string sName, bool isLoop)
    {
        var spine = Spine;
        if (spine == null || !spine.IsValid) return;
        // A failure, such as a skeleton that lacks the named animation, is logged and swallowed,
        // so the state change that asked for it still stands.
        try { spine.AnimationState.SetAnimation(0, sName, isLoop); }
        catch (Exception) { Log.Warn("Dragon Animation Error"); }
    }

    public virtual void Set_Skin(int nCode) { }

    public virtual void Refresh_Animation_TimeScale()
    {
        // Both factors multiply: an animation speed of 1.5 at game speed 2 plays at 3, in step
        // with walking and cooldowns that also scale with game speed.
        m_fAnimationTimeScale = TimeManager.Get_AnimationSpeed() * TimeManager.Get_GameSpeed();
        m_nAnimationRefreshCount++;
        var spine = Spine;
        if (spine != null) spine.TimeScale = m_fAnimationTimeScale;
    }

    public virtual void Change_Animation() => Init_Animation();

    // ---- animation events ----

    public virtual void Animation_Event(TrackEntry entry, string sEvent)
    {
        // The state test drops a late "Attack" event: a unit stunned in mid-swing is no longer in
        // E_ATTACK and deals no blow.
        if (sEvent == "Attack" && m_eStatus == eStatus.E_ATTACK)
        {
            if (m_eAtk_Type == eAttack_Type.E_MELEE) Attack_Melee();
            else if (m_eAtk_Type == eAttack_Type.E_LONG) Attack_Long();
        }
        else if (sEvent == "Attack_End")
        {
            m_eStatus = eStatus.E_STAND;
            // The wait starts when the swing ends, so the time between two blows is the
            // animation's length plus m_fAtkSpd.
            m_fAtkSpd_ElapsedTime = m_fAtkSpd;
            Change_Animation();
        }
        if (!m_isConnectMoveToAnim) return;
        if (sEvent == "Move_Start") m_isMove = true;
        else if (sEvent == "Move_End") m_isMove = false;
    }

    // ---- timers ----

    public virtual void Start_Init_Invincible(float fTime) => m_fInitInvincible_Time = fTime;

    public virtual void Check_Init_Invincible()
    {
        if (m_fInitInvincible_Time > 0) m_fInitInvincible_Time -= Plain_DeltaTime;
    }

    /// <summary>
    /// Replaces whatever time was left; it does not add to it, unlike Stun.
    /// </summary>
    public virtual void Start_Dont_Attack(float fTime) => m_fDontAttack_Time = fTime;

    public virtual void Check_Dont_Attackt()
    {
        if (m_fDontAttack_Time > 0) m_fDontAttack_Time -= Plain_DeltaTime;
    }

    public virtual void Check_Status()
    {
        switch (m_eStatus)
        {
            case eStatus.E_STAND: Status_Stand(); break;
            case eStatus.E_MOVE: Status_Move(); break;
            case eStatus.E_ATTACK: Status_Attack(); break;
            case eStatus.E_STUN: Status_Stun(); break;
        }
    }

    public virtual void Status_Stand()
    {
        m_fAtkSpd_ElapsedTime -= Game_DeltaTime;
        if (m_fAtkSpd_ElapsedTime > 0) return;
        m_eStatus = eStatus.E_MOVE;
        Change_Animation();
    }

    public virtual void Status_Move()
    {
        // Finding a target only starts the animation. Damage or an arrow follows when its "Attack"
        // event arrives, using the target stored by this search.
        if (Find_Enemy())
        {
            m_eStatus = eStatus.E_ATTACK;
            Change_Animation();
        }
        else Move();
    }

    /// <summary>
    /// Empty because an attack ends through the "Attack_End" event, not through a timer.
    /// </summary>
    public virtual void Status_Attack() { }

    public virtual void Status_Stun()
    {
        m_fStun_ElapsedTime -= Game_DeltaTime;
        if (m_fStun_ElapsedTime > 0) return;
        // Reset to exactly 0 because Stun reads a value above 0 as a stun in progress and adds to
        // what is left.
        m_fStun_ElapsedTime = 0;
        Release_Effect();
        m_eStatus = eStatus.E_MOVE;
        Change_Animation();
    }

    public virtual void Die()
    {
        // Runs before Release, while the unit still has its code, position and accessor for an
        // override to use.
        Resurrection();
        m_isDie = true;
        Release();
    }

    /// <summary>Walks along world x; the two turns units have cancel, so negative speeds walk toward the castle.</summary>
    public virtual void Move()
    {
        // During a knock-back the tween owns the position, and walking would pull against it.
        if (m_isKnock_Back) return;
        if (m_isConnectMoveToAnim && !m_isMove) return;
        Transform.Translate(new Vector3(m_fMoveSpd * Game_DeltaTime, 0, 0));
    }

    public virtual bool Find_Enemy() => false;

    /// <summary>The shared targeting ray: from the ray point along +x against "ENEMY" for the player's side, along -x
    /// against "ANT" for the enemy side. A pooled or dead shell found there is dropped.</summary>
    protected bool Find_Target(bool isPlayerSide, float fRange)
    {
        var origin = m_accessor != null ? m_accessor.Get_Ray_Position().Position : Transform.Position;
        var direction = isPlayerSide ? Vector2.UnitX : -Vector2.UnitX;
        // Layer names are resolved on the first search and kept. Shifting 1 by the layer's index
        // gives a mask with that single bit, so index 8 gives 256.
        if (m_nMask_Enemy == 0)
        {
            m_nMask_Enemy = 1 << Host.Layers.NameToLayer("ENEMY");
            m_nMask_Ant = 1 << Host.Layers.NameToLayer("ANT");
        }
        int mask = isPlayerSide ? m_nMask_Enemy : m_nMask_Ant;
        m_rayHit = Host.Physics.Raycast(new Vector2(origin.X, origin.Y), direction, fRange, mask);
        // The accessor must sit on the same object as the collider that was hit; otherwise the
        // search counts as finding nothing.
        var target = m_rayHit is { } hit ? hit.Collider.GetComponent<Accessor_Base>() : null;
        if (target == null || target.Get_IsPool() || target.Get_IsDie())
        {
            m_accessor_Target = null;
            return false;
        }
        m_accessor_Target = target;
        var p = target.Transform.Position;
        m_vecPos_Target = new Vector2(p.X, p.Y);
        return true;
    }

    public virtual void Attack_Melee()
    {
        if (m_isConnectMoveToAnim) m_isMove = false;
        var target = Get_Target();
        // Without a target at the moment of the blow, the swing is dropped and the unit walks at
        // once, skipping the stand countdown.
        if (target == null)
        {
            m_eStatus = eStatus.E_MOVE;
            Change_Animation();
            return;
        }
        var nDmg = Calc_Critical(Get_ATK_Total(), out bool isCri);
        target.Get_AI().Damage(m_accessor, nDmg, isCri, false, 0);
        var ray = m_accessor != null ? m_accessor.Get_Ray_Position().Position : Transform.Position;
        var scale = Transform.LocalScale;
        // The upper bound of an integer Range is excluded, so this draws 0 or 1 and picks either
        // dust with equal chance.
        var kind = EngineHost.Current!.Random.Range(0, 2) == 0 ? Effect_Controller.eEffect.DUST_0 : Effect_Controller.eEffect.DUST_1;
        Effect_Controller.Instance?.Create_Effect(kind, new Vector2(ray.X, ray.Y), new Vector2(scale.X, scale.Y), false, null);
        // Runs after the first blow, which may already have killed and pooled the target;
        // overrides must be ready for that.
        Double_Attack(target);
    }

    public virtual void Attack_Long()
    {
        if (m_isConnectMoveToAnim) m_isMove = false;
        if (Get_Target() == null)
        {
            m_eStatus = eStatus.E_MOVE;
            Change_Animation();
            return;
        }
        var nDmg = Calc_Critical(Get_ATK_Total(), out bool isCri);
        // Deals no damage itself: the amount and the critical flag are fixed now and travel with
        // whatever the override fires.
        Attack_Long_Fire(nDmg, isCri);
    }

    public virtual void Attack_Long_Fire(BigInteger nAtk, bool isCri) { }

    /// <summary>
    /// The base never rolls a critical hit; kinds that can have one override this, and the rest
    /// deal plain damage.
    /// </summary>
    public virtual BigInteger Calc_Critical(BigInteger nAtk, out bool isCritical)
    {
        isCritical = false;
        return nAtk;
    }

    public virtual BigInteger Calc_Critical(BigInteger nAtk, float fCriProb, out bool isCritical)
    {
        isCritical = false;
        return nAtk;
    }

    /// <summary>One roll for both chances: at most the double-critical chance gives twice the critical damage,
    /// else at most the critical chance gives the critical damage.</summary>
    public static BigInteger Roll_Critical(BigInteger nAtk, float fCri_Prob, float fCri_Prob_X2, Func<BigInteger, BigInteger> criDmg, out bool isCritical)
    {
        // A single draw means the two chances overlap. With 5 for double and 30 for critical, a
        // draw of 4 doubles, 20 is a plain critical and 50 is neither, so a plain critical really
        // comes up about 25 times in 100.
        float r = EngineHost.Current!.Random.Range(0.01f, 100f);
        if (r <= fCri_Prob_X2) { isCritical = true; return criDmg(nAtk) * 2; }
        if (r <= fCri_Prob) { isCritical = true; return criDmg(nAtk); }
        isCritical = false;
        return nAtk;
    }

    // ---- stun and knock-back ----

    public virtual void Stun(float fStunTime, bool isFixed)
    {
        if (!isFixed && Roll(Get_Miss_Prob())) return;
        bool isRunning = m_fStun_ElapsedTime > 0;
        // Stuns add up: 2 seconds on top of 1 remaining make 3. The running stun then keeps its
        // effect and state, so the rest of the set-up is skipped.
        m_fStun_ElapsedTime += fStunTime;
        if (isRunning) return;
        if (m_effect_Stun == null)
        {
            try
            {
                var pos = m_accessor != null ? m_accessor.Get_Damage_Position() : Transform.Position;
                var scale = Transform.LocalScale;
                m_effect_Stun = Effect_Controller.Instance?.Create_Effect(Effect_Controller.eEffect.STUN, new Vector2(pos.X, pos.Y),
                    new Vector2(scale.X, scale.Y), true, Transform);
            }
            catch (Exception e) { Log.Exception(e, "AI_Base.Stun effect"); }
        }
        if (m_isConnectMoveToAnim) m_isMove = false;
        m_eStatus = eStatus.E_STUN;
        Change_Animation();
    }

    /// <summary>
    /// Leaves m_eStatus alone, so a unit being pushed can still find targets and attack; just its
    /// walking is blocked. A second push during the slide is ignored.
    /// </summary>
    public virtual void Knock_Back(Accessor_Base? attacker, bool isFixed, float fOffset)
    {
        if (m_isKnock_Back) return;
        if (!isFixed && Roll(Get_Miss_Prob()))
        {
            // Shown as a miss; without an attacker there is no side to colour it by, so nothing shows.
            try { if (attacker != null) Create_Damage_Text(Layer_Name(attacker), BigInteger.Zero, false); }
            catch (Exception) { }
            return;
        }
        m_isKnock_Back = true;
        Transform.DoMoveX(fOffset, 0.1f).SetEase(Ease.Linear).OnComplete(Knock_Back_Complete);
    }

    public virtual void Knock_Back_Complete() => m_isKnock_Back = false;

    public virtual bool Get_IsPool() => m_isPool;

    public virtual bool Get_IsDie() => m_isDie;

    // ---- damage ----

    /// <summary>The damage pipeline. A hit never adds HP: a reduction above 100 % leaves the amount at 0.</summary>
    public virtual void Damage(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        // Such a hit ends here without a number or flicker. Delayed hits rely on this too, since
        // the unit's condition may have changed while they waited.
        if (Get_IsPool() || Get_IsDie() || Get_IsInit_Invincible()) return;
        if (Roll(Get_Miss_Prob()))
        {
            // A miss still runs through the rest of the pipeline with an amount of 0, so the
            // player sees a number for it.
            nDmg = BigInteger.Zero;
            isStun = false;
        }
        if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_BATTLE_GAMRO)
        {
            m_nHitCount -= 1;
            // Current HP never exceeds the maximum, so taking off the full maximum is sure to mark
            // the unit dead.
            if (m_nHitCount <= 0) Add_HP(-Get_HP_Init());
        }
        else
        {
            // The percentage is turned into whole hundredths to stay in integer arithmetic. At
            // 12.5 % a hit of 1000 loses 1000 * 1250 / 10000 = 125 and deals 875. The division
            // drops fractions, so a hit of 7 loses nothing.
            nDmg -= nDmg * new BigInteger(Math.Truncate(Get_Dmg_Reduce() * 100)) / 10000;
            if (nDmg < 0) nDmg = BigInteger.Zero;
            Add_HP(-nDmg);
        }
        try
        {
            // Shown before the death check because Die releases the accessor that gives the text
            // its position. An error here is logged and must not keep the unit from dying.
            if (attacker != null) Create_Damage_Text(Layer_Name(attacker), nDmg, isCri);
        }
        catch (Exception e) { Log.Exception(e, "AI_Base.Create_Damage_Text"); }
        if (Get_IsDie())
        {
            Die();
            return;
        }
        m_accessor?.Update_HP_Progress();
        Check_Hit_Flicker();
        if (isStun) Stun(fStunTime, false);
    }

    private string Layer_Name(Accessor_Base? attacker) =>
        attacker == null ? "" : Host.Layers.LayerToName(attacker.GameObject.Layer);

    /// <summary>
    /// The handle is kept so that Release can cancel hits still waiting; otherwise they could land
    /// on the unit's next life.
    /// </summary>
    public virtual void Damage_Delay(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        m_listCoDamageDelay ??= new List<RoutineHandle>();
        m_listCoDamageDelay.Add(StartRoutine(Co_Damage_Delay(attacker, nDmg, isCri, isStun, fStunTime)));
    }

    public virtual void Create_Damage_Text(string sLayer_Attacker, BigInteger nDmg, bool isCri)
    {
        var controller = DamageText_Controller.Instance;
        if (controller == null) return;
        var pos = m_accessor != null ? m_accessor.Get_Damage_Position() : Transform.Position;
        controller.Get_DamageText(sLayer_Attacker, new Vector2(pos.X, pos.Y), nDmg, isCri, this);
    }

    public virtual void Check_Hit_Flicker()
    {
        // A hit during a flicker does not prolong it, so rapid hits still let the colour return
        // between flashes.
        if (m_isHit_Flicker) return;
        m_isHit_Flicker = true;
        m_fHit_Flicker_Time = Get_Hit_Flicker_Time();
        Set_Flicker_Color(true);
    }

    public virtual void Update_Hit_Flicker()
    {
        if (!m_isHit_Flicker) return;
        m_fHit_Flicker_Time -= Plain_DeltaTime;
        if (m_fHit_Flicker_Time > 0) return;
        m_isHit_Flicker = false;
        Set_Flicker_Color(false);
    }

    /// <summary>Tints the unit red for a hit, or back to its resting colour; units drawn by a sprite tint that instead.</summary>
    protected virtual void Set_Flicker_Color(bool isHit)
    {
        var spine = Spine;
        if (spine != null && spine.IsValid) spine.Skeleton.Color = isHit ? Red : White;
    }

    public virtual float Get_Hit_Flicker_Time() => 0.05f;

    /// <summary>
    /// Fires one arrow from the fire point at the stored target position with the given look, at the current
    /// target: the shot every ranged kind makes, differing only in the look its own charts give it.
    /// </summary>
    protected void Fire_Arrow(string sSprite, Arrow.eType eType, GameManager.eDirection eDirection, bool isSpin, float fScale,
        Vector2 vecOffset, BigInteger nAtk, bool isCri)
    {
        var hub = GameManager.Instance;
        if (hub == null) return;
        var fire = m_tr_Fire != null ? m_tr_Fire.Position : Transform.Position;
        // The arrow gets both the stored position and the target itself, which may have moved or
        // be null by now.
        hub.Create_Arrow(sSprite, eType, eDirection, isSpin, new Vector2(fire.X, fire.Y), m_vecPos_Target, new Vector2(fScale, fScale),
            vecOffset, m_accessor, Get_Target(), nAtk, isCri, false, 0f, false);
    }

    /// <summary>Adds to the current HP; death is marked at 0 or below, and HP never rises above the maximum.</summary>
    public virtual void Add_HP(BigInteger nNum)
    {
        m_nHP_Curr += nNum;
        // The flag is set here, but Die is called by Damage. Raising HP later does not clear it;
        // only Init does that in this class. HP may stay below 0, as no lower limit applies.
        if (!m_isDie && m_nHP_Curr <= 0) m_isDie = true;
        if (m_nHP_Curr > m_nHP_Init) m_nHP_Curr = m_nHP_Init;
    }

    public virtual void Heal(float fPercent)
    {
        // The percentage is of maximum HP, cut to two decimals: 12.5 on a maximum of 2000 gives
        // 2000 * 1250 / 10000 = 250. Add_HP caps the result.
        Add_HP(m_nHP_Init * new BigInteger(Math.Truncate(fPercent * 100.0)) / 10000);
        var p = Transform.Position;
        var scale = Transform.LocalScale;
        Effect_Controller.Instance?.Create_Effect(Effect_Controller.eEffect.HEAL, new Vector2(p.X, p.Y), new Vector2(scale.X, scale.Y), false, Transform);
        m_accessor?.Update_HP_Progress();
    }

    public virtual eAttack_Type Get_Attack_Type() => m_eAtk_Type;
    public virtual BigInteger Get_HP_Init() => m_nHP_Init;
    public virtual BigInteger Get_HP_Curr() => m_nHP_Curr;
    public virtual BigInteger Get_ATK_Total() => Get_ATK();
    public virtual BigInteger Get_ATK() => m_nATK;
    public virtual double Get_Dmg_Reduce() => m_dDmgReduce;
    /// <summary>
    /// A chance of 0 never succeeds, because the lowest draw in Roll is 0.01.
    /// </summary>
    public virtual float Get_Miss_Prob() => 0f;
    public virtual void Resurrection() { }
    public virtual void Double_Attack(Accessor_Base target) { }
    public virtual int Get_Splash() => 1;
    public virtual bool Get_IsInit_Invincible() => m_fInitInvincible_Time > 0;
    public virtual bool Get_IsDont_Attack() => m_fDontAttack_Time > 0;
    public virtual Accessor_Base? Get_Target() => m_accessor_Target;
    public virtual Accessor_Base? Get_Accessor() => m_accessor;
    public virtual string Get_Tag() => m_accessor != null ? m_accessor.Get_Tag() : "";

    // ---- routines ----

    /// <summary>Stops the pending collider switch and every delayed hit, each on its own.</summary>
    public void Stop_Coroutine()
    {
        try { if (m_coEnableCollider != null) StopRoutine(m_coEnableCollider); }
        catch (Exception) { }
        m_coEnableCollider = null;
        if (m_listCoDamageDelay == null) return;
        foreach (var handle in m_listCoDamageDelay)
        {
            // A delayed hit that kills gets here from inside its own routine, by way of Damage,
            // Die and Release. One failed stop must not leave the others running.
            try { StopRoutine(handle); }
            catch (Exception) { }
        }
        m_listCoDamageDelay.Clear();
    }

    public IEnumerator Co_Enable_Collider()
    {
        yield return s_waitCollider;
        if (m_Collider != null) m_Collider.Enabled = true;
        // The routine is finished, so its handle is dropped and Stop_Coroutine has nothing stale
        // to stop.
        m_coEnableCollider = null;
    }

    public IEnumerator Co_Damage_Delay(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        yield return s_waitDamageDelay;
        Damage(attacker, nDmg, isCri, isStun, fStunTime);
    }
}
