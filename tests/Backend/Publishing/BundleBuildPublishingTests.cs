/*
 * Runs one backend through a first build, two restarts with unchanged sources and one restart
 * after a source was edited. AssetSources fills the content folder from the repository before the
 * first start, and the restarts share one cache folder through the Options function. After each
 * phase the test compares StartupPublish, the bundle's chart row, the chart version and the served
 * file with what it recorded after the first start, so the order of the steps matters.
 */
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;
using Brackenhold.Content.Bundle;

namespace Brackenhold.Backend.Tests.Publishing;

/// <summary>
/// Publishing from the real asset sources: the backend builds the bundle itself (through its cache of built
/// bundles), and a start with unchanged sources publishes nothing, even when the cache is gone.
/// </summary>
public class BundleBuildPublishingTests
{
    /// <summary>
    /// Found by searching from the test's output folder. If it is not found, the static initializer
    /// throws and no test of this class can run.
    /// </summary>
    private static readonly string RepoContent = Brackenhold.AssetBuilder.Cli.FindContent(AppContext.BaseDirectory)
        ?? throw new InvalidOperationException("content folder not found above " + AppContext.BaseDirectory);

    /// <summary>
    /// Keeps the path below the source folder, so assets/noto/ant.svg lands at the same place under
    /// the target. File.Copy does not overwrite, so the target must not hold these files yet.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    private static void AssetSources(string content)
    {
        foreach (var sub in new[] { "assets", "fonts", "lang" })
            CopyTree(Path.Combine(RepoContent, sub), Path.Combine(content, sub));
        // A bundle an earlier local build left beside the sources would be published instead of a fresh build.
        foreach (var prebuilt in Directory.GetFiles(content, "FF00250.pakvelt", SearchOption.AllDirectories))
            File.Delete(prebuilt);
        File.WriteAllText(Path.Combine(content, "charts", "Server.tsv"), "Name_Kor\tName_Eng\n서버 1\tServer 1\n");
    }

    [Fact]
    public async Task The_bundle_is_built_from_the_sources_and_republished_only_when_they_change()
    {
        // Empty until the first start's callback derives the path from DataFolder. Options
        // captures the variable and not its value, so later restarts get the path set then.
        string cache = "";
        void Options(BackendOptions o) => o.BundleCacheFolder = cache;
        await using var b = await TestBackend.StartAsync("inproc", o =>
        {
            cache = Path.Combine(Path.GetDirectoryName(o.DataFolder)!, "bundle-cache");
            Options(o);
        }, AssetSources);
        var p = await b.SignInAsync("alice");

        // Set when the start published something and null when it did not, which is how the
        // restarts below are judged.
        var first = b.Service.StartupPublish!;
        Assert.True(first.BundlePublished, string.Join("\n", first.Warnings));
        Assert.Contains("AssetBundle", first.Changed);
        var row = await BundleRowAsync(b, p);
        Assert.Equal("1", row["Version"]!["S"].Text());
        // The in-process transport hands out a file URL, so the served bundle can be opened
        // straight from disk.
        var served = new Uri(row["URL_First"]!["S"].Text()).LocalPath;
        // The block closes the bundle before later steps read the file and publish over it.
        using (var bundle = AssetBundleReader.Open(served))
            foreach (var name in new[] { "Ant_0", "Boss_Zeus", "Castle_Center_0", "BGM_0" })
                Assert.True(bundle.Manifest.Contains(name), name);
        Assert.Equal(row["Length"]!["S"].Text(), new FileInfo(served).Length.ToString());
        var version = await ChartVersionAsync(b, p);
        var bytes = await File.ReadAllBytesAsync(served);

        // Unchanged sources: nothing is published, with the cache or without it.
        await b.RestartAsync(Options);
        Assert.Null(b.Service.StartupPublish);
        // Without the cache an earlier build cannot be reused, so the unchanged result must not
        // depend on it.
        Directory.Delete(cache, recursive: true);
        await b.RestartAsync(Options);
        Assert.Null(b.Service.StartupPublish);
        Assert.Equal(version, await ChartVersionAsync(b, p));
        Assert.Equal(bytes, await File.ReadAllBytesAsync(served));

        // A changed source draws a new bundle: a new bundle version and a new chart version.
        var svg = Path.Combine(b.ContentFolder, "assets", "noto", "ant.svg");
        var text = await File.ReadAllTextAsync(svg);
        // Takes the first six-digit colour of the drawing. Without a match the value would be
        // empty, and Replace throws on an empty search text, hence the check that follows.
        var colour = System.Text.RegularExpressions.Regex.Match(text, "#[0-9a-fA-F]{6}").Value;
        Assert.NotEqual("", colour);
        // Swapping in a different colour guarantees changed bytes: #aabbcc becomes #123456, and a
        // file that already has #123456 gets #654321.
        await File.WriteAllTextAsync(svg, text.Replace(colour, colour == "#123456" ? "#654321" : "#123456"));
        await b.RestartAsync(Options);
        Assert.Contains("AssetBundle", b.Service.StartupPublish!.Changed);
        Assert.Equal("2", (await BundleRowAsync(b, p))["Version"]!["S"].Text());
        Assert.NotEqual(version, await ChartVersionAsync(b, p));
        // The new bundle is served from the same path as the old one, so a path kept from before
        // now leads to new content.
        Assert.NotEqual(bytes, await File.ReadAllBytesAsync(served));
    }

    private static async Task<JsonNode> BundleRowAsync(TestBackend b, TestBackend.Player p) =>
        (await b.OkAsync("chart.get", new JsonObject { ["fileId"] = BackendOptions.DefaultAssetBundleFileId }, p.Token))["rows"]![0]!;

    private static async Task<string> ChartVersionAsync(TestBackend b, TestBackend.Player p) =>
        (await b.OkAsync("chart.get", new JsonObject { ["fileId"] = BackendOptions.DefaultChartVersionFileId }, p.Token))["rows"]![0]!["Android"]!["S"].Text();
}
