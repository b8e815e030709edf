using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class Stage_Reward
{
    public const int TEXT_BUTTON = 99003, TEXT_TITLE = 99004, TEXT_STAGE = 99005, TEXT_FREE = 99006, TEXT_PASS = 99007,
        TEXT_CLAIM_ALL = 99008, TEXT_NEXT_PAGE = 99009, TEXT_BUY_PASS = 99010, TEXT_WARN_PAGE = 99013;

    /// <summary>The size of a row made by code and the gap under it.</summary>
    public const float ROW_WIDTH = 680f, ROW_HEIGHT = 60f, ROW_GAP = 5f;

    /// <summary>
    /// The reward pages from the screen kit: the HUD button (picture, caption, red dot) in the second slot under the
    /// currency bar, and the full screen: the page and the page-turn warning switch, the column captions, the ten rows
    /// in a recycling list, then claim-all (with its dot), next page (with its dot) and the pass purchase.
    /// </summary>
    public static Stage_Reward Build(Kit_Layers layers)
    {
        var holder = new GameObject("Stage_Reward");
        var reward = holder.AddComponent<Stage_Reward>();
        var (outer, _, caption) = UiKit.Hud_Button("Button_StageReward", layers.m_tr_Hud!, 1, "Store_Stage_Reward", reward.OnClick_Open);
        UiKit.Set_Caption(caption, TEXT_BUTTON);
        reward.m_obj_Alarm_Out = UiKit.RedDot(outer.Transform).GameObject;

        var panel = UiKit.Screen("Panel_StageReward", TEXT_TITLE, reward.OnClick_Close, layers.m_tr_Screens);
        var body = panel.m_tr_Body!;
        reward.m_txt_Page = UiKit.Value("Text_Page", body, new Vector2(220, 48), new Vector2(24 + 110, -34), 28, TextAnchor.MiddleLeft, UiKit.TopLeft);
        reward.m_txt_Page.Color = UiKit.Colors.Gold;
        var notice = UiKit.Toggle("Toggle_Notice", body, TEXT_WARN_PAGE, new Vector2(360, 56), new Vector2(-20 - 180, -34), null, UiKit.TopRight);
        notice.OnValueChanged.AddListener(_ => reward.OnValueChanged_Notice(notice));
        reward.m_tgNotice = notice;
        UiKit.Caption("Caption_Stage", body, TEXT_STAGE, new Vector2(150, 36), new Vector2(-255, -88), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        UiKit.Caption("Caption_Base", body, TEXT_FREE, new Vector2(220, 36), new Vector2(-45, -88), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);
        UiKit.Caption("Caption_Add", body, TEXT_PASS, new Vector2(220, 36), new Vector2(210, -88), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top);

        // Ten rows between the column captions and the bottom buttons.
        const float listHeight = 10 * (ROW_HEIGHT + ROW_GAP) + 16 - ROW_GAP;
        var list = UiKit.List("List_Reward", body, new Vector2(ROW_WIDTH + 16, listHeight), new Vector2(0, -110 - listHeight / 2), ROW_HEIGHT, ROW_GAP, UiKit.Top);
        reward.m_reuseScrollView = list;
        reward.m_tr_Content = list.m_tr_Content;

        Button Bottom(string sName, float x, int nText, UiKit.eTone eTone, Action onClick) =>
            UiKit.Button(sName, body, nText, new Vector2(206, 74), new Vector2(x, 50), onClick, eTone, UiKit.Bottom).Button;
        var all = Bottom("Button_Receive_All", -222, TEXT_CLAIM_ALL, UiKit.eTone.E_GOOD, reward.OnClick_Receive_All);
        reward.m_obj_Alarm_In = UiKit.RedDot(all.Transform).GameObject;
        var next = Bottom("Button_NextPage", 0, TEXT_NEXT_PAGE, UiKit.eTone.E_PLAIN, reward.OnClick_NextPage);
        reward.m_obj_Alarm_NextPage = UiKit.RedDot(next.Transform).GameObject;
        reward.m_obj_PurchaseBtn = Bottom("Button_Purchase", 222, TEXT_BUY_PASS, UiKit.eTone.E_ACCENT, reward.OnClick_Purchase).GameObject;
        reward.m_InApp_Object = holder.AddComponent<Stage_Reward_InApp_Object>();
        reward.m_tr_Money = panel.m_tr_Money;
        reward.m_panel = panel.GameObject;
        return reward;
    }

    /// <summary>
    /// A row made by code: the target stage on the left, the free reward (RJ, RBJ, JP) as a claim button, the pass
    /// reward (and BJ, WJ) as a second claim button under its lock while the pass is not bought, each with its
    /// claimed mark over it.
    /// </summary>
    public static Stage_Reward_Object Build_Row(Transform parent, int i)
    {
        var rt = UiKit.Rect(string.Format("Row_{0}", i), parent, new Vector2(ROW_WIDTH, ROW_HEIGHT), new Vector2(0, -ROW_HEIGHT / 2 - (ROW_HEIGHT + ROW_GAP) * i), UiKit.Top);
        var go = rt.GameObject;
        go.AddComponent<Image>().Color = i % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
        var row = go.AddComponent<Stage_Reward_Object>();
        row.m_txt_Stage = UiKit.Value("Text_Stage", go.Transform, new Vector2(150, ROW_HEIGHT - 4), new Vector2(-255, 0), UiKit.MinFontSize);
        row.m_txt_Stage.LineSpacing = 0.9f;

        (GameObject Cell, Label Amount) Cell(string sName, float x, UiKit.eTone eTone, string[] icons, Action onClick)
        {
            var (button, label) = UiKit.Button(sName, go.Transform, new Vector2(224, ROW_HEIGHT - 8), new Vector2(x, 0), onClick, eTone);
            var labelRt = (RectTransform)label.Transform;
            labelRt.Set(UiKit.Right, UiKit.Right, new Vector2(0.5f, 0.5f), new Vector2(104, ROW_HEIGHT - 12), new Vector2(-6 - 52, 0));
            label.FontSize = UiKit.SmallSize;
            for (int k = 0; k < icons.Length; k++)
            {
                bool twoLines = icons.Length > 3;
                float ix = 8 + 12 + 25 * (k % 3);
                float iy = twoLines ? (k < 3 ? 12 : -12) : 0;
                UiKit.Icon("Icon_" + icons[k], button.Transform, icons[k], new Vector2(twoLines ? 22 : 26, twoLines ? 22 : 26), new Vector2(ix, iy), UiKit.Left);
            }
            return (button.GameObject, label);
        }
        GameObject Mark(string sName, Transform parent, Color color, int nText, bool isLock)
        {
            var mark = UiKit.Fill(sName, parent);
            var image = mark.GameObject.AddComponent<Image>();
            image.Color = color;
            image.RaycastTarget = false;
            mark.GameObject.AddComponent<Kit_Overlay>();
            // The caption stands alone in the middle of the cell: the shade under it all but hides the icons and
            // the amount, so nothing of the cell shows through the letters.
            var text = UiKit.Outlined(UiKit.Caption("Text", mark, nText, new Vector2(210, ROW_HEIGHT - 12), Vector2.Zero, UiKit.SmallSize));
            text.Wrap = false;
            if (isLock) text.Color = new Color(1f, 0.8f, 0.3f);
            return mark.GameObject;
        }

        var (baseCell, baseAmount) = Cell("Button_Get_Base", -45, UiKit.eTone.E_PLAIN, new[] { "RJ", "RBJ", "JP" }, row.OnClick_Get_Base);
        var (addCell, addAmount) = Cell("Button_Get_Add", 210, UiKit.eTone.E_ACCENT, new[] { "RJ", "RBJ", "JP", "BJ", "WJ" }, row.OnClick_Get_Add);
        row.m_txt_Rewrad_Base = baseAmount;
        row.m_txt_Reward_Add = addAmount;
        row.m_obj_Check_Base = Mark("Check_Base", baseCell.Transform, new Color(0.1f, 0.33f, 0.15f, 0.97f), TEXT_CLAIMED, false);
        row.m_obj_Check_Add = Mark("Check_Add", addCell.Transform, new Color(0.1f, 0.33f, 0.15f, 0.97f), TEXT_CLAIMED, false);
        // The marks let taps through: a locked pass cell still answers that its reward cannot be claimed.
        row.m_obj_Lock = Mark("Lock", addCell.Transform, new Color(0.07f, 0.06f, 0.09f, 0.97f), TEXT_LOCKED, true);
        return row;
    }
}
