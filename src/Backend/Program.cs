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
        if (args.Length == 0)
        {
            await Console.Error.WriteLineAsync(Usage);
            return 2;
        }
        switch (args[0])
        {
            case "serve":
                return await ServeAsync(args[1..]);
            case "admin":
                return await AdminCli.RunAsync(args[1..], Console.Out, Console.Error);
            default:
                await Console.Error.WriteLineAsync($"unknown command '{args[0]}'\n" + Usage);
                return 2;
        }
    }

    /// <summary>The shared server's default data folder, beside the embedded backend's.</summary>
    public static string DefaultServerDataFolder() => Path.Combine(BackendOptions.DefaultUserDataFolder(), "server");

    private static async Task<int> ServeAsync(string[] args)
    {
        string urls = DefaultUrls, data = DefaultServerDataFolder();
        string? content = null, publicUrl = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length)
            {
                await Console.Error.WriteLineAsync($"{args[i]} needs a value\n" + Usage);
                return 2;
            }
            switch (args[i])
            {
                case "--urls": urls = args[++i]; break;
                case "--data": data = args[++i]; break;
                case "--content": content = args[++i]; break;
                case "--public-url": publicUrl = args[++i]; break;
                default:
                    await Console.Error.WriteLineAsync($"unknown option '{args[i]}'\n" + Usage);
                    return 2;
            }
        }

        Directory.CreateDirectory(data);
        var key = Environment.GetEnvironmentVariable(AdminCli.KeyVariable);
        var keyFile = Path.Combine(data, AdminCli.KeyFileName);
        if (string.IsNullOrEmpty(key)) key = SecretFiles.LoadOrCreateText(keyFile);

        using var service = BackendService.Open(new BackendOptions
        {
            DataFolder = data,
            ContentFolder = content,
            SharedServer = true,
            OperatorKey = key,
            Log = message => Console.Error.WriteLine(message),
        });
        if (service.StartupPublish is { } report)
            Console.WriteLine($"published content: chart version {report.ChartVersion}, {report.Changed.Count} changed");
        foreach (var warning in service.StartupPublish?.Warnings ?? [])
            Console.Error.WriteLine("warning: " + warning);

        await using var server = await BackendHttpServer.StartAsync(service, urls, publicUrl, Console.Error);
        Console.WriteLine($"Brackenhold backend listening on {server.BaseUrl} (data {Path.GetFullPath(data)})");
        if (Environment.GetEnvironmentVariable(AdminCli.KeyVariable) is null)
            Console.WriteLine($"operator key in {keyFile}");

        // Ctrl+C and SIGTERM stop the server cleanly: the listener closes and the database is flushed.
        var stop = new TaskCompletionSource();
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; stop.TrySetResult(); });
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; stop.TrySetResult(); });
        await stop.Task;
        Console.WriteLine("stopping");
        return 0;
    }
}
