/*
 * Registers the sprite renderer and the camera; the sprite factory adds the component to the
 * object, then sets it from template fields, passing a fallback for each.
 */
namespace Brackenhold.Engine;

/// <summary>Template factories for this folder's components.</summary>
internal static class RenderingComponentLoaders
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register("SpriteRenderer", static (go, f, ctx) =>
        {
            var r = go.AddComponent<SpriteRenderer>();
            var sprite = TemplateFields.String(f, "sprite", "");
            // Without a name Sprite stays null, and Draw then returns early.
            if (sprite.Length > 0) r.Sprite = ctx.Assets.LoadSprite(sprite);
            r.Color = TemplateFields.Color(f, "color", Color.White);
            r.SortingOrder = TemplateFields.Int(f, "order", 0);
            r.FlipX = TemplateFields.Bool(f, "flipX", false);
            r.FlipY = TemplateFields.Bool(f, "flipY", false);
            return r;
        });
        registry.Register<Camera>();
    }
}
