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
          serve [--urls URLS] [--data DIR] [--content DIR] [--public-url URL]
                run the shared backend (default http://127.0.0.1:5125)
          admin ...   operator commands (run "admin" alone for its usage)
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
    /// operator command. 0 on success, 1 when a command was refused, 2 on a usage error.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter stdout, TextWriter stderr,
        Func<string, string?> environment, CancellationToken stop)
    {
        if (args.Length == 0)
        {
            await stderr.WriteLineAsync(Usage);
            return 2;
        }
        switch (args[0])
        {
            case "serve":
                return await ServeAsync(args[1..], stdout, stderr, environment, stop);
            case "admin":
                return await AdminCli.RunAsync(args[1..], stdout, stderr, environment);
            default:
                await stderr.WriteLineAsync($"unknown command '{args[0]}'\n" + Usage);
                return 2;
        }
    }

    /// <summary>The shared server's default data folder, beside the embedded backend's.</summary>
    public static string DefaultServerDataFolder() => Path.Combine(BackendOptions.DefaultUserDataFolder(), "server");

    private static async Task<int> ServeAsync(string[] args, TextWriter stdout, TextWriter stderr,
        Func<string, string?> environment, CancellationToken stop)
    {
        string urls = DefaultUrls, data = DefaultServerDataFolder();
        string? content = null, publicUrl = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length)
            {
                await stderr.WriteLineAsync($"{args[i]} needs a value\n" + Usage);
                return 2;
            }
            switch (args[i])
            {
                case "--urls": urls = args[++i]; break;
                case "--data": data = args[++i]; break;
                case "--content": content = args[++i]; break;
                case "--public-url": publicUrl = args[++i]; break;
                default:
                    await stderr.WriteLineAsync($"unknown option '{args[i]}'\n" + Usage);
                    return 2;
            }
        }

        Directory.CreateDirectory(data);
        var key = environment(AdminCli.KeyVariable);
        var keyFile = Path.Combine(data, AdminCli.KeyFileName);
        if (string.IsNullOrEmpty(key)) key = SecretFiles.LoadOrCreateText(keyFile);

        using var service = BackendService.Open(new BackendOptions
        {
            DataFolder = data,
            ContentFolder = content,
            SharedServer = true,
            OperatorKey = key,
            Log = message => stderr.WriteLine(message),
        });
        if (service.StartupPublish is { } report)
            stdout.WriteLine($"published content: chart version {report.ChartVersion}, {report.Changed.Count} changed");
        foreach (var warning in service.StartupPublish?.Warnings ?? [])
            stderr.WriteLine("warning: " + warning);

        await using var server = await BackendHttpServer.StartAsync(service, urls, publicUrl, stderr);
        stdout.WriteLine($"Brackenhold backend listening on {server.BaseUrl} (data {Path.GetFullPath(data)})");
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
}
