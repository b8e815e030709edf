/*
 * Runs the popup where the player spends JP to raise the selected boss head's level. Build creates
 * the popup and wires the entry button; Init then restores the two saved toggles. OnClick_LevelUp
 * checks the level cap and JP, then hands the chance and callbacks to the hammer. JP is charged in
 * LevelUp_Success and LevelUp_Fail, not at the press, while LevelUp_Middle decides whether an
 * automatic run goes on. The head is not stored here but read from the left panel's selection on
 * each use, so a callback acts on whatever is selected when it runs.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The level-up panel of the selected head: the head on its backdrop, the five level milestones and their bonuses,
/// the chance and JP cost of the next try, the automatic and fail-ignore toggles, and the button that sends the hammer.
/// </summary>
public class Head_Left_Info_LevelUp : MonoBehaviour
{
    /// <summary>
    /// These strings are the save-file keys of the two toggles; renaming one makes Init fall back
    /// to false for players who had it on.
    /// </summary>
    public const string KEY_AUTO = "Head_LevelUp_Auto", KEY_FAIL_IGNORE = "Head_LevelUp_Fail_Ignore";
    public const int TEXT_MILESTONE = 5025, TEXT_SUCCESS = 5026, TEXT_FAIL = 5027, TEXT_MAX = 519, TEXT_JP_SHORT = 703;
    public const int MILESTONES = 5;
    /// <summary>
    /// Joins the fields of Boast_Text's chat line, so a field must not contain it; code 12 gives
    /// System, Head, LevelUp and 12 with this character between them.
    /// </summary>
    public const char SEPARATOR = '\u2225';

    /// <summary>
    /// The entry button outside the popup that opens it, handed to Build by the caller; the
    /// level-up button inside the popup is not kept in a field.
    /// </summary>
    public Button? m_btn;
    public Toggle? m_toggle_Auto, m_toggle_Fail_Ignore;
    public Label? m_txt_Fail_Ignore;
    public Unit_Spine_UI? m_spine;
    public Image? m_img_BG;
    public Label? m_txt_Level;
    public Label[] m_arrTxt_Effect_Level = Array.Empty<Label>(), m_arrTxt_Effect = Array.Empty<Label>();
    public Label? m_txt_Prob, m_txt_Cost;

    /// <summary>The level-up flash over the head, played by a successful try.</summary>
    public Animation_UI? m_anim_LevelUp;
    public Kit_Panel? m_panel;
    /// <summary>
    /// Set after the first Refresh_Text has filled the milestone rows. Their levels and bonuses do
    /// not depend on the head, so later calls change just the row colours.
    /// </summary>
    private bool m_isMilestone_Written;

    private static Player P => Player.Instance;
    private static Upgrade_Head_Controller? Screen => GameManager.Instance?.m_Upgrade_Head_Controller;
    /// <summary>
    /// Null when the screen, its left side or the info panel is missing, or when no head is
    /// selected; callers test for that one null instead of checking the chain.
    /// </summary>
    private static Item_Head? Head => Screen?.m_Left?.m_Info?.m_head;

    public void Init()
    {
        bool auto = UtilManager.SaveFile_Load(KEY_AUTO, false);
        bool ignore = UtilManager.SaveFile_Load(KEY_FAIL_IGNORE, false);
        // Set without notifying, so that loading a saved value does not run the change handlers,
        // which would write it back and adjust the other toggle.
        if (m_toggle_Auto != null) m_toggle_Auto.SetIsOnWithoutNotify(auto);
        if (m_toggle_Fail_Ignore != null)
        {
            m_toggle_Fail_Ignore.SetIsOnWithoutNotify(ignore);
            m_toggle_Fail_Ignore.Interactable = auto;
        }
        Paint_Fail_Ignore(auto);
        // The entry button stays dimmed until Head_Left_Info.Select enables it for a head.
        Enable_Button(false);
    }

    /// <summary>
    /// The label is coloured by hand to match the toggle's Interactable state: white while
    /// automatic is on, half grey while fail-ignore has no effect.
    /// </summary>
    private void Paint_Fail_Ignore(bool isAuto)
    {
        if (m_txt_Fail_Ignore != null) m_txt_Fail_Ignore.Color = isAuto ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    public void Enable_Button(bool isEnable) => Head_Left_Info.Enable_Open_Button(m_btn, isEnable);

    public void Onclick_Open()
    {
        // Fills the contents before the panel appears, and with no head selected leaves it closed.
        if (!Open()) return;
        m_panel?.Open(OnClick_Close);
        // The fail-ignore toggle answers presses only while automatic is on.
        if (m_toggle_Fail_Ignore != null) m_toggle_Fail_Ignore.Interactable = m_toggle_Auto?.IsOn ?? false;
    }

    public void OnClick_Close()
    {
        m_panel?.Close();
        Upgrade_Head_Controller.Back_To_Screen();
    }

    public bool Open()
    {
        var head = Head;
        if (head == null) return false;
        Head_Left_Info.Show_Head(m_spine, m_img_BG, head.m_nCode, Head_Left_Info.FIGURE_SCALE_LEVELUP);
        Refresh_Text(head.m_nCode, head.m_nLevel);
        return true;
    }

    /// <summary>
    /// Takes code and level as arguments rather than reading the selection, so Redraw can pass the
    /// head it has just changed. It draws the values only and does not touch the head.
    /// </summary>
    public void Refresh_Text(int nCode, int nLevel)
    {
        var lang = Language.Instance;
        if (m_txt_Level != null) m_txt_Level.Text = string.Format("Lv.{0} {1}", nLevel, ItemCodeManager.Get_Head_Name(nCode));
        if (!m_isMilestone_Written)
        {
            // The bounds also cover label arrays that are still empty or shorter than MILESTONES,
            // as they are before Build assigns them.
            for (int i = 0; i < MILESTONES && i < m_arrTxt_Effect.Length && i < m_arrTxt_Effect_Level.Length; i++)
            {
                // Milestones lie 20 levels apart: row 0 is level 20 and row 4 is level 100. The
                // colour test below repeats this formula, so both must change together.
                int L = 20 * (i + 1);
                m_arrTxt_Effect_Level[i].Text = string.Format("Lv.{0}", L);
                m_arrTxt_Effect[i].Text = string.Format(lang.Get_Text(TEXT_MILESTONE), UtilManager.CalcMoneyToString(ItemCodeManager.Get_Head_Level_Ability(L)));
            }
            m_isMilestone_Written = true;
        }
        // Reached milestones turn green and the rest grey: at level 45 rows 0 and 1 (20 and 40)
        // are green and rows 2 to 4 are grey.
        for (int i = 0; i < MILESTONES && i < m_arrTxt_Effect.Length; i++)
            m_arrTxt_Effect[i].Color = nLevel >= 20 * (i + 1) ? new Color(0f, 1f, 0f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
        // At the top level there is no next try, so chance and cost show fixed texts and the
        // tables are not asked for that level.
        bool isMax = nLevel >= ItemCodeManager.Get_Head_Max_Level();
        if (m_txt_Prob != null) m_txt_Prob.Text = isMax ? "0%" : string.Format("{0}%", ItemCodeManager.Get_Head_LevelUp_Probability(nLevel));
        if (m_txt_Cost != null) m_txt_Cost.Text = isMax ? lang.Get_Text(TEXT_MAX) : UtilManager.CalcMoneyToString(ItemCodeManager.Get_Head_LevelUp_Cost(nLevel));
    }

    public void OnClick_LevelUp()
    {
        var head = Head;
        var hammer = GameManager.Instance?.m_hammer;
        if (head == null || hammer == null) return;
        int L = head.m_nLevel;
        if (L >= ItemCodeManager.Get_Head_Max_Level()) return;
        // This only tests the balance, so that the hammer does not start on a try that cannot be
        // paid. The callbacks charge later and test again.
        if (!P.Check_JP(ItemCodeManager.Get_Head_LevelUp_Cost(L)))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_JP_SHORT));
            return;
        }
        int p = ItemCodeManager.Get_Head_LevelUp_Probability(L);
        // Automatic mode additionally passes LevelUp_Middle, which supplies the chance for the
        // following strike or stops the run, and the fail-ignore choice. A normal try needs
        // neither.
        if (m_toggle_Auto?.IsOn ?? false)
            hammer.Upgrade_Auto(p, OnClick_Close_Hammer, LevelUp_Success, LevelUp_Middle, LevelUp_Fail, m_toggle_Fail_Ignore?.IsOn ?? false);
        else
            hammer.Upgrade_Normal(p, OnClick_Close_Hammer, LevelUp_Success, LevelUp_Fail);
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(44)) tutorial.Check_Tutorial(44);
    }

    // When the hammer closes, the back key closes this panel again.
    private void OnClick_Close_Hammer() => OnClick_Close();

    /// <summary>A successful try: pays the cost of the level before, raises the level and redraws everything that shows
    /// it; an equipped head's totals are recomputed at once. JP that fell short meanwhile refuses the try unchanged.</summary>
    public void LevelUp_Success()
    {
        var head = Head;
        if (head == null) return;
        // The old level is kept because the price belongs to the level the try was made at: going
        // from 7 to 8 costs the price of level 7.
        int L = head.m_nLevel;
        if (!P.Minus_JP(ItemCodeManager.Get_Head_LevelUp_Cost(L), true))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_JP_SHORT));
            return;
        }
        m_anim_LevelUp?.Start_Animation();
        NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_SUCCESS));
        head.m_nLevel = L + 1;
        // Must follow the level change, since the panels redraw from head.m_nLevel.
        Redraw(head);
        SoundManager.Instance.Play_EffectSound("Upgrade_Success", true);
        P.Save_Head_List();
        // Tests the raised level, so the public line goes out on the try that reaches the cap; a
        // GM's head is not announced.
        if (head.m_nLevel >= ItemCodeManager.Get_Head_Max_Level() && !ChatManager.Get_IsGM(P.Get_Nickname()))
            ChatManager.Instance?.Chat(ChatManager.ChannelType.Public, Boast_Text(head.m_nCode));
        if (Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(85)) tutorial.Check_Tutorial(85);
    }

    /// <summary>The public-chat line that tells everyone a head reached the top level.</summary>
    public static string Boast_Text(int nCode) => string.Join(SEPARATOR, "System", "Head", "LevelUp", nCode.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A failed try pays the cost of the level it was tried at; the level stays.</summary>
    public void LevelUp_Fail()
    {
        var head = Head;
        if (head == null) return;
        if (!P.Minus_JP(ItemCodeManager.Get_Head_LevelUp_Cost(head.m_nLevel), true))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_JP_SHORT));
            return;
        }
        NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_FAIL));
        SoundManager.Instance.Play_EffectSound("Upgarde_Fail", true);
    }

    /// <summary>Between automatic strikes: the next chance, and whether the next strike may happen.</summary>
    public bool LevelUp_Middle(out int nProb)
    {
        var head = Head;
        // The chance is looked up from the head's present level, which a success may just have
        // raised. The out value is 0 without a head, and a chance of 0 or less ends the run
        // without a notice.
        nProb = head == null ? 0 : ItemCodeManager.Get_Head_LevelUp_Probability(head.m_nLevel);
        if (head == null || nProb <= 0) return false;
        // Nothing is charged here; the strike's own success or fail callback pays.
        if (!P.Check_JP(ItemCodeManager.Get_Head_LevelUp_Cost(head.m_nLevel)))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_JP_SHORT));
            return false;
        }
        return true;
    }

    /// <summary>
    /// Redraws this popup, the left panel, the head's entry in the list and the list's info. The
    /// slot and the ability totals are refreshed for an equipped head alone, because m_nEquipSlot
    /// is negative otherwise and names no slot.
    /// </summary>
    private void Redraw(Item_Head head)
    {
        var screen = Screen;
        Refresh_Text(head.m_nCode, head.m_nLevel);
        screen?.m_Left?.m_Info?.Refresh_Text(head);
        screen?.m_Right?.m_List?.Get_Object(head)?.Refresh_Level_Text();
        screen?.m_Right?.m_List?.m_Info?.Open(head);
        if (head.m_nEquipSlot >= 0)
        {
            screen?.m_Left?.m_Slot?.Get_Slot_Object(head.m_nEquipSlot)?.Refresh_Equip();
            screen?.Refresh_Ability(false);
        }
    }

    public void OnValueChanged_Auto(bool isOn)
    {
        EngineHost.Current?.SaveFile.Save(KEY_AUTO, isOn);
        Paint_Fail_Ignore(isOn);
        if (m_toggle_Fail_Ignore == null) return;
        m_toggle_Fail_Ignore.Interactable = isOn;
        // Fail-ignore may not stay on without automatic. It is cleared through IsOn, not
        // SetIsOnWithoutNotify as in Init, so that OnValueChanged_Fail_Ignore can save the change.
        if (!isOn && m_toggle_Fail_Ignore.IsOn) m_toggle_Fail_Ignore.IsOn = false;
    }

    public void OnValueChanged_Fail_Ignore(bool isOn)
    {
        // Recomputes whether the toggle answers presses from the automatic toggle, keeping the
        // rule that it does so only while automatic is on.
        if (m_toggle_Fail_Ignore != null) m_toggle_Fail_Ignore.Interactable = m_toggle_Auto?.IsOn ?? false;
        EngineHost.Current?.SaveFile.Save(KEY_FAIL_IGNORE, isOn);
    }

    /// <summary>The panel as a popup over the screen: figure and header, the milestone rows, chance and cost, the two
    /// toggles and the level-up button.</summary>
    public static Head_Left_Info_LevelUp Build(Button entry)
    {
        var panel = UiKit.Popup("Popup_Head_LevelUp", new Vector2(620, 820), -1, null);
        var up = panel.GameObject.AddComponent<Head_Left_Info_LevelUp>();
        up.m_panel = panel;
        up.m_btn = entry;
        entry.OnClick.AddListener(up.Onclick_Open);
        var body = panel.m_tr_Body!;
        // Offsets point at an element's centre and are written as margin plus half its size: 16
        // from the top plus half of 170 gives -101. Resizing an element means changing the second
        // number too.
        up.m_img_BG = UiKit.Icon("Image_BG", body, null, new Vector2(240, 170), new Vector2(0, -16 - 85), UiKit.Top);
        up.m_spine = Unit_Spine_UI.Create("Image_Head", up.m_img_BG.Transform, new Vector2(150, 150), Vector2.Zero, Head_Left_Info.FIGURE_SCALE_LEVELUP);
        up.m_anim_LevelUp = Team_Screen_Kit.LevelUp_Flash(up.m_spine.Frame, 170);
        up.m_txt_Level = UiKit.Value("Text_Level", body, new Vector2(560, 40), new Vector2(0, -196 - 20), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        up.m_txt_Level.Color = UiKit.Colors.Gold;
        up.m_arrTxt_Effect_Level = new Label[MILESTONES];
        up.m_arrTxt_Effect = new Label[MILESTONES];
        for (int i = 0; i < MILESTONES; i++)
        {
            // Rows step down by 44 for a height of 40: row 0 is centred at -270 and row 4 at -446,
            // ending at -466, just above the chance caption that begins at -480. A sixth row would
            // run into it.
            float y = -250 - i * 44 - 20;
            up.m_arrTxt_Effect_Level[i] = UiKit.Value("Text_Milestone_" + i, body, new Vector2(110, 40), new Vector2(30 + 55, y), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
            up.m_arrTxt_Effect[i] = UiKit.Value("Text_Bonus_" + i, body, new Vector2(420, 40), new Vector2(150 + 210, y), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        }
        UiKit.Caption("Caption_Prob", body, 5071, new Vector2(260, 40), new Vector2(30 + 130, -480 - 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        up.m_txt_Prob = UiKit.Value("Text_Prob", body, new Vector2(260, 40), new Vector2(-30 - 130, -480 - 20), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.TopRight);
        UiKit.Caption("Caption_Cost", body, 5072, new Vector2(260, 40), new Vector2(30 + 130, -528 - 20), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        up.m_txt_Cost = UiKit.Value("Text_Cost", body, new Vector2(260, 40), new Vector2(-30 - 130, -528 - 20), UiKit.BodySize, TextAnchor.MiddleRight, UiKit.TopRight);
        up.m_toggle_Auto = UiKit.Toggle("Toggle_Auto", body, 5073, new Vector2(270, 60), new Vector2(20 + 135, -584 - 30), up.OnValueChanged_Auto, UiKit.TopLeft);
        up.m_toggle_Fail_Ignore = UiKit.Toggle("Toggle_Fail_Ignore", body, 5074, new Vector2(270, 60), new Vector2(-20 - 135, -584 - 30), up.OnValueChanged_Fail_Ignore, UiKit.TopRight);
        // Finds the toggle's caption by the child name "Text"; if that child is missing the field
        // stays null and Paint_Fail_Ignore does nothing.
        up.m_txt_Fail_Ignore = up.m_toggle_Fail_Ignore.Transform.FindDeep("Text")?.GameObject.GetComponent<Label>();
        UiKit.Button("Button_LevelUp", body, 5075, new Vector2(260, 64), new Vector2(0, 24 + 32), up.OnClick_LevelUp, UiKit.eTone.E_GOOD, UiKit.Bottom);
        // Built hidden; Onclick_Open shows it through the panel.
        panel.GameObject.SetActive(false);
        return up;
    }
}
