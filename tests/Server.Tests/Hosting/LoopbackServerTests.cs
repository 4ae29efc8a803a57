/*
 * Starts LoopbackServer twice in the test process with the same preferred port, to see it used
 * when free and replaced when taken.
 */
using System.Net;
using System.Net.Sockets;
using VillaVista.Server.Hosting;

namespace VillaVista.Server.Tests.Hosting;

/// <summary>The server started inside another program: the same address each run where it is free.</summary>
public sealed class LoopbackServerTests
{
    [Fact]
    public void It_listens_on_the_port_it_prefers_and_on_another_when_that_one_is_taken()
    {
        var data = Directory.CreateTempSubdirectory("vv-loopback-").FullName;
        try
        {
            int port = FreePort();
            using (var first = LoopbackServer.Start(new LoopbackServer.Options { DataDir = data, PreferredPort = port }))
            {
                Assert.Equal($"http://127.0.0.1:{port}", first.BaseUrl);
                // The first server is still running here and holds the port, so the second has to
                // choose another.
                using var second = LoopbackServer.Start(new LoopbackServer.Options { DataDir = data, PreferredPort = port });
                Assert.NotEqual(first.BaseUrl, second.BaseUrl);
            }
        }
        finally
        {
            // Pooled SQLite connections keep the database files open, which can make the delete
            // fail.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    static int FreePort()
    {
        // Port 0 lets the system pick a free port; the listener stops before returning so that the
        // server can bind it.
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
