/*
 * Flashes a red banner with a text, then hides it. Open restarts the banner from zero scale; the
 * end of the scale tween calls OnComplete_ScaleUp, which resets the pulse state and starts
 * Co_Pulse, and that routine calls Release after its last pulse. Open does nothing when the
 * BossAlarm option is 0 or less; a missing value counts as on.
 */
using System.Collections;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The red boss banner: scales up in 0.1 s, then pulses three times and hides.</summary>
public class Notice_Warning : MonoBehaviour
{
    public Label? m_txt_Warning;
    public Image? m_img_Panel;
    public bool m_isAlphaUp;
    public int m_nCount;

    /// <summary>Pulses shown before the banner hides.</summary>
    public const int PulseCount = 3;

    private const float AlphaStep = 0.02f;

    public void Open(string sText)
    {
        if (Host.Prefs.GetInt("BossAlarm", 1) <= 0) return;
        // Stops the routine and tween of a banner still showing; otherwise an old pulse could go
        // on changing the alpha and hide the new banner early.
        StopAllRoutines();
        Transform.DoKill();
        if (m_txt_Warning != null) m_txt_Warning.Text = sText;
        if (m_img_Panel != null) m_img_Panel.Color = new Color(1f, 0f, 0f, 1f);
        Transform.LocalScale = new Vector3(0f, 0f, Transform.LocalScale.Z);
        GameObject.SetActive(true);
        Transform.DoScale(new Vector3(1f, 1f, Transform.LocalScale.Z), 0.1f).SetEase(Ease.Linear).OnComplete(OnComplete_ScaleUp);
    }

    public void OnComplete_ScaleUp()
    {
        m_isAlphaUp = false;
        m_nCount = 0;
        StartRoutine(Co_Pulse());
    }

    private IEnumerator Co_Pulse()
    {
        while (true)
        {
            // The loop leaves m_isAlphaUp as it is, so after OnComplete_ScaleUp a pulse fades from
            // 0.98 to about 0 by 0.02 a frame, some 50 frames, then the next starts at 0.98 again.
            // The speed follows the frame rate.
            float fAlpha = m_isAlphaUp ? AlphaStep : 0.98f;
            SetAlpha(fAlpha);
            yield return null;
            while (m_isAlphaUp ? fAlpha < 1f : fAlpha > 0f)
            {
                fAlpha = m_isAlphaUp ? fAlpha + AlphaStep : fAlpha - AlphaStep;
                SetAlpha(fAlpha);
                yield return null;
            }
            m_nCount += 1;
            if (m_nCount >= PulseCount)
            {
                Release();
                yield break;
            }
        }
    }

    /// <summary>
    /// Fades the panel only; the text keeps its own colour.
    /// </summary>
    private void SetAlpha(float fAlpha)
    {
        if (m_img_Panel != null) m_img_Panel.Color = new Color(1f, 0f, 0f, fAlpha);
    }

    public void Release()
    {
        StopAllRoutines();
        Transform.DoKill();
        GameObject.SetActive(false);
    }

    /// <summary>Design y of the banner's centre: across the middle of the lane, under the castle's bars and above its lines.</summary>
    public const float BandY = 630f;

    /// <summary>
    /// Stretched along the parent's bottom edge, 124 high and centred at y 630, so it spans 568 to
    /// 692.
    /// </summary>
    internal static Notice_Warning Create(Transform parent)
    {
        var go = GameObject.CreateUi("Notice_Warning", parent);
        ((RectTransform)go.Transform).Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 124), new Vector2(0, BandY));
        var panel = go.AddComponent<Image>();
        panel.RaycastTarget = false;
        var warning = go.AddComponent<Notice_Warning>();
        warning.m_img_Panel = panel;
        warning.m_txt_Warning = UiKit.Outlined(UiKit.Value("Text_Warning", go.Transform, new Vector2(680, 110), Vector2.Zero, 48));
        go.SetActive(false);
        return warning;
    }
}
