using System.Numerics;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// A picture. Its pixels (RGBA, rows top to bottom) stay on the CPU side when it was loaded
/// from a file, so taps can be tested against alpha; the backend uploads them when it draws.
/// </summary>
public sealed class Texture
{
    public Texture(int width, int height, byte[]? pixels = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        if (pixels is not null && pixels.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
        Name = name;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[]? Pixels { get; private set; }
    /// <summary>Bumped when the pixels change, so the backend uploads them again.</summary>
    public int Version { get; private set; }
    /// <summary>What the backend keeps for this texture (its GPU handle).</summary>
    public object? BackendHandle { get; set; }

    public static Texture Solid(int width, int height, Color color, string name = "")
    {
        var px = new byte[width * height * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = color.R8; px[i + 1] = color.G8; px[i + 2] = color.B8; px[i + 3] = color.A8; }
        return new Texture(width, height, px, name);
    }

    /// <summary>The pixel at (x, y) from the top-left; clear when out of range or not kept.</summary>
    public Color GetPixel(int x, int y)
    {
        if (Pixels is null || x < 0 || y < 0 || x >= Width || y >= Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixels(byte[] pixels)
    {
        if (pixels.Length != Width * Height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(pixels));
        Pixels = pixels;
        Version++;
    }
}

/// <summary>
/// A region of a texture to draw: its rectangle in texture pixels (from the top-left), the
/// pivot (0..1 from the bottom-left), pixels per world unit and the nine-slice border
/// (left, bottom, right, top in pixels).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture texture, RectF? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
        Name = name ?? texture.Name;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public RectF Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture coordinates (u0, v0) top-left to (u1, v1) bottom-right.</summary>
    public Vector4 UV => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>Alpha at a point given 0..1 across the sprite from its bottom-left.</summary>
    public float AlphaAt(Vector2 normalized)
    {
        int x = (int)MathF.Floor(Rect.X + Math.Clamp(normalized.X, 0, 0.9999f) * Rect.Width);
        int y = (int)MathF.Floor(Rect.Y + (1 - Math.Clamp(normalized.Y, 0.0001f, 1)) * Rect.Height);
        return Texture.Pixels is null ? 1f : Texture.GetPixel(x, y).A;
    }
}
