namespace Brackenhold.Engine;

/// <summary>
/// A decoded sound, made by the asset store from a WAV asset and played on an
/// <see cref="AudioSource"/>. Freed when the asset store unloads everything. Main thread.
/// </summary>
public sealed class AudioClip : IDisposable
{
    public AudioClip(string name, float length, IAudioClipHandle? handle)
    {
        Name = name;
        Length = length;
        Handle = handle;
    }

    public string Name { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    /// <summary>The platform's clip; null when the device could not decode it (plays as silence).</summary>
    public IAudioClipHandle? Handle { get; private set; }
    public bool IsUnloaded { get; private set; }

    public void Dispose()
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        Handle?.Dispose();
        Handle = null;
    }

    public override string ToString() => $"AudioClip({Name}, {Length:0.###} s)";
}
