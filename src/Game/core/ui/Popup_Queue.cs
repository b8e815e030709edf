using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The one queue of the popups that announce something (offline earnings, content unlocks, rewards, a unit that
/// opened): a popup asked
/// for while another of them shows waits, and the waiting ones open one after another, in the order they were asked
/// for, each when the one before has closed. A scene object; it stores itself as the host's <see cref="Instance"/>.
/// </summary>
public class Popup_Queue : MonoBehaviour
{
    public static Popup_Queue? Instance => EngineHost.Current?.Singletons.Get<Popup_Queue>();

    private readonly List<Func<bool>> m_listIsOpen = new();
    private readonly Queue<Action> m_queueWaiting = new();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<Popup_Queue>(), this)) Host.Singletons.Set<Popup_Queue>(null);
    }

    /// <summary>Names a popup of the queue by whether it shows now.</summary>
    public void Register(Func<bool> isOpen) => m_listIsOpen.Add(isOpen);

    /// <summary>Popups asked for and not yet opened.</summary>
    public int Get_Waiting() => m_queueWaiting.Count;

    /// <summary>True while a popup of the queue shows.</summary>
    public bool Get_IsBusy()
    {
        foreach (var isOpen in m_listIsOpen)
            if (isOpen()) return true;
        return false;
    }

    /// <summary>Opens a popup now when none of the queue shows and none waits, else puts it at the end of the queue.</summary>
    public void Open(Action open)
    {
        if (Get_IsFree()) open();
        else m_queueWaiting.Enqueue(open);
    }

    /// <summary>True when a popup asked for now would open at once: none of the queue shows and none waits.</summary>
    public bool Get_IsFree() => m_queueWaiting.Count == 0 && !Get_IsBusy();

    /// <summary>Whether a popup asked for now opens at once: always where the scene has no queue.</summary>
    public static bool Is_Free() => Instance is not { IsDestroyed: false } queue || queue.Get_IsFree();

    /// <summary>Opens through the scene's queue, or at once where the scene has none.</summary>
    public static void Request(Action open)
    {
        if (Instance is { IsDestroyed: false } queue) queue.Open(open);
        else open();
    }

    /// <summary>Registers with the scene's queue, if there is one.</summary>
    public static void Join(Func<bool> isOpen) => Instance?.Register(isOpen);

    protected override void Update()
    {
        if (m_queueWaiting.Count == 0 || Get_IsBusy()) return;
        var next = m_queueWaiting.Dequeue();
        try
        {
            next();
        }
        catch (Exception e)
        {
            Log.Exception(e, "Popup_Queue");
        }
    }
}
