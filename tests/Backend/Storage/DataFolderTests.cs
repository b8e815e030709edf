/*
 * Checks how a backend holds its data folder on disk: the modes of what it creates, the lock that
 * keeps a second backend out, and its refusal of an unusable database. A test gets a fresh folder
 * under the temp path, which Dispose deletes. Backends start three ways: embedded through Open,
 * through Program.RunAsync inside the test process, or as a real child process. The refusal tests
 * go through AssertStartRefusedAsync, which compares the embedded exception with what "serve"
 * prints, so both must keep the same wording.
 */
using System.Diagnostics;
using Brackenhold.Backend.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Brackenhold.Backend.Tests.Storage;

/// <summary>The data folder as the operating system sees it: its modes, its lock, and a database that cannot be used.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "brackenhold-backend-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The constructor leaves this folder uncreated, so the modes the tests read are those the
    /// backend gave it.
    /// </summary>
    private string Data => Path.Combine(_root, "data");
    private string DatabaseFile => Path.Combine(Data, BackendService.DatabaseFileName);
    private string Content => Path.Combine(_root, "content");

    public DataFolderTests() => Directory.CreateDirectory(Path.Combine(Content, "charts"));

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are closed, and an open file
        // can block the delete. A delete that still fails with an IOException only leaves a temp
        // folder behind.
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    private BackendService Open(Action<BackendOptions>? configure = null)
    {
        var options = TestBackend.Options(_root, new ManualBackendClock());
        // Runs after the defaults are set, so a caller's changes win.
        configure?.Invoke(options);
        return BackendService.Open(options);
    }

    /// <summary>
    /// Answers null to each lookup, so variables set on the machine cannot change the outcome.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    /// <summary>Runs "serve" until it listens, then stops it; gives its exit code and what it wrote.</summary>
    private async Task<(int Code, string Out, string Err)> ServeAsync(params string[] extra)
    {
        var stdout = new WatchedOutput("listening on");
        var stderr = new StringWriter();
        // Port 0 in the arguments below lets the system pick a free port, so parallel runs do not
        // collide.
        using var stop = new CancellationTokenSource();
        string[] args = ["serve", "--urls", "http://127.0.0.1:0", "--data", Data, "--content", Content, .. extra];
        var serving = Program.RunAsync(args, stdout, TextWriter.Synchronized(stderr), NoEnvironment, stop.Token);
        // A start that is refused finishes serving without the awaited line; then nothing is
        // cancelled and its own exit code is returned. Otherwise the cancel is what makes serving
        // end. The 60 second limit turns a hang into a failure.
        if (await Task.WhenAny(stdout.Line, serving) == stdout.Line) stop.Cancel();
        var code = await serving.WaitAsync(TimeSpan.FromSeconds(60));
        return (code, stdout.ToString(), stderr.ToString());
    }

    /// <summary>Both an embedded open and "serve" refuse to start, with the same one line naming <paramref name="path"/>; gives it.</summary>
    private async Task<string> AssertStartRefusedAsync(string path, string says)
    {
        // Must throw here: the exact message becomes the expected text for the "serve" run below.
        var refused = Assert.Throws<BackendStartException>(() => Open()).Message;
        Assert.Contains(path, refused);
        Assert.Contains(says, refused);
        Assert.DoesNotContain('\n', refused);
        var (code, output, errors) = await ServeAsync();
        Assert.Equal(1, code);
        Assert.Equal("error: " + refused, errors.TrimEnd('\n'));
        // Stack trace lines start with this text, so an unhandled exception would be caught here.
        Assert.DoesNotContain("   at ", errors);
        Assert.DoesNotContain("listening", output);
        return refused;
    }

    [Fact]
    public async Task Everything_serve_writes_is_owner_only_even_at_umask_000()
    {
        if (OperatingSystem.IsWindows()) return;
        // A prebuilt bundle anyone may read, as an operator may leave one: the published copy is still the server's alone.
        var prebuilt = Path.Combine(Content, "assets", "FF00250.pakvelt");
        Directory.CreateDirectory(Path.GetDirectoryName(prebuilt)!);
        File.WriteAllBytes(prebuilt, [1, 2, 3, 4]);
        // Octal 666 is read and write for owner, group and others: the widest mode a plain data
        // file has.
        File.SetUnixFileMode(prebuilt, (UnixFileMode)Convert.ToInt32("666", 8));
        // Neither "made" nor "by" exists yet, so serve has to create the parents too, and their
        // modes are checked with the rest.
        var made = Path.Combine(_root, "made");
        var data = Path.Combine(made, "by", "serve");
        using (var serve = await ServeProcess.StartAsync("000", new Dictionary<string, string>
               {
                   ["XDG_CACHE_HOME"] = Path.Combine(_root, "cache"),
                   ["XDG_DATA_HOME"] = Path.Combine(_root, "home"),
               }, "--data", data, "--content", Content))
        {
            // The sign-in, the nickname and the download make serve write to the database and
            // publish the bundle, so there are real files to inspect afterwards.
            var player = await serve.SignInAsync("alice", "secret-1");
            await serve.OkAsync("nickname.create", new System.Text.Json.Nodes.JsonObject { ["nickname"] = "Alice" }, player.Token);
            using var http = new HttpClient();
            Assert.Equal([1, 2, 3, 4], await http.GetByteArrayAsync(serve.BaseUrl + "/files/FF00250.pakvelt"));
        }
        var folders = new[] { made, Path.Combine(made, "by"), data }.Concat(Directory.GetDirectories(data, "*", SearchOption.AllDirectories));
        foreach (var folder in folders)
            Assert.True(Mode(folder) == (UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute), $"{folder}: {Mode(folder)}");
        var files = Directory.GetFiles(data, "*", SearchOption.AllDirectories);
        // Without these two checks an empty listing would let the loop below pass with nothing
        // examined.
        Assert.Contains(Path.Combine(data, "files", "FF00250.pakvelt"), files);
        Assert.Contains(Path.Combine(data, BackendService.DatabaseFileName), files);
        foreach (var file in files)
            Assert.True(Mode(file) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{file}: {Mode(file)}");
    }

    /// <summary>
    /// File.GetUnixFileMode throws on Windows, so that platform gets 0; tests that compare modes
    /// return before using it.
    /// </summary>
    private static UnixFileMode Mode(string path) => OperatingSystem.IsWindows() ? 0 : File.GetUnixFileMode(path);

    [Fact]
    public async Task A_served_data_folder_and_every_file_in_it_are_the_owners_alone()
    {
        if (OperatingSystem.IsWindows()) return;
        var (code, output, errors) = await ServeAsync();
        Assert.True(code == 0, output + errors);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, Mode(Data));
        // The server has stopped by now, so these are files that outlive a run. A missing one
        // fails the test too, as reading its mode throws.
        foreach (var file in new[] { BackendService.DatabaseFileName, BackendService.LockFileName, BackendService.SecretFileName, global::Brackenhold.Backend.Admin.AdminCli.KeyFileName })
            Assert.True(Mode(Path.Combine(Data, file)) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), $"{file}: {Mode(Path.Combine(Data, file))}");
    }

    [Fact]
    public void An_embedded_backend_makes_its_folder_and_database_owner_only_and_tightens_a_database_left_readable()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var service = Open())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, Mode(Data));
            // Checked while the service is open, because SQLite normally removes the -wal and -shm
            // files when the last connection closes.
            foreach (var file in new[] { DatabaseFile, DatabaseFile + "-wal", DatabaseFile + "-shm" })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, Mode(file));
        }
        // Octal 644 lets group and others read. The next Open must bring the existing file back to
        // 600, not just create new files that way.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(DatabaseFile, (UnixFileMode)Convert.ToInt32("644", 8));
        using (Open())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, Mode(DatabaseFile));
    }

    [Fact]
    public async Task A_second_backend_on_a_held_data_folder_is_refused_with_one_line_and_the_first_goes_on()
    {
        using (var first = Open())
        {
            // Covers two rivals while the first holds the lock: an embedded open and a "serve"
            // run. The admin command below is a third and must print the same line.
            var refused = await AssertStartRefusedAsync(Data, "in use by another backend process");

            var adminOut = new StringWriter();
            var adminErr = new StringWriter();
            Assert.Equal(1, await Program.RunAsync(["admin", "--data", Data, "status", "1"], adminOut, adminErr, NoEnvironment, CancellationToken.None));
            Assert.Equal("error: " + refused, adminErr.ToString().TrimEnd('\n'));

            // Shows the refused starts neither took the lock from the first backend nor broke its
            // database.
            Assert.Contains("\"ok\":true", first.Handle("""{"op":"server.time"}"""));
        }
        // Once the first has stopped, the folder is free.
        using var second = Open();
        Assert.Contains("\"ok\":true", second.Handle("""{"op":"server.status"}"""));
    }

    /// <summary>
    /// Holds the folder from the test process and starts the rival as a separate one, so the lock
    /// is proved between processes and not just within one.
    /// </summary>
    [Fact]
    public async Task A_second_serve_process_on_a_held_data_folder_exits_1_with_one_line()
    {
        using var first = Open();
        var backend = Path.Combine(AppContext.BaseDirectory, "Brackenhold.Backend.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { backend, "serve", "--urls", "http://127.0.0.1:0", "--data", Data, "--content", Content })
            start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read before the wait: a child that fills an unread pipe would block and
        // never exit.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            // At the timeout this throws, and the finally block kills the child so that it does
            // not outlive the test.
            await process.WaitForExitAsync(timeout.Token);
        }
        finally
        {
            if (!process.HasExited) process.Kill();
        }
        Assert.Equal(1, process.ExitCode);
        var lines = (await errors).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, await errors);
        Assert.Contains("is in use by another backend process", lines[0]);
        Assert.DoesNotContain("listening", await output);
    }

    /// <summary>
    /// These names select the cases of the switch below. "newer version" has no label and lands in
    /// default, so an added name without its own case would run as that one.
    /// </summary>
    public static TheoryData<string> Damage => new() { "not a database", "header overwritten", "newer version" };

    [Theory]
    [MemberData(nameof(Damage))]
    public async Task A_database_that_cannot_be_used_stops_the_start_with_one_line_naming_it_and_is_left_as_it_was(string damage)
    {
        // Starts from a real database holding an account, so the damage is done to a file the
        // backend itself made.
        using (var service = Open())
            service.Handle("""{"op":"auth.issue","args":{"account":"alice"}}""");
        SqliteConnection.ClearAllPools();
        switch (damage)
        {
            case "not a database":
                // 200 lines of 38 bytes give 7600 bytes of plain text, replacing the whole file.
                await File.WriteAllTextAsync(DatabaseFile, string.Concat(Enumerable.Repeat("these are not the pages of a database\n", 200)));
                break;
            case "header overwritten":
                // FileMode.Open does not truncate: just the first 16 bytes change, and the pages
                // behind them stay intact.
                await using (var f = new FileStream(DatabaseFile, FileMode.Open, FileAccess.Write))
                    f.Write("SQLite format 0\0"u8);
                break;
            default:
                using (var db = new SqliteConnection($"Data Source={DatabaseFile};Pooling=False"))
                {
                    db.Open();
                    using var cmd = db.CreateCommand();
                    // The backend keeps its schema version in user_version; 99 stands for a schema
                    // later than it knows.
                    cmd.CommandText = "PRAGMA user_version = 99;";
                    cmd.ExecuteNonQuery();
                }
                SqliteConnection.ClearAllPools();
                break;
        }
        // Taken after the damage, so the comparison below shows that the refused starts wrote
        // nothing, not even a repair.
        var before = await File.ReadAllBytesAsync(DatabaseFile);

        await AssertStartRefusedAsync(DatabaseFile, "left as it is");
        Assert.Equal(before, await File.ReadAllBytesAsync(DatabaseFile));
        // The lock went with the failed start: the folder can be opened once the file is mended.
        File.Delete(DatabaseFile);
        // Would throw if a refused start still held the lock; with the file gone, a new database
        // is created.
        using var mended = Open();
    }
}
