using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Admin;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Admin;

/// <summary>The command line as an operator uses it: "serve" in one place, "admin" in another, talking over loopback.</summary>
public class ServeCommandTests
{
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    [Fact]
    public async Task An_admin_command_sets_maintenance_on_a_served_backend_and_the_next_status_call_reports_it()
    {
        var folder = TestFolder.NewPath();
        var data = Path.Combine(folder, "data");
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "charts"));
        await File.WriteAllTextAsync(Path.Combine(content, "charts", "T_Ant_Info.tsv"), "Code\n0\n");
        var serveOut = new WatchedOutput("listening on");
        var serveErr = new StringWriter();
        using var stop = new CancellationTokenSource();
        try
        {
            var serving = Program.RunAsync(["serve", "--urls", "http://127.0.0.1:0", "--data", data, "--content", content],
                serveOut, TextWriter.Synchronized(serveErr), NoEnvironment, stop.Token);
            var ready = await Task.WhenAny(serveOut.Line, serving);
            Assert.True(ready == serveOut.Line, $"serve ended early: {serveOut} {serveErr}");
            var url = System.Text.RegularExpressions.Regex.Match(await serveOut.Line, @"http://127\.0\.0\.1:\d+").Value;
            Assert.NotEqual("", url);
            Assert.DoesNotContain(":0 ", await serveOut.Line);

            using var http = new HttpClient();
            Assert.Equal(0, await StatusAsync(http, url));

            // The served backend made its operator key in its data folder; the operator points the command line at it.
            var adminOut = new StringWriter();
            var adminErr = new StringWriter();
            var code = await Program.RunAsync(
                ["admin", "--server-url", url, "--key-file", Path.Combine(data, AdminCli.KeyFileName), "status", "1"],
                adminOut, adminErr, NoEnvironment, CancellationToken.None);
            Assert.True(code == 0, adminErr.ToString());

            Assert.Equal(1, await StatusAsync(http, url));

            stop.Cancel();
            Assert.Equal(0, await serving.WaitAsync(TimeSpan.FromSeconds(30)));
            Assert.Contains("stopping", serveOut.ToString());
        }
        finally
        {
            stop.Cancel();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task<int> StatusAsync(HttpClient http, string url)
    {
        using var response = await http.PostAsync(url + "/api",
            new StringContent("""{"op":"server.status","args":{}}""", Encoding.UTF8, "application/json"));
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.True(answer["ok"]!.GetValue<bool>(), answer.ToJsonString());
        return answer["body"]!["serverStatus"]!.GetValue<int>();
    }
}
