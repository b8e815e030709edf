using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend.Tests.Support;

/// <summary>The backend's own "serve" in a process of its own on a free loopback port, as an operator starts it.</summary>
public sealed class ServeProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _errors = new();
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };

    public string BaseUrl { get; }

    private ServeProcess(Process process, string baseUrl, StringBuilder errors)
    {
        _process = process;
        BaseUrl = baseUrl;
        _errors = errors;
    }

    /// <param name="environment">Variables the process gets besides this one's (the database password, the operator key).</param>
    /// <param name="args">What follows "serve".</param>
    public static Task<ServeProcess> StartAsync(IReadOnlyDictionary<string, string> environment, params string[] args) =>
        StartAsync(null, environment, args);

    /// <param name="umask">The file-mode creation mask the process starts with (as "000"); null keeps this one's.</param>
    /// <param name="environment">Variables the process gets besides this one's.</param>
    /// <param name="args">What follows "serve".</param>
    public static async Task<ServeProcess> StartAsync(string? umask, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var start = new ProcessStartInfo(umask is null ? "dotnet" : "/bin/sh")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        if (umask is not null)
        {
            // The shell sets the mask and becomes the server, so killing it kills the server.
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"umask {umask} && exec dotnet \"$@\"");
            start.ArgumentList.Add("sh");
        }
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Brackenhold.Backend.dll"));
        start.ArgumentList.Add("serve");
        start.ArgumentList.Add("--urls");
        start.ArgumentList.Add("http://127.0.0.1:0");
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (name, value) in environment) start.Environment[name] = value;
        var process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) => { lock (errors) errors.AppendLine(e.Data); };
        process.BeginErrorReadLine();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(90));
        try
        {
            while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
            {
                var at = line.IndexOf("http://", StringComparison.Ordinal);
                if (!line.Contains("listening on") || at < 0) continue;
                // Keep draining its output so the server never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                return new ServeProcess(process, line[at..].Split(' ')[0], errors);
            }
        }
        catch (OperationCanceledException)
        {
        }
        if (!process.HasExited) process.Kill();
        lock (errors) throw new InvalidOperationException("serve did not start: " + errors);
    }

    /// <summary>Sends a request; gives the whole answer envelope.</summary>
    public async Task<JsonObject> SendAsync(string op, JsonObject? args = null, string? token = null)
    {
        var request = new JsonObject { ["op"] = op, ["args"] = args ?? new JsonObject() };
        if (token is not null) request["token"] = token;
        using var content = new StringContent(request.ToJsonString(), Encoding.UTF8, "application/json");
        using var response = await _http.PostAsync(BaseUrl + "/api", content);
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    public async Task<JsonObject> OkAsync(string op, JsonObject? args = null, string? token = null)
    {
        var answer = await SendAsync(op, args, token);
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{op} failed on {BaseUrl}: {answer.ToJsonString()}");
        return answer["body"]!.AsObject();
    }

    /// <summary>Signs in with a password; gives the session token and the account's row id.</summary>
    public async Task<(string Token, string InDate)> SignInAsync(string account, string password)
    {
        var issued = await OkAsync("auth.issue", new JsonObject { ["account"] = account, ["password"] = password });
        var body = await OkAsync("auth.federate", new JsonObject { ["idToken"] = issued["idToken"]!.DeepClone() });
        return (body["token"].Text(), body["inDate"].Text());
    }

    /// <summary>Ends the process at once, as kill -9 does: nothing of it runs after.</summary>
    public void KillHard()
    {
        if (!_process.HasExited) _process.Kill();
        _process.WaitForExit(10_000);
    }

    public string Errors
    {
        get
        {
            lock (_errors) return _errors.ToString();
        }
    }

    public void Dispose()
    {
        KillHard();
        _process.Dispose();
        _http.Dispose();
    }
}
