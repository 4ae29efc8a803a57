using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Widgets;

/// <summary>
/// Grey versions of pictures, for days gone by and things already taken: a picture is turned
/// grey once (luminance, alpha kept) and kept per world, so every tile that greys it shares it.
/// </summary>
public static class VGrayScale
{
    sealed class Cache { public readonly Dictionary<Texture, Texture> Grey = new(ReferenceEqualityComparer.Instance); }

    /// <summary>The grey form of a sprite (the same region of a grey copy of its texture); null stays null.</summary>
    public static Sprite? Of(World world, Sprite? sprite)
    {
        if (sprite?.Texture.Pixels is not { } pixels) return sprite;
        var cache = world.Local<Cache>().Grey;
        if (!cache.TryGetValue(sprite.Texture, out var grey))
        {
            var copy = new byte[pixels.Length];
            for (int i = 0; i < pixels.Length; i += 4)
            {
                byte l = (byte)Math.Clamp(0.299f * pixels[i] + 0.587f * pixels[i + 1] + 0.114f * pixels[i + 2], 0, 255);
                copy[i] = copy[i + 1] = copy[i + 2] = l;
                copy[i + 3] = pixels[i + 3];
            }
            grey = new Texture(sprite.Texture.Width, sprite.Texture.Height, copy, sprite.Texture.Name + "#grey");
            cache[sprite.Texture] = grey;
        }
        return new Sprite(grey, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, sprite.Border, sprite.Name);
    }

    /// <summary>Shows the image grey or in colour; the coloured picture is remembered on the image's object.</summary>
    public static void Set(Image? image, bool grey)
    {
        if (image is null) return;
        var keep = image.SceneObject.GetComponent<VGrayScaleMark>() ?? image.SceneObject.AddComponent<VGrayScaleMark>();
        // A picture set since the last greying is the new colour one.
        if (!keep.isGrey || image.Sprite != keep.grey) keep.colour = image.Sprite;
        keep.isGrey = grey;
        keep.grey = grey ? Of(image.World, keep.colour) : null;
        image.Sprite = grey ? keep.grey : keep.colour;
    }

    public static bool IsGrey(Image? image) => image?.SceneObject.GetComponent<VGrayScaleMark>()?.isGrey ?? false;
}

/// <summary>What <see cref="VGrayScale.Set"/> keeps on an image's object.</summary>
public sealed class VGrayScaleMark : Component
{
    public Sprite? colour, grey;
    public bool isGrey;
}
