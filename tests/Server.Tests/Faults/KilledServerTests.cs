using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Faults;

/// <summary>The server program killed outright (SIGKILL) and started again while a client keeps uploading.</summary>
public sealed class KilledServerTests
{
    const int Uploads = 200;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task Uploads_in_a_loop_through_a_kill_and_restart_are_all_kept_and_each_lands_once(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        var server = await ServerProcess.StartAsync(data);
        try
        {
            var install = await server.Api.NewInstallAsync();
            var uploader = new Uploader(new GameApi(new HttpClient { BaseAddress = server.Address, Timeout = TimeSpan.FromSeconds(5) }), install.Token);
            var loop = Task.Run(uploader.RunAsync);

            await WaitUntil(() => uploader.Acknowledged >= Uploads / 4 || loop.IsCompleted);
            server.Kill();
            int acknowledgedBeforeKill = uploader.Acknowledged;
            Assert.True(acknowledgedBeforeKill < Uploads, "the loop ended before the kill");
            // The same address again, so the client's retries find it.
            server.Dispose();
            server = await ServerProcess.StartAsync(data, server.Address.Port);

            // Nothing acknowledged before the kill is missing after it.
            var afterRestart = (await server.Api.GetAsync(install.Token)).Body.GetProperty("record");
            Assert.True(afterRestart.GetProperty("data_id").GetInt32() >= acknowledgedBeforeKill);

            await loop.WaitAsync(Patience);
            // Each upload was answered with its own place in the chain: none stale, none stored twice.
            Assert.Equal(Enumerable.Range(1, Uploads), uploader.AnsweredIds);
            Assert.True(uploader.Retries > 0, "no upload was in flight at the kill");
            var record = (await server.Api.GetAsync(install.Token)).Body.GetProperty("record");
            Assert.Equal((Uploads, $$"""{"n":{{Uploads}}}"""), (record.GetProperty("data_id").GetInt32(), record.GetProperty("data").GetRawText()));
        }
        finally
        {
            server.Dispose();
        }
    }

    static async Task WaitUntil(Func<bool> condition)
    {
        var end = DateTime.UtcNow + Patience;
        while (!condition() && DateTime.UtcNow < end) await Task.Delay(5);
        Assert.True(condition(), "waited in vain");
    }

    /// <summary>
    /// A client as the game is one: each upload is based on the data id of the last one answered and
    /// keeps its upload id through every retry; an upload that got no answer is sent again.
    /// </summary>
    sealed class Uploader(GameApi api, string token)
    {
        int acknowledged;
        public int Acknowledged => Volatile.Read(ref acknowledged);
        public int Retries { get; private set; }
        public List<int> AnsweredIds { get; } = [];

        public async Task RunAsync()
        {
            int baseId = -1;
            var end = DateTime.UtcNow + Patience;
            for (int n = 1; n <= Uploads; n++)
            {
                while (true)
                {
                    GameApi.Answer? answer = null;
                    try { answer = await api.PutAsync(token, baseId, "upload-" + n, $$"""{"n":{{n}}}"""); }
                    catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException) { }
                    if (answer is { Status: 200 })
                    {
                        Assert.Equal(200, answer.Code);
                        AnsweredIds.Add(answer.DataId);
                        baseId = answer.DataId;
                        Interlocked.Increment(ref acknowledged);
                        break;
                    }
                    Assert.True(answer is null || answer.Status >= 500, $"upload {n} refused: HTTP {answer?.Status}");
                    Assert.True(DateTime.UtcNow < end, $"upload {n} never got an answer");
                    Retries++;
                    await Task.Delay(20);
                }
            }
        }
    }
}
