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

    static string Run(VBundleFetch fetch)
    {
        Assert.True(Poll.Until(() => fetch.IsDone, TimeSpan.FromSeconds(20)));
        Assert.Null(fetch.Result);
        return fetch.Error!;
    }

    const long ManifestSize = 100_000;

    [Theory]
    [InlineData("HTTP/1.1 200 OK\nContent-Length: 10000000000", -1L, "declares 10000000000 bytes")] // 10 GB declared: refused at once
    [InlineData("HTTP/1.1 200 OK\nConnection: close", -1L, "ran past the 100000 bytes")]            // no length, endless body
    [InlineData("HTTP/1.1 200 OK\nConnection: close", 300_000L, "ran past the 100000 bytes")]       // no length, too long a body
    public void A_server_sending_more_than_the_manifest_size_is_cut_off_at_that_size_with_an_error(string head, long body, string reason)
    {
        using var server = new FaultyHttpServer(head, body);
        using var fetch = new VBundleFetch(new VBundleCache(dir), server.Address + "/room1.zip", BundleHash.Of(new byte[] { 1 }), "room1",
            ManifestSize, maxAttempts: 2, TimeSpan.FromSeconds(15));
        var error = Run(fetch);
        Assert.StartsWith("Bundle room1", error);
        Assert.Contains(reason, error);
        Assert.True(fetch.ReceivedBytes <= ManifestSize, $"{fetch.ReceivedBytes} bytes taken");
        Assert.Empty(Directory.GetFiles(dir));
    }

    [Fact]
    public void A_fetch_disposed_mid_download_has_stopped_when_its_disposal_returns()
    {
        using var server = new FaultyHttpServer("HTTP/1.1 200 OK\nConnection: close", -1);
        var fetch = new VBundleFetch(new VBundleCache(dir), server.Address + "/room1.zip", BundleHash.Of(new byte[] { 1 }), "room1",
            -1, maxAttempts: 1, TimeSpan.FromSeconds(15));
        Poll.Until(() => fetch.ReceivedBytes > 0 || fetch.IsDone, TimeSpan.FromSeconds(20));
        fetch.Dispose();
        Assert.True(fetch.IsDone);
        Assert.Null(fetch.Result);
        Assert.Empty(Directory.GetFiles(dir));
    }
}
