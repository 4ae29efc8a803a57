using VillaVista.Assets.Web;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Online.Exchange;

namespace VillaVista.Meta.Mail;

/// <summary>
/// Senders' pictures: fetched only from the avatar host (by default the game server's own, which
/// serves the players' pictures), PNG only, under a size cap, cached per address for the run.
/// Any other address shows nothing.
/// </summary>
public static class VSenderPicture
{
    public sealed class Settings
    {
        /// <summary>"host:port" of the avatar host; null takes the game server's.</summary>
        public string? AvatarHost;
        public long MaxBytes = 256 * 1024;
        public long MaxPixels = 512 * 512;
        public double TimeoutSeconds = 5;
    }

    sealed class Cache
    {
        public readonly Dictionary<string, Sprite?> Sprites = new(StringComparer.Ordinal);
    }

    public static Settings Of(World world) => world.Local<Settings>();

    /// <summary>Whether an address may be fetched: http(s) on the avatar host (plain http only on loopback).</summary>
    public static bool IsAllowed(World world, string? url)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps && !(uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)) return false;
        if (!string.IsNullOrEmpty(uri.UserInfo)) return false;
        var host = Of(world).AvatarHost ?? (Uri.TryCreate(VServerSettings.Of(world).BaseUrl, UriKind.Absolute, out var server) ? server.Authority : null);
        return host is not null && string.Equals(uri.Authority, host, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Shows the picture at url on the image once it is at hand; nothing for an address not allowed.</summary>
    public static void Load(World world, Image image, string? url)
    {
        var loader = image.SceneObject.GetComponent<Loader>() ?? image.SceneObject.AddComponent<Loader>();
        loader.Want(image, IsAllowed(world, url) ? url : null);
    }

    /// <summary>Polls the one request of its image; a newer address replaces the wanted one.</summary>
    sealed class Loader : Behaviour
    {
        Image? image;
        string? wanted;
        VWebRequest? request;
        string? requested;

        public void Want(Image target, string? url)
        {
            image = target;
            wanted = url;
            if (url is null) return;
            var cache = World.Local<Cache>().Sprites;
            if (cache.TryGetValue(url, out var known))
            {
                if (known is not null) target.OverrideSprite = known;
                return;
            }
            if (requested == url) return;
            request?.Dispose();
            requested = url;
            var s = Of(World);
            request = VWebRequest.Get(url, TimeSpan.FromSeconds(s.TimeoutSeconds), maxBytes: s.MaxBytes);
        }

        protected override void OnUpdate()
        {
            if (request is not { IsDone: true } r || requested is not { } url) return;
            request = null;
            requested = null;
            var bytes = new List<byte>();
            while (r.TryTakeChunk(out var chunk)) bytes.AddRange(chunk);
            Sprite? sprite = null;
            if (r.Error is null && r.StatusCode == 200 && PngCodec.IsPng(bytes.ToArray()))
            {
                try
                {
                    var (w, h, rgba) = PngCodec.Decode(bytes.ToArray(), Of(World).MaxPixels);
                    sprite = new Sprite(new Texture(w, h, rgba, "avatar"));
                }
                catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException)
                {
                    Log.Info($"Sender picture refused: {e.GetType().Name}");
                }
            }
            r.Dispose();
            World.Local<Cache>().Sprites[url] = sprite;
            if (wanted == url && image != null && sprite is not null) image.OverrideSprite = sprite;
        }

        protected override void OnDestroyed()
        {
            request?.Dispose();
            base.OnDestroyed();
        }
    }
}
