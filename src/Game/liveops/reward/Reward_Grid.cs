using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// The scrolling grid the reward popups show their cells in: a shaded, clipped view at the top of a popup's body and a
/// content that lays its cells out in rows of fixed columns, centred, scrolling up and down only.
/// </summary>
public static class Reward_Grid
{
    /// <summary>
    /// A grid view named <paramref name="sName"/> on <paramref name="body"/>, <paramref name="fTop"/> below the body's top
    /// edge, as wide as <paramref name="fWidth"/> and as tall as <paramref name="fHeight"/>; its cells go into the scroll's
    /// content.
    /// </summary>
    public static (RectTransform View, ScrollView Scroll) Build(string sName, Transform body, float fWidth, float fTop, float fHeight,
        int nColumns, Vector2 cellSize, Vector2 spacing)
    {
        var view = UiKit.Rect(sName, body, new Vector2(fWidth, fHeight), new Vector2(0, -fTop - fHeight / 2), UiKit.Top);
        view.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.18f);
        view.GameObject.AddComponent<RectMask2D>();
        var content = GameObject.CreateUi("Content", view);
        var contentRt = (RectTransform)content.Transform;
        contentRt.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = view.GameObject.AddComponent<ScrollView>();
        scroll.Content = contentRt;
        scroll.Horizontal = false;
        scroll.SetGrid(nColumns, cellSize, spacing);
        var grid = content.GetComponent<GridLayoutGroup>()!;
        grid.Padding = new Padding(0, 0, 8, 8);
        grid.ChildAlignment = TextAnchor.UpperCenter;
        return (view, scroll);
    }
}
