using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>A bomb's blast: a short sprite animation that damages every unit of the target side entering it; it ends
/// only with its last frame.</summary>
public class Bomb : MonoBehaviour
{
    public SpriteRenderer? m_renderer;
    public bool m_isPool = true;
    public Accessor_Base? m_attacker;
    public int m_nTarget_Layer;
    public bool m_isCri;
    public BigInteger m_nDmg;
    public int m_nIndex;
    public float m_fElapsedTime;

    /// <summary>The frames; the hub's bomb sprites unless set.</summary>
    public Sprite[]? m_arrSprite;

    public bool Get_IsPool() => m_isPool;

    private Sprite[]? Sprites => m_arrSprite ?? GameManager.Instance?.Get_Bomb_Sprite_List();

    /// <summary>Sets the bomb off.</summary>
    public virtual void Init(Accessor_Base? attacker, Vector2 vecPos, Vector2 vecScale, int nTarget_Layer, BigInteger nDmg, bool isCri)
    {
        m_isPool = false;
        m_renderer ??= GetComponent<SpriteRenderer>();
        Transform.Position = new Vector3(vecPos.X, vecPos.Y, 0);
        Transform.LocalScale = new Vector3(vecScale.X, vecScale.Y, 0);
        m_attacker = attacker;
        m_nDmg = nDmg;
        m_nTarget_Layer = nTarget_Layer;
        m_isCri = isCri;
        m_nIndex = 0;
        m_fElapsedTime = 0;
        var sprites = Sprites;
        if (m_renderer != null && sprites is { Length: > 0 }) m_renderer.Sprite = sprites[0];
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (!m_isPool) Animation();
    }

    /// <summary>One frame every 0.03 s of game time, at most one per rendered frame; past the last sprite the bomb ends.</summary>
    public void Animation()
    {
        m_fElapsedTime += Host.Time.DeltaTime * TimeManager.Get_GameSpeed();
        if (m_fElapsedTime < 0.03f) return;
        m_nIndex++;
        m_fElapsedTime = 0;
        var sprites = Sprites;
        if (sprites != null && m_nIndex < sprites.Length)
        {
            if (m_renderer != null) m_renderer.Sprite = sprites[m_nIndex];
        }
        else Release();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (m_isPool || other.GameObject.Layer != m_nTarget_Layer) return;
        var hit = other.GetComponent<Accessor_Base>();
        if (hit == null) return;
        hit.Get_AI().Damage(m_attacker, m_nDmg, m_isCri, false, 0);
        SoundManager.Instance.Play_EffectSound("Bomb", true);
    }

    public virtual void Release()
    {
        m_isPool = true;
        m_attacker = null;
        GameObject.SetActive(false);
    }
}
