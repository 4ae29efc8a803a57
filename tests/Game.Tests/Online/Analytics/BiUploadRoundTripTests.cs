/*
 * Runs the game's analytics upload against a loopback server that keeps its data in a temporary
 * directory of its own. Claim-coin events go over the event bus, each test step asks the uploader
 * for one batch and pumps the host until it is idle, and then three counts are compared: records
 * pending in the game's file, records the uploader saw acknowledged, and records in the server's
 * store. The constructor has to set the address and the consent before the game boots.
 */
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;
using VillaVista.Online.Analytics;
using VillaVista.Online.Exchange;
using VillaVista.Server.Hosting;
using VillaVista.Server.Stores;

namespace VillaVista.Game.Tests.Online.Analytics;

/// <summary>The game's records reach the real server (SQLite, loopback) in batches and leave the file only once acknowledged.</summary>
public sealed class BiUploadRoundTripTests : IDisposable
{
    readonly GameTestWorld t = new();
    readonly string serverData = Directory.CreateTempSubdirectory("vv-bi-roundtrip-").FullName;
    LoopbackServer? server;

    public BiUploadRoundTripTests()
    {
        server = LoopbackServer.Start(new LoopbackServer.Options { DataDir = serverData });
        var settings = VServerSettings.Of(t.World);
        settings.BaseUrl = server.BaseUrl;
        settings.RequestTimeoutSeconds = 5;
        // One attempt per batch lets the uploader become idle soon after a failure, which the last
        // part of the test waits for once the server is gone.
        settings.MaxAttempts = 1;
        settings.RetryDelaySeconds = 0.01;
        settings.UploadRecord = false;
        t.World.Storage.Preferences.SetInt(VGameRuntime.KEY_GDPR_AGREED, 1);
    }

    public void Dispose()
    {
        t.Dispose();
        server?.Dispose();
        // Pooled SQLite connections can keep the database file open after their owner is disposed,
        // which would make deleting the directory fail on some systems.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(serverData, recursive: true);
    }

    /// <summary>
    /// Opens a second store on the server's directory instead of asking the server, so the count
    /// can still be read after the server has been disposed.
    /// </summary>
    long ServerCount()
    {
        var store = new SqliteStore(serverData);
        return store.CountBiRecordsAsync(CancellationToken.None).GetAwaiter().GetResult();
    }

    [Fact]
    public void Records_wait_while_the_server_is_away_and_land_once_when_it_answers()
    {
        var runtime = t.BootAndFinishLoading();
        Assert.True(RealTime.RunUntil(t.Host, () => VServerExchange.HasInstance && VServerExchange.Instance!.Token is not null, 30), "no login");
        var uploader = runtime.GetLogic<VBiLogic>()!.SceneObject.GetComponent<VBiUploader>()!;
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.isIdle, 30));
        var store = VBiRecordStore.Of(t.World);
        var bus = VEventManager.Instance!;
        for (int i = 0; i < VBiUploader.BatchSize + 5; i++) bus.Send(GameEvents.VGB_SendClaimCoinBi.Create(100 + i, 5));
        int made = store.PendingCount(t.World);
        // A lower bound, since booting and logging in may have appended records of their own.
        Assert.True(made >= VBiUploader.BatchSize + 5);

        // A full batch, then the rest.
        Assert.True(uploader.TrySend());
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.isIdle, 30));
        Assert.Equal(VBiUploader.BatchSize, uploader.acknowledged);
        Assert.Equal(store.Appended - VBiUploader.BatchSize, store.PendingCount(t.World));
        while (store.PendingCount(t.World) > 0)
        {
            Assert.True(uploader.TrySend());
            Assert.True(RealTime.RunUntil(t.Host, () => uploader.isIdle, 30));
        }
        // Every record made this run, once.
        Assert.Equal(store.Appended, uploader.acknowledged);
        Assert.Equal(store.Appended, ServerCount());
        int sent = store.Appended;

        // With the server gone the batch stays in the file.
        server!.Dispose();
        // Cleared so that Dispose does not dispose the same server again.
        server = null;
        bus.Send(GameEvents.VGB_SendClaimCoinBi.Create(1, 1));
        // True here means only that a batch was started; whether it arrived shows in the counts
        // once the uploader is idle.
        Assert.True(uploader.TrySend());
        Assert.True(RealTime.RunUntil(t.Host, () => uploader.isIdle, 30));
        Assert.Equal(store.Appended - sent, store.PendingCount(t.World));
        Assert.Equal(sent, ServerCount());
    }
}
