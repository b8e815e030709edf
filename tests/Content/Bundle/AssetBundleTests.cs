/*
 * Exercises packing assets into a zip or a folder and reading them back through the manifest that
 * lists them. Most tests fill an AssetBundleWriter, write it into a temporary directory and open
 * the result with AssetBundleReader or AssetFolderReader; where both are used, they are driven
 * through IAssetSource to show that they answer alike. Others feed hand-written manifests to
 * AssetManifest.Parse, or damage a file on disk, and check that the error names the culprit.
 * Readers are declared after the temporary directory, so they are disposed before it.
 */
using System.IO.Compression;
using System.Text;
using Brackenhold.Content.Bundle;
using Brackenhold.Content.Media;

namespace Brackenhold.Content.Tests.Bundle;

public class AssetBundleTests
{
    /// <summary>
    /// Supplies four assets of four different kinds, and only Gold carries a pivot and a pixel
    /// density. Several tests depend on these names, sizes and extensions, for example the 500
    /// bytes of Hit_0.
    /// </summary>
    private static AssetBundleWriter SampleWriter(bool reversed = false)
    {
        var w = new AssetBundleWriter();
        // The additions are held as delegates so that the same four calls can run forwards or
        // backwards, which the determinism test needs.
        var items = new List<Action>
        {
            () => w.Add("Gold", AssetKind.Sprite, [1, 2, 3], ".png", pivot: [0.5f, 0f], ppu: 64),
            () => w.Add("Enemy_0", AssetKind.Template, Encoding.UTF8.GetBytes("{\"name\":\"Enemy_0\"}"), ".json"),
            () => w.Add("Hit_0", AssetKind.Audio, new byte[500], ".wav"),
            () => w.Add("LanguagePack", AssetKind.Text, Encoding.UTF8.GetBytes("[]"), ".json"),
        };
        if (reversed) items.Reverse();
        foreach (var a in items) a();
        return w;
    }

    /// <summary>
    /// Always writes to b.zip, so one temporary directory serves one zip from this helper. The
    /// caller owns the returned reader and has to dispose it.
    /// </summary>
    private static AssetBundleReader WriteZip(TempDir dir, AssetBundleWriter w)
    {
        string path = dir.File("b.zip");
        w.WriteZip(path);
        return AssetBundleReader.Open(path);
    }

    /// <summary>
    /// Writes the same content as loose files below "res"; the atlas test later counts the files
    /// there.
    /// </summary>
    private static AssetFolderReader WriteFolder(TempDir dir, AssetBundleWriter w)
    {
        w.WriteFolder(dir.File("res"));
        return AssetFolderReader.Open(dir.File("res"));
    }

    [Fact]
    public void Round_trip_keeps_every_asset_and_its_sprite_settings()
    {
        using var dir = new TempDir();
        string path = dir.File("b.pakvelt");
        SampleWriter().WriteZip(path);

        using var r = AssetBundleReader.Open(path);
        Assert.Equal(4, r.Manifest.Entries.Count);
        Assert.True(r.Has("Gold"));
        // An asset is found by its name or by its entry path, which the writer built from the
        // kind's folder, the name and the extension.
        Assert.True(r.Has("sprites/Gold.png"));
        Assert.False(r.Has("Silver"));
        Assert.Equal(new byte[] { 1, 2, 3 }, r.ReadBytes("Gold"));
        Assert.Equal(500, r.ReadBytes("Hit_0").Length);
        using (var s = r.OpenEntry("Enemy_0"))
            Assert.Equal("{\"name\":\"Enemy_0\"}", new StreamReader(s).ReadToEnd());
        var gold = r.Manifest.Find("Gold")!;
        Assert.Equal(AssetKind.Sprite, gold.Kind);
        Assert.Equal((0.5f, 0f), gold.PivotOrDefault);
        Assert.Equal(64f, gold.PpuOrDefault);
        // Hit_0 was added without a pixel density, so the entry answers with the default instead
        // of a missing value.
        Assert.Equal(AssetEntry.DefaultPpu, r.Manifest.Find("Hit_0")!.PpuOrDefault);
        Assert.Throws<FileNotFoundException>(() => r.ReadBytes("Silver"));
    }

