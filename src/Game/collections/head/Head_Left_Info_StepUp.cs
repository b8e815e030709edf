/*
 * Raises a top-grade head by one step, paid with JP and with other heads that are used up.
 * OnClick_Open fills and shows the info panel; its OnClick_StepUp only checks level, JP and the
 * number of candidates, then opens the picker, whose StepUp pays, deletes the ticked heads and
 * raises the step. Open_Sub_Ab stores and reveals the drawn sub-ability, OnComplete_Scale leads
 * back to the info panel, and OnClick_Confirm_SubAb turns the back key on again. Both classes look
 * the head up through Head, from the screen's left info panel, and keep no reference of their own.
 */
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The step-up panel of a top-grade head: the five steps with their level, bonus and material, the condition and
/// JP price of the next one, and the picker of the heads used up as material.
/// </summary>
public class Head_Left_Info_StepUp : MonoBehaviour
{
    public const int TEXT_STEP = 5030, TEXT_BONUS = 5029, TEXT_MAX = 524, TEXT_LEVEL = 5039, TEXT_JP_SHORT = 703, TEXT_FEW = 5037;
    /// <summary>
    /// Indexed by row, 0 to 4. Refresh_Text reads an entry for each row it writes, so a higher
    /// maximum step needs more entries here and in s_arrMaterial_Num.
    /// </summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrMaterial_Text = [5031, 5032, 5033, 5055, 5056];
    /// <summary>
    /// Heads used up, indexed by the step the head has now: leaving step 2 takes 3 heads, leaving
    /// step 3 takes 1.
    /// </summary>
    public static readonly System.Collections.Immutable.ImmutableArray<int> s_arrMaterial_Num = [1, 2, 3, 1, 2];

    public Unit_Spine_UI? m_spine;
    public Image? m_img_BG;
    public Label? m_txt_Name;
    public Label[] m_arrTxt_Effect_Name = Array.Empty<Label>(), m_arrTxt_Effect = Array.Empty<Label>(), m_arrTxt_Effect_Material = Array.Empty<Label>();
    public Label? m_txt_Condition, m_txt_Cost;
    public Button? m_btn;
    public GameObject? m_panel_Info;
    public Head_Left_Info_StepUp_Select? m_Select;
    public Kit_Panel? m_panel;
    /// <summary>
    /// Step names, needed levels and material texts depend on the row alone, so they are written
    /// once; the bonuses depend on the head's code and are written on each call.
    /// </summary>
    private bool m_isRows_Written;

    private static Player P => Player.Instance;
    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;
    /// <summary>
    /// Looked up anew on each read, and null as soon as one link of the chain is missing, so a
    /// method takes it into a local and tests that before use.
    /// </summary>
    public static Item_Head? Head => Screen?.m_Left?.m_Info?.m_head;

    public void Init() => Enable_Button(false);

    public void Enable_Button(bool isEnable) => Head_Left_Info.Enable_Open_Button(m_btn, isEnable);

    /// <summary>
    /// A step outside the table needs 0 heads instead of throwing: step 4 gives 2, step 5 gives 0.
    /// </summary>
    public static int Get_Need_Num(int nStep) => nStep >= 0 && nStep < s_arrMaterial_Num.Length ? s_arrMaterial_Num[nStep] : 0;

    /// <summary>The heads that may be used up to step this head up: other free top-grade heads; from step 3 on, only
    /// heads of the same code. In owned-list order.</summary>
    public static List<Item_Head> Get_Candidates(Item_Head head) =>
        P.m_listHead.Where(h => h != head && h.m_nGrade > 3 && !h.m_isLock && h.m_nEquipSlot < 0 && (head.m_nStep < 3 || h.m_nCode == head.m_nCode)).ToList();

    /// <summary>The condition text of the next step (the last two name the head).</summary>
    public static string Condition_Text(Item_Head head) =>
        string.Format(Language.Instance.Get_Text(5031 + head.m_nStep), ItemCodeManager.Get_Head_Name(head.m_nCode));

