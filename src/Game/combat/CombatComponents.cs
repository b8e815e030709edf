using Brackenhold.Engine;

namespace Brackenhold;

/// <summary>The combat's component types that object templates may name, registered once per host.</summary>
public static class CombatComponents
{
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<Accessor_Ant>();
        registry.Register<Accessor_Enemy>();
        registry.Register<Accessor_Boss>();
        registry.Register<Accessor_Castle>();
        registry.Register<Accessor_Etc>();
        registry.Register<AI_Castle>();
        registry.Register<AI_Castle_Barrier>();
        registry.Register<AI_Puppet>();
        registry.Register<AI_Ant>();
        registry.Register<AI_Mercenary>();
        registry.Register<AI_Head>();
        registry.Register<AI_Enemy>();
        registry.Register<AI_Enemy_100_101>();
        registry.Register<AI_Enemy_102_103>();
        registry.Register<AI_Enemy_104_105>();
        registry.Register<AI_Enemy_106>();
        registry.Register<AI_Boss>();
        registry.Register<Arrow>();
        registry.Register<Bomb>();
        registry.Register<EffectObject>();
        registry.Register<DamageText>();
    }

    /// <summary>The component a template should carry, added when the template has none (templates built before
    /// the game registered its types).</summary>
    public static T Ensure<T>(GameObject go) where T : Component, new() => go.GetComponent<T>() ?? go.AddComponent<T>();
}
