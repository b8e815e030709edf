using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The ant panel: the selected ant's picture, name, grade and type, its fourteen combat numbers, the equip, representative
/// and wake-up buttons and the grade popups' buttons. It also owns the per-ant bonuses the combat numbers read: the level
/// milestones and the grade-up bonuses (the ant's own and the one every ant receives).
/// </summary>
public class Upgrade_Ant_Left_Info : MonoBehaviour
{
    public const int STAT_COUNT = 14;

    /// <summary>The selected ant; -1 until the first selection.</summary>
    public int m_nSelect_Ant = -1;

    /// <summary>The ant's animated figure.</summary>
    public Unit_Spine_UI? m_spine;
    public Label? m_txt_Name;
    public Label[] m_arrTxt_Ab = Array.Empty<Label>();
    public Image? m_img_Star;
    public Image? m_img_Type;
    public Animation_UI? m_levelUpEffect;
    public Button? m_btn_Equip;
    public Label? m_txt_Eqiup;
    public GameObject? m_obj_WakeUpBtn;
    public GameObject? m_obj_Represent_Btn;
    public GameObject? m_obj_Represent_Panel;
    public ReuseScrollView? m_reuseScrollView;
    public Upgrade_Ant_Left_Info_Grade_Info? m_Grade_Info;
    public Upgrade_Ant_Left_Info_Grade_Up? m_Grade_Up;

    /// <summary>The level-milestone bonus per ant code, percent points.</summary>
    public float[] m_fArrAnt_Level_Effect = Array.Empty<float>();

    /// <summary>The ant's own grade-up bonus; only ants above grade 0 have an entry.</summary>
    public Dictionary<int, double> m_dicAnt_GradeUp_Ab_Mine = new();

    /// <summary>The grade-up bonus every ant receives.</summary>
    public double m_dAnt_GradeUp_Ab_All;

    private static Player Player => Player.Instance;

    private static Upgrade_Ant_Controller? Screen => GameManager.Instance?.m_Upgrade_Ant_Controller;

    private static Upgrade_Ant_Gold_Object? Line(int nCode) => Screen?.m_Right?.Get_Gold_Object(nCode);

    /// <summary>Ant 0 drawn black with "-" everywhere, the grade popups ready, the bonuses of every ant computed, the equip
    /// button grey and off.</summary>
    public void Init()
    {
        Set_Figure(0, 0, Color.Black, false);
        m_img_Star?.GameObject.SetActive(false);
        m_img_Type?.GameObject.SetActive(false);
        if (m_txt_Name != null) m_txt_Name.Text = "-";
        foreach (var label in m_arrTxt_Ab) label.Text = "-";
        m_Grade_Info?.Init();
        m_Grade_Up?.Init();
        int nAnts = ItemCodeManager.Get_Ant_Count();
        m_fArrAnt_Level_Effect = new float[nAnts];
        for (int nCode = 0; nCode < nAnts; nCode++) Refresh_Level_Effect(nCode);
        Refresh_GradeUp_Ab_Mine();
        Refresh_GradeUp_Ab_All();
        Paint(m_btn_Equip, UiKit.eTone.E_GOOD, false);
        m_isEquip_Grey = true;
        if (m_txt_Eqiup != null) m_txt_Eqiup.Text = Language.Instance.Get_Text(514);
        m_obj_WakeUpBtn?.SetActive(false);
        m_obj_Represent_Btn?.SetActive(false);
        m_obj_Represent_Panel?.SetActive(false);
        m_reuseScrollView?.Refresh();
    }

    private bool m_isEquip_Grey;

    /// <summary>A button on in its tone, or off and drawn at half brightness.</summary>
    internal static void Paint(Button? button, UiKit.eTone eTone, bool isOn)
    {
        if (button == null) return;
        button.Interactable = isOn;
        var c = UiKit.ToneColor(eTone);
        float f = isOn ? 1f : 0.5f;
        if (button.TargetGraphic is Image plate) plate.Color = new Color(c.R * f, c.G * f, c.B * f, c.A);
    }

