/*
 * Shows what an ant gains from levels and grades; it only reads the charts and the player's saved
 * data. OnClick_Open takes the ant selected on the upgrade screen, has Open bind the cells of both
 * pages to it, and only then raises the panel and refreshes the lists. Cells are made on first
 * need and kept for later openings, so each cell's Init must rewrite whatever depends on the ant.
 * Texts and colours date from the last Open and do not follow a level or grade gained afterwards.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The grade-information popup of the selected ant: tab 0 lists its level milestones (green once reached), tab 1 its
/// four grades with what each step gives, its price and its level threshold; tab 2 is not open yet and only says so.
/// </summary>
public class Upgrade_Ant_Left_Info_Grade_Info : MonoBehaviour
{
    public const int TAB_LEVEL = 0, TAB_GRADE = 1, TAB_AWAKE = 2;

    public Button? m_btn_Open;
    public Kit_Tabs? m_tabs;
    public GameObject?[] m_arrObj_Panel = Array.Empty<GameObject?>();
    public ReuseScrollView? m_list_Level_Effect;
    public ReuseScrollView? m_list_GradeUp_Effect;

    /// <summary>Makes a milestone cell and a grade cell (the screen kit's when the screen sets none).</summary>
    public Func<ReuseScrollView, int, Upgrade_Ant_Left_Info_Grade_Info_Object>? m_fnBuild_Level_Effect;
    public Func<ReuseScrollView, int, Upgrade_Ant_Left_Info_Grade_Info_GradeUp_Object>? m_fnBuild_GradeUp_Effect;

    /// <summary>
    /// Position is meaning in both lists: entry i shows milestone i, and entry g shows grade g.
    /// </summary>
    public List<Upgrade_Ant_Left_Info_Grade_Info_Object> m_listObj_LevelEffect = new();
    public List<Upgrade_Ant_Left_Info_Grade_Info_GradeUp_Object> m_listObj_GradeUp = new();

    public GameObject? m_panel;

    public int m_nTab;

    private GameObject Panel => m_panel ?? GameObject;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void Init()
    {
        Upgrade_Ant_Left_Info.Paint(m_btn_Open, UiKit.eTone.E_PLAIN, false);
        OnClick_Tab(TAB_LEVEL);
    }

    public void Button_Enable() => Upgrade_Ant_Left_Info.Paint(m_btn_Open, UiKit.eTone.E_PLAIN, true);

    public void OnClick_Tab(int nTab)
    {
        // Returns before m_nTab changes, so the page on show stays, and Select is given that old
        // tab again to take the tab bar back from the one tapped.
        if (nTab == TAB_AWAKE)
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(520));
            m_tabs?.Select(m_nTab);
            return;
        }
        m_nTab = nTab;
        m_tabs?.Show(nTab);
        // Panels are matched to tabs by position, so the array must keep the order of the TAB
        // constants; null entries are skipped.
        for (int i = 0; i < m_arrObj_Panel.Length; i++) m_arrObj_Panel[i]?.SetActive(i == nTab);
    }

    public void OnClick_Open()
    {
        // Any missing link on the way to the selection gives -1 and the popup stays shut. Code 0
        // is a real ant, so the test is for below zero.
        int nCode = GameManager.Instance?.m_Upgrade_Ant_Controller?.m_Left?.m_Info?.m_nSelect_Ant ?? -1;
        if (nCode < 0) return;
        Open(nCode);
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
        m_list_Level_Effect?.Refresh();
        m_list_GradeUp_Effect?.Refresh();
    }

    public void OnClick_Close()
    {
        Upgrade_Ant_Controller.Back_To_Screen();
        Panel.SetActive(false);
    }

    /// <summary>Fills both pages for ant <paramref name="nCode"/>. The milestone page is made again for an ant with another
    /// number of milestones.</summary>
    public void Open(int nCode)
    {
        var milestones = ItemCodeManager.Get_Ant_Effect_Level(nCode);
        // Cells are rebuilt only when the count differs. Going from an ant with 5 milestones to
        // one with 7 destroys 5 cells and makes 7; with equal counts the Init loop below just
        // rebinds the old ones.
        if (m_listObj_LevelEffect.Count != milestones.Count)
        {
            foreach (var old in m_listObj_LevelEffect) GameObject.Destroy(old.GameObject);
            m_listObj_LevelEffect.Clear();
            // The scroll list keeps its own content entries, which would otherwise still point at
            // the destroyed cells.
            m_list_Level_Effect?.m_arrReuseContent.Clear();
            for (int i = 0; i < milestones.Count; i++)
            {
                // Without a list or a builder the cell is a bare object with no labels; its Init
                // then stores the index and code and draws nothing.
                var cell = m_list_Level_Effect != null && m_fnBuild_Level_Effect != null
                    ? m_fnBuild_Level_Effect(m_list_Level_Effect, i)
                    : new GameObject("Level_Effect_" + i, Transform).AddComponent<Upgrade_Ant_Left_Info_Grade_Info_Object>();
                m_listObj_LevelEffect.Add(cell);
            }
        }
        for (int i = 0; i < m_listObj_LevelEffect.Count; i++) m_listObj_LevelEffect[i].Init(i, nCode);
        // Made once for all ants, since the number of grades does not depend on the ant. The bound
        // is inclusive because grade 0 has a cell too: a top grade of 3 gives 4 cells.
        if (m_listObj_GradeUp.Count == 0)
        {
            for (int g = 0; g <= ItemCodeManager.Get_Ant_MaxGrade(); g++)
            {
                var cell = m_list_GradeUp_Effect != null && m_fnBuild_GradeUp_Effect != null
                    ? m_fnBuild_GradeUp_Effect(m_list_GradeUp_Effect, g)
                    : new GameObject("GradeUp_Effect_" + g, Transform).AddComponent<Upgrade_Ant_Left_Info_Grade_Info_GradeUp_Object>();
                m_listObj_GradeUp.Add(cell);
            }
        }
        for (int g = 0; g < m_listObj_GradeUp.Count; g++) m_listObj_GradeUp[g].Init(nCode, g);
    }

    public static readonly Color Reached = new(0f, 1f, 0f, 1f), NotReached = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Invariant culture keeps the grouping the same on every device: 12500 reads 12,500.
    /// </summary>
    internal static string N0(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}

/// <summary>One level milestone of the grade-information popup.</summary>
public class Upgrade_Ant_Left_Info_Grade_Info_Object : MonoBehaviour
{
    public int m_nIndex;
    public int m_nCode;
    public Label? m_txt_Title;
    public Label? m_txt_Content;

    public void Init(int nIndex, int nCode)
    {
        m_nIndex = nIndex;
        m_nCode = nCode;
        // nIndex must lie inside this ant's milestone list; Open ensures it by matching the cell
        // count first.
        var (nLevel, fValue) = ItemCodeManager.Get_Ant_Effect_Level(nCode)[nIndex];
        if (m_txt_Title != null) m_txt_Title.Text = string.Format("Lv.\n{0}", nLevel);
        if (m_txt_Content != null)
        {
            // The cast drops the fraction rather than rounding, so 12.7 shows as 12.
            m_txt_Content.Text = string.Format(Language.Instance.Get_Text(3007), ItemCodeManager.Get_Ant_Name(nCode), Upgrade_Ant_Left_Info_Grade_Info.N0((int)fValue));
            m_txt_Content.Color = Player.Instance.m_nArrAnt_Level[nCode] >= nLevel ? Upgrade_Ant_Left_Info_Grade_Info.Reached : Upgrade_Ant_Left_Info_Grade_Info.NotReached;
        }
    }
}

/// <summary>One grade of the grade-information popup: the look, the star, what the step to it gives, its price and level.</summary>
public class Upgrade_Ant_Left_Info_Grade_Info_GradeUp_Object : MonoBehaviour
{
    /// <summary>The ant's figure in the skins of this grade, standing.</summary>
    public Unit_Spine_UI? m_spine;
    public Image? m_img_Star;
    public Label? m_txt_Effect;
    public Label? m_txt_Cost;
    public Label? m_txt_Condition_Level;

    public void Init(int nCode, int nGrade)
    {
        if (m_spine != null)
        {
            m_spine.Show_Ant(ItemCodeManager.Get_Ant_Prev_Code(nCode), nGrade);
            m_spine.Stand();
            m_spine.Set_Color(Color.White);
            // A higher grade stands a tenth taller a step.
            float f = 1f + 0.1f * nGrade;
            // Grade 0 stands at 1 and grade 3 at 1.3. The scale is set outright, so opening again
            // does not add to it.
            m_spine.Frame.LocalScale = new System.Numerics.Vector3(f, f, 1f);
        }
        if (m_img_Star != null)
        {
            m_img_Star.GameObject.SetActive(nGrade > 0);
            if (nGrade > 0) UiKit.Set_Icon(m_img_Star, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nGrade)));
        }
        // No step leads to grade 0, and the chart reads below would ask for step -1, so it gets
        // dashes and leaves early.
        if (nGrade == 0)
        {
            if (m_txt_Effect != null) m_txt_Effect.Text = "-";
            if (m_txt_Cost != null) m_txt_Cost.Text = "-";
            if (m_txt_Condition_Level != null) m_txt_Condition_Level.Text = "-";
            return;
        }
        // Steps are indexed by the grade they start from: the cell of grade 2 reads entry 1, the
        // step from 1 to 2.
        var language = Language.Instance;
        if (m_txt_Effect != null)
            m_txt_Effect.Text = string.Format("{0}\n\n{1}",
                string.Format(language.Get_Text(3007), ItemCodeManager.Get_Ant_Name(nCode), Upgrade_Ant_Left_Info_Grade_Up.Grouped(ItemCodeManager.Get_Ant_GradeUp_Ab_Mine(nCode, nGrade - 1))),
                string.Format(language.Get_Text(3008), Upgrade_Ant_Left_Info_Grade_Up.Grouped(ItemCodeManager.Get_Ant_GradeUp_Ab(nCode, nGrade - 1))));
        if (m_txt_Cost != null) m_txt_Cost.Text = Upgrade_Ant_Left_Info_Grade_Info.N0(ItemCodeManager.Get_Ant_GradeUp_Cost(nCode, nGrade - 1));
        // Goes by the saved grade, not the level: an ant of grade 1 that already has the level for
        // grade 2 still sees that cell grey with its level shown.
        bool isReached = Player.Instance.m_nArrAnt_Grade[nCode] >= nGrade;
        if (m_txt_Condition_Level != null)
            m_txt_Condition_Level.Text = isReached ? language.Get_Text(2008) : string.Format("Lv.{0}", Upgrade_Ant_Left_Info_Grade_Info.N0(ItemCodeManager.Get_Ant_GradeUp_Condition_Level(nGrade - 1)));
        if (m_txt_Effect != null) m_txt_Effect.Color = isReached ? Upgrade_Ant_Left_Info_Grade_Info.Reached : Upgrade_Ant_Left_Info_Grade_Info.NotReached;
    }
}
