using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The one service that grants and shows the rewards of every screen. A caller queues one cell per reward with
/// <see cref="Add_Reward"/>: a currency or ticket cell grants its amount right there, before anything is shown; every
/// other kind only shows what the caller already put into the player's state. <see cref="Open_Reward"/> then shows the
/// batch in its popup, which reveals the cells one after another and waits for the player's confirm (the back key
/// confirms too). The controller lives for the whole run with a canvas of its own above the game scene's, so a popup
/// stays on screen through a content switch; panels, cells and highlight effects are pooled and never destroyed.
/// Main thread.
/// </summary>
public class RewardController : MonoBehaviour
{
    /// <summary>The kinds of reward. Each cell's data text is split at "/"; counts and amounts are decimal integers.</summary>
    public enum eType
    {
        E_GOLD = 0, E_RJ = 1, E_RBJ = 2, E_JP = 3, E_MILEAGE = 4, E_GACHA_MERCENARY = 5, E_GACHA_HEAD = 6,
        E_GACHA_RELIC = 7, E_BOOTY = 8, E_PIECE_HEAD = 9, E_TICKET_MERCENARY = 10, E_TICKET_MERCENARY_INDEX = 11,
        E_TICKET_HEAD = 12, E_TICKET_HEAD_INDEX = 13, E_TICKET_RELIC_IDNEX = 14, E_TICKET_DEFENSE = 15,
        E_TICKET_BOSS = 16, E_TICKET_BOUNTY = 17, E_TiCKET_TRAINING = 18, E_GJ = 19, E_GACHA_RELIC_GUILD = 20,
        E_GPoint = 21, E_BJ = 22, E_PIECE_CAVE = 23, E_JEWEL = 24, E_TICKET_CAVE = 25, E_TICKET_JEWEL_INDEX = 26,
        E_GACHA_JEWEL = 27, E_TICKET_RELIC = 28, E_TICKET_JEWEL = 29, E_WJ = 30, E_LTOKEN = 31, E_ZPOINT = 32,
        E_TICKET_ZEUS = 33, E_ECoin = 34, E_VIVOVUZ = 35, E_GAMRO = 36, E_NURSETREE_CRYSTAL = 37,
        E_PIECE_MERCENARY = 38, E_TICKET_GAMRO = 39,
    }

    /// <summary>Preference key of the reveal animation: 1 reveals the cells one by one, 0 shows them all at once.</summary>
    public const string PREF_DIRECTING = "DirectingEffct";

    /// <summary>Sort order of the popups' own canvas: above the game scene's canvas and its fade.</summary>
    public const int CANVAS_ORDER = 10;

    public static RewardController Instance => EngineHost.Current!.Singletons.GetOrCreateComponent<RewardController>("RewardController");

    /// <summary>The panel collecting the current batch, or none.</summary>
    public Reward_Panel? m_currPanel;

    public List<Reward_Panel>? m_listPanel;

    /// <summary>Every cell ever made: the cell pool shared by all panels.</summary>
    public List<Reward_Panel_Object>? m_listPanel_Object;

    /// <summary>Templates of the panel, the cell and the two highlight effects; the screen kit builds them when none is set.</summary>
    public ITemplate? m_prefab_Panel, m_prefab_Panel_Object, m_prefab_Effect_Bomb, m_prefab_Effect_Panel;

    public List<Animation_UI>? m_listEffect_Bomb, m_listEffect_Panel;

    /// <summary>The canvas the popups are built on.</summary>
    public Transform? m_tr_Canvas;

    // ---------- queueing and showing ----------

    /// <summary>True while a reward popup shows.</summary>
    public bool Get_IsShowing() => m_listPanel?.Exists(p => !p.IsDestroyed && !p.m_isPool && p.GameObject.ActiveInHierarchy) == true;

