/*
 * Draws one row of a point upgrade page and the lock over a page. Build makes the row's widgets
 * and ties its buttons to the owning page, which holds the table, the current page and the stored
 * levels; the row itself keeps only its pending change. Refresh reads both, then rewrites the
 * texts and decides which buttons show. Build leaves the level, value and button states unset, so
 * Refresh has to follow it and every later change of level or page. The lock reads whether its
 * page is open and hands the unlock to the same owner.
 */
using System.Globalization;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>One row of a point page: its stored level, the pending change, the value it gives, and the minus, plus,
/// min and max buttons, or the block it needs in their place.</summary>
public class Battle_Zeus_Upgrade_ZPoint_Object : MonoBehaviour
{
    private static CultureInfo Inv => CultureInfo.InvariantCulture;

    public int m_nIndex;
    /// <summary>
    /// Levels picked but not yet part of the stored level. Refresh only reads it and previews
    /// stored plus pending.
    /// </summary>
    public int m_nLevel_Change;
    public Battle_Zeus_Upgrade_ZPoint? m_owner;

    public Image? m_img_Icon;
    public Label? m_txt_Name, m_txt_Ab, m_txt_Level, m_txt_Change, m_txt_Condition;
    public Button? m_btn_Minus, m_btn_Plus, m_btn_Min, m_btn_Max;

    public const float HEIGHT = 120f;

