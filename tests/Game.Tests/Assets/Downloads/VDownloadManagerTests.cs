/*
 * Tests the download queue from request to finished file, including resuming, hash checks, size
 * caps and time-outs. Most tests put a server in front of the www folder, perhaps lay down a
 * partial file, and call Download, which queues one request, runs frames in real time until
 * success or failure and returns the events as strings. The partial sits beside the target as
 * ".download", with its origin in ".download.meta". The time-out and speed counter tests instead
 * pass elapsed seconds by hand, so they need neither a server nor real waiting.
 */
using System.Text.Json;
using VillaVista.Assets;
using VillaVista.Assets.Downloads;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Hosting;
using VillaVista.Game.Tests.Framework;

namespace VillaVista.Game.Tests.Assets.Downloads;

[LongRunning(14)]
public sealed class VDownloadManagerTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-dl-").FullName;
    /// <summary>
    /// The pattern repeats after 251 bytes, so data joined at the wrong place shows: 4000 % 251 is
    /// 235, and a file that restarted from byte 0 at position 4000 would not compare equal.
    /// </summary>
    readonly byte[] file = Enumerable.Range(0, 10_000).Select(i => (byte)(i * 7 % 251)).ToArray();
    readonly HeadlessHost host = new();

    public VDownloadManagerTests()
    {
        Directory.CreateDirectory(Path.Combine(dir, "www"));
        File.WriteAllBytes(Path.Combine(dir, "www", "data.bin"), file);
    }

    public void Dispose()
    {
        // The host ends before the folder is deleted, as a download still running could be writing
        // there.
        host.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string Target => Path.Combine(dir, "out", "data.bin");

    /// <summary>The Range header of every request the server gets from now on.</summary>
    static System.Collections.Concurrent.ConcurrentQueue<string?> RangesOf(TestBundleServer server)
    {
        // A concurrent queue, since the server may raise the event on another thread than the
        // test's.
        var seen = new System.Collections.Concurrent.ConcurrentQueue<string?>();
        server.RangeSeen += seen.Enqueue;
        return seen;
    }

    /// <summary>
    /// Lays down what an interrupted download leaves: the first bytes of the file and, if uri is
    /// given, a note of the address they came from. A null uri leaves the origin unknown.
    /// </summary>
    void Partial(int bytes, string? uri)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        File.WriteAllBytes(Target + ".download", file[..bytes]);
        if (uri is not null) File.WriteAllText(Target + ".download.meta", JsonSerializer.Serialize(new { Uri = uri, ETag = (string?)null }));
    }

    /// <summary>Runs one download to its end; answers the events seen.</summary>
    List<string> Download(string uri, string? hash = null)
    {
        var component = VDownloadComponent.Instance!;
        var manager = VDownloadManager.Instance;
        var events = new List<string>();
        manager.DownloadStart += (_, e) => events.Add($"start:{e.CurrentLength}");
        manager.DownloadSuccess += (_, e) => events.Add("success");
        manager.DownloadFailure += (_, e) => events.Add("failure:" + e.ErrorMessage);
        // With a null hash the finished file is not compared with anything, so tests of wrong
        // content must pass one or compare the bytes themselves.
        component.AddDownload(Target, uri, 0, null, hash);
        // The game's clock follows the real one here: the server answers in real time, and a
        // virtual clock running faster would let the agent's time-out pass on a busy machine.
        Poll.Until(() => events.Any(e => e is "success" || e.StartsWith("failure")), TimeSpan.FromSeconds(15), Poll.RealTimeFrames(host));
        // A few more frames give a late or repeated event the chance to show up in the list the
        // caller compares.
        host.RunFrames(3);
        Assert.Equal(3, manager.FreeAgentCount); // whatever the end, the agent is free again
        return events;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resumed_download_gives_the_right_file_whether_or_not_the_server_honours_ranges(bool honourRange)
    {
        using var server = new TestBundleServer(Path.Combine(dir, "www"), honourRange: honourRange);
        var ranges = RangesOf(server);
        var uri = server.Address + "/data.bin";
        // The address matches the one requested below, which is what lets the 4000 bytes count as
        // a start to resume from.
        Partial(4000, uri);
        var events = Download(uri, BundleHash.Of(file).Hex);

        // The start event reports 4000 in both cases, because it comes from the partial's length
        // and not from how the server answers.
        Assert.Equal(["start:4000", "success"], events);
        // Single also proves there was just one request: when the server ignores the range and
        // sends the whole file, that same answer is used rather than a second one.
        Assert.Equal("bytes=4000-", ranges.Single());
        Assert.Equal(file, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Target + ".download"));
    }

    [Theory]
    [InlineData("http://elsewhere.invalid/old.bin")]
    [InlineData(null)]
    public void A_stale_partial_file_of_another_address_or_unknown_origin_is_discarded(string? partialUri)
    {
        using var server = new TestBundleServer(Path.Combine(dir, "www"));
        var ranges = RangesOf(server);
        Directory.CreateDirectory(Path.GetDirectoryName(Target)!);
        // These are zeros and no hash is given below, so a wrongly resumed download would end as a
        // success; the byte comparison at the end is what would catch it.
        File.WriteAllBytes(Target + ".download", new byte[3000]); // not the start of the file
        if (partialUri is not null) File.WriteAllText(Target + ".download.meta", JsonSerializer.Serialize(new { Uri = partialUri }));
        File.WriteAllText(Target, "old version");

        var events = Download(server.Address + "/data.bin");
        Assert.Equal(["start:0", "success"], events);
        // No Range header means the whole file was asked for, in line with the start at 0.
        Assert.Null(ranges.Single());
        Assert.Equal(file, File.ReadAllBytes(Target)); // replaced the old target
    }

    [Fact]
    public void A_finished_file_that_fails_its_check_ends_as_failed_and_leaves_no_partial()
    {
        using var server = new TestBundleServer(Path.Combine(dir, "www"));
        // The hash of a single byte, which the 10,000-byte file cannot match; the transfer itself
        // succeeds and the check alone fails.
        var events = Download(server.Address + "/data.bin", BundleHash.Of(new byte[] { 1 }).Hex);
        Assert.Single(events, e => e.StartsWith("failure:Downloaded file failed its hash check"));
        Assert.False(File.Exists(Target));
        Assert.False(File.Exists(Target + ".download"));
    }

    [Fact]
    public void A_missing_file_fails_and_a_bad_queue_request_is_refused()
    {
        using var server = new TestBundleServer(Path.Combine(dir, "www"));
        Assert.Contains(Download(server.Address + "/missing.bin"), e => e.StartsWith("failure:HTTP 404"));
        var manager = VDownloadManager.Instance;
        // ArgumentException adds " (Parameter '...')" to its message when it knows the parameter's
        // name; the split drops that part.
        Assert.Equal("Download path is invalid.", Assert.Throws<ArgumentException>(() => manager.AddDownload("", "http://127.0.0.1/x")).Message.Split(" (")[0]);
        Assert.Equal("Download uri is invalid.", Assert.Throws<ArgumentException>(() => manager.AddDownload(Target, "")).Message.Split(" (")[0]);
    }

    /// <summary>
    /// Plays a server that never answers: it notes the start position of each download and raises
    /// no event. The empty accessors discard subscribers, so the manager has nothing but elapsed
    /// time to end the download by.
    /// </summary>
    sealed class SilentHelper : IDownloadAgentHelper
    {
        public event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperUpdate { add { } remove { } }
        public event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperComplete { add { } remove { } }
        public event EventHandler<VDownloadAgentHelperEventArgs>? DownloadAgentHelperError { add { } remove { } }
        public List<long> Starts { get; } = new();
        public void Download(string downloadUri, object? userData) => Starts.Add(0);
        public void Download(string downloadUri, long fromPosition, object? userData) => Starts.Add(fromPosition);
        public void Download(string downloadUri, long fromPosition, long toPosition, object? userData) => Starts.Add(fromPosition);
        public void Download(string downloadUri, BundleHash hash, string bundleName) { }
        public void Reset() { }
    }

    [Fact]
    public void Without_agents_nothing_queues_and_a_stalled_download_times_out_keeping_its_partial()
    {
        var manager = VDownloadManager.Instance;
        // This test leaves VDownloadComponent alone, so the manager has no agent yet and must
        // refuse the request.
        Assert.Equal("You must add download agent first.", Assert.Throws<InvalidOperationException>(() => manager.AddDownload(Target, "http://127.0.0.1:9/x")).Message);

        var helper = new SilentHelper();
        manager.AddDownloadAgentHelper(helper);
        string? failure = null;
        manager.DownloadFailure += (_, e) => failure = e.ErrorMessage;
        Partial(500, "http://127.0.0.1:9/x");
        manager.AddDownload(Target, "http://127.0.0.1:9/x");
        // An update of zero seconds hands the waiting download to the agent without using up any
        // of its time-out.
        manager.Update(0, 0);
        Assert.Equal([500L], helper.Starts);
        // 29 seconds are still within the time-out; the 1.5 added next make 30.5 and pass it.
        manager.Update(29, 29);
        Assert.Null(failure);
        manager.Update(1.5f, 1.5f);
        Assert.Equal("Timeout", failure);
        // Unlike a failed hash check, a time-out keeps the 500 bytes, so a later try can resume
        // from them.
        Assert.Equal(500, new FileInfo(Target + ".download").Length);
    }

    [Fact]
    public void The_speed_counter_ignores_empty_records_and_falls_back_to_zero_after_its_window()
    {
        var counter = new VDownloadCounter(1f, 30f);
        counter.RecordDownloadedLength(0);
        counter.Update(1, 1);
        Assert.Equal(0f, counter.CurrentSpeed);
        counter.RecordDownloadedLength(3000);
        counter.Update(1, 1);
        // Two seconds have passed but the speed is 3000, not 1500: the first second had only an
        // empty record and does not count.
        Assert.Equal(3000f, counter.CurrentSpeed);
        // Thirty more seconds without a record push the 3000 bytes out of the window.
        for (int i = 0; i < 30; i++) counter.Update(1, 1);
        Assert.Equal(0f, counter.CurrentSpeed);
        Assert.Throws<ArgumentOutOfRangeException>(() => new VDownloadCounter(0f, 30f));
    }

    [Theory]
    [InlineData("HTTP/1.1 200 OK\nConnection: close", -1L, "ran past 20000 bytes")]                     // endless body, no length
    [InlineData("HTTP/1.1 200 OK\nContent-Length: 10000000000", 0L, "10000000000 bytes")]     // a huge declared length
    public void Every_download_is_capped_whether_or_not_the_server_declares_a_length(string head, long body, string reason)
    {
        using var server = new FaultyHttpServer(head, body);
        // Set before the download is queued. The first case passes the cap while reading; the
        // second declares 10,000,000,000 bytes and fails on that number, with no body sent at all.
        VDownloadManager.Instance.MaxDownloadBytes = 20_000;
        var events = Download(server.Address + "/data.bin");
        Assert.Contains(events, e => e.StartsWith("failure:") && e.Contains(reason));
        Assert.False(File.Exists(Target));
        Assert.False(File.Exists(Target + ".download"));
        // Far above the 20,000 cap, to leave room for data already in socket buffers, yet low
        // enough to show that the endless body was cut off.
        Assert.True(server.BodyBytesSent < 10_000_000);
    }

    /// <summary>
    /// The partial holds 4000 of 10,000 bytes, so 6000 are due. The first head leaves the total
    /// open with "*" and never ends; the second names the range 4000-9999 but declares 9000 bytes.
    /// With no hash to check the result, the lengths are the only evidence, so both must fail.
    /// </summary>
    [Theory]
    [InlineData("HTTP/1.1 206 Partial Content\nContent-Range: bytes 4000-9999/*\nConnection: close", -1L)]            // total unknown, endless
    [InlineData("HTTP/1.1 206 Partial Content\nContent-Range: bytes 4000-9999/10000\nContent-Length: 9000", 9000L)] // lengths disagree
    public void A_resumed_download_without_a_hash_does_not_trust_a_server_that_gives_no_consistent_length(string head, long body)
    {
        using var server = new FaultyHttpServer(head, body);
        var uri = server.Address + "/data.bin";
        Partial(4000, uri);
        var events = Download(uri);
        Assert.Contains(events, e => e.StartsWith("failure:Server gave no consistent length"));
        Assert.False(File.Exists(Target));
        Assert.False(File.Exists(Target + ".download")); // the next try starts afresh
    }
}
