/*
 * Exercises the bundle manager from start-up to resource loads, each test on a content folder of
 * its own. A test prepares or damages files under the root, then builds an AssetTestWorld over it,
 * and StartBundles runs start-up and hands back the progress values and a count of callbacks.
 * Later steps go through VAssetBundleManager.Instance and VResourceManager.Instance, so the world
 * comes first. Download tests add a TestBundleServer over the remote folder and run frames until
 * the outcome shows. What one world downloaded stays under the root's data folder, so a second
 * world on the same root plays the next start of the game.
 */
using VillaVista.Assets;
using VillaVista.Engine.Bundles;
using VillaVista.Engine.Core;
using VillaVista.Framework.Tasks;

namespace VillaVista.Game.Tests.Assets;

public sealed class VAssetBundleManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so files damaged by one theory row do not
    /// reach another. The root holds the content before a world is built, since tests edit its
    /// manifest and bundles first.
    /// </summary>
    readonly string root = AssetTestWorld.NewRoot();
    /// <summary>
    /// An IOException is swallowed, so a file still held open leaves a folder behind instead of
    /// failing the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>
    /// The folder is under the test's own root, so a test can overwrite a bundle here and leave the
    /// manifest as it was.
    /// </summary>
    string RemoteDir => Path.Combine(root, "content", "Bundles", "Remote");

    [Fact]
    public void Start_up_opens_the_shipped_bundles_with_progress_in_quarters_and_calls_back_once()
    {
        using var w = new AssetTestWorld(root);
        var (progress, calls) = w.StartBundles();
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], progress);
        Assert.Equal(1, calls());
        Assert.True(VAssetBundleManager.Instance!.IsReady);

        var res = VResourceManager.Instance!;
        Assert.Contains("ROOM_1_TITLE", res.CreateSync<string>("Rooms/room1/RoomDialog", false));
        Assert.Contains("STORY_BEGIN_1", res.CreateSync<string>("Story/begin/chapter", false));
        Assert.NotNull(res.CreateSync<byte[]>("Sound/click.wav", false));
        // Nothing shipped for these: a room10 path must not borrow room1's assets.
        Assert.Null(res.CreateSync<string>("Rooms/room10/RoomDialog", false));
        // The manifest describes room2, but the bundle lies in the remote folder and nothing was
        // downloaded, so the load gives null.
        Assert.Null(res.CreateSync<string>("Rooms/room2/RoomDialog", false));
        Assert.Empty(VAssetBundleManager.Instance.AssetBundleTaskPool.GetWorkIngTaskList());
    }

    [Theory]
    [InlineData("manifest.json", "delete")]
    [InlineData("manifest.json", "garble")]
    [InlineData("room1.zip", "garble")]
    [InlineData("sound.zip", "delete")]
    public void Start_up_still_calls_back_exactly_once_when_a_shipped_file_is_broken(string file, string damage)
    {
        // The damage is done before the world is built, so that start-up meets it.
        var path = Path.Combine(root, "content", "Bundles", file);
        if (damage == "delete") File.Delete(path);
        else File.WriteAllText(path, "{ broken");
        using var w = new AssetTestWorld(root);
        var (progress, calls) = w.StartBundles();
        Assert.Equal(1, calls());
        // Only the last progress value is held to 1; the steps before it are left open, as the
        // damage may change them.
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(DownloadState.ERROR, VAssetBundleManager.Instance!.State);
        Assert.Contains(w.LogLines.Lines, l => l.Level == LogLevel.Error && l.Text.StartsWith("OTA >> error"));
        if (file == "room1.zip")
        {
            // A broken bundle is not used; the others still are.
            Assert.Null(VAssetBundleManager.Instance.GetBaseBundleByName("room1"));
            Assert.NotNull(VResourceManager.Instance!.CreateSync<string>("Sound/clips", false));
        }
    }

    [Fact]
    public void With_bundles_off_start_up_calls_back_at_once_and_opens_nothing()
    {
        using var w = new AssetTestWorld(root);
        // The switch is turned off after the world is built but before Initialize, which is called
        // directly and with no progress callback. The count must reach 1 without a frame being
        // run.
        VOTAConfig.useOTA = false;
        int calls = 0;
        VAssetBundleManager.Instance!.Initialize(() => calls++, null);
        Assert.Equal(1, calls);
        Assert.Null(VAssetBundleManager.Instance.GetBaseBundleByName("room1"));
        // With bundles off, room2 counts as cached though nothing was fetched; with bundles on and
        // an empty cache the same question gives false.
        Assert.True(VAssetBundleManager.Instance.IsVersionCached(VAssetBundleManager.Instance.GetBundleDescForName("room2")));
    }

    /// <summary>
    /// Rooms/room10/x does not fall to room1, nor SoundFx to sound, as a common beginning is not
    /// enough. The asset name is the last segment, so Sound alone gives bundle sound and asset
    /// Sound. No match gives a null description and an empty name.
    /// </summary>
    [Theory]
    [InlineData("Rooms/room2/RoomDialog", "room2", "RoomDialog")]
    [InlineData("Rooms/room1/Furniture/sofa", "room1", "sofa")]
    [InlineData("Rooms/room10/x", null, "")]
    [InlineData("Sound", "sound", "Sound")]
    [InlineData("Sounds/click", null, "")]
    [InlineData("SoundFx/click", null, "")]
    [InlineData("Story/begin/chapter", "story_begin", "chapter")]
    [InlineData("Story/beginning/chapter", null, "")]
    public void Resource_paths_find_their_bundle_by_whole_segments(string path, string? bundle, string asset)
    {
        // StartBundles is not called: the lookup must work before start-up has run.
        using var w = new AssetTestWorld(root);
        var desc = VAssetBundleManager.Instance!.GetBundleAndAssetNameByPath(path, out var assetName);
        Assert.Equal(bundle, desc?.bundle);
        Assert.Equal(asset, assetName);
    }

    [Fact]
    public void A_room_bundle_downloads_once_and_opens_from_the_cache_on_the_next_start_with_the_server_stopped()
    {
        // Both are disposed at the end of this block, the world first, so the second half has only
        // the files under the root to go on.
        using (var server = new TestBundleServer(RemoteDir))
        using (var w = new AssetTestWorld(root, server.Address))
        {
            w.StartBundles();
            var manager = VAssetBundleManager.Instance!;
            Assert.False(manager.IsVersionCached(manager.GetBundleDescForName("room2")));
            var seen = new List<VTaskStatus>();
            var id = manager.AddDownLoadBundle("room2", "room 2 row", (t, _) => seen.Add(t.Status));
            Assert.True(w.RunUntil(() => seen.Contains(VTaskStatus.Done) || seen.Contains(VTaskStatus.Error)));
            // Ten more frames give a second report the chance to arrive before the statuses are
            // counted.
            w.Host.RunFrames(10);

            Assert.Equal(VTaskStatus.Start, seen[0]);
            Assert.Single(seen, s => s is VTaskStatus.Done or VTaskStatus.Error); // reported once
            Assert.Equal(VTaskStatus.Done, seen[^1]);
            // The finished task has left the pool: no agent is busy and its id finds nothing.
            Assert.Equal(0, manager.AssetBundleTaskPool.WorkingAgentCount);
            Assert.Null(manager.AssetBundleTaskPool.GetTaskForSerialId(id));
            Assert.Contains("ROOM_2_TITLE", VResourceManager.Instance!.CreateSync<string>("Rooms/room2/RoomDialog", false));
            Assert.True(manager.IsVersionCached(manager.GetBundleDescForName("room2")));
            // One request covers both the download and the load after it.
            Assert.Equal(1, server.RequestCount);
        }

        // Next start: the cache is keyed by bundle name and hash; nothing listens there any more,
        // and the server now answers on another port, as when its own is held by another program.
        using (var w = new AssetTestWorld(root))
        {
            var (_, calls) = w.StartBundles();
            Assert.Equal(1, calls());
            var manager = VAssetBundleManager.Instance!;
            Assert.True(manager.IsVersionCached(manager.GetBundleDescForName("room2")));
            Assert.NotNull(manager.GetBaseBundleByName("room2"));
            Assert.Contains("ROOM_2_TITLE", VResourceManager.Instance!.CreateSync<string>("Rooms/room2/RoomDialog", false));
        }
    }

    [Fact]
    public void A_room_cached_under_the_older_address_key_stays_cached_and_is_not_fetched_again()
    {
        var manifest = BundleManifest.Load(Path.Combine(root, "content", "Bundles", "manifest.json"));
        var hash = manifest.GetAssetBundleHash("room2").Hex;
        var cacheDir = Path.Combine(root, "data", VOTAConfig.CacheFolderName);
        Directory.CreateDirectory(cacheDir);
        // Two copies of one version, fetched from two ports, and one of a bundle whose name runs on.
        File.Copy(Path.Combine(RemoteDir, "room2.zip"), Path.Combine(cacheDir, $"room2-0123456789abcdef-{hash}.zip"));
        File.Copy(Path.Combine(RemoteDir, "room2.zip"), Path.Combine(cacheDir, $"room2-fedcba9876543210-{hash}.zip"));
        using var server = new TestBundleServer(RemoteDir);
        using var w = new AssetTestWorld(root, server.Address);
        w.StartBundles();
        var m = VAssetBundleManager.Instance!;

        Assert.True(m.IsVersionCached(m.GetBundleDescForName("room2")));
        // Both old names end as one file named by bundle and hash alone, since the two copies held
        // the same version.
        Assert.Equal([$"room2.{hash}.zip"], Directory.GetFiles(cacheDir).Select(Path.GetFileName));
        Assert.NotNull(m.GetBaseBundleByName("room2"));
        Assert.Equal(0, server.RequestCount);
    }

    [Fact]
    public void A_corrupted_cached_bundle_is_detected_deleted_and_fetched_again()
    {
        using var server = new TestBundleServer(RemoteDir);
        using (var w = new AssetTestWorld(root, server.Address))
        {
            w.StartBundles();
            VAssetBundleManager.Instance!.AddDownLoadBundle("room3", null, null);
            Assert.True(w.RunUntil(() => VAssetBundleManager.Instance.GetBaseBundleByName("room3") is not null));
        }
        // The first world is disposed by now, so its hold on the file is over before the bytes are
        // rewritten. Single also fails the test if there is not exactly one cached copy.
        var cached = Directory.GetFiles(Path.Combine(root, "data", VOTAConfig.CacheFolderName), "room3.*").Single();
        var bytes = File.ReadAllBytes(cached);
        // XOR with a nonzero value is sure to change the byte while the length stays the same, so
        // a check of the size alone would not notice.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(cached, bytes);

        using (var w = new AssetTestWorld(root, server.Address))
        {
            var (_, calls) = w.StartBundles();
            Assert.Equal(1, calls());
            Assert.Contains("ROOM_3_TITLE", VResourceManager.Instance!.CreateSync<string>("Rooms/room3/RoomDialog", false));
            Assert.True(w.LogLines.Contains("Cached bundle room3 is unusable"));
        }
        // One request for the first download and one for the replacement.
        Assert.Equal(2, server.RequestCount);
        var manifest = BundleManifest.Load(Path.Combine(root, "content", "Bundles", "manifest.json"));
        // The new copy lies under the same file name and has the manifest's hash again.
        Assert.Equal(manifest.GetAssetBundleHash("room3"), BundleHash.Of(File.ReadAllBytes(cached)));
    }

    [Fact]
    public void A_bundle_the_server_keeps_sending_wrong_is_fetched_a_bounded_number_of_times_then_reported()
    {
        // The manifest keeps the hash of the real room4, so each answer fails the check, however
        // often the server is asked.
        File.WriteAllText(Path.Combine(RemoteDir, "room4.zip"), "not the bundle the manifest describes");
        using var server = new TestBundleServer(RemoteDir);
        using var w = new AssetTestWorld(root, server.Address);
        w.StartBundles();
        string? error = null;
        int ends = 0;
        // Only Error is counted, so ends would pass 1 if the failure were reported twice.
        VAssetBundleManager.Instance!.AddDownLoadBundle("room4", "row", (t, e) => { if (t.Status == VTaskStatus.Error) { ends++; error = e; } });
        Assert.True(w.RunUntil(() => ends > 0));
        w.Host.RunFrames(10);

        Assert.Equal(1, ends);
        Assert.Contains("failed after 3 downloads", error);
        Assert.Equal(3, server.RequestCount);
        // The cache folder may not exist at all; either way no bad copy may stay.
        Assert.Empty(Directory.Exists(w.CacheDir) ? Directory.GetFiles(w.CacheDir, "room4.*") : []);
        Assert.Null(VAssetBundleManager.Instance.GetBaseBundleByName("room4"));
        Assert.Equal(3, VAssetBundleManager.Instance.AssetBundleTaskPool.FreeAgentCount);
    }

    [Fact]
    public void Async_loads_answer_once_in_a_later_frame_and_an_empty_path_answers_at_once()
    {
        using var w = new AssetTestWorld(root);
        w.StartBundles();
        var res = VResourceManager.Instance!;
        var answers = new List<string?>();
        // The answer must not come inside the call: the list is still empty right after it and has
        // one entry three frames later.
        res.CreateAsync<string>("Rooms/room1/RoomDialog", false, answers.Add);
        Assert.Empty(answers);
        w.Host.RunFrames(3);
        Assert.Single(answers);
        Assert.Contains("ROOM_1_TITLE", answers[0]);

        // An empty path has nothing to load, so null comes inside the call, with no frame run.
        res.CreateAsync<string>("", false, answers.Add);
        Assert.Equal(2, answers.Count);
        Assert.Null(answers[1]);
    }

    /// <summary>
    /// A line with an empty value still counts as there: VersionNow= gives 31. An absent line gives
    /// -1 and makes the result false. Spaces around the equals sign and a carriage return are
    /// accepted, and lines such as a=b=c are passed over.
    /// </summary>
    [Theory]
    [InlineData("VersionNow=\nVersionMin=5", true, 31, 5)]
    [InlineData("VersionNow = 40\r\nVersionMin=32\nOther=1", true, 40, 32)]
    [InlineData("VersionMin=5", false, -1, 5)]
    [InlineData("a=b=c\nVersionNow=2", false, 2, -1)]
    public void Version_texts_give_both_numbers_only_when_both_lines_are_there(string text, bool ok, int now, int min)
    {
        Assert.Equal(ok, VAssetBundleManager.ParseOtaVersion(text, out var n, out var m));
        // The numbers are checked on failure too: VersionMin=5 alone returns false but still gives
        // -1 and 5.
        Assert.Equal((now, min), (n, m));
    }
}