    public void OnClick_Open()
    {
        // The contents are filled before the panel shows, and without a head it stays shut.
        if (!Open()) return;
        m_panel?.Open(OnClick_Close);
    }

    public void OnClick_Close()
    {
        m_Select?.Release();
        m_panel?.Close();
        Upgrade_Head_Controller.Back_To_Screen();
    }

    /// <summary>
    /// Serves both the first opening and the return from the picker, which is why it shows the info
    /// part that OnClick_StepUp hides.
    /// </summary>
    public bool Open()
    {
        var head = Head;
        if (head == null) return false;
        Head_Left_Info.Show_Head(m_spine, m_img_BG, head.m_nCode, Head_Left_Info.FIGURE_SCALE_STEPUP);
        Refresh_Text(head.m_nCode, head.m_nLevel, head.m_nStep);
        m_panel_Info?.SetActive(true);
        // This must be Release and not Close: the picker's Close calls this method again, and the
        // two would call each other without end.
        m_Select?.Release();
        // On the first opening the panel is not open yet and gets its close handler from
        // OnClick_Open. Coming back from the picker it is open, and the back key has to be taken
        // over from the picker here.
        if (m_panel != null && m_panel.Is_Open) UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        return true;
    }

    public void Refresh_Text(int nCode, int nLevel, int nStep)
    {
        var lang = Language.Instance;
        if (m_txt_Name != null) m_txt_Name.Text = string.Format("Lv.{0} {1}", nLevel, ItemCodeManager.Get_Head_Name(nCode));
        // The smaller count wins, so a layout with fewer bonus labels than steps just shows fewer
        // rows. The name and material labels have their own length checks below.
        int n = Math.Min(ItemCodeManager.Get_Head_Max_Step(), m_arrTxt_Effect.Length);
        if (!m_isRows_Written)
        {
            // Row i describes the way from step i to step i + 1: it is titled i + 1, but its level
            // is looked up with i, the same index OnClick_StepUp uses for a head still at step i.
            for (int i = 0; i < n; i++)
            {
                if (i < m_arrTxt_Effect_Name.Length)
                    m_arrTxt_Effect_Name[i].Text = string.Format("{0}\n(Lv.{1})", string.Format(lang.Get_Text(TEXT_STEP), i + 1), ItemCodeManager.Get_Head_StepUp_Need_Level(i));
                if (i < m_arrTxt_Effect_Material.Length)
                    m_arrTxt_Effect_Material[i].Text = lang.Get_Text(s_arrMaterial_Text[i]);
            }
            m_isRows_Written = true;
        }
        for (int i = 0; i < n; i++)
        {
            m_arrTxt_Effect[i].Text = string.Format(lang.Get_Text(TEXT_BONUS), UtilManager.CalcMoneyToString(ItemCodeManager.Get_Head_Step_Ability(nCode, i + 1)),
                ItemCodeManager.Get_Head_Step_Ability_Gold_Multiple(nCode, i + 1).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
            // Steps already reached are green and the rest grey: at step 2, rows 0 and 1 are green
            // and rows 2 to 4 grey.
            m_arrTxt_Effect[i].Color = i < nStep ? new Color(0f, 1f, 0f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
        }
        // At the last step there is no next condition or price, so both labels show the maximum
        // text and neither lookup is made with a step past the end.
        bool isMax = nStep >= ItemCodeManager.Get_Head_Max_Step();
        if (m_txt_Condition != null)
            m_txt_Condition.Text = isMax ? lang.Get_Text(TEXT_MAX) : string.Format(lang.Get_Text(5031 + nStep), ItemCodeManager.Get_Head_Name(nCode));
        if (m_txt_Cost != null) m_txt_Cost.Text = isMax ? lang.Get_Text(TEXT_MAX) : UtilManager.CalcMoneyToString((double)ItemCodeManager.Get_Head_StepUp_Cost(nStep));
    }

    /// <summary>
    /// Only checks, in the order level, JP, candidates, and the first failure shows its notice and
    /// ends the press. Nothing is charged here; the picker's StepUp takes the JP.
    /// </summary>
    public void OnClick_StepUp()
    {
        var head = Head;
        if (head == null) return;
        int s = head.m_nStep;
        if (s >= ItemCodeManager.Get_Head_Max_Step()) return;
        var lang = Language.Instance;
        int need = ItemCodeManager.Get_Head_StepUp_Need_Level(s);
        if (head.m_nLevel < need)
        {
            NoticeController.Instance?.Open_Notice(string.Format(lang.Get_Text(TEXT_LEVEL), need));
            return;
        }
        if (!P.Check_JP(ItemCodeManager.Get_Head_StepUp_Cost(s)))
        {
            NoticeController.Instance?.Open_Notice(lang.Get_Text(TEXT_JP_SHORT));
            return;
        }
        // Refusing here keeps the player out of a picker that could not be completed: at step 2
        // the need is 3, so two candidates end in the notice.
        if (Get_Candidates(head).Count < Get_Need_Num(s))
        {
            NoticeController.Instance?.Open_Notice(lang.Get_Text(TEXT_FEW));
            return;
        }
        // The info part gives way to the picker and comes back through Open when the picker
        // closes.
        m_panel_Info?.SetActive(false);
        m_Select?.Open(Get_Need_Num(s));
    }
}

/// <summary>The material picker of a step-up: the candidates in the shared head cells, ticked up to the need; the
/// step-up itself, and the small celebration that reveals the new sub-ability.</summary>
public class Head_Left_Info_StepUp_Select : MonoBehaviour
{
    public const int TEXT_TICKED = 5036;

    public List<Upgrade_Head_Object> m_listObj = new();
    /// <summary>
    /// Tap keeps m_nNum_Curr between 0 and m_nNum_Need and in line with the ticks. StepUp counts
    /// the ticked cells themselves, so this number serves the limit and the caption.
    /// </summary>
    public int m_nNum_Need, m_nNum_Curr;
    public Label? m_txt_Caption;
    public Transform? m_tr_Content;
    public GameObject? m_panel_OpenSubAb;

    /// <summary>The revealed sub-ability (its name and value), which springs from five times its size to its own.</summary>
    public GameObject? m_obj_SubAb;
    public Label? m_txt_SubAb_Name, m_txt_SubAb_Ab;
    public Button? m_btn_SubAb;
    public Head_Left_Info_StepUp? m_owner;

    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;

    public void Open(int _nNeed)
    {
        var screen = Screen;
        var head = Head_Left_Info_StepUp.Head;
        if (screen == null || head == null) return;
        // Release looks at this status to decide whether the owned list must be redrawn, so it is
        // set before the cells are taken.
        screen.Set_Status(Upgrade_Head_Controller.eStatus.E_STEP_UP);
        // The cells are shared with the other views of the screen; they are given back first, then
        // handed out again for the candidates.
        screen.Release_Head_Object_All();
        screen.m_Right?.m_List?.Release_Select_Panel();
        m_nNum_Need = _nNeed;
        m_nNum_Curr = 0;
        m_listObj.Clear();
        foreach (var h in Head_Left_Info_StepUp.Get_Candidates(head)) m_listObj.Add(screen.Get_Head_Object(h, m_tr_Content ?? Transform));
        // Groups heads of one code together. List.Sort is not stable, so the order within a code
        // is not fixed.
        m_listObj.Sort((a, b) => a.Get_Code().CompareTo(b.Get_Code()));
        // Sorting the list alone does not move anything on screen; the sibling order has to follow
        // it.
        for (int i = 0; i < m_listObj.Count; i++) m_listObj[i].Set_SiblingIndex(i);
        Refresh_Text();
        GameObject.SetActive(true);
        // The back key now leaves only the picker, not the whole step-up panel.
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
    }

    public void Refresh_Text()
    {
        var head = Head_Left_Info_StepUp.Head;
        if (m_txt_Caption == null || head == null) return;
        m_txt_Caption.Text = string.Format("{0}{1} ({2} / {3})", Head_Left_Info_StepUp.Condition_Text(head), Language.Instance.Get_Text(TEXT_TICKED), m_nNum_Curr, m_nNum_Need);
    }

    /// <summary>A tap on a cell: ticks it while the need allows, unticks a ticked one.</summary>
    public void Tap(Upgrade_Head_Object cell)
    {
        // Unticking is tested first, so a full choice can still be changed: at 2 of 2, tapping a
        // ticked cell gives 1 of 2 and another may then be ticked. Tapping an unticked one at 2 of
        // 2 changes nothing.
        if (cell.Get_Is_Check())
        {
            cell.m_obj_Check?.SetActive(false);
            m_nNum_Curr--;
        }
        else if (m_nNum_Curr + 1 <= m_nNum_Need)
        {
            cell.m_obj_Check?.SetActive(true);
            m_nNum_Curr++;
        }
        Refresh_Text();
    }

    public bool Add_Material(int n)
    {
        // All or nothing: with 2 of 3 counted, adding 2 would make 4, so the count stays at 2 and
        // the answer is false.
        if (m_nNum_Curr + n > m_nNum_Need) return false;
        m_nNum_Curr += n;
        return true;
    }

    public void OnClick_StepUp() => StepUp();

    /// <summary>Pays, uses up the ticked heads, raises the step, recomputes an equipped head's totals, and reveals the
    /// new sub-ability.</summary>
    public bool StepUp()
    {
        var head = Head_Left_Info_StepUp.Head;
        var screen = Screen;
        if (head == null) return false;
        var lang = Language.Instance;
        int s = head.m_nStep;
        // Copied into a list of heads at once, because the refreshes and Close further down empty
        // or reuse the cells it is read from.
        var ticked = m_listObj.Where(o => o.Get_Is_Check() && o.m_head != null).Select(o => o.m_head!).ToList();
        // Tested before the payment, so too few ticks cost nothing.
        if (ticked.Count < m_nNum_Need)
        {
            NoticeController.Instance?.Open_Notice(lang.Get_Text(Head_Left_Info_StepUp.TEXT_FEW));
            return false;
        }
        // The last step that can refuse. It comes before the deletions, so a failed payment leaves
        // the material heads and the step as they were.
        if (!Player.Instance.Minus_JP(ItemCodeManager.Get_Head_StepUp_Cost(s), true))
        {
            NoticeController.Instance?.Open_Notice(lang.Get_Text(Head_Left_Info_StepUp.TEXT_JP_SHORT));
            return false;
        }
        foreach (var h in ticked) Player.Instance.Delete_Head(h);
        Player.Instance.Save_Head_List();
        // Set after the save above, so it relies on the second Save_Head_List, in Open_Sub_Ab.
        head.m_nStep = s + 1;
        screen?.m_Left?.m_Info?.Refresh_Text(head);
        screen?.m_Right?.m_List?.Refresh();
        Open_Sub_Ab(head);
        // Only a worn head counts in the totals. They are recomputed after Open_Sub_Ab, so that
        // both the new step and the new sub-ability are already in the head.
        if (head.m_nEquipSlot >= 0)
        {
            screen?.m_Left?.m_Slot?.Get_Slot_Object(head.m_nEquipSlot)?.Refresh_Equip();
            screen?.Refresh_Ability(false);
        }
        return true;
    }

    /// <summary>Draws a sub-ability the head does not hold yet into its first empty place and shows it.</summary>
    public void Open_Sub_Ab(Item_Head head)
    {
        int code = ItemCodeManager.Get_Head_StepUp_Sub_Code(head.m_nArrSub);
        float value = ItemCodeManager.Get_Head_StepUp_Sub_Ab(code, head.m_nGrade);
        // An empty place holds -1: codes 7, -1, -1 give place 1. With no empty place the first one
        // is overwritten, and an array of length 0 fails the length test below, so nothing is
        // stored.
        int place = Array.IndexOf(head.m_nArrSub, -1);
        if (place < 0) place = 0;
        if (place < head.m_nArrSub.Length)
        {
            // Code and value share one index in two arrays and must be written together.
            head.m_nArrSub[place] = code;
            head.m_fArrSub_Ab[place] = value;
        }
        Player.Instance.Save_Head_List();
        var util = UtilManager.Instance;
        // The back key is off while the reveal runs, and the confirm button is hidden until
        // OnComplete_Scale, so the reveal cannot be left halfway.
        util.Set_IsEscape(false);
        util.Set_CurrEscape(null);
        m_btn_SubAb?.GameObject.SetActive(false);
        if (m_txt_SubAb_Name != null) m_txt_SubAb_Name.Text = ItemCodeManager.Get_Head_Ability_Name(code);
        if (m_txt_SubAb_Ab != null) m_txt_SubAb_Ab.Text = Head_Left_Info_Reset.Value(value);
        m_panel_OpenSubAb?.SetActive(true);
        m_panel_OpenSubAb?.Transform.SetAsLastSibling();
        // With nothing to animate, the ending is called directly; otherwise the confirm button
        // would never appear.
        if (m_obj_SubAb == null)
        {
            OnComplete_Scale();
            return;
        }
        var tr = m_obj_SubAb.Transform;
        // An earlier spring is stopped first, so that two do not drive the same scale.
        tr.DoKill();
        tr.LocalScale = new System.Numerics.Vector3(SUB_AB_SCALE_FROM, SUB_AB_SCALE_FROM, 1f);
        tr.DoScale(1f, SUB_AB_SECONDS).SetEase(Ease.InOutElastic).OnComplete(OnComplete_Scale);
    }

    /// <summary>The reveal's spring: from five times the size to its own in half a second.</summary>
    public const float SUB_AB_SCALE_FROM = 5f, SUB_AB_SECONDS = 0.5f;

    /// <summary>The sub-ability has settled: the success sound, the confirm button and the confetti; the picker is left
    /// and the panels that show the head redrawn. The back key stays off until the confirm.</summary>
    public void OnComplete_Scale()
    {
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        m_btn_SubAb?.GameObject.SetActive(true);
        EngineHost.Current?.Singletons.Get<ParticleController>()?.Start_Particle(ParticleController.eParticle.E_CONFETTI);
        Close();
        var head = Head_Left_Info_StepUp.Head;
        var screen = Screen;
        if (head != null)
        {
            screen?.m_Left?.m_Info?.Refresh_Text(head);
            screen?.m_Right?.m_List?.m_Info?.Open(head);
        }
        // Close went through the owner's Open, which may have given the back key to the step-up
        // panel; it is taken away again until the confirm.
        UtilManager.Instance.Set_CurrEscape(null);
    }

    public void OnClick_Confirm_SubAb()
    {
        EngineHost.Current?.Singletons.Get<ParticleController>()?.Stop_Particle(ParticleController.eParticle.E_CONFETTI);
        UtilManager.Instance.Set_IsEscape(true);
        m_obj_SubAb?.Transform.DoKill();
        m_panel_OpenSubAb?.SetActive(false);
        UtilManager.Instance.Set_CurrEscape(m_owner != null ? m_owner.OnClick_Close : null);
    }

    public void OnClick_Close()
    {
        Screen?.m_Right?.m_List?.Refresh();
        Close();
    }

    /// <summary>
    /// Unlike Release, which only empties and hides the picker, this also returns to the info part.
    /// </summary>
    public void Close()
    {
        Release();
        m_owner?.Open();
    }

    public void Release()
    {
        m_listObj.Clear();
        m_nNum_Curr = 0;
        // Release also runs when the picker was not in use, from the owner's Open and
        // OnClick_Close. The status test keeps it from redrawing the list while the screen is in
        // another mode.
        if (Screen is { } screen && screen.m_eStatus == Upgrade_Head_Controller.eStatus.E_STEP_UP) screen.m_Right?.m_List?.Refresh();
        GameObject.SetActive(false);
    }
}
