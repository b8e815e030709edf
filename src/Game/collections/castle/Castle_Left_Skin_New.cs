/*
 * Joins the player's skin arrays, the skin chart and the panel's widgets. Status, Levels and
 * Evolutions pick the arrays of one part, and the sum methods turn them into the fields that
 * Get_Ability_Final and its siblings return. Init fixes the row count, fills those sums and then
 * opens tab 0, whose Refresh draws the panel from m_eType and the equipped code. A level-up runs
 * through the static Level_Up, which checks, charges and stores; its caller must then refresh the
 * sums before the texts. Evolution is handed to its own popup.
 */
using System.Globalization;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The castle-skin panel: three part tabs (castle, barrier, weapon), the equipped skin of the shown part with its
/// level-up and evolution, the possession and set bonus texts, and the list of the part's other skins to buy or equip.
/// It keeps the bonus sums the combat numbers read: every owned part adds its "Ab" and level bonus in the Final tier
/// (and again in the Super tier once evolved); every complete set adds to the gold gained.
/// </summary>
public partial class Castle_Left_Skin_New : MonoBehaviour
{
    /// <summary>The three parts of a skin.</summary>
    public enum eType
    {
        /// <summary>
        /// The numbers serve as tab index, as index into the sum arrays and as offset from
        /// TEXT_PART_ABILITY, so they must stay 0 to 2 in this order.
        /// </summary>
        E_CASTLE = 0,
        E_BARRIER = 1,
        E_WEAPON = 2,
    }

    public const string CHART = "T_Castle_Skin";

    /// <summary>
    /// TEXT_PART_ABILITY is the first of three consecutive codes: 2015 for the castle, 2016 for the
    /// barrier and 2017 for the weapon.
    /// </summary>
    public const int TEXT_POSSESSION = 2012, TEXT_PART_ABILITY = 2015, TEXT_EQUIPPED = 2018, TEXT_EQUIPPED_NOTE = 2019,
        TEXT_BUY_ASK = 2020, TEXT_BUY = 506, TEXT_CANCEL = 503, TEXT_LEVEL_NEED = 2047, TEXT_SET = 2053, TEXT_FINAL = 564,
        TEXT_SUPER = 572, TEXT_EVOLVED = 573, TEXT_MAX = 519, TEXT_ECOIN_SHORT = 821, TEXT_CRYSTAL_SHORT = 6213,
        TEXT_TREE_NAME = 6202, TEXT_MILEAGE_SHORT = 547, TEXT_RBJ_SHORT = 702, TEXT_LTOKEN_SHORT = 706, TEXT_TITLE = 99486;

    /// <summary>How many skins the chart held when the screen was set up; none before.</summary>
    private int? m_nRows;
    /// <summary>
    /// The shown part. OnClick_Tab sets it, and the texts, picture and list are all drawn from it.
    /// </summary>
    public eType m_eType;
    /// <summary>
    /// Optional cell template; when null, Refresh_List builds its cells in code. It is dropped once
    /// the cells exist.
    /// </summary>
    public ITemplate? m_obj_Prefab;
    public Transform? m_tr_Content;
    public Button[] m_arrObJ_Tab_Btn = Array.Empty<Button>();
    /// <summary>
    /// Holds one cell fewer than the chart has rows, because the equipped skin is not listed. Cells
    /// are reused: a cell's code can change on each Refresh_List.
    /// </summary>
    public List<Castle_Left_Skin_New_Object> m_listObj = new();
    public Image? m_img;
    public Label? m_txt_Name, m_txt_Ability, m_txt_Ability_Possession, m_txt_Ability_Set, m_txt_Number, m_txt_Cost_Upgrade, m_txt_Cost_Evolution;
    /// <summary>
    /// Indexed by eType. Base sums the skins' own values and Add the share from levels; the Super
    /// pair counts evolved parts only.
    /// </summary>
    public float[] m_fArr_Ability_Final_Base = new float[3], m_fArr_Ability_Final_Add = new float[3],
        m_fArr_Ability_Super_Base = new float[3], m_fArr_Ability_Super_Add = new float[3];

