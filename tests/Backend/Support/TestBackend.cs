using System.Text;
using System.Text.Json.Nodes;

namespace Brackenhold.Backend.Tests.Support;

/// <summary>
/// A backend on a temporary data folder with a manual clock, on one of the two stores and reached through one of
/// the two transports: "inproc" calls the request core of a SQLite backend directly, "http" posts to a
/// BackendHttpServer on a free loopback port, "postgres" calls the request core of a backend on a schema of its own
/// in the test database (<see cref="TestDatabase"/>).
/// </summary>
public sealed class TestBackend : IAsyncDisposable
{
    public const string OperatorKey = "test-operator-key-0123456789";

    /// <summary>Every road: both transports on SQLite, and the PostgreSQL store when a test database is configured.</summary>
    public static TheoryData<string> Transports => Rows("inproc", "http");

    /// <summary>Both stores, in-process.</summary>
    public static TheoryData<string> Stores => Rows("inproc");

    /// <summary>The test database is required (as CI requires it) or configured: its cases are then in every list.</summary>
    private static bool WithPostgres => TestDatabase.Configured || TestDatabase.Required;

    private static TheoryData<string> Rows(params string[] sqlite)
    {
        var rows = new TheoryData<string>();
        foreach (var road in sqlite) rows.Add(road);
        if (WithPostgres) rows.Add("postgres");
        return rows;
    }

    /// <summary>Each row of a table of cases once on each store, the store first.</summary>
    public static IEnumerable<object?[]> OnEachStore(IEnumerable<object?[]> cases)
    {
        foreach (var row in cases)
        {
            yield return ["inproc", .. row];
            if (WithPostgres) yield return ["postgres", .. row];
        }
    }

    /// <summary>Each row of a table of cases once on each road of <see cref="Transports"/>, the road first.</summary>
    public static IEnumerable<object?[]> OnEachRoad(IEnumerable<object?[]> cases)
    {
        foreach (var row in cases)
        {
            yield return ["inproc", .. row];
            yield return ["http", .. row];
            if (WithPostgres) yield return ["postgres", .. row];
        }
    }

    /// <summary>The schema of a "postgres" backend; null on SQLite.</summary>
    public string? Schema { get; }

    /// <summary>False for another process on a schema that the first backend drops.</summary>
    private bool _ownsSchema;

    private readonly HttpClient? _http;

    public string Transport { get; }
    public string Folder { get; }
    public string DataFolder => Path.Combine(Folder, "data");
    public string ContentFolder => Path.Combine(Folder, "content");
    public ManualBackendClock Clock { get; }
    public BackendService Service { get; private set; }
    public BackendHttpServer? Server { get; private set; }

    private TestBackend(string transport, string folder, ManualBackendClock clock, BackendService service, string? schema)
    {
        Schema = schema;
        Transport = transport;
        if (transport == "postgres") Transport = "inproc";
        Folder = folder;
        Clock = clock;
        Service = service;
        if (transport == "http") _http = new HttpClient();
    }

    public static Task<TestBackend> StartAsync(string transport, Action<BackendOptions>? configure = null,
        Action<string>? prepareContent = null) =>
        StartAsync(transport, configure, prepareContent, null, null);

    /// <summary>
    /// A second server process on this backend's database (a PostgreSQL backend only): a data folder and a copy of the
    /// content of its own, the same clock, reached through <paramref name="transport"/> ("inproc" or "http").
    /// </summary>
    public Task<TestBackend> StartAnotherProcessAsync(string transport, Action<BackendOptions>? configure = null) =>
        StartAsync(transport, configure, content => CopyTree(ContentFolder, content),
            Schema ?? throw new InvalidOperationException("only a backend on the test database has other processes"), Clock);

    private static void CopyTree(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    private static async Task<TestBackend> StartAsync(string transport, Action<BackendOptions>? configure,
        Action<string>? prepareContent, string? sharedSchema, ManualBackendClock? sharedClock)
    {
        var folder = TestFolder.NewPath();
        Directory.CreateDirectory(Path.Combine(folder, "content", "charts"));
        prepareContent?.Invoke(Path.Combine(folder, "content"));
        var clock = sharedClock ?? new ManualBackendClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        var schema = sharedSchema ?? (transport == "postgres" ? TestDatabase.NewSchema() : null);
        var options = Options(folder, clock, schema);
        configure?.Invoke(options);
        BackendService service;
        try
        {
            service = BackendService.Open(options);
        }
        catch
        {
            if (schema is not null && sharedSchema is null) TestDatabase.Drop(schema);
            throw;
        }
        var backend = new TestBackend(transport, folder, clock, service, schema) { _ownsSchema = sharedSchema is null };
        if (backend.Transport == "http")
            backend.Server = await BackendHttpServer.StartAsync(backend.Service, "http://127.0.0.1:0");
        return backend;
    }

    /// <param name="folder">The test's folder: the data folder and the content folder lie in it.</param>
    /// <param name="clock">The backend's clock.</param>
    /// <param name="schema">A schema of the test database to keep the data in; null for the SQLite file.</param>
    public static BackendOptions Options(string folder, IBackendClock clock, string? schema = null) => new()
    {
        DataFolder = Path.Combine(folder, "data"),
        Database = schema is null ? null : TestDatabase.AddressFor(schema),
        DatabasePassword = schema is null ? null : TestDatabase.Password,
        ContentFolder = Path.Combine(folder, "content"),
        Clock = clock,
        OperatorKey = OperatorKey,
        PasswordIterations = 1000,
        // The tests run the maintenance pass themselves, on the manual clock.
        MaintenanceInterval = TimeSpan.Zero,
    };

    /// <summary>Closes and reopens the backend on the same folders (a restart of the server or the game).</summary>
    public async Task RestartAsync(Action<BackendOptions>? configure = null)
    {
        if (Server is not null) await Server.DisposeAsync();
        Service.Dispose();
        var options = Options(Folder, Clock, Schema);
        configure?.Invoke(options);
        Service = BackendService.Open(options);
        if (Transport == "http") Server = await BackendHttpServer.StartAsync(Service, "http://127.0.0.1:0");
    }

    public async Task<JsonObject> SendRawAsync(string requestJson, string? bearer = null)
    {
        string answer;
        if (_http is null) answer = Service.Handle(requestJson);
        else
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, Server!.BaseUrl + "/api")
            {
                Content = new StringContent(requestJson, Encoding.UTF8, "application/json"),
            };
            if (bearer is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
            using var response = await _http.SendAsync(request);
            answer = await response.Content.ReadAsStringAsync();
        }
        return JsonNode.Parse(answer)!.AsObject();
    }

