/*
 * Builds the currency bar's widgets in code and stores them in the fields that the Refresh methods
 * write to. Build writes no amounts: Init fills the currencies, and Refresh_Gold_Arrival, which
 * Init does not call, fills the income line. The tables are matched to labels by position, so
 * their order must agree with the label assignments in Build.
 */
using System.Collections.Immutable;
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

public partial class MoneyController
{
    /// <summary>The bar's four currencies and the other panel's seven, with their icons and (for the panel) name texts.</summary>
    private static readonly ImmutableArray<string> s_arrBar_Icon = ["Gold", "RJ", "RBJ", "JP"];

    /// <summary>
    /// Same order as s_arrBar_Icon; a colour is used only when its icon has no sprite.
    /// </summary>
    private static readonly ImmutableArray<Color> s_arrBar_Color =
    [
        new(1f, 0.82f, 0.25f), new(0.95f, 0.35f, 0.4f), new(0.4f, 0.6f, 1f), new(0.55f, 0.9f, 0.45f),
    ];

    /// <summary>The other-currencies panel in order: BJ, WJ, LToken, ZPoint, Gamro, mileage, event coin.</summary>
    public static readonly ImmutableArray<(string Icon, int Name)> s_arrOther =
    [
        ("BJ", 99130), ("WJ", 99131), ("LToken", 99132), ("ZPoint", 99133), ("Gamro", 99134), ("Mileage", 99135), ("ECoin", 99136),
    ];

    /// <summary>
    /// The currency bar from the screen kit, across the top of the bar layer: gold and the three jellies, the gold
    /// income under them, the toggle of the other-currencies panel, and that panel (each currency's icon, name and
    /// amount) hanging under the bar over whatever lies below.
    /// </summary>
    public static MoneyController Build(Transform layer)
    {
        // The origin stays in the layer while Move takes the group to another parent; Move_Origin
        // brings the group back here.
        var origin = UiKit.Fill("Money_Origin", layer);
        var group = UiKit.Box("Money_Group", origin, new Vector2(720, UiKit.BarHeight), new Vector2(0, -UiKit.BarHeight / 2), UiKit.Colors.Hud, UiKit.Top);
        var bar = group.GameObject.AddComponent<MoneyController>();
        bar.m_tr_Origin = origin;
        bar.m_tr_Group = group.Transform;
        for (int i = 0; i < 4; i++)
        {
            // Slot centres fall at -270, -110, 50 and 210; the icon sits 40 left of the centre and
            // the amount 38 right.
            float x = -270 + i * 160;
            var icon = UiKit.Icon("Icon_Money_" + i, group.Transform, s_arrBar_Icon[i], new Vector2(38, 38), new Vector2(x - 40, 24));
            if (icon.Sprite == null) icon.Color = s_arrBar_Color[i];
            bar.m_arrText_Money[i] = UiKit.Value("Text_Money_" + i, group.Transform, new Vector2(110, 40), new Vector2(x + 38, 24), 26, TextAnchor.MiddleLeft);
        }
        var arrival = UiKit.Icon("Icon_Gold_Arrival", group.Transform, "Gold", new Vector2(30, 30), new Vector2(-310, -32));
        if (arrival.Sprite == null) arrival.Color = s_arrBar_Color[0];
        bar.m_txt_Gold_Arrival = UiKit.Value("Text_Gold_Arrival", group.Transform, new Vector2(360, 36), new Vector2(-105, -32), UiKit.SmallSize, TextAnchor.MiddleLeft);
        var (other, otherLabel) = UiKit.Button("Button_Other", group.Transform, new Vector2(64, 52), new Vector2(318, -32), bar.OnClick_Other);
        otherLabel.FontSize = 34;
        bar.m_txt_Other = otherLabel;

        const float cellWidth = 344, cellHeight = 46;
        // Rounds up, so seven currencies need 4 rows and the height is 4 * 46 + 16 = 200, with 8
        // spare above and below.
        int rows = (s_arrOther.Length + 1) / 2;
        float height = rows * cellHeight + 16;
        // A child of the group, so it travels with the bar when a screen borrows it.
        var panel = UiKit.Box("Panel_Other", group.Transform, new Vector2(712, height), new Vector2(0, -height / 2), new Color(0.1f, 0.09f, 0.13f, 0.97f), UiKit.Bottom);
        var labels = new Label[s_arrOther.Length];
        for (int i = 0; i < s_arrOther.Length; i++)
        {
            var (sIcon, nName) = s_arrOther[i];
            float x = i % 2 == 0 ? -cellWidth / 2 - 4 : cellWidth / 2 + 4;
            // i / 2 is a whole-number division that gives both cells of a pair the same row: y is
            // 69 for cells 0 and 1, and -69 for cell 6.
            float y = height / 2 - 8 - cellHeight / 2 - i / 2 * cellHeight;
            var cell = UiKit.Box("Other_" + sIcon, panel.Transform, new Vector2(cellWidth, cellHeight - 4), new Vector2(x, y), UiKit.Colors.RowAlt);
            cell.RaycastTarget = false;
            UiKit.Icon("Icon", cell.Transform, sIcon, new Vector2(34, 34), new Vector2(24, 0), UiKit.Left);
            UiKit.Caption("Caption", cell.Transform, nName, new Vector2(170, 38), new Vector2(50 + 85, 0), UiKit.SmallSize, TextAnchor.MiddleLeft, UiKit.Left);
            labels[i] = UiKit.Value("Text_Amount", cell.Transform, new Vector2(110, 38), new Vector2(-10 - 55, 0), UiKit.SmallSize, TextAnchor.MiddleRight, UiKit.Right);
        }
        // These indexes follow s_arrOther; reordering that table alone would put amounts beside
        // the wrong names.
        bar.m_arrTxt_BJ = new Label?[] { labels[0] };
        bar.m_arrtxt_WJ = new Label?[] { labels[1] };
        bar.m_arrtxt_LToken = new Label?[] { labels[2] };
        bar.m_txt_ZPoint = labels[3];
        bar.m_arrTxt_Gamro = new Label?[] { labels[4] };
        bar.m_arrTxt_Mileage = new Label?[] { labels[5] };
        bar.m_arrTxt_ECoin = new Label?[] { labels[6] };
        panel.GameObject.AddComponent<Kit_Panel>().m_eKind = Kit_Panel.eKind.E_POPUP;
        bar.m_obj_Other = panel.GameObject;
        // Comes after m_txt_Other and m_obj_Other are set, because Close_Other skips null fields
        // and would otherwise leave the panel showing without its "+" caption.
        bar.Close_Other();
        return bar;
    }
}
