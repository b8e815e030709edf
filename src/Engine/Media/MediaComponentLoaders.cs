/*
 * Builds media components from template fields: Register gives the registry one factory per
 * component name, and each factory adds its component to the object, sets it from the fields or
 * their defaults, and returns it.
 */
using F = Brackenhold.Engine.ComponentFieldReader;

namespace Brackenhold.Engine;

/// <summary>Template factories for this folder's components.</summary>
internal static class MediaComponentLoaders
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register("FrameAnimator", static (go, f, ctx) =>
        {
            const string T = "FrameAnimator";
            var a = go.AddComponent<FrameAnimator>();
            a.SortingOrder = F.Int(f, "order", 0, ctx, T);
            a.Color = F.Color(f, "color", Color.White, ctx, T);
            var name = F.String(f, "animation", null, ctx, T);
            if (!string.IsNullOrEmpty(name))
            {
                a.Animation = ctx.Assets.LoadFrameAnimation(name)
                    ?? throw new InvalidDataException($"Template '{ctx.TemplateName}': frame animation '{name}' is not in the assets.");
            }
            var state = F.String(f, "state", null, ctx, T);
            if (!string.IsNullOrEmpty(state))
            {
                // A state without an animation fails here too, as there is nothing to look it up
                // in. Play would only log an unknown state and stay idle.
                if (a.Animation == null || !a.Animation.States.ContainsKey(state))
                    throw new InvalidDataException($"Template '{ctx.TemplateName}': frame animation '{name}' has no state \"{state}\".");
                a.DefaultState = state;
            }
            return a;
        });
        registry.Register("ParticleSystem2D", static (go, f, ctx) =>
        {
            const string T = "ParticleSystem2D";
            var p = go.AddComponent<ParticleSystem2D>();
            // The setter replaces the whole Settings object with the preset's, Confetti when the
            // field is absent.
            p.Preset = F.Enum(f, "preset", ParticlePreset.Confetti, ctx, T);
            p.SortingOrder = F.Int(f, "order", 0, ctx, T);
            var sprite = F.String(f, "sprite", null, ctx, T);
            // With no sprite named, Sprite stays null and Draw paints plain coloured quads.
            if (!string.IsNullOrEmpty(sprite)) p.Sprite = ctx.Assets.LoadSprite(sprite);
            p.PlayOnAwake = F.Bool(f, "playOnAwake", false, ctx, T);
            return p;
        });
    }
}