    /// <summary>
    /// Queues one cell into the current batch (starting a batch in a free or new panel) and grants it when its kind
    /// grants. <paramref name="isEffect"/> marks a rare result: its cell gets the highlight effects and the "Pop" sound.
    /// </summary>
    public void Add_Reward(eType eType, string sData, bool isEffect)
    {
        if (m_currPanel == null)
        {
            m_listPanel ??= new List<Reward_Panel>();
            m_currPanel = m_listPanel.Find(p => p.m_isPool) ?? New_Panel();
        }
        m_currPanel.Add_Reward(eType, sData ?? "", isEffect);
    }

    /// <summary>
    /// Shows the current batch and ends it: the reveal runs, then the confirm button shows, or confirm and the
    /// draw-again button when <paramref name="sData_Etc"/> is a draw-again descriptor the player can pay for.
    /// <paramref name="method_etc"/> runs when draw-again is pressed; <paramref name="eParticle"/> starts once the
    /// reveal ends (none with <see cref="ParticleController.eParticle.E_NONE"/>). Nothing happens when nothing is queued.
    /// A batch begun while another popup of the popup queue showed opens when its turn on that queue comes.
    /// </summary>
    public void Open_Reward(string sData_Etc, UtilManager.void_void? method_etc, ParticleController.eParticle eParticle)
    {
        var panel = m_currPanel;
        m_currPanel = null;
        panel?.Request_Open(sData_Etc ?? "", method_etc, eParticle);
    }

    /// <summary>
    /// Queues a reward whose amounts come from outside the game (mail, shop rows, service text): every count of the
    /// kind's data must be a whole number of zero or more, else nothing is queued and the refusal is logged with
    /// <paramref name="sSource"/>. Returns whether the cell was queued.
    /// </summary>
    public bool Add_Reward_Outside(eType eType, string? sData, bool isEffect, string sSource)
    {
        if (!Check_Outside(eType, sData, out string sWhy))
        {
            Log.Warn($"A reward from {sSource} was refused: {eType} \"{sData}\" {sWhy}.");
            return false;
        }
        Add_Reward(eType, sData!, isEffect);
        return true;
    }

    /// <summary>Whether an outside data text holds, for its kind, whole amounts of zero or more where amounts stand.</summary>
    public static bool Check_Outside(eType eType, string? sData, out string sWhy)
    {
        sWhy = "";
        if (sData == null)
        {
            sWhy = "has no data";
            return false;
        }
        var fields = sData.Split('/');
        int nAmount = Amount_Field(eType);
        if (nAmount < 0)
        {
            // Kinds without an amount show what the caller granted: only their shape is the caller's business.
            return true;
        }
        if (nAmount >= fields.Length)
        {
            sWhy = "has no amount";
            return false;
        }
        string sAmount = fields[nAmount];
        bool isNumber = eType == eType.E_GOLD
            ? System.Numerics.BigInteger.TryParse(sAmount, NumberStyles.None, CultureInfo.InvariantCulture, out _)
            : int.TryParse(sAmount, NumberStyles.None, CultureInfo.InvariantCulture, out _);
        if (!isNumber)
        {
            sWhy = sAmount.StartsWith('-') ? "is negative" : "is not a whole number";
            return false;
        }
        return true;
    }

    /// <summary>Which data field of a kind is the granted amount, or -1 for the kinds that grant nothing.</summary>
    public static int Amount_Field(eType eType) => eType switch
    {
        eType.E_GOLD or eType.E_RJ or eType.E_RBJ or eType.E_JP or eType.E_MILEAGE or eType.E_BJ or eType.E_WJ
            or eType.E_LTOKEN or eType.E_ZPOINT or eType.E_ECoin or eType.E_GAMRO
            or eType.E_TICKET_DEFENSE or eType.E_TICKET_BOSS or eType.E_TICKET_BOUNTY or eType.E_TiCKET_TRAINING
            or eType.E_TICKET_CAVE or eType.E_TICKET_ZEUS or eType.E_TICKET_GAMRO => 0,
        eType.E_TICKET_MERCENARY or eType.E_TICKET_MERCENARY_INDEX or eType.E_TICKET_HEAD_INDEX or eType.E_TICKET_RELIC_IDNEX
            or eType.E_TICKET_JEWEL_INDEX or eType.E_TICKET_RELIC or eType.E_TICKET_JEWEL or eType.E_NURSETREE_CRYSTAL => 1,
        eType.E_TICKET_HEAD => 2,
        _ => -1,
    };

