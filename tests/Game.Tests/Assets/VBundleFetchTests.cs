/*
 * Runs single bundle fetches against local servers that misbehave in a chosen way, and checks the
 * outcome and what is left on disk. Each test builds a VBundleFetch over a cache in its own
 * temporary folder, polls until IsDone, then reads Result or Error. The fetch works without a
 * world or frames, which is why the tests wait by polling against a deadline. FaultyHttpServer
 * sends a given head and body, while FlakyFileServer serves the shipped remote bundles and can be
 * given failures to play first.
 */
using VillaVista.Assets;
using VillaVista.Engine.Bundles;
using VillaVista.Game.Tests.Framework;

namespace VillaVista.Game.Tests.Assets;

/// <summary>Bundle downloads from servers that send more than the manifest says.</summary>
public sealed class VBundleFetchTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-fetch-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Waits for a fetch that is expected to fail and gives its error. The test fails if the fetch
    /// is still running after 20 seconds, which is longer than the 15 given to the fetch, or if it
    /// has a result.
    /// </summary>
    static string Run(VBundleFetch fetch)
    {
        Assert.True(Poll.Until(() => fetch.IsDone, TimeSpan.FromSeconds(20)));
        Assert.Null(fetch.Result);
        return fetch.Error!;
    }

    /// <summary>
    /// The expected texts below spell this number out, so the two must change together.
    /// </summary>
    const long ManifestSize = 100_000;

    [Theory]
    [InlineData("HTTP/1.1 200 OK\nContent-Length: 10000000000", -1L, "declares 10000000000 bytes")] // 10 GB declared: refused at once
    [InlineData("HTTP/1.1 200 OK\nConnection: close", -1L, "ran past the 100000 bytes")]            // no length, endless body
    [InlineData("HTTP/1.1 200 OK\nConnection: close", 300_000L, "ran past the 100000 bytes")]       // no length, too long a body
    public void A_server_sending_more_than_the_manifest_size_is_cut_off_at_that_size_with_an_error(string head, long body, string reason)
    {
        using var server = new FaultyHttpServer(head, body);
        // The hash is that of a single byte, but the size must end the fetch first, as the
        // expected reasons show.
        using var fetch = new VBundleFetch(new VBundleCache(dir), server.Address + "/room1.zip", BundleHash.Of(new byte[] { 1 }), "room1",
            ManifestSize, maxAttempts: 2, TimeSpan.FromSeconds(15));
        var error = Run(fetch);
        Assert.StartsWith("Bundle room1", error);
        Assert.Contains(reason, error);
        // The count may reach the limit but not pass it, even with 300,000 bytes on offer.
        Assert.True(fetch.ReceivedBytes <= ManifestSize, $"{fetch.ReceivedBytes} bytes taken");
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_fetch_disposed_mid_download_has_stopped_when_its_disposal_returns()
    {
        using var server = new FaultyHttpServer("HTTP/1.1 200 OK\nConnection: close", -1);
        // The size is given as -1 and the body has no end, so the download is still under way when
        // it is disposed.
        var fetch = new VBundleFetch(new VBundleCache(dir), server.Address + "/room1.zip", BundleHash.Of(new byte[] { 1 }), "room1",
            -1, maxAttempts: 1, TimeSpan.FromSeconds(15));
        // Waiting for the first bytes puts the disposal in the middle of the transfer, not before
        // it.
        Poll.Until(() => fetch.ReceivedBytes > 0 || fetch.IsDone, TimeSpan.FromSeconds(20));
        fetch.Dispose();
        // IsDone is read at once, with no polling: Dispose itself must wait until the work has
        // stopped.
        Assert.True(fetch.IsDone);
        Assert.Null(fetch.Result);
        Assert.Empty(Directory.GetFiles(dir));
    }

    /// <summary>
    /// The number is the requests expected. Two failures and then the file make 3; three failures
    /// use up all 3 tries and nothing lands; a missing file is asked for once.
    /// </summary>
    public static TheoryData<string, FlakyFileServer.Failure[], string, int, bool> Transfers => new()
    {
        { "fails twice, then answers", [FlakyFileServer.Failure.ServerError, FlakyFileServer.Failure.CutShort], "room2.zip", 3, true },
        { "fails every transfer", [FlakyFileServer.Failure.ServerError, FlakyFileServer.Failure.CutShort, FlakyFileServer.Failure.ServerError], "room2.zip", 3, false },
        { "answers that the file is not there", [], "missing.zip", 1, false }, // another try cannot change that
    };

    [Theory]
    [MemberData(nameof(Transfers))]
    public void A_failed_transfer_is_tried_again_after_a_wait_unless_the_answer_cannot_change(string what, FlakyFileServer.Failure[] failures, string file, int requests, bool lands)
    {
        var shipped = Path.Combine(VillaVista.Engine.Resources.ResourceStore.DefaultContentRoot(), "Bundles", "Remote");
        using var server = new FlakyFileServer(shipped, failures);
        var bytes = File.ReadAllBytes(Path.Combine(shipped, "room2.zip"));
        // Three requests are reached although maxAttempts is 2, so failed transfers are counted by
        // the VFetchRetry and not by maxAttempts. Its waits of 10 and 40 milliseconds keep the
        // test quick.
        using var fetch = new VBundleFetch(new VBundleCache(dir), $"{server.Address}/{file}", BundleHash.Of(bytes), "room2", bytes.Length,
            maxAttempts: 2, TimeSpan.FromSeconds(15), new VFetchRetry(3, TimeSpan.FromMilliseconds(10), TimeSpan.FromMilliseconds(40)));
        Poll.Until(() => fetch.IsDone, TimeSpan.FromSeconds(20));
        // The is test binds tighter than ==, so this compares lands with whether there is a
        // result.
        Assert.True(lands == fetch.Result is not null, $"{what}: {fetch.Error}");
        Assert.Equal(requests, server.Requests.GetValueOrDefault(file));
        Assert.Equal(lands ? 1 : 0, Directory.GetFiles(dir).Length);
    }

    /// <summary>
    /// Returns the fetch finished or, after 20 seconds, as it stands; the caller checks Result and
    /// disposes it.
    /// </summary>
    static VBundleFetch FetchRoom2(string cacheFolder, FlakyFileServer server)
    {
        var bytes = File.ReadAllBytes(Path.Combine(ShippedRemote, "room2.zip"));
        var fetch = new VBundleFetch(new VBundleCache(cacheFolder), $"{server.Address}/room2.zip", BundleHash.Of(bytes), "room2", bytes.Length,
            maxAttempts: 1, TimeSpan.FromSeconds(15));
        Poll.Until(() => fetch.IsDone, TimeSpan.FromSeconds(20));
        return fetch;
    }

    static string ShippedRemote => Path.Combine(VillaVista.Engine.Resources.ResourceStore.DefaultContentRoot(), "Bundles", "Remote");

    [Fact]
    public void A_fetched_bundle_and_the_cache_folder_it_makes_are_private()
    {
        // Where files have no Unix modes, the test passes without checking anything.
        if (!VillaVista.Engine.Storage.PrivateFiles.HasModes) return;
        using var server = new FlakyFileServer(ShippedRemote);
        // The folder is not created here, so that the fetch has to make it and set its mode.
        var cache = Path.Combine(dir, "BundleCache");
        using var fetch = FetchRoom2(cache, server);
        Assert.NotNull(fetch.Result);
        Assert.Equal(VillaVista.Engine.Storage.PrivateFiles.FolderMode, File.GetUnixFileMode(cache));
        Assert.Equal(VillaVista.Engine.Storage.PrivateFiles.FileMode, File.GetUnixFileMode(Assert.Single(Directory.GetFiles(cache))));
    }

    [Fact]
    public void A_cache_folder_that_is_a_link_is_refused_by_name_and_nothing_is_written_where_it_leads()
    {
        using var server = new FlakyFileServer(ShippedRemote);
        var elsewhere = Directory.CreateDirectory(Path.Combine(dir, "elsewhere")).FullName;
        var cache = Path.Combine(dir, "BundleCache");
        // The link leads to a folder that exists, so a fetch that followed it would leave the
        // bundle in elsewhere.
        Directory.CreateSymbolicLink(cache, elsewhere);
        using var fetch = FetchRoom2(cache, server);
        Assert.Null(fetch.Result);
        Assert.Contains("Bundle cache BundleCache is a symbolic link", fetch.Error);
        Assert.Empty(Directory.GetFiles(elsewhere));
        // The refusal comes before anything is asked of the server.
        Assert.Empty(server.Requests);
    }
}
