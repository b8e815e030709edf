/*
 * Shows the selected mercenary and lets the player equip it, level it up and read its grade and
 * level bonuses. The panel's m_nSelect is the shared state: the level-up and info popups keep no
 * code of their own and look it up through GameManager, doing nothing while it is negative. Init
 * paints the empty state, Select stores a code and repaints, and the button handlers then act on
 * the stored code. A change is written to Player first, then on a level-up the controller's stored
 * abilities are recomputed, and only then are the labels redrawn. Closing a popup hands the back
 * key on through Back_To_Screen.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The selected mercenary's panel: its figure, name, level, fourteen combat numbers and the buttons for level-up,
/// grade and level info, step-up and equip. It shows "-" and a black figure until a mercenary is selected.
/// </summary>
public class Upgrade_Mercenary_Left_Info : MonoBehaviour
{
    /// <summary>
    /// STAT_COUNT is the least number of labels Refresh_Text needs, since it fills indexes 0 to 13.
    /// The TEXT_ values are keys for Language.Get_Text.
    /// </summary>
    public const int STAT_COUNT = 14, TEXT_EQUIP = 514, TEXT_UNEQUIP = 526, TEXT_NO_SLOT = 5060, TEXT_CRI_MULTIPLE = 5021;

    /// <summary>
    /// -1 means nothing is selected. Select is the only method here that writes it, and it refuses
    /// negative codes.
    /// </summary>
    public int m_nSelect = -1;
    /// <summary>The figure; <see cref="m_sSkeleton"/> and <see cref="m_sSkin"/> name the skeleton and skin it shows.</summary>
    public Unit_Spine_UI? m_spine;
    /// <summary>
    /// Only a record of what is shown: the figure is driven by the code passed to Show_Enemy, so
    /// changing these names redraws nothing.
    /// </summary>
    public string m_sSkeleton = "Enemy_0", m_sSkin = "Level_0";
    public Label? m_txt_Name, m_txt_Level;
    public Image? m_img_BG, m_img_Type, m_img_Step;
    /// <summary>
    /// Indexed by position: Refresh_Text ties each index to one combat number, so the order of the
    /// labels must match it.
    /// </summary>
    public Label[] m_arrTxt_Ab = Array.Empty<Label>();
    public Button? m_btn_Equip;
    public Label? m_txt_Eqiup;
    public Upgrade_Mercenary_Left_Info_LevelUp? m_LevelUp;
    public Upgrade_Mercenary_Left_Info_Grade_Level_Info? m_Grade_Level_Info;
    public Mercenary_Left_Info_StepUp? m_StepUp;
    public ReuseScrollView? m_reuseScrollView;

    private static Player P => Player.Instance;

    /// <summary>The empty state: black figure 0, "-" everywhere, every button off.</summary>
    public void Init()
    {
        m_sSkeleton = "Enemy_0";
        m_sSkin = "Level_0";
        if (m_spine != null)
        {
            m_spine.Show_Enemy(0);
            m_spine.Stand();
            // Turns figure 0 into a silhouette; Show_Figure sets white again at the first
            // selection.
            m_spine.Set_Color(Color.Black);
        }
        if (m_txt_Name != null) m_txt_Name.Text = "-";
        // Hidden instead of showing "-"; Refresh_Text brings it back for a level above 0.
        m_txt_Level?.GameObject.SetActive(false);
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite("Stage_Blur_0"));
        m_img_Type?.GameObject.SetActive(false);
        m_img_Step?.GameObject.SetActive(false);
        foreach (var label in m_arrTxt_Ab) label.Text = "-";
        m_LevelUp?.Init();
        m_Grade_Level_Info?.Init();
        m_StepUp?.Init();
        Upgrade_Ant_Left_Info.Paint(m_btn_Equip, UiKit.eTone.E_GOOD, false);
        if (m_txt_Eqiup != null) m_txt_Eqiup.Text = Language.Instance.Get_Text(TEXT_EQUIP);
        m_reuseScrollView?.Refresh();
    }

    /// <summary>
    /// Selecting the same code again repaints texts, images and buttons but leaves the figure
    /// alone, so its idle animation does not restart. A negative code is ignored, which means the
    /// selection cannot be cleared through here.
    /// </summary>
    public void Select(int nCode)
    {
        if (nCode < 0) return;
        if (nCode != m_nSelect)
        {
            // Must be tested before m_nSelect is overwritten: a negative value marks the first
            // selection, the one moment the info button has to be switched on.
            if (m_nSelect < 0) m_Grade_Level_Info?.Enable_Button();
            m_nSelect = nCode;
            Refresh_Spine(nCode);
        }
        Refresh_Text(nCode);
        Refresh_Image(nCode);
        Refresh_Button(nCode);
        // Takes no code and reads m_nSelect back through the controller, so the new selection must
        // already be stored here.
        m_LevelUp?.Check_Alarm();
        m_StepUp?.Check_Enable_Button(nCode);
    }

    /// <summary>Codes 2k and 2k+1 share skeleton "Enemy_{2k}", with skins "Level_0" and "Level_1".</summary>
    public void Refresh_Spine(int nCode)
    {
        m_sSkeleton = Get_Skeleton(nCode);
        m_sSkin = Get_Skin(nCode);
        Show_Figure(m_spine, nCode);
    }

    /// <summary>A mercenary's figure: its skeleton and skin, white, idling (the panel and its popups show it alike).</summary>
    public static void Show_Figure(Unit_Spine_UI? figure, int nCode)
    {
        if (figure == null) return;
        figure.Show_Enemy(nCode);
        // Undoes the black tint that Init leaves on the panel's figure.
        figure.Set_Color(Color.White);
        figure.Play("Idle");
    }

    /// <summary>
    /// Integer division drops the odd unit: code 7 gives 7 / 2 * 2 = 6, so "Enemy_6", and Get_Skin
    /// gives 7 % 2 = 1, so "Level_1". Code 6 has the same skeleton with "Level_0".
    /// </summary>
    public static string Get_Skeleton(int nCode) => string.Format(CultureInfo.InvariantCulture, "Enemy_{0}", nCode / 2 * 2);
    public static string Get_Skin(int nCode) => string.Format(CultureInfo.InvariantCulture, "Level_{0}", nCode % 2);

    public void Refresh_Image(int nCode)
    {
        if (nCode < 0) return;
        // Ten codes share a backdrop: 0 to 9 use "Stage_Blur_0", and code 23 uses "Stage_Blur_2".
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite(string.Format("Stage_Blur_{0}", nCode / 10)));
        if (m_img_Type != null)
        {
            m_img_Type.GameObject.SetActive(true);
            UiKit.Set_Icon(m_img_Type, SpriteManager.Get_Sprite_Attack_Type(StatsManager.Get_Mercenary_Attack_Type(nCode)));
        }
        // Step 0 hides the star, and its sprite is requested only above 0, so "Icon_Star_0" is
        // never asked for.
        int nStep = P.Get_Mercenary_Step(nCode);
        m_img_Step?.GameObject.SetActive(nStep > 0);
        if (nStep > 0 && m_img_Step != null) UiKit.Set_Icon(m_img_Step, SpriteManager.Get_Sprite(string.Format("Icon_Star_{0}", nStep)));
    }

    public void Refresh_Button(int nCode)
    {
        if (nCode < 0 || m_btn_Equip == null) return;
        Upgrade_Ant_Left_Info.Paint(m_btn_Equip, UiKit.eTone.E_GOOD, true);
        // The caption names what the next click does, so it must be refreshed after every slot
        // change of the selected code.
        if (m_txt_Eqiup != null) m_txt_Eqiup.Text = Language.Instance.Get_Text(P.Get_IsMercenary_Slot_Equip(nCode) ? TEXT_UNEQUIP : TEXT_EQUIP);
    }

    /// <summary>The name, the level and the fourteen combat numbers of a mercenary.</summary>
    public virtual void Refresh_Text(int nCode)
    {
        if (nCode < 0) return;
        if (m_txt_Name != null) m_txt_Name.Text = ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info");
        int nLevel = P.Get_Mercenary_Level(nCode);
        if (m_txt_Level != null)
        {
            m_txt_Level.GameObject.SetActive(nLevel > 0);
            m_txt_Level.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
        }
        // With too few labels the numbers are skipped as a whole, which avoids an index error; the
        // name and level above are already written by then.
        if (m_arrTxt_Ab.Length < STAT_COUNT) return;
        var type = StatsManager.Get_Mercenary_Attack_Type(nCode);
        var inv = CultureInfo.InvariantCulture;
        // The value is already in percent: the sign stands outside the format item, so nothing is
        // multiplied by 100. 12.5 gives "12.5%" and 3 gives "3%".
        string Chance(float f) => string.Format(inv, "{0:0.##}%", f);
        // The total already stands for the whole speed; the green suffix only tells the bonus and
        // is left out at 0 or below. A total of 1.5 with 20 percent reads 1.50 followed by
        // (+20.00%).
        string Speed(float fTotal, float fPercent) =>
            fTotal.ToString("N2", inv) + (fPercent > 0 ? string.Format("<color=#50ff50>(+{0}%)</color>", fPercent.ToString("N2", inv)) : "");
        m_arrTxt_Ab[0].Text = BigIntegerManager.GetUnit(StatsManager.Get_Mercenary_Total_HP(nCode, type));
        m_arrTxt_Ab[1].Text = BigIntegerManager.GetUnit(StatsManager.Get_Mercenary_Total_ATK(nCode, type));
        // The translated text is itself a pattern that receives the multiple, so a translation
        // needs its placeholder for the number to appear.
        m_arrTxt_Ab[2].Text = string.Format("{0}% , {1}", StatsManager.Get_Mercenary_Percent_Cri_Dmg(type).ToString("N1", inv),
            string.Format(Language.Instance.Get_Text(TEXT_CRI_MULTIPLE), StatsManager.Get_Mercenary_Multiple_Cri_Dmg(type).ToString("0.###", inv)));
        m_arrTxt_Ab[3].Text = Chance(StatsManager.Get_Mercenary_Cri_Prob());
        m_arrTxt_Ab[4].Text = Speed(StatsManager.Get_Mercenary_Total_Atk_Speed(type), StatsManager.Get_Mercenary_Percent_Atk_Speed(type));
        m_arrTxt_Ab[5].Text = Speed(StatsManager.Get_Mercenary_Total_Move_Speed(type, nCode), StatsManager.Get_Mercenary_Percent_Move_Speed(type));
        m_arrTxt_Ab[6].Text = BigIntegerManager.GetUnit(StatsManager.Get_Mercenary_Total_Boss_ATK(nCode, type));
        m_arrTxt_Ab[7].Text = string.Format("{0}%", StatsManager.Get_Mercenary_Dmg_Reduce(type).ToString("N1", inv));
        m_arrTxt_Ab[8].Text = Chance(StatsManager.Get_Mercenary_DoubleAttack_Prob());
        m_arrTxt_Ab[9].Text = Chance(StatsManager.Get_Mercenary_Clone_Prob());
        m_arrTxt_Ab[10].Text = Chance(StatsManager.Get_Mercenary_Miss_Prob());
        m_arrTxt_Ab[11].Text = Chance(StatsManager.Get_Mercenary_Rage_Prob());
        m_arrTxt_Ab[12].Text = Chance(StatsManager.Get_Mercenary_Resurrection_Prob());
        m_arrTxt_Ab[13].Text = Chance(StatsManager.Get_Mercenary_Cri_Prob_X2());
    }

    /// <summary>The selected mercenary leaves its slot, or goes into the lowest empty one (5060 when none is free).</summary>
    public void OnClick_Equip()
    {
        int nCode = m_nSelect;
        // Needed for more than tidiness: empty slots hold -1, so an unset selection would be found
        // below as if it were an equipped mercenary.
        if (nCode < 0) return;
        var slots = P.Get_Mercenary_Slot_Array();
        int nSlot = Array.IndexOf(slots, nCode);
        if (nSlot >= 0) P.Set_Mercenary_Slot(nSlot, -1);
        else
        {
            // IndexOf returns the first match, hence the lowest empty slot. With slots 4, -1, -1,
            // code 7 goes into index 1; a second click finds it there and writes -1 back.
            nSlot = Array.IndexOf(slots, -1);
            if (nSlot < 0)
            {
                NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_SLOT));
                return;
            }
            P.Set_Mercenary_Slot(nSlot, nCode);
        }
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        // In both branches nSlot is the slot that changed, so refreshing this one is enough. It
        // runs after the Player call so that the views read the new state.
        screen?.m_Left?.m_Slot?.Get_Slot_Object(nSlot)?.Refresh_Equip();
        Refresh_Button(nCode);
        screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
    }

    public int Get_Select_Mercenary() => m_nSelect;
    public Upgrade_Mercenary_Left_Info_LevelUp? Get_LevelUp() => m_LevelUp;
    public Upgrade_Mercenary_Left_Info_Grade_Level_Info? Get_Grade_Level_Info() => m_Grade_Level_Info;
    public Mercenary_Left_Info_StepUp? Get_StepUp() => m_StepUp;
}

/// <summary>The level-up popup: a spare top-grade copy and 1000 JP buy one level.</summary>
public class Upgrade_Mercenary_Left_Info_LevelUp : MonoBehaviour
{
    public const int TEXT_NO_SPARE = 4024, TEXT_NO_JP = 703;

    public Flicker_UI? m_obj_Alarm;
    public Button? m_btn;
    public Unit_Spine_UI? m_spine;
    public Label? m_txt_Level_Prev, m_txt_Level_After, m_txt_Cost;
    public Animation_UI? m_anim_LevelUp;
    public GameObject? m_panel;

    /// <summary>
    /// Falls back to the component's own object when no separate panel is assigned.
    /// </summary>
    private GameObject Panel => m_panel ?? GameObject;
    private static Player P => Player.Instance;
    /// <summary>
    /// Any missing link in the chain gives -1, so callers treat an absent screen like an absent
    /// selection.
    /// </summary>
    private static int Selected() => GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Info?.m_nSelect ?? -1;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    public void Init()
    {
        Upgrade_Ant_Left_Info.Paint(m_btn, UiKit.eTone.E_ACCENT, false);
        m_obj_Alarm?.Enable(false);
    }

    /// <summary>Only with a selection: the button on, the dot lit while the code holds more than one top-grade copy.</summary>
    public void Check_Alarm()
    {
        int nCode = Selected();
        if (nCode < 0) return;
        // Repaints only a button that is still off, as Init left it; later calls just update the
        // dot.
        if (m_btn != null && !m_btn.Interactable) Upgrade_Ant_Left_Info.Paint(m_btn, UiKit.eTone.E_ACCENT, true);
        m_obj_Alarm?.Enable(Get_Spare(nCode));
    }

    /// <summary>
    /// Strictly more than one, because the last top-grade copy is kept: two copies allow one
    /// level-up, one copy allows none.
    /// </summary>
    public static bool Get_Spare(int nCode) => P.Get_Mercenary_Grade_Num(nCode, ItemCodeManager.Get_Mercenary_Max_Grade()) > 1;

    public void OnClick_Open()
    {
        int nCode = Selected();
        if (nCode < 0) return;
        if (!Get_Spare(nCode))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_SPARE));
            return;
        }
        // Filled before the panel is shown, so the previous mercenary's figure and levels do not
        // appear.
        Refresh();
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
        UtilManager.Instance.Set_CurrEscape(Onclick_Close);
    }

    public void Refresh()
    {
        int nCode = Selected();
        if (nCode < 0) return;
        Upgrade_Mercenary_Left_Info.Show_Figure(m_spine, nCode);
        int nLevel = P.Get_Mercenary_Level(nCode);
        if (m_txt_Level_Prev != null) m_txt_Level_Prev.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel);
        // Only a preview; the stored level changes in LevelUp.
        if (m_txt_Level_After != null) m_txt_Level_After.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", nLevel + 1);
        if (m_txt_Cost != null) m_txt_Cost.Text = UtilManager.CalcMoneyToString((double)ItemCodeManager.Get_Mercenary_LevelUp_Cost());
    }

    public void OnClick_LevelUp()
    {
        int nCode = Selected();
        // The spare copy is checked again before paying, so no JP is taken when there is no copy
        // to use up.
        if (nCode < 0 || !Get_Spare(nCode)) return;
        // This call both tests and pays: on false the method leaves before the copy or the level
        // is touched.
        if (!P.Minus_JP(ItemCodeManager.Get_Mercenary_LevelUp_Cost(), true))
        {
            NoticeController.Instance?.Open_Notice(Language.Instance.Get_Text(TEXT_NO_JP));
            return;
        }
        int nTop = ItemCodeManager.Get_Mercenary_Max_Grade();
        // Get_Spare held above, so at least one top-grade copy remains, for example 3 become 2.
        P.Set_Mercenary_Grade_Num(nCode, nTop, P.Get_Mercenary_Grade_Num(nCode, nTop) - 1, true);
        LevelUp(nCode);
        Onclick_Close();
    }

    /// <summary>Level + 1 (saved), the abilities, every view of the code, the dots, the effect and the sound.</summary>
    public void LevelUp(int nCode)
    {
        // Takes no payment and checks nothing; the caller has to do both first. The level is
        // stored before the refreshes because both ability calculations read it from Player.
        P.Set_Mercenary_Level(nCode, P.Get_Mercenary_Level(nCode) + 1, true);
        var screen = GameManager.Instance?.m_Upgrade_Mercenary_Controller;
        screen?.Refresh_Grade_Ability(nCode);
        screen?.Refresh_Level_Ability();
        // Comes after the two ability refreshes, since the combat numbers depend on the values the
        // controller stores.
        screen?.m_Left?.m_Info?.Refresh_Text(nCode);
        screen?.m_Right?.m_List?.m_Top?.Refresh(nCode);
        // A copy may just have been used up, so the copy counts and the red dots are worked out
        // again too.
        screen?.Refresh_After_Change();
        // Tests the component's own object, which differs from Panel when m_panel is set; the
        // effect is skipped while that object is not visible in the hierarchy.
        if (m_anim_LevelUp != null && GameObject.ActiveInHierarchy)
        {
            m_anim_LevelUp.GameObject.SetActive(true);
            m_anim_LevelUp.Start_Animation();
        }
        SoundManager.Instance.Play_EffectSound("LevelUp", true);
    }

    public void Onclick_Close()
    {
        Panel.SetActive(false);
        Upgrade_Mercenary_Controller.Back_To_Screen();
    }
}

/// <summary>The grade and level info popup: the grade abilities of every grade, the per-level bonuses, and what the
/// selected mercenary gets from its grade and level.</summary>
public class Upgrade_Mercenary_Left_Info_Grade_Level_Info : MonoBehaviour
{
    public const int TEXT_OWN = 4026, TEXT_ALL = 4027, TEXT_ABILITY = 4028, TEXT_PER_LEVEL = 4029, TEXT_NAME = 4039, TEXT_MERCENARY = 65;

    public Label? m_txt_Name, m_txt_Caption_Grade, m_txt_Cpation_Level, m_txt_Grade_Ab, m_txt_Level_Ab;
    public Label[] m_txt_Level_Exp_Caption = Array.Empty<Label>(), m_txt_Level_Exp_Ab = Array.Empty<Label>();
    public Button? m_btn;
    /// <summary>
    /// An empty list means the popup was not built yet; OnClick_Open relies on this to call Create
    /// once.
    /// </summary>
    public List<Upgrade_Mercenary_Left_Info_Grade_Level_Info_Object> m_list_Obj = new();
    /// <summary>
    /// Optional builder for a grade cell; without it Create adds bare cells under this transform,
    /// whose image and label fields are unset and therefore skipped.
    /// </summary>
    public Func<int, Upgrade_Mercenary_Left_Info_Grade_Level_Info_Object>? m_fnBuild;
    public GameObject? m_panel;

    private GameObject Panel => m_panel ?? GameObject;
    private static Language L => Language.Instance;

    public bool Get_IsOpen() => Panel.ActiveSelf;

    /// <summary>
    /// Off until the first Select calls Enable_Button, as the popup has nothing to describe before
    /// that.
    /// </summary>
    public void Init() => Upgrade_Ant_Left_Info.Paint(m_btn, UiKit.eTone.E_PLAIN, false);

    public void Enable_Button() => Upgrade_Ant_Left_Info.Paint(m_btn, UiKit.eTone.E_PLAIN, true);

    public void OnClick_Open()
    {
        int nCode = GameManager.Instance?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Info?.m_nSelect ?? -1;
        if (nCode < 0) return;
        // Has to precede Refresh, which only recolours cells that already exist.
        if (m_list_Obj.Count == 0) Create();
        Refresh(nCode);
        UtilManager.Instance.Set_CurrEscape(OnClick_Confirm);
        Panel.SetActive(true);
        Panel.Transform.SetAsLastSibling();
    }

    /// <summary>
    /// Builds the cells and writes the texts that do not depend on the mercenary, while Refresh
    /// handles those that do. Calling it twice would append a second set of cells.
    /// </summary>
    public void Create()
    {
        // The upper bound is included, so a top grade of 5 would give six cells, 0 to 5.
        for (int g = 0; g <= ItemCodeManager.Get_Mercenary_Max_Grade(); g++)
        {
            var cell = m_fnBuild != null ? m_fnBuild(g) : new GameObject(string.Format("Grade_{0}", g), Transform).AddComponent<Upgrade_Mercenary_Left_Info_Grade_Level_Info_Object>();
            cell.Transform.SetSiblingIndex(g);
            cell.Init(g, (float)ItemCodeManager.Get_Mercenary_Grade_Ability(g));
            m_list_Obj.Add(cell);
        }
        // Index 0 is the mercenary's own bonus and index 1 the one shared by all; the value labels
        // below use the same order.
        if (m_txt_Level_Exp_Caption.Length >= 2)
        {
            m_txt_Level_Exp_Caption[0].Text = string.Format("{0}\n{1}", L.Get_Text(TEXT_OWN), L.Get_Text(TEXT_ABILITY));
            m_txt_Level_Exp_Caption[1].Text = string.Format("{0} {1}\n{2}", L.Get_Text(TEXT_MERCENARY), L.Get_Text(TEXT_ALL), L.Get_Text(TEXT_ABILITY));
        }
        if (m_txt_Level_Exp_Ab.Length >= 2)
        {
            m_txt_Level_Exp_Ab[0].Text = string.Format(L.Get_Text(TEXT_PER_LEVEL), UtilManager.CalcMoneyToString(ItemCodeManager.Get_Mercenary_Level_Increase_Ability()));
            m_txt_Level_Exp_Ab[1].Text = string.Format(L.Get_Text(TEXT_PER_LEVEL), UtilManager.CalcMoneyToString(ItemCodeManager.Get_AllMercenary_Level_Increase_Ability()));
        }
        if (m_txt_Cpation_Level != null) m_txt_Cpation_Level.Text = string.Format("{0}\n{1}", L.Get_Text(TEXT_ALL), L.Get_Text(TEXT_ABILITY));
    }

    public void Refresh(int nCode)
    {
        int nBest = Player.Instance.Get_Mercenary_Bigger_Grade(nCode);
        // At most one grade equals the best one, so a single cell turns green and the others grey.
        foreach (var cell in m_list_Obj) cell.Refresh(nCode, cell.m_nGrade == nBest);
        string sName = ItemCodeManager.Get_Enemy_Name(nCode, "Enemy_Info");
        if (m_txt_Name != null) m_txt_Name.Text = string.Format(L.Get_Text(TEXT_NAME), sName);
        if (m_txt_Caption_Grade != null) m_txt_Caption_Grade.Text = string.Format("{0}\n{1}", sName, L.Get_Text(TEXT_ABILITY));
        // The controller's stored value already includes the mercenary's own level part, so it can
        // exceed the green cell: a grade ability of 50 with 2 per level at level 3 gives 56.
        double dGrade = GameManager.Instance?.m_Upgrade_Mercenary_Controller?.Get_Grade_Ability(nCode) ?? 0d;
        if (m_txt_Grade_Ab != null) m_txt_Grade_Ab.Text = string.Format("{0}%", UtilManager.CalcMoneyToString(dGrade));
        int nLevel = Player.Instance.Get_Mercenary_Level(nCode);
        // Multiplies by this mercenary's level alone, so it is not the sum over several
        // mercenaries that the controller keeps.
        if (m_txt_Level_Ab != null)
            m_txt_Level_Ab.Text = nLevel == 0 ? "0%" : string.Format("{0}%", UtilManager.CalcMoneyToString(ItemCodeManager.Get_AllMercenary_Level_Increase_Ability() * nLevel));
    }

    public void OnClick_Confirm()
    {
        Panel.SetActive(false);
        Upgrade_Mercenary_Controller.Back_To_Screen();
    }
}

/// <summary>One grade of the info popup: its panel, its crest and its ability, green for the mercenary's best grade.</summary>
public class Upgrade_Mercenary_Left_Info_Grade_Level_Info_Object : MonoBehaviour
{
    /// <summary>
    /// Set by Init and compared with the best grade by the popup's Refresh, so Init must run before
    /// the cell is used.
    /// </summary>
    public int m_nGrade;
    public Image? m_img_BG, m_img_Grade;
    public Label? m_txt_Ab;

    public void Init(int nGrade, float fAbility)
    {
        m_nGrade = nGrade;
        if (m_img_BG != null) UiKit.Set_Icon(m_img_BG, SpriteManager.Get_Sprite_Gacha_Grade_BG(nGrade));
        if (m_img_Grade != null) UiKit.Set_Icon(m_img_Grade, SpriteManager.Get_Sprite_Gacha_Grade_Center(nGrade));
        if (m_txt_Ab != null) m_txt_Ab.Text = string.Format("{0}%", UtilManager.CalcMoneyToString(fAbility));
    }

    public void Refresh(int nCode, bool isEnable)
    {
        if (m_txt_Ab != null) m_txt_Ab.Color = isEnable ? new Color(0f, 1f, 0f, 1f) : new Color(0.5f, 0.5f, 0.5f, 1f);
    }
}
