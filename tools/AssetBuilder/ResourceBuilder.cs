using Brackenhold.AssetBuilder.Art;
using Brackenhold.AssetBuilder.Audio;
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.AssetBuilder.Units;
using Brackenhold.Content.Text;

namespace Brackenhold.AssetBuilder;

/// <summary>
/// Builds the app's own resources: what the log-in scene needs before the bundle is downloaded,
/// in the bundle's layout unzipped into a folder (normally "Resources" beside the executable).
/// </summary>
public static class ResourceBuilder
{
    /// <summary>The units the intro animation shows: the lead ant, the other ants and the enemies.</summary>
    public static readonly string[] IntroUnits = ["Ant_0", "Ant_1", "Ant_2", "Enemy_0", "Enemy_2"];

    public static void Build(string contentFolder, string outputFolder)
    {
        var set = Compose(contentFolder);
        set.Writer.WriteFolder(outputFolder);
    }

    public static AssetSet Compose(string contentFolder)
    {
        var paths = new ContentPaths(contentFolder);
        var set = new AssetSet();
        using var icons = new IconLibrary(paths.Icons);

        set.Font("Main", paths.Read(paths.MainFont), ContentPaths.MainFontFile);
        // Checked here so a broken pack fails the build, not the first start.
        byte[] lang = paths.Read(paths.LanguagePack);
        var pack = LanguagePack.Parse(lang, paths.LanguagePack);
        var gaps = pack.FindGaps([LanguagePack.Korean, LanguagePack.English]).ToList();
        if (gaps.Count > 0)
            throw new InvalidDataException($"{paths.LanguagePack}: texts missing for {string.Join(", ", gaps)}");
        set.Text("LanguagePack", lang);
        set.Audio("Sounds/Click", Sounds.Effect("Click"));
        set.Audio("BGM_Login", Sounds.LoginMusic());
        LoginArt.Add(set, icons, paths.MainFont);

        UnitArt.AddShared(set);
        foreach (var name in IntroUnits)
        {
            var u = UnitCatalog.All.Single(x => x.Template == name);
            UnitArt.AddBodies(set, icons, u);
            UnitArt.AddWeapons(set, icons, u);
            set.Skeleton(UnitAssets.Skeleton(u));
        }
        // Sprites are drawn while the icons are still loaded.
        set.Flush();
        return set;
    }
}
