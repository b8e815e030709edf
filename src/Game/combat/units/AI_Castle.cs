using System.Collections;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The player's tower at the left end of the lane. It shoots volleys of arrows (automatically or on a tap) with
/// chances of a second and third arrow and of a bomb, fills a fever gauge with every arrow and, when the gauge is
/// full, enters fever (attack and kill gold multiplied for a few seconds); it starts and owns the barrier in front
/// of it, sends the player's allies out of four queues and loses the fight when it falls. It has a sprite instead of a
/// skeleton, never walks and has no state machine. The reload runs on game time; fever, flicker and the spawn
/// invincibility run on plain frame time.
/// </summary>
public class AI_Castle : AI_Base
{
    public Accessor_Base? m_accessor_Barrier;
    public SpriteRenderer? m_renderer;
    public Transform? m_tr_Fire_Double;
    public Transform? m_tr_Fire_Triple;
    public int m_nCode_Weapon;
    public float m_fReloadTime_Init;
    public float m_fReloadTime;
    public float m_fDoubleshot;
    public float m_fTripleshot;
    public float m_fBombShot;
    public float m_fFeverTime_Init;
    public float m_fFeverTime_Curr;
    public bool m_isFever;
    public Image? m_img_Fever_Progress;
    public Label? m_txt_Fever_Progress;
    public Label? m_txt_FeverBounus_Multiple;
    public ColorGradient? m_gradient;
    public float m_fGradient;
    public int m_nCount_Die;
    public bool m_isGameOver;
    public Queue<int>? m_que_Ant;
    public Queue<int>? m_que_Mercenary;
    public Queue<int>? m_que_Head_Slot;
    public Queue<int>? m_que_Mercenary_Cave;
    public RoutineHandle? m_co_Spawn_Ant, m_co_Spawn_Mercenary, m_co_Spawn_Mercenary_Cave, m_co_Spawn_Head;
    public List<Accessor_Base>? m_listSpawn;

    /// <summary>Length of the spawn invincibility after every start.</summary>
    public const float INIT_INVINCIBLE_TIME = 3f;

    /// <summary>Arrow scale outside and during fever.</summary>
    public const float ARROW_SCALE = 1.5f, ARROW_SCALE_FEVER = 2.25f;

    /// <summary>How long the camera shakes when fever starts.</summary>
    public const float FEVER_SHAKE_TIME = 0.3f;

    /// <summary>The tag that holds the allies back until the content starts them.</summary>
    public const string FIXED_SPAWN = "Fixed_Spawn";

    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Func<BigInteger, BigInteger> s_fnCri_Dmg = StatsManager.Get_Castle_Total_Cri_Dmg;

    private bool m_isFind_Renderer;
    private bool m_isFind_Fire_Extra;
    private string m_sWeapon_Sprite = "";
    private Arrow.eType m_eWeapon_Type;
    private bool m_isWeapon_Spin;

    /// <summary>Counts the castle's starts, so a death can tell whether the game-over handler started it again.</summary>
    private int m_nInit_Serial;

    /// <summary>The shell hands itself over when the scene first asks for the behaviour; the castle shoots only once
    /// it was started for a fight.</summary>
    private bool Get_IsStarted() => m_nInit_Serial > 0;

    private static GameManager.eContent Content => GameManager.Instance?.Get_Content() ?? GameManager.eContent.E_NONE;

    // ---- per frame ----

    protected override void Update()
    {
        Check_Init_Invincible();
        if (m_accessor != null && Get_IsStarted() && GameManager.Instance is { } hub && hub.Get_IsPossible_Castle_Attack()) Attack_Long();
        Update_Fever();
        Update_Hit_Flicker();
    }

    // ---- set-up ----

