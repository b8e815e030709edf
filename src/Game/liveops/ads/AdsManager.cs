using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Rewarded advertisements. No advertisement network is wired into the game, so none is ever loaded: a
/// request says so (text 544) and its reward callback is not called.
/// </summary>
public class AdsManager : MonoBehaviour
{
    public static AdsManager Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<AdsManager>("AdsManager");

    public const int TEXT_NO_ADS = 544;

    /// <summary>Shows a rewarded advertisement and calls onReward once it was watched.</summary>
    public virtual void ShowAds(UtilManager.void_void? onReward) =>
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_ADS));

    /// <summary>Counts one watched advertisement for the quests and event missions; none counts advertisements.</summary>
    public virtual void Ads_Quest() { }
}
