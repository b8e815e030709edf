using Brackenhold.AssetBuilder.Art;
using Brackenhold.AssetBuilder.Audio;
using Brackenhold.AssetBuilder.Raster;
using Brackenhold.AssetBuilder.Units;

namespace Brackenhold.AssetBuilder;

/// <summary>
/// Builds the downloadable asset bundle from the content folder. The same sources always give the
/// same bytes (sorted entries, fixed times, deterministic PNG and WAV), so the backend can tell a
/// real content change from a rebuild.
/// </summary>
public static class BundleBuilder
{
    public const string FileName = "FF00250.pakvelt";

    /// <summary>Builds the bundle into <paramref name="outputFile"/> (written through a temporary file).</summary>
    /// <param name="contentFolder">The content folder holding the asset sources.</param>
    /// <param name="outputFile">Where the bundle goes.</param>
    /// <param name="progress">Told the share done so far (0 to 1) as the build goes, on the building thread.</param>
    public static void Build(string contentFolder, string outputFile, Action<double>? progress = null)
    {
        var set = Compose(contentFolder, progress);
        set.Writer.WriteZip(outputFile);
        progress?.Invoke(1);
    }

    /// <summary>Everything the bundle holds, not yet written.</summary>
    /// <param name="contentFolder">The content folder holding the asset sources.</param>
    /// <param name="progress">Told the share done so far as the parts are composed: the units up to a third,
    /// the other art up to a half, then the pictures drawn up to 0.9 (the rest is writing the file).</param>
    public static AssetSet Compose(string contentFolder, Action<double>? progress = null)
    {
        progress?.Invoke(0);
        var paths = new ContentPaths(contentFolder);
        var set = new AssetSet();
        using var icons = new IconLibrary(paths.Icons);

        UnitArt.AddShared(set);
        int done = 0;
        foreach (var u in UnitCatalog.All)
        {
            progress?.Invoke(0.33 * done++ / UnitCatalog.All.Count);
            UnitArt.AddBodies(set, icons, u);
            UnitArt.AddWeapons(set, icons, u);
            if (u.Family == UnitFamily.Ant) UnitArt.AddAntThumbnails(set, icons, u);
            set.Template(UnitAssets.Template(u));
            set.Skeleton(UnitAssets.Skeleton(u));
        }
        // The raid view asks for the raid boss's skeleton by its short name as well.
        set.Skeleton(UnitAssets.Skeleton(UnitCatalog.All.Single(u => u.Family == UnitFamily.Zeus)), "Zeus_SkeletonData");
        // The training tab shows the puppet under its short name.
        set.Skeleton(UnitAssets.Skeleton(UnitCatalog.All.Single(u => u.Family == UnitFamily.Puppet)), "Puppet_SkeletonData");

        progress?.Invoke(0.33);
        CastleArt.Add(set, icons);
        CastleArt.AddGradeBadges(set, icons);
        NurseTreeArt.Add(set, icons);
        ProjectileArt.Add(set, icons);
        EffectArt.Add(set, icons);
        ItemArt.Add(set, icons);
        StageArt.Add(set, icons);
        UiArt.Add(set, icons);
        GachaArt.Add(set, icons);
        BoostArt.Add(set, icons);
        StoreArt.Add(set, icons);
        MenuArt.Add(set, icons);
        AntArt.Add(set, icons);
        SlotLockArt.Add(set, icons, paths.Root, paths.MainFont);
        LiveOpsArt.Add(set, icons);
        HammerArt.Add(set, icons);
        // Last: it leaves a name another generator added to that one.
        RewardArt.Add(set, icons);

        foreach (int stage in Sounds.StageMusic) set.Audio($"BGM_{stage}", Sounds.Music(stage));
        foreach (var name in Sounds.EffectNames) set.Audio(name, Sounds.Effect(name));

        set.Font("Main", paths.Read(paths.MainFont), ContentPaths.MainFontFile);
        progress?.Invoke(0.5);
        // Sprites are drawn while the icons are still loaded.
        set.Flush(progress is null ? null : share => progress(0.5 + 0.4 * share));
        return set;
    }
}