    /// <summary>Sends a request; the long-poll road (HandleAsync) in-process too, so waits behave alike.</summary>
    public async Task<JsonObject> SendAsync(string op, JsonObject? args = null, string? token = null)
    {
        var request = new JsonObject { ["op"] = op, ["args"] = args ?? new JsonObject() };
        if (token is not null) request["token"] = token;
        if (_http is null)
            return JsonNode.Parse(await Service.HandleAsync(request.ToJsonString(), CancellationToken.None))!.AsObject();
        return await SendRawAsync(request.ToJsonString(), token);
    }

    /// <summary>Sends and insists on success; gives the body.</summary>
    public async Task<JsonObject> OkAsync(string op, JsonObject? args = null, string? token = null)
    {
        var answer = await SendAsync(op, args, token);
        Assert.True(answer["ok"]!.GetValue<bool>(), $"{op} failed: {answer.ToJsonString()}");
        Assert.Equal("200", answer["status"]!.GetValue<string>());
        return answer["body"]!.AsObject();
    }

    /// <summary>Sends and insists on the failure status given.</summary>
    public async Task<JsonObject> FailsAsync(string status, string op, JsonObject? args = null, string? token = null)
    {
        var answer = await SendAsync(op, args, token);
        Assert.False(answer["ok"]!.GetValue<bool>(), $"{op} should have failed: {answer.ToJsonString()}");
        Assert.Equal(status, answer["status"]!.GetValue<string>());
        return answer;
    }

    public sealed record Player(string Token, string InDate, string Email);

    /// <summary>Signs an account in through the identity issuer and federation.</summary>
    public async Task<Player> SignInAsync(string account, string? password = null)
    {
        var issueArgs = new JsonObject { ["account"] = account };
        if (password is not null) issueArgs["password"] = password;
        var issued = await OkAsync("auth.issue", issueArgs);
        var body = await OkAsync("auth.federate", new JsonObject
        {
            ["idToken"] = issued["idToken"]!.GetValue<string>(),
            ["provider"] = "google",
            ["channel"] = "gpgs",
            ["device"] = "test-device",
        });
        return new Player(body["token"]!.GetValue<string>(), body["inDate"]!.GetValue<string>(), body["email"]!.GetValue<string>());
    }

    /// <summary>Runs one statement on the backend's database behind its back; gives its first value.</summary>
    public object? RawSql(string sql, params (string Name, object Value)[] parameters)
    {
        if (Schema is not null) return TestDatabase.Sql(Schema, sql, parameters);
        using var db = new Microsoft.Data.Sqlite.SqliteConnection(
            $"Data Source={Path.Combine(DataFolder, BackendService.DatabaseFileName)};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters) cmd.Parameters.AddWithValue(name, value);
        return cmd.ExecuteScalar();
    }

    public void WriteChart(string name, string tsv) =>
        File.WriteAllText(Path.Combine(ContentFolder, "charts", name + ".tsv"), tsv);

    public async ValueTask DisposeAsync()
    {
        _http?.Dispose();
        if (Server is not null) await Server.DisposeAsync();
        Service.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Schema is not null && _ownsSchema) TestDatabase.Drop(Schema);
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the OS is left to the temp folder's own clean-up.
        }
    }
}

/// <summary>Small builders of typed values.</summary>
public static class V
{
    public static JsonObject S(string s) => new() { ["S"] = s };
    public static JsonObject N(string n) => new() { ["N"] = n };
    public static JsonObject Bool(bool b) => new() { ["BOOL"] = b };
    public static JsonObject L(params JsonNode?[] items) => new() { ["L"] = new JsonArray(items) };
    public static JsonObject M(JsonObject map) => new() { ["M"] = map };
    public static string Text(this JsonNode? node) => node!.GetValue<string>();
}
