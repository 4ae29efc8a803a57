using System.Net;
using System.Net.Sockets;
using VillaVista.Server.Api;
using VillaVista.Server.Hosting;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Push;

/// <summary>
/// The push channel's listener on loopback TCP. A connection must send a hello with a valid
/// login token within the hello deadline; it is then held in the hub until it closes or falls silent.
/// </summary>
public sealed class PushServer(ServerSettings settings, IGameStore store, PushHub hub, TimeProvider time, ILogger<PushServer> log) : IHostedService
{
    TcpListener? listener;
    readonly CancellationTokenSource stopping = new();
    Task accepting = Task.CompletedTask;
    int open;

    /// <summary>The port clients connect to; 0 while the channel is off.</summary>
    public int Port { get; private set; }

    public Task StartAsync(CancellationToken cancellationToken)
    {
        if (settings.PushPort < 0 || settings.Mode != ServerMode.Game) return Task.CompletedTask;
        listener = new TcpListener(IPAddress.Loopback, settings.PushPort);
        listener.Start(512);
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        log.LogInformation("Push channel on 127.0.0.1:{Port}", Port);
        accepting = Task.Run(AcceptLoop, CancellationToken.None);
        return Task.CompletedTask;
    }

    async Task AcceptLoop()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await listener!.AcceptTcpClientAsync(stopping.Token); }
            catch (OperationCanceledException) { break; }
            catch (ObjectDisposedException) { break; }
            catch (SocketException)
            {
                // Out of handles or reset before it was taken: keep listening.
                try { await Task.Delay(50, stopping.Token); } catch (OperationCanceledException) { break; }
                continue;
            }
            if (Interlocked.Increment(ref open) > settings.MaxPushConnections)
            {
                Interlocked.Decrement(ref open);
                client.Dispose();
                continue;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    async Task Serve(TcpClient client)
    {
        PushConnection? connection = null;
        try
        {
            using var _ = client;
            client.NoDelay = true;
            var stream = client.GetStream();
            var hello = await PushConnection.ReadFrameAsync(stream, PushConnection.MaxInboundBody, settings.PushHelloDeadline, stopping.Token);
            if (hello is null || PushMessages.TokenOf(hello) is not { } token || !Secrets.LooksLikeSecret(token)) return;
            var owner = await store.FindTokenAsync(Secrets.Hash(token), time.GetUtcNow().ToUnixTimeMilliseconds(), stopping.Token);
            if (owner is null) return;
            connection = new PushConnection(stream, owner.UserId, owner.TokenId, stopping.Token);
            hub.Add(connection);
            connection.Send(PushMessages.WelcomeFrame(time.GetUtcNow().ToUnixTimeMilliseconds()));
            // A login that replaced this token between the check and joining the hub found no one to tell.
            if (await store.FindTokenAsync(Secrets.Hash(token), time.GetUtcNow().ToUnixTimeMilliseconds(), stopping.Token) is null)
                connection.SendAndClose(PushMessages.Frame(PushMessages.LoggedInElsewhere));
            await connection.RunAsync(settings.PushSilence);
        }
        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException) { }
        catch (Exception e)
        {
            // A store failure ends this connection only; the message names no token.
            log.LogWarning("Push connection ended on {Error}", e.GetType().Name);
        }
        finally
        {
            if (connection is not null) hub.Remove(connection);
            Interlocked.Decrement(ref open);
        }
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        stopping.Cancel();
        listener?.Stop();
        await accepting.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }
}
