using System.Collections;
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// One reward popup: it collects a batch of cells from the first queued row of the batch, reveals them one after
/// another over 0.3 s (or all at once when the reveal is switched off), then offers confirm, or confirm and the
/// draw-again button when the caller's descriptor names a draw the player can pay for. Confirm (or the back key)
/// and draw-again release it back to the pool. A batch begun while another popup of the popup queue shows waits its
/// turn on that queue, so batches and the other announcing popups show one at a time.
/// </summary>
public partial class Reward_Panel : MonoBehaviour
{
    /// <summary>The whole reveal lasts this long, however many cells there are.</summary>
    public const float REVEAL_TIME = 0.3f;

    public const string SOUND_FINISH = "Upgrade_Success";

    /// <summary>The draw kinds a draw-again descriptor may name.</summary>
    public const string KIND_MERCENARY = "Mercenary", KIND_HEAD = "Head", KIND_RELIC = "Relic", KIND_JEWEL = "Jewel";

    public bool m_isPool = true;

    /// <summary>The batch was taken while another popup of the queue showed: it collects its rows unseen and shows when
    /// its turn on the popup queue comes.</summary>
    public bool m_isWaiting;

    /// <summary>Cells queued since the panel was taken.</summary>
    public int m_nSiblingIndex;

    public List<Reward_Panel_Object> m_listObj = new();
    public ScrollView? m_scrollRect;
    public GameObject? m_obj_Group_Own;
    public GameObject? m_obj_Group_Two;
    public GameObject? m_obj_DirectingEffect;
    public GameObject? m_obj_DireftingEffect_Check;
    public Label? m_txt_Two_Button_Etc;
    public Label? m_txt_Two_Button_Etc_Cost;
    public Image? m_img_Two_Button_Etc_Money;

    /// <summary>The sprite name on the draw-again button's currency icon ("" while none).</summary>
    public string m_sTwo_Button_Etc_Money = "";

    public UtilManager.void_void? m_method_Etc;

    public RewardController? m_controller;

    /// <summary>The kit popup the panel lives in: it shows the panel and keeps the back key while it is open.</summary>
    public Kit_Panel? m_Panel;

    public RoutineHandle? m_routine_Open;

    private static Player P => Player.Instance;

    private RewardController Controller => m_controller ??= RewardController.Instance;

    private Transform Grid => m_scrollRect?.Content ?? Transform;

    /// <summary>Takes one queued row: a free panel first becomes this batch's (its buttons and reveal switch hidden, the
    /// switch's check as the preference says) and shows, or waits unseen while another popup of the queue shows; then a
    /// cell from the pool joins the grid and shows the row.</summary>
    public void Add_Reward(RewardController.eType eType, string sData, bool isEffect)
    {
        if (m_isPool)
        {
            m_isPool = false;
            m_obj_Group_Own?.SetActive(false);
            m_obj_Group_Two?.SetActive(false);
            m_obj_DirectingEffect?.SetActive(false);
            m_obj_DireftingEffect_Check?.SetActive(Host.Prefs.GetInt(RewardController.PREF_DIRECTING, 1) == 1);
            if (m_scrollRect?.Content is { } content) content.AnchoredPosition = Vector2.Zero;
            m_isWaiting = !Popup_Queue.Is_Free();
            if (!m_isWaiting) Show();
        }
        var cell = Controller.Get_Panel_Object(Grid, m_nSiblingIndex);
        m_listObj.Add(cell);
        m_listObj[m_nSiblingIndex].Init(eType, sData, isEffect);
        m_nSiblingIndex += 1;
    }

    private void Show()
    {
        if (m_Panel != null) m_Panel.Open(OnClick_Confirm);
        else GameObject.SetActive(true);
    }

    private void Hide()
    {
        if (m_Panel != null) m_Panel.Close();
        else GameObject.SetActive(false);
    }

    /// <summary>Starts the reveal of the collected cells.</summary>
    public void Open(string sData_Etc, UtilManager.void_void? method_etc, ParticleController.eParticle eParticle)
    {
        Stop_Open();
        m_routine_Open = StartRoutine(Co_Open(sData_Etc, method_etc, eParticle));
    }

