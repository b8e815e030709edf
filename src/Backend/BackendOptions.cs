namespace Brackenhold.Backend;

/// <summary>How a backend instance is set up. Only <see cref="DataFolder"/> is required.</summary>
public sealed class BackendOptions
{
    /// <summary>Chart file id that always serves the newest "ChartVersion" chart.</summary>
    public const string DefaultChartVersionFileId = "1";

    /// <summary>Chart file id that always serves the newest "AssetBundle" chart.</summary>
    public const string DefaultAssetBundleFileId = "2";

    /// <summary>Where the SQLite file, the server secret and the published files live (with <see cref="Database"/>, the
    /// published files this process serves). Created when missing.</summary>
    public string DataFolder { get; set; } = "";

    /// <summary>
    /// A PostgreSQL database to keep everything in instead of the data folder's SQLite file
    /// ("postgres://USER@HOST:PORT/DATABASE", see <see cref="Storage.DatabaseAddress"/>); any number of processes may
    /// share it. Null is the SQLite file. An address that carries a password is refused.
    /// </summary>
    public string? Database { get; set; }

    /// <summary>The password of <see cref="Database"/>'s user; null when the server asks for none or PostgreSQL's
    /// own password file holds it.</summary>
    public string? DatabasePassword { get; set; }

    public IBackendClock Clock { get; set; } = SystemBackendClock.Instance;

    /// <summary>
    /// The content folder whose charts (and asset bundle) are published at start when they changed.
    /// Null means the "content" folder beside the executable; publishing is skipped when the folder is missing
    /// or <see cref="PublishOnOpen"/> is false.
    /// </summary>
    public string? ContentFolder { get; set; }

    public bool PublishOnOpen { get; set; } = true;

    /// <summary>
    /// True for a server shared by many players: the identity issuer then asks for a password, chosen on the
    /// account's first use. The embedded backend of a single game needs none.
    /// </summary>
    public bool SharedServer { get; set; }

    /// <summary>
    /// The key operator commands must carry. Null refuses every operator command. With <see cref="Database"/> the key
    /// is kept in the database, so every process checks the same one: a key given here replaces the stored one, null
    /// keeps it (a database without one gets a random one).
    /// </summary>
    public string? OperatorKey { get; set; }

    public string ChartVersionFileId { get; set; } = DefaultChartVersionFileId;

    public string AssetBundleFileId { get; set; } = DefaultAssetBundleFileId;

    /// <summary>How long a session lives after sign-in or its last refresh.</summary>
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>How long an identity token of the issuer stays valid.</summary>
    public TimeSpan IdentityTokenLifetime { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>PBKDF2 work factor of new password hashes (shared server only); a stored hash of less work is made
    /// again at its account's next successful sign-in.</summary>
    public int PasswordIterations { get; set; } = Pbkdf2PasswordHasher.DefaultIterations;

    /// <summary>How many new accounts one address may open within <see cref="AccountOpeningWindow"/> (shared server,
    /// HTTP only: an in-process caller has no address); more answer "429" until the window lets one go. Zero or less
    /// sets no limit. Behind a proxy every player comes from its address: raise the limit there or set none.</summary>
    public int AccountsPerAddress { get; set; } = 20;

    /// <summary>The window <see cref="AccountsPerAddress"/> counts over.</summary>
    public TimeSpan AccountOpeningWindow { get; set; } = TimeSpan.FromHours(1);

    /// <summary>Makes and checks stored passwords; null is PBKDF2-SHA256 with <see cref="PasswordIterations"/>.</summary>
    public IPasswordHasher? PasswordHasher { get; set; }

    /// <summary>How many passwords are hashed or checked at once; the rest wait without holding a thread. Null is
    /// half the machine's cores (at least one), so sign-ins never take every core from the other requests.</summary>
    public int? ConcurrentPasswordChecks { get; set; }

    /// <summary>How often expired sessions are deleted and idle event queues dropped; zero or less turns the timer
    /// off (tests run the pass themselves).</summary>
    public TimeSpan MaintenanceInterval { get; set; } = TimeSpan.FromMinutes(1);

    /// <summary>Where server faults are reported (with their details, which answers never carry); null drops them.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>Told how far a build of the asset bundle from its sources has come, on the thread that opens or
    /// publishes: 0 as it starts, shares as it goes, 1 when the file is written. A bundle found in the cache is no
    /// build and reports nothing.</summary>
    public Action<double>? BundleBuildProgress { get; set; }

    /// <summary>An asset bundle file to publish when no builder is available; null looks in the usual places.</summary>
    public string? AssetBundleFile { get; set; }

    /// <summary>Where bundles built from the asset sources are kept by fingerprint; null is the user's cache folder
    /// ($XDG_CACHE_HOME/brackenhold/bundles, else ~/.cache/brackenhold/bundles), shared by every data folder.</summary>
    public string? BundleCacheFolder { get; set; }

    /// <summary>Where the embedded backend keeps its data by default: $XDG_DATA_HOME/brackenhold, else ~/.local/share/brackenhold.</summary>
    public static string DefaultUserDataFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "brackenhold");
    }

    /// <summary>The content folder copied beside the executable.</summary>
    public static string DefaultContentFolder() => Path.Combine(AppContext.BaseDirectory, "content");
}
