using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;
using Brackenhold.Content;
using Brackenhold.Content.Charts;

namespace Brackenhold.Backend.Publishing;

/// <summary>What one publishing run did.</summary>
public sealed record PublishReport(
    IReadOnlyList<string> Changed,
    IReadOnlyList<string> Unchanged,
    IReadOnlyList<string> Retired,
    string ChartVersion,
    bool BundlePublished,
    IReadOnlyList<string> Warnings)
{
    public JsonObject ToJson() => new()
    {
        ["changed"] = new JsonArray([.. Changed.Select(n => (JsonNode)n)]),
        ["unchanged"] = new JsonArray([.. Unchanged.Select(n => (JsonNode)n)]),
        ["retired"] = new JsonArray([.. Retired.Select(n => (JsonNode)n)]),
        ["chartVersion"] = ChartVersion,
        ["bundlePublished"] = BundlePublished,
        ["warnings"] = new JsonArray([.. Warnings.Select(n => (JsonNode)n)]),
    };
}

/// <summary>
/// Publishes the content folder: every charts/NAME.tsv as a chart, the asset bundle as a served file with its
/// "AssetBundle" chart, and the "ChartVersion" chart, whose "Android" value rises whenever any chart changed.
/// A chart whose text is unchanged keeps its file id; a changed one gets a new id, the old version staying
/// readable by its own id.
/// </summary>
internal sealed class ContentPublisher(BackendService svc)
{
    public const string ChartVersionName = "ChartVersion";
    public const string AssetBundleName = "AssetBundle";
    public const string BundleFileName = "FF00250.pakvelt";
    public const long FirstFileId = 1001;

    private const string ContentHashKey = "content.hash";
    private const string ChartVersionKey = "content.chartVersion";
    private const string BundleHashKey = "content.bundleHash";
    private const string BundleVersionKey = "content.bundleVersion";
    private const string BundleBaseUrlKey = "content.bundleBaseUrl";

    /// <summary>Every entry of the publisher runs inside the store's writer turn.</summary>
    private Db Db => svc.Store.Writer;

    /// <summary>Publishes only when the sources changed since the last run (of any process on the store).</summary>
    public PublishReport? PublishIfChanged(string contentFolder)
    {
        var hash = SourceHash(contentFolder);
        // Processes starting together on one database publish one after the other: the later ones find it done.
        Db.HoldUntilCommit("publish");
        if (Db.Setting(ContentHashKey) == hash && Db.Setting(ChartVersionKey) is not null)
        {
            if (svc.SharesDatabase) RefreshCopy(BundleFileName);
            return null;
        }
        return Publish(contentFolder);
    }

