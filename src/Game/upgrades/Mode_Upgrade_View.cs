using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The shared layout of the battle modes' upgrade screens: a tall popup, a row of sub-tabs and a list of lines under them.</summary>
public static class Mode_Upgrade_View
{
    /// <summary>The popup's box fills the area between the currency bar and the menu row, where the screens lie.</summary>
    public static Vector2 BoxSize => new(700, UiKit.ScreenArea.Height - 16);

    /// <summary>The box's centre from the screen's centre.</summary>
    public static Vector2 BoxPosition => new(0, UiKit.ScreenArea.Y + UiKit.ScreenArea.Height / 2 - UiSystem.DesignSize.Y / 2);

    public const float TAB_HEIGHT = 56f, GAP = 8f;

    /// <summary>Sub-tabs at <paramref name="fTop"/> below the top of <paramref name="body"/> and the list of lines filling the rest.</summary>
    public static Mode_Line_Tab<TLine> Lines<TLine>(Transform body, IReadOnlyList<int> arrTab_Text, float fTop) where TLine : Upgrade_Jelly_Object, new()
    {
        var size = ((RectTransform)body).Size;
        float width = size.X - 2 * GAP;
        float listTop = fTop + GAP + TAB_HEIGHT + GAP;
        float listHeight = size.Y - listTop - GAP;
        var list = UiKit.List("List_Lines", body, new Vector2(width, listHeight), new Vector2(0, -listTop - listHeight / 2), Upgrade_Jelly_Object.LINE_HEIGHT, 8f, UiKit.Top);
        var tab = list.GameObject.AddComponent<Mode_Line_Tab<TLine>>();
        tab.m_reuseScrollView = list;
        tab.m_tabs = UiKit.Tabs("Tabs_Sub", body, arrTab_Text.ToArray(), new Vector2(width, TAB_HEIGHT), new Vector2(0, -fTop - GAP - TAB_HEIGHT / 2), tab.OnClick_Tab, UiKit.Top);
        return tab;
    }
}
