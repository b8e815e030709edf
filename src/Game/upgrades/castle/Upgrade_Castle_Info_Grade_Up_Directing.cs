using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The reveal shown after an advancement: the grade picture spins from the old grade and tier to the new one, then
/// confetti, a sound and the confirm button. The back key does nothing until the reveal has ended; then it confirms.
/// </summary>
public class Upgrade_Castle_Info_Grade_Up_Directing : MonoBehaviour
{
    public const int TEXT_GRADE_UP = 2011;
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_nArrTutorial_Step = [37, 121];

    public Upgrade_Castle_Info_Grade_Up_Directing_Object? m_obj;
    public Button? m_button;
    public int m_nPrev_Grade;
    public int m_nAfter_Grade;

    /// <summary>The panel shown while the reveal runs; this object when none is given.</summary>
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void Open(int nPrev_Grade, int nPrev_Tier, int nAfter_Grade, int nAfter_Tier)
    {
        var util = UtilManager.Instance;
        util.m_isEscape = false;
        util.Set_CurrEscape(OnClick_Confirm);
        m_button?.GameObject.SetActive(false);
        Panel.Transform.SetAsLastSibling();
        Panel.SetActive(true);
        m_nPrev_Grade = nPrev_Grade;
        m_nAfter_Grade = nAfter_Grade;
        if (m_obj != null)
        {
            m_obj.m_directing = this;
            m_obj.Init(nPrev_Grade, nPrev_Tier, nAfter_Grade, nAfter_Tier);
        }
        else
        {
            Complete();
        }
    }

    /// <summary>The end of the reveal: the team slots and, across a grade, the skins learn of the new grade.</summary>
    public void Complete()
    {
        ParticleController.Instance?.Start_Particle(ParticleController.eParticle.E_CONFETTI);
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        UtilManager.Instance.m_isEscape = true;
        m_button?.GameObject.SetActive(true);
        var hub = GameManager.Instance;
        hub?.m_Upgrade_Ant_Controller?.m_Left?.m_Slot?.Check_Unlock();
        hub?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Slot?.Check_Unlock();
        if (m_nAfter_Grade > m_nPrev_Grade)
        {
            hub?.m_Upgrade_Castle_Controller?.m_Left?.m_Skin_New?.Refresh_List();
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_GRADE_UP));
        }
        Upgrade_Castle_Gold_Object.Report_Tutorial(s_nArrTutorial_Step);
    }

    public void OnClick_Confirm()
    {
        ParticleController.Instance?.Stop_Particle(ParticleController.eParticle.E_CONFETTI);
        Upgrade_Castle_Controller.Back_To_Screen();
        Panel.SetActive(false);
    }
}
