/*
 * Checks the path from a web address to a sprite on an Image: fetching, checking the picture's
 * claimed size, decoding, caching and applying. Request starts a download through FakeSource, and
 * Finish completes it and runs one frame so that the result can be applied. The PNG, bitmap and
 * JPEG bytes are built in code, so a test can make a header claim any size. Refused pictures must
 * leave the image unchanged and log a warning. One test uses the real HTTP source against a slow
 * local server.
 */
using System.Buffers.Binary;
using System.IO.Hashing;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Resources;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Utils;

namespace VillaVista.Game.Tests.Framework.Utils;

public class RemoteSpriteTests : IDisposable
{
    sealed class Owner : Behaviour { }

    sealed class FakeSource : IRemoteImageSource
    {
        /// <summary>
        /// Open fetches by address. The cancel token is ignored, so a fetch stays open even after
        /// the caller has given up on it.
        /// </summary>
        public readonly Dictionary<string, TaskCompletionSource<byte[]?>> Pending = new();
        public Task<byte[]?> FetchAsync(Uri uri, long maxBytes, CancellationToken cancel)
        {
            var tcs = new TaskCompletionSource<byte[]?>();
            Pending[uri.AbsoluteUri] = tcs;
            return tcs.Task;
        }
    }

    /// <summary>
    /// Knows one path and notes each path it is asked for, so a test can prove that no read was
    /// even tried.
    /// </summary>
    sealed class OneFile(string path, byte[] bytes) : IResourceSource
    {
        public readonly List<string> Reads = new();
        public byte[]? TryRead(string p)
        {
            Reads.Add(p);
            return p == path ? bytes : null;
        }
    }

    const string Host = "https://cdn.example.org/";
    readonly HeadlessHost host = new();
    readonly FakeSource source = new();
    readonly MemoryLogSink log = new();
    readonly Owner owner;
    readonly Image avatar;

    /// <summary>
    /// Sets up the rules before any request is made: the fake source and the single allowed host.
    /// The image gets a canvas as its parent, and the draw list test finds it by its object name,
    /// Avatar.
    /// </summary>
    public RemoteSpriteTests()
    {
        var images = host.World.Local<RemoteImages>();
        images.Source = source;
        images.Settings.AllowedHosts.Add("cdn.example.org");
        host.World.Log.AddSink(log);
        owner = new SceneObject("Mail").AddComponent<Owner>();
        var canvas = SceneObject.Create<RectTransform>("Canvas").AddComponent<Canvas>();
        avatar = SceneObject.Create<RectTransform>("Avatar", canvas.SceneObject).AddComponent<Image>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A plain blue picture; the tests tell pictures apart by their size.
    /// </summary>
    static byte[] Png(int w, int h) => PngCodec.Encode(w, h, Texture.Solid(w, h, Color.Blue).Pixels!);

    void Request(string name, bool cache = false) => GameUtils.OverrideSpriteByURL(owner, avatar, Host + name, cache);

    /// <summary>
    /// Needs an earlier Request for the same name, otherwise the lookup throws. Each open task can
    /// be completed only once.
    /// </summary>
    void Finish(string name, byte[]? bytes)
    {
        source.Pending[Host + name].SetResult(bytes);
        host.RunFrames(1);
    }

    [Fact]
    public void Only_the_latest_picture_is_shown_and_drawn()
    {
        Request("1.png");
        Request("2.png");
        // The newer request finishes first. If the late 2 x 2 reply were applied, the size check
        // below would fail.
        Finish("2.png", Png(8, 4));
        Finish("1.png", Png(2, 2));

        var shown = avatar.OverrideSprite!;
        Assert.Equal((8, 4), (shown.Texture.Width, shown.Texture.Height));
        // The sprite covers the whole texture and has its pivot in the centre.
        Assert.Equal(new RectF(0, 0, 8, 4), shown.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), shown.Pivot);
        host.RunFrames(1);
        // The draw list must hold exactly one entry for the image, using the very texture of the
        // new sprite.
        Assert.Same(shown.Texture, Assert.Single(RenderSetup.LastDrawList(host.World).BySource("Avatar")).Texture);

        Request("3.png");
        GameUtils.ClearImageMap(avatar);
        Finish("3.png", Png(3, 3));
        Assert.Same(shown, avatar.OverrideSprite);
    }

