using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A projectile of a unit or of the castle: flies straight along the lane or on an arc to where the target stood,
/// and hands its damage (rolled by the shooter) to the first unit of the target's side its trigger touches. A bomb
/// shot leaves a bomb there instead. The side it hurts is fixed when it is fired, so a target killed in flight and
/// reused by the pools on the other side never turns the arrow on its own side.
/// </summary>
public class Arrow : MonoBehaviour
{
    /// <summary>How a projectile flies.</summary>
    public enum eType
    {
        E_STRAIGHT = 0,
        E_CURVE = 1,
    }

    /// <summary>Free for the next shot; set by <see cref="Release"/>, cleared by <see cref="Init"/>.</summary>
    public bool m_isPool = true;
    public eType m_eType;
    public GameManager.eDirection m_eDirection = GameManager.eDirection.E_RIGHT;
    public Transform? m_trChild;
    public FrameAnimator? m_animChild;
    public bool m_isChild_Spin;
    public Accessor_Base? m_accessor_Attacker;
    public Accessor_Base? m_accessor_Target;
    public BigInteger m_nDmg;
    public bool m_isBomb;
    public bool m_isCri;
    public bool m_isStun;
    public float m_fStunTime;
    public int m_nSplash;
    public float m_fSpeed = 10;
    public float m_fArcHeight = 0.5f;
    public Vector2 m_vecTargetPos;
    public Vector3 m_vecNextPos;
    public Vector3 m_vecStartPos;
    public Collider2D? m_collider;
    public float m_fLifeTime;

    /// <summary>The physics layer of the side this arrow hurts, taken from the target when fired.</summary>
    public int m_nTarget_Layer = -1;

    private bool m_isFind_Child;
    private SpriteRenderer? m_renderer;

    public bool Get_IsPool() => m_isPool;

    /// <summary>The rotation about z that faces <paramref name="forward"/>, in degrees.</summary>
    public static float LookAt2D(Vector2 forward) => MathF.Atan2(forward.Y, forward.X) * 180f / MathF.PI;

    /// <summary>An arrow made without a "Child" gets one: the drawn part that spins and mirrors, apart from the
    /// trigger. The root's own sprite moves onto it so nothing is drawn twice.</summary>
    private Transform Build_Child()
    {
        var child = new GameObject("Child", Transform) { Layer = GameObject.Layer };
        var drawn = child.AddComponent<SpriteRenderer>();
        var own = GetComponent<SpriteRenderer>();
        if (own != null)
        {
            drawn.Sprite = own.Sprite;
            drawn.SortingOrder = own.SortingOrder;
            drawn.Color = own.Color;
            own.Enabled = false;
        }
        else drawn.SortingOrder = 30;
        return child.Transform;
    }

    /// <summary>An arrow made without a collider gets the small trigger circle whose offset each shot sets.</summary>
    private Collider2D Build_Trigger()
    {
        var circle = GameObject.AddComponent<CircleCollider2D>();
        circle.Radius = 0.12f;
        circle.IsTrigger = true;
        return circle;
    }

    /// <summary>Takes the arrow out of the pool and fires it.</summary>
    public virtual void Init(string sName, eType eKind, GameManager.eDirection eDirection, bool isChild_Spin,
        Vector2 vecStartPos, Vector2 vecTargetPos, Vector2 vecScale, Vector2 vecOffset, Accessor_Base? attacker, Accessor_Base? target,
        BigInteger nDmg, bool isCri, bool isStun, float fStunTime, bool isBomb, string sAnimator)
    {
        m_isPool = false;
        m_fLifeTime = 3f / TimeManager.Get_GameSpeed();
        if (!m_isFind_Child)
        {
            m_isFind_Child = true;
            m_trChild = Transform.Find("Child") ?? Build_Child();
            m_renderer = m_trChild.GameObject.GetComponent<SpriteRenderer>();
            m_animChild = m_trChild.GameObject.GetComponent<FrameAnimator>() ?? GetComponent<FrameAnimator>();
        }
        if (!string.IsNullOrEmpty(sAnimator) && m_animChild != null)
        {
            var data = AssetBundleManager.Instance.m_LoadedAssetBundle?.LoadFrameAnimation(sAnimator);
            if (data != null) m_animChild.Animation = data;
            m_animChild.Rebind();
            m_animChild.Enabled = true;
            m_animChild.Play("Animation");
        }
        else if (m_animChild != null) m_animChild.Enabled = false;

        m_collider ??= GetComponent<Collider2D>() ?? Build_Trigger();
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.LocalScale = new Vector3(vecScale.X, vecScale.Y, 0);
        Transform.Position = new Vector3(vecStartPos.X, vecStartPos.Y, 0);
        m_vecStartPos = new Vector3(vecStartPos.X, vecStartPos.Y, 0);
        m_vecTargetPos = vecTargetPos;
        if (m_collider != null) m_collider.Offset = vecOffset;

        bool isLeft = eDirection == GameManager.eDirection.E_LEFT;
        if (m_trChild != null) m_trChild.LocalEulerAngles = new Vector3(0, isLeft ? 180 : 0, 0);
        else if (m_renderer != null) m_renderer.FlipX = isLeft;
        if (m_renderer != null && !string.IsNullOrEmpty(sName)) m_renderer.Sprite = SpriteManager.Get_Sprite(sName) ?? m_renderer.Sprite;

        m_isChild_Spin = isChild_Spin;
        m_eType = eKind;
        m_eDirection = eDirection;
        m_accessor_Attacker = attacker;
        m_accessor_Target = target;
        m_nTarget_Layer = target != null ? target.GameObject.Layer : -1;
        m_nDmg = nDmg;
        m_isBomb = isBomb;
        m_isCri = isCri;
        m_isStun = isStun;
        m_fStunTime = fStunTime;
        m_nSplash = attacker != null ? attacker.Get_AI().Get_Splash() : 1;
        Fire();
        GameObject.SetActive(true);
    }

