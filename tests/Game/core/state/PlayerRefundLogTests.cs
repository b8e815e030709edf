/*
 * Runs the refund with a real client and service joined in one process, and reads the resulting
 * logs out of the requests that passed between them. The constructor signs the client in and sets
 * it on the shared BackendManager.Instance, which must happen before the test loads its Player,
 * because the refund is paid and logged during that load. Logs() then sends out what is queued and
 * filters the recorded requests.
 */
using Brackenhold.Backend;
using Brackenhold.Client;

namespace Brackenhold.Game.Tests;

/// <summary>The hunting-ground refund against a signed-in service: one game log per refunded line, once.</summary>
public sealed class PlayerRefundLogTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "brackenhold-refund-" + Guid.NewGuid().ToString("N")[..12]);
    private readonly PlayerFixture _f = new();
    private readonly BackendService _service;
    private readonly InProcessTransport _transport;
    private readonly BackendClient _client;
    private readonly List<string> _requests = new();

    public PlayerRefundLogTests()
    {
        Directory.CreateDirectory(Path.Combine(_temp, "content", "charts"));
        _service = BackendService.Open(new BackendOptions
        {
            DataFolder = Path.Combine(_temp, "data"),
            ContentFolder = Path.Combine(_temp, "content"),
            Clock = new ManualBackendClock(new DateTime(2026, 3, 4, 4, 20, 0, DateTimeKind.Utc)),
        });
        // The request is recorded before the service handles it, so a refused one would be counted
        // as well.
        _transport = new InProcessTransport(json => { _requests.Add(json); return _service.Handle(json); });
        _client = new BackendClient(_transport, new BackendClientOptions { Deterministic = true, Charts = new ChartCache(Path.Combine(_temp, "charts")) });
        TestSignIn.SignIn(_client, Path.Combine(_temp, "sign-in"), "refund");
        BackendManager.Instance.m_Client = _client;
    }

    public void Dispose()
    {
        // The users of the temporary folder are closed before it is deleted. A folder still in use
        // raises IOException, which is ignored so that leftovers do not fail the test.
        _client.Dispose();
        _transport.Dispose();
        _service.Dispose();
        _f.Dispose();
        try { Directory.Delete(_temp, recursive: true); } catch (IOException) { }
    }

    private List<string> Logs()
    {
        TestSignIn.PumpUntilIdle(_client, "the refund's game logs");
        return _requests.Select(System.Text.RegularExpressions.Regex.Unescape).Where(r => r.Contains("Return Gamro", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void Each_removed_line_is_logged_once_with_its_refund()
    {
        var levels = new int[ItemCodeManager.Get_Row_Count("Battle_Gamro_Upgrade")];
        levels[20] = 4;
        _f.File.Save("Battle_Gamro_Upgrade", levels);
        var p = _f.Load();
        // Level 4 at a cost of 100 gives 400, on top of an empty balance.
        Assert.Equal(400L, p.Get_Gamro());
        var logs = Logs();
        Assert.Single(logs);
        Assert.Contains("Log_Etc", logs[0], StringComparison.Ordinal);
        Assert.Contains("감로 사냥터 성 더블샷", logs[0], StringComparison.Ordinal);
        Assert.Contains("400", logs[0], StringComparison.Ordinal);

        // _requests keeps growing over both loads, so still finding one log proves the second load
        // sent none.
        PlayerFixture.LoadFresh();
        Assert.Single(Logs());
    }
}