    [Fact]
    public void Same_assets_in_any_order_give_identical_bytes_with_sorted_entries_and_fixed_times()
    {
        var a = new MemoryStream();
        var b = new MemoryStream();
        SampleWriter().WriteZip(a);
        SampleWriter(reversed: true).WriteZip(b);
        // Equal bytes need both a fixed entry order and fixed timestamps; the checks below look at
        // each cause separately, so a failure shows which one slipped.
        Assert.Equal(a.ToArray(), b.ToArray());

        using var zip = new ZipArchive(new MemoryStream(a.ToArray()), ZipArchiveMode.Read);
        var names = zip.Entries.Select(e => e.FullName).ToList();
        // The order is ordinal, by character code, so it does not depend on the machine's culture.
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        Assert.All(zip.Entries, e => Assert.Equal(AssetBundleWriter.FixedTime.UtcDateTime, e.LastWriteTime.UtcDateTime));
    }

    [Fact]
    public void Duplicate_names_paths_and_unsafe_paths_are_refused()
    {
        var w = new AssetBundleWriter();
        w.Add("A", AssetKind.Text, [], ".txt");
        // The different extension gives this asset another path, so the repeated pair of name and
        // kind is the only thing to refuse.
        Assert.Throws<ArgumentException>(() => w.Add("A", AssetKind.Text, [], ".bin"));
        // B is a new name but takes the path that the first addition was given. C climbs out of
        // the root, and D claims the path kept for the manifest itself.
        Assert.Throws<ArgumentException>(() => w.Add(new AssetEntry { Name = "B", Kind = AssetKind.Text, Path = "texts/A.txt" }, []));
        Assert.Throws<ArgumentException>(() => w.Add(new AssetEntry { Name = "C", Kind = AssetKind.Text, Path = "../evil" }, []));
        Assert.Throws<ArgumentException>(() => w.Add(new AssetEntry { Name = "D", Kind = AssetKind.Text, Path = "manifest.json" }, []));
    }

    [Fact]
    public void One_name_may_serve_several_kinds_and_is_read_by_kind()
    {
        using var dir = new TempDir();
        var w = new AssetBundleWriter();
        w.Add("Bomb", AssetKind.Audio, [1], ".wav");
        w.Add("Bomb", AssetKind.Template, [2], ".json");
        // The sprite is added last, so its bytes coming back from a read without a kind show that
        // the order of addition does not decide.
        w.Add("Bomb", AssetKind.Sprite, [3], ".png");
        Assert.True(w.Contains("Bomb", AssetKind.Audio));
        Assert.False(w.Contains("Bomb", AssetKind.Font));
        using var zip = WriteZip(dir, w);
        // The same writer is written out twice, so writing must leave its assets in place.
        using var folder = WriteFolder(dir, w);
        foreach (IAssetSource src in new IAssetSource[] { zip, folder })
        {
            Assert.Equal(new byte[] { 1 }, src.ReadBytes("Bomb", AssetKind.Audio));
            Assert.Equal(new byte[] { 2 }, src.ReadBytes("Bomb", AssetKind.Template));
            Assert.Equal(new byte[] { 3 }, src.ReadBytes("Bomb", AssetKind.Sprite));
            // Without a kind the first kind in declaration order answers.
            Assert.Equal(new byte[] { 3 }, src.ReadBytes("Bomb"));
            Assert.True(src.Has("Bomb", AssetKind.Template));
            Assert.False(src.Has("Bomb", AssetKind.Font));
            // A name that exists under other kinds does not stand in for the missing kind; the
            // read fails as it would for an unknown name.
            Assert.Throws<FileNotFoundException>(() => src.ReadBytes("Bomb", AssetKind.Font));
            using var s = src.OpenEntry("Bomb", AssetKind.Audio);
            Assert.Equal(1, s.ReadByte());
        }
    }

