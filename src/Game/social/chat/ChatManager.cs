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

    /// <summary>The two kinds of chat channel.</summary>
    public enum ChannelType { Public = 0, Guild = 1 }

    /// <summary>Whether a public channel is joined; the game joins none, so texts handed over are kept and not sent.</summary>
    public bool m_isConnect;

    /// <summary>Every text handed to <see cref="Chat"/> in this scene, in order, with its channel.</summary>
    public readonly List<(ChannelType Channel, string Text)> m_listChat = new();

    /// <summary>Sends a text on a channel; while no channel is joined the text goes nowhere (it is only kept).</summary>
    public virtual void Chat(ChannelType eChannel, string sText) => m_listChat.Add((eChannel, sText));
}