    /// <summary>The set bonus of complete skin sets, gold percent points in the Final and Super tiers.</summary>
    public float m_fAbility_Set_Final, m_fAbility_Set_Super;

    public Castle_Left_Skin_New_Evolution? m_Evolution;

    /// <summary>The panel (a popup over the castle screen).</summary>
    public Kit_Panel? m_panel;

    public static Player P => Player.Instance;

    public virtual void Init()
    {
        // Taken before anything else, since the sums and the list below loop up to Rows.
        m_nRows = ItemCodeManager.Get_Castle_Skin_Count();
        // A failed load of the player's state leaves no skins: nothing to sum or show, and no second failure.
        if (P.m_nArrCastle_Skin_Castle == null) return;
        // The sums come before the tab, because opening it prints them in the possession text.
        Refresh_Ability_All();
        Refresh_Ability_Set();
        OnClick_Tab(0);
    }

    /// <summary>
    /// Before Init has run, the count is read from the chart on each call.
    /// </summary>
    public int Rows => m_nRows ?? ItemCodeManager.Get_Castle_Skin_Count();

    // ---------- the player's state of one part ----------

    public static int[] Status(eType e) => e switch
    {
        eType.E_CASTLE => P.m_nArrCastle_Skin_Castle,
        eType.E_BARRIER => P.m_nArrCastle_Skin_Barrier,
        _ => P.m_nArrCastle_Skin_Weapon,
    };

    /// <summary>
    /// Indexed by skin code, like Status and Evolutions. The last arm takes the weapon and any
    /// undefined value alike.
    /// </summary>
    public static int[] Levels(eType e) => e switch
    {
        eType.E_CASTLE => P.m_nArrCastle_Skin_Castle_Level,
        eType.E_BARRIER => P.m_nArrCastle_Skin_Barrier_Level,
        _ => P.m_nArrCastle_Skin_Weapon_Level,
    };

    public static bool[] Evolutions(eType e) => e switch
    {
        eType.E_CASTLE => P.m_isArrCastle_Skin_Castle_Evolution,
        eType.E_BARRIER => P.m_isArrCastle_Skin_Barrier_Evolution,
        _ => P.m_isArrCastle_Skin_Weapon_Evolution,
    };

    /// <summary>
    /// Writes through the player's setters, with the same choice of part as Status uses for
    /// reading.
    /// </summary>
    public static void Set_Status(eType e, int nCode, int n)
    {
        switch (e)
        {
            case eType.E_CASTLE: P.Set_Castle_Skin_Castle(nCode, n); break;
            case eType.E_BARRIER: P.Set_Castle_Skin_Barrier(nCode, n); break;
            default: P.Set_Castle_Skin_Weapon(nCode, n); break;
        }
    }

    public static void Set_Level(eType e, int nCode, int n)
    {
        switch (e)
        {
            case eType.E_CASTLE: P.Set_Castle_Skin_Castle_Level(nCode, n); break;
            case eType.E_BARRIER: P.Set_Castle_Skin_Barrier_Level(nCode, n); break;
            default: P.Set_Castle_Skin_Weapon_Level(nCode, n); break;
        }
    }

    /// <summary>
    /// Works one way only: the flag is set to true and nothing here clears it.
    /// </summary>
    public static void Set_Evolution(eType e, int nCode)
    {
        switch (e)
        {
            case eType.E_CASTLE: P.Set_Castle_Skin_Castle_Evolution(nCode, true); break;
            case eType.E_BARRIER: P.Set_Castle_Skin_Barrier_Evolution(nCode, true); break;
            default: P.Set_Castle_Skin_Weapon_Evolution(nCode, true); break;
        }
    }

