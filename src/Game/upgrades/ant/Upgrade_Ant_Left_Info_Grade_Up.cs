using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The grade-up popup of the selected ant: its look now and at the next grade, what the step gives and its RJ price.
/// Its red dot (on the panel's grade-up button) shows while the ant is below grade 3 at its grade's threshold level.
/// </summary>
public class Upgrade_Ant_Left_Info_Grade_Up : MonoBehaviour
{
    public const int TEXT_CONFIRM = 99807;

    public Flicker_UI? m_obj_Alarm;
    public Button? m_btn_Open;
    /// <summary>The ant idling at its grade and at the next one.</summary>
    public Unit_Spine_UI? m_spine_Prev;
    public Unit_Spine_UI? m_spine_Next;
    public Label? m_txt_Next_Ab;
    public Label? m_txt_Cost;
    public Upgrade_Ant_Left_Info_Grade_Up_Directing? m_Directing;

    /// <summary>The popup's panel (this object unless set).</summary>
    public GameObject? m_panel;

    private bool m_isAlarm;

    private GameObject Panel => m_panel ?? GameObject;

    private static Upgrade_Ant_Controller? Screen => GameManager.Instance?.m_Upgrade_Ant_Controller;

    private static int Selected() => Screen?.m_Left?.m_Info?.m_nSelect_Ant ?? -1;

    public void Init()
    {
        m_isAlarm = false;
        m_obj_Alarm?.Enable(false);
        Set_Button(false);
    }

    private void Set_Button(bool isOn) => Upgrade_Ant_Left_Info.Paint(m_btn_Open, UiKit.eTone.E_ACCENT, isOn);

    public void Button_Enable() => Set_Button(true);

    /// <summary>Whether an ant is selected, below grade 3 and at its grade's threshold level; the red dot follows.</summary>
    public bool Check_Grade_Up()
    {
        int nCode = Selected();
        var player = Player.Instance;
        bool isOn = nCode >= 0 && player.m_nArrAnt_Grade[nCode] < ItemCodeManager.Get_Ant_MaxGrade()
            && player.m_nArrAnt_Level[nCode] >= ItemCodeManager.Get_Ant_GradeUp_Condition_Level(player.m_nArrAnt_Grade[nCode]);
        m_isAlarm = isOn;
        m_obj_Alarm?.Enable(isOn);
        return isOn;
    }

    public bool Check_Alarm() => m_isAlarm;

    /// <summary>The RJ price of the selected ant's next grade; int.MaxValue with no ant selected.</summary>
    public int Get_Cost()
    {
        int nCode = Selected();
        return nCode < 0 ? int.MaxValue : ItemCodeManager.Get_Ant_GradeUp_Cost(nCode, Player.Instance.m_nArrAnt_Grade[nCode]);
    }

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void OnClick_Open()
    {
        if (!m_isAlarm)
        {
            Toast(2009);
            return;
        }
        Fill();
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
    }

    private void Fill()
    {
        int nCode = Selected();
        int nGrade = Player.Instance.m_nArrAnt_Grade[nCode];
        int nPrev = ItemCodeManager.Get_Ant_Prev_Code(nCode);
        foreach (var (figure, g) in new[] { (m_spine_Prev, nGrade), (m_spine_Next, nGrade + 1) })
        {
            if (figure == null) continue;
            figure.Show_Ant(nPrev, g);
            figure.Set_Color(Color.White);
            figure.Play("Idle");
        }
        var language = Language.Instance;
        if (m_txt_Next_Ab != null)
            m_txt_Next_Ab.Text = string.Format("{0}\n\n{1}",
                string.Format(language.Get_Text(3007), ItemCodeManager.Get_Ant_Name(nCode), Grouped(ItemCodeManager.Get_Ant_GradeUp_Ab_Mine(nCode, nGrade))),
                string.Format(language.Get_Text(3016), Grouped(ItemCodeManager.Get_Ant_GradeUp_Ab(nCode, nGrade))));
        if (m_txt_Cost != null) m_txt_Cost.Text = UtilManager.MoneyToString(Get_Cost());
    }

    /// <summary>A bonus as digit-grouped text.</summary>
    public static string Grouped(double d) => d.ToString("#,0.##", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Asks before paying; RJ short: text 701.</summary>
    public void OnClick_Grade_Up()
    {
        if (!Player.Instance.Check_RJ(Get_Cost()))
        {
            Toast(701);
            return;
        }
        var language = Language.Instance;
        NoticeController.Instance?.Open_PopUp(language.Get_Text(2010), language.Get_Text(2002), language.Get_Text(503),
            Grade_Up_Confirm, Grade_Up_Cancel, null);
    }

    public void Grade_Up_Cancel() => UtilManager.Instance.Set_CurrEscape(OnClick_Close);

    /// <summary>Pays the RJ, raises the grade (saved), recomputes the bonuses and the red dots, and plays the reveal.</summary>
    public void Grade_Up_Confirm()
    {
        int nCode = Selected();
        if (nCode < 0) return;
        var player = Player.Instance;
        int nCost = Get_Cost();
        if (!player.Minus_RJ(nCost, true))
        {
            // The popup stays open: the back key stays with it.
            UtilManager.Instance.Set_CurrEscape(OnClick_Close);
            Toast(701);
            return;
        }
        Upgrade_Ant_Controller.Back_To_Screen();
        int nGrade = player.m_nArrAnt_Grade[nCode];
        player.Set_Ant_Grade(nCode, nGrade + 1);
        var screen = Screen;
        var info = screen?.m_Left?.m_Info;
        info?.Refresh_GradeUp_Ab_Mine();
        info?.Refresh_GradeUp_Ab_All();
        Panel.SetActive(false);
        Check_Grade_Up();
        screen?.m_Right?.Get_Gold_Object(nCode)?.Check_Alarm();
        screen?.m_Right?.Check_Alarm();
        screen?.Check_Alarm();
        if (m_Directing != null) m_Directing.Open(nCode, nGrade, nGrade + 1);
        else Grade_Up_Complete();
    }

    /// <summary>The end of the reveal: the new look everywhere the ant shows.</summary>
    public void Grade_Up_Complete()
    {
        int nCode = Selected();
        var screen = Screen;
        screen?.m_Right?.Get_Gold_Object(nCode)?.Refresh_Image();
        screen?.m_Left?.m_Info?.Refresh_All(nCode);
        Check_Grade_Up();
        screen?.m_Left?.m_Slot?.Refresh_Equip_Image();
        if (nCode == 0 && !Tutorial_Controller.Get_IsSuccessTutorial() && Tutorial_Controller.Instance is { } tutorial && tutorial.Get_IsTutorial(139))
            tutorial.Check_Tutorial(139, 1);
    }

    public void OnClick_Close()
    {
        Upgrade_Ant_Controller.Back_To_Screen();
        Panel.SetActive(false);
    }

    private static void Toast(int nText) => NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(nText));
}
