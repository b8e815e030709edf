namespace Brackenhold.Engine;

/// <summary>Registers the engine's own component kinds with a host's registry, each subsystem in turn.</summary>
internal static class BuiltinComponents
{
    public static void Register(ComponentRegistry registry)
    {
        PhysicsComponentLoaders.Register(registry);
        AnimationComponentLoaders.Register(registry);
        UiComponentLoaders.Register(registry);
        RenderingComponentLoaders.Register(registry);
        MediaComponentLoaders.Register(registry);
    }
}
