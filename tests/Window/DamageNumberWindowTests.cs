using System.Numerics;
using Brackenhold.Content.Media;
using Brackenhold.Engine;
using Brackenhold.Engine.RaylibHost;
using Xunit.Abstractions;
using static Brackenhold.Window.Tests.WindowTestSupport;

namespace Brackenhold.Window.Tests;

/// <summary>
/// Damage numbers in the real window against a reference picture kept in References/: an ally's hit, an
/// enemy's hit and a critical hit, each with its outline and its colour gradient. Drawing may change how it
/// gets there (glyph atlases, vertex colours), so the comparison allows a tolerance; the outline and the
/// gradient must still show.
/// </summary>
[Collection("Window")]
[Trait("Category", "Window")]
public sealed class DamageNumberWindowTests(ITestOutputHelper output)
{
    /// <summary>Set to 1 to write the reference from the renderer as it draws now.</summary>
    private const string WriteReferenceVariable = "BH_WRITE_REFERENCE";

    // World heights of the three numbers (the camera shows -6.4 to 6.4).
    private const float AllyY = 3f, EnemyY = 0f, CriticalY = -3f;

    private static string ReferencePath() => Path.Combine(RepoRoot(), "tests", "Window", "References", "damage-numbers.png");

    /// <summary>The window pixels around a label's centre.</summary>
    private static (int X0, int Y0, int X1, int Y1) Box(EngineHost host, Label label, int halfWidth, int halfHeight, int down = 0)
    {
        var c = host.Ui.GetWindowCenter(label.RectTransform);
        int cx = (int)MathF.Round(c.X), cy = (int)MathF.Round(c.Y) + down;
        return (cx - halfWidth, cy - halfHeight, cx + halfWidth, cy + halfHeight);
    }

    [WindowFact]
    public void Damage_numbers_match_the_reference_picture_with_their_outline_and_gradient()
    {
        var platform = new RaylibPlatform(new RaylibPlatformOptions { EnableAudio = false, KeepLastFrame = true });
        using var host = new EngineHost(new EngineHostOptions { Platform = platform, TemporaryDataFolder = true, LogToConsole = false, Seed = 3 });
        using var font = new Font("NanumGothic", File.ReadAllBytes(FontPath()));
        host.Ui.DefaultFont = font;

        var group = new GameObject("DamageText_Group");
        DamageText Show(string sLayer, float y, long nDamage, bool isCritical)
        {
            var text = DamageText.Build(group.Transform).GetComponent<DamageText>()!;
            text.Init(sLayer, new Vector2(0, y), nDamage, isCritical);
            // Held still where the test looks: no rise, no random offset, no end of life.
            text.Enabled = false;
            text.Transform.Position = new Vector3(0, y, 0);
            return text;
        }
        var ally = Show("ANT", AllyY, 12345, false);
        var enemy = Show("ENEMY", EnemyY, 678, false);
        var critical = Show("ANT", CriticalY, 98765432, true);
        // The critical pop (scale 2, then 1.5) is over in a fifth of a second.
        for (int i = 0; i < 30; i++) host.RunFrame(1f / 60f);

        Assert.Equal("12.34<b>A</b>", ally.m_txt_Damage!.Text);
        Assert.Equal("678", enemy.m_txt_Damage!.Text);
        Assert.Equal("98.76<b>B</b>", critical.m_txt_Damage!.Text);
        Assert.True(critical.m_txt_Critical!.GameObject.ActiveInHierarchy);
        Assert.Equal("CRITICAL", critical.m_txt_Critical.Text);
        Assert.Equal(1.5f, critical.Transform.LocalScale.X, 3);

        var path = ArtifactPath("damage-numbers.png");
        Assert.True(platform.SaveScreenshot(path), "no frame to save");
        var shot = PngReader.Read(path);
        if (Environment.GetEnvironmentVariable(WriteReferenceVariable) == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(ReferencePath())!);
            File.WriteAllBytes(ReferencePath(), Png.Encode(shot.Width, shot.Height, shot.Rgba));
        }
        var reference = PngReader.Read(ReferencePath());
        Assert.Equal((reference.Width, reference.Height), (shot.Width, shot.Height));