    public static int Equip_Code(eType e) => e switch
    {
        eType.E_CASTLE => P.Get_Castle_Skin_Castle_Equip(),
        eType.E_BARRIER => P.Get_Castle_Skin_Barrier_Equip(),
        _ => P.Get_Castle_Skin_Weapon_Equip(),
    };

    /// <summary>
    /// The skin's own value, the same for castle, barrier and weapon, since only the code goes in.
    /// </summary>
    public static float Ab(int nCode) => ItemCodeManager.Get_Castle_Skin_Ab(nCode);

    /// <summary>
    /// Grows linearly: an increase of 0.5 at level 4 gives 2, and level 0 or below gives 0.
    /// </summary>
    public static float Ab_Add(int nCode, int nLevel) =>
        nLevel <= 0 ? 0f : ItemCodeManager.Get_Castle_Skin_Ab_Increase(nCode) * nLevel;

    /// <summary>"MaxLevel" 0: the skin's parts can neither be levelled nor evolved.</summary>
    public static bool Get_IsUpgradable(int nCode) => ItemCodeManager.Get_Castle_Skin_MaxLevel(nCode) != 0;

    /// <summary>
    /// Depends on the code alone; neither the part nor its current level enters the price.
    /// </summary>
    public static int Upgrade_Cost(int nCode) => ItemCodeManager.Get_Castle_Skin_Upgrade_Cost(nCode);

    // ---------- sums ----------

    public void Refresh_Ability_All()
    {
        // All three parts are summed before the text is written, because the text reads the stored
        // sums.
        Refresh_Ability_Castle();
        Refresh_Ability_Barrier();
        Refresh_Ability_Weapon();
        Refresh_Ability_Possession_Text();
    }

    public void Refresh_Ability_Castle() => Refresh_Ability_Part(eType.E_CASTLE);
    public void Refresh_Ability_Barrier() => Refresh_Ability_Part(eType.E_BARRIER);
    public void Refresh_Ability_Weapon() => Refresh_Ability_Part(eType.E_WEAPON);

    public void Refresh_Ability_Part(eType e)
    {
        int i = (int)e;
        var status = Status(e);
        var levels = Levels(e);
        var evolved = Evolutions(e);
        // Say one owned skin has value 10 with 2 from levels and is evolved, and another has 5
        // with no levels and is not. Final then becomes 15 base and 2 add, Super 10 base and 2
        // add.
        float fb = 0f, fa = 0f, sb = 0f, sa = 0f;
        // Stops at the shorter of chart and status array. Levels and evolution flags are read at
        // the same index, so they must be at least as long as that.
        for (int c = 0; c < Rows && c < status.Length; c++)
        {
            // A negative status means the part is not owned; zero and above count as owned.
            if (status[c] < 0) continue;
            float b = Ab(c), a = Ab_Add(c, levels[c]);
            fb += b;
            fa += a;
            if (!evolved[c]) continue;
            sb += b;
            sa += a;
        }
        // The totals are built in locals and assigned, so running this again replaces the old sums
        // instead of adding to them.
        m_fArr_Ability_Final_Base[i] = fb;
        m_fArr_Ability_Final_Add[i] = fa;
        m_fArr_Ability_Super_Base[i] = sb;
        m_fArr_Ability_Super_Add[i] = sa;
    }

    /// <summary>
    /// A value outside the three parts yields 0 instead of an index error.
    /// </summary>
    public virtual float Get_Ability_Final(eType e) => e is >= eType.E_CASTLE and <= eType.E_WEAPON
        ? m_fArr_Ability_Final_Base[(int)e] + m_fArr_Ability_Final_Add[(int)e] : 0f;

    public virtual float Get_Ability_Super(eType e) => e is >= eType.E_CASTLE and <= eType.E_WEAPON
        ? m_fArr_Ability_Super_Base[(int)e] + m_fArr_Ability_Super_Add[(int)e] : 0f;

