using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The pieces the castle's ability and skin panels build alike: the LToken evolution popup and a list cell's frame.</summary>
internal static class Castle_Left_View
{
    /// <summary>The evolution popup's title and its button's caption.</summary>
    public const int TEXT_EVOLUTION_TITLE = 99483, TEXT_EVOLUTION_BUTTON = 99485;

    /// <summary>
    /// An evolution popup with its behaviour <typeparamref name="T"/>: a close button in the header, the question
    /// (<paramref name="nTextContent"/>), the LToken price and the evolve button. Returns the behaviour, the popup and
    /// the price's label, which the behaviour fills when it opens.
    /// </summary>
    public static (T Obj, Kit_Panel Panel, Label Cost) Build_Evolution<T>(string sName, int nTextContent, Transform? layer, Func<T, Action> onClose,
        Func<T, Action> onEvolution) where T : Component, new()
    {
        var panel = UiKit.Popup(sName, new Vector2(560, 400), TEXT_EVOLUTION_TITLE, null, layer);
        var obj = panel.GameObject.AddComponent<T>();
        panel.m_btn_Close = UiKit.Close_Button(panel.m_obj_Box!.Transform.FindDeep("Header")!, new Vector2(-48, 0), onClose(obj), UiKit.Right);
        var body = panel.m_tr_Body!;
        UiKit.Caption("Text_Content", body, nTextContent, new Vector2(500, 80), new Vector2(0, -60), UiKit.BodySize, TextAnchor.MiddleCenter, UiKit.Top);
        UiKit.Icon("Icon_LToken", body, "LToken", new Vector2(48, 48), new Vector2(-120, -140), UiKit.Top);
        var cost = UiKit.Value("Text_Cost", body, new Vector2(220, 48), new Vector2(20, -140), UiKit.BodySize, TextAnchor.MiddleLeft, UiKit.Top);
        UiKit.Button("Button_Evolution", body, TEXT_EVOLUTION_BUTTON, new Vector2(240, 84), new Vector2(0, 60), onEvolution(obj), UiKit.eTone.E_GOOD, UiKit.Bottom);
        return (obj, panel, cost);
    }

    /// <summary>
    /// A list cell's frame: the cell (from the recycling list, or a plain rect under <paramref name="parent"/> without one)
    /// with its striped background, its behaviour <typeparamref name="T"/>, and the body its content goes in.
    /// </summary>
    public static (RectTransform Cell, T Obj, RectTransform Body) Build_Cell<T>(ReuseScrollView? list, Transform parent, string sName, int nIndex, float fHeight)
        where T : Component, new()
    {
        var rt = list != null ? list.New_Cell(sName) : UiKit.Rect(sName, parent, new Vector2(664, fHeight), Vector2.Zero);
        rt.GameObject.AddComponent<Image>().Color = nIndex % 2 == 0 ? UiKit.Colors.Row : UiKit.Colors.RowAlt;
        var obj = rt.GameObject.AddComponent<T>();
        // The list switches a cell's children on and off as it scrolls: one holder keeps the buttons' own states.
        var body = UiKit.Fill("Body", rt);
        return (rt, obj, body);
    }
}
