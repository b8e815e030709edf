/*
 * Checks how template JSON becomes a tree of nodes with components, and how that tree is written
 * back. The Enemy text is parsed for the reading and round-trip tests, while another test builds a
 * node in code and sends it through ToJson and Parse. Component fields are read through typed
 * getters that take a fallback, so the assertions pick fallbacks that differ from the stored
 * value. The rest covers error messages and the colour text format.
 */
using Brackenhold.Content.Templates;

namespace Brackenhold.Content.Tests.Templates;

public class TemplateDataTests
{
    /// <summary>
    /// Leaves out values on purpose, so that defaults show: scale has two numbers, the root has no
    /// rotation or "active", and BG's rect gives a size without anchors.
    /// </summary>
    private const string Enemy = """
    {
      "name": "Enemy_0", "tag": "Enemy", "layer": "ENEMY",
      "position": [0, 0, 0], "scale": [2, 2],
      "components": [
        { "type": "BoxCollider2D", "size": [0.8, 1.2], "offset": [0, 0.6], "isTrigger": true },
        { "type": "SkeletonAnimation", "skeleton": "Enemy_0_SkeletonData", "skin": "Level_1", "color": "#ff000080" }
      ],
      "children": [
        { "name": "Ray", "position": [0.5, 0.6, 0] },
        { "name": "Canvas", "active": false, "components": [ { "type": "Canvas", "mode": "World" } ],
          "children": [ { "name": "BG", "rect": { "size": [120, 16] }, "children": [ { "name": "Progress" } ] } ] }
      ]
    }
    """;

    [Fact]
    public void Parses_nodes_components_and_defaults()
    {
        var t = TemplateData.Parse(Enemy, "Enemy_0.json");
        var root = t.Root;
        Assert.Equal("Enemy_0", t.Name);
        Assert.Equal("Enemy", root.Tag);
        Assert.Equal("ENEMY", root.Layer);
        Assert.True(root.Active);
        // The two authored numbers are filled up with 1 for Z, whereas a missing rotation gives
        // three zeros.
        Assert.Equal(new[] { 2f, 2f, 1f }, root.Scale);
        Assert.Equal(new[] { 0f, 0f, 0f }, root.Rotation);

        var box = root.Component("BoxCollider2D")!;
        Assert.Equal(new[] { 0.8f, 1.2f }, box.GetFloats("size", 1, 1));
        Assert.True(box.GetBool("isTrigger", false));
        // "enabled" is not in the JSON, so this gets the fallback, unlike isTrigger above, whose
        // stored true beats the fallback false.
        Assert.True(box.GetBool("enabled", true));
        var skel = root.Component("SkeletonAnimation")!;
        Assert.Equal("Level_1", skel.GetString("skin", "default"));
        // The fourth hex pair is alpha: 80 hex is 128.
        Assert.Equal(new ColorRgba(255, 0, 0, 128), skel.GetColor("color", ColorRgba.White));
        Assert.Equal(1f, skel.GetFloat("timeScale", 1f));

        Assert.Equal(new[] { 0.5f, 0.6f, 0f }, root.Find("Ray")!.Position);
        Assert.False(root.Find("Canvas")!.Active);
        var bg = root.Find("Canvas/BG")!;
        Assert.Equal(new[] { 120f, 16f }, bg.Rect!.Size);
        Assert.Equal(new[] { 0.5f, 0.5f }, bg.Rect.AnchorMin);
        Assert.NotNull(root.Find("Canvas/BG/Progress"));
        Assert.Null(root.Find("Canvas/Nope"));
        // Paths are relative to the node asked and leave out its own name, so an empty path is the
        // node itself.
        Assert.Same(root, root.Find(""));
        // Depth first, a parent before its children and siblings in authored order.
        Assert.Equal(new[] { "Enemy_0", "Ray", "Canvas", "BG", "Progress" }, root.DescendantsAndSelf().Select(n => n.Name));
    }

    [Fact]
    public void Writing_and_reading_back_keeps_the_tree()
    {
        var t = TemplateData.Parse(Enemy, "a");
        var again = TemplateData.Parse(t.ToJson(), "b");
        // Equal texts alone would also pass if ToJson dropped the same field both times, so the
        // checks below look at concrete values.
        Assert.Equal(t.ToJson(), again.ToJson());
        Assert.Equal("World", again.Root.Find("Canvas")!.Component("Canvas")!.GetString("mode"));
        Assert.False(again.Root.Find("Canvas")!.Active);
        Assert.Equal(new[] { 120f, 16f }, again.Root.Find("Canvas/BG")!.Rect!.Size);
    }

    [Fact]
    public void Components_built_in_code_write_their_fields()
    {
        var node = new TemplateNode { Name = "X" };
        // The anonymous object's property names become the JSON field names. The fallbacks below,
        // 1 and true, differ from what is written, so a lost field would fail the test.
        node.Components.Add(TemplateComponent.Create("Image", new { sprite = "Gold", fillAmount = 0.25, raycastTarget = false }));
        var back = TemplateData.Parse(new TemplateData(node).ToJson(), "x").Root.Component("Image")!;
        Assert.Equal("Gold", back.GetString("sprite"));
        Assert.Equal(0.25f, back.GetFloat("fillAmount", 1));
        Assert.False(back.GetBool("raycastTarget", true));
    }

    /// <summary>
    /// The rows pair a fault with a fragment of its message: a component without a type, a child
    /// without a name, a wrong value type in a named node, an object where an array belongs, a root
    /// that is no object, and cut-off JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"A\",\"components\":[{\"size\":[1,1]}]}", "components")]
    [InlineData("{\"name\":\"A\",\"children\":[{\"position\":[0,0,0]}]}", "no name")]
    [InlineData("{\"name\":\"A\",\"children\":[{\"name\":\"B\",\"position\":\"up\"}]}", "node \"B\"")]
    [InlineData("{\"name\":\"A\",\"children\":{}}", "children")]
    [InlineData("[1,2]", "object")]
    [InlineData("{\"name\":", "invalid JSON")]
    public void Malformed_templates_name_the_file_and_the_fault(string json, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => TemplateData.Parse(json, "templates/A.json"));
        // The message opens with the source name given to Parse, so the faulty file can be found
        // from the exception alone.
        Assert.StartsWith("templates/A.json", e.Message);
        Assert.Contains(fault, e.Message);
    }

    /// <summary>
    /// Six digits mean an opaque colour with alpha 255; eight carry alpha last, so 40 hex gives 64.
    /// </summary>
    [Theory]
    [InlineData("#ffffff", 255, 255, 255, 255)]
    [InlineData("#10203040", 16, 32, 48, 64)]
    public void Colours_parse(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(ColorRgba.TryParse(text, out var c));
        Assert.Equal(new ColorRgba(r, g, b, a), c);
    }

    /// <summary>
    /// The refused cases are a missing #, five digits, digits that are not hex, and null, which
    /// must give false and not throw.
    /// </summary>
    [Theory]
    [InlineData("red")]
    [InlineData("#12345")]
    [InlineData("#gg0000")]
    [InlineData(null)]
    public void Bad_colours_are_refused(string? text) => Assert.False(ColorRgba.TryParse(text, out _));
}
