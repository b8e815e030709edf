/*
 * Builds components from JSON template fields through the host's component registry and checks the
 * properties they end up with. Each test makes the object tree by hand, shares one TemplateContext
 * among its components and creates them with Create. The two tests of valid templates call Finish
 * after the last component and only then read the results, references to other objects included.
 * The failure cases expect the error from Create itself, so they never reach Finish.
 */
using System.Numerics;
using System.Text.Json;

namespace Brackenhold.Engine.Tests.UI;

[Collection("Scene")]
public sealed class TemplateLoaderTests
{
    private static Component Create(EngineHost host, GameObject owner, string type, string json, TemplateContext ctx)
        => host.Components.Create(type, owner, JsonDocument.Parse(json).RootElement, ctx);

    [Fact]
    public void Widgets_are_built_from_their_template_fields_with_child_path_references()
    {
        using var d = SceneDriver.Start();
        var host = d.Host;
        var root = GameObject.CreateUi("Popup");
        // Paths in the template start at the root given here, not at the component's own object:
        // the button sits on Ok, yet names its target Ok/Bg.
        var ctx = new TemplateContext("Popup", root, host.Assets);
        var canvas = (Canvas)Create(host, root, "Canvas", """{ "mode": "Overlay", "sortOrder": 7 }""", ctx);
        var okGo = GameObject.CreateUi("Ok", root.Transform);
        var bg = GameObject.CreateUi("Bg", okGo.Transform);
        var bgImage = (Image)Create(host, bg, "Image", """{ "color": "#ff000080", "fillMethod": "Horizontal", "fillAmount": 0.5, "sprite": "NoSuchSprite" }""", ctx);
        var button = (Button)Create(host, okGo, "Button", """{ "interactable": false, "target": "Ok/Bg" }""", ctx);
        var labelGo = GameObject.CreateUi("Text", okGo.Transform);
        var label = (Label)Create(host, labelGo, "Label", """{ "text": "<b>확인</b>", "size": 40, "align": "UpperLeft", "outline": "#000000" }""", ctx);
        var groupGo = GameObject.CreateUi("Group", root.Transform);
        var group = (CanvasGroup)Create(host, groupGo, "CanvasGroup", """{ "alpha": 0.25, "blocksRaycasts": false }""", ctx);
        ctx.Finish();

        Assert.Equal(7, canvas.SortOrder);
        // The template gives the canvas no size; its root still measures the full design area.
        Assert.Equal(UiSystem.DesignSize, ((RectTransform)root.Transform).Size);
        Assert.Null(bgImage.Sprite); // a missing sprite leaves a plain rectangle
        Assert.Equal(0.5f, bgImage.FillAmount);
        Assert.Equal(FillMethod.Horizontal, bgImage.FillMethod);
        // The colour's last two hex digits are its alpha: 80 is 128, so about 0.502.
        Assert.Equal(128 / 255f, bgImage.Alpha, 3);
        Assert.Same(bgImage, button.TargetGraphic);
        // Being not interactable shows on the target image as a separate state tint, so the image
        // keeps the alpha from its own template.
        Assert.Equal(button.DisabledTint, bgImage.StateTint);
        Assert.Equal(40, label.FontSize);
        Assert.Equal(TextAnchor.UpperLeft, label.Alignment);
        Assert.Equal(Color.Black, label.OutlineColor);
        // No template field asks for this: a label does not take pointer hits unless told to.
        Assert.False(label.RaycastTarget);
        Assert.Equal(0.25f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void A_scroll_view_template_gets_its_grid_and_a_sprite_renderer_its_order_and_flip()
    {
        using var d = SceneDriver.Start();
        var host = d.Host;
        var root = GameObject.CreateUi("List");
        var ctx = new TemplateContext("List", root, host.Assets);
        var content = GameObject.CreateUi("Viewport", root.Transform);
        GameObject.CreateUi("Content", content.Transform);
        var view = (ScrollView)Create(host, root, "ScrollView",
            """{ "content": "Viewport/Content", "viewport": "Viewport", "columns": 4, "cellSize": [120, 150], "spacing": [8, 12] }""", ctx);
        // A plain object outside the List tree can use the same context, as its fields hold no
        // paths.
        var unit = new GameObject("Unit");
        var sr = (SpriteRenderer)Create(host, unit, "SpriteRenderer", """{ "order": 3, "flipX": true, "color": "#00ff00" }""", ctx);
        ctx.Finish();

        Assert.Equal("Content", view.Content!.Name);
        // Nothing in the template asks for a mask; naming an object as viewport is enough to give
        // it one.
        Assert.NotNull(view.Viewport!.GameObject.GetComponent<RectMask2D>());
        // The grid fields are written on the scroll view but end up in a layout group on the
        // content object.
        var grid = view.Content.GameObject.GetComponent<GridLayoutGroup>()!;
        Assert.Equal(4, grid.Columns);
        Assert.Equal(new Vector2(120, 150), grid.CellSize);
        Assert.Equal(new Vector2(8, 12), grid.CellSpacing);
        Assert.Equal(3, sr.SortingOrder);
        Assert.True(sr.FlipX);
        Assert.Equal(Color.Green, sr.Color);
    }

    /// <summary>
    /// The three cases are an unknown enum name, a text where a number belongs and a boolean where
    /// a number belongs.
    /// </summary>
    [Theory]
    [InlineData("Image", """{ "fillMethod": "Radial360" }""", "fillMethod")]
    [InlineData("Label", """{ "size": "big" }""", "size")]
    [InlineData("CanvasGroup", """{ "alpha": true }""", "alpha")]
    public void A_field_of_the_wrong_kind_fails_naming_the_field(string type, string json, string field)
    {
        using var d = SceneDriver.Start();
        var go = GameObject.CreateUi("X");
        var ctx = new TemplateContext("Bad", go, d.Host.Assets);
        // Assert.Throws accepts this exact exception type only, so a raw JSON or cast error, or
        // even a subclass, would fail the test.
        var e = Assert.Throws<InvalidDataException>(() => Create(d.Host, go, type, json, ctx));
        Assert.Contains(field, e.Message);
    }
}
