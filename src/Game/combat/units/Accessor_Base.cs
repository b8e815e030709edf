using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A unit's shell: its identity for the rest of the game (pools hold shells, targets and attackers are shells).
/// It knows the current role, holds the skeleton, the HP bar, the ray point and the damage-number anchor, shows
/// the rage aura and hands out the behaviour of its role. <see cref="Init"/> is the only way a unit is started.
/// </summary>
public class Accessor_Base : MonoBehaviour
{
    public enum eAccessorType
    {
        E_CASTLE = 0,
        E_CASTLE_BARRIER = 1,
        E_ANT = 2,
        E_ENEMY = 3,
        E_BOSS = 4,
        E_MERCENARY = 5,
        E_HEAD = 6,
        E_PUPPET = 7,
    }

    public eAccessorType m_eAccessor;
    public SkeletonAnimation? m_spine;
    public Action<TrackEntry, string>? m_spineEvent_Curr;
    public Vector2 m_vecPos_Init;
    public Transform? m_trRay;
    public Transform? m_trDmg;
    public GameObject? m_obj_Canvas;
    public Image? m_img_Progress_HP;
    public Vector2 m_vecScale_Init;
    public GameObject? m_obj_Rage;

    /// <summary>The behaviour used when the shell has no kind of its own (a plain shell).</summary>
    public AI_Base? m_AI;

    private bool m_isInit_Canvas;
    private AnimationState? m_stateEvent_Curr;

    /// <summary>Whether the HP bar was last asked to show.</summary>
    public bool m_isHP_Progress;

    /// <summary>The common set-up, run first by every kind that walks the lane.</summary>
    public virtual void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
    {
        Enable_Rage(false);
        Init_Cavas();
        Enable_HP_Progress(EngineHost.Current!.Prefs.GetInt("HPBar", 0) > 0);
        m_eAccessor = eAccessor;
        if (m_vecScale_Init.X <= 0)
        {
            var s = Transform.LocalScale;
            m_vecScale_Init = new Vector2(s.X, s.Y);
        }
        if (trSpawn != null)
        {
            Transform.SetParent(trSpawn, true);
            var p = trSpawn.Position;
            Transform.Position = new Vector3(p.X, p.Y, 0);
            m_vecPos_Init = new Vector2(p.X, p.Y);
        }
        else
        {
            var p = Transform.Position;
            m_vecPos_Init = new Vector2(p.X, p.Y);
        }
        Transform.LocalScale = new Vector3(m_vecScale_Init.X, m_vecScale_Init.Y, 0);
    }

    /// <summary>Finds the canvas and its HP bar once; without a bar the damage numbers use "Tr_Dmg".</summary>
    public virtual void Init_Cavas()
    {
        if (m_isInit_Canvas) return;
        m_isInit_Canvas = true;
        m_obj_Canvas = Transform.Find("Canvas")?.GameObject;
        if (m_obj_Canvas == null) return;
        m_img_Progress_HP = m_obj_Canvas.Transform.Find("BG/Progress")?.GameObject.GetComponent<Image>();
        if (m_img_Progress_HP == null) m_trDmg = m_obj_Canvas.Transform.Find("Tr_Dmg");
    }

    public virtual void Enable_HP_Progress(bool isEnable)
    {
        m_isHP_Progress = isEnable;
        if (m_obj_Canvas != null && m_img_Progress_HP != null) m_obj_Canvas.SetActive(isEnable);
    }

    /// <summary>The bar moves in whole percents; a unit whose maximum HP is 0 or less shows an empty bar.</summary>
    public virtual void Update_HP_Progress()
    {
        if (m_obj_Canvas == null || !m_obj_Canvas.ActiveSelf || m_img_Progress_HP == null) return;
        var ai = Get_AI();
        if (ai == null || ai.Get_IsPool() || ai.Get_IsDie()) return;
        m_img_Progress_HP.FillAmount = HP_Fill(ai.Get_HP_Curr(), ai.Get_HP_Init());
    }

    /// <summary>HP as a fill in whole percents; 0 when the maximum is 0 or less (decreases can bring it there).</summary>
    public static float HP_Fill(BigInteger nCurr, BigInteger nInit) =>
        nInit <= 0 ? 0f : (float)(nCurr * 100 / nInit) * 0.01f;

