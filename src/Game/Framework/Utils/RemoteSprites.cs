using System.Buffers.Binary;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Framework.Utils;

/// <summary>
/// Downloaded pictures shown on images: the bytes come through <see cref="RemoteImages"/> (its
/// address rules, size cap and latest-request rule), are decoded here with a pixel cap, and the
/// sprites made from them are kept in a bounded cache by address.
/// </summary>
public sealed class RemoteSprites
{
    readonly World world;
    BoundedCache<Sprite>? cache;

    public RemoteSprites(World world) => this.world = world;

    public static RemoteSprites Of(World world) => world.Local<RemoteSprites>(() => new RemoteSprites(world));

    RemoteImages Images => world.Local<RemoteImages>();

    public BoundedCache<Sprite> Cache => cache ??= new BoundedCache<Sprite>(
        Images.Settings.SpriteCacheEntries, Images.Settings.SpriteCacheBytes, s => (long)s.Texture.Width * s.Texture.Height * 4);

    /// <summary>
    /// Shows the picture at url on img: at once from the cache when asked and held, else once
    /// its download (started on owner) is decoded. A later request for img supersedes this one.
    /// </summary>
    public void Override(Behaviour? owner, Image? img, string? url, bool withCache)
    {
        if (img is not null) Images.Cancel(img);
        if (string.IsNullOrEmpty(url) || img == null) return;
        if (withCache && Images.Settings.TryAccept(url, out var uri) && Cache.TryGet(uri.AbsoluteUri, out var cached))
        {
            img.OverrideSprite = cached;
            return;
        }
        if (owner == null) return;
        // Bytes are not cached below: the decoded sprite is what the cache keeps.
        Images.Request(owner, img, url, withCache: false, bytes => Apply(img, url, bytes, withCache));
    }

    void Apply(Image img, string url, byte[] bytes, bool withCache)
    {
        if (img == null) return;
        var texture = Decode(bytes, url);
        if (texture is null) return;
        var sprite = new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));
        if (withCache && Images.Settings.TryAccept(url, out var uri)) Cache.Put(uri.AbsoluteUri, sprite);
        img.OverrideSprite = sprite;
    }

    /// <summary>A texture from downloaded bytes, or null (logged) when they are not a picture within the pixel cap.</summary>
    public Texture? Decode(byte[] bytes, string name)
    {
        long maxPixels = Images.Settings.MaxPixels;
        try
        {
            if (PngCodec.IsPng(bytes))
            {
                // The header gives the size, so an oversized picture is refused before it is unpacked.
                if (!TryReadPngSize(bytes, out var w, out var h) || w <= 0 || h <= 0 || (long)w * h > maxPixels)
                {
                    world.Log.Warning("Downloaded picture refused (size): " + name);
                    return null;
                }
                var (width, height, rgba) = PngCodec.Decode(bytes);
                return new Texture(width, height, rgba, name);
            }
            if (world.Local<MediaHooks>().DecodeImage?.Invoke(bytes, name) is { } d)
            {
                if ((long)d.Width * d.Height <= maxPixels) return new Texture(d.Width, d.Height, d.Rgba, name);
                world.Log.Warning("Downloaded picture refused (size): " + name);
                return null;
            }
            world.Log.Warning("Downloaded picture could not be read: " + name);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            world.Log.Warning($"Downloaded picture is broken: {name}: {e.Message}");
        }
        return null;
    }

    // The first chunk of a PNG must be its header: length 13, "IHDR", width, height.
    static bool TryReadPngSize(byte[] bytes, out int width, out int height)
    {
        width = height = 0;
        if (bytes.Length < 24 || bytes[12] != 'I' || bytes[13] != 'H' || bytes[14] != 'D' || bytes[15] != 'R') return false;
        width = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16));
        height = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20));
        return true;
    }
}