    /// <summary>Starts the castle for a fight. The base set-up is not run: the castle has no skeleton or state machine.
    /// A running fever goes on into the new fight.</summary>
    public override void Init(Accessor_Base accessor, int nCode, int nLayerOrder, string sEtc)
    {
        m_nInit_Serial++;
        if (!m_isFind_Renderer)
        {
            m_isFind_Renderer = true;
            m_renderer = GetComponent<SpriteRenderer>();
            // The barrier stands beside the castle; a scene that did not hand it over is looked up once.
            m_accessor_Barrier ??= Transform.Parent?.Find("Castle_Barrier")?.GameObject.GetComponent<Accessor_Base>();
        }
        Set_Skin(nCode);

        m_isPool = m_isDie = m_isGameOver = m_isHit_Flicker = false;
        Init_Hit_Count();
        m_accessor = accessor;
        m_fReloadTime = 0;
        m_nCount_Die = 0;

        var player = Player.Instance;
        m_nCode = player.Get_Castle_Skin_Castle_Equip();
        m_nCode_Weapon = player.Get_Castle_Skin_Weapon_Equip();
        m_sWeapon_Sprite = string.Format("Castle_Weapon_{0}", m_nCode_Weapon);
        m_eWeapon_Type = ItemCodeManager.Get_Castle_Projectile_Type(m_nCode_Weapon);
        m_isWeapon_Spin = ItemCodeManager.Get_Castle_Projectile_Spin(m_nCode_Weapon);

        Init_Attack_Type();
        Init_Stats(sEtc);
        Refresh_FeverBonus_Multiple_Text();

        m_accessor_Barrier?.Init(player.Get_Castle_Skin_Barrier_Equip(), Accessor_Base.eAccessorType.E_CASTLE_BARRIER, null, nLayerOrder, "");

        Start_Init_Invincible(INIT_INVINCIBLE_TIME);
        GameObject.SetActive(true);

        if (sEtc != FIXED_SPAWN) Spawn();
    }

    public override void Init_Attack_Type()
    {
        m_eAtk_Type = eAttack_Type.E_LONG;
        base.Init_Attack_Type();
        if (m_isFind_Fire_Extra) return;
        m_isFind_Fire_Extra = true;
        m_tr_Fire_Double = Transform.Find("FirePos_Double");
        m_tr_Fire_Triple = Transform.Find("FirePos_Triple");
    }

    public override void Init_Stats(string sEtc)
    {
        m_nHP_Init = m_nHP_Curr = StatsManager.Get_Castle_Total_HP();
        m_nATK = StatsManager.Get_Castle_Total_ATK();
        m_fReloadTime_Init = StatsManager.Get_Castle_Total_Atk_Speed();
        m_dDmgReduce = StatsManager.Get_Castle_Dmg_Reduce();
        m_fDoubleshot = StatsManager.Get_Castle_DoubleShot();
        m_fTripleshot = StatsManager.Get_Castle_TripleShot();
        m_fBombShot = StatsManager.Get_Castle_BombShot();
        m_fFeverTime_Init = StatsManager.Get_Castle_Fever_Time();
        Add_Fever(0);
    }

    /// <summary>The hunting ground counts hits instead of damage: 50 of them fell the castle there.</summary>
    public override void Init_Hit_Count() => m_nHitCount = Content == GameManager.eContent.E_BATTLE_GAMRO ? 50 : 0;

    /// <summary>The equipped castle skin, whatever the code asked for.</summary>
    public override void Set_Skin(int nCode)
    {
        if (m_renderer == null) return;
        var sprite = SpriteManager.Get_Sprite(string.Format("Castle_Center_{0}", Player.Instance.Get_Castle_Skin_Castle_Equip()));
        if (sprite != null) m_renderer.Sprite = sprite;
        m_renderer.Color = White;
    }

    public void Refresh_FeverBonus_Multiple_Text()
    {
        if (m_txt_FeverBounus_Multiple != null)
            m_txt_FeverBounus_Multiple.Text = string.Format("x{0}", ItemCodeManager.Get_Castle_Fever_Atk_Multiple());
    }

    // ---- shooting ----

    public override bool Find_Enemy() => Find_Target(true, float.PositiveInfinity);

    /// <summary>Reload first (game time); then a tap that began this frame, or the auto-attack, fires a volley at the
    /// enemy the ray finds.</summary>
    public override void Attack_Long()
    {
        if (m_fReloadTime > 0)
        {
            m_fReloadTime -= Game_DeltaTime;
            return;
        }
        if (!Player.Instance.m_isCastle_Auto_Attack)
        {
            if (Host.Input.PointerDown && Find_Enemy()) Fire();
        }
        else if (Find_Enemy()) Fire();
    }

