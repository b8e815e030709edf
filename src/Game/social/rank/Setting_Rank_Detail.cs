using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The list screen of one ranking: its top players and the player's own rank. Closed until opened.</summary>
public class Setting_Rank_Detail : MonoBehaviour
{
    public virtual void Init() { }

    /// <summary>Opens the list of a ranking; the list shows what was fetched for it, nothing before the first refresh.</summary>
    public virtual void Open(string sTitle, bool isServer, string sEtc, string sDetail_Button) { }
}
