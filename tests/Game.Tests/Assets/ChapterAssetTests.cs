/*
 * Checks chapter and room loads end to end: a real bundle manager in a headless world, a loopback
 * server, and events sent or heard through a probe component. A test normally starts a server on
 * the Remote folder, points a world at it, calls StartBundles and then waits with RunUntil for an
 * answer. The server and world are disposed at the end of the test, before Dispose deletes the
 * folder they used.
 */
using VillaVista.Assets;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Tasks;

namespace VillaVista.Game.Tests.Assets;

/// <summary>Chapter loads through the bus, and download changes announced on the bus.</summary>
public sealed class ChapterAssetTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each one works on its own copy of the bundles.
    /// </summary>
    readonly string root = AssetTestWorld.NewRoot();
    /// <summary>
    /// A file still held open must not turn a passed test into a failed one, so an IOException here
    /// only leaves the folder behind.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    string RemoteDir => Path.Combine(root, "content", "Bundles", "Remote");

    static VGameEventComponent Probe(AssetTestWorld w) => VGameEventComponent.Create(new SceneObject(w.World, "probe"), null);

    [Fact]
    public void A_room_downloads_changes_reach_a_bus_listener()
    {
        using var server = new TestBundleServer(RemoteDir);
        using var w = new AssetTestWorld(root, server.Address);
        w.StartBundles();
        var heard = new List<(VTaskStatus status, string name)>();
        // Listening begins after start-up, so a change announced during start-up cannot end up as
        // heard[0].
        Probe(w).Listen<GameEvents.AssetBundleDownloadChange>(e => heard.Add((e.task!.Status, e.task.Name)));
        VAssetBundleManager.Instance!.AddDownLoadBundle("room3", "row", null);
        // Error ends the wait too; a failed download then shows at once in the last assertion
        // instead of using up the whole wait.
        Assert.True(w.RunUntil(() => heard.Any(h => h.status is VTaskStatus.Done or VTaskStatus.Error)));
        Assert.Equal((VTaskStatus.Start, "room3"), heard[0]);
        Assert.Equal((VTaskStatus.Done, "room3"), heard[^1]);
    }

    [Fact]
    public void A_chapter_load_on_the_bus_opens_the_room_and_shares_the_room_downloads_cache()
    {
        using var server = new TestBundleServer(RemoteDir);
        using var w = new AssetTestWorld(root, server.Address);
        var probe = Probe(w);
        _ = VAssetBundleManager.Instance; // the game makes it with its first start-up task
        var answers = new List<(string? name, IAssetLoader? loader)>();
        probe.Send(GameEvents.LoadBundle.Create("room2", (n, l) => answers.Add((n, l))));
        w.Host.RunFrames(2);
        Assert.Equal([("room2", (IAssetLoader?)null)], answers); // before start-up: nothing

        w.StartBundles();
        // The null answer from before start-up has to go, or the wait below would end on it at
        // once.
        answers.Clear();
        probe.Send(GameEvents.LoadBundle.Create("room2", (n, l) => answers.Add((n, l))));
        Assert.True(w.RunUntil(() => answers.Count > 0));
        var loader = Assert.IsType<VRemoteAsset>(answers[0].loader);
        Assert.True(loader.IsReady);
        Assert.False(loader.NeedDownload);
        var manager = VAssetBundleManager.Instance!;
        Assert.Same(loader, manager.GetOrCreateChapterAsset("room2"));
        Assert.Contains("ROOM_2_TITLE", VResourceManager.Instance!.CreateSync<string>("Rooms/room2/RoomDialog", false));
        Assert.True(manager.IsVersionCached(manager.GetBundleDescForName("room2")));
        // Counts the whole test, start-up included: the room's own transfer is the one request,
        // and the look-ups above caused no second one.
        Assert.Equal(1, server.RequestCount);
    }

    [Fact]
    public void A_chapter_bundle_the_manifest_lacks_fails_with_a_reason_and_can_be_asked_again()
    {
        using var server = new TestBundleServer(RemoteDir);
        using var w = new AssetTestWorld(root, server.Address);
        w.StartBundles();
        var manager = VAssetBundleManager.Instance!;
        // Starts as a non-null loader, so the null asserted below must have come from the
        // callback.
        IAssetLoader? answer = new VRemoteAsset("x");
        bool called = false;
        manager.LoadBundle("room9", (_, l) => { answer = l; called = true; });
        Assert.True(w.RunUntil(() => called));
        Assert.Null(answer);
        // The failed loader stays registered under its name, and NeedDownload is still true, which
        // is what leaves room for another attempt.
        var loader = Assert.IsType<VRemoteAsset>(manager.GetBaseBundleByName("room9"));
        Assert.True(loader.IsError);
        Assert.NotNull(loader.LastError);
        Assert.True(loader.NeedDownload);
    }

    [Fact]
    public void Version_keys_are_fixed_per_bundle_name()
    {
        using var w = new AssetTestWorld(root);
        var a = VAssetBundleManager.CalcBundleHash("room2");
        Assert.Equal(a, VAssetBundleManager.CalcBundleHash("room2"));
        Assert.NotEqual(a, VAssetBundleManager.CalcBundleHash("room3"));
        Assert.Equal(32, a.Hex.Length);
        Assert.False(a.IsNone);
        Assert.EndsWith("/0/android/room2", new VRemoteAsset("room2").Url);
    }

    [Fact]
    public void A_chapter_load_takes_no_more_than_the_manifest_size_of_its_bundle()
    {
        using var server = new FaultyHttpServer("HTTP/1.1 200 OK\nConnection: close", -1); // an endless body
        using var w = new AssetTestWorld(root, server.Address);
        w.StartBundles();
        // Read after start-up, when the manifest is there; the log line checked below must name
        // this same number.
        var size = VAssetBundleManager.Instance!.MainManifest!.Get("room2")!.Size;
        var answers = new List<IAssetLoader?>();
        Probe(w).Send(GameEvents.LoadBundle.Create("room2", (_, l) => answers.Add(l)));
        Assert.True(w.RunUntil(() => answers.Count > 0));
        Assert.Null(answers[0]);
        // A null answer alone would fit any failure; the log line shows that the size limit ended
        // this one.
        Assert.True(w.LogLines.Contains($"ran past the {size} bytes"), "the load was not cut off at the manifest size");
    }
}
