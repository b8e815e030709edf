/*
 * Hands out units, arrows and bombs for the fight and takes them back in bulk. A request looks for
 * a free object in its list and instantiates a template only when there is none, so a list grows
 * to the largest number in use at once. Units are returned as they are, for the caller to set up,
 * while arrows and bombs are initialised here. The bulk methods walk the same lists, free objects
 * included unless they filter them out; the content fade uses the release methods to clear the
 * field.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The pools of units, arrows and bombs: every object ever made is kept and the first free one reused.</summary>
public partial class GameManager
{
    /// <summary>
    /// Keyed by template code. Each list holds free and busy units alike, and the map stays null
    /// until the first request.
    /// </summary>
    public Dictionary<int, List<Accessor_Base>>? m_dicAccessor_Ant;
    public Dictionary<int, List<Accessor_Base>>? m_dicAccessor_Enemy;
    public Dictionary<int, List<Accessor_Base>>? m_dicAccessor_Boss;
    public List<Arrow>? m_listArrow;
    public List<Bomb>? m_listBomb;
    public ITemplate? m_prefab_Arrow;
    public ITemplate? m_prefab_Bomb;
    public Sprite[]? m_arrSprite_Bomb;

    /// <summary>Where pooled objects are made; the hub's own object when the scene sets none.</summary>
    public Transform? m_tr_Pool;

    public Accessor_Base? Get_Accessor_Castle() => m_accessor_Castle;

    public Accessor_Base Get_Accessor_Ant(int nCode) => Get_Accessor<Accessor_Ant>(ref m_dicAccessor_Ant, nCode, "Ant_{0}");

    /// <summary>Codes 2k and 2k+1 share one template and one list.</summary>
    public Accessor_Base Get_Accessor_Enemy(int nCode) => Get_Accessor<Accessor_Enemy>(ref m_dicAccessor_Enemy, nCode / 2 * 2, "Enemy_{0}");

    /// <summary>
    /// Rounded down to even like the enemy codes: 5 / 2 * 2 = 4, so bosses 4 and 5 both come from
    /// "Boss_4".
    /// </summary>
    public Accessor_Base Get_Accessor_Boss(int nCode) => Get_Accessor<Accessor_Boss>(ref m_dicAccessor_Boss, nCode / 2 * 2, "Boss_{0}");

    /// <summary>
    /// The map comes by reference so that the first request can create it in the caller's field.
    /// </summary>
    private Accessor_Base Get_Accessor<T>(ref Dictionary<int, List<Accessor_Base>>? map, int nCode, string sTemplate) where T : Accessor_Base, new()
    {
        map ??= new Dictionary<int, List<Accessor_Base>>();
        if (!map.TryGetValue(nCode, out var list)) map[nCode] = list = new List<Accessor_Base>();
        // Nothing here marks the unit as taken. Until its Get_IsPool turns false, another request
        // for the same code returns the same unit, so set each one up before asking for the next.
        foreach (var accessor in list)
            if (accessor.Get_IsPool()) return accessor;

        string sName = string.Format(sTemplate, nCode);
        // A missing template throws before anything is added to the list, so a later request tries
        // the load again.
        var template = AssetBundleManager.Instance.LoadTemplate(sName)
            ?? throw new InvalidOperationException($"The asset bundle has no unit template \"{sName}\".");
        var go = GameObject.Instantiate(template, m_tr_Pool ?? Transform);
        // Templates built without the game's types get their shell here.
        var shell = (Accessor_Base?)go.GetComponent<T>() ?? go.GetComponent<Accessor_Base>() ?? CombatComponents.Ensure<T>(go);
        list.Add(shell);
        return shell;
    }

    /// <summary>
    /// Walks the live lists lazily. A loop body must not cause a new unit to be pooled, because
    /// adding to a list or map during its enumeration makes the next step throw.
    /// </summary>
    private IEnumerable<Accessor_Base> All_Accessors()
    {
        foreach (var map in new[] { m_dicAccessor_Ant, m_dicAccessor_Enemy, m_dicAccessor_Boss })
        {
            if (map == null) continue;
            foreach (var list in map.Values)
                foreach (var accessor in list) yield return accessor;
        }
    }

    /// <summary>Every living ally (ant, mercenary, boss head) sets its hit count again for the content current now.</summary>
    public void Init_Hit_Count_Allies()
    {
        foreach (var accessor in All_Accessors())
            if (accessor.Get_AI() is AI_Ally ally && !ally.Get_IsPool() && !ally.Get_IsDie()) ally.Init_Hit_Count();
    }

    /// <summary>Returns every pooled unit.</summary>
    public void Release_AI()
    {
        // Reaches units that are already free too, so an AI's Release has to bear being called
        // again.
        foreach (var accessor in All_Accessors()) accessor.Get_AI().Release();
    }

    /// <summary>Every pooled unit re-reads its animation speed.</summary>
    public void Change_Animation_Speed()
    {
        foreach (var accessor in All_Accessors()) accessor.Get_AI().Refresh_Animation_TimeScale();
    }

    /// <summary>Shows or hides the HP bar of every unit on the field.</summary>
    public void Enable_AI_HP_Progress(bool isEnable)
    {
        foreach (var accessor in All_Accessors())
        {
            // Free and dead units are passed over, so their bars keep the state they had.
            if (accessor.Get_IsPool() || accessor.Get_IsDie()) continue;
            accessor.Enable_HP_Progress(isEnable);
        }
    }

    public Arrow Create_Arrow(string sName, Arrow.eType eType, eDirection eDirection, bool isChild_Spin, Vector2 vecStartPos,
        Vector2 vecTargetPos, Vector2 vecScale, Vector2 vecOffset, Accessor_Base? attacker, Accessor_Base? target,
        BigInteger nDmg, bool isCri, bool isStun, float fStunTime, bool isBomb)
    {
        m_listArrow ??= new List<Arrow>();
        var arrow = m_listArrow.Find(a => a.Get_IsPool());
        if (arrow == null)
        {
            // The template is needed only when no arrow is free, so a missing one shows at the
            // first shot, not at start-up.
            var template = m_prefab_Arrow ?? throw new InvalidOperationException("The hub has no arrow template.");
            arrow = CombatComponents.Ensure<Arrow>(GameObject.Instantiate(template, m_tr_Pool ?? Transform));
            m_listArrow.Add(arrow);
        }
        // Runs for new and reused arrows alike, so a reused one takes this shot's values in place
        // of its last.
        arrow.Init(sName, eType, eDirection, isChild_Spin, vecStartPos, vecTargetPos, vecScale, vecOffset, attacker, target,
            nDmg, isCri, isStun, fStunTime, isBomb, "");
        return arrow;
    }

    /// <summary>
    /// Works like Create_Arrow, with a list and template of its own; the bomb's m_isPool decides
    /// whether it can be reused.
    /// </summary>
    public Bomb Create_Bomb(Accessor_Base? attacker, Vector2 vecPos, Vector2 vecScale, int nTarget_Layer, BigInteger nDmg, bool isCri)
    {
        m_listBomb ??= new List<Bomb>();
        var bomb = m_listBomb.Find(b => b.m_isPool);
        if (bomb == null)
        {
            var template = m_prefab_Bomb ?? throw new InvalidOperationException("The hub has no bomb template.");
            bomb = CombatComponents.Ensure<Bomb>(GameObject.Instantiate(template, m_tr_Pool ?? Transform));
            m_listBomb.Add(bomb);
        }
        bomb.Init(attacker, vecPos, vecScale, nTarget_Layer, nDmg, isCri);
        return bomb;
    }

    /// <summary>
    /// The lists are null until the first shot or bomb, and free entries are released again along
    /// with the busy ones.
    /// </summary>
    public void Release_Arrow_And_Bomb()
    {
        if (m_listArrow != null)
            foreach (var arrow in m_listArrow) arrow.Release();
        if (m_listBomb != null)
            foreach (var bomb in m_listBomb) bomb.Release();
    }

    public Sprite[]? Get_Bomb_Sprite_List() => m_arrSprite_Bomb;

    /// <summary>
    /// The counter works as a block, despite its name: any count above zero makes the answer false.
    /// </summary>
    public bool Get_IsPossible_Castle_Attack() => m_nPossible_Castle_Attack_Count <= 0;

    /// <summary>
    /// Callers add a positive number to block and a negative one to lift it. The floor at zero
    /// keeps a surplus release from cancelling a later block: 0 - 1 stays 0, and the next + 1 gives
    /// 1, which blocks; without the floor it would give 0.
    /// </summary>
    public void Add_Possible_Castle_Attack_Count(int n) => m_nPossible_Castle_Attack_Count = Math.Max(0, m_nPossible_Castle_Attack_Count + n);
}