    /// <summary>A row built from the screen kit under the page list.</summary>
    public static Battle_Zeus_Upgrade_ZPoint_Object Build(Transform parent, Battle_Zeus_Upgrade_ZPoint owner, int nIndex)
    {
        var plate = UiKit.Box("ZPoint_" + nIndex, parent, new Vector2(668, HEIGHT), Vector2.Zero, UiKit.Colors.RowAlt);
        var tr = plate.Transform;
        // Added before the buttons because their click handlers capture this row and pass it to
        // the owner.
        var line = plate.GameObject.AddComponent<Battle_Zeus_Upgrade_ZPoint_Object>();
        line.m_owner = owner;
        line.m_nIndex = nIndex;
        // The owner's table must be loaded and hold this index; a null table throws here, while
        // Refresh just returns.
        var row = owner.m_jd![nIndex];
        // Offsets are an edge margin plus half the widget's size, here 12 + 88 / 2, so a new size
        // needs a new offset too.
        line.m_img_Icon = UiKit.Icon("Icon", tr, string.Format(Inv, "Upgrade_Zeus_ZPoint_{0}", nIndex), new Vector2(88, 88), new Vector2(12 + 44, 0), UiKit.Left);
        line.m_txt_Name = UiKit.Value("Text_Name", tr, new Vector2(250, 34), new Vector2(112 + 125, -8 - 17), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        // Set only here; Refresh does not redraw the name, so a language change needs it set
        // again.
        line.m_txt_Name.Text = row.Name.Of(Language.Instance.Get_Nation_Name());
        line.m_txt_Level = UiKit.Value("Text_Level", tr, new Vector2(90, 34), new Vector2(366 + 45, -8 - 17), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        line.m_txt_Ab = UiKit.Value("Text_Ab", tr, new Vector2(330, 64), new Vector2(112 + 165, -44 - 32), UiKit.SmallSize, TextAnchor.UpperLeft, UiKit.TopLeft);
        line.m_txt_Change = UiKit.Value("Text_Change", tr, new Vector2(60, 40), new Vector2(-12 - 150, 0), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Right);
        (line.m_btn_Min, var labelMin) = UiKit.Button("Button_Min", tr, new Vector2(56, 44), new Vector2(-12 - 28 - 180, 26), () => owner.OnClick_Min(line), UiKit.eTone.E_PLAIN, UiKit.Right);
        labelMin.Text = "«";
        (line.m_btn_Minus, var labelMinus) = UiKit.Button("Button_Minus", tr, new Vector2(56, 44), new Vector2(-12 - 28 - 180, -26), () => owner.OnClick_Minus(line), UiKit.eTone.E_PLAIN, UiKit.Right);
        labelMinus.Text = "-";
        (line.m_btn_Max, var labelMax) = UiKit.Button("Button_Max", tr, new Vector2(100, 44), new Vector2(-12 - 50, 26), () => owner.OnClick_Max(line), UiKit.eTone.E_ACCENT, UiKit.Right);
        labelMax.Text = "MAX";
        (line.m_btn_Plus, var labelPlus) = UiKit.Button("Button_Plus", tr, new Vector2(100, 44), new Vector2(-12 - 50, -26), () => owner.OnClick_Plus(line), UiKit.eTone.E_GOOD, UiKit.Right);
        labelPlus.Text = "+";
        // Takes the same right-hand space as Plus and Max; Refresh never shows it together with
        // them.
        line.m_txt_Condition = UiKit.Value("Text_Condition", tr, new Vector2(180, 96), new Vector2(-12 - 90, 0), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Right);
        line.m_txt_Condition.Color = UiKit.Colors.Gold;
        return line;
    }

    public void Refresh()
    {
        if (m_owner?.m_jd is not { } rows) return;
        var row = rows[m_nIndex];
        int page = m_owner.m_nCurr_Page;
        int stored = m_owner.Stored_Level(m_nIndex);
        int d = m_nLevel_Change, total = stored + d, max = row.MaxLevel;
        var language = Language.Instance;
        string unit = row.Mark.Of(language.Get_Nation_Name()), final = language.Get_Text(Battle_Zeus_Upgrade_ZPoint.TEXT_FINAL), super = language.Get_Text(Battle_Zeus_Upgrade_ZPoint.TEXT_SUPER);
        if (m_txt_Level != null) m_txt_Level.Text = string.Format(Inv, "Lv.{0}", stored);
        if (m_txt_Change != null) m_txt_Change.Text = d.ToString(Inv);
        // Each pending level adds row.Ab: with Ab 0.5 and 3 pending, the value rises by 1.5.
        float v = m_owner.Get_Ability_OnlyRead(page, m_nIndex) + row.Ab * d;
        // An extra of 0 gives the bonus at the previewed level, 1 the bonus one level higher.
        float finalAt(int extra) => Battle_Zeus_Upgrade_ZPoint.Step(row.Final_Ab, row.Final_Ab_Condition, total + extra);
        float superAt(int extra) => Battle_Zeus_Upgrade_ZPoint.Step(row.Super_Ab, row.Super_Ab_Condition, total + extra);
        // Below the maximum the text shows now → next, at the maximum only the present value. A
        // non-zero Final condition wins over Super; with both zero the second line is dropped.
        if (m_txt_Ab != null)
            m_txt_Ab.Text = total < max
                ? row.Final_Ab_Condition != 0
                    ? string.Format(Inv, "{0:0.##}{1} → <color=#ff5050>{2:0.##}{1}</color>\n[{3}] {4:0.##}% → <color=#ff5050>{5:0.##}%</color>", v, unit, v + row.Ab, final, finalAt(0), finalAt(1))
                    : row.Super_Ab_Condition == 0
                        ? string.Format(Inv, "{0:0.##}{1} → <color=#ff5050>{2:0.##}{1}</color>", v, unit, v + row.Ab)
                        : string.Format(Inv, "{0:0.##}{1} → <color=#ff5050>{2:0.##}{1}</color>\n{3} {4:0.##}% → <color=#ff5050>{5:0.##}%</color>", v, unit, v + row.Ab, super, superAt(0), superAt(1))
                : row.Final_Ab_Condition != 0
                    ? string.Format(Inv, "{0:0.##}{1}\n[{2}] {3:0.##}%", v, unit, final, finalAt(0))
                    : row.Super_Ab_Condition == 0
                        ? string.Format(Inv, "{0:0.##}{1}", v, unit)
                        : string.Format(Inv, "{0:0.##}{1}\n{2} {3:0.##}%", v, unit, super, superAt(0));

        // With nothing pending there is nothing to take back, so both lowering buttons hide.
        m_btn_Min?.GameObject.SetActive(d > 0);
        m_btn_Minus?.GameObject.SetActive(d > 0);
        bool canRaise;
        if (total >= max)
        {
            // The maximum is tested first, so a full row shows neither raise buttons nor a needed
            // block.
            canRaise = false;
            m_txt_Condition?.GameObject.SetActive(false);
        }
        else if (Battle_Zeus_Upgrade_ZPoint.Best() < 0)
        {
            canRaise = false;
            // A negative best asks for block 1 without looking at the row's own need.
            Show_Need(1);
        }
        else
        {
            // Uses the level with pending points, so a block can appear midway through a raise.
            int need = Battle_Zeus_Upgrade_ZPoint.Need(row, total);
            // A need of 0 means no condition. Reaching the needed block is enough: at block 3 a
            // need of 3 passes and 4 blocks.
            bool blocked = need != 0 && Battle_Zeus_Upgrade_ZPoint.Best() / Battle_Zeus_Upgrade_ZPoint.BLOCK + 1 < need;
            if (blocked) Show_Need(need);
            else m_txt_Condition?.GameObject.SetActive(false);
            canRaise = !blocked;
        }
        m_btn_Plus?.GameObject.SetActive(canRaise);
        m_btn_Max?.GameObject.SetActive(canRaise);
    }

    private void Show_Need(int nBlock)
    {
        if (m_txt_Condition == null) return;
        m_txt_Condition.GameObject.SetActive(true);
        m_txt_Condition.Text = string.Format(Inv, Language.Instance.Get_Text(Battle_Zeus_Upgrade_ZPoint.TEXT_NEED_BLOCK), nBlock);
    }

    /// <summary>
    /// Answers from the Plus button's state as the last Refresh left it, so call Refresh after each
    /// level change before asking again.
    /// </summary>
    public bool Can_Raise() => m_btn_Plus != null && m_btn_Plus.GameObject.ActiveSelf;
}

/// <summary>The lock of point page 1, 2 or 3: its cover goes for good once the page is open; a tap asks to open it for WJ.</summary>
public class Battle_Zeus_Upgrade_ZPoint_Button : MonoBehaviour
{
    public int m_nPage;
    public int m_nCost;
    public GameObject? m_panel_Lock;
    public Battle_Zeus_Upgrade_ZPoint? m_owner;

    public void Refresh()
    {
        // Only ever hides the cover; a page that is not open leaves it as it was.
        if (m_panel_Lock != null && Battle_Zeus_Upgrade_ZPoint.Is_Open(m_nPage)) m_panel_Lock.SetActive(false);
    }

    /// <summary>
    /// Does not touch the cover itself; that waits for the next Refresh.
    /// </summary>
    public void Unlock() => m_owner?.Unlock_Page(m_nPage, m_nCost);
}
