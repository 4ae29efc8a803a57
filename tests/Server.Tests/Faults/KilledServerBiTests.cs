/*
 * Checks that analytics batches survive a hard kill of the server process. A background loop sends
 * the batches one by one while the test waits for a quarter of them to be acknowledged, kills the
 * process and starts it again on the same store and port. The loop shares its acknowledged and
 * retries counters with the test. The records are counted only at the end, through a second server
 * opened on the same data.
 */
using VillaVista.Server.Tests.Api;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Faults;

/// <summary>Analytics batches sent in a loop while the server program is killed outright and started again.</summary>
public sealed class KilledServerBiTests
{
    /// <summary>
    /// The store must end with 60 * 20 = 1200 records.
    /// </summary>
    const int Batches = 60, PerBatch = 20;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task Batches_through_a_kill_and_restart_lose_no_record_and_store_none_twice(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        var server = await ServerProcess.StartAsync(data);
        int acknowledged = 0, retries = 0;
        try
        {
            var install = await server.Api.NewInstallAsync();
            // The short timeout lets a request caught by the kill fail soon and be retried.
            var api = new GameApi(new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(5) });
            var loop = Task.Run(async () =>
            {
                var end = DateTime.UtcNow + Patience;
                for (int b = 0; b < Batches; b++)
                {
                    // Ids such as r3-7 are unique across the run, and the batch is built outside
                    // the retry loop, so a resend carries the same ids.
                    var batch = BiBatchTests.Batch(Enumerable.Range(0, PerBatch).Select(i => $"r{b}-{i}").ToArray());
                    // As the game does: a batch stays until it is answered, and is sent again as it was.
                    while (true)
                    {
                        GameApi.Answer? answer = null;
                        try { answer = await api.CallAsync("bi", batch, install.Token); }
                        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { }
                        if (answer is { Status: 200 }) { Interlocked.Increment(ref acknowledged); break; }
                        // Only silence or a 5xx may be retried; any other status would mean that
                        // the server rejected a valid batch.
                        Assert.True(answer is null || answer.Status >= 500, $"batch {b} refused: HTTP {answer?.Status}");
                        Assert.True(DateTime.UtcNow < end, $"batch {b} never got an answer");
                        Interlocked.Increment(ref retries);
                        await Task.Delay(20);
                    }
                }
            });
            var until = DateTime.UtcNow + Patience;
            while (Volatile.Read(ref acknowledged) < Batches / 4 && !loop.IsCompleted && DateTime.UtcNow < until) await Task.Delay(2);
            // Normally reached at 15 acknowledged batches, with the loop still sending.
            server.Kill();
            Assert.True(Volatile.Read(ref acknowledged) < Batches, "the loop ended before the kill");
            server.Dispose();
            // The loop's client keeps its base address, so the new process has to listen on the
            // old port.
            server = await ServerProcess.StartAsync(data, server.Address.Port);
            await loop.WaitAsync(Patience);
            // Without a retry the kill hit no request, and the run would have proved nothing.
            Assert.True(retries > 0, "no batch was in flight at the kill");
        }
        finally
        {
            server.Dispose();
        }
        await using var check = ServerUnderTest.Start(data);
        Assert.Equal(Batches * PerBatch, await BiBatchTests.CountAsync(check));
    }
}
