using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The flash over a tree after a successful feeding: a glow that shows at once and fades out.</summary>
public class NurseTree_LevelUp_Effect : MonoBehaviour
{
    public const float FADE_TIME = 0.6f;

    public Image? m_img;
    public float m_fTime;

    public void Play()
    {
        m_fTime = FADE_TIME;
        GameObject.SetActive(true);
        Paint();
    }

    public void Stop()
    {
        m_fTime = 0f;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        m_fTime -= Host.Time.DeltaTime;
        if (m_fTime <= 0f)
        {
            Stop();
            return;
        }
        Paint();
    }

    private void Paint()
    {
        if (m_img != null) m_img.Color = m_img.Color with { A = 0.8f * m_fTime / FADE_TIME };
    }
}