    public virtual void Fire()
    {
        if (m_eType == eType.E_CURVE) Init_Curve();
        else Init_Straight();
    }

    public virtual void Init_Straight() => m_fSpeed = 15;

    public virtual void Init_Curve()
    {
        m_fSpeed = m_accessor_Attacker != null && m_accessor_Attacker.Get_AccessorType() == Accessor_Base.eAccessorType.E_CASTLE ? 13 : 20;
        m_fArcHeight = 2;
    }

    protected override void Update()
    {
        if (m_fLifeTime <= 0) return;
        m_fLifeTime -= Host.Time.DeltaTime;
        if (m_fLifeTime <= 0)
        {
            Release();
            return;
        }
        if (m_eType == eType.E_CURVE) Move_Curve();
        else Move_Straight();
        if (m_isChild_Spin && m_trChild != null)
            m_trChild.LocalRotationZ += Host.Time.DeltaTime * TimeManager.Get_GameSpeed() * -1500f;
    }

    public virtual void Move_Straight() =>
        Transform.Translate(new Vector3((int)m_eDirection * m_fSpeed * Host.Time.DeltaTime * TimeManager.Get_GameSpeed(), 0, 0));

    /// <summary>A parabola through start and target standing the arc height above their line at the middle. A target
    /// straight above or below the start has no arc to follow, so that shot flies straight.</summary>
    public virtual void Move_Curve()
    {
        float d = m_vecTargetPos.X - m_vecStartPos.X;
        if (d == 0)
        {
            Move_Straight();
            return;
        }
        var cur = Transform.Position;
        float step = m_fSpeed * Host.Time.DeltaTime * TimeManager.Get_GameSpeed();
        float nextX = MathF.Abs(m_vecTargetPos.X - cur.X) <= step ? m_vecTargetPos.X : cur.X + MathF.Sign(m_vecTargetPos.X - cur.X) * step;
        float t = Math.Clamp((nextX - m_vecStartPos.X) / d, 0f, 1f);
        float nextY = m_vecStartPos.Y + (m_vecTargetPos.Y - m_vecStartPos.Y) * t
            + m_fArcHeight * (nextX - m_vecStartPos.X) * (nextX - m_vecTargetPos.X) / (-0.25f * d * d);
        m_vecNextPos = new Vector3(nextX, nextY, cur.Z);
        var forward = new Vector2(nextX - cur.X, nextY - cur.Y);
        if (forward.LengthSquared() > 0) Transform.LocalEulerAngles = new Vector3(0, 0, LookAt2D(forward));
        Transform.Position = m_vecNextPos;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_nSplash < 1 || m_isPool || m_accessor_Target == null || m_accessor_Attacker == null) return;
        int nLayer = other.GameObject.Layer;
        if (nLayer == m_nTarget_Layer)
        {
            m_nSplash -= 1;
            var pos = Transform.Position;
            var scale = Transform.LocalScale;
            if (m_isBomb)
            {
                GameManager.Instance?.Create_Bomb(m_accessor_Attacker, new Vector2(pos.X, pos.Y), new Vector2(scale.X * 3, scale.Y * 3),
                    m_nTarget_Layer, m_nDmg, m_isCri);
            }
            else
            {
                var hit = other.GetComponent<Accessor_Base>();
                if (hit != null)
                {
                    hit.Get_AI().Damage(m_accessor_Attacker, m_nDmg, m_isCri, m_isStun, m_fStunTime);
                    try { m_accessor_Attacker.Get_AI().Double_Attack(hit); }
                    catch (Exception) { }
                }
                var offset = m_collider != null ? m_collider.Offset : Vector2.Zero;
                var kind = Host.Random.Range(0, 2) == 0 ? Effect_Controller.eEffect.DUST_0 : Effect_Controller.eEffect.DUST_1;
                Effect_Controller.Instance?.Create_Effect(kind, new Vector2(pos.X + offset.X, pos.Y + offset.Y),
                    new Vector2(scale.X * 2, scale.Y * 2), false, null);
            }
            Release();
        }
        else if (nLayer == Host.Layers.NameToLayer("FLOOR"))
        {
            m_nSplash = 0;
            Release();
        }
    }

    /// <summary>Back to the pool; the lifetime is set again by the next shot.</summary>
    public virtual void Release()
    {
        m_nSplash = 0;
        m_isPool = true;
        m_accessor_Attacker = null;
        m_accessor_Target = null;
        GameObject.SetActive(false);
    }
}
