using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The tutorial's guide: it has no steps, so no step is ever running and nothing is reported.</summary>
public class Tutorial_Controller : MonoBehaviour
{
    /// <summary>The guide of the running game scene; null until the scene has made it.</summary>
    public static Tutorial_Controller? Instance => EngineHost.Current?.Singletons.Get<Tutorial_Controller>();

    /// <summary>True once every tutorial step is done.</summary>
    public static bool Get_IsSuccessTutorial() => false;

    /// <summary>True when <paramref name="nStep"/> is the current step.</summary>
    public virtual bool Get_IsTutorial(int nStep) => false;

    /// <summary>Reports progress of the current step's condition.</summary>
    public virtual void Check_Tutorial(int nStep, int nCount = 1) { }

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Tutorial_Controller>(), this)) Host.Singletons.Set<Tutorial_Controller>(null);
    }

    /// <summary>Loads the guide's steps; there are none to load.</summary>
    public void Init() { }
}