    public float Get_Ability_Set_Final() => m_fAbility_Set_Final;

    public float Get_Ability_Set_Super() => m_fAbility_Set_Super;

    /// <summary>The set bonus: every skin from 1 whose three parts are owned adds its set value at the lowest part
    /// level to Final, and to Super too when all three are evolved.</summary>
    public void Refresh_Ability_Set()
    {
        // Starts from zero on every run, so the method can be repeated after any change.
        float f = 0f, s = 0f;
        var p = P;
        // Code 0 is left out, so owning all three of its parts gives no set bonus.
        for (int c = 1; c < Rows; c++)
        {
            if (p.m_nArrCastle_Skin_Castle[c] < 0 || p.m_nArrCastle_Skin_Barrier[c] < 0 || p.m_nArrCastle_Skin_Weapon[c] < 0) continue;
            var (fBase, fIncrease) = ItemCodeManager.Get_Castle_Skin_Set_Ab(c);
            // The weakest part decides: with base 5, increase 0.5 and part levels 4, 9 and 6, the
            // set adds 5 + 0.5 * 4 = 7. Raising only the 9 or the 6 changes nothing.
            float a = fBase + fIncrease * p.Get_Castle_Skin_Min_Level(c);
            f += a;
            if (p.m_isArrCastle_Skin_Castle_Evolution[c] && p.m_isArrCastle_Skin_Barrier_Evolution[c] && p.m_isArrCastle_Skin_Weapon_Evolution[c]) s += a;
        }
        m_fAbility_Set_Final = f;
        m_fAbility_Set_Super = s;
        // The sums are already stored here, so the bonus is up to date even when no label exists.
        if (m_txt_Ability_Set == null) return;
        var language = Language.Instance;
        string Line(int nTier, float v) =>
            string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_SET), language.Get_Text(nTier), v.ToString("0.##", CultureInfo.CurrentCulture));
        // Shows one line per tier above zero, Final first, and a dash when both are zero.
        m_txt_Ability_Set.Text = f > 0f ? (s > 0f ? Line(TEXT_FINAL, f) + "\n" + Line(TEXT_SUPER, s) : Line(TEXT_FINAL, f))
            : s > 0f ? Line(TEXT_SUPER, s) : "-";
    }

    // ---------- texts ----------

    public static string Value_Text(float fBase, float fAdd) =>
        fAdd > 0f ? string.Format(CultureInfo.CurrentCulture, "{0:0.##}(+{1:0.##})", fBase, fAdd) : fBase.ToString("0.##", CultureInfo.CurrentCulture);

    /// <summary>The bonus text of one part of one code: its tier label(s) and its value.</summary>
    public static string Ability_Text(eType e, int nCode)
    {
        var language = Language.Instance;
        // nCode indexes the arrays directly, so it must be an existing skin code.
        bool isEvolved = Evolutions(e)[nCode];
        string sTier = isEvolved
            ? string.Format(CultureInfo.CurrentCulture, "{0}, {1}", language.Get_Text(TEXT_FINAL), language.Get_Text(TEXT_SUPER))
            : language.Get_Text(TEXT_FINAL);
        // An evolved part names both tiers but shows one value, since it adds the same amount to
        // each. Value 10 with 2 from levels reads "10(+2)"; without levels it is just "10".
        return string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_PART_ABILITY + (int)e), sTier, Value_Text(Ab(nCode), Ab_Add(nCode, Levels(e)[nCode])));
    }

    public static string Name_Text(eType e, int nCode)
    {
        // Level 0 shows the bare name; level 3 puts "Lv.3 " in front of it.
        int nLevel = Levels(e)[nCode];
        string sName = ItemCodeManager.Get_Castle_Skin_Name(e, nCode);
        return nLevel <= 0 ? sName : string.Format(CultureInfo.CurrentCulture, "Lv.{0} {1}", nLevel, sName);
    }

    public void OnClick_Tab(int nPart)
    {
        // Set before the refreshes below, which all read it. nPart is cast unchecked and should be
        // 0 to 2.
        m_eType = (eType)nPart;
        // Also runs with no tabs, as the array starts empty; a tab without a target graphic keeps
        // its look.
        for (int i = 0; i < m_arrObJ_Tab_Btn.Length; i++)
            if (m_arrObJ_Tab_Btn[i].TargetGraphic is { } g) g.Color = i == nPart ? UiKit.Colors.Accent : new Color(UiKit.Colors.Plain.R * 0.5f, UiKit.Colors.Plain.G * 0.5f, UiKit.Colors.Plain.B * 0.5f, 0.6f);
        Refresh_Image_Size();
        Refresh();
    }

    public void Refresh_Image_Size()
    {
        // At a scale of 0.33 the picture becomes 90.75 x 181.5 for the castle, 132 x 132 for the
        // barrier and 99 x 99 for the weapon.
        if (m_img == null) return;
        ((RectTransform)m_img.Transform).SizeDelta = m_eType switch
        {
            eType.E_CASTLE => new System.Numerics.Vector2(275, 550) * IMAGE_SCALE,
            eType.E_BARRIER => new System.Numerics.Vector2(400, 400) * IMAGE_SCALE,
            _ => new System.Numerics.Vector2(300, 300) * IMAGE_SCALE,
        };
    }

    public void Refresh()
    {
        // Redraws from stored sums without recomputing them or the set text, so after a change of
        // ownership, level or evolution the sums must be refreshed first.
        int nCode = Get_Equip_Code();
        if (m_img != null) UiKit.Set_Icon(m_img, SpriteManager.Get_Sprite(Picture(m_eType, nCode)));
        // Numbers shown to the player start at 1, so code 0 reads "No.1"; sprite names use the
        // code unchanged.
        if (m_txt_Number != null) m_txt_Number.Text = string.Format(CultureInfo.InvariantCulture, "No.{0}", nCode + 1);
        Refresh_Name_Text();
        Refresh_Ability_Text();
        Refresh_Ability_Possession_Text();
        Refresh_Cost_Text();
        Refresh_List();
    }

    /// <summary>
    /// The result is a sprite key, for example "Castle_Barrier_4" for barrier code 4. The invariant
    /// culture keeps it the same in every locale.
    /// </summary>
    public static string Picture(eType e, int nCode) => string.Format(CultureInfo.InvariantCulture, e switch
    {
        eType.E_CASTLE => "Castle_Center_{0}",
        eType.E_BARRIER => "Castle_Barrier_{0}",
        _ => "Castle_Weapon_{0}",
    }, nCode);

    public int Get_Equip_Code() => Equip_Code(m_eType);
    /// <summary>
    /// Relies on the equipped code being a valid index; a negative one would throw here.
    /// </summary>
    public int Get_Equip_Level() => Levels(m_eType)[Get_Equip_Code()];
    public bool Get_Equip_Evolution() => Evolutions(m_eType)[Get_Equip_Code()];

    public void Refresh_Name_Text()
    {
        if (m_txt_Name != null) m_txt_Name.Text = Name_Text(m_eType, Get_Equip_Code());
    }

    public void Refresh_Ability_Text()
    {
        if (m_txt_Ability != null) m_txt_Ability.Text = Ability_Text(m_eType, Get_Equip_Code());
    }

    public void Refresh_Ability_Possession_Text()
    {
        if (m_txt_Ability_Possession == null) return;
        var language = Language.Instance;
        int i = (int)m_eType;
        string Item(int nTier, float b, float a) =>
            string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_PART_ABILITY + i), language.Get_Text(nTier), Value_Text(b, a));
        // The base sum alone decides whether a tier is printed: its level share appears only in
        // brackets behind a base above zero.
        float fb = m_fArr_Ability_Final_Base[i], sb = m_fArr_Ability_Super_Base[i];
        string sBody = fb > 0f && sb > 0f ? Item(TEXT_FINAL, fb, m_fArr_Ability_Final_Add[i]) + ", " + Item(TEXT_SUPER, sb, m_fArr_Ability_Super_Add[i])
            : fb > 0f ? Item(TEXT_FINAL, fb, m_fArr_Ability_Final_Add[i])
            : sb > 0f ? Item(TEXT_SUPER, sb, m_fArr_Ability_Super_Add[i]) : "-";
        m_txt_Ability_Possession.Text = string.Format(CultureInfo.CurrentCulture, "{0} : ", language.Get_Text(TEXT_POSSESSION)) + sBody;
    }

    public void Refresh_Cost_Text()
    {
        int nCode = Get_Equip_Code();
        var language = Language.Instance;
        // Skin 0 and skins with "MaxLevel" 0 show the "max" and "evolved" texts whatever their
        // stored level or flag, matching the refusals in Level_Up and OnClick_Evolution.
        if (nCode == 0 || !Get_IsUpgradable(nCode))
        {
            if (m_txt_Cost_Upgrade != null) m_txt_Cost_Upgrade.Text = language.Get_Text(TEXT_MAX);
            if (m_txt_Cost_Evolution != null) m_txt_Cost_Evolution.Text = language.Get_Text(TEXT_EVOLVED);
            return;
        }
        // The level-up price is also the basis of the evolution price, which multiplies it in
        // double so that a large product does not overflow an int.
        int nCost = Upgrade_Cost(nCode);
        if (m_txt_Cost_Upgrade != null) m_txt_Cost_Upgrade.Text = UtilManager.CalcMoneyToString((double)nCost);
        if (m_txt_Cost_Evolution != null)
            m_txt_Cost_Evolution.Text = Get_Equip_Evolution() ? language.Get_Text(TEXT_EVOLVED)
                : UtilManager.CalcMoneyToString((double)nCost * ItemCodeManager.Get_Castle_Skin_Evolution_Cost_Multiple());
    }

    /// <summary>The list: every code but the equipped one of the shown part, owned or not, in chart order.</summary>
    public virtual void Refresh_List()
    {
        // Runs once: the content transform is cleared below, so later calls only refill the
        // existing cells.
        if (m_listObj.Count == 0 && m_tr_Content != null)
        {
            for (int i = 0; i < Rows - 1; i++)
            {
                var go = m_obj_Prefab != null ? GameObject.Instantiate(m_obj_Prefab, m_tr_Content) : Build_Cell(m_tr_Content, i);
                // A template without the cell component gets one added, so every entry in the list
                // is usable.
                m_listObj.Add(go.GetComponent<Castle_Left_Skin_New_Object>() ?? go.AddComponent<Castle_Left_Skin_New_Object>());
            }
            m_obj_Prefab = null;
            m_tr_Content = null;
            // Done after the loop, once all cells have been added.
            m_list?.Refresh();
        }
        int nEquip = Get_Equip_Code();
        int n = 0;
        // With 5 rows and code 2 equipped, the four cells get codes 0, 1, 3 and 4. The check on n
        // keeps the loop inside the list should the equipped code match no row, when there would
        // be one code more than cells.
        for (int c = 0; c < Rows && n < m_listObj.Count; c++)
        {
            if (c == nEquip) continue;
            m_listObj[n++].Init(m_eType, c);
        }
    }

    /// <summary>After a change of one part: its sums, the panel, the stat text of the part's unit kind.</summary>
    public void Refresh_After_Change(eType e)
    {
        // Sums first, so that the texts drawn below see the new values. Name, cost, list and set
        // bonus are not touched here and remain the caller's task.
        Refresh_Ability_Part(e);
        Refresh_Ability_Possession_Text();
        var hub = GameManager.Instance;
        // Castle skins update the castle sheet, barrier skins the ant sheet and weapon skins the
        // mercenary sheet, the last two for the unit currently selected there. Screens that do not
        // exist are skipped.
        switch (e)
        {
            case eType.E_CASTLE: hub?.m_Upgrade_Castle_Controller?.m_Left?.m_info_Stats?.Refresh_Text(); break;
            case eType.E_BARRIER: hub?.m_Upgrade_Ant_Controller?.m_Left?.m_Info?.Refresh_Text(hub.m_Upgrade_Ant_Controller.m_Left.m_Info.m_nSelect_Ant); break;
            default: hub?.m_Upgrade_Mercenary_Controller?.m_Left?.m_Info?.Refresh_Text(hub.m_Upgrade_Mercenary_Controller.m_Left.m_Info.m_nSelect); break;
        }
    }

    /// <summary>Level-up of a part: the attack line must have reached 1,000,000 x (L / 100 + 1), then LToken is paid.
    /// A skin that cannot be levelled ("MaxLevel" "0", or skin 0) is refused.</summary>
    public static bool Level_Up(eType e, int nCode)
    {
        // These cases return false without a toast. The code is tested first, so a negative one
        // never reaches the arrays.
        if (nCode <= 0 || !Get_IsUpgradable(nCode) || Status(e)[nCode] < 0) return false;
        int L = Levels(e)[nCode];
        // The requirement is looked up for the current level L, not for the level about to be
        // reached.
        int N = ItemCodeManager.Get_Castle_Skin_Upgrade_Condition_Level(L);
        var language = Language.Instance;
        // Tested before payment, so a refusal at this point costs nothing.
        if (P.Get_Castle_Gold_Level(0) < N)
        {
            Battle_Controller.Toast(string.Format(CultureInfo.CurrentCulture, language.Get_Text(TEXT_LEVEL_NEED), UtilManager.CalcMoneyToString((double)N)));
            return false;
        }
        // The last condition, because this call also takes the LToken; once it succeeds the level
        // must be raised.
        if (!P.Minus_LToken(Upgrade_Cost(nCode)))
        {
            Battle_Controller.Toast(language.Get_Text(TEXT_LTOKEN_SHORT));
            return false;
        }
        // Only the stored level changes. Being static, the method cannot update a panel's sums or
        // texts, so true tells the caller to do that.
        Set_Level(e, nCode, L + 1);
        return true;
    }

    public void OnClick_Upgrade()
    {
        // On false nothing was bought and the panel stays as it is.
        if (!Level_Up(m_eType, Get_Equip_Code())) return;
        // Comes before the possession text, which prints these sums. The list is left alone, as it
        // does not contain the equipped skin.
        Refresh_Ability_Part(m_eType);
        Refresh_Name_Text();
        Refresh_Ability_Text();
        Refresh_Ability_Possession_Text();
        Refresh_Cost_Text();
        // Needed as well, since this level-up may have raised the lowest part level of a complete
        // set.
        Refresh_Ability_Set();
    }

    public void OnClick_Evolution()
    {
        int nCode = Get_Equip_Code();
        // Skin 0, skins that cannot be levelled and parts already evolved are ignored without a
        // message.
        if (nCode == 0 || !Get_IsUpgradable(nCode) || Get_Equip_Evolution()) return;
        // The popup receives the plain level-up cost, not the multiplied price shown on the
        // button.
        m_Evolution?.Open(m_eType, nCode, Upgrade_Cost(nCode));
    }

    public Castle_Left_Skin_New_Evolution? Get_Evolution() => m_Evolution;

    // ---------- the panel ----------

    public bool Get_IsOpen() => m_panel != null && m_panel.Is_Open;

    /// <summary>
    /// Opening redraws nothing: the panel shows what the last refresh left. OnClick_Close is passed
    /// along as the panel's close action.
    /// </summary>
    public void OnClick_Open() => m_panel?.Open(OnClick_Close);

    public void OnClick_Close() => m_panel?.Close();
}
