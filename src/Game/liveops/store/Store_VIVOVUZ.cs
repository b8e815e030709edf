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

    /// <summary>The page's list, where its cells are built; without one they are bare cells.</summary>
    public ReuseScrollView? m_List;
    public readonly List<Store_VIVOVUZ_Object> m_listObj = new();

    /// <summary>The page button shows from stage record 13500, or at any stage when row 0 says "TRUE".</summary>
    public void Check_Enable_Store_Button() =>
        m_objBtn?.SetActive(Charts.T_Store_VIVOVUZ.Table?.All.FirstOrDefault()?.Enable_Ignore_Condition == "TRUE"
            || Player.Instance.m_nBase_Stage_Arrival >= 13500);

    /// <summary>The pass's bonus of a kind; 0 when the player's pass does not grant it.</summary>
    public float Get_Ability(eStore_VIVOVUZ eKind) => m_dicAbility.TryGetValue(eKind, out var v) ? v : 0f;

    /// <summary>Builds one cell per pass level, the bonus table, the page button and the window's button.</summary>
    public virtual void Init()
    {
        m_listObj.Clear();
        int i = 0;
        foreach (var row in Charts.T_Store_VIVOVUZ.Table?.All ?? [])
        {
            string sName = $"Store_VIVOVUZ_{i}";
            Store_VIVOVUZ_Object cell;
            if (m_List?.m_tr_Content is { } content)
            {
                cell = Store_Controller.Build_Cell<Store_VIVOVUZ_Object>(content, sName, sName);
                m_List.Add_Cell(cell.GameObject);
            }
            else cell = new GameObject(sName, Transform).AddComponent<Store_VIVOVUZ_Object>();
            cell.Init(i++, row.Product);
            m_listObj.Add(cell);
        }
        m_List?.Refresh();
        Init_Ability();
        Check_Enable_Store_Button();
        m_Window?.Refresh_Button();
    }

    public void Init_Ability()
    {
        m_dicAbility = new();
        Refresh_Ability();
    }

    public Store_VIVOVUZ_Object? Get_Object(int nIndex) => nIndex >= 0 && nIndex < m_listObj.Count ? m_listObj[nIndex] : null;

    /// <summary>Redraws every cell of the pass page.</summary>
    public virtual void Refresh_Object_All()
    {
        foreach (var cell in m_listObj) cell.Refresh();
    }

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
        m_Window?.Refresh();
        EngineHost.Current?.Singletons.Get<NoticeController>()?.Open_Notice(Language.Instance.Get_Text(7562));
    }

    /// <summary>The pass has ended: its page, bonus table and window are redrawn, and the player is told.</summary>
    public virtual void Disable_VIVOVUZ()
    {
        Refresh_Object_All();
        Refresh_Ability();
        m_Window?.Refresh();
        NoticeController? notice = EngineHost.Current?.Singletons.Get<NoticeController>();
        notice?.Open_Notice(Language.Instance.Get_Text(7563));
    }
}
