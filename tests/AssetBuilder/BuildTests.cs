/*
 * Exercises the asset build from end to end: the bundle, the resources folder, icon drawing and
 * the command line. The tests share the output of one build through the fixture and put extra
 * output under its folder, each under a name of its own. Failure cases check the message as well
 * as the exception or exit code, because the message has to tell the user which file or text to
 * mend.
 */
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;
using Brackenhold.Content.Text;
using SkiaSharp;

namespace Brackenhold.AssetBuilder.Tests;

[Collection(BuiltBundleCollection.Name)]
public class BuildTests(BuiltBundle built)
{
    /// <summary>
    /// Compares whole files, so a time stamp, a random value or an unstable order written into the
    /// bundle would fail here.
    /// </summary>
    [Fact]
    public void Building_again_from_the_same_sources_gives_the_same_bytes()
    {
        string again = Path.Combine(built.Folder, "again.pakvelt");
        BundleBuilder.Build(built.Content, again);
        Assert.Equal(File.ReadAllBytes(built.BundlePath), File.ReadAllBytes(again));
    }

    /// <summary>
    /// Draws one icon and counts nearly opaque pixels, then sends the same pixels through PNG
    /// encoding and decoding, which must lose nothing.
    /// </summary>
    [Fact]
    public void An_svg_icon_rasterises_to_visible_pixels()
    {
        using var icons = new IconLibrary(Path.Combine(built.Content, "assets", "noto"));
        using var bmp = Bitmaps.New(32, 32);
        // The canvas is disposed at the end of this statement, before the bitmap's pixels are
        // read.
        using (var c = new SKCanvas(bmp)) icons.Draw(c, "ant", new SKRect(0, 0, 32, 32));
        var rgba = Bitmaps.ToRgba(bmp);
        int opaque = 0;
        // Alpha is the fourth byte of each pixel, so the loop starts at 3 and steps by 4.
        for (int i = 3; i < rgba.Length; i += 4) if (rgba[i] > 200) opaque++;
        // Of 1024 pixels, between 102 and 921 must be opaque. This rejects both an empty picture
        // and a filled square.
        Assert.InRange(opaque, 32 * 32 / 10, 32 * 32 * 9 / 10);
        var (w, h, back) = Png.Decode(Png.Encode(32, 32, rgba));
        Assert.Equal((32, 32), (w, h));
        Assert.Equal(rgba, back);
    }

    [Fact]
    public void A_missing_icon_names_the_file_it_expected()
    {
        using var icons = new IconLibrary(Path.Combine(built.Content, "assets", "noto"));
        var e = Assert.Throws<FileNotFoundException>(() => icons.Get("no-such-icon"));
        Assert.Contains("no-such-icon.svg", e.Message);
    }

    [Fact]
    public void Resources_hold_what_the_log_in_scene_needs_before_any_download()
    {
        var r = built.Resources;
        Assert.True(r.Has("Main", AssetKind.Font));
        Assert.True(r.Has("Sounds/Click", AssetKind.Audio));
        Assert.True(r.Has("BGM_Login", AssetKind.Audio));
        Assert.True(r.Has("Login_Logo", AssetKind.Sprite));
        Assert.True(r.Has("Login_Background", AssetKind.Sprite));
        foreach (var unit in ResourceBuilder.IntroUnits)
            Assert.True(r.Has(unit + "_SkeletonData", AssetKind.Skeleton), unit);

        var pack = LanguagePack.Parse(r.ReadBytes("LanguagePack", AssetKind.Text), "LanguagePack");
        // No gaps means that each entry has text in both languages; the loop below then makes sure
        // that the needed entries exist at all.
        Assert.Empty(pack.FindGaps([LanguagePack.Korean, LanguagePack.English]));
        foreach (var id in new[] { "0", "2", "12", "34" })
            Assert.True(pack.Has(id), $"status text {id} missing");
        Assert.True(File.Exists(Path.Combine(built.ResourcesPath, "manifest.json")));
    }

    /// <summary>
    /// Gives the logo an old write time and builds again into the same folder. If the build wrote
    /// the file anew, even with equal bytes, the stamp would change.
    /// </summary>
    [Fact]
    public void Rebuilding_resources_leaves_unchanged_files_alone()
    {
        // The manifest stores paths relative to the resources folder, hence the join.
        string logo = Path.Combine(built.ResourcesPath, built.Resources.Manifest.Find("Login_Logo", AssetKind.Sprite)!.Path);
        var stamp = new DateTime(2001, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(logo, stamp);
        ResourceBuilder.Build(built.Content, built.ResourcesPath);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(logo));
    }

    /// <summary>
    /// Copies the real icons and font into a separate content folder, so that the language pack is
    /// the part that is incomplete.
    /// </summary>
    [Fact]
    public void A_language_pack_with_a_missing_text_stops_the_resource_build_naming_it()
    {
        string content = Path.Combine(built.Folder, "gap-content");
        foreach (var dir in new[] { "assets/noto", "fonts", "lang" })
            Directory.CreateDirectory(Path.Combine(content, dir));
        foreach (var f in Directory.GetFiles(Path.Combine(built.Content, "assets", "noto")))
            File.Copy(f, Path.Combine(content, "assets", "noto", Path.GetFileName(f)));
        File.Copy(Path.Combine(built.Content, "fonts", "NanumGothic.ttf"), Path.Combine(content, "fonts", "NanumGothic.ttf"));
        // The entry exists and has Korean text, but its English text is empty, which counts as
        // missing and is reported as "0/Eng".
        File.WriteAllText(Path.Combine(content, "lang", "LanguagePack.json"), """[{ "Code": "0", "Kor": "연결 중", "Eng": "" }]""");

        var e = Assert.Throws<InvalidDataException>(() => ResourceBuilder.Build(content, Path.Combine(built.Folder, "gap-out")));
        Assert.Contains("0/Eng", e.Message);
        Assert.Contains("LanguagePack.json", e.Message);
        // The failure has to come before any output: not even the target folder may have been
        // created.
        Assert.False(Directory.Exists(Path.Combine(built.Folder, "gap-out")));
    }

    /// <summary>
    /// Covers no arguments, an unknown command, a bundle command without its target and one with an
    /// argument too many. Each returns 2 and prints the usage text to the error writer.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "pack", "x" }, 2)]
    [InlineData(new[] { "bundle" }, 2)]
    [InlineData(new[] { "bundle", "a", "b" }, 2)]
    public void The_command_line_refuses_bad_usage(string[] args, int code)
    {
        var err = new StringWriter();
        Assert.Equal(code, Cli.Run(args, TextWriter.Null, err));
        Assert.Contains("usage:", err.ToString());
    }

    /// <summary>
    /// Here the arguments are well formed but the content folder holds only an empty assets folder.
    /// The exit code is then 1, apart from the 2 for bad usage, and the error text names the absent
    /// font.
    /// </summary>
    [Fact]
    public void The_command_line_reports_a_bad_content_folder()
    {
        var err = new StringWriter();
        string empty = Path.Combine(built.Folder, "empty-content");
        Directory.CreateDirectory(Path.Combine(empty, "assets"));
        int rc = Cli.Run(["resources", Path.Combine(built.Folder, "out"), "--content", empty], TextWriter.Null, err);
        Assert.Equal(1, rc);
        Assert.Contains("NanumGothic.ttf", err.ToString());
    }
}
