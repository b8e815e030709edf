using System.Net;
using System.Net.Sockets;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Admin;

/// <summary>The backend's command line as an operator first meets it: help, usage errors and a server that cannot start.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = TestFolder.NewPath();

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private static async Task<(int Code, string Out, string Err)> RunAsync(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = await Program.RunAsync(args, stdout, stderr, _ => null, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(60));
        return (code, stdout.ToString(), stderr.ToString());
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    [Theory]
    [InlineData("usage:", "--help")]
    [InlineData("usage: serve", "serve", "--help")]
    [InlineData("usage: serve", "serve", "--urls", "http://127.0.0.1:5125", "--help")]
    [InlineData("usage: admin", "admin", "--help")]
    public async Task Every_help_prints_its_usage_on_standard_output_and_exits_0(string usage, params string[] args)
    {
        var (code, stdout, stderr) = await RunAsync(args);

        Assert.Equal(0, code);
        Assert.StartsWith(usage, stdout);
        Assert.Equal("", stderr);
    }

    [Theory]
    [InlineData("usage:")]
    [InlineData("unknown command 'start'", "start")]
    [InlineData("unknown option '--port'", "serve", "--port", "80")]
    [InlineData("--urls needs a value", "serve", "--urls")]
    [InlineData("unknown argument '5125'", "serve", "5125")]
    [InlineData("unknown option '--bogus'", "serve", "--bogus")]
    [InlineData("unknown option '--bogus'", "serve", "--urls", "http://127.0.0.1:0", "--bogus")]
    [InlineData("status takes 0 (open), 1 or 2 (maintenance), not '9'", "admin", "--data", "/nonexistent", "status", "9")]
    [InlineData("status takes 0 (open), 1 or 2 (maintenance), not '-1'", "admin", "--data", "/nonexistent", "status", "-1")]
    [InlineData("status takes 0 (open), 1 or 2 (maintenance), not 'open'", "admin", "--data", "/nonexistent", "status", "open")]
    [InlineData("status needs a value N: status N (0 open, 1 and 2 maintenance)", "admin", "--data", "/nonexistent", "status")]
    [InlineData("notice needs a value CONTENT: notice TITLE CONTENT", "admin", "--data", "/nonexistent", "notice", "Title")]
    [InlineData("players takes 0 value(s), not 1: players", "admin", "--data", "/nonexistent", "players", "all")]
    [InlineData("unknown command 'restart'", "admin", "--data", "/nonexistent", "restart")]
    [InlineData("unknown option '--bogus'", "admin", "--bogus")]
    [InlineData("the key file /nonexistent/operator.key does not exist", "admin", "--server-url", "http://127.0.0.1:1", "--key-file", "/nonexistent/operator.key", "players")]
    public async Task A_command_line_that_cannot_be_run_exits_2_with_the_usage_on_standard_error(string message, params string[] args)
    {
        var (code, stdout, stderr) = await RunAsync(args);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith(message, stderr);
    }

    [Fact]
    public async Task A_port_in_use_stops_serve_with_one_line_and_exit_1()
    {
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var port = ((IPEndPoint)taken.LocalEndpoint).Port;
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));

        var data = Path.Combine(_folder, "data");

        var (code, stdout, stderr) = await RunAsync("serve", "--urls", $"http://127.0.0.1:{port}", "--data", data, "--content", content);

        Assert.Equal(1, code);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("error: ", line);
        Assert.Contains($"127.0.0.1:{port}", line);
        Assert.Contains("address already in use", line);
        // Nothing was published or written: the new data folder was never made.
        Assert.Equal("", stdout);
        Assert.False(Directory.Exists(data), "serve made its data folder before it found the port busy");
    }

    [Theory]
    [InlineData("not-an-address", "--urls 'not-an-address' is not an address to use")]
    [InlineData("ftp://127.0.0.1:5125", "--urls 'ftp://127.0.0.1:5125' is not an address to use")]
    [InlineData("http://127.0.0.1:0/game", "has a path (/game)")]
    [InlineData("", "--urls names no address")]
    public async Task A_bad_address_stops_serve_before_it_makes_its_data_folder(string urls, string says)
    {
        var data = Path.Combine(_folder, "data");

        var (code, stdout, stderr) = await RunAsync("serve", "--urls", urls, "--data", data);

        Assert.Equal(1, code);
        Assert.Contains(says, Assert.Single(Lines(stderr)));
        Assert.Equal("", stdout);
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData("", "a file of that name is in the way")]
    [InlineData("below", "a part of its path is a file or cannot be made")]
    public async Task A_data_folder_that_cannot_be_used_stops_serve_naming_it(string below, string why)
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "a-file");
        await File.WriteAllTextAsync(file, "");
        var data = below.Length == 0 ? file : Path.Combine(file, below);

        var (code, _, stderr) = await RunAsync("serve", "--urls", "http://127.0.0.1:0", "--data", data);

        Assert.Equal(1, code);
        Assert.Equal($"error: the data folder {data} cannot be used ({why}); choose another with --data DIR", Assert.Single(Lines(stderr)));
    }

    [Fact]
    public async Task A_data_folder_nobody_may_write_into_stops_serve_naming_it()
    {
        // The process's own folder in /proc exists but takes no new files, whoever runs the tests (root too).
        var (code, _, stderr) = await RunAsync("serve", "--urls", "http://127.0.0.1:0", "--data", "/proc/self");

        Assert.Equal(1, code);
        Assert.StartsWith("error: the data folder /proc/self cannot be used (", Assert.Single(Lines(stderr)));
    }

    [Fact]
    public async Task A_public_url_that_is_no_address_stops_serve_before_it_makes_its_data_folder()
    {
        var data = Path.Combine(_folder, "data");

        var (code, _, stderr) = await RunAsync("serve", "--urls", "http://127.0.0.1:0", "--public-url", "game.example", "--data", data);

        Assert.Equal(1, code);
        Assert.Equal("error: --public-url 'game.example' is not an address to use; give one such as http://127.0.0.1:5125", Assert.Single(Lines(stderr)));
        Assert.False(Directory.Exists(data));
    }

    [Theory]
    [InlineData("postgres://brackenhold:s3cret-word@127.0.0.1:5432/brackenhold", "carries a password")]
    [InlineData("postgres://brackenhold@127.0.0.1:5432/brackenhold?password=s3cret-word", "carries a password")]
    [InlineData("postgres://brackenhold@127.0.0.1:5432/brackenhold?colour=blue", "unknown database address option 'colour'")]
    [InlineData("postgres://127.0.0.1:5432/brackenhold", "names no user")]
    [InlineData("postgres://brackenhold@127.0.0.1:1/brackenhold", "cannot be reached")]
    public async Task A_database_that_cannot_be_used_stops_serve_with_one_line_that_never_shows_a_password(string address, string says)
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));

        var (code, stdout, stderr) = await RunAsync("serve", "--urls", "http://127.0.0.1:0", "--data", Path.Combine(_folder, "data"),
            "--content", content, "--database", address);

        Assert.Equal(1, code);
        var line = Assert.Single(Lines(stderr));
        Assert.StartsWith("error: ", line);
        Assert.Contains(says, line);
        Assert.DoesNotContain("s3cret-word", line + stdout);
    }

    [PostgresFact]
    public async Task A_wrong_database_password_stops_serve_with_one_line_naming_the_user()
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = await Program.RunAsync(["serve", "--urls", "http://127.0.0.1:0", "--data", Path.Combine(_folder, "data"), "--content", content,
                "--database", TestDatabase.AddressFor(TestDatabase.NewSchema())], stdout, stderr,
            name => name == Brackenhold.Backend.Storage.DatabaseAddress.PasswordVariable ? "not-the-password" : null, CancellationToken.None).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(1, code);
        var line = Assert.Single(Lines(stderr.ToString()));
        Assert.Contains("refused the sign-in of user", line);
        Assert.DoesNotContain("not-the-password", line);
    }

    [Fact]
    public async Task An_address_that_is_not_one_stops_serve_with_one_line()
    {
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));

        var (code, _, stderr) = await RunAsync("serve", "--urls", "not-an-address", "--data", Path.Combine(_folder, "data"), "--content", content);

        Assert.Equal(1, code);
        Assert.Contains("not-an-address", Assert.Single(Lines(stderr)));
    }
}
