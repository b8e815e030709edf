/*
 * Teaches a component registry to build colliders and bodies from templates. Each factory adds its
 * component to the given object, then assigns the settings read through ComponentFieldReader, so a
 * malformed field throws after the component has been added.
 */
using System.Numerics;
using F = Brackenhold.Engine.ComponentFieldReader;

namespace Brackenhold.Engine;

/// <summary>Template factories for this folder's components.</summary>
internal static class PhysicsComponentLoaders
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register("BoxCollider2D", static (go, f, ctx) =>
        {
            var c = go.AddComponent<BoxCollider2D>();
            c.Size = F.Vector2(f, "size", Vector2.One, ctx, "BoxCollider2D");
            c.Offset = F.Vector2(f, "offset", Vector2.Zero, ctx, "BoxCollider2D");
            c.IsTrigger = F.Bool(f, "isTrigger", false, ctx, "BoxCollider2D");
            // Assigned last, so a collider that the template switches off or on already has its
            // shape and trigger flag.
            c.Enabled = F.Bool(f, "enabled", true, ctx, "BoxCollider2D");
            return c;
        });
        registry.Register("CircleCollider2D", static (go, f, ctx) =>
        {
            var c = go.AddComponent<CircleCollider2D>();
            // The default repeats the initial radius in CircleCollider2D; change both together, or
            // circles from templates and from code will differ.
            c.Radius = F.Float(f, "radius", 0.5f, ctx, "CircleCollider2D");
            c.Offset = F.Vector2(f, "offset", Vector2.Zero, ctx, "CircleCollider2D");
            c.IsTrigger = F.Bool(f, "isTrigger", false, ctx, "CircleCollider2D");
            c.Enabled = F.Bool(f, "enabled", true, ctx, "CircleCollider2D");
            return c;
        });
        registry.Register("Rigidbody2D", static (go, f, ctx) =>
        {
            var b = go.AddComponent<Rigidbody2D>();
            b.BodyType = F.Enum(f, "bodyType", RigidbodyType2D.Dynamic, ctx, "Rigidbody2D");
            b.GravityScale = F.Float(f, "gravityScale", 1f, ctx, "Rigidbody2D");
            return b;
        });
    }
}
