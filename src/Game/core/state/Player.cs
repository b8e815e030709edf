using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The player's persisted state.</summary>
public class Player : MonoBehaviour
{
    public static Player Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<Player>("Player", persistent: false);

    /// <summary>Boost level bought in the store; -1 when no boost was bought.</summary>
    public int m_nStore_Boost_Level = -1;

    /// <summary>The castle's step-up count; 0 before the first step-up.</summary>
    public int m_nCastle_Step;

    /// <summary>True once the fever bonus was bought.</summary>
    public bool m_isStore_FeverBonus;

    /// <summary>The nickname (preference "Nickname"); empty before one is chosen.</summary>
    public string Get_Nickname() => EngineHost.Current!.Prefs.GetString("Nickname", "");

    /// <summary>The chosen game server (preference "Server"); -1 before one is chosen.</summary>
    public int Get_Server() => EngineHost.Current!.Prefs.GetInt("Server", -1);
}
