using System.Collections;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The full-screen popup that presents a newly opened ant or a mercenary that joined: the unit pops in, a caption and
/// the confirm button appear with confetti, and the unit cycles through its idle, walk and attack poses until the
/// player confirms. The back key is off while it shows; only the confirm button closes it. Confirming an ant hands
/// over to the growth pass: its gift for that ant when the pass is owned, its preview for players far into the game.
/// </summary>
public partial class Unit_Unlock : MonoBehaviour
{
    public enum eType { E_ANT = 0, E_MERCENARY = 1 }

    public const float SCALE_FROM = 30f, SCALE_TO = 8f, POP_SECONDS = 0.5f, ANIM_SECONDS = 1.5f;

    /// <summary>The growth pass preview opens for a player without the pass whose best stage is above this.</summary>
    public const int PREVIEW_STAGE = 5999;

    public eType m_eType;

    /// <summary>The unit code handed to the growth pass: the ant's code, -1 for a mercenary.</summary>
    public int m_nCode = -1;

    /// <summary>The unit's animated figure, of the skeleton and skin named in <see cref="m_sSkeleton"/> and <see cref="m_sSkin"/>;
    /// its frame is what pops in.</summary>
    public Unit_Spine_UI? m_spine;

    public string m_sSkeleton = "";
    public string m_sSkin = "";

    public GameObject? m_obj_Text;
    public GameObject? m_obj_Button;

    /// <summary>The back handler that was current when the popup opened.</summary>
    public UtilManager.void_void? m_escape;

    /// <summary>The pose now playing: "Idle", "Walk" or "Attack".</summary>
    public string m_sAnim = "Idle";

    /// <summary>The shown panel (this object unless set).</summary>
    public GameObject? m_panel;

    private RoutineHandle? m_routine;
    private bool m_isShow;

    private GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsShow() => m_isShow;

    /// <summary>
    /// Opens the popup for a unit. For an ant, <paramref name="nFigureCode"/> is its model ("Prev_Code") and
    /// <paramref name="nUnitCode"/> its code; for a mercenary the mercenary code and -1. Opening it again while it shows
    /// starts over with the new unit and keeps the back handler it found the first time, so the confirm gives the back
    /// key back to the screen under the popup and never to the popup itself.
    /// </summary>
    public void Init(eType eType, int nFigureCode, int nUnitCode)
    {
        var util = UtilManager.Instance;
        if (!m_isShow) m_escape = util.Get_CurrEscape();
        m_eType = eType;
        m_nCode = nUnitCode;
        util.Set_IsEscape(false);
        util.Set_CurrEscape(OnClick_Confirm);

        if (eType == eType.E_MERCENARY)
        {
            m_sSkeleton = string.Format("Enemy_{0}", nFigureCode / 2 * 2);
            m_sSkin = string.Format("Level_{0}", nFigureCode % 2);
        }
        else
        {
            m_sSkeleton = string.Format("Ant_{0}", nFigureCode);
            m_sSkin = "Level/Level_0";
        }
        Draw_Figure(eType, nFigureCode);

        StopRoutine(m_routine);
        m_routine = null;
        m_obj_Text?.SetActive(false);
        m_obj_Button?.SetActive(false);
        m_sAnim = "Idle";
        m_isShow = true;
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();

        if (m_spine != null)
        {
            var figure = m_spine.Frame;
            figure.DoKill();
            figure.LocalScale = new System.Numerics.Vector3(SCALE_FROM, SCALE_FROM, 1f);
            figure.DoScale(SCALE_TO, POP_SECONDS).SetEase(Ease.InOutElastic).OnComplete(OnComplete_Scale);
        }
        else
        {
            OnComplete_Scale();
        }
    }

    /// <summary>The figure: a new ant is always at grade 0; a mercenary wears its code's skin; both from the set-up pose.</summary>
    private void Draw_Figure(eType eType, int nFigureCode)
    {
        if (m_spine == null) return;
        if (eType == eType.E_ANT) m_spine.Show_Ant(nFigureCode, 0);
        else m_spine.Show_Enemy(nFigureCode);
        m_spine.Set_Color(Color.White);
        m_spine.Stand();
    }

    /// <summary>The pop-in has ended: caption, button, confetti, the success sound and the pose cycle.</summary>
    public void OnComplete_Scale()
    {
        if (!m_isShow) return;
        m_obj_Text?.SetActive(true);
        m_obj_Button?.SetActive(true);
        Particles()?.Start_Particle(ParticleController.eParticle.E_CONFETTI);
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        StopRoutine(m_routine);
        m_routine = StartRoutine(Co_Anim());
    }

    private static ParticleController? Particles() => EngineHost.Current?.Singletons.Get<ParticleController>();

    /// <summary>The next pose after <paramref name="sAnim"/>: Idle, Walk, Attack, then Idle again.</summary>
    public static string Next_Anim(string sAnim) => sAnim switch
    {
        "Idle" => "Walk",
        "Walk" => "Attack",
        _ => "Idle",
    };

    /// <summary>Plays the pose, waits 1.5 s, moves to the next one, until stopped.</summary>
    public IEnumerator Co_Anim()
    {
        while (true)
        {
            Play_Anim(m_sAnim);
            yield return new WaitForSeconds(ANIM_SECONDS);
            m_sAnim = Next_Anim(m_sAnim);
        }
    }

    /// <summary>The figure loops the pose's animation on its first track.</summary>
    private void Play_Anim(string sAnim) => m_spine?.Play(sAnim);

    /// <summary>
    /// The confirm button (and the back key's handler, which is off while the popup shows). Gives the back key back,
    /// stops the show and hides it; an ant then pays the growth pass's gift once or opens its preview. A popup that no
    /// longer shows confirms nothing, so no later call pays again.
    /// </summary>
    public void OnClick_Confirm()
    {
        if (!m_isShow) return;
        m_isShow = false;
        var util = UtilManager.Instance;
        util.Set_IsEscape(true);
        util.Set_CurrEscape(m_escape);
        m_escape = null;

        Particles()?.Stop_Particle(ParticleController.eParticle.E_CONFETTI);
        StopRoutine(m_routine);
        m_routine = null;
        m_spine?.Frame.DoKill();
        Panel.SetActive(false);

        if (m_eType != eType.E_ANT) return;
        var player = Player.Instance;
        var store = Store_Controller.instance;
        if (player.m_nStore_Growth > 0 && m_nCode >= 0)
            store?.m_Growth?.Pay_Open_Ant_Jelly(m_nCode);
        else if (player.m_nStore_Growth <= 0 && player.m_nBase_Stage_Arrival > PREVIEW_STAGE)
            store?.m_Growth?.Get_Preview()?.Onlick_Open();
    }
}
