/*
 * Tests the bundle file server over real loopback sockets: its deadlines, its connection cap,
 * links that lead out of the served folder, and byte ranges. Each test starts a server on the www
 * folder with the limits it needs. Raw TcpClients play clients that misbehave, while HttpClient
 * makes the normal requests. OpenConnections and RequestCount show from the server's side when a
 * connection has arrived or gone.
 */
using System.Net.Sockets;
using System.Text;
using VillaVista.Assets.Server;
using VillaVista.Game.Tests.Framework;

namespace VillaVista.Game.Tests.Assets.Server;

public sealed class BundleFileServerTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vv-serve-").FullName;
    readonly string www;
    /// <summary>
    /// The cast wraps at 256, so byte 0 is 0 and byte 40,000 is 64; a range served from the wrong
    /// place would not compare equal.
    /// </summary>
    readonly byte[] bundle = Enumerable.Range(0, 50_000).Select(i => (byte)(i * 13)).ToArray();

    public BundleFileServerTests()
    {
        www = Path.Combine(dir, "www");
        Directory.CreateDirectory(www);
        File.WriteAllBytes(Path.Combine(www, "room1.zip"), bundle);
    }

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Deadlines of 300 ms, so that the tests see them pass while their own waits of several
    /// seconds leave room for a slow machine.
    /// </summary>
    static readonly BundleServerLimits Short = new() { HeadTimeout = TimeSpan.FromMilliseconds(300), SendTimeout = TimeSpan.FromMilliseconds(300) };

    static async Task<(int Status, byte[] Body)> Get(BundleFileServer server, string path)
    {
        using var client = new HttpClient { Timeout = TimeSpan.FromSeconds(20) };
        using var response = await client.GetAsync(server.Address + path);
        return ((int)response.StatusCode, await response.Content.ReadAsByteArrayAsync());
    }

    /// <summary>
    /// A read of 0 bytes is an orderly close and an IOException a reset; both count as closed. A
    /// byte received, or no end within the given time, does not.
    /// </summary>
    static async Task<bool> ClosedByServer(TcpClient client, TimeSpan within)
    {
        var buffer = new byte[1];
        using var cts = new CancellationTokenSource(within);
        try { return await client.GetStream().ReadAsync(buffer, cts.Token) == 0; }
        catch (IOException) { return true; } // reset
        catch (OperationCanceledException) { return false; }
    }

    [Theory]
    [InlineData(400)] // every idle connection is held until its deadline
    [InlineData(40)]  // past the cap they are closed at once
    public async Task Idle_connections_are_closed_by_their_deadline_and_a_normal_request_still_gets_its_bundle(int maxConnections)
    {
        using var server = new BundleFileServer(www, limits: Short with { MaxConnections = maxConnections });
        var idle = new List<TcpClient>();
        try
        {
            // 300 lies between the two caps: under 400 all of them fit, while a cap of 40 is
            // passed early on.
            for (int i = 0; i < 300; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync("127.0.0.1", server.Port);
                if (i % 2 == 0) await c.GetStream().WriteAsync("GET /room1.zip HTTP/1.1\r\n"u8.ToArray()); // half a head, never finished
                idle.Add(c);
            }
            var closed = await Task.WhenAll(idle.Select(c => ClosedByServer(c, TimeSpan.FromSeconds(15))));
            Assert.All(closed, Assert.True);
            // A client can notice the close before the server has lowered its count, so the count
            // gets a moment to reach 0. The assertion after it reports the real number if it does
            // not.
            Poll.Until(() => server.OpenConnections == 0, TimeSpan.FromSeconds(5));
            Assert.Equal(0, server.OpenConnections);

            var (status, body) = await Get(server, "/room1.zip");
            Assert.Equal(200, status);
            Assert.Equal(bundle, body);
        }
        finally
        {
            foreach (var c in idle) c.Dispose();
        }
    }

    [Fact]
    public async Task A_client_that_stops_reading_is_cut_off_after_the_send_time_out()
    {
        // 16 MiB, far more than the client's small receive buffer takes in; as the client never
        // reads, the server's sends come to a halt.
        File.WriteAllBytes(Path.Combine(www, "big.zip"), new byte[16 << 20]);
        using var server = new BundleFileServer(www, limits: Short);
        using var client = new TcpClient { ReceiveBufferSize = 4096 };
        await client.ConnectAsync("127.0.0.1", server.Port);
        await client.GetStream().WriteAsync("GET /big.zip HTTP/1.1\r\nHost: x\r\n\r\n"u8.ToArray());
        // Waits for the request first: before the connection is accepted the count is 0 as well,
        // and the next wait would end too early.
        Poll.Until(() => server.RequestCount == 1, TimeSpan.FromSeconds(5));
        Poll.Until(() => server.OpenConnections == 0, TimeSpan.FromSeconds(15));
        Assert.Equal(0, server.OpenConnections);
    }

    [Fact]
    public async Task Links_whose_real_location_leaves_the_folder_are_not_served()
    {
        var outside = Path.Combine(dir, "secret");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "key.txt"), "secret");
        File.CreateSymbolicLink(Path.Combine(www, "key.zip"), Path.Combine(outside, "key.txt"));
        Directory.CreateSymbolicLink(Path.Combine(www, "up"), outside);
        // A link to itself has no real location at all, so resolving it must end in a 404 and not
        // in an endless search.
        Directory.CreateSymbolicLink(Path.Combine(www, "loop"), Path.Combine(www, "loop"));
        Directory.CreateDirectory(Path.Combine(www, "inner"));
        // The relative target is resolved from the link's own folder, so it leads to
        // www/room1.zip.
        File.CreateSymbolicLink(Path.Combine(www, "inner", "same.zip"), Path.Combine("..", "room1.zip"));
        using var server = new BundleFileServer(www);

        // The escaped slashes keep the client from folding ".." away before sending, so the server
        // has to deal with it. The last path ends in an incomplete percent escape.
        foreach (var path in new[] { "/key.zip", "/up/key.txt", "/loop/x", "/..%2Fsecret%2Fkey.txt", "/%E0%A4%A" })
            Assert.Equal(404, (await Get(server, path)).Status);
        var (status, body) = await Get(server, "/inner/same.zip"); // a link that stays inside is fine
        Assert.Equal(200, status);
        Assert.Equal(bundle, body);
    }

    [Fact]
    public async Task Ranges_are_reported_to_a_listener_and_served_in_chunks()
    {
        // The 10,000 bytes from 40,000 on are ten times the chunk size, so the answer has to be
        // put together from several chunks.
        using var server = new BundleFileServer(www, limits: new BundleServerLimits { ChunkBytes = 1000 });
        var seen = new List<string?>();
        // Locked because the handler may run on one of the server's threads.
        server.RangeSeen += r => { lock (seen) seen.Add(r); };
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, server.Address + "/room1.zip");
        request.Headers.Range = new System.Net.Http.Headers.RangeHeaderValue(40_000, null);
        using var response = await client.SendAsync(request);
        Assert.Equal(206, (int)response.StatusCode);
        Assert.Equal(bundle[40_000..], await response.Content.ReadAsByteArrayAsync());
        Assert.Equal(["bytes=40000-"], seen);
    }
}
