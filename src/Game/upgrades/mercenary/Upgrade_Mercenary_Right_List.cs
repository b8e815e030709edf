/*
 * Shows the owned mercenaries as one cell per code, the selected code's copies split by grade, and
 * a popup that spends spare top-grade copies on levels for many codes at once. Counts, levels and
 * equip state live in the player data; the cells hold only what they last read, so a change there
 * shows after the matching Refresh. A pressed cell goes to the top list, which stores it as the
 * selection, and the lower row reads that selection back through the game manager's screen. Red
 * dots climb the same way: each cell caches its own flag, and the tab lights when one of them is
 * set, so cells must be checked before the tab.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The list tab: a cell per mercenary code on top, the selected code's copies by grade below, and the bundle
/// level-up of every code holding a spare top-grade copy.</summary>
public class Upgrade_Mercenary_Right_List : MonoBehaviour
{
    public const int TEXT_NO_SPARE = 4024;

    public Flicker_UI? m_obj_Alarm;
    public Upgrade_Mercenary_Right_List_Top? m_Top;
    public Upgrade_Mercenary_Right_List_Bottom? m_Bottom;
    public Upgrade_Mercenary_Right_List_LevelUp_Bundle? m_LevelUpBundle;

    /// <summary>
    /// Cached by Check_Alarm; the bundle button goes by this value and does not count copies again.
    /// </summary>
    private bool m_isAlarm;

    public void Init()
    {
        m_Bottom?.Init();
        m_Top?.Init();
        // Runs last because it reads the flags that the cells set while the top list builds them.
        Check_Alarm();
    }

    /// <summary>Lit when any cell can level up (holds more than one top-grade copy).</summary>
    public void Check_Alarm()
    {
        // Reads the flags cached in the cells, not the player's counts, so a cell whose own
        // Check_Alarm has not run since a change still counts with its old flag.
        m_isAlarm = m_Top != null && m_Top.m_listObj.Any(c => c.Get_IsAlarm());
        m_obj_Alarm?.Enable(m_isAlarm);
    }

    public bool Get_IsAlarm() => m_isAlarm;

    /// <summary>
    /// Opens the popup only while the tab's cached alarm is lit; otherwise, or with no popup
    /// attached, the player gets the no-spare notice.
    /// </summary>
    public void OnClick_LevelUp_Bundle()
    {
        if (m_isAlarm && m_LevelUpBundle != null) m_LevelUpBundle.Open();
        else NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_SPARE));
    }

    public Upgrade_Mercenary_Right_List_LevelUp_Bundle? Get_LevelUp_Bundle() => m_LevelUpBundle;
}

/// <summary>The cells of the 50 mercenaries (index = code) and the selection frame.</summary>
public class Upgrade_Mercenary_Right_List_Top : MonoBehaviour
{
    public Upgrade_Mercenary_Right_List_Top_Object? m_selectObj;
    /// <summary>
    /// Position equals mercenary code, which Get_Object relies on; keep cells in code order and add
    /// no gaps.
    /// </summary>
    public List<Upgrade_Mercenary_Right_List_Top_Object> m_listObj = new();
    public Transform? m_tr_SelectImg;
    public ReuseScrollView? m_reuseScrollView;

    /// <summary>Makes the cell of a code under the list.</summary>
    public Func<int, Upgrade_Mercenary_Right_List_Top_Object>? m_fnBuild;

    public void Init()
    {
        // Old cells are destroyed and the list emptied first, so a second Init replaces the cells
        // and positions still match codes.
        foreach (var old in m_listObj) GameObject.Destroy(old.GameObject);
        m_listObj.Clear();
        m_reuseScrollView?.m_arrReuseContent.Clear();
        // The maximum code is included: a maximum of 49 gives 50 cells, 0 to 49.
        for (int c = 0; c <= ItemCodeManager.Get_Mercenary_Max_Code(); c++)
        {
            var cell = m_fnBuild != null ? m_fnBuild(c) : new GameObject(string.Format("Mercenary_{0}", c), Transform).AddComponent<Upgrade_Mercenary_Right_List_Top_Object>();
            cell.m_top = this;
            m_listObj.Add(cell);
            cell.Init(c);
        }
        m_reuseScrollView?.Refresh();
        m_tr_SelectImg?.GameObject.SetActive(false);
    }

    /// <summary>One code's cell and its red dot.</summary>
    public void Refresh(int nCode)
    {
        var cell = Get_Object(nCode);
        if (cell == null) return;
        cell.Refresh();
        cell.Check_Alarm();
    }

    /// <summary>A pressed possessed cell: the frame moves onto it, the copies row and the info panel follow.</summary>
    public void Select(Upgrade_Mercenary_Right_List_Top_Object cell)
    {
        // Stored before the lower row refreshes, because that row finds its code through this
        // field.
        m_selectObj = cell;
        if (m_tr_SelectImg != null)
        {
            // The frame is parented to the cell's "Child" node, or to the cell itself when there
            // is none, so it moves with the cell.
            var child = cell.Transform.FindDeep("Child") ?? cell.Transform;
            m_tr_SelectImg.SetParent(child, false);
            m_tr_SelectImg.LocalPosition = System.Numerics.Vector3.Zero;
            m_tr_SelectImg.SetAsFirstSibling();
            m_tr_SelectImg.GameObject.SetActive(true);
        }
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        screen?.m_Right?.m_List?.m_Bottom?.Refresh();
        screen?.m_Left?.m_Info?.Select(cell.m_nCode);
    }

    /// <summary>
    /// Gives null for a code outside the list, such as -1, so Refresh can simply return.
    /// </summary>
    public Upgrade_Mercenary_Right_List_Top_Object? Get_Object(int nCode) => nCode >= 0 && nCode < m_listObj.Count ? m_listObj[nCode] : null;
    public Upgrade_Mercenary_Right_List_Top_Object? Get_Select_Object() => m_selectObj;
    public Upgrade_Mercenary_Right_List_Top_Object[] Get_Object_Array() => m_listObj.ToArray();
}

/// <summary>One mercenary of the list: black until drawn, then its best grade, type, level, star and equip mark.</summary>
public class Upgrade_Mercenary_Right_List_Top_Object : MonoBehaviour
{
    public Flicker_UI? m_obj_Alarm;
    public int m_nCode = -1;
    /// <summary>
    /// Set by Refresh the first time it finds the code owned, and returned to false only by Init;
    /// it keeps the one-time reveal from repeating.
    /// </summary>
    public bool m_isPossession;
    public Image? m_img_BG, m_img_Icon, m_img_Grade, m_img_Type, m_img_Step;
    public GameObject? m_obj_Level;
    public Label? m_txt_Level;
    public GameObject? m_obj_Equip;

    internal Upgrade_Mercenary_Right_List_Top? m_top;
    private bool m_isAlarm;

    private static Player P => Player.Instance;

    public void Init(int nCode)
    {
        // Starts from the undrawn look with the details hidden; the Refresh below then reveals
        // them if the player already owns the code, so the code must be stored first.
        m_nCode = nCode;
        m_isPossession = false;
        if (m_img_Icon != null)
        {
            UiKit.Set_Icon(m_img_Icon, SpriteManager.Get_Sprite(string.Format("Thumbnail_Mercenary_{0}", nCode)));
            SpriteManager.Show_Owned(m_img_Icon, false);
        }
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite("Panel_Gacha_None"));
        m_img_Grade?.GameObject.SetActive(false);
        m_img_Type?.GameObject.SetActive(false);
        m_img_Step?.GameObject.SetActive(false);
        m_obj_Level?.SetActive(false);
        m_obj_Equip?.SetActive(false);
        Refresh();
        Check_Alarm();
    }

    public void Refresh()
    {
        // An undrawn code keeps the look Init gave it.
        if (!P.Get_Is_Mercenary_Possession(m_nCode)) return;
        if (!m_isPossession)
        {
            m_isPossession = true;
            if (m_img_Icon != null) SpriteManager.Show_Owned(m_img_Icon, true);
            m_img_Grade?.GameObject.SetActive(true);
            m_img_Type?.GameObject.SetActive(true);
        }
        // Read again on each refresh, since draws and level-ups change the copies and with them
        // the best grade.
        int nGrade = P.Get_Mercenary_Bigger_Grade(m_nCode);
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade));
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite(string.Format("Gacha_Grade_Side_{0}", nGrade)));
        if (m_img_Type != null) UiKit.Set_Icon(m_img_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Mercenary_Attack_Type(m_nCode)));
        int nLevel = P.Get_Mercenary_Level(m_nCode);
        // Level 0 hides the level object, and below, step 0 hides the star and loads no sprite;
        // step 3 loads "Icon_Star_3".
        m_obj_Level?.SetActive(nLevel > 0);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
        int nStep = P.Get_Mercenary_Step(m_nCode);
        m_img_Step?.GameObject.SetActive(nStep > 0);
        if (nStep > 0 && m_img_Step != null) UiKit.Set_Icon(m_img_Step, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nStep)));
        m_obj_Equip?.SetActive(P.Get_IsMercenary_Slot_Equip(m_nCode));
    }

    /// <summary>Lit while the code holds more than one copy of the top grade.</summary>
    public void Check_Alarm()
    {
        // A level-up uses one copy and one must remain, so the dot needs two: with 2 copies it is
        // lit, and after one level-up 1 is left and it goes out. The bundle popup applies the same
        // threshold.
        m_isAlarm = P.Get_Mercenary_Grade_Num(m_nCode, ItemCodeManager.Get_Mercenary_Max_Grade()) > 1;
        m_obj_Alarm?.Enable(m_isAlarm);
    }

    public bool Get_IsAlarm() => m_isAlarm;
    public bool Get_IsPossession() => m_isPossession;
    public int Get_Code() => m_nCode;

    public void Select() => m_top?.Select(this);

    /// <summary>Only a drawn mercenary reacts.</summary>
    public void OnClick_Select()
    {
        if (P.Get_Is_Mercenary_Possession(m_nCode)) Select();
    }
}

/// <summary>The selected code's copies, one cell per grade.</summary>
public class Upgrade_Mercenary_Right_List_Bottom : MonoBehaviour
{
    public int m_nSelect_Code = -1;
    public List<Upgrade_Mercenary_Right_List_Bottom_Object> m_listObj = new();
    public Func<int, Upgrade_Mercenary_Right_List_Bottom_Object>? m_fnBuild;

    /// <summary>
    /// Gives -1 when nothing is selected or when a link of the chain from the game manager to the
    /// cell is missing.
    /// </summary>
    private static int Selected() => GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Right?.m_List?.m_Top?.m_selectObj?.m_nCode ?? -1;

    public void Init()
    {
        m_nSelect_Code = Selected();
        foreach (var old in m_listObj) GameObject.Destroy(old.GameObject);
        m_listObj.Clear();
        for (int g = 0; g <= ItemCodeManager.Get_Mercenary_Max_Grade(); g++)
        {
            var cell = m_fnBuild != null ? m_fnBuild(g) : new GameObject(string.Format("Grade_{0}", g), Transform).AddComponent<Upgrade_Mercenary_Right_List_Bottom_Object>();
            cell.Transform.SetSiblingIndex(g);
            cell.Init(m_nSelect_Code, g);
            m_listObj.Add(cell);
        }
    }

    public void Refresh()
    {
        int nCode = Selected();
        // Skips only when nothing is selected now or before. A lost selection still passes once
        // with -1 and empties the cells, and the same code passes again so that changed counts
        // appear.
        if (nCode < 0 && m_nSelect_Code < 0) return;
        m_nSelect_Code = nCode;
        foreach (var cell in m_listObj) cell.Refresh(nCode);
    }
}

/// <summary>The copies of one grade: "x{n}" bright, or dimmed and empty without copies.</summary>
public class Upgrade_Mercenary_Right_List_Bottom_Object : MonoBehaviour
{
    public int m_nGrade, m_nCode = -1;
    public CanvasGroup? m_canvasGroup;
    public Image? m_img_BG, m_img_Grade;
    public Label? m_txt_Num;

    public void Init(int nCode, int nGrade)
    {
        // The grade must be set before Refresh, which looks up the count by it.
        m_nGrade = nGrade;
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade));
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite_Gacha_Grade_Center(nGrade));
        Refresh(nCode);
    }

    public void Refresh(int nCode)
    {
        m_nCode = nCode;
        // With no code selected (-1) the count is taken as 0 without asking the player data.
        int n = nCode >= 0 ? Player.Instance.Get_Mercenary_Grade_Num(nCode, m_nGrade) : 0;
        if (m_canvasGroup != null) m_canvasGroup.Alpha = n > 0 ? 1f : 0.5f;
        if (m_img_BG != null) m_img_BG.Color = n > 0 ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
        if (m_txt_Num != null) m_txt_Num.Text = n > 0 ? string.Format(CultureInfo.InvariantCulture, "x{0}", n) : "";
    }
}

/// <summary>The bundle level-up: every code with a spare top-grade copy rises one level for 1000 JP each, in one payment.</summary>
public class Upgrade_Mercenary_Right_List_LevelUp_Bundle : MonoBehaviour
{
    public const int TEXT_NO_JP = 703;

    /// <summary>
    /// Total for the codes gathered by Open; OnClick_LevelUp charges this amount without
    /// recomputing it.
    /// </summary>
    public int m_nPrice;
    /// <summary>
    /// Codes gathered by Open, each to gain one level; emptied on closing.
    /// </summary>
    public List<int> m_listTemp = new();
    public Label? m_txt_Price;
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;
    private static Player P => Player.Instance;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    /// <summary>
    /// Rebuilds the code list and price from the player's current counts. Each code counts once
    /// however many spares it has: top-grade counts of 1, 2 and 4 give two codes, so a price of
    /// 2000 at 1000 each.
    /// </summary>
    public void Open()
    {
        m_listTemp.Clear();
        m_nPrice = 0;
        int nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        foreach (var (nCode, counts) in P.Get_Mercenary_Grade_Dictionary())
        {
            if (counts[nTop] < 2) continue;
            m_listTemp.Add(nCode);
            m_nPrice += ItemCodeManager.Get_Mercenary_LevelUp_Cost();
        }
        if (m_txt_Price != null) m_txt_Price.Text = UtilManager.MoneyToString(m_nPrice);
        UtilManager.Instance.Set_CurrEscape(OnClick_Close);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Pays first, then gives each gathered code its level, so a failed payment changes no copies
    /// or levels and leaves the popup open after the notice. A price of 0 just closes it.
    /// </summary>
    public void OnClick_LevelUp()
    {
        if (m_nPrice <= 0)
        {
            OnClick_Close();
            return;
        }
        if (!P.Minus_JP(m_nPrice, true))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_JP));
            return;
        }
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        int nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        foreach (int nCode in m_listTemp)
        {
            // One copy is spent for one level. A code with 4 copies keeps 3 and gains a single
            // level, so it still qualifies when the popup is next opened.
            P.Set_Mercenary_Grade_Num(nCode, nTop, P.Get_Mercenary_Grade_Num(nCode, nTop) - 1, false);
            P.Set_Mercenary_Level(nCode, P.Get_Mercenary_Level(nCode) + 1, false);
            screen?.Refresh_Grade_Ability(nCode);
            screen?.Refresh_Level_Ability();
            screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
        }
        // Copies and levels are saved once here, after the loop, which passes false to both
        // setters; dropping either call would leave that half of the exchange without its save.
        P.Save_Mercenary_Num();
        P.Save_Mercenary_Level();
        // Rewrites the info panel's text for the code it already shows, as that code may be among
        // those just raised.
        if (screen?.m_Left?.m_Info is { } info) info.Refresh_Text(info.m_nSelect);
        screen?.Refresh_After_Change();
        SoundManager.Instance.Play_EffectSound("LevelUp", true);
        OnClick_Close();
    }

    public void OnClick_Close()
    {
        // Clears the gathered codes, so OnClick_LevelUp must call this only after its loop over
        // them has ended.
        m_listTemp.Clear();
        Upgrade_Mercenary_Controller.Back_To_Screen();
        Panel.SetActive(false);
    }
}
