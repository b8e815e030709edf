using System.Numerics;
using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>
/// Where the timed offers sit on the main screen: a column at the right edge under the AUTO and SPEED switches (HUD
/// slots 3 and 2). Under each switch its free offer's countdown; under those the two ad boosts with their countdowns;
/// under the gold boost the treasure box. Tops are measured from the top of the screen, in design pixels.
/// </summary>
public static class LiveOps_Hud
{
    /// <summary>The two columns: the AUTO switch's (and the attack boost's) and the SPEED switch's (the gold boost's, the box's).</summary>
    public const float X_INNER = -170f, X_OUTER = -62f;

    public static readonly Vector2 BlockSize = new(100, 34);

    public static readonly Vector2 ButtonSize = UiKit.HudButtonSize;

    public const float FREE_BLOCK_TOP = UiKit.BarHeight + 8 + 116 + 4;
    public const float BOOST_TOP = FREE_BLOCK_TOP + 34 + 8;
    public const float BOOST_BLOCK_TOP = BOOST_TOP + 116 + 4;
    public const float BOX_TOP = BOOST_BLOCK_TOP + 34 + 8;

    /// <summary>A countdown block: a dark plate at <paramref name="fTop"/> with its text; hidden until a countdown runs.</summary>
    public static (GameObject Block, Label Text) Block(string sName, Transform hud, float x, float fTop)
    {
        var plate = UiKit.Box(sName, hud, BlockSize, new Vector2(x, -fTop - BlockSize.Y / 2), UiKit.Colors.Hud, UiKit.TopRight);
        plate.RaycastTarget = false;
        var text = UiKit.Value("Text_Time", plate.Transform, BlockSize - new Vector2(6, 4), Vector2.Zero, UiKit.SmallSize);
        text.Color = UiKit.Colors.Gold;
        plate.GameObject.SetActive(false);
        return (plate.GameObject, text);
    }

    /// <summary>A button of the column at <paramref name="fTop"/>: its picture at the top, two lines of text under it.</summary>
    public static (Button Button, Image Picture, Label Upper, Label Lower) Button(string sName, Transform hud, float x, float fTop, string? sSprite, Action onClick)
    {
        var (button, lower) = UiKit.Button(sName, hud, ButtonSize, new Vector2(x, -fTop - ButtonSize.Y / 2), onClick, UiKit.eTone.E_PLAIN, UiKit.TopRight);
        button.TargetGraphic!.Color = UiKit.Colors.Hud;
        var picture = UiKit.Icon("Image", button.Transform, sSprite, new Vector2(52, 52), new Vector2(0, -6 - 26), UiKit.Top);
        var upper = UiKit.Outlined(UiKit.Value("Text_Upper", button.Transform, new Vector2(ButtonSize.X - 6, 26), new Vector2(0, -60 - 13), UiKit.SmallSize, TextAnchor.MiddleCenter, UiKit.Top));
        var rt = (RectTransform)lower.Transform;
        rt.Set(UiKit.Bottom, UiKit.Bottom, new Vector2(0.5f, 0.5f), new Vector2(ButtonSize.X - 6, 26), new Vector2(0, 3 + 13));
        lower.FontSize = UiKit.SmallSize;
        UiKit.Outlined(lower);
        return (button, picture, upper, lower);
    }
}
