using VillaVista.Engine.Audio;
using VillaVista.Engine.Core;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// What a backend adds to the managed loaders: decoders for formats the engine does not read
/// itself (JPEG) and the real glyph metrics of fonts. Per world, set by the window host.
/// </summary>
public sealed class MediaHooks
{
    /// <summary>Decodes image bytes to RGBA (rows top to bottom), or null when it cannot.</summary>
    public Func<byte[], string, (int Width, int Height, byte[] Rgba)?>? DecodeImage { get; set; }
    /// <summary>Gives a font loaded from a file its real metrics and glyphs.</summary>
    public Action<Font>? AttachFont { get; set; }
}

/// <summary>Teaches a world's resource store to load pictures, sprites, fonts and sounds from content/.</summary>
public static class MediaLoaders
{
    public static readonly string[] ImageExtensions = [".png", ".jpg", ".jpeg"];

    public static void Register(World world)
    {
        var hooks = world.Local<MediaHooks>();
        var store = world.Resources;
        store.RegisterLoader<Texture>(ImageExtensions, (bytes, path) => LoadTexture(world, hooks, bytes, path));
        store.RegisterLoader<Sprite>(ImageExtensions, (bytes, path) =>
        {
            var t = LoadTexture(world, hooks, bytes, path);
            return t is null ? null : new Sprite(t, name: Path.GetFileNameWithoutExtension(path));
        });
        store.RegisterLoader<Font>([".ttf", ".otf"], (bytes, path) =>
        {
            var f = new Font(Path.GetFileNameWithoutExtension(path), bytes);
            hooks.AttachFont?.Invoke(f);
            return f;
        });
        store.RegisterLoader<AudioClip>([".wav", ".ogg", ".mp3"], (bytes, path) => new AudioClip(Path.GetFileNameWithoutExtension(path), bytes, Path.GetExtension(path)));
    }

    static Texture? LoadTexture(World world, MediaHooks hooks, byte[] bytes, string path)
    {
        try
        {
            if (PngCodec.IsPng(bytes))
            {
                var (w, h, px) = PngCodec.Decode(bytes);
                return new Texture(w, h, px, path);
            }
            if (hooks.DecodeImage?.Invoke(bytes, path) is { } d) return new Texture(d.Width, d.Height, d.Rgba, path);
            world.Log.Error($"Picture {path} could not be read: this format needs the window backend.");
        }
        catch (InvalidDataException e)
        {
            world.Log.Error($"Picture {path} is broken: {e.Message}");
        }
        return null;
    }
}
