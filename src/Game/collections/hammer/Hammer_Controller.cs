using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The anvil popup: a hammer strikes while the level-up panel stays open behind it. The normal hammer makes one try
/// per swing, decided at the swing's end; the automatic hammer makes one try per strike until it is told to stop.
/// </summary>
public class Hammer_Controller : MonoBehaviour
{
    public const string SKELETON = "Hammer", ANIMATION = "animation", EVENT_SOUND = "Sound", EVENT_END = "End", SOUND_ANVIL = "Anvil";
    public const int TEXT_AUTO = 4004, TEXT_CANCEL = 503;
    /// <summary>A world unit inside a canvas is a hundred pixels: the 128-pixel hammer at about 200.</summary>
    public const float SKELETON_SCALE = 1.6f;

    public UtilManager.void_void? m_method_Escape;
    public Hammer_Normal? m_normal;
    public Hammer_Auto? m_auto;
    public Kit_Panel? m_panel;

    public void Upgrade_Normal(int _nProb, UtilManager.void_void? _escape, UtilManager.void_void? _success, UtilManager.void_void? _fail)
    {
        if (m_panel == null) Build_View();
        m_method_Escape = _escape;
        m_auto?.GameObject.SetActive(false);
        m_panel!.Open(() => m_normal?.Close());
        m_normal?.Open(_nProb, _success, _fail);
    }

    public void Upgrade_Auto(int _nProb, UtilManager.void_void? _escape, UtilManager.void_void? _success, UtilManager.bool_outInt? _middle,
        UtilManager.void_void? _fail, bool _isFail_Ignore)
    {
        if (m_panel == null) Build_View();
        m_method_Escape = _escape;
        m_normal?.GameObject.SetActive(false);
        m_panel!.Open(() => m_auto?.Close());
        m_auto?.Open(_nProb, _success, _middle, _fail, _isFail_Ignore);
    }

    /// <summary>Hides the popup; the back key goes back to the panel that opened it.</summary>
    public void Close()
    {
        if (m_panel != null && m_panel.Is_Open)
        {
            m_panel.GameObject.SetActive(false);
            m_panel.m_prevEscape = null;
        }
        UtilManager.Instance.Set_CurrEscape(m_method_Escape);
    }

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>The header's close button: the mode showing closes, as on the back key.</summary>
    public void OnClick_Close()
    {
        if (m_auto is { GameObject.ActiveSelf: true } auto) auto.Close();
        else m_normal?.Close();
    }

    /// <summary>The popup from the kit: the hammer's skeleton over the anvil, the chance line of the automatic hammer
    /// and the cancel button; one body per mode.</summary>
    public void Build_View()
    {
        // The header's close button leaves as the back key does: a swing under way still ends first.
        var panel = UiKit.Popup("Popup_Hammer", new Vector2(520, 560 + UiKit.HeaderHeight), -1, OnClick_Close);
        var body = panel.m_tr_Body!;
        m_normal = Build_Mode<Hammer_Normal>("Hammer_Normal", body, false);
        m_auto = Build_Mode<Hammer_Auto>("Hammer_Auto", body, true);
        // The popup shows the normal hammer unless a run asks for the automatic one.
        m_normal.GameObject.SetActive(true);
        m_panel = panel;
        panel.GameObject.SetActive(false);
    }

    private static T Build_Mode<T>(string sName, Transform body, bool isAuto) where T : Hammer_Base, new()
    {
        var rt = UiKit.Rect(sName, body, new Vector2(500, 520), Vector2.Zero);
        var mode = rt.GameObject.AddComponent<T>();
        var stage = UiKit.Rect("Spine", rt, new Vector2(300, 300), new Vector2(0, 60));
        var anvil = UiKit.Icon("Image_Anvil", stage, "Hammer_Anvil", new Vector2(200, 110), new Vector2(0, -95));
        anvil.RaycastTarget = false;
        var spineObj = GameObject.CreateUi("Skeleton", stage);
        var spine = spineObj.AddComponent<SkeletonAnimation>();
        var data = AssetBundleManager.Instance.Load_SkeletonDataAsset(SKELETON);
        if (data != null) spine.Initialize(data);
        spineObj.Transform.LocalScale = new Vector3(SKELETON_SCALE, SKELETON_SCALE, 1f);
        spineObj.Transform.LocalPosition = new Vector3(-10, -50, 0);
        mode.m_spine = spine;
        if (isAuto && mode is Hammer_Auto auto)
            auto.m_txt_Prob = UiKit.Value("Text_Prob", rt, new Vector2(460, 70), new Vector2(0, -150), UiKit.BodySize);
        UiKit.Button("Button_Cancel", rt, TEXT_CANCEL, new Vector2(200, 60), new Vector2(0, -220), mode.OnClick_Cancel, UiKit.eTone.E_DANGER);
        rt.GameObject.SetActive(false);
        return mode;
    }
}

