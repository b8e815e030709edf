/*
 * Tests the lock pictures drawn for slot conditions, using small charts written to a temp folder,
 * while the icons and font come from the repository's content. Conditions are first read from the
 * charts, then drawn into an asset set, zipped and read back, so the pictures are checked as a
 * bundle reader sees them.
 */
using Brackenhold.AssetBuilder.Art;
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.Content.Bundle;

namespace Brackenhold.AssetBuilder.Tests;

public class SlotLockArtTests
{
    private static string RepoContent() =>
        Cli.FindContent(AppContext.BaseDirectory) ?? throw new InvalidOperationException("content folder not found");

    [Fact]
    public void Every_known_condition_of_the_slot_charts_gets_one_lock_picture_with_its_value()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bh-slotlock-" + Guid.NewGuid().ToString("N"));
        var charts = Directory.CreateDirectory(Path.Combine(folder, "charts")).FullName;
        try
        {
            // The repeated STAGE/10 must be found once, and INAPP, MOON and the empty condition
            // must yield nothing. The lines end in CRLF here and in LF in the next chart, where
            // Condition is also the first column.
            File.WriteAllText(Path.Combine(charts, "Mercenary_Slot.tsv"),
                "Name\tCondition\r\na\tSTAGE/10\r\nb\tCASTLE/3\r\nc\tSTAGE/10\r\nd\tINAPP/0\r\ne\tMOON/4\r\nf\t\r\ng\tBJ/500\r\nh\tSTAGE/20\r\n");
            File.WriteAllText(Path.Combine(charts, "Head_Slot.tsv"), "Condition\nCASTLE_STEPUP/2\nCAVE/7\nRBJ/1000\nSTAGE/x\n");
            // Only slot charts are read.
            File.WriteAllText(Path.Combine(charts, "Other.tsv"), "Condition\nSTAGE/99\n");

            var found = SlotLockArt.Conditions(folder);
            // Conditions of both charts come back merged, sorted by kind and then by value.
            // STAGE/x is absent because its value is no number.
            Assert.Equal(
                [("BJ", 500), ("CASTLE", 3), ("CASTLE_STEPUP", 2), ("CAVE", 7), ("RBJ", 1000), ("STAGE", 10), ("STAGE", 20)],
                found.ToArray());

            var set = new AssetSet();
            var content = RepoContent();
            using (var icons = new IconLibrary(Path.Combine(content, "assets", "noto")))
            {
                SlotLockArt.Add(set, icons, folder, Path.Combine(content, "fonts", ContentPaths.MainFontFile));
                set.Flush();
            }
            var names = found.Select(f => SlotLockArt.Name(f.Kind, f.Value)).ToList();
            Assert.Contains("Slot_Lock_CASTLE_3", names);
            var zip = Path.Combine(folder, "locks.pakvelt");
            set.Writer.WriteZip(zip);
            using var reader = AssetBundleReader.Open(zip);
            // Compares whole name sets, so an extra picture fails as well as a missing one.
            Assert.Equal(names.Order(StringComparer.Ordinal), reader.Manifest.OfKind(AssetKind.Sprite).Select(e => e.Name).Order(StringComparer.Ordinal));
            var images = new SpriteImages(reader);
            var pictures = names.Select(n =>
            {
                var (w, h, rgba) = images.Read(n);
                Assert.Equal((64, 64), (w, h));
                return Convert.ToHexString(rgba);
            }).ToList();
            // The value is drawn: two stages of one kind differ.
            Assert.Equal(names.Count, pictures.Distinct().Count());
        }
        finally
        {
            // The reader is declared inside the try block, so it is disposed before this runs and
            // no longer holds the zip open.
            Directory.Delete(folder, recursive: true);
        }
    }
}
