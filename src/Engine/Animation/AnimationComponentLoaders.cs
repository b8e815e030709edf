/*
 * Lets a template create a configured SkeletonAnimation: the factory reads the plain fields, loads
 * the named skeleton data, initialises the component with it and only then picks skin and
 * animation, reporting missing data or a rejected name as an InvalidDataException that names the
 * template.
 */
using F = Brackenhold.Engine.ComponentFieldReader;

namespace Brackenhold.Engine;

/// <summary>Template factories for this folder's components.</summary>
internal static class AnimationComponentLoaders
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register("SkeletonAnimation", static (go, f, ctx) =>
        {
            const string T = "SkeletonAnimation";
            var c = go.AddComponent<SkeletonAnimation>();
            c.SortingOrder = F.Int(f, "order", 0, ctx, T);
            c.Color = F.Color(f, "color", Color.White, ctx, T);
            c.TimeScale = F.Float(f, "timeScale", 1f, ctx, T);
            var name = F.String(f, "skeleton", null, ctx, T);
            // Without a skeleton name the component is returned uninitialised, and the skin,
            // animation and loop fields are not read.
            if (string.IsNullOrEmpty(name)) return c;
            var data = ctx.Assets.LoadSkeletonData(name)
                ?? throw new InvalidDataException($"Template '{ctx.TemplateName}': skeleton data '{name}' is not in the assets.");
            c.Initialize(data);
            var skin = F.String(f, "skin", Content.Animation.SkeletonData.DefaultSkin, ctx, T)!;
            var animation = F.String(f, "animation", null, ctx, T);
            var loop = F.Bool(f, "loop", true, ctx, T);
            try
            {
                // The default skin is skipped when the data has none; any other name goes to
                // SetSkin unchecked.
                if (skin != Content.Animation.SkeletonData.DefaultSkin || data.Skins.ContainsKey(skin)) c.Skeleton.SetSkin(skin);
                if (!string.IsNullOrEmpty(animation)) c.AnimationState.SetAnimation(0, animation, loop);
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException($"Template '{ctx.TemplateName}': {e.Message}", e);
            }
            // SetAnimation moves no parts, so this poses them at time 0 before the first Update.
            c.AnimationState.Apply(c.Skeleton);
            return c;
        });
    }
}
