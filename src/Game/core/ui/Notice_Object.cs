using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One toast line: fades in, lives its time, fades out and becomes free for the next toast.</summary>
public class Notice_Object : MonoBehaviour
{
    public CanvasGroupController? m_canvasGroupController;
    public Label? m_txt_Notice;
    public bool m_isPool = true;

    /// <summary>When the line was last shown, among the controller's lines.</summary>
    public long m_nOrder;

    /// <summary>The controller whose count of showing lines this line keeps.</summary>
    public NoticeController? m_controller;

    private CanvasGroupController Fade => m_canvasGroupController ??= GetComponent<CanvasGroupController>()
        ?? GameObject.AddComponent<CanvasGroupController>();

    public bool Get_IsPool() => m_isPool;

    public void Init(string sText, float fX, float fY, float fLife)
    {
        if (m_txt_Notice != null) m_txt_Notice.Text = sText;
        var p = Transform.Position;
        Transform.Position = new Vector3(fX, fY, p.Z);
        m_isPool = false;
        Fade.Alpha_Up(3f, null);
        StartRoutine(Co_Life(fLife));
    }

    private IEnumerator Co_Life(float fLife)
    {
        yield return YieldInstructionCache.WaitForSeconds(fLife);
        Release();
    }

    public void Release()
    {
        StopAllRoutines();
        Fade.Alpha_Down(2f, InActive);
    }

    public void InActive()
    {
        if (m_controller != null) m_controller.m_nEnableNotice -= 1;
        m_isPool = true;
    }

    /// <summary>Vanishes at once and is free; the count of showing lines is left to the caller.</summary>
    public void Release_Direct()
    {
        StopAllRoutines();
        // A fade-out under way would count the line free a second time when it ends.
        Fade.m_isAlphaDown = Fade.m_isAlphaUp = false;
        Fade.onComplete = null;
        Fade.Direct_Alpha_Down(null);
        m_isPool = true;
    }

    /// <summary>A toast line built in code: a dark strip, near opaque so it reads over any screen, with a centred label.</summary>
    public static readonly ITemplate Template = new CodeTemplate("Notice_Object", parent =>
    {
        var go = GameObject.CreateUi("Notice_Object", parent);
        ((RectTransform)go.Transform).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(640, 44), Vector2.Zero);
        var bg = go.AddComponent<Image>();
        bg.Color = new Color(0.05f, 0.05f, 0.07f, 0.92f);
        bg.RaycastTarget = false;
        go.AddComponent<CanvasGroup>();
        var fade = go.AddComponent<CanvasGroupController>();
        var label = UiKit.Value("Text_Notice", go.Transform, new Vector2(630, 44), Vector2.Zero, 26);
        var line = go.AddComponent<Notice_Object>();
        line.m_canvasGroupController = fade;
        line.m_txt_Notice = label;
        return go;
    });
}
