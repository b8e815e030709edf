using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The quest screen: it holds no quests, so quest progress reported to it changes nothing.</summary>
public class Quest_Controller : MonoBehaviour
{
    public enum eType
    {
        E_EVERYDAY = 0,
        E_REPEAT = 1,
        E_ACHIEVEMENT = 2,
    }

    /// <summary>The quest screen of the running game scene; null until the scene has made it.</summary>
    public static Quest_Controller? Instance => EngineHost.Current?.Singletons.Get<Quest_Controller>();

    /// <summary>Advances quest <paramref name="nIndex"/> of a kind by <paramref name="nAdd"/>.</summary>
    public void Add_Curr(eType eKind, int nIndex, int nAdd) { }

    /// <summary>Redraws the daily page for a new day.</summary>
    public void Next_Day() { }

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Quest_Controller>(), this)) Host.Singletons.Set<Quest_Controller>(null);
    }

    /// <summary>Sets up the quest lists; there are none to set up.</summary>
    public void Init() { }
}
