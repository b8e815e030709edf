using Brackenhold.Client;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The rewarded ad on screen: a full-screen panel that plays for <see cref="AD_SECONDS"/> seconds. The end of its
/// countdown tells the ad that it was watched (its reward follows), the close button closes it (its closing follows,
/// and an ad closed before the end earns nothing). A viewer who leaves early closes it half-way. It counts real time,
/// whatever the game speed, and keeps out of the back-key chain: the wait panel under it turns the back key off.
/// </summary>
public partial class Ads_Panel : MonoBehaviour
{
    public const float AD_SECONDS = 5f;

    public Kit_Panel? m_Panel;
    public Label? m_txt_Time;
    public Image? m_img_Progress;

    /// <summary>The ad on screen, or none.</summary>
    public RewardedAd? m_ad;

    /// <summary>Seconds of the ad still to watch.</summary>
    public float m_fTime;

    /// <summary>True once the ad has been watched to its end.</summary>
    public bool m_isWatched;

    public bool Get_IsOpen() => m_Panel != null && m_Panel.Is_Open;

    /// <summary>Puts the ad up and starts its countdown.</summary>
    public void Open(RewardedAd ad)
    {
        m_ad = ad;
        m_fTime = AD_SECONDS;
        m_isWatched = false;
        Refresh_Text();
        if (m_Panel != null)
        {
            m_Panel.Transform.SetAsLastSibling();
            m_Panel.GameObject.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (m_ad == null || m_isWatched || !Get_IsOpen()) return;
        m_fTime -= Host.Time.DeltaTime;
        if (m_ad.LeavesEarly && m_fTime <= AD_SECONDS / 2f)
        {
            OnClick_Close();
            return;
        }
        if (m_fTime <= 0f)
        {
            m_fTime = 0f;
            m_isWatched = true;
            m_ad.FinishWatching();
        }
        Refresh_Text();
    }

    /// <summary>The countdown while the ad plays, then the line that asks to close it.</summary>
    public void Refresh_Text()
    {
        var language = Language.Instance;
        if (m_txt_Time != null)
            m_txt_Time.Text = m_isWatched ? language.Get_Text(TEXT_WATCHED) : string.Format(language.Get_Text(TEXT_COUNTDOWN), (int)MathF.Ceiling(m_fTime));
        if (m_img_Progress != null) m_img_Progress.FillAmount = 1f - m_fTime / AD_SECONDS;
    }

    /// <summary>The close button: the ad goes down and closes.</summary>
    public void OnClick_Close()
    {
        var ad = m_ad;
        m_ad = null;
        m_Panel?.GameObject.SetActive(false);
        ad?.Close();
    }

    /// <summary>The service reports <paramref name="ad"/> closed: the panel goes down if it still shows it.</summary>
    public void Release(RewardedAd ad)
    {
        if (!ReferenceEquals(ad, m_ad)) return;
        m_ad = null;
        m_Panel?.GameObject.SetActive(false);
    }
}
