/*
 * Carries push notes between server processes through PostgreSQL's notifications. PublishAsync
 * only sends to the database; delivery happens when the listening connection receives the note and
 * passes it to the hub, in the publishing process too. StartAsync opens that connection and hands
 * it to Loop, which waits on it and replaces it when it breaks, until StopAsync cancels.
 */
using Npgsql;

namespace VillaVista.Server.Push;

/// <summary>
/// Several processes over one PostgreSQL: a note is sent with NOTIFY on "vv_push" and every
/// process, this one included, LISTENs and hands it to the connections it holds.
/// </summary>
public sealed class PostgresPushBus(NpgsqlDataSource source, PushHub hub, ILogger<PostgresPushBus> log) : IPushBus, IHostedService
{
    public const string Channel = "vv_push";
    readonly CancellationTokenSource stopping = new();
    Task listening = Task.CompletedTask;

    public async Task PublishAsync(PushNote note, CancellationToken cancel)
    {
        // NOTIFY takes no parameters, but the pg_notify function does, so the JSON needs no
        // quoting by hand.
        await using var cmd = source.CreateCommand("SELECT pg_notify(@c, @p)");
        cmd.Parameters.AddWithValue("c", Channel);
        cmd.Parameters.AddWithValue("p", note.ToJson());
        await cmd.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>Starts listening before the server takes calls, so no note sent after start-up is missed.</summary>
    public async Task StartAsync(CancellationToken cancellationToken)
    {
        // Awaited here rather than in the loop, so start-up fails if the database cannot be
        // reached.
        var connection = await ListenAsync(cancellationToken);
        listening = Task.Run(() => Loop(connection), CancellationToken.None);
    }

    /// <summary>
    /// LISTEN belongs to one database session, so each new connection must come through here to get
    /// both its handler and its subscription.
    /// </summary>
    async Task<NpgsqlConnection> ListenAsync(CancellationToken cancel)
    {
        var c = await source.OpenConnectionAsync(cancel);
        c.Notification += (_, e) =>
        {
            // A payload that is not a valid note gives null and is dropped.
            if (e.Channel == Channel && PushNote.FromJson(e.Payload) is { } note) hub.Deliver(note);
        };
        await using var cmd = new NpgsqlCommand("LISTEN " + Channel, c);
        await cmd.ExecuteNonQueryAsync(cancel);
        return c;
    }

    /// <summary>
    /// Owns the connection it is given and each one that replaces it, and disposes of them.
    /// </summary>
    async Task Loop(NpgsqlConnection connection)
    {
        var delay = TimeSpan.FromMilliseconds(200);
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                // Npgsql reads notifications while waiting here and raises the handler; without a
                // pending wait or other command an idle connection would deliver nothing.
                await connection.WaitAsync(stopping.Token);
                delay = TimeSpan.FromMilliseconds(200);
            }
            catch (OperationCanceledException) { break; }
            catch (Exception e) when (e is NpgsqlException or IOException or InvalidOperationException)
            {
                // The listening connection broke: open another, backing off while the database is away.
                log.LogWarning("Push listener lost its connection ({Error}); reconnecting", e.GetType().Name);
                await connection.DisposeAsync();
                while (!stopping.IsCancellationRequested)
                {
                    try
                    {
                        await Task.Delay(delay, stopping.Token);
                        connection = await ListenAsync(stopping.Token);
                        break;
                    }
                    catch (OperationCanceledException) { break; }
                    catch (Exception again) when (again is NpgsqlException or IOException or System.Net.Sockets.SocketException)
                    {
                        // Doubles from 200 ms through 400 and 800 up to 10 s. Only a completed
                        // wait resets it, so a connection that opens but breaks again at once
                        // keeps the longer delay.
                        delay = TimeSpan.FromTicks(Math.Min(delay.Ticks * 2, TimeSpan.FromSeconds(10).Ticks));
                    }
                }
            }
        }
        await connection.DisposeAsync();
    }

    public async Task StopAsync(CancellationToken cancellationToken)
    {
        stopping.Cancel();
        // Waits for the loop to end, but no longer than the host's token allows; running out of
        // time does not throw.
        await listening.WaitAsync(cancellationToken).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }
}
