using System.Collections.Immutable;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Content unlocks: thirteen contents open when the highest stage reached passes a stage of their own. Until then a
/// lock cover lies over each content's button showing that stage: nine slots of the menu row, the stage reward pages'
/// HUD button, and the battle screen's cave, raid and hunting-ground tabs. When
/// the player passes such a stage every content that has become open loses its cover and the unlock popup presents
/// them. The hub starts it after every controller (<see cref="Init"/>); the main stage asks after each new highest
/// stage, the offline earnings when their advance sets a new record or crosses stage 3000.
/// </summary>
public partial class ContentsUnlock_Controller : MonoBehaviour
{
    /// <summary>The contents that open with the highest stage reached, in cover order.</summary>
    public enum eContent
    {
        E_MERCENARY = 0, E_RELIC = 1, E_BATTLE = 2, E_HEAD = 3, E_CHAT = 4, E_EVENT = 5, E_STAGE_REWARD = 6, E_CAVE = 7,
        E_JEWEL = 8, E_GUILD = 9, E_ZEUS = 10, E_NURSE_TREE = 11, E_GAMRO = 12, E_TOTAL = 13,
    }

    /// <summary>The highest stage reached (0-based) that opens each content.</summary>
    public static readonly ImmutableArray<int> s_arrUnlock_Stage = [20, 50, 50, 100, 100, 200, 200, 300, 300, 500, 3000, 13500, 13500];

    /// <summary>The name each content shows in the unlock popup.</summary>
    public static readonly ImmutableArray<int> s_arrName_Text = [4000, 9612, 8000, 5000, 7735, 9008, 7613, 8005, 6100, 9500, 8008, 6200, 8009];

    /// <summary>The menu-row slot each content's cover lies on; the others lie elsewhere.</summary>
    public static readonly ImmutableDictionary<eContent, Menu_Row.eSlot> s_dicSlot = new Dictionary<eContent, Menu_Row.eSlot>
    {
        [eContent.E_MERCENARY] = Menu_Row.eSlot.E_MERCENARY, [eContent.E_RELIC] = Menu_Row.eSlot.E_RELIC,
        [eContent.E_BATTLE] = Menu_Row.eSlot.E_BATTLE, [eContent.E_HEAD] = Menu_Row.eSlot.E_HEAD,
        [eContent.E_CHAT] = Menu_Row.eSlot.E_CHAT, [eContent.E_EVENT] = Menu_Row.eSlot.E_EVENT,
        [eContent.E_JEWEL] = Menu_Row.eSlot.E_JEWEL, [eContent.E_GUILD] = Menu_Row.eSlot.E_GUILD,
        [eContent.E_NURSE_TREE] = Menu_Row.eSlot.E_NURSE_TREE,
    }.ToImmutableDictionary();

    /// <summary>The battle screen's tab each battle mode's cover lies on.</summary>
    public static readonly ImmutableArray<(eContent Content, int Tab)> s_arrBattle_Tab =
        [(eContent.E_CAVE, 4), (eContent.E_ZEUS, 5), (eContent.E_GAMRO, 6)];

    /// <summary>The HUD button the stage reward pages' cover lies on.</summary>
    public const string STAGE_REWARD_BUTTON = "Button_StageReward";

    /// <summary>Set when the game scene creates it; null outside that scene.</summary>
    public static ContentsUnlock_Controller? Instance => EngineHost.Current?.Singletons.Get<ContentsUnlock_Controller>();

