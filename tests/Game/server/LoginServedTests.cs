/*
 * Plays the log-in road over HTTP instead of in process: the test opens the world's backend as a
 * shared service, serves it, and points each GameRun at the server's URL. One run reaches the game
 * while the server is open; then Admin changes the status through the operator's command, and
 * later runs on the same device must stop at a popup.
 */
using Brackenhold.Backend;
using Brackenhold.Backend.Admin;

namespace Brackenhold.Game.Tests;

/// <summary>The log-in road against a shared server on a free loopback port, its status set by the operator's command.</summary>
[Collection(ServedInProcess.Name)]
public sealed class LoginServedTests : IDisposable
{
    private const string OperatorKey = "operator-key-for-the-served-test";
    private readonly LoginWorld _world = new();

    public void Dispose() => _world.Dispose();

    private static int Admin(string url, params string[] command)
    {
        var args = new[] { "--server-url", url }.Concat(command).ToArray();
        // The key is handed over through the lookup function, so the process's real environment is
        // neither read nor changed.
        return AdminCli.RunAsync(args, new StringWriter(), new StringWriter(),
            name => name == AdminCli.KeyVariable ? OperatorKey : null).GetAwaiter().GetResult();
    }

    [Fact]
    public async Task Through_the_server_url_the_road_reaches_the_game_and_a_closed_server_stops_it_at_text_5_or_6()
    {
        using var service = _world.OpenBackend(OperatorKey, shared: true);
        var server = await BackendHttpServer.StartAsync(service, "http://127.0.0.1:0");
        try
        {
            string url = server.BaseUrl;
            string device = _world.Device("a");
            using (var run = new GameRun(_world, device, new[] { "--headless", "--server-url", url, "--account", "alice", "--nickname", "Alice", "--server", "0" }))
            {
                // Null shows that the game opened no embedded backend and really depends on the
                // URL.
                Assert.Null(Brackenhold.Hosting.GameService.Instance_Of(run.Host)!.Service);
                run.StepUntil(() => run.Scene == LoginManager.GameSceneName, 3600, "reaching the game scene");
                Assert.Equal("Alice", run.Host.Prefs.GetString("Nickname"));
                Assert.True(run.Host.Assets.IsBundleOpen);
            }

            // Each pair is a server status and the text it must show: status 1 gives text 5,
            // status 2 gives text 6.
            foreach (var (status, text) in new[] { (1, 5), (2, 6) })
            {
                Assert.Equal(0, Admin(url, "status", status.ToString(System.Globalization.CultureInfo.InvariantCulture)));
                using var run = new GameRun(_world, device, new[] { "--headless", "--server-url", url, "--account", "alice" });
                run.StepUntil(() => run.Login?.Is_Popup_Open == true, 3600, "the closed-server popup");
                Assert.Equal(run.Text(text), run.Login!.Get_Popup_Text());
                Assert.Equal("Status", run.Login.m_sStep);
            }
        }
        finally
        {
            // Stops the HTTP server before the service behind it is disposed at the end of the
            // method.
            await server.DisposeAsync();
        }
    }
}
