/*
 * Drives an InputField with simulated clicks, typing, pasting and keys, then checks its text,
 * focus and end-edit events. The scene tests start a SceneDriver, build the field with MakeField
 * and step a frame before clicking it. The last two tests call the static Limit and Sanitize
 * directly and need no scene.
 */
using System.Numerics;

namespace Brackenhold.Engine.Tests.UI;

[Collection("Scene")]
public sealed class InputFieldTests
{
    /// <summary>
    /// Called after SceneDriver.Start. The label and placeholder are separate children of the
    /// panel, because the field shows and hides the placeholder's whole GameObject.
    /// </summary>
    private static InputField MakeField(int limit)
    {
        var canvas = UiTestKit.Canvas();
        var box = UiTestKit.Panel("Nickname", canvas.Transform, new Vector2(360, 640), new Vector2(400, 80));
        var label = UiTestKit.Stretch("Text", box.Transform).GameObject.AddComponent<Label>();
        var placeholder = UiTestKit.Stretch("Placeholder", box.Transform).GameObject;
        placeholder.AddComponent<Label>().Text = "닉네임";
        var field = box.GameObject.AddComponent<InputField>();
        field.TextLabel = label;
        field.Placeholder = placeholder;
        field.CharacterLimit = limit;
        return field;
    }

    /// <summary>
    /// A limit of 0 means no limit. Each Hangul syllable here is one UTF-16 unit, so a limit of 5
    /// keeps four syllables and the space.
    /// </summary>
    [Theory]
    [InlineData(4, "ab\U0001F600cd", "ab\U0001F600")] // the pair takes two of the four units
    [InlineData(3, "ab\U0001F600cd", "ab")]           // half a pair never goes in
    [InlineData(5, "성을 지켜라", "성을 지켜")]
    [InlineData(0, "Defend the castle", "Defend the castle")]
    public void Typed_text_stops_at_the_limit_in_utf16_units(int limit, string typed, string expected)
    {
        using var d = SceneDriver.Start();
        var field = MakeField(limit);
        d.Step();
        d.Click(field.RectTransform);
        Assert.True(field.IsFocused);
        d.Type(typed);
        Assert.Equal(expected, field.Text);
        Assert.Equal(expected, field.TextLabel!.Text);
    }

    [Fact]
    public void Paste_backspace_and_enter_edit_the_text_and_end_the_edit()
    {
        using var d = SceneDriver.Start();
        var field = MakeField(8);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        d.Step();
        Assert.True(field.Placeholder!.ActiveSelf);

        d.Click(field.RectTransform);
        // Without the line break the paste is five units, three syllables plus a pair, so the
        // limit of 8 cuts nothing in this test.
        d.Paste("개미\n왕\U0001F600");
        Assert.Equal("개미왕\U0001F600", field.Text); // line breaks dropped
        Assert.False(field.Placeholder.ActiveSelf);
        d.PressKey(Key.Backspace);
        Assert.Equal("개미왕", field.Text); // the whole pair goes
        d.Type("Ant");
        Assert.Equal("개미왕Ant", field.Text);
        d.PressKey(Key.Enter);
        // The single entry also shows that typing, pasting and Backspace do not raise OnEndEdit.
        Assert.Equal(["개미왕Ant"], ended);
        Assert.False(field.IsFocused);

        d.Type("zzz"); // not focused: ignored
        Assert.Equal("개미왕Ant", field.Text);
    }

    [Fact]
    public void A_click_elsewhere_takes_the_focus_away_and_ends_the_edit()
    {
        using var d = SceneDriver.Start();
        var field = MakeField(0);
        var ended = 0;
        field.OnEndEdit.AddListener(_ => ended++);
        d.Step();
        d.Click(field.RectTransform);
        d.Type("hi");
        // This point is empty canvas, far from the field centred on (360, 640), so losing focus
        // does not need another control to be hit.
        d.ClickAt(d.Host.Ui.DesignToWindow(new Vector2(50, 50)));
        Assert.False(field.IsFocused);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// With a limit of 3 the cut would fall between the two halves, so the result is two units,
    /// shorter than the limit allows.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("ab\U0001F600", 3, "ab")]
    [InlineData("ab\U0001F600", 4, "ab\U0001F600")]
    public void Limit_never_splits_a_pair(string input, int limit, string expected)
        => Assert.Equal(expected, InputField.Limit(input, limit));

    /// <summary>
    /// Covers a high half before an ordinary letter, a low half at the start, a high half at the
    /// end, and a complete pair, which must survive.
    /// </summary>
    [Fact]
    public void Control_characters_and_lone_surrogate_halves_are_dropped()
    {
        Assert.Equal("abc", InputField.Sanitize("a\u0001b\uD800c"));
        Assert.Equal("x", InputField.Sanitize("\uDC00x\uD83D"));
        Assert.Equal("\U0001F600", InputField.Sanitize("\U0001F600"));
    }
}