    /// <summary>
    /// A path is accepted only as plain relative segments joined by forward slashes. Parent steps
    /// are refused even in the middle, as are a leading slash, a backslash, a drive letter, an
    /// empty segment and the empty path.
    /// </summary>
    [Theory]
    [InlineData("sprites/a.png", true)]
    [InlineData("a", true)]
    [InlineData("../a", false)]
    [InlineData("a/../../b", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("a\\b", false)]
    [InlineData("C:/a", false)]
    [InlineData("a//b", false)]
    [InlineData("", false)]
    public void Entry_paths_are_checked(string path, bool safe) =>
        Assert.Equal(safe, AssetManifest.IsSafeEntryPath(path));

    [Fact]
    public void Reads_from_many_threads_at_once_give_each_their_own_bytes()
    {
        using var dir = new TempDir();
        var w = new AssetBundleWriter();
        // Length and fill byte both depend on the index, so bytes mixed up between entries would
        // show. Entry A7 holds 1007 bytes of value 7.
        for (int i = 0; i < 40; i++)
            w.Add($"A{i}", AssetKind.Text, Enumerable.Repeat((byte)i, 1000 + i).ToArray(), ".bin");
        string path = dir.File("many.zip");
        w.WriteZip(path);
        using var r = AssetBundleReader.Open(path);
        // With 400 rounds over 40 entries each entry is read ten times, all through one shared
        // reader, so different threads can ask for the same or different entries at once.
        Parallel.For(0, 400, k =>
        {
            int i = k % 40;
            var bytes = r.ReadBytes($"A{i}");
            Assert.Equal(1000 + i, bytes.Length);
            Assert.All(bytes, b => Assert.Equal((byte)i, b));
        });
    }

    [Fact]
    public void A_damaged_bundle_gives_an_error_naming_the_file()
    {
        using var dir = new TempDir();
        var ms = new MemoryStream();
        SampleWriter().WriteZip(ms);
        byte[] bytes = ms.ToArray();
        // Cutting off the central directory leaves no readable zip.
        string path = dir.File("cut.pakvelt");
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
        var e = Assert.Throws<ContentFormatException>(() => AssetBundleReader.Open(path));
        Assert.Contains("cut.pakvelt", e.Message);
        // The exception also carries the path as a property, so a caller need not pick it out of
        // the message.
        Assert.Equal(path, e.File);

        // A missing file raises the same exception type as a damaged one, so callers of Open
        // handle both in one place.
        string missing = dir.File("none.pakvelt");
        Assert.Contains("none.pakvelt", Assert.Throws<ContentFormatException>(() => AssetBundleReader.Open(missing)).Message);
    }

    [Fact]
    public void A_zip_without_a_manifest_or_with_a_dangling_entry_is_refused()
    {
        using var dir = new TempDir();
        string noManifest = dir.File("plain.zip");
        using (var zip = ZipFile.Open(noManifest, ZipArchiveMode.Create))
            zip.CreateEntry("x.txt");
        Assert.Contains("manifest.json", Assert.Throws<ContentFormatException>(() => AssetBundleReader.Open(noManifest)).Message);

        string dangling = dir.File("dangling.zip");
        using (var zip = ZipFile.Open(dangling, ZipArchiveMode.Create))
        {
            // The entry stream is declared inside the block and so closes before the archive,
            // which writes its directory on disposal. Both must be finished before Open reads the
            // file.
            using var s = zip.CreateEntry("manifest.json").Open();
            s.Write("{\"version\":\"3\",\"entries\":[{\"name\":\"A\",\"kind\":\"text\",\"path\":\"texts/A.txt\"}]}"u8);
        }
        // The manifest is well formed but lists a file the zip does not hold. Opening already
        // fails, rather than the first read of A.
        var e = Assert.Throws<ContentFormatException>(() => AssetBundleReader.Open(dangling));
        Assert.Contains("texts/A.txt", e.Message);
    }

    /// <summary>
    /// In order: an unknown kind, a path leaving the root, the same name and kind listed twice, two
    /// names on one path, and text that breaks off. The expected fragment sets each cause apart, so
    /// an early failure for another reason does not pass.
    /// </summary>
    [Theory]
    [InlineData("{\"entries\":[{\"name\":\"A\",\"kind\":\"picture\",\"path\":\"a\"}]}", "picture")]
    [InlineData("{\"entries\":[{\"name\":\"A\",\"kind\":\"text\",\"path\":\"../a\"}]}", "unsafe")]
    [InlineData("{\"entries\":[{\"name\":\"A\",\"kind\":\"text\",\"path\":\"a\"},{\"name\":\"A\",\"kind\":\"text\",\"path\":\"b\"}]}", "twice")]
    [InlineData("{\"entries\":[{\"name\":\"A\",\"kind\":\"text\",\"path\":\"a\"},{\"name\":\"B\",\"kind\":\"text\",\"path\":\"a\"}]}", "two assets")]
    [InlineData("{\"entries\":[", "invalid JSON")]
    public void Bad_manifests_name_the_fault_and_the_file(string json, string fault)
    {
        var e = Assert.Throws<ContentFormatException>(() => AssetManifest.Parse(Encoding.UTF8.GetBytes(json), "bundle!manifest.json"));
        Assert.Contains(fault, e.Message);
        Assert.StartsWith("bundle!manifest.json", e.Message);
    }

    // A 4 x 2 page: a red 2 x 2 square on the left, a blue 1 x 2 bar at x 3.
    private static byte[] Page()
    {
        var px = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                // Four bytes per pixel, row by row: x 3 in row 1 starts at (1 * 4 + 3) * 4 = 28.
                // The assignment below sets red, blue and alpha; green keeps the zero of the new
                // array, and column 2 is fully transparent.
                int i = (y * 4 + x) * 4;
                (px[i], px[i + 2], px[i + 3]) = x < 2 ? ((byte)255, (byte)0, (byte)255) : x == 3 ? ((byte)0, (byte)255, (byte)255) : ((byte)0, (byte)0, (byte)0);
            }
        return Png.Encode(4, 2, px);
    }