    /// <summary>
    /// Starts the reveal of a batch: at once when the panel shows already, else through the popup queue, which shows
    /// the panel and starts the reveal when the popups asked for before it have closed.
    /// </summary>
    public void Request_Open(string sData_Etc, UtilManager.void_void? method_etc, ParticleController.eParticle eParticle)
    {
        if (!m_isWaiting)
        {
            Open(sData_Etc, method_etc, eParticle);
            return;
        }
        Popup_Queue.Request(() =>
        {
            // A batch let go while it waited has nothing left to show.
            if (!m_isWaiting || m_isPool) return;
            m_isWaiting = false;
            Show();
            Open(sData_Etc, method_etc, eParticle);
        });
    }

    private void Stop_Open()
    {
        if (m_routine_Open != null && !m_routine_Open.IsFinished) StopRoutine(m_routine_Open);
        m_routine_Open = null;
    }

    /// <summary>
    /// The reveal: each cell over 0.3 s / n, the grid scrolled row by row so the cell being revealed is in view, then
    /// the finish. With the reveal switched off every cell shows at once at full size.
    /// </summary>
    private IEnumerator Co_Open(string sData_Etc, UtilManager.void_void? method_etc, ParticleController.eParticle eParticle)
    {
        int n = m_listObj.Count;
        Fit(n);
        if (m_obj_DireftingEffect_Check == null || !m_obj_DireftingEffect_Check.ActiveSelf || n == 0)
        {
            foreach (var cell in m_listObj) cell.Open(0f, false);
            Success_Open(sData_Etc, method_etc, eParticle);
            yield break;
        }
        float t = REVEAL_TIME / n;
        var content = m_scrollRect?.Content;
        var grid = content?.GameObject.GetComponent<GridLayoutGroup>();
        int c = Math.Max(1, grid?.Columns ?? 1);
        float h = grid != null ? grid.CellSize.Y + grid.CellSpacing.Y : 0f;
        float y0 = content?.AnchoredPosition.Y ?? 0f;
        for (int i = 0; i < n; i++)
        {
            if (content != null) content.AnchoredPosition = new Vector2(0, y0 + h * ((i + 1) / c));
            m_listObj[i].Open(t, true);
            yield return new WaitForSeconds(t);
        }
        if (content != null) content.AnchoredPosition = new Vector2(0, y0 + h * ((n + 1) / c));
        Success_Open(sData_Etc, method_etc, eParticle);
    }

    /// <summary>The end of the reveal: the finish sound, the reveal switch, the buttons the descriptor allows, the particle.</summary>
    public void Success_Open(string sData_Etc, UtilManager.void_void? method_etc, ParticleController.eParticle eParticle)
    {
        m_routine_Open = null;
        SoundManager.Instance.Play_EffectSound(SOUND_FINISH, true);
        m_obj_DirectingEffect?.SetActive(true);
        bool isTwo = sData_Etc.Length > 0 && Set_Draw_Again(sData_Etc);
        m_method_Etc = isTwo ? method_etc : null;
        m_obj_Group_Own?.SetActive(!isTwo);
        m_obj_Group_Two?.SetActive(isTwo);
        if (eParticle != ParticleController.eParticle.E_NONE) ParticleController.Instance?.Start_Particle(eParticle);
    }