    public PublishReport Publish(string contentFolder) => Db.InTransaction(() =>
    {
        Db.HoldUntilCommit("publish");
        Db.SetSetting(ContentHashKey, SourceHash(contentFolder));
        var changed = new List<string>();
        var unchanged = new List<string>();
        var retired = new List<string>();
        var warnings = new List<string>();
        var present = new HashSet<string>(StringComparer.Ordinal);

        foreach (var file in ChartFiles(contentFolder))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (!Names.IsIdentifier(name))
            {
                warnings.Add($"{Path.GetFileName(file)}: a chart name must match [A-Za-z0-9_]{{1,64}}; skipped");
                continue;
            }
            if (name is ChartVersionName or AssetBundleName)
            {
                warnings.Add($"{Path.GetFileName(file)}: this chart is made by the publisher; the file is ignored");
                continue;
            }
            present.Add(name);
            ChartTable chart;
            try
            {
                chart = ChartTsv.Read(file);
            }
            catch (Exception e) when (e is ContentFormatException or DecoderFallbackException)
            {
                warnings.Add($"{Path.GetFileName(file)}: {e.Message}; the published version stays");
                continue;
            }
            (PublishChart(name, ChartJson.ToServed(chart)) ? changed : unchanged).Add(name);
        }

        foreach (var name in Db.Query("SELECT name FROM charts WHERE is_current = 1 AND retired = 0 ORDER BY name",
                     r => r.GetString(0)))
        {
            if (name is ChartVersionName or AssetBundleName || present.Contains(name)) continue;
            Db.Execute("UPDATE charts SET retired = 1 WHERE name = $n AND is_current = 1", ("$n", name));
            retired.Add(name);
        }

        var bundlePublished = PublishBundle(contentFolder, warnings, changed);
        var version = Db.Setting(ChartVersionKey);
        if (changed.Count > 0 || retired.Count > 0 || version is null)
            version = RaiseChartVersion();
        return new PublishReport(changed, unchanged, retired, version, bundlePublished, warnings);
    });

    /// <summary>Points the "AssetBundle" chart at the address the bundle is served from now (an HTTP server's /files/);
    /// unless <paramref name="replace"/>, an address already stored stays.</summary>
    public void UsePublicBaseUrl(string? baseUrl, bool replace)
    {
        Db.InTransaction(() =>
        {
            Db.HoldUntilCommit("publish");
            var stored = Db.Setting(BundleBaseUrlKey);
            if (stored == (baseUrl ?? "") || (!replace && !string.IsNullOrEmpty(stored))) return 0;
            Db.SetSetting(BundleBaseUrlKey, baseUrl ?? "");
            var version = Db.Setting(BundleVersionKey);
            if (version is not null && File.Exists(BundlePath) && PublishChart(AssetBundleName, BundleChart(version)))
                RaiseChartVersion();
            return 0;
        });
    }

    public string FilesFolder => Path.Combine(svc.DataFolder, "files");

    public string BundlePath => Path.Combine(FilesFolder, BundleFileName);

    private string RaiseChartVersion()
    {
        var next = (long.TryParse(Db.Setting(ChartVersionKey), NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0) + 1;
        var text = next.ToString(CultureInfo.InvariantCulture);
        Db.SetSetting(ChartVersionKey, text);
        PublishChart(ChartVersionName, ChartJson.ToServed(new ChartTable(ChartVersionName, ["Android"], [[text]])));
        return text;
    }

    /// <summary>Stores a new current version of the chart unless its text is the current one; true when it did.</summary>
    private bool PublishChart(string name, string body)
    {
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        var current = Db.Query("SELECT hash, retired FROM charts WHERE name = $n AND is_current = 1",
            r => (Hash: r.GetString(0), Retired: r.GetInt64(1) != 0), ("$n", name));
        if (current.Count == 1 && current[0].Hash == hash && !current[0].Retired) return false;
        var next = Math.Max(FirstFileId, (Db.Scalar("SELECT MAX(file_id) FROM charts") as long? ?? 0) + 1);
        Db.Execute("UPDATE charts SET is_current = 0 WHERE name = $n", ("$n", name));
        Db.Execute(
            "INSERT INTO charts(file_id, name, hash, body, published_at, is_current, retired) VALUES($id, $n, $h, $b, $t, 1, 0)",
            ("$id", next), ("$n", name), ("$h", hash), ("$b", body), ("$t", Envelope.Iso(svc.Clock.UtcNow)));
        return true;
    }

    private static IEnumerable<string> ChartFiles(string contentFolder)
    {
        var folder = Path.Combine(contentFolder, "charts");
        if (!Directory.Exists(folder)) return [];
        return Directory.GetFiles(folder, "*.tsv", SearchOption.TopDirectoryOnly).Order(StringComparer.Ordinal);
    }

    // ---------- the asset bundle ----------

    /// <summary>
    /// Built bundles are kept by the fingerprint of their sources in a cache shared by every data folder of
    /// this user, so a fresh data folder (a new player, every test) reuses the bundle instead of drawing all
    /// the art again.
    /// </summary>
    private string BundleCacheFolder() => BundleCacheFolder(svc.Options);

    private static string BundleCacheFolder(BackendOptions options)
    {
        if (options.BundleCacheFolder is { } configured) return configured;
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "brackenhold", "bundles");
    }

    /// <summary>The asset sources and the builder's own version, which together decide the bundle's bytes.</summary>
    private static string BundleSourceHash(string contentFolder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string s) => sha.AppendData(Encoding.UTF8.GetBytes(s + "\n"));
        Add("builder:" + typeof(Brackenhold.AssetBuilder.BundleBuilder).Assembly.ManifestModule.ModuleVersionId);
        foreach (var sub in new[] { "assets", "fonts", "lang" })
        {
            var dir = Path.Combine(contentFolder, sub);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                Add(Path.GetRelativePath(contentFolder, file));
                using var stream = File.OpenRead(file);
                sha.AppendData(SHA256.HashData(stream));
            }
        }
        // The slot charts decide which lock pictures the bundle draws.
        foreach (var file in Brackenhold.AssetBuilder.Art.SlotLockArt.SourceCharts(contentFolder))
        {
            Add(Path.GetRelativePath(contentFolder, file));
            using var stream = File.OpenRead(file);
            sha.AppendData(SHA256.HashData(stream));
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }

    /// <summary>Builds the bundle from the sources into <paramref name="staged"/>, through the cache.</summary>
    private void BuildBundle(string contentFolder, string staged)
    {
        var cache = BundleCacheFolder();
        var cached = Path.Combine(cache, BundleSourceHash(contentFolder) + ".pakvelt");
        if (!File.Exists(cached))
        {
            Storage.OwnerOnly.CreateFolder(cache);
            var temp = cached + "." + Guid.NewGuid().ToString("N") + ".tmp";
            try
            {
                Brackenhold.AssetBuilder.BundleBuilder.Build(contentFolder, temp, svc.Options.BundleBuildProgress);
                // The builder's file follows the umask; what players download must be ours alone to change.
                Storage.OwnerOnly.Restrict(temp);
                File.Move(temp, cached, overwrite: true);
            }
            finally
            {
                if (File.Exists(temp)) File.Delete(temp);
            }
            PruneBundleCache(cache, keep: cached);
            // Drawing every picture of the bundle leaves hundreds of megabytes of garbage, much of it on the
            // large-object heap, in a process (the game on its embedded backend) that goes on to need a small
            // fraction of that: one compacting collection hands it back to the system instead of keeping it
            // committed for the rest of the run. It happens once per change of the art.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }
        Storage.OwnerOnly.CopyFile(cached, staged);
    }

    /// <summary>Bundles kept in the cache besides the newest: every change of the sources or of the builder
    /// makes a new one, and old ones are only worth keeping for switching back and forth.</summary>
    internal const int CachedBundlesKept = 3;

    private static void PruneBundleCache(string cache, string keep)
    {
        var stale = new DirectoryInfo(cache).GetFiles("*.pakvelt")
            .Where(f => !string.Equals(f.FullName, Path.GetFullPath(keep), StringComparison.Ordinal))
            .OrderByDescending(f => f.LastWriteTimeUtc)
            .Skip(CachedBundlesKept - 1);
        foreach (var file in stale)
        {
            try { file.Delete(); }
            catch (IOException) { } // another process may be copying it; the next build tries again
            catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Whether a backend opened with <paramref name="options"/> builds the asset bundle from its sources: it
    /// publishes on opening, finds no bundle put in place and none built from these sources in the cache.</summary>
    internal static bool WillBuild(BackendOptions options)
    {
        var content = options.ContentFolder ?? BackendOptions.DefaultContentFolder();
        if (!options.PublishOnOpen || !Directory.Exists(content) || !CanBuild(content)) return false;
        if (PrebuiltCandidates(options, content).Any(File.Exists)) return false;
        return !File.Exists(Path.Combine(BundleCacheFolder(options), BundleSourceHash(content) + ".pakvelt"));
    }

    /// <summary>The asset sources are there to build from (the noto icons are what every sprite starts with).</summary>
    private static bool CanBuild(string contentFolder) => Directory.Exists(Path.Combine(contentFolder, "assets", "noto"));

    private IEnumerable<string> PrebuiltCandidates(string contentFolder) => PrebuiltCandidates(svc.Options, contentFolder);

    private static IEnumerable<string> PrebuiltCandidates(BackendOptions options, string contentFolder)
    {
        if (options.AssetBundleFile is { } configured) yield return configured;
        yield return Path.Combine(contentFolder, "assets", BundleFileName);
        yield return Path.Combine(contentFolder, "assets", "build", BundleFileName);
        yield return Path.Combine(contentFolder, "build", BundleFileName);
    }

    private bool PublishBundle(string contentFolder, List<string> warnings, List<string> changed)
    {
        Storage.OwnerOnly.CreateOwnFolder(FilesFolder);
        var staged = Path.Combine(FilesFolder, "." + BundleFileName + ".staged");
        try
        {
            // A bundle file the operator put in place wins over building one from the sources.
            if (PrebuiltCandidates(contentFolder).FirstOrDefault(File.Exists) is { } prebuilt)
            {
                Storage.OwnerOnly.CopyFile(prebuilt, staged);
            }
            else if (CanBuild(contentFolder))
            {
                try
                {
                    BuildBundle(contentFolder, staged);
                }
                catch (Exception e) when (e is not OutOfMemoryException)
                {
                    warnings.Add("the asset bundle could not be built: " + e.Message);
                    return false;
                }
            }
            else
            {
                return false;
            }
            if (!File.Exists(staged)) return false;
            var hash = FileHash(staged);
            var version = Db.Setting(BundleVersionKey);
            if (hash != Db.Setting(BundleHashKey) || version is null || !File.Exists(BundlePath))
            {
                if (svc.SharesDatabase) KeepInStore(BundleFileName, hash, staged);
                File.Move(staged, BundlePath, overwrite: true);
                _copies[BundleFileName] = hash;
                version = ((long.TryParse(version, NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : 0) + 1)
                    .ToString(CultureInfo.InvariantCulture);
                Db.SetSetting(BundleHashKey, hash);
                Db.SetSetting(BundleVersionKey, version);
            }
            if (PublishChart(AssetBundleName, BundleChart(version))) changed.Add(AssetBundleName);
            return true;
        }
        finally
        {
            if (File.Exists(staged)) File.Delete(staged);
        }
    }

    // ---------- published files on a shared database ----------

    /// <summary>The hash of each file's copy in this process's files folder, as last written or checked.</summary>
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _copies = new(StringComparer.Ordinal);

    private readonly object _copying = new();

    /// <summary>Keeps a published file in the database, so every process serves the same bytes.</summary>
    private void KeepInStore(string name, string hash, string path) =>
        Db.Execute(
            "INSERT INTO published_files(name, hash, body) VALUES($n, $h, $b) ON CONFLICT(name) DO UPDATE SET hash = excluded.hash, body = excluded.body",
            ("$n", name), ("$h", hash), ("$b", File.ReadAllBytes(path)));

    /// <summary>
    /// Brings this process's copy of a published file up to the one in the database (another process may have
    /// published a new one), through a temporary file and a rename, so a download never reads half a file.
    /// </summary>
    public void RefreshCopy(string name)
    {
        var stored = svc.Store.Read(db => db.Scalar("SELECT hash FROM published_files WHERE name = $n", ("$n", name)) as string);
        if (stored is null) return;
        var path = Path.Combine(FilesFolder, name);
        if (_copies.TryGetValue(name, out var known) && known == stored && File.Exists(path)) return;
        lock (_copying)
        {
            if (File.Exists(path) && FileHash(path) == stored)
            {
                _copies[name] = stored;
                return;
            }
            var body = svc.Store.Read(db => db.Query("SELECT hash, body FROM published_files WHERE name = $n",
                r => (Hash: r.GetString(0), Body: (byte[])r.GetValue(1)), ("$n", name))).SingleOrDefault();
            if (body.Body is null) return;
            Storage.OwnerOnly.CreateOwnFolder(FilesFolder);
            var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            Storage.OwnerOnly.WriteFile(temp, body.Body);
            File.Move(temp, path, overwrite: true);
            _copies[name] = body.Hash;
        }
    }

    private string BundleChart(string version)
    {
        var length = new FileInfo(BundlePath).Length;
        var baseUrl = Db.Setting(BundleBaseUrlKey);
        var url = string.IsNullOrEmpty(baseUrl)
            ? new Uri(Path.GetFullPath(BundlePath)).AbsoluteUri
            : baseUrl.TrimEnd('/') + "/files/" + BundleFileName;
        var megabytes = Math.Max(0.01, length / (1024.0 * 1024.0)).ToString("0.##", CultureInfo.InvariantCulture);
        return ChartJson.ToServed(new ChartTable(AssetBundleName,
            ["FileName", "URL_First", "URL_Second", "Version", "Size", "Length"],
            [[BundleFileName, url, url, version, megabytes, length.ToString(CultureInfo.InvariantCulture)]]));
    }

    private static string FileHash(string path)
    {
        using var stream = File.OpenRead(path);
        return Convert.ToHexString(SHA256.HashData(stream));
    }

    /// <summary>
    /// A fingerprint of everything publishing reads: chart texts in full and the asset sources by name, size and
    /// time (they are many and large). The address the bundle is served from is followed by UsePublicBaseUrl.
    /// </summary>
    private string SourceHash(string contentFolder)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string s) => sha.AppendData(Encoding.UTF8.GetBytes(s + "\n"));
        foreach (var file in ChartFiles(contentFolder))
        {
            Add(Path.GetFileName(file));
            sha.AppendData(File.ReadAllBytes(file));
            Add("");
        }
        var prebuilt = PrebuiltCandidates(contentFolder).FirstOrDefault(File.Exists);
        if (prebuilt != null && svc.SharesDatabase)
        {
            // Processes on one database each read their own copy of the content: the same bytes are the same bundle.
            Add("prebuilt:" + FileHash(prebuilt));
        }
        else if (prebuilt != null)
        {
            var info = new FileInfo(prebuilt);
            Add($"prebuilt:{Path.GetFullPath(prebuilt)}|{info.Length}|{info.LastWriteTimeUtc.Ticks}");
        }
        else if (CanBuild(contentFolder))
        {
            Add("sources:" + BundleSourceHash(contentFolder));
        }
        return Convert.ToHexString(sha.GetHashAndReset());
    }
}