        // The critical box takes in the "CRITICAL" caption above the number.
        (string Name, (int X0, int Y0, int X1, int Y1) Box)[] numbers =
        [
            ("ally", Box(host, ally.m_txt_Damage, 110, 30)),
            ("enemy", Box(host, enemy.m_txt_Damage, 110, 30)),
            ("critical", Box(host, critical.m_txt_Damage, 160, 60, -15)),
        ];
        foreach (var (name, box) in numbers)
        {
            var now = Measure(shot, box);
            var then = Measure(reference, box);
            var (mean, within) = Difference(reference, shot, box);
            output.WriteLine($"{name}: mean difference {mean:0.00}, {within:P1} within 48; outline pixels {now.Outline} (reference {then.Outline}); " +
                $"glyph top {now.Top} bottom {now.Bottom} (reference {then.Top} {then.Bottom})");
            // Tolerance: the mean channel difference stays under 3 of 255 and 98 in 100 pixels are within 48 in
            // every channel (glyph edges may move by a fraction of a pixel and a gradient may be smoother).
            Assert.True(mean < 3, $"{name}: mean channel difference {mean:0.00}");
            Assert.True(within > 0.98, $"{name}: only {within:P1} of the pixels are within 48 of the reference");
            // The outline: pixels darker than the background, as many as the reference has give or take a third.
            Assert.True(now.Outline > then.Outline * 2 / 3 && now.Outline < then.Outline * 4 / 3,
                $"{name}: {now.Outline} outline pixels, the reference has {then.Outline}");
            // The gradient: the glyphs' top rows and bottom rows differ in colour as much as the reference's.
            Assert.True(Vector3.Distance(now.Top, now.Bottom) > Vector3.Distance(then.Top, then.Bottom) * 0.7f,
                $"{name}: top {now.Top} and bottom {now.Bottom} of the glyphs; the reference has {then.Top} and {then.Bottom}");
            Assert.True(Vector3.Distance(now.Top, then.Top) < 40 && Vector3.Distance(now.Bottom, then.Bottom) < 40,
                $"{name}: glyph colours top {now.Top} bottom {now.Bottom}, the reference's {then.Top} {then.Bottom}");
        }
    }

    /// <summary>The outline's pixel count and the mean colour of the glyphs' upper and lower thirds.</summary>
    private static (int Outline, Vector3 Top, Vector3 Bottom) Measure((int Width, int Height, byte[] Rgba) image, (int X0, int Y0, int X1, int Y1) box)
    {
        int outline = 0, top = int.MaxValue, bottom = int.MinValue;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                var (r, g, b, _) = Pixel(image, x, y);
                if (Math.Max(r, Math.Max(g, b)) < 12) outline++;
                if (IsGlyph(r, g, b)) { top = Math.Min(top, y); bottom = Math.Max(bottom, y); }
            }
        Assert.True(bottom > top, "no glyph pixels in the box");
        int third = (bottom - top + 1) / 3;
        return (outline, MeanGlyphColour(image, box, top, top + third), MeanGlyphColour(image, box, bottom - third + 1, bottom + 1));
    }

    // Bright, coloured pixels: the numbers' fill, not the dark outline or the background.
    private static bool IsGlyph(byte r, byte g, byte b) => Math.Max(r, Math.Max(g, b)) > 140;

    private static Vector3 MeanGlyphColour((int Width, int Height, byte[] Rgba) image, (int X0, int Y0, int X1, int Y1) box, int y0, int y1)
    {
        var sum = Vector3.Zero;
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                var (r, g, b, _) = Pixel(image, x, y);
                if (!IsGlyph(r, g, b)) continue;
                sum += new Vector3(r, g, b);
                n++;
            }
        return n == 0 ? Vector3.Zero : sum / n;
    }

    /// <summary>Mean channel difference and the share of pixels whose channels all lie within 48.</summary>
    private static (double Mean, double Within) Difference((int Width, int Height, byte[] Rgba) a, (int Width, int Height, byte[] Rgba) b, (int X0, int Y0, int X1, int Y1) box)
    {
        long sum = 0;
        int within = 0, n = 0;
        for (int y = box.Y0; y < box.Y1; y++)
            for (int x = box.X0; x < box.X1; x++)
            {
                var p = Pixel(a, x, y);
                var q = Pixel(b, x, y);
                int dr = Math.Abs(p.R - q.R), dg = Math.Abs(p.G - q.G), db = Math.Abs(p.B - q.B);
                sum += dr + dg + db;
                if (Math.Max(dr, Math.Max(dg, db)) <= 48) within++;
                n++;
            }
        return (sum / (3.0 * n), within / (double)n);
    }
}
