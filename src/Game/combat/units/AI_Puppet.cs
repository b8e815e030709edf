using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The training puppet: a target that never loses HP, never moves or attacks and reports no kill. It stands for 60 s
/// of frame time (the same 3,600 frames at speed 2 as at speed 1), showing the time left in the run's timer; every hit
/// adds to the training run's total and shows its number; when the time is up it ends the run as a win.
/// </summary>
public class AI_Puppet : AI_Base
{
    /// <summary>The seconds a run lasts.</summary>
    public const float RUN_TIME = 60f;

    /// <summary>Seconds left.</summary>
    public float m_fTime;

    /// <summary>Replaces the common set-up: no stats, no target search; the puppet stands idling, open to hits.</summary>
    public override void Init(Accessor_Base accessor, int nCode, int nLayerOrder, string sEtc)
    {
        m_accessor = accessor;
        m_Collider ??= GetComponent<BoxCollider2D>() ?? GetComponent<Collider2D>();
        var spine = Spine;
        if (spine != null)
        {
            if (spine.IsValid) spine.Skeleton.Color = Color.White;
            spine.SortingOrder = nLayerOrder;
        }
        m_isPool = m_isDie = m_isHit_Flicker = false;
        m_nCode = nCode;
        m_fTime = RUN_TIME;
        m_fAtkSpd_ElapsedTime = float.MaxValue;
        m_eStatus = eStatus.E_STAND;
        Init_Animation();
        GameObject.SetActive(true);
        if (m_Collider != null) m_Collider.Enabled = true;
        Show_Time();
    }

    /// <summary>Per frame: the hit flicker, then the time left falls by the frame's real time and shows. The run ends on
    /// the frame the timer reads 00.00, so float rounding over the frames can neither add nor drop one.</summary>
    protected override void Update()
    {
        if (m_isPool || m_isDie) return;
        Update_Hit_Flicker();
        m_fTime -= Plain_DeltaTime;
        Show_Time();
        if (m_fTime < 0.005f) Die();
    }

    private void Show_Time() =>
        GameManager.Instance?.Set_Content_Time_Text(Math.Max(0f, m_fTime).ToString("00.00", CultureInfo.InvariantCulture));

    /// <summary>A hit: summed into the run's total and shown as a number, the puppet flickers; it never loses HP, and
    /// misses and stuns do not apply.</summary>
    public override void Damage(Accessor_Base? attacker, BigInteger nDmg, bool isCri, bool isStun, float fStunTime)
    {
        if (Get_IsPool() || Get_IsDie()) return;
        Battle_Controller.Instance?.m_Training.Add_Accumulate_Dmg(nDmg);
        if (attacker != null) Create_Damage_Text(Host.Layers.LayerToName(attacker.GameObject.Layer), nDmg, isCri);
        Check_Hit_Flicker();
    }

    /// <summary>The time is up: the run ends as a win, then the puppet goes back.</summary>
    public override void Die()
    {
        m_isDie = true;
        GameManager.Instance?.GameOver(true, false);
        Release();
    }

    public override void Stun(float fStunTime, bool isFixed) { }

    public override void Knock_Back(Accessor_Base? attacker, bool isFixed, float fOffset) { }
}
