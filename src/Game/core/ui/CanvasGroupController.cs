using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Fades a group of widgets in or out, advancing by the engine's fixed step length once per step
/// (never by the frame time), and tells its caller when the fade is over.
/// </summary>
public class CanvasGroupController : MonoBehaviour
{
    public UtilManager.void_void? onComplete;
    public CanvasGroup? m_canvasGroup;
    public bool m_isAlphaUp;
    public bool m_isAlphaDown;
    public float m_fSpeed;

    private CanvasGroup Group => m_canvasGroup ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    public void Alpha_Up(float fSpeed, UtilManager.void_void? callback)
    {
        var group = Group;
        group.Alpha = 0f;
        onComplete = callback;
        m_isAlphaDown = false;
        m_fSpeed = fSpeed;
        group.BlocksRaycasts = true;
        m_isAlphaUp = true;
        GameObject.SetActive(true);
    }

    /// <summary>The object stays shown until the fade ends.</summary>
    public void Alpha_Down(float fSpeed, UtilManager.void_void? callback)
    {
        var group = Group;
        group.Alpha = 1f;
        onComplete = callback;
        m_isAlphaUp = false;
        m_fSpeed = fSpeed;
        group.BlocksRaycasts = false;
        m_isAlphaDown = true;
    }

    public void Direct_AlphaUp(UtilManager.void_void? callback)
    {
        var group = Group;
        group.Alpha = 1f;
        group.BlocksRaycasts = true;
        callback?.Invoke();
        GameObject.SetActive(true);
    }

    public void Direct_Alpha_Down(UtilManager.void_void? callback)
    {
        var group = Group;
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        callback?.Invoke();
        GameObject.SetActive(false);
    }

    public void Set_BlockRayCast(bool isBlock) => Group.BlocksRaycasts = isBlock;

    public bool ActiveSelf() => GameObject.ActiveSelf;

    public float Get_Alpha() => Group.Alpha;

    protected override void FixedUpdate() => FixedStep(Host.Time.FixedDeltaTime);

    /// <summary>One fixed step of both fades, the fade-up first.</summary>
    internal void FixedStep(float fStep)
    {
        var group = Group;
        if (m_isAlphaUp)
        {
            group.Alpha += fStep * m_fSpeed;
            if (group.Alpha >= 1f)
            {
                m_isAlphaUp = false;
                onComplete?.Invoke();
            }
        }
        if (m_isAlphaDown)
        {
            group.Alpha -= fStep * m_fSpeed;
            if (group.Alpha <= 0.1f)
            {
                group.Alpha = 0f;
                m_isAlphaDown = false;
                onComplete?.Invoke();
                GameObject.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        // Hidden mid-fade-out: the fade is dropped and its callback never runs.
        if (!m_isAlphaDown) return;
        var group = Group;
        group.BlocksRaycasts = false;
        group.Alpha = 0f;
        m_isAlphaDown = false;
    }
}
