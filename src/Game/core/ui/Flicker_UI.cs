using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The pulsing red-dot badge of a menu with something to claim: its alpha falls and rises while it shows.</summary>
public class Flicker_UI : MonoBehaviour
{
    public Image? m_img;
    public bool m_isCustomColor;
    public byte R;
    public byte G;
    public byte B;
    public byte m_bAlpha = 255;
    public float m_fAlpha = 1f;
    public bool m_isAlphaDown = true;

    /// <summary>The colour goes on before the step, so each frame shows the previous step's alpha.</summary>
    protected override void Update()
    {
        if (m_img == null) return;
        if (m_isCustomColor)
        {
            m_img.Color = new Color(R / 255f, G / 255f, B / 255f, m_bAlpha / 255f);
            if (m_isAlphaDown)
            {
                m_bAlpha -= 5;
                if (m_bAlpha == 0) m_isAlphaDown = false;
            }
            else
            {
                m_bAlpha += 5;
                if (m_bAlpha == 255) m_isAlphaDown = true;
            }
        }
        else
        {
            m_img.Color = m_img.Color with { A = m_fAlpha };
            if (m_isAlphaDown)
            {
                m_fAlpha -= 0.05f;
                if (m_fAlpha <= 0f)
                {
                    m_fAlpha = 0f;
                    m_isAlphaDown = false;
                }
            }
            else
            {
                m_fAlpha += 0.05f;
                if (m_fAlpha >= 1f)
                {
                    m_fAlpha = 1f;
                    m_isAlphaDown = true;
                }
            }
        }
    }

    /// <summary>Showing a badge already shown keeps its pulse where it is.</summary>
    public void Enable(bool isEnable)
    {
        if (!isEnable)
        {
            GameObject.SetActive(false);
            return;
        }
        m_img ??= GetComponent<Image>();
        if (GameObject.ActiveSelf) return;
        if (m_img != null)
        {
            if (m_isCustomColor)
            {
                m_img.Color = new Color(R / 255f, G / 255f, B / 255f, 1f);
                m_bAlpha = 255;
            }
            else
            {
                m_img.Color = m_img.Color with { A = 1f };
                m_fAlpha = 1f;
            }
        }
        m_isAlphaDown = true;
        GameObject.SetActive(true);
    }

    public bool Get_Is_Enable() => GameObject.ActiveSelf;
}
