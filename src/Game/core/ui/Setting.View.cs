/*
 * Builds the options screen in code and connects it to the handlers in the rest of Setting. Build
 * makes the panel, fills the switch and button fields from arrays matched by index, then creates
 * the sub-screens that the OnClick methods open. Build_Dive and Build_Exit make two of these on
 * the popup layer, with their components on separate holder objects. The stored options are not
 * read here: Setting.Init puts them into the switches, so it must run after Build.
 */
using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Setting
{
    /// <summary>The title of the options screen.</summary>
    public const int TEXT_TITLE = 99000;

    /// <summary>The switches' captions (music, then the ids the switches' toasts name) and the buttons', in panel order.</summary>
    public static readonly ImmutableArray<int> s_nArrToggle_Text = [99020, 20001, 20002, 20003, 20004, 20013, 20014];
    /// <summary>
    /// Matched by index with the button names and actions in Build. The last id, 99036, also
    /// captions the confirming button of the exit question.
    /// </summary>
    public static readonly ImmutableArray<int> s_nArrButton_Text = [99030, 99031, 99032, 99033, 99034, 99035, 99037, 99036];

    /// <summary>
    /// The options screen from the screen kit, on the screen layer: its seven switches in a column and its eight
    /// buttons in a grid under them; the stat sheet over it; the power-saving screen, the exit question, the cloud-save panel and the
    /// notice board on the popup layer.
    /// </summary>
    public static Setting Build(Kit_Layers layers)
    {
        // The component sits on its own holder, not on the panel, so closing the panel does not
        // stop Setting.Update, which counts down the ranking refresh times.
        var holder = new GameObject("Setting");
        var setting = holder.AddComponent<Setting>();
        var panel = UiKit.Screen("Panel_Setting", TEXT_TITLE, setting.OnClick_Close, layers.m_tr_Screens);
        var body = panel.m_tr_Body!;

        string[] names = { "BGM", "Effect", "Vibe", "Push", "HPBar", "BossAlarm", "Dmg" };
        var toggles = new Toggle[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows are 66 high at a step of 74, which leaves a gap of 8: the first is at y -44,
            // the seventh at -44 - 6 * 74 = -488.
            var row = UiKit.Box("Row_" + names[i], body, new Vector2(640, 66), new Vector2(0, -44 - i * 74), i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt, UiKit.Top);
            row.RaycastTarget = false;
            // The offset is a margin of 24 plus half the caption's width of 440; the switch below
            // mirrors it with 24 plus half of 96.
            UiKit.Caption("Text_" + names[i], row.Transform, s_nArrToggle_Text[i], new Vector2(440, 56), new Vector2(24 + 220, 0), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Left);
            toggles[i] = UiKit.Switch("Toggle_" + names[i], row.Transform, new Vector2(96, 50), new Vector2(-24 - 48, 0), null, UiKit.Right);
        }
        setting.m_tgBGM = toggles[0];
        setting.m_tgEffectSound = toggles[1];
        setting.m_tgVibe = toggles[2];
        setting.m_tgPush = toggles[3];
        setting.m_tgHPBar = toggles[4];
        setting.m_tgBossAlarm = toggles[5];
        setting.m_tgDmg = toggles[6];
        // The handlers read IsOn from the toggle they are given, so the event's own value is
        // ignored. The indexes here must follow the order of names, as must the field assignments
        // above.
        toggles[0].OnValueChanged.AddListener(_ => setting.OnValueChanged_BGM(toggles[0]));
        toggles[1].OnValueChanged.AddListener(_ => setting.OnValueChanged_EffectSound(toggles[1]));
        toggles[2].OnValueChanged.AddListener(_ => setting.OnValueChanged_Vibe(toggles[2]));
        toggles[3].OnValueChanged.AddListener(_ => setting.OnValueChanged_Push(toggles[3]));
        toggles[4].OnValueChanged.AddListener(_ => setting.OnValueChanged_HPBar(toggles[4]));
        toggles[5].OnValueChanged.AddListener(_ => setting.OnValueChanged_BossAlarm(toggles[5]));
        toggles[6].OnValueChanged.AddListener(_ => setting.OnValueChanged_Dmg(toggles[6]));

        string[] buttons = { "Notice", "Rank", "Rank_Guild", "Cloud", "Cafe", "Dive", "MyInfo", "Exit" };
        // Same order as the button names and s_nArrButton_Text. A new button needs an entry at the
        // same index in all three, and Exit must stay last to keep the danger tone.
        Action[] actions =
        {
            setting.OnClick_CloudNotice, setting.OnClick_Rank, setting.OnClick_Rank_Guild, setting.OnClick_Cloud_Save,
            setting.OnClick_Cafe, setting.OnClick_Dive, setting.OnClick_MyInfo, setting.OnClick_Exit,
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // Three columns at x -214, 0 and 214, with integer division giving the row. Exit, at i
            // = 7, lands in column 1 of row 2: x 0, y -580 - 2 * 92 = -764.
            float x = -214 + i % 3 * 214;
            float y = -580 - i / 3 * 92;
            UiKit.Button("Button_" + buttons[i], body, s_nArrButton_Text[i], new Vector2(200, 78), new Vector2(x, y), actions[i],
                i == buttons.Length - 1 ? UiKit.eTone.E_DANGER : UiKit.eTone.E_PLAIN, UiKit.Top);
        }

        setting.m_panel = panel.GameObject;
        setting.m_CloudNotice = Setting_CloudNotice.Build(holder, layers.m_tr_Popups!);
        setting.m_Rank = holder.AddComponent<Setting_Rank>();
        setting.m_Rank_Guild = holder.AddComponent<Setting_Rank_Guild>();
        setting.m_Cloud = Setting_Cloud.Build(holder, layers.m_tr_Popups!);
        setting.m_MyInfo = Setting_MyInfo.Build(holder, layers.m_tr_Screens!);
        setting.m_Dive = Build_Dive(layers.m_tr_Popups!);
        setting.m_Exit = Build_Exit(layers.m_tr_Popups!);
        return setting;
    }

    /// <summary>
    /// The holder stays active while the panel is hidden, so Setting_Dive.Update keeps running and
    /// checks the panel's own active state to decide whether to tick.
    /// </summary>
    private static Setting_Dive Build_Dive(Transform layer)
    {
        var holder = new GameObject("Setting_Dive");
        var dive = holder.AddComponent<Setting_Dive>();
        var panel = UiKit.Box("Panel_Dive", layer, Vector2.Zero, Vector2.Zero, new Color(0f, 0f, 0f, 1f));
        ((RectTransform)panel.Transform).Stretch();
        dive.m_txt = UiKit.Value("Text_Time", panel.Transform, new Vector2(600, 120), Vector2.Zero, 32);
        dive.m_txt.Color = UiKit.Colors.TextDim;
        dive.m_txt_Stage = UiKit.Value("Text_Stage", panel.Transform, new Vector2(600, 60), new Vector2(0, -500), 30);
        dive.m_txt_Stage.Color = UiKit.Colors.TextDim;
        // Setting_Dive.Tick moves the time text to the next place every 30 seconds and wraps
        // round, so a full cycle takes 90 seconds.
        dive.m_arrPos = new[] { new Vector2(0, 300), new Vector2(0, 0), new Vector2(0, -300) };
        UiKit.Button("Button_Close", panel.Transform, 99176, new Vector2(240, 80), new Vector2(0, -400), dive.OnClick_Close);
        dive.m_panel = panel.GameObject;
        panel.GameObject.AddComponent<Kit_Panel>().m_eKind = Kit_Panel.eKind.E_POPUP;
        // Must start hidden: Get_IsOpen reads this state, and an active panel would count as an
        // open power-saving screen without Open having saved the volumes.
        panel.GameObject.SetActive(false);
        return dive;
    }

    /// <summary>
    /// Asks before leaving: the danger button runs OnClick_Exit and the other OnClick_Close. At x
    /// -125 and 125 with a width of 220, the two stand 30 apart.
    /// </summary>
    private static Setting_Exit Build_Exit(Transform layer)
    {
        var holder = new GameObject("Setting_Exit");
        var exit = holder.AddComponent<Setting_Exit>();
        var panel = UiKit.Popup("Panel_Exit", new Vector2(560, 340), -1, null, layer);
        var body = panel.m_tr_Body!;
        UiKit.Caption("Text_Content", body, 99175, new Vector2(500, 160), new Vector2(0, 70), UiKit.BodySize);
        UiKit.Button("Button_Exit", body, 99036, new Vector2(220, 84), new Vector2(-125, -100), exit.OnClick_Exit, UiKit.eTone.E_DANGER);
        UiKit.Button("Button_Close", body, 503, new Vector2(220, 84), new Vector2(125, -100), exit.OnClick_Close);
        exit.m_panel = panel.GameObject;
        return exit;
    }
}
