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

    /// <summary>
    /// A texture from downloaded bytes, or null (logged) when they are not a picture within the
    /// pixel cap. Only PNG (read here) and JPEG (its size read from its header first) are taken:
    /// any other format the native decoder might know is refused unread.
    /// </summary>
    public Texture? Decode(byte[] bytes, string name)
    {
        long maxPixels = Images.Settings.MaxPixels;
        try
        {
            if (PngCodec.IsPng(bytes))
            {
                // The decoder caps the size from the header, before it takes memory for the pixels.
                var (width, height, rgba) = PngCodec.Decode(bytes, maxPixels);
                return new Texture(width, height, rgba, name);
            }
            if (JpegHeader.IsJpeg(bytes))
            {
                if (!JpegHeader.TryReadSize(bytes, out var w, out var h))
                {
                    world.Log.Warning("Downloaded picture could not be read (no frame header): " + name);
                    return null;
                }
                if ((long)w * h > maxPixels)
                {
                    world.Log.Warning("Downloaded picture refused (size): " + name);
                    return null;
                }
                // The address's own extension is not trusted: the native decoder is told what the bytes are.
                if (world.Local<MediaHooks>().DecodeImage?.Invoke(bytes, "picture.jpg") is { } d)
                {
                    if (d.Width == w && d.Height == h) return new Texture(d.Width, d.Height, d.Rgba, name);
                    world.Log.Warning("Downloaded picture refused (size): " + name);
                    return null;
                }
            }
            world.Log.Warning("Downloaded picture could not be read: " + name);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            world.Log.Warning($"Downloaded picture is broken: {name}: {e.Message}");
        }
        return null;
    }
}
