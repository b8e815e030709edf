using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Quest_Controller
{
    public const int TEXT_TITLE = 99123, TEXT_TAB_EVERYDAY = 99222, TEXT_TAB_REPEAT = 99223, TEXT_TAB_ACHIEVEMENT = 99224,
        TEXT_RECEIVE_ALL = 99225, TEXT_RECEIVE = 99226, TEXT_CLEARED = 99227, TEXT_LOCKED = 99228, TEXT_MAX_MARK = 99229,
        TEXT_ALL_CLEAR = 99230;

    /// <summary>The kinds of row the window builds.</summary>
    public enum eRow { E_EVERYDAY, E_REPEAT, E_ACHIEVEMENT, E_ALL_CLEAR }

    public const float ROW_WIDTH = 680f, ROW_HEIGHT = 124f, ROW_GAP = 8f;

    /// <summary>The claim button's place at a row's right end.</summary>
    private static readonly Vector2 ClaimSize = new(136, 84);

    private const float ClaimX = -16 - 68;

    /// <summary>
    /// The window from the screen kit: the attendance-double label, the three tabs (each with its red dot), a page per
    /// tab holding its list of rows, and claim-all under them. Every row is built when its list starts.
    /// </summary>
    public void Build_View()
    {
        var panel = UiKit.Screen("Panel_Quest", TEXT_TITLE, OnClick_Close);
        var body = panel.m_tr_Body!;
        var bodySize = ((RectTransform)body).Size;
        m_txt_RewradDouble = UiKit.Value("Text_RewardDouble", body, new Vector2(ROW_WIDTH, 44), new Vector2(0, -8 - 22), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        m_txt_RewradDouble.Color = UiKit.Colors.Gold;
        m_tabs = UiKit.Tabs("Tabs_Quest", body, new[] { TEXT_TAB_EVERYDAY, TEXT_TAB_REPEAT, TEXT_TAB_ACHIEVEMENT }, new Vector2(ROW_WIDTH, 64), new Vector2(0, -60 - 32), OnClick_Tap, UiKit.Top);
        m_arrTab = m_tabs.m_arrTab;

        const float top = 60 + 64 + 10, bottom = 110;
        float listHeight = bodySize.Y - top - bottom;
        m_Everyday = Page<Quest_Everyday>("Page_Everyday", body, listHeight, top, 0);
        m_Repeat = Page<Quest_Repeat>("Page_Repeat", body, listHeight, top, 1);
        m_Achievement = Page<Quest_Achievement>("Page_Achievement", body, listHeight, top, 2);
        m_arrTab_Panel = new[] { m_Everyday.GameObject, m_Repeat.GameObject, m_Achievement.GameObject };
        m_Everyday.m_allClear = Build_Row<Quest_Everyday_AllClear>(m_Everyday.m_trConent!, -1, eRow.E_ALL_CLEAR);

        UiKit.Button("Button_Receive_All", body, TEXT_RECEIVE_ALL, new Vector2(300, 80), new Vector2(0, 15 + 40), OnClick_Receive_All, UiKit.eTone.E_GOOD, UiKit.Bottom);
        m_tr_Money = panel.m_tr_Money;
        m_panel = panel.GameObject;
    }

    private T Page<T>(string sName, Transform body, float fHeight, float fTop, int nTab) where T : Quest_List_Base, new()
    {
        var page = UiKit.Rect(sName, body, new Vector2(ROW_WIDTH + 16, fHeight), new Vector2(0, -fTop - fHeight / 2), UiKit.Top);
        var list = UiKit.List("List", page, new Vector2(ROW_WIDTH + 16, fHeight), Vector2.Zero, ROW_HEIGHT, ROW_GAP);
        var quests = page.GameObject.AddComponent<T>();
        quests.m_trConent = list.m_tr_Content;
        quests.m_reuseScrollView = list;
        quests.m_obj_Alarm = m_tabs!.m_arrObj_Alarm[nTab];
        return quests;
    }

    /// <summary>
    /// A quest row from the screen kit: name and progress at the left (the achievement's level stars under them), the
    /// reward's icon and amount, and the claim button at the right with its covers: the lock while it cannot be
    /// claimed, the claimed mark and the max-level mark. Everything stands in one body, so the recycling list
    /// switches the row off and on without touching which cover shows.
    /// </summary>
    public static T Build_Row<T>(Transform parent, int nIndex, eRow eKind) where T : Quest_Base, new()
    {
        var rt = UiKit.Rect(string.Format("Row_{0}", nIndex), parent, new Vector2(ROW_WIDTH, ROW_HEIGHT), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Color = eKind == eRow.E_ALL_CLEAR ? UiKit.Colors.Header : UiKit.Colors.Row;
        var row = rt.GameObject.AddComponent<T>();
        var b = UiKit.Fill("Body", rt);
        bool isAllClear = eKind == eRow.E_ALL_CLEAR;
        float textWidth = isAllClear ? 250 : 330;
        row.m_txt_Name = UiKit.Value("Text_Name", b, new Vector2(textWidth, 40), new Vector2(18 + textWidth / 2, -8 - 20), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.TopLeft);
        row.m_txt_Object = UiKit.Value("Text_Object", b, new Vector2(textWidth, 36), new Vector2(18 + textWidth / 2, -50 - 18), UiKit.SmallSize + 2, TextAnchor.MiddleLeft, UiKit.TopLeft);

        if (isAllClear)
        {
            UiKit.Set_Caption(row.m_txt_Name, TEXT_ALL_CLEAR);
            var allClear = (Quest_Everyday_AllClear)(Quest_Base)row;
            string[] icons = { "RJ", "RBJ", "JP" };
            for (int k = 0; k < icons.Length; k++)
                UiKit.Icon("Icon_" + icons[k], b, icons[k], new Vector2(32, 32), new Vector2(296 + 36 * k, -10 - 16), UiKit.TopLeft);
            allClear.m_txt_Reward = Amount(b, "Text_Reward", new Vector2(120, 60), new Vector2(332, 10 + 30));
            UiKit.Icon("Icon_BJ", b, "BJ", new Vector2(32, 32), new Vector2(454, -10 - 16), UiKit.TopLeft);
            allClear.m_txt_Reward_BJ = Amount(b, "Text_Reward_BJ", new Vector2(100, 60), new Vector2(454, 10 + 30));
        }
        else
        {
            row.m_img_Reward = UiKit.Icon("Icon_Reward", b, null, new Vector2(48, 48), new Vector2(-16 - 136 - 12 - 70, 34), UiKit.Right);
            row.m_txt_Reward = Amount(b, "Text_Reward", new Vector2(140, 56), new Vector2(ROW_WIDTH - 16 - 136 - 12 - 70, 6 + 28));
        }

        UiKit.Button("Button_Receive", b, TEXT_RECEIVE, ClaimSize, new Vector2(ClaimX, 0), row.OnClick_Receive, UiKit.eTone.E_GOOD, UiKit.Right);
        row.m_obj_Lock = Cover(b, "Lock", new Color(0.07f, 0.06f, 0.09f, 0.95f), TEXT_LOCKED, new Color(1f, 0.8f, 0.3f));
        switch (row)
        {
            case Quest_Everyday_Object everyday: everyday.m_obj_ClearText = Cleared(b); break;
            case Quest_Everyday_AllClear allClear: allClear.m_obj_ClearText = Cleared(b); break;
            case Quest_Achievement_Object achievement:
                achievement.m_obj_MaxLevel = Cover(b, "MaxLevel", new Color(0.45f, 0.32f, 0.08f, 0.97f), TEXT_MAX_MARK, UiKit.Colors.Gold);
                achievement.m_obj_MaxLevel.SetActive(false);
                achievement.m_tr_Level = UiKit.Rect("Levels", b, new Vector2(textWidth, 24), new Vector2(18 + textWidth / 2, 10 + 12), UiKit.BottomLeft);
                break;
        }
        return row;
    }

    /// <summary>An amount label: one line, or two under the attendance double.</summary>
    private static Label Amount(Transform parent, string sName, Vector2 size, Vector2 position)
    {
        var label = UiKit.Value(sName, parent, size, position, UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.BottomLeft);
        label.LineSpacing = 0.9f;
        return label;
    }

    private static GameObject Cleared(Transform parent)
    {
        var clear = Cover(parent, "ClearText", new Color(0.1f, 0.33f, 0.15f, 0.97f), TEXT_CLEARED, UiKit.Colors.Text);
        clear.SetActive(false);
        return clear;
    }

    /// <summary>A cover over the claim button with its caption; it lies over the button on purpose and takes its taps.</summary>
    private static GameObject Cover(Transform parent, string sName, Color plate, int nText, Color text)
    {
        var cover = UiKit.Box(sName, parent, ClaimSize, new Vector2(ClaimX, 0), plate, UiKit.Right);
        cover.GameObject.AddComponent<Kit_Overlay>();
        var caption = UiKit.Outlined(UiKit.Caption("Text", cover.Transform, nText, ClaimSize - new Vector2(10, 10), Vector2.Zero, UiKit.SmallSize));
        caption.Color = text;
        return cover.GameObject;
    }

    /// <summary>One empty star per level of an achievement, left to right.</summary>
    public static Image[] Build_Stars(Transform parent, int nCount)
    {
        foreach (var child in parent.Children.ToList()) GameObject.Destroy(child.GameObject);
        var stars = new Image[Math.Max(0, nCount)];
        for (int j = 0; j < stars.Length; j++)
            stars[j] = UiKit.Icon("Star_" + j, parent, Quest_Achievement_Object.SPRITE_STAR_EMPTY, new Vector2(22, 22), new Vector2(11 + 26 * j, 0), UiKit.Left);
        return stars;
    }
}