    [Fact]
    public void Sprites_on_an_atlas_page_share_its_file_and_read_back_their_own_rectangle()
    {
        using var dir = new TempDir();
        var w = new AssetBundleWriter();
        // The page has to be added before the sprites on it, because AddPacked refuses a page the
        // writer does not know.
        w.AddAtlas("Atlas_0", Page());
        // The rectangle is x, y, width and height in pixels of the page; here it covers the red
        // square.
        w.AddPacked("Red", "Atlas_0", [0, 0, 2, 2], pivot: [0.5f, 0f], ppu: 50);
        w.AddPacked("Blue", "Atlas_0", [3, 0, 1, 2]);
        // Three separate refusals: a page that was not added, a sprite name already taken, and a
        // rectangle of zero width.
        Assert.Throws<ArgumentException>(() => w.AddPacked("Lost", "Atlas_9", [0, 0, 1, 1]));
        Assert.Throws<ArgumentException>(() => w.AddPacked("Red", "Atlas_0", [0, 0, 1, 1]));
        Assert.Throws<ArgumentException>(() => w.AddPacked("Flat", "Atlas_0", [0, 0, 0, 1]));
        using var zip = WriteZip(dir, w);
        using var folder = WriteFolder(dir, w);
        foreach (IAssetSource src in new IAssetSource[] { zip, folder })
        {
            var red = src.Manifest.Find("Red", AssetKind.Sprite)!;
            // A packed sprite has no file of its own: its path is the page's, and the atlas name
            // with the rectangle says which part is meant.
            Assert.Equal(("Atlas_0", "atlases/Atlas_0.png"), (red.Atlas, red.Path));
            Assert.Equal([0, 0, 2, 2], red.Rect!);
            Assert.Equal(50f, red.PpuOrDefault);
            // SpriteImages cuts the rectangle out of the page, so the sizes below are those of the
            // sprites, not of the 4 x 2 page.
            var images = new SpriteImages(src);
            var (rw, rh, rgba) = images.Read("Red");
            Assert.Equal((2, 2), (rw, rh));
            // Visits all four pixels of the square. A copy that ignored the row width of the page
            // would pick up transparent or blue pixels in the second row.
            Assert.All(Enumerable.Range(0, 4), i => Assert.Equal((255, 0), (rgba[i * 4], rgba[i * 4 + 2])));
            var (bw, bh, blue) = images.Read("Blue");
            Assert.Equal((1, 2), (bw, bh));
            Assert.Equal((0, 255), (blue[0], blue[2]));
        }
        // One picture file on disk for two sprites: only the page is written.
        Assert.Single(Directory.GetFiles(dir.File("res"), "*.png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Covers an unlisted page, a rectangle of three numbers, a missing one and a negative x. The
    /// page entry beside the sprite is valid, so the message has to name Red.
    /// </summary>
    [Theory]
    [InlineData("\"atlas\":\"Atlas_9\",\"rect\":[0,0,1,1]", "Atlas_9")]
    [InlineData("\"atlas\":\"Atlas_0\",\"rect\":[0,0,1]", "rectangle")]
    [InlineData("\"atlas\":\"Atlas_0\"", "rectangle")]
    [InlineData("\"atlas\":\"Atlas_0\",\"rect\":[-1,0,1,1]", "rectangle")]
    public void A_packed_sprite_without_its_page_or_a_rectangle_is_refused_naming_it(string packing, string fault)
    {
        var json = "{\"entries\":[{\"name\":\"Atlas_0\",\"kind\":\"atlas\",\"path\":\"atlases/Atlas_0.png\"}," +
            "{\"name\":\"Red\",\"kind\":\"sprite\",\"path\":\"atlases/Atlas_0.png\"," + packing + "}]}";
        var e = Assert.Throws<ContentFormatException>(() => AssetManifest.Parse(Encoding.UTF8.GetBytes(json), "bundle!manifest.json"));
        Assert.Contains("Red", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_packed_sprite_must_share_its_pages_path_and_only_sprites_lie_on_pages()
    {
        // All three manifests start from this valid page and differ only in the second entry.
        const string page = "{\"name\":\"Atlas_0\",\"kind\":\"atlas\",\"path\":\"atlases/Atlas_0.png\"}";
        var elsewhere = "{\"entries\":[" + page + ",{\"name\":\"Red\",\"kind\":\"sprite\",\"path\":\"sprites/Red.png\",\"atlas\":\"Atlas_0\",\"rect\":[0,0,1,1]}]}";
        Assert.Contains("not its atlas's", Assert.Throws<ContentFormatException>(() => AssetManifest.Parse(Encoding.UTF8.GetBytes(elsewhere), "m")).Message);
        var text = "{\"entries\":[" + page + ",{\"name\":\"Note\",\"kind\":\"text\",\"path\":\"atlases/Atlas_0.png\",\"atlas\":\"Atlas_0\",\"rect\":[0,0,1,1]}]}";
        Assert.Contains("only sprites", Assert.Throws<ContentFormatException>(() => AssetManifest.Parse(Encoding.UTF8.GetBytes(text), "m")).Message);
        // Sharing a path is allowed only to an entry that names the atlas. Without that, Red
        // counts as a second asset on the page's file.
        var stolen = "{\"entries\":[" + page + ",{\"name\":\"Red\",\"kind\":\"sprite\",\"path\":\"atlases/Atlas_0.png\"}]}";
        Assert.Contains("two assets", Assert.Throws<ContentFormatException>(() => AssetManifest.Parse(Encoding.UTF8.GetBytes(stolen), "m")).Message);
    }

    [Fact]
    public void Folder_layout_reads_like_the_bundle_and_rewrites_only_what_changed()
    {
        using var dir = new TempDir();
        string root = dir.File("Resources");
        SampleWriter().WriteFolder(root);
        string gold = Path.Combine(root, "sprites", "Gold.png");
        // An old time serves as a marker: writing Gold.png again would replace it with the current
        // time, so finding it unchanged after the second run proves the file was left alone.
        var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(gold, stamp);
        // This file lies in a folder the writer fills but belongs to no asset, so the next run
        // removes it. The notes file in the root is not the writer's and has to survive.
        File.WriteAllText(Path.Combine(root, "texts", "Stale.txt"), "old build");
        File.WriteAllText(Path.Combine(root, "notes.txt"), "kept");

        SampleWriter().WriteFolder(root);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(gold));
        Assert.False(File.Exists(Path.Combine(root, "texts", "Stale.txt")));
        Assert.True(File.Exists(Path.Combine(root, "notes.txt")));

        using var r = AssetFolderReader.Open(root);
        Assert.Equal(new byte[] { 1, 2, 3 }, r.ReadBytes("Gold"));
        Assert.True(r.Has("Hit_0"));
        // Names that climb out of the root are treated like any unknown asset: Has answers false
        // and reading reports a missing file, even where a real file might exist at that place.
        Assert.False(r.Has("../manifest.json"));
        Assert.Throws<FileNotFoundException>(() => r.ReadBytes("../../etc/passwd"));
    }

    [Fact]
    public void A_folder_without_manifest_is_named_in_the_error()
    {
        using var dir = new TempDir();
        var e = Assert.Throws<ContentFormatException>(() => AssetFolderReader.Open(dir.Path));
        Assert.Contains("manifest.json", e.Message);
        // The folder itself must be in the message, since the name of the manifest alone would not
        // say which folder was opened.
        Assert.Contains(dir.Path, e.Message);
    }
}