    public virtual void Enable_Rage(bool isEnable)
    {
        if (isEnable)
        {
            if (m_obj_Rage == null)
            {
                m_obj_Rage = Effect_Controller.Instance?.Create_Effect_Rage(Transform);
                if (m_obj_Rage == null) return;
                m_obj_Rage.Transform.LocalPosition = new Vector3(0, -0.2f, 0);
            }
            m_obj_Rage.SetActive(true);
        }
        else m_obj_Rage?.SetActive(false);
    }

    /// <summary>Back to the spawn position; the behaviour deactivates the object.</summary>
    public virtual void Release() => Transform.Position = new Vector3(m_vecPos_Init.X, m_vecPos_Init.Y, 0);

    /// <summary>The behaviour of the current role. A plain shell makes a plain behaviour on first use, so callers
    /// that walk every pooled shell can always release it.</summary>
    public virtual AI_Base Get_AI()
    {
        if (m_AI == null)
        {
            m_AI = GetComponent<AI_Base>() ?? GameObject.AddComponent<AI_Base>();
            m_AI.m_accessor ??= this;
        }
        return m_AI;
    }

    public virtual eAccessorType Get_AccessorType() => m_eAccessor;

    public virtual SkeletonAnimation? Get_Spine() => m_spine ??= GetComponent<SkeletonAnimation>();

    /// <summary>Swaps the animation-event handler: the one registered before is removed first.</summary>
    public virtual void Init_Spine_Event(Action<TrackEntry, string> handler)
    {
        var spine = Get_Spine();
        if (m_stateEvent_Curr != null && m_spineEvent_Curr != null) m_stateEvent_Curr.Event -= m_spineEvent_Curr;
        m_stateEvent_Curr = null;
        m_spineEvent_Curr = handler;
        if (spine == null || !spine.IsValid) return;
        spine.AnimationState.Event += handler;
        m_stateEvent_Curr = spine.AnimationState;
    }

    public virtual bool Get_IsPool() => Get_AI().Get_IsPool();

    public virtual bool Get_IsDie() => Get_AI().Get_IsDie();

    public virtual string Get_Tag() => GameObject.Tag;

    public virtual Transform Get_Ray_Position() => m_trRay ??= Transform.Find("Ray") ?? Transform;

    public virtual Vector3 Get_Damage_Position()
    {
        if (m_img_Progress_HP != null) return m_img_Progress_HP.Transform.Position;
        if (m_trDmg != null) return m_trDmg.Position;
        return Transform.Position;
    }

    public virtual void Enable_Canvas(bool isEnable) => m_obj_Canvas?.SetActive(isEnable);

    /// <summary>Kept for callers that free a shell without its behaviour; the behaviour's flag is the truth.</summary>
    public void Set_IsPool(bool isPool)
    {
        Get_AI().m_isPool = isPool;
        if (isPool) GameObject.SetActive(false);
    }

    // ---- shared by the kinds ----

    /// <summary>Switches a behaviour off when it runs (a shell that played another role before).</summary>
    protected static void Switch_Off(AI_Base? ai)
    {
        if (ai != null && ai.Enabled) ai.Enabled = false;
    }

    /// <summary>Turns the body and the HP bar about y, sets layer and tag, starts the behaviour and refreshes the bar.</summary>
    protected void Start_Role(AI_Base ai, float fBodyTurn, float fBarTurn, string sLayer, string sTag, int nCode, int nLayerOrder, string sEtc, bool isGuardBar = false)
    {
        Transform.LocalEulerAngles = new Vector3(0, fBodyTurn, 0);
        try
        {
            if (m_obj_Canvas != null) m_obj_Canvas.Transform.LocalEulerAngles = new Vector3(0, fBarTurn, 0);
        }
        catch (Exception) when (isGuardBar) { }
        int nLayer = Host.Layers.NameToLayer(sLayer);
        Set_Layer(GameObject, nLayer);
        GameObject.Tag = sTag;
        ai.Enabled = true;
        ai.Init(this, nCode, nLayerOrder, sEtc);
        Update_HP_Progress();
    }

    private static void Set_Layer(GameObject go, int nLayer)
    {
        go.Layer = nLayer;
        foreach (var child in go.Transform.Children) Set_Layer(child.GameObject, nLayer);
    }

    protected T Find_AI<T>(ref T? field) where T : AI_Base, new()
    {
        if (field == null)
        {
            field = GetComponent<T>() ?? GameObject.AddComponent<T>();
            field.m_accessor ??= this;
        }
        return field;
    }
}

/// <summary>An ant's shell.</summary>
public class Accessor_Ant : Accessor_Base
{
    public AI_Ant? m_AI_Ant;

