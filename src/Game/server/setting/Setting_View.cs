/*
 * Creates a dimmed backdrop, boxes, labels and buttons as UI objects. Box, Text and Button size
 * and position theirs through Place, while Panel stretches its object instead. Button also calls
 * Text for its caption.
 */
using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The few widgets the cloud-save panel and the notice board are made of.</summary>
internal static class Setting_View
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// The cast throws for an object whose transform is not a RectTransform, so pass objects made
    /// the way CreateUi makes them here.
    /// </summary>
    public static void Place(GameObject go, Vector2 size, Vector2 position) =>
        ((RectTransform)go.Transform).Set(Centre, Centre, Centre, size, position);

    /// <summary>A full-screen dimmed layer that takes the taps behind the box.</summary>
    public static GameObject Panel(string sName, Transform parent)
    {
        var go = GameObject.CreateUi(sName, parent);
        ((RectTransform)go.Transform).Stretch();
        // Black at 0.6 alpha leaves 40% of the screen behind showing through.
        go.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        return go;
    }

    public static Transform Box(Transform parent, Vector2 size)
    {
        var go = GameObject.CreateUi("Box", parent);
        Place(go, size, Vector2.Zero);
        go.AddComponent<Image>().Color = new Color(0.16f, 0.17f, 0.24f);
        return go.Transform;
    }

    /// <summary>
    /// The label is returned without a text; the caller sets it, as Button does.
    /// </summary>
    public static Label Text(Transform parent, string sName, Vector2 size, Vector2 position, float fontSize)
    {
        var go = GameObject.CreateUi(sName, parent);
        Place(go, size, position);
        var label = go.AddComponent<Label>();
        label.FontSize = fontSize;
        return label;
    }

    public static Button Button(Transform parent, string sName, Vector2 size, Vector2 position, string sText, Action onClick)
    {
        var go = GameObject.CreateUi(sName, parent);
        Place(go, size, position);
        var image = go.AddComponent<Image>();
        image.Color = new Color(0.28f, 0.3f, 0.42f);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        go.AddComponent<ButtonSoundController>();
        // The caption has the button's full size and no offset, so it covers the same area as the
        // background.
        Text(go.Transform, "Text", size, Vector2.Zero, 26).Text = sText;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
