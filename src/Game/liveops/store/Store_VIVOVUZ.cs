using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The pass page of the shop.</summary>
public class Store_VIVOVUZ : MonoBehaviour
{
    /// <summary>The kinds of bonus a pass grants.</summary>
    public enum eStore_VIVOVUZ
    {
        E_GOLD_FINAL = 0,
        E_FREE_PRESENT = 1,
        E_BATTLE_REWARD = 2,
        E_BOOST_COUNT = 3,
        E_ATTENDANCE = 4,
        E_BOOST_EFFECT = 5,
    }

    /// <summary>The pass's bonuses by kind; a kind the pass does not grant is absent.</summary>
    public Dictionary<eStore_VIVOVUZ, float> m_dicAbility = new();

    public GameObject? m_objBtn;
    public Store_VIVOVUZ_Window? m_Window;

    /// <summary>The page button shows from stage record 13500.</summary>
    public void Check_Enable_Store_Button() => m_objBtn?.SetActive(Player.Instance.m_nBase_Stage_Arrival >= 13500);

    /// <summary>The pass's bonus of a kind; 0 when the player's pass does not grant it.</summary>
    public float Get_Ability(eStore_VIVOVUZ eKind) => m_dicAbility.TryGetValue(eKind, out var v) ? v : 0f;

    /// <summary>Sets up the pass page; a player without the pass has no bonus in the table.</summary>
    public virtual void Init() { }

    /// <summary>Redraws every cell of the pass page; the page shows no cells, so nothing is drawn.</summary>
    public virtual void Refresh_Object_All() { }

    /// <summary>
    /// Rebuilds the bonus table: every kind at 0, then, while a pass is held, the "kind,value" pieces of its row's "Ab".
    /// </summary>
    public virtual void Refresh_Ability()
    {
        m_dicAbility.Clear();
        foreach (var eKind in Enum.GetValues<eStore_VIVOVUZ>()) m_dicAbility[eKind] = 0f;
        var player = Player.Instance;
        if (!player.Get_Store_IsVIVOVUZ()) return;
        foreach (var (nKind, fValue) in ItemCodeManager.Get_Store_VIVOVUZ_Ab(player.Get_Store_VIVOVUZ_Level()))
            m_dicAbility[(eStore_VIVOVUZ)nKind] = fValue;
    }

    /// <summary>A pass was bought: its page, bonus table and window are redrawn, and the player is told.</summary>
    public virtual void Enable_VIVOVUZ()
    {
        Refresh_Object_All();
        Refresh_Ability();
        m_Window?.Refresh_Button();
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(7562));
    }

    /// <summary>The pass has ended: its page, bonus table and window are redrawn, and the player is told.</summary>
    public virtual void Disable_VIVOVUZ()
    {
        Refresh_Object_All();
        Refresh_Ability();
        m_Window?.Refresh_Button();
        NoticeController? notice = EngineHost.Current?.Singletons.Get<NoticeController>();
        notice?.Open_Notice(Language.Instance.Get_Text(7563));
    }
}