    public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
    {
        base.Init(nCode, eAccessor, trSpawn, nLayerOrder, sEtc);
        if (eAccessor != eAccessorType.E_ANT) { Update_HP_Progress(); return; }
        var ai = Find_AI(ref m_AI_Ant);
        ai.Enabled = false;
        Start_Role(ai, 0, 180, "ANT", "Ant", nCode, nLayerOrder, sEtc);
    }

    public override AI_Base Get_AI() => Find_AI(ref m_AI_Ant);
}

/// <summary>An enemy's shell; it also plays a mercenary fighting for the player, a cave mercenary for codes of 100 and
/// above (whose templates serve no other codes).</summary>
public class Accessor_Enemy : Accessor_Base
{
    public AI_Enemy? m_AI_Enemy;
    public AI_Mercenary? m_AI_Mercenary;

    /// <summary>The mercenary behaviour of the code: made once, as a cave mercenary's for a cave code.</summary>
    private AI_Mercenary Mercenary_AI(int nCode)
    {
        if (m_AI_Mercenary == null && nCode >= 100)
        {
            m_AI_Mercenary = GetComponent<AI_Mercenary_Cave>() ?? GameObject.AddComponent<AI_Mercenary_Cave>();
            m_AI_Mercenary.m_accessor ??= this;
        }
        return Find_AI(ref m_AI_Mercenary);
    }

    /// <summary>The enemy behaviour of the code: made once, as the cave's own for codes 100 to 106.</summary>
    private AI_Enemy Enemy_AI(int nCode)
    {
        if (m_AI_Enemy == null)
        {
            m_AI_Enemy = nCode switch
            {
                100 or 101 => GetComponent<AI_Enemy_100_101>() ?? GameObject.AddComponent<AI_Enemy_100_101>(),
                102 or 103 => GetComponent<AI_Enemy_102_103>() ?? GameObject.AddComponent<AI_Enemy_102_103>(),
                104 or 105 => GetComponent<AI_Enemy_104_105>() ?? GameObject.AddComponent<AI_Enemy_104_105>(),
                106 => GetComponent<AI_Enemy_106>() ?? GameObject.AddComponent<AI_Enemy_106>(),
                _ => null,
            };
            if (m_AI_Enemy != null) m_AI_Enemy.m_accessor ??= this;
        }
        return Find_AI(ref m_AI_Enemy);
    }

    public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
    {
        base.Init(nCode, eAccessor, trSpawn, nLayerOrder, sEtc);
        switch (eAccessor)
        {
            case eAccessorType.E_ENEMY:
                Switch_Off(m_AI_Mercenary);
                Start_Role(Enemy_AI(nCode), 180, 0, "ENEMY", nCode == 106 ? "Boss" : "Enemy", nCode, nLayerOrder, sEtc);
                break;
            case eAccessorType.E_MERCENARY:
                Switch_Off(m_AI_Enemy);
                Start_Role(Mercenary_AI(nCode), 0, 180, "ANT", "Mercenary", nCode, nLayerOrder, sEtc);
                break;
            default:
                Update_HP_Progress();
                break;
        }
    }

    public override AI_Base Get_AI() => m_eAccessor == eAccessorType.E_MERCENARY ? Find_AI(ref m_AI_Mercenary) : Find_AI(ref m_AI_Enemy);
}

/// <summary>A boss's shell; it also plays a boss head fighting for the player.</summary>
public class Accessor_Boss : Accessor_Base
{
    public AI_Boss? m_AI_Boss;
    public AI_Head? m_AI_Head;

    public override void Init(int nCode, eAccessorType eAccessor, Transform? trSpawn, int nLayerOrder, string sEtc)
    {
        base.Init(nCode, eAccessor, trSpawn, nLayerOrder, sEtc);
        switch (eAccessor)
        {
            case eAccessorType.E_BOSS:
                Switch_Off(m_AI_Head);
                Start_Role(Find_AI(ref m_AI_Boss), 180, 0, "ENEMY", "Boss", nCode, nLayerOrder, sEtc, isGuardBar: true);
                break;
            case eAccessorType.E_HEAD:
                Switch_Off(m_AI_Boss);
                Start_Role(Find_AI(ref m_AI_Head), 0, 180, "ANT", "Head", nCode, nLayerOrder, sEtc, isGuardBar: true);
                break;
            default:
                Update_HP_Progress();
                break;
        }
    }

    public override AI_Base Get_AI() => m_eAccessor == eAccessorType.E_HEAD ? Find_AI(ref m_AI_Head) : Find_AI(ref m_AI_Boss);
}
