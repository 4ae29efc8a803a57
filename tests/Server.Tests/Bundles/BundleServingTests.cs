/*
 * Runs a server over a temporary www folder and checks what /bundles gives out and how long a
 * client may hold it. xUnit builds a new instance for each test, so InitializeAsync gives every
 * test its own folder, room1.zip and SQLite store, and DisposeAsync removes them. A test first
 * adds the links, FIFOs or settings it needs, then calls Serve, and reads back through Get or a
 * client of its own. Several tests end by fetching a good file, to show that the refusals did not
 * stop normal serving.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Bundles;

/// <summary>The remote bundle folder under /bundles: regular files inside the folder only, ranges, deadlines.</summary>
public sealed class BundleServingTests : IAsyncLifetime
{
    /// <summary>
    /// Parent of www, so that a test can put files beside the served folder and try to reach them.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("vv-bundles-").FullName;
    /// <summary>
    /// The cast wraps, so the bytes repeat only after 256 positions and a body cut at a wrong
    /// offset will nearly always differ. Byte 40,000, for example, is 64.
    /// </summary>
    readonly byte[] bundle = Enumerable.Range(0, 50_000).Select(i => (byte)(i * 13)).ToArray();
    string Www => Path.Combine(dir, "www");
    StoreHandle store = null!;

    public async Task InitializeAsync()
    {
        Directory.CreateDirectory(Www);
        File.WriteAllBytes(Path.Combine(Www, "room1.zip"), bundle);
        store = await TestStores.NewAsync(TestStores.Sqlite);
    }

    public async Task DisposeAsync()
    {
        await store.DisposeAsync();
        // A file still held open must not fail a test that has passed, so the folder may be left
        // behind.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    ServerUnderTest Serve(Dictionary<string, string>? extra = null)
    {
        // The initializer runs after the copy, so Bundles is Www even if extra names another
        // folder.
        var settings = new Dictionary<string, string>(extra ?? []) { ["Bundles"] = Www };
        return ServerUnderTest.Start(store, settings);
    }

    static async Task<(HttpStatusCode Status, byte[] Body)> Get(ServerUnderTest server, string path)
    {
        // A client per call means a new connection per call, and the timeout turns a stuck server
        // into a failed test instead of a hang.
        using var client = new HttpClient { BaseAddress = server.Base, Timeout = TimeSpan.FromSeconds(20) };
        using var response = await client.GetAsync("/bundles" + path);
        return (response.StatusCode, await response.Content.ReadAsByteArrayAsync());
    }

    static void Served(byte[] expected, (HttpStatusCode Status, byte[] Body) got)
    {
        Assert.Equal(HttpStatusCode.OK, got.Status);
        Assert.Equal(expected, got.Body);
    }

    [Fact]
    public async Task Three_hundred_idle_connections_do_not_hold_the_server_and_are_closed_by_their_deadline()
    {
        await using var server = Serve(new() { ["RequestDeadlineMs"] = "1500", ["KeepAliveMs"] = "1500" });
        var idle = new List<TcpClient>();
        try
        {
            for (int i = 0; i < 300; i++)
            {
                var c = new TcpClient();
                await c.ConnectAsync(IPAddress.Loopback, server.Base.Port);
                // Even connections stop inside the request head and odd ones send nothing, so 150
                // of each kind wait on the server.
                if (i % 2 == 0) await c.GetStream().WriteAsync("GET /bundles/room1.zip HTTP/1.1\r\n"u8.ToArray()); // half a head, never finished
                idle.Add(c);
            }
            // While they are all held: the game's fetches and calls are answered.
            var fetches = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => Get(server, "/room1.zip")));
            Assert.All(fetches, f => Served(bundle, f));
            Assert.Equal(200, (await server.Api.CallAsync("time", "{}")).Code);

            // The waits run side by side, so the 20 seconds cover all the connections together and
            // not each in turn.
            var closed = await Task.WhenAll(idle.Select(c => ClosedByServer(c, TimeSpan.FromSeconds(20))));
            Assert.All(closed, Assert.True);
        }
        finally
        {
            foreach (var c in idle) c.Dispose();
        }
    }

    /// <summary>
    /// True when the server ends the connection, by an orderly close (a read of 0 bytes) or a
    /// reset; false when the time runs out first.
    /// </summary>
    static async Task<bool> ClosedByServer(TcpClient client, TimeSpan within)
    {
        var buffer = new byte[4096];
        using var cts = new CancellationTokenSource(within);
        try
        {
            while (await client.GetStream().ReadAsync(buffer, cts.Token) > 0) { } // a 408 answer may come first
            return true;
        }
        catch (IOException) { return true; } // reset
        catch (OperationCanceledException) { return false; }
    }

    [Fact]
    public async Task A_fifo_in_the_folder_is_refused_at_once_and_serving_goes_on()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs are made with mkfifo");
        using (var mk = Process.Start("mkfifo", Path.Combine(Www, "stuck.zip"))) mk.WaitForExit();
        // File.Exists is true for a FIFO as well, so an existence check alone could not tell it
        // from a bundle.
        Assert.True(File.Exists(Path.Combine(Www, "stuck.zip")));
        await using var server = Serve();
        var watch = Stopwatch.StartNew();
        // Opening a FIFO for reading normally blocks until a writer comes, and none does here.
        // Eight requests at once would show threads being held.
        var refused = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Get(server, "/stuck.zip")));
        Assert.All(refused, r => Assert.Equal(HttpStatusCode.NotFound, r.Status));
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(10), "a FIFO held a request");
        Served(bundle, await Get(server, "/room1.zip"));
    }

    [Fact]
    public async Task Names_that_lead_out_of_the_folder_are_not_served()
    {
        var outside = Path.Combine(dir, "secret");
        Directory.CreateDirectory(outside);
        File.WriteAllText(Path.Combine(outside, "key.txt"), "secret");
        File.CreateSymbolicLink(Path.Combine(Www, "key.zip"), Path.Combine(outside, "key.txt"));
        Directory.CreateSymbolicLink(Path.Combine(Www, "up"), outside);
        // This link points at itself, so resolving it can never reach a real folder.
        Directory.CreateSymbolicLink(Path.Combine(Www, "loop"), Path.Combine(Www, "loop"));
        Directory.CreateDirectory(Path.Combine(Www, "inner"));
        // A relative target is resolved from the link's own folder, so this one leads from inner
        // back to www/room1.zip.
        File.CreateSymbolicLink(Path.Combine(Www, "inner", "same.zip"), Path.Combine("..", "room1.zip"));
        await using var server = Serve();

        // Covers links that leave the folder, the endless link, dot segments both plain and
        // encoded, a directory, and a percent escape cut short. All must look like a missing file.
        foreach (var path in new[] { "/key.zip", "/up/key.txt", "/loop/x", "/..%2Fsecret%2Fkey.txt", "/../secret/key.txt", "/%2e%2e/secret/key.txt", "/inner", "/%E0%A4%A" })
            Assert.Equal(HttpStatusCode.NotFound, (await Get(server, path)).Status);
        Served(bundle, await Get(server, "/inner/same.zip")); // a link that stays inside is fine
        File.WriteAllBytes(Path.Combine(Www, "later.zip"), bundle[..10]);
        await Task.Delay(1100); // a file added later is found once the folder is walked again
        Served(bundle[..10], await Get(server, "/later.zip"));
    }

    [Fact]
    public async Task Ranges_and_head_requests_are_answered()
    {
        await using var server = Serve();
        using var client = new HttpClient { BaseAddress = server.Base };
        using var range = new HttpRequestMessage(HttpMethod.Get, "/bundles/room1.zip");
        // No end is given, so the answer must be the last 10,000 of the 50,000 bytes.
        range.Headers.Range = new RangeHeaderValue(40_000, null);
        using var partial = await client.SendAsync(range);
        Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
        Assert.Equal(bundle[40_000..], await partial.Content.ReadAsByteArrayAsync());

        using var head = await client.SendAsync(new HttpRequestMessage(HttpMethod.Head, "/bundles/room1.zip"));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // A HEAD answer has no body, but its length must still be that of the whole file.
        Assert.Equal(bundle.Length, head.Content.Headers.ContentLength);
        Assert.Equal("bytes", Assert.Single(head.Headers.AcceptRanges));
    }
}
