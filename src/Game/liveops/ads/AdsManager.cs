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

    /// <summary>Counts one watched advertisement (or one skipped for a remove-ads owner or a tutorial step): everyday
    /// quest 4, repeat quest 5 and achievement 4 each advance by one.</summary>
    public virtual void Ads_Quest()
    {
        if (Quest_Controller.Instance is not { } quest) return;
        quest.Add_Curr(Quest_Controller.eType.E_EVERYDAY, QUEST_EVERYDAY, 1);
        quest.Add_Curr(Quest_Controller.eType.E_REPEAT, QUEST_REPEAT, 1);
        quest.Add_Curr(Quest_Controller.eType.E_ACHIEVEMENT, QUEST_ACHIEVEMENT, 1);
    }

    /// <summary>The quest rows that count watched advertisements.</summary>
    public const int QUEST_EVERYDAY = 4, QUEST_REPEAT = 5, QUEST_ACHIEVEMENT = 4;
}
