namespace Brackenhold.Engine;

/// <summary>Template factories for this folder's components.</summary>
internal static class MediaComponentLoaders
{
    public static void Register(ComponentRegistry registry)
    {
    }
}
