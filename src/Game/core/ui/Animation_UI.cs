using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// A frame-by-frame sprite animation on a UI image: frames "{stem}_0" to "{stem}_{max}" from the asset bundle,
/// each shown for 0.1 s divided by the speed (at least one rendered frame). Reusable: a stopped animation is free.
/// </summary>
public class Animation_UI : MonoBehaviour
{
    public string sAnim_Name = "";
    public int m_nMaxIndex;
    public int m_nSpeed = 1;
    public bool m_isLoop;
    public int m_nIndex;
    public float m_fElapsedTime;
    public Image? m_image;
    public Sprite?[]? m_arrSprite;
    public bool m_isPool;

    public const float FrameTime = 0.1f;

    // Start rather than OnEnable, so fields set right after the component is added are used.
    protected override void Start()
    {
        if (m_image == null) Init();
    }

    public void Init()
    {
        m_nIndex = 0;
        m_fElapsedTime = 0f;
        if (m_image == null)
        {
            m_image = GetComponent<Image>();
            m_arrSprite = new Sprite?[m_nMaxIndex + 1];
            for (int i = 0; i < m_arrSprite.Length; i++)
                m_arrSprite[i] = AssetBundleManager.Instance.LoadSpriteAsset(string.Format("{0}_{1}", sAnim_Name, i));
            if (m_image != null) m_image.Sprite = m_arrSprite[0];
        }
        m_isPool = false;
    }

    public void Start_Animation()
    {
        Init();
        GameObject.SetActive(true);
    }

    public void Stop_Animation()
    {
        m_isPool = true;
        GameObject.SetActive(false);
    }

    public bool Get_Is_Pool() => m_isPool;

    protected override void Update()
    {
        if (m_arrSprite == null) return;
        m_fElapsedTime += Host.Time.DeltaTime * m_nSpeed;
        if (m_fElapsedTime < FrameTime) return;
        m_nIndex += 1;
        m_fElapsedTime = 0f;
        if (m_nIndex >= m_arrSprite.Length)
        {
            if (m_isLoop)
            {
                m_nIndex = 0;
                if (m_image != null) m_image.Sprite = m_arrSprite[0];
            }
            else
            {
                Stop_Animation();
            }
            return;
        }
        if (m_image != null) m_image.Sprite = m_arrSprite[m_nIndex];
    }
}
