using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Battle_Controller
{
    /// <summary>The battle panel's tab row and the area under it where each tab's page lies.</summary>
    public static readonly Vector2 TabRowSize = new(704, 64);
    public const float PAGE_TOP = 84f;

    /// <summary>
    /// The hub's views from the screen kit: the battle panel (seven tabs over their pages; the defence, boss, bounty,
    /// training, cave and hunting-ground pages are built by their modes, the others by theirs when they have one), the sweep dialog on the popup
    /// layer, and the surrender button in the HUD under the run's captions.
    /// </summary>
    public void Build_View(Kit_Layers layers)
    {
        var panel = UiKit.Screen("Panel_Battle", TEXT_TITLE, OnClick_Close, layers.m_tr_Screens);
        var body = panel.m_tr_Body!;
        var tabs = UiKit.Tabs("Tabs_Battle", body, s_arrTab_Text.ToArray(), TabRowSize, new Vector2(0, -10 - TabRowSize.Y / 2), i => OnClick_Tap(i), UiKit.Top);
        m_Tabs = tabs;
        m_arrTab = tabs.m_arrTab;
        // One line each: a name too long for its tab shrinks rather than breaks.
        foreach (var tab in m_arrTab) tab.GetComponentInChildren<Label>(includeInactive: true)!.Wrap = false;
        float pageHeight = ((RectTransform)body).Size.Y - PAGE_TOP;
        var pages = new GameObject[TAB_COUNT];
        for (int i = 0; i < TAB_COUNT; i++)
        {
            var page = UiKit.Rect("Page_" + i, body, new Vector2(UiSystem.DesignSize.X, pageHeight), new Vector2(0, pageHeight / 2), UiKit.Bottom);
            pages[i] = page.GameObject;
            switch (i)
            {
                case 0: m_Defense.Build_Page(page); break;
                case 1: m_Boss.Build_Page(page); break;
                case 2: m_Bounty.Build_Page(page, panel.Transform); break;
                case 3: m_Training.Build_Page(page, m_arrTab[3].Transform); break;
                case 4:
                    m_Cave.Build_Page(page, panel.Transform, layers.m_tr_Hud);
                    Page_Upgrade_Button(page, m_Cave.m_Upgrade.OnClick_Open);
                    break;
                case 6: m_Gamro.Build_Page(page, layers.m_tr_Hud!); break;
                default:
                    UiKit.Caption("Caption_Mode", page, s_arrTab_Text[i], new Vector2(680, 60), new Vector2(0, -60), UiKit.TitleSize, TextAnchor.MiddleCenter, UiKit.Top);
                    if (i == 5) Page_Upgrade_Button(page, m_Zeus.m_Upgrade.OnClick_Open);
                    break;
            }
            page.GameObject.SetActive(false);
        }
        m_arrTab_Panel = pages;
        m_panel = panel;
        m_tr_Money = panel.m_tr_Money;
        m_Clear = Battle_Clear.Build(layers.m_tr_Popups!);
        m_Cave.m_Upgrade.Build(layers.m_tr_Popups!);
        m_Gamro.m_Upgrade.Build(layers.m_tr_Popups!);
        m_Zeus.m_Upgrade.Build(layers.m_tr_Popups!);

        var (surrender, _) = UiKit.Button("Button_Surrender", layers.m_tr_Hud!, TEXT_SURRENDER, new Vector2(170, 46),
            new Vector2(0, -UiKit.BarHeight - 151), OnClick_Surrender, UiKit.eTone.E_DANGER, UiKit.Top);
        m_obj_SurrenderBtn = surrender.GameObject;
        m_obj_SurrenderBtn.SetActive(false);
    }

    /// <summary>A row of a mode page: a plate across the page at <paramref name="fTop"/> from the page's top.</summary>
    public static RectTransform Page_Row(string sName, Transform page, float fTop, float fHeight)
    {
        var row = UiKit.Box(sName, page, new Vector2(680, fHeight), new Vector2(0, -fTop - fHeight / 2), UiKit.Colors.RowAlt, UiKit.Top);
        row.RaycastTarget = false;
        return (RectTransform)row.Transform;
    }

    /// <summary>
    /// The picture strip of a mode page: the theme's background seen through a window around its ground line, and
    /// anchors on the ground where the previews stand (enemies from the left, bosses from the right).
    /// </summary>
    public static (Image Picture, Transform[] Enemies, Transform[] Bosses) Page_Picture(Transform page, float fTop, float fHeight, int nEnemies, int nBosses)
    {
        var window = UiKit.Rect("Picture", page, new Vector2(680, fHeight), new Vector2(0, -fTop - fHeight / 2), UiKit.Top);
        window.GameObject.AddComponent<Image>().Color = UiKit.Colors.Box;
        window.GameObject.AddComponent<RectMask2D>();
        // The background is 1280 tall with its ground line 480 above its bottom: the line lies 50 above the strip's bottom.
        const float ground = 50f;
        var picture = UiKit.Icon("Image_Stage", window, null, new Vector2(720, 1280), new Vector2(0, ground + 640 - 480 - fHeight / 2));
        picture.PreserveAspect = false;
        var enemies = new Transform[nEnemies];
        for (int i = 0; i < nEnemies; i++)
            enemies[i] = UiKit.Rect("Anchor_Enemy_" + i, window, new Vector2(10, 10), new Vector2(-280 + 90 * i, ground - fHeight / 2));
        var bosses = new Transform[nBosses];
        for (int i = 0; i < nBosses; i++)
            bosses[i] = UiKit.Rect("Anchor_Boss_" + i, window, new Vector2(10, 10), new Vector2(250 - 130 * (nBosses - 1 - i), ground - fHeight / 2));
        return (picture, enemies, bosses);
    }

    /// <summary>The level row of a mode page: previous, the level label, next and maximum.</summary>
    public static Label Page_Level_Row(Transform page, float fTop, Action onPrev, Action onNext, Action onMax)
    {
        var row = Page_Row("Row_Level", page, fTop, 66);
        UiKit.Button("Button_Prev", row, new Vector2(90, 56), new Vector2(-280, 0), onPrev).Label.Text = "<";
        var level = UiKit.Value("Text_Level", row, new Vector2(300, 56), new Vector2(-60, 0), UiKit.TitleSize);
        level.Color = UiKit.Colors.Gold;
        UiKit.Button("Button_Next", row, new Vector2(90, 56), new Vector2(150, 0), onNext).Label.Text = ">";
        UiKit.Button("Button_Max", row, TEXT_MAX, new Vector2(120, 56), new Vector2(270, 0), onMax, UiKit.eTone.E_ACCENT);
        return level;
    }

    /// <summary>The button that opens a mode's upgrade screen, at the right of its page, <paramref name="fTop"/> below
    /// the page's top.</summary>
    public static Button Page_Upgrade_Button(Transform page, Action onOpen, float fTop = 16) =>
        UiKit.Button("Button_Upgrade", page, Battle_Cave_Upgrade.TEXT_OPEN, new Vector2(150, 56), new Vector2(-16 - 75, -fTop - 28), onOpen, UiKit.eTone.E_ACCENT, UiKit.TopRight).Button;

    /// <summary>Texts of the mode pages' own captions.</summary>
    public const int TEXT_START = 99308, TEXT_SWEEP_BUTTON = 99309, TEXT_FIRST_CLEAR = 99311, TEXT_FIRST_CLEAR_TAKEN = 99312,
        TEXT_TICKET = 99313, TEXT_SWEEP_ONE = 99314, TEXT_AUTO_START = 99315, TEXT_MAX = 99317;

    /// <summary>The first-clear row: caption, the currency's icon, the amount and the taken mark.</summary>
    public static (Label Amount, GameObject Taken) Page_First_Clear_Row(Transform page, float fTop, string sMoney)
    {
        var row = Page_Row("Row_FirstClear", page, fTop, 56);
        UiKit.Caption("Caption_FirstClear", row, TEXT_FIRST_CLEAR, new Vector2(250, 50), new Vector2(16 + 125, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Icon("Icon_Money", row, sMoney, new Vector2(44, 44), new Vector2(20, 0));
        var amount = UiKit.Value("Text_FirstClear", row, new Vector2(160, 50), new Vector2(130, 0), UiKit.BodySize, TextAnchor.MiddleLeft);
        var taken = UiKit.Box("Image_FirstClear_Lock", row, new Vector2(120, 44), new Vector2(-16 - 60, 0), UiKit.Colors.Good, UiKit.Right);
        taken.RaycastTarget = false;
        UiKit.Caption("Text", taken.Transform, TEXT_FIRST_CLEAR_TAKEN, new Vector2(112, 40), Vector2.Zero, UiKit.SmallSize);
        return (amount, taken.GameObject);
    }

    /// <summary>The ticket row: the mode's ticket icon, "held / maximum" and the refill countdown.</summary>
    public static (Label Tickets, GameObject Time, Label TimeText) Page_Ticket_Row(Transform page, float fTop, string sTicket)
    {
        var row = Page_Row("Row_Ticket", page, fTop, 56);
        UiKit.Icon("Icon_Ticket", row, sTicket, new Vector2(48, 48), new Vector2(16 + 24, 0), UiKit.Left);
        UiKit.Caption("Caption_Ticket", row, TEXT_TICKET, new Vector2(150, 50), new Vector2(76 + 75, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        var tickets = UiKit.Value("Text_Ticket", row, new Vector2(150, 50), new Vector2(-20, 0), UiKit.BodySize + 2);
        var time = UiKit.Box("Panel_Time", row, new Vector2(170, 44), new Vector2(-16 - 85, 0), UiKit.Colors.Box, UiKit.Right);
        time.RaycastTarget = false;
        var timeText = UiKit.Value("Text_Time", time.Transform, new Vector2(160, 40), Vector2.Zero, UiKit.BodySize);
        timeText.Color = UiKit.Colors.Gold;
        time.GameObject.SetActive(false);
        return (tickets, time.GameObject, timeText);
    }

    /// <summary>The sweep row: "one sweep", the gold and the second currency a ticket pays.</summary>
    public static (Label Gold, Label Second) Page_Sweep_Row(Transform page, float fTop, string sSecond)
    {
        var row = Page_Row("Row_Sweep", page, fTop, 56);
        UiKit.Caption("Caption_Sweep", row, TEXT_SWEEP_ONE, new Vector2(170, 50), new Vector2(16 + 85, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
        UiKit.Icon("Icon_Gold", row, "Gold", new Vector2(44, 44), new Vector2(-120, 0));
        var gold = UiKit.Value("Text_Clear_Gold", row, new Vector2(160, 50), new Vector2(-10, 0), UiKit.BodySize, TextAnchor.MiddleLeft);
        UiKit.Icon("Icon_Second", row, sSecond, new Vector2(44, 44), new Vector2(110, 0));
        var second = UiKit.Value("Text_Clear_Second", row, new Vector2(170, 50), new Vector2(225, 0), UiKit.BodySize, TextAnchor.MiddleLeft);
        return (gold, second);
    }

    /// <summary>The auto-start switch and the sweep and start buttons at the page's foot.</summary>
    public static Toggle Page_Foot(Transform page, float fTop, Action<bool> onAuto, Action onSweep, Action onStart)
    {
        var auto = UiKit.Toggle("Toggle_AutoStart", page, TEXT_AUTO_START, new Vector2(680, 56), new Vector2(0, -fTop - 28), onAuto, UiKit.Top);
        UiKit.Button("Button_Clear", page, TEXT_SWEEP_BUTTON, new Vector2(330, 76), new Vector2(-172, 12 + 38), onSweep, UiKit.eTone.E_PLAIN, UiKit.Bottom);
        UiKit.Button("Button_Start", page, TEXT_START, new Vector2(330, 76), new Vector2(172, 12 + 38), onStart, UiKit.eTone.E_GOOD, UiKit.Bottom);
        return auto;
    }
}
