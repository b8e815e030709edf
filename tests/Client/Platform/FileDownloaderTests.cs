/*
 * Checks FileDownloader against a loopback HTTP server and file addresses, with real files in a
 * temporary folder. A test starts a download and hands the request to Complete, which drains the
 * shared callback queue on the test thread until the request is done. The assertions then compare
 * the result's error kind with what is left on disk. Mirrors gives canned answers by path, and the
 * downloader is disposed before the folder it writes to.
 */
using System.Text;
using Brackenhold.Client.Tests.Support;

namespace Brackenhold.Client.Tests.Platform;

public sealed class FileDownloaderTests : IDisposable
{
    /// <summary>
    /// The cast keeps the low byte, so the values run 0, 7, 14 up to 252 and then wrap to 3. The
    /// size must stay above the 70,000 bytes at which a test below cuts the body.
    /// </summary>
    private static readonly byte[] Bundle = Enumerable.Range(0, 300_000).Select(i => (byte)(i * 7)).ToArray();

    private readonly TempFolder _temp = new();
    private readonly CallbackQueue _queue = new();
    private readonly FileDownloader _downloader;

    public FileDownloaderTests() => _downloader = new FileDownloader(_queue);

    public void Dispose()
    {
        _downloader.Dispose();
        _temp.Dispose();
    }

    private string Folder => _temp.Sub("Bundle");

    /// <summary>Pumps the queue until the request is handed over (bounded).</summary>
    private DownloadResult Complete(DownloadRequest request)
    {
        // The bound turns a download that never ends into a failed assertion instead of a hung
        // test run.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!request.IsDone && DateTime.UtcNow < until)
        {
            // Draining here makes the callbacks run on the test's own thread, which the thread
            // check in the first test relies on.
            _queue.Drain();
            Thread.Sleep(1);
        }
        Assert.True(request.IsDone);
        return request.Result!;
    }

    private static LoopbackServer Mirrors() => new((_, path, _) => path switch
    {
        "/first/FF00250.pakvelt" => RawResponse.Text(500, "broken mirror"),
        "/second/FF00250.pakvelt" => new RawResponse(200, Bundle),
        "/short" => new RawResponse(200, Bundle) { CutAfter = 1000 },
        _ => RawResponse.Text(404, "none"),
    });

    [Fact]
    public void A_failing_first_address_fails_and_a_second_call_to_the_second_address_succeeds()
    {
        using var server = Mirrors();
        // No managed thread has the id -1, so the comparison below also fails if the completion
        // callback never ran.
        int doneThread = -1;
        var first = Complete(_downloader.Download(server.BaseUrl + "/first/FF00250.pakvelt", Folder, "FF00250.pakvelt", null,
            _ => doneThread = Environment.CurrentManagedThreadId));
        Assert.False(first.IsSuccess);
        Assert.Equal(DownloadError.Protocol, first.Error);
        Assert.Equal(500, first.StatusCode);
        Assert.Equal(Environment.CurrentManagedThreadId, doneThread);
        Assert.False(File.Exists(Path.Combine(Folder, "FF00250.pakvelt")));

        var progress = new List<(long, long)>();
        var request = _downloader.Download(server.BaseUrl + "/second/FF00250.pakvelt", Folder, "FF00250.pakvelt", null, null,
            (got, total) => progress.Add((got, total)));
        var second = Complete(request);
        Assert.True(second.IsSuccess, second.Message);
        Assert.Equal(Bundle, File.ReadAllBytes(Path.Combine(Folder, "FF00250.pakvelt")));
        Assert.Equal(Bundle.Length, request.BytesReceived);
        Assert.Equal(Bundle.Length, request.TotalBytes);
        Assert.Equal(1f, request.Progress);
        Assert.NotEmpty(progress);
        // The total must already be known at the first report, not only at the end.
        Assert.All(progress, p => Assert.Equal(Bundle.Length, p.Item2));
        // Comparing with a sorted copy proves that the received count never goes down; equal
        // neighbours are allowed.
        Assert.Equal(progress.Select(p => p.Item1).OrderBy(x => x), progress.Select(p => p.Item1));
        Assert.Single(Directory.GetFiles(Folder)); // no temporary file left
    }

