using System.Runtime.InteropServices;
using Brackenhold.Backend.Admin;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend;

public static class Program
{
    public const string DefaultUrls = "http://127.0.0.1:5125";

    private const string Usage =
        """
        usage:
          serve [--urls URLS] [--data DIR] [--content DIR] [--public-url URL] [--database postgres://USER@HOST/DB]
                run the shared backend (default http://127.0.0.1:5125)
          admin ...   operator commands ("admin --help" lists them)
        """;

    private const string ServeUsage =
        """
        usage: serve [--urls URLS] [--data DIR] [--content DIR] [--public-url URL]
                     [--database postgres://USER@HOST:PORT/DATABASE [--database-password-file FILE]]
          --urls URLS        where to listen (default http://127.0.0.1:5125; several joined with ";")
          --data DIR         database, published files and operator key (default ~/.local/share/brackenhold/server)
          --content DIR      the charts and assets to publish (default the "content" folder beside the program)
          --public-url URL   the address players reach the server at, when it is not the one listened on
          --database ADDR    keep everything in a PostgreSQL database instead, which several serve processes may
                             share (options after "?": host=SOCKET_FOLDER, schema=NAME, sslmode=MODE, connections=N);
                             the address holds no password: it comes from BRACKENHOLD_DATABASE_PASSWORD, else
                             --database-password-file FILE (its first line), else PGPASSWORD or ~/.pgpass
        The operator key comes from BRACKENHOLD_OPERATOR_KEY, else operator.key in the data folder (made on first start);
        on a database it is kept there, the same for every process (BRACKENHOLD_OPERATOR_KEY replaces it).
        Ctrl+C stops the server.
        """;