    protected override void Awake() => Host.Singletons.Set(this);

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Host.Singletons.Get<ContentsUnlock_Controller>(), this)) Host.Singletons.Set<ContentsUnlock_Controller>(null);
    }

    /// <summary>The covers in cover order; a slot empties when its cover goes.</summary>
    public ContentsUnlock_Panel?[] m_arrObj = Array.Empty<ContentsUnlock_Panel?>();

    /// <summary>The unlock stages still watched, in cover order; none before start-up.</summary>
    public List<int>? m_listCheck_Stage;

    /// <summary>The unlock popup.</summary>
    public ContentsUnlock_Open? m_Open;

    public static int Get_Unlock_Stage(eContent eContent) => s_arrUnlock_Stage[(int)eContent];

    /// <summary>
    /// Lays the lock cover of <paramref name="eContent"/> over a button (a menu slot, a tab): it takes the button's taps
    /// and shows the stage that opens it. Lay it before the start-up of the unlocks (a screen's own start-up or view
    /// builder), and it goes when the content opens.
    /// </summary>
    public static ContentsUnlock_Panel Cover(eContent eContent, Transform parent) =>
        UiKit.LockCover(parent, eContent, Get_Unlock_Stage(eContent));

    /// <summary>
    /// Start-up: the covers of the menu row and the stage reward button are laid, every cover on the game scene's canvas
    /// is taken in cover order; a cover whose content is open already goes (no popup), the others' stages are watched.
    /// </summary>
    public virtual void Init()
    {
        Lay_Covers();
        if (m_Open == null && UiKit.Layers?.m_tr_Popups is { } popups) m_Open = ContentsUnlock_Open.Build(popups);
        var covers = new List<ContentsUnlock_Panel>();
        if (UiKit.Layers is { } layers)
            covers.AddRange(layers.GameObject.GetComponentsInChildren<ContentsUnlock_Panel>(includeInactive: true).Where(c => !c.IsDestroyed && !c.m_isReleased));
        m_arrObj = covers.OrderBy(c => (int)c.m_eContent).Cast<ContentsUnlock_Panel?>().ToArray();
        m_listCheck_Stage = new List<int>();
        for (int i = 0; i < m_arrObj.Length; i++)
        {
            var cover = m_arrObj[i]!;
            if (cover.Init())
            {
                Release_Cover(i);
                continue;
            }
            m_listCheck_Stage.Add(cover.m_nUnlock_Stage);
        }
    }

    /// <summary>The covers this controller lays itself: nine menu slots, the stage reward button and three battle tabs.</summary>
    private static void Lay_Covers()
    {
        if (Menu_Row.Instance is { } row)
            foreach (var (eContent, eSlot) in s_dicSlot.OrderBy(p => (int)p.Key))
                row.Get_Slot(eSlot).Set_Cover(eContent, Get_Unlock_Stage(eContent));
        if (UiKit.Layers?.m_tr_Hud?.Find(STAGE_REWARD_BUTTON) is { } button)
            Cover_Once(eContent.E_STAGE_REWARD, button);
        if (Battle_Controller.Instance is { } battle && battle.m_arrTab.Length == Battle_Controller.TAB_COUNT)
            foreach (var (eContent, nTab) in s_arrBattle_Tab) Cover_Once(eContent, battle.m_arrTab[nTab].Transform);
    }

    /// <summary>A cover over <paramref name="button"/> unless one lies there already.</summary>
    private static void Cover_Once(eContent eContent, Transform button)
    {
        if (button.GameObject.GetComponentInChildren<ContentsUnlock_Panel>(includeInactive: true) == null) Cover(eContent, button);
    }

    private void Release_Cover(int i)
    {
        m_arrObj[i]?.Release();
        m_arrObj[i] = null;
    }

    /// <summary>
    /// A new highest stage: once a watched stage is not above <paramref name="nStage"/>, every cover whose stage the
    /// highest stage reached has passed goes, and the popup presents their contents in cover order. Nothing before
    /// start-up, nor when every watched stage is above the argument.
    /// </summary>
    public virtual void Check_Unlock_Content(int nStage)
    {
        if (m_listCheck_Stage == null || !m_listCheck_Stage.Exists(nWatched => nWatched <= nStage)) return;
        int nBest = Player.Instance.m_nBase_Stage_Arrival;
        var opened = new List<eContent>();
        for (int i = 0; i < m_arrObj.Length; i++)
        {
            if (m_arrObj[i] is not { } cover || cover.m_nUnlock_Stage > nBest) continue;
            opened.Add(cover.m_eContent);
            m_listCheck_Stage.Remove(cover.m_nUnlock_Stage);
            Release_Cover(i);
        }
        // The popup waits its turn behind another announcing popup (the offline earnings at a return).
        if (opened.Count > 0 && m_Open is { } popup) Popup_Queue.Request(() => popup.Open(opened));
    }

    /// <summary>The contents still under a cover, in cover order.</summary>
    public List<eContent> Get_Locked() => m_arrObj.Where(c => c != null).Select(c => c!.m_eContent).ToList();
}
