using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The grade-up reveal: the ant in its old look spins about its vertical axis in ever shorter half turns, then shows
/// its new look at ten times its size and settles; the back key is off until the new look is shown, then the confirm
/// button (or the back key) closes the reveal.
/// </summary>
public class Upgrade_Ant_Left_Info_Grade_Up_Directing : Grade_Reveal_Spin
{
    public Button? m_button;
    /// <summary>The ant's figure; its frame is what turns and scales.</summary>
    public Unit_Spine_UI? m_spine;
    public int m_nCode = -1;
    public int m_nAfter_Grade;

    /// <summary>The reveal's panel (this object unless set).</summary>
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    /// <summary>The figure turns, not the panel.</summary>
    protected override Transform Spin_Target => m_spine?.Frame ?? Transform;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void Open(int nCode, int nPrevGrade, int nAfterGrade)
    {
        m_nCode = nCode;
        m_nAfter_Grade = nAfterGrade;
        var util = UtilManager.Instance;
        util.Set_IsEscape(false);
        util.Set_CurrEscape(OnClick_Confirm);
        m_button?.GameObject.SetActive(false);
        Draw(nPrevGrade);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
        if (m_spine != null)
        {
            m_spine.Frame.DoKill();
            m_spine.Frame.LocalScale = new System.Numerics.Vector3(10f, 10f, 1f);
            m_spine.Stand();
        }
        Start_Spin();
    }

    private void Draw(int nGrade)
    {
        if (m_spine == null) return;
        m_spine.Show_Ant(ItemCodeManager.Get_Ant_Prev_Code(m_nCode), nGrade);
        m_spine.Set_Color(Color.White);
    }

    /// <summary>The spin is over: the new look at scale 100 shrinks to 10 in 0.5 s.</summary>
    protected override void On_Spun()
    {
        Draw(m_nAfter_Grade);
        if (m_spine == null)
        {
            Complete();
            return;
        }
        var figure = m_spine.Frame;
        figure.LocalScale = new System.Numerics.Vector3(100f, 100f, 1f);
        figure.DoScale(10f, 0.5f).SetEase(Ease.InOutElastic).OnComplete(OnComplete_Scale);
    }

    public void OnComplete_Scale() => Complete();

    /// <summary>The new look is shown: the figure idles; confetti, the success sound, the back key and the confirm button back; the
    /// grade-up popup redraws the ant everywhere.</summary>
    public void Complete()
    {
        m_spine?.Play("Idle");
        EngineHost.Current?.Singletons.Get<ParticleController>()?.Start_Particle(ParticleController.eParticle.E_CONFETTI);
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        UtilManager.Instance.Set_IsEscape(true);
        m_button?.GameObject.SetActive(true);
        GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Left?.m_Info?.m_Grade_Up?.Grade_Up_Complete();
    }

    public void OnClick_Confirm()
    {
        if (!Get_IsOpen()) return;
        EngineHost.Current?.Singletons.Get<ParticleController>()?.Stop_Particle(ParticleController.eParticle.E_CONFETTI);
        Upgrade_Ant_Controller.Back_To_Screen();
        Panel.SetActive(false);
    }
}
