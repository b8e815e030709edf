using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>Public and guild chat.</summary>
public class ChatManager : MonoBehaviour
{
    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static ChatManager? Instance => EngineHost.Current?.Singletons.Get<ChatManager>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<ChatManager>(), this)) Host.Singletons.Set<ChatManager>(null);
    }

    public virtual void Init() { }

    /// <summary>The operators' nicknames: an operator sends no boasts, uploads no scores and asks for no rank of its own.</summary>
    public static readonly System.Collections.Immutable.ImmutableArray<string> m_list_GM = ["CITetfaym6703", "DESrhooavs"];

    /// <summary>True when the nickname is exactly an operator's.</summary>
    public static bool Get_IsGM(string sName) => m_list_GM.Contains(sName);

    /// <summary>Switches the chat's input on or off; without a chat screen there is no input to switch.</summary>
    public virtual void Enable_InputField(bool isEnable) { }

}
