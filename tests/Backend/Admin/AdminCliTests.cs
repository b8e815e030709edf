using System.Text.Json.Nodes;
using Brackenhold.Backend.Admin;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Admin;

public class AdminCliTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    private static async Task<(int Code, string Out, string Err)> RunAsync(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = await AdminCli.RunAsync(args, stdout, stderr, NoEnvironment);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public async Task Maintenance_set_by_the_command_line_shows_in_the_next_status_call_of_a_running_server()
    {
        await using var b = await TestBackend.StartAsync("http");
        var keyFile = Path.Combine(b.Folder, "key.txt");
        await File.WriteAllTextAsync(keyFile, TestBackend.OperatorKey + "\n");

        var (code, output, error) = await RunAsync("--server-url", b.Server!.BaseUrl, "--key-file", keyFile, "status", "1");
        Assert.True(code == 0, error);
        Assert.Contains("\"serverStatus\": 1", output);
        Assert.Equal(1, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());

        Assert.Equal(0, (await RunAsync("--server-url", b.Server.BaseUrl, "--key-file", keyFile, "notice", "점검 안내", "내용", "--author", "GM")).Code);
        var alice = await b.SignInAsync("alice");
        await b.OkAsync("nickname.create", new JsonObject { ["nickname"] = "Ace" }, alice.Token);
        var players = await RunAsync("--server-url", b.Server.BaseUrl, "--key-file", keyFile, "players");
        Assert.Contains("\"nickname\": \"Ace\"", players.Out);
        Assert.Contains("점검 안내", (await b.OkAsync("notice.list", token: alice.Token)).ToJsonString(
            new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));
    }

    [Fact]
    public async Task A_wrong_or_missing_key_is_refused_and_changes_nothing()
    {
        await using var b = await TestBackend.StartAsync("http");
        var keyFile = Path.Combine(b.Folder, "key.txt");
        await File.WriteAllTextAsync(keyFile, "a-wrong-key-of-enough-length");
        var refused = await RunAsync("--server-url", b.Server!.BaseUrl, "--key-file", keyFile, "status", "2");
        Assert.Equal(1, refused.Code);
        Assert.Contains("403", refused.Err);
        Assert.Equal(2, (await RunAsync("--server-url", b.Server.BaseUrl, "status", "2")).Code);
        Assert.Equal(0, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());
    }

    [Fact]
    public async Task Against_a_stopped_server_the_command_line_uses_the_data_folders_key_and_publishes()
    {
        var folder = TestFolder.NewPath();
        var data = Path.Combine(folder, "data");
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));
        await File.WriteAllTextAsync(Path.Combine(content, "charts", "T_Ant_Info.tsv"), "Code\n0\n");
        try
        {
            var published = await RunAsync("--data", data, "--content", content, "publish");
            Assert.True(published.Code == 0, published.Err);
            Assert.Contains("T_Ant_Info", published.Out);
            Assert.True(File.Exists(Path.Combine(data, AdminCli.KeyFileName)));
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, AdminCli.KeyFileName)));
            Assert.Equal(0, (await RunAsync("--data", data, "version", "1.17.50c1")).Code);

            using var service = BackendService.Open(new BackendOptions { DataFolder = data, ContentFolder = content });
            Assert.Null(service.StartupPublish);
            Assert.Contains("1.17.50c1", service.Handle("""{"op":"server.version"}"""));
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, true);
        }
    }

    [PostgresFact]
    public async Task On_a_database_the_command_line_uses_the_key_kept_there_and_its_notice_reaches_a_running_server()
    {
        await using var b = await TestBackend.StartAsync("postgres");
        var alice = await b.SignInAsync("alice");
        Assert.Empty((await b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 0 }, alice.Token))["events"]!.AsArray());
        var waiting = b.OkAsync("events.poll", new JsonObject { ["waitMs"] = 25000 }, alice.Token);
        var address = TestDatabase.AddressFor(b.Schema!);
        Func<string, string?> environment = name =>
            name == Brackenhold.Backend.Storage.DatabaseAddress.PasswordVariable ? TestDatabase.Password : null;

        async Task<(int Code, string Out, string Err)> Admin(params string[] args)
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();
            var code = await AdminCli.RunAsync(["--database", address, .. args], stdout, stderr, environment);
            return (code, stdout.ToString(), stderr.ToString());
        }

        var notified = await Admin("notify", "점검 예정");
        Assert.True(notified.Code == 0, notified.Err);
        Assert.Equal("점검 예정", Assert.Single((await waiting.WaitAsync(TimeSpan.FromSeconds(20)))["events"]!.AsArray())!["text"].Text());
        Assert.Equal(0, (await Admin("status", "1")).Code);
        Assert.Equal(1, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());
        Assert.Contains("\"account\": \"alice\"", (await Admin("players")).Out);

        // A wrong key given in the environment is refused, and the one kept stays as it was.
        var stdoutWrong = new StringWriter();
        var stderrWrong = new StringWriter();
        Assert.Equal(1, await AdminCli.RunAsync(["--database", address, "status", "2"], stdoutWrong, stderrWrong,
            name => name == AdminCli.KeyVariable ? "a-wrong-key-of-enough-length" : environment(name)));
        Assert.Contains("403", stderrWrong.ToString());
        Assert.Equal(1, (await b.OkAsync("server.status"))["serverStatus"]!.GetValue<int>());
    }

    [Theory]
    [InlineData]
    [InlineData("--data", "x", "explode")]
    [InlineData("--data", "x", "status", "high")]
    [InlineData("status", "1")]
    [InlineData("--data")]
    public async Task Bad_command_lines_print_the_usage(params string[] args)
    {
        var (code, _, error) = await RunAsync(args);
        Assert.Equal(2, code);
        Assert.Contains("usage", error);
    }
}
