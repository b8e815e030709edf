/*
 * Measures how many bytes the engine allocates per frame and demands zero. Each test builds its
 * scene first, then BytesPerFrame warms the host up and compares the thread's allocation counter
 * across a run of frames. SilentPlatform keeps the frame delta constant and does no input or
 * display work. Where behaviours are involved, counters such as Ticks, Enables and Hits are
 * checked afterwards, so a scene in which nothing happened cannot pass.
 */
using System.Collections;

namespace Brackenhold.Engine.Tests.Core;

/// <summary>The frame loop itself must not feed the garbage collector: a steady game runs for hours.</summary>
[Collection("Scene")]
public sealed class FrameAllocationTests
{
    private sealed class Ticker : MonoBehaviour
    {
        public int Ticks;
        /// <summary>
        /// Shared and made once, so that yielding the wait costs no allocation of its own.
        /// </summary>
        private static readonly WaitForSeconds Tenth = new(0.1f);

        protected override void Update() => Ticks++;

        /// <summary>
        /// Goes through four kinds of wait in turn. The iterator itself is allocated when the
        /// routine is started, before measuring begins.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true)
            {
                yield return null;
                yield return Tenth;
                yield return WaitForEndOfFrame.Instance;
                yield return WaitForFixedUpdate.Instance;
            }
        }
    }

    /// <summary>A platform that does nothing at all, so only the engine's own allocations count.</summary>
    private sealed class SilentPlatform : IPlatform
    {
        private readonly HeadlessPlatform _inner = new();
        public IGraphics Graphics => _inner.Graphics;
        public IAudioDevice Audio => _inner.Audio;
        public System.Numerics.Vector2 WindowSize => new(540, 960);
        public float Dpi => 96;
        public bool CloseRequested => false;
        public bool IsMinimized => false;
        public bool HasDisplay => false;
        public void PollInput(InputState input) { }
        public float FrameDelta() => EngineTime.FixedStep;
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public bool SaveScreenshot(string path) => false;
        public string? GetClipboardText() => null;
        public void Dispose() { }
    }

    private static EngineHost Host() =>
        new(new EngineHostOptions { Platform = new SilentPlatform(), TemporaryDataFolder = true, LogToConsole = false, Seed = 1 });

    /// <summary>
    /// The 30 frames before the first reading absorb one-time costs such as JIT work and growing
    /// lists. The counter covers the calling thread only. The division is whole-number: 24 bytes in
    /// each of 120 frames gives 24, while 24 bytes once in the whole run gives 0.
    /// </summary>
    private static long BytesPerFrame(EngineHost host, int frames = 120)
    {
        host.Step(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / frames;
    }

    [Fact]
    public void An_empty_frame_allocates_nothing()
    {
        using var host = Host();
        var perFrame = BytesPerFrame(host);
        Assert.True(perFrame == 0, $"an empty frame allocated {perFrame} bytes");
    }

    [Fact]
    public void Updating_behaviours_and_waiting_routines_allocate_nothing_per_frame()
    {
        using var host = Host();
        var tickers = new List<Ticker>();
        for (var i = 0; i < 20; i++)
        {
            var t = new GameObject("T" + i).AddComponent<Ticker>();
            t.StartRoutine(t.Loop());
            tickers.Add(t);
        }
        var perFrame = BytesPerFrame(host);
        Assert.True(perFrame == 0, $"a frame of waiting routines allocated {perFrame} bytes");
        // 150 frames have run by now, 30 to warm up and 120 measured, so 100 leaves a margin.
        Assert.All(tickers, t => Assert.True(t.Ticks > 100));
    }

    private sealed class Pooled : MonoBehaviour
    {
        public int Enables, Enters;
        protected override void OnEnable() => Enables++;
        protected override void OnTriggerEnter2D(Collider2D other) => Enters++;
    }

    [Fact]
    public void Pooled_objects_switched_off_and_on_every_frame_allocate_nothing()
    {
        using var host = Host();
        var pool = new List<GameObject>();
        for (var i = 0; i < 30; i++)
        {
            var go = new GameObject("DamageText" + i);
            go.AddComponent<Pooled>();
            go.AddComponent<BoxCollider2D>().IsTrigger = true; // overlapping its neighbours
            go.Transform.LocalPosition = new System.Numerics.Vector3(i * 0.1f, 0, 0);
            // A child with its own behaviour makes the switching pass down the hierarchy too.
            new GameObject("Label", go.Transform).AddComponent<Pooled>();
            pool.Add(go);
        }
        var driver = new GameObject("Driver").AddComponent<Ticker>();
        var frame = 0;
        host.FrameEnded += () =>
        {
            frame++;
            // Off after odd frames, on after even ones: over 150 frames that is 75 switches on,
            // with a fresh trigger enter expected each time the object is back. The loop over a
            // List uses a struct enumerator and allocates nothing.
            foreach (var go in pool) go.SetActive(frame % 2 == 0);
        };
        var perFrame = BytesPerFrame(host);
        Assert.True(perFrame == 0, $"a frame of pooled switching allocated {perFrame} bytes");
        Assert.True(pool[0].GetComponent<Pooled>()!.Enables > 50);
        Assert.True(pool[0].GetComponent<Pooled>()!.Enters > 50);
        Assert.True(driver.Ticks > 100);
    }

    private sealed class Melee : MonoBehaviour
    {
        public int Hits;
        protected override void Update()
        {
            var mask = Host.Layers.GetMask("ENEMY");
            var p = Transform.Position;
            // With length 0 the ray is a point test at the unit's own position; the mask leaves
            // out colliders on other layers, such as its own body.
            if (Host.Physics.Raycast(new System.Numerics.Vector2(p.X, p.Y), System.Numerics.Vector2.UnitX, 0f, mask) is { } hit
                && hit.GameObject.CompareTag("Enemy"))
                Hits++;
            // A failed child search sets Hits so low that the 150 frames cannot bring it back
            // above 100.
            if (GetComponentInChildren<BoxCollider2D>() == null) Hits = -1000;
        }
    }

    [Fact]
    public void Units_looking_for_a_target_by_layer_name_every_frame_allocate_nothing()
    {
        using var host = Host();
        var units = new List<Melee>();
        for (var i = 0; i < 20; i++)
        {
            var enemy = new GameObject("Enemy" + i) { Tag = "Enemy", Layer = host.Layers.NameToLayer("ENEMY") };
            enemy.Transform.LocalPosition = new System.Numerics.Vector3(i * 3, 0, 0);
            enemy.AddComponent<BoxCollider2D>();
            var ant = new GameObject("Ant" + i) { Layer = host.Layers.NameToLayer("ANT") };
            ant.Transform.LocalPosition = new System.Numerics.Vector3(i * 3 + 0.2f, 0, 0);
            // The collider sits on a child, so the search in Melee has to go below the unit
            // itself.
            new GameObject("Body", ant.Transform).AddComponent<BoxCollider2D>();
            units.Add(ant.AddComponent<Melee>());
        }
        var perFrame = BytesPerFrame(host);
        Assert.True(perFrame == 0, $"a frame of target searches allocated {perFrame} bytes");
        Assert.All(units, u => Assert.True(u.Hits > 100));
    }
}
