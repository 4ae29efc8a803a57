using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>
/// Board pictures as sprites of one board unit per pixel: a 128 px piece fills a 128-unit cell.
/// Cached per world; a missing picture answers null (logged once by the resource store).
/// </summary>
public sealed class VM3Sprites
{
    public const string ElementPath = "Match3/Texture/elements/";

    readonly Dictionary<string, Sprite?> _cache = new(StringComparer.Ordinal);

    public static VM3Sprites Of(World world) => world.Local<VM3Sprites>();

    public Sprite? Get(World world, string path)
    {
        if (_cache.TryGetValue(path, out var s)) return s;
        var texture = world.Resources.Exists(path, ".png") ? world.Resources.Load<Texture>(path) : null;
        if (texture is null) world.Log.Once(LogLevel.Warning, "m3sprite:" + path, "Board picture not found: " + path);
        s = texture is null ? null : new Sprite(texture, pixelsPerUnit: 1f, name: Path.GetFileNameWithoutExtension(path));
        _cache[path] = s;
        return s;
    }
}
