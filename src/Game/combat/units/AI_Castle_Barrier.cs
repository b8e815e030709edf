using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The shield in front of the castle. It has no HP and takes no damage: while it stands, enemies strike it and the
/// castle ignores every hit. Its first real hit starts a countdown shown on its own small canvas; when the countdown
/// runs out the barrier goes down for the rest of the fight. The countdown, the spawn invincibility and the hit
/// flicker run on plain frame time, so a faster game does not shorten them.
/// </summary>
public class AI_Castle_Barrier : AI_Base
{
    public SpriteRenderer? m_renderer;
    public float m_fInvincible_Time_Init;
    public float m_fInvincible_Time;
    public bool m_isInvicible;
    public GameObject? m_obj_Canvas;
    public Image? m_img_Progress;
    public Label? m_txt_Time;

    /// <summary>Length of the spawn invincibility after every start.</summary>
    public const float INIT_INVINCIBLE_TIME = 3f;

    private static readonly Color White = new(1, 1, 1, 1);
    private static readonly Color Red = new(1, 0, 0, 1);

    private bool m_isFind_Renderer;

    /// <summary>The barrier never targets, walks or attacks: no state machine.</summary>
    protected override void Update()
    {
        Check_Init_Invincible();
        if (m_isInvicible)
        {
            m_fInvincible_Time -= Plain_DeltaTime;
            Refresh_Countdown();
            if (m_fInvincible_Time <= 0)
            {
                m_isInvicible = false;
                Die();
                return;
            }
        }
        Update_Hit_Flicker();
    }

    public override void Init(Accessor_Base accessor, int nCode, int nLayerOrder, string sEtc)
    {
        if (!m_isFind_Renderer)
        {
            m_isFind_Renderer = true;
            m_renderer = GetComponent<SpriteRenderer>();
            // The countdown canvas, when the scene did not hand its widgets over.
            m_obj_Canvas ??= Transform.Find("Canvas_Barrier")?.GameObject;
            if (m_obj_Canvas != null)
            {
                m_img_Progress ??= m_obj_Canvas.GetComponentInChildren<Image>(true);
                m_txt_Time ??= m_obj_Canvas.GetComponentInChildren<Label>(true);
            }
        }
        Set_Skin(nCode);
        m_isPool = m_isDie = m_isHit_Flicker = m_isInvicible = false;
        m_accessor = accessor;
        m_nCode = nCode;
        Init_Stats(sEtc);
        Start_Init_Invincible(INIT_INVINCIBLE_TIME);
        m_obj_Canvas?.SetActive(false);
        GameObject.SetActive(true);
    }

    public override void Init_Stats(string sEtc) =>
        m_fInvincible_Time_Init = m_fInvincible_Time = StatsManager.Get_Barrier_Invincible_Time();

    /// <summary>The equipped barrier skin, whatever the code asked for.</summary>
    public override void Set_Skin(int nCode)
    {
        if (m_renderer == null) return;
        var sprite = SpriteManager.Get_Sprite(string.Format("Castle_Barrier_{0}", Player.Instance.Get_Castle_Skin_Barrier_Equip()));
        if (sprite != null) m_renderer.Sprite = sprite;
        m_renderer.Color = White;
    }

    /// <summary>Shows the hit as it came (no miss, no reduction); the first hit with a positive amount starts the
    /// countdown. In the raid the barrier holds every hit to 0 until an ally has fallen in the fight.</summary>
    public override void Damage(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        if (attacker == null || Get_IsInit_Invincible() || Get_IsPool() || Get_IsDie()) return;
        Check_Hit_Flicker();
        if (GameManager.Instance?.Get_Content() == GameManager.eContent.E_BATTLE_ZEUS && Get_Castle_Die_Count() <= 0) nDmg = BigInteger.Zero;
        try { Create_Damage_Text(Host.Layers.LayerToName(attacker.GameObject.Layer), nDmg, isCri); }
        catch (Exception e) { Log.Exception(e, "AI_Castle_Barrier.Create_Damage_Text"); }
        if (nDmg <= 0 || m_isInvicible) return;
        Refresh_Countdown();
        m_obj_Canvas?.SetActive(true);
        m_isInvicible = true;
    }

    private static int Get_Castle_Die_Count() =>
        GameManager.Instance?.Get_Accessor_Castle()?.Get_AI() is AI_Castle castle ? castle.Get_Die_Count() : 0;

    private void Refresh_Countdown()
    {
        if (m_img_Progress != null) m_img_Progress.FillAmount = m_fInvincible_Time_Init > 0 ? m_fInvincible_Time / m_fInvincible_Time_Init : 0f;
        if (m_txt_Time != null) m_txt_Time.Text = m_fInvincible_Time.ToString("0.00", CultureInfo.InvariantCulture);
    }

    protected override void Set_Flicker_Color(bool isHit)
    {
        if (m_renderer != null) m_renderer.Color = isHit ? Red : White;
    }
}
