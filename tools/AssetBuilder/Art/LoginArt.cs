using Brackenhold.AssetBuilder.Raster;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Art;

/// <summary>What the log-in scene shows before any download: its background, the logo and the intro's speech bubble.</summary>
public static class LoginArt
{
    public const string Logo = "Login_Logo";
    public const string Background = "Login_Background";
    public const string Bubble = "Login_Bubble";
    public const string Title = "Brackenhold";

    public static void Add(AssetSet set, IconLibrary icons, string fontFile)
    {
        set.Sprite(Background, StageArt.Width, StageArt.Height, c =>
        {
            using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 1280), [new SKColor(60, 120, 200), new SKColor(250, 200, 150)], SKShaderTileMode.Clamp) };
            c.DrawRect(0, 0, 720, 1280, sky);
            icons.Draw(c, "sun", new SKRect(500, 120, 660, 280), null, alpha: 220);
            using var hill = Draw.Fill(new SKColor(90, 160, 90));
            c.DrawOval(new SKRect(-200, 820, 500, 1200), hill);
            c.DrawOval(new SKRect(250, 860, 950, 1240), hill);
            using var ground = Draw.Fill(new SKColor(110, 180, 80));
            c.DrawRect(0, 1000, 720, 280, ground);
            using var line = Draw.Stroke(new SKColor(70, 130, 50), 6);
            c.DrawLine(0, 1000, 720, 1000, line);
            icons.Draw(c, "castle", new SKRect(20, 760, 260, 1000), null);
        });

        set.Sprite(Logo, 560, 260, c =>
        {
            Draw.Panel(c, new SKRect(6, 40, 554, 220), new SKColor(45, 30, 20, 235), new SKColor(255, 200, 60), 36, 8);
            Draw.OutlinedIcon(c, icons, "castle", new SKRect(20, 4, 150, 134), new SKColor(30, 20, 10), 3);
            Draw.OutlinedIcon(c, icons, "ant", new SKRect(430, 120, 540, 230), new SKColor(30, 20, 10), 3, flipX: true);
            using var typeface = SKTypeface.FromFile(fontFile) ?? SKTypeface.Default;
            using var font = new SKFont(typeface, 78) { Edging = SKFontEdging.Antialias, Embolden = true };
            float width = font.MeasureText(Title);
            float x = 280 - width / 2, y = 160;
            using var outline = new SKPaint { Color = new SKColor(60, 25, 0), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, StrokeJoin = SKStrokeJoin.Round };
            c.DrawText(Title, x, y, SKTextAlign.Left, font, outline);
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 100), new SKPoint(0, 165), [new SKColor(255, 240, 150), new SKColor(255, 160, 30)], SKShaderTileMode.Clamp) };
            c.DrawText(Title, x, y, SKTextAlign.Left, font, fill);
        });

        set.Sprite(Bubble, 96, 96, c =>
        {
            using var path = new SKPath();
            path.AddRoundRect(new SKRect(6, 6, 90, 72), 20, 20);
            path.MoveTo(36, 70); path.LineTo(44, 90); path.LineTo(56, 70); path.Close();
            using var fill = Draw.Fill(SKColors.White);
            using var edge = Draw.Stroke(new SKColor(40, 40, 40), 3);
            c.DrawPath(path, fill);
            c.DrawPath(path, edge);
            icons.Draw(c, "red-exclamation-mark", new SKRect(28, 12, 68, 66), null);
        }, pivotY: 0f);
    }
}
