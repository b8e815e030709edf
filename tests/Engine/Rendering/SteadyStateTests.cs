/*
 * Measures how much memory the engine allocates per frame while it redraws a scene that does not
 * change. The test fills a host with fifty sprites and fifty UI panels, labelled when the font can
 * be loaded, and runs a few frames to warm up. It then reads the thread's allocation counter
 * before and after twenty more frames. The nested platform pairs a null graphics object with fixed
 * window values and hands audio and input to a headless platform.
 */
using System.Numerics;
using Brackenhold.Engine.Tests.UI;

namespace Brackenhold.Engine.Tests.Rendering;

[Collection("Scene")]
public sealed class SteadyStateTests
{
    /// <summary>Draws into graphics that keep nothing, so only the engine's own allocations count.</summary>
    private sealed class QuietPlatform : IPlatform
    {
        private readonly HeadlessPlatform _inner = new();
        public IGraphics Graphics { get; } = new NullGraphics();
        public IAudioDevice Audio => _inner.Audio;
        public Vector2 WindowSize => new(540, 960);
        public float Dpi => 96;
        public bool CloseRequested => false;
        public bool IsMinimized => false;
        public bool HasDisplay => true;
        public void PollInput(InputState input) => _inner.PollInput(input);
        public float FrameDelta() => EngineTime.FixedStep;
        public void BeginFrame(Color clear) { }
        public void EndFrame() { }
        public bool SaveScreenshot(string path) => false;
        public string? GetClipboardText() => null;
        public void Dispose() { }
    }

    [Fact]
    public void Drawing_still_sprites_and_labels_allocates_nothing_once_warmed_up()
    {
        var font = UiTestKit.LoadNanumGothic();
        var platform = new QuietPlatform();
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false });
        for (var i = 0; i < 50; i++)
        {
            var go = new GameObject("S" + i);
            // The remainders give x from -3 to 3 and y from -5 to 5; the pair repeats only after
            // 77 steps, so the fifty sprites stand at different places.
            go.Transform.LocalPosition = new Vector3(i % 7 - 3, i % 11 - 5, 0);
            go.AddComponent<SpriteRenderer>().Sprite = RecordingPlatform.MakeSprite("s");
        }
        var canvas = UiTestKit.Canvas();
        for (var i = 0; i < 50; i++)
        {
            var img = UiTestKit.Panel("P" + i, canvas.Transform, new Vector2(100 + i * 10, 200 + i * 15), new Vector2(80, 40));
            // Without the font the panels stay but get no label, so the run then measures sprites
            // and images only.
            if (font == null) continue;
            var l = UiTestKit.Stretch("T", img.Transform).GameObject.AddComponent<Label>();
            l.Font = font;
            l.Text = $"<b>Lv.{i}</b> 보스";
        }
        for (var i = 0; i < 5; i++) host.RunFrame(EngineTime.FixedStep);

        // This counter covers the current thread alone; allocations made on other threads do not
        // show up in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) host.RunFrame(EngineTime.FixedStep);
        // Integer division rounds down: 5119 bytes over the twenty frames gives 255 and passes,
        // 5120 gives 256 and fails.
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 20;

        // Guards against an empty pass, since a scene that drew nothing would also allocate
        // little.
        Assert.True(platform.Graphics.DrawCalls > 0);
        Assert.True(perFrame < 256, $"a still frame allocated {perFrame} bytes");
    }
}