    /// <summary>The figure: skeleton "Ant_{model}" in the skins of the grade, tinted; idling when <paramref name="isIdle"/>,
    /// else standing in its set-up pose.</summary>
    private void Set_Figure(int nPrevCode, int nGrade, Color color, bool isIdle)
    {
        if (m_spine == null) return;
        m_spine.Show_Ant(nPrevCode, nGrade);
        m_spine.Set_Color(color);
        if (isIdle) m_spine.Play("Idle");
        else m_spine.Stand();
    }

    public int Get_Select_Ant() => m_nSelect_Ant;
    public Upgrade_Ant_Left_Info_Grade_Info? Get_Grade_Info() => m_Grade_Info;
    public Upgrade_Ant_Left_Info_Grade_Up? Get_Grade_Up() => m_Grade_Up;

    /// <summary>An ant's grade and level; a player whose state did not load owns no ant.</summary>
    private static int Grade(int nCode) => Player.m_nArrAnt_Grade is { } grades && nCode < grades.Length ? grades[nCode] : 0;

    private static int Level(int nCode) => Player.m_nArrAnt_Level is { } levels && nCode < levels.Length ? levels[nCode] : -1;

    private static int Ant_Count() => Player.m_nArrAnt_Level?.Length ?? 0;

    /// <summary>Shows an ant: its figure when it changed, then its star, type, numbers, buttons and grade-up check.</summary>
    public void Select(int nCode)
    {
        if (nCode < 0) return;
        if (nCode != m_nSelect_Ant)
        {
            if (m_nSelect_Ant < 0)
            {
                m_Grade_Info?.Button_Enable();
                m_Grade_Up?.Button_Enable();
            }
            m_nSelect_Ant = nCode;
            Set_Figure(ItemCodeManager.Get_Ant_Prev_Code(nCode), Grade(nCode), Color.White, true);
        }
        Refresh_Star_Type(nCode);
        Refresh_Text(nCode);
        Refresh_Button(nCode);
        Refresh_Represent();
        m_Grade_Up?.Check_Grade_Up();
    }