    /// <summary>One volley: the first arrow, maybe a second and, on its own roll, a third. Each arrow reads the fever
    /// state when it leaves, so the arrows after the one that completes the gauge are already fever arrows.</summary>
    public void Fire()
    {
        Fire_Arrow(m_tr_Fire);
        if (Roll(m_fDoubleshot)) Fire_Arrow(m_tr_Fire_Double ?? m_tr_Fire);
        if (Roll(m_fTripleshot)) Fire_Arrow(m_tr_Fire_Triple ?? m_tr_Fire);
        m_fReloadTime = m_fReloadTime_Init;
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(0)) tutorial.Check_Tutorial(0, 1);
    }

    private void Fire_Arrow(Transform? trFire)
    {
        var nDmg = Calc_Critical(Get_ATK_Total(), out bool isCri);
        bool isBomb = Calc_BombShot();
        var start = (trFire ?? Transform).Position;
        float fScale = m_isFever ? ARROW_SCALE_FEVER : ARROW_SCALE;
        GameManager.Instance?.Create_Arrow(m_sWeapon_Sprite, m_eWeapon_Type, GameManager.eDirection.E_RIGHT, m_isWeapon_Spin,
            new Vector2(start.X, start.Y), m_vecPos_Target, new Vector2(fScale, fScale), Vector2.Zero, m_accessor, m_accessor_Target,
            nDmg, isCri, false, 0, isBomb);
        Add_Fever(1);
        if (Quest_Controller.Instance is { } quest)
        {
            quest.Add_Curr(Quest_Controller.eType.E_EVERYDAY, 0, 1);
            quest.Add_Curr(Quest_Controller.eType.E_REPEAT, 0, 1);
            quest.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, 5, 1);
        }
        GameManager.Instance?.Get_Event_Controller()?.m_Event_2.Add_Curr(0, 1);
    }

    public bool Calc_BombShot() => Roll(m_fBombShot);

    /// <summary>No criticals before the content runs, nor in a raid whose main ability takes the castle's away.</summary>
    public override BigInteger Calc_Critical(BigInteger nAtk, out bool isCritical)
    {
        var content = Content;
        if (content == GameManager.eContent.E_NONE || (content == GameManager.eContent.E_BATTLE_ZEUS && Get_IsZeus_Remove_Cri()))
        {
            isCritical = false;
            return nAtk;
        }
        return Roll_Critical(nAtk, StatsManager.Get_Castle_Cri_Prob(), StatsManager.Get_Castle_Cri_Prob_X2(), s_fnCri_Dmg, out isCritical);
    }

    private static bool Get_IsZeus_Remove_Cri() =>
        Battle_Controller.Instance?.m_Zeus.m_eMain_Ab is Battle_Zeus.eMain_Ab.E_CASTLE_HEAD_REMOVE_CRI_PROB
            or Battle_Zeus.eMain_Ab.E_CASTLE_UNIT_REMOVE_CRI_PROB;

    /// <summary>ATK against the current target: the boss figure against a "Boss", times the fever multiple in fever.</summary>
    public override BigInteger Get_ATK_Total()
    {
        var target = m_accessor_Target;
        var nAtk = target != null && target.Get_Tag() == "Boss" ? StatsManager.Get_Castle_Total_Boss_ATK() : m_nATK;
        return Apply_Fever(nAtk);
    }

    /// <summary>The castle's ATK as its label shows it: times the fever multiple while fever runs.</summary>
    public virtual BigInteger Get_ATK_ApplyAdsAtk_OnlyRead() => Apply_Fever(m_nATK);

    private BigInteger Apply_Fever(BigInteger nAtk)
    {
        if (!m_isFever) return nAtk;
        return nAtk * (ItemCodeManager.Get_Castle_Fever_Atk_Multiple() * 1000) / 1000;
    }

    public override float Get_Miss_Prob() => StatsManager.Get_Castle_Miss_Prob();

    // ---- fever ----

    /// <summary>Adds arrows to the gauge (ignored in fever); a full gauge empties, is saved and starts fever.</summary>
    public void Add_Fever(int n)
    {
        if (m_isFever) return;
        var player = Player.Instance;
        player.m_nCastle_Fever += n;
        int nCondition = ItemCodeManager.Get_Castle_Fever_Condition();
        if (player.m_nCastle_Fever >= nCondition)
        {
            player.m_nCastle_Fever = 0;
            player.Save_Castle_Fever();
            m_fFeverTime_Curr = m_fFeverTime_Init;
            if (CameraController.Instance is { } camera) camera.m_fShakeTime = FEVER_SHAKE_TIME;
            m_fGradient = 0;
            m_isFever = true;
            (m_accessor as Accessor_Castle)?.Refresh_Atk_Text();
            ParticleController.Instance?.Start_Particle(ParticleController.eParticle.E_COIN);
            return;
        }
        if (m_img_Fever_Progress != null) m_img_Fever_Progress.FillAmount = player.m_nCastle_Fever / (float)nCondition;
        if (m_txt_Fever_Progress != null) m_txt_Fever_Progress.Text = string.Format("{0} / {1}", player.m_nCastle_Fever, nCondition);
    }

    /// <summary>Fever time runs on plain frame time while the castle stands; the castle cycles through its gradient.</summary>
    public void Update_Fever()
    {
        if (!m_isFever || m_isDie) return;
        float dt = Plain_DeltaTime;
        m_fFeverTime_Curr -= dt;
        m_fGradient += dt;
        if (m_fGradient >= 1f) m_fGradient = 0;
        // A hit's red flash wins over the fever colour for its few frames.
        if (m_renderer != null && m_gradient != null && !m_isHit_Flicker) m_renderer.Color = m_gradient.Evaluate(m_fGradient);
        if (m_fFeverTime_Curr <= 0)
        {
            m_isFever = false;
            Add_Fever(0);
            if (m_renderer != null) m_renderer.Color = White;
            (m_accessor as Accessor_Castle)?.Refresh_Atk_Text();
            ParticleController.Instance?.Stop_Particle(ParticleController.eParticle.E_COIN);
            return;
        }
        if (m_img_Fever_Progress != null) m_img_Fever_Progress.FillAmount = m_fFeverTime_Curr / m_fFeverTime_Init;
        if (m_txt_Fever_Progress != null) m_txt_Fever_Progress.Text = m_fFeverTime_Curr.ToString("0.##", CultureInfo.InvariantCulture);
    }

    public bool Get_IsFever() => m_isFever;

    public int Get_Die_Count() => m_nCount_Die;

    public void Add_Die_Count(int n) => m_nCount_Die += n;

    // ---- damage and death ----

    /// <summary>Hits reach the castle only once its barrier is down, and never before the content runs.</summary>
    public override void Damage(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        if (!Get_IsBarrier_Down() || Content == GameManager.eContent.E_NONE) return;
        base.Damage(attacker, nDmg, isCri, isStun, fStunTime);
    }

    private bool Get_IsBarrier_Down() => m_accessor_Barrier == null || m_accessor_Barrier.Get_AI().Get_IsDie();

    /// <summary>The castle is never stunned.</summary>
    public override void Stun(float fStunTime, bool isFixed) { }

    /// <summary>Loses the fight once per start (the training puppet's hall has no loss), then goes down.</summary>
    public override void Die()
    {
        int nSerial = m_nInit_Serial;
        var content = Content;
        if (!m_isGameOver && content != GameManager.eContent.E_NONE && content != GameManager.eContent.E_BATTLE_TRAINING)
        {
            m_isGameOver = true;
            GameManager.Instance?.GameOver(false, false);
            // A handler that started the next fight at once has brought the castle back up: leave it standing.
            if (nSerial != m_nInit_Serial) return;
        }
        m_isGameOver = true;
        Resurrection();
        m_isDie = true;
        Release();
    }

    public override void Release()
    {
        Stop_Spawn_Coroutine();
        m_accessor_Barrier?.Get_AI().Release();
        base.Release();
    }

    protected override void Set_Flicker_Color(bool isHit)
    {
        if (m_renderer == null) return;
        // A hit's red shows over the fever colours; the flicker ends on the fever colour while fever runs.
        m_renderer.Color = isHit ? Red : m_isFever && m_gradient != null ? m_gradient.Evaluate(m_fGradient) : White;
    }

    // ---- allies ----

    /// <summary>Every ally standing is pushed back; the castle itself does not move.</summary>
    public override void Knock_Back(Accessor_Base? attacker, bool isFixed, float fOffset)
    {
        if (m_listSpawn == null) return;
        foreach (var shell in m_listSpawn)
            if (!shell.Get_IsDie()) shell.Get_AI().Knock_Back(attacker, isFixed, fOffset);
    }

    /// <summary>Heals every ally standing by the same percent, then the castle.</summary>
    public override void Heal(float fPercent)
    {
        if (m_listSpawn != null)
            foreach (var shell in m_listSpawn)
                if (!shell.Get_IsDie()) shell.Get_AI().Heal(fPercent);
        base.Heal(fPercent);
    }

    /// <summary>Restarts the four routines that send the allies out: ants, mercenaries, cave mercenaries, heads.</summary>
    public void Spawn()
    {
        Stop_Spawn_Coroutine();
        m_co_Spawn_Ant = StartRoutine(Co_Spawn_Ant());
        m_co_Spawn_Mercenary = StartRoutine(Co_Spawn_Mercenary());
        m_co_Spawn_Mercenary_Cave = StartRoutine(Co_Spawn_Mercenary_Cave());
        m_co_Spawn_Head = StartRoutine(Co_Spawn_Head());
    }

    public void Stop_Spawn_Coroutine()
    {
        Stop(ref m_co_Spawn_Ant);
        Stop(ref m_co_Spawn_Mercenary);
        Stop(ref m_co_Spawn_Mercenary_Cave);
        Stop(ref m_co_Spawn_Head);
        m_listSpawn ??= new List<Accessor_Base>();
        m_listSpawn.Clear();
    }

    private void Stop(ref RoutineHandle? handle)
    {
        try { if (handle != null) StopRoutine(handle); }
        catch (Exception) { }
        handle = null;
    }

    /// <summary>A resurrected ally goes back into its queue; before its routine made the queue it is dropped.</summary>
    public void Add_Queue_Ant(int nCode) => m_que_Ant?.Enqueue(nCode);

    public void Add_Queue_Mercenary(int nCode) => m_que_Mercenary?.Enqueue(nCode);

    public void Add_Queue_Mercenary_Cave(int nCode) => m_que_Mercenary_Cave?.Enqueue(nCode);

    /// <summary>Queues the head slot; the head now equipped there is read when it is sent.</summary>
    public void Add_Queue_Head(int nCode, int nSlot) => m_que_Head_Slot?.Enqueue(nSlot);

    private static float Game_Gap(float fMin, float fMax) => EngineHost.Current!.Random.Range(fMin, fMax) / TimeManager.Get_GameSpeed();

    private void Add_Spawn(Accessor_Base shell)
    {
        m_listSpawn ??= new List<Accessor_Base>();
        if (!m_listSpawn.Contains(shell)) m_listSpawn.Add(shell);
    }

    /// <summary>Each slot's unit once, and once more when the clone roll succeeds; negative slots hold nothing.</summary>
    private static void Fill_Slots(Queue<int> queue, int[]? slots, float fClone_Prob)
    {
        if (slots == null) return;
        foreach (int nCode in slots)
        {
            if (nCode < 0) continue;
            queue.Enqueue(nCode);
            if (Roll(fClone_Prob)) queue.Enqueue(nCode);
        }
    }

    private static void Fill_List(Queue<int> queue, List<int>? list)
    {
        if (list == null) return;
        foreach (int n in list) queue.Enqueue(n);
    }

    private static Queue<int> Empty(ref Queue<int>? queue)
    {
        queue ??= new Queue<int>();
        queue.Clear();
        return queue;
    }

    public IEnumerator Co_Spawn_Ant()
    {
        var content = Content;
        if (content == GameManager.eContent.E_CASTLE_STEP_UP) yield break;
        var queue = Empty(ref m_que_Ant);
        if (content == GameManager.eContent.E_BATTLE_CAVE) Fill_List(queue, Battle_Controller.Instance?.m_Cave.m_listAnt);
        else Fill_Slots(queue, Player.Instance.Get_Ant_Slot_Array(), StatsManager.Get_Ant_Clone_Prob());
        int i = 0;
        while (true)
        {
            if (queue.Count > 0 && GameManager.Instance is { } hub)
            {
                int nCode = queue.Dequeue();
                var shell = hub.Get_Accessor_Ant(nCode);
                shell.Init(nCode, Accessor_Base.eAccessorType.E_ANT, hub.m_tr_Spawn_Ant, 10 * i, "");
                Add_Spawn(shell);
                i++;
            }
            if (queue.Count == 0) yield return null;
            else yield return new WaitForSeconds(Game_Gap(0.2f, 0.4f));
        }
    }

    public IEnumerator Co_Spawn_Mercenary() => Co_Spawn_Mercenary(false);

    public IEnumerator Co_Spawn_Mercenary_Cave() => Co_Spawn_Mercenary(true);

    /// <summary>Mercenaries after 1 s, cave mercenaries after 1.5 s, both on the enemy templates.</summary>
    private IEnumerator Co_Spawn_Mercenary(bool isCave)
    {
        yield return new WaitForSeconds((isCave ? 1.5f : 1f) / TimeManager.Get_GameSpeed());
        var content = Content;
        if (content == GameManager.eContent.E_CASTLE_STEP_UP) yield break;
        var queue = isCave ? Empty(ref m_que_Mercenary_Cave) : Empty(ref m_que_Mercenary);
        if (content == GameManager.eContent.E_BATTLE_CAVE)
        {
            var cave = Battle_Controller.Instance?.m_Cave;
            Fill_List(queue, isCave ? cave?.m_listMercenary_Cave : cave?.m_listMercenary);
        }
        else
        {
            var player = Player.Instance;
            Fill_Slots(queue, isCave ? player.Get_Battle_Cave_Mercenary_Slot_Array() : player.Get_Mercenary_Slot_Array(),
                StatsManager.Get_Mercenary_Clone_Prob());
        }
        int nOrder = isCave ? 600 : 500;
        int i = 0;
        while (true)
        {
            if (queue.Count > 0 && GameManager.Instance is { } hub)
            {
                int nCode = queue.Dequeue();
                var shell = hub.Get_Accessor_Enemy(nCode);
                shell.Init(nCode, Accessor_Base.eAccessorType.E_MERCENARY, hub.m_tr_Spawn_Ant, 10 * i + nOrder, "");
                Add_Spawn(shell);
                i++;
            }
            if (queue.Count == 0) yield return null;
            else yield return new WaitForSeconds(Game_Gap(0.2f, 0.4f));
        }
    }

    /// <summary>Heads after 2 s, also in the castle step-up trial; a queued slot that lost its head is skipped.</summary>
    public IEnumerator Co_Spawn_Head()
    {
        yield return new WaitForSeconds(2f / TimeManager.Get_GameSpeed());
        var queue = Empty(ref m_que_Head_Slot);
        var player = Player.Instance;
        if (Content == GameManager.eContent.E_BATTLE_CAVE) Fill_List(queue, Battle_Controller.Instance?.m_Cave.m_listHead_Slot);
        else
        {
            var heads = player.Get_Head_Slot_Equip_Array();
            float fClone = StatsManager.Get_Head_Clone_Prob();
            for (int nSlot = 0; heads != null && nSlot < heads.Length; nSlot++)
            {
                if (heads[nSlot] == null) continue;
                queue.Enqueue(nSlot);
                if (Roll(fClone)) queue.Enqueue(nSlot);
            }
        }
        int i = 0;
        while (true)
        {
            if (queue.Count > 0 && GameManager.Instance is { } hub)
            {
                int nSlot = queue.Dequeue();
                var heads = player.Get_Head_Slot_Equip_Array();
                var head = heads != null && nSlot >= 0 && nSlot < heads.Length ? heads[nSlot] : null;
                // A slot that lost its head is skipped at once: the next entry is looked at without a wait.
                if (head == null) continue;
                var shell = hub.Get_Accessor_Boss(head.m_nCode);
                shell.Init(head.m_nCode, Accessor_Base.eAccessorType.E_HEAD, hub.m_tr_Spawn_Ant, 10 * i + 1000,
                    nSlot.ToString(CultureInfo.InvariantCulture));
                Add_Spawn(shell);
                i++;
            }
            if (queue.Count == 0) yield return null;
            else yield return new WaitForSeconds(Game_Gap(0.3f, 0.6f));
        }
    }
}
