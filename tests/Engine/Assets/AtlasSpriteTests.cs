/*
 * Checks sprites cut from shared atlas pages, from the bundle on disk through loading to drawing
 * and release. Each test writes one bundle, opens it in a host whose platform records the textures
 * made and the draw calls, and compares sprites with the rectangles they were packed with. Packed
 * sprites share their page's texture, which lives until the bundle is closed.
 */
using System.Numerics;
using Brackenhold.Content;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;
using Brackenhold.Engine.Tests.Rendering;

namespace Brackenhold.Engine.Tests.Assets;

/// <summary>Sprites packed on atlas pages: one texture a page, each sprite its rectangle of it.</summary>
[Collection("Scene")]
public sealed class AtlasSpriteTests : IDisposable
{
    private readonly string _work = Path.Combine(Path.GetTempPath(), "bh-atlas-" + Guid.NewGuid().ToString("N")[..10]);
    private readonly RecordingPlatform _platform = new();
    private readonly EngineHost _host;

    public AtlasSpriteTests()
    {
        Directory.CreateDirectory(_work);
        // The resource folder is a path that is never created, so every sprite has to come from
        // the bundle.
        _host = new EngineHost(new EngineHostOptions { Platform = _platform, TemporaryDataFolder = true, LogToConsole = false, ResourceFolder = Path.Combine(_work, "none") });
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_work, recursive: true);
    }

    private string Bundle(Action<AssetBundleWriter> fill)
    {
        var w = new AssetBundleWriter();
        fill(w);
        var path = Path.Combine(_work, "b.pakvelt");
        w.WriteZip(path);
        return path;
    }

    /// <summary>
    /// Four zero bytes per pixel are enough, since the tests look at sizes and sharing, not at
    /// colours.
    /// </summary>
    private static byte[] Picture(int w, int h) => Png.Encode(w, h, new byte[w * h * 4]);

    [Fact]
    public void Sprites_on_one_page_share_its_texture_with_their_own_rectangles_and_the_page_goes_with_the_bundle()
    {
        _host.Assets.OpenBundle(Bundle(w =>
        {
            w.AddAtlas("Atlas_0", Picture(64, 32));
            // The rectangle is x, y, width, height in page pixels. At 10 pixels per unit the sword
            // measures 20 / 10 = 2 by 10 / 10 = 1, taken from its rectangle and not from the 64 by
            // 32 page.
            w.AddPacked("Sword", "Atlas_0", [2, 2, 20, 10], pivot: [0f, 0.5f], ppu: 10);
            w.AddPacked("Shield", "Atlas_0", [30, 2, 16, 16]);
            w.Add("Stage_0", AssetKind.Sprite, Picture(8, 8), ".png");
        }));
        var sword = _host.Assets.LoadSprite("Sword")!;
        var shield = _host.Assets.LoadSprite("Shield")!;
        var stage = _host.Assets.LoadSprite("Stage_0")!;
        Assert.Same(sword.Texture, shield.Texture);
        Assert.Equal((64, 32), (sword.Texture.Width, sword.Texture.Height));
        Assert.Equal(new Rect(2, 2, 20, 10), sword.Region);
        Assert.Equal(new Rect(30, 2, 16, 16), shield.Region);
        Assert.Equal((new Vector2(0f, 0.5f), new Vector2(2f, 1f)), (sword.Pivot, sword.WorldSize));
        Assert.Equal(new Vector2(20, 10), sword.PixelSize);
        // Three sprites but two textures.
        Assert.Equal(2, _platform.Recorder.Made.Count); // the page and the stage's own picture

        // A sprite drawn from the page shows its rectangle only.
        var unit = new GameObject("Unit").AddComponent<SpriteRenderer>();
        unit.Sprite = shield;
        _host.RunFrame(EngineTime.FixedStep);
        Assert.Contains(_platform.Recorder.Calls, c => c.Kind == "sprite" && c.Corners[1].X - c.Corners[0].X > 0);

        _host.Assets.CloseBundle();
        // The count above shows that this list is not empty, so the check covers both the page and
        // the single picture.
        Assert.All(_platform.Recorder.Made, t => Assert.True(t.Disposed));
    }

    [Fact]
    public void A_packed_sprite_reaching_past_its_page_is_a_content_error_naming_it()
    {
        _host.Assets.OpenBundle(Bundle(w =>
        {
            w.AddAtlas("Atlas_0", Picture(16, 16));
            // The rectangle starts at x 8 and is 16 wide, so it ends at 24 on a page 16 wide.
            // Packing accepts it; loading the sprite reports it.
            w.AddPacked("Wide", "Atlas_0", [8, 0, 16, 4]);
        }));
        var e = Assert.Throws<ContentFormatException>(() => _host.Assets.LoadSprite("Wide"));
        Assert.Contains("Wide", e.Message);
        // This is the page's size, as the sprite itself is 16 by 4.
        Assert.Contains("16 x 16", e.Message);
    }
}