    private void Refresh_Star_Type(int nCode)
    {
        int nGrade = Grade(nCode);
        if (m_img_Star != null)
        {
            m_img_Star.GameObject.SetActive(nGrade > 0);
            if (nGrade > 0) UiKit.Set_Icon(m_img_Star, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nGrade)));
        }
        if (m_img_Type != null)
        {
            m_img_Type.GameObject.SetActive(true);
            UiKit.Set_Icon(m_img_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Ant_Attack_Type(nCode)));
        }
    }

    /// <summary>Figure, star, type, numbers and buttons again (after a grade-up).</summary>
    public void Refresh_All(int nCode)
    {
        if (nCode < 0) return;
        Set_Figure(ItemCodeManager.Get_Ant_Prev_Code(nCode), Grade(nCode), Color.White, true);
        Refresh_Star_Type(nCode);
        Refresh_Text(nCode);
        Refresh_Button(nCode);
    }

    /// <summary>The name and the fourteen combat numbers of an ant.</summary>
    public virtual void Refresh_Text(int nCode)
    {
        if (nCode < 0) return;
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Ant_Name(nCode);
        if (m_arrTxt_Ab.Length < STAT_COUNT) return;
        var type = StatsManager.Get_Ant_Attack_Type(nCode);
        var inv = CultureInfo.InvariantCulture;
        string Chance(float f) => string.Format(inv, "{0:0.##}%", f);
        string Speed(float fTotal, float fPercent) =>
            fTotal.ToString("N2", inv) + (fPercent > 0 ? string.Format("<color=#50ff50>(+{0}%)</color>", fPercent.ToString("N2", inv)) : "");
        m_arrTxt_Ab[0].Text = BigIntegerManager.GetUnit(StatsManager.Get_Ant_Total_HP(nCode, type));
        m_arrTxt_Ab[1].Text = BigIntegerManager.GetUnit(StatsManager.Get_Ant_Total_ATK(nCode, type));
        m_arrTxt_Ab[2].Text = string.Format("{0}% , {1}", StatsManager.Get_Ant_Percent_Cri_Dmg(type).ToString("N1", inv),
            string.Format(Language.Instance.Get_Text(5021), StatsManager.Get_Ant_Multiple_Cri_Dmg(type).ToString("0.###", inv)));
        m_arrTxt_Ab[3].Text = Chance(StatsManager.Get_Ant_Cri_Prob());
        m_arrTxt_Ab[4].Text = Speed(StatsManager.Get_Ant_Total_Atk_Speed(type), StatsManager.Get_Ant_Percent_Atk_Speed(type));
        m_arrTxt_Ab[5].Text = Speed(StatsManager.Get_Ant_Total_Move_Speed(type), StatsManager.Get_Ant_Percent_Move_Speed(type));
        m_arrTxt_Ab[6].Text = BigIntegerManager.GetUnit(StatsManager.Get_Ant_Total_Boss_ATK(nCode, type));
        m_arrTxt_Ab[7].Text = string.Format("{0}%", StatsManager.Get_Ant_Dmg_Reduce(type).ToString("N1", inv));
        m_arrTxt_Ab[8].Text = Chance(StatsManager.Get_Ant_DoubleAttack_Prob());
        m_arrTxt_Ab[9].Text = Chance(StatsManager.Get_Ant_Clone_Prob());
        m_arrTxt_Ab[10].Text = Chance(StatsManager.Get_Ant_Miss_Prob());
        m_arrTxt_Ab[11].Text = Chance(StatsManager.Get_Ant_Rage_Prob());
        m_arrTxt_Ab[12].Text = Chance(StatsManager.Get_Ant_Resurrection_Prob());
        m_arrTxt_Ab[13].Text = Chance(StatsManager.Get_Ant_Cri_Prob_X2());
    }

    /// <summary>The equip button on and white; its caption says whether the ant stands in a slot; wake-up from grade 3.</summary>
    public void Refresh_Button(int nCode)
    {
        if (nCode < 0) return;
        if (m_isEquip_Grey)
        {
            Paint(m_btn_Equip, UiKit.eTone.E_GOOD, true);
            m_isEquip_Grey = false;
        }
        if (m_txt_Eqiup != null) m_txt_Eqiup.Text = Language.Instance.Get_Text(Player.Get_IsAnt_Slot_Equip(nCode) ? 526 : 514);
        m_obj_WakeUpBtn?.SetActive(Grade(nCode) >= 3);
    }

    private void Refresh_Represent()
    {
        bool isRepresent = m_nSelect_Ant == Player.m_nAnt_Represent;
        m_obj_Represent_Btn?.SetActive(m_nSelect_Ant >= 0 && !isRepresent);
        m_obj_Represent_Panel?.SetActive(m_nSelect_Ant >= 0 && isRepresent);
    }

    /// <summary>Puts the selected ant into the lowest empty open slot, or takes it out of the slot where it stands.</summary>
    public void OnClick_Equip()
    {
        int nCode = m_nSelect_Ant;
        if (nCode < 0) return;
        var slots = Player.m_nArrAnt_Slot;
        int nSlot = Array.IndexOf(slots, nCode);
        if (nSlot >= 0)
        {
            Player.Set_Ant_Slot(nSlot, -1);
        }
        else
        {
            nSlot = Array.IndexOf(slots, -1);
            if (nSlot < 0)
            {
                NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(5060));
                return;
            }
            Player.Set_Ant_Slot(nSlot, nCode);
        }
        Screen?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
        Refresh_Button(nCode);
        Line(nCode)?.Refresh_BG();
    }

    /// <summary>Makes the selected ant the representative: the crown moves to its line.</summary>
    public void OnClick_Represent()
    {
        int nCode = m_nSelect_Ant;
        if (nCode < 0) return;
        int nPrev = Player.m_nAnt_Represent;
        Player.Set_Ant_Represent(nCode);
        Line(nPrev)?.Refresh_Represent();
        Line(nCode)?.Refresh_Represent();
        Refresh_Represent();
        NoticeController.Instance?.Open_Notice(string.Format(Language.Instance.Get_Text(3020), ItemCodeManager.Get_Ant_Name(nCode)));
    }

    public void OnClick_WakeUp() => NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(520));

    public void Play_LevelUp_Effect()
    {
        // The flash plays only while the panel shows; a purchase made with the screen closed leaves nothing to play later.
        if (m_levelUpEffect != null && GameObject.ActiveInHierarchy)
        {
            m_levelUpEffect.GameObject.SetActive(true);
            m_levelUpEffect.Start_Animation();
        }
        SoundManager.Instance.Play_EffectSound("LevelUp", true);
    }

    // ---- bonuses ----

    /// <summary>The ant's level-milestone bonus: the values of the milestones its level has reached, in order, up to the
    /// first one above it.</summary>
    public static float Calc_Level_Effect(IReadOnlyList<(int Level, float Value)> milestones, int nLevel)
    {
        float sum = 0f;
        foreach (var (nAt, fValue) in milestones)
        {
            if (nAt > nLevel) break;
            sum += fValue;
        }
        return sum;
    }

    public void Refresh_Level_Effect(int nCode)
    {
        if (nCode < 0 || nCode >= m_fArrAnt_Level_Effect.Length) return;
        m_fArrAnt_Level_Effect[nCode] = Calc_Level_Effect(ItemCodeManager.Get_Ant_Effect_Level(nCode), Level(nCode));
    }

    /// <summary>An ant's own grade-up bonus at a grade: the first <paramref name="nGrade"/> entries of its list summed.</summary>
    public static double Calc_GradeUp_Ab_Mine(int nCode, int nGrade)
    {
        double sum = 0d;
        for (int g = 0; g < nGrade; g++) sum += ItemCodeManager.Get_Ant_GradeUp_Ab_Mine(nCode, g);
        return sum;
    }

    public static double Calc_GradeUp_Ab(int nCode, int nGrade)
    {
        double sum = 0d;
        for (int g = 0; g < nGrade; g++) sum += ItemCodeManager.Get_Ant_GradeUp_Ab(nCode, g);
        return sum;
    }

    public void Refresh_GradeUp_Ab_Mine()
    {
        m_dicAnt_GradeUp_Ab_Mine.Clear();
        for (int nCode = 0; nCode < Ant_Count(); nCode++)
        {
            int nGrade = Grade(nCode);
            if (nGrade > 0) m_dicAnt_GradeUp_Ab_Mine[nCode] = Calc_GradeUp_Ab_Mine(nCode, nGrade);
        }
    }

    public void Refresh_GradeUp_Ab_All()
    {
        double sum = 0d;
        for (int nCode = 0; nCode < Ant_Count(); nCode++)
        {
            int nGrade = Grade(nCode);
            if (Level(nCode) >= 0 && nGrade > 0) sum += Calc_GradeUp_Ab(nCode, nGrade);
        }
        m_dAnt_GradeUp_Ab_All = sum;
    }

    /// <summary>An ant's level-milestone bonus, percent points; 0 before the panel has started.</summary>
    public float Get_Level_Effect(int nCode) =>
        nCode >= 0 && nCode < m_fArrAnt_Level_Effect.Length ? m_fArrAnt_Level_Effect[nCode] : 0f;

    /// <summary>An ant's own grade-up bonus; 0 for an ant at grade 0.</summary>
    public double Get_GradeUp_Ab_Mine(int nCode) => m_dicAnt_GradeUp_Ab_Mine.TryGetValue(nCode, out double d) ? d : 0d;

    public double Get_GradeUp_Ab_All() => m_dAnt_GradeUp_Ab_All;
}