/// <summary>What both hammers share: the skeleton swinging on the anvil and its event handler.</summary>
public abstract class Hammer_Base : MonoBehaviour
{
    public bool m_isInit;
    public SkeletonAnimation? m_spine;

    protected static Hammer_Controller? Hammer => GameManager.Instance?.m_hammer;

    /// <summary>Attaches the event handler once, puts the skeleton in its set-up pose and loops the swing.</summary>
    protected void Start_Swing()
    {
        // The skeleton comes from the bundle; a bundle opened after the popup was made still gives it.
        if (m_spine is { IsValid: false } bare && AssetBundleManager.Instance.Load_SkeletonDataAsset(Hammer_Controller.SKELETON) is { } data) bare.Initialize(data);
        if (m_spine is { IsValid: true } spine)
        {
            if (!m_isInit)
            {
                spine.AnimationState.Event += Event_Hammer;
                m_isInit = true;
            }
            spine.Skeleton.SetToSetupPose();
            spine.AnimationState.SetAnimation(0, Hammer_Controller.ANIMATION, true);
        }
        GameObject.SetActive(true);
    }

    /// <summary>The uniform roll in [0, 100) a try is decided by.</summary>
    protected static int Roll() => EngineHost.Current!.Random.Range(0, 100);

    /// <summary>A try succeeds when its roll lies below the chance.</summary>
    public static bool Is_Success(int nRoll, int nProb) => nRoll < nProb;

    public abstract void Event_Hammer(TrackEntry? _entry, string _sEvent);

    public void Close()
    {
        m_spine?.AnimationState?.ClearTracks();
        GameObject.SetActive(false);
        Hammer?.Close();
    }

    public void OnClick_Cancel() => Close();
}

/// <summary>One try per swing: the outcome is rolled when the swing starts and applied at its end; a cancel before
/// the end applies nothing.</summary>
public class Hammer_Normal : Hammer_Base
{
    public bool m_isSuccess;
    public UtilManager.void_void? m_success, m_fail;

    public void Open(int _nProb, UtilManager.void_void? _success, UtilManager.void_void? _fail)
    {
        m_success = _success;
        m_fail = _fail;
        m_isSuccess = Is_Success(Roll(), _nProb);
        Start_Swing();
    }

    public override void Event_Hammer(TrackEntry? _entry, string _sEvent)
    {
        if (!GameObject.ActiveSelf) return;
        switch (_sEvent)
        {
            case Hammer_Controller.EVENT_SOUND:
                SoundManager.Instance.Play_EffectSound(Hammer_Controller.SOUND_ANVIL, true);
                break;
            case Hammer_Controller.EVENT_END:
                var done = m_isSuccess ? m_success : m_fail;
                m_success = m_fail = null;
                done?.Invoke();
                Close();
                break;
        }
    }
}

/// <summary>One try per strike: it keeps striking after a success (and after a failure when failures are ignored)
/// while the level-up panel allows the next strike.</summary>
public class Hammer_Auto : Hammer_Base
{
    public int m_nProb;
    public bool m_isFail_Ignore;
    public UtilManager.void_void? m_success, m_fail;
    public UtilManager.bool_outInt? m_middle;
    public Label? m_txt_Prob;

    public void Open(int _nProb, UtilManager.void_void? _success, UtilManager.bool_outInt? _middle, UtilManager.void_void? _fail, bool _isFail_Ignore)
    {
        m_nProb = _nProb;
        m_success = _success;
        m_middle = _middle;
        m_fail = _fail;
        m_isFail_Ignore = _isFail_Ignore;
        Refresh_Text();
        Start_Swing();
    }

    private void Refresh_Text()
    {
        if (m_txt_Prob != null) m_txt_Prob.Text = string.Format("{0}\n{1}%", Language.Instance.Get_Text(Hammer_Controller.TEXT_AUTO), m_nProb);
    }

    public override void Event_Hammer(TrackEntry? _entry, string _sEvent)
    {
        if (!GameObject.ActiveSelf || _sEvent != Hammer_Controller.EVENT_SOUND) return;
        SoundManager.Instance.Play_EffectSound(Hammer_Controller.SOUND_ANVIL, true);
        if (Is_Success(Roll(), m_nProb)) m_success?.Invoke();
        else
        {
            m_fail?.Invoke();
            if (!m_isFail_Ignore)
            {
                Close();
                return;
            }
        }
        int next = 0;
        if (m_middle == null || !m_middle(out next))
        {
            Close();
            return;
        }
        m_nProb = next;
        Refresh_Text();
    }
}
