/*
 * Turns an argument list into one JSON operator request and an exit code. RunAsync separates
 * options from command words, lets TryBuild map the words to an operation name and arguments, and
 * settles which key to send. The request then takes one of three routes: an HTTP post, a
 * BackendService opened on the data folder, or RunOnDatabaseAsync. Whichever route answers,
 * ReportAsync prints the answer and picks exit code 0 or 1. The words are checked before a key is
 * loaded or a service opened, so a mistyped command touches no storage.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Admin;

/// <summary>
/// The operator's command line: "admin [--server-url URL | --data DIR | --database ADDRESS] [--content DIR]
/// [--key-file FILE] COMMAND". Against a running server it sends the commands over HTTP; against a stopped one it
/// opens the data folder itself; against a PostgreSQL database it opens the database (whether servers run on it or
/// not: notices it sends reach their players). The operator key comes from BRACKENHOLD_OPERATOR_KEY, else the key
/// file, else the data folder's operator.key, else (on a database) the key kept there.
/// </summary>
public static class AdminCli
{
    public const string KeyVariable = "BRACKENHOLD_OPERATOR_KEY";
    /// <summary>
    /// Looked for inside the --data folder, and only when neither the environment variable nor
    /// --key-file gave a key.
    /// </summary>
    public const string KeyFileName = "operator.key";

    public const string Usage =
        """
        usage: admin [--server-url URL | --data DIR | --database ADDRESS [--database-password-file FILE]]
                     [--content DIR] [--key-file FILE] COMMAND
          status N                       set the server status (0 open, 1 and 2 maintenance)
          version TEXT                   set the latest app version, such as 1.17.49c1
          notice TITLE CONTENT [--author NAME]
                                         post a notice on the notice board
          publish                        publish the content folder's charts and asset bundle
          players                        list the players
          notify TEXT                    send an operator notice to every connected game
        """;

    /// <summary>Runs one command; 0 on success, 1 when the server refused it, 2 on a usage error.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter stdout, TextWriter stderr,
        Func<string, string?>? environment = null, HttpClient? http = null)
    {
        // Both optional parameters let a caller replace the process environment and the HTTP
        // client; a client passed in stays the caller's to dispose.
        environment ??= Environment.GetEnvironmentVariable;
        string? serverUrl = null, data = null, content = null, keyFile = null, author = null, database = null, passwordFile = null;
        var rest = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            // Advances the loop's own i, so the value is consumed and not read again as a command
            // word. Whatever follows is taken as it stands: "--data --content x" sets data to
            // "--content" and leaves x as a command word. An option at the very end throws, and i
            // still points at it for the message.
            string Value() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--server-url": serverUrl = Value(); break;
                    case "--data": data = Value(); break;
                    case "--content": content = Value(); break;
                    case "--key-file": keyFile = Value(); break;
                    case "--author": author = Value(); break;
                    case "--database": database = Value(); break;
                    case "--database-password-file": passwordFile = Value(); break;
                    // Unknown options land here too. TryBuild names one as such only when it is
                    // the first word left over; further back it merely counts as one value too
                    // many.
                    default: rest.Add(args[i]); break;
                }
            }
            catch (ArgumentException e)
            {
                await stderr.WriteLineAsync(e.Message + "\n" + Usage);
                return 2;
            }
        }

        if (!TryBuild(rest, author, out var op, out var commandArgs, out var why))
        {
            await stderr.WriteLineAsync(why is null ? Usage : why + "\n" + Usage);
            return 2;
        }
        // Checked only when the variable is empty, because the variable wins over the file and a
        // missing file then does no harm.
        if (keyFile is not null && string.IsNullOrEmpty(environment(KeyVariable)) && !File.Exists(keyFile))
        {
            await stderr.WriteLineAsync($"the key file {keyFile} does not exist; give the operator.key in the server's data folder, or set {KeyVariable}");
            return 2;
        }
        if (serverUrl is null && data is null && database is null)
        {
            await stderr.WriteLineAsync("name the server: --server-url URL (running), --data DIR (stopped) or --database ADDRESS\n" + Usage);
            return 2;
        }
        // --server-url takes precedence when both are given. A null key here means "use the one
        // kept in the database"; the operator.key in a --data folder is not consulted on this
        // route, where --data only names the working folder.
        if (database is not null && serverUrl is null) return await RunOnDatabaseAsync(database, passwordFile, data, content, op, commandArgs,
            environment(KeyVariable) is { Length: > 0 } given ? given : keyFile is null ? null : SecretFiles.TryLoadText(keyFile),
            stdout, stderr, environment);

        var key = environment(KeyVariable);
        if (string.IsNullOrEmpty(key) && keyFile is not null) key = SecretFiles.TryLoadText(keyFile);
        if (string.IsNullOrEmpty(key) && data is not null)
        {
            var path = Path.Combine(data, KeyFileName);
            // Only the stopped-server route may create a key, since the same key is then handed to
            // the service it opens. With a URL the folder is just read: a key made up here would
            // not be the one the running server compares with.
            key = serverUrl is null ? SecretFiles.LoadOrCreateText(path) : SecretFiles.TryLoadText(path);
        }
        if (string.IsNullOrEmpty(key))
        {
            await stderr.WriteLineAsync($"no operator key: set {KeyVariable}, or give --key-file FILE or --data DIR");
            return 2;
        }
        // The key travels among the command's arguments, where AdminOps.CheckKey reads it.
        commandArgs["operatorKey"] = key;
        var request = new JsonObject { ["op"] = op, ["args"] = commandArgs }.ToJsonString();

        string answer;
        if (serverUrl is not null)
        {
            var client = http ?? new HttpClient();
            try
            {
                using var response = await client.PostAsync(serverUrl.TrimEnd('/') + "/api",
                    new StringContent(request, Encoding.UTF8, "application/json"));
                answer = await response.Content.ReadAsStringAsync();
            }
            catch (HttpRequestException e)
            {
                await stderr.WriteLineAsync($"the server at {serverUrl} cannot be reached: {e.Message}");
                return 1;
            }
            finally
            {
                if (http is null) client.Dispose();
            }
        }
        else
        {
            // data is set here, because the URL and database routes are ruled out and at least one
            // of the three was required. The service gets the very key the request carries, so the
            // two match. Publishing on open and the maintenance timer are off, so that this short
            // run does just the command asked for.
            using var service = BackendService.Open(new BackendOptions
            {
                DataFolder = data!,
                ContentFolder = content,
                PublishOnOpen = false,
                OperatorKey = key,
                SharedServer = true,
                MaintenanceInterval = TimeSpan.Zero,
            });
            answer = service.Handle(request);
        }

        return await ReportAsync(answer, stdout, stderr);
    }

    /// <summary>Runs the command on a PostgreSQL database directly, with the given key or the one kept there.</summary>
    private static async Task<int> RunOnDatabaseAsync(string database, string? passwordFile, string? data, string? content, string op,
        JsonObject commandArgs, string? key, TextWriter stdout, TextWriter stderr, Func<string, string?> environment)
    {
        // The result is unused; the call comes first so that an address it rejects stops the run
        // before a service is opened.
        DatabaseAddress.Parse(database);
        // The random suffix keeps concurrent runs in separate folders.
        var folder = data ?? Path.Combine(Path.GetTempPath(), "brackenhold-admin-" + Guid.NewGuid().ToString("N"));
        try
        {
            // OperatorKey is left unset on purpose: with a database, a key given in the options
            // would replace the stored one for every process, while null keeps it.
            using var service = BackendService.Open(new BackendOptions
            {
                DataFolder = folder,
                ContentFolder = content,
                Database = database,
                DatabasePassword = DatabaseAddress.Password(environment, passwordFile),
                PublishOnOpen = false,
                SharedServer = true,
                MaintenanceInterval = TimeSpan.Zero,
            });
            // A key from the operator is sent as given and can be refused; without one, the
            // service's own key is sent.
            commandArgs["operatorKey"] = key ?? service.OperatorKey;
            var answer = await service.HandleAsync(new JsonObject { ["op"] = op, ["args"] = commandArgs }.ToJsonString(), CancellationToken.None);
            return await ReportAsync(answer, stdout, stderr);
        }
        finally
        {
            // The service is declared inside the try, so it is disposed before its folder is
            // deleted. A folder named with --data is kept.
            if (data is null && Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    private static async Task<int> ReportAsync(string answer, TextWriter stdout, TextWriter stderr)
    {
        var parsed = JsonNode.Parse(answer)!.AsObject();
        if (parsed["ok"]?.GetValue<bool>() == true)
        {
            await stdout.WriteLineAsync(parsed["body"]?.ToJsonString(new JsonSerializerOptions
            {
                WriteIndented = true,
                Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            }));
            return 0;
        }
        // Refusals go to the error stream, so standard output carries only results; fields absent
        // from the answer print as nothing.
        await stderr.WriteLineAsync($"refused: {parsed["status"]} {parsed["errorCode"]}: {parsed["message"]}");
        return 1;
    }

    /// <summary>The commands' names and how many values each takes, for the line that names what is missing.</summary>
    private static readonly Dictionary<string, string> Shapes = new()
    {
        ["status"] = "status N (0 open, 1 and 2 maintenance)",
        ["version"] = "version TEXT",
        ["notice"] = "notice TITLE CONTENT",
        ["publish"] = "publish",
        ["players"] = "players",
        ["notify"] = "notify TEXT",
    };

    /// <summary>The highest server status the game knows: 0 open, 1 and 2 the two maintenance states.</summary>
    public const int MaxServerStatus = 2;

    /// <summary>The service operation and arguments of the command in <paramref name="rest"/>; false with
    /// <paramref name="why"/> when it is not one (null when no command was given, else one line naming what is wrong).</summary>
    private static bool TryBuild(List<string> rest, string? author, out string op, out JsonObject args, out string? why)
    {
        op = "";
        args = new JsonObject();
        why = null;
        if (rest.Count == 0) return false;
        // Matches the command name together with the word count, the name included, so "notice"
        // with its two values is ("notice", 3). The order of the two status cases matters: the
        // second catches what the first one's guard turned down, such as "status 3" or "status
        // open".
        switch (rest[0], rest.Count)
        {
            case ("status", 2) when int.TryParse(rest[1], out var status) && status is >= 0 and <= MaxServerStatus:
                op = "admin.setStatus"; args["serverStatus"] = status; return true;
            case ("status", 2):
                why = $"status takes 0 (open), 1 or 2 (maintenance), not '{rest[1]}'";
                return false;
            case ("version", 2):
                op = "admin.setVersion"; args["version"] = rest[1]; return true;
            case ("notice", 3):
                op = "admin.postNotice"; args["title"] = rest[1]; args["content"] = rest[2];
                // Left out when not given, so that the service fills in its default name.
                if (author is not null) args["author"] = author;
                return true;
            case ("publish", 1):
                op = "admin.publish"; return true;
            case ("players", 1):
                op = "admin.players"; return true;
            case ("notify", 2):
                op = "admin.notify"; args["text"] = rest[1]; return true;
            default:
                // From the least known to the most: an option, an unknown word, then a known
                // command with the wrong count. For "status" alone the shape has arity 2 and one
                // word was given, so the message reads "status needs a value N".
                why = rest[0].StartsWith("--", StringComparison.Ordinal) ? $"unknown option '{rest[0]}'"
                    : !Shapes.TryGetValue(rest[0], out var shape) ? $"unknown command '{rest[0]}'"
                    : rest.Count < Arity(shape) ? $"{rest[0]} needs {Missing(shape, rest.Count)}: {shape}"
                    : $"{rest[0]} takes {Arity(shape) - 1} value(s), not {rest.Count - 1}: {shape}";
                return false;
        }
    }

    /// <summary>
    /// Counts the words of a shape with the command name included, which makes it comparable to
    /// rest.Count. The part from " (" on is explanation and is cut first: "status N (0 open, ...)"
    /// gives 2.
    /// </summary>
    private static int Arity(string shape) => shape.Split(" (")[0].Split(' ').Length;

    /// <summary>The first value the command line left out, such as "a value N".</summary>
    private static string Missing(string shape, int given) => "a value " + shape.Split(" (")[0].Split(' ')[given];
}