    [Fact]
    public void A_body_cut_short_of_its_announced_length_is_not_kept_and_the_old_file_stays()
    {
        Directory.CreateDirectory(Folder);
        var target = Path.Combine(Folder, "FF00250.pakvelt");
        File.WriteAllText(target, "old bundle");
        using var server = Mirrors();

        var result = Complete(_downloader.Download(server.BaseUrl + "/short", Folder, "FF00250.pakvelt", null, null));

        Assert.False(result.IsSuccess);
        Assert.NotEqual(DownloadError.None, result.Error);
        Assert.Equal("old bundle", File.ReadAllText(target));
        // One file means the old bundle alone; a partial download left beside it would make two.
        Assert.Single(Directory.GetFiles(Folder));
    }

    [Fact]
    public void A_body_shorter_than_the_length_passed_in_is_a_data_error()
    {
        using var server = Mirrors();
        // The server sends a complete 300,000-byte body while the caller expects 300,001, so the
        // transfer itself succeeds and only the length check can fail.
        var result = Complete(_downloader.Download(server.BaseUrl + "/second/FF00250.pakvelt", Folder, "FF00250.pakvelt",
            Bundle.Length + 1, null));
        Assert.Equal(DownloadError.DataProcessing, result.Error);
        Assert.Empty(Directory.GetFiles(Folder));
    }

    [Fact]
    public void A_stopped_server_is_a_connection_error()
    {
        var server = Mirrors();
        // The address is read while the server still runs, so it is well formed and only the
        // missing listener can cause the error.
        var url = server.BaseUrl + "/second/FF00250.pakvelt";
        server.Stop();
        var result = Complete(_downloader.Download(url, Folder, "FF00250.pakvelt", null, null));
        Assert.Equal(DownloadError.Connection, result.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_server_that_goes_silent_fails_the_download_and_keeps_nothing(bool midBody)
    {
        // Two kinds of silence: 70,000 bytes followed by nothing, or no answer at all.
        using var server = new LoopbackServer((_, _, _) => midBody
            ? new RawResponse(200, Bundle) { CutAfter = 70_000, HangAfterBody = true }
            : new RawResponse(200, Bundle) { Hang = true });
        // A separate downloader gets the short stall limit, but it shares _queue because Complete
        // drains only that one. 200 ms is far below the 20 seconds Complete allows.
        using var downloader = new FileDownloader(_queue, stallTimeout: TimeSpan.FromMilliseconds(200));

        var result = Complete(downloader.Download(server.BaseUrl + "/FF00250.pakvelt", Folder, "FF00250.pakvelt", null, null));

        Assert.False(result.IsSuccess);
        Assert.Equal(DownloadError.Connection, result.Error);
        Assert.Contains("no data came", result.Message);
        // The folder may not have been created when no data arrived, and GetFiles throws on a
        // missing folder.
        Assert.Empty(Directory.Exists(Folder) ? Directory.GetFiles(Folder) : []);
    }

    [Fact]
    public void File_addresses_are_copied_and_a_missing_file_is_a_protocol_error()
    {
        var source = _temp.Sub("published.bin");
        File.WriteAllBytes(source, Bundle);
        var ok = Complete(_downloader.Download(new Uri(source).AbsoluteUri, Folder, "FF00250.pakvelt", null, null));
        Assert.True(ok.IsSuccess, ok.Message);
        Assert.Equal(Bundle, File.ReadAllBytes(ok.FilePath));

        var missing = Complete(_downloader.Download(new Uri(_temp.Sub("nothing.bin")).AbsoluteUri, Folder, "other.bin", null, null));
        Assert.Equal(DownloadError.Protocol, missing.Error);
    }

    [Theory]
    [InlineData("../FF00250.pakvelt")]
    [InlineData("sub/FF00250.pakvelt")]
    [InlineData("..")]
    [InlineData("")]
    public void Only_plain_destination_names_are_written(string name)
    {
        var source = _temp.Sub("published.bin");
        File.WriteAllBytes(source, Encoding.UTF8.GetBytes("data"));
        // The source exists and can be read, so the destination name is the only possible cause of
        // the error.
        var result = Complete(_downloader.Download(new Uri(source).AbsoluteUri, Folder, name, null, null));
        Assert.Equal(DownloadError.DataProcessing, result.Error);
        // The whole temporary tree is searched because "../FF00250.pakvelt" would land beside
        // Folder, not in it. Only the source file may be found.
        Assert.Equal(new[] { source }, Directory.GetFiles(_temp.Path, "*", SearchOption.AllDirectories));
    }
}