    // ---------- pools ----------

    private Transform Canvas_Root() => m_tr_Canvas ??= Build_Canvas(Transform);

    private Reward_Panel New_Panel()
    {
        var parent = Canvas_Root();
        var panel = m_prefab_Panel != null
            ? m_prefab_Panel.Instantiate(parent).GetComponent<Reward_Panel>()
                ?? throw new InvalidOperationException($"The reward panel template '{m_prefab_Panel.Name}' has no Reward_Panel.")
            : Reward_Panel.Build(parent);
        panel.m_controller = this;
        m_listPanel!.Add(panel);
        return panel;
    }

    /// <summary>A cell for a panel's grid: the first free cell of the pool moved under <paramref name="parent"/> as its
    /// last child, or a new one placed at child index <paramref name="nSiblingIndex"/>.</summary>
    public Reward_Panel_Object Get_Panel_Object(Transform parent, int nSiblingIndex)
    {
        m_listPanel_Object ??= new List<Reward_Panel_Object>();
        var free = m_listPanel_Object.Find(c => c.m_isPool);
        if (free != null)
        {
            free.Transform.SetParent(parent, false);
            free.Transform.SetAsLastSibling();
            return free;
        }
        var cell = m_prefab_Panel_Object != null
            ? m_prefab_Panel_Object.Instantiate(parent).GetComponent<Reward_Panel_Object>()
                ?? throw new InvalidOperationException($"The reward cell template '{m_prefab_Panel_Object.Name}' has no Reward_Panel_Object.")
            : Reward_Panel_Object.Build(parent);
        cell.Transform.SetSiblingIndex(nSiblingIndex);
        m_listPanel_Object.Add(cell);
        return cell;
    }

    /// <summary>The burst over a rare cell: a free one of its pool (or a new one) at the cell's centre, restarted.</summary>
    public Animation_UI Effect_Bomb(Transform parent) =>
        Effect(parent, m_listEffect_Bomb ??= new List<Animation_UI>(), m_prefab_Effect_Bomb, Reward_Panel_Object.EFFECT_BOMB);

    /// <summary>The glowing frame round a rare cell, taken and started as <see cref="Effect_Bomb"/>.</summary>
    public Animation_UI Effect_Panel(Transform parent) =>
        Effect(parent, m_listEffect_Panel ??= new List<Animation_UI>(), m_prefab_Effect_Panel, Reward_Panel_Object.EFFECT_PANEL);

    private static Animation_UI Effect(Transform parent, List<Animation_UI> pool, ITemplate? template, string sName)
    {
        var effect = pool.Find(e => e.Get_Is_Pool());
        if (effect == null)
        {
            effect = template != null
                ? template.Instantiate(parent).GetComponent<Animation_UI>()
                    ?? throw new InvalidOperationException($"The effect template '{template.Name}' has no Animation_UI.")
                : Reward_Panel_Object.Build_Effect(parent, sName);
            pool.Add(effect);
        }
        effect.Transform.SetParent(parent, false);
        effect.Transform.SetAsLastSibling();
        if (effect.Transform is RectTransform rt) rt.AnchoredPosition = System.Numerics.Vector2.Zero;
        effect.Transform.LocalScale = System.Numerics.Vector3.One;
        effect.Start_Animation();
        // Without its frames in the bundle the effect shows nothing rather than a bare plate.
        if (effect.m_image is { Sprite: null } image) image.Color = Color.White with { A = 0f };
        return effect;
    }

    /// <summary>The popups' canvas: an overlay of its own under the controller, drawn above the game scene's.</summary>
    private static Transform Build_Canvas(Transform parent)
    {
        var go = GameObject.CreateUi("Canvas_Reward", parent);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = CANVAS_ORDER;
        return go.Transform;
    }
}
