using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Online.Exchange;
using VillaVista.Online.Proto;
using VillaVista.Online.Transport;

namespace VillaVista.Online.Push;

/// <summary>
/// The server's push channel: a length-framed TCP connection opened after login, greeted with the
/// login token, kept alive by heartbeats and made again with a growing wait when it drops. It runs
/// on the main thread (stepped by its owner each frame); the socket's network threads only post to
/// it. Its connection states go to <see cref="VNetworkState"/>; nothing here ever waits, so a lost
/// connection never holds up play. Its silences and waits are measured on the clock given (seconds;
/// the wall clock by default).
/// </summary>
public sealed class VPushClient(World world, VServerSettings settings, VServerReachability reachability, Action<IPushMessage> onMessage,
    Func<double>? clock = null)
{
    readonly Func<double> now = clock ?? (() => WallClock.Now);
    VSocketClient? socket;
    string host = "";
    int port;
    string token = "";
    int generation;
    bool open, connecting, connected, welcomed, everWelcomed;
    double lastHeard, lastBeat, reconnectAt, reconnectDelay;

    VNetworkState State => VNetworkState.Of(world);

    /// <summary>Opened and not closed (it may be between connections).</summary>
    public bool IsOpen => open;
    /// <summary>Connected and greeted by the server.</summary>
    public bool IsWelcomed => welcomed;

    double Heartbeat => Math.Max(0.01, settings.PushHeartbeatSeconds);
    TimeSpan ServerWait => TimeSpan.FromSeconds(Math.Max(0.05, settings.RequestTimeoutSeconds));

    /// <summary>Messages taken from the server so far.</summary>
    internal int Heard { get; private set; }

    /// <summary>While between connections: how long until the next connect.</summary>
    internal double SecondsUntilReconnect => reconnectAt - now();

    /// <summary>Connects now with this token, closing any connection before.</summary>
    public void Open(string host, int port, string token)
    {
        Close();
        this.host = host;
        this.port = port;
        this.token = token;
        open = true;
        everWelcomed = false;
        reconnectDelay = Math.Max(0, settings.PushReconnectDelaySeconds);
        Connect();
    }

    /// <summary>Closes the connection for good (until the next <see cref="Open"/>); nothing it had pending is told.</summary>
    public void Close()
    {
        open = false;
        generation++;
        socket?.Close();
        socket = null;
        connecting = connected = welcomed = false;
    }

    /// <summary>Once a frame: heartbeats, the silence checks and a due reconnect.</summary>
    public void Tick()
    {
        if (!open) return;
        double at = now();
        if (connected)
        {
            if (at - lastBeat >= Heartbeat)
            {
                lastBeat = at;
                socket?.SendFrame(PushCodec.Body(PushHeartbeat.Instance));
            }
            double silent = at - lastHeard;
            if (silent >= 4 * Heartbeat)
            {
                world.Log.Warning($"Push channel: nothing heard for {silent:0.#} s; connecting again");
                State.Report(new NetworkTimeOut());
                Drop();
            }
            else if (silent >= 2 * Heartbeat && welcomed) State.Report(new NetworkUnstable());
        }
        else if (!connecting && at >= reconnectAt) Connect();
    }

    void Connect()
    {
        int gen = ++generation;
        socket?.Close();
        connecting = true;
        connected = welcomed = false;
        var hello = PushCodec.Body(new PushHello(token));
        VSocketClient? made = null;
        made = new VSocketClient(
            () =>
            {
                // The greeting goes first, before any heartbeat can be queued.
                made!.SendFrame(hello);
                Post(gen, OnConnected);
            },
            dis => Post(gen, () => OnLost(dis)),
            body => Receive(gen, body.ToArray()))
        {
            // As patient as a call to the server: a busy machine may take more than the transport's second.
            ConnectTimeout = ServerWait,
            SendTimeout = ServerWait,
            ReceiveTimeout = ServerWait,
        };
        socket = made;
        made.ConnectServer(host, port);
    }

    void Receive(int gen, byte[] body)
    {
        IPushMessage? message = null;
        string? error = null;
        try { message = PushCodec.Read(body); }
        catch (InvalidDataException e) { error = e.Message; }
        Post(gen, () => OnFrame(message, error, body.Length));
    }

    void Post(int gen, Action action) => VMainThreadRunner.Post(world, () =>
    {
        if (gen == generation && open) action();
    });

    void OnConnected()
    {
        connecting = false;
        connected = true;
        lastHeard = lastBeat = now();
    }

    void OnFrame(IPushMessage? message, string? error, int length)
    {
        if (message is null)
        {
            world.Log.Warning($"Push channel: a message of {length} bytes could not be read ({error}); connecting again");
            State.Report(new NetworkDisconnect());
            Drop();
            return;
        }
        reachability.NoteAnswer();
        Heard++;
        lastHeard = now();
        switch (message)
        {
            case PushWelcome:
                welcomed = true;
                reconnectDelay = Math.Max(0, settings.PushReconnectDelaySeconds);
                State.Report(new NetworkStable(everWelcomed));
                everWelcomed = true;
                break;
            case PushHeartbeat:
                if (welcomed && State.Current is NetworkUnstable) State.Report(new NetworkStable(false));
                break;
            case PushLoggedInElsewhere:
                // The server closes this connection now; coming back with the same token would only be turned away.
                Close();
                State.Report(new NetworkDisconnect());
                onMessage(message);
                break;
            default:
                onMessage(message);
                break;
        }
    }

    void OnLost(DisType dis)
    {
        world.Log.Info($"Push channel: connection {(connected ? "lost" : "not made")} ({dis}); trying again in {reconnectDelay:0.#} s");
        connecting = connected = welcomed = false;
        socket = null;
        State.Report(new NetworkDisconnect());
        ScheduleReconnect();
    }

    /// <summary>Gives up the current connection without its own report and connects again later.</summary>
    void Drop()
    {
        generation++;
        socket?.Close();
        socket = null;
        connecting = connected = welcomed = false;
        ScheduleReconnect();
    }

    void ScheduleReconnect()
    {
        reconnectAt = now() + reconnectDelay;
        reconnectDelay = Math.Min(Math.Max(reconnectDelay * 2, 0.01), Math.Max(reconnectDelay, settings.PushMaxReconnectDelaySeconds));
    }
}