    [Fact]
    public void Cached_sprites_come_back_at_once_within_the_bounds()
    {
        // With room for one sprite, caching "b.png" further down has to push out "a.png".
        host.World.Local<RemoteImages>().Settings.SpriteCacheEntries = 1;
        Request("a.png", cache: true);
        Finish("a.png", Png(4, 4));
        var first = avatar.OverrideSprite;
        source.Pending.Clear();

        // Taking the sprite off shows that the next request puts it back, at once and without a
        // frame.
        avatar.OverrideSprite = null;
        Request("a.png", cache: true);
        Assert.Same(first, avatar.OverrideSprite);
        Assert.Empty(source.Pending);

        // Without caching asked for, the picture is fetched again.
        Request("a.png");
        Assert.Single(source.Pending);
        // Drops the uncached request that is still open, so it cannot affect the steps that
        // follow.
        GameUtils.ClearImageMap(avatar);

        Request("b.png", cache: true);
        Finish("b.png", Png(4, 4));
        source.Pending.Clear();
        Request("a.png", cache: true);
        // "a.png" is no longer cached, so it is fetched again.
        Assert.Single(source.Pending);
        Assert.Equal(1, RemoteSprites.Of(host.World).Cache.Count);
    }

    /// <summary>
    /// The resource source does hold a picture at the matching path, so a fall-back to game
    /// resources would show up in Reads or on the image.
    /// </summary>
    [Theory]
    [InlineData("Sprites/Avatars/a")]
    [InlineData("file:///Sprites/Avatars/a.png")]
    [InlineData("http://cdn.example.org/a.png")]
    public void Addresses_are_never_read_as_resource_paths(string url)
    {
        var file = new OneFile("Sprites/Avatars/a.png", Png(2, 2));
        host.World.Resources.AddSource(file);
        GameUtils.OverrideSpriteByURL(owner, avatar, url, withCache: true);
        host.RunFrames(2);
        Assert.Null(avatar.OverrideSprite);
        Assert.Empty(file.Reads);
        Assert.Empty(source.Pending);
    }

