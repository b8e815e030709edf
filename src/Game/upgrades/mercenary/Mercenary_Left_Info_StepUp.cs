/*
 * Handles one mercenary's step-up purchase and keeps the abilities that all steps give. Opening
 * takes the code selected on the mercenary screen's info panel, refuses it below the top grade,
 * and stores it as the code that drawing and buying then work on. A purchase checks step, pieces
 * and Gamro in that order, writes the player's new state, then rebuilds the abilities and redraws
 * this popup and the screen behind it. The abilities are a cache of the player's steps, so they
 * are right only after a rebuild that follows the last step change.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The step-up popup: a top-grade mercenary climbs steps 1 to 5, each paid with pieces and Gamro from chart
/// "Mercenary_StepUp". The step abilities (own per code, and the sum for all) are kept here; no combat number reads
/// them, since which stat a step raises is given only by the name the chart shows.
/// </summary>
public class Mercenary_Left_Info_StepUp : MonoBehaviour
{
    public const int TEXT_BELOW_TOP = 4045, TEXT_PIECES = 4046, TEXT_NO_PIECES = 4047, TEXT_NO_GAMRO = 708, TEXT_MAX = 524, TEXT_SUCCESS = 2008;

    public JsonArray? m_jd;
    /// <summary>
    /// Stays -1 until an opening succeeds, and closing keeps the last code. The purchase reads this
    /// field and not the screen's current selection.
    /// </summary>
    public int m_nCode = -1;
    /// <summary>
    /// One entry more than the highest code, so that a code is its own index: with a highest code
    /// of 39 there would be 40 entries, 0 to 39.
    /// </summary>
    public float[] m_fArrAbility = new float[ItemCodeManager.Get_Mercenary_Max_Code() + 1];
    public float m_fAbility_All;
    public Unit_Spine_UI? m_spine;
    public Label? m_txt_Piece;
    public Image? m_img_BG;
    public Label? m_txt_Name;
    public Label[] m_arrTxt_Ability = Array.Empty<Label>();
    public Label[] m_arrTxt_Material = Array.Empty<Label>();
    public Label? m_txt_Condition, m_txt_Cost;
    public Button? m_btn;
    public GameObject? m_panel;

    private bool m_isWritten;
    private GameObject Panel => m_panel ?? GameObject;
    private static Player P => Player.Instance;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    /// <summary>Reads the step rows once; the button starts off.</summary>
    public void Init()
    {
        m_jd = ChartManager.Instance.Need_Rows(ItemCodeManager.MERC_STEP_UP);
        Enable_Button(false);
        // Fills the abilities from the player's steps here, so that the getters answer before the
        // popup is ever opened.
        Refresh_Ability();
    }

    public void Enable_Button(bool isEnable) => Upgrade_Ant_Left_Info.Paint(m_btn, UiKit.eTone.E_ACCENT, isEnable);

    /// <summary>Off at the top step; otherwise on from the top grade.</summary>
    public void Check_Enable_Button(int nCode)
    {
        // A negative code means nothing is selected; the button keeps its present state.
        if (nCode < 0) return;
        if (P.Get_Mercenary_Step(nCode) >= ItemCodeManager.Get_Mercenary_Max_Step()) Enable_Button(false);
        else Enable_Button(P.Get_Mercenary_Bigger_Grade(nCode) >= ItemCodeManager.Get_Mercenary_Max_Grade());
    }

    public void OnClick_Open()
    {
        // The back key is taken only after a successful opening; a refused one leaves it with
        // whoever holds it.
        if (Open())
        {
            Panel.SetActive(true);
            Panel.Transform.SetAsLastSibling();
            UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        }
    }

    /// <summary>Shows the selected code; false without one, or below the top grade (4045).</summary>
    public bool Open()
    {
        // Any missing link on the way to the info panel gives -1, which the next line treats like
        // no selection.
        int nCode = GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Info?.m_nSelect ?? -1;
        if (nCode < 0) return false;
        if (P.Get_Mercenary_Bigger_Grade(nCode) < ItemCodeManager.Get_Mercenary_Max_Grade())
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_BELOW_TOP));
            return false;
        }
        // Set only after both refusals, so a failed opening leaves the previous code in place.
        m_nCode = nCode;
        Upgrade_Mercenary_Left_Info.Show_Figure(m_spine, nCode);
        Refresh_Image();
        Refresh_Text(nCode, P.Get_Mercenary_Level(nCode), P.Get_Mercenary_Step(nCode));
        Refresh_Ability();
        return true;
    }

    public void Refresh_Image()
    {
        // Integer division gives ten neighbouring codes one background: 20 to 29 all use
        // "Stage_Blur_2".
        if (m_img_BG != null && m_nCode >= 0) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite(string.Format("Stage_Blur_{0}", m_nCode / 10)));
    }

    public void Refresh_Text(int nCode, int nLevel, int nStep)
    {
        var lang = Language.Instance;
        if (m_txt_Name != null) m_txt_Name.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0} {1}", nLevel, ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info"));
        if (m_txt_Piece != null) m_txt_Piece.Text = UtilManager.MoneyToString(P.Get_Mercenary_Piece(nCode));
        int nRows = ItemCodeManager.Get_Mercenary_StepUp_Count();
        // Names and piece costs depend on the row alone, not on the mercenary, so they are written
        // at the first drawing only.
        if (!m_isWritten)
        {
            m_isWritten = true;
            for (int i = 0; i < nRows; i++)
            {
                if (i < m_arrTxt_Ability.Length) m_arrTxt_Ability[i].Text = ItemCodeManager.Get_Mercenary_StepUp_Ab_Name(i);
                if (i < m_arrTxt_Material.Length) m_arrTxt_Material[i].Text = string.Format(lang.Get_Text(TEXT_PIECES), ItemCodeManager.Get_Mercenary_StepUp_Cost(i, 0));
            }
        }
        // Label i stands for step i + 1: at step 2, labels 0 and 1 are green and the rest grey.
        for (int i = 0; i < m_arrTxt_Ability.Length; i++)
            m_arrTxt_Ability[i].Color = i < nStep ? new Color(0f, 1f, 0f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
        // The row numbered like the current step holds the price of the next one: step 0 pays row
        // 0. The top step has no next row to read, so both labels show the maximum text instead.
        if (nStep < ItemCodeManager.Get_Mercenary_Max_Step())
        {
            if (m_txt_Condition != null) m_txt_Condition.Text = string.Format(lang.Get_Text(TEXT_PIECES), ItemCodeManager.Get_Mercenary_StepUp_Cost(nStep, 0));
            if (m_txt_Cost != null) m_txt_Cost.Text = ItemCodeManager.Get_Mercenary_StepUp_Cost(nStep, 1).ToString("N0", CultureInfo.CurrentCulture);
        }
        else
        {
            if (m_txt_Condition != null) m_txt_Condition.Text = lang.Get_Text(TEXT_MAX);
            if (m_txt_Cost != null) m_txt_Cost.Text = lang.Get_Text(TEXT_MAX);
        }
    }

    /// <summary>Per code with step s > 0: item 0 of row s - 1's "Ab"; the sum of their item 1 for all.</summary>
    public void Refresh_Ability()
    {
        // Starts from zero because the loop adds up every code again; otherwise each call would
        // count the sum twice.
        m_fAbility_All = 0f;
        for (int c = 0; c < m_fArrAbility.Length; c++)
        {
            int s = P.Get_Mercenary_Step(c);
            // Only the row of the reached step counts, not the rows below it: step 3 reads row 2
            // alone.
            m_fArrAbility[c] = s > 0 ? ItemCodeManager.Get_Mercenary_StepUp_Ab(s - 1, 0) : 0f;
            if (s > 0) m_fAbility_All += ItemCodeManager.Get_Mercenary_StepUp_Ab(s - 1, 1);
        }
    }

    /// <summary>Pieces then Gamro of the current row; the step rises by one (both saved).</summary>
    public void OnClick_StepUp()
    {
        int nCode = m_nCode;
        if (nCode < 0) return;
        int nStep = P.Get_Mercenary_Step(nCode);
        if (nStep >= ItemCodeManager.Get_Mercenary_Max_Step()) return;
        int nPieces = ItemCodeManager.Get_Mercenary_StepUp_Cost(nStep, 0), nGamro = ItemCodeManager.Get_Mercenary_StepUp_Cost(nStep, 1);
        // Tested before Gamro is charged, so that a lack of pieces costs nothing.
        if (P.Get_Mercenary_Piece(nCode) < nPieces)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_PIECES));
            return;
        }
        if (!P.Minus_Gamro(nGamro))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_GAMRO));
            return;
        }
        P.Set_Mercenary_Piece(nCode, P.Get_Mercenary_Piece(nCode) - nPieces, true);
        P.Set_Mercenary_Step(nCode, nStep + 1, true);
        // Must come after the step is written, since it reads the steps back from the player.
        Refresh_Ability();
        Refresh_Text(nCode, P.Get_Mercenary_Level(nCode), nStep + 1);
        Check_Enable_Button(nCode);
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        screen?.m_Left?.m_Slot?.Refresh_Equip_Image();
        screen?.m_Left?.m_Info?.Refresh_Image(nCode);
        screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
        // Reached only by the purchase that arrives at the top step; earlier steps leave the piece
        // list and the alarm as they are.
        if (nStep + 1 >= ItemCodeManager.Get_Mercenary_Max_Step())
        {
            screen?.m_Right?.m_Piece?.Refresh_All();
            screen?.Check_Alarm();
        }
        NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_SUCCESS));
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
    }

    public void OnClick_Close()
    {
        Panel.SetActive(false);
        Upgrade_Mercenary_Controller.Back_To_Screen();
    }

    /// <summary>The own step ability of a code.</summary>
    public float Get_Ab(int nCode) => nCode >= 0 && nCode < m_fArrAbility.Length ? m_fArrAbility[nCode] : 0f;

    /// <summary>The sum of the "all" step abilities.</summary>
    public float Get_Ab_All() => m_fAbility_All;
}