    /// <summary>
    /// Reads a draw-again descriptor and fills the button; false when only confirm may show: the next draw could not
    /// be paid (RBJ short, or a head draw that would overflow the head inventory), or the descriptor is not one a draw
    /// screen writes.
    /// </summary>
    private bool Set_Draw_Again(string sData_Etc)
    {
        var f = sData_Etc.Split('/');
        string sKind = f[0], sPay = f.Length > 1 ? f[1] : "";
        if (sKind is not (KIND_MERCENARY or KIND_HEAD or KIND_RELIC or KIND_JEWEL) || sPay is not ("RBJ" or "Ticket"))
        {
            Log.Warn($"The draw-again descriptor \"{sData_Etc}\" names no draw: only confirm is offered.");
            return false;
        }
        bool isRbj = sPay == "RBJ";
        // The mercenary RBJ form has no draw size: its label stands where the others' size does.
        bool isShort = isRbj && sKind == KIND_MERCENARY;
        int nLabel = isShort ? 3 : 4;
        if (f.Length <= nLabel || !Number(f[2], out int nCostOrTicket) || (!isShort && !Number(f[3], out _)))
        {
            Log.Warn($"The draw-again descriptor \"{sData_Etc}\" is incomplete: only confirm is offered.");
            return false;
        }
        int nSize = isShort ? 0 : int.Parse(f[3], NumberStyles.None, CultureInfo.InvariantCulture);
        if (sKind == KIND_HEAD && !P.Check_Head_Inventory(nSize)) return false;
        string sLabel = f[nLabel];
        string sIcon, sCost;
        if (isRbj)
        {
            if (!P.Check_RBJ(nCostOrTicket)) return false;
            sIcon = "RBJ";
            sCost = string.Format(sKind == KIND_JEWEL ? "<color=#9774D1>{0}</color>" : "<color=#9632C8>{0}</color>", UtilManager.MoneyToString(nCostOrTicket));
        }
        else
        {
            sIcon = string.Format("Gacha_{0}_{1}", sKind, nSize);
            sCost = "x" + Tickets_Held(sKind, nCostOrTicket).ToString(CultureInfo.InvariantCulture);
        }
        if (m_txt_Two_Button_Etc != null) m_txt_Two_Button_Etc.Text = sLabel;
        if (m_txt_Two_Button_Etc_Cost != null) m_txt_Two_Button_Etc_Cost.Text = sCost;
        m_sTwo_Button_Etc_Money = sIcon;
        if (m_img_Two_Button_Etc_Money != null) UiKit.Set_Icon(m_img_Two_Button_Etc_Money, SpriteManager.Get_Sprite(sIcon));
        return true;
    }

    private static bool Number(string s, out int n) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out n);

    /// <summary>The tickets of one kind the player holds for a draw (0 for a kind the player's state does not hold).</summary>
    private static int Tickets_Held(string sKind, int nTicket)
    {
        var player = P;
        int[]? arr = sKind switch
        {
            KIND_MERCENARY => player.m_nArrMercenary_Gacha_Ticket,
            KIND_HEAD => player.m_nArrHeadGacha_Ticket,
            KIND_RELIC => player.m_nArrRelic_Ticket,
            _ => player.m_nArrJewel_Ticket,
        };
        return arr != null && nTicket >= 0 && nTicket < arr.Length ? arr[nTicket] : 0;
    }

    // ---------- buttons ----------

    public void OnClick_Confirm() => Release();

    /// <summary>Draw again: the popup goes as confirm does, then the draw screen's own draw runs with its payment rules.</summary>
    public void OnClick_Etc()
    {
        var method = m_method_Etc;
        Release();
        method?.Invoke();
    }

    /// <summary>Switches the reveal for the next batch and remembers it.</summary>
    public void OnClick_Directing_Effect()
    {
        if (m_obj_DireftingEffect_Check == null) return;
        bool isOn = !m_obj_DireftingEffect_Check.ActiveSelf;
        m_obj_DireftingEffect_Check.SetActive(isOn);
        Host.Prefs.SetInt(RewardController.PREF_DIRECTING, isOn ? 1 : 0);
    }

    /// <summary>Back to the pool: every cell released, the full-screen particles stopped, the panel hidden.</summary>
    public void Release()
    {
        Stop_Open();
        m_isPool = true;
        m_isWaiting = false;
        m_nSiblingIndex = 0;
        foreach (var cell in m_listObj) cell.Release();
        m_listObj.Clear();
        m_method_Etc = null;
        if (ReferenceEquals(Controller.m_currPanel, this)) Controller.m_currPanel = null;
        ParticleController.Instance?.Stop_Particle_All();
        Hide();
    }
}