    public static async Task<int> Main(string[] args)
    {
        // Ctrl+C and SIGTERM stop a running server cleanly: the listener closes and the database is flushed.
        // Only "serve" takes them over; an operator command stays interruptible as usual.
        using var stop = new CancellationTokenSource();
        using var sigint = args is ["serve", ..] ? PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.Cancel(); }) : null;
        using var sigterm = args is ["serve", ..] ? PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.Cancel(); }) : null;
        return await RunAsync(args, Console.Out, Console.Error, Environment.GetEnvironmentVariable, stop.Token);
    }

    /// <summary>The command line itself: "serve" runs until <paramref name="stop"/> is cancelled, "admin" runs one
    /// operator command. 0 on success (and for "--help"), 1 when a command was refused or the server could not
    /// start (one line says why), 2 on a usage error.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter stdout, TextWriter stderr,
        Func<string, string?> environment, CancellationToken stop)
    {
        if (args.Length == 0)
        {
            await stderr.WriteLineAsync(Usage);
            return 2;
        }
        var help = args.Contains("--help");
        try
        {
            switch (args[0])
            {
                case "--help":
                    await stdout.WriteLineAsync(Usage);
                    return 0;
                case "serve" when help:
                    await stdout.WriteLineAsync(ServeUsage);
                    return 0;
                case "serve":
                    return await ServeAsync(args[1..], stdout, stderr, environment, stop);
                case "admin" when help:
                    await stdout.WriteLineAsync(AdminCli.Usage);
                    return 0;
                case "admin":
                    return await AdminCli.RunAsync(args[1..], stdout, stderr, environment);
                default:
                    await stderr.WriteLineAsync($"unknown command '{args[0]}'\n" + Usage);
                    return 2;
            }
        }
        catch (Exception e) when (e is not OperationCanceledException || !stop.IsCancellationRequested)
        {
            // Whatever stops the start (a busy port, a data folder that cannot be used, a database that cannot be
            // opened) is one line for the operator; the details are the exception's own message.
            await stderr.WriteLineAsync("error: " + OneLine(e));
            return 1;
        }
    }

    private static string OneLine(Exception e) =>
        string.Join(' ', e.Message.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>The shared server's default data folder, beside the embedded backend's.</summary>
    public static string DefaultServerDataFolder() => Path.Combine(BackendOptions.DefaultUserDataFolder(), "server");

    private static async Task<int> ServeAsync(string[] args, TextWriter stdout, TextWriter stderr,
        Func<string, string?> environment, CancellationToken stop)
    {
        string urls = DefaultUrls, data = DefaultServerDataFolder();
        string? content = null, publicUrl = null, database = null, passwordFile = null;
        string[] known = ["--urls", "--data", "--content", "--public-url", "--database", "--database-password-file"];
        for (var i = 0; i < args.Length; i++)
        {
            var why = !args[i].StartsWith("--", StringComparison.Ordinal) ? $"unknown argument '{args[i]}'"
                : !known.Contains(args[i]) ? $"unknown option '{args[i]}'"
                : i + 1 >= args.Length ? $"{args[i]} needs a value"
                : null;
            if (why is not null)
            {
                await stderr.WriteLineAsync(why + "\n" + ServeUsage);
                return 2;
            }
            switch (args[i])
            {
                case "--urls": urls = args[++i]; break;
                case "--data": data = args[++i]; break;
                case "--content": content = args[++i]; break;
                case "--public-url": publicUrl = args[++i]; break;
                case "--database": database = args[++i]; break;
                case "--database-password-file": passwordFile = args[++i]; break;
            }
        }

        // The addresses are checked before anything is written, so a busy port or a bad URL leaves no new data
        // folder, database or published content behind.
        ListenAddresses.Check(urls);
        if (publicUrl is not null) ListenAddresses.CheckPublic(publicUrl);
        if (database is not null) DatabaseAddress.Parse(database);
        data = UsableDataFolder(data);
        var key = environment(AdminCli.KeyVariable);
        var keyFile = Path.Combine(data, AdminCli.KeyFileName);
        // On a database the key is kept there; without one in the environment the stored one stays.
        if (string.IsNullOrEmpty(key) && database is null) key = SecretFiles.LoadOrCreateText(keyFile);

        using var service = BackendService.Open(new BackendOptions
        {
            DataFolder = data,
            ContentFolder = content,
            Database = database,
            DatabasePassword = database is null ? null : DatabaseAddress.Password(environment, passwordFile),
            SharedServer = true,
            AccountsPerAddress = AccountsPerAddress(environment),
            OperatorKey = key,
            Log = message => stderr.WriteLine(message),
            BundleBuildProgress = new BundleBuildReport(stdout.WriteLine, ReferenceEquals(stderr, Console.Error) ? BundleBuildReport.Terminal() : null).Report,
        });
        // The operator's command line finds the key beside the server, whichever store keeps it.
        if (database is not null && environment(AdminCli.KeyVariable) is null) SecretFiles.WriteText(keyFile, service.OperatorKey!);
        if (service.StartupPublish is { } report)
            stdout.WriteLine($"published content: chart version {report.ChartVersion}, {report.Changed.Count} changed");
        foreach (var warning in service.StartupPublish?.Warnings ?? [])
            stderr.WriteLine("warning: " + warning);

        await using var server = await BackendHttpServer.StartAsync(service, urls, publicUrl, stderr);
        stdout.WriteLine(database is null
            ? $"Brackenhold backend listening on {server.BaseUrl} (data {Path.GetFullPath(data)})"
            : $"Brackenhold backend listening on {server.BaseUrl} (database {service.StoreLocation}, files {Path.GetFullPath(data)})");
        if (environment(AdminCli.KeyVariable) is null)
            stdout.WriteLine($"operator key in {keyFile}");

        try
        {
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
        stdout.WriteLine("stopping");
        return 0;
    }

    /// <summary>The variable that sets how many new accounts one address may open an hour ("0" for no limit).</summary>
    public const string AccountsPerAddressVariable = "BRACKENHOLD_ACCOUNTS_PER_ADDRESS";

    private static int AccountsPerAddress(Func<string, string?> environment) =>
        environment(AccountsPerAddressVariable) is not { Length: > 0 } text
            ? new BackendOptions().AccountsPerAddress
            : int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var limit)
                ? limit
                : throw new BackendStartException($"{AccountsPerAddressVariable} must be a whole number of 0 or more (0 sets no limit), not '{text}'");

    /// <summary>Makes the data folder when missing and writes a probe file in it, so a folder the server cannot use
    /// is named before the database opens there.</summary>
    /// <returns>The folder's full path.</returns>
    private static string UsableDataFolder(string folder)
    {
        var full = Path.GetFullPath(folder);
        try
        {
            // Owner-only when made here: it holds the server secret and the players' data.
            OwnerOnly.CreateFolder(full);
            using (File.Create(Path.Combine(full, ".write-probe-" + Guid.NewGuid().ToString("N")[..8]), 1, FileOptions.DeleteOnClose)) { }
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var why = File.Exists(full) ? "a file of that name is in the way"
                : e is DirectoryNotFoundException ? "a part of its path is a file or cannot be made"
                : e is UnauthorizedAccessException ? "permission denied"
                : e is FileNotFoundException ? "no file can be made in it"
                : e.Message;
            throw new IOException($"the data folder {full} cannot be used ({why}); choose another with --data DIR", e);
        }
    }
}
