namespace Brackenhold.Client.Tests.Integration;

/// <summary>
/// A headless run against the embedded backend: calls made in a frame, and calls chained from the callbacks of
/// earlier answers, must be answered on the same frames in the same order on every run, however the worker
/// thread happens to be scheduled.
/// </summary>
public sealed class DeterministicPumpTests
{
    private const int Frames = 12;

    /// <summary>One seeded-like run: a scripted log-in and save chain, logged as "frame op status".</summary>
    private static List<string> Run()
    {
        using var backend = new RealBackend();
        using var client = new BackendClient(new InProcessTransport(backend.Service.Handle), new BackendClientOptions
        {
            Deterministic = true,
            DeviceId = "device-a",
            Charts = new ChartCache(backend.ClientFolder("charts")),
        });
        var log = new List<string>();
        int frame = 0;
        Action<ServiceResult> Note(string op, Action<ServiceResult>? then = null) => r =>
        {
            log.Add($"{frame} {op} {r.GetStatusCode()}");
            then?.Invoke(r);
        };

        void SaveChain(ServiceResult inserted)
        {
            var items = Enumerable.Range(0, 9).Select(i => TransactionItem.Insert("Ant", new ParameterSet().Add("Code", i)))
                .Append(TransactionItem.Update("Base", inserted.GetInDate(), new ParameterSet().Add("PlayTime", 60L)));
            client.TransactionWrite(items, Note("data.transaction", _ =>
            {
                client.GetMyData("Ant", Note("data.mine", r => log.Add($"{frame} rows {r.Rows().Count()}")));
                client.GetAllChartsAndSave(Note("chart.all"));
            }));
        }

        client.GetServerTime(Note("server.time"));
        client.Initialize(Note("init", _ =>
            client.IssueIdentityToken("mira", null, Note("auth.issue", issued =>
                client.AuthorizeFederation(issued.GetReturnValuetoJSON()["idToken"]!.GetValue<string>(), "google", "gpgs",
                    Note("auth.federate", _ =>
                    {
                        client.CreateNickname("Mira", Note("nickname.create"));
                        client.InsertData("Base", new ParameterSet().Add("PlayTime", 0L), Note("data.insert", SaveChain));
                    }))))));

        for (frame = 0; frame < Frames; frame++)
        {
            if (frame == 3) client.GetNoticeList(10, Note("notice.list"));
            client.Poll();
        }
        Assert.Equal(0, client.InFlight);
        return log;
    }

    [Fact]
    public void Every_answer_arrives_on_the_same_frame_on_every_run()
    {
        var first = Run();
        Assert.Equal(
        [
            "0 server.time 200", "0 init 200",
            "1 auth.issue 200",
            "2 auth.federate 200",
            "3 nickname.create 200", "3 data.insert 200", "3 notice.list 200",
            "4 data.transaction 200",
            "5 data.mine 200", "5 rows 9", "5 chart.all 200",
        ], first);
        for (int i = 0; i < 4; i++)
            Assert.Equal(first, Run());
    }
}
