using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Brackenhold.Engine;

/// <summary>
/// Asks the processor to start loading an object's first cache lines. The frame's passes over behaviours,
/// bodies, colliders and renderers visit objects spread over the heap in an order no hardware prefetcher can
/// guess, so each object would cost a whole trip to memory in turn; naming the objects a few items ahead lets
/// those trips overlap. Only a hint: an address the collector has since moved costs nothing but the hint.
/// </summary>
internal static class ObjectPrefetch
{
    /// <summary>How many items ahead a loop names an object: enough to cover a trip to memory, few enough that
    /// the lines are still there when the loop arrives. Its transform is named half as far ahead, once the
    /// object that holds the reference to it has arrived.</summary>
    public const int Ahead = 16;

    /// <summary>Names an object's first <paramref name="lines"/> cache lines: components and transforms of more
    /// than 128 bytes, or of fewer that start late in a line, reach into the third.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Lines(object? o, int lines = 2)
    {
        if (!Sse.IsSupported || o is null) return;
        var p = (byte*)Unsafe.As<object, nint>(ref o);
        for (var k = 0; k < lines; k++) Sse.Prefetch0(p + 64 * k);
    }

    /// <summary>Names the first two lines of an array's first item, if it has one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void FirstOf<T>(T[] items) where T : class
    {
        if (items.Length > 0) Lines(items[0]);
    }

    /// <summary>Names the cache line that holds an array element (a table slot, a packed box).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Line<T>(ref T item)
    {
        if (Sse.IsSupported) Sse.Prefetch0(Unsafe.AsPointer(ref item));
    }

    /// <summary>In a loop over <paramref name="items"/> at <paramref name="i"/>: names the component
    /// <see cref="Ahead"/> items on, and the transform and object of the one half as far.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ahead_Of<T>(ReadOnlySpan<T> items, int i) where T : Component
    {
        if (i + Ahead < items.Length) Lines(items[i + Ahead], 3);
        if (i + Ahead / 2 < items.Length)
        {
            var c = items[i + Ahead / 2];
            Lines(c.Transform, 3);
            Lines(c.GameObject);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Ahead_Of<T>(List<T> items, int i) where T : Component =>
        Ahead_Of((ReadOnlySpan<T>)CollectionsMarshal.AsSpan(items), i);
}