    /// <summary>
    /// Each row pairs a piece of the expected warning with the bytes that should cause it, so a
    /// picture refused for the wrong reason fails too.
    /// </summary>
    public static TheoryData<string, byte[]> BadPictures()
    {
        var huge = Png(2, 2);
        // In a PNG the width is at byte 16 and the height at byte 20, both big-endian. At four
        // bytes a pixel, this claimed size would need 40 GB.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 100_000);
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 100_000);
        // The checksum covers the chunk type and its 13 data bytes, 17 from byte 12. It is renewed
        // so that the size is the reason for refusal, not a damaged header.
        BinaryPrimitives.WriteUInt32BigEndian(huge.AsSpan(29), Crc32.HashToUInt32(huge.AsSpan(12, 17))); // a well-formed header that lies
        // A 26-byte bitmap header claiming 19999 x 19999: a format the game does not read itself.
        var bitmap = new byte[26];
        "BM"u8.CopyTo(bitmap);
        // The 14-byte file header is followed by a 12-byte info header, which stores width and
        // height as 16-bit numbers.
        BinaryPrimitives.WriteInt32LittleEndian(bitmap.AsSpan(14), 12);
        BinaryPrimitives.WriteInt16LittleEndian(bitmap.AsSpan(18), 19_999);
        BinaryPrimitives.WriteInt16LittleEndian(bitmap.AsSpan(20), 19_999);
        // Forty bytes keep the signature and the 33-byte start with its valid size, but cut into
        // the chunk after it, so the failure comes from the missing data.
        var cut = Png(4, 4)[..40];
        return new()
        {
            { "size", huge }, { "broken", cut }, { "could not be read", "<html>"u8.ToArray() },
            { "could not be read", bitmap }, { "size", Jpeg(19_999, 19_999) }, { "could not be read", [0xFF, 0xD8, 0xFF, 0xDA, 0, 2] },
        };
    }

    /// <summary>The start of a JPEG: its frame header (size) and nothing after.</summary>
    static byte[] Jpeg(int width, int height)
    {
        var b = new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 4, 0, 0, 0xFF, 0xC0, 0, 11, 8, 0, 0, 0, 0, 1, 1, 0x11, 0 };
        // A JPEG frame header stores the height before the width, each as a 16-bit big-endian
        // number.
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(13), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(15), (ushort)width);
        return b;
    }

    [Theory]
    [MemberData(nameof(BadPictures))]
    public void Bad_downloads_leave_the_image_as_it_was_and_never_reach_the_native_decoder(string logged, byte[] bytes)
    {
        var decoded = new List<string>();
        // The hook would return a usable 1 x 1 picture, so a wrong call would change the image as
        // well as fill the list.
        host.World.Local<MediaHooks>().DecodeImage = (b, name) => { decoded.Add(name); return (1, 1, new byte[4]); };
        // Starting from a real sprite makes "unchanged" differ from "never set".
        var before = avatar.OverrideSprite = new Sprite(Texture.Solid(1, 1, Color.White));
        Request("x.png", cache: true);
        Finish("x.png", bytes);
        Assert.Same(before, avatar.OverrideSprite);
        Assert.True(log.Contains(logged, LogLevel.Warning));
        // Caching was asked for, yet a failed picture must not be kept.
        Assert.Equal(0, RemoteSprites.Of(host.World).Cache.Count);
        Assert.Empty(decoded);
    }

    [Fact]
    public void A_jpeg_within_the_cap_goes_to_the_native_decoder_as_a_jpeg_whatever_its_address()
    {
        var decoded = new List<string>();
        // The answer matches the 8 x 6 header and brings four bytes a pixel, so it is accepted.
        host.World.Local<MediaHooks>().DecodeImage = (b, name) => { decoded.Add(name); return (8, 6, new byte[8 * 6 * 4]); };
        Request("avatar.bmp");
        Finish("avatar.bmp", Jpeg(8, 6));
        // The name handed to the decoder follows the content, not the ".bmp" in the address.
        Assert.Equal(["picture.jpg"], decoded);
        Assert.Equal((8, 6), (avatar.OverrideSprite!.Texture.Width, avatar.OverrideSprite.Texture.Height));

        // A decoder answering another size than the header said is not believed.
        host.World.Local<MediaHooks>().DecodeImage = (b, name) => (4000, 4000, new byte[4]);
        var shown = avatar.OverrideSprite;
        Request("b.jpg");
        Finish("b.jpg", Jpeg(8, 6));
        Assert.Same(shown, avatar.OverrideSprite);
    }

    [Fact]
    public void A_picture_that_never_arrives_is_given_up_after_the_time_out()
    {
        host.World.Local<RemoteImages>().Settings.Timeout = TimeSpan.FromMilliseconds(50);
        Request("slow.png");
        // The time-out runs on the real clock, so the test keeps running frames until the warning
        // appears, for ten seconds at most, instead of counting frames.
        Assert.True(Poll.Until(() => log.Contains("timed out", LogLevel.Warning), TimeSpan.FromSeconds(10), () => host.RunFrames(1)));
        Assert.True(source.Pending.ContainsKey(Host + "slow.png"));
        Finish("slow.png", Png(2, 2)); // arriving late, it is not applied
        Assert.Null(avatar.OverrideSprite);
    }

    [Fact]
    public async Task The_https_source_gives_up_on_a_body_that_trickles_past_its_time_out()
    {
        // One byte every 20 ms keeps each single read short, so only a limit on the whole download
        // can end it.
        using var server = new Assets.FaultyHttpServer("HTTP/1.1 200 OK\nContent-Type: image/png", bodyBytes: -1, chunk: 1, pause: TimeSpan.FromMilliseconds(20));
        using var http = new HttpRemoteImageSource(TimeSpan.FromMilliseconds(300));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // In 300 ms only about 15 bytes can arrive, far below the limit of 1,048,576, so the size
        // check cannot be what stops it.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => http.FetchAsync(new Uri(server.Address + "/a.png"), 1 << 20, CancellationToken.None));
        // The wide margin over 300 ms allows for a busy machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
    }

    [Fact]
    public void Nothing_is_applied_without_an_owner_or_after_the_image_is_gone()
    {
        // Without an owner the request ends before any fetch starts.
        GameUtils.OverrideSpriteByURL(null, avatar, Host + "a.png", withCache: false);
        Assert.Empty(source.Pending);

        Request("b.png");
        SceneObject.Destroy(avatar.SceneObject);
        // A frame passes before the reply, so the image is already gone when the bytes arrive.
        host.RunFrames(1);
        Finish("b.png", Png(2, 2));
        Assert.Null(avatar.OverrideSprite);
    }
}
