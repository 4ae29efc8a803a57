/*
 * Checks how GameUtils.OverrideImageByURL fetches picture bytes and hands them to a callback:
 * which addresses are allowed, which reply wins, and what is cached. FakeSource stands in for the
 * network: each fetch leaves an open task in Pending, which the test completes by address. The
 * test then runs frames so that the reply can reach the callback, which adds it to the shown list.
 * The byte cache and the capped stream reader are also tested directly.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class RemoteImagesTests : IDisposable
{
    sealed class Owner : Behaviour { }
    sealed class Picture : Behaviour { }

    sealed class FakeSource : IRemoteImageSource
    {
        /// <summary>
        /// Keys are absolute addresses as Uri writes them, with the host in lower case. A second
        /// fetch of the same address replaces the first entry.
        /// </summary>
        public readonly Dictionary<string, TaskCompletionSource<byte[]?>> Pending = new();
        public Task<byte[]?> FetchAsync(Uri uri, long maxBytes, CancellationToken cancel)
        {
            var tcs = new TaskCompletionSource<byte[]?>();
            Pending[uri.AbsoluteUri] = tcs;
            return tcs.Task;
        }
    }

    readonly HeadlessHost host = new();
    readonly FakeSource source = new();
    readonly Owner owner;
    readonly Picture picture;
    readonly List<byte[]> shown = new();

    public RemoteImagesTests()
    {
        // The host field is created before this body runs, so Current already belongs to its
        // world.
        var images = RemoteImages.Current;
        images.Source = source;
        images.Settings.AllowedHosts.Add("cdn.example.org");
        owner = new SceneObject("Mail").AddComponent<Owner>();
        picture = new SceneObject("Avatar").AddComponent<Picture>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns false when the address is refused, which the address test relies on.
    /// </summary>
    bool Request(string url, bool cache = false) => GameUtils.OverrideImageByURL(owner, picture, url, cache, shown.Add);

    /// <summary>
    /// The cases cover plain http, a host not on the list, a user name in the address, a file
    /// address, bare paths and empty text.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example.org/a.png")]
    [InlineData("https://evil.example.net/a.png")]
    [InlineData("https://user:pw@cdn.example.org/a.png")]
    [InlineData("file:///etc/passwd")]
    [InlineData("Sprites/Avatars/a")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    public void Addresses_outside_the_rules_are_never_fetched(string url)
    {
        Assert.False(Request(url));
        // The refusal has to come before the fetch, not only in the return value.
        Assert.Empty(source.Pending);
    }

    [Fact]
    public void Only_the_latest_request_for_an_image_is_applied()
    {
        Assert.True(Request("https://cdn.example.org/1.png"));
        // The upper-case host must still match the allowed one; the request is then found under
        // its lower-case form.
        Assert.True(Request("https://CDN.example.org/2.png"));
        // The replies are completed in reverse order, so the older request finishes last and must
        // not replace the newer picture.
        source.Pending["https://cdn.example.org/2.png"].SetResult([2]);
        host.RunFrames(1);
        source.Pending["https://cdn.example.org/1.png"].SetResult([1]);
        host.RunFrames(2);
        Assert.Equal(new[] { new byte[] { 2 } }, shown);

        Request("https://cdn.example.org/3.png");
        // Clearing the map cancels the claim of the open request, so its reply is ignored and the
        // list still holds one picture.
        GameUtils.ClearImageMap(picture);
        source.Pending["https://cdn.example.org/3.png"].SetResult([3]);
        host.RunFrames(2);
        Assert.Single(shown);
    }

    [Fact]
    public void Oversized_failed_and_orphaned_downloads_are_dropped()
    {
        RemoteImages.Current.Settings.MaxBytes = 4;
        Request("https://cdn.example.org/big.png");
        // The fake source ignores the size limit it is given, so five bytes do arrive and the
        // limit of four must be applied again to the result.
        source.Pending["https://cdn.example.org/big.png"].SetResult(new byte[5]);
        host.RunFrames(1);
        Request("https://cdn.example.org/broken.png");
        source.Pending["https://cdn.example.org/broken.png"].SetException(new HttpRequestException("boom"));
        host.RunFrames(1);
        Request("https://cdn.example.org/late.png");
        // The picture is destroyed, and a frame run, while its download is still open, so the
        // reply finds no target.
        SceneObject.Destroy(picture.SceneObject);
        host.RunFrames(1);
        source.Pending["https://cdn.example.org/late.png"].SetResult([1]);
        host.RunFrames(1);
        Assert.Empty(shown);
    }

    [Fact]
    public void Cached_pictures_come_back_at_once_and_the_cache_stays_bounded()
    {
        Request("https://cdn.example.org/a.png", cache: true);
        source.Pending["https://cdn.example.org/a.png"].SetResult([7]);
        host.RunFrames(1);
        // Emptying the map makes any new fetch visible. The second request must be answered from
        // the cache, without running a frame.
        source.Pending.Clear();
        Request("https://cdn.example.org/a.png", cache: true);
        Assert.Empty(source.Pending);
        Assert.Equal(2, shown.Count);

        var cache = new BoundedByteCache(maxEntries: 2, maxBytes: 10);
        cache.Put("a", new byte[4]);
        cache.Put("b", new byte[4]);
        // Reading "a" makes it the more recently used entry, so adding "c" drops "b" and leaves 4
        // + 4 = 8 bytes.
        Assert.True(cache.TryGet("a", out _));
        cache.Put("c", new byte[4]);
        Assert.False(cache.TryGet("b", out _));
        Assert.Equal(8, cache.TotalBytes);
        // An entry larger than the whole cache is not stored, and it pushes nothing else out.
        cache.Put("huge", new byte[11]);
        Assert.False(cache.TryGet("huge", out _));
        Assert.Equal(2, cache.Count);
    }

    [Fact]
    public async Task Capped_reader_stops_past_the_limit()
    {
        // One byte over the limit gives null, while a body of exactly the limit is returned whole.
        Assert.Null(await HttpRemoteImageSource.ReadCappedAsync(new MemoryStream(new byte[100_000]), 99_999, default));
        Assert.Equal(100_000, (await HttpRemoteImageSource.ReadCappedAsync(new MemoryStream(new byte[100_000]), 100_000, default))!.Length);
    }
}
