using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>
/// Tweens of transforms and fadeable things, started from game code on the main thread. Each returns
/// the running <see cref="Tween"/>; chain <see cref="Tween.SetEase"/> and <see cref="Tween.OnComplete"/>.
/// </summary>
public static class TweenExtensions
{
    private static readonly Func<Vector3, Vector3, float, Vector3> Lerp3 = static (a, b, t) => a * (1f - t) + b * t;
    private static readonly Func<Vector2, Vector2, float, Vector2> Lerp2 = static (a, b, t) => a * (1f - t) + b * t;
    private static readonly Func<float, float, float, float> Lerp1 = static (a, b, t) => a * (1f - t) + b * t;

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public static Tween DoMove(this Transform t, Vector3 to, float seconds) =>
        Tween.Run(new ValueTween<Vector3>(t.GameObject, () => t.Position, v => t.Position = v, to, seconds, Lerp3));

    /// <summary>Moves the world x only; y and z stay free for other movers.</summary>
    public static Tween DoMoveX(this Transform t, float to, float seconds) =>
        Tween.Run(new ValueTween<float>(t.GameObject, () => t.Position.X, v => t.Position = t.Position with { X = v }, to, seconds, Lerp1));

    public static Tween DoMoveY(this Transform t, float to, float seconds) =>
        Tween.Run(new ValueTween<float>(t.GameObject, () => t.Position.Y, v => t.Position = t.Position with { Y = v }, to, seconds, Lerp1));

    public static Tween DoLocalMove(this Transform t, Vector3 to, float seconds) =>
        Tween.Run(new ValueTween<Vector3>(t.GameObject, () => t.LocalPosition, v => t.LocalPosition = v, to, seconds, Lerp3));

    public static Tween DoLocalMoveX(this Transform t, float to, float seconds) =>
        Tween.Run(new ValueTween<float>(t.GameObject, () => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, to, seconds, Lerp1));

    public static Tween DoLocalMoveY(this Transform t, float to, float seconds) =>
        Tween.Run(new ValueTween<float>(t.GameObject, () => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, to, seconds, Lerp1));

    /// <summary>Moves a UI object's anchored position (design pixels).</summary>
    public static Tween DoAnchorPos(this RectTransform t, Vector2 to, float seconds) =>
        Tween.Run(new ValueTween<Vector2>(t.GameObject, () => t.AnchoredPosition, v => t.AnchoredPosition = v, to, seconds, Lerp2));

    public static Tween DoScale(this Transform t, Vector3 to, float seconds) =>
        Tween.Run(new ValueTween<Vector3>(t.GameObject, () => t.LocalScale, v => t.LocalScale = v, to, seconds, Lerp3));

    /// <summary>Scales x and y to <paramref name="to"/>; z stays as it is.</summary>
    public static Tween DoScale(this Transform t, float to, float seconds) =>
        Tween.Run(new ValueTween<Vector2>(t.GameObject, () => new Vector2(t.LocalScale.X, t.LocalScale.Y),
            v => t.LocalScale = new Vector3(v, t.LocalScale.Z), new Vector2(to, to), seconds, Lerp2));

    public static Tween DoScaleX(this Transform t, float to, float seconds) =>
        Tween.Run(new ValueTween<float>(t.GameObject, () => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, to, seconds, Lerp1));

    public static Tween DoScaleY(this Transform t, float to, float seconds) =>
        Tween.Run(new ValueTween<float>(t.GameObject, () => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, to, seconds, Lerp1));

    /// <summary>Turns to world euler angles (degrees about x, y and z); each angle moves straight from
    /// its start to its target, so 0 to 360 is a full turn.</summary>
    public static Tween DoRotate(this Transform t, Vector3 euler, float seconds) =>
        Tween.Run(new ValueTween<Vector3>(t.GameObject, () => t.EulerAngles, v => t.EulerAngles = v, euler, seconds, Lerp3));

    /// <summary>Turns to local euler angles (degrees), each axis straight from start to target.</summary>
    public static Tween DoLocalRotate(this Transform t, Vector3 euler, float seconds) =>
        Tween.Run(new ValueTween<Vector3>(t.GameObject, () => t.LocalEulerAngles, v => t.LocalEulerAngles = v, euler, seconds, Lerp3));

    /// <summary>Fades anything with an alpha (images, labels, canvas groups, sprite renderers).</summary>
    public static Tween DoFade(this IFadeable f, float to, float seconds) =>
        Tween.Run(new ValueTween<float>((f as Component)?.GameObject, () => f.Alpha, v => f.Alpha = v, to, seconds, Lerp1));

    /// <summary>Tints a world renderer.</summary>
    public static Tween DoColor(this Renderer2D r, Color to, float seconds) =>
        Tween.To(() => r.Color, c => r.Color = c, to, seconds, r.GameObject);

    /// <summary>Stops every tween of the object; see <see cref="TweenRunner.KillAll(GameObject, bool)"/>.</summary>
    public static int DoKill(this Transform t, bool complete = false) => t.GameObject.Host.Tweens.KillAll(t.GameObject, complete);

    public static int DoKill(this GameObject go, bool complete = false) => go.Host.Tweens.KillAll(go, complete);
}
